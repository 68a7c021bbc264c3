/*
 * Runs a fixed list of rules over the loaded records and gathers their findings in one shared
 * problem list, in rule order. Validate builds a ContentValidation, which indexes the manifest's
 * pictures by name, and hands it to each rule in turn. The small rule methods here skip a part
 * that is null and pass the rest to an overload that also takes the maps or pictures it must agree
 * with. A layout and its level are checked against each other, and the catalog and the count
 * targets against the maps. Findings go into the list and never stop the run, so a later step must
 * guard its own indexing and lookups even where an earlier one has reported the same value.
 */
namespace Findscape.Game.Data.Content;

/// <summary>
/// Checks loaded content against itself and the content guide, and reports every problem it
/// finds (never only the first) with the file, the entry and the reason. The checks are a list of
/// rules, each a method that reads a <see cref="ContentValidation"/> and adds what it finds wrong;
/// a new rule is one more method in <see cref="Rules"/>.
/// </summary>
public static partial class ContentValidator
{
    /// <summary>
    /// Indexed by mode number, 0 to 4, in step with ModeFields, catalog.ForMode and the item switch
    /// in CheckCatalog. Reordering one of them alone would put a problem under the wrong mode.
    /// </summary>
    private static readonly string[] ModeNames = ["Classic", "Pair", "Timming", "SpecialChallenge", "HardChallenge"];
    private static readonly string[] ModeFields = ["levelClassic", "levelPair", "levelTimming", "levelSpecialChallenge", "levelHardChallenge"];
    /// <summary>
    /// CheckRecipe splits these into kinds drawn from points (path, river, lake) and kinds drawn
    /// from a rect (field, patch, plaza). A kind added here must join one of the two groups there,
    /// or its shape goes unchecked.
    /// </summary>
    private static readonly string[] FeatureKinds = ["path", "river", "lake", "field", "patch", "plaza"];
    /// <summary>
    /// Shared by the prop families and the pictures above the ground. A family must name one of
    /// these; an above entry may also leave its place null.
    /// </summary>
    private static readonly string[] Places = ["ground", "path", "shore", "water", "ripple", "field", "patch", "decal"];

    /// <summary>The rules, run in this order; each sees every loaded part and skips the parts that did not load.</summary>
    private static readonly Action<ContentValidation>[] Rules =
    [
        CheckManifest,
        CheckMaps,
        CheckCatalog,
        CheckCalendar,
        CheckTargets,
        CheckTutorial,
        CheckClues,
    ];

    /// <summary>
    /// Returns the list the rules filled, empty when nothing is wrong. A part that is null adds
    /// nothing here, so an empty list alone does not prove that all the content loaded.
    /// </summary>
    public static List<ContentProblem> Validate(ContentSet content)
    {
        // Built once before the rules, so they share one picture index. That index is null when
        // the manifest did not load, which turns off the lookups by picture name but not the
        // checks on how a name is spelt.
        var validation = new ContentValidation(content);
        foreach (var rule in Rules)
        {
            rule(validation);
        }

        return validation.Problems;
    }

    private static void CheckManifest(ContentValidation v)
    {
        if (v.Content.Manifest is { } manifest)
        {
            CheckManifest(manifest, v.Problems);
        }
    }

    /// <summary>
    /// Takes the maps in the order their dictionary yields them; the problems of one map stay
    /// together, recipe first, then layout, then level.
    /// </summary>
    private static void CheckMaps(ContentValidation v)
    {
        foreach (var map in v.Content.Maps.Values)
        {
            CheckMap(map, v.Pictures, v.Problems);
        }
    }

    /// <summary>
    /// The catalog needs the maps as well as the pictures, because its entries name a map and
    /// repeat the item count of that map's layout.
    /// </summary>
    private static void CheckCatalog(ContentValidation v)
    {
        if (v.Content.Catalog is { } catalog)
        {
            CheckCatalog(catalog, v.Content.Maps, v.Pictures, v.Problems);
        }
    }

    private static void CheckCalendar(ContentValidation v)
    {
        if (v.Content.DailyReward is { } calendar)
        {
            CheckCalendar(calendar, v.Pictures, v.Problems);
        }
    }

    /// <summary>
    /// Passes no pictures: a target's name is compared with the item sprites of its own map, and
    /// those are looked up in the manifest when the layout is checked.
    /// </summary>
    private static void CheckTargets(ContentValidation v)
    {
        if (v.Content.MaxCountItem is { } targets)
        {
            CheckTargets(targets, v.Content.Maps, v.Problems);
        }
    }

    private static void CheckManifest(ArtManifestRecord manifest, List<ContentProblem> problems)
    {
        const string file = ContentLoader.ManifestFile;
        // Ordinal comparison, the same as the picture index in ContentValidation, so both agree on
        // which names are equal.
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (manifest.pixelsPerUnit <= 0)
        {
            problems.Add(new ContentProblem(file, "pixelsPerUnit", $"must be positive, is {manifest.pixelsPerUnit}"));
        }

        for (var i = 0; i < manifest.pictures.Count; i++)
        {
            var p = manifest.pictures[i];
            var entry = $"pictures[{i}] \"{p.name}\"";
            if (!ContentNames.IsSafeName(p.name))
            {
                problems.Add(new ContentProblem(file, entry, "name must be lower-case letters, digits, '_' or '-' (it becomes a file name)"));
                // An unsafe name ends the checks of this picture, while a repeated one goes on to
                // the size and hull checks.
                continue;
            }

            if (!names.Add(p.name))
            {
                problems.Add(new ContentProblem(file, entry, "name is used twice"));
            }

            if (p.width is < 1 or > 256 || p.height is < 1 or > 256)
            {
                problems.Add(new ContentProblem(file, entry, $"size {p.width} × {p.height} is outside 1 to 256 px"));
            }

            // The length is tested before v[0] and v[1] are read, so a point with too few numbers
            // is reported instead of throwing. Both edges count as inside: [0, 1] is a valid
            // corner.
            if (p.hull.Count < 3 || p.hull.Any(v => v.Length != 2 || v[0] is < 0 or > 1 || v[1] is < 0 or > 1))
            {
                problems.Add(new ContentProblem(file, entry, "hull needs at least 3 [u, v] points within [0, 1]"));
            }
        }
    }

