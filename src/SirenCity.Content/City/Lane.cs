namespace SirenCity.Content.City;

/// <summary>
/// One lane of the traffic network: ordered points about every few metres, what may use it, and the
/// lanes a user may continue on from its last point (<see cref="Next"/>, by index into
/// <see cref="CityLayout.Lanes"/>).
/// </summary>
/// <param name="Segment">road segment of a <see cref="LaneKind.Road"/> or crossing lane, else -1</param>
/// <param name="Intersection">intersection of a <see cref="LaneKind.Junction"/> lane, else -1</param>
/// <param name="Block">block whose sidewalk a <see cref="LaneKind.Sidewalk"/> lane follows, else -1</param>
/// <param name="LaneNumber">0 next to the centre line, rising towards the kerb</param>
public sealed record Lane(
    int Index,
    LaneKind Kind,
    VehicleTypes Allowed,
    IReadOnlyList<LanePoint> Points,
    IReadOnlyList<int> Next,
    int Segment,
    int Intersection,
    int Block,
    int LaneNumber,
    float Width)
{
    public bool Allows(VehicleTypes type) => (Allowed & type) != 0;

    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < Points.Count; i++)
            {
                total += System.Numerics.Vector3.Distance(Points[i - 1].Position, Points[i].Position);
            }

            return total;
        }
    }
}
