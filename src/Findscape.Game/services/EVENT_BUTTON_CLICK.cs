namespace Findscape.Game.Services;

/// <summary>Button events sent by name.</summary>
public enum EVENT_BUTTON_CLICK
{
    open_piggy_bank = 0,
}
