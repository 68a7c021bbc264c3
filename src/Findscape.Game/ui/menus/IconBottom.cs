using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>One entry of the home screen's bottom bar: its name and its icon when selected and otherwise.</summary>
public sealed class IconBottom
{
    public string name = string.Empty;

    public Sprite? iconSellect;

    public Sprite? iconOff;
}
