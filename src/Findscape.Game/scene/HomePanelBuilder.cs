/*
 * Builds the home screen's object tree in code and wires it to one UIListLevel component, which
 * receives the panels, lists, buttons and card templates through its fields. Build runs once from
 * top to bottom and calls the private helpers, which create a piece, set its starting state and
 * return the component or object to be stored. Sibling order matters, because later children of
 * the same parent draw above earlier ones. No button made here is given a click handler, and texts
 * that depend on the player start empty. Sizes shared with the other menus come from
 * MenusSceneBuilder, and positions assume a width of 1080 units.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// The home screen's template: a header, three tab panels (Home, Elite, Challenge) with scrolling
/// card lists, the bottom bar, the first-run hand and mask, and the card templates.
/// </summary>
internal static class HomePanelBuilder
{
    /// <summary>
    /// Taken from MenusSceneBuilder so that the tab panels, which fill what the header and bar
    /// leave free, keep step with the shared sizes.
    /// </summary>
    private const float Bar = MenusSceneBuilder.BarHeight;
    private const float Header = MenusSceneBuilder.HeaderHeight;
    /// <summary>
    /// Height kept free above a list for its two sub-tab buttons. SubTab places them from 24 to 134
    /// units below the panel's top, so 16 units remain before the list begins.
    /// </summary>
    private const float SubTabs = 150f;

    /// <summary>The strip the banner advert takes at the bottom of the screen; the bar sits above it.</summary>
    private const float Banner = Platform.SimulatedAdView.BannerHeight;

    /// <summary>
    /// Red, green, blue and alpha from 0 to 1. The header and the bottom bar share this colour, so
    /// they read as one frame around the tabs.
    /// </summary>
    private static readonly Vector4 Night = new(0.12f, 0.1f, 0.2f, 0.96f);
    private static readonly Vector4 Sky = new(0.27f, 0.42f, 0.62f, 1f);
    private static readonly Vector4 Card = new(0.98f, 0.95f, 0.88f, 1f);

    /// <summary>
    /// Returns the finished screen still inactive, so the caller has to switch it on. The rounded
    /// sprite backs the buttons and cards as a sliced image, and also stands in for the hand
    /// picture when that is not found. A calendarDays of 0 or less leaves the calendar button out.
    /// </summary>
    public static GameObject Build(Sprite rounded, int calendarDays = 0)
    {
        var go = new GameObject("Home");
        // Switched off before the components are added, so the screen does not come alive while
        // the fields of UIListLevel are still being filled in below.
        go.SetActive(false);
        var root = go.AddComponent<RectTransform>();
        // Anchors on opposite corners with a zero sizeDelta make the screen take exactly its
        // parent's size, whatever the resolution.
        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.One;
        root.sizeDelta = Vector2.Zero;
        SceneUi.Image(root, Sky);
        go.AddComponent<CanvasGroup>();
        var anim = go.AddComponent<UIAnimation>();
        anim.navigation = UIAnimation.NavigationType.Screen;
        anim.hideAtStart = false;
        anim.hideAtEnd = true;
        var list = go.AddComponent<UIListLevel>();

        var header = SceneUi.Rect("Header", root, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, Header));
        SceneUi.Image(header, Night);
        SceneUi.Text("Name", header, new B(40, 20, 600, 100), "Findscape", "Title", 72, Vector4.One, TextAnchor.MiddleLeft);
        list.btnSetting = GearButton(header, rounded);
        list.nameButtonSellectText = SceneUi.Text("Tab", header, new B(40, 116, 600, 60), "HOME", "Body", GameSceneBuilder.BodySize, new Vector4(1f, 0.85f, 0.4f, 1f), TextAnchor.MiddleLeft);
        // The calendar button is built by RewardPopupsBuilder, which gets the list as well as the
        // header; with the default of 0 the header holds only its texts and the settings button.
        if (calendarDays > 0)
        {
            RewardPopupsBuilder.CalendarButton(header, list, rounded, calendarDays);
        }

        // Home is the only tab that starts shown. The three panels cover the same area, so a
        // second one with hidden set to false would draw over it.
        var home = TabPanel("Home tab", root, hidden: false);
        var elite = TabPanel("Elite tab", root, hidden: true);
        var challenge = TabPanel("Challenge tab", root, hidden: true);
        // Index 0 is left null, and the tabs count from 1: Home 1, Elite 2, Challenge 3. The icon
        // arrays of the bottom bar use the same numbering, so a new tab must take the same index
        // in all of them.
        list.mainAnimGroup = [null, home, elite, challenge];

        // Home: the classic list, and the replays of finished maps beside it.
        var classic = List("Classic", home.transform, SubTabs, out var classicContent);
        var premium = List("Replays", home.transform, SubTabs, out var premiumContent);
        // Both lists fill the same area, so the second starts switched off. Its sub-tab's selected
        // background is switched off below to match.
        premium.gameObject.SetActive(false);
        list.homeAnimGroup = [classic, premium];
        list.contentClassic = classicContent;
        list.contentPremium = premiumContent;
        list.classicSellectButton = SubTab(home.transform, 0, "Levels", rounded, out var classicBack, out var classicTitle);
        list.premiumSellectButton = SubTab(home.transform, 1, "Replays", rounded, out var premiumBack, out var premiumTitle);
        premiumBack.SetActive(false);
        // Index 0 is the levels and 1 the replays, in the same order as homeAnimGroup and
        // homeTiteText; the three arrays must be reordered together.
        list.bgButtonHomeSellect = [classicBack, premiumBack];
        list.homeTiteText = [classicTitle, premiumTitle];
        // Placed on the list itself and not in its scrolling content, so the vertical layout
        // neither moves this text nor counts it in the scroll height.
        var empty = SceneUi.Text("No replays", premium.transform, new B(80, 200, 920, 300), "Finish a map to play it again here in any mode.", "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        empty.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        list.premiumEmpty = empty.gameObject;

        // Elite: pair and timed lists, or the notice while locked.
        var eliteLists = Fill("Lists", elite.transform);
        // This wrapper holds both lists and their sub-tabs, so switching off one object hides them
        // together. The locked notice is its sibling and covers the same area. Both are still
        // active when Build returns, so the choice between them is made through eliteScrollObj and
        // unlockTextObj.
        list.eliteScrollObj = eliteLists.gameObject;
        var pairList = List("Pair", eliteLists, SubTabs, out var pairContent);
        var timedList = List("Timming", eliteLists, SubTabs, out var timedContent);
        timedList.gameObject.SetActive(false);
        // Pair is 0 and timed is 1, the order also used by bgButtonSellect and modeTiteText below.
        list.modeAnimGroup = [pairList, timedList];
        list.contentPair = pairContent;
        list.contentTimming = timedContent;
        list.pairSellectButton = SubTab(eliteLists, 0, "Pairs", rounded, out var pairBack, out var pairTitle);
        list.timmingSellectButton = SubTab(eliteLists, 1, "Against the clock", rounded, out var timedBack, out var timedTitle);
        timedBack.SetActive(false);
        list.bgButtonSellect = [pairBack, timedBack];
        list.modeTiteText = [pairTitle, timedTitle];
        var notice = Fill("Locked", elite.transform);
        MenusSceneBuilder.Picture(notice, new B(390, 520, 300, 300), "lock", rounded);
        // Starts empty because the wording depends on the player's progress; the wrapping set
        // below lets a long sentence break inside the 920 unit box.
        list.unlockText = SceneUi.Text("Notice", notice, new B(80, 860, 920, 200), string.Empty, "Body", GameSceneBuilder.TitleSize - 12, Vector4.One, TextAnchor.MiddleCenter);
        list.unlockText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        list.unlockTextObj = notice.gameObject;

        // Challenge: special and hard lists.
        var special = List("Special", challenge.transform, SubTabs, out var specialContent);
        var hard = List("Hard", challenge.transform, SubTabs, out var hardContent);
        hard.gameObject.SetActive(false);
        // Unlike Home and Elite, this tab stores its two halves in separate fields and not in
        // arrays, so nothing here depends on an index.
        list.specialGroup = special;
        list.hardGroup = hard;
        list.specialContent = specialContent;
        list.hardContent = hardContent;
        list.specialButton = SubTab(challenge.transform, 0, "Special", rounded, out var specialBack, out var specialTitle);
        list.hardButton = SubTab(challenge.transform, 1, "Hard", rounded, out var hardBack, out var hardTitle);
        hardBack.SetActive(false);
        list.specialBackground = specialBack;
        list.hardBackground = hardBack;
        list.specialText = specialTitle;
        list.hardText = hardTitle;

        // The bottom bar.
        var bar = SceneUi.Rect("Bar", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, Banner), new Vector2(0, Bar));
        SceneUi.Image(bar, Night);
        list.buttonGroup = bar;
        // Anchored to the middle of the bar's top edge, so its x offset is measured from the bar's
        // centre, as the entries' offsets are.
        var marker = SceneUi.Rect("Marker", bar, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(200, 12));
        SceneUi.Image(marker, Orange, raycastTarget: false);
        list.titleButtonSellect = marker.gameObject;
        // Four places for three tabs: place 0 stays null to match mainAnimGroup. BarEntry counts
        // its slots from 0, so the icon of slot 0 goes to place 1, and so on.
        var icons = new Image?[4];
        list.homeButton = BarEntry(bar, 0, "Home", "house", rounded, out icons[1]);
        list.eliteButton = BarEntry(bar, 1, "Elite", "crown", rounded, out icons[2]);
        list.challengeButton = BarEntry(bar, 2, "Challenge", "trophy", rounded, out icons[3]);
        list.iconButtonSellect = icons;
        list.iconBottom = [null, new IconBottom { name = "Home" }, new IconBottom { name = "Elite" }, new IconBottom { name = "Challenge" }];
        // Puts the marker over Home, the tab shown first: BarEntry centres slot 0 at (0 - 1) * 360
        // = -360.
        marker.anchoredPosition = new Vector2(-360, 0);

        // The first-run hand and mask: the mask darkens everything but the first card, which draws above it.
        var mask = Fill("Tutorial mask", root);
        // The mask keeps the default raycast setting, while the outline and the hand turn theirs
        // off, so those two do not catch a tap meant for the card beneath them.
        SceneUi.Image(mask, new Vector4(0f, 0f, 0f, 0.6f));
        mask.gameObject.SetActive(false);
        list.tutorialMask = mask.gameObject;
        // Cards are 1000 wide, so 1024 leaves 12 units on both sides; CardHeightPlus adds the same
        // margin above and below. A change to the card's width in CardBack needs a matching change
        // here.
        var outline = SceneUi.Rect("Tutorial outline", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1024, CardHeightPlus()));
        var outlineImage = SceneUi.Image(outline, new Vector4(1f, 0.85f, 0.3f, 1f), raycastTarget: false);
        outlineImage.sprite = rounded;
        outlineImage.type = Image.Type.Sliced;
        // Only the border of the sliced sprite is drawn, so the card inside the outline stays
        // visible.
        outlineImage.fillCenter = false;
        outline.gameObject.SetActive(false);
        list.tutorialOutLine = outline;
        // Anchored low on the right of the card it moves under, so it points at the card without hiding its title.
        var hand = SceneUi.Rect("Tutorial hand", root, new Vector2(0.78f, 0.2f), new Vector2(0.78f, 0.2f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180));
        var handImage = SceneUi.Image(hand, Vector4.One, raycastTarget: false);
        // Falls back to the rounded sprite when the art is not found, so the hand still shows as a
        // shape.
        handImage.sprite = Resources.Load<Sprite>(ArtLibrary.PathPrefix + "pointing") ?? rounded;
        handImage.preserveAspect = true;
        hand.gameObject.SetActive(false);
        list.tutorialHand = hand;

        // Card templates, outside the lists.
        var templates = SceneUi.Rect("Templates", root, new B(0, 0, 0, 0));
        // The classic and mode templates look the same but are built as two objects, so changing
        // one leaves the other as it was. All the templates sit under a zero-sized holder outside
        // the scrolling contents, where no list layout counts them.
        list.uiLevelClassic = LevelCard(templates, rounded);
        list.uiLevelMode = LevelCard(templates, rounded);
        list.uiChallenge = ChallengeCard(templates, rounded);
        list.uiPremiumCard = PremiumCard(templates, rounded);
        return go;
    }

    /// <summary>The settings button at the header's right.</summary>
    private static Button GearButton(RectTransform header, Sprite rounded)
    {
        // Low in the header's corner, clear of its top edge.
        var rect = SceneUi.Rect("Settings", header, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-36, -30), new Vector2(110, 110));
        var image = SceneUi.Image(rect, new Vector4(1, 1, 1, 0.14f));
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // Inset by 12 units on all sides of the 110 unit button: 110 - 2 * 12 = 86.
        MenusSceneBuilder.Picture(rect, new B(12, 12, 86, 86), "gear_ui", rounded);
        return button;
    }

    /// <summary>
    /// The card's height plus 12 units above and 12 below, for the tutorial outline.
    /// </summary>
    private static float CardHeightPlus() => MenusSceneBuilder.CardHeight + 24f;

    /// <summary>
    /// Makes a child that covers its parent and follows its size: the anchors sit on the parent's
    /// corners and sizeDelta adds nothing.
    /// </summary>
    private static RectTransform Fill(string name, Transform parent) =>
        SceneUi.Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Fits a panel between header and bar by shrinking the full screen and moving its centre. If
    /// the bar and banner took 300 and the header 200, the height would shrink by 500 and the
    /// centre rise by (300 - 200) / 2 = 50, leaving 300 free below and 200 above.
    /// </summary>
    private static UIAnimation TabPanel(string name, RectTransform root, bool hidden)
    {
        // Between the header and the bar.
        var rect = SceneUi.Rect(name, root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, (Bar + Banner - Header) / 2f), new Vector2(0, -(Bar + Banner + Header)));
        rect.gameObject.AddComponent<CanvasGroup>();
        var anim = rect.gameObject.AddComponent<UIAnimation>();
        anim.dontPlayWithParent = true;
        // The object stays active here even for a hidden tab; only the animation's starting state
        // differs.
        anim.hideAtStart = hidden;
        anim.hideAtEnd = true;
        anim.animationIn = UIAnimation.Type.SlideIn;
        anim.animationOut = UIAnimation.Type.SlideOut;
        // Start and end are the same edge, so a panel comes in from the right and leaves to the
        // right, a little faster on the way out.
        anim.startPos = UIAnimation.MovePosition.RightScreenEdge;
        anim.endPos = UIAnimation.MovePosition.RightScreenEdge;
        anim.timeAnimationIn = 0.25f;
        anim.timeAnimationOut = 0.2f;
        return anim;
    }

    /// <summary>A scrolling list below <paramref name="top"/> units of sub-tabs; the wheel and dragging scroll it.</summary>
    private static UIAnimation List(string name, Transform parent, float top, out RectTransform content)
    {
        // Lowers only the top edge: with top at 150 the height shrinks by 150 and the centre moves
        // down 75, so the bottom edge stays where it was.
        var rect = SceneUi.Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -top / 2f), new Vector2(0, -top));
        var anim = rect.gameObject.AddComponent<UIAnimation>();
        anim.dontPlayWithParent = true;
        anim.hideAtStart = false;
        // Almost invisible, but it gives the gaps between cards a graphic to hit, so a drag or the
        // wheel works there too.
        SceneUi.Image(rect, new Vector4(0, 0, 0, 0.01f));
        rect.gameObject.AddComponent<RectMask2D>();
        var scroll = rect.gameObject.AddComponent<ScrollRect>();
        // Pinned to the top edge with its pivot there, so the content grows downwards as cards are
        // added. Its height starts at 0 and is set by the ContentSizeFitter below.
        content = SceneUi.Rect("Content", rect, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(40, 40, 30, 60);
        layout.spacing = 28f;
        // With size control and expansion off, cards keep the size given in CardBack. Their width
        // of 1000 plus the two paddings of 40 fills the 1080 units.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Without this the content would keep its height of 0 and there would be nothing to
        // scroll. Three cards of height h give 30 + 3h + 2 * 28 + 60 = 3h + 146.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = content;
        scroll.viewport = rect;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60f;
        return anim;
    }

    /// <summary>
    /// Makes one of two buttons side by side: slot 0 spans 40 to 530 and slot 1 spans 550 to 1040,
    /// so a third would fall off the 1080 unit width. The selected background comes back active,
    /// and the caller switches off the one that is not chosen at the start.
    /// </summary>
    private static Button SubTab(Transform parent, int slot, string label, Sprite rounded, out GameObject background, out Text title)
    {
        var rect = SceneUi.Rect(label, parent, new B(40 + (slot * 510), 24, 490, 110));
        var image = SceneUi.Image(rect, new Vector4(1, 1, 1, 0.12f));
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var back = SceneUi.Rect("Selected", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var backImage = SceneUi.Image(back, Orange, raycastTarget: false);
        backImage.sprite = rounded;
        backImage.type = Image.Type.Sliced;
        background = back.gameObject;
        // Created after the selected background, so the label draws above it.
        title = SceneUi.Text(SceneUi.Rect("Title", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), label, "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>
    /// Slots 0, 1 and 2 are centred at -360, 0 and 360, and a width of 340 leaves 20 units between
    /// neighbours. The height of Bar - 12 keeps the top strip free for the 12 unit marker.
    /// </summary>
    private static Button BarEntry(RectTransform bar, int slot, string label, string art, Sprite rounded, out Image? icon)
    {
        var rect = SceneUi.Rect(label, bar, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2((slot - 1) * 360f, 0), new Vector2(340, Bar - 12));
        // Nearly transparent, yet it makes the whole entry pressable and not just its icon and
        // label.
        var image = SceneUi.Image(rect, new Vector4(1, 1, 1, 0.02f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        icon = MenusSceneBuilder.Picture(rect, new B(120, 14, 100, 100), art, rounded);
        SceneUi.Text("Label", rect, new B(0, 120, 340, 70), label, "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A card's rounded back, one reference width wide, that presses as its button.</summary>
    private static (RectTransform Rect, Button Button) CardBack(string name, Transform parent, Sprite rounded)
    {
        // The size set here is the one the card keeps in a list, since the list's layout only
        // places its children and does not resize them.
        var rect = SceneUi.Rect(name, parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1000, MenusSceneBuilder.CardHeight));
        var back = SceneUi.Image(rect, Card);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        return (rect, button);
    }

    /// <summary>
    /// Builds a level card with two alternative groups, Normal and Coming soon. As built, Normal
    /// shows with both its progress row and its lock cover on and the completed mark off, so a copy
    /// needs its state set through the UILevel fields before it is right for a level.
    /// </summary>
    private static UILevel LevelCard(Transform parent, Sprite rounded)
    {
        var (rect, btn) = CardBack("Level card", parent, rounded);
        var card = rect.gameObject.AddComponent<UILevel>();
        card.btn = btn;

        var normal = Fill("Normal", rect);
        card.normalGroup = normal.gameObject;
        var frame = SceneUi.Rect("Preview", normal, new B(20, 20, 380, 260));
        var frameImage = SceneUi.Image(frame, new Vector4(0.82f, 0.8f, 0.76f, 1f), raycastTarget: false);
        frameImage.sprite = rounded;
        frameImage.type = Image.Type.Sliced;
        card.preview = SceneUi.Image(Fill("Picture", frame), Vector4.One, raycastTarget: false);
        card.preview.preserveAspect = true;
        // Shares the frame with the picture and is created after it, so this text lies over the
        // picture until it is switched off.
        var waiting = SceneUi.Text(Fill("Waiting", frame), "Painting…", "Body", GameSceneBuilder.SmallSize, Ink, TextAnchor.MiddleCenter);
        card.previewWaiting = waiting.gameObject;
        card.levelString = SceneUi.Text("Title", normal, new B(430, 40, 540, 90), string.Empty, "Title", GameSceneBuilder.TitleSize - 6, Ink, TextAnchor.MiddleLeft);

        // Covers the same part of the card as the Completed row below, so the two are meant to
        // take turns; Completed starts switched off.
        var keep = SceneUi.Rect("Progress", normal, new B(430, 170, 520, 60));
        card.keepPlaying = keep.gameObject;
        var track = SceneUi.Image(keep, new Vector4(0, 0, 0, 0.12f), raycastTarget: false);
        track.sprite = rounded;
        track.type = Image.Type.Sliced;
        card.keepPlayingValue = SceneUi.Image(Fill("Fill", keep), Green, raycastTarget: false);
        card.keepPlayingValue.type = Image.Type.Filled;
        card.keepPlayingValue.fillMethod = Image.FillMethod.Horizontal;
        // The negative y lifts this caption above the bar, to 170 - 60 = 110 units from the card's
        // top. As a child of the row, it is hidden together with the bar.
        SceneUi.Text("Play", keep, new B(0, -60, 520, 56), "Tap to play", "Body", GameSceneBuilder.SmallSize, Grey, TextAnchor.MiddleLeft);

        var done = SceneUi.Rect("Completed", normal, new B(430, 150, 520, 90));
        card.completedMark = done.gameObject;
        MenusSceneBuilder.Picture(done, new B(0, 5, 80, 80), "check", rounded);
        SceneUi.Text("Text", done, new B(100, 0, 420, 90), "Completed", "Body", GameSceneBuilder.BodySize, new Vector4(0.2f, 0.55f, 0.2f, 1f), TextAnchor.MiddleLeft);
        done.gameObject.SetActive(false);

        // Created last in Normal, so the cover dims the preview, title and progress alike. It sits
        // inside Normal and therefore disappears with it when Coming soon is shown.
        var locked = Fill("Locked", normal);
        var lockedImage = SceneUi.Image(locked, new Vector4(0.1f, 0.08f, 0.16f, 0.72f), raycastTarget: false);
        lockedImage.sprite = rounded;
        lockedImage.type = Image.Type.Sliced;
        MenusSceneBuilder.Picture(locked, new B(150, 70, 120, 120), "lock", rounded);
        card.unlockText = SceneUi.Text("Unlock", locked, new B(430, 150, 540, 110), string.Empty, "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleLeft);
        card.unlockText.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        card.lockFade = locked.gameObject;

        var soon = Fill("Coming soon", rect);
        SceneUi.Text(Fill("Text", soon), "Coming soon", "Title", GameSceneBuilder.TitleSize, Grey, TextAnchor.MiddleCenter);
        soon.gameObject.SetActive(false);
        card.comingSoonGroup = soon.gameObject;
        // The template itself must not appear on the screen, so a copy made from it has to be
        // switched on.
        rect.gameObject.SetActive(false);
        return card;
    }

    /// <summary>A replay or challenge card's framed picture on the left, kept to the picture's proportions.</summary>
    private static (RectTransform Frame, Image Picture) PreviewFrame(RectTransform card, Sprite rounded)
    {
        // Uses the same box as the preview in LevelCard, so the pictures line up between card
        // kinds. The frame is returned too, because ChallengeCard adds its waiting text inside it.
        var frame = SceneUi.Rect("Preview", card, new B(20, 20, 380, 260));
        var frameImage = SceneUi.Image(frame, new Vector4(0.82f, 0.8f, 0.76f, 1f), raycastTarget: false);
        frameImage.sprite = rounded;
        frameImage.type = Image.Type.Sliced;
        var picture = SceneUi.Image(Fill("Picture", frame), Vector4.One, raycastTarget: false);
        picture.preserveAspect = true;
        return (frame, picture);
    }

    /// <summary>
    /// A replay card has no waiting text, lock or progress row, so it needs only the picture from
    /// PreviewFrame. Title and modes start empty and are filled in for each map.
    /// </summary>
    private static UIPremiumCard PremiumCard(Transform parent, Sprite rounded)
    {
        var (rect, btn) = CardBack("Replay card", parent, rounded);
        var card = rect.gameObject.AddComponent<UIPremiumCard>();
        card.btn = btn;
        card.preview = PreviewFrame(rect, rounded).Picture;
        card.title = SceneUi.Text("Title", rect, new B(430, 40, 540, 90), string.Empty, "Title", GameSceneBuilder.TitleSize - 6, Ink, TextAnchor.MiddleLeft);
        card.modesText = SceneUi.Text("Modes", rect, new B(430, 140, 540, 80), string.Empty, "Body", GameSceneBuilder.SmallSize, Grey, TextAnchor.MiddleLeft);
        SceneUi.Text("Choose", rect, new B(430, 210, 540, 60), "Tap to choose a mode", "Body", GameSceneBuilder.SmallSize, Orange, TextAnchor.MiddleLeft);
        rect.gameObject.SetActive(false);
        return card;
    }

    private static UIChallenge ChallengeCard(Transform parent, Sprite rounded)
    {
        var (rect, btn) = CardBack("Challenge card", parent, rounded);
        var card = rect.gameObject.AddComponent<UIChallenge>();
        card.btn = btn;
        var (frame, preview) = PreviewFrame(rect, rounded);
        card.preview = preview;
        card.previewWaiting = SceneUi.Text(Fill("Waiting", frame), "Painting…", "Body", GameSceneBuilder.SmallSize, Ink, TextAnchor.MiddleCenter).gameObject;
        card.levelName = SceneUi.Text("Title", rect, new B(430, 40, 540, 90), string.Empty, "Title", GameSceneBuilder.TitleSize - 6, Ink, TextAnchor.MiddleLeft);
        card.continues = SceneUi.Text("Continue", rect, new B(430, 150, 540, 80), "In progress", "Body", GameSceneBuilder.BodySize, Orange, TextAnchor.MiddleLeft).gameObject;
        // The in-progress text and the completed tick share one row and their boxes overlap, so
        // both start switched off and a card should show at most one.
        card.continues.SetActive(false);
        var done = SceneUi.Rect("Completed", rect, new B(860, 150, 100, 100));
        MenusSceneBuilder.Picture(done, new B(0, 0, 100, 100), "check", rounded);
        card.checkCompleted = done.gameObject;
        done.gameObject.SetActive(false);
        rect.gameObject.SetActive(false);
        return card;
    }
}
