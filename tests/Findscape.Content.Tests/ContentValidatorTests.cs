/*
 * Breaks a content folder in known ways and asserts that ContentChecker.Run names the right file
 * and reason. A typical case makes a ContentFixture, damages files under its Root, runs the
 * checker on that root and inspects Ok, Problems and Report. Single faults are listed as rows of
 * BrokenContent and share one theory; the byte helpers prepare damaged PNG and JSON files for
 * those rows. Separate facts cover pixel decoding, several faults at once, an unedited folder and
 * a missing one, and two theories call the ContentNames checks directly.
 */
using System.Text.Json.Nodes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>
/// Expected texts are fragments of the checker's own messages, some with figures from the fixture's
/// content, such as 76 Classic items on farm or 160 × 143 px for the teapot. A change of wording,
/// layout or art can therefore call for new expectations here.
/// </summary>
public class ContentValidatorTests
{
    /// <summary>
    /// Each row holds a label, the edit that does the damage, the file to be blamed and a fragment
    /// of the message. The Classic loop adds clones while the count is at most 1000, so it stops at
    /// 1001, one past the limit; garden is cut to 30 items, below the 60 required. Keys written
    /// twice go through ReplaceFirst on the text, since a JSON object in memory holds a key only
    /// once. The text that is too tall holds a backslash and an n between its letters, not real
    /// line breaks, and still counts as 4 lines.
    /// </summary>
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
        { "tutorial step missing", f => f.EditJson("tutorial.json", n => n["stepContent"]!.AsArray().RemoveAt(2)), "tutorial.json", "needs 3 step texts, has 2" },
        { "tutorial text too wide", f => f.EditJson("tutorial.json", n => n["stepContent"]![0] = "Tap the blinking item to find it right now!"), "tutorial.json", "characters; at most 30 fit the guide" },
        { "tutorial text too tall", f => f.EditJson("tutorial.json", n => n["stepContent"]![1] = "a\\nb\\nc\\nd"), "tutorial.json", "has 4 lines" },
        { "challenge target", f => f.EditJson("catalog.json", n => n["levelHardChallenge"]![0]!["levelAsset"]!["levelClassicInform"]!["mapOpenTarget"] = 7), "catalog.json", "must be 1 to 4" },
        { "wrong item total", f => f.EditJson("catalog.json", n => n["levelTimming"]![0]!["totalItemInMap"] = 3), "catalog.json", "totalItemInMap 3 differs" },
        { "endless time limit", f => f.EditJson("maps/desert/level.json", n => n["timeCountdownTimmingMode"] = 1e40), "maps/desert/level.json", "$.timeCountdownTimmingMode: expected a number within ±3.4e38, found 1E+40" },
        { "pair tutorial of two kinds", f => f.EditJson("maps/fair/level.json", n => n["tutorialPairItemIndex"] = new JsonArray(0, 0)), "maps/fair/level.json", "two different items" },

