/*
 * Puts one item exactly on another in both Timming lists of farm and checks that
 * LayoutOverlaps.Check reports it, and that HidingRules.Check passes the Android finding on. The
 * checker's run serves here to load the edited content, which both checks take as input.
 */
using Findscape.Content.Hiding;
using Findscape.Content.Layouts;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

/// <summary>The guide's overlap rule: two items of one layout share at most 10 % of the smaller one's outline.</summary>
public sealed class LayoutOverlapTests
{
    private static readonly string[] TimmingLists = ["ListItemTimmingAndroid", "ListItemTimmingIos"];

    [Fact]
    public void TwoItemsOnOneSpotAreRefusedByTheContentCheck()
    {
        using var fixture = new ContentFixture();
        fixture.EditJson("maps/farm/layout.json", n =>
        {
            foreach (var list in TimmingLists)
            {
                // Item 4 takes over position, scale and rotation but keeps its own itemDetail, so
                // the overlap need not be 100 %.
                n[list]![4]!["position"] = n[list]![3]!["position"]!.DeepClone();
                n[list]![4]!["scale"] = n[list]![3]!["scale"]!.DeepClone();
                n[list]![4]!["rotation"] = n[list]![3]!["rotation"]!.DeepClone();
            }
        });
        var content = ContentChecker.Run(fixture.Root).Content;

        var problems = LayoutOverlaps.Check(content).ToList();

        // Each overlapping pair is reported once, under the lower index.
        Assert.Equal(["ListItemTimmingAndroid[3]", "ListItemTimmingIos[3]"], problems.Select(p => p.Entry));
        Assert.All(problems, p => Assert.Equal("maps/farm/layout.json", p.File));
        Assert.All(problems, p => Assert.Matches(@"^overlaps \[4\] by \d+ ?% of the smaller item \(at most 10 ?%\)$", p.Reason));
        Assert.Contains(HidingRules.Check(fixture.Root, content), p => p.Entry == "ListItemTimmingAndroid[3]" && p.Reason.StartsWith("overlaps [4]", StringComparison.Ordinal));
    }
}
