using System.Numerics;
using Findscape.Content.Geometry;
using Findscape.Content.Hiding;
using Findscape.Content.Maps;
using Findscape.Content.Scenes;
using Findscape.Engine;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>
/// Writes the item layouts of a map for every mode from its recipe and its composed props:
/// items of the map's kinds, sized 0.9–1.6 units and close to the size of the props around them,
/// turned within ±35°, never more than 10 % over each other, same kinds apart, clear of the split
/// lines, about half tucked 10–40 % under the props above them, placed near props of a like hue
/// or outline, ordered by height; later levels and the Hard challenge hide more.
/// </summary>
public sealed class LayoutGenerator
{
    /// <summary>
    /// How many valid spots are scored for an item before the best is taken. Place allows 25 tries
    /// for each, so at most 28 × 25 = 700 tries a pass.
    /// </summary>
    private const int Candidates = 28;

    private readonly MapRecipeRecord _recipe;
    private readonly Dictionary<string, ArtPictureRecord> _pictures;
    private readonly GroundQuery _ground;
    private readonly List<AboveProp> _cover;
    private readonly PropColourGrid _colours;
    private readonly HidingMeasure _measure;
    private readonly LayoutDifficulty _difficulty;
    private readonly List<PieceSlot> _slots;
    private readonly HashSet<string>[] _decoyProps;

    public LayoutGenerator(MapRecipeRecord recipe, ArtManifestRecord manifest, ComposedMap composed, IReadOnlyDictionary<string, PictureMask> masks, LayoutDifficulty? difficulty = null)
    {
        _recipe = recipe;
        _pictures = manifest.pictures.ToDictionary(p => p.name, StringComparer.Ordinal);
        _ground = new GroundQuery(composed.Features);
        _cover = composed.Above.Where(a => _pictures.ContainsKey(a.Sprite)).ToList();
        _colours = new PropColourGrid(composed.Props, _pictures);
        _measure = HidingMeasure.For(composed, _pictures, masks);
        _difficulty = difficulty ?? LayoutDifficulty.Middle;
        _slots = composed.Pieces.Where(p => p.Missing is null).SelectMany(p => p.Slots).ToList();
        _decoyProps = Enumerable.Range(1, 4).Select(a => composed.Props.Where(p => p.Area == a && p.Style != PropStyle.Decal && DecoyFamilies.Of(p.Sprite) is not null)
            .Select(p => p.Sprite).ToHashSet(StringComparer.Ordinal)).ToArray();
    }

