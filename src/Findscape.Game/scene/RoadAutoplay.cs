using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// Drives the whole road from a fresh start through the player's own input path: it answers the
/// consent popup, takes the day's gift when the calendar opens, taps the first playable card on the home screen, lets <see cref="LevelAutoplay"/>
/// play the level to its win, presses the victory popup's home button, and stops playing once it is
/// back on the home screen.
/// </summary>
public class RoadAutoplay : Behaviour
{
    /// <summary>A pointer id of its own, apart from the mouse and the level's autoplay.</summary>
    public const int PointerId = 42;

    public LevelAutoplay? level;

    public bool answeredConsent { get; private set; }

    public bool startedLevel { get; private set; }

    /// <summary>The day's gift was taken from the calendar.</summary>
    public bool collectedGift { get; private set; }

    public bool closedVictory { get; private set; }

    /// <summary>Back on the home screen after the win: nothing more is played.</summary>
    public bool done { get; private set; }

    protected override void Start() => StartCoroutine(Drive());

    private IEnumerator Drive()
    {
        while (!done)
        {
            yield return new WaitForSecondsRealtime(0.25f);
            var ui = GameUIManager.instance;
            // The start-up advert is closed as a player closes it, once it may be.
            if (Ads.AppOpenAdManager.instance?.network is Platform.SimulatedAppOpenNetwork { AdvertOnScreen: true } appOpen)
            {
                appOpen.PressClose();
                continue;
            }

            if (ui is null || ui.UISplash is { gameObject.activeSelf: true } && !ConsentOpen(ui))
            {
                continue;
            }

            if (Find<PopupGDPR>(ui, UIPath.GDRPPOPUP) is { btnAgree: { } agree })
            {
                yield return Tap(agree);
                answeredConsent = true;
                continue;
            }

            // The day's gift, when the calendar opens by itself: taken, then the calendar closed.
            if (Find<DailyRewardPopup>(ui, UIPath.DAILYREWARDPOPUP) is { } calendar)
            {
                if (calendar.state == UIAnimStatus.IsShow)
                {
                    if (calendar.Collectable()?.collectButton is { } take)
                    {
                        yield return Tap(take);
                        collectedGift = true;
                    }
                    else if (calendar.closeButton is { } close)
                    {
                        yield return Tap(close);
                    }
                }

                continue;
            }

            var home = Find<UIListLevel>(ui, UIPath.HOMEPANEL);
            if (closedVictory && home is not null && !collectedGift && home.state == UIAnimStatus.IsShow
                && home.GetComponentInChildren<DailyRewardButton>() is { badge.activeSelf: true, button: { } calendarButton })
            {
                // Home again with the day's gift still waiting: the calendar is opened from its button.
                yield return Tap(calendarButton);
                continue;
            }

            if (closedVictory && home is not null)
            {
                done = true;
                if (level.IsAlive())
                {
                    Destroy(level!.gameObject);
                }

                Debug.Log("[Autoplay] Back home after the win; stopping");
                yield break;
            }

            if (!startedLevel && home is not null && home.state != UIAnimStatus.IsAnimationShow)
            {
                var card = home!.classicListUILevel.Find(c => c.IsUnlock() && c.btn is { interactable: true } && DataRecordOpen(c));
                if (card?.btn is { } button)
                {
                    yield return Tap(button);
                    startedLevel = true;
                }

                continue;
            }

            if (startedLevel && Find<UIPopupVictory>(ui, UIPath.VICTORYPOPUP) is { } victory && victory.state == UIAnimStatus.IsShow && victory.goHomeButton is { } go)
            {
                yield return Tap(go);
                closedVictory = true;
            }
        }
    }

    private static bool ConsentOpen(GameUIManager ui) => ui.OpenPanel(UIPath.GDRPPOPUP) is not null;

    private static bool DataRecordOpen(UILevel card) =>
        Data.DataManager.Instance.LevelDataSaveIndex(card.index, card.modeGameplay) is { isCompleted: false };

    private static T? Find<T>(GameUIManager ui, string path) where T : Component =>
        ui.OpenPanel(path)?.GetComponent<T>();

    private static IEnumerator Tap(Button button)
    {
        var point = RectTransformUtility.ScreenRect((RectTransform)button.transform).center;
        Input.Feed.PointerDown(PointerId, point);
        yield return null;
        Input.Feed.PointerUp(PointerId, point);
        yield return null;
    }
}
