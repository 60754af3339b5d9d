namespace SirenCity.Content.City;

/// <summary>
/// A way through an intersection: the end of road lane <see cref="FromLane"/> joins the junction lane
/// <see cref="ViaLane"/>, whose end joins the start of road lane <see cref="ToLane"/>.
/// </summary>
public readonly record struct LaneConnection(int FromLane, int ViaLane, int ToLane, TurnDirection Turn, int Intersection);
