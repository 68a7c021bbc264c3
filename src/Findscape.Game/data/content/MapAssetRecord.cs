/*
 * Holds one map's placement data as deserialized from JSON: two lists of item templates, then a
 * list of placed items for each mode, platform and challenge target. SpecialAndroid and
 * HardAndroid turn a target number into one of the challenge lists, while the Classic, Pair and
 * Timming lists are read directly as properties. AllLayouts walks the layouts of both platforms as
 * name and list pairs, so a check can report which list it is looking at. These methods hand out
 * the stored lists themselves, so a change made to a returned list changes this record too.
 */
using System.Text.Json.Serialization;

namespace Findscape.Game.Data.Content;

/// <summary>
/// <c>content/maps/&lt;key&gt;/layout.json</c>: the item templates and the layouts of every mode of
/// one map. The game reads the Android lists; the Ios lists are kept as copies.
/// </summary>
public sealed record MapAssetRecord
{
    /// <summary>
    /// No method here reads this flag, yet it is required, so System.Text.Json rejects a layout
    /// without the key. It has no explicit JSON name, so renaming the property would also change
    /// the key it is read from.
    /// </summary>
    public required bool toggleSave { get; init; }

    /// <summary>
    /// The two template lists have a different element type from the layouts, and AllLayouts does
    /// not return them; a check over the whole file has to visit them separately.
    /// </summary>
    [JsonPropertyName("ListItemOriginMode")] public required List<CollectedItemRecord> ListItemOriginMode { get; init; }
    [JsonPropertyName("ListItemOriginChallenge")] public required List<CollectedItemRecord> ListItemOriginChallenge { get; init; }

    /// <summary>
    /// The explicit JSON names hold whatever naming policy the serializer uses, and they keep
    /// existing files readable if a property is renamed. Being required makes a missing key fail
    /// the load, but an empty list is accepted.
    /// </summary>
    [JsonPropertyName("ListItemClassicAndroid")] public required List<ItemDataRecord> ListItemClassicAndroid { get; init; }
    [JsonPropertyName("ListItemClassicIos")] public required List<ItemDataRecord> ListItemClassicIos { get; init; }
    [JsonPropertyName("ListItemPairAndroid")] public required List<ItemDataRecord> ListItemPairAndroid { get; init; }
    [JsonPropertyName("ListItemPairIos")] public required List<ItemDataRecord> ListItemPairIos { get; init; }
    [JsonPropertyName("ListItemTimmingAndroid")] public required List<ItemDataRecord> ListItemTimmingAndroid { get; init; }
    [JsonPropertyName("ListItemTimmingIos")] public required List<ItemDataRecord> ListItemTimmingIos { get; init; }

    /// <summary>
    /// Target 1 doubles as the fallback of SpecialAndroid: targets 0, 1 and 5 all give this list,
    /// so a wrong target shows up as the wrong layout and not as an exception.
    /// </summary>
    [JsonPropertyName("ListItemChallengeSpecialAndroid1")] public required List<ItemDataRecord> ListItemChallengeSpecialAndroid1 { get; init; }
    [JsonPropertyName("ListItemChallengeSpecialIos1")] public required List<ItemDataRecord> ListItemChallengeSpecialIos1 { get; init; }
    /// <summary>
    /// HardAndroid falls back to this list in the same way, independently of the special one.
    /// </summary>
    [JsonPropertyName("ListItemChallengeHardAndroid1")] public required List<ItemDataRecord> ListItemChallengeHardAndroid1 { get; init; }
    [JsonPropertyName("ListItemChallengeHardIos1")] public required List<ItemDataRecord> ListItemChallengeHardIos1 { get; init; }

    [JsonPropertyName("ListItemChallengeSpecialAndroid2")] public required List<ItemDataRecord> ListItemChallengeSpecialAndroid2 { get; init; }
    [JsonPropertyName("ListItemChallengeSpecialIos2")] public required List<ItemDataRecord> ListItemChallengeSpecialIos2 { get; init; }
    [JsonPropertyName("ListItemChallengeHardAndroid2")] public required List<ItemDataRecord> ListItemChallengeHardAndroid2 { get; init; }
    [JsonPropertyName("ListItemChallengeHardIos2")] public required List<ItemDataRecord> ListItemChallengeHardIos2 { get; init; }

    [JsonPropertyName("ListItemChallengeSpecialAndroid3")] public required List<ItemDataRecord> ListItemChallengeSpecialAndroid3 { get; init; }
    [JsonPropertyName("ListItemChallengeSpecialIos3")] public required List<ItemDataRecord> ListItemChallengeSpecialIos3 { get; init; }
    [JsonPropertyName("ListItemChallengeHardAndroid3")] public required List<ItemDataRecord> ListItemChallengeHardAndroid3 { get; init; }
    [JsonPropertyName("ListItemChallengeHardIos3")] public required List<ItemDataRecord> ListItemChallengeHardIos3 { get; init; }

