namespace Findscape.Content.Scenes;

/// <summary>A true-scale band: the longer side, in units, that a kind of thing has on the map.</summary>
public sealed record ScaleBand(string Name, float Min, float Max)
{
    public bool Holds(float size) => size >= Min - 0.01f && size <= Max + 0.01f;
}
