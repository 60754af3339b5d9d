using Jitter2.Collision;

namespace SirenCity.Engine;

/// <summary>
/// Decides which shape pairs may touch: never a trigger (triggers only report overlaps, which
/// <see cref="TriggerTracker"/> works out itself), never two layers the matrix keeps apart, never a
/// pair told to ignore each other. The physics library may call <see cref="Filter"/> from worker
/// threads during a step; nothing here is written while a step runs, so plain reads are safe.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<long> _ignoredPairs = new();

    public CollisionFilter() => Array.Fill(_layerMasks, uint.MaxValue);

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        return !a.IsTrigger && !b.IsTrigger && ShouldTouch(a.Owner, b.Owner);
    }

    public bool ShouldTouch(Collider a, Collider b) => LayersTouch(a.gameObject.layer, b.gameObject.layer) && !IsIgnored(a, b);

    public bool LayersTouch(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>The layers a collider on <paramref name="layer"/> touches, as a mask.</summary>
    public int MaskFor(int layer) => unchecked((int)_layerMasks[layer & 31]);

    public void SetLayersIgnore(int layerA, int layerB, bool ignore)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool IsIgnored(Collider a, Collider b)
        => a.IgnoreCount > 0 && b.IgnoreCount > 0 && _ignoredPairs.Contains(PairKey(a.StableId, b.StableId));

    /// <summary>Records or drops a pair; returns true when that changed anything.</summary>
    public bool SetIgnored(Collider a, Collider b, bool ignore)
    {
        var key = PairKey(a.StableId, b.StableId);
        if (ignore)
        {
            if (!_ignoredPairs.Add(key))
            {
                return false;
            }

            a.IgnoreCount++;
            b.IgnoreCount++;
            return true;
        }

        if (!_ignoredPairs.Remove(key))
        {
            return false;
        }

        a.IgnoreCount--;
        b.IgnoreCount--;
        return true;
    }

    /// <summary>A destroyed collider's pairs can never matter again.</summary>
    public void Forget(Collider collider)
    {
        var id = (long)collider.StableId;
        _ignoredPairs.RemoveWhere(key => (key >> 32) == id || (key & 0xFFFFFFFFL) == id);
        collider.IgnoreCount = 0;
    }

    /// <summary>One number for an unordered pair of collider ids.</summary>
    public static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are numbered 0 to 31.");
        }
    }
}