        // What a hand edit gets wrong in the JSON itself: said with the field, what it takes and what it holds.
        { "title written twice", f => f.ReplaceFirst("catalog.json", "\"description\": \"Sunny Farm\",", "\"description\": \"Sunny Farm\", \"description\": \"Rainy Farm\","), "catalog.json", "$.levelClassic[0].levelAsset.levelClassicInform.description: key \"description\" is written twice" },
        { "cover standing nowhere", f => f.EditJson("maps/farm/map.json", n => n["above"]![2]!["place"] = "sky"), "maps/farm/map.json", "place \"sky\" is not one of" },
        { "second tutorial item", f => f.ReplaceFirst("maps/castle/level.json", "\"tutorialItemIndex\":", "\"tutorialItemIndex\": 7, \"tutorialItemIndex\":"), "maps/castle/level.json", "$.tutorialItemIndex: key \"tutorialItemIndex\" is written twice" },
        { "count beyond a whole number", f => f.EditJson("catalog.json", n => n["levelPair"]![2]!["totalItemInMap"] = 3000000000), "catalog.json", "$.levelPair[2].totalItemInMap: expected a whole number from -2147483648 to 2147483647, found 3000000000" },
        { "scale as text", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![1]!["scale"] = "1.2"), "maps/farm/layout.json", "$.ListItemClassicAndroid[1].scale: expected a number within ±3.4e38, found the text \"1.2\"" },
        { "position \"NaN\"", f => f.EditJson("maps/farm/layout.json", n => n["ListItemPairAndroid"]![0]!["position"]!["x"] = "NaN"), "maps/farm/layout.json", "$.ListItemPairAndroid[0].position.x: expected a number within ±3.4e38, found the text \"NaN\"" },
        { "2,000 nested lists", f => f.ReplaceFirst("art/manifest.json", "\"hull\": [", "\"hull\": [" + new string('[', 2000) + new string(']', 2000) + ","), "art/manifest.json", "$.pictures[0].hull[0][0]: expected a number within ±3.4e38, found a list" },
        { "bad UTF-8", f => f.WriteBytes("catalog.json", BreakUtf8(File.ReadAllBytes(f.PathOf("catalog.json")), "Sunny Farm")), "catalog.json", "$.levelClassic[0].levelAsset.levelClassicInform.description: expected text in double quotes, found bytes that are not UTF-8 (byte 0xFF at line 11, column" },

        // Every picture the art manifest names is read as a PNG of the manifest's size.
        { "deleted picture", f => File.Delete(f.PathOf("art/teapot.png")), "art/teapot.png", "picture \"teapot\" of the art manifest is missing" },
        { "text for a picture", f => f.Write("art/lantern.png", "this is not a picture"), "art/lantern.png", "not a PNG picture" },
        { "cut-off picture", f => f.WriteBytes("art/key.png", File.ReadAllBytes(f.PathOf("art/key.png"))[..1000]), "art/key.png", "damaged PNG: chunk \"IDAT\" at byte" },
        { "picture with a broken chunk", f => f.WriteBytes("art/key.png", SetByte(File.ReadAllBytes(f.PathOf("art/key.png")), 33, 0x7F)), "art/key.png", "runs past the end of the file" },
        { "picture of another size", f => f.EditJson("art/manifest.json", n => n["pictures"]![0]!["width"] = 150), "art/teapot.png", "picture is 160 × 143 px, the art manifest says 150 × 143" },
        { "one byte flipped in a picture's pixels", f => f.WriteBytes("art/apple.png", FlipInPixels(File.ReadAllBytes(f.PathOf("art/apple.png")))), "art/apple.png", "damaged PNG: chunk \"IDAT\" at byte 49 does not match its checksum" },

        // Smaller gaps: a platform list of another length, a feature nowhere on the map, a catalog past what a save can hold.
        { "an iOS list one item short", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicIos"]!.AsArray().RemoveAt(0)), "maps/farm/layout.json", "ListItemClassicIos: 75 items, but ListItemClassicAndroid has 76; a level holds as many items on both platforms" },
        { "a field off the map", f => f.EditJson("maps/farm/map.json", n => n["features"]![0]!["rect"] = new JsonArray(40, 60, 5, 5)), "maps/farm/map.json", "features[0]: a field spans x 40 to 45, y 60 to 65, wholly outside the map" },
        { "a path off the map", f => f.EditJson("maps/farm/map.json", n => n["features"]![5]!["points"] = new JsonArray(new JsonArray(-30, 0), new JsonArray(-20, 5))), "maps/farm/map.json", "features[5]: a path spans x -30 to -20, y 0 to 5, wholly outside the map" },
        { "more levels than a mode may hold", f => f.EditJson("catalog.json", n => { var a = n["levelClassic"]!.AsArray(); while (a.Count <= 1000) a.Add(a[0]!.DeepClone()); }), "catalog.json", "levelClassic: Classic has 1001 levels, more than the 1000 a mode may hold" },
    };

    /// <summary>One byte inside the first pixel chunk changed: the chunk chain is whole, only its checksum tells.</summary>
    private static byte[] FlipInPixels(byte[] bytes)
    {
        var at = bytes.AsSpan().IndexOf("IDAT"u8);
        // A PNG chunk is a 4-byte length, a 4-byte type, the data and a checksum, so at + 4 is the
        // first data byte and this flips one bit in the data byte with index 20. Length and type
        // stay as they were, which lets a reader still step to the next chunk.
        bytes[at + 4 + 20] ^= 0x10;
        return bytes;
    }

    /// <summary>
    /// Spoils text inside a file without changing its length, overwriting the array it is given and
    /// returning that same array. The text must occur in the bytes, because the position found is
    /// used directly.
    /// </summary>
    private static byte[] BreakUtf8(byte[] bytes, string inside)
    {
        var at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(inside));
        // 0xFF never occurs in valid UTF-8. Writing it over the second byte leaves the first
        // letter and the quotes around the text intact, so "Sunny Farm" is still a quoted value
        // and the fault can be reported at its field.
        bytes[at + 1] = 0xFF;
        return bytes;
    }

    /// <summary>
    /// Returns the array it changed, so the call fits inside a row's lambda. The broken-chunk row
    /// uses position 33: 8 signature bytes plus 25 for the header chunk (4 length, 4 type, 13 data,
    /// 4 checksum) put the next chunk's length there, and 0x7F as its top byte claims more than two
    /// billion bytes.
    /// </summary>
    private static byte[] SetByte(byte[] bytes, int at, byte value)
    {
        bytes[at] = value;
        return bytes;
    }

    /// <summary>
    /// Shows that decoding is a separate, optional step: the same damaged picture passes the
    /// default run and fails only with decodePictures.
    /// </summary>
    [Fact]
    public void APictureWhosePixelsDoNotDecodeFailsTheCheckThatDecodes()
    {
        using var fixture = new ContentFixture();
        var bytes = File.ReadAllBytes(fixture.PathOf("art/apple.png"));
        var at = bytes.AsSpan().IndexOf("IDAT"u8);
        // The chunk's length is the big-endian number in the 4 bytes before its type name. It
        // bounds the fill below, which must stop short of the checksum.
        var length = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at - 4));
        // Pixel data that is no compressed stream at all, under a checksum that matches it.
        bytes.AsSpan(at + 4, length).Fill(0xFF);
        // A PNG checksum covers type and data but not the length, hence length + 4 bytes starting
        // at the type. It is stored right behind the data. Without this step the default run would
        // already report a checksum mismatch, as it does for the flipped byte, and the first
        // assertion would fail.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 4 + length), ContentPictures.Crc(bytes.AsSpan(at, length + 4)));
        fixture.WriteBytes("art/apple.png", bytes);

        Assert.True(ContentChecker.Run(fixture.Root).Ok, "the start-up walk reads chunks, not pixels");
        var decoded = ContentChecker.Run(fixture.Root, decodePictures: true);

        // Single also demands that nothing else is reported, so the remaining pictures must
        // decode.
        var problem = Assert.Single(decoded.Problems);
        Assert.Equal("art/apple.png", problem.File);
        Assert.StartsWith("its pixels do not decode: art/apple.png: damaged PNG", problem.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs once per row of BrokenContent; the body uses the label only as the failure message of
    /// the first assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void EachFaultIsReportedWithItsFileAndReason(string fault, Action<ContentFixture> breakIt, string file, string reason)
    {
        using var fixture = new ContentFixture();
        breakIt(fixture);

        var result = ContentChecker.Run(fixture.Root);

        Assert.False(result.Ok, fault);
        // Other problems may appear beside the expected one, since a single edit can upset several
        // rules. The fragment is sought in the problem's whole text because some rows expect the
        // place as well as the fault, such as features[0], and Entry is kept apart from Reason.
        Assert.Contains(result.Problems, p => p.File == file && p.ToString().Contains(reason, StringComparison.Ordinal));
        Assert.Contains(reason, result.Report);
    }

    [Fact]
    public void EveryProblemIsReportedNotOnlyTheFirst()
    {
        using var fixture = new ContentFixture();
        fixture.EditJson("catalog.json", n => n["levelPair"]![1]!["keySave"] = n["levelPair"]![0]!["keySave"]!.GetValue<string>());
        fixture.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]![0]!["itemDetail"]!["id"] = 999);
        // This file cannot be parsed at all, which must not keep the catalog and farm faults from
        // being reported.
        fixture.Write("maps/castle/level.json", "not json");

        var result = ContentChecker.Run(fixture.Root);

        Assert.Contains(result.Problems, p => p.File == "catalog.json" && p.Reason.Contains("used twice"));
        Assert.Contains(result.Problems, p => p.File == "maps/farm/layout.json" && p.Entry == "ListItemClassicAndroid[0]");
        Assert.Contains(result.Problems, p => p.File == "maps/castle/level.json");
        // The number is taken from the result, because three edits can lead to more than three
        // problems.
        Assert.StartsWith($"content has {result.Problems.Count} problems:", result.Report);
    }

    [Fact]
    public void AnUntouchedCopyChecksCleanAndTheCheckWritesNothing()
    {
        using var fixture = new ContentFixture();
        // Records the bytes of each file by path before the run. ToDictionary reads them at once;
        // a lazy query would read them only after the check and prove nothing.
        var before = Directory.EnumerateFiles(fixture.Root, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var result = ContentChecker.Run(fixture.Root);

        Assert.True(result.Ok, result.Report);
        // Level counts come from the loaded catalog and the map count from the folders, so the
        // expected line follows the content when levels or maps are added.
        var catalog = ContentLoader.Load(fixture.Root, ContentLoader.CatalogFile, ContentJsonContext.Default.CatalogRecord, [])!;
        var maps = Directory.GetDirectories(fixture.PathOf("maps")).Length;
        Assert.Equal(
            $"content OK: Classic {catalog.levelClassic.Count}, Pair {catalog.levelPair.Count}, Timming {catalog.levelTimming.Count}, " +
            $"SpecialChallenge {catalog.levelSpecialChallenge.Count}, HardChallenge {catalog.levelHardChallenge.Count} levels; {maps} maps",
            result.Report);
        var after = Directory.EnumerateFiles(fixture.Root, "*", SearchOption.AllDirectories).ToList();
        // Both lists are sorted because enumeration order is not guaranteed. Comparing names first
        // makes a newly written file show up as a difference in the list, not as a missing key in
        // the lookup below.
        Assert.Equal(before.Keys.Order(), after.Order());
        Assert.All(after, f => Assert.Equal(before[f], File.ReadAllBytes(f)));
    }

    [Fact]
    public void AMissingContentFolderIsAProblemNotACrash()
    {
        // The path is only composed, not created, and the random GUID keeps it from matching an
        // existing folder.
        var result = ContentChecker.Run(Path.Combine(Path.GetTempPath(), "findscape-none-" + Guid.NewGuid().ToString("N")));

        Assert.False(result.Ok);
        Assert.Contains(result.Problems, p => p.Reason.Contains("does not exist"));
    }

    /// <summary>
    /// The accepted names hold lower-case letters, digits, a hyphen and an underscore. Refusing
    /// slashes and dots alone keeps a name to one folder level when it becomes part of a path.
    /// </summary>
    [Theory]
    [InlineData("farm", true)]
    [InlineData("old-town_2", true)]
    [InlineData("..", false)]
    [InlineData("Farm", false)]
    [InlineData("a b", false)]
    [InlineData("a/b", false)]
    [InlineData("", false)]
    public void NamesUsedAsPathsStayPlain(string name, bool safe) => Assert.Equal(safe, ContentNames.IsSafeName(name));

    /// <summary>
    /// A parent step is refused in the middle as well as at the start: maps/../../x.json enters
    /// maps, climbs twice and ends above the root. The doubled backslashes are C# escapes for
    /// single ones.
    /// </summary>
    [Theory]
    [InlineData("maps/farm/map.json", true)]
    [InlineData("art/teapot.png", true)]
    [InlineData("../catalog.json", false)]
    [InlineData("maps/../../x.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("maps\\farm\\map.json", false)]
    public void RelativePathsNeverLeaveContent(string path, bool safe) => Assert.Equal(safe, ContentNames.IsSafeRelativePath(path));
}
