using System.Text.Json.Serialization;

namespace Findscape.Game.Data;

/// <summary>The compact record kept in the cloud; the field names are its JSON keys.</summary>
public sealed class DataCloud
{
    /// <summary>Per-level collected items.</summary>
    [JsonInclude]
    public List<StageDataCloud> sD = [];

    /// <summary>Compass boosters in stock.</summary>
    [JsonInclude]
    public int cC;

    /// <summary>Magnifier boosters in stock.</summary>
    [JsonInclude]
    public int mC;
}
