using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// Saves and loads whole graphs as "&lt;name&gt;.gd" files in one data folder, keeping the previous
/// good file as "&lt;name&gt;.gd.bak".
/// <para>
/// A save writes a temporary file of its own (a unique name, so two writers never share one),
/// flushes it to the disk, renames the old main file over the backup, renames the temporary file
/// into the main name and flushes the folder. At every instant one complete good copy is under a
/// name the loader tries: the old main file, then the backup (the main name is empty for a moment,
/// and the loader falls back on the backup), then the new main file.
/// </para>
/// <para>
/// A file that fails to read with bad bytes is renamed aside (never deleted); one that fails for any
/// other reason (permission, input/output, memory) stays where it is. Either way the backup is
/// tried. When nothing could be read the folder is guarded: until a good read or an explicit
/// delete, a save never replaces a file under the main or backup name that might be the last good
/// copy, so the fresh graph the caller starts with cannot destroy the player's progress.
/// </para>
/// </summary>
internal sealed class GraphFileStore
{
    public const string Extension = ".gd";
    public const string BackupSuffix = ".bak";

    private static readonly Dictionary<string, GraphFileStore> ByFolder = new(StringComparer.Ordinal);

    // Graph files this store wrote or read whole, by size and time: those need no second reading
    // before they become the backup. Anything else on the disk is checked first.
    private readonly Dictionary<string, (long Length, DateTime Written)> _knownGood = new(StringComparer.Ordinal);

    // Main paths whose saved files exist but could not be read in this run.
    private readonly HashSet<string> _guarded = new(StringComparer.Ordinal);

    public GraphFileStore(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>Wraps the stream a graph file is written to; tests use it to fail a write halfway.</summary>
    public static Func<Stream, Stream>? StreamWrapper { get; set; }

    public string Folder { get; }

    /// <summary>Called with the name of each step of a save as it completes; tests stop a save there to play a crash.</summary>
    public Action<string>? StepHook { get; set; }

    private static DateTime Now => World.Current?.Dates.Now ?? DateTime.Now;

    /// <summary>The store of <paramref name="folder"/>; one per folder, so what it remembers follows the folder.</summary>
    public static GraphFileStore For(string folder)
    {
        var full = Path.GetFullPath(folder);
        if (!ByFolder.TryGetValue(full, out var store))
        {
            store = new GraphFileStore(full);
            ByFolder[full] = store;
        }

        return store;
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName + Extension);

    /// <summary>
    /// Writes <paramref name="graph"/> under <paramref name="fileName"/>; true when the new file is in
    /// place. Logs the "[SaveData]" lines; after a failure the last good copy is still under the main
    /// or the backup name, and no temporary file is left behind.
    /// </summary>
    public bool Save(string fileName, object? graph)
    {
        string? temp = null;
        try
        {
            var path = PathOf(fileName);
            var backup = path + BackupSuffix;
            var existed = File.Exists(path);
            if (graph is not GameData data)
            {
                throw new NotSupportedException(graph is null ? "there is no graph to save" : $"a {graph.GetType().Name} has no stored form; only GameData graphs are stored");
            }

            var bytes = NrbfWriter.Write(data);
            var keepAsBackup = existed && MainMayBecomeBackup(fileName, path, backup);
            Directory.CreateDirectory(Folder);
            temp = UniqueTempPath(path);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Step("temp created");
                var target = StreamWrapper?.Invoke(file) ?? file;
                target.Write(bytes, 0, bytes.Length);
                target.Flush();
                // The bytes must be on the disk before a rename makes them the file.
                file.Flush(flushToDisk: true);
            }

            Step("temp written");
            if (keepAsBackup)
            {
                // A rename over the backup: the old main file is whole under one name or the other throughout.
                File.Move(path, backup, overwrite: true);
                Step("backup kept");
            }

            File.Move(temp, path, overwrite: true);
            temp = null;
            Step("main replaced");
            FolderFlush.Flush(Folder);
            Step("folder flushed");

            if (keepAsBackup)
            {
                MoveKnown(path, backup);
            }

            RememberGood(path);
            Debug.Log(existed
                ? "[SaveData] Done: " + fileName + " " + Now + "\n" + path
                : "[SaveData] Done: " + fileName + "\n" + path);
            return true;
        }
        catch (Exception e)
        {
            if (temp is not null)
            {
                TryDelete(temp);
            }

            Debug.LogError("[SaveData] Exception: " + fileName + " " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Loads the graph stored under <paramref name="fileName"/>, from the main file or else the
    /// backup; null when neither is there or readable. Logs the "[LoadData]" lines.
    /// </summary>
    public GameData? Load(string fileName)
    {
        var path = PathOf(fileName);
        var backup = path + BackupSuffix;
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            Debug.LogWarning("[LoadData] Error " + fileName + " NOT found");
            // A crash between keeping the backup and the rename leaves only the backup.
            return File.Exists(backup) || Directory.Exists(backup) ? FromBackup(fileName, path, backup) : null;
        }

        if (TryRead(path, fileName, path) is { } graph)
        {
            _guarded.Remove(path);
            Debug.Log("[LoadData] Done: " + fileName);
            return graph;
        }

        return FromBackup(fileName, path, backup);
    }

    /// <summary>A file was deleted on purpose (a reset): the store of its folder, if any, forgets it.</summary>
    public static void Deleted(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } folder && ByFolder.TryGetValue(folder, out var store))
        {
            store.Forget(full);
        }
    }

