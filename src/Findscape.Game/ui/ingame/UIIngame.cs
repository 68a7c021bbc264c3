using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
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

    /// <summary>The top bar (home, title, progress): the found-item cards keep below it.</summary>
    public RectTransform? topBar;

    public Button? btnHome;

    public Button? btnArrow;

    /// <summary>Shows the whole opened map (and back).</summary>
    public Button? btnSeeAll;

    public GameObject? collectionGroup;

    /// <summary>The strip kept free for the banner advert: as tall as the banner shown, 0 when none is.</summary>
    public GameObject? bottomBanner;

    /// <summary>The bottom panel, its arrow and the boosters: it stands on the banner strip, so a banner never covers them.</summary>
    public RectTransform? bottomGroup;

    public Transform? collectionContent;

    /// <summary>The template of a bar entry.</summary>
    public UICollectedItem? collectedItemTemplate;

    public ScrollRect? scrollRect;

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

    public Level? currentLevel;

    public string mapPath = "Maps";

    public MapAsset? map;

    public List<UICollectedItem>? collectedItems;

    public bool isShowCollection = true;

    public bool collectionGroupMove;

    public float uiOffset;

    public float bannerOffset;

    public bool calculateSuggest;

    public float currentTimeSuggest;

    public bool canCountDownTimmingMode;

    public float timeCountdownTimmingMode;

    public float maxTimeCountdown;

    public bool isPlaying;

    public bool canShowInterPopup;

    /// <summary>
    /// Counts up, from 0 to GameConfig.timeFreeInter (90 s without a DataManager). While ShowInter
    /// refuses, it stays above the limit and Update asks again each frame.
    /// </summary>
    public float timeCountDownInter;

    /// <summary>The HUD of this run (the popup loader will hold it as its in-game interface).</summary>
    public static UIIngame? instance
    {
        get => RunHudNow.instance;
        private set => RunHudNow.instance = value;
    }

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
        // The last level's count, or "0/0", must not show over the map while the next one loads.
        SetText(txtProgress, string.Empty);
        btnCompass?.FillData(-1);
        btnMagnifier?.FillData(-1);
        var selected = DataManager.HasInstance ? DataManager.Instance.currentLevelData : null;
        var key = selected?.levelAsset?.levelClassicInform?.keyLoadData ?? string.Empty;
        map = Engine.AssetRegistry.For(gameObject.World).Load<MapAsset>(mapPath + "/" + key);
        var mode = Mode();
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
            DestroyImmediate(child.gameObject);
        }

        // Read again: the layout may have been rebuilt on the map's own pages since the level was asked for.
        var key = DataManager.HasInstance ? DataManager.Instance.currentLevelData?.levelAsset?.levelClassicInform?.keyLoadData : null;
        if (!string.IsNullOrEmpty(key))
        {
            map = Engine.AssetRegistry.For(gameObject.World).Load<MapAsset>(mapPath + "/" + key) ?? map;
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
        if (layout is null)
        {
            return;
        }

        var templates = map!.ListItemOrigin;
        foreach (var data in layout)
        {
            var template = templates.Find(t => t.IsAlive() && t.id == data.itemDetail?.id);
            if (template is null)
            {
                Debug.LogError("Cannot find item: " + data.itemDetail?.itemName);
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

    public void FinishLevelHandler(object? param)
    {
        // The finished level comes with the event: the win's own handler may already have selected
        // the next one, so the selection cannot say which level this was.
        var finished = (param as Level)?.PlayedLevel ?? (currentLevel.IsAlive() ? currentLevel!.PlayedLevel : null);
        var number = finished?.level ?? (DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.level ?? 0 : 0);

        // Each finished level pushes the reminders further into the future.
        ServiceCalls.LevelEnded(number);
        if (currentLevel.IsAlive())
        {
            Debug.Log(Tag + "Level finished: " + currentLevel!.levelInfo.numberCollectedItems + " of " + currentLevel.levelInfo.numberItems + " items found");
        }

        canCountDownTimmingMode = false;
        isPlaying = false;
        InterstitialPacing.LevelEnded(DataManager.HasInstance ? DataManager.Instance.UserData : null, number);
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
            // Only a play still going on keeps its finds and reports its quit, and only into its own record.
            if (live.IsInPlay)
            {
                if (live.RecordInPlay() is { } played)
                {
                    played.listCollectedItem = live.saveCollectedItem();
                    record = played;
                }

                FirebaseManager.Instance?.LogGLevelEvent(false, false, live.mapOpen);
                live.EndPlay();
            }

            if (manager.sellectPairSpr is { } frame)
            {
                frame.transform.SetParent(null);
                frame.gameObject.SetActive(false);
            }
        }

        if (Mode() is ModeGameplay.SpecialChallenge or ModeGameplay.HardChallenge && record is not null)
        {
            record.listCollectedItem = [];
        }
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
        btnPiggyBank?.onClick.AddListener(OpenPiggyBank);
        this.PostEvent(EventID.UpdateCamArea, uiOffset);
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevel, InitLevelHandler),
        new(EventID.InitLevelInfo, InitLevelInfoHandler),
        new(EventID.CollectItem, CollectItemHandler),
        new(EventID.FinishLevel, FinishLevelHandler),
        new(EventID.WrongTouch, WrongTouchHandler),
        new(EventID.MapOpen, MapOpenHandler),
        new(EventID.ShowCompassInfo, ShowCompassInfoHandler),
        new(EventID.HideSplash, HideSplashHandler),
        new(EventID.HideSplash, HideSplashHander),
        new(EventID.ShowCollection, ShowCollectionHandler),
        new(EventID.LockTutorialCamera, SetupLockButtonTutorialHander),
        new(EventID.UnlockTutorialCamera, SetupUnlockButtonTutorialHander),
        new(EventID.AddMoreTime, AddMoreTimeHander),
        new(EventID.PauseCountDown, PauseCountDownHander),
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
        // A newer HUD may already have taken the slot in its Awake; only the current holder clears
        // it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        // Looking away stops the play's clocks: the hint, the countdown and the interstitial timer.
        var dt = Application.isFocused ? Time.deltaTime : 0f;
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

        FollowBanner();
        Countdown(dt);
        var free = DataManager.HasInstance ? DataManager.Instance.GameConfig?.timeFreeInter ?? 90f : 90f;
        if (InterstitialPacing.OfferTimerRanOut(ref timeCountDownInter, dt, free, canShowInterPopup, LevelManager.instance?.DesignMode ?? false))
        {
            ShowInter();
        }
    }

    /// <summary>
    /// Without a LevelManager the mode reads as Classic, which has no countdown.
    /// </summary>
    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static bool LevelCompleted() => DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { isCompleted: true };

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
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

    private static RunHud RunHudNow => RunLocal.Of<RunHud>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunHud
    {
        public UIIngame? instance { get; set; }

        public IInterstitialGate? interstitials { get; set; }

        public Func<float>? bannerHeight { get; set; }
    }
}
