using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Services;

/// <summary>
/// The moments of play that the services hear about, one method each, so the level, outcome,
/// interface and advert code has one line to call at each. Every call is safe with no service
/// behind it (a missing component does nothing); none of them blocks the frame.
/// </summary>
public static class ServiceCalls
{
    /// <summary>A level has been set up: its start (once per install), its replay when already won, and "Level_start".</summary>
    public static void LevelSetUp()
    {
        if (Analytics() is not { } analytics)
        {
            return;
        }

        analytics.LogGLevelEvent(true, false, 0);
        if (Data()?.CurrentLevelDataSave is { isCompleted: true })
        {
            analytics.LogLevelRepPlay();
        }

        analytics.LogEvent("Level_start");
    }

    /// <summary>A new map area opened; <paramref name="openAreas"/> is how many are open now.</summary>
    public static void AreaReached(int openAreas) => Analytics()?.LogGLevelEvent(false, false, openAreas);

    /// <summary>The player left a level unfinished (the home button, or quitting during play).</summary>
    public static void LevelLeft(int openAreas) => Analytics()?.LogGLevelEvent(false, false, openAreas);

    /// <summary>
    /// The level was won: the pass (once per install), the end and the user actions. The win's own
    /// save is <c>DataManager.Save(true)</c>, which writes the cloud copy as well.
    /// </summary>
    public static void LevelWon() => Analytics()?.LogGLevelEvent(false, true, 4);

    /// <summary>The level numbered <paramref name="passedLevel"/> ended (the HUD's finish): the three reminders are pushed forward and name it.</summary>
    public static void LevelEnded(int passedLevel) => NotificationManager.SetupLocalPush(passedLevel);

    /// <summary>An item was collected.</summary>
    public static void ItemCollected(string itemName) => Analytics()?.LogEventCollectItem(itemName);

    /// <summary>The collection popup shows the running count.</summary>
    public static void CollectedCountShown(int count) => Analytics()?.LogEventAmountCollectItem(count);

    /// <summary>A booster was used at the selected level.</summary>
    public static void BoosterUsed(BOOSTER_EVENT booster) =>
        Analytics()?.LogEventBoosterUse(booster, Data()?.CurrentLevelSellect?.level ?? 0);

    /// <summary>
    /// An interstitial asked for at a pacing point reported its outcome: true for success, false for
    /// failure. Other outcomes are not reported, so the advert code does not call this for them.
    /// </summary>
    public static void InterstitialOutcome(bool success, string level) =>
        Analytics()?.LogEvent(new FEATURE_SHOW_INTER { AdsStatus = success ? FEATURE_SHOW_INTER.STATUS._success : FEATURE_SHOW_INTER.STATUS._fail, Level = level });

    /// <summary>
    /// A rewarded video reported its outcome; <paramref name="placement"/> is "OpenPiggyBank",
    /// "MAGNIFIER", "COMPASS", "Hourglass" or the empty text.
    /// </summary>
    public static void RewardOutcome(bool success, string placement) =>
        Analytics()?.LogEvent(new FEATURE_SHOW_REWARD { AdsStatus = success ? FEATURE_SHOW_REWARD.STATUS._success : FEATURE_SHOW_REWARD.STATUS._fail, AdsPosition = placement });

    /// <summary>An app-open advert was seen (true) or failed to present (false) at "application_open" or "application_pause".</summary>
    public static void AppOpenOutcome(bool success, string? position) =>
        Analytics()?.LogEvent(new FEATURE_ADS_OPEN_APP { AdsStatus = success ? FEATURE_ADS_OPEN_APP.STATUS._success : FEATURE_ADS_OPEN_APP.STATUS._fail, AdsPosition = position });

    /// <summary>An interstitial was shown.</summary>
    public static void InterstitialShown() => AppsflyerHelper.Log(AppsflyerHelper.eventId.af_inter_ads);

    /// <summary>A rewarded video's reward was granted.</summary>
    public static void RewardGranted() => AppsflyerHelper.Log(AppsflyerHelper.eventId.af_reward_video);

    /// <summary>The mediation network reports that an advert opened.</summary>
    public static void AdOpened(ADS_EVENT_SHOW kind) => AppsflyerHelper.LogAds(kind);

    /// <summary>An impression report of the mediation network: revenue to analytics and to attribution.</summary>
    public static void AdImpression(ImpressionData data)
    {
        if (string.IsNullOrEmpty(data?.adNetwork))
        {
            return;
        }

        Analytics()?.SendEventRealtime(data);
        AppsflyerHelper.SendEventAF(data);
    }

    /// <summary>The application gained or lost the focus; reported only while a level is selected.</summary>
    public static void FocusChanged(bool focused)
    {
        if (Analytics() is not { } analytics || Data()?.CurrentLevelSellect is not { } level)
        {
            return;
        }

        var text = level.level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (focused)
        {
            analytics.LogEvent(new FEATURE_SESSION_START { Level = text });
        }
        else
        {
            analytics.LogEvent(new FEATURE_SESSION_END { Level = text });
        }
    }

    /// <summary>The piggy-bank button was pressed.</summary>
    public static void PiggyBankOpened() => Analytics()?.LogEvent(nameof(EVENT_BUTTON_CLICK.open_piggy_bank));

    /// <summary>The ad facade started without a connection.</summary>
    public static void NoInternet() => Analytics()?.LogEvent("no_internet");

    /// <summary>The rating popup asks for the store's review flow.</summary>
    public static void ReviewRequested()
    {
        if (ServiceComponents.Review is { } review && review.IsAlive())
        {
            review.StartRequestReview();
        }
    }

    private static FirebaseManager? Analytics() => FirebaseManager.Instance.IsAlive() ? FirebaseManager.Instance : null;

    private static DataManager? Data() => DataManager.HasInstance ? DataManager.Instance : null;
}
