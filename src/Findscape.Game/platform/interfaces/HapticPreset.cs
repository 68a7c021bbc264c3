namespace Findscape.Game.Platform;

/// <summary>The two impact patterns the game plays.</summary>
public enum HapticPreset
{
    /// <summary>Each found item.</summary>
    HeavyImpact,

    /// <summary>A won level.</summary>
    SoftImpact,
}
