using System.Text.Json.Serialization;

namespace Findscape.Game.Platform;

/// <summary>Source-generated JSON for the schedule file's channel record.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(NotificationChannelInfo))]
internal sealed partial class NotificationJson : JsonSerializerContext;
