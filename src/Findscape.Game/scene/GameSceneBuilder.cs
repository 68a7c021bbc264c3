/*
 * Puts together a playable scene in one pass, by creating objects, adding components and handing
 * them references to each other. Build sets up the world, asset registry, art and save data first,
 * because the level templates, managers and interface made after them draw on these. BuildHud and
 * its helpers make the in-game canvas while it is inactive and fill the fields of one UIIngame,
 * which the later feature builders then extend. Optional parts (menus, autoplay) depend on the
 * options, and the starter is switched on or left off to match. The finished pieces come back as a
 * GameScene record.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the game's scene: the data manager with the catalog, the level manager with the place of
/// the live level and the pair frame, the main camera with its controller, sound and haptics, the
/// in-game HUD with its loading cover and stand-in popups, every map's level template and layout in
/// the registry, and the starter that opens the first level. Boxes are in the 1080 × 1920 reference,
/// from the parent's top left; texts are at least 34 units (17 pixels in the 540 × 960 window).
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// The arrow and the boosters are placed from this height: the arrow's foot at 350 - 6 = 344,
    /// the boosters at 350 + 20 = 370. Changing it moves them along with the panel's top edge.
    /// </summary>
    public const float PanelHeight = 350f;
    /// <summary>
    /// Also the height of the bar's centre and right groups. The piggy bank hangs 14 units below
    /// it, at 228 from the top.
    /// </summary>
    public const float TopBarHeight = 214f;

    /// <summary>The new-area panel draws over the found cards and flights (<see cref="FeedbackSceneBuilder.SortingOrder"/>) and the tutorial guide, under the level-end popups.</summary>
    public const int NewAreaSortingOrder = TutorialMaskBuilder.SortingOrder + 1;
    /// <summary>
    /// The count text spans this width and the done tick is centred in it.
    /// </summary>
    public const float EntryWidth = 176f;
    /// <summary>
    /// The scrolling row is made 20 units higher than this, 270 in all, and has to stay within
    /// PanelHeight (350).
    /// </summary>
    public const float EntryHeight = 250f;
    public const int BodySize = 40;
    public const int SmallSize = 34;
    /// <summary>
    /// The level title can shrink from this to half of it, 30, when its text is long.
    /// </summary>
    public const int TitleSize = 60;

    private static readonly Vector4 BarColour = new(0.12f, 0.1f, 0.2f, 0.88f);
    /// <summary>
    /// The same cream as CollectionColour but slightly see-through. The arrow tab uses it right
    /// above the item bar, so change the two together to keep them matching.
    /// </summary>
    private static readonly Vector4 PanelColour = new(0.98f, 0.95f, 0.88f, 0.97f);

    /// <summary>The item bar's back: opaque (the map showed through it at 3 %, unseen), so the map is not drawn under it.</summary>
    private static readonly Vector4 CollectionColour = new(0.98f, 0.95f, 0.88f, 1f);
    private static readonly Vector4 ButtonColour = new(0.98f, 0.62f, 0.22f, 1f);
    /// <summary>
    /// Shared by the progress fill, the challenge gauge and the tick of a finished entry.
    /// </summary>
    private static readonly Vector4 Accent = new(0.42f, 0.8f, 0.36f, 1f);

    /// <summary>
    /// Builds the whole scene into the given world and returns its main parts. Both arguments are
    /// required and a null throws before anything is created. The order of the steps matters:
    /// templates and data come before the managers, the HUD before the builders that take it, and
    /// the texture preparation last, when the pictures to upload exist.
    /// </summary>
    public static GameScene Build(World world, GameSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The GameObjects below are created without naming a world, so the world has to be current
        // before the first of them.
        world.MakeCurrent();
        SceneBootstrap.Install(world);
        var registry = AssetRegistry.For(world);
        var content = options.Content;
        // Art needs both a manifest and a folder to read from. If either is missing, a library
        // with no pictures is registered instead, so the catalog and template builders still get a
        // library to ask.
        var art = content.Manifest is { } manifest && options.ContentRoot is { } root
            ? ArtLibrary.Register(registry, root, manifest)
            : ArtLibrary.Register(registry, string.Empty, new Data.Content.ArtManifestRecord { pixelsPerUnit = 100, package = string.Empty, pictures = [] });

        // A static field, so it is shared beyond this scene and a later Build overwrites it, also
        // with null. It must be set before BuildHud, which dresses the booster buttons from
        // BoosterArt.
        BoosterArt.contentRoot = options.ContentRoot;

        // First, so it loads the save before anything else first runs.
        var data = DataManager.Instance;
        // Without a catalog this step is skipped and the data manager keeps the levels it has by
        // itself.
        if (content.Catalog is { } catalog)
        {
            // Area previews ("preview/<map>/<area>") come with the home screen's bakes; only art names resolve here.
            CatalogBuilder.BuildLevels(catalog, name => name.StartsWith("preview/", StringComparison.Ordinal) ? null : art.Sprite(name)).ApplyTo(data);
        }

        // Maps a map's key to the action that starts its decoding. Keys are compared ordinally, so
        // upper and lower case must match exactly.
        var ahead = new Dictionary<string, Action>(StringComparer.Ordinal);
        foreach (var map in content.Maps.Values)
        {
            // Register does two jobs: it puts the map's level template in the registry and returns
            // the action kept here for later. Nothing is decoded ahead through that action until
            // the level manager asks.
            ahead[map.Key] = LevelTemplateBuilder.Register(registry, map, art, options.Pictures);
        }

        var managerObject = new GameObject("LevelManager");
        // The object stays inactive while its fields are filled, so the component wakes at
        // SetActive(true) with its references in place. The same pattern is used below for sound,
        // the starter, autoplay and the HUD.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<LevelManager>();
        // Lets the level manager start a map's decoding by key without knowing the template
        // builder.
        manager.decodeAhead = key =>
        {
            // A key with no registered map is ignored, since decoding ahead is a head start and
            // not a condition for opening a level.
            if (ahead.TryGetValue(key, out var start))
            {
                start();
            }
        };
        // The live level gets a root object of its own, outside the manager's object, so the
        // manager can be switched without switching the level.
        manager.levelTransform = new GameObject("Level").transform;
        var frame = new GameObject("Pair frame");
        var frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.sprite = GamePictures.OutlinedRing();
        // The frame starts hidden. The manager gets its renderer and through it can reach the
        // object to show it.
        frame.SetActive(false);
        manager.sellectPairSpr = frameRenderer;
        manager.tutorialMaskTemplate = TutorialMaskBuilder.Build(content.Tutorial);
        managerObject.SetActive(true);

        var camera = SceneBootstrap.CreateMainCamera(Vector2.Zero, 10f, new Color(0.18f, 0.22f, 0.3f, 1f));
        // The design option swaps in the designer's controller. It is held as a plain
        // CameraController, so the code after this treats both alike.
        CameraController controller = options.Design ? camera.gameObject.AddComponent<CameraControlGameDesigner>() : camera.gameObject.AddComponent<CameraController>();

        // Every text of the scene is drawn at the player's text size from the start.
        UI.DisplaySettings.ApplyTextSize();
        var sound = new GameObject("SoundManager");
        sound.SetActive(false);
        // The source and its click clip are in place before SoundManager is added and woken.
        sound.AddComponent<AudioSource>().clip = GameSounds.LoadClick(options.ContentRoot);
        sound.AddComponent<SoundManager>();
        sound.SetActive(true);
        new GameObject("VibrateManager").AddComponent<VibrateManager>();

        // The builders below add to this HUD, so it must exist first. It is already active when
        // they get it.
        var (hud, loading) = BuildHud();
        PlayAidsBuilder.Build(hud, controller, content.Clues);
        FeedbackSceneBuilder.Build(hud);
        OutcomeSceneBuilder.Build(camera);
        // Null when the menus are turned off; the starter and autoplay steps below test this to
        // see who opens the levels.
        var menus = options.Menus ? MenusSceneBuilder.Build(hud, loading, options) : null;

        var starterObject = new GameObject("GameStarter");
        starterObject.SetActive(false);
        var starter = starterObject.AddComponent<GameStarter>();
        // Defaults when no start level was asked for: classic mode and index -1, which is not a
        // valid list position.
        starter.mode = options.StartMode ?? ModeGameplay.Classic;
        starter.index = options.StartIndex ?? -1;
        // Spreads the list into a new collection, so the starter does not share the caller's.
        starter.then = [.. options.ThenLevels];
        starter.loading = loading;
        // With the front end, the home screen opens levels; the starter only serves --level.
        starterObject.SetActive(menus is null || options.StartMode is not null);

        LevelAutoplay? autoplay = null;
        if (options.Autoplay)
        {
            var go = new GameObject("Autoplay");
            go.SetActive(false);
            autoplay = go.AddComponent<LevelAutoplay>();
            autoplay.pause = options.AutoplayPause;
            autoplay.holdZoom = options.AutoplayZoom;
            go.SetActive(true);
            // The exact opposite of the starter's condition above: with menus and no start mode
            // the starter is off, so autoplay has to find its way in through the menus. Change
            // both conditions together.
            if (menus is not null && options.StartMode is null)
            {
                MenusSceneBuilder.AddRoadAutoplay(autoplay);
            }
        }

        // Every picture the interface can show reaches the device under the loading screen, so the
        // first wrong touch, tooltip or tutorial ring of a level does not upload in a play frame.
        TexturePreparers.For(world).Prepare(ScenePictures.Of(world));
        return new GameScene(camera, controller, manager, hud, loading, starter, autoplay);
    }

    /// <summary>
    /// Builds the in-game canvas and fills UIIngame field by field. The canvas object carries both
    /// UIIngame and LoadingCover, and stays inactive until the end so neither wakes half filled.
    /// Creation order is also drawing order among siblings: later boxes cover earlier ones, which
    /// is why the popups come late and the loading cover last.
    /// </summary>
    private static (UIIngame Hud, LoadingCover Loading) BuildHud()
    {
        var canvas = SceneUi.Canvas("In-game", SceneUi.Match, sortingOrder: 10);
        var root = canvas.transform;
        var go = canvas.gameObject;
        go.SetActive(false);
        var hud = go.AddComponent<UIIngame>();
        // One white box and one white ring are shared by many widgets; each gets its colour from
        // its own image tint.
        var rounded = GamePictures.RoundedBox();
        var ring = GamePictures.Ring(128, 0.14f, new Color(1f, 1f, 1f, 1f));

        // The top bar: home, title, progress, the countdown, and the piggy bank under it.
        var top = SceneUi.Rect("Top bar", root, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopBarHeight));
        SceneUi.Image(top, BarColour);
        hud.topBar = top;
        hud.btnHome = Button(top, new B(24, 42, 150, 130), "Home", rounded, ButtonColour);
        // 560 units wide around the middle, so at the 1080 reference it covers 260 to 820. That
        // clears the home button, which ends at 24 + 150 = 174, and the right group, which starts
        // at 1080 - 220 = 860.
        var centre = SceneUi.Rect("Centre", top, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(560, TopBarHeight));
        hud.txtTitle = SceneUi.Text("Title", centre, new B(0, 14, 560, 74), "Level", "Title", TitleSize, Vector4.One, TextAnchor.MiddleCenter);
        // A challenge's title is its description, which can be longer than the header: shrink it to fit.
        hud.txtTitle.resizeTextForBestFit = true;
        // Best fit picks a size between 30 and 60.
        hud.txtTitle.resizeTextMinSize = TitleSize / 2;
        hud.txtTitle.resizeTextMaxSize = TitleSize;
        var track = SceneUi.Rect("Progress", centre, new B(30, 96, 500, 52));
        var trackImage = SceneUi.Image(track, new Vector4(1, 1, 1, 0.25f), raycastTarget: false);
        trackImage.sprite = rounded;
        trackImage.type = Image.Type.Sliced;
        // The fill spans the whole track and starts empty; progress is shown through fillAmount
        // from 0 to 1, not by resizing the box.
        var fill = SceneUi.Rect("Fill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hud.imgProgress = SceneUi.Image(fill, Accent, raycastTarget: false);
        hud.imgProgress.type = Image.Type.Filled;
        hud.imgProgress.fillMethod = Image.FillMethod.Horizontal;
        hud.imgProgress.fillAmount = 0f;
        // Created after the fill in the same track, so the count is drawn over the colour.
        hud.txtProgress = SceneUi.Text(SceneUi.Rect("Count", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), string.Empty, "Body", BodySize, Vector4.One, TextAnchor.MiddleCenter);
        hud.txtComplete = SceneUi.Text("Next", centre, new B(0, 154, 560, 50), "Next Area", "Body", SmallSize, new Vector4(1, 1, 1, 0.85f), TextAnchor.MiddleCenter);

        var right = SceneUi.Rect("Right", top, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(220, TopBarHeight));
        var clock = SceneUi.Rect("Clock", right, new B(60, 22, 110, 110));
        hud.iconTimeCountdownImg = SceneUi.Image(clock, new Vector4(1f, 0.82f, 0.3f, 1f), raycastTarget: false);
        // A ring of thickness 0.5 is a full disc: its middle line lies at radius 1 - 0.5 = 0.5 and
        // reaches 0.5 to each side, so from 0 to 1. The radial fill then cuts it like a pie.
        hud.iconTimeCountdownImg.sprite = GamePictures.Ring(128, 0.5f, new Color(1f, 1f, 1f, 1f));
        hud.iconTimeCountdownImg.type = Image.Type.Filled;
        hud.iconTimeCountdownImg.fillMethod = Image.FillMethod.Radial360;
        // The time is the clock's child: the modes without a countdown hide both at once.
        hud.timeCountdownText = SceneUi.Text(SceneUi.Rect("Time", clock, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(220, 56)), "00:00", "Body", BodySize, Vector4.One, TextAnchor.MiddleCenter);
        hud.iconTimeCountdownImg.gameObject.SetActive(false);

        // Sits in the same corner as the countdown clock, with its own clock at the same place
        // (60, 22). Both start hidden, and showing both at once would draw one over the other.
        var challenge = SceneUi.Rect("Challenge", right, new B(0, 0, 220, TopBarHeight));
        hud.ChalleneGroup = challenge.gameObject;
        hud.challengeClockImage = SceneUi.Image(SceneUi.Rect("Clock", challenge, new B(60, 22, 110, 110)), new Vector4(0.5f, 0.8f, 1f, 1f), raycastTarget: false);
        hud.challengeClockImage.sprite = GamePictures.Ring(128, 0.5f, new Color(1f, 1f, 1f, 1f));
        hud.challengeClockImage.type = Image.Type.Filled;
        hud.challengeTimeText = SceneUi.Text("Time", challenge, new B(0, 140, 220, 56), "00:45", "Body", BodySize, Vector4.One, TextAnchor.MiddleCenter);
        hud.challengeSliderValue = SceneUi.Image(SceneUi.Rect("Gauge", challenge, new B(20, 200, 180, 10)), Accent, raycastTarget: false);
        hud.challengeSliderValue.type = Image.Type.Filled;
        hud.challengeSliderValue.fillMethod = Image.FillMethod.Horizontal;
        challenge.gameObject.SetActive(false);

        // Anchored and pivoted at the top right corner, so it keeps its 16 units from the edge on
        // any canvas width.
        var piggy = SceneUi.Rect("Piggy bank", root, new Vector2(1, 1), Vector2.One, Vector2.One, new Vector2(-16, -TopBarHeight - 14), new Vector2(230, 92));
        var piggyImage = SceneUi.Image(piggy, new Vector4(0.62f, 0.22f, 0.45f, 0.95f));
        piggyImage.sprite = rounded;
        piggyImage.type = Image.Type.Sliced;
        hud.btnPiggyBank = piggy.gameObject.AddComponent<Button>();
        hud.btnPiggyBank.targetGraphic = piggyImage;
        // The gauge and count are grouped so they can be swapped as one for the "Open!" label,
        // which fills the same box. The group is shown at first and the label hidden.
        var value = SceneUi.Rect("Value", piggy, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hud.piggyBankValueObj = value.gameObject;
        hud.piggyBankSliderValue = SceneUi.Image(SceneUi.Rect("Gauge", value, new B(14, 66, 202, 14)), new Vector4(1f, 0.9f, 0.3f, 1f), raycastTarget: false);
        hud.piggyBankSliderValue.type = Image.Type.Filled;
        hud.piggyBankSliderValue.fillMethod = Image.FillMethod.Horizontal;
        hud.piggyBankText = SceneUi.Text("Count", value, new B(0, 6, 230, 56), "0/50", "Body", SmallSize, Vector4.One, TextAnchor.MiddleCenter);
        var open = SceneUi.Text("Open", piggy, new B(0, 14, 230, 64), "Open!", "Title", BodySize, Vector4.One, TextAnchor.MiddleCenter);
        hud.piggyBankOpenObj = open.gameObject;
        open.gameObject.SetActive(false);

        // The bottom: the banner strip (0 high until a banner shows; the HUD sizes it), and standing on
        // it the sliding panel with the bar, the arrow and the boosters.
        var banner = SceneUi.Rect("Banner", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 0));
        hud.bottomBanner = banner.gameObject;
        // Stretched over the whole root, with its children anchored to its bottom edge, so moving
        // this one box carries the panel, the arrow and the boosters together.
        var bottom = SceneUi.Rect("Bottom", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        hud.bottomGroup = bottom;
        var panel = SceneUi.Rect("Collection", bottom, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, PanelHeight));
        var panelImage = SceneUi.Image(panel, CollectionColour);
        panelImage.sprite = rounded;
        panelImage.type = Image.Type.Sliced;
        hud.collectionGroup = panel.gameObject;
        var row = SceneUi.ScrollRow("Bar", panel, "Entries", new Vector2(0, -50), new Vector2(-40, EntryHeight + 20), 14f);
        hud.scrollRect = row.Scroll;
        hud.collectionContent = row.Entries;
        hud.layoutGroupSc = row.Layout;
        hud.contentSizeFitterSc = row.Fitter;
        // The template hangs under the root and not in the row, so the row starts empty and holds
        // no hidden entry that could be counted.
        hud.collectedItemTemplate = EntryTemplate(root, rounded, ring);

        // Pivoted at its foot, 6 units below the panel's top edge, so the tab overlaps the panel
        // and leaves no gap.
        var arrowRect = SceneUi.Rect("Arrow", bottom, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, PanelHeight - 6), new Vector2(170, 70));
        var arrowImage = SceneUi.Image(arrowRect, PanelColour);
        arrowImage.sprite = rounded;
        arrowImage.type = Image.Type.Sliced;
        hud.btnArrow = arrowRect.gameObject.AddComponent<Button>();
        hud.btnArrow.targetGraphic = arrowImage;
        var arrowLabel = SceneUi.Rect("Picture", arrowRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Text(arrowLabel, "v", "Title", TitleSize, Ink, TextAnchor.MiddleCenter);

        // Offsets are from the bottom right corner. At 130 wide, the compass covers 30 to 160 from
        // the right edge and the magnifier 180 to 310, leaving 20 between them.
        hud.btnMagnifier = Booster(bottom, "Magnifier", ItemType.MAGNIFIER, new Vector2(-180, PanelHeight + 20), ring, rounded);
        hud.btnCompass = Booster(bottom, "Compass", ItemType.COMPASS, new Vector2(-30, PanelHeight + 20), ring, rounded);
        BoosterButtonsBuilder.Dress(hud.btnMagnifier, BoosterArt.Circle);
        BoosterButtonsBuilder.Dress(hud.btnCompass, BoosterArt.Dial);

        BuildNewArea(hud, root, rounded);
        hud.placeholderPopup = BuildPlaceholder(root, rounded);

        // Wrong-touch marks sit on the map, drawn above it.
        var marks = new GameObject("Wrong marks").transform;
        // A hidden model of the mark. It is a sprite in the world and not a canvas image, so it
        // keeps its place on the map when the camera moves or zooms.
        var tick = new GameObject("Wrong mark");
        tick.transform.SetParent(marks, false);
        var tickRenderer = tick.AddComponent<SpriteRenderer>();
        tickRenderer.sprite = GamePictures.OutlinedCross();
        tickRenderer.sortingLayerName = SortingLayer.Efx;
        tick.SetActive(false);
        hud.panel = marks;
        hud.wrongTick = tickRenderer;
        hud.timeSuggest = 20f;

        // Made last among the root's children so it covers the rest of the HUD.
        var loading = BuildLoading(root);
        // The references are complete now, so the components can wake.
        go.SetActive(true);
        return (hud, loading);
    }

    /// <summary>
    /// Makes the hidden model of an item bar entry: picture above, count or tick below.
    /// </summary>
    private static UICollectedItem EntryTemplate(Transform root, Sprite rounded, Sprite ring)
    {
        var holder = SceneUi.Rect("Templates", root, new B(0, 0, 0, 0));
        var rect = SceneUi.Rect("Entry", holder, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(EntryWidth, EntryHeight));
        var back = SceneUi.Image(rect, new Vector4(1, 1, 1, 0.9f));
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        // The back lets touches through, so it does not take a drag meant for the scrolling row.
        back.raycastTarget = false;
        var entry = rect.gameObject.AddComponent<UICollectedItem>();
        entry.maxDimension = 140f;
        // The centre lies 90 below the top, so the 140 square covers 20 to 160 and ends above the
        // count at 176. Its side equals maxDimension.
        var picture = SceneUi.Rect("Picture", rect, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(140, 140));
        entry.img = SceneUi.Image(picture, Vector4.One, raycastTarget: false);
        entry.txtCount = SceneUi.Text("Count", rect, new B(0, 176, EntryWidth, 60), "0/0", "Body", BodySize, Ink, TextAnchor.MiddleCenter);
        // Centred under the picture: (176 - 64) / 2 = 56 from the left. It shares the count's
        // band, so it is meant to replace the number and starts hidden.
        var tick = SceneUi.Rect("Done", rect, new B((EntryWidth - 64) / 2f, 176, 64, 64));
        entry.tickDone = SceneUi.Image(tick, Vector4.One, raycastTarget: false);
        entry.tickDone.sprite = GamePictures.Tick(SceneUi.ToColor(Accent));
        tick.gameObject.SetActive(false);
        rect.gameObject.SetActive(false);
        return entry;
    }

    /// <summary>
    /// Makes one booster button. The anchor and pivot are both the bottom right corner, so a
    /// negative x moves the button inwards by that distance.
    /// </summary>
    private static PowerUpItem Booster(Transform root, string name, ItemType type, Vector2 fromBottomRight, Sprite ring, Sprite rounded)
    {
        var rect = SceneUi.Rect(name, root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), fromBottomRight, new Vector2(130, 130));
        var back = SceneUi.Image(rect, ButtonColour);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        var picture = SceneUi.Rect("Picture", rect, new B(20, 14, 90, 90));
        SceneUi.Image(picture, Vector4.One, raycastTarget: false).sprite = ring;
        // Added before its button and texts exist, which works because the HUD above it is still
        // inactive.
        var booster = rect.gameObject.AddComponent<PowerUpItem>();
        booster.type = type;
        booster.button = rect.gameObject.AddComponent<Button>();
        booster.button.targetGraphic = back;
        booster.txtCount = SceneUi.Text("Stock", rect, new B(0, 86, 130, 44), "+", "Body", SmallSize, Vector4.One, TextAnchor.MiddleCenter);
        booster.txtTime = SceneUi.Text("Time", rect, new B(0, 30, 130, 60), string.Empty, "Body", BodySize, Ink, TextAnchor.MiddleCenter);
        // The time text lies over the picture and starts hidden.
        booster.txtTime.gameObject.SetActive(false);
        return booster;
    }

    /// <summary>
    /// Builds the hidden panel that announces a new area and stores its parts on the HUD.
    /// </summary>
    private static void BuildNewArea(UIIngame hud, Transform root, Sprite rounded)
    {
        var rect = SceneUi.Rect("New area", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 980));
        var back = SceneUi.Image(rect, new Vector4(0.12f, 0.1f, 0.2f, 0.95f));
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        // Allows the panel and its children to be faded as one.
        rect.gameObject.AddComponent<CanvasGroup>();
        // A sorting of its own, above the found cards and the flights, while it stays part of the HUD.
        var own = rect.gameObject.AddComponent<Canvas>();
        // Without this the nested canvas would follow the HUD's own order, and the number on the
        // next line would have no effect.
        own.overrideSorting = true;
        own.sortingOrder = NewAreaSortingOrder;
        hud.groupNewArea = rect.gameObject;
        hud.txtNewArea = SceneUi.Text("Title", rect, new B(20, 40, 780, 80), "A new area is open!", "Title", TitleSize, Vector4.One, TextAnchor.MiddleCenter);
        // Pivot in the middle: the picture keeps its shape and sits centred in its square.
        var preview = SceneUi.Rect("Preview", rect, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(110 + 300, -(150 + 300)), new Vector2(600, 600));
        // The 600 square is centred 410 from the left and 450 down, so it covers 110 to 710 across
        // the 820 panel and 150 to 750 down, ending above the buttons at 800.
        hud.imgNewArea = SceneUi.Image(preview, Vector4.One, raycastTarget: false);
        hud.imgNewArea.preserveAspect = true;
        // The two buttons cover 60 to 390 and 430 to 760, which leaves equal margins of 60 and a
        // gap of 40.
        hud.btnNewArea = Button(rect, new B(60, 800, 330, 130), "Go there", rounded, ButtonColour);
        hud.btnNewAreaClose = Button(rect, new B(430, 800, 330, 130), "Stay here", rounded, new Vector4(0.55f, 0.55f, 0.65f, 1f));
        rect.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden popup with empty title and body, to be filled in by whoever shows it.
    /// </summary>
    private static PlaceholderPopup BuildPlaceholder(Transform root, Sprite rounded)
    {
        var rect = SceneUi.Rect("Popup", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 700));
        var back = SceneUi.Image(rect, PanelColour);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        var popup = rect.gameObject.AddComponent<PlaceholderPopup>();
        popup.txtTitle = SceneUi.Text("Title", rect, new B(30, 36, 820, 90), string.Empty, "Title", TitleSize, Ink, TextAnchor.MiddleCenter);
        popup.txtBody = SceneUi.Text("Body", rect, new B(60, 150, 760, 330), string.Empty, "Body", BodySize, Ink, TextAnchor.UpperCenter);
        popup.btnClose = Button(rect, new B(250, 520, 380, 130), "Close", rounded, ButtonColour);
        // Button makes a single Text, the child label, and that is the one looked up here so the
        // popup can reword it.
        popup.txtClose = popup.btnClose.GetComponentInChildren<Text>();
        rect.gameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds a full-screen opaque cover, hidden at first.
    /// </summary>
    private static LoadingCover BuildLoading(Transform root)
    {
        var rect = SceneUi.Rect("Loading", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Image(rect, new Vector4(0.12f, 0.1f, 0.2f, 1f));
        var text = SceneUi.Text(SceneUi.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Loading…", "Title", TitleSize, Vector4.One, TextAnchor.MiddleCenter);
        // The component goes on the canvas object and not on the cover box: the box is inactive
        // while hidden, and a component on it would be inactive too.
        var cover = root.gameObject.AddComponent<LoadingCover>();
        cover.cover = rect.gameObject;
        cover.txtLoading = text;
        rect.gameObject.SetActive(false);
        return cover;
    }

    /// <summary>
    /// Makes a sliced, tinted button whose label fills it. The label text also becomes the object's
    /// name, so rewording a button here renames its object.
    /// </summary>
    private static Button Button(Transform parent, B box, string label, Sprite rounded, Vector4 colour)
    {
        var rect = SceneUi.Rect(label, parent, box);
        var image = SceneUi.Image(rect, colour);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = SceneUi.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Text(text, label, "Body", BodySize, Vector4.One, TextAnchor.MiddleCenter);
        return button;
    }
}
