/*
 * Holds one map's targets as parallel lists, one per mode, with the special and hard modes split
 * further by platform and by a number from 1 to 4. It has no lookup of its own, so a caller has to
 * pick the property that matches its mode, platform and number.
 */
namespace Findscape.Game.Data.Content;

/// <summary>The design-tool targets of one map (<see cref="id"/> is its key) for every mode and map target.</summary>
public sealed record LevelDesignItemDataRecord
{
    /// <summary>
    /// Nothing here checks that the key is unique or non-empty.
    /// </summary>
    public required string id { get; init; }
    /// <summary>
    /// Required means an initializer must set the list, even if to an empty one; init fixes only
    /// the reference, so the list's contents stay mutable and record equality compares lists by
    /// reference.
    /// </summary>
    public required List<UIDesignItemDataRecord> uIDesignItemDatasClassic { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasPair { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasTimming { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialAndroid1 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialAndroid2 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialAndroid3 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialAndroid4 { get; init; }
    /// <summary>
    /// The spelling "Hardl" is part of the member name, so a rename must also cover any data keyed
    /// by it.
    /// </summary>
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlAndroid1 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlAndroid2 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlAndroid3 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlAndroid4 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialIos1 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialIos2 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialIos3 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasSpecialIos4 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlIos1 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlIos2 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlIos3 { get; init; }
    public required List<UIDesignItemDataRecord> uIDesignItemDatasHardlIos4 { get; init; }
}
