/*
 * Assembles the level editor from two halves: the game scene, built by GameSceneBuilder with its
 * design options on, and a separate canvas carrying one UIGameDesign panel. Build makes the game,
 * switches its HUD off, gets the panel from BuildPanel, then connects the panel to the store, the
 * camera, the manager and, on request, the scripted session. The panel is the state that ties the
 * methods together: each section builder creates its controls and hands them over through the
 * panel's fields. Components are mostly added to an inactive object, filled, and only then
 * activated, and new controls should keep to that order.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data.Content;
using Findscape.Game.Design;
using Findscape.Game.Gameplay;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the level design tool: the game's scene with its front end and the design camera, the
/// HUD put away, and in its place the editor panel — the top bar (home, load, save, sort, undo,
/// redo, the detail line and the notices), the bar of cards at the bottom with its totals and the
/// slide arrow, and the popups (statistics, target, unsaved changes, refused save) — with the
/// store that writes the layouts back into the content folder. Boxes are in the 1080 × 1920
/// reference from the parent's top left; no text is under 34 units.
/// </summary>
public static class DesignSceneBuilder
{
    /// <summary>
    /// The row inside it ends at 276: buttons from 24 to 134, the detail line from 146 to 202, the
    /// notice from 212 to 276. A taller line needs a taller bar.
    /// </summary>
    public const float TopHeight = 290f;
    /// <summary>
    /// Holds the 76 of the header, a gap of 10 and the card row's 290, which makes 376 and leaves
    /// 24 spare. Raise it together with CardHeight.
    /// </summary>
    public const float BarHeight = 400f;
    public const float BarHeaderHeight = 76f;
    public const float CardWidth = 160f;
    /// <summary>
    /// The lowest part of a card, its button, ends at 190 + 66 = 256, so 14 units stay free under
    /// it, as at its sides.
    /// </summary>
    public const float CardHeight = 270f;

    /// <summary>
    /// These stay constants because Body is the default value of Button's size parameter, which C#
    /// accepts only as a compile-time constant.
    /// </summary>
    private const int Body = GameSceneBuilder.BodySize;
    private const int Small = GameSceneBuilder.SmallSize;
    private const int Title = GameSceneBuilder.TitleSize;

    private static readonly Vector4 Night = new(0.12f, 0.1f, 0.2f, 0.92f);
    private static readonly Vector4 Paper = new(0.98f, 0.95f, 0.88f, 0.97f);
    private static readonly Vector4 Red = new(0.85f, 0.3f, 0.28f, 1f);

    /// <param name="world">The world to build into.</param>
    /// <param name="options">The game's options; the design scene always has the front end, and its autoplay is the scripted authoring session, not a play.</param>
    /// <param name="authoringRules">The content tools' further checks a save must pass (the hiding bounds); null checks the game's rules only.</param>
    public static DesignScene Build(World world, GameSceneOptions options, Func<string, ContentSet, IEnumerable<ContentProblem>>? authoringRules = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        // The options are copied one by one, not passed on, so that Menus and Design are on
        // whatever the caller set. Autoplay is left out on purpose of this copy and is read
        // further down for the authoring session. A new option reaches the game only if it is
        // added here too.
        var game = GameSceneBuilder.Build(world, new GameSceneOptions
        {
            Content = options.Content,
            ContentRoot = options.ContentRoot,
            Pictures = options.Pictures,
            StartMode = options.StartMode,
            StartIndex = options.StartIndex,
            Menus = true,
            SilenceLog = options.SilenceLog,
            Previews = options.Previews,
            Design = true,
        });

        // The editor panel takes the HUD's place: the HUD hears nothing and places nothing.
        game.Hud.gameObject.SetActive(false);

        var panel = BuildPanel(options);
        // Without a content root there is no folder to write to, so the store is null. The panel
        // is already active at this point, so whatever it does on activation runs before the store
        // is set.
        panel.store = options.ContentRoot is { } root ? new DesignContentStore(root, options.Content, authoringRules) : null;
        // The camera and the panel both use the keyboard, so the design camera is given the
        // panel's ArrowKeysTaken and Typing. A controller of another type is left as it is.
        if (game.CameraController is CameraControlGameDesigner designer)
        {
            designer.arrowKeysTaken = panel.ArrowKeysTaken;
            designer.typing = panel.Typing;
        }

        var managerObject = new GameObject("GameDesignUIManager");
        // Kept inactive until the panel is assigned, so the manager first becomes active with its
        // reference in place.
        managerObject.SetActive(false);
        var manager = managerObject.AddComponent<GameDesignUIManager>();
        manager.uIGameDesign = panel;
        managerObject.SetActive(true);

        DesignAutoplay? autoplay = null;
        if (options.Autoplay)
        {
            var go = new GameObject("Design autoplay");
            // The same order as for the manager: inactive, filled, then activated, with the panel
            // and the level to work on already known.
            go.SetActive(false);
            autoplay = go.AddComponent<DesignAutoplay>();
            autoplay.panel = panel;
            // A missing start mode becomes Classic and a missing index 0, for the session only;
            // the game above received the values as given, null included.
            autoplay.mode = options.StartMode ?? ModeGameplay.Classic;
            autoplay.index = options.StartIndex ?? 0;
            go.SetActive(true);
        }

        return new DesignScene(game, panel, manager, autoplay);
    }

    /// <summary>
    /// Returns the panel active, with its controls assigned. The order of the calls is also the
    /// drawing order, since later siblings draw later: the bars come first, then the arrow, then
    /// the popups that must cover them.
    /// </summary>
    private static UIGameDesign BuildPanel(GameSceneOptions options)
    {
        // Lower than FeedbackSceneBuilder.SortingOrder (15), so that canvas draws over this one.
        var canvas = SceneUi.Canvas("Design", SceneUi.Match, sortingOrder: 10);
        var root = canvas.transform;
        var go = canvas.gameObject;
        // The panel component sits on the canvas object itself, so the whole tree stays inactive
        // while the fields are filled; the matching activation is the last step before the return.
        go.SetActive(false);
        var panel = go.AddComponent<UIGameDesign>();
        var rounded = GamePictures.RoundedBox();
        panel.dataItem = MaxCountItem.FromRecord(options.Content.MaxCountItem);

        // The top bar: the buttons, the detail line, the notices.
        var top = SceneUi.Rect("Top bar", root, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, TopHeight));
        SceneUi.Image(top, Night);
        // The bar stretches over the full width, while this row keeps 1080 units and is centred in
        // it, so the buttons stay together on a wider canvas. The six of them fill the row with
        // gaps of 12: the last one ends at 898 + 170 = 1068.
        var row = SceneUi.Rect("Buttons", top, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, TopHeight));
        panel.btnHome = Button(row, new B(12, 24, 164, 110), "Home", rounded, Grey);
        panel.btnLoad = Button(row, new B(188, 24, 164, 110), "Load", rounded, Orange);
        panel.btnSave = Button(row, new B(364, 24, 164, 110), "Save", rounded, Green);
        // The field is called btnReLoad, but the button it holds reads Sort.
        panel.btnReLoad = Button(row, new B(540, 24, 164, 110), "Sort", rounded, Orange);
        var undo = Button(row, new B(716, 24, 170, 110), "Undo", rounded, Grey);
        var redo = Button(row, new B(898, 24, 170, 110), "Redo", rounded, Grey);
        // The panel gets no reference to these two buttons, so their clicks are connected here and
        // not through a field.
        undo.onClick.AddListener(panel.Undo);
        redo.onClick.AddListener(panel.Redo);
        panel.txtDetail = SceneUi.Text("Detail", row, new B(20, 146, 1040, 56), string.Empty, "Body", Body, Vector4.One, TextAnchor.MiddleCenter);
        panel.txtNotification = SceneUi.Text("Notice", row, new B(20, 212, 1040, 64), string.Empty, "Body", Body, new Vector4(1f, 0.86f, 0.4f, 1f), TextAnchor.MiddleCenter);
        // A notice too long for its box shrinks from Body down to Small, and no further.
        panel.txtNotification.resizeTextForBestFit = true;
        panel.txtNotification.resizeTextMinSize = Small;
        panel.txtNotification.resizeTextMaxSize = Body;

        // The bar at the bottom: totals in its header (the part that stays when slid away), the cards below.
        var bar = SceneUi.Rect("Collection", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, BarHeight));
        var barImage = SceneUi.Image(bar, Paper);
        barImage.sprite = rounded;
        barImage.type = Image.Type.Sliced;
        // Two handles on the bar: the whole of it here, and below its header, whose height is the
        // part left in view.
        panel.collectionGroup = bar.gameObject;
        var header = SceneUi.Rect("Totals", bar, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, BarHeaderHeight));
        panel.uiOffsetHide = header.gameObject;
        var track = SceneUi.Rect("Progress", header, new B(30, 14, 560, 50));
        var trackImage = SceneUi.Image(track, new Vector4(0, 0, 0, 0.15f), raycastTarget: false);
        trackImage.sprite = rounded;
        trackImage.type = Image.Type.Sliced;
        var fill = SceneUi.Rect("Fill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The fill covers the whole track, and progress shows through fillAmount, from 0 to 1, not
        // through the rectangle's size. It starts at 0 to agree with the 0/0 text.
        panel.imgProgress = SceneUi.Image(fill, Green, raycastTarget: false);
        panel.imgProgress.type = Image.Type.Filled;
        panel.imgProgress.fillMethod = Image.FillMethod.Horizontal;
        panel.imgProgress.fillAmount = 0f;
        // Created after the fill in the same track, so the count draws over the green.
        panel.txtProgress = SceneUi.Text(SceneUi.Rect("Count", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "0/0", "Body", Body, Ink, TextAnchor.MiddleCenter);
        SceneUi.Text("Kinds label", header, new B(620, 14, 250, 50), "Kinds:", "Body", Body, Ink, TextAnchor.MiddleRight);
        panel.totalItemtext = SceneUi.Text("Kinds", header, new B(880, 14, 160, 50), "0", "Body", Body, Ink, TextAnchor.MiddleLeft);

        // Starts 10 units below the header and is 30 narrower than the bar. The extra 20 in height
        // leaves room around a card of 270.
        var cards = SceneUi.ScrollRow("Bar", bar, "Cards", new Vector2(0, -BarHeaderHeight - 10), new Vector2(-30, CardHeight + 20), 12f);
        panel.collectionContent = cards.Entries;
        // The template hangs under the canvas root, not among the row's entries, so it takes no
        // place in the row.
        panel.cardTemplate = Card(root, rounded);

        // Rests on the bar's top edge with an overlap of 6: from 394 up to 464. It is a child of
        // the canvas, not of the bar, so moving the bar does not carry it along.
        var arrowRect = SceneUi.Rect("Arrow", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BarHeight - 6), new Vector2(170, 70));
        var arrowImage = SceneUi.Image(arrowRect, Paper);
        arrowImage.sprite = rounded;
        arrowImage.type = Image.Type.Sliced;
        panel.btnArrow = arrowRect.gameObject.AddComponent<Button>();
        panel.btnArrow.targetGraphic = arrowImage;
        var arrowLabel = SceneUi.Rect("Picture", arrowRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Text(arrowLabel, "v", "Title", Title, Ink, TextAnchor.MiddleCenter);

        // Each of these four leaves its popup hidden and stores it in the panel.
        BuildStatistics(panel, root, rounded);
        BuildTarget(panel, root, rounded);
        BuildUnsaved(panel, root, rounded);
        BuildRefused(panel, root, rounded);

        // The mark is a sprite in the world, not a canvas control, so it lies among the level's
        // objects. It is hidden until something is selected, and the panel keeps its transform.
        var mark = new GameObject("Selection");
        var markRenderer = mark.AddComponent<SpriteRenderer>();
        markRenderer.sprite = GamePictures.Ring(128, 0.06f, new Color(1f, 0.85f, 0.2f, 1f));
        markRenderer.sortingLayerName = SortingLayer.Efx;
        mark.SetActive(false);
        panel.selectionMark = mark.transform;

        // Must stay after the last assignment to the panel: from here on the panel is live.
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Makes the one card that serves as the pattern for the row. Its holder has no size, and the
    /// card itself is switched off at the end, so the pattern does not show on screen.
    /// </summary>
    private static UIDesignItem Card(Transform root, Sprite rounded)
    {
        var holder = SceneUi.Rect("Templates", root, new B(0, 0, 0, 0));
        var rect = SceneUi.Rect("Card", holder, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CardWidth, CardHeight));
        var back = SceneUi.Image(rect, new Vector4(1, 1, 1, 0.95f));
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        var card = rect.gameObject.AddComponent<UIDesignItem>();
        // Equal to the side of the picture's 90 × 90 box below; change both together.
        card.maxDimension = 90f;
        // The picture and the count edit the target; the button under them places one more.
        card.btn = rect.gameObject.AddComponent<Button>();
        card.btn.targetGraphic = back;
        // Placed by its centre, 70 below the card's top, so it spans 25 to 115 and clears the
        // count, which starts at 128.
        var picture = SceneUi.Rect("Picture", rect, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(90, 90));
        card.img = SceneUi.Image(picture, Vector4.One, raycastTarget: false);
        card.txtCount = SceneUi.Text("Count", rect, new B(0, 128, CardWidth, 54), "0/0", "Body", Body, Ink, TextAnchor.MiddleCenter);
        // A button inside a button: it is a child of the card, with its own image as target. The
        // narrow 132 units (160 less 14 on each side) are why it takes the Small text size.
        card.btnPush = Button(rect, new B(14, 190, CardWidth - 28, 66), "Place", rounded, Orange, Small);
        rect.gameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Rows are 140 apart (150, 290, 430, 570) and 100 high. The last is a dropdown built by hand,
    /// because Field only makes text inputs.
    /// </summary>
    private static void BuildStatistics(UIGameDesign panel, Transform root, Sprite rounded)
    {
        var rect = Popup("Statistics", root, new Vector2(880, 1000), rounded);
        panel.popupStat = rect.gameObject;
        panel.txtObjName = SceneUi.Text("Name", rect, new B(30, 30, 820, 80), string.Empty, "Title", Title, Ink, TextAnchor.MiddleCenter);
        panel.inputLayer = Field(rect, "Order in layer", 150, rounded);
        panel.inputScale = Field(rect, "Scale", 290, rounded);
        panel.inputRotation = Field(rect, "Rotation", 430, rounded);
        SceneUi.Text("Sorting layer label", rect, new B(50, 570, 330, 100), "Sorting layer", "Body", Body, Ink, TextAnchor.MiddleLeft);
        // Matches the column that Field computes for this popup: x 400 and width 880 - 450 = 430.
        var drop = SceneUi.Rect("Sorting layer", rect, new B(400, 570, 430, 100));
        var dropImage = SceneUi.Image(drop, Vector4.One);
        dropImage.sprite = rounded;
        dropImage.type = Image.Type.Sliced;
        var dropdown = drop.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = dropImage;
        dropdown.captionText = SceneUi.Text(SceneUi.Rect("Caption", drop, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, 0)), string.Empty, "Body", Body, Ink, TextAnchor.MiddleLeft);
        dropdown.itemHeight = 80f;
        // At 80 a row this shows seven rows and a quarter of the next.
        dropdown.listMaxHeight = 580f;
        dropdown.itemFontSize = Body;
        // The options keep the order of LayerNames, so a chosen index is also an index into that
        // array. Adding or sorting options here alone would break the match.
        dropdown.AddOptions([.. UIGameDesign.LayerNames]);
        panel.inputLayerName = dropdown;
        panel.btnDeleteItem = Button(rect, new B(50, 820, 370, 130), "Delete", rounded, Red);
        panel.btnCloseStatsPopup = Button(rect, new B(460, 820, 370, 130), "Close", rounded, Orange);
        rect.gameObject.SetActive(false);
    }

    /// <summary>
    /// Asks for one number. The field is 760 - 450 = 310 wide, and the two buttons leave margins
    /// and a gap of 40.
    /// </summary>
    private static void BuildTarget(UIGameDesign panel, Transform root, Sprite rounded)
    {
        var rect = Popup("Target", root, new Vector2(760, 560), rounded);
        panel.popupGroup = rect.gameObject;
        SceneUi.Text("Title", rect, new B(30, 30, 700, 80), "Target count", "Title", Title, Ink, TextAnchor.MiddleCenter);
        panel.inputNumberItem = Field(rect, "Count", 160, rounded);
        panel.btnCancelPopup = Button(rect, new B(40, 380, 320, 130), "Cancel", rounded, Grey);
        panel.btnConfirmPopup = Button(rect, new B(400, 380, 320, 130), "OK", rounded, Green);
        rect.gameObject.SetActive(false);
    }

    /// <summary>
    /// Offers three ways out, so the buttons are 260 wide with 30 between and beside them: 30, 320
    /// and 610, ending at 870 of 900. The message starts empty.
    /// </summary>
    private static void BuildUnsaved(UIGameDesign panel, Transform root, Sprite rounded)
    {
        var rect = Popup("Unsaved", root, new Vector2(900, 640), rounded);
        panel.popupUnsaved = rect.gameObject;
        SceneUi.Text("Title", rect, new B(30, 30, 840, 80), "Unsaved changes", "Title", Title, Ink, TextAnchor.MiddleCenter);
        panel.txtUnsaved = SceneUi.Text("Body", rect, new B(50, 140, 800, 240), string.Empty, "Body", Body, Ink, TextAnchor.MiddleCenter);
        panel.btnUnsavedSave = Button(rect, new B(30, 440, 260, 130), "Save", rounded, Green);
        panel.btnUnsavedDiscard = Button(rect, new B(320, 440, 260, 130), "Don't save", rounded, Red);
        panel.btnUnsavedCancel = Button(rect, new B(610, 440, 260, 130), "Cancel", rounded, Grey);
        rect.gameObject.SetActive(false);
    }

    private static void BuildRefused(UIGameDesign panel, Transform root, Sprite rounded)
    {
        var rect = Popup("Refused", root, new Vector2(1000, 1200), rounded);
        panel.popupRefused = rect.gameObject;
        SceneUi.Text("Title", rect, new B(30, 30, 940, 80), "Not saved", "Title", Title, Red, TextAnchor.MiddleCenter);
        // Small text from the upper left, because several reasons may have to fit in the box. It
        // ends at 1010, 30 above the button.
        panel.txtRefused = SceneUi.Text("Reasons", rect, new B(40, 130, 920, 880), string.Empty, "Body", Small, Ink, TextAnchor.UpperLeft);
        panel.btnRefusedClose = Button(rect, new B(330, 1040, 340, 130), "Close", rounded, Orange);
        rect.gameObject.SetActive(false);
    }

    /// <summary>
    /// Returns an active, centred box; the caller fills it and must switch it off itself, or it
    /// would be open from the start.
    /// </summary>
    private static RectTransform Popup(string name, Transform root, Vector2 size, Sprite rounded)
    {
        var rect = SceneUi.Rect(name, root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var back = SceneUi.Image(rect, Paper);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        return rect;
    }

    /// <summary>
    /// Adds a label and an input box side by side at the same height, and returns only the input.
    /// The label text also names the objects.
    /// </summary>
    private static InputField Field(RectTransform popup, string label, float y, Sprite rounded)
    {
        SceneUi.Text(label + " label", popup, new B(50, y, 330, 100), label, "Body", Body, Ink, TextAnchor.MiddleLeft);
        // The box starts at 400 and leaves 50 at the right whatever the popup's width: 430 wide in
        // a popup of 880, 310 in one of 760.
        var rect = SceneUi.Rect(label, popup, new B(400, y, popup.sizeDelta.X - 450, 100));
        var image = SceneUi.Image(rect, Vector4.One);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var field = rect.gameObject.AddComponent<InputField>();
        field.targetGraphic = image;
        // Stretched over the box but 30 narrower and centred, so the text keeps 15 from either
        // edge.
        var text = SceneUi.Rect("Text", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-30, 0));
        field.textComponent = SceneUi.Text(text, string.Empty, "Body", Body, Ink, TextAnchor.MiddleLeft);
        field.characterLimit = 16;
        return field;
    }

    /// <summary>
    /// Shares its name with the component type; as a type argument, Button still means the type.
    /// The label doubles as the object's name, so rewording a button renames its object.
    /// </summary>
    private static Button Button(Transform parent, B box, string label, Sprite rounded, Vector4 colour, int size = Body)
    {
        var rect = SceneUi.Rect(label, parent, box);
        var image = SceneUi.Image(rect, colour);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        var text = SceneUi.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Text(text, label, "Body", size, Vector4.One, TextAnchor.MiddleCenter);
        return button;
    }
}
