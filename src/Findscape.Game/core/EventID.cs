namespace Findscape.Game.Core;

/// <summary>
/// Every event of the bus. The numbers are fixed: scene data stores them (the raise helpers), so a
/// new event goes at the end and a retired one keeps its slot. The comment of each names its argument.
/// </summary>
public enum EventID
{
    /// <summary>Never posted.</summary>
    None = 0,

    /// <summary>No argument: start (or restart) the selected level.</summary>
    InitLevel = 1,

    /// <summary>The finished <c>Level</c>.</summary>
    FinishLevel = 2,

    /// <summary>Never posted.</summary>
    Replay = 3,

    /// <summary>The <c>CollectedItem</c> just tapped.</summary>
    CollectItem = 4,

    /// <summary>Never posted: the restore path calls the handlers directly.</summary>
    CollectItemSetup = 5,

    /// <summary>An <c>ItemCollectEFXInfo</c>, when the flying copy reaches the bar.</summary>
    CollectItemUI = 6,

    /// <summary>An <c>ItemCollectEFXInfo</c>: hide the item and fly a copy to its slot.</summary>
    CollectItemFX = 7,

    /// <summary>The new <c>Level</c> instance.</summary>
    InitLevelInfo = 8,

    /// <summary>The preview sprite of the area just opened.</summary>
    MapOpen = 9,

    /// <summary>None, or a bool: true moves the camera to the new area.</summary>
    MapOpenCamera = 10,

    /// <summary>No argument.</summary>
    ShowMagnifier = 11,

    /// <summary>The transform of the magnifier circle.</summary>
    ShowMagnifierCamera = 12,

    /// <summary>No argument.</summary>
    ShowMagnifierCameraDone = 13,

    /// <summary>No argument.</summary>
    ShowCompass = 14,

    /// <summary>An int: whole seconds of compass time left.</summary>
    ShowCompassInfo = 15,

    /// <summary>No argument.</summary>
    ShowCompassDone = 16,

    /// <summary>A float: height of the bottom interface in units of a 1080 × 1920 screen.</summary>
    UpdateCamArea = 17,

    /// <summary>A Vector2: world position of a touch that hit no item.</summary>
    WrongTouch = 18,

    /// <summary>No argument: booster stock changed, re-read it.</summary>
    BuyIAPDone = 19,

    /// <summary>No argument.</summary>
    LockCameraZoom = 20,

    /// <summary>No argument.</summary>
    UnlockCameraZoom = 21,

    /// <summary>Never posted.</summary>
    LockCameraDrag = 22,

    /// <summary>No argument.</summary>
    LockTutorialCamera = 23,

    /// <summary>No argument.</summary>
    UnlockTutorialCamera = 24,

    /// <summary>The transform of the suggested item.</summary>
    ShowItemSuggestCamera = 25,

    /// <summary>A bool: false shows the loading screen and restarts its bar, true lets the bar complete.</summary>
    ShowSplash = 26,

    /// <summary>No argument.</summary>
    HideSplash = 27,

    /// <summary>No argument.</summary>
    HideListLevel = 28,

    /// <summary>The transform of the tutorial target item.</summary>
    ShowTutorial = 29,

    /// <summary>The int 1.</summary>
    ShowTutorialDone = 30,

    /// <summary>A bool: reachable or not.</summary>
    InternetConnection = 31,

    /// <summary>No argument.</summary>
    ShowCollection = 32,

    /// <summary>No argument.</summary>
    HidePopupWaiting = 33,

    /// <summary>No argument: the consent popup was answered.</summary>
    AgreeGDPR = 34,

    /// <summary>The <c>CollectedItem</c> pressed twice in design mode.</summary>
    ShowStatistics = 35,

    /// <summary>A bool: true = locked.</summary>
    LockUnlockCamera = 36,

    /// <summary>Kept free so the numbers after it stay where the scenes expect them.</summary>
    Reserved37 = 37,

    /// <summary>No argument.</summary>
    AddMoreTime = 38,

    /// <summary>No argument: saved counters changed, re-read them.</summary>
    UpdateData = 39,

    /// <summary>A bool: true lets the compass timer run, false pauses it.</summary>
    PauseCompass = 40,

    /// <summary>A bool: true lets the level countdown run, false pauses it.</summary>
    PauseCountDown = 41,
}
