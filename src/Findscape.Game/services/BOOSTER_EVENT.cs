namespace Findscape.Game.Services;

/// <summary>The booster names sent with "type_booster".</summary>
public enum BOOSTER_EVENT
{
    compass = 0,
    magnifier = 1,
    hourglass = 2,
}
