using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Scenes;
using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Maps;

/// <summary>
/// Builds a map from its recipe: smoothed ground features, a few thousand props per map (more along
/// paths and water, fewer in clearings), the props that fly above the items and the cloud pieces
/// of areas 2 to 4. Deterministic: the same recipe and art give the same map, prop for prop.
/// </summary>
public static class MapComposer
{
    private const int Tries = 40;

    /// <summary>No prop kind makes up more of an area's props, so no area reads as wallpaper.</summary>
    public const float MaxKindShare = 0.15f;

    /// <summary>Flat decals (footprints, bubbles, leaves) are at most this share of an area's props.</summary>
    public const float MaxDecalShare = 0.10f;

    /// <summary>Families whose props may reach this size (buildings, trees, boats, landmarks) are never used to fill an area up.</summary>
    private const float BigProp = 1.8f;

    public static ComposedMap Compose(MapRecipeRecord recipe, ArtManifestRecord manifest)
    {
        var pictures = manifest.pictures.ToDictionary(p => p.name, StringComparer.Ordinal);
        var random = new SeededRandom((ulong)(uint)recipe.seed * 0x100000001B3UL + 17);
        var own = Prepare(recipe);

        // Set pieces first, at true scale: their ground joins the map's (painted after it, water
        // first) and the area's filler keeps off the ground they hold.
        var builds = BuildPieces(recipe, new GroundQuery(own), pictures, random.Fork(7));
        var features = own.Concat(builds.SelectMany(b => b.Features)).ToList();
        var ground = new GroundQuery(features);
        var reserved = builds.SelectMany(b => b.Holds()).ToList();
        var pieceProps = builds.SelectMany(b => b.Props).ToList();

        var props = new List<PlacedProp>(pieceProps);
        // Areas are laid out side by side, each from its own stream forked in area order, so the
        // result is the same prop for prop however the threads run.
        var areas = recipe.areas.OrderBy(a => a.area).Select(a => (area: a, random: random.Fork((ulong)a.area), props: new List<PlacedProp>())).ToList();
        Parallel.ForEach(areas, a => PlaceArea(recipe, a.area, ground, pictures, reserved, pieceProps, a.random, a.props));
        foreach (var a in areas)
        {
            props.AddRange(a.props);
        }

        // Painters' order: flat decals first, then standing props from the back (top) to the front.
        var ordered = props.Where(p => p.Style == PropStyle.Decal)
            .Concat(props.Where(p => p.Style != PropStyle.Decal).OrderByDescending(p => p.Y).ThenBy(p => p.X))
            .ToList();

        var above = PlaceAbove(recipe, ground, pictures, reserved, random.Fork(99));
        foreach (var (sprite, x, y, size) in builds.SelectMany(b => b.Above))
        {
            var picture = pictures[sprite];
            var scale = size / (Math.Max(picture.width, picture.height) / 100f);
            above.Add(new AboveProp(sprite, x, y, MathF.Round(scale, 3), 0, "Flying", 1000 + MapGeometry.OrderForHeight(y)));
        }

        var clouds = PlaceClouds(random.Fork(123));
        return new ComposedMap(recipe, features, ordered, above, clouds, builds.Select(b => b.ToComposed()).ToList());
    }

    private static List<PieceBuild> BuildPieces(MapRecipeRecord recipe, GroundQuery ground, Dictionary<string, ArtPictureRecord> pictures, SeededRandom random)
    {
        var list = new List<PieceBuild>();
        foreach (var area in recipe.areas.OrderBy(a => a.area))
        {
            var pieces = area.setPieces ?? [];
            for (var i = 0; i < pieces.Count; i++)
            {
                list.Add(SetPieces.Build(pieces[i], area.area, recipe, ground, pictures, random.Fork((ulong)(area.area * 16 + i))));
            }
        }

        return list;
    }

