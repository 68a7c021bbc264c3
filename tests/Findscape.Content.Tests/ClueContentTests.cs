/*
 * Breaks the clues file of a throw-away content copy in one way per row, runs the whole content
 * check on it and looks for the matching problem. Clues that should pass go straight to
 * ContentValidator.ClueProblem, where null means no objection.
 */
using System.Text.Json.Nodes;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public class ClueContentTests
{
    /// <summary>
    /// Each row holds a name for the failure message, the edit that does the damage, and a piece of
    /// the expected problem text. The too long clue has 61 characters, one over the limit of 60.
    /// </summary>
    public static TheoryData<string, Action<ContentFixture>, string> BrokenClues => new()
    {
        { "no clues file", f => File.Delete(f.PathOf("clues.json")), "file is missing" },
        { "a kind without a clue", f => f.EditJson("clues.json", n => RemoveKind(n, "egg")), "no clue for the item kind \"egg\" (maps/farm/layout.json)" },
        { "a kind twice", f => f.EditJson("clues.json", n => n["clues"]!.AsArray().Add(new JsonObject { ["kind"] = "egg", ["clue"] = "Again" })), "the kind \"egg\" has a clue already" },
        { "an empty clue", f => f.EditJson("clues.json", n => n["clues"]![0]!["clue"] = "  "), "the clue is empty" },
        { "a clue too long", f => f.EditJson("clues.json", n => n["clues"]![0]!["clue"] = new string('a', 61)), "the clue is 61 characters long; at most 60" },
        { "a rude clue", f => f.EditJson("clues.json", n => n["clues"]![0]!["clue"] = "A stupid old jar"), "\"stupid\", which is not for every age" },
        { "a clue that points", f => f.EditJson("clues.json", n => n["clues"]![0]!["clue"] = "Look under the bridge"), "says where the item is (\"under the\")" },
    };

    [Theory]
    [MemberData(nameof(BrokenClues))]
    public void ABrokenClueIsRefusedWithItsReason(string fault, Action<ContentFixture> breakIt, string reason)
    {
        using var fixture = new ContentFixture();
        breakIt(fixture);

        var result = ContentChecker.Run(fixture.Root);

        Assert.False(result.Ok, fault);
        // One matching problem from the clues file is enough; the check may report others beside
        // it.
        Assert.Contains(result.Problems, p => p.File == ContentLoader.CluesFile && p.ToString().Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The first clue ends in a word of place, "behind", and must still pass because it does not
    /// say where to look.
    /// </summary>
    [Theory]
    [InlineData("Something the hens left behind")]
    [InlineData("Rub it and maybe a genie appears")]
    public void AClueThatSaysWhatTheItemIsPasses(string clue) => Assert.Null(ContentValidator.ClueProblem(clue));

    private static void RemoveKind(JsonNode n, string kind)
    {
        var list = n["clues"]!.AsArray();
        // First throws when the kind is not in the list, so a renamed kind breaks the test loudly
        // instead of leaving the file whole.
        list.Remove(list.First(c => c!["kind"]!.GetValue<string>() == kind));
    }
}