    /// <summary>
    /// The three parts load separately, so each is checked when present. The layout check takes the
    /// level for its time limit, and the level check takes the layout for its item positions; both
    /// accept null for the other and then leave out what depends on it.
    /// </summary>
    private static void CheckMap(MapContent map, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, List<ContentProblem> problems)
    {
        if (map.Recipe is { } recipe)
        {
            CheckRecipe(map.Key, recipe, pictures, problems);
        }

        if (map.Layout is { } layout)
        {
            CheckLayout(map.Key, layout, map.Level, pictures, problems);
        }

        if (map.Level is { } level)
        {
            CheckLevel(map.Key, level, map.Layout, problems);
        }
    }

    /// <summary>
    /// Checks the recipe from the ground up: key, colours, features, areas with their props, items,
    /// then what lies above. The areas loop fills two sets, seen and propKinds, and the checks
    /// after the loop rest on them, so they must stay below it.
    /// </summary>
    private static void CheckRecipe(string key, MapRecipeRecord recipe, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, List<ContentProblem> problems)
    {
        var file = ContentLoader.RecipeFile(key);
        void Problem(string entry, string reason) => problems.Add(new ContentProblem(file, entry, reason));
        if (recipe.key != key)
        {
            Problem("key", $"\"{recipe.key}\" differs from its folder \"{key}\"");
        }

        // Each colour is paired with its path in the recipe, so the problem names the exact field.
        // A colour field added to the palette or the ground needs its own pair here.
        foreach (var (name, value) in new[] { ("palette.ground", recipe.palette.ground), ("palette.path", recipe.palette.path), ("palette.water", recipe.palette.water), ("palette.accent", recipe.palette.accent), ("ground.top", recipe.ground.top), ("ground.bottom", recipe.ground.bottom) })
        {
            CheckColour(value, name, Problem);
        }

        for (var i = 0; i < recipe.features.Count; i++)
        {
            var f = recipe.features[i];
            var entry = $"features[{i}]";
            // One chain, so a feature gets at most one of these problems. The shape tests must
            // come before FeatureOutside, which reads two coordinates from each point and would
            // throw on a shorter one.
            if (!FeatureKinds.Contains(f.kind))
            {
                Problem(entry, $"kind \"{f.kind}\" is not one of {string.Join(", ", FeatureKinds)}");
            }
            else if (f.kind is "path" or "river" or "lake" && (f.points is null || f.points.Count < 2 || f.points.Any(p => p.Length != 2)))
            {
                Problem(entry, $"a {f.kind} needs at least two [x, y] points");
            }
            else if (f.kind is "field" or "patch" or "plaza" && (f.rect is null || f.rect.Length != 4 || f.rect[2] <= 0 || f.rect[3] <= 0))
            {
                Problem(entry, $"a {f.kind} needs rect [x, y, width, height] with a positive size");
            }
            else if (FeatureOutside(f) is { } where)
            {
                // A path or a river may run off the edge; one that never touches the map draws nothing at all.
                Problem(entry, $"a {f.kind} {where}, wholly outside the map ({ContentGuide.MinX} to {ContentGuide.MaxX}, {ContentGuide.MinY} to {ContentGuide.MaxY})");
            }

            // Both colours are optional, so null passes. They stand outside the chain above and
            // are checked even when the shape is wrong.
            if (f.color is not null) CheckColour(f.color, entry + ".color", Problem);
            if (f.stripe is not null) CheckColour(f.stripe, entry + ".stripe", Problem);
        }

        // Holds just the valid area numbers: the range test comes first in the condition below, so
        // a number out of range is never added. Areas 1, 2, 2, 5 leave {1, 2}, which gives a
        // problem for the second 2, one for the 5, and a final one saying the recipe has 2.
        var seen = new HashSet<int>();
        // Distinct pictures used as props by families and set pieces over all areas of the recipe.
        // A picture used in three areas counts as one kind.
        var propKinds = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < recipe.areas.Count; i++)
        {
            var a = recipe.areas[i];
            var entry = $"areas[{i}]";
            if (a.area is < 1 or > ContentGuide.Areas || !seen.Add(a.area))
            {
                Problem(entry, $"area {a.area} is not one of 1 to 4 or appears twice");
            }

            CheckColour(a.tint, entry + ".tint", Problem);
            if (a.props is < ContentGuide.MinPropsPerArea or > ContentGuide.MaxPropsPerArea)
            {
                Problem(entry + ".props", $"{a.props} is outside {ContentGuide.MinPropsPerArea} to {ContentGuide.MaxPropsPerArea}");
            }

            for (var j = 0; j < a.families.Count; j++)
            {
                var f = a.families[j];
                var fe = $"{entry}.families[{j}]";
                if (!Places.Contains(f.place))
                {
                    Problem(fe, $"place \"{f.place}\" is not one of {string.Join(", ", Places)}");
                }

                // Testing the lower end, the upper end and their order is enough to keep both
                // numbers in range. Equal ends are allowed and give one fixed size. The length
                // comes first so that neither index can throw.
                if (f.size.Length != 2 || f.size[0] < ContentGuide.MinPropSize || f.size[1] > ContentGuide.MaxPropSize || f.size[0] > f.size[1])
                {
                    Problem(fe, $"size must be [min, max] within {ContentGuide.MinPropSize} to {ContentGuide.MaxPropSize} units");
                }

                if (f.weight <= 0)
                {
                    Problem(fe, "weight must be positive");
                }

                foreach (var s in f.sprites)
                {
                    // Counted before the picture is looked up, so a name missing from the manifest
                    // still counts as a prop kind and one wrong name does not also upset the
                    // totals below.
                    propKinds.Add(s);
                    CheckPicture(s, fe, pictures, Problem);
                }
            }

            // Set pieces are optional: null counts as zero, so the body runs only when the list
            // exists, which is what the null-forgiving mark below relies on.
            for (var j = 0; j < (a.setPieces?.Count ?? 0); j++)
            {
                var piece = a.setPieces![j];
                var pe = $"{entry}.setPieces[{j}]";
                // Only the form is checked: two finite numbers. Where the point lies on the map is
                // not limited here.
                if (piece.at.Length != 2 || !float.IsFinite(piece.at[0]) || !float.IsFinite(piece.at[1]))
                {
                    Problem(pe + ".at", "needs [x, y]");
                }

                if (piece.sprites.Count == 0)
                {
                    Problem(pe + ".sprites", "needs at least one picture");
                }

                // The size is optional; null skips the test, and a given size may equal either
                // limit.
                if (piece.size is { } size && (size < ContentGuide.MinPropSize || size > ContentGuide.MaxPropSize))
                {
                    Problem(pe + ".size", $"{size} is outside {ContentGuide.MinPropSize} to {ContentGuide.MaxPropSize} units");
                }

                foreach (var s in piece.sprites)
                {
                    propKinds.Add(s);
                    CheckPicture(s, pe, pictures, Problem);
                }
            }
        }

