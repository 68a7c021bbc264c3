using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>
/// The loader reads clean files itself and leaves the rest to the serializer: both roads must give
/// the same records, broken files must always take the serializer's road, and reading files side by
/// side must not change what is reported or in which order.
/// </summary>
public class ContentLoaderTests
{
    private static ContentJsonContext Json => ContentJsonContext.Default;

    [Fact]
    public void EveryShippedFileIsReadDirectlyIntoTheRecordsTheSerializerGives()
    {
        var root = ContentFixture.RealRoot;
        var files = 0;
        void Check<T>(string relative, JsonTypeInfo<T> info) where T : class
        {
            var bytes = File.ReadAllBytes(Path.Combine(root, relative));
            var direct = ContentFastReader.TryRead<T>(bytes);
            Assert.True(direct is not null, $"{relative} was not read directly");
            Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize(bytes, info)!, info), JsonSerializer.Serialize(direct, info));
            files++;
        }

        Check(ContentLoader.CatalogFile, Json.CatalogRecord);
        Check(ContentLoader.DailyRewardFile, Json.DailyRewardInformRecord);
        Check(ContentLoader.MaxCountItemFile, Json.MaxCountItemRecord);
        Check(ContentLoader.ManifestFile, Json.ArtManifestRecord);
        Check("art/selection.json", Json.ArtSelectionRecord);
        foreach (var key in Directory.EnumerateDirectories(Path.Combine(root, "maps")).Select(Path.GetFileName).OfType<string>())
        {
            Check(ContentLoader.RecipeFile(key), Json.MapRecipeRecord);
            Check(ContentLoader.LayoutFile(key), Json.MapAssetRecord);
            Check(ContentLoader.LevelFile(key), Json.LevelSetupRecord);
        }

        Assert.Equal(5 + 3 * 10, files);
    }

    private const string Level = """{"keyLoadData": "farm", "milesStone": [13, 30, 45], "timeCountdownTimmingMode": 180, "tutorialItemIndex": 8, "tutorialPairItemIndex": [12, 32], "widthDivide": 10.8, "heightDivide": 16.8}""";

    // A feature stands in for the optional fields: replace the first feature of the farm recipe.
    private const string Feature = """{"kind": "field", "rect": [14, -14, 7, 9], "color": "#C9A04E"}""";

    public static TheoryData<string, string, bool> Documents => new()
    {
        // Clean in every way the serializer accepts too: read directly, to the same record.
        { "comments and blanks around and inside", "// level\n/* x */ " + Level.Replace("\"farm\",", "\"farm\", /* here */") + " // end\n", true },
        { "escaped names and texts", Level.Replace("\"keyLoadData\": \"farm\"", "\"key\\u004CoadData\": \"fa\\u0072m \\\"\\u00e9\\ud83d\\ude00\\n\""), true },
        { "numbers with exponents and signs", Level.Replace("180", "1.8E2").Replace("10.8", "108e-1").Replace("16.8", "0.168e+2"), true },
        { "optional fields written as null", Feature.Replace("}", ", \"points\": null, \"width\": null, \"stripe\": null}"), true },
        { "optional fields with values", Feature.Replace("}", ", \"points\": [[0, 1], [2.5, -3]], \"width\": 1.5, \"stripe\": \"#000000\"}"), true },

        // Anything the serializer must judge.
        { "unknown field", Level.Replace("{", "{\"extra\": 1, "), false },
        { "field twice", Level.Replace("{", "{\"tutorialItemIndex\": 3, "), false },
        { "optional field twice", Feature.Replace("}", ", \"width\": 1, \"width\": null}"), false },
        { "required field missing", Level.Replace("\"tutorialItemIndex\": 8, ", ""), false },
        { "null in a required field", Level.Replace("\"farm\"", "null"), false },
        { "null in a list", Level.Replace("[13, ", "[null, 13, "), false },
        { "text for a number", Level.Replace(": 8,", ": \"8\","), false },
        { "fraction for a whole number", Level.Replace(": 8,", ": 8.0,"), false },
        { "whole number out of range", Level.Replace(": 8,", ": 3000000000,"), false },
        { "true for a number", Level.Replace(": 8,", ": true,"), false },
        { "a list for a text", Level.Replace("\"farm\"", "[\"farm\"]"), false },
        { "trailing comma", Level.Replace("16.8}", "16.8,}"), false },
        { "something after the object", Level + " {}", false },
        { "truncated", Level[..40], false },
        { "null file", "null", false },
        { "list file", "[]", false },
        { "empty file", "", false },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void OnlyCleanFilesAreReadDirectlyAndThenExactlyAsTheSerializerReadsThem(string what, string json, bool direct)
    {
        if (json.StartsWith("{\"kind\"", StringComparison.Ordinal))
        {
            // Put the feature into a whole recipe, which is the file the direct reader knows.
            var recipe = File.ReadAllText(Path.Combine(ContentFixture.RealRoot, ContentLoader.RecipeFile("farm")));
            var start = recipe.IndexOf("\"features\": [", StringComparison.Ordinal) + "\"features\": [".Length;
            var end = recipe.IndexOf('}', start) + 1;
            AssertRoads(what, Encoding.UTF8.GetBytes(recipe[..start] + json + recipe[end..]), Json.MapRecipeRecord, direct);
        }
        else
        {
            AssertRoads(what, Encoding.UTF8.GetBytes(json), Json.LevelSetupRecord, direct);
        }
    }

    private static void AssertRoads<T>(string what, byte[] bytes, JsonTypeInfo<T> info, bool direct) where T : class
    {
        var read = ContentFastReader.TryRead<T>(bytes);
        if (!direct)
        {
            Assert.True(read is null, $"{what}: read directly instead of by the serializer");
            return;
        }

        Assert.True(read is not null, $"{what}: not read directly");
        Assert.Equal(JsonSerializer.Serialize(JsonSerializer.Deserialize(bytes, info)!, info), JsonSerializer.Serialize(read, info));
    }

    public static TheoryData<string, Action<ContentFixture>, string, string> NullEntries => new()
    {
        { "placed item", f => f.EditJson("maps/farm/layout.json", n => n["ListItemClassicAndroid"]!.AsArray().Insert(0, null)), "maps/farm/layout.json", "$.ListItemClassicAndroid[0]" },
        { "prop sprite", f => f.EditJson("maps/beach/map.json", n => n["areas"]![1]!["families"]![0]!["sprites"]!.AsArray().Add(null)), "maps/beach/map.json", "$.areas[1].families[0].sprites[" },
        { "outline point", f => f.EditJson("art/manifest.json", n => n["pictures"]![2]!["hull"]!.AsArray().Insert(1, null)), "art/manifest.json", "$.pictures[2].hull[1]" },
        { "calendar day", f => f.EditJson("daily_reward.json", n => n["dayInforms"]!.AsArray().Add(null)), "daily_reward.json", "$.dayInforms[7]" },
    };

    [Theory]
    [MemberData(nameof(NullEntries))]
    public void ANullListEntryIsRefusedAsAProblemNotACrash(string what, Action<ContentFixture> breakIt, string file, string entry)
    {
        using var fixture = new ContentFixture();
        breakIt(fixture);

        var result = ContentChecker.Run(fixture.Root);

        Assert.False(result.Ok, what);
        Assert.Contains(result.Problems, p => p.File == file && p.Entry.StartsWith(entry, StringComparison.Ordinal) && p.Reason == "null instead of an entry");
    }

    [Fact]
    public void ProblemsComeInFileOrderWhicheverFileIsReadFirst()
    {
        using var fixture = new ContentFixture();
        fixture.Write("maps/winter/level.json", "{");
        fixture.Write("maps/beach/layout.json", "[]");
        fixture.Write("maps/beach/map.json", "{\"extra\": 1}");
        fixture.Write("maps/Odd/map.json", "{}");
        fixture.Write(ContentLoader.ManifestFile, "not json");
        fixture.Write(ContentLoader.MaxCountItemFile, "{}");
        fixture.Write(ContentLoader.DailyRewardFile, "{\"dayInforms\": 7}");
        fixture.EditJson(ContentLoader.CatalogFile, n => n["levelClassic"]![0]!["levelAsset"]!["levelClassicInform"]!["keyLoadData"] = "atlantis");

        var problems = new List<ContentProblem>();
        var content = ContentLoader.LoadAll(fixture.Root, problems);

        Assert.Equal(
            [
                ContentLoader.DailyRewardFile, ContentLoader.MaxCountItemFile, ContentLoader.ManifestFile, "maps/Odd",
                "maps/atlantis/map.json", "maps/atlantis/layout.json", "maps/atlantis/level.json",
                "maps/beach/map.json", "maps/beach/layout.json", "maps/winter/level.json",
            ],
            problems.Select(p => p.File));
        Assert.Equal(content.Maps.Keys.Order(StringComparer.Ordinal), content.Maps.Keys);
        Assert.Null(content.Maps["atlantis"].Layout);
        Assert.NotNull(content.Maps["winter"].Layout);
        Assert.Null(content.Maps["winter"].Level);
    }
}
