namespace Findscape.Engine.UI;

/// <summary>The sprites a widget's image shows in each state, for sprite-swap transitions (null keeps the image's own).</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite;
    public Sprite? pressedSprite;
    public Sprite? selectedSprite;
    public Sprite? disabledSprite;
}
