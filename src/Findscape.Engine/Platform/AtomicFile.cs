using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Findscape.Engine;

/// <summary>
/// Whole-file writes that a crash cannot half-finish. The new content goes to a temporary file in
/// the same folder, is flushed to the disk, and only then takes the old file's name in one rename.
/// The old file can be kept as a backup. A file that turned out unreadable is renamed aside
/// (<see cref="SetAside"/>), never deleted, so a player's data is still there for whoever looks.
/// </summary>
public static class AtomicFile
{
    /// <summary>Wraps the stream the content is written to; tests use it to fail a write halfway.</summary>
    internal static Func<Stream, Stream>? StreamWrapper { get; set; }

    /// <summary>
    /// A fresh temporary file for one write of <paramref name="path"/>: unique per process and write,
    /// so two writers on one folder never write into each other's half-finished file.
    /// </summary>
    public static string TempPathFor(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> puts in the stream. When
    /// <paramref name="backupPath"/> is given and the old file exists, the old file becomes the backup
    /// (a previous backup is dropped). Any failure leaves the old file untouched, removes the
    /// temporary file and reaches the caller as the exception.
    /// </summary>
    public static void Write(string path, Action<Stream> write, string? backupPath = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = TempPathFor(full);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var target = StreamWrapper?.Invoke(file) ?? file;
                write(target);
                target.Flush();
                // The bytes must be on the disk before the rename makes them the file.
                file.Flush(flushToDisk: true);
            }

            // Two renames, each atomic, in an order that always leaves one complete copy under a
            // name the reader tries: the old file becomes the backup, then the new one takes its name.
            // (Replacing in one call deletes the backup before linking the old file, a window in
            // which a crash leaves no backup at all.)
            if (backupPath is not null && File.Exists(full))
            {
                File.Move(full, Path.GetFullPath(backupPath), overwrite: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Convenience for content already in memory.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy, 0, copy.Length), backupPath);
    }

    /// <summary>
    /// Renames an unreadable file (or a folder, a pipe or a device standing where a file belongs) to
    /// <c>&lt;name&gt;.corrupt-yyyyMMdd-HHmmss</c> (with a counter when that name is taken) and returns
    /// the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
        {
            target = $"{path}.corrupt-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[AtomicFile] Could not set {path} aside: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads a whole file, refusing one larger than <paramref name="maxBytes"/> before reading it, and
    /// anything that is not a plain file (a folder, a pipe, a device) before opening it: opening a pipe
    /// to read waits for a writer that never comes. The refusals are <see cref="InvalidDataException"/>s,
    /// like damaged content: whatever stands there holds no data of ours.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        if (NotAFile(path) is { } what)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is {what}, not a regular file");
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = file.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is {length} bytes, more than the {maxBytes} bytes it may hold.");
        }

        var bytes = new byte[length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// What stands at <paramref name="path"/> when it is not a plain file ("a folder", "a pipe or a
    /// device"), or null for a plain file or nothing at all. A probe opened without waiting tells a
    /// pipe from a file: only a file can seek.
    /// </summary>
    public static string? NotAFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }

        if (OperatingSystem.IsWindows() || !File.Exists(path))
        {
            return null;
        }

        int fd;
        try
        {
            fd = NativeMethods.open(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0"), NonBlockingReadFlags());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (fd < 0)
        {
            // The ordinary open reports why (permission and the like).
            return null;
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            using var probe = new FileStream(handle, FileAccess.Read, 1);
            return probe.CanSeek ? null : "a pipe or a device";
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException)
        {
            return "a pipe or a device";
        }
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC: Linux and macOS number the flags differently.
    private static int NonBlockingReadFlags() => OperatingSystem.IsMacOS() ? 0x4 | 0x1000000 : 0x800 | 0x80000;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next write starts it afresh.
        }
    }

    private static class NativeMethods
    {
        [DllImport("libc", SetLastError = true)]
        internal static extern int open(byte[] path, int flags);
    }
}