    /// <summary>The layouts (Ios lists copied from Android) and the level values of the map; null when its item kinds are unusable (logged).</summary>
    public (MapAssetRecord layout, LevelSetupRecord level)? Generate()
    {
        var kinds = _recipe.items.Where(k => _pictures.ContainsKey(k.itemSpr)).ToList();
        if (kinds.Count != _recipe.items.Count || kinds.Count == 0)
        {
            Debug.LogError($"[LayoutGenerator] {_recipe.key}: item sprites missing from the art manifest");
            return null;
        }

        var random = new SeededRandom((ulong)(uint)_recipe.seed * 7919UL + 3);
        var play = _recipe.play;

        // Classic: the recipe's count per area, kinds dealt evenly over the whole map.
        var classicAreas = new List<int>();
        for (var a = 0; a < 4; a++)
        {
            classicAreas.AddRange(Enumerable.Repeat(a + 1, play.classicPerArea.ElementAtOrDefault(a)));
        }

        var classic = Place(kinds, classicAreas, DealKinds(kinds, classicAreas.Count, random.Fork(1)), _difficulty.Classic, LayoutRules.SameKindDistance, random.Fork(2));

        // Pair: an even count of every kind it uses, partners far apart.
        var pairKinds = new List<int>();
        for (var i = 0; i < play.pairs; i++)
        {
            pairKinds.Add(i % kinds.Count);
            pairKinds.Add(i % kinds.Count);
        }

        var pairAreas = Enumerable.Range(0, pairKinds.Count).Select(i => 1 + i % 4).ToList();
        var pair = Place(kinds, pairAreas, Shuffle(pairKinds, random.Fork(3)), _difficulty.Pair, LayoutRules.PairDistance, random.Fork(4));

        var timmingAreas = Enumerable.Range(0, play.timmingItems).Select(i => 1 + i % 4).ToList();
        var timming = Place(kinds, timmingAreas, DealKinds(kinds, timmingAreas.Count, random.Fork(5)), _difficulty.Timming, LayoutRules.SameKindDistance, random.Fork(6));

        var special = new List<ItemDataRecord>?[4];
        var hard = new List<ItemDataRecord>?[4];
        for (var target = 1; target <= 4; target++)
        {
            var r = random.Fork((ulong)(10 + target));
            var sCount = r.Range(8, 13);
            special[target - 1] = Place(kinds, Enumerable.Repeat(target, sCount).ToList(), DealFrom(Subset(kinds, target, 6, r), sCount, r), _difficulty.Special, LayoutRules.SameKindDistance, r.Fork(1));
            var hCount = r.Range(16, 25);
            hard[target - 1] = Place(kinds, Enumerable.Repeat(target, hCount).ToList(), DealFrom(Subset(kinds, target, 8, r), hCount, r), _difficulty.Hard, LayoutRules.SameKindDistance, r.Fork(2));
        }

        if (new[] { classic, pair, timming }.Concat(special).Concat(hard).Any(l => l is null))
        {
            return null;
        }

        var templates = kinds.Select(k => new CollectedItemRecord { id = k.id, nameItem = k.itemName, sprite = k.itemSpr }).ToList();
        var layout = new MapAssetRecord
        {
            toggleSave = false,
            ListItemOriginMode = templates,
            ListItemOriginChallenge = [.. templates],
            ListItemClassicAndroid = classic!,
            ListItemClassicIos = [.. classic!],
            ListItemPairAndroid = pair!,
            ListItemPairIos = [.. pair!],
            ListItemTimmingAndroid = timming!,
            ListItemTimmingIos = [.. timming!],
            ListItemChallengeSpecialAndroid1 = special[0]!, ListItemChallengeSpecialIos1 = [.. special[0]!],
            ListItemChallengeHardAndroid1 = hard[0]!, ListItemChallengeHardIos1 = [.. hard[0]!],
            ListItemChallengeSpecialAndroid2 = special[1]!, ListItemChallengeSpecialIos2 = [.. special[1]!],
            ListItemChallengeHardAndroid2 = hard[1]!, ListItemChallengeHardIos2 = [.. hard[1]!],
            ListItemChallengeSpecialAndroid3 = special[2]!, ListItemChallengeSpecialIos3 = [.. special[2]!],
            ListItemChallengeHardAndroid3 = hard[2]!, ListItemChallengeHardIos3 = [.. hard[2]!],
            ListItemChallengeSpecialAndroid4 = special[3]!, ListItemChallengeSpecialIos4 = [.. special[3]!],
            ListItemChallengeHardAndroid4 = hard[3]!, ListItemChallengeHardIos4 = [.. hard[3]!],
        };

        var level = new LevelSetupRecord
        {
            keyLoadData = _recipe.key,
            milesStone = Milestones(play.classicPerArea),
            timeCountdownTimmingMode = play.timeLimit,
            tutorialItemIndex = NearestToStart(classic!),
            tutorialPairItemIndex = PairTutorial(pair!),
            widthDivide = MapGeometry.SplitX,
            heightDivide = MapGeometry.SplitY,
        };
        return (layout, level);
    }

    /// <summary>
    /// Milestones that each open the next area from items of the areas already open: the first
    /// about a sixth of the items, the next ones four fifths of what the open areas hold.
    /// </summary>
    public static List<int> Milestones(int[] perArea)
    {
        var total = perArea.Sum();
        var list = new List<int>();
        var cumulative = 0;
        // The last area has nothing after it to open, so it gets no milestone. For 10, 12, 14 and
        // 16 items the total is 52: the first is 52 / 6, rounded to 9, then 22 × 0.8 gives 18 and
        // 36 × 0.8 gives 29.
        for (var i = 0; i < perArea.Length - 1; i++)
        {
            cumulative += perArea[i];
            // The first value is capped by what area 1 holds, as the other areas are still closed
            // then.
            var m = i == 0 ? Math.Min((int)MathF.Round(total / 6f), cumulative) : (int)MathF.Round(cumulative * 0.8f);
            // Keeps the list strictly rising from at least 1, even where an area adds few or no
            // items.
            list.Add(Math.Max(m, (list.Count > 0 ? list[^1] : 0) + 1));
        }

        return list;
    }

