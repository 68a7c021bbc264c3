/*
 * Plans drawing orders for small sets of entries and checks that batches join without changing
 * what is seen. Each case goes through one planner twice, and the test then checks the order for
 * completeness, for overlaps and for the number of batches.
 */
using Findscape.Engine;
using Entry = Findscape.Desktop.BatchPlanner.Entry;

namespace Findscape.Desktop.Tests;

public sealed class BatchPlannerTests
{
    /// <summary>
    /// Textures are told apart by reference, so plain objects will do.
    /// </summary>
    private static readonly object Page = new(), Art = new(), Font = new();

    private static Entry At(object texture, float x, float y, float w = 10, float h = 10, RectF? clip = null, bool solid = false) =>
        new(texture, clip, solid, new RectF(x, y, w, h));

    /// <summary>
    /// In the row of cards, the three backs, the three pictures and the two Page labels join into a
    /// batch each, and the Font label makes the fourth.
    /// </summary>
    private static readonly Dictionary<string, (Entry[] Entries, int Batches)> Cases = new()
    {
        // Each card: a back, a picture on it, a label on the picture; the cards apart.
        {
            "a row of cards", ([
                At(Page, 0, 0, 30, 40), At(Art, 5, 5, 20, 20), At(Page, 5, 20, 20, 10),
                At(Page, 40, 0, 30, 40), At(Art, 45, 5, 20, 20), At(Page, 45, 20, 20, 10),
                At(Page, 80, 0, 30, 40), At(Art, 85, 5, 20, 20), At(Font, 85, 20, 20, 10),
            ], 4)
        },
        { "a stack in one place", ([At(Page, 0, 0), At(Art, 0, 0), At(Page, 0, 0), At(Art, 0, 0)], 4) },
        { "touching edges do not overlap", ([At(Page, 0, 0), At(Art, 10, 0), At(Page, 20, 0), At(Art, 30, 0)], 2) },
        { "another clip never joins", ([At(Page, 0, 0), At(Art, 50, 0), At(Page, 100, 0, clip: new RectF(0, 0, 200, 200))], 3) },
        { "unblended never joins blended", ([At(Art, 0, 0, solid: true), At(Page, 50, 0), At(Art, 100, 0)], 3) },
        { "nothing moves past what it covers", ([At(Page, 0, 0, 100, 100), At(Art, 200, 0), At(Font, 50, 50), At(Page, 205, 0)], 4) },
    };

    public static TheoryData<string> Passes => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Passes))]
    public void BatchesJoinWhereNothingBetweenIsCoveredAndOverlapsKeepTheirOrder(string pass)
    {
        var (entries, batches) = Cases[pass];
        var planner = new BatchPlanner();
        for (var run = 0; run < 2; run++)
        {
            // The second run reuses the lists of the first.
            var order = planner.Plan(entries);

            // The order must be a permutation: no entry lost or drawn twice.
            Assert.Equal(Enumerable.Range(0, entries.Length), order.Order());
            var at = new int[entries.Length];
            for (var n = 0; n < order.Count; n++)
            {
                // Inverts the order, so at[i] is the position at which entry i is drawn.
                at[order[n]] = n;
            }

            for (var i = 0; i < entries.Length; i++)
            {
                for (var j = i + 1; j < entries.Length; j++)
                {
                    if (entries[i].Bounds.Overlaps(entries[j].Bounds))
                    {
                        Assert.True(at[i] < at[j], $"{pass}: {i} is drawn after {j}, which covers it");
                    }
                }
            }

            // Starts at one for the first batch and adds one wherever texture, clip or blending
            // changes between neighbours.
            var switches = 1;
            for (var n = 1; n < order.Count; n++)
            {
                var (a, b) = (entries[order[n - 1]], entries[order[n]]);
                switches += ReferenceEquals(a.Texture, b.Texture) && a.Clip == b.Clip && a.Solid == b.Solid ? 0 : 1;
            }

            Assert.Equal(batches, switches);
        }
    }
}
