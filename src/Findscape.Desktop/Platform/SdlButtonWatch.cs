using System.Runtime.InteropServices;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Watches the window library's mouse-button events as they are pumped, so every press and release
/// is reported, however quickly they follow each other. The library is the one the window already
/// runs on; when it (or its watch entry) cannot be found, <see cref="TryStart"/> says so and gives null.
/// </summary>
internal sealed class SdlButtonWatch : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib"];

    private readonly EventFilter _filter;
    private readonly WatchCall _remove;
    private readonly Action<int, bool, System.Numerics.Vector2> _changed;
    private bool _disposed;

    private SdlButtonWatch(WatchCall add, WatchCall remove, Action<int, bool, System.Numerics.Vector2> changed)
    {
        _remove = remove;
        _changed = changed;
        // Kept in a field: the library holds only the pointer, so the delegate must outlive the watch.
        _filter = OnEvent;
        add(_filter, IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(EventFilter filter, IntPtr userData);

    /// <summary>Starts watching; null (with a log line) when the window library offers no watch.</summary>
    public static SdlButtonWatch? TryStart(Action<int, bool, System.Numerics.Vector2> changed)
    {
        foreach (var name in LibraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(SdlButtonWatch).Assembly, null, out var library))
            {
                continue;
            }

            if (NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add) && NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove))
            {
                return new SdlButtonWatch(
                    Marshal.GetDelegateForFunctionPointer<WatchCall>(add),
                    Marshal.GetDelegateForFunctionPointer<WatchCall>(remove),
                    changed);
            }
        }

        Debug.LogWarning("[Input] The window library's event watch was not found; mouse buttons are read once a frame.");
        return null;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _remove(_filter, IntPtr.Zero);
    }

    /// <summary>The button number of the library (1 left, 2 middle, 3 right) as ours (0 left, 1 right, 2 middle).</summary>
    internal static int ButtonOf(byte sdlButton) => sdlButton switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        // The mouse-button event: type, time stamp, window, mouse id, then button, state, clicks, a pad byte, x, y.
        var type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is MouseButtonDown or MouseButtonUp)
        {
            var button = ButtonOf(Marshal.ReadByte(sdlEvent, 16));
            var at = new System.Numerics.Vector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
            _changed(button, type == MouseButtonDown, at);
        }

        return 1;
    }
}
