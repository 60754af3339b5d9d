using System.Runtime.CompilerServices;
using System.Text;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Null-terminated UTF-8 copies of the strings the painter hands to Raylib, kept as long as the
/// string itself lives. Labels keep their laid-out strings between frames, so after the first
/// frame drawing text converts and allocates nothing.
/// </summary>
internal static class Utf8Text
{
    private static readonly ConditionalWeakTable<string, byte[]> Cache = new();

    public static byte[] Of(string text) => Cache.GetValue(text, static s =>
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    });
}
