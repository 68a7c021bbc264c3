using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>
/// The save store when things go wrong around it: files that cannot be read at all, a crash at every step of a save, two writers on one folder and the
/// folder's lock.
/// </summary>
public sealed class SaveStoreFailureTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Unreadable
    {
        Locked,
        Folder,
    }

    // A folder in the save's place is set aside like damaged bytes (SaveFileIntegrityTests).
    [Theory]
    [InlineData(Unreadable.Locked)]
    public void AMainFileThatCannotBeReadGivesWayToTheBackup(Unreadable how)
    {
        var good = Graphs.Full();
        good.user.gold = 1234;
        var lastRun = new GraphFileStore(_folder.Path);
        lastRun.Save("GameData", good);
        lastRun.Save("GameData", good);
        var backup = File.ReadAllBytes(_folder.BackupFile);

        using (MakeUnreadable(_folder.SaveFile, how))
        {
            using var log = Debug.Capture();
            var loaded = FileExtend.LoadData<GameData>("GameData");

            Assert.Equal(1234, loaded?.user.gold);
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[LoadData]: Exception: GameData ", StringComparison.Ordinal));
            Assert.Contains("[LoadData] Restored GameData from GameData.gd.bak", log.Messages);

            // The next save goes on from the backup's graph and leaves the backup as it was.
            loaded!.user.gold = 1300;
            Assert.Equal(how == Unreadable.Locked, FileExtend.TrySaveData("GameData", loaded));
            Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));
        }

        var next = new GraphFileStore(_folder.Path).Load("GameData");
        Assert.Equal(how == Unreadable.Locked ? 1300 : 1234, next?.user.gold);
    }

    [Theory]
    [InlineData(Unreadable.Locked)]
    public void AFreshGraphNeverReplacesASaveThatCouldNotBeRead(Unreadable how)
    {
        var good = Graphs.Full();
        good.user.gold = 1234;
        FileExtend.SaveData("GameData", good);
        var saved = File.ReadAllBytes(_folder.SaveFile);
        // Even a file this run wrote is not trusted once a read of it failed.

        using (MakeUnreadable(_folder.SaveFile, how))
        {
            Assert.Null(FileExtend.LoadData<GameData>("GameData"));
            using var log = Debug.Capture();

            Assert.False(FileExtend.TrySaveData("GameData", new GameData()));
            Assert.False(FileExtend.TrySaveData("GameData", new GameData()));
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[SaveData] Exception: GameData ", StringComparison.Ordinal));
            Assert.False(File.Exists(_folder.BackupFile));
        }

        Assert.Equal(saved, File.ReadAllBytes(_folder.SaveFile));
        Assert.Equal(1234, new GraphFileStore(_folder.Path).Load("GameData")?.user.gold);
    }

    [Fact]
    public void AnUnreadableBackupIsKeptUntilAGoodReadOrAReset()
    {
        var good = Graphs.Full();
        good.user.gold = 1234;
        var lastRun = new GraphFileStore(_folder.Path);
        lastRun.Save("GameData", good);
        lastRun.Save("GameData", good);
        var backup = File.ReadAllBytes(_folder.BackupFile);
        File.WriteAllText(_folder.SaveFile, "damaged");

        using (MakeUnreadable(_folder.BackupFile, Unreadable.Locked))
        {
            Assert.Null(FileExtend.LoadData<GameData>("GameData"));

            // The main name is free (the damaged file went aside), so the fresh graph lives there;
            // no later save turns it into the backup over the copy that could not be read.
            Assert.True(FileExtend.TrySaveData("GameData", new GameData()));
            Assert.True(FileExtend.TrySaveData("GameData", new GameData()));
        }

        Assert.Equal(backup, File.ReadAllBytes(_folder.BackupFile));

        // A reset is the player's word that the old progress may go.
        FileExtend.Delete(_folder.SaveFile);
        FileExtend.Delete(_folder.BackupFile);
        Assert.True(FileExtend.TrySaveData("GameData", new GameData()));
        Assert.True(FileExtend.TrySaveData("GameData", new GameData()));
        Assert.True(File.Exists(_folder.BackupFile));
    }

    [Theory]
    [InlineData("temp created")]
    [InlineData("temp written")]
    [InlineData("checksums written")]
    [InlineData("backup kept")]
    [InlineData("main replaced")]
    [InlineData("folder flushed")]
    public void ACrashAtAnyStepOfASaveLeavesAGoodCopyTheLoaderFinds(string crashAt)
    {
        var older = Graphs.Full();
        older.user.gold = 1;
        var last = Graphs.Full();
        last.user.gold = 2;
        var firstRun = new GraphFileStore(_folder.Path);
        firstRun.Save("GameData", older);
        firstRun.Save("GameData", last);

        var crashing = new GraphFileStore(_folder.Path) { StepHook = step => CrashAt(step, crashAt) };
        var next = Graphs.Full();
        next.user.gold = 3;
        Assert.False(crashing.Save("GameData", next));

        var loaded = new GraphFileStore(_folder.Path).Load("GameData");
        Assert.NotNull(loaded);
        Assert.InRange(loaded.user.gold, 2, 3);

        // The run after the crash saves and reads back as usual.
        var after = new GraphFileStore(_folder.Path);
        loaded.user.gold = 4;
        Assert.True(after.Save("GameData", loaded));
        Assert.Equal(4, new GraphFileStore(_folder.Path).Load("GameData")?.user.gold);
    }

    [Fact]
    public void TwoWritersOnOneFolderNeitherTearNorFailEachOther()
    {
        var first = Graphs.Full();
        first.user.gold = 10;
        var second = Graphs.Full();
        second.user.gold = 20;
        new GraphFileStore(_folder.Path).Save("GameData", Graphs.Full());

        var other = new GraphFileStore(_folder.Path);
        var seenMidway = -1;
        var secondSaved = false;
        var writer = new GraphFileStore(_folder.Path)
        {
            StepHook = step =>
            {
                if (step == "temp created" && !secondSaved)
                {
                    // The other game saves in full while this one's file is half written.
                    secondSaved = other.Save("GameData", second);
                    seenMidway = new GraphFileStore(_folder.Path).Load("GameData")?.user.gold ?? -1;
                }
            },
        };

        Assert.True(writer.Save("GameData", first));
        Assert.True(secondSaved);
        Assert.Equal(20, seenMidway);
        Assert.Equal(10, new GraphFileStore(_folder.Path).Load("GameData")?.user.gold);
        Assert.Equal(20, NrbfReader.ReadGameData(File.ReadAllBytes(_folder.BackupFile)).user.gold);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
    }

    [Fact]
    public void OneGameOwnsADataFolderAtATime()
    {
        using (var owner = DataFolderLock.TryAcquire(_folder.Path, out var none))
        {
            Assert.NotNull(owner);
            Assert.Equal(string.Empty, none);

            Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out var error));
            Assert.Equal($"[DataFolder] Another Findscape is already running on the data folder {_folder.Path}; this one exits without touching it.", error);
        }

        using var next = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(next);
    }

    [Fact]
    public void AFolderThatIsAFileCannotBeOwned()
    {
        var file = _folder.File("not-a-folder");
        File.WriteAllText(file, "x");

        Assert.Null(DataFolderLock.TryAcquire(file, out var error));
        Assert.StartsWith($"[DataFolder] The data folder {file} cannot be used: ", error);
    }

    private static void CrashAt(string step, string crashAt)
    {
        if (step == crashAt)
        {
            throw new IOException("simulated crash at " + step);
        }
    }

    /// <summary>Makes <paramref name="path"/> unreadable until disposed, in a way that works for root too.</summary>
    private static IDisposable MakeUnreadable(string path, Unreadable how)
    {
        if (how == Unreadable.Locked)
        {
            // Another program holding the file without sharing: opening it to read fails with an I/O error.
            return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        }

        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        Directory.CreateDirectory(path);
        return new Restore(() =>
        {
            Directory.Delete(path);
            File.WriteAllBytes(path, bytes);
        });
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
