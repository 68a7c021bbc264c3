/*
 * Damages or blocks the files of a save store in a temporary folder, then checks what a load or
 * save makes of them. Each save writes the main file, keeps the previous one as the backup and
 * lists the checksums of both in a third file beside them. A load that cannot use the main file
 * moves it aside under a "corrupt" name and turns to the backup. Most tests therefore save twice
 * first, and the gold amount tells which copy was read.
 */
using System.Security.Cryptography;
using System.Text;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>
/// What the file store does with saves damaged so that they still decode (the checksum file beside
/// the save), with things that are not files in a save's place, with saves too large to load again
/// and with the temporary files a crash leaves.
/// </summary>
public sealed class SaveFileIntegrityTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own folder and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly SaveFolder _folder = new();

    /// <summary>
    /// What Make puts where the save should be; a pipe matters because an ordinary read of one can
    /// wait for ever.
    /// </summary>
    public enum NotAFile
    {
        Folder,
        Pipe,
    }

    private string Checksums => _folder.SaveFile + ".sum";

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMainFileDamagedSoThatItStillDecodesGivesWayToTheBackup()
    {
        var first = Graphs.Full();
        first.user.gold = 1;
        var second = Graphs.Full();
        second.user.gold = 2;
        FileExtend.SaveData("GameData", first);
        // The second save pushes the first into the backup: gold 2 is now in the main file and
        // gold 1 in the backup.
        FileExtend.SaveData("GameData", second);
        var damaged = File.ReadAllBytes(_folder.SaveFile);
        var at = IndexOf(damaged, "classic_2");
        // "classic_" is eight characters long, so the digit sits at offset 8. Swapping 2 for 9
        // keeps the length, and the stream still decodes; the next line proves it, leaving the
        // checksum as the one thing that can notice.
        damaged[at + 8] = (byte)'9';
        Assert.Equal("classic_9", NrbfReader.ReadGameData(damaged).levelDataClassicSave[1].levelKey);
        File.WriteAllBytes(_folder.SaveFile, damaged);

        using var log = Debug.Capture();
        var loaded = new GraphFileStore(_folder.Path).Load("GameData");

        Assert.Equal(1, loaded?.user.gold);
        // The damaged bytes are kept as they were under the new name, not deleted.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(_folder.SetAside("GameData.gd"))));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message == "[LoadData]: Exception: GameData GameData.gd reads, but does not match its checksum in GameData.gd.sum: it was damaged after it was written");
        Assert.Contains("[LoadData] Restored GameData from GameData.gd.bak", log.Messages);
    }

    [Fact]
    public void TheSaveKeepsItsOwnBytesAndTheChecksumFileListsTheMainFileAndTheBackup()
    {
        var first = Graphs.Full();
        first.user.gold = 1;
        var second = Graphs.Full();
        second.user.gold = 2;
        FileExtend.SaveData("GameData", first);
        FileExtend.SaveData("GameData", second);

        // The file is exactly the writer's stream, so no checksum is mixed into the save itself.
        Assert.Equal(NrbfWriter.Write(second), File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(NrbfWriter.Write(first), File.ReadAllBytes(_folder.BackupFile));
        var listed = File.ReadAllLines(Checksums);
        // The order is fixed, main file first and backup second.
        Assert.Equal([Sha(_folder.SaveFile), Sha(_folder.BackupFile)], listed.Take(2));
    }

    [Fact]
    public void ASaveWithoutAChecksumFileIsReadAsItIsAndBecomesAListedBackup()
    {
        // A peer's (or an older build's) save: only the stream, with a shape the game never writes.
        var peer = Graphs.Full();
        // A null entry makes the stream differ from the game's own saves; it has to come through
        // the load as null.
        peer.levelDataClassicSave.Add(null!);
        peer.user.gold = 555;
        var bytes = NrbfWriter.Write(peer);
        File.WriteAllBytes(_folder.SaveFile, bytes);

        var loaded = new GraphFileStore(_folder.Path).Load("GameData");
        Assert.Equal(555, loaded?.user.gold);
        Assert.Null(loaded!.levelDataClassicSave[^1]);

        loaded.user.gold = 556;
        Assert.True(new GraphFileStore(_folder.Path).Save("GameData", loaded));
        // The backup holds the peer's bytes untouched, not a version written anew from the loaded
        // graph.
        Assert.Equal(bytes, File.ReadAllBytes(_folder.BackupFile));

        // The peer's file, now the backup, is listed: it still loads when the main file is gone.
        File.Delete(_folder.SaveFile);
        // With the main file deleted, 555 can come from the backup alone; the later 556 is gone
        // with it.
        Assert.Equal(555, new GraphFileStore(_folder.Path).Load("GameData")?.user.gold);
    }

    [Fact]
    public void AChecksumFileThatIsNotAListIsIgnoredWithAWarning()
    {
        FileExtend.SaveData("GameData", Graphs.Full());
        File.WriteAllText(Checksums, "not a checksum");

        using var log = Debug.Capture();
        // An unreadable list does not count against the save: it loads as if no checksum file were
        // there.
        Assert.NotNull(new GraphFileStore(_folder.Path).Load("GameData"));
        Assert.Contains(new LogEntry(LogType.Warning, "[LoadData] GameData.gd.sum is not a list of checksums; the save is read without it"), log.Entries);
    }

    [Theory]
    [InlineData(NotAFile.Folder)]
    [InlineData(NotAFile.Pipe)]
    public void SomethingThatIsNotAFileInTheSavesPlaceIsSetAsideAndTheBackupUsed(NotAFile what)
    {
        var good = Graphs.Full();
        good.user.gold = 1234;
        var lastRun = new GraphFileStore(_folder.Path);
        lastRun.Save("GameData", good);
        // Saved twice so that the backup also holds 1234 before the main file is deleted and
        // replaced.
        lastRun.Save("GameData", good);
        File.Delete(_folder.SaveFile);
        Make(_folder.SaveFile, what);

        using var log = Debug.Capture();
        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.Equal(1234, loaded?.user.gold);
        var kind = what == NotAFile.Folder ? "a folder" : "a pipe or a device";
        Assert.Contains(new LogEntry(LogType.Error, $"[LoadData]: Exception: GameData GameData.gd is {kind}, not a regular file"), log.Entries);
        // Looks at all file system entries, because the thing set aside may be a folder, which
        // GetFiles would pass over.
        Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "GameData.gd.corrupt-*"));

        // The place is free again: the next save lands.
        loaded!.user.gold = 1300;
        Assert.True(FileExtend.TrySaveData("GameData", loaded));
        Assert.Equal(1300, new GraphFileStore(_folder.Path).Load("GameData")?.user.gold);
    }

    [Theory]
    [InlineData(NotAFile.Folder)]
    [InlineData(NotAFile.Pipe)]
    public void SomethingThatIsNotAFileNeverBlocksAFirstSave(NotAFile what)
    {
        Make(_folder.SaveFile, what);

        // With no backup there is nothing to return, but the load still clears the place.
        Assert.Null(new GraphFileStore(_folder.Path).Load("GameData"));
        // Blocks the place a second time so that Save meets the obstacle itself, without a load to
        // clear it first.
        Make(_folder.SaveFile, what);
        using var log = Debug.Capture();
        Assert.True(new GraphFileStore(_folder.Path).Save("GameData", Graphs.Full()));

        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("[SaveData] GameData.gd could not be read (GameData.gd is a", StringComparison.Ordinal));
        // One entry was set aside by the load and one by the save, under different names.
        Assert.Equal(2, Directory.GetFileSystemEntries(_folder.Path, "GameData.gd.corrupt-*").Length);
        Assert.NotNull(new GraphFileStore(_folder.Path).Load("GameData"));
    }

    /// <summary>
    /// The reasons are just the start of each message, with the leading digits of the size, so
    /// small changes in the rest of the graph do not break the match.
    /// </summary>
    public static TheoryData<string, string> Oversized => new()
    {
        { "bytes", "the save would be 44" },
        { "values", "the save would map to 1100" },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public void ASaveTheReaderWouldRefuseIsNotWrittenAndTheOldOneStays(string tooMany, string reason)
    {
        FileExtend.SaveData("GameData", Graphs.Full());
        var before = File.ReadAllBytes(_folder.SaveFile);
        var huge = Graphs.Full();
        if (tooMany == "bytes")
        {
            // 1,100,000 integers of four bytes make about 4,400,000 bytes, hence the "44" that the
            // message must start its number with.
            huge.levelDataClassicSave[0].listCollectedItem = [.. Enumerable.Range(0, 1_100_000)];
        }
        else
        {
            // Runs of nulls are a few bytes in the stream but each one costs the reader a value.
            huge.levelDataPairSave.AddRange(Enumerable.Repeat<LevelDataSave>(null!, 1_100_000));
        }

        using var log = Debug.Capture();
        Assert.False(FileExtend.TrySaveData("GameData", huge));

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[SaveData] Exception: GameData " + reason, StringComparison.Ordinal) && e.Message.EndsWith("; the last save is kept instead", StringComparison.Ordinal));
        // A refused save must leave the old file byte for byte and no half-written temporary file
        // beside it.
        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void TakingTheFolderSweepsTheTemporaryFilesOfOtherProcesses()
    {
        // The number after the save's name is the process id of the writer. The sweep goes by it:
        // files of other ids are removed, while this process's own file and a name without that
        // pattern stay.
        var stale = _folder.File("GameData.gd.4242-0123456789abcdef0123456789abcdef.tmp");
        var staleSum = _folder.File("GameData.gd.sum.77-0123456789abcdef0123456789abcdef.tmp");
        var ours = _folder.File($"GameData.gd.{Environment.ProcessId}-0123456789abcdef0123456789abcdef.tmp");
        var notOurs = _folder.File("notes.tmp");
        foreach (var path in new[] { stale, staleSum, ours, notOurs })
        {
            File.WriteAllText(path, "x");
        }

        // Taking the lock is what triggers the sweep, so nothing else needs to happen inside the
        // block.
        using (var owner = DataFolderLock.TryAcquire(_folder.Path, out _))
        {
            Assert.NotNull(owner);
        }

        Assert.False(File.Exists(stale));
        Assert.False(File.Exists(staleSum));
        Assert.True(File.Exists(ours));
        Assert.True(File.Exists(notOurs));
    }

    /// <summary>
    /// Lowercase hex, to match the lines of the checksum file exactly.
    /// </summary>
    private static string Sha(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    /// <summary>
    /// Gives the offset of the first match and fails the test when there is none, so that -1 never
    /// serves as a position to overwrite.
    /// </summary>
    private static int IndexOf(byte[] bytes, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        var at = bytes.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, text + " is not in the stream");
        return at;
    }

    /// <summary>
    /// The path has to be free, since mkfifo fails on an existing one. The folder gets a file
    /// inside so that it is not empty, and the pipe needs a system with the mkfifo command.
    /// </summary>
    private static void Make(string path, NotAFile what)
    {
        if (what == NotAFile.Folder)
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside"), "kept");
            return;
        }

        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
