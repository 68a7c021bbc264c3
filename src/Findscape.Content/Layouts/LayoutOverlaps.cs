using Findscape.Content.Geometry;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>
/// The guide's overlap rule over every layout of the content: two items of one list may share at
/// most <see cref="LayoutRules.MaxOverlap"/> of the smaller one's outline (the picture's hull at its
/// place, scale and rotation, the geometry the layout generator places by). Two items on one spot
/// would otherwise pass, one hiding the other.
/// </summary>
public static class LayoutOverlaps
{
    public static IEnumerable<ContentProblem> Check(ContentSet content)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Manifest is not { } manifest)
        {
            yield break;
        }

        var ppu = manifest.pixelsPerUnit > 0 ? manifest.pixelsPerUnit : 100;
        var pictures = manifest.pictures.GroupBy(p => p.name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        foreach (var map in content.Maps.Values.Where(m => m.Layout is not null).OrderBy(m => m.Key, StringComparer.Ordinal))
        {
            foreach (var (name, items) in map.Layout!.AllLayouts())
            {
                var outlines = items.Select(i => pictures.TryGetValue(i.itemDetail.itemSpr, out var picture) && picture.hull.Count >= 3
                    ? ItemGeometry.Outline(picture, i.position.x, i.position.y, i.scale, i.rotation, ppu)
                    : null).ToList();
                var areas = outlines.Select(o => o is null ? 0f : Polygon.Area(o)).ToList();
                for (var a = 0; a < items.Count; a++)
                {
                    for (var b = a + 1; b < items.Count; b++)
                    {
                        if (outlines[a] is not { } first || outlines[b] is not { } second)
                        {
                            continue;
                        }

                        var shared = Polygon.IntersectionArea(first, second);
                        var smaller = MathF.Min(areas[a], areas[b]);
                        if (smaller > 0 && shared > LayoutRules.MaxOverlap * smaller)
                        {
                            yield return new ContentProblem(ContentLoader.LayoutFile(map.Key), $"{name}[{a}]",
                                $"overlaps [{b}] by {shared / smaller:P0} of the smaller item (at most {LayoutRules.MaxOverlap:P0})");
                        }
                    }
                }
            }
        }
    }
}
