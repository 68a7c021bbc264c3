/*
 * Converts the design tool's target counts between the record form used for the file and the
 * mutable form edited in memory. FromRecord builds the editable entries from a record, and
 * ToRecord builds a fresh record from whatever those entries hold at the time of the call. Both
 * copy level by level, down to new target objects, so the two forms share no list or target, and
 * an edit reaches a record only through a later ToRecord. The two mappings mirror one another by
 * hand: a list added to one but not the other would be lost between load and save.
 */
using Findscape.Game.Data.Content;

namespace Findscape.Game.Design;

/// <summary>
/// The design tool's target counts (<c>content/max_count_item.json</c>), one entry per map. The tool
/// changes the entries in memory as the author edits; a save writes them back through
/// <see cref="ToRecord"/>.
/// </summary>
public class MaxCountItem
{
    /// <summary>
    /// Starts empty rather than null, so ToRecord works on a new instance and yields no entries.
    /// The array has a fixed length, so adding an entry means assigning a new array.
    /// </summary>
    public LevelDesignItemData[] levelDesignItemDatas = [];

    /// <summary>
    /// A null record gives an instance with no entries instead of null, so callers need no separate
    /// case for absent targets.
    /// </summary>
    public static MaxCountItem FromRecord(MaxCountItemRecord? record)
    {
        var asset = new MaxCountItem();
        if (record is null)
        {
            return asset;
        }

        // Builds new objects because max is changed in place during editing: a record target with
        // max 3 stays 3 after its copy is set to 5. Order and duplicate names are kept, and a null
        // list throws.
        static List<UIDesignItemData> L(List<UIDesignItemDataRecord> list) => [.. list.Select(t => new UIDesignItemData { name = t.name, max = t.max })];
        // Entries keep the record's order, and ids are copied without a check for duplicates.
        asset.levelDesignItemDatas = [.. record.levelDesignItemDatas.Select(r => new LevelDesignItemData
        {
            id = r.id,
            uIDesignItemDatasClassic = L(r.uIDesignItemDatasClassic),
            uIDesignItemDatasPair = L(r.uIDesignItemDatasPair),
            uIDesignItemDatasTimming = L(r.uIDesignItemDatasTimming),
            uIDesignItemDatasSpecialAndroid1 = L(r.uIDesignItemDatasSpecialAndroid1),
            uIDesignItemDatasSpecialAndroid2 = L(r.uIDesignItemDatasSpecialAndroid2),
            uIDesignItemDatasSpecialAndroid3 = L(r.uIDesignItemDatasSpecialAndroid3),
            uIDesignItemDatasSpecialAndroid4 = L(r.uIDesignItemDatasSpecialAndroid4),
            uIDesignItemDatasHardlAndroid1 = L(r.uIDesignItemDatasHardlAndroid1),
            uIDesignItemDatasHardlAndroid2 = L(r.uIDesignItemDatasHardlAndroid2),
            uIDesignItemDatasHardlAndroid3 = L(r.uIDesignItemDatasHardlAndroid3),
            uIDesignItemDatasHardlAndroid4 = L(r.uIDesignItemDatasHardlAndroid4),
            uIDesignItemDatasSpecialIos1 = L(r.uIDesignItemDatasSpecialIos1),
            uIDesignItemDatasSpecialIos2 = L(r.uIDesignItemDatasSpecialIos2),
            uIDesignItemDatasSpecialIos3 = L(r.uIDesignItemDatasSpecialIos3),
            uIDesignItemDatasSpecialIos4 = L(r.uIDesignItemDatasSpecialIos4),
            uIDesignItemDatasHardlIos1 = L(r.uIDesignItemDatasHardlIos1),
            uIDesignItemDatasHardlIos2 = L(r.uIDesignItemDatasHardlIos2),
            uIDesignItemDatasHardlIos3 = L(r.uIDesignItemDatasHardlIos3),
            uIDesignItemDatasHardlIos4 = L(r.uIDesignItemDatasHardlIos4),
        })];
        return asset;
    }

    /// <summary>The file's form of the targets as they stand.</summary>
    public MaxCountItemRecord ToRecord()
    {
        // The reverse of L: name and max are copied as they stand, with no range check, so a max
        // edited from 3 to 5 is written as 5.
        static List<UIDesignItemDataRecord> R(List<UIDesignItemData> list) => [.. list.Select(t => new UIDesignItemDataRecord { name = t.name, max = t.max })];
        // Later edits don't alter a record already returned; call again to pick them up.
        return new MaxCountItemRecord
        {
            levelDesignItemDatas = [.. levelDesignItemDatas.Select(d => new LevelDesignItemDataRecord
            {
                id = d.id,
                uIDesignItemDatasClassic = R(d.uIDesignItemDatasClassic),
                uIDesignItemDatasPair = R(d.uIDesignItemDatasPair),
                uIDesignItemDatasTimming = R(d.uIDesignItemDatasTimming),
                uIDesignItemDatasSpecialAndroid1 = R(d.uIDesignItemDatasSpecialAndroid1),
                uIDesignItemDatasSpecialAndroid2 = R(d.uIDesignItemDatasSpecialAndroid2),
                uIDesignItemDatasSpecialAndroid3 = R(d.uIDesignItemDatasSpecialAndroid3),
                uIDesignItemDatasSpecialAndroid4 = R(d.uIDesignItemDatasSpecialAndroid4),
                uIDesignItemDatasHardlAndroid1 = R(d.uIDesignItemDatasHardlAndroid1),
                uIDesignItemDatasHardlAndroid2 = R(d.uIDesignItemDatasHardlAndroid2),
                uIDesignItemDatasHardlAndroid3 = R(d.uIDesignItemDatasHardlAndroid3),
                uIDesignItemDatasHardlAndroid4 = R(d.uIDesignItemDatasHardlAndroid4),
                uIDesignItemDatasSpecialIos1 = R(d.uIDesignItemDatasSpecialIos1),
                uIDesignItemDatasSpecialIos2 = R(d.uIDesignItemDatasSpecialIos2),
                uIDesignItemDatasSpecialIos3 = R(d.uIDesignItemDatasSpecialIos3),
                uIDesignItemDatasSpecialIos4 = R(d.uIDesignItemDatasSpecialIos4),
                uIDesignItemDatasHardlIos1 = R(d.uIDesignItemDatasHardlIos1),
                uIDesignItemDatasHardlIos2 = R(d.uIDesignItemDatasHardlIos2),
                uIDesignItemDatasHardlIos3 = R(d.uIDesignItemDatasHardlIos3),
                uIDesignItemDatasHardlIos4 = R(d.uIDesignItemDatasHardlIos4),
            })],
        };
    }
}
