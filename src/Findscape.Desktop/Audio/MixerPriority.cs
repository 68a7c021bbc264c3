using System.Runtime.InteropServices;
using System.Text;

namespace Findscape.Desktop;

/// <summary>
/// Keeps the audio library's mixer thread at normal priority. The library asks for real-time
/// (round-robin) scheduling for its mixer and gets it wherever the process may have it (a root
/// account, a container). On a machine whose sound output never blocks — no card, a null output —
/// that mixer spins, and a spinning real-time thread keeps its core from every ordinary thread
/// scheduled there, the game's main thread included, for up to most of a second: the 0.2–0.5 s
/// stalls of the frame after a level's first sound. A game's clicks do not need real-time mixing.
/// <para>
/// The library reads an extra configuration file named by <see cref="Variable"/>; the game ships
/// one (<see cref="FileName"/>, beside the executable) and names it before the library starts.
/// A player who set the variable keeps their own file.
/// </para>
/// </summary>
internal static class MixerPriority
{
    public const string Variable = "ALSOFT_CONF";

    public const string FileName = "alsoft.conf";

    /// <summary>
    /// Names the shipped file to the audio library, unless the variable is set already or the file
    /// is missing; call before the first sound. Returns the file named, or null when nothing changed.
    /// </summary>
    public static string? Apply(string? folder = null)
    {
        if (OperatingSystem.IsWindows() || !string.IsNullOrEmpty(NativeValue(Variable)))
        {
            return null;
        }

        var path = Path.Combine(folder ?? AppContext.BaseDirectory, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            // The library is native and reads the process's own environment, which .NET's
            // Environment.SetEnvironmentVariable does not change on this system.
            return NativeMethods.setenv(Bytes(Variable), Bytes(path), 0) == 0 ? path : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>What the native environment holds for <paramref name="name"/> (what the audio library sees).</summary>
    internal static string? NativeValue(string name)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetEnvironmentVariable(name);
        }

        try
        {
            var value = NativeMethods.getenv(Bytes(name));
            return value == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Environment.GetEnvironmentVariable(name);
        }
    }

    /// <summary>Sets (or, with null, removes) <paramref name="name"/> in the native environment; tests put it back with it.</summary>
    internal static void SetNative(string name, string? value)
    {
        if (!OperatingSystem.IsWindows())
        {
            _ = value is null ? NativeMethods.unsetenv(Bytes(name)) : NativeMethods.setenv(Bytes(name), Bytes(value), 1);
        }
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text + "\0");

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int setenv(byte[] name, byte[] value, int overwrite);

        [DllImport("libc", SetLastError = true)]
        internal static extern int unsetenv(byte[] name);

        [DllImport("libc")]
        internal static extern IntPtr getenv(byte[] name);
    }
}