        // The set holds no repeats and nothing outside 1 to 4, so a full count means each area is
        // there. A list of four entries with one repeated fails here with 3.
        if (seen.Count != ContentGuide.Areas)
        {
            Problem("areas", $"needs each of the four areas once, has {seen.Count}");
        }

        if (propKinds.Count is < ContentGuide.MinPropKinds or > ContentGuide.MaxPropKinds)
        {
            Problem("areas", $"{propKinds.Count} prop kinds, outside {ContentGuide.MinPropKinds} to {ContentGuide.MaxPropKinds}");
        }

        // Counts item entries whose picture is also a prop. Multiplying by three avoids rounding
        // in a whole-number division: with 10 prop kinds, 3 shared give 9 and pass, 4 give 12 and
        // fail. With no prop kinds both sides are 0 and nothing is added.
        var shared = recipe.items.Count(k => propKinds.Contains(k.itemSpr));
        if (shared * 3 > propKinds.Count)
        {
            Problem("items", $"{shared} item kinds are also props, more than a third of the {propKinds.Count} prop kinds");
        }

        for (var i = 0; i < recipe.above.Count; i++)
        {
            var a = recipe.above[i];
            if (a.layer is not ("Flying" or "Clouds"))
            {
                Problem($"above[{i}]", $"layer \"{a.layer}\" must be Flying or Clouds");
            }

            if (a.place is not null && !Places.Contains(a.place))
            {
                Problem($"above[{i}]", $"place \"{a.place}\" is not one of {string.Join(", ", Places)}");
            }

            foreach (var s in a.sprites)
            {
                CheckPicture(s, $"above[{i}]", pictures, Problem);
            }
        }

