/*
 * Drives the loader in three ways. Shipped files are loaded, written back and compared with
 * themselves. Hand-made documents are cut from the Level and Feature texts by replacement and go
 * through LoadDocument, which reads them as a level file or as part of the farm recipe. Faults in
 * a whole content folder are made in a ContentFixture copy and go through ContentChecker or
 * LoadAll.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>
/// The loader reads every file through the serializer alone: shipped files load whole, clean files in
/// any form JSON allows give the same records as their plain form, broken files are refused with the
/// field, what it expects and what it holds, and reading files side by side does not change what is
/// reported or in which order.
/// </summary>
public class ContentLoaderTests
{
    private static ContentJsonContext Json => ContentJsonContext.Default;

    [Fact]
    public void EveryShippedFileLoadsWithEveryValueItHolds()
    {
        var root = ContentFixture.RealRoot;
        var files = 0;
        // Loads one file and writes it back. The type info serves both directions, so a field the
        // record does not know or reads differently shows up in the comparison.
        void Check<T>(string relative, JsonTypeInfo<T> info) where T : class
        {
            var problems = new List<ContentProblem>();
            var record = ContentLoader.Load(root, relative, info, problems);
            // The loader reports faults through the list and returns null, so the list becomes the
            // failure message.
            Assert.True(record is not null, $"{relative}: {string.Join("; ", problems)}");

            // Written back, the record is the file again: no field dropped, no value changed.
            var file = JsonNode.Parse(File.ReadAllBytes(Path.Combine(root, relative)), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            // DeepEquals ignores the order of fields in an object but not the order of a list.
            // Comments are skipped above because the written record has none.
            Assert.True(JsonNode.DeepEquals(file, JsonNode.Parse(JsonSerializer.Serialize(record, info))), $"{relative} does not survive a load and save");
            files++;
        }

        Check(ContentLoader.CatalogFile, Json.CatalogRecord);
        Check(ContentLoader.DailyRewardFile, Json.DailyRewardInformRecord);
        Check(ContentLoader.MaxCountItemFile, Json.MaxCountItemRecord);
        Check(ContentLoader.ManifestFile, Json.ArtManifestRecord);
        Check("art/selection.json", Json.ArtSelectionRecord);
        // The map keys are the folder names, so a new map is covered without a change here.
        var keys = Directory.EnumerateDirectories(Path.Combine(root, "maps")).Select(Path.GetFileName).OfType<string>().ToList();
        // Without a lower limit, an almost empty maps folder would pass with hardly anything
        // checked.
        Assert.True(keys.Count >= 10, $"{keys.Count} maps");
        foreach (var key in keys)
        {
            Check(ContentLoader.RecipeFile(key), Json.MapRecipeRecord);
            Check(ContentLoader.LayoutFile(key), Json.MapAssetRecord);
            Check(ContentLoader.LevelFile(key), Json.LevelSetupRecord);
        }

        // Five single files and three per map, so 10 maps make 35. A check taken out above has to
        // be taken out of this sum too.
        Assert.Equal(5 + (3 * keys.Count), files);
    }

    /// <summary>
    /// The rows below depend on the exact text. Expected columns are counted in it (the value 180
    /// starts at column 81), replacements look for pieces such as ": 8,", and it holds a single "{"
    /// so that replacing the brace hits one place.
    /// </summary>
    private const string Level = """{"keyLoadData": "farm", "milesStone": [13, 30, 45], "timeCountdownTimmingMode": 180, "tutorialItemIndex": 8, "tutorialPairItemIndex": [12, 32], "widthDivide": 10.8, "heightDivide": 16.8}""";

    // A feature stands in for the optional fields: it replaces the first feature of the farm recipe.
    private const string Feature = """{"kind": "field", "rect": [14, -14, 7, 9], "color": "#C9A04E"}""";

    /// <summary>
    /// The words the loader uses for a whole number field, shared by the rows so that a new wording
    /// is changed once.
    /// </summary>
    private const string IntRange = "a whole number from -2147483648 to 2147483647";
    private const string FloatRange = "a number within ±3.4e38";

    /// <summary>
    /// Each row holds a name, a document in an unusual form and the plain document it must equal.
    /// In the number row, for example, 1.8E2 stands for 180, 108e-1 for 10.8 and 0.168e+2 for 16.8.
    /// </summary>
    public static TheoryData<string, string, string> CleanDocuments => new()
    {
        // Every form JSON allows reads as its plain form.
        { "comments and blanks around and inside", "// level\n/* x */ " + Level.Replace("\"farm\",", "\"farm\", /* here */") + " // end\n", Level },
        { "escaped names and texts", Level.Replace("\"keyLoadData\": \"farm\"", "\"key\\u004CoadData\": \"fa\\u0072m \\\"\\u00e9\\ud83d\\ude00\\n\""), Level.Replace("\"farm\"", "\"farm \\\"é😀\\n\"") },
        { "a byte-order mark before the object", "\uFEFF" + Level, Level },
        { "numbers with exponents and signs", Level.Replace("180", "1.8E2").Replace("10.8", "108e-1").Replace("16.8", "0.168e+2"), Level },
        { "optional fields written as null", Feature.Replace("}", ", \"points\": null, \"width\": null, \"stripe\": null}"), Feature },
        { "optional fields with values", Feature.Replace("}", ", \"points\": [[0, 1], [2.5, -3]], \"width\": 1.5, \"stripe\": \"#000000\"}"), """{"kind": "field", "stripe": "#000000", "width": 1.5, "color": "#C9A04E", "points": [[0, 1], [2.5, -3]], "rect": [14, -14, 7, 9]}""" },
    };

    [Theory]
    [MemberData(nameof(CleanDocuments))]
    public void CleanFilesInAnyFormReadAsTheirPlainForm(string what, string json, string plain)
    {
        var (read, readProblems) = LoadDocument(Encoding.UTF8.GetBytes(json));
        var (expected, plainProblems) = LoadDocument(Encoding.UTF8.GetBytes(plain));

        // Checked before the comparison, because two refused documents would both be null and
        // count as equal.
        Assert.True(readProblems.Count == 0 && plainProblems.Count == 0, $"{what}: {string.Join("; ", readProblems.Concat(plainProblems))}");
        // Both sides are records written back as JSON, so blanks, comments, escapes and the order
        // of fields no longer matter.
        Assert.Equal(expected, read);
    }

    /// <summary>
    /// Each row holds a name, the file's bytes, the path of the faulty entry and the start of the
    /// reason. Bytes rather than text, since some rows are not valid UTF-8. The truncated row keeps
    /// 40 characters, which end after the 1 of 13, so the fault falls on the first entry of
    /// milesStone.
    /// </summary>
    public static TheoryData<string, byte[], string, string> BrokenDocuments => new()
    {
        { "unknown field", Utf8(Level.Replace("{", "{\"extra\": 1, ")), "$.extra", "unknown field \"extra\" (known fields: keyLoadData, milesStone," },
        { "field twice", Utf8(Level.Replace("{", "{\"tutorialItemIndex\": 3, ")), "$.tutorialItemIndex", "key \"tutorialItemIndex\" is written twice in one object" },
        { "optional field twice", Utf8(Feature.Replace("}", ", \"width\": 1, \"width\": null}")), "$.features[0].width", "key \"width\" is written twice in one object" },
        { "required field missing", Utf8(Level.Replace("\"tutorialItemIndex\": 8, ", "")), "$", $"missing required field 'tutorialItemIndex' ({IntRange})" },
        { "null in a required field", Utf8(Level.Replace("\"farm\"", "null")), "$.keyLoadData", "expected text in double quotes, found null" },
        { "null in a list", Utf8(Level.Replace("[13, ", "[null, 13, ")), "$.milesStone[0]", $"expected {IntRange}, found null" },
        { "text for a number", Utf8(Level.Replace(": 8,", ": \"8\",")), "$.tutorialItemIndex", $"expected {IntRange}, found the text \"8\"" },
        { "fraction for a whole number", Utf8(Level.Replace(": 8,", ": 8.0,")), "$.tutorialItemIndex", $"expected {IntRange}, found 8.0" },
        { "whole number out of range", Utf8(Level.Replace(": 8,", ": 3000000000,")), "$.tutorialItemIndex", $"expected {IntRange}, found 3000000000" },
        { "number beyond a float", Utf8(Level.Replace(": 180,", ": 1e40,")), "$.timeCountdownTimmingMode", $"expected {FloatRange}, found 1e40" },
        { "\"NaN\" for a number", Utf8(Level.Replace(": 180,", ": \"NaN\",")), "$.timeCountdownTimmingMode", $"expected {FloatRange}, found the text \"NaN\"" },
        { "bare NaN", Utf8(Level.Replace(": 180,", ": NaN,")), "$.timeCountdownTimmingMode", "malformed: 'N' is an invalid start of a value (line 1, column 81)" },
        { "true for a number", Utf8(Level.Replace(": 8,", ": true,")), "$.tutorialItemIndex", $"expected {IntRange}, found true" },
        { "a list for a text", Utf8(Level.Replace("\"farm\"", "[\"farm\"]")), "$.keyLoadData", "expected text in double quotes, found a list" },
        { "2,000 nested lists", Utf8(Level.Replace("[13, 30, 45]", new string('[', 2000) + new string(']', 2000))), "$.milesStone[0]", $"expected {IntRange}, found a list" },
        { "bad UTF-8 in a text", BadByte(Level, Level.IndexOf("arm", StringComparison.Ordinal)), "$.keyLoadData", "expected text in double quotes, found bytes that are not UTF-8 (byte 0xFF at line 1, column 19)" },
        { "bad UTF-8 between values", BadByte(Level.Replace("{", "{ "), 1), "$", "malformed: '0xFF' is an invalid start of a property name. Expected a '\"' (line 1, column 2); the file is not UTF-8 there (byte 0xFF at line 1, column 2)" },
        { "half a character escaped", Utf8(Level.Replace("\"farm\"", "\"\\ud800\"")), "$.keyLoadData", "expected text in double quotes, found an escape that is no character (a lone \\uD800-\\uDFFF half) at line 1, column 17" },
        { "UTF-16 text", Encoding.Unicode.GetBytes(Level), "$", "malformed: '0x00' is an invalid start of a property name. Expected a '\"' (line 1, column 2); the file holds zero bytes, as UTF-16 text does: save it as UTF-8" },
        { "trailing comma", Utf8(Level.Replace("16.8}", "16.8,}")), "$", "malformed: The JSON object contains a trailing comma at the end which is not supported in this mode" },
        { "something after the object", Utf8(Level + " {}"), "$", "malformed: '{' is invalid after a single JSON value" },
        { "truncated", Utf8(Level[..40]), "$.milesStone[0]", "malformed: '1' is an invalid end of a number" },
        { "null file", Utf8("null"), "", "file holds null instead of an object" },
        { "list file", Utf8("[]"), "$", "expected an object {...} with keyLoadData, milesStone, timeCountdownTimmingMode, tutorialItemIndex, tutorialPairItemIndex, widthDivide, heightDivide, found a list" },
        { "empty file", Utf8(""), "$", "malformed: The input does not contain any JSON tokens" },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void BrokenFilesAreRefusedNamingTheFieldWhatItExpectsAndWhatItHolds(string what, byte[] json, string entry, string reason)
    {
        var (read, problems) = LoadDocument(json);

        Assert.True(read is null, $"{what}: loaded");
        // One fault must give one problem, not a trail of follow-up errors.
        var problem = Assert.Single(problems);
        Assert.Equal(entry, problem.Entry);
        // Only the start is compared, so a row may leave out the rest of a long message, such as
        // the full list of known fields.
        Assert.True(problem.Reason.StartsWith(reason, StringComparison.Ordinal), $"{what}: {problem.Reason}");
    }

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Overwrites one byte with 0xFF, which never occurs in UTF-8. The position is a character
    /// index used as a byte index, which agrees only while the text before it is ASCII. In the
    /// plain Level text "arm" is at index 18, hence column 19 in the expected message.
    /// </summary>
    private static byte[] BadByte(string text, int at)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        bytes[at] = 0xFF;
        return bytes;
    }

    /// <summary>A level document as a level file, a feature as the first feature of the farm recipe; the record written back, or null.</summary>
    private static (string? Record, List<ContentProblem> Problems) LoadDocument(byte[] json)
    {
        var problems = new List<ContentProblem>();
        // Invalid bytes do not throw here; GetString puts replacement characters in their place. A
        // feature must start with this text exactly: with a blank or a comment in front it would
        // be read as a level.
        if (Encoding.UTF8.GetString(json).StartsWith("{\"kind\"", StringComparison.Ordinal))
        {
            var recipe = File.ReadAllText(Path.Combine(ContentFixture.RealRoot, ContentLoader.RecipeFile("farm")));
            // Points just behind the opening bracket of the list. The search needs the recipe to
            // spell the field with this exact spacing.
            var start = recipe.IndexOf("\"features\": [", StringComparison.Ordinal) + "\"features\": [".Length;
            // The first closing brace ends the first feature, which holds only as long as that
            // feature has no object inside it.
            var end = recipe.IndexOf('}', start) + 1;
            // Joined as bytes, so the document under test reaches the parser unchanged. It takes
            // the place of entry 0, which is why the expected paths start with $.features[0].
            byte[] whole = [.. Encoding.UTF8.GetBytes(recipe[..start]), .. json, .. Encoding.UTF8.GetBytes(recipe[end..])];
            var read = ContentLoader.Parse(whole, "map.json", Json.MapRecipeRecord, problems);
            return (read is null ? null : JsonSerializer.Serialize(read, Json.MapRecipeRecord), problems);
        }

        var level = ContentLoader.Parse(json, "level.json", Json.LevelSetupRecord, problems);
        // The record is written back as text, so the callers can compare level and recipe
        // documents in the same way.
        return (level is null ? null : JsonSerializer.Serialize(level, Json.LevelSetupRecord), problems);
    }

    /// <summary>
    /// Each row holds a name, an edit that puts a null into a list, the file and the start of the
    /// entry's path. The sprite path stops at the bracket because the null goes to the end of a
    /// list whose length is not fixed here. The calendar path names index 7, so it counts on seven
    /// days before it.
    /// </summary>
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
        // The file and the reason must match exactly, the path only by its start.
        Assert.Contains(result.Problems, p => p.File == file && p.Entry.StartsWith(entry, StringComparison.Ordinal) && p.Reason == "null instead of an entry");
    }

    /// <summary>
    /// Breaks many files at once, written in another order than the one expected, so neither the
    /// order of writing nor that of reading can produce the right list by chance.
    /// </summary>
    [Fact]
    public void ProblemsComeInFileOrderWhicheverFileIsReadFirst()
    {
        using var fixture = new ContentFixture();
        fixture.Write("maps/winter/level.json", "{");
        fixture.Write("maps/beach/layout.json", "[]");
        fixture.Write("maps/beach/map.json", "{\"extra\": 1}");
        // This folder is reported once under its own name, not by the files in it.
        fixture.Write("maps/Odd/map.json", "{}");
        fixture.Write(ContentLoader.ManifestFile, "not json");
        fixture.Write(ContentLoader.MaxCountItemFile, "{}");
        fixture.Write(ContentLoader.DailyRewardFile, "{\"dayInforms\": 7}");
        // Points a level at a map that has no folder, so its three files are reported as well.
        fixture.EditJson(ContentLoader.CatalogFile, n => n["levelClassic"]![0]!["levelAsset"]!["levelClassicInform"]!["keyLoadData"] = "atlantis");

        var problems = new List<ContentProblem>();
        var content = ContentLoader.LoadAll(fixture.Root, problems);

        // The single files come first, then the odd folder, then the maps by key, each with its
        // recipe, layout and level in that order. Comparing the whole list also demands exactly
        // one problem for each entry.
        Assert.Equal(
            [
                ContentLoader.DailyRewardFile, ContentLoader.MaxCountItemFile, ContentLoader.ManifestFile, "maps/Odd",
                "maps/atlantis/map.json", "maps/atlantis/layout.json", "maps/atlantis/level.json",
                "maps/beach/map.json", "maps/beach/layout.json", "maps/winter/level.json",
            ],
            problems.Select(p => p.File));
        // The maps must come in ordinal key order too, whichever finished loading first.
        Assert.Equal(content.Maps.Keys.Order(StringComparer.Ordinal), content.Maps.Keys);
        // A map whose files are missing still has an entry, with null in place of what could not
        // be read.
        Assert.Null(content.Maps["atlantis"].Layout);
        // A broken level file costs the map only its level; the layout beside it is still loaded.
        Assert.NotNull(content.Maps["winter"].Layout);
        Assert.Null(content.Maps["winter"].Level);
    }
}
