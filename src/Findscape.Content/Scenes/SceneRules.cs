/*
 * Judges a composed map by geometry and returns the problems as text, an empty list meaning that
 * no rule was broken. Check goes through the set pieces, the recipe's own ground, the filler
 * counts and the prop sizes in turn. Visibility is a share from 0 to 1: FeatureInSight tests
 * points from Samples against Covers, while PropInSight tests the opaque cells of a picture's
 * mask. Both depend on paint order, taken from PaintOrder for features and from the list order of
 * map.Props for props. If the painter's order changes, these shares no longer describe the bake.
 */
using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Hiding;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Scenes;

/// <summary>
/// What a composed map must show: every set piece its recipe asks for, built and in sight (its
/// ground not painted over, its pictures not hidden behind others), the recipe's own paved and
/// planted ground not under its water, and every prop at the true scale of its kind.
/// </summary>
public static class SceneRules
{
    /// <summary>A landmark counts as drawn when at least this share of it is in sight in the bake.</summary>
    public const float MinVisible = 0.5f;

    /// <summary>An area holding less than this share of the filler props its recipe asks for is reported.</summary>
    public const float MinFillerShare = 0.9f;

    /// <summary>The problems of one composed map, each with its place in the recipe.</summary>
    public static List<(string entry, string reason)> Check(ComposedMap map, IReadOnlyDictionary<string, ArtPictureRecord> pictures, IReadOnlyDictionary<string, PictureMask> masks)
    {
        var problems = new List<(string, string)>();
        var areas = map.Recipe.areas;
        foreach (var piece in map.Pieces)
        {
            var areaIndex = areas.FindIndex(a => a.area == piece.Area);
            // The second index counts only pieces of the same area: with pieces in areas 1, 1 and
            // 2, the third is setPieces[0] of its area. It points at the right recipe entry only
            // while map.Pieces keeps the recipe's order, unbuilt pieces included.
            var entry = $"areas[{areaIndex}].setPieces[{map.Pieces.Where(p => p.Area == piece.Area).ToList().IndexOf(piece)}] ({piece.Kind})";
            // An unbuilt piece gives this one problem and skips the centre and landmark checks.
            if (piece.Missing is not null)
            {
                problems.Add((entry, piece.Missing));
                continue;
            }

            if (MapGeometry.AreaOf(piece.At.X, piece.At.Y) != piece.Area)
            {
                problems.Add((entry, $"its centre ({piece.At.X}, {piece.At.Y}) is not in area {piece.Area}"));
            }

            foreach (var landmark in piece.Landmarks)
            {
                // A landmark must carry a feature or a prop. The feature is tried first, and with
                // neither set the Value access throws.
                var seen = landmark.Feature is { } f ? FeatureInSight(map, f, piece) : PropInSight(map, landmark.Prop!.Value, pictures, masks);
                if (seen < MinVisible)
                {
                    problems.Add((entry, $"its {landmark.Name} is {seen:P0} in sight in the bake (at least {MinVisible:P0}): something is painted over it"));
                }
            }
        }

        for (var i = 0; i < map.Features.Count; i++)
        {
            var f = map.Features[i];
            // The "or" patterns bind tighter than &&, so this reads as not a piece's feature, and
            // of one of the three kinds. Passing null for the piece below leaves props out of the
            // test, so filler standing on a plaza does not count against it.
            if (!f.Piece && f.Kind is "plaza" or "patch" or "field")
            {
                var seen = FeatureInSight(map, f, null);
                if (seen < MinVisible)
                {
                    problems.Add(($"features[{i}] ({f.Kind})", $"{seen:P0} of it is in sight in the bake (at least {MinVisible:P0}): water or another feature is painted over it"));
                }
            }
        }

        // An area far short of its filler reads bare; with too few kinds the share cap, not the ground,
        // is what turned them away, and the recipe is what has to change.
        var kinds = areas.SelectMany(a => a.families).SelectMany(f => f.sprites).Where(pictures.ContainsKey).Distinct(StringComparer.Ordinal).Count();
        // The fewest kinds that can fill an area under the cap: a cap of 0.25 would need 4.
        // Rounding up matters, since a cap of 0.3 gives 3.33 and three kinds would reach only 90%.
        var kindsNeeded = (int)MathF.Ceiling(1f / MapComposer.MaxKindShare);
        for (var i = 0; i < areas.Count; i++)
        {
            var held = map.PropCount(areas[i].area);
            // With 40 props asked for, 36 pass and 35 are reported. An area that asks for none
            // passes with none.
            if (held < areas[i].props * MinFillerShare)
            {
                var why = kinds < kindsNeeded
                    ? $"its recipe has {kinds} prop kinds and no kind may be over {MapComposer.MaxKindShare:P0} of an area, so at least {kindsNeeded} are needed"
                    : "the area lacks the room its recipe asks for";
                problems.Add(($"areas[{i}].props", $"area {areas[i].area} holds {held} of its {areas[i].props} filler props: {why}"));
            }
        }

        // Grouping gives one problem per sprite however many props are wrong, and the ordinal sort
        // keeps the report's order steady. Decals are left out because they may take any size.
        foreach (var g in map.Props.Where(p => p.Style != PropStyle.Decal).GroupBy(p => p.Sprite, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var band = ScaleBands.Of(g.Key);
            var wrong = g.Where(p => !band.Holds(p.Size)).ToList();
            if (wrong.Count > 0)
            {
                problems.Add(("areas", $"{wrong.Count} \"{g.Key}\" props are {wrong.Min(p => p.Size):0.##} to {wrong.Max(p => p.Size):0.##} units, outside the {band.Name} size {band.Min}–{band.Max}"));
            }
        }

        // Bands are records compared by name as well as range, so a Monument is not taken for a
        // Shelter although both span 2 to 4 units. Each sprite that gets through must have an
        // entry in pictures, as the lookup below throws without one.
        foreach (var g in map.Above.Where(a => a.Layer == "Flying" && ScaleBands.Of(a.Sprite) is var b && (b == ScaleBands.Tree || b == ScaleBands.Building || b == ScaleBands.Shelter)).GroupBy(a => a.Sprite, StringComparer.Ordinal))
        {
            var band = ScaleBands.Of(g.Key);
            var picture = pictures[g.Key];
            var sizes = g.Select(a => ItemGeometryLongSide(picture, a.Scale)).Where(s => !band.Holds(s)).ToList();
            if (sizes.Count > 0)
            {
                problems.Add(("above", $"{sizes.Count} \"{g.Key}\" cover props are {sizes.Min():0.##} to {sizes.Max():0.##} units, outside the {band.Name} size {band.Min}–{band.Max}"));
            }
        }

        return problems;
    }

    /// <summary>
    /// Cover props store a scale instead of a size, at 100 pixels to the unit: a 200 by 400 picture
    /// at scale 1.5 is 4 × 1.5 = 6 units long.
    /// </summary>
    private static float ItemGeometryLongSide(ArtPictureRecord picture, float scale) => Math.Max(picture.width, picture.height) / 100f * scale;

    /// <summary>Share of sample points of a feature that nothing painted after it covers (features, and props not of its own piece).</summary>
    public static float FeatureInSight(ComposedMap map, PreparedFeature feature, ComposedPiece? piece)
    {
        var order = PaintOrder(map.Features);
        var mine = order.IndexOf(feature);
        // A feature that is not in the paint order gets index -1, so Skip(0) treats all the
        // ordered features as painted over it.
        var later = order.Skip(mine + 1).ToList();
        var own = piece?.Landmarks.Where(l => l.Prop is not null).Select(l => l.Prop!.Value).ToHashSet() ?? [];
        var samples = Samples(feature);
        // No samples means nothing can be shown to be in sight, so the share is 0 and the division
        // at the end is never by zero.
        if (samples.Count == 0)
        {
            return 0;
        }

        // A placed prop does not record which piece it came from, so ownership is judged by
        // distance: piece props within Radius + 1 of the centre do not block, nor do the piece's
        // landmark props wherever they stand.
        var blockers = piece is null ? [] : map.Props.Where(p => p.Style != PropStyle.Decal && !(piece is not null && p.Piece && Vector2.Distance(new Vector2(p.X, p.Y), piece.At) <= piece.Radius + 1) && !own.Contains(p)).ToList();
        var seen = 0;
        foreach (var s in samples)
        {
            if (later.Any(f => Covers(f, s)))
            {
                continue;
            }

            // A prop's footprint is a disc of a third of its size: props stand on the ground, they do not pave it.
            if (blockers.Any(p => Vector2.Distance(new Vector2(p.X, p.Y), s) < p.Size * 0.35f))
            {
                continue;
            }

            seen++;
        }

        return seen / (float)samples.Count;
    }

    /// <summary>Share of a prop's opaque cells that no prop painted after it, nor any prop above the items, covers.</summary>
    public static float PropInSight(ComposedMap map, PlacedProp prop, IReadOnlyDictionary<string, ArtPictureRecord> pictures, IReadOnlyDictionary<string, PictureMask> masks)
    {
        if (!pictures.TryGetValue(prop.Sprite, out var picture))
        {
            return 0;
        }

        var placed = Placed(prop, picture);
        // Props later in the list are painted over earlier ones, so the search for covering props
        // starts just after this one.
        var index = map.Props.IndexOf(prop);
        var over = new List<(PlacedPicture p, bool flip)>();
        for (var i = index + 1; i < map.Props.Count; i++)
        {
            var other = map.Props[i];
            // A cheap filter before the cell test. A square picture reaches 0.71 of its size from
            // centre to corner, so 0.75 of the summed sizes misses no overlap at any rotation:
            // sizes 4 and 2 give 4.5 against a true reach of 4.24.
            if (other.Style != PropStyle.Decal && pictures.TryGetValue(other.Sprite, out var op) && Vector2.Distance(new Vector2(other.X, other.Y), new Vector2(prop.X, prop.Y)) < (other.Size + prop.Size) * 0.75f)
            {
                over.Add((Placed(other, op), other.FlipX));
            }
        }

        // Flying props lie above the whole prop list, so they are tested without regard to order.
        foreach (var a in map.Above)
        {
            if (pictures.TryGetValue(a.Sprite, out var ap) && a.Layer == "Flying")
            {
                var p = new PlacedPicture(a.Sprite, a.X, a.Y, ap.width / 100f * a.Scale, ap.height / 100f * a.Scale, a.Rotation);
                if (Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(prop.X, prop.Y)) < p.Radius + placed.Radius)
                {
                    over.Add((p, false));
                }
            }
        }

        // A picture without a mask falls back to PictureMask.Solid(), both here and for the props
        // covering it.
        var mask = masks.TryGetValue(prop.Sprite, out var m) ? m : PictureMask.Solid();
        int opaque = 0, seen = 0;
        for (var row = 0; row < mask.Rows; row++)
        {
            for (var column = 0; column < mask.Columns; column++)
            {
                if (!mask[column, row])
                {
                    continue;
                }

                opaque++;
                var u = (column + 0.5f) / mask.Columns;
                // Masks are stored unflipped, so a mirrored prop swaps u before going to world
                // space: column 2 of 10 has its centre at 0.25 and lands at 0.75. The covering
                // picture undoes its own flip in the same way below.
                var world = placed.ToWorld(prop.FlipX ? 1 - u : u, (row + 0.5f) / mask.Rows);
                var hidden = over.Any(o =>
                {
                    var (ou, ov) = o.p.ToPicture(world);
                    return (masks.TryGetValue(o.p.Sprite, out var om) ? om : PictureMask.Solid()).OpaqueAt(o.flip ? 1 - ou : ou, ov);
                });
                seen += hidden ? 0 : 1;
            }
        }

        // A mask with no opaque cell counts as out of sight, which also avoids dividing zero by
        // zero.
        return opaque == 0 ? 0 : seen / (float)opaque;
    }

