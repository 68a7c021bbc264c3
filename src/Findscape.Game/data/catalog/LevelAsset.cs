namespace Findscape.Game.Data;

/// <summary>The descriptive asset every catalog entry points to.</summary>
public class LevelAsset
{
    public LevelInform levelClassicInform = new();
}