    internal static List<PreparedFeature> Prepare(MapRecipeRecord recipe)
    {
        var groundColor = ColorText.Parse(recipe.palette.ground, 0xFF80A040);
        var pathColor = ColorText.Parse(recipe.palette.path, 0xFFC8A878);
        var waterColor = ColorText.Parse(recipe.palette.water, 0xFF4090C0);
        var accent = ColorText.Parse(recipe.palette.accent, 0xFFC06040);
        var list = new List<PreparedFeature>();
        foreach (var f in recipe.features)
        {
            var pts = (f.points ?? []).Where(p => p.Length == 2).Select(p => new Vector2(p[0], p[1])).ToList();
            var rect = f.rect is { Length: 4 } r ? (r[0], r[1], r[2], r[3]) : (0f, 0f, 0f, 0f);
            var (points, color) = f.kind switch
            {
                "path" => (Polygon.Smooth(pts, closed: false), ColorText.Parse(f.color, pathColor)),
                "river" => (Polygon.Smooth(pts, closed: false), ColorText.Parse(f.color, waterColor)),
                "lake" => (Polygon.Smooth(pts, closed: true), ColorText.Parse(f.color, waterColor)),
                "field" => (pts, ColorText.Parse(f.color, ColorText.Mix(groundColor, accent, 0.45f))),
                "plaza" => (pts, ColorText.Parse(f.color, pathColor)),
                _ => (pts, ColorText.Parse(f.color, ColorText.Mix(groundColor, pathColor, 0.5f))),
            };
            var stripe = ColorText.Parse(f.stripe, ColorText.Mix(color, 0xFF000000, 0.18f));
            list.Add(new PreparedFeature(f.kind, points, f.width ?? 1.2f, rect, color, stripe));
        }

        return list;
    }

    private static void PlaceArea(MapRecipeRecord recipe, AreaRecipeRecord area, GroundQuery ground, Dictionary<string, ArtPictureRecord> pictures,
        List<(Vector2 centre, float radius)> reserved, List<PlacedProp> pieceProps, SeededRandom random, List<PlacedProp> output)
    {
        var rect = MapGeometry.AreaRect(area.area);
        var totalWeight = area.families.Sum(f => MathF.Max(0, f.weight));
        if (totalWeight <= 0)
        {
            return;
        }

        var clearings = (area.clearings ?? []).Where(c => c.Length == 3).Select(c => (centre: new Vector2(c[0], c[1]), radius: c[2])).ToList();
        var spacing = new SpacingGrid(1.5f);
        foreach (var p in pieceProps.Where(p => p.Area == area.area))
        {
            spacing.TryAdd(new Vector2(p.X, p.Y), p.Size * 0.3f);
        }

        // The area's own families first; the map's other families can fill in (after the area's own
        // reach the kind cap or run out of ground), so no new kinds come in.
        var own = area.families.Count;
        var families = area.families
            .Concat(recipe.areas.Where(a => a.area != area.area).SelectMany(a => a.families))
            .Select((f, i) => (family: f, sprites: f.sprites.Where(pictures.ContainsKey).ToList(), own: i < own))
            .Where(f => f.sprites.Count > 0 && f.family.size.Length == 2 && f.family.weight > 0)
            .ToList();
        var start = output.Count;
        var placed = 0;
        var worked = new List<int>();
        var kinds = new KindCap((int)MathF.Floor(area.props * MaxKindShare), (int)MathF.Floor(area.props * MaxDecalShare));
        // The set pieces' own pictures count towards the share of their kind.
        foreach (var p in pieceProps.Where(p => p.Area == area.area))
        {
            kinds.Add(p.Sprite, decal: false);
        }

        var centres = families.Select((f, index) => ClusterCentres(rect, area.props * f.family.weight / totalWeight, random.Fork(500 + (ulong)index))).ToList();
        // Landmarks and other big props stand first, so the small ones crowd round them rather than taking their ground.
        var firstToLast = Enumerable.Range(0, families.Count).Where(i => families[i].own).OrderByDescending(i => families[i].family.size[0]).ThenBy(i => i).ToList();
        foreach (var index in firstToLast)
        {
            var count = (int)MathF.Round(area.props * families[index].family.weight / totalWeight);
            var familyRandom = random.Fork((ulong)index + 1);
            var any = false;
            for (var i = 0; i < count; i++)
            {
                if (TryPlace(families[index].family, families[index].sprites, centres[index], kinds, area.area, rect, clearings, reserved, ground, spacing, familyRandom, output))
                {
                    placed++;
                    any = true;
                }
            }

            if (any)
            {
                worked.Add(index);
            }
        }

        // Crowded spots turn some props away; top the area up from the families that found room,
        // in proportion to their weights, so every area reaches the count its recipe asks for.
        var topUp = random.Fork(77);
        for (var round = 0; round < 2 && placed < area.props; round++)
        {
            // Landmarks and other big props keep the number their weight gives; only the small ones fill in.
            // Nor do the few on the water, so a pond is not crowded with swans.
            var pool = (round == 0 ? worked : Enumerable.Range(0, families.Count).Where(i => !families[i].own))
                .Where(i => families[i].family.size[1] < BigProp && families[i].family.place is not ("water" or "ripple")).ToList();
            var misses = new Dictionary<int, int>();
            var budget = area.props * 4;
            while (placed < area.props && budget-- > 0 && pool.Count > 0)
            {
                var poolWeight = pool.Sum(i => families[i].family.weight);
                var pick = topUp.NextFloat() * poolWeight;
                var chosen = pool[^1];
                foreach (var i in pool)
                {
                    pick -= families[i].family.weight;
                    if (pick <= 0)
                    {
                        chosen = i;
                        break;
                    }
                }

                if (TryPlace(families[chosen].family, families[chosen].sprites, centres[chosen], kinds, area.area, rect, clearings, reserved, ground, spacing, topUp, output))
                {
                    placed++;
                    misses[chosen] = 0;
                }
                else if ((misses[chosen] = misses.GetValueOrDefault(chosen) + 1) >= 25)
                {
                    // Full or out of ground: stop asking it.
                    pool.Remove(chosen);
                }
            }
        }

        placed -= TrimToShare(output, start, pieceProps.Where(p => p.Area == area.area).ToList());
        if (placed < area.props * 0.9f)
        {
            Debug.LogWarning($"[MapComposer] {recipe.key} area {area.area}: placed {placed} of {area.props} props (the recipe asks for places the area lacks)");
        }
    }

