using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Platform;
using Findscape.Game.Scene;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Core;

/// <summary>
/// The one list of the statics that live for one run of the game. A process runs the game once,
/// so the game itself never needs it; worlds that follow one another in one process (every test
/// suite's world) call <see cref="Reset"/> before they build and after they end, so a run never
/// starts on what the last one left. A new static of that kind is added here and nowhere else.
/// The device adapters a composition root or a test installs for a whole class (haptics, the audio
/// device, fonts) are not per-run state and stay.
/// </summary>
internal static class RunState
{
    internal static void Reset()
    {
        // The foundation's singletons and the data layer.
        EventDispatcher.ResetForTests();
        TimerManager.ResetForTests();
        ObjectPool.ResetForTests();
        DataManager.ResetForTests();
        DataManager.OnDataLoaded = null;
        DataManager.AnalyticsStarter = null;
        UserData.SelectedLevelNumber = null;
        FileExtend.GraphStreamWrapper = null;
        SaveHealth.Reset();
        CloudSaveManager.ResetForTests();

        // The play and its interface.
        LevelManager.ResetForTests();
        GameCoreManager.ResetForTests();
        Level.ResetAdvertsForTests();
        UIIngame.ResetForTests();
        Design.UIGameDesign.ResetForTests();
        GameUIManager.ResetForTests();
        UIToast.ResetForTests();
        SoundManager.ResetForTests();
        CardPreviews.Current?.Dispose();
        CardPreviews.Current = null;
        BoosterArt.contentRoot = null;

        // The services and their desktop stand-ins.
        ServiceStandIns.Current = null;
        FirebaseManager.ResetForTests();
        AppsflyerHelper.ResetForTests();
        NotificationManager.ResetForTests();

        EngineDefaults.Restore();
    }
}