    private static PlacedPicture Placed(PlacedProp p, ArtPictureRecord picture)
    {
        // Size is the longer side, so one factor keeps the proportions: a 200 by 400 picture of
        // size 4 becomes 2 by 4 units.
        var units = p.Size / Math.Max(picture.width, picture.height);
        return new PlacedPicture(p.Sprite, p.X, p.Y, picture.width * units, picture.height * units, p.Rotation);
    }

    /// <summary>The features in the order the painter lays them down.</summary>
    private static List<PreparedFeature> PaintOrder(List<PreparedFeature> features) =>
        MapPainter.FeatureOrder.SelectMany(k => features.Where(f => !f.Piece && f.Kind == k)).Concat(features.Where(f => f.Piece)).ToList();

    /// <summary>
    /// Picks the points that stand for a feature when its visible share is counted. Each point
    /// weighs the same, so their spread decides what the share means.
    /// </summary>
    private static List<Vector2> Samples(PreparedFeature f)
    {
        var list = new List<Vector2>();
        switch (f.Kind)
        {
            case "plaza" or "field" or "patch":
            {
                var r = f.Rect;
                for (var i = 0; i < 7; i++)
                {
                    for (var j = 0; j < 7; j++)
                    {
                        var p = new Vector2(r.x + r.w * (i + 0.5f) / 7, r.y + r.h * (j + 0.5f) / 7);
                        // The grid has 49 cell centres. A patch keeps only those within 0.8 of its
                        // half-axes, which leaves 21, so its corners and rim do not count.
                        if (f.Kind != "patch" || InEllipse(r, p, 0.8f))
                        {
                            list.Add(p);
                        }
                    }
                }

                break;
            }

            case "lake":
            {
                // A lake has no grid of its own, so its bounding box is sampled 9 by 9 and points
                // outside the outline are dropped. The outline must have points, as Min and Max
                // throw on an empty list.
                var (l, b, r, t) = (f.Points.Min(p => p.X), f.Points.Min(p => p.Y), f.Points.Max(p => p.X), f.Points.Max(p => p.Y));
                for (var i = 0; i < 9; i++)
                {
                    for (var j = 0; j < 9; j++)
                    {
                        var p = new Vector2(l + (r - l) * (i + 0.5f) / 9, b + (t - b) * (j + 0.5f) / 9);
                        if (Polygon.Contains(f.Points, p))
                        {
                            list.Add(p);
                        }
                    }
                }

                break;
            }

            default:
                for (var i = 0; i + 1 < f.Points.Count; i++)
                {
                    // One midpoint per segment, whatever its length: a wall of 5 points has 4
                    // samples worth 25% each. Long segments therefore need splitting beforehand,
                    // as PieceBuild.Rails does, and fewer than two points give no sample.
                    list.Add(Vector2.Lerp(f.Points[i], f.Points[i + 1], 0.5f));
                }

                break;
        }

        return list;
    }

