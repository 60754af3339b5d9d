using SirenCity.Engine;

namespace SirenCity.Game.Combat;

/// <summary>
/// A patrol route laid out in the scene: the points a soldier or target walks, in order. Whether the
/// route is walked round or to its end and back is the walker's choice.
/// </summary>
public sealed class WaypointGroup : Behaviour
{
    public List<Transform> wayPoints = [];
}
