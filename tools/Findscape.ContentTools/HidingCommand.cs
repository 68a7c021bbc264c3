/*
 * Loads the whole content, measures how every layout hides its items and prints two text tables,
 * with an exit code that can gate other work. Run stops before measuring if loading reports any
 * problem, then joins the text of Format and Composition into one report. Format works only from
 * the measured layouts it is given, while Composition composes the maps itself from their recipes
 * and the manifest. Numbers are written with the invariant culture, so the machine's language does
 * not change them.
 */
using System.Globalization;
using System.Text;
using Findscape.Content.Hiding;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.ContentTools;

/// <summary>
/// Prints how each layout of each map hides its items: size against the clutter, share tucked
/// under above props, share blended, and what the layout misses of the guide. Exit 1 when a hard
/// bound is broken, so the command can gate content work.
/// </summary>
public static class HidingCommand
{
    public static int Run(string[] args)
    {
        var root = ToolCommands.ContentRoot(args);
        var withItems = args.Contains("--items");
        var outPath = ToolCommands.Option(args, "--out");
        var problems = new List<ContentProblem>();
        var content = ContentLoader.LoadAll(root, problems);
        if (problems.Count > 0)
        {
            foreach (var p in problems)
            {
                Console.Error.WriteLine(p);
            }

            Console.Error.WriteLine("hiding: the content does not load; nothing measured");
            return 1;
        }

        var layouts = HidingRules.MeasureAll(root, content);
        var text = Format(layouts, withItems) + Composition(content);
        // The saved text is the same as the printed one, and it is written before the exit code is
        // worked out, so a failing run still leaves its report.
        if (outPath is not null)
        {
            File.WriteAllText(outPath, text);
        }

        Console.Write(text);
        // Misses of the guide are only printed; hard faults of items and faults of a layout are
        // what turn the exit code to 1.
        return layouts.Any(l => l.HardFaults().Any() || l.LayoutFaults().Any()) ? 1 : 0;
    }

    public static string Format(IReadOnlyList<LayoutHiding> layouts, bool withItems)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        // The widths here repeat those of the row below, negative ones aligning left, so a changed
        // column must be changed in both strings.
        sb.AppendLine(c, $"{"map",-8} {"layout",-34} {"n",3} {"side",5} {"ratio",5} {"scale%",6} {"tuck%",5} {"cover",5} {"max",5} {"blend%",6} {"dE%",4} {"top%",4} {"decoy%",6} {"hard",4}  misses");
        foreach (var l in layouts)
        {
            // Sums the same two kinds of fault that Run tests, so any row above 0 here means exit
            // code 1.
            var hard = l.HardFaults().Count() + l.LayoutFaults().Count();
            var misses = l.Misses();
            sb.AppendLine(c, $"{l.Map,-8} {l.List,-34} {l.Count,3} {l.MeanLongSide,5:0.00} {l.MeanRatio,5:0.00} {l.AtScaleShare * 100,6:0} {l.TuckedShare * 100,5:0} {l.MeanCovered * 100,5:0} {l.MaxCovered * 100,5:0} {l.BlendShare * 100,6:0} {l.ColourBlendShare * 100,4:0} {l.OnTopShare * 100,4:0} {l.DecoyShare * 100,6:0} {hard,4}  {(misses.Count == 0 ? "-" : string.Join("; ", misses))}");
            if (withItems)
            {
                foreach (var i in l.Items)
                {
                    sb.AppendLine(c, $"    [{i.Index,2}] {i.Sprite,-16} side {i.LongSide:0.00} clutter {i.ClutterMedian:0.00} ratio {i.ScaleRatio:0.00} covered {i.Covered * 100:0}% in sight {i.VisibleAcross:0.00} blends {i.BlendsWith ?? "-"} colour {i.ColourWith ?? "-"} decoy {i.DecoyWith ?? "-"} on top {i.OnTopShare * 100:0}%");
                }
            }
        }

