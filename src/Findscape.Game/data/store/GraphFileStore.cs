using System.Globalization;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// Saves and loads whole graphs as "&lt;name&gt;.gd" files in one data folder, keeping the previous
/// good file as "&lt;name&gt;.gd.bak" and the checksums of both in "&lt;name&gt;.gd.sum".
/// <para>
/// A save is a sequence of steps: the graph becomes bytes (refused when the reader would refuse
/// them), the file it replaces is judged, the bytes go to a temporary file of its own (a unique
/// name, so two writers never share one) and are flushed to the disk, the checksum file is replaced
/// (listing the new file and the copy that becomes the backup), the old main file is renamed over
/// the backup, the temporary file is renamed into the main name and the folder is flushed. At every
/// instant one complete good copy whose checksum is listed is under a name the loader tries.
/// </para>
/// <para>
/// The save file's own bytes are what a peer writes and reads; the checksum file beside it only
/// tells a damaged file that still decodes from a good one. A main file that is not listed while
/// the checksum file is there is treated as unreadable (set aside; the backup is used); without the
/// checksum file (an older build's folder, a peer's) a file is read as it is.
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
    public const string ChecksumSuffix = ".sum";

    // The checksum file keeps a few recent files' checksums: the main file, the backup, and the
    // copies a crash between two steps may leave under either name.
    private const int ChecksumsKept = 4;

    // Graph files this store wrote or read whole, by size and time: those need no second reading
    // before they become the backup. Anything else on the disk is checked first.
    private readonly Dictionary<string, (long Length, DateTime Written, string Sum)> _knownGood = new(StringComparer.Ordinal);

    // Main paths whose saved files exist but could not be read in this run.
    private readonly HashSet<string> _guarded = new(StringComparer.Ordinal);

    // What the store remembers is shared by the save writer's thread and the main thread's loads and
    // resets: one of them at a time.
    private readonly object _gate = new();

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

    /// <summary>
    /// The store of <paramref name="folder"/>; one per folder in a run, so what it remembers follows
    /// the folder, and a new run (world) starts on what the disk says, as a fresh process does.
    /// </summary>
    public static GraphFileStore For(string folder)
    {
        var full = Path.GetFullPath(folder);
        var stores = RunLocal.Of<RunStores>().ByFolder;
        lock (stores)
        {
            if (!stores.TryGetValue(full, out var store))
            {
                store = new GraphFileStore(full);
                stores[full] = store;
            }

            return store;
        }
    }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName + Extension);

    /// <summary>
    /// Writes <paramref name="graph"/> under <paramref name="fileName"/>; true when the new file is in
    /// place. Logs the "[SaveData]" lines; after a failure the last good copy is still under the main
    /// or the backup name, and no temporary file is left behind.
    /// </summary>
    public bool Save(string fileName, object? graph) => TrySerialize(fileName, graph) is { } bytes && Write(fileName, bytes);

    /// <summary><see cref="Serialize"/>, with a refused graph logged as a failed save and answered with null.</summary>
    public static byte[]? TrySerialize(string fileName, object? graph)
    {
        try
        {
            return Serialize(fileName, graph);
        }
        catch (Exception e) when (e is IOException or NotSupportedException or InvalidDataException)
        {
            Debug.LogError("[SaveData] Exception: " + fileName + " " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The first step of a save, on the thread that owns the graph: its bytes, refused (with the
    /// reason) when the reader would refuse them, so a save that could never load is not written.
    /// </summary>
    public static byte[] Serialize(string fileName, object? graph)
    {
        if (graph is not GameData data)
        {
            throw new NotSupportedException(graph is null ? "there is no graph to save" : $"a {graph.GetType().Name} has no stored form; only GameData graphs are stored");
        }

        var bytes = NrbfWriter.Write(data);
        if (bytes.Length > NrbfReader.MaxStreamBytes)
        {
            throw new IOException($"the save would be {bytes.Length} bytes, more than the {NrbfReader.MaxStreamBytes} bytes a save may hold; the last save is kept instead");
        }

        if (NrbfReader.ValuesOf(data) is var values and > NrbfReader.MaxValues)
        {
            throw new IOException($"the save would map to {values} values, more than the {NrbfReader.MaxValues} a save may hold; the last save is kept instead");
        }

        return bytes;
    }

    /// <summary>
    /// The file steps of a save: writes <paramref name="bytes"/> (from <see cref="Serialize"/>) as
    /// the graph file <paramref name="fileName"/>; true when the new file is in place. Any thread;
    /// one store's writes, loads and resets take turns.
    /// </summary>
    public bool Write(string fileName, byte[] bytes)
    {
        lock (_gate)
        {
            return WriteSteps(fileName, bytes);
        }
    }

    private bool WriteSteps(string fileName, byte[] bytes)
    {
        string? temp = null;
        try
        {
            var path = PathOf(fileName);
            var backup = path + BackupSuffix;
            var sums = path + ChecksumSuffix;
            var existed = Exists(path);
            var sum = Checksum(bytes);

            // What becomes of the file being replaced: the backup, or set aside when it is not a good graph.
            string? oldSum = null;
            var keepAsBackup = existed && MainMayBecomeBackup(fileName, path, backup, out oldSum);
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

            // Before either rename: the list names the new file and whatever the backup will be, and
            // still names the current main file and backup, so every crash from here on leaves good listed copies.
            WriteChecksums(sums, sum, keepAsBackup ? oldSum : KnownSum(backup));
            Step("checksums written");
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

            RememberGood(path, sum);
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
        lock (_gate)
        {
            return LoadSteps(fileName);
        }
    }

    private GameData? LoadSteps(string fileName)
    {
        var path = PathOf(fileName);
        var backup = path + BackupSuffix;
        if (!Exists(path))
        {
            Debug.LogWarning("[LoadData] Error " + fileName + " NOT found");
            // A crash between keeping the backup and the rename leaves only the backup.
            return Exists(backup) ? FromBackup(fileName, path, backup) : null;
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
        var stores = RunLocal.Of<RunStores>().ByFolder;
        GraphFileStore? store = null;
        lock (stores)
        {
            if (Path.GetDirectoryName(full) is { } folder)
            {
                stores.TryGetValue(folder, out store);
            }
        }

        store?.Forget(full);
    }

    /// <summary>A file of ours was deleted on purpose: what was guarded or remembered of it goes.</summary>
    public void Forget(string path)
    {
        var full = Path.GetFullPath(path);
        lock (_gate)
        {
            _knownGood.Remove(full);
            _guarded.Remove(full.EndsWith(BackupSuffix, StringComparison.Ordinal) ? full[..^BackupSuffix.Length] : full);
        }
    }

    private static string UniqueTempPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");

    /// <summary>The SHA-256 of a file's bytes, as lowercase hex: one line of the checksum file.</summary>
    internal static string Checksum(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(bytes));

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>
    /// Reads and maps one graph file. A folder, pipe or device in its place, bad bytes, and a file the
    /// checksum file does not list are all <see cref="InvalidDataException"/>s (set aside by the callers).
    /// </summary>
    private static GameData ReadGraph(string path, out string sum)
    {
        var bytes = AtomicFile.ReadAllBytes(path, NrbfReader.MaxStreamBytes);
        sum = Checksum(bytes);
        var graph = NrbfReader.ReadGameData(bytes);
        var mainPath = path.EndsWith(BackupSuffix, StringComparison.Ordinal) ? path[..^BackupSuffix.Length] : path;
        if (ReadChecksums(mainPath + ChecksumSuffix) is { } listed && !listed.Contains(sum, StringComparer.Ordinal))
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} reads, but does not match its checksum in {Path.GetFileName(mainPath)}{ChecksumSuffix}: it was damaged after it was written");
        }

        return graph;
    }

    /// <summary>The checksums listed beside a graph file, or null when there is no readable list (a file is then read as it is).</summary>
    private static List<string>? ReadChecksums(string sums)
    {
        if (!Exists(sums))
        {
            return null;
        }

        try
        {
            var lines = System.Text.Encoding.ASCII.GetString(AtomicFile.ReadAllBytes(sums, 4096))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (lines.Length > 0 && lines.All(IsChecksum))
            {
                return [.. lines];
            }

            Debug.LogWarning("[LoadData] " + Path.GetFileName(sums) + " is not a list of checksums; the save is read without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning("[LoadData] " + Path.GetFileName(sums) + " could not be read (" + e.Message + "); the save is read without it");
        }

        return null;
    }

    private static bool IsChecksum(string line) => line.Length == 64 && line.All(char.IsAsciiHexDigitLower);

    /// <summary>Replaces the checksum list: the new file first, then the coming backup, then the newest of the old list.</summary>
    private static void WriteChecksums(string sums, string sum, string? backupSum)
    {
        if (AtomicFile.NotAFile(sums) is { } what)
        {
            SetAsideBeforeSave(Path.GetFileName(sums), sums, "it is " + what);
        }

        var old = ReadChecksums(sums) ?? [];
        var lines = new[] { sum, backupSum }.OfType<string>().Concat(old).Distinct(StringComparer.Ordinal).Take(ChecksumsKept);
        AtomicFile.WriteAllBytes(sums, System.Text.Encoding.ASCII.GetBytes(string.Join("\n", lines) + "\n"));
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
    /// backup (with its checksum in <paramref name="sum"/>). A main file that is not a good graph is
    /// set aside first (bad bytes, or no file at all), or, while the folder is guarded and it cannot
    /// be read at all, stops the save.
    /// </summary>
    private bool MainMayBecomeBackup(string fileName, string path, string backup, out string? sum)
    {
        var guarded = _guarded.Contains(path);
        sum = KnownSum(path);
        if (sum is not null)
        {
            // While guarded, an unreadable backup may be the last good copy: only fill an empty place.
            return !guarded || !Exists(backup);
        }

        try
        {
            ReadGraph(path, out var read);
            sum = read;
            return !guarded || !Exists(backup);
        }
        catch (InvalidDataException e)
        {
            SetAsideBeforeSave(fileName + Extension, path, e.Message);
            return false;
        }
        catch (Exception e) when (!guarded)
        {
            // The graph being saved came from a good read, so this file is set aside rather than lost.
            SetAsideBeforeSave(fileName + Extension, path, e.Message);
            return false;
        }
        catch (Exception e)
        {
            throw new IOException($"{fileName}{Extension} could not be read ({e.Message}) and may hold the last good save, so nothing was written", e);
        }
    }

    private static void SetAsideBeforeSave(string shown, string path, string problem)
    {
        // The old file must neither become the backup nor vanish: keep it aside for whoever looks.
        var moved = AtomicFile.SetAside(path, Now)
            ?? throw new IOException($"{shown} could not be read ({problem}) nor set aside, so it was left as it is");
        Debug.LogWarning($"[SaveData] {shown} could not be read ({problem}); kept it as {Path.GetFileName(moved)}");
    }

    /// <summary>Reads one file (named <paramref name="shown"/> in the log); on failure logs it, sets it aside when its bytes are bad, and guards <paramref name="mainPath"/>.</summary>
    private GameData? TryRead(string file, string shown, string mainPath)
    {
        try
        {
            var graph = ReadGraph(file, out var sum);
            RememberGood(file, sum);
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
        if (!Exists(backup))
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

    private void RememberGood(string path, string sum)
    {
        var info = new FileInfo(path);
        _knownGood[path] = (info.Length, info.LastWriteTimeUtc, sum);
    }

    private void MoveKnown(string from, string to)
    {
        if (_knownGood.Remove(from, out var known))
        {
            _knownGood[to] = known;
        }
    }

    /// <summary>The checksum of a file this store wrote or read whole and that has not changed since; null otherwise.</summary>
    private string? KnownSum(string path)
    {
        var info = new FileInfo(path);
        return _knownGood.TryGetValue(path, out var known) && info.Exists && (known.Length, known.Written) == (info.Length, info.LastWriteTimeUtc)
            ? known.Sum
            : null;
    }

    /// <summary>The stores of one run, by folder.</summary>
    private sealed class RunStores
    {
        public Dictionary<string, GraphFileStore> ByFolder { get; } = new(StringComparer.Ordinal);
    }
}
