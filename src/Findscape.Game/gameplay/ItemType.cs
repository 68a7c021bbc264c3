namespace Findscape.Game.Gameplay;

/// <summary>The boosters the player holds in stock. The numbers are stored in saves and reward tables.</summary>
public enum ItemType
{
    MAGNIFIER = 1,
    COMPASS = 2,
    HOURGLASS = 3,
}
