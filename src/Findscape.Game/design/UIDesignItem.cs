using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Design;

/// <summary>One card of the design tool's bar: a kind of item with how many are placed against its target, a button to edit the target and one to place another.</summary>
public class UIDesignItem : Behaviour
{
    /// <summary>The box the item's picture is fitted into.</summary>
    public float maxDimension = 90f;

    public Text? txtCount;

    public Image? img;

    /// <summary>Edits the target.</summary>
    public Button? btn;

    /// <summary>Places one more.</summary>
    public Button? btnPush;

    /// <summary>count = placed, max = target, levelItemDetail = the kind.</summary>
    public LevelItem info = new();

    /// <summary>Shows the count against the target and the kind's picture.</summary>
    public void Fill()
    {
        if (txtCount is not null)
        {
            txtCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.count, info.max);
        }

        if (img is not null)
        {
            Util.ImageInsideBox(img, info.levelItemDetail?.itemSpr, maxDimension);
        }
    }
}