    /// <summary>
    /// An area that fell short of its count may hold a kind (or decals) over the share the cap allowed
    /// of the count asked for; the last-placed props of such kinds go until none is over its share.
    /// Returns how many went.
    /// </summary>
    private static int TrimToShare(List<PlacedProp> output, int start, List<PlacedProp> pieces)
    {
        var removed = 0;
        var pieceKinds = pieces.GroupBy(p => p.Sprite, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.Count(), StringComparer.Ordinal);
        while (true)
        {
            var count = output.Count - start;
            var limit = (int)MathF.Floor((count + pieces.Count) * MaxKindShare);
            var over = output.Skip(start).GroupBy(p => p.Sprite, StringComparer.Ordinal).Where(g => g.Count() + pieceKinds.GetValueOrDefault(g.Key) > limit).Select(g => g.Key).ToHashSet(StringComparer.Ordinal);
            var decalsOver = output.Skip(start).Count(p => p.Style == PropStyle.Decal) - (int)MathF.Floor(count * MaxDecalShare);
            if (decalsOver > 0)
            {
                // Decals over their share go first, the last-placed first.
                for (var i = output.Count - 1; i >= start && decalsOver > 0; i--)
                {
                    if (output[i].Style == PropStyle.Decal)
                    {
                        output.RemoveAt(i);
                        removed++;
                        decalsOver--;
                    }
                }

                continue;
            }

            if (over.Count == 0 || count == 0)
            {
                return removed;
            }

            for (var i = output.Count - 1; i >= start && over.Count > 0; i--)
            {
                if (over.Remove(output[i].Sprite))
                {
                    output.RemoveAt(i);
                    removed++;
                }
            }
        }
    }

    /// <summary>Spots a family gathers round, about one per thirty of its props, so props stand in clumps with open ground between.</summary>
    private static List<Vector2> ClusterCentres((float left, float bottom, float right, float top) rect, float count, SeededRandom random)
    {
        var n = Math.Max(2, (int)(count / 28));
        return Enumerable.Range(0, n).Select(_ => new Vector2(random.Range(rect.left + 1, rect.right - 1), random.Range(rect.bottom + 1, rect.top - 1))).ToList();
    }

