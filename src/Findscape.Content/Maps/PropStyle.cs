namespace Findscape.Content.Maps;

/// <summary>How a baked prop is drawn: standing with a shadow, floating on water, or flat on the ground.</summary>
public enum PropStyle
{
    Standing,
    Floating,
    Decal,
}