        // Reduced to id, name and picture so that the recipe's items and the layout's templates go
        // through the same check although their records differ.
        CheckKinds(recipe.items.Select(k => (k.id, k.itemName, k.itemSpr)).ToList(), "items", pictures, Problem);
        if (recipe.play.classicPerArea.Length != ContentGuide.Areas)
        {
            Problem("play.classicPerArea", "needs one count per area");
        }
    }

    /// <summary>
    /// Shared check of a map's item kinds. The local Problem function of the caller is passed in,
    /// so each finding lands under the caller's file, and entry supplies the name of the list.
    /// </summary>
    private static void CheckKinds(List<(int id, string name, string sprite)> kinds, string entry, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, Action<string, string> problem)
    {
        if (kinds.Count is < ContentGuide.MinItemKinds or > ContentGuide.MaxItemKinds)
        {
            problem(entry, $"{kinds.Count} item kinds, outside {ContentGuide.MinItemKinds} to {ContentGuide.MaxItemKinds}");
        }

        var ids = new HashSet<int>();
        for (var i = 0; i < kinds.Count; i++)
        {
            var (id, name, sprite) = kinds[i];
            var e = $"{entry}[{i}]";
            if (!ids.Add(id))
            {
                problem(e, $"id {id} is used twice");
            }

            // The blank test comes first, so a null name never reaches Length. The length is taken
            // untrimmed, so spaces at the ends count.
            if (string.IsNullOrWhiteSpace(name) || name.Length > ContentGuide.MaxItemNameLength)
            {
                problem(e, $"name \"{name}\" must be a short noun of 1 to {ContentGuide.MaxItemNameLength} characters");
            }

            CheckPicture(sprite, e, pictures, problem);
        }
    }

    /// <summary>
    /// Checks the templates first, then each placed-item list that AllLayouts yields: item by item,
    /// and after that as a whole for spacing, platform, count and pairs. The level may be null; it
    /// is used only for the size of the Timming lists.
    /// </summary>
    private static void CheckLayout(string key, MapAssetRecord layout, LevelSetupRecord? level, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, List<ContentProblem> problems)
    {
        var file = ContentLoader.LayoutFile(key);
        void Problem(string entry, string reason) => problems.Add(new ContentProblem(file, entry, reason));
        CheckKinds(layout.ListItemOriginMode.Select(t => (t.id, t.nameItem, t.sprite)).ToList(), nameof(MapAssetRecord.ListItemOriginMode), pictures, Problem);
        // Maps each id to its first template. TryAdd is used because a repeated id, which
        // CheckKinds has already reported, would make a plain Add throw.
        var templates = new Dictionary<int, CollectedItemRecord>();
        foreach (var t in layout.ListItemOriginMode)
        {
            templates.TryAdd(t.id, t);
        }

        // Challenge templates have a set of ids of their own and do not go through CheckKinds, so
        // the limits on the number of kinds and on names apply to the mode templates alone.
        var challengeTemplates = layout.ListItemOriginChallenge.Select(t => t.id).ToHashSet();
        foreach (var t in layout.ListItemOriginChallenge)
        {
            CheckPicture(t.sprite, nameof(MapAssetRecord.ListItemOriginChallenge), pictures, Problem);
        }

        foreach (var (name, items) in layout.AllLayouts())
        {
            // Special challenges match their items against the challenge templates, every other mode against the mode templates.
            var known = name.Contains("Special", StringComparison.Ordinal) ? challengeTemplates : templates.Keys.ToHashSet();
            // The area a challenge list belongs to, read from the last character of its name: a
            // name ending in 3 gives '3' - '0' = 3. Other lists get 0, which turns off the area
            // test below. A challenge list name must therefore end in its area digit.
            var target = name.StartsWith("ListItemChallenge", StringComparison.Ordinal) ? name[^1] - '0' : 0;
            for (var i = 0; i < items.Count; i++)
            {
                var item = items[i];
                var entry = $"{name}[{i}]";
                var p = item.position;
                // An id without a template gets just that problem; the sprites are compared only
                // after the id is known.
                if (!known.Contains(item.itemDetail.id))
                {
                    Problem(entry, $"item id {item.itemDetail.id} (\"{item.itemDetail.itemName}\") has no template on this map");
                }
                else if (templates.TryGetValue(item.itemDetail.id, out var t) && t.sprite != item.itemDetail.itemSpr)
                {
                    Problem(entry, $"sprite \"{item.itemDetail.itemSpr}\" differs from its template's \"{t.sprite}\"");
                }

                // Tested in order, with at most one problem per item: on the map, clear of the
                // split lines, then in the right area. NaN is tested by name because it compares
                // false with each limit and would slip through. The split test takes the smaller
                // of the two distances, so being near either line is enough: 0.1 from one and 5
                // from the other counts as 0.1.
                if (!float.IsFinite(p.x) || !float.IsFinite(p.y) || p.x < ContentGuide.MinX || p.x > ContentGuide.MaxX || p.y < ContentGuide.MinY || p.y > ContentGuide.MaxY)
                {
                    Problem(entry, $"position ({p.x}, {p.y}) lies outside the map");
                }
                else if (MathF.Min(MathF.Abs(p.x - ContentGuide.SplitX), MathF.Abs(p.y - ContentGuide.SplitY)) < ContentGuide.SplitMargin)
                {
                    Problem(entry, $"position ({p.x}, {p.y}) is within {ContentGuide.SplitMargin} units of an area split line");
                }
                else if (target > 0 && ContentGuide.AreaOf(p.x, p.y) != target)
                {
                    Problem(entry, $"position ({p.x}, {p.y}) is in area {ContentGuide.AreaOf(p.x, p.y)}, not the challenge's area {target}");
                }

                // The 0.01 leaves room for float rounding at the limit. The sign does not matter,
                // and NaN is caught only by the finite test.
                if (MathF.Abs(item.rotation) > ContentGuide.MaxRotation + 0.01f || !float.IsFinite(item.rotation))
                {
                    Problem(entry, $"rotation {item.rotation}° is beyond ±{ContentGuide.MaxRotation}°");
                }

                // Written as a negation so that NaN fails too, since NaN > 0 is false; infinity
                // passes that half and is caught by the second. The size check below then works
                // with a usable scale.
                if (!(item.scale > 0) || !float.IsFinite(item.scale))
                {
                    Problem(entry, $"scale {item.scale} must be positive");
                }
                else if (pictures is not null && pictures.TryGetValue(item.itemDetail.itemSpr, out var picture))
                {
                    // Longer side on the map, at 100 pixels to the unit. A 128 × 64 px picture at
                    // scale 0.5 gives 1.28 × 0.5 = 0.64 units.
                    var side = Math.Max(picture.width, picture.height) / 100f * item.scale;
                    // Hard challenge lists have a lower limit of their own; the upper limit is the
                    // same for all lists.
                    var minSide = name.StartsWith("ListItemChallengeHard", StringComparison.Ordinal) ? ContentGuide.MinHardLongSide : ContentGuide.MinLongSide;
                    if (side < minSide - 0.01f || side > ContentGuide.MaxLongSide + 0.01f)
                    {
                        Problem(entry, $"longer side {side:0.##} units is outside {minSide} to {ContentGuide.MaxLongSide}");
                    }
                }
                else if (pictures is not null)
                {
                    // Reached only when the manifest loaded but lacks the sprite. Without a
                    // manifest the size cannot be worked out, and the item passes unmeasured.
                    Problem(entry, $"sprite \"{item.itemDetail.itemSpr}\" is not in the art manifest");
                }

                // An empty layer name is accepted; only a name that is given must be a known
                // sorting layer.
                if (item.layerName.Length > 0 && !ContentGuide.SortingLayers.Contains(item.layerName))
                {
                    Problem(entry, $"sorting layer \"{item.layerName}\" is not one of {string.Join(", ", ContentGuide.SortingLayers)}");
                }
            }

            // Pair lists have their own minimum distance between items of one kind, because there
            // each kind is meant to appear more than once.
            CheckSpacing(name, items, name.StartsWith("ListItemPair", StringComparison.Ordinal) ? ContentGuide.PairDistance : ContentGuide.SameKindDistance, Problem);
            if (name.Contains("Ios", StringComparison.Ordinal) && layout.AllLayouts().FirstOrDefault(l => l.name == name.Replace("Ios", "Android", StringComparison.Ordinal)) is { items: { } android } && android.Count != items.Count)
            {
                // One level on both platforms: a player must find as many items on either.
                Problem(name, $"{items.Count} items, but {name.Replace("Ios", "Android", StringComparison.Ordinal)} has {android.Count}; a level holds as many items on both platforms");
            }

            CheckCount(name, items.Count, target, level, Problem);
            if (name.StartsWith("ListItemPair", StringComparison.Ordinal))
            {
                // Counted for each id, not over the list: 3 of one kind and 5 of another make an
                // even 8, yet each would leave one item without a partner.
                foreach (var group in items.GroupBy(i => i.itemDetail.id).Where(g => g.Count() % 2 != 0))
                {
                    Problem(name, $"item id {group.Key} (\"{group.First().itemDetail.itemName}\") appears {group.Count()} times; pairs need an even count");
                }
            }
        }
    }

    /// <summary>How a feature lies wholly outside the map (for the message), or null when some of it is on the map.</summary>
    private static string? FeatureOutside(GroundFeatureRecord f)
    {
        // Reduces the feature to its bounding box. A rect is [x, y, width, height], so [2, 3, 4,
        // 5] spans x 2 to 6 and y 3 to 8; points give their smallest and largest coordinates.
        float left, right, bottom, top;
        if (f.rect is { Length: 4 } r)
        {
            (left, bottom, right, top) = (r[0], r[1], r[0] + r[2], r[1] + r[3]);
        }
        else if (f.points is { Count: > 0 } points)
        {
            (left, right) = (points.Min(p => p[0]), points.Max(p => p[0]));
            (bottom, top) = (points.Min(p => p[1]), points.Max(p => p[1]));
        }
        else
        {
            // With neither a full rect nor any point there is no box to judge, and the shape tests
            // of the caller deal with that.
            return null;
        }

        // Two boxes overlap when neither ends before the other begins, on both axes. The
        // comparisons include equality, so a box that only touches the map's edge counts as
        // inside.
        var inside = right >= ContentGuide.MinX && left <= ContentGuide.MaxX && top >= ContentGuide.MinY && bottom <= ContentGuide.MaxY;
        return inside ? null : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"spans x {left} to {right}, y {bottom} to {top}");
    }

    /// <summary>
    /// Compares each pair once, since j starts after i, and reports it at the lower index with the
    /// other one in the text. Only items with the same id are compared; different kinds may lie as
    /// close as they like. The work grows with the square of the list's length.
    /// </summary>
    private static void CheckSpacing(string name, List<ItemDataRecord> items, float distance, Action<string, string> problem)
    {
        for (var i = 0; i < items.Count; i++)
        {
            for (var j = i + 1; j < items.Count; j++)
            {
                if (items[i].itemDetail.id != items[j].itemDetail.id)
                {
                    continue;
                }

                var dx = items[i].position.x - items[j].position.x;
                var dy = items[i].position.y - items[j].position.y;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // An item exactly at the minimum distance passes.
                if (d < distance)
                {
                    problem($"{name}[{i}]", $"same kind as [{j}] only {d:0.##} units away (at least {distance})");
                }
            }
        }
    }

    /// <summary>
    /// Picks the allowed range from the start of the list's name. A Timming range follows the time
    /// limit: the fewest items come from the slowest pace, rounded down, the most from the fastest,
    /// rounded up. If the paces were 2 and 4 s per item, 90 s would allow 22 to 45.
    /// </summary>
    private static void CheckCount(string name, int count, int target, LevelSetupRecord? level, Action<string, string> problem)
    {
        (int min, int max)? range = name switch
        {
            _ when name.StartsWith("ListItemClassic", StringComparison.Ordinal) => (ContentGuide.MinClassic, ContentGuide.MaxClassic),
            _ when name.StartsWith("ListItemChallengeSpecial", StringComparison.Ordinal) => (ContentGuide.MinSpecial, ContentGuide.MaxSpecial),
            _ when name.StartsWith("ListItemChallengeHard", StringComparison.Ordinal) => (ContentGuide.MinHard, ContentGuide.MaxHard),
            _ when name.StartsWith("ListItemTimming", StringComparison.Ordinal) && level is { timeCountdownTimmingMode: > 0 } =>
                ((int)MathF.Floor(level.timeCountdownTimmingMode / ContentGuide.MaxSecondsPerTimmingItem), (int)MathF.Ceiling(level.timeCountdownTimmingMode / ContentGuide.MinSecondsPerTimmingItem)),
            _ when name.StartsWith("ListItemPair", StringComparison.Ordinal) => (2, int.MaxValue),
            _ => null,
        };
        // No range means no check. This is so for a name that matches no case, and for a Timming
        // list when the level did not load or its time limit is not positive.
        if (range is { } r && (count < r.min || count > r.max))
        {
            var why = name.StartsWith("ListItemTimming", StringComparison.Ordinal) ? $" (one item per {ContentGuide.MinSecondsPerTimmingItem} to {ContentGuide.MaxSecondsPerTimmingItem} s of the time limit)" : "";
            // A range without an upper limit is stored with int.MaxValue as its end and printed as
            // "any".
            problem(name, $"{count} items, outside {r.min} to {(r.max == int.MaxValue ? "any" : r.max)}{why}");
        }
    }

    /// <summary>
    /// The first half checks the level alone; the second half, from the null test on, compares it
    /// with the map's Classic and Pair items.
    /// </summary>
    private static void CheckLevel(string key, LevelSetupRecord level, MapAssetRecord? layout, List<ContentProblem> problems)
    {
        var file = ContentLoader.LevelFile(key);
        void Problem(string entry, string reason) => problems.Add(new ContentProblem(file, entry, reason));
        if (level.keyLoadData != key)
        {
            Problem("keyLoadData", $"\"{level.keyLoadData}\" differs from its folder \"{key}\"");
        }

        // The layout rule sorts items into areas with the guide's split, so a level that divides
        // the map elsewhere would disagree with it about which area an item is in. The small
        // tolerance absorbs float rounding.
        if (MathF.Abs(level.widthDivide - ContentGuide.SplitX) > 0.001f || MathF.Abs(level.heightDivide - ContentGuide.SplitY) > 0.001f)
        {
            Problem("widthDivide", $"split ({level.widthDivide}, {level.heightDivide}) must be ({ContentGuide.SplitX}, {ContentGuide.SplitY}), the split the layouts use");
        }

        // The negated comparison also catches NaN, and the second half catches infinity.
        if (!(level.timeCountdownTimmingMode > 0) || !float.IsFinite(level.timeCountdownTimmingMode))
        {
            // A number too large for a float reads as infinity: a countdown that never ends is no limit.
            Problem("timeCountdownTimmingMode", $"{level.timeCountdownTimmingMode} s must be a positive, finite number of seconds");
        }

        var ms = level.milesStone;
        if (ms.Count != ContentGuide.Areas - 1)
        {
            Problem("milesStone", $"needs {ContentGuide.Areas - 1} milestones (one per area after the first), has {ms.Count}");
        }

        // Starts at 1 because each milestone is compared with the one before; equal ones fail, as
        // the later one would add no step of its own.
        for (var i = 1; i < ms.Count; i++)
        {
            if (ms[i] <= ms[i - 1])
            {
                Problem($"milesStone[{i}]", $"{ms[i]} does not exceed the milestone before it ({ms[i - 1]})");
            }
        }

        // What follows needs item positions and counts. A missing layout is not reported here.
        if (layout is null)
        {
            return;
        }

        // The Android list stands for the level. CheckLayout reports an Ios list whose length
        // differs from that of its Android counterpart.
        var classic = layout.ListItemClassicAndroid;
        // Running total of Classic items in the areas opened so far. If areas 1 to 4 hold 6, 5, 7
        // and 8 items, the totals are 6, 11 and 18: milestones 5, 10, 18 pass, while a first
        // milestone of 7 fails.
        var reachable = 0;
        for (var i = 0; i < ms.Count; i++)
        {
            // Milestone i must be reachable from the items of areas 1 .. i + 1, which are open by then.
            reachable += classic.Count(c => ContentGuide.AreaOf(c.position.x, c.position.y) == i + 1);
            if (ms[i] < 1 || ms[i] > reachable)
            {
                Problem($"milesStone[{i}]", $"{ms[i]} cannot be reached from the {reachable} Classic items in the areas open by then");
            }
        }

        // At least one Classic item must remain beyond the last milestone: with 26 items it may be
        // 25 at most. The count test guards the index from the end.
        if (ms.Count > 0 && ms[^1] >= classic.Count)
        {
            Problem("milesStone", $"last milestone {ms[^1]} must stay below the {classic.Count} Classic items");
        }

        // The range test must stay first, because the branch after it indexes the list with this
        // value. An empty Classic list makes any index fail here.
        if (level.tutorialItemIndex < 0 || level.tutorialItemIndex >= classic.Count)
        {
            Problem("tutorialItemIndex", $"{level.tutorialItemIndex} is outside the {classic.Count} Classic items");
        }
        else if (ContentGuide.AreaOf(classic[level.tutorialItemIndex].position.x, classic[level.tutorialItemIndex].position.y) != 1)
        {
            Problem("tutorialItemIndex", "the tutorial item must lie in area 1, the only one open at the first play");
        }

        var pair = layout.ListItemPairAndroid;
        var tp = level.tutorialPairItemIndex;
        // Exactly two positions, both within the list, before the next branch uses them as
        // indexes. That branch also rejects the same position given twice, which would otherwise
        // pass as an item of the same kind as itself.
        if (tp.Count != 2 || tp.Any(i => i < 0 || i >= pair.Count))
        {
            Problem("tutorialPairItemIndex", $"needs two positions within the {pair.Count} Pair items");
        }
        else if (tp[0] == tp[1] || pair[tp[0]].itemDetail.id != pair[tp[1]].itemDetail.id)
        {
            Problem("tutorialPairItemIndex", "must name two different items of the same kind");
        }
    }

    /// <summary>
    /// Checks each mode's list in turn, and each entry first on its own, then against the map it
    /// names. Steps that need a safe map key or a loaded layout come last, and continue leaves them
    /// out when that is missing.
    /// </summary>
    private static void CheckCatalog(CatalogRecord catalog, IReadOnlyDictionary<string, MapContent> maps, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, List<ContentProblem> problems)
    {
        const string file = ContentLoader.CatalogFile;
        for (var mode = 0; mode < 5; mode++)
        {
            var list = catalog.ForMode(mode)!;
            var field = ModeFields[mode];
            if (list.Count == 0)
            {
                problems.Add(new ContentProblem(file, field, $"{ModeNames[mode]} has no levels"));
            }
            else if (list.Count > ContentGuide.MaxLevelsPerMode)
            {
                // Every level gets a save record: past this the save grows beyond what the game reads back.
                problems.Add(new ContentProblem(file, field, $"{ModeNames[mode]} has {list.Count} levels, more than the {ContentGuide.MaxLevelsPerMode} a mode may hold; its entries are not checked further"));
                // Goes on to the next mode, so an oversized list gives one problem and not a run
                // of them for each entry.
                continue;
            }

            // Made anew for each mode: a keySave must be unique within its mode, but two modes may
            // use the same one.
            var keys = new HashSet<string>(StringComparer.Ordinal);
            for (var i = 0; i < list.Count; i++)
            {
                var e = list[i];
                var entry = $"{field}[{i}]";
                void Problem(string reason) => problems.Add(new ContentProblem(file, entry, reason));
                if (string.IsNullOrWhiteSpace(e.keySave) || e.keySave.Any(char.IsControl))
                {
                    Problem("keySave must be a non-empty name");
                }
                else if (!keys.Add(e.keySave))
                {
                    Problem($"keySave \"{e.keySave}\" is used twice in {ModeNames[mode]}");
                }

                // The index counts from 0 and the level from 1, so the third entry must have index
                // 2 and level 3. Moving an entry in the list means renumbering both.
                if (e.index != i)
                {
                    Problem($"index {e.index} should be its position {i}");
                }

                if (e.level != i + 1)
                {
                    Problem($"level {e.level} should be {i + 1}");
                }

                var inform = e.levelAsset.levelClassicInform;
                if (string.IsNullOrWhiteSpace(inform.description) || string.IsNullOrWhiteSpace(inform.descriptionHard))
                {
                    Problem("description and descriptionHard must not be empty");
                }

                // Modes 3 and 4 are the challenges. They are played in one area, so they must name
                // it, 1 to 4; the other modes must hold 0.
                var challenge = mode >= 3;
                if (challenge ? inform.mapOpenTarget is < 1 or > 4 : inform.mapOpenTarget != 0)
                {
                    Problem(challenge ? $"mapOpenTarget {inform.mapOpenTarget} must be 1 to 4 in a challenge" : $"mapOpenTarget {inform.mapOpenTarget} must be 0 outside the challenges");
                }

                if (!ContentNames.IsSafeName(inform.keyLoadData))
                {
                    Problem($"keyLoadData \"{inform.keyLoadData}\" is not a map name (lower-case letters, digits, '_' or '-'; no paths)");
                    // Without a usable map key the icon and item checks of this entry are left
                    // out; the next entry is still checked.
                    continue;
                }

                CheckIcon(inform.icon, "icon", maps, pictures, Problem);
                CheckIcon(inform.iconPair, "iconPair", maps, pictures, Problem);
                // A map that is absent and one whose layout did not load give the same problem,
                // since either leaves no items to count.
                if (!maps.TryGetValue(inform.keyLoadData, out var map) || map.Layout is null)
                {
                    Problem($"map \"{inform.keyLoadData}\" has no loadable layout");
                    continue;
                }

                var layout = map.Layout;
                // The list this entry is played from. A challenge picks it by area, so the total
                // must match that area's list and not the whole map.
                var items = mode switch
                {
                    0 => layout.ListItemClassicAndroid,
                    1 => layout.ListItemPairAndroid,
                    2 => layout.ListItemTimmingAndroid,
                    3 => layout.SpecialAndroid(inform.mapOpenTarget),
                    _ => layout.HardAndroid(inform.mapOpenTarget),
                };
                if (e.totalItemInMap != items.Count)
                {
                    Problem($"totalItemInMap {e.totalItemInMap} differs from the {items.Count} items of its layout");
                }
            }
        }
    }

    /// <summary>
    /// An icon takes one of two forms: a picture name from the manifest, or
    /// preview/&lt;map&gt;/&lt;area&gt;, as in preview/park/3, which is checked against the loaded
    /// maps and not the manifest.
    /// </summary>
    private static void CheckIcon(string icon, string field, IReadOnlyDictionary<string, MapContent> maps, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, Action<string> problem)
    {
        var parts = icon.Split('/');
        if (parts.Length == 3 && parts[0] == "preview")
        {
            if (!ContentNames.IsSafeName(parts[1]) || !maps.ContainsKey(parts[1]) || parts[2] is not ("1" or "2" or "3" or "4"))
            {
                problem($"{field} \"{icon}\" names no area preview (preview/<map>/<1-4>)");
            }

            // Ends here because the slashes of a preview would fail the picture-name test below.
            // Any other text with a slash does go on and is reported there.
            return;
        }

        if (!ContentNames.IsSafeName(icon))
        {
            problem($"{field} \"{icon}\" is neither a picture name nor preview/<map>/<area>");
        }
        else if (pictures is not null && !pictures.ContainsKey(icon))
        {
            problem($"{field} \"{icon}\" is not in the art manifest");
        }
    }

    /// <summary>Three step texts, each short enough to read in the guide's box at 540 × 960.</summary>
    private static void CheckTutorial(ContentValidation v)
    {
        if (v.Content.Tutorial is not { } tutorial)
        {
            return;
        }

        const string file = ContentLoader.TutorialFile;
        // A wrong number of steps does not end the check; the texts that are there are still read
        // one by one.
        if (tutorial.stepContent.Count != ContentGuide.TutorialSteps)
        {
            v.Problems.Add(new ContentProblem(file, "stepContent", $"needs {ContentGuide.TutorialSteps} step texts, has {tutorial.stepContent.Count}"));
        }

        for (var i = 0; i < tutorial.stepContent.Count; i++)
        {
            // Line breaks may be real ones or the two characters \ and n, and both count.
            // "Tap\\nhere" in the record's text is therefore two lines of 3 and 4 characters.
            var lines = tutorial.stepContent[i].Replace("\\n", "\n", StringComparison.Ordinal).Split('\n');
            // A blank text is tested first, since its lines could otherwise be few and short
            // enough to pass. Of several lines that are too long, only the first is reported.
            if (string.IsNullOrWhiteSpace(tutorial.stepContent[i]))
            {
                v.Problems.Add(new ContentProblem(file, $"stepContent[{i}]", "a step needs a text"));
            }
            else if (lines.Length > ContentGuide.TutorialLines)
            {
                v.Problems.Add(new ContentProblem(file, $"stepContent[{i}]", $"has {lines.Length} lines; the guide shows at most {ContentGuide.TutorialLines}"));
            }
            else if (lines.FirstOrDefault(l => l.Length > ContentGuide.TutorialLineLength) is { } longLine)
            {
                v.Problems.Add(new ContentProblem(file, $"stepContent[{i}]", $"line \"{longLine}\" has {longLine.Length} characters; at most {ContentGuide.TutorialLineLength} fit the guide"));
            }
        }
    }

    private static void CheckCalendar(DailyRewardInformRecord calendar, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, List<ContentProblem> problems)
    {
        const string file = ContentLoader.DailyRewardFile;
        // The days present are checked even when their number is wrong, so the author sees the
        // faulty gifts in the same run.
        if (calendar.dayInforms.Count != ContentGuide.CalendarDays)
        {
            problems.Add(new ContentProblem(file, "dayInforms", $"needs {ContentGuide.CalendarDays} days, has {calendar.dayInforms.Count}"));
        }

        for (var d = 0; d < calendar.dayInforms.Count; d++)
        {
            var gifts = calendar.dayInforms[d].dayData;
            if (gifts.Count == 0)
            {
                problems.Add(new ContentProblem(file, $"dayInforms[{d}]", "a day needs at least one gift"));
            }

            for (var g = 0; g < gifts.Count; g++)
            {
                var gift = gifts[g];
                var entry = $"dayInforms[{d}].dayData[{g}]";
                if (!ContentGuide.RewardTypes.Contains(gift.type))
                {
                    problems.Add(new ContentProblem(file, entry, $"type \"{gift.type}\" is not one of {string.Join(", ", ContentGuide.RewardTypes)}"));
                }

                if (gift.amount <= 0)
                {
                    problems.Add(new ContentProblem(file, entry, $"amount {gift.amount} must be positive"));
                }

                // CheckPicture knows no file name; the lambda adds the calendar's file to what it
                // reports.
                CheckPicture(gift.icon, entry, pictures, (e, r) => problems.Add(new ContentProblem(file, e, r)));
            }
        }
    }

    private static void CheckTargets(MaxCountItemRecord targets, IReadOnlyDictionary<string, MapContent> maps, List<ContentProblem> problems)
    {
        const string file = ContentLoader.MaxCountItemFile;
        for (var i = 0; i < targets.levelDesignItemDatas.Count; i++)
        {
            var t = targets.levelDesignItemDatas[i];
            var entry = $"levelDesignItemDatas[{i}] \"{t.id}\"";
            // The target's id is a map key. Without that map there are no item kinds to compare
            // with, so its lists are left unread.
            if (!maps.TryGetValue(t.id, out var map))
            {
                problems.Add(new ContentProblem(file, entry, "names no map"));
                continue;
            }

            // Sprites of the map's mode templates, or null when its layout did not load. In that
            // case names are not compared, but negative counts are still reported.
            var sprites = map.Layout?.ListItemOriginMode.Select(x => x.sprite).ToHashSet(StringComparer.Ordinal);
            // Pairs each list with its field name so the problem can point to it. A target list
            // added to the record is checked only once it is added here too.
            foreach (var (name, list) in new[]
                     {
                         ("uIDesignItemDatasClassic", t.uIDesignItemDatasClassic), ("uIDesignItemDatasPair", t.uIDesignItemDatasPair), ("uIDesignItemDatasTimming", t.uIDesignItemDatasTimming),
                         ("uIDesignItemDatasSpecialAndroid1", t.uIDesignItemDatasSpecialAndroid1), ("uIDesignItemDatasSpecialAndroid2", t.uIDesignItemDatasSpecialAndroid2),
                         ("uIDesignItemDatasSpecialAndroid3", t.uIDesignItemDatasSpecialAndroid3), ("uIDesignItemDatasSpecialAndroid4", t.uIDesignItemDatasSpecialAndroid4),
                         ("uIDesignItemDatasHardlAndroid1", t.uIDesignItemDatasHardlAndroid1), ("uIDesignItemDatasHardlAndroid2", t.uIDesignItemDatasHardlAndroid2),
                         ("uIDesignItemDatasHardlAndroid3", t.uIDesignItemDatasHardlAndroid3), ("uIDesignItemDatasHardlAndroid4", t.uIDesignItemDatasHardlAndroid4),
                         ("uIDesignItemDatasSpecialIos1", t.uIDesignItemDatasSpecialIos1), ("uIDesignItemDatasSpecialIos2", t.uIDesignItemDatasSpecialIos2),
                         ("uIDesignItemDatasSpecialIos3", t.uIDesignItemDatasSpecialIos3), ("uIDesignItemDatasSpecialIos4", t.uIDesignItemDatasSpecialIos4),
                         ("uIDesignItemDatasHardlIos1", t.uIDesignItemDatasHardlIos1), ("uIDesignItemDatasHardlIos2", t.uIDesignItemDatasHardlIos2),
                         ("uIDesignItemDatasHardlIos3", t.uIDesignItemDatasHardlIos3), ("uIDesignItemDatasHardlIos4", t.uIDesignItemDatasHardlIos4),
                     })
            {
                foreach (var target in list)
                {
                    // Zero is allowed; only a negative count is a problem.
                    if (target.max < 0)
                    {
                        problems.Add(new ContentProblem(file, $"{entry}.{name}", $"max {target.max} for \"{target.name}\" must not be negative"));
                    }

                    if (sprites is not null && !sprites.Contains(target.name))
                    {
                        problems.Add(new ContentProblem(file, $"{entry}.{name}", $"\"{target.name}\" is not the sprite of an item kind of this map"));
                    }
                }
            }
        }
    }

    /// <summary>
    /// Checks the spelling of the name first, then looks it up in the manifest. The index holds
    /// safe names only, so an unsafe one would be missing as well; this order gives it the more
    /// exact reason. With pictures null only the spelling is checked.
    /// </summary>
    private static void CheckPicture(string name, string entry, IReadOnlyDictionary<string, ArtPictureRecord>? pictures, Action<string, string> problem)
    {
        if (!ContentNames.IsSafeName(name))
        {
            problem(entry, $"picture name \"{name}\" may only hold lower-case letters, digits, '_' or '-' (no paths)");
        }
        else if (pictures is not null && !pictures.ContainsKey(name))
        {
            problem(entry, $"picture \"{name}\" is not in the art manifest");
        }
    }

    private static void CheckColour(string text, string entry, Action<string, string> problem)
    {
        // Text without a leading # becomes empty and so fails the length test below. "#1A2B3C"
        // leaves 6 digits and passes, "#FFF" leaves 3 and fails.
        var hex = text.StartsWith('#') ? text[1..] : "";
        if (hex.Length is not (6 or 8) || !hex.All(Uri.IsHexDigit))
        {
            problem(entry, $"colour \"{text}\" must be #RRGGBB or #RRGGBBAA");
        }
    }
}
