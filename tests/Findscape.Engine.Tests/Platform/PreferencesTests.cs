/*
 * Checks that Preferences keeps typed values, writes them only when saved, and recovers from
 * failed writes and damaged files. Preferences is static and reads its file on first use, so the
 * tests call Unload to drop what is in memory and make the next read come from disk. Save replaces
 * the main file and keeps the previous one as a .bak copy. The tests look at or damage those files
 * directly through MainFile and BackupFile.
 */
using System.Text;
using Findscape.Engine;

namespace Findscape.Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Made as the test object is built, so before a test touches Preferences; the tests rely on
    /// the data folder being this one.
    /// </summary>
    private readonly TempDataFolder _folder = new();

    private string MainFile => _folder.File(Preferences.FileName);

    /// <summary>
    /// Has to match the name Save gives the previous file, since the tests read it and also put a
    /// file there themselves.
    /// </summary>
    private string BackupFile => MainFile + ".bak";

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TypedValuesSurviveASaveAndReload()
    {
        // The values are ones that text storage easily spoils: 0.1f is compared without a
        // tolerance, NaN is not a plain JSON number, and the 18-digit string would lose its last
        // digits if it passed through a double.
        Preferences.SetInt("SoundToggle", 1);
        Preferences.SetInt("negative", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetString("TIME_SAVE_DATA", "639029198450000007");
        Preferences.SetString("unicode ключ \"quoted\"", "línea\nnueva");
        Preferences.SetString("gone", "x");
        // Deleted before the Save, so the key must not reach the file at all.
        Preferences.DeleteKey("gone");
        Preferences.Save();

        Preferences.Unload();

        Assert.Equal(1, Preferences.GetInt("SoundToggle"));
        Assert.Equal(int.MinValue, Preferences.GetInt("negative"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        Assert.Equal("639029198450000007", Preferences.GetString("TIME_SAVE_DATA"));
        Assert.Equal("línea\nnueva", Preferences.GetString("unicode ключ \"quoted\""));
        Assert.False(Preferences.HasKey("gone"));

        // A key has one type; asking for another gives the default, as does a missing key.
        Assert.Equal(7, Preferences.GetInt("volume", 7));
        Assert.Equal("d", Preferences.GetString("SoundToggle", "d"));
        Assert.Equal(2.5f, Preferences.GetFloat("TIME_SAVE_DATA", 2.5f));
        Assert.Equal(0, Preferences.GetInt("missing"));
        Assert.True(Preferences.HasKey("volume"));
    }

    [Fact]
    public void ChangesReachTheDiskOnlyWhenSaved()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        // Two changes that are not saved. Unload drops them without writing, so the next read
        // gives the 1 from disk.
        Preferences.SetInt("a", 2);
        Preferences.DeleteAll();
        Preferences.Unload();

        Assert.Equal(1, Preferences.GetInt("a"));

        // Once saved, the empty state must count as the current one. It is no reason to fall back
        // on the backup, where the old value may still be.
        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Unload();
        Assert.False(Preferences.HasKey("a"));
    }

    [Fact]
    public void EachSaveKeepsThePreviousFileAsBackup()
    {
        // The first save writes 1 and the second 2, so afterwards the main file has 2 and the
        // backup 1. A finished save must leave no .tmp file behind.
        Preferences.SetInt("n", 1);
        Preferences.Save();
        Preferences.SetInt("n", 2);
        Preferences.Save();

        Assert.Contains("\"int\": 2", File.ReadAllText(MainFile));
        Assert.Contains("\"int\": 1", File.ReadAllText(BackupFile));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(MainFile)!, "*.tmp"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(40)]
    public void AFailedWriteLeavesTheOldFileWhole(int failAfter)
    {
        Preferences.SetString("name", "old");
        Preferences.Save();
        var before = File.ReadAllBytes(MainFile);

        Preferences.SetString("name", "new value that will not make it");
        // Makes the write fail, at a different point for each of 0, 5 and 40. Save must report
        // this in the log and not throw.
        AtomicFile.StreamWrapper = s => new FailingStream(s, failAfter);
        using (var log = Debug.Capture())
        {
            Preferences.Save();
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[Preferences] Could not save", StringComparison.Ordinal));
        }

        // Compares bytes, not values, so that even a partial or reworded rewrite of the old file
        // would show.
        Assert.Equal(before, File.ReadAllBytes(MainFile));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(MainFile)!, "*.tmp"));

        // The change is still pending and goes through once the disk behaves.
        AtomicFile.StreamWrapper = null;
        Preferences.Save();
        Preferences.Unload();
        Assert.Equal("new value that will not make it", Preferences.GetString("name"));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("cut short")]
    [InlineData("random bytes")]
    [InlineData("not an object")]
    [InlineData("wrong version")]
    [InlineData("mistyped value")]
    [InlineData("int out of range")]
    [InlineData("unknown type")]
    [InlineData("too big")]
    public void ADamagedFileIsSetAsideAndTheBackupUsed(string damage)
    {
        var damaged = Damaged(damage);
        // Two saves put 4 in the main file and 3 in the backup, so reading 3 below shows which one
        // was used. Unload must come before the damage, or GetInt would answer 4 from memory.
        Preferences.SetInt("level", 3);
        Preferences.Save();
        Preferences.SetInt("level", 4);
        Preferences.Save();
        Preferences.Unload();
        File.WriteAllBytes(MainFile, damaged);

        // The file is read at the first GetInt, so the capture has to start before it to see the
        // error.
        using var log = Debug.Capture();
        Assert.Equal(3, Preferences.GetInt("level"));

        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[Preferences] Preferences.json could not be read: ", StringComparison.Ordinal));
        // Exactly one copy may exist, and it must hold the damaged bytes unchanged.
        var kept = Assert.Single(Directory.GetFiles(_folder.Path, Preferences.FileName + ".corrupt-*"));
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(kept)));

        // The recovered values become the main file again, and the damaged copy is left alone.
        Preferences.Save();
        Preferences.Unload();
        Assert.Equal(3, Preferences.GetInt("level"));
        Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(kept)));
    }

    [Fact]
    public void ADamagedFileWithoutBackupStartsEmptyAndIsNeverOverwritten()
    {
        // There is no backup to turn to, so the values start empty. The Save below then writes a
        // new main file, while the bad one lives on under its .corrupt- name.
        File.WriteAllText(MainFile, "{ not json");
        using var log = Debug.Capture();

        Assert.False(Preferences.HasKey("anything"));
        Preferences.SetInt("fresh", 1);
        Preferences.Save();

        var kept = Assert.Single(Directory.GetFiles(_folder.Path, Preferences.FileName + ".corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(kept));
        Assert.Contains(log.Messages, m => m.StartsWith("[Preferences] Kept the unreadable file as Preferences.json.corrupt-", StringComparison.Ordinal));
        Preferences.Unload();
        Assert.Equal(1, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void OnlyABackupLeftAfterACrashIsUsed()
    {
        Preferences.SetInt("x", 5);
        Preferences.Save();
        Preferences.Save();
        Preferences.Unload();
        // Leaves only the .bak, as a crash could between setting the old file aside and putting
        // the new one in place. The overwrite is needed because the saves above may already have
        // made a backup.
        File.Move(MainFile, BackupFile, overwrite: true);

        Assert.Equal(5, Preferences.GetInt("x"));
    }

    [Fact]
    public void ChangingTheDataFolderSavesPendingChangesWhereTheyBelong()
    {
        using var other = new TempDataFolder();
        // Set outright, so that "here" is pending for this folder whatever making the second
        // TempDataFolder did to the path.
        Application.persistentDataPath = _folder.Path;
        Preferences.SetInt("here", 1);

        // The switch saves the pending "here" into the old folder and forgets it in memory.
        // Switching back does the same for "there", which is why the other folder has a file
        // though the test does not call Save.
        Application.persistentDataPath = other.Path;
        Assert.False(Preferences.HasKey("here"));
        Preferences.SetInt("there", 2);

        Application.persistentDataPath = _folder.Path;
        Assert.Equal(1, Preferences.GetInt("here"));
        Assert.False(Preferences.HasKey("there"));
        Assert.True(File.Exists(other.File(Preferences.FileName)));
    }

    /// <summary>
    /// Gives the file content for one named kind of damage. An unknown name throws, so a misspelt
    /// case fails at once.
    /// </summary>
    private static byte[] Damaged(string damage)
    {
        switch (damage)
        {
            case "empty":
                return [];
            case "random bytes":
                var bytes = new byte[300];
                // Seeded, so each run meets the same bytes.
                new Random(1234).NextBytes(bytes);
                return bytes;
            case "too big":
                // One byte over the limit, the smallest size that is too big.
                return new byte[(int)Preferences.MaxFileBytes + 1];
        }

        // "cut short" stops in the middle of an object. The others are well-formed JSON that
        // breaks a rule of the format: 99999999999, for example, is above the int limit of
        // 2147483647, and "bool" is not one of the stored types.
        return Encoding.UTF8.GetBytes(damage switch
        {
            "cut short" => "{\"version\":1,\"values\":{\"a\":{\"int\":",
            "not an object" => "[1,2,3]",
            "wrong version" => "{\"version\":9,\"values\":{}}",
            "mistyped value" => "{\"version\":1,\"values\":{\"a\":{\"int\":\"one\"}}}",
            "int out of range" => "{\"version\":1,\"values\":{\"a\":{\"int\":99999999999}}}",
            "unknown type" => "{\"version\":1,\"values\":{\"a\":{\"bool\":true}}}",
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        });
    }
}