    /// <summary>
    /// Whether a feature's paint reaches a point. A patch covers only 0.7 of its half-axes, less
    /// than the 0.8 it is sampled at, so its outer rim hides nothing.
    /// </summary>
    private static bool Covers(PreparedFeature f, Vector2 p)
    {
        switch (f.Kind)
        {
            case "lake":
                return Polygon.Contains(f.Points, p);
            case "plaza" or "field":
                return p.X >= f.Rect.x && p.X <= f.Rect.x + f.Rect.w && p.Y >= f.Rect.y && p.Y <= f.Rect.y + f.Rect.h;
            case "patch":
                return InEllipse(f.Rect, p, 0.7f);
            // The margin widens the stroke beyond half its width, more for a river: at width 2 a
            // river covers up to 1.45 units from its line, other strokes up to 1.12.
            default:
                // Rivers, paths, walls and fences: a stroke of their width.
                return f.Points.Count > 1 && Polygon.DistanceToPolyline(f.Points, p) < f.Width / 2 + (f.Kind == "river" ? 0.45f : 0.12f);
        }
    }

    private static bool InEllipse((float x, float y, float w, float h) r, Vector2 p, float shrink)
    {
        // Scales the offset so that the shrunken ellipse becomes a unit circle. In a 10 by 10
        // rectangle with shrink 0.8 the reach is 4, so a point 4.2 to the side gives 1.05² = 1.10
        // and is outside. A rectangle of zero width or height contains no point, since the
        // division gives infinity or NaN and the comparison fails.
        var dx = (p.X - (r.x + r.w / 2)) / (r.w / 2 * shrink);
        var dy = (p.Y - (r.y + r.h / 2)) / (r.h / 2 * shrink);
        return dx * dx + dy * dy <= 1;
    }
}
