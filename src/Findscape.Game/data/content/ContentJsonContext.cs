using System.Text.Json.Serialization;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Compiled serializers for every content file, and the only reader of them. Strict on purpose: a
/// field we do not know, a required field that is missing, a key written twice in one object or a
/// float beyond a float's range is an error, so a slip in a hand edit never loads silently.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = false,
    AllowDuplicateProperties = false,
    Converters = [typeof(FiniteSingleConverter)],
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(CatalogRecord))]
[JsonSerializable(typeof(MapAssetRecord))]
[JsonSerializable(typeof(LevelSetupRecord))]
[JsonSerializable(typeof(MapRecipeRecord))]
[JsonSerializable(typeof(DailyRewardInformRecord))]
[JsonSerializable(typeof(TutorialRecord))]
[JsonSerializable(typeof(MaxCountItemRecord))]
[JsonSerializable(typeof(ArtManifestRecord))]
[JsonSerializable(typeof(ArtSelectionRecord))]
[JsonSerializable(typeof(ItemCluesRecord))]
public sealed partial class ContentJsonContext : JsonSerializerContext;
