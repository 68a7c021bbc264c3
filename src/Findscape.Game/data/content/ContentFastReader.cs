/*
 * Turns the UTF-8 bytes of a content file into its record in one forward pass over the tokens.
 * TryRead picks the reader method for the requested type. That method loops on NextMember,
 * compares the property name to find the field, and calls a value helper that moves on to the
 * value and consumes it whole. The tokenizer is a struct that holds its own position, so it goes
 * by ref through every call. A value helper must stop on the last token of its value, because the
 * loops step forward before they look. A refusal at any depth is thrown as NotPlain and becomes
 * null in TryRead.
 */
using System.Text.Json;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Reads the content files straight off the tokenizer, without the serializer's metadata: building
/// that metadata (and compiling the generic code behind it) was most of the first load of a fresh
/// process. Only a clean file is read here: the shape the serializer would accept, every required
/// field once, nothing unknown, no null but in the few optional fields. Anything else — a typo, a
/// duplicate, a null, a number out of range, broken JSON — gives null, and the caller hands the file
/// to the serializer, so what a broken file is told stays word for word the serializer's.
/// The values are read with the very reader calls the serializer's converters make
/// (GetString, TryGetInt32, TryGetSingle), so both roads give equal records.
/// </summary>
internal static class ContentFastReader
{
    // The same reader settings the content serializer uses: comments skipped, no trailing commas, depth 64.
    private static readonly JsonReaderOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false };

    // Layout list names in the order MapAsset below assigns them.
    private static readonly string[] LayoutLists =
    [
        "ListItemClassicAndroid", "ListItemClassicIos", "ListItemPairAndroid", "ListItemPairIos", "ListItemTimmingAndroid", "ListItemTimmingIos",
        "ListItemChallengeSpecialAndroid1", "ListItemChallengeSpecialIos1", "ListItemChallengeHardAndroid1", "ListItemChallengeHardIos1",
        "ListItemChallengeSpecialAndroid2", "ListItemChallengeSpecialIos2", "ListItemChallengeHardAndroid2", "ListItemChallengeHardIos2",
        "ListItemChallengeSpecialAndroid3", "ListItemChallengeSpecialIos3", "ListItemChallengeHardAndroid3", "ListItemChallengeHardIos3",
        "ListItemChallengeSpecialAndroid4", "ListItemChallengeSpecialIos4", "ListItemChallengeHardAndroid4", "ListItemChallengeHardIos4",
    ];

    // Design-target list names in the order DesignTargets below assigns them.
    private static readonly string[] TargetLists =
    [
        "uIDesignItemDatasClassic", "uIDesignItemDatasPair", "uIDesignItemDatasTimming",
        "uIDesignItemDatasSpecialAndroid1", "uIDesignItemDatasSpecialAndroid2", "uIDesignItemDatasSpecialAndroid3", "uIDesignItemDatasSpecialAndroid4",
        "uIDesignItemDatasHardlAndroid1", "uIDesignItemDatasHardlAndroid2", "uIDesignItemDatasHardlAndroid3", "uIDesignItemDatasHardlAndroid4",
        "uIDesignItemDatasSpecialIos1", "uIDesignItemDatasSpecialIos2", "uIDesignItemDatasSpecialIos3", "uIDesignItemDatasSpecialIos4",
        "uIDesignItemDatasHardlIos1", "uIDesignItemDatasHardlIos2", "uIDesignItemDatasHardlIos3", "uIDesignItemDatasHardlIos4",
    ];

    /// <summary>
    /// A delegate of its own, because Func cannot declare a ref parameter, and the tokenizer has to
    /// advance for the caller too. The contract for a record reader is to be called on the object's
    /// start token and to return on its end token.
    /// </summary>
    private delegate T ObjectReader<out T>(ref Utf8JsonReader r);

    /// <summary>The record of a clean file, or null when the serializer has to judge it (or the type is not a file record).</summary>
    public static T? TryRead<T>(ReadOnlySpan<byte> json) where T : class
    {
        // Chosen before a byte is looked at, so an unsupported type returns null without any
        // parsing.
        var read = ReaderFor(typeof(T));
        if (read is null)
        {
            return null;
        }

        // The helpers below throw instead of returning a status, so the record readers need no
        // checks after each value; the throws all end here.
        try
        {
            // The reader is given the whole file as its final block, so a file cut off in the
            // middle, or an empty one, throws JsonException instead of asking for more data.
            var r = new Utf8JsonReader(json, ReaderOptions);
            // A root that is an array, a number, a string or null is refused here; the record
            // readers take it for granted that the start of an object is already behind them.
            if (!r.Read() || r.TokenType != JsonTokenType.StartObject)
            {
                return null;
            }

            // On return the reader stands on the closing brace of the root. The cast below holds
            // because ReaderFor compares the exact type, so the object built is a T.
            var value = read(ref r);

            // Only comments and blanks may follow the object.
            return r.Read() ? null : (T)value;
        }
        catch (Exception e) when (e is NotPlain or JsonException or InvalidOperationException or FormatException)
        {
            // Besides the refusals thrown here, this covers broken syntax (JsonException) and
            // string bytes that GetString cannot decode (InvalidOperationException). Exceptions
            // outside the filter still reach the caller.
            return null;
        }
    }

    /// <summary>
    /// Only the root record of a file belongs here; a nested one such as PaletteRecord gives null.
    /// A new file record needs its own branch and a reader method. Without the branch nothing fails
    /// visibly: TryRead gives null and the file takes the serializer's road.
    /// </summary>
    private static ObjectReader<object>? ReaderFor(Type type) =>
        type == typeof(MapAssetRecord) ? MapAsset
        : type == typeof(MapRecipeRecord) ? Recipe
        : type == typeof(LevelSetupRecord) ? LevelSetup
        : type == typeof(CatalogRecord) ? Catalog
        : type == typeof(ArtManifestRecord) ? Manifest
        : type == typeof(MaxCountItemRecord) ? MaxCountItem
        : type == typeof(DailyRewardInformRecord) ? Calendar
        : type == typeof(ArtSelectionRecord) ? Selection
        : null;

    // ---- file records ------------------------------------------------------------------------------

    private static MapAssetRecord MapAsset(ref Utf8JsonReader r)
    {
        // Nullable although the record's field is a plain bool, so that "not met yet" stays
        // distinct from false; Once and Need both depend on that difference.
        bool? toggle = null;
        List<CollectedItemRecord>? originMode = null, originChallenge = null;
        // Slot i belongs to the name LayoutLists[i]; null means not met yet. An empty JSON array
        // yields an empty list, not null, so it counts as present for both Once and Need.
        var lists = new List<ItemDataRecord>?[LayoutLists.Length];
        while (NextMember(ref r))
        {
            // The name is compared in the token buffer, after unescaping and with case
            // significant, so no string is allocated for a property name.
            if (r.ValueTextEquals("toggleSave"u8))
            {
                // The duplicate check comes before the value is read and stored; after the
                // assignment it would reject the first occurrence as well.
                Once(toggle);
                toggle = Bool(ref r);
            }
            else if (r.ValueTextEquals("ListItemOriginMode"u8))
            {
                Once(originMode);
                originMode = Objects(ref r, Template);
            }
            else if (r.ValueTextEquals("ListItemOriginChallenge"u8))
            {
                Once(originChallenge);
                originChallenge = Objects(ref r, Template);
            }
            else
            {
                // IndexOf must run before Objects, since Objects moves the reader off the property
                // name. "ListItemTimmingAndroid" gives 4, so its entries land in lists[4]. A name
                // outside the table throws, which is how unknown fields are refused here.
                var i = IndexOf(ref r, LayoutLists);
                Once(lists[i]);
                lists[i] = Objects(ref r, Item);
            }
        }

        // The slot numbers must follow LayoutLists exactly: all the lists have one type, so a
        // swapped pair would compile and quietly exchange two layouts. After slots 0 to 5 come
        // blocks of four starting at 6 + 4 * (n - 1), in the order special Android, special Ios,
        // hard Android, hard Ios. For n = 3 that is 14, 15, 16 and 17.
        return new MapAssetRecord
        {
            toggleSave = Need(toggle),
            ListItemOriginMode = Need(originMode),
            ListItemOriginChallenge = Need(originChallenge),
            ListItemClassicAndroid = Need(lists[0]),
            ListItemClassicIos = Need(lists[1]),
            ListItemPairAndroid = Need(lists[2]),
            ListItemPairIos = Need(lists[3]),
            ListItemTimmingAndroid = Need(lists[4]),
            ListItemTimmingIos = Need(lists[5]),
            ListItemChallengeSpecialAndroid1 = Need(lists[6]),
            ListItemChallengeSpecialIos1 = Need(lists[7]),
            ListItemChallengeHardAndroid1 = Need(lists[8]),
            ListItemChallengeHardIos1 = Need(lists[9]),
            ListItemChallengeSpecialAndroid2 = Need(lists[10]),
            ListItemChallengeSpecialIos2 = Need(lists[11]),
            ListItemChallengeHardAndroid2 = Need(lists[12]),
            ListItemChallengeHardIos2 = Need(lists[13]),
            ListItemChallengeSpecialAndroid3 = Need(lists[14]),
            ListItemChallengeSpecialIos3 = Need(lists[15]),
            ListItemChallengeHardAndroid3 = Need(lists[16]),
            ListItemChallengeHardIos3 = Need(lists[17]),
            ListItemChallengeSpecialAndroid4 = Need(lists[18]),
            ListItemChallengeSpecialIos4 = Need(lists[19]),
            ListItemChallengeHardAndroid4 = Need(lists[20]),
            ListItemChallengeHardIos4 = Need(lists[21]),
        };
    }

    /// <summary>
    /// All twelve fields are required, in any order in the file. The items here are bare item
    /// details without position or scale, read by the same ItemDetail that reads the itemDetail
    /// object of a layout entry.
    /// </summary>
    private static MapRecipeRecord Recipe(ref Utf8JsonReader r)
    {
        string? key = null, theme = null, title = null, titleHard = null;
        int? seed = null;
        PaletteRecord? palette = null;
        GroundRecord? ground = null;
        List<GroundFeatureRecord>? features = null;
        List<AreaRecipeRecord>? areas = null;
        List<AbovePropsRecord>? above = null;
        List<LevelItemDetailRecord>? items = null;
        PlayRecipeRecord? play = null;
        // A new field of the record needs a local, a branch in this chain and a line in the
        // initializer. If the branch is missing, a file that uses the field drops to the
        // serializer through the final throw.
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("key"u8)) { Once(key); key = Text(ref r); }
            else if (r.ValueTextEquals("theme"u8)) { Once(theme); theme = Text(ref r); }
            else if (r.ValueTextEquals("title"u8)) { Once(title); title = Text(ref r); }
            else if (r.ValueTextEquals("titleHard"u8)) { Once(titleHard); titleHard = Text(ref r); }
            else if (r.ValueTextEquals("seed"u8)) { Once(seed); seed = Int(ref r); }
            else if (r.ValueTextEquals("palette"u8)) { Once(palette); palette = Nested(ref r, Palette); }
            else if (r.ValueTextEquals("ground"u8)) { Once(ground); ground = Nested(ref r, Ground); }
            else if (r.ValueTextEquals("features"u8)) { Once(features); features = Objects(ref r, Feature); }
            else if (r.ValueTextEquals("areas"u8)) { Once(areas); areas = Objects(ref r, Area); }
            else if (r.ValueTextEquals("above"u8)) { Once(above); above = Objects(ref r, Above); }
            else if (r.ValueTextEquals("items"u8)) { Once(items); items = Objects(ref r, ItemDetail); }
            else if (r.ValueTextEquals("play"u8)) { Once(play); play = Nested(ref r, Play); }
            else throw new NotPlain();
        }

        // Missing fields are found only here, once the object has been read to its end, because
        // the file may give its fields in any order.
        return new MapRecipeRecord
        {
            key = Need(key), theme = Need(theme), title = Need(title), titleHard = Need(titleHard), seed = Need(seed),
            palette = Need(palette), ground = Need(ground), features = Need(features), areas = Need(areas), above = Need(above),
            items = Need(items), play = Need(play),
        };
    }

    /// <summary>
    /// The two divides and the countdown are read as floats, so 90 and 90.5 both pass. The tutorial
    /// indexes and milestones go through the integer reading, which refuses even 2.0.
    /// </summary>
    private static LevelSetupRecord LevelSetup(ref Utf8JsonReader r)
    {
        string? key = null;
        List<int>? milestones = null, pairTutorial = null;
        float? countdown = null, widthDivide = null, heightDivide = null;
        int? tutorial = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("keyLoadData"u8)) { Once(key); key = Text(ref r); }
            else if (r.ValueTextEquals("milesStone"u8)) { Once(milestones); milestones = IntList(ref r); }
            else if (r.ValueTextEquals("timeCountdownTimmingMode"u8)) { Once(countdown); countdown = Float(ref r); }
            else if (r.ValueTextEquals("tutorialItemIndex"u8)) { Once(tutorial); tutorial = Int(ref r); }
            else if (r.ValueTextEquals("tutorialPairItemIndex"u8)) { Once(pairTutorial); pairTutorial = IntList(ref r); }
            else if (r.ValueTextEquals("widthDivide"u8)) { Once(widthDivide); widthDivide = Float(ref r); }
            else if (r.ValueTextEquals("heightDivide"u8)) { Once(heightDivide); heightDivide = Float(ref r); }
            else throw new NotPlain();
        }

        // Need passes a 0 or an empty list, so a level without milestones must still write the
        // field as an empty array.
        return new LevelSetupRecord
        {
            keyLoadData = Need(key), milesStone = Need(milestones), timeCountdownTimmingMode = Need(countdown), tutorialItemIndex = Need(tutorial),
            tutorialPairItemIndex = Need(pairTutorial), widthDivide = Need(widthDivide), heightDivide = Need(heightDivide),
        };
    }

    /// <summary>
    /// The five mode lists share one entry reader, LevelView, and keep the order of the file, which
    /// is the play order. A mode without levels has to be written as an empty array; leaving it out
    /// hands the file to the serializer.
    /// </summary>
    private static CatalogRecord Catalog(ref Utf8JsonReader r)
    {
        List<LevelDataViewRecord>? classic = null, pair = null, timming = null, special = null, hard = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("levelClassic"u8)) { Once(classic); classic = Objects(ref r, LevelView); }
            else if (r.ValueTextEquals("levelPair"u8)) { Once(pair); pair = Objects(ref r, LevelView); }
            else if (r.ValueTextEquals("levelTimming"u8)) { Once(timming); timming = Objects(ref r, LevelView); }
            else if (r.ValueTextEquals("levelSpecialChallenge"u8)) { Once(special); special = Objects(ref r, LevelView); }
            else if (r.ValueTextEquals("levelHardChallenge"u8)) { Once(hard); hard = Objects(ref r, LevelView); }
            else throw new NotPlain();
        }

        return new CatalogRecord
        {
            levelClassic = Need(classic), levelPair = Need(pair), levelTimming = Need(timming),
            levelSpecialChallenge = Need(special), levelHardChallenge = Need(hard),
        };
    }

    /// <summary>
    /// The pictures are read one by one through Picture, in file order. Two pictures with the same
    /// name are not noticed here, since duplicates are only checked among the fields of one object.
    /// </summary>
    private static ArtManifestRecord Manifest(ref Utf8JsonReader r)
    {
        int? ppu = null;
        string? package = null;
        List<ArtPictureRecord>? pictures = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("pixelsPerUnit"u8)) { Once(ppu); ppu = Int(ref r); }
            else if (r.ValueTextEquals("package"u8)) { Once(package); package = Text(ref r); }
            else if (r.ValueTextEquals("pictures"u8)) { Once(pictures); pictures = Objects(ref r, Picture); }
            else throw new NotPlain();
        }

        return new ArtManifestRecord { pixelsPerUnit = Need(ppu), package = Need(package), pictures = Need(pictures) };
    }

    /// <summary>
    /// Wraps a single list, whose entries are read by DesignTargets. An empty object is refused by
    /// Need, while an empty list inside it is accepted.
    /// </summary>
    private static MaxCountItemRecord MaxCountItem(ref Utf8JsonReader r)
    {
        List<LevelDesignItemDataRecord>? maps = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("levelDesignItemDatas"u8)) { Once(maps); maps = Objects(ref r, DesignTargets); }
            else throw new NotPlain();
        }

        return new MaxCountItemRecord { levelDesignItemDatas = Need(maps) };
    }

    /// <summary>
    /// The list nests two deep: each day is an object read by Day, which in turn holds its gifts. A
    /// day's place in the file is its place in the list; no day number is read.
    /// </summary>
    private static DailyRewardInformRecord Calendar(ref Utf8JsonReader r)
    {
        List<DayInformRecord>? days = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("dayInforms"u8)) { Once(days); days = Objects(ref r, Day); }
            else throw new NotPlain();
        }

        return new DailyRewardInformRecord { dayInforms = Need(days) };
    }

    /// <summary>
    /// Entries go through SelectionEntry rather than Picture: the chosen pictures carry no
    /// measurements, and Picture would refuse them for lacking width, height, hull, colour and
    /// fill.
    /// </summary>
    private static ArtSelectionRecord Selection(ref Utf8JsonReader r)
    {
        List<ArtSelectionEntryRecord>? pictures = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("pictures"u8)) { Once(pictures); pictures = Objects(ref r, SelectionEntry); }
            else throw new NotPlain();
        }

        return new ArtSelectionRecord { pictures = Need(pictures) };
    }

    // ---- nested records ----------------------------------------------------------------------------

    private static ItemDataRecord Item(ref Utf8JsonReader r)
    {
        // Runs for every entry of the layout lists in MapAsset. The two nested objects are read in
        // full by Nested before the loop asks for the next name.
        LevelItemDetailRecord? detail = null;
        Vector2Record? position = null;
        float? scale = null, rotation = null;
        int? layer = null;
        string? layerName = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("itemDetail"u8)) { Once(detail); detail = Nested(ref r, ItemDetail); }
            else if (r.ValueTextEquals("position"u8)) { Once(position); position = Nested(ref r, Vector); }
            else if (r.ValueTextEquals("scale"u8)) { Once(scale); scale = Float(ref r); }
            else if (r.ValueTextEquals("rotation"u8)) { Once(rotation); rotation = Float(ref r); }
            else if (r.ValueTextEquals("layer"u8)) { Once(layer); layer = Int(ref r); }
            else if (r.ValueTextEquals("layerName"u8)) { Once(layerName); layerName = Text(ref r); }
            else throw new NotPlain();
        }

        // The values are only checked for presence and type. A scale of 0 or a negative rotation
        // passes, because the nullable locals are tested for having a value and not for what it
        // is.
        return new ItemDataRecord
        {
            itemDetail = Need(detail), position = Need(position), scale = Need(scale), rotation = Need(rotation), layer = Need(layer), layerName = Need(layerName),
        };
    }

    /// <summary>
    /// Called from two places: through Nested for the itemDetail of a layout entry, and through
    /// Objects for the items of a map recipe. A change to its fields therefore affects both kinds
    /// of file.
    /// </summary>
    private static LevelItemDetailRecord ItemDetail(ref Utf8JsonReader r)
    {
        int? id = null;
        string? name = null, sprite = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("id"u8)) { Once(id); id = Int(ref r); }
            else if (r.ValueTextEquals("itemName"u8)) { Once(name); name = Text(ref r); }
            else if (r.ValueTextEquals("itemSpr"u8)) { Once(sprite); sprite = Text(ref r); }
            else throw new NotPlain();
        }

        return new LevelItemDetailRecord { id = Need(id), itemName = Need(name), itemSpr = Need(sprite) };
    }

    /// <summary>
    /// The position has to be an object with both x and y. The array form [1, 2], used for hull and
    /// feature points, is refused in Nested before this is reached.
    /// </summary>
    private static Vector2Record Vector(ref Utf8JsonReader r)
    {
        float? x = null, y = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("x"u8)) { Once(x); x = Float(ref r); }
            else if (r.ValueTextEquals("y"u8)) { Once(y); y = Float(ref r); }
            else throw new NotPlain();
        }

        return new Vector2Record { x = Need(x), y = Need(y) };
    }

    /// <summary>
    /// Close to ItemDetail but not interchangeable with it: here the names are nameItem and sprite,
    /// there itemName and itemSpr. Using the wrong one would refuse the object at its first
    /// differing name.
    /// </summary>
    private static CollectedItemRecord Template(ref Utf8JsonReader r)
    {
        int? id = null;
        string? name = null, sprite = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("id"u8)) { Once(id); id = Int(ref r); }
            else if (r.ValueTextEquals("nameItem"u8)) { Once(name); name = Text(ref r); }
            else if (r.ValueTextEquals("sprite"u8)) { Once(sprite); sprite = Text(ref r); }
            else throw new NotPlain();
        }

        return new CollectedItemRecord { id = Need(id), nameItem = Need(name), sprite = Need(sprite) };
    }

    /// <summary>
    /// The colours are taken as plain text. A malformed colour is not noticed here and reaches the
    /// record as written.
    /// </summary>
    private static PaletteRecord Palette(ref Utf8JsonReader r)
    {
        string? ground = null, path = null, water = null, accent = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("ground"u8)) { Once(ground); ground = Text(ref r); }
            else if (r.ValueTextEquals("path"u8)) { Once(path); path = Text(ref r); }
            else if (r.ValueTextEquals("water"u8)) { Once(water); water = Text(ref r); }
            else if (r.ValueTextEquals("accent"u8)) { Once(accent); accent = Text(ref r); }
            else throw new NotPlain();
        }

        return new PaletteRecord { ground = Need(ground), path = Need(path), water = Need(water), accent = Need(accent) };
    }

    /// <summary>
    /// Reads the recipe's ground object. The palette has a field called ground as well, but that
    /// one is a string; the two never meet, because each reader sees only the names of its own
    /// object.
    /// </summary>
    private static GroundRecord Ground(ref Utf8JsonReader r)
    {
        string? top = null, bottom = null;
        float? noise = null, noiseScale = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("top"u8)) { Once(top); top = Text(ref r); }
            else if (r.ValueTextEquals("bottom"u8)) { Once(bottom); bottom = Text(ref r); }
            else if (r.ValueTextEquals("noise"u8)) { Once(noise); noise = Float(ref r); }
            else if (r.ValueTextEquals("noiseScale"u8)) { Once(noiseScale); noiseScale = Float(ref r); }
            else throw new NotPlain();
        }

        return new GroundRecord { top = Need(top), bottom = Need(bottom), noise = Need(noise), noiseScale = Need(noiseScale) };
    }

    /// <summary>
    /// Only kind is required. The other five fields may be absent or null, and the record then
    /// holds null for them either way; which of them a given kind needs is not checked here.
    /// </summary>
    private static GroundFeatureRecord Feature(ref Utf8JsonReader r)
    {
        string? kind = null, color = null, stripe = null;
        List<float[]>? points = null;
        float? width = null;
        float[]? rect = null;

        // The optional fields may be written as null; each may still appear only once.
        bool hasPoints = false, hasWidth = false, hasRect = false, hasColor = false, hasStripe = false;
        // Flags take the place of Once for the optional fields because a null leaves the local as
        // it was. With Once, "width": null followed by "width": 3 would pass as a single field;
        // hasWidth catches the second.
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("kind"u8)) { Once(kind); kind = Text(ref r); }
            else if (r.ValueTextEquals("points"u8)) { OnceFlag(ref hasPoints); points = NullOr(ref r, FloatArraysHere); }
            else if (r.ValueTextEquals("width"u8)) { OnceFlag(ref hasWidth); width = NullOrFloat(ref r); }
            else if (r.ValueTextEquals("rect"u8)) { OnceFlag(ref hasRect); rect = NullOr(ref r, FloatsHere); }
            else if (r.ValueTextEquals("color"u8)) { OnceFlag(ref hasColor); color = NullOr(ref r, TextHere); }
            else if (r.ValueTextEquals("stripe"u8)) { OnceFlag(ref hasStripe); stripe = NullOr(ref r, TextHere); }
            else throw new NotPlain();
        }

        // The optional values skip Need, so null goes into the record instead of refusing the
        // file.
        return new GroundFeatureRecord { kind = Need(kind), points = points, width = width, rect = rect, color = color, stripe = stripe };
    }

    /// <summary>
    /// Clearings is the one optional field and has its own flag for the same reason as in Feature.
    /// The rest are required, though families may be an empty list.
    /// </summary>
    private static AreaRecipeRecord Area(ref Utf8JsonReader r)
    {
        int? area = null, props = null;
        string? character = null, tint = null;
        List<PropFamilyRecord>? families = null;
        List<float[]>? clearings = null;
        var hasClearings = false;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("area"u8)) { Once(area); area = Int(ref r); }
            else if (r.ValueTextEquals("character"u8)) { Once(character); character = Text(ref r); }
            else if (r.ValueTextEquals("tint"u8)) { Once(tint); tint = Text(ref r); }
            else if (r.ValueTextEquals("props"u8)) { Once(props); props = Int(ref r); }
            else if (r.ValueTextEquals("families"u8)) { Once(families); families = Objects(ref r, Family); }
            else if (r.ValueTextEquals("clearings"u8)) { OnceFlag(ref hasClearings); clearings = NullOr(ref r, FloatArraysHere); }
            else throw new NotPlain();
        }

        // The area number is copied without a range check, so a 0 or a 5 gets through this reader.
        return new AreaRecipeRecord
        {
            area = Need(area), character = Need(character), tint = Need(tint), props = Need(props), families = Need(families), clearings = clearings,
        };
    }

    /// <summary>
    /// Place is required here, unlike in Above. The size array may have any length; no count of its
    /// numbers is enforced.
    /// </summary>
    private static PropFamilyRecord Family(ref Utf8JsonReader r)
    {
        List<string>? sprites = null;
        float[]? size = null;
        float? weight = null;
        string? place = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("sprites"u8)) { Once(sprites); sprites = Strings(ref r); }
            else if (r.ValueTextEquals("size"u8)) { Once(size); size = Floats(ref r); }
            else if (r.ValueTextEquals("weight"u8)) { Once(weight); weight = Float(ref r); }
            else if (r.ValueTextEquals("place"u8)) { Once(place); place = Text(ref r); }
            else throw new NotPlain();
        }

        return new PropFamilyRecord { sprites = Need(sprites), size = Need(size), weight = Need(weight), place = Need(place) };
    }

    /// <summary>
    /// Place is optional in one way only: it may be left out, but a written null is refused by Text
    /// and sends the file to the serializer. That is why Once is enough and no flag is needed.
    /// </summary>
    private static AbovePropsRecord Above(ref Utf8JsonReader r)
    {
        List<string>? sprites = null;
        int? count = null;
        float[]? size = null;
        string? layer = null, place = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("sprites"u8)) { Once(sprites); sprites = Strings(ref r); }
            else if (r.ValueTextEquals("count"u8)) { Once(count); count = Int(ref r); }
            else if (r.ValueTextEquals("size"u8)) { Once(size); size = Floats(ref r); }
            else if (r.ValueTextEquals("layer"u8)) { Once(layer); layer = Text(ref r); }
            else if (r.ValueTextEquals("place"u8)) { Once(place); place = Text(ref r); }
            else throw new NotPlain();
        }

        // Place goes in without Need, so a recipe that omits it gets null; the other four fields
        // must have come.
        return new AbovePropsRecord { sprites = Need(sprites), count = Need(count), size = Need(size), layer = Need(layer), place = place };
    }

    /// <summary>
    /// The per-area counts are gathered in a list, since their number is unknown until the closing
    /// bracket, and then copied to the array the record wants. Their number is not compared with
    /// the number of areas.
    /// </summary>
    private static PlayRecipeRecord Play(ref Utf8JsonReader r)
    {
        int? order = null, pairs = null, timeLimit = null, timmingItems = null;
        int[]? perArea = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("order"u8)) { Once(order); order = Int(ref r); }
            else if (r.ValueTextEquals("classicPerArea"u8)) { Once(perArea); perArea = IntList(ref r).ToArray(); }
            else if (r.ValueTextEquals("pairs"u8)) { Once(pairs); pairs = Int(ref r); }
            else if (r.ValueTextEquals("timeLimit"u8)) { Once(timeLimit); timeLimit = Int(ref r); }
            else if (r.ValueTextEquals("timmingItems"u8)) { Once(timmingItems); timmingItems = Int(ref r); }
            else throw new NotPlain();
        }

        return new PlayRecipeRecord
        {
            order = Need(order), classicPerArea = Need(perArea), pairs = Need(pairs), timeLimit = Need(timeLimit), timmingItems = Need(timmingItems),
        };
    }

    /// <summary>
    /// The outermost of three nested objects: levelAsset is read by LevelAsset, which holds one
    /// object read by LevelInform. A refusal in the innermost one discards the whole catalog, not
    /// just the level.
    /// </summary>
    private static LevelDataViewRecord LevelView(ref Utf8JsonReader r)
    {
        int? level = null, index = null, total = null;
        string? keySave = null;
        LevelAssetRecord? asset = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("level"u8)) { Once(level); level = Int(ref r); }
            else if (r.ValueTextEquals("keySave"u8)) { Once(keySave); keySave = Text(ref r); }
            else if (r.ValueTextEquals("index"u8)) { Once(index); index = Int(ref r); }
            else if (r.ValueTextEquals("totalItemInMap"u8)) { Once(total); total = Int(ref r); }
            else if (r.ValueTextEquals("levelAsset"u8)) { Once(asset); asset = Nested(ref r, LevelAsset); }
            else throw new NotPlain();
        }

        return new LevelDataViewRecord { level = Need(level), keySave = Need(keySave), index = Need(index), totalItemInMap = Need(total), levelAsset = Need(asset) };
    }

    /// <summary>
    /// A wrapper with a single field. The level of nesting has to stay, because it mirrors the
    /// shape of the JSON.
    /// </summary>
    private static LevelAssetRecord LevelAsset(ref Utf8JsonReader r)
    {
        LevelInformRecord? inform = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("levelClassicInform"u8)) { Once(inform); inform = Nested(ref r, LevelInform); }
            else throw new NotPlain();
        }

        return new LevelAssetRecord { levelClassicInform = Need(inform) };
    }

    /// <summary>
    /// The five texts are all required, but an empty string satisfies Need, so a level can leave
    /// one blank by writing "".
    /// </summary>
    private static LevelInformRecord LevelInform(ref Utf8JsonReader r)
    {
        string? key = null, description = null, descriptionHard = null, icon = null, iconPair = null;
        int? target = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("keyLoadData"u8)) { Once(key); key = Text(ref r); }
            else if (r.ValueTextEquals("description"u8)) { Once(description); description = Text(ref r); }
            else if (r.ValueTextEquals("descriptionHard"u8)) { Once(descriptionHard); descriptionHard = Text(ref r); }
            else if (r.ValueTextEquals("icon"u8)) { Once(icon); icon = Text(ref r); }
            else if (r.ValueTextEquals("iconPair"u8)) { Once(iconPair); iconPair = Text(ref r); }
            else if (r.ValueTextEquals("mapOpenTarget"u8)) { Once(target); target = Int(ref r); }
            else throw new NotPlain();
        }

        return new LevelInformRecord
        {
            keyLoadData = Need(key), description = Need(description), descriptionHard = Need(descriptionHard), icon = Need(icon), iconPair = Need(iconPair), mapOpenTarget = Need(target),
        };
    }

    /// <summary>
    /// The hull is a list of number arrays. Neither the two numbers per point nor their range of 0
    /// to 1 is checked here, and width and height may be any int.
    /// </summary>
    private static ArtPictureRecord Picture(ref Utf8JsonReader r)
    {
        string? name = null, source = null, category = null, color = null;
        int? width = null, height = null;
        List<float[]>? hull = null;
        float? fill = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("name"u8)) { Once(name); name = Text(ref r); }
            else if (r.ValueTextEquals("source"u8)) { Once(source); source = Text(ref r); }
            else if (r.ValueTextEquals("category"u8)) { Once(category); category = Text(ref r); }
            else if (r.ValueTextEquals("width"u8)) { Once(width); width = Int(ref r); }
            else if (r.ValueTextEquals("height"u8)) { Once(height); height = Int(ref r); }
            else if (r.ValueTextEquals("hull"u8)) { Once(hull); hull = FloatArrays(ref r); }
            else if (r.ValueTextEquals("color"u8)) { Once(color); color = Text(ref r); }
            else if (r.ValueTextEquals("fill"u8)) { Once(fill); fill = Float(ref r); }
            else throw new NotPlain();
        }

        return new ArtPictureRecord
        {
            name = Need(name), source = Need(source), category = Need(category), width = Need(width), height = Need(height), hull = Need(hull), color = Need(color), fill = Need(fill),
        };
    }

    /// <summary>
    /// The three names also occur in Picture, but unknown names are refused, so an entry that
    /// carries a width as well sends the file to the serializer.
    /// </summary>
    private static ArtSelectionEntryRecord SelectionEntry(ref Utf8JsonReader r)
    {
        string? name = null, source = null, category = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("name"u8)) { Once(name); name = Text(ref r); }
            else if (r.ValueTextEquals("source"u8)) { Once(source); source = Text(ref r); }
            else if (r.ValueTextEquals("category"u8)) { Once(category); category = Text(ref r); }
            else throw new NotPlain();
        }

        return new ArtSelectionEntryRecord { name = Need(name), source = Need(source), category = Need(category) };
    }

    /// <summary>
    /// One day is an object around its gift list, not a bare array. A day with an empty list is
    /// accepted.
    /// </summary>
    private static DayInformRecord Day(ref Utf8JsonReader r)
    {
        List<DailyRewardDataRecord>? gifts = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("dayData"u8)) { Once(gifts); gifts = Objects(ref r, Gift); }
            else throw new NotPlain();
        }

        return new DayInformRecord { dayData = Need(gifts) };
    }

    /// <summary>
    /// The gift type is kept as text and not matched against known types; the amount may be zero or
    /// negative as far as this reader goes.
    /// </summary>
    private static DailyRewardDataRecord Gift(ref Utf8JsonReader r)
    {
        string? type = null, icon = null;
        int? amount = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("type"u8)) { Once(type); type = Text(ref r); }
            else if (r.ValueTextEquals("amount"u8)) { Once(amount); amount = Int(ref r); }
            else if (r.ValueTextEquals("icon"u8)) { Once(icon); icon = Text(ref r); }
            else throw new NotPlain();
        }

        return new DailyRewardDataRecord { type = Need(type), amount = Need(amount), icon = Need(icon) };
    }

    private static LevelDesignItemDataRecord DesignTargets(ref Utf8JsonReader r)
    {
        string? id = null;
        // Works like the slots in MapAsset, with TargetLists as the table. The id is tested first
        // because it is not in that table and IndexOf would throw on it.
        var lists = new List<UIDesignItemDataRecord>?[TargetLists.Length];
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("id"u8))
            {
                Once(id);
                id = Text(ref r);
            }
            else
            {
                // "uIDesignItemDatasHardlIos2" gives 16, so its targets go to lists[16]. The
                // spelling in the table must match the files letter for letter, "Hardl" included.
                var i = IndexOf(ref r, TargetLists);
                Once(lists[i]);
                lists[i] = Objects(ref r, Target);
            }
        }

        // The grouping differs from the layout lists in MapAsset: here four numbers of one kind
        // stand together. Special Android takes 3 to 6, hard Android 7 to 10, special Ios 11 to 14
        // and hard Ios 15 to 18. Slots of the same type can be swapped without a compile error, so
        // table and initializer have to change together.
        return new LevelDesignItemDataRecord
        {
            id = Need(id),
            uIDesignItemDatasClassic = Need(lists[0]),
            uIDesignItemDatasPair = Need(lists[1]),
            uIDesignItemDatasTimming = Need(lists[2]),
            uIDesignItemDatasSpecialAndroid1 = Need(lists[3]),
            uIDesignItemDatasSpecialAndroid2 = Need(lists[4]),
            uIDesignItemDatasSpecialAndroid3 = Need(lists[5]),
            uIDesignItemDatasSpecialAndroid4 = Need(lists[6]),
            uIDesignItemDatasHardlAndroid1 = Need(lists[7]),
            uIDesignItemDatasHardlAndroid2 = Need(lists[8]),
            uIDesignItemDatasHardlAndroid3 = Need(lists[9]),
            uIDesignItemDatasHardlAndroid4 = Need(lists[10]),
            uIDesignItemDatasSpecialIos1 = Need(lists[11]),
            uIDesignItemDatasSpecialIos2 = Need(lists[12]),
            uIDesignItemDatasSpecialIos3 = Need(lists[13]),
            uIDesignItemDatasSpecialIos4 = Need(lists[14]),
            uIDesignItemDatasHardlIos1 = Need(lists[15]),
            uIDesignItemDatasHardlIos2 = Need(lists[16]),
            uIDesignItemDatasHardlIos3 = Need(lists[17]),
            uIDesignItemDatasHardlIos4 = Need(lists[18]),
        };
    }

    /// <summary>
    /// A name with its upper count. Repeated names within one list are kept as separate entries, in
    /// file order.
    /// </summary>
    private static UIDesignItemDataRecord Target(ref Utf8JsonReader r)
    {
        string? name = null;
        int? max = null;
        while (NextMember(ref r))
        {
            if (r.ValueTextEquals("name"u8)) { Once(name); name = Text(ref r); }
            else if (r.ValueTextEquals("max"u8)) { Once(max); max = Int(ref r); }
            else throw new NotPlain();
        }

        return new UIDesignItemDataRecord { name = Need(name), max = Need(max) };
    }

    // ---- tokens ------------------------------------------------------------------------------------

    private static void Next(ref Utf8JsonReader r)
    {
        // Running out of tokens inside a value is a refusal too, so callers can use the current
        // token without checking for the end.
        if (!r.Read())
        {
            throw new NotPlain();
        }
    }

    /// <summary>Moves to the next property name of the object being read; false at its end.</summary>
    private static bool NextMember(ref Utf8JsonReader r)
    {
        // Call it only on an object's start or on the last token of a member's value. At those
        // points the tokenizer can give only a property name or the closing brace, since comments
        // are skipped, so anything but the brace is a name.
        Next(ref r);
        return r.TokenType != JsonTokenType.EndObject;
    }

    /// <summary>
    /// Leaves the reader where it is, on the property name, so the caller can go on to read the
    /// value. The search is linear, and the position found is the slot number the initializers rely
    /// on.
    /// </summary>
    private static int IndexOf(ref Utf8JsonReader r, string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (r.ValueTextEquals(names[i]))
            {
                return i;
            }
        }

        throw new NotPlain();
    }

    // A field met twice is the serializer's to judge.
    private static void Once<T>(T? seen)
    {
        // T is unconstrained, so for an int? local T is int? itself and the test asks whether it
        // has a value. A field already read as 0 or false therefore counts as seen.
        if (seen is not null)
        {
            throw new NotPlain();
        }
    }

    /// <summary>
    /// Sets the flag itself, so a caller needs no second step. It has to be called before the value
    /// is read, whether that value turns out to be null or not.
    /// </summary>
    private static void OnceFlag(ref bool seen)
    {
        if (seen)
        {
            throw new NotPlain();
        }

        seen = true;
    }

    // A required field that never came.
    private static T Need<T>(T? value) where T : class => value ?? throw new NotPlain();

    /// <summary>
    /// The struct version is a separate overload because int? is Nullable of int, not int with an
    /// annotation. It also unwraps the value; 0 and false pass, and only absence throws.
    /// </summary>
    private static T Need<T>(T? value) where T : struct => value ?? throw new NotPlain();

    private static int Int(ref Utf8JsonReader r)
    {
        Next(ref r);
        // The token type is tested first because TryGetInt32 throws on a token that is not a
        // number. A quoted "5", a 2.0 and 2147483648, one above the int range, are all refused.
        return r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var value) ? value : throw new NotPlain();
    }

    /// <summary>
    /// The names ending in Here read the token the reader already stands on; the ones without it
    /// step forward first. Mixing them up skips a token or reads the property name as the value.
    /// </summary>
    private static float Float(ref Utf8JsonReader r)
    {
        Next(ref r);
        return FloatHere(ref r);
    }

    private static float FloatHere(ref Utf8JsonReader r) =>
        r.TokenType == JsonTokenType.Number && r.TryGetSingle(out var value) ? value : throw new NotPlain();

    /// <summary>
    /// NullOr cannot serve here, as it is limited to reference types, so the optional float has its
    /// own version.
    /// </summary>
    private static float? NullOrFloat(ref Utf8JsonReader r)
    {
        Next(ref r);
        return r.TokenType == JsonTokenType.Null ? null : FloatHere(ref r);
    }

    private static bool Bool(ref Utf8JsonReader r)
    {
        Next(ref r);
        // JSON has separate tokens for true and false, so the token alone decides; a 1 or a quoted
        // "true" is refused.
        return r.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new NotPlain(),
        };
    }

    /// <summary>
    /// An empty string is a valid result. Null is refused, so required texts are never null in a
    /// record built here.
    /// </summary>
    private static string Text(ref Utf8JsonReader r)
    {
        Next(ref r);
        return TextHere(ref r);
    }

    // The current token as a string; null is not one.
    private static string TextHere(ref Utf8JsonReader r) =>
        r.TokenType == JsonTokenType.String ? r.GetString()! : throw new NotPlain();

    /// <summary>An optional field: null as written, else read by <paramref name="read"/> from the current token.</summary>
    private static T? NullOr<T>(ref Utf8JsonReader r, ObjectReader<T> read) where T : class
    {
        // The step to the value is taken here to look for null. The reader passed in must
        // therefore be one that starts on the current token, such as TextHere or FloatsHere;
        // passing Text would step past the value.
        Next(ref r);
        return r.TokenType == JsonTokenType.Null ? null : read(ref r);
    }

    /// <summary>
    /// Leaves the reader on the opening bracket, so the next step in the caller's loop gives the
    /// first element, or the closing bracket of an empty array.
    /// </summary>
    private static void StartArray(ref Utf8JsonReader r)
    {
        Next(ref r);
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw new NotPlain();
        }
    }

    private static float[] Floats(ref Utf8JsonReader r)
    {
        Next(ref r);
        return FloatsHere(ref r);
    }

    // The array whose start is the current token.
    private static float[] FloatsHere(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw new NotPlain();
        }

        // Up to eight numbers are collected on the stack, so a short array such as a hull point
        // allocates nothing but its result. The buffer is taken once per call, outside the loop,
        // and is released before the next array is read.
        Span<float> small = stackalloc float[8];
        List<float>? more = null;
        var count = 0;
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
            {
                break;
            }

            // Checks the number before storing it; a null or a nested array among the elements is
            // refused.
            var value = FloatHere(ref r);
            if (count < small.Length)
            {
                small[count] = value;
            }
            else
            {
                // The ninth number creates the overflow list, which holds only the numbers from
                // index 8 on. The count below runs over both stores.
                more ??= [];
                more.Add(value);
            }

            count++;
        }

        // With 10 numbers, 8 come from the buffer and the 2 in the list go to indexes 8 and 9.
        // With 3, the slice is cut to 3, since copying all 8 into a shorter array would throw, and
        // there is no list to copy. An empty JSON array gives an array of length 0.
        var result = new float[count];
        small[..Math.Min(count, small.Length)].CopyTo(result);
        more?.CopyTo(result, small.Length);
        return result;
    }

    private static List<float[]> FloatArrays(ref Utf8JsonReader r)
    {
        Next(ref r);
        return FloatArraysHere(ref r);
    }

    /// <summary>
    /// Rows may differ in length, so [[0, 1], [2, 3, 4]] gives arrays of 2 and 3. A null or a plain
    /// number in place of a row is refused by FloatsHere.
    /// </summary>
    private static List<float[]> FloatArraysHere(ref Utf8JsonReader r)
    {
        if (r.TokenType != JsonTokenType.StartArray)
        {
            throw new NotPlain();
        }

        var list = new List<float[]>();
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return list;
            }

            list.Add(FloatsHere(ref r));
        }
    }

    private static List<int> IntList(ref Utf8JsonReader r)
    {
        StartArray(ref r);
        var list = new List<int>();
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return list;
            }

            // The test is written out instead of calling Int, because the loop has already stepped
            // onto the element and Int would step once more and lose it.
            list.Add(r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var value) ? value : throw new NotPlain());
        }
    }

    private static List<string> Strings(ref Utf8JsonReader r)
    {
        StartArray(ref r);
        var list = new List<string>();
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return list;
            }

            // Null elements are refused, so the list holds no nulls. Empty and repeated strings
            // are kept.
            list.Add(TextHere(ref r));
        }
    }

    private static T Nested<T>(ref Utf8JsonReader r, ObjectReader<T> read)
    {
        Next(ref r);
        // The start of the object is checked here, so the record readers can begin straight with
        // NextMember. A null in place of the object is refused as well.
        return r.TokenType == JsonTokenType.StartObject ? read(ref r) : throw new NotPlain();
    }

    private static List<T> Objects<T>(ref Utf8JsonReader r, ObjectReader<T> read)
    {
        StartArray(ref r);
        var list = new List<T>();
        while (true)
        {
            Next(ref r);
            if (r.TokenType == JsonTokenType.EndArray)
            {
                return list;
            }

            // After each object the reader stands on its closing brace, and the next step gives
            // the following element or the end of the array. A record reader that returned before
            // its own brace would make this loop mistake the rest of the object for an element.
            list.Add(r.TokenType == JsonTokenType.StartObject ? read(ref r) : throw new NotPlain());
        }
    }

    /// <summary>The file is not plain; the serializer reads it instead.</summary>
    private sealed class NotPlain : Exception;
}
