namespace SirenCity.Content.Templates;

/// <summary>
/// The draws that dress one figure, each a hash of the figure's seed and the draw's number.
/// A seeded <see cref="Random"/> gives neighbouring seeds (a spawner numbers its people in a row)
/// nearly the same first draws, which dressed whole rows alike; hashed draws share nothing.
/// </summary>
internal struct LookDice(int seed)
{
    private uint _draw;

    /// <summary>A whole number from 0 up to, not including, <paramref name="count"/>.</summary>
    public int Next(int count) => (int)(Hash() % (uint)count);

    /// <summary>A fraction from 0 up to, not including, 1.</summary>
    public double NextDouble() => (Hash() >> 8) / (double)(1u << 24);

    private uint Hash()
    {
        var h = ((uint)seed * 0x9E3779B9u) ^ (++_draw * 0x85EBCA6Bu);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h;
    }
}
