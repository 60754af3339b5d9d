using System.Reflection;
using System.Text;

namespace SirenCity.Engine;

/// <summary>
/// The layout of a recording file. A fixed prelude (the magic "SIRENREC", the format version, the
/// input-layout fingerprint of the build that made it, the frame count, -1 until the recording
/// was closed) is followed by the header (build, scene, seed, demo, the saved values it started
/// from), the frames (each a flags byte and what changed since the frame before; the window's
/// size, focus and pause travel with the player's look settings), the end state (scene, player
/// position, saved values) and an FNV-1a checksum of everything after the prelude.
/// </summary>
public static class InputRecordingFormat
{
    public const int Version = 1;

    /// <summary>Bytes before the header: magic, version, fingerprint, frame count.</summary>
    public const int PreludeLength = 8 + 2 + 8 + 4;

    /// <summary>Where the frame count sits, so the recorder can fill it in when it closes the file.</summary>
    public const int FrameCountOffset = 8 + 2 + 8;

    internal const byte FrameTimeChanged = 1;
    internal const byte KeysChanged = 2;
    internal const byte ButtonsChanged = 4;
    internal const byte PadAxesChanged = 8;
    internal const byte PointerChanged = 16;
    internal const byte Motion = 32;
    internal const byte OverridesChanged = 64;
    internal const byte WindowChanged = 128;

    private const ulong FnvOffset = 14695981039346656037UL;
    private const ulong FnvPrime = 1099511628211UL;

    public static ReadOnlySpan<byte> Magic => "SIRENREC"u8;

    /// <summary>
    /// A number for the input layout of this build: the keys, pad buttons and axes the engine
    /// knows, in order, and the bindings of the virtual axes and buttons. A recording only plays
    /// back on a build with the same number, because its frames name keys by their place.
    /// </summary>
    public static ulong LayoutFingerprint { get; } = ComputeFingerprint();

    /// <summary>The build that made a recording, for the message when it no longer fits.</summary>
    public static string BuildLabel { get; } =
        typeof(InputRecordingFormat).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    internal static ulong Checksum(ulong hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes)
        {
            hash = (hash ^ b) * FnvPrime;
        }

        return hash;
    }

    internal static ulong StartChecksum() => FnvOffset;

    internal static void WriteEntries(BinaryWriter writer, IReadOnlyList<StoredEntry> entries)
    {
        writer.Write7BitEncodedInt(entries.Count);
        foreach (var entry in entries)
        {
            writer.Write(entry.Key);
            writer.Write(entry.IsFloat);
            writer.Write(entry.Bits);
        }
    }

    internal static List<StoredEntry> ReadEntries(BinaryReader reader)
    {
        var count = reader.Read7BitEncodedInt();
        if (count < 0 || count > 1_000_000)
        {
            throw new InvalidDataException($"a list of {count} saved values");
        }

        var entries = new List<StoredEntry>(count);
        for (var i = 0; i < count; i++)
        {
            entries.Add(new StoredEntry(reader.ReadString(), reader.ReadBoolean(), reader.ReadInt32()));
        }

        return entries;
    }

    private static ulong ComputeFingerprint()
    {
        var text = new StringBuilder();
        text.Append("frames:").Append(Version).Append(';');
        AppendEnum<Key>(text);
        AppendEnum<GamepadButton>(text);
        AppendEnum<GamepadAxis>(text);
        text.Append("mouse:").Append(InputSnapshot.MouseButtonCount).Append(';');
        new InputState().DescribeLayout(text);
        return Checksum(FnvOffset, Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static void AppendEnum<T>(StringBuilder text)
        where T : struct, Enum
    {
        text.Append(typeof(T).Name).Append(':');
        foreach (var value in Enum.GetValues<T>())
        {
            text.Append(value).Append('=').Append(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        }

        text.Append(';');
    }
}
