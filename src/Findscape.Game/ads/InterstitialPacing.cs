using System.Runtime.CompilerServices;
using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Ads;

/// <summary>
/// Every rule that spaces interstitials, in one place: the facade's countdown of game seconds
/// between two adverts, the per-level count of interstitials shown, the HUD's free-play timer and
/// the conditions of its offer. The countdown reads the game clock it is given, so it stands still
/// while an advert holds the game at time scale 0, and a test can drive it by hand. Each world
/// has its own (<see cref="For"/>).
/// </summary>
public sealed class InterstitialPacing
{
    // One pacing per world: a run's countdown goes with its world, and a new world starts with none.
    private static readonly ConditionalWeakTable<World, InterstitialPacing> Worlds = new();

    private readonly Func<double> _gameSeconds;
    private double _due;

    /// <summary>A pacing whose countdown has already run out.</summary>
    public InterstitialPacing(Func<double> gameSeconds)
    {
        _gameSeconds = gameSeconds;
        _due = gameSeconds();
    }

    /// <summary>What the facade answers when asked whether an interstitial may come now.</summary>
    public enum Answer
    {
        /// <summary>The save is not loaded yet: no interstitial before the player's data is there.</summary>
        NoSave,

        /// <summary>The level design tool never shows adverts.</summary>
        DesignMode,

        /// <summary>The countdown since the last interstitial (or the level's start) still runs.</summary>
        Waiting,

        Due,
    }

    /// <summary>Game seconds until the next interstitial may show; 0 or less once it may.</summary>
    public float Countdown
    {
        get => (float)(_due - _gameSeconds());
        set => _due = _gameSeconds() + value;
    }

    /// <summary>The pacing of <paramref name="world"/>, on its game clock.</summary>
    public static InterstitialPacing For(World world) => Worlds.GetValue(world, static w => new InterstitialPacing(() => w.ScaledTime));

    /// <summary>
    /// The HUD's offer of an interstitial, or null while the play does not allow one: one item or
    /// fewer to the next goal (or to the end, once the level was completed or in a challenge), the
    /// new-area panel up, the compass tutorial not done, the first interstitial not yet allowed, or
    /// five seconds or less on the clock of a timed mode.
    /// </summary>
    public static PopupInterInfo? Offer(in OfferState play)
    {
        var toEnd = play.Items - play.Collected;
        var left = play.LevelCompleted || play.Mode is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge
            ? toEnd
            : play.NextGoal - play.Collected;
        if (left <= 1 || play.NewAreaShowing || !play.CompassTutorialDone || !play.FirstInterAllowed)
        {
            return null;
        }

        if (play.Mode is ModeGameplay.Timming or ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge && play.SecondsLeft <= 5f)
        {
            return null;
        }

        return play.Mode == ModeGameplay.Classic
            ? new PopupInterInfo { itemLeft = left, isLastArea = play.LastOpenArea }
            : new PopupInterInfo { isLastArea = true, itemLeft = play.Mode == ModeGameplay.Pair ? toEnd / 2 : toEnd };
    }

    /// <summary>
    /// Runs the HUD's free-play timer for a frame of <paramref name="seconds"/>: it counts only while
    /// an offer may be made and never in the design tool. True once it reached <paramref name="freeSeconds"/>.
    /// </summary>
    public static bool OfferTimerRanOut(ref float waited, float seconds, float freeSeconds, bool offerAllowed, bool designMode)
    {
        if (designMode || !offerAllowed)
        {
            return false;
        }

        waited += seconds;
        return waited >= freeSeconds;
    }

    /// <summary>An interstitial went up: the selected level's count goes up by one.</summary>
    public static void Shown(UserData? user)
    {
        if (user is not null)
        {
            user.interShowCount++;
        }
    }

    /// <summary>
    /// The level numbered <paramref name="levelNumber"/> ended: its count starts again from 0. The
    /// number comes with the end, as the win may already have selected the next level.
    /// </summary>
    public static void LevelEnded(UserData? user, int levelNumber) => user?.ResetInterShowCount(levelNumber);

    /// <summary>Starts the countdown again from <paramref name="seconds"/> of play.</summary>
    public void Restart(float seconds) => Countdown = seconds;

    /// <summary>Whether an interstitial may show now, and if not, why.</summary>
    public Answer MayShow(bool saveLoaded, bool designMode) =>
        !saveLoaded ? Answer.NoSave : designMode ? Answer.DesignMode : Countdown <= 0f ? Answer.Due : Answer.Waiting;

    /// <summary>What the HUD knows of the play when it thinks of offering an interstitial.</summary>
    /// <param name="Mode">The mode being played.</param>
    /// <param name="LevelCompleted">The level was won before, so the goals are behind the player.</param>
    /// <param name="Items">The level's items.</param>
    /// <param name="Collected">Items found so far.</param>
    /// <param name="NextGoal">The next milestone above <paramref name="Collected"/>, or <paramref name="Items"/>.</param>
    /// <param name="NewAreaShowing">The new-area panel is up.</param>
    /// <param name="CompassTutorialDone">The compass tutorial was completed.</param>
    /// <param name="FirstInterAllowed">The first interstitial has been allowed.</param>
    /// <param name="LastOpenArea">Every area of the level is open.</param>
    /// <param name="SecondsLeft">Seconds on the clock of a timed mode.</param>
    public readonly record struct OfferState(
        ModeGameplay Mode,
        bool LevelCompleted,
        int Items,
        int Collected,
        int NextGoal,
        bool NewAreaShowing,
        bool CompassTutorialDone,
        bool FirstInterAllowed,
        bool LastOpenArea,
        float SecondsLeft);
}
