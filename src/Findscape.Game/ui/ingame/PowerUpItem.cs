using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// A booster button of the HUD: it shows the stock of its booster (a count, or the "add" badge when
/// none is left) and, for the compass, the seconds left; a press spends one unit and starts the booster.
/// </summary>
public partial class PowerUpItem : Behaviour
{
    public ItemType type = ItemType.MAGNIFIER;

    public Button? button;

    public Text? txtCount;

    public Text? txtTime;

    /// <summary>Redraws the stock; <paramref name="seconds"/> ≥ 0 shows the compass's time left.</summary>
    public void FillData(int seconds)
    {
        GetData();
        goAdd?.SetActive(quantity <= 0);
        goQuantity?.SetActive(quantity > 0);
        if (txtCount is not null)
        {
            txtCount.text = quantity.ToString(CultureInfo.InvariantCulture);
        }

        if (txtTime is not null && seconds >= 0)
        {
            txtTime.gameObject.SetActive(true);
            txtTime.text = seconds.ToString(CultureInfo.InvariantCulture) + "s";
        }
    }
}
