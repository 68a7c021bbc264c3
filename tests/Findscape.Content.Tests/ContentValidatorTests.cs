using System.Text.Json.Nodes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public class ContentValidatorTests
{
    public static TheoryData<string, Action<ContentFixture>, string, string> BrokenContent => new()
    {
        { "missing catalog", f => File.Delete(f.PathOf("catalog.json")), "catalog.json", "file is missing" },
        { "truncated file", f => f.Write("maps/castle/level.json", "{\"keyLoadData\": \"castle\", "), "maps/castle/level.json", "malformed" },
        { "unknown field", f => f.EditJson("maps/beach/level.json", n => n["extra"] = 1), "maps/beach/level.json", "unknown field \"extra\"" },
        { "missing field", f => f.EditJson("catalog.json", n => n["levelClassic"]![2]!.AsObject().Remove("keySave")), "catalog.json", "missing required field 'keySave'" },
        { "unknown item id", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![0]!["itemDetail"]!["id"] = 999), "maps/farm/layout.json", "item id 999" },
        { "duplicate keySave", f => f.EditJson("catalog.json", n => n["levelPair"]![1]!["keySave"] = n["levelPair"]![0]!["keySave"]!.GetValue<string>()), "catalog.json", "is used twice in Pair" },
        { "map key leaving content", f => f.EditJson("catalog.json", n => n["levelClassic"]![0]!["levelAsset"]!["levelClassicInform"]!["keyLoadData"] = "../etc"), "catalog.json", "is not a map name" },
        { "rooted icon", f => f.EditJson("catalog.json", n => n["levelPair"]![0]!["levelAsset"]!["levelClassicInform"]!["icon"] = "/etc/passwd"), "catalog.json", "neither a picture name" },
        { "odd sprite name", f => f.EditJson("maps/farm/layout.json", n => n["ListItemOriginMode"]![0]!["sprite"] = "Tea Pot"), "maps/farm/layout.json", "may only hold lower-case" },
        { "odd map folder", f => f.Write("maps/Bad Map/map.json", "{}"), "maps/Bad Map", "map folder name" },
        { "item outside the map", f => f.EditJson("maps/farm/layout.json", n => n["ListItemTimmingAndroid"]![0]!["position"] = new JsonObject { ["x"] = 40, ["y"] = 0 }), "maps/farm/layout.json", "outside the map" },
        { "item on a split line", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![3]!["position"]!["x"] = 10.5), "maps/farm/layout.json", "of an area split line" },
        { "milestones out of order", f => f.EditJson("maps/beach/level.json", n => n["milesStone"] = new JsonArray(30, 20, 50)), "maps/beach/level.json", "does not exceed" },
        { "first milestone beyond area 1", f => f.EditJson("maps/beach/level.json", n => n["milesStone"] = new JsonArray(25, 30, 45)), "maps/beach/level.json", "cannot be reached" },
        { "odd pair count", f => f.EditJson("maps/farm/layout.json", n => n["ListItemPairAndroid"]!.AsArray().RemoveAt(0)), "maps/farm/layout.json", "pairs need an even count" },
        { "challenge item elsewhere", f => f.EditJson("maps/farm/layout.json", n => n["ListItemChallengeHardAndroid3"]![0]!["position"] = new JsonObject { ["x"] = 0, ["y"] = 0 }), "maps/farm/layout.json", "not the challenge's area 3" },
        { "too few Classic items", f => f.EditJson("maps/garden/layout.json", n => { var a = n["ListItemClassicAndroid"]!.AsArray(); while (a.Count > 30) a.RemoveAt(a.Count - 1); }), "maps/garden/layout.json", "outside 60 to 100" },
        { "turned too far", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![5]!["rotation"] = 50), "maps/farm/layout.json", "beyond ±35" },
        { "unknown reward", f => f.EditJson("daily_reward.json", n => n["dayInforms"]![0]!["dayData"]![0]!["type"] = "Gems"), "daily_reward.json", "\"Gems\" is not one of" },
        { "challenge target", f => f.EditJson("catalog.json", n => n["levelHardChallenge"]![0]!["levelAsset"]!["levelClassicInform"]!["mapOpenTarget"] = 7), "catalog.json", "must be 1 to 4" },
        { "wrong item total", f => f.EditJson("catalog.json", n => n["levelTimming"]![0]!["totalItemInMap"] = 3), "catalog.json", "totalItemInMap 3 differs" },
        { "endless time limit", f => f.EditJson("maps/desert/level.json", n => n["timeCountdownTimmingMode"] = 1e40), "maps/desert/level.json", "positive, finite number of seconds" },
        { "pair tutorial of two kinds", f => f.EditJson("maps/fair/level.json", n => n["tutorialPairItemIndex"] = new JsonArray(0, 0)), "maps/fair/level.json", "two different items" },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void EachFaultIsReportedWithItsFileAndReason(string fault, Action<ContentFixture> breakIt, string file, string reason)
    {
        using var fixture = new ContentFixture();
        breakIt(fixture);

        var result = ContentChecker.Run(fixture.Root);

        Assert.False(result.Ok, fault);
        Assert.Contains(result.Problems, p => p.File == file && p.Reason.Contains(reason, StringComparison.Ordinal));
        Assert.Contains(reason, result.Report);
    }

    [Fact]
    public void EveryProblemIsReportedNotOnlyTheFirst()
    {
        using var fixture = new ContentFixture();
        fixture.EditJson("catalog.json", n => n["levelPair"]![1]!["keySave"] = n["levelPair"]![0]!["keySave"]!.GetValue<string>());
        fixture.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![0]!["itemDetail"]!["id"] = 999);
        fixture.Write("maps/castle/level.json", "not json");

        var result = ContentChecker.Run(fixture.Root);

        Assert.Contains(result.Problems, p => p.File == "catalog.json" && p.Reason.Contains("used twice"));
        Assert.Contains(result.Problems, p => p.File == "maps/farm/layout.json" && p.Entry == "ListItemClassicAndroid[0]");
        Assert.Contains(result.Problems, p => p.File == "maps/castle/level.json");
        Assert.StartsWith($"content has {result.Problems.Count} problems:", result.Report);
    }

    [Fact]
    public void AnUntouchedCopyChecksCleanAndTheCheckWritesNothing()
    {
        using var fixture = new ContentFixture();
        var before = Directory.EnumerateFiles(fixture.Root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var result = ContentChecker.Run(fixture.Root);

        Assert.True(result.Ok, result.Report);
        Assert.Equal("content OK: Classic 10, Pair 10, Timming 10, SpecialChallenge 8, HardChallenge 8 levels; 10 maps", result.Report);
        var after = Directory.EnumerateFiles(fixture.Root, "*", SearchOption.AllDirectories).ToList();
        Assert.Equal(before.Keys.Order(), after.Order());
        Assert.All(after, f => Assert.Equal(before[f], File.ReadAllBytes(f)));
    }

    [Fact]
    public void AMissingContentFolderIsAProblemNotACrash()
    {
        var result = ContentChecker.Run(Path.Combine(Path.GetTempPath(), "findscape-none-" + Guid.NewGuid().ToString("N")));

        Assert.False(result.Ok);
        Assert.Contains(result.Problems, p => p.Reason.Contains("does not exist"));
    }

    [Theory]
    [InlineData("farm", true)]
    [InlineData("old-town_2", true)]
    [InlineData("..", false)]
    [InlineData("Farm", false)]
    [InlineData("a b", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    public void NamesUsedAsPathsStayPlain(string name, bool safe) => Assert.Equal(safe, ContentNames.IsSafeName(name));

    [Theory]
    [InlineData("maps/farm/map.json", true)]
    [InlineData("art/teapot.png", true)]
    [InlineData("../catalog.json", false)]
    [InlineData("maps/../../x.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("maps\\farm\\map.json", false)]
    public void RelativePathsNeverLeaveContent(string path, bool safe) => Assert.Equal(safe, ContentNames.IsSafeRelativePath(path));
}