    /// <summary>A file of ours was deleted on purpose: what was guarded or remembered of it goes.</summary>
    public void Forget(string path)
    {
        var full = Path.GetFullPath(path);
        _knownGood.Remove(full);
        _guarded.Remove(full.EndsWith(BackupSuffix, StringComparison.Ordinal) ? full[..^BackupSuffix.Length] : full);
    }

    private static string UniqueTempPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");

    private static GameData ReadGraph(string path)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{Path.GetFileName(path)} is a folder, not a file");
        }

        return NrbfReader.ReadGameData(AtomicFile.ReadAllBytes(path, NrbfReader.MaxStreamBytes));
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file holds nothing anyone loads.
        }
    }

    /// <summary>
    /// Decides what happens to the main file a save is about to replace: true to keep it as the
    /// backup. A main file that is not a good graph is set aside first (bad bytes), or, while the
    /// folder is guarded and it cannot be read at all, stops the save.
    /// </summary>
    private bool MainMayBecomeBackup(string fileName, string path, string backup)
    {
        var guarded = _guarded.Contains(path);
        if (IsKnownGood(path))
        {
            // While guarded, an unreadable backup may be the last good copy: only fill an empty place.
            return !guarded || !File.Exists(backup);
        }

        try
        {
            ReadGraph(path);
            return !guarded || !File.Exists(backup);
        }
        catch (InvalidDataException e)
        {
            SetAsideBeforeSave(fileName, path, e.Message);
            return false;
        }
        catch (Exception e) when (!guarded)
        {
            // The graph being saved came from a good read, so this file is set aside rather than lost.
            SetAsideBeforeSave(fileName, path, e.Message);
            return false;
        }
        catch (Exception e)
        {
            throw new IOException($"{fileName}{Extension} could not be read ({e.Message}) and may hold the last good save, so nothing was written", e);
        }
    }

    private static void SetAsideBeforeSave(string fileName, string path, string problem)
    {
        // The old file must neither become the backup nor vanish: keep it aside for whoever looks.
        var moved = AtomicFile.SetAside(path, Now)
            ?? throw new IOException($"{fileName}{Extension} could not be read ({problem}) nor set aside, so it was left as it is");
        Debug.LogWarning($"[SaveData] {fileName}{Extension} could not be read ({problem}); kept it as {Path.GetFileName(moved)}");
    }

    /// <summary>Reads one file (named <paramref name="shown"/> in the log); on failure logs it, sets it aside when its bytes are bad, and guards <paramref name="mainPath"/>.</summary>
    private GameData? TryRead(string file, string shown, string mainPath)
    {
        try
        {
            var graph = ReadGraph(file);
            RememberGood(file);
            return graph;
        }
        catch (InvalidDataException e)
        {
            Debug.LogError("[LoadData]: Exception: " + shown + " " + e.Message);
            SetAside(file);
        }
        catch (Exception e)
        {
            // Not the bytes' fault (permission, input/output, memory): the file stays as it is.
            Debug.LogError("[LoadData]: Exception: " + shown + " " + e.Message);
        }

        // Whatever this run knew of the file, it could not be read now.
        _knownGood.Remove(file);
        _guarded.Add(mainPath);
        return null;
    }

    private GameData? FromBackup(string fileName, string path, string backup)
    {
        if (!File.Exists(backup) && !Directory.Exists(backup))
        {
            return null;
        }

        if (TryRead(backup, Path.GetFileName(backup), path) is not { } graph)
        {
            return null;
        }

        _guarded.Remove(path);
        Debug.LogWarning("[LoadData] Restored " + fileName + " from " + Path.GetFileName(backup));
        Debug.Log("[LoadData] Done: " + fileName);
        return graph;
    }

    private static void SetAside(string path)
    {
        var moved = AtomicFile.SetAside(path, Now);
        if (moved is not null)
        {
            Debug.LogWarning("[LoadData] Kept the unreadable " + Path.GetFileName(path) + " as " + Path.GetFileName(moved));
        }
    }

    private void Step(string name) => StepHook?.Invoke(name);

    private void RememberGood(string path)
    {
        var info = new FileInfo(path);
        _knownGood[path] = (info.Length, info.LastWriteTimeUtc);
    }

    private void MoveKnown(string from, string to)
    {
        if (_knownGood.Remove(from, out var known))
        {
            _knownGood[to] = known;
        }
    }

    private bool IsKnownGood(string path)
    {
        var info = new FileInfo(path);
        return _knownGood.TryGetValue(path, out var known) && info.Exists && known == (info.Length, info.LastWriteTimeUtc);
    }
}
