using System.Runtime.InteropServices;

namespace TapSprint.Desktop.Rendering;

/// <summary>
/// GL entry points Raylib does not expose, looked up in the system's GL library. Zero where the
/// library or the entry point cannot be found; callers then do without.
/// </summary>
public static class GlLibrary
{
    private static readonly nint s_library = Load();

    public static nint Find(string export) =>
        s_library != 0 && NativeLibrary.TryGetExport(s_library, export, out var address) ? address : 0;

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }
        return 0;
    }
}
