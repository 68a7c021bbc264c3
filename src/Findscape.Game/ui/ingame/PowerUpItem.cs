using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// A booster button of the HUD: it shows the stock of its booster and, for the compass, the seconds
/// left. Using a booster comes with the boosters; until then the button only shows.
/// </summary>
public class PowerUpItem : Behaviour
{
    public ItemType type = ItemType.MAGNIFIER;

    public Button? button;

    public Text? txtCount;

    public Text? txtTime;

    /// <summary>Redraws the stock; <paramref name="seconds"/> ≥ 0 shows the compass's time left, −1 hides it.</summary>
    public void FillData(int seconds)
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        var stock = type switch
        {
            ItemType.MAGNIFIER => user?.magnifierCount ?? 0,
            ItemType.COMPASS => user?.compassCount ?? 0,
            _ => user?.hourglassCount ?? 0,
        };
        if (txtCount is not null)
        {
            txtCount.text = stock > 0 ? stock.ToString(CultureInfo.InvariantCulture) : "+";
        }

        if (txtTime is not null)
        {
            txtTime.gameObject.SetActive(seconds >= 0);
            txtTime.text = seconds >= 0 ? seconds.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }
}
