using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// One point of a lane. A car holds the points under and just ahead of it by writing its
/// reservation id here; nobody else drives onto a held point, which is what keeps cars apart.
/// Reservations are atomic, so the spawner's worker and the main thread may both take and free them.
/// </summary>
public sealed class TrafficPoint
{
    private int _reservationId;

    internal TrafficPoint(TrafficLane lane, int index, Vector3 position, Vector3 direction, float distance)
    {
        this.lane = lane;
        this.index = index;
        this.position = position;
        this.direction = direction;
        this.distance = distance;
    }

    public TrafficLane lane { get; }

    public int index { get; }

    public Vector3 position { get; }

    /// <summary>Unit direction of travel at this point.</summary>
    public Vector3 direction { get; }

    /// <summary>Distance from the lane's first point along the lane.</summary>
    public float distance { get; }

    /// <summary>The id of the car holding this point, 0 while it is free.</summary>
    public int reservationId => Volatile.Read(ref _reservationId);

    public bool isFree => Volatile.Read(ref _reservationId) == 0;

    /// <summary>Takes the point for <paramref name="id"/>; true also when that car holds it already.</summary>
    public bool TryReserve(int id)
    {
        if (id == 0)
        {
            return false;
        }

        var was = Interlocked.CompareExchange(ref _reservationId, id, 0);
        if (was == 0)
        {
            lane.CountReservation(1);
            return true;
        }

        return was == id;
    }

    /// <summary>Frees the point if <paramref name="id"/> holds it.</summary>
    public void Release(int id)
    {
        if (id != 0 && Interlocked.CompareExchange(ref _reservationId, 0, id) == id)
        {
            lane.CountReservation(-1);
        }
    }
}
