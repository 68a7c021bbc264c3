using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// Opens the first level the way the level list will: it sets the mode, selects the level, posts
/// <c>HideListLevel</c> and then <c>InitLevel</c>. Until the home screen exists, this is the player's
/// way into the game: the current level of the mode (Classic unless asked otherwise). Given more
/// levels (<see cref="then"/>), it opens each in turn once the one before is shown: set up, its
/// pictures on the device and the loading screen gone.
/// </summary>
public class GameStarter : Behaviour
{
    public ModeGameplay mode = ModeGameplay.Classic;

    /// <summary>The catalog position to open; −1 for the mode's current level.</summary>
    public int index = -1;

    /// <summary>The levels to open after the first, in order.</summary>
    public List<(ModeGameplay Mode, int Index)> then = [];

    /// <summary>The loading screen, which a level is shown only once it has left.</summary>
    public LoadingCover? loading;

    private int _next;
    private bool _loadSeen;

    /// <summary>True once the last level asked for is shown.</summary>
    public bool IsShown => _next >= then.Count && _loadSeen && LevelShown();

    /// <summary>The position of the mode's current level: the selected, unlocked record; else the first unfinished one; else 0.</summary>
    public static int CurrentIndex(DataManager data, ModeGameplay mode)
    {
        var levels = data.ListLevelData(mode) ?? [];
        var firstOpen = -1;
        for (var i = 0; i < levels.Length; i++)
        {
            var record = data.LevelDataSaveIndex(i, mode);
            if (record is { isSelected: true, isUnlocked: true })
            {
                return i;
            }

            if (firstOpen < 0 && record is { isCompleted: false })
            {
                firstOpen = i;
            }
        }

        return Math.Max(firstOpen, 0);
    }

    /// <summary>Starts level <paramref name="levelIndex"/> of <paramref name="levelMode"/> as a level card does.</summary>
    public void StartLevel(ModeGameplay levelMode, int levelIndex)
    {
        var data = DataManager.Instance;
        if (LevelManager.instance is { } manager)
        {
            manager.modeGamePlay = levelMode;
        }

        data.SellectCurentLevel(levelIndex);
        if (levelMode is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge && data.CurrentLevelDataSave is { } record)
        {
            // Challenges always start afresh.
            record.listCollectedItem = [];
            record.isSelected = true;
        }

        this.PostEvent(EventID.HideListLevel);
        this.PostEvent(EventID.InitLevel);
    }

    protected override void Start()
    {
        var data = DataManager.Instance;
        data.Init();
        if (LevelManager.instance is { } manager)
        {
            // The mode must be set before the current level is looked up: the selection reads it.
            manager.modeGamePlay = mode;
        }

        StartLevel(mode, index >= 0 ? index : CurrentIndex(data, mode));
    }

    protected override void Update()
    {
        // A level is shown only after its own load was seen: the frame after a start still shows the one before.
        _loadSeen |= LevelManager.instance is { isLoading: true } || loading is { isShowing: true };
        if (_next < then.Count && _loadSeen && LevelShown())
        {
            var (nextMode, nextIndex) = then[_next++];
            _loadSeen = false;
            StartLevel(nextMode, nextIndex);
        }
    }

    private bool LevelShown() =>
        LevelManager.instance is { isLoading: false, LevelInstance: { isSetupTime: false } }
        && UIIngame.instance is { isPlaying: true, collectedItems: not null }
        && loading is not { isShowing: true };
}
