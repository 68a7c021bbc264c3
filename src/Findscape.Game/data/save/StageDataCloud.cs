using System.Text.Json.Serialization;

namespace Findscape.Game.Data;

/// <summary>One level's collected items in the cloud record.</summary>
public sealed class StageDataCloud
{
    /// <summary>The level.</summary>
    [JsonInclude]
    public int id;

    /// <summary>The collected items.</summary>
    [JsonInclude]
    public List<int> lCI = [];
}
