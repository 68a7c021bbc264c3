using System.Collections;
using System.Globalization;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// Turns the end of a level into progress: on <c>FinishLevel</c> the level is marked completed, the
/// next level of the mode is unlocked and selected, the save is written and the victory popup
/// opens. It also keeps a count of open overlays and, while any is open or the level is won,
/// shows a full-screen collider in front of the map so taps never reach items under a panel.
/// Session starts and ends are reported as the window gains and loses focus.
/// </summary>
public class GameCoreManager : Behaviour
{
    private const string Tag = "[GameCoreManager] ";

    /// <summary>The victory popup opens this long (game time) after the win.</summary>
    public const float VictoryDelay = 0.5f;

    /// <summary>Open overlays; 1 at start-up while the loading screen covers the game.</summary>
    public static int popupShow
    {
        get => RunCoreNow.popupShow;
        set => RunCoreNow.popupShow = value;
    }

    /// <summary>In front of the map: while shown, taps reach neither the items nor the map.</summary>
    public GameObject? maskCollider;

    public Level? currentLevel;

    public bool isWin;

    /// <summary>The catalog entry of the level last won, kept for the victory popup's picture.</summary>
    public LevelDataView? wonLevel;

    /// <summary>A magnifier was used in this play.</summary>
    public bool isUseHint;

    /// <summary>Stands in for the victory popup until the level-end popups exist.</summary>
    public PlaceholderPopup? victoryPopup;

    public static GameCoreManager? instance
    {
        get => RunCoreNow.instance;
        private set => RunCoreNow.instance = value;
    }

    public void HandleCanPlay() => maskCollider?.SetActive(popupShow > 0 || isWin);

    public void PopupShow(object? param)
    {
        popupShow++;
        HandleCanPlay();
    }

    public void PopupHide(object? param)
    {
        if (popupShow > 0)
        {
            popupShow--;
        }

        HandleCanPlay();
    }

    public void InitLevelHandler(object? param)
    {
        isWin = false;
        isUseHint = false;
        HandleCanPlay();
    }

    public void InitLevelInfoHandler(object? param)
    {
        if (param is Level level)
        {
            currentLevel = level;
        }
    }

    public void ShowHintHandler(object? param) => isUseHint = true;

    public void FinishLevelHandler(object? param)
    {
        if (isWin)
        {
            return;
        }

        WinHandle();
        isWin = true;
        HandleCanPlay();
    }

    /// <summary>
    /// Completes the level just won, unlocks and selects the next one of the mode, saves with the
    /// cloud copy and opens the victory popup after <see cref="VictoryDelay"/>. The save is written
    /// on every win, also when no level is left to select (the last level of a mode, or a replay
    /// with everything done): the completion and the cleared play must reach the file.
    /// </summary>
    public void WinHandle()
    {
        var data = DataManager.HasInstance ? DataManager.Instance : null;
        var mode = LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;
        var won = data?.CurrentLevelDataSave;
        var number = data?.CurrentLevelSellect?.level ?? 0;
        // Taken before the next level is selected: the victory popup shows the map just won.
        wonLevel = data?.CurrentLevelSellect;
        if (data is null || won is null)
        {
            Debug.LogError(Tag + "A win with no selected level record; nothing to record");
            StartCoroutine(ShowPopupWinLater());
            return;
        }

        won.listCollectedItem = [];
        won.isSelected = false;
        ServiceCalls.LevelWon();

        var next = -1;
        var count = data.ListLevelData(mode)?.Length ?? 0;
        if (won.isCompleted)
        {
            next = FindIndex(data, mode, count, r => r.isSelected);
            if (next < 0)
            {
                next = UnlockFirstUncompleted(data, mode, count);
            }
        }
        else
        {
            won.isCompleted = true;
            next = UnlockFirstUncompleted(data, mode, count);
        }

        var live = LevelManager.instance?.LevelInstance;
        if (live.IsAlive())
        {
            won.listCollectedItem = live!.saveCollectedItem();
        }

        data.Save(true);
        if (next >= 0)
        {
            data.SellectCurentLevel(next);
            Debug.Log(Tag + "Level " + number.ToString(CultureInfo.InvariantCulture) + " won; next is entry " + next.ToString(CultureInfo.InvariantCulture) + " of " + mode);
        }
        else
        {
            Debug.Log(Tag + "Level " + number.ToString(CultureInfo.InvariantCulture) + " won; every level of " + mode + " is completed");
        }

        StartCoroutine(ShowPopupWinLater());
    }

    /// <summary>Opens the victory popup; its button starts the selected level.</summary>
    public void ShowPopupWin()
    {
        Debug.Log(Tag + "Opens Ui/VictoryPopup");
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.VICTORYPOPUP)?.GetComponent<UIPopupVictory>()?.Show();
            return;
        }

        var level = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.level ?? 0 : 0;
        victoryPopup?.Show(
            "Ui/VictoryPopup",
            "Level complete!",
            "Every item is found. The victory popup (rewards, replay) is not built yet; the next level is ready: level " + level.ToString(CultureInfo.InvariantCulture) + ".",
            "Play",
            () => this.PostEvent(EventID.InitLevel));
    }

    protected override void Awake()
    {
        instance = this;

        // One manager per run of the game: the count starts with the loading screen up.
        popupShow = 1;
        HandleCanPlay();
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevel, InitLevelHandler),
        new(EventID.InitLevelInfo, InitLevelInfoHandler),
        new(EventID.ShowMagnifier, ShowHintHandler),
        new(EventID.ShowSplash, PopupHide),
        new(EventID.HideSplash, PopupHide),
        new(EventID.MapOpen, PopupShow),
        new(EventID.MapOpenCamera, PopupHide),
        new(EventID.FinishLevel, FinishLevelHandler),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>Session start and end, reported only while a level is selected.</summary>
    protected override void OnApplicationFocus(bool hasFocus) => ServiceCalls.FocusChanged(hasFocus);

    private static int FindIndex(DataManager data, ModeGameplay mode, int count, Func<LevelDataSave, bool> match)
    {
        for (var i = 0; i < count; i++)
        {
            if (data.LevelDataSaveIndex(i, mode) is { } record && match(record))
            {
                return i;
            }
        }

        return -1;
    }

    private static int UnlockFirstUncompleted(DataManager data, ModeGameplay mode, int count)
    {
        var i = FindIndex(data, mode, count, r => !r.isCompleted);
        if (i >= 0)
        {
            var record = data.LevelDataSaveIndex(i, mode)!;
            record.isUnlocked = true;
            record.isSelected = true;
        }

        return i;
    }

    private IEnumerator ShowPopupWinLater()
    {
        yield return new WaitForSeconds(VictoryDelay);
        ShowPopupWin();
    }

    private static RunCore RunCoreNow => RunLocal.Of<RunCore>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunCore
    {
        public int popupShow { get; set; } = 1;

        public GameCoreManager? instance { get; set; }
    }
}
