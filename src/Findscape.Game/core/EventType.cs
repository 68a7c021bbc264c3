namespace Findscape.Game.Core;

/// <summary>The phase of a post in which a handler runs: every early handler, then normal, then late.</summary>
public enum EventType
{
    Early = 0,
    Normal = 1,
    Late = 2,
}
