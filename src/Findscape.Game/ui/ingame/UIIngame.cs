/*
 * Drives the in-game HUD from bus events: InitLevel clears the old bar and loads the map asset,
 * then InitLevelInfo hands over the level and starts SetupLevel, which places the items, waits 0.1
 * s and builds the bar. That order matters, because LoadMap reads the map that InitLevelHandler
 * stored. A find during play is counted at once in CollectItemHandler, while the flight and the
 * reordering of the bar follow about 0.1 s later in AfterCollect. Update feeds three clocks kept
 * in fields: the booster hint, the mode countdown and the interstitial timer. Popups open through
 * GameUIManager when it has an instance, and otherwise through the placeholder.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>
/// The heads-up display of a level in play. It loads the selected level's layout, places it on the
/// map, builds the collection bar (one entry per kind), counts each find on its entry, shows the
/// progress to the next area, keeps full entries at the end of the bar, slides the bottom panel
/// away and back, runs the countdown of the timed modes, the booster hint and the interstitial
/// timer, shows the piggy bank, the new-area panel and the wrong-touch marks, and carries the home
/// button. It hears the level through the bus; the level's restore step calls
/// <see cref="CollectItemSetupHandler"/> directly.
/// </summary>
public partial class UIIngame : Behaviour
{
    private const string Tag = "[UIIngame] ";

    public Button? btnHome;
    public Button? btnArrow;
    public GameObject? collectionGroup;
    public GameObject? bottomBanner;
    public Transform? collectionContent;

    /// <summary>The template of a bar entry.</summary>
    public UICollectedItem? collectedItemTemplate;

    public ScrollRect? scrollRect;
    /// <summary>
    /// The layout group and the size fitter of the bar's entries. SetLayout switches both together,
    /// and they are off while entries slide by tween.
    /// </summary>
    public HorizontalLayoutGroup? layoutGroupSc;
    public ContentSizeFitter? contentSizeFitterSc;
    public PowerUpItem? btnMagnifier;
    public PowerUpItem? btnCompass;
    public Text? txtTitle;
    public Text? txtComplete;
    public Image? imgProgress;
    public Text? txtProgress;
    public GameObject? groupNewArea;
    public Image? imgNewArea;
    public Text? txtNewArea;
    public Button? btnNewArea;
    public Button? btnNewAreaClose;

    /// <summary>Parent of the wrong-touch marks (a world object: the marks sit on the map).</summary>
    public Transform? panel;

    /// <summary>The pooled wrong-touch mark.</summary>
    public SpriteRenderer? wrongTick;

    /// <summary>
    /// This text and the icon below serve Timming and HardChallenge; the challenge-prefixed clock
    /// widgets are driven in SpecialChallenge only.
    /// </summary>
    public Text? timeCountdownText;
    public Image? iconTimeCountdownImg;
    public GameObject? ChalleneGroup;
    public Image? challengeClockImage;
    public Text? challengeTimeText;
    public Image? challengeSliderValue;
    public Button? btnPiggyBank;
    public Image? piggyBankSliderValue;
    public Text? piggyBankText;
    public GameObject? piggyBankOpenObj;
    public GameObject? piggyBankValueObj;

    /// <summary>Seconds without a find before the booster buttons pulse.</summary>
    public float timeSuggest = 20f;

    /// <summary>Stands in for the popups not built yet.</summary>
    public PlaceholderPopup? placeholderPopup;

    /// <summary>
    /// Set by InitLevelInfoHandler and not cleared when a new InitLevel arrives, so handlers test
    /// IsAlive() before they use it.
    /// </summary>
    public Level? currentLevel;
    public string mapPath = "Maps";
    /// <summary>
    /// Loaded by InitLevelHandler. With null, LoadMap places nothing and CreateListItem leaves the
    /// bar empty.
    /// </summary>
    public MapAsset? map;
    /// <summary>
    /// The entries in display order. ToEnd and ArrangeUICollect change this list and the sibling
    /// order of the transforms together, and the sliding code relies on the two agreeing. Null
    /// between InitLevel and CreateListItem, when EntryOf finds nothing and the bar updates return
    /// early.
    /// </summary>
    public List<UICollectedItem>? collectedItems;
    /// <summary>
    /// The state the panel is in or is sliding towards: ShowCollectionGroup flips it when the slide
    /// starts, not when it ends.
    /// </summary>
    public bool isShowCollection = true;
    /// <summary>
    /// True for 0.7 s after a slide starts. Each slide is an offset from the current position, so
    /// overlapping slides would leave the panel away from its two resting places.
    /// </summary>
    public bool collectionGroupMove;
    /// <summary>
    /// Heights of the panel and of the banner, measured in Awake (0 when the object is missing) and
    /// posted with UpdateCamArea: this one while the panel is shown, bannerOffset while it is away.
    /// </summary>
    public float uiOffset;
    public float bannerOffset;
    /// <summary>
    /// Runs the hint clock. Update clears it when the hint starts and a find sets it again, so the
    /// hint starts once per spell without finds.
    /// </summary>
    public bool calculateSuggest;
    public float currentTimeSuggest;
    /// <summary>
    /// Gate of the mode countdown. HideSplash, AddMoreTime and PauseCountDown with true open it;
    /// the end of the level, the home button, an interstitial offer, the time-out and
    /// PauseCountDown with another value close it.
    /// </summary>
    public bool canCountDownTimmingMode;
    /// <summary>
    /// Seconds left in the mode; maxTimeCountdown is the full amount that the gauges divide by.
    /// </summary>
    public float timeCountdownTimmingMode;
    public float maxTimeCountdown;
    /// <summary>
    /// Lets the time-out open. Set when a level is handed over and cleared when it finishes.
    /// </summary>
    public bool isPlaying;
    /// <summary>
    /// Lets the interstitial clock run in Update. ShowInter does not read it, so the call from
    /// CollectItemHandler rests on IsTimeToShowAds and on ShowInter's own conditions.
    /// </summary>
    public bool canShowInterPopup;
    /// <summary>
    /// Counts up, from 0 to GameConfig.timeFreeInter (90 s without a DataManager). While ShowInter
    /// refuses, it stays above the limit and Update asks again each frame.
    /// </summary>
    public float timeCountDownInter;

    /// <summary>The advert facade's answers; null until adverts exist, so no interstitial is ever offered.</summary>
    public static IInterstitialGate? interstitials;

    /// <summary>
    /// The running scroll of the bar, kept so that the next find can kill it before starting its
    /// own.
    /// </summary>
    private Tween? _scroll;

    /// <summary>The HUD of this run (the popup loader will hold it as its in-game interface).</summary>
    public static UIIngame? instance { get; private set; }

    /// <summary>
    /// These statics outlive a HUD object, so without the reset one test would see the instance and
    /// the gate left by another.
    /// </summary>
    internal static void ResetForTests()
    {
        instance = null;
        interstitials = null;
    }

    /// <summary>
    /// Holds or releases the interstitial clock around popups; the booster and time-out popups call
    /// it too. With canResetTime false the seconds already counted are kept, so the wait resumes
    /// instead of starting over.
    /// </summary>
    public void ResetShowInter(bool canShowInter, bool canResetTime)
    {
        if (canResetTime)
        {
            timeCountDownInter = 0f;
        }

        canShowInterPopup = canShowInter;
    }

    /// <summary>Redraws the piggy-bank gauge from the player's counters.</summary>
    public void PiggyBankInit()
    {
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (user is null)
        {
            return;
        }

        var c = user.piggyCount;
        var m = PiggyMilestone(user);
        if (btnPiggyBank is not null)
        {
            btnPiggyBank.interactable = c >= m;
        }

        piggyBankOpenObj?.SetActive(c >= m);
        piggyBankValueObj?.SetActive(c < m);
        if (piggyBankSliderValue is not null)
        {
            // With a milestone of 20 and a count of 5 the gauge stands at 0.25. A milestone of 0
            // shows a full gauge, in step with the button, which is then open at any count from 0
            // up.
            piggyBankSliderValue.fillAmount = m > 0 ? c / (float)m : 1f;
        }

        if (piggyBankText is not null)
        {
            piggyBankText.text = c.ToString(CultureInfo.InvariantCulture) + "/" + m.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Clears what the previous level left on the HUD and picks the new map. The home placeholder's
    /// button also posts InitLevel, so a replay takes this same path.
    /// </summary>
    public void InitLevelHandler(object? param)
    {
        calculateSuggest = true;
        currentTimeSuggest = 0f;
        if (collectionContent is not null)
        {
            foreach (var child in collectionContent.Children)
            {
                Destroy(child.gameObject);
            }
        }

        collectedItems = null;
        wrongTick?.gameObject.SetActive(false);
        groupNewArea?.SetActive(false);
        SetText(txtComplete, "Next Area");
        // -1 redraws the stock only; 0 or more would also switch on the time text.
        btnCompass?.FillData(-1);
        btnMagnifier?.FillData(-1);
        var selected = DataManager.HasInstance ? DataManager.Instance.currentLevelData : null;
        var key = selected?.levelAsset?.levelClassicInform?.keyLoadData ?? string.Empty;
        map = Engine.AssetRegistry.For(gameObject.World).Load<MapAsset>(mapPath + "/" + key);
        var mode = Mode();
        // The index counts from 0, so index 0 reads "Level 1", as does a missing selection. The
        // two challenge modes show the asset's description instead.
        SetText(txtTitle, mode is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge
            ? selected?.levelAsset?.levelClassicInform?.description ?? string.Empty
            : "Level " + ((selected?.index ?? 0) + 1).ToString(CultureInfo.InvariantCulture));
        canShowInterPopup = true;
        timeCountDownInter = 0f;
    }

    public void InitLevelInfoHandler(object? param)
    {
        if (param is not Level level)
        {
            return;
        }

        currentLevel = level;
        StartCoroutine(SetupLevel());
        isPlaying = true;
        interstitials?.SetTimeShowAds();
        // Gives the level the compass button's first child, or the button itself when it has none.
        // Without a button the comparison of null with 0 is false and null is assigned.
        level.transformTut3 = btnCompass?.transform.childCount > 0 ? btnCompass.transform.GetChild(0) : btnCompass?.transform;
    }

    /// <summary>Places the mode's layout on the map under the level's item parent, and starts the countdown of the timed modes.</summary>
    public void LoadMap()
    {
        if (!currentLevel.IsAlive() || currentLevel!.tfListItem is not { } parent)
        {
            return;
        }

        foreach (var child in parent.Children)
        {
            // Removed at once, because the copies made below go under the same parent; a deferred
            // destroy would leave old and new items side by side for the rest of the frame.
            DestroyImmediate(child.gameObject);
        }

        var layout = map is null ? null : Mode() switch
        {
            ModeGameplay.Classic => map.ListItemClassic,
            ModeGameplay.Pair => map.ListItemPair,
            ModeGameplay.Timming => map.ListItemTimming,
            ModeGameplay.SpecialChallenge => map.ListItemChallengeSpecial,
            ModeGameplay.HardChallenge => map.ListItemChallengeHard,
            _ => null,
        };
        // Reached with null when the map is missing, the mode has no case or the map has no list
        // for it. The old items are already gone, none are placed, and StartCountdown is not
        // called, so the clock keeps its former values.
        if (layout is null)
        {
            return;
        }

        var templates = map!.ListItemOrigin;
        foreach (var data in layout)
        {
            // Matched by id and not by position, so two layout lines with the same id give two
            // copies of one template.
            var template = templates.Find(t => t.IsAlive() && t.id == data.itemDetail?.id);
            if (template is null)
            {
                Debug.LogError("Cannot find item: " + data.itemDetail?.itemName);
                // A line without a template is logged and skipped; the rest of the layout still
                // loads.
                continue;
            }

            var copy = Instantiate(template.gameObject, parent);
            copy.transform.localPosition = new Vector3(data.position.X, data.position.Y, 0);
            // Depth scale 1, not 0: a flat matrix cannot be inverted for the item's hit test.
            copy.transform.localScale = new Vector3(data.scale, data.scale, 1);
            copy.transform.localRotation = MathUtil.FromAngleZ(data.rotation);
            if (copy.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.sortingOrder = data.layer;
                renderer.sortingLayerName = string.IsNullOrEmpty(data.layerName) ? SortingLayer.Props : data.layerName;
            }

            copy.SetActive(true);
        }

        StartCountdown();
    }

    /// <summary>Shows the widgets of the mode and redraws the piggy bank.</summary>
    public void SetupUi()
    {
        canShowInterPopup = true;
        PiggyBankInit();
        var mode = Mode();
        iconTimeCountdownImg?.gameObject.SetActive(mode is ModeGameplay.Timming or ModeGameplay.HardChallenge);
        txtComplete?.gameObject.SetActive(mode is ModeGameplay.Classic or ModeGameplay.Pair or ModeGameplay.SpecialChallenge);
        ChalleneGroup?.SetActive(mode == ModeGameplay.SpecialChallenge);
        // SpecialChallenge plays without the bar's entries on show; AfterCollect skips the
        // reordering for it and UIEffect skips the flight.
        collectionContent?.gameObject.SetActive(mode != ModeGameplay.SpecialChallenge);
    }

    /// <summary>Builds the bar: one entry per kind in the play, in the order of the map's templates.</summary>
    public void CreateListItem()
    {
        // Made empty before the checks, so that when the bar cannot be built, later lookups find
        // no entry instead of a null list.
        collectedItems = [];
        if (!currentLevel.IsAlive() || map is null || collectedItemTemplate is null || collectionContent is null)
        {
            return;
        }

        foreach (var template in map.ListItemOrigin)
        {
            if (!template.IsAlive())
            {
                continue;
            }

            var match = currentLevel!.listCollectedItem.Find(i => i.IsAlive() && i.levelItemDetail?.id == template.id);
            if (match is null)
            {
                continue;
            }

            template.SetupItem(currentLevel);
            var entry = Instantiate(collectedItemTemplate.gameObject, collectionContent).GetComponent<UICollectedItem>()!;
            entry.gameObject.SetActive(true);
            // This zero line only carries the kind's detail. UpdateLevelInfo(true) below swaps it
            // for the level's own goal line with the same id, and from then on the entry and the
            // level share one object.
            entry.FillData(new LevelItem { count = 0, max = 0, levelItemDetail = template.levelItemDetail }, true);
            collectedItems.Add(entry);
        }

        UpdateLevelInfo(true);
        SetLayout(true);
    }

    /// <summary>Redraws the progress to the next goal, lets the level recount, and refreshes the bar.</summary>
    public void UpdateLevelInfo(bool setup)
    {
        if (!currentLevel.IsAlive())
        {
            return;
        }

        // The completed flag and the counts are read before CountCollected runs, as
        // completedBefore demands; read afterwards, they could show the state the recount left.
        var (numerator, denominator) = Progress(currentLevel!, Mode(), LevelCompleted());
        currentLevel!.CountCollected();
        SetText(txtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", numerator, denominator));
        if (imgProgress is not null)
        {
            // A goal of 0 shows a full gauge, since 0 divided by 0 would give NaN.
            imgProgress.fillAmount = denominator > 0 ? numerator / (float)denominator : 1f;
        }

        UpdateCollectedItems(setup);
    }

    /// <summary>The two numbers of the progress text for a mode, taken before the level recounts.</summary>
    public static (int Numerator, int Denominator) Progress(Level level, ModeGameplay mode, bool completedBefore)
    {
        var info = level.levelInfo;
        // With 12 of 40 items found and milestones at 10 and 25, Classic gives 12/25. Pair gives
        // 6/20, as two items make a pair, and the division drops a half-found pair. The other
        // modes, and a Classic level completed before, count against the whole level: 12/40.
        return mode switch
        {
            ModeGameplay.Classic when !completedBefore => (info.numberCollectedItems, NextGoal(info)),
            ModeGameplay.Pair => (info.numberCollectedItems / 2, info.numberItems / 2),
            _ => (info.numberCollectedItems, info.numberItems),
        };
    }

    public void CollectItemHandler(object? param)
    {
        if (param is not CollectedItem item || !currentLevel.IsAlive())
        {
            return;
        }

        var entry = EntryOf(item);
        // The counts go up first, because UpdateLevelInfo and ShowInter below read them.
        ShowCollectible(item, entry);
        // With setup false the entry keeps its old count text and tick. They change when the
        // flight lands, or in AfterCollect when no flight will come.
        UpdateLevelInfo(false);
        ScrollTo(entry);
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        // Counting stops at the milestone, so finds made while the bank is full add nothing.
        if (user is not null && user.piggyCount < PiggyMilestone(user))
        {
            user.piggyCount++;
            PiggyBankInit();
        }

        // A second way to the offer, beside the timer in Update. A missing gate gives null, which
        // does not equal true.
        if (interstitials?.IsTimeToShowAds() == true)
        {
            ShowInter();
        }

        VibrateManager.Haptic(false);
        // Captured now because currentLevel may be another level when the delayed call runs;
        // AfterCollect has to test the one this find belongs to.
        var level = currentLevel;
        gameObject.World.Tweens.DelayedCall(0.101f, () => AfterCollect(item, entry, level), ignoreTimeScale: false);
        currentTimeSuggest = 0f;
        calculateSuggest = true;
        StopHint();
    }

    /// <summary>The level's restore step: one saved find counted on its entry, without its flight.</summary>
    public void CollectItemSetupHandler(object? item)
    {
        if (item is not CollectedItem found || !currentLevel.IsAlive())
        {
            return;
        }

        ShowCollectible(found, EntryOf(found));
        // Setup is true because no flight will land to redraw the count and tick. It follows the
        // counting above, and ArrangeUICollect comes last so that an entry completed by this find
        // is moved.
        UpdateLevelInfo(true);
        ArrangeUICollect();
    }

    public void FinishLevelHandler(object? param)
    {
        // Each finished level pushes the reminders further into the future.
        ServiceCalls.LevelEnded();
        if (currentLevel.IsAlive())
        {
            Debug.Log(Tag + "Level finished: " + currentLevel!.levelInfo.numberCollectedItems + " of " + currentLevel.levelInfo.numberItems + " items found");
        }

        canCountDownTimmingMode = false;
        // Needed beside the gate above: a later HideSplash or PauseCountDown with true can open
        // the gate again, but without isPlaying no time-out opens on a finished level.
        isPlaying = false;
        if (DataManager.HasInstance && DataManager.Instance.UserData is { } user)
        {
            user.interShowCount = 0;
        }
    }

    public void WrongTouchHandler(object? param)
    {
        if (param is not Vector2 at || wrongTick is null || panel is null)
        {
            return;
        }

        // Taken from the pool made in Awake; the shrinking tween's OnComplete gives it back.
        var mark = wrongTick.gameObject.Spawn(panel, Vector3.Zero);
        if (mark is null || mark.GetComponent<SpriteRenderer>() is not { } renderer)
        {
            return;
        }

        var t = mark.transform;
        t.position = new Vector3(at, 0);
        var colour = renderer.color;
        // A reused mark may still carry the alpha 0 of its last fade, so alpha returns to 1 and
        // the tint is kept.
        renderer.color = new Color(colour.r, colour.g, colour.b, 1f);
        t.localScale = new Vector3(0.5f, 0.5f, 0f);
        mark.SetActive(true);
        var tweens = gameObject.World.Tweens;
        // Tweens left from an earlier use of this mark would compete for its scale and alpha, and
        // an old OnComplete could recycle it too early.
        tweens.Kill(t);
        tweens.Kill(renderer);
        // The mark grows from half to full size in 0.2 s, then shrinks and fades for 0.3 s, so it
        // lives 0.5 s in all.
        t.DOScale(new Vector3(1f, 1f, 0f), 0.2f);
        t.DOScale(new Vector3(0.5f, 0.5f, 0f), 0.3f).SetDelay(0.2f).OnComplete(() => mark.Recycle());
        renderer.DOFade(0f, 0.3f).SetDelay(0.2f);
    }

    public void MapOpenHandler(object? param)
    {
        // With isSetupTime set the area opens without the panel, but the label at the end is still
        // refreshed.
        if (currentLevel.IsAlive() && !currentLevel!.isSetupTime)
        {
            // Off until the fade-in ends, so that a press cannot close a panel the player has
            // barely seen.
            SetPanelButtons(false);
            if (imgNewArea is not null)
            {
                // Preview 0 goes with mapOpen 2, preview 1 with mapOpen 3. Outside the list the
                // sprite sent with the event is used, or none if the event carried something else.
                var index = currentLevel.mapOpen - 2;
                imgNewArea.sprite = index >= 0 && index < currentLevel.mapPreview.Count ? currentLevel.mapPreview[index] : param as Sprite;
            }

            var group = groupNewArea?.GetComponent<CanvasGroup>();
            if (group is not null)
            {
                group.alpha = 0f;
                gameObject.World.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.2f).SetUpdate(true).OnComplete(() => SetPanelButtons(true));
            }
            else
            {
                // Without a CanvasGroup there is no fade whose end could switch the buttons on.
                SetPanelButtons(true);
            }

            if (txtNewArea is not null)
            {
                txtNewArea.color = new Color(1f, 1f, 1f, 0f);
                gameObject.World.Tweens.To(() => txtNewArea.color.a, a => txtNewArea.color = new Color(1f, 1f, 1f, a), 1f, 0.2f).SetUpdate(true);
            }

            groupNewArea?.SetActive(true);
            // Holds the interstitial clock while the panel is open; CloseNewArea releases it.
            canShowInterPopup = false;
        }

        if (currentLevel.IsAlive())
        {
            // With two milestones the label reads "Next Area" up to mapOpen 2 and "Complete Map"
            // from 3.
            SetText(txtComplete, currentLevel!.milesStone.Count < currentLevel.mapOpen ? "Complete Map" : "Next Area");
        }
    }

    public void ShowCompassInfoHandler(object? param)
    {
        if (param is int seconds)
        {
            btnCompass?.FillData(seconds);
        }
    }

    /// <summary>
    /// The countdown waits until the loading cover is gone, so loading costs the player no time.
    /// Modes without a countdown are filtered out in Countdown.
    /// </summary>
    public void HideSplashHandler(object? param)
    {
        if (currentLevel.IsAlive())
        {
            canCountDownTimmingMode = true;
        }
    }

    /// <summary>
    /// A second listener of HideSplash, one letter away in name from the one above: this one turns
    /// the bar's layout on and leaves the countdown alone.
    /// </summary>
    public void HideSplashHander(object? param) => SetLayout(true);

    /// <summary>
    /// Only brings back a panel that is away, unlike the arrow button, which toggles. Like any
    /// slide, it is refused while another one runs.
    /// </summary>
    public void ShowCollectionHandler(object? param)
    {
        if (!isShowCollection)
        {
            ShowCollectionGroup();
        }
    }

    public void SetupLockButtonTutorialHander(object? param) => SetButtons(false);

    public void SetupUnlockButtonTutorialHander(object? param) => SetButtons(true);

    public void AddMoreTimeHander(object? param)
    {
        var mode = Mode();
        if (mode is ModeGameplay.Classic or ModeGameplay.Pair)
        {
            return;
        }

        // A special challenge with time left keeps its clock; Timming and HardChallenge go on
        // whatever is left.
        if (mode == ModeGameplay.SpecialChallenge && timeCountdownTimmingMode > 0f)
        {
            return;
        }

        // Replaces the time left instead of adding to it. maxTimeCountdown stays, so in a
        // HardChallenge of 105 s a value of 60 puts the gauge at about 0.57.
        timeCountdownTimmingMode = DataManager.HasInstance ? DataManager.Instance.GameConfig.timeExtra : 60;
        canCountDownTimmingMode = true;
    }

    /// <summary>
    /// The payload means "run": true lets the clock go on, while false, null or any other value
    /// stops it.
    /// </summary>
    public void PauseCountDownHander(object? param) => canCountDownTimmingMode = param is true;

    /// <summary>Slides the bottom panel out or back in; refused while it slides.</summary>
    public void ShowCollectionGroup()
    {
        if (collectionGroupMove || collectionGroup is null)
        {
            return;
        }

        collectionGroupMove = true;
        // The delayed call below posts the opposite of both locks; dropping either one would leave
        // the camera locked after the slide.
        this.PostEvent(EventID.LockCameraZoom);
        this.PostEvent(EventID.LockUnlockCamera, true);
        // The same distance each way, minus to hide and plus to show, so that two finished slides
        // cancel out.
        var d = isShowCollection ? -350f : 350f;
        var panelTransform = collectionGroup.transform;
        var move = panelTransform.DOLocalMoveY(panelTransform.localPosition.Y + d, isShowCollection ? 0.2f : 0.4f).SetUpdate(true);
        move.SetEase(isShowCollection ? Ease.Linear : Ease.OutBack);
        if (btnArrow is not null)
        {
            var arrow = btnArrow.transform;
            arrow.DOLocalMoveY(arrow.localPosition.Y + d, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
            if (arrow.childCount > 0)
            {
                arrow.GetChild(0).localRotation = MathUtil.FromAngleZ(isShowCollection ? -180f : 0f);
            }
        }

        foreach (var booster in new[] { btnMagnifier?.transform, btnCompass?.transform })
        {
            booster?.DOLocalMoveY(booster.localPosition.Y + d, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f).SetUpdate(true);
        }

        // The longest move above ends after 0.1 + 0.5 = 0.6 s. The lock must outlast it, because
        // the next slide starts from wherever the pieces then stand; keep 0.7 above that sum when
        // changing a duration.
        gameObject.World.Tweens.DelayedCall(0.7f, () =>
        {
            collectionGroupMove = false;
            this.PostEvent(EventID.UnlockCameraZoom);
            this.PostEvent(EventID.LockUnlockCamera, false);
        });
        // Flipped only after the moves above have read the old state; the post below needs the new
        // one.
        isShowCollection = !isShowCollection;
        this.PostEvent(EventID.UpdateCamArea, isShowCollection ? uiOffset : bannerOffset);
    }

    /// <summary>Offers an interstitial when the advert is ready and the play allows it.</summary>
    public void ShowInter()
    {
        if (interstitials?.InterstitialIsReady() != true || !currentLevel.IsAlive())
        {
            return;
        }

        var info = currentLevel!.levelInfo;
        var mode = Mode();
        var completed = LevelCompleted();
        // Finds still missing to the goal: the whole level for challenges and levels completed
        // before, otherwise the next milestone. With 12 found and the milestone at 14, left is 2.
        var left = completed || mode is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge
            ? info.numberItems - info.numberCollectedItems
            : NextGoal(info) - info.numberCollectedItems;
        // No offer when the goal is one find away or reached, when the new-area panel is open,
        // before the compass tutorial is done, or until the flag is 1, which PowerUpItem sets when
        // a compass run ends after the collect tutorial.
        if (left <= 1 || groupNewArea is { activeSelf: true } || !Util.isCompleteTutorial("Tut_compass") || Preferences.GetInt("CanShowFistInter", 0) != 1)
        {
            return;
        }

        // The number shown can differ from left: outside Classic it always covers the whole level,
        // and Pair counts pairs, so 12 of 40 found gives 14.
        var popup = mode == ModeGameplay.Classic
            ? new PopupInterInfo { itemLeft = left, isLastArea = currentLevel.IsLastOpenMap() }
            : new PopupInterInfo { isLastArea = true, itemLeft = mode == ModeGameplay.Pair ? (info.numberItems - info.numberCollectedItems) / 2 : info.numberItems - info.numberCollectedItems };
        // A timed play in its last 5 s is not interrupted.
        if (mode is ModeGameplay.Timming or ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge && timeCountdownTimmingMode <= 5f)
        {
            return;
        }

        canShowInterPopup = false;
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.INTERPOPUP)?.GetComponent<UIPopupInter>()?.Show(popup);
        }
        else
        {
            OpenPlaceholder("Ui/InterPopup", "Advert break", string.Format(CultureInfo.InvariantCulture, "{0} items to go. Adverts are not built yet; this notice stands in for the interstitial offer.", popup.itemLeft), "Continue", () =>
        {
            ResetShowInter(true, false);
            this.PostEvent(EventID.PauseCountDown, true);
            this.PostEvent(EventID.PauseCompass, true);
        });
        }

        // The placeholder's close callback undoes this post, the stopped countdown and the flag
        // cleared above.
        this.PostEvent(EventID.PauseCompass, false);
        canCountDownTimmingMode = false;
    }

    /// <summary>The last offer made, for the tests of the offer's conditions.</summary>
    public string? OpenPopupPath => placeholderPopup is { } p && p.gameObject.activeSelf ? p.path : null;

    public void HomeButton()
    {
        SoundManager.Play("Button");
        timeCountDownInter = 0f;
        canShowInterPopup = false;
        canCountDownTimmingMode = false;
        var manager = LevelManager.instance;
        var record = DataManager.HasInstance ? DataManager.Instance.CurrentLevelDataSave : null;
        if (manager?.LevelInstance is { } live && live.IsAlive())
        {
            if (record is not null)
            {
                // Taken while the level is still alive, so that the record holds the current finds
                // before the home screen opens.
                record.listCollectedItem = live.saveCollectedItem();
            }

            if (manager.sellectPairSpr is { } frame)
            {
                // Detached first, so that the pair frame is not destroyed along with whatever it
                // hangs on.
                frame.transform.SetParent(null);
                frame.gameObject.SetActive(false);
            }
        }

        // Challenges are not resumed: the finds stored just above are dropped again and the next
        // play starts from none. Other modes keep theirs.
        if (Mode() is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge && record is not null)
        {
            record.listCollectedItem = [];
        }

        FirebaseManager.Instance?.LogGLevelEvent(false, false, manager?.LevelInstance?.mapOpen ?? 1);
        if (GameUIManager.instance is { } ui)
        {
            ui.PushUIPopup(UIPath.HOMEPANEL);
            return;
        }

        OpenPlaceholder("Ui/HomePanel", "Home", "The home screen is not built yet. Play this level again from where you left it?", "Play", () => this.PostEvent(EventID.InitLevel));
    }

    protected override void Awake()
    {
        instance = this;
        uiOffset = (collectionGroup?.transform as RectTransform)?.rect.height ?? 0f;
        bannerOffset = (bottomBanner?.transform as RectTransform)?.rect.height ?? 0f;
        wrongTick?.gameObject.CreatePool(10);
    }

    protected override void Start()
    {
        btnHome?.onClick.AddListener(HomeButton);
        btnArrow?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            ShowCollectionGroup();
        });
        btnNewArea?.onClick.AddListener(() => CloseNewArea(true));
        btnNewAreaClose?.onClick.AddListener(() => CloseNewArea(false));
        btnPiggyBank?.onClick.AddListener(() =>
        {
            FirebaseManager.Instance?.LogEvent("open_piggy_bank");
            // Holds the interstitial clock while the piggy bank is open; the close callback
            // resumes it with the seconds already counted.
            canShowInterPopup = false;
            SoundManager.Play("Button");
            OpenPlaceholder("Ui/PiggyBankPopup", "Piggy bank", "The piggy bank opens here once it is built.", "Close", () => ResetShowInter(true, false));
        });
        // The panel starts out shown, so the camera gets its height. Posted from Start and not
        // from Awake, when listeners that register in OnEnable might not be there yet.
        this.PostEvent(EventID.UpdateCamArea, uiOffset);
    }

    /// <summary>
    /// Each registration has its removal in OnDisable, HideSplash with two of them. A handler added
    /// here needs its line there too, or a disabled HUD would go on answering.
    /// </summary>
    protected override void OnEnable()
    {
        this.RegisterListener(EventID.InitLevel, InitLevelHandler);
        this.RegisterListener(EventID.InitLevelInfo, InitLevelInfoHandler);
        this.RegisterListener(EventID.CollectItem, CollectItemHandler);
        this.RegisterListener(EventID.FinishLevel, FinishLevelHandler);
        this.RegisterListener(EventID.WrongTouch, WrongTouchHandler);
        this.RegisterListener(EventID.MapOpen, MapOpenHandler);
        this.RegisterListener(EventID.ShowCompassInfo, ShowCompassInfoHandler);
        this.RegisterListener(EventID.HideSplash, HideSplashHandler);
        this.RegisterListener(EventID.HideSplash, HideSplashHander);
        this.RegisterListener(EventID.ShowCollection, ShowCollectionHandler);
        this.RegisterListener(EventID.LockTutorialCamera, SetupLockButtonTutorialHander);
        this.RegisterListener(EventID.UnlockTutorialCamera, SetupUnlockButtonTutorialHander);
        this.RegisterListener(EventID.AddMoreTime, AddMoreTimeHander);
        this.RegisterListener(EventID.PauseCountDown, PauseCountDownHander);
    }

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.InitLevel, InitLevelHandler);
        this.RemoveListener(EventID.InitLevelInfo, InitLevelInfoHandler);
        this.RemoveListener(EventID.CollectItem, CollectItemHandler);
        this.RemoveListener(EventID.FinishLevel, FinishLevelHandler);
        this.RemoveListener(EventID.WrongTouch, WrongTouchHandler);
        this.RemoveListener(EventID.MapOpen, MapOpenHandler);
        this.RemoveListener(EventID.ShowCompassInfo, ShowCompassInfoHandler);
        this.RemoveListener(EventID.HideSplash, HideSplashHandler);
        this.RemoveListener(EventID.HideSplash, HideSplashHander);
        this.RemoveListener(EventID.ShowCollection, ShowCollectionHandler);
        this.RemoveListener(EventID.LockTutorialCamera, SetupLockButtonTutorialHander);
        this.RemoveListener(EventID.UnlockTutorialCamera, SetupUnlockButtonTutorialHander);
        this.RemoveListener(EventID.AddMoreTime, AddMoreTimeHander);
        this.RemoveListener(EventID.PauseCountDown, PauseCountDownHander);
    }

    protected override void OnDestroy()
    {
        // A newer HUD may already have taken the slot in its Awake; only the current holder clears
        // it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (calculateSuggest)
        {
            currentTimeSuggest += dt;
            if (currentTimeSuggest > timeSuggest)
            {
                calculateSuggest = false;
                currentTimeSuggest = 0f;
                StartHint();
            }
        }

        Countdown(dt);
        // In design mode the interstitial clock stands still; a missing LevelManager counts as
        // normal play.
        if (!(LevelManager.instance?.DesignMode ?? false) && canShowInterPopup)
        {
            timeCountDownInter += dt;
            var free = DataManager.HasInstance ? DataManager.Instance.GameConfig.timeFreeInter : 90f;
            if (timeCountDownInter >= free)
            {
                ShowInter();
            }
        }
    }

    /// <summary>
    /// Returns the first milestone above the found count, so the list must rise. A milestone just
    /// reached is passed over: with 10 and 25, 10 found gives 25, and from 25 on the goal is the
    /// whole level.
    /// </summary>
    private static int NextGoal(LevelInfo info)
    {
        foreach (var milestone in info.milesStone)
        {
            if (milestone > info.numberCollectedItems)
            {
                return milestone;
            }
        }

        return info.numberItems;
    }

    /// <summary>
    /// Without a LevelManager the mode reads as Classic, which has no countdown.
    /// </summary>
    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static bool LevelCompleted() => DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { isCompleted: true };

    private static int PiggyMilestone(UserData user)
    {
        var milestones = DataManager.HasInstance ? DataManager.Instance.GameConfig.piggyBankMilestone : [];
        // piggyTimes picks the milestone and is held to the last one: with 20, 40 and 60, 0 picks
        // 20 and 5 picks 60. With none configured the goal is int.MaxValue, so the bank stays
        // shut.
        return milestones.Length == 0 ? int.MaxValue : milestones[Math.Clamp(user.piggyTimes, 0, milestones.Length - 1)];
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    private static string Clock(float seconds)
    {
        // Drops fractions and treats negatives as 0: 65.9 reads 01:05, and 0.9 already reads 00:00
        // while the clock still runs.
        var whole = (int)MathF.Max(0f, seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", whole / 60, whole % 60);
    }

    private IEnumerator SetupLevel()
    {
        LoadMap();
        SetupUi();
        yield return new WaitForSeconds(0.1f);
        // The level can be destroyed during the wait, so it is tested again before use.
        if (!currentLevel.IsAlive())
        {
            yield break;
        }

        currentLevel!.SetupItem();
        // Built before SetupCollectedItem, so that saved finds coming back through
        // CollectItemSetupHandler have entries to be counted on.
        CreateListItem();
        yield return currentLevel.SetupCollectedItem();
    }

    private void StartCountdown()
    {
        var mode = Mode();
        // The two challenges start from fixed times and ignore the record.
        if (mode == ModeGameplay.SpecialChallenge)
        {
            timeCountdownTimmingMode = maxTimeCountdown = 45f;
        }
        else if (mode == ModeGameplay.HardChallenge)
        {
            timeCountdownTimmingMode = maxTimeCountdown = 105f;
        }
        else
        {
            var saved = DataManager.HasInstance ? DataManager.Instance.CurrentLevelDataSave?.timeCountDown ?? 0f : 0f;
            maxTimeCountdown = currentLevel!.timeCountdownTimmingMode;
            // A saved 0 counts as nothing saved and gives the full time. With 30 s saved of 120
            // the clock starts at 00:30 and the gauge at 0.25.
            timeCountdownTimmingMode = saved > 0f ? saved : maxTimeCountdown;
        }

        SetText(timeCountdownText, Clock(timeCountdownTimmingMode));
        if (iconTimeCountdownImg is not null && maxTimeCountdown > 0f)
        {
            iconTimeCountdownImg.fillAmount = timeCountdownTimmingMode / maxTimeCountdown;
        }
    }

    private void Countdown(float dt)
    {
        var mode = Mode();
        if (!canCountDownTimmingMode || !currentLevel.IsAlive() || mode is ModeGameplay.Classic or ModeGameplay.Pair)
        {
            return;
        }

        if (timeCountdownTimmingMode > 0f)
        {
            // Held at 0, so the frame that gets there still draws an empty gauge; the time-out
            // opens through the branch below on the next frame.
            timeCountdownTimmingMode = MathF.Max(0f, timeCountdownTimmingMode - dt);
            var fraction = maxTimeCountdown > 0f ? timeCountdownTimmingMode / maxTimeCountdown : 0f;
            if (mode == ModeGameplay.SpecialChallenge)
            {
                SetText(challengeTimeText, Clock(timeCountdownTimmingMode));
                if (challengeClockImage is not null)
                {
                    challengeClockImage.fillAmount = fraction;
                }

                if (challengeSliderValue is not null)
                {
                    challengeSliderValue.fillAmount = fraction;
                }
            }
            else
            {
                SetText(timeCountdownText, Clock(timeCountdownTimmingMode));
                if (iconTimeCountdownImg is not null)
                {
                    iconTimeCountdownImg.fillAmount = fraction;
                }

                if (mode == ModeGameplay.Timming && DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { } record)
                {
                    /// <summary>
                    /// Updated each frame, so that StartCountdown can resume from the time left.
                    /// </summary>
                    record.timeCountDown = timeCountdownTimmingMode;
                }
            }
        }
        else if (isPlaying)
        {
            timeCountDownInter = 0f;
            canShowInterPopup = false;
            // Closing the gate makes the time-out open once and not on every frame; AddMoreTime
            // opens it again with new time.
            canCountDownTimmingMode = false;
            if (GameUIManager.instance is { } ui)
            {
                ui.PushUIPopup(UIPath.TIMEOUTPOPUP);
            }
            else
            {
                OpenPlaceholder("Ui/TimeOutPopup", "Time is up", "The time-out popup (more time or give up) is not built yet.", "Close", null);
            }
        }
    }

    /// <summary>
    /// Items of one kind share an entry, found by the kind's id. Null without a bar or a matching
    /// entry, and callers then go on without one.
    /// </summary>
    private UICollectedItem? EntryOf(CollectedItem item) =>
        collectedItems?.Find(e => e.IsAlive() && e.info?.levelItemDetail?.id == item.levelItemDetail?.id);

    private void ShowCollectible(CollectedItem item, UICollectedItem? entry)
    {
        if (entry?.info is { } line)
        {
            // Once the bar is filled this line is the level's own goal object, so the level's
            // count for the kind rises with it.
            line.count++;
            entry.FillData(line, false);
        }

        currentLevel!.levelInfo.numberCollectedItems++;
        // Finds counted during setup are not logged, so that reopening a level does not report
        // them again.
        if (!currentLevel.isSetupTime)
        {
            FirebaseManager.Instance?.LogEventAmountCollectItem(currentLevel.levelInfo.numberCollectedItems);
        }

        // Comes last because the card shows the total raised above.
        ShowFoundCard(item, entry);
    }

    private void UpdateCollectedItems(bool setup)
    {
        if (collectedItems is null)
        {
            return;
        }

        foreach (var line in currentLevel!.levelInfo.levelItems)
        {
            var entry = collectedItems.Find(e => e.IsAlive() && e.info?.levelItemDetail?.id == line.levelItemDetail?.id);
            entry?.FillData(line, setup);
        }
    }

    private void ArrangeUICollect()
    {
        if (collectedItems is null)
        {
            return;
        }

        // A max of 0 is left out because 0 of 0 would pass as complete. isFull marks entries
        // already moved, so this takes the first newly full one.
        var full = collectedItems.Find(e => e.info is { max: not 0 } i && i.count >= i.max && !e.isFull);
        if (full is null)
        {
            return;
        }

        // One entry per call is enough, since a single restored find completes at most one kind.
        full.isFull = true;
        full.transform.SetAsLastSibling();
        collectedItems.Remove(full);
        collectedItems.Add(full);
    }

    private void AfterCollect(CollectedItem item, UICollectedItem? entry, Level? level)
    {
        if (!level.IsAlive())
        {
            return;
        }

        // The item's size on screen in pixels, from two opposite corners of its bounds; it stays
        // zero without a camera or a sprite.
        var size = Vector2.Zero;
        if (Camera.main is { } camera && item.GetComponent<SpriteRenderer>() is { } renderer)
        {
            var b = renderer.bounds;
            var max = camera.WorldToScreenPoint(b.max);
            var min = camera.WorldToScreenPoint(b.min);
            size = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }

        this.PostEvent(EventID.CollectItemFX, new ItemCollectEFXInfo { item = item, pos = entry?.transform, size = size, trailEnable = !level!.isSetupTime });

        // Where no flight lands (no flight layer), the entry shows its count as the item leaves the map.
        if (entry?.info is { } line && !UIEffect.Flies(Mode()))
        {
            entry.FillData(line, true);
        }

        if (!Util.isCompleteTutorial("Tut_collect") && entry is not null)
        {
            level!.transformTut2 = entry.transform;
        }

        if (Mode() != ModeGameplay.SpecialChallenge)
        {
            StartCoroutine(MoveItemToLastInScroll(level!.isSetupTime));
        }
    }

    /// <summary>Moves the first full entry to the end of the bar, sliding the others one slot left.</summary>
    private IEnumerator MoveItemToLastInScroll(bool instant)
    {
        if (collectedItems is not { Count: > 0 })
        {
            yield break;
        }

        var last = collectedItems[^1];
        var moving = collectedItems.Find(e => e.info is { max: not 0 } i && i.count >= i.max && !e.isFull);
        // Nothing to slide: no entry is newly full, or it already stands at the end. The latter is
        // still marked, or a later find would pick it again.
        if (moving is null || ReferenceEquals(moving, last))
        {
            if (moving is not null)
            {
                moving.isFull = true;
            }

            SetLayout(true);
            yield break;
        }

        // Marked before the first wait, so that another find in the meantime does not start moving
        // the same entry.
        moving.isFull = true;
        var index = moving.transform.GetSiblingIndex();
        var time = collectedItems.Count - index;
        const float delay = 0.75f;
        if (instant)
        {
            yield return new WaitForSeconds(0.15f);
            ToEnd(moving);
            SetLayout(true);
            yield break;
        }

        yield return new WaitForSeconds(0.3f);
        // An active layout group would hold the entries in their slots against the tweens. It
        // comes back on at the end and settles the final order.
        SetLayout(false);
        var ordered = collectedItems.ToArray();
        // Entries right of the moving one each take the place of their left neighbour: with A B C
        // D and B full, C goes to B's place and D to C's. Move reads the target's x only after the
        // delay, while the entries still stand in their old places.
        for (var i = 0; i < ordered.Length; i++)
        {
            if (ordered[i].IsAlive() && ordered[i].transform.GetSiblingIndex() > index && i > 0)
            {
                ordered[i].Move(ordered[i - 1].transform, 0.15f, delay);
            }
        }

        var lastSlot = last.transform;
        // Moved in the list and among the siblings at once, so that finds arriving meanwhile see
        // the new order; with the layout off, it stays where it is on screen until its slide.
        ToEnd(moving);
        // 0.15 s per step, capped at 0.5 s: among five entries, index 3 gives 2 × 0.15 = 0.3 s,
        // while index 1 gives 0.6 s and is cut to 0.5 s.
        var slide = MathF.Min(time * 0.15f, 0.5f);
        moving.Move(lastSlot, slide, delay);
        yield return new WaitForSeconds(slide + delay);
        SetLayout(true);
    }

    private void ToEnd(UICollectedItem entry)
    {
        entry.transform.SetAsLastSibling();
        collectedItems!.Remove(entry);
        collectedItems.Add(entry);
    }

    private void SetLayout(bool on)
    {
        if (layoutGroupSc is not null)
        {
            layoutGroupSc.enabled = on;
        }

        if (contentSizeFitterSc is not null)
        {
            contentSizeFitterSc.enabled = on;
        }
    }

    private void ScrollTo(UICollectedItem? entry)
    {
        if (entry is null || scrollRect?.viewport is not { } viewport || scrollRect.content is not { } content)
        {
            return;
        }

        var contentWidth = content.rect.width;
        var viewWidth = viewport.rect.width;
        // Content that fits needs no scrolling, and the division below needs a difference above 0.
        if (contentWidth <= viewWidth)
        {
            return;
        }

        var entryCentre = ((RectTransform)entry.transform).anchoredPosition.X;
        var visibleCentre = -content.anchoredPosition.X + viewWidth / 2f;
        // Shifts the current position by the entry's distance from the middle of the view, as a
        // share of the scrollable width. With content 1000, view 400, position 0.5 and content x
        // at -300, the visible centre is 500; an entry at 650 adds 150/600 and gives 0.75. The
        // clamp stops at the bar's ends.
        var target = Math.Clamp(scrollRect.horizontalNormalizedPosition + (entryCentre - visibleCentre) / (contentWidth - viewWidth), 0f, 1f);
        _scroll?.Kill();
        _scroll = gameObject.World.Tweens.To(() => scrollRect.horizontalNormalizedPosition, v => scrollRect.horizontalNormalizedPosition = v, target, 0.3f);
    }

    private void StartHint()
    {
        foreach (var picture in HintPictures())
        {
            gameObject.World.Tweens.Kill(picture);
            // Pulses without end until StopHint kills it by its target; the kill before it keeps a
            // second start from stacking pulses.
            picture.DOScale(1.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void StopHint()
    {
        foreach (var picture in HintPictures())
        {
            gameObject.World.Tweens.Kill(picture);
        }
    }

    /// <summary>
    /// Yields the first child of each booster button, so the button itself keeps its size. Buttons
    /// that are missing or have no child are skipped.
    /// </summary>
    private IEnumerable<Transform> HintPictures()
    {
        foreach (var button in new[] { btnMagnifier, btnCompass })
        {
            if (button is not null && button.transform.childCount > 0)
            {
                yield return button.transform.GetChild(0);
            }
        }
    }

    /// <summary>
    /// goThere tells which button was pressed, true for btnNewArea and false for btnNewAreaClose,
    /// and travels on with MapOpenCamera.
    /// </summary>
    private void CloseNewArea(bool goThere)
    {
        SoundManager.Play("Button");
        canShowInterPopup = true;
        groupNewArea?.SetActive(false);
        this.PostEvent(EventID.MapOpenCamera, goThere);
    }

    private void SetPanelButtons(bool on)
    {
        if (btnNewArea is not null)
        {
            btnNewArea.interactable = on;
        }

        if (btnNewAreaClose is not null)
        {
            btnNewAreaClose.interactable = on;
        }
    }

    /// <summary>
    /// Covers the arrow and home buttons only; the tutorial lock does not touch the boosters or the
    /// piggy bank.
    /// </summary>
    private void SetButtons(bool on)
    {
        if (btnArrow is not null)
        {
            btnArrow.interactable = on;
        }

        if (btnHome is not null)
        {
            btnHome.interactable = on;
        }
    }

    /// <summary>
    /// The path is logged even when no placeholder is set; nothing opens then and onClose does not
    /// run.
    /// </summary>
    private void OpenPlaceholder(string path, string title, string body, string close, Action? onClose)
    {
        Debug.Log(Tag + "Opens " + path);
        placeholderPopup?.Show(path, title, body, close, onClose);
    }
}
