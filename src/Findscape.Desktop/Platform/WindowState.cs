using System.Runtime.InteropServices;

namespace Findscape.Desktop;

/// <summary>
/// Whether the window is minimised, asked of the window library the game already runs on. Where that
/// question cannot be asked, the answer is "not minimised", so only a long absence counts as leaving.
/// </summary>
internal sealed class WindowState
{
    private const uint Minimized = 0x40;
    private const uint Hidden = 0x08;

    private readonly IntPtr _window;
    private readonly GetFlags? _flags;

    public WindowState(IntPtr window)
    {
        _window = window;
        if (window == IntPtr.Zero)
        {
            return;
        }

        foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib" })
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowState).Assembly, null, out var lib) && NativeLibrary.TryGetExport(lib, "SDL_GetWindowFlags", out var export))
            {
                _flags = Marshal.GetDelegateForFunctionPointer<GetFlags>(export);
                return;
            }
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetFlags(IntPtr window);

    public bool CanTell => _flags is not null;

    public bool IsMinimised() => _flags is { } flags && (flags(_window) & (Minimized | Hidden)) != 0;
}
