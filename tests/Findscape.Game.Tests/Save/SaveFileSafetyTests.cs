/*
 * Drives FileExtend against a real folder while saves fail, files are damaged or only a backup is
 * left, and checks the files on disk, the loaded graph and the log together. A good save is the
 * main file, the one before it the .bak, and an unreadable file is renamed with a .corrupt-
 * suffix. Malformed makes each kind of damage by patching bytes of a genuine stream, found by
 * pattern and not by fixed offset. Those patches depend on NrbfWriter's record layout and object
 * ids, so a change in the writer may need new patterns here.
 */
using System.Text;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>The save file survives crashes and damage: the old copy is never lost, and bad input gives null and a clear line.</summary>
public sealed class SaveFileSafetyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder, and
    /// Dispose resets the static hooks it may have changed.
    /// </summary>
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The three cases fail at different points of the write; 17 is the length of the stream's
    /// header record.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(17)]
    [InlineData(600)]
    public void ACrashMidWriteLeavesTheOldSaveReadable(int failAfter)
    {
        var old = Graphs.Full();
        FileExtend.SaveData("GameData", old);
        var before = File.ReadAllBytes(_folder.SaveFile);

        var next = Graphs.Full();
        next.user.gold = 99999;
        // The hook is static, so it is cleared right after the save; left in place, it would also
        // break later saves.
        FileExtend.GraphStreamWrapper = s => new FailingStream(s, failAfter);
        using var log = Debug.Capture();
        FileExtend.SaveData("GameData", next);
        FileExtend.GraphStreamWrapper = null;

        Assert.Contains(new LogEntry(LogType.Error, "[SaveData] Exception: GameData No space left on device (simulated)"), log.Entries);
        // Comparing bytes shows that the old file was not touched at all, which a successful load
        // alone would not prove.
        Assert.Equal(before, File.ReadAllBytes(_folder.SaveFile));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));
        var loaded = FileExtend.LoadData<GameData>("GameData");
        Assert.NotNull(loaded);
        Graphs.AssertSame(old, loaded);
    }

    [Fact]
    public void ADamagedSaveIsSetAsideAndTheBackupLoaded()
    {
        // The gold value tells the copies apart: 1 means the backup was loaded, 2 the main file.
        var first = Graphs.Full();
        first.user.gold = 1;
        var second = Graphs.Full();
        second.user.gold = 2;
        FileExtend.SaveData("GameData", first);
        FileExtend.SaveData("GameData", second);
        Assert.Equal(NrbfWriter.Write(first), File.ReadAllBytes(_folder.BackupFile));
        // The first 100 bytes keep the 17-byte header but cut the graph, so the file starts like a
        // save and then ends early.
        var damaged = File.ReadAllBytes(_folder.SaveFile)[..100];
        File.WriteAllBytes(_folder.SaveFile, damaged);

        using var log = Debug.Capture();
        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.NotNull(loaded);
        Assert.Equal(1, loaded.user.gold);
        // Exactly one file is set aside, and it holds the damaged bytes unchanged.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(_folder.SetAside("GameData.gd"))));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[LoadData]: Exception: GameData the save is not a readable object stream", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.StartsWith("[LoadData] Kept the unreadable GameData.gd as GameData.gd.corrupt-", StringComparison.Ordinal));
        Assert.Contains("[LoadData] Restored GameData from GameData.gd.bak", log.Messages);

        // The next save becomes the main file again; the good backup stays as it was.
        FileExtend.SaveData("GameData", loaded);
        Assert.Equal(NrbfWriter.Write(first), File.ReadAllBytes(_folder.BackupFile));
        Assert.Equal(1, FileExtend.LoadData<GameData>("GameData")?.user.gold);
    }

    [Fact]
    public void ASaveNeverTurnsADamagedFileIntoTheBackup()
    {
        FileExtend.SaveData("GameData", Graphs.Full());
        FileExtend.SaveData("GameData", Graphs.Full());
        var goodBackup = File.ReadAllBytes(_folder.BackupFile);
        // The main file is now bad while the backup is good. Rotating blindly on the next save
        // would replace the only readable copy with this text.
        File.WriteAllText(_folder.SaveFile, "damaged on the disk");

        using var log = Debug.Capture();
        FileExtend.SaveData("GameData", new GameData());

        Assert.Equal(goodBackup, File.ReadAllBytes(_folder.BackupFile));
        Assert.Equal("damaged on the disk", File.ReadAllText(Assert.Single(_folder.SetAside("GameData.gd"))));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("[SaveData] GameData.gd could not be read (", StringComparison.Ordinal));
        // The damaged file was moved out of the way, so the new graph could take the main name and
        // load from it.
        Assert.NotNull(FileExtend.LoadData<GameData>("GameData"));
    }

    [Fact]
    public void OnlyABackupLeftAfterACrashIsLoaded()
    {
        FileExtend.SaveData("GameData", Graphs.Full());
        // A single save leaves no .bak; with one present, this Move would throw because it doesn't
        // overwrite.
        File.Move(_folder.SaveFile, _folder.BackupFile);

        using var log = Debug.Capture();
        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.NotNull(loaded);
        Graphs.AssertSame(Graphs.Full(), loaded);
        // The missing main file is reported first, before anything about the backup.
        Assert.Equal(new LogEntry(LogType.Warning, "[LoadData] Error GameData NOT found"), log.Entries[0]);
    }

    [Theory]
    [InlineData("empty", "the save is empty")]
    [InlineData("truncated", "the save is not a readable object stream")]
    [InlineData("random bytes", "the save is not a readable object stream")]
    [InlineData("json text", "the save is not a readable object stream")]
    [InlineData("oversized", "more than the 4194304 bytes it may hold")]
    [InlineData("wrong root class", "the save's root is a GameBata where a GameData was expected")]
    [InlineData("wrong member type", "UserData._magnifierCount is not an int32")]
    [InlineData("user is the root", "GameData.user is a GameData where a UserData was expected")]
    [InlineData("list holds itself", "GameData.stages._items is not an array")]
    [InlineData("huge array length", "the save is not a readable object stream")]
    [InlineData("size beyond the array", "LevelDataSave.listCollectedItem claims 1000000000 entries in an array of 5")]
    [InlineData("shared huge list", "the save maps to more than 1048576 values")]
    [InlineData("null-array bomb", "the save maps to more than 1048576 values")]
    public void AMalformedSaveGivesNullAndIsKept(string damage, string reason)
    {
        var bytes = Malformed(damage);
        // Written directly, so there is no backup to fall back on and the load has to give null.
        File.WriteAllBytes(_folder.SaveFile, bytes);
        using var log = Debug.Capture();

        var loaded = FileExtend.LoadData<GameData>("GameData");

        Assert.Null(loaded);
        var error = Assert.Single(log.Entries, e => e.Type == LogType.Error);
        Assert.StartsWith("[LoadData]: Exception: GameData ", error.Message);
        Assert.Contains(reason, error.Message);
        Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(_folder.SetAside("GameData.gd")))));
        // The bad file was renamed, not copied, so the next load won't meet it again.
        Assert.False(File.Exists(_folder.SaveFile));
    }

    /// <summary>
    /// Declared lengths far above the limit of 1048576 values: 1 &lt;&lt; 28 is 268435456 and 1
    /// &lt;&lt; 25 is 33554432. The stages case takes the other element type through the same
    /// check.
    /// </summary>
    public static TheoryData<string, int> Bombs => new()
    {
        { "levelDataClassicSave", 0x7FFFFFC7 },
        { "levelDataClassicSave", 1 << 28 },
        { "stages", 1 << 25 },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void ADeclaredArrayLengthIsRefusedBeforeItAllocates(string list, int declared)
    {
        var bytes = NullArrayBomb(list, declared);
        Assert.True(bytes.Length < 4096, "the bomb is a small file");

        // The per-thread counter leaves out what tests on other threads allocate. Only the read
        // lies between the two readings, so the bytes must be built before.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var refusal = Assert.Throws<InvalidDataException>(() => NrbfReader.ReadGameData(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("the save maps to more than 1048576 values", refusal.Message);
        // The shift binds tighter than the comparison, so the bound is 4 << 20 = 4194304 bytes. An
        // array of 1 << 25 references alone would take 268435456 bytes at eight bytes each.
        Assert.True(allocated < 4 << 20, $"reading a {bytes.Length}-byte file allocated {allocated} bytes");
    }

    /// <summary>
    /// Starts from a valid stream and returns the damaged bytes for the named case. Each name must
    /// match an InlineData row; an unknown one throws.
    /// </summary>
    private static byte[] Malformed(string damage)
    {
        var full = NrbfWriter.Write(Graphs.Full());
        switch (damage)
        {
            case "empty":
                return [];
            case "truncated":
                return full[..(full.Length / 2)];
            case "random bytes":
                var random = new byte[2048];
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(42).NextBytes(random);
                return random;
            case "json text":
                return Encoding.UTF8.GetBytes("{\"user\":{\"gold\":5}}");
            case "oversized":
                // One byte over the limit, so the size check refuses it whatever the content.
                return new byte[NrbfReader.MaxStreamBytes + 1];
            case "wrong root class":
                // Both names are eight bytes long, so the length prefix still fits and only the
                // class name is wrong.
                return Patch(full, Encoding.UTF8.GetBytes("GameData"), Encoding.UTF8.GetBytes("GameBata"));
            case "wrong member type":
            {
                // The primitive codes of UserData follow its eleven member names and eleven type bytes;
                // turning the first int32 (8) into a uint32 (15) keeps the stream well formed.
                var at = Find(full, Encoding.UTF8.GetBytes("_dayDaily")) + "_dayDaily".Length + 11;
                // Checks the old value before overwriting it, so a moved layout fails here instead
                // of damaging some other byte.
                Assert.Equal(8, full[at]);
                full[at] = 15;
                return full;
            }

            case "user is the root":
                // Our writer gives the user object id 3; point the member at the root (id 1) instead.
                return Patch(full, Reference(3), Reference(1));
            case "list holds itself":
                // The stages list is object 4 and its array object 10.
                return Patch(full, Reference(10), Reference(4));
            case "huge array length":
            {
                var bytes = OneLevel([1, 2, 3, 4, 5]);
                // Finds the int array's own record: 15 is its record type, followed by its id.
                // Adding 5 skips that type byte and the four id bytes, landing on the length.
                var at = Find(bytes, [15, .. BitConverter.GetBytes(ArrayIdOfIntList(bytes))]) + 5;
                Assert.Equal(5, BitConverter.ToInt32(bytes, at));
                BitConverter.GetBytes(int.MaxValue).CopyTo(bytes, at);
                return bytes;
            }

            case "size beyond the array":
            {
                var bytes = OneLevel([1, 2, 3, 4, 5]);
                // Past the pattern come the four bytes of the array's id and then _size. Only
                // _size is changed, so the array still holds five entries while the list claims a
                // billion.
                var at = Find(bytes, IntListValues) + IntListValues.Length + 4;
                Assert.Equal(5, BitConverter.ToInt32(bytes, at));
                BitConverter.GetBytes(1_000_000_000).CopyTo(bytes, at);
                return bytes;
            }

            case "shared huge list":
            {
                // Two levels, the second made to share the first's 600 000-entry list: a small file
                // that would map to 1.2 million values.
                var data = new GameData();
                // 600 000 ints take 2 400 000 bytes, below the 4194304-byte limit, so the file
                // passes the size check and must be stopped by the count of mapped values.
                data.levelDataClassicSave.Add(Graphs.Level("a", true, true, false, 0f, [.. Enumerable.Range(0, 600_000)]));
                data.levelDataClassicSave.Add(Graphs.Level("b", true, false, false, 0f, []));
                var bytes = NrbfWriter.Write(data);
                // Each level's values: its key ("a" / "b"), three bools, the float 0, then the list reference.
                var first = Find(bytes, [1, (byte)'a', 1, 1, 0, 0, 0, 0, 0, 9]) + 10;
                var second = Find(bytes, [1, (byte)'b', 1, 0, 0, 0, 0, 0, 0, 9]) + 10;
                // Copies the first level's list id over the second's, so both levels point to one
                // list.
                bytes.AsSpan(first, 4).CopyTo(bytes.AsSpan(second, 4));
                return bytes;
            }

            case "null-array bomb":
                return NullArrayBomb("levelDataClassicSave", 0x7FFFFFC7);
            default:
                throw new ArgumentOutOfRangeException(nameof(damage));
        }
    }

    /// <summary>The end of an int list's class record: member types, primitive codes, then the reference to its array.</summary>
    private static readonly byte[] IntListValues = [7, 0, 0, 8, 8, 8, 9];

    /// <summary>
    /// A save whose <paramref name="list"/> declares <paramref name="declared"/> entries, all null and
    /// written as one "many nulls" record, with a live size of one.
    /// </summary>
    private static byte[] NullArrayBomb(string list, int declared)
    {
        // Above 255, so the writer uses the null record with a four-byte count, which has room for
        // the declared value.
        const int Nulls = 300;
        var data = new GameData();
        if (list == "stages")
        {
            data.stages.AddRange(Enumerable.Repeat<StageData>(null!, Nulls));
        }
        else
        {
            data.levelDataClassicSave.AddRange(Enumerable.Repeat<LevelDataSave>(null!, Nulls));
        }

        var bytes = NrbfWriter.Write(data);
        // The array record: single-dimension, rank 1, its length, then "class" as the element kind.
        byte[] header = [0, 1, 0, 0, 0, .. BitConverter.GetBytes(Nulls), 4];
        var at = bytes.AsSpan().IndexOf(header);
        Assert.True(at >= 0, "the array record is in the stream");
        // Skips the kind byte and the four rank bytes to reach the length.
        BitConverter.GetBytes(declared).CopyTo(bytes, at + 5);
        byte[] many = [14, .. BitConverter.GetBytes(Nulls)];
        var nulls = bytes.AsSpan().IndexOf(many);
        Assert.True(nulls >= 0, "the nulls are one record");
        // The run of nulls must cover the new length too, or the array would end short of its
        // entries. The list's own _size is not patched and stays 300.
        BitConverter.GetBytes(declared).CopyTo(bytes, nulls + 1);
        return bytes;
    }

    private static byte[] OneLevel(List<int> collected)
    {
        var data = new GameData();
        data.levelDataClassicSave.Add(Graphs.Level("a", true, true, false, 0f, collected));
        return NrbfWriter.Write(data);
    }

    /// <summary>
    /// The pattern ends with the reference code, so the four bytes after it are the array's id.
    /// </summary>
    private static int ArrayIdOfIntList(byte[] bytes) => BitConverter.ToInt32(bytes, Find(bytes, IntListValues) + IntListValues.Length);

    /// <summary>
    /// A reference record is the code 9 and a four-byte id: Reference(3) is 9, 3, 0, 0, 0.
    /// </summary>
    private static byte[] Reference(int id) => [9, .. BitConverter.GetBytes(id)];

    /// <summary>
    /// Changes only the first match, in a copy. The replacement should be as long as the pattern,
    /// since a longer one would overwrite the bytes that follow.
    /// </summary>
    private static byte[] Patch(byte[] bytes, byte[] find, byte[] replacement)
    {
        var at = Find(bytes, find);
        Assert.True(at >= 0, "the pattern to patch is in the stream");
        var copy = bytes.ToArray();
        replacement.CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// Gives the index of the first match, or -1 if there is none.
    /// </summary>
    private static int Find(byte[] bytes, byte[] pattern) => bytes.AsSpan().IndexOf(pattern);
}
