using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>One goal line of a play, and one entry of the collection bar: a kind of item, how many were found and how many the play holds.</summary>
public class LevelItem
{
    public LevelItemDetail? levelItemDetail;

    /// <summary>Found so far.</summary>
    public int count;

    /// <summary>How many of the kind the play holds.</summary>
    public int max;
}
