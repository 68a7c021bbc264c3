/*
 * Assembles the menus in code and hands them over through a GameUIManager. Build replaces the
 * level card previews, makes the menu canvas and the services that are missing, builds the loading
 * screen, then fills an inactive manager and registers one template per UIPath before switching
 * the manager on. The private popup methods here start from PopupRoot, which returns an inactive
 * full-screen root with a centred panel, and add their controls with Button and Picture;
 * RewardPopupsBuilder uses the same three helpers. Build also writes to static state
 * (CardPreviews.Current, the UIIngame hooks, Level.adverts and the current asset registry), so its
 * effects reach beyond the returned manager.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the front end: the popup loader on its own canvas above the HUD, the loading screen with
/// its cloud curtain above that, and the templates behind every path it opens (home screen with its
/// cards, consent, the level popups). Boxes are in the 1080 × 1920 reference from the parent's top
/// left; no text is smaller than 34 units (17 pixels in the 540 × 960 window).
/// </summary>
public static class MenusSceneBuilder
{
    /// <summary>Above the HUD (10) and the outcome canvas (20).</summary>
    public const int SortingOrder = 30;

    /// <summary>
    /// Must stay above SortingOrder so that the curtain covers the menus; the consent popup takes
    /// this value plus one to be seen over the curtain.
    /// </summary>
    public const int SplashOrder = 40;

    public const float BarHeight = 213f;

    public const float HeaderHeight = 190f;

    public const float CardHeight = 300f;

    /// <summary>
    /// Reference units in one local unit of the cloud group. The group is scaled up by this number,
    /// so sizes and positions inside it are divided by it first: 1080 × 1920 becomes 18 × 32.
    /// </summary>
    private const float CloudUnit = 60f;

    private const int Body = GameSceneBuilder.BodySize;
    private const int Small = GameSceneBuilder.SmallSize;
    private const int Title = GameSceneBuilder.TitleSize;

    /// <summary>
    /// Translucent backdrop that PopupRoot stretches over the whole parent behind the panel.
    /// </summary>
    private static readonly Vector4 Shade = new(0.08f, 0.06f, 0.14f, 0.6f);
    /// <summary>
    /// Art names for the picture at the top of the interstitial notice; Inter loads them and leaves
    /// out those that have no sprite.
    /// </summary>
    private static readonly string[] TitleArt = ["glowing_star", "gift", "crown"];

    /// <summary>
    /// The hud and the cover may both be null: the manager then gets no in-game screen, and there
    /// is no cover to switch off. The options are required. The manager comes back already active,
    /// with the templates registered.
    /// </summary>
    public static GameUIManager Build(UIIngame? hud, LoadingCover? cover, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A start mode in the options means the game opens in a level; the manager only receives
        // this as a flag.
        var directLevel = options.StartMode is not null;

        // The loading screen takes over from the plain cover.
        if (cover is not null)
        {
            cover.enabled = false;
        }

        BuildPreviews(options);
        var registry = AssetRegistry.Current;
        var rounded = GamePictures.RoundedBox();
        var canvas = SceneUi.Canvas("Menus", SceneUi.Match, SortingOrder);
        // A UIManager already in the scene is kept along with its own container. Only one created
        // here is pointed at the new menu canvas.
        if (World.Current?.FindObjectOfType<UIManager>() is null)
        {
            var ui = canvas.gameObject.AddComponent<UIManager>();
            ui.uiContainer = canvas.rectTransform;
        }

        // The toast is built under the same test as the adverts, so an existing AdsManager skips
        // both.
        if (AdsManager.instance is null)
        {
            AdsSceneBuilder.Build();
            ToastSceneBuilder.Build();
        }

        // The two hooks are static and filled only when null, so a value set before this call
        // wins. The banner height is a function rather than a number, so it is read again at each
        // call and follows a banner that comes or goes.
        UIIngame.interstitials ??= new AdsInterstitialGate();
        UIIngame.bannerHeight ??= () => AdsManager.BannerHeight;
        // Only the do-nothing adverts are replaced; another implementation set earlier stays in
        // use.
        if (Level.adverts is NoAdverts)
        {
            Level.adverts = new AdsFacadeAdverts();
        }

        var splash = BuildSplash(rounded);
        var go = new GameObject("GameUIManager");
        // The object stays inactive until the last step, so that the manager and the key handler
        // do not start working with empty fields or before the registry holds the templates. Keep
        // new assignments and registrations above the SetActive(true) below.
        go.SetActive(false);
        var manager = go.AddComponent<GameUIManager>();
        manager.UISplash = splash;
        manager.uiInGame = hud;
        // The menu canvas is handed over as the parent for the popups the manager opens, which
        // puts them at SortingOrder unless they bring a canvas of their own, as the consent popup
        // does.
        manager.targetInsTransform = canvas.transform;
        manager.directLevel = directLevel;
        manager.silenceLog = options.SilenceLog;
        manager.enableCheatUI = options.Cheats;
        var keys = go.AddComponent<MenuKeys>();
        keys.manager = manager;
        // The focus ring needs the key handler, so this comes after MenuKeys is added. It puts a
        // KeyboardFocus on the same, still inactive, object.
        PlayAidsBuilder.AddKeyboardFocus(keys);

        registry.Register(UIPath.GDRPPOPUP, Consent(rounded));
        // Null when the content has no daily reward. The lambda turns an icon name into a sprite
        // under the art prefix. The one result serves both the home screen, which gets its number
        // of days, and the calendar popup, which gets the whole object.
        var calendar = options.Content.DailyReward is { } days ? Data.CatalogBuilder.BuildDailyReward(days, name => Resources.Load<Sprite>(ArtLibrary.PathPrefix + name)) : null;
        // The design tool's home screen is an author's: no calendar there.
        registry.Register(UIPath.HOMEPANEL, HomePanelBuilder.Build(rounded, options.Design ? 0 : calendar?.dayInforms.Length ?? 0));
        registry.Register(UIPath.VICTORYPOPUP, Victory(rounded));
        registry.Register(UIPath.INTERPOPUP, Inter(rounded));
        registry.Register(UIPath.TIMEOUTPOPUP, TimeOut(rounded));
        registry.Register(UIPath.SHOPITEMPOPUP, Shop(rounded));
        registry.Register(UIPath.REWARDPOPUP, Video(rounded));
        registry.Register(UIPath.PIGGYBANKPOPUP, RewardPopupsBuilder.Piggy(rounded));
        // Registered even when the calendar is null; the template then has a title and a close
        // button but no day cards.
        registry.Register(UIPath.DAILYREWARDPOPUP, RewardPopupsBuilder.Calendar(rounded, calendar));
        registry.Register(LeaveLevelPopup.Path, Leave(rounded));
        SmallPopupsBuilder.Register(registry, rounded);
        // Last on purpose: from here on the manager can run, and its fields and templates are
        // complete.
        go.SetActive(true);
        return manager;
    }

    /// <summary>Adds the driver of the whole road (consent, a card, the level, the victory popup, home) to a level autoplay.</summary>
    public static RoadAutoplay AddRoadAutoplay(LevelAutoplay level)
    {
        ArgumentNullException.ThrowIfNull(level);
        // Same pattern as in Build: the driver gets its level while its object is inactive, and is
        // switched on afterwards.
        var go = new GameObject("Road autoplay");
        go.SetActive(false);
        var road = go.AddComponent<RoadAutoplay>();
        road.level = level;
        // Changes the autoplay that was passed in, not just the new driver: it will open the piggy
        // bank from now on.
        level.openPiggyBank = true;
        go.SetActive(true);
        return road;
    }

    /// <summary>
    /// Replaces the shared card previews with a set for the current content. The old set is
    /// disposed and the reference cleared before anything else, so an early return leaves no
    /// previews rather than disposed ones.
    /// </summary>
    private static void BuildPreviews(GameSceneOptions options)
    {
        CardPreviews.Current?.Dispose();
        CardPreviews.Current = null;
        // Previews need a way to locate the pictures, a catalogue to name them and loaded level
        // data to attach them to. HasInstance is asked first so that Instance is touched only when
        // there is one.
        if (options.Previews is not { } locate || options.Content.Catalog is not { } catalog || !Data.DataManager.HasInstance)
        {
            return;
        }

        var previews = new CardPreviews(locate);
        var data = Data.DataManager.Instance;
        foreach (var mode in Enum.GetValues<ModeGameplay>())
        {
            // Either list may be missing for a mode; an empty one takes its place and the mode
            // adds nothing.
            var entries = data.ListLevelData(mode) ?? [];
            var records = catalog.ForMode((int)mode) ?? [];
            // Levels are paired by position, not by an identifier, so both lists must be in the
            // same order. The loop ends with the shorter one: 10 entries and 8 records name the
            // first 8 levels.
            for (var i = 0; i < entries.Length && i < records.Count; i++)
            {
                var inform = records[i].levelAsset.levelClassicInform;
                // The key is the inform object of the loaded level data, while the two icon names
                // come from the catalogue record at the same index.
                previews.Name(entries[i].levelAsset.levelClassicInform, inform.icon, inform.iconPair);
            }
        }

        // Published only once it is filled, so a reader of Current does not meet a half-named set.
        CardPreviews.Current = previews;
    }

    /// <summary>
    /// Template for the question before leaving a level. The two buttons, 370 wide with 40 between
    /// them, fill the 900 wide panel up to margins of 60: 60 + 370 + 40 + 370 + 60.
    /// </summary>
    private static GameObject Leave(Sprite rounded)
    {
        var root = PopupRoot<LeaveLevelPopup>("Leave the level", out var popup, out var panel, new Vector2(900, 640), rounded);
        SceneUi.Text("Title", panel, new B(30, 40, 840, 100), "Leave the level?", "Title", Title, Ink, TextAnchor.MiddleCenter);
        SceneUi.Text("Body", panel, new B(60, 170, 780, 150), "Your finds so far are kept.", "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.btnLeave = Button(panel, new B(60, 400, 370, 140), "Go home", rounded, Grey);
        popup.btnStay = Button(panel, new B(470, 400, 370, 140), "Keep playing", rounded, Orange);
        return root.gameObject;
    }

    /// <summary>
    /// Builds the loading screen on its own canvas and returns it active. Siblings are drawn in the
    /// order they are created, so the background comes first, then the clouds, the name, the pill
    /// and the bar; moving a block changes what covers what.
    /// </summary>
    private static UISplash BuildSplash(Sprite rounded)
    {
        var canvas = SceneUi.Canvas("Loading screen", SceneUi.Match, SplashOrder);
        var root = SceneUi.Rect("Splash", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Kept inactive until the slider, clouds, group and background are assigned, so that
        // UISplash does not start without them.
        root.gameObject.SetActive(false);
        var bg = SceneUi.Image(root, new Vector4(0.33f, 0.55f, 0.82f, 1f));
        var group = root.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        // The curtain's units are 60 reference units each, so a cloud waiting "20 units further out" is well outside the view.
        var clouds = SceneUi.Rect("Clouds", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080, 1920) / CloudUnit);
        // Brings the 18 × 32 group back to 1080 × 1920 on screen, while movement inside it is
        // counted in units of 60.
        clouds.localScale = new Vector3(CloudUnit, CloudUnit, 1f);
        var cloud = Resources.Load<Sprite>(ArtLibrary.PathPrefix + "cloud");
        (float X, float Y, float Size)[] places = [(-300, 620, 700), (320, 380, 760), (-340, 60, 800), (300, -260, 740), (-280, -600, 760), (330, -800, 700)];
        foreach (var (x, y, size) in places)
        {
            // Places are offsets from the centre in reference units, divided to suit the scaled
            // group: x = -300 becomes -5 and shows at -300 again. Heights are 0.62 of the width,
            // so a cloud 700 wide has a box 434 high.
            var piece = SceneUi.Rect("Cloud", clouds, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, y) / CloudUnit, new Vector2(size, size * 0.62f) / CloudUnit);
            var image = SceneUi.Image(piece, Vector4.One, raycastTarget: false);
            // Without the cloud art the curtain is made of the rounded box, so it still has a
            // shape to draw.
            image.sprite = cloud ?? rounded;
            image.preserveAspect = true;
        }

        SceneUi.Text("Name", root, new B(40, 560, 1000, 160), "Findscape", "Title", 110, Vector4.One, TextAnchor.MiddleCenter);
        // On a dark pill: white on its own would vanish on the white clouds drifting behind it.
        var pill = SceneUi.Rect("Loading", root, new B(340, 1370, 400, 90));
        var pillImage = SceneUi.Image(pill, new Vector4(0.1f, 0.16f, 0.32f, 0.8f), raycastTarget: false);
        pillImage.sprite = rounded;
        pillImage.type = Image.Type.Sliced;
        SceneUi.Text(SceneUi.Rect("Text", pill, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Loading…", "Body", Body, Vector4.One, TextAnchor.MiddleCenter);
        var track = SceneUi.Rect("Bar", root, new B(190, 1470, 700, 48));
        var trackImage = SceneUi.Image(track, new Vector4(1, 1, 1, 0.35f), raycastTarget: false);
        trackImage.sprite = rounded;
        trackImage.type = Image.Type.Sliced;
        var fillArea = SceneUi.Rect("Fill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fill = SceneUi.Image(fillArea, new Vector4(1f, 0.85f, 0.3f, 1f), raycastTarget: false);
        fill.sprite = rounded;
        fill.type = Image.Type.Sliced;
        var slider = track.gameObject.AddComponent<Slider>();
        // The slider serves only as a progress bar, so the player cannot drag it. It drives the
        // fill rectangle through its value, starting from 0.
        slider.interactable = false;
        slider.fillRect = fillArea;
        slider.value = 0f;

        // Added after the parts it refers to exist: the bar, the cloud group, the canvas group
        // over the whole screen and the background.
        var splash = root.gameObject.AddComponent<UISplash>();
        splash.sld = slider;
        splash.cloudGroup = clouds;
        splash.splashCanvas = group;
        splash.bg = bg;
        root.gameObject.SetActive(true);
        return splash;
    }

    /// <summary>
    /// Common base of the popups: a backdrop that fills its parent, a CanvasGroup, an optional
    /// fade, the popup component T and a centred panel of the given size. The caller places
    /// controls on the panel, in boxes from the panel's top left, and assigns them to the popup.
    /// The root is returned inactive and stays so, since it serves as a template; T's fields can
    /// thus be filled before it is first shown.
    /// </summary>
    internal static RectTransform PopupRoot<T>(string name, out T popup, out RectTransform panel, Vector2 size, Sprite rounded, bool animated = true) where T : Component, new()
    {
        var root = new GameObject(name);
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        // Anchors at the parent's corners and a zero size delta make the root follow the parent's
        // size.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        SceneUi.Image(rect, Shade);
        root.AddComponent<CanvasGroup>();
        // Without this component the popup has no fade in or out; only the consent popup asks for
        // that.
        if (animated)
        {
            var anim = root.AddComponent<UIAnimation>();
            anim.navigation = UIAnimation.NavigationType.Popup;
            anim.hideAtStart = false;
            anim.hideAtEnd = true;
            anim.animationIn = UIAnimation.Type.FadeIn;
            anim.animationOut = UIAnimation.Type.FadeOut;
        }

        // Added after the CanvasGroup and the animation, so both are already on the object when T
        // arrives.
        popup = root.AddComponent<T>();
        panel = SceneUi.Rect("Panel", rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var back = SceneUi.Image(panel, Paper);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        return rect;
    }

    /// <summary>
    /// Makes a rounded button whose object is named after its label text, so changing a label also
    /// changes the name a lookup would need. The background is both the button's target graphic and
    /// its visible shape, and the white label is stretched over all of it. No click handler is
    /// attached here; the returned button goes to the component that uses it.
    /// </summary>
    internal static Button Button(Transform parent, B box, string label, Sprite rounded, Vector4 colour, int size = Body)
    {
        var rect = SceneUi.Rect(label, parent, box);
        var image = SceneUi.Image(rect, colour);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        SceneUi.Text(SceneUi.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), label, "Body", size, Vector4.One, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Loads a picture by art name, or shows the fallback if there is none. It takes no taps, so
    /// one laid over a button does not block it, and it keeps its proportions inside the box
    /// instead of filling it.
    /// </summary>
    internal static Image Picture(Transform parent, B box, string art, Sprite fallback)
    {
        var image = SceneUi.Image(SceneUi.Rect(art, parent, box), Vector4.One, raycastTarget: false);
        image.sprite = Resources.Load<Sprite>(ArtLibrary.PathPrefix + art) ?? fallback;
        image.preserveAspect = true;
        return image;
    }

    private static GameObject Consent(Sprite rounded)
    {
        // Answered once and closed at once, so it needs no animation of its own.
        var root = PopupRoot<PopupGDPR>("Consent", out var popup, out var panel, new Vector2(900, 700), rounded, animated: false);
        // Asked over the start-up loading screen.
        var own = root.gameObject.AddComponent<Canvas>();
        // A nested canvas follows its parent's order unless it overrides it. Under the menu canvas
        // the popup would be at 30, hidden by the loading screen at 40; with the override it is at
        // 41.
        own.overrideSorting = true;
        own.sortingOrder = SplashOrder + 1;
        // A canvas with its own sorting needs its own raycaster, or the two buttons would not
        // receive taps.
        root.gameObject.AddComponent<GraphicRaycaster>();
        SceneUi.Text("Title", panel, new B(40, 40, 820, 90), "Your privacy", "Title", Title, Ink, TextAnchor.MiddleCenter);
        var body = SceneUi.Text("Body", panel, new B(60, 160, 780, 280), "We show adverts to keep the game free. May our advert partner use data from this device to choose adverts that suit you? You can play either way.", "Body", Body, Ink, TextAnchor.UpperCenter);
        // The question is far longer than one line, so it has to wrap within the 780 wide box.
        body.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        popup.btnAgree = Button(panel, new B(60, 480, 370, 140), "Agree", rounded, Orange);
        popup.btnNoAgree = Button(panel, new B(470, 480, 370, 140), "No, thanks", rounded, Grey);
        return root.gameObject;
    }

    /// <summary>
    /// Template for the end of a level. The popup gets the title text, the picture with its frame
    /// and the two buttons; the trophy and the line about the items are fixed decoration.
    /// </summary>
    private static GameObject Victory(Sprite rounded)
    {
        var root = PopupRoot<UIPopupVictory>("Victory", out var popup, out var panel, new Vector2(900, 1180), rounded);
        popup.levelText = SceneUi.Text("Title", panel, new B(30, 40, 840, 110), "Level Complete", "Title", Title + 10, Ink, TextAnchor.MiddleCenter);
        var frame = SceneUi.Rect("Thumbnail", panel, new B(230, 160, 440, 380));
        var frameBack = SceneUi.Image(frame, new Vector4(0.85f, 0.82f, 0.75f, 1f), raycastTarget: false);
        frameBack.sprite = rounded;
        frameBack.type = Image.Type.Sliced;
        // Stretched with a centred pivot, so a narrow picture keeps to the frame's middle.
        popup.thumbnail = SceneUi.Image(SceneUi.Rect("Picture", frame, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-32, -32)), Vector4.One, raycastTarget: false);
        // The size delta of -32 leaves 16 units of frame on each side, a space of 408 × 348 inside
        // 440 × 380, and the picture is fitted into it without being stretched.
        popup.thumbnail.preserveAspect = true;
        // The frame is passed as well as the picture inside it, so the popup can show or hide the
        // two together.
        popup.thumbnailFrame = frame.gameObject;
        Picture(panel, new B(700, 130, 160, 160), "trophy", rounded);
        SceneUi.Text("Found", panel, new B(60, 640, 780, 70), "Every item is found!", "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.btnNext = Button(panel, new B(220, 800, 460, 140), "Next level", rounded, Orange);
        popup.goHomeButton = Button(panel, new B(220, 980, 460, 130), "Home", rounded, Grey);
        return root.gameObject;
    }

    private static GameObject Inter(Sprite rounded)
    {
        var root = PopupRoot<UIPopupInter>("Interstitial notice", out var popup, out var panel, new Vector2(900, 820), rounded);
        popup.titleImage = SceneUi.Image(SceneUi.Rect("Title picture", panel, new B(330, 30, 240, 240)), Vector4.One, raycastTarget: false);
        popup.titleImage.preserveAspect = true;
        // Names without a sprite are dropped, so the array holds from none to three pictures and
        // its indexes need not match TitleArt. Code that picks one should go by the array's
        // length.
        popup.titleSprite = [.. TitleArt.Select(n => Resources.Load<Sprite>(ArtLibrary.PathPrefix + n)).OfType<Sprite>()];
        // The message starts empty and is left for the popup to fill; it wraps, as its length is
        // not known here.
        popup.txtContent = SceneUi.Text("Message", panel, new B(60, 300, 780, 260), string.Empty, "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.txtContent.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        SceneUi.Text("Notice", panel, new B(60, 540, 780, 60), "A short advert comes next.", "Body", Small, Grey, TextAnchor.MiddleCenter);
        popup.btnContinue = Button(panel, new B(220, 630, 460, 140), "Continue", rounded, Orange);
        return root.gameObject;
    }

    private static GameObject TimeOut(Sprite rounded)
    {
        var root = PopupRoot<TimeOutPopup>("Time out", out var popup, out var panel, new Vector2(900, 1000), rounded);
        SceneUi.Text("Title", panel, new B(30, 40, 840, 100), "Time is up!", "Title", Title, Ink, TextAnchor.MiddleCenter);
        Picture(panel, new B(330, 160, 240, 240), "hourglass", rounded);
        SceneUi.Text("Body", panel, new B(60, 420, 780, 120), "Use an hourglass for more time?", "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.timeUpButton = Button(panel, new B(200, 580, 500, 150), "More time", rounded, Orange);
        // The stock badge is a child of the button and hangs over its top right corner: from 410
        // to 520 on a button 500 wide, and 30 above its top.
        var quantity = SceneUi.Rect("Stock", popup.timeUpButton.transform, new B(410, -30, 110, 80));
        var badge = SceneUi.Image(quantity, Green, raycastTarget: false);
        badge.sprite = rounded;
        badge.type = Image.Type.Sliced;
        popup.quantity = quantity.gameObject;
        popup.quatityText = SceneUi.Text(SceneUi.Rect("Count", quantity, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "0", "Body", Body, Vector4.One, TextAnchor.MiddleCenter);
        // Lies in exactly the same box as the stock badge and is drawn over it as the later
        // sibling. Both are active in the template, so the popup, which holds them as quantity and
        // iconAdd, has to decide which one shows.
        var add = SceneUi.Rect("Add", popup.timeUpButton.transform, new B(410, -30, 110, 80));
        var addBack = SceneUi.Image(add, new Vector4(0.3f, 0.55f, 0.95f, 1f), raycastTarget: false);
        addBack.sprite = rounded;
        addBack.type = Image.Type.Sliced;
        SceneUi.Text(SceneUi.Rect("Plus", add, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "+", "Title", Title, Vector4.One, TextAnchor.MiddleCenter);
        popup.iconAdd = add.gameObject;
        popup.missOutButton = Button(panel, new B(200, 780, 500, 140), "Give up", rounded, Grey);
        return root.gameObject;
    }

    /// <summary>
    /// Template for the offer made when a booster has run out. Title and description are texts the
    /// popup can replace for the booster in question.
    /// </summary>
    private static GameObject Shop(Sprite rounded)
    {
        var root = PopupRoot<UIPopupShop>("Booster offer", out var popup, out var panel, new Vector2(900, 820), rounded);
        popup.txtTitle = SceneUi.Text("Title", panel, new B(30, 40, 840, 100), "Booster", "Title", Title, Ink, TextAnchor.MiddleCenter);
        popup.txtDescription = SceneUi.Text("Description", panel, new B(60, 170, 780, 200), string.Empty, "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.txtDescription.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        SceneUi.Text("Empty", panel, new B(60, 380, 780, 120), "You have none left.", "Body", Body, Grey, TextAnchor.MiddleCenter);
        // Despite its name, btnClose is the main button, labelled "Get one"; the plain X in the
        // corner is btnCloseIcon. In Video, btnClose is the refusal instead.
        popup.btnClose = Button(panel, new B(200, 560, 500, 150), "Get one", rounded, Orange);
        popup.btnCloseIcon = Button(panel, new B(770, 20, 110, 110), "X", rounded, Grey);
        return root.gameObject;
    }

    private static GameObject Video(Sprite rounded)
    {
        var root = PopupRoot<UIPopupVideo>("Booster for a video", out var popup, out var panel, new Vector2(900, 1060), rounded);
        popup.txtTitle = SceneUi.Text("Title", panel, new B(30, 40, 840, 100), "Booster", "Title", Title, Ink, TextAnchor.MiddleCenter);
        // The three pictures share one box and start hidden, so the popup can show the one it
        // needs. Their place in items follows this list: magnifier 0, compass 1, hourglass 2.
        // Reordering it changes which picture an index brings up, and the piggy bank uses a
        // different order.
        foreach (var art in new[] { "magnifier", "compass", "hourglass" })
        {
            var picture = Picture(panel, new B(310, 160, 280, 280), art, rounded);
            picture.gameObject.SetActive(false);
            popup.items.Add(picture.gameObject);
        }

        popup.txtDescription = SceneUi.Text("Description", panel, new B(60, 460, 780, 160), string.Empty, "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.txtDescription.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        popup.btnWatchVideo = Button(panel, new B(160, 660, 580, 150), "Watch a video: +1", rounded, Orange);
        popup.btnClose = Button(panel, new B(260, 850, 380, 130), "No, thanks", rounded, Grey);
        popup.btnCloseIcon = Button(panel, new B(770, 20, 110, 110), "X", rounded, Grey);
        return root.gameObject;
    }
}
