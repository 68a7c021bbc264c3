/*
 * Holds the path strings that menu code hands to GameUIManager, so the call that opens a popup and
 * the check for one already open can share a value. Being const, each is compiled into its
 * callers, so a changed path reaches another assembly only when that is rebuilt.
 */
namespace Findscape.Game.UI;

/// <summary>The resource paths of the panels and popups the popup loader opens.</summary>
public static class UIPath
{
    public const string GAMEPLAYPANEL = "Ui/GameplayPanel";
    public const string SETTINGPOPUP = "Ui/SettingPopup";
    public const string INTERNETPOPUP = "Ui/InternetPopup";
    public const string RATEPOPUP = "Ui/RatePopup";
    public const string VICTORYPOPUP = "Ui/VictoryPopup";
    public const string REWARDPOPUP = "Ui/RewardPopup";
    public const string TOASTPOPUP = "Ui/ToastPopup";
    public const string HOMEPANEL = "Ui/HomePanel";
    public const string INTERPOPUP = "Ui/InterPopup";
    public const string SHOPITEMPOPUP = "Ui/ShopItemPopup";
    public const string GDRPPOPUP = "Ui/GDRPPopup";
    public const string WAITINGPOPUP = "Ui/WaitingPopup";
    /// <summary>
    /// The double "l" is part of the path itself, so correcting it here alone would break the
    /// lookup.
    /// </summary>
    public const string SELLECTMODEPOPUP = "Ui/SellectModePopup";
    public const string TIMEOUTPOPUP = "Ui/TimeOutPopup";
    public const string PIGGYBANKPOPUP = "Ui/PiggyBankPopup";
    public const string DAILYREWARDPOPUP = "Ui/DailyRewardPopup";
}
