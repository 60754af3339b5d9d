using System.Text;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Null-terminated UTF-8 of the strings handed to Raylib, written into stack space the caller
/// gives: a label showing a new number every frame (a speedometer, a countdown) converts without
/// leaving anything behind, and no copy outlives its draw.
/// </summary>
internal static class Utf8Text
{
    /// <summary>Stack space enough for any label; longer text gets an array of its own.</summary>
    public const int StackBytes = 512;

    public static Span<byte> Encode(string text, Span<byte> buffer)
    {
        var length = Encoding.UTF8.GetByteCount(text) + 1;
        var bytes = length <= buffer.Length ? buffer[..length] : new byte[length];
        Encoding.UTF8.GetBytes(text, bytes);
        bytes[^1] = 0;
        return bytes;
    }
}
