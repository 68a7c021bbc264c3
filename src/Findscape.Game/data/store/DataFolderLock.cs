using System.Globalization;
using System.Text.RegularExpressions;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// Makes one running game the owner of a data folder. Two games saving into one folder would take
/// turns replacing each other's save, so a second one is told the folder is taken and must exit
/// before it writes anything. The lock is the open, exclusively shared file
/// <see cref="FileName"/>; the system drops it when the owner exits, however it exits.
/// <para>
/// Once the lock is held no other game writes in the folder, so the temporary files that a crash in
/// the middle of a write left behind ("&lt;name&gt;.&lt;pid&gt;-&lt;guid&gt;.tmp", never loaded by anyone)
/// are swept from the folder then.
/// </para>
/// </summary>
public sealed partial class DataFolderLock : IDisposable
{
    /// <summary>The file in the data folder that is held open while a game owns the folder.</summary>
    public const string FileName = "Findscape.lock";

    // What the system reports for a file another open holds without sharing: a sharing violation on
    // Windows; elsewhere the runtime's lock gives "would block" as the error number (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int WouldBlockLinux = 11;
    private const int WouldBlockMac = 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file, string folder)
    {
        _file = file;
        Folder = folder;
    }

    /// <summary>The folder this lock owns, as a full path.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (creating the folder if needed), or gives null
    /// with <paramref name="error"/> saying in one line why the folder cannot be owned.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string error)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"[DataFolder] The data folder {folder} cannot be used: {e.Message}";
            return null;
        }

        var path = Path.Combine(full, FileName);
        try
        {
            // No sharing: a second open of the same file, in this process or another, is refused.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = string.Empty;
            var owned = new DataFolderLock(file, full);
            owned.SweepTemporaryFiles();
            return owned;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            error = $"[DataFolder] Another Findscape is already running on the data folder {full}; this one exits without touching it.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"[DataFolder] The data folder {full} cannot be locked: {e.Message}";
            return null;
        }
    }

    private static bool IsHeldElsewhere(IOException e) => OperatingSystem.IsWindows()
        ? e.HResult == SharingViolation
        : e.HResult == (OperatingSystem.IsMacOS() ? WouldBlockMac : WouldBlockLinux);

    /// <summary>
    /// Deletes the temporary files of writes by other processes in the folder (not in its subfolders,
    /// one of which may be a cloud folder other devices share); returns how many went.
    /// </summary>
    public int SweepTemporaryFiles()
    {
        var swept = 0;
        try
        {
            foreach (var path in Directory.EnumerateFiles(Folder, "*.tmp"))
            {
                var match = TemporaryName().Match(Path.GetFileName(path));
                if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId)
                {
                    continue;
                }

                try
                {
                    File.Delete(path);
                    swept++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"[DataFolder] Could not remove the temporary file {Path.GetFileName(path)}: {e.Message}");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"[DataFolder] Could not look for temporary files in {Folder}: {e.Message}");
        }

        if (swept > 0)
        {
            Debug.Log($"[DataFolder] Removed {swept} temporary file(s) an earlier run left behind");
        }

        return swept;
    }

    /// <summary>Gives the folder up; the lock file stays (deleting it could race a game about to take it).</summary>
    public void Dispose() => _file.Dispose();

    // What every atomic write names its temporary file: the target, the writer's process id and a guid.
    [GeneratedRegex(@"^.+\.(\d{1,10})-[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();
}
