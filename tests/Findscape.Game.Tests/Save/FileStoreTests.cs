/*
 * Covers the parts of FileExtend that answer at once: shortening URLs, reporting reachability,
 * building the save path, and writing and deleting files in a SaveFolder made for each test. Save
 * reports its outcome through a callback and the log, whereas SaveItemJson lets disk errors reach
 * the caller, so their failures are checked differently. Reachability is static state on
 * Application, so Dispose sets it to the local network value after each test.
 */
using System.Text.Json;
using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so a value kept in a field would
    /// be lost on reading back.
    /// </summary>
    private static readonly JsonSerializerOptions WithFields = new() { IncludeFields = true };

    private readonly SaveFolder _folder = new();

    public void Dispose()
    {
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        _folder.Dispose();
    }

    [Theory]
    [InlineData("a", "")]
    [InlineData("a/b", "")]
    [InlineData("a/b/c", "a/b/c")]
    [InlineData("https://cdn.example.com/maps/harbour/tile_3.png", "maps/harbour/tile_3.png")]
    [InlineData("https://cdn.example.com/", "/cdn.example.com/")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void HideUrlKeepsTheLastThreeParts(string? url, string expected) => Assert.Equal(expected, FileExtend.HideUrl(url!));

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, "Unknow")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, "Mobile")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, "Wifi")]
    public void ReachabilityAnswers(NetworkReachability reachability, bool connected, string type)
    {
        Application.internetReachability = reachability;

        Assert.Equal(connected, FileExtend.IsConnected);
        Assert.Equal(connected, FileExtend.isConnected);
        Assert.Equal(type, FileExtend.NetworkType);
        Assert.Equal(reachability, FileExtend.network);
    }

    [Fact]
    public void GraphFilesLiveInTheDataFolder()
    {
        Assert.Equal(Path.Combine(_folder.Path, "GameData.gd"), FileExtend.FileNameToPath("GameData" + FileExtend.GraphExtension));
    }

    [Fact]
    public void SaveWritesTheWholeFileAndReportsSuccess()
    {
        // Neither "deep" nor "er" exists yet, so Save has to create the folders itself.
        var path = Path.Combine(_folder.Path, "deep", "er", "blob.bin");
        var outcomes = new List<FileStatus>();
        using var log = Debug.Capture();

        FileExtend.Save(outcomes.Add, path, [1, 2, 3, 4, 5, 6]);
        FileExtend.Save(outcomes.Add, path, [9]);
        // The callback may be null. Each write is shorter than the first, so the final [7, 7] also
        // shows that no bytes of the earlier six are left at the end.
        FileExtend.Save(null, path, [7, 7]);

        Assert.Equal([FileStatus.Success, FileStatus.Success], outcomes);
        Assert.Equal([7, 7], File.ReadAllBytes(path));
        // The log shows the path with backslashes, whatever separator the platform uses.
        Assert.Contains("Saved Data to: " + path.Replace("/", "\\"), log.Messages);
    }

    [Fact]
    public void SaveReportsNotFoundForADiskErrorAndFailForOthers()
    {
        var blocker = _folder.File("a-file");
        File.WriteAllText(blocker, "in the way");
        var outcomes = new List<FileStatus>();
        using var log = Debug.Capture();

        // A file where a folder should be is an input/output error.
        FileExtend.Save(outcomes.Add, Path.Combine(blocker, "inside.bin"), [1]);
        // Null bytes are no disk error, so the status is Fail rather than NotFound.
        FileExtend.Save(outcomes.Add, _folder.File("no-bytes.bin"), null!);

        Assert.Equal([FileStatus.NotFound, FileStatus.Fail], outcomes);
        Assert.Equal("in the way", File.ReadAllText(blocker));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message == "Failed To Save Data to: " + Path.Combine(blocker, "inside.bin").Replace("/", "\\"));
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void DeleteRemovesAFileAndIgnoresAMissingOne()
    {
        var path = _folder.File("old.bin");
        File.WriteAllBytes(path, [1]);
        using var log = Debug.Capture();

        FileExtend.Delete(path);
        // The second call meets a missing file and must neither throw nor log anything.
        FileExtend.Delete(path);

        Assert.False(File.Exists(path));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void SaveItemJsonWritesIndentedFieldsAndLetsErrorsThrough()
    {
        var path = _folder.File("cloud.json");
        // Old text to be replaced: any x left behind the new JSON would make Deserialize throw.
        File.WriteAllText(path, new string('x', 500));
        using var log = Debug.Capture();

        FileExtend.SaveItemJson(new GameConfig { timeExtra = 30 }, path);

        var text = File.ReadAllText(path);
        Assert.Contains("\n  \"timeExtra\": 30", text);
        Assert.Equal(30, JsonSerializer.Deserialize<GameConfig>(text, WithFields)!.timeExtra);
        Assert.Contains("File created: " + path, log.Messages);
        // The folder "missing" is not created here, unlike in Save. ThrowsAny is used because the
        // exception for a missing folder is a subclass of IOException.
        Assert.ThrowsAny<IOException>(() => FileExtend.SaveItemJson(new GameConfig(), Path.Combine(_folder.Path, "missing", "x.json")));
    }
}
