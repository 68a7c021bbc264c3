using System.Reflection;
using System.Runtime.InteropServices;

namespace Findscape.Desktop;

/// <summary>
/// Asks the window library which video driver it started with. Only the library knows whether a
/// display it was pointed at answered: one that did not leaves it on a driver that draws nowhere.
/// </summary>
internal static class VideoDriver
{
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll", "SDL2"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CurrentDriver();

    /// <summary>The name of the driver in use ("x11", "wayland", "offscreen", ...), or null when the library cannot tell.</summary>
    public static string? Current()
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, Assembly.GetExecutingAssembly(), null, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "SDL_GetCurrentVideoDriver", out var export))
            {
                return null;
            }

            var text = Marshal.GetDelegateForFunctionPointer<CurrentDriver>(export)();
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }

        return null;
    }
}
