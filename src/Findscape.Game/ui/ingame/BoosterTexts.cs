using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The booster texts shared by the booster offer and the video popup, and the video's placement name.</summary>
public static class BoosterTexts
{
    public static bool TryGet(ItemType type, out string title, out string description, out string placement)
    {
        (title, description, placement) = type switch
        {
            ItemType.MAGNIFIER => ("Magnifier", "Show 1 item on the map", "MAGNIFIER"),
            ItemType.COMPASS => ("Compass", "Points into direction of hidden objects", "COMPASS"),
            ItemType.HOURGLASS => ("Hourglass", "Add extra time", "Hourglass"),
            _ => (string.Empty, string.Empty, string.Empty),
        };
        return title.Length > 0;
    }
}
