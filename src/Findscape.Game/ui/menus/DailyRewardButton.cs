using System.Globalization;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>
/// The home screen's calendar button. Its badge shows while a day's gift is waiting. The first time
/// the home screen is up on a day with a gift waiting (the consent question answered, the loading
/// screen gone, no advert and no first-level hand over it) it opens the calendar by itself, once that day.
/// </summary>
public class DailyRewardButton : Behaviour
{
    /// <summary>The local date (yyyy-MM-dd) on which the calendar last opened by itself.</summary>
    public const string ShownKey = "DailyReward_Shown";

    public Button? button;

    public GameObject? badge;

    /// <summary>The home screen this button sits on; the calendar opens by itself only while it shows.</summary>
    public UICore? home;

    /// <summary>Days on the calendar's cards.</summary>
    public int days = 7;

    private bool _checked;
    private float _nextRefresh;

    /// <summary>A gift can be collected now.</summary>
    public bool Waiting() =>
        DailyRewardClock.Collectable(DataManager.HasInstance ? DataManager.Instance.UserData : null, gameObject.World.Dates.Now, days) >= 0;

    public void Open()
    {
        SoundManager.Play("Button");
        GameUIManager.instance?.PushUIPopup(UIPath.DAILYREWARDPOPUP);
    }

    public void UpdateDataHandler(object? param) => badge?.SetActive(Waiting());

    protected override void Start() => button?.onClick.AddListener(Open);

    protected override void OnEnable()
    {
        badge?.SetActive(Waiting());
        this.RegisterListener(EventID.UpdateData, UpdateDataHandler);
    }

    protected override void OnDisable() => this.RemoveListener(EventID.UpdateData, UpdateDataHandler);

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (now >= _nextRefresh)
        {
            // A day can come round while the home screen is up.
            _nextRefresh = now + 1f;
            badge?.SetActive(Waiting());
        }

        if (_checked || GameUIManager.instance is not { } ui || ui.UISplash is { gameObject.activeSelf: true } || ui.OpenPanel(UIPath.GDRPPOPUP) is not null || home is { state: not UIAnimStatus.IsShow })
        {
            return;
        }

        // Not over an advert, nor over the first-level hand (its card is drawn above every popup): the
        // calendar waits for the next time the home screen is up.
        if (Ads.AdsManager.isAdShowing || Ads.AppOpenAdManager.instance is { isShowingAd: true } || home is UIListLevel { tutorialCard: not null })
        {
            return;
        }

        _checked = true;
        var today = gameObject.World.Dates.Now.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (!Waiting() || Preferences.GetString(ShownKey, string.Empty) == today)
        {
            return;
        }

        Preferences.SetString(ShownKey, today);
        Preferences.Save();
        GameUIManager.instance.PushUIPopup(UIPath.DAILYREWARDPOPUP);
    }
}
