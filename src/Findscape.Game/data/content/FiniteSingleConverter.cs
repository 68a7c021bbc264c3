using System.Text.Json;
using System.Text.Json.Serialization;

namespace Findscape.Game.Data.Content;

/// <summary>
/// Reads a float as the built-in converter does, but refuses a number too large for a float: the
/// reader would turn 1e40 into infinity, and no position, size or time of ours means that.
/// </summary>
internal sealed class FiniteSingleConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("The number is beyond the range of a float.");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