    private static bool TryPlace(PropFamilyRecord family, List<string> sprites, List<Vector2> centres, KindCap kinds, int areaNumber, (float left, float bottom, float right, float top) rect,
        List<(Vector2 centre, float radius)> clearings, List<(Vector2 centre, float radius)> reserved, GroundQuery ground, SpacingGrid spacing, SeededRandom random, List<PlacedProp> output)
    {
        var open = sprites.Where(kinds.HasRoom).ToList();
        if (open.Count == 0)
        {
            return false;
        }

        // Props that follow a line (paths, shores, water) find their own spots; the rest clump.
        var clumps = family.place is "ground" or "patch" or "field" or "decal";
        var style = family.place switch
        {
            "decal" or "ripple" => PropStyle.Decal,
            "water" => PropStyle.Floating,
            _ => PropStyle.Standing,
        };
        if (style == PropStyle.Decal && !kinds.HasDecalRoom)
        {
            return false;
        }

        var size = random.Range(family.size[0], family.size[1]);
        for (var t = 0; t < Tries; t++)
        {
            var p = clumps && random.NextFloat() < 0.9f
                ? random.Pick(centres) + new Vector2(Gauss(random), Gauss(random)) * 1.6f
                : new Vector2(random.Range(rect.left, rect.right), random.Range(rect.bottom, rect.top));
            if (p.X < rect.left || p.X > rect.right || p.Y < rect.bottom || p.Y > rect.top || !Fits(family.place, p, size, ground))
            {
                continue;
            }

            // A set piece's ground is its own: the filler keeps off it, and off its paving.
            if (reserved.Any(c => Vector2.Distance(c.centre, p) < c.radius) || ground.OnPiecePaving(p))
            {
                continue;
            }

            // Clearings stay mostly open; decals may still dot them.
            if (style != PropStyle.Decal && clearings.Any(c => Vector2.Distance(c.centre, p) < c.radius) && random.NextFloat() < 0.9f)
            {
                continue;
            }

            if (style != PropStyle.Decal && !spacing.TryAdd(p, size * 0.3f))
            {
                continue;
            }

            var rotation = style switch
            {
                PropStyle.Decal => random.Range(-180f, 180f),
                PropStyle.Floating => random.Range(-10f, 10f),
                _ => random.Range(-5f, 5f),
            };
            var sprite = random.Pick(open);
            kinds.Add(sprite, style == PropStyle.Decal);
            output.Add(new PlacedProp(sprite, p.X, p.Y, size, rotation, random.NextFloat() < 0.5f, style, areaNumber));
            return true;
        }

        return false;
    }

    private static bool Fits(string place, Vector2 p, float size, GroundQuery ground)
    {
        switch (place)
        {
            case "water":
                return ground.WaterEdgeDistance(p) < -size * 0.4f;
            case "ripple":
                return ground.WaterEdgeDistance(p) < -0.3f;
            case "shore":
            {
                var d = ground.WaterEdgeDistance(p);
                return d > size * 0.25f && d < 1.8f && ground.PathEdgeDistance(p) > 0.1f;
            }

            case "path":
            {
                var d = ground.PathEdgeDistance(p);
                return d > size * 0.3f && d < 1.6f + size * 0.3f && !ground.InWater(p);
            }

            case "field":
                return ground.InField(p) && ground.PathEdgeDistance(p) > 0.1f && !ground.InWater(p);
            case "patch":
                return ground.InPatch(p) && !ground.InWater(p);
            case "decal":
                return ground.WaterEdgeDistance(p) > 0.2f && ground.PathEdgeDistance(p) > 0;
            default:
                return ground.WaterEdgeDistance(p) > size * 0.35f && ground.PathEdgeDistance(p) > size * 0.3f && !ground.InField(p, 0) && !ground.InPatch(p);
        }
    }

    private static List<AboveProp> PlaceAbove(MapRecipeRecord recipe, GroundQuery ground, Dictionary<string, ArtPictureRecord> pictures, List<(Vector2 centre, float radius)> reserved, SeededRandom random)
    {
        var list = new List<AboveProp>();
        var spacing = new SpacingGrid(2f);
        foreach (var family in recipe.above)
        {
            var sprites = family.sprites.Where(pictures.ContainsKey).ToList();
            if (sprites.Count == 0 || family.size.Length != 2)
            {
                continue;
            }

            for (var i = 0; i < family.count; i++)
            {
                var sprite = random.Pick(sprites);
                var picture = pictures[sprite];
                var size = random.Range(family.size[0], family.size[1]);
                var scale = size / (Math.Max(picture.width, picture.height) / 100f);

                // Spread evenly over the areas so every area has a little life above it.
                var area = 1 + i % 4;
                var r = MapGeometry.AreaRect(area);
                float x, y, rotation;
                if (family.place is null)
                {
                    x = random.Range(r.left + 1.5f, r.right - 1.5f);
                    y = random.Range(r.bottom + 1.5f, r.top - 1.5f);
                    rotation = random.Range(-15f, 15f);
                }
                else if (!TryPlaceCover(family.place, size, r, ground, reserved, spacing, random, out x, out y))
                {
                    continue;
                }
                else
                {
                    rotation = random.Range(-8f, 8f);
                }

                list.Add(new AboveProp(sprite, MathF.Round(x, 2), MathF.Round(y, 2), MathF.Round(scale, 3), MathF.Round(rotation, 1), family.layer, 1000 + MapGeometry.OrderForHeight(y)));
            }
        }

        return list;
    }

