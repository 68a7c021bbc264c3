namespace Findscape.Game.UI;

/// <summary>What the interstitial notice tells the player: how many items are left to the next goal, and whether it is the last area.</summary>
public class PopupInterInfo
{
    public int itemLeft;

    public bool isLastArea;
}
