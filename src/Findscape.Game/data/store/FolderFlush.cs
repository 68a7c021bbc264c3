using System.Runtime.InteropServices;
using System.Text;

namespace Findscape.Game.Data;

/// <summary>
/// Flushes a folder's entry list to the disk, so the renames of a save survive a power cut and not
/// only a crash. Only the Unix-like systems need it (and allow it); elsewhere it does nothing.
/// </summary>
internal static class FolderFlush
{
    private static bool _unavailable;

    /// <summary>Flushes <paramref name="folder"/>; a system that cannot is left alone (the renames still happened).</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || _unavailable)
        {
            return;
        }

        try
        {
            var name = Encoding.UTF8.GetBytes(folder + "\0");
            var fd = NativeMethods.open(name, 0);
            if (fd < 0)
            {
                return;
            }

            _ = NativeMethods.fsync(fd);
            _ = NativeMethods.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open(byte[] path, int flags);

        [DllImport("libc", SetLastError = true)]
        internal static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        internal static extern int close(int fd);
    }
}