        var all = layouts.SelectMany(l => l.Items).ToList();
        var meeting = layouts.Count(l => l.Misses().Count == 0 && !l.HardFaults().Any() && !l.LayoutFaults().Any());
        // The covered count allows half a percent of slack over the bound: with a bound of 0.40,
        // an item at 0.404 is not counted and one at 0.41 is. The "40 %" in the label is fixed
        // text and does not follow HidingBounds.
        sb.AppendLine(c, $"total: {layouts.Count} layouts, {meeting} meet the guide; {all.Count} items, at scale {Share(all, i => i.AtScale)}, tucked {Share(all, i => i.Tucked)}, blended {Share(all, i => i.Blended)}, colour-blended {Share(all, i => i.ColourBlended)}, on top {Share(all, i => i.OnTop)}, with a decoy {Share(all, i => i.HasDecoy)}, over 40 % covered {all.Count(i => i.Covered > HidingBounds.MaxCovered + 0.005f)}, oversized in the open {all.Count(i => i.OpenAndOversized)}");
        return sb.ToString();
    }

    /// <summary>Per area: props, kinds, the commonest kind's share (at most 15 %), and the cover standing above the items.</summary>
    public static string Composition(ContentSet content)
    {
        var c = CultureInfo.InvariantCulture;
        // Without a manifest no map passes this filter, and the result is the heading alone.
        var maps = content.Maps.Values.Where(m => m.Recipe is not null && content.Manifest is not null).OrderBy(m => m.Key, StringComparer.Ordinal).ToList();
        // Maps are composed in parallel, and AsOrdered keeps the results in key order so the rows
        // do not shuffle between runs.
        var composed = maps.AsParallel().AsOrdered().Select(m => MapComposer.Compose(m.Recipe!, content.Manifest!)).ToList();
        var sb = new StringBuilder();
        sb.AppendLine("composition (per area: filler props, kinds, commonest kind and its share, decal share, cover props, set pieces):");
        foreach (var map in composed)
        {
            sb.Append(c, $"{map.Recipe.key,-8}");
            for (var area = 1; area <= 4; area++)
            {
                var props = map.Props.Where(p => p.Area == area).ToList();
                // Null when the area has no props, which is why the share below tests the count
                // before using it. On a tie the sprite met first wins, since the sort is stable.
                var top = props.GroupBy(p => p.Sprite, StringComparer.Ordinal).OrderByDescending(g => g.Count()).FirstOrDefault();
                var cover = map.Above.Count(a => a.Layer == "Flying" && MapGeometry.AreaOf(a.X, a.Y) == area);
                // Filler leaves out set pieces, but the commonest kind's share is taken over all
                // props. With 40 props, 10 of them from set pieces, a kind seen 6 times shows 15%,
                // while 3 filler decals show 3 of 30, or 10%.
                var filler = props.Count(p => !p.Piece);
                var decals = props.Count(p => !p.Piece && p.Style == PropStyle.Decal);
                var pieces = string.Join("+", map.Pieces.Where(p => p.Area == area).Select(p => p.Kind));
                sb.Append(c, $"  {area}: {filler,4} {props.Select(p => p.Sprite).Distinct().Count(),2}k {top?.Key ?? "-"} {(props.Count == 0 ? 0 : top!.Count() * 100f / props.Count):0}% d{(filler == 0 ? 0 : decals * 100f / filler):0}% c{cover} [{pieces}]");
            }

            sb.AppendLine();
        }

        return sb.ToString();
    }

    /// <summary>
    /// An empty list gives "-" instead of a division by zero; the cast keeps the fraction, so 3 of
    /// 4 gives 75 percent and not 0.
    /// </summary>
    private static string Share(List<ItemHiding> items, Func<ItemHiding, bool> test) =>
        items.Count == 0 ? "-" : (items.Count(test) / (float)items.Count).ToString("P0", CultureInfo.InvariantCulture);
}
