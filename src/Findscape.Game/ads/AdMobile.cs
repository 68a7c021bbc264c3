namespace Findscape.Game.Ads;

/// <summary>Which network adapter the facade drives; a scene setting.</summary>
public enum AdMobile
{
    /// <summary>No adapter: starting, showing and banner removal only log that they are not implemented.</summary>
    ADMOD = 0,

    /// <summary>The working adapter, <see cref="IronHelper"/>.</summary>
    IRONSOURCE = 1,

    /// <summary>The placeholder adapter, <see cref="MaxHelper"/>: loads nothing, every show fails.</summary>
    MAX = 2,
}
