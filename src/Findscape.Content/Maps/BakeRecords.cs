using System.Text.Json.Serialization;

namespace Findscape.Content.Maps;

/// <summary>One file of a bake: name in the bake folder, size, hash and the world rectangle it shows.</summary>
public sealed record BakedFileRecord(string file, long bytes, string sha256, int pixelWidth, int pixelHeight, float left, float bottom, float width, float height, int area);

/// <summary><c>bake.json</c>, written last into a bake folder: everything the scene needs to place the map.</summary>
public sealed record BakeManifestRecord(
    int version,
    string key,
    string hash,
    float pixelsPerUnit,
    List<BakedFileRecord> tiles,
    List<BakedFileRecord> previews,
    List<BakedFileRecord> cloudTextures,
    List<CloudPiece> cloudPieces,
    List<AboveProp> above);

[JsonSourceGenerationOptions(WriteIndented = false)]
[JsonSerializable(typeof(BakeManifestRecord))]
internal sealed partial class BakeJsonContext : JsonSerializerContext;
