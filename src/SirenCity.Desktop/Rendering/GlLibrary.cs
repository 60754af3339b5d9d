using System.Runtime.InteropServices;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// The system's OpenGL library, for the few calls Raylib does not reach. Calls go straight to it,
/// and it dispatches them to the context Raylib made current.
/// </summary>
internal static class GlLibrary
{
    private static readonly string[] LibraryNames = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    private static nint _library;
    private static bool _searched;

    /// <summary>The address of an OpenGL entry point, or zero when the library or the entry point cannot be found.</summary>
    public static nint Find(string name)
    {
        if (!_searched)
        {
            _searched = true;
            foreach (var library in LibraryNames)
            {
                if (NativeLibrary.TryLoad(library, out _library))
                {
                    break;
                }
            }
        }

        return _library != 0 && NativeLibrary.TryGetExport(_library, name, out var address) ? address : 0;
    }
}
