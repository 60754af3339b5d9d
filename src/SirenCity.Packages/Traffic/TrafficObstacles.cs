using System.Numerics;

namespace SirenCity.Packages.Traffic;

/// <summary>
/// A small fixed table of obstacles, written on the main thread and read by the AI steps on any
/// thread. Slot 0 is the player's; the rest are handed out to cars knocked off their lanes.
/// Readers copy the table under the lock, so no step ever sees half an entry.
/// </summary>
public sealed class TrafficObstacles
{
    public const int Capacity = 16;

    private readonly Lock _sync = new();
    private readonly TrafficObstacle[] _slots = new TrafficObstacle[Capacity];
    private readonly bool[] _used = new bool[Capacity];
    private readonly bool[] _taken = new bool[Capacity];

    /// <summary>The player's slot.</summary>
    public const int PlayerSlot = 0;

    /// <summary>A free slot other than the player's, or -1 when all are taken.</summary>
    public int Acquire()
    {
        lock (_sync)
        {
            for (var i = 1; i < Capacity; i++)
            {
                if (!_taken[i])
                {
                    _taken[i] = true;
                    return i;
                }
            }
        }

        return -1;
    }

    public void Set(int slot, Vector3 position, float radius, int owner = 0)
    {
        if (slot is < 0 or >= Capacity)
        {
            return;
        }

        lock (_sync)
        {
            _slots[slot] = new TrafficObstacle(position, radius, owner);
            _used[slot] = true;
        }
    }

    /// <summary>Empties a slot (and gives it back, for slots from <see cref="Acquire"/>).</summary>
    public void Clear(int slot)
    {
        if (slot is < 0 or >= Capacity)
        {
            return;
        }

        lock (_sync)
        {
            _used[slot] = false;
            _taken[slot] = false;
        }
    }

    /// <summary>Copies the obstacles in use into <paramref name="into"/>; returns how many.</summary>
    public int CopyTo(Span<TrafficObstacle> into)
    {
        var count = 0;
        lock (_sync)
        {
            for (var i = 0; i < Capacity && count < into.Length; i++)
            {
                if (_used[i])
                {
                    into[count++] = _slots[i];
                }
            }
        }

        return count;
    }
}
