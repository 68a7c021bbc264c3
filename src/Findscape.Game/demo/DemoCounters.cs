using Findscape.Engine.UI;
using Findscape.Game.Scene;

namespace Findscape.Game.Demo;

/// <summary>The demo panel's two counters: presses of its button and items found on the map. The scene builder wires the button and the items to it.</summary>
public sealed class DemoCounters : UIBehaviour
{
    public Text? pressesText;
    public Text? foundText;

    public int presses { get; private set; }

    public int found { get; private set; }

    public void Press()
    {
        presses++;
        if (pressesText is not null)
        {
            pressesText.text = DemoLayout.PressesText(presses);
        }
    }

    public void ItemFound(TapToHide item)
    {
        found++;
        if (foundText is not null)
        {
            foundText.text = DemoLayout.FoundText(found);
        }
    }
}
