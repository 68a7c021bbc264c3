using System.Runtime.InteropServices;
using Findscape.Engine;

namespace Findscape.Desktop;

/// <summary>
/// Pauses and resumes the sound device MonoGame opened, through the audio library's own device
/// pause extension. The library is the one MonoGame loaded (same name, same file); when it, its
/// current device or the extension cannot be found, <see cref="TryFind"/> gives null.
/// </summary>
internal sealed class OpenAlDevice : AudioRest.IDevice
{
    private readonly IntPtr _device;
    private readonly DeviceCall _pause;
    private readonly DeviceCall _resume;

    private OpenAlDevice(IntPtr device, DeviceCall pause, DeviceCall resume)
    {
        _device = device;
        _pause = pause;
        _resume = resume;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr NoArguments();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr ContextCall(IntPtr context);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeviceCall(IntPtr device);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DeviceError(IntPtr device);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte Extension(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr Address(IntPtr device, [MarshalAs(UnmanagedType.LPStr)] string name);

    private DeviceError? Error { get; init; }

    /// <summary>The current sound device, if the library can pause it; else null with one log line.</summary>
    public static OpenAlDevice? TryFind()
    {
        try
        {
            // MonoGame binds the library by this name, so this load finds the copy it already opened.
            if (!NativeLibrary.TryLoad("openal", typeof(OpenAlDevice).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, "alcGetCurrentContext", out var current)
                || !NativeLibrary.TryGetExport(library, "alcGetContextsDevice", out var deviceOf)
                || !NativeLibrary.TryGetExport(library, "alcIsExtensionPresent", out var present)
                || !NativeLibrary.TryGetExport(library, "alcGetProcAddress", out var address))
            {
                Debug.LogWarning("[Audio] The audio library was not found; the sound device keeps running while the game is silent.");
                return null;
            }

            var context = Marshal.GetDelegateForFunctionPointer<NoArguments>(current)();
            var device = context == IntPtr.Zero ? IntPtr.Zero : Marshal.GetDelegateForFunctionPointer<ContextCall>(deviceOf)(context);
            if (device == IntPtr.Zero || Marshal.GetDelegateForFunctionPointer<Extension>(present)(device, "ALC_SOFT_pause_device") == 0)
            {
                Debug.LogWarning("[Audio] The sound device cannot pause; it keeps running while the game is silent.");
                return null;
            }

            var find = Marshal.GetDelegateForFunctionPointer<Address>(address);
            var pause = find(device, "alcDevicePauseSOFT");
            var resume = find(device, "alcDeviceResumeSOFT");
            if (pause == IntPtr.Zero || resume == IntPtr.Zero)
            {
                Debug.LogWarning("[Audio] The sound device cannot pause; it keeps running while the game is silent.");
                return null;
            }

            return new OpenAlDevice(device, Marshal.GetDelegateForFunctionPointer<DeviceCall>(pause), Marshal.GetDelegateForFunctionPointer<DeviceCall>(resume))
            {
                Error = NativeLibrary.TryGetExport(library, "alcGetError", out var error) ? Marshal.GetDelegateForFunctionPointer<DeviceError>(error) : null,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Debug.LogWarning($"[Audio] The sound device cannot pause ({e.Message}); it keeps running while the game is silent.");
            return null;
        }
    }

    public bool Pause() => Call(_pause);

    public bool Resume() => Call(_resume);

    private bool Call(DeviceCall call)
    {
        // Clears an older error first, so the one read after the call is the call's.
        Error?.Invoke(_device);
        call(_device);
        return Error is null || Error(_device) == 0;
    }
}