    /// <summary>Cover stands where its place allows, apart from other cover, clear of the map's edge.</summary>
    private static bool TryPlaceCover(string place, float size, (float left, float bottom, float right, float top) r, GroundQuery ground,
        List<(Vector2 centre, float radius)> reserved, SpacingGrid spacing, SeededRandom random, out float x, out float y)
    {
        for (var t = 0; t < Tries; t++)
        {
            x = random.Range(r.left + 1.2f, r.right - 1.2f);
            y = random.Range(r.bottom + 1.2f, r.top - 1.2f);
            var p = new Vector2(x, y);
            // Cover keeps off the set pieces, so none hides a landmark.
            if (MapGeometry.DistanceToSplit(x, y) > 0.6f + size * 0.5f && Fits(place, p, size, ground) && !reserved.Any(c => Vector2.Distance(c.centre, p) < c.radius + size * 0.3f) && spacing.TryAdd(p, size * 0.55f))
            {
                return true;
            }
        }

        x = y = 0;
        return false;
    }

    /// <summary>A soft base per closed area with puffs laid over it on a jittered grid, reaching past the area's edges.</summary>
    internal static List<CloudPiece> PlaceClouds(SeededRandom random)
    {
        const float margin = 1.5f;
        const float pieceW = 8f, pieceH = 5f, stepX = 5f, stepY = 3.2f;
        var list = new List<CloudPiece>();
        for (var area = 2; area <= 4; area++)
        {
            var r = MapGeometry.AreaRect(area);
            var order = 0;
            list.Add(new CloudPiece(area, 0, (r.left + r.right) / 2, (r.bottom + r.top) / 2, MapGeometry.AreaWidth + margin * 2, MapGeometry.AreaHeight + margin * 2, order++));
            for (var y = r.bottom - margin + pieceH * 0.3f; y <= r.top + margin - pieceH * 0.3f + 0.01f; y += stepY)
            {
                for (var x = r.left - margin + pieceW * 0.3f; x <= r.right + margin - pieceW * 0.3f + 0.01f; x += stepX)
                {
                    var w = pieceW * random.Range(0.85f, 1.2f);
                    list.Add(new CloudPiece(area, 1 + random.Range(0, 3), MathF.Round(x + random.Range(-0.8f, 0.8f), 2), MathF.Round(y + random.Range(-0.6f, 0.6f), 2), MathF.Round(w, 2), MathF.Round(w * pieceH / pieceW, 2), order++));
                }
            }
        }

        return list;
    }

    private static float Gauss(SeededRandom random)
    {
        var u = MathF.Max(1e-6f, random.NextFloat());
        return MathF.Sqrt(-2 * MathF.Log(u)) * MathF.Cos(2 * MathF.PI * random.NextFloat());
    }

    /// <summary>How many props of each picture an area holds, against its cap.</summary>
    private sealed class KindCap(int cap, int decalCap)
    {
        private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
        private int _decals;

        public bool HasRoom(string sprite) => _counts.GetValueOrDefault(sprite) < cap;

        public bool HasDecalRoom => _decals < decalCap;

        public void Add(string sprite, bool decal)
        {
            _counts[sprite] = _counts.GetValueOrDefault(sprite) + 1;
            _decals += decal ? 1 : 0;
        }
    }

    /// <summary>Keeps props from standing inside each other: a coarse grid of placed centres.</summary>
    private sealed class SpacingGrid(float cell)
    {
        private readonly Dictionary<(int, int), List<(Vector2 p, float r)>> _cells = [];

        public bool TryAdd(Vector2 p, float radius)
        {
            var cx = (int)MathF.Floor(p.X / cell);
            var cy = (int)MathF.Floor(p.Y / cell);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (_cells.TryGetValue((cx + dx, cy + dy), out var list) && list.Any(o => Vector2.Distance(o.p, p) < o.r + radius))
                    {
                        return false;
                    }
                }
            }

            if (!_cells.TryGetValue((cx, cy), out var mine))
            {
                _cells[(cx, cy)] = mine = [];
            }

            mine.Add((p, radius));
            return true;
        }
    }
}