    /// <summary>
    /// Four is the highest target the selectors know. A fifth set of lists would need a new arm in
    /// both switches, or target 5 would keep giving target 1, and new entries in AllLayouts.
    /// </summary>
    [JsonPropertyName("ListItemChallengeSpecialAndroid4")] public required List<ItemDataRecord> ListItemChallengeSpecialAndroid4 { get; init; }
    [JsonPropertyName("ListItemChallengeSpecialIos4")] public required List<ItemDataRecord> ListItemChallengeSpecialIos4 { get; init; }
    [JsonPropertyName("ListItemChallengeHardAndroid4")] public required List<ItemDataRecord> ListItemChallengeHardAndroid4 { get; init; }
    [JsonPropertyName("ListItemChallengeHardIos4")] public required List<ItemDataRecord> ListItemChallengeHardIos4 { get; init; }

    /// <summary>The Android special-challenge list of map target 1 to 4; any other value gives target 1, as the game does.</summary>
    public List<ItemDataRecord> SpecialAndroid(int target) => target switch
    {
        2 => ListItemChallengeSpecialAndroid2,
        3 => ListItemChallengeSpecialAndroid3,
        4 => ListItemChallengeSpecialAndroid4,
        _ => ListItemChallengeSpecialAndroid1,
    };

    /// <summary>The Android hard-challenge list of map target 1 to 4; any other value gives target 1.</summary>
    public List<ItemDataRecord> HardAndroid(int target) => target switch
    {
        2 => ListItemChallengeHardAndroid2,
        3 => ListItemChallengeHardAndroid3,
        4 => ListItemChallengeHardAndroid4,
        _ => ListItemChallengeHardAndroid1,
    };

    /// <summary>Every list with its field name, for checks that treat them alike.</summary>
    public IEnumerable<(string name, List<ItemDataRecord> items)> AllLayouts()
    {
        // The sequence is lazy: each list is read only when the caller reaches it, and enumerating
        // again starts over. The names come from nameof and match the JSON keys only while
        // property and attribute names agree.
        yield return (nameof(ListItemClassicAndroid), ListItemClassicAndroid);
        yield return (nameof(ListItemClassicIos), ListItemClassicIos);
        yield return (nameof(ListItemPairAndroid), ListItemPairAndroid);
        yield return (nameof(ListItemPairIos), ListItemPairIos);
        yield return (nameof(ListItemTimmingAndroid), ListItemTimmingAndroid);
        yield return (nameof(ListItemTimmingIos), ListItemTimmingIos);
        // From here the order is by target, and within a target special before hard, Android
        // before Ios. With the six lists above, that makes 6 + 4 × 4 = 22 entries.
        yield return (nameof(ListItemChallengeSpecialAndroid1), ListItemChallengeSpecialAndroid1);
        yield return (nameof(ListItemChallengeSpecialIos1), ListItemChallengeSpecialIos1);
        yield return (nameof(ListItemChallengeHardAndroid1), ListItemChallengeHardAndroid1);
        yield return (nameof(ListItemChallengeHardIos1), ListItemChallengeHardIos1);
        yield return (nameof(ListItemChallengeSpecialAndroid2), ListItemChallengeSpecialAndroid2);
        yield return (nameof(ListItemChallengeSpecialIos2), ListItemChallengeSpecialIos2);
        yield return (nameof(ListItemChallengeHardAndroid2), ListItemChallengeHardAndroid2);
        yield return (nameof(ListItemChallengeHardIos2), ListItemChallengeHardIos2);
        yield return (nameof(ListItemChallengeSpecialAndroid3), ListItemChallengeSpecialAndroid3);
        yield return (nameof(ListItemChallengeSpecialIos3), ListItemChallengeSpecialIos3);
        yield return (nameof(ListItemChallengeHardAndroid3), ListItemChallengeHardAndroid3);
        yield return (nameof(ListItemChallengeHardIos3), ListItemChallengeHardIos3);
        yield return (nameof(ListItemChallengeSpecialAndroid4), ListItemChallengeSpecialAndroid4);
        yield return (nameof(ListItemChallengeSpecialIos4), ListItemChallengeSpecialIos4);
        yield return (nameof(ListItemChallengeHardAndroid4), ListItemChallengeHardAndroid4);
        yield return (nameof(ListItemChallengeHardIos4), ListItemChallengeHardIos4);
    }
}