    private List<ItemDataRecord>? Place(List<LevelItemDetailRecord> kinds, List<int> areas, List<int> kindOrder, float difficulty, float sameKindDistance, SeededRandom random)
    {
        // The harder the level, the more items tuck in, the deeper, the smaller, the more turned,
        // the more of them beside a look-alike.
        var d = Math.Clamp(difficulty, 0, 1);
        var hard = d >= 0.999f;
        // The Hard challenge tucks in more and deeper than any Classic level, however long the catalog
        // grows (the last Classic levels come close to the top of the curve).
        var tuckShare = hard ? 0.66f : Lerp(0.45f, 0.62f, d);
        var coverLow = hard ? 0.22f : Lerp(0.12f, 0.2f, d);
        var coverHigh = hard ? 0.38f : Lerp(0.24f, 0.36f, d);
        var ratioLow = Lerp(0.98f, 0.82f, d);
        var ratioHigh = Lerp(1.2f, 1.0f, d);
        var targetSide = hard ? 0.95f : Lerp(1.4f, 1.05f, d);
        var minSide = hard ? LayoutRules.MinHardLongSide : LayoutRules.MinLongSide;
        var maxSide = hard ? LayoutRules.HardMaxLongSide : LayoutRules.MaxLongSide;
        var decoyShare = Lerp(0.2f, 0.35f, d);
        var tuckCount = (int)MathF.Round(areas.Count * tuckShare);
        var order = Shuffle(Enumerable.Range(0, areas.Count).ToList(), random.Fork(91));
        var tucked = order.Take(tuckCount).ToHashSet();
        // Colour blending is asked of more than half the items, decoys of a share that grows with difficulty.
        var colourWanted = Shuffle(Enumerable.Range(0, areas.Count).ToList(), random.Fork(92)).Take((int)MathF.Ceiling(areas.Count * 0.62f)).ToHashSet();
        var decoyWanted = Shuffle(Enumerable.Range(0, areas.Count).ToList(), random.Fork(93)).Take((int)MathF.Round(areas.Count * decoyShare)).ToHashSet();

        var placed = new List<(ItemDataRecord data, List<Vector2> outline, float area, int kind)>();
        for (var i = 0; i < areas.Count; i++)
        {
            var kind = kinds[kindOrder[i]];
            var picture = _pictures[kind.itemSpr];
            var colour = ColorText.Parse(picture.color, 0xFF808080);
            var rect = MapGeometry.AreaRect(areas[i]);
            var cover = _cover.Where(a => MapGeometry.AreaOf(a.X, a.Y) == areas[i]).ToList();
            var slots = _slots.Where(s => s.Area == areas[i]).ToList();
            var best = default((ItemDataRecord data, List<Vector2> outline, float area)?);
            var bestScore = float.MaxValue;

            // Looser passes only when the strict one finds no spot: first every wish (tucked, colour, decoy),
            // then the wanted tuck alone, then any fair spot.
            for (var pass = 0; pass < 4 && best is null; pass++)
            {
                var wantTuck = tucked.Contains(i) && pass < 3 && cover.Count > 0;
                var wantColour = colourWanted.Contains(i) && pass < 2;
                var wantDecoy = decoyWanted.Contains(i) && pass < 2;
                var found = 0;
                for (var attempt = 0; attempt < Candidates * 25 && found < Candidates; attempt++)
                {
                    float x, y;
                    if (wantTuck)
                    {
                        var under = random.Pick(cover);
                        var reach = (ItemGeometry.LongSide(_pictures[under.Sprite], under.Scale) * 0.5f + 0.6f) * random.Range(0.45f, 0.95f);
                        var angle = random.Range(0f, MathF.PI * 2);
                        x = under.X + MathF.Cos(angle) * reach;
                        y = under.Y + MathF.Sin(angle) * reach;
                    }
                    else if (slots.Count > 0 && random.NextFloat() < 0.5f)
                    {
                        // The set pieces' slots: between crates, in a boat, by a door.
                        var slot = random.Pick(slots);
                        var angle = random.Range(0f, MathF.PI * 2);
                        var reach = slot.Radius * MathF.Sqrt(random.NextFloat());
                        x = slot.X + MathF.Cos(angle) * reach;
                        y = slot.Y + MathF.Sin(angle) * reach;
                    }
                    else
                    {
                        x = random.Range(rect.left + 1, rect.right - 1);
                        y = random.Range(rect.bottom + 1, rect.top - 1);
                    }

                    var centre = new Vector2(x, y);
                    var median = _measure.ClutterMedian(centre);
                    if (float.IsNaN(median))
                    {
                        continue;
                    }

                    if (wantColour && _measure.ColourPartner(kind.itemSpr, centre) is null)
                    {
                        continue;
                    }

                    if (wantDecoy && _measure.DecoyPartner(kind.itemSpr, centre) is null)
                    {
                        continue;
                    }

                    // Near the difficulty's size, within the clutter's band.
                    var wanted = Math.Clamp(targetSide * random.Range(0.88f, 1.12f), ratioLow * median, ratioHigh * median);
                    var longSide = Math.Clamp(wanted, minSide, maxSide);
                    var ratio = longSide / median;
                    if (pass < 3 ? ratio < HidingBounds.MinScaleRatio || ratio > HidingBounds.MaxScaleRatio : ratio > HidingBounds.MaxScaleRatio && !wantTuck)
                    {
                        continue;
                    }

                    var rotation = hard
                        ? random.Range(12f, LayoutRules.MaxRotation) * (random.NextFloat() < 0.5f ? -1 : 1)
                        : random.Range(-1f, 1f) * Lerp(12f, 30f, d);
                    var scale = longSide / (Math.Max(picture.width, picture.height) / 100f);
                    var outline = ItemGeometry.Outline(picture, x, y, scale, rotation);
                    if (!Acceptable(outline, x, y, areas[i], kindOrder[i], sameKindDistance, placed))
                    {
                        continue;
                    }

                    var drawn = _measure.Place(kind.itemSpr, x, y, scale, rotation)!.Value;
                    var (covered, across) = _measure.Coverage(drawn);
                    // A margin over the bounds, so rounding the stored position and turn never tips an item over them.
                    if (covered > LayoutRules.MaxCovered || across < HidingBounds.MinVisibleAcross + 0.12f)
                    {
                        continue;
                    }

                    // Never on a treetop or a roof: an item lies in the scene, not over it.
                    if (_measure.OnTop(drawn) >= HidingBounds.OnTopAt)
                    {
                        continue;
                    }

                    // Items not meant to tuck in stay clear, so the layout's share comes out as planned.
                    var isTucked = covered >= HidingBounds.MinTucked;
                    if (wantTuck ? covered < coverLow * 0.8f : isTucked && pass < 3)
                    {
                        continue;
                    }

                    if (ratio > HidingBounds.MaxScaleRatio && !isTucked)
                    {
                        continue;
                    }

                    found++;
                    var gap = wantTuck ? MathF.Max(0, coverLow - covered) + MathF.Max(0, covered - coverHigh) : 0;
                    var blends = _measure.BlendPartner(kind.itemSpr, centre) is not null;
                    var colourBlend = _measure.ColourPartner(kind.itemSpr, centre) is not null;
                    var decoy = _measure.DecoyPartner(kind.itemSpr, centre) is not null;
                    var score = _colours.Distance(centre, colour) * 0.25f
                        + MathF.Abs(ratio - (ratioLow + ratioHigh) / 2) * 120f
                        + MathF.Abs(longSide - targetSide) * 60f
                        + gap * 300f
                        - (blends ? 20f + 30f * d : 0)
                        - (colourBlend ? 40f : 0)
                        - (decoy ? 15f + 25f * d : 0)
                        + random.NextFloat() * 12f;
                    if (score < bestScore)
                    {
                        bestScore = score;
                        var data = new ItemDataRecord
                        {
                            itemDetail = kind,
                            position = new Vector2Record { x = MathF.Round(x, 3), y = MathF.Round(y, 3) },
                            scale = MathF.Round(scale, 4),
                            rotation = MathF.Round(rotation, 1),
                            layer = MapGeometry.OrderForHeight(y),
                            layerName = LayoutRules.ItemLayer,
                        };
                        best = (data, outline, Polygon.Area(outline));
                    }
                }
            }

            if (best is null)
            {
                Debug.LogError($"[LayoutGenerator] {_recipe.key}: no room for a {kind.itemName} in area {areas[i]}");
                return null;
            }

            placed.Add((best.Value.data, best.Value.outline, best.Value.area, kindOrder[i]));
        }

        return placed.Select(p => p.data).ToList();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private bool Acceptable(List<Vector2> outline, float x, float y, int area, int kind, float sameKindDistance,
        List<(ItemDataRecord data, List<Vector2> outline, float area, int kind)> placed)
    {
        var (l, b, r, t) = ItemGeometry.Bounds(outline);
        if (!MapGeometry.InsideMap(l, b, LayoutRules.MapMargin) || !MapGeometry.InsideMap(r, t, LayoutRules.MapMargin) || t > MapGeometry.MaxY - LayoutRules.TopMargin)
        {
            return false;
        }

        if (ItemGeometry.SplitClearance(outline) < LayoutRules.SplitMargin || MapGeometry.AreaOf(x, y) != area)
        {
            return false;
        }

        var centre = new Vector2(x, y);
        if (_ground.WaterEdgeDistance(centre) < 0.2f)
        {
            return false;
        }

        var myArea = Polygon.Area(outline);
        foreach (var other in placed)
        {
            var d = Vector2.Distance(centre, new Vector2(other.data.position.x, other.data.position.y));
            if (other.kind == kind && d < sameKindDistance)
            {
                return false;
            }

            // A little under the rule: positions and scales are rounded when written, which can push an overlap at the limit over it.
            if (d < 2.5f && Polygon.IntersectionArea(outline, other.outline) > LayoutRules.MaxOverlap * 0.9f * MathF.Min(myArea, other.area))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Kinds dealt round-robin (each kind about as often), then shuffled.</summary>
    private static List<int> DealKinds(List<LevelItemDetailRecord> kinds, int count, SeededRandom random) =>
        Shuffle(Enumerable.Range(0, count).Select(i => i % kinds.Count).ToList(), random);

    private static List<int> Shuffle(List<int> list, SeededRandom random)
    {
        // Fisher–Yates shuffle, done in the list passed in, which is also what is returned. Range
        // must exclude its upper end, or j could run past the last element on the first step.
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }

        return list;
    }

    /// <summary>
    /// Positions of a random subset of the kinds for a challenge on one area; half of them, where
    /// the area has them, kinds with a look-alike among its props, so the challenge has decoys.
    /// </summary>
    private List<int> Subset(List<LevelItemDetailRecord> kinds, int area, int count, SeededRandom random)
    {
        var shuffled = Shuffle(Enumerable.Range(0, kinds.Count).ToList(), random);
        var decoyable = shuffled.Where(k => _decoyProps[area - 1].Any(p => DecoyFamilies.AreDecoys(kinds[k].itemSpr, p))).Take(count / 2).ToList();
        return decoyable.Concat(shuffled.Where(k => !decoyable.Contains(k))).Take(Math.Min(count, kinds.Count)).Order().ToList();
    }

    /// <summary>The given kinds dealt round-robin over <paramref name="count"/> items, then shuffled.</summary>
    private static List<int> DealFrom(List<int> kindIndices, int count, SeededRandom random) =>
        Shuffle(Enumerable.Range(0, count).Select(i => kindIndices[i % kindIndices.Count]).ToList(), random);

    /// <summary>Whether nothing above covers the item: the tutorial shows the player one they can see whole.</summary>
    private bool InSight(ItemDataRecord item) =>
        _measure.Place(item.itemDetail.itemSpr, item.position.x, item.position.y, item.scale, item.rotation) is { } drawn && _measure.Coverage(drawn).covered < HidingBounds.MinTucked;

    /// <summary>The Classic item of area 1 closest to the centre, where a first play starts; one in full sight when there is one.</summary>
    private int NearestToStart(List<ItemDataRecord> items)
    {
        var best = 0;
        var bestD = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var p = items[i].position;
            // This is a squared distance, so the 10000 added for a covered item equals 100 units:
            // one in full sight wins unless it lies about that far out. If area 1 has no item the
            // result stays 0.
            var d = p.x * p.x + p.y * p.y + (InSight(items[i]) ? 0 : 10000);
            if (MapGeometry.AreaOf(p.x, p.y) == 1 && d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>Two items of one kind for the pair tutorial, as close to the start as the pair rules allow, in full sight when a pair is.</summary>
    private List<int> PairTutorial(List<ItemDataRecord> items)
    {
        // Stays at the first two items if no two share a kind, so the list is expected to hold at
        // least one matching pair.
        var best = (0, 1);
        var bestD = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                if (items[i].itemDetail.id != items[j].itemDetail.id)
                {
                    continue;
                }

                var a = items[i].position;
                var b = items[j].position;
                // Adds the distances of both items from the centre, not the gap between them. The
                // 1000 applies when either is covered, so such a pair wins only if no pair in full
                // sight is on offer at ordinary map distances.
                var d = MathF.Sqrt(a.x * a.x + a.y * a.y) + MathF.Sqrt(b.x * b.x + b.y * b.y) + (InSight(items[i]) && InSight(items[j]) ? 0 : 1000);
                if (d < bestD)
                {
                    bestD = d;
                    best = (i, j);
                }
            }
        }

        return [best.Item1, best.Item2];
    }
}
