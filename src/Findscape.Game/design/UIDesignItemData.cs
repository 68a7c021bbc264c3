namespace Findscape.Game.Design;

/// <summary>One target of the design tool: the sprite name of an item kind and how many of it a layout should hold.</summary>
public class UIDesignItemData
{
    public string name = string.Empty;

    public int max;
}
