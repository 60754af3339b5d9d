namespace SirenCity.Engine;

/// <summary>One saved value: its key, whether a float or an int was set, and its bits (a float's IEEE-754 pattern).</summary>
public readonly record struct StoredEntry(string Key, bool IsFloat, int Bits)
{
    public static StoredEntry Int(string key, int value) => new(key, false, value);

    public static StoredEntry Float(string key, float value) => new(key, true, BitConverter.SingleToInt32Bits(value));

    public override string ToString() => IsFloat ? $"{Key}={BitConverter.Int32BitsToSingle(Bits)}" : $"{Key}={Bits}";
}
