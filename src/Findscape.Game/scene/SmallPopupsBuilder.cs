/*
 * Builds five popup objects in code and registers each under its UIPath key. The popup methods
 * share one path: MenusSceneBuilder.PopupRoot hands back the root, the popup's component and its
 * panel, children are then placed by boxes measured from the panel's top left, their references
 * are stored in the component's fields, and the root object is returned. Only references and looks
 * are set here; no click handler is added. Four popups have a fixed panel height, while the
 * settings panel gets its height from a running y kept by SettingsRows, so its rows must be added
 * from top to bottom and Finish called last.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// The templates of the settings panel and the small popups (rating, waiting, no connection). The
/// settings are a column of rows built by <see cref="SettingsRows"/>: a new setting is one more
/// call there, and the panel grows to hold it.
/// </summary>
internal static class SmallPopupsBuilder
{
    /// <summary>
    /// Boxes below are worked out from this width, so changing it moves right-hand buttons and
    /// stretches rows. The waiting and no-connection popups use their own widths, 800 and 900, with
    /// literal boxes that do not follow it.
    /// </summary>
    public const float PanelWidth = 940f;

    private const int Body = GameSceneBuilder.BodySize;
    private const int Small = GameSceneBuilder.SmallSize;
    private const int Title = GameSceneBuilder.TitleSize;

    /// <summary>
    /// The same red, green and blue as Ink at 8 percent opacity, written out separately, so a
    /// change to Ink has to be repeated here.
    /// </summary>
    private static readonly Vector4 Faint = new(0.16f, 0.13f, 0.22f, 0.08f);

    /// <summary>
    /// Builds all the templates at once, with the one rounded sprite shared as the background of
    /// their sliced images. A new popup needs its own UIPath key and a builder that returns the
    /// root, not the panel.
    /// </summary>
    public static void Register(AssetRegistry registry, Sprite rounded)
    {
        registry.Register(UIPath.SETTINGPOPUP, Settings(rounded));
        registry.Register(UIPath.RATEPOPUP, Rate(rounded));
        registry.Register(UIPath.WAITINGPOPUP, Waiting(rounded));
        registry.Register(UIPath.INTERNETPOPUP, Internet(rounded));
        registry.Register(UIPath.SELLECTMODEPOPUP, SelectMode(rounded));
    }

    private static GameObject Settings(Sprite rounded)
    {
        // The height of 400 only serves until rows.Finish replaces the panel's size at the end of
        // this method.
        var root = MenusSceneBuilder.PopupRoot<UISetting>("Settings", out var popup, out var panel, new Vector2(PanelWidth, 400), rounded);
        // Rows start at 150 because the title's box covers 30 to 130, which leaves 20 units
        // between them.
        var rows = new SettingsRows(panel, rounded, top: 150f);
        SceneUi.Text("Title", panel, new B(30, 30, PanelWidth - 60, 100), "Settings", "Title", Title, Ink, TextAnchor.MiddleCenter);

        popup.soundToggle = rows.Switch("Sound", "SoundToggle");
        popup.vibrationToggle = rows.Switch("Vibration", "VibrationToggle");
        // With a null key the switch has autoSaveLoad off, so it does not keep its own value; the
        // popup receives the inner Toggle rather than the UIToggle around it.
        popup.fullScreenToggle = rows.Switch("Full screen (F11)", key: null).toggle;
        popup.highContrastToggle = rows.Switch("High contrast", HighContrast.PreferenceKey);
        // The two arrays run parallel to DisplaySettings.TextSizes: index i in each belongs to the
        // i-th size. The invariant culture keeps the number's format the same whatever the
        // player's system language.
        var (buttons, marks) = rows.Choice("Text size", [.. DisplaySettings.TextSizes.Select(p => p.ToString(System.Globalization.CultureInfo.InvariantCulture) + " %")]);
        popup.textSizeButtons = buttons;
        popup.textSizeMarks = marks;
        popup.btnRate = rows.Action("Rate the game", "Rate", Orange);
        var (cheatRow, cheatButton) = rows.ActionRow("Level design mode", "Cheat Off", Grey);
        popup.cheatObj = cheatRow;
        popup.cheatButton = cheatButton;
        // Relies on MenusSceneBuilder.Button putting the label first among the button's children;
        // another child placed before it would make this pick up the wrong object.
        popup.cheatText = cheatButton.transform.GetChild(0).GetComponent<Text>();
        (popup.txtVersionDotted, popup.txtAppVersion) = rows.Version();
        popup.btnBack = rows.Bottom("Back", Orange);
        // Must follow the last row, because it reads the running y. Eight rows of 146 from 150
        // reach 1318, the extra gap and the Back button bring that to 1464, and the bottom margin
        // makes the panel 1504 high.
        rows.Finish();
        return root.gameObject;
    }

    private static GameObject Rate(Sprite rounded)
    {
        var root = MenusSceneBuilder.PopupRoot<UIPopupRate>("Rate", out var popup, out var panel, new Vector2(PanelWidth, 760), rounded);
        // Equal margins of 140 keep the title centred on the panel, and its box ends at 800, short
        // of the close button that starts at 810.
        SceneUi.Text("Title", panel, new B(140, 40, PanelWidth - 280, 100), "Enjoying Findscape?", "Title", Title, Ink, TextAnchor.MiddleCenter);
        SceneUi.Text("Body", panel, new B(60, 150, PanelWidth - 120, 90), "Tap a star to rate the game.", "Body", Body, Ink, TextAnchor.MiddleCenter);
        // The order matters: index 0 is the empty star and index 1 the full one, and the loop
        // below starts each star on index 0.
        popup.spr = [GamePictures.Star(full: false), GamePictures.Star(full: true)];
        const float star = 150f;
        // Centres five stars with four gaps of 20: (940 - 750 - 80) / 2 = 55. The stars then start
        // at 55, 225, 395, 565 and 735, and the last ends at 885, leaving 55 on the right as well.
        var left = (PanelWidth - (5 * star) - (4 * 20f)) / 2f;
        for (var i = 0; i < 5; i++)
        {
            var rect = SceneUi.Rect("Star " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), panel, new B(left + (i * (star + 20f)), 270, star, star));
            var image = SceneUi.Image(rect, Vector4.One);
            image.sprite = popup.spr[0];
            image.preserveAspect = true;
            var button = rect.gameObject.AddComponent<Button>();
            button.targetGraphic = image;
            // Image and button are added in the same pass, so the same index in both lists means
            // the same star, counted from the left.
            popup.stars.Add(image);
            popup.starButtons.Add(button);
        }

        popup.btnSubmit = MenusSceneBuilder.Button(panel, new B(240, 480, PanelWidth - 480, 140), "Submit", rounded, Orange);
        popup.btnClose = MenusSceneBuilder.Button(panel, new B(PanelWidth - 130, 20, 110, 110), "X", rounded, Grey);
        return root.gameObject;
    }

    private static GameObject Waiting(Sprite rounded)
    {
        var root = MenusSceneBuilder.PopupRoot<UIPopupWaiting>("Waiting", out var popup, out var panel, new Vector2(800, 520), rounded);
        MenusSceneBuilder.Picture(panel, new B(320, 40, 160, 160), "hourglass", rounded);
        SceneUi.Text("Title", panel, new B(30, 210, 740, 90), "Please wait…", "Title", Title, Ink, TextAnchor.MiddleCenter);
        SceneUi.Text("Body", panel, new B(40, 300, 720, 70), "The video is on its way.", "Body", Body, Ink, TextAnchor.MiddleCenter);
        popup.btnClose = MenusSceneBuilder.Button(panel, new B(690, 20, 90, 90), "X", rounded, Grey);
        return root.gameObject;
    }

    private static GameObject Internet(Sprite rounded)
    {
        var root = MenusSceneBuilder.PopupRoot<UIPopupInternet>("No connection", out var popup, out var panel, new Vector2(900, 700), rounded);
        SceneUi.Text("Title", panel, new B(30, 40, 840, 100), "No connection", "Title", Title, Ink, TextAnchor.MiddleCenter);
        var body = SceneUi.Text("Body", panel, new B(60, 170, 780, 200), "Adverts need the internet. Check your connection and try again.", "Body", Body, Ink, TextAnchor.MiddleCenter);
        // The sentence is set to break into lines inside its 780-unit box instead of running on
        // past the panel's edges.
        body.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        popup.btnRetry = MenusSceneBuilder.Button(panel, new B(220, 430, 460, 140), "Retry", rounded, Orange);
        popup.btnClose = MenusSceneBuilder.Button(panel, new B(770, 20, 110, 110), "X", rounded, Grey);
        return root.gameObject;
    }

    private static GameObject SelectMode(Sprite rounded)
    {
        var root = MenusSceneBuilder.PopupRoot<UISelectMode>("Choose a mode", out var popup, out var panel, new Vector2(PanelWidth, 1320), rounded);
        popup.nameMap = SceneUi.Text("Map", panel, new B(140, 30, PanelWidth - 280, 100), string.Empty, "Title", Title, Ink, TextAnchor.MiddleCenter);
        popup.closeButton = MenusSceneBuilder.Button(panel, new B(PanelWidth - 130, 20, 110, 110), "X", rounded, Grey);
        var frame = SceneUi.Rect("Picture frame", panel, new B(250, 150, 440, 330));
        var frameBack = SceneUi.Image(frame, new Vector4(0.85f, 0.82f, 0.75f, 1f), raycastTarget: false);
        frameBack.sprite = rounded;
        frameBack.type = Image.Type.Sliced;
        // The anchors stretch the picture over the whole frame, so the negative size is an inset:
        // 440 by 330 becomes 412 by 302, a border of 14 on each side.
        popup.iconMap = SceneUi.Image(SceneUi.Rect("Picture", frame, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-28, -28)), Vector4.One, raycastTarget: false);
        popup.iconMap.preserveAspect = true;
        var notDone = GamePictures.Ring(96, 0.14f, new Color(0.62f, 0.6f, 0.68f, 1f));
        // The check picture is optional: when the load gives null, a thicker green ring stands for
        // a finished mode, told apart from the thin grey one by width and colour.
        var done = Resources.Load<Sprite>(ArtLibrary.PathPrefix + "check") ?? GamePictures.Ring(96, 0.3f, new Color(0.3f, 0.7f, 0.3f, 1f));
        (popup.classicModeButton, popup.bClassic) = ModeButton(panel, 540, "Classic", rounded, notDone, done);
        (popup.pairModeButton, popup.bPair) = ModeButton(panel, 780, "Pairs", rounded, notDone, done);
        (popup.timmingModeButton, popup.bTimming) = ModeButton(panel, 1020, "Against the clock", rounded, notDone, done);
        return root.gameObject;
    }

    /// <summary>
    /// Makes one mode's button, 200 high, and leaves wiring the pair it returns to the caller.
    /// Callers space them 240 apart, which gives gaps of 40, and the last one ends at 1220 in a
    /// panel of 1320. The track, fill and mark take no rays, so a tap on them still reaches the
    /// button's own image.
    /// </summary>
    private static (Button Button, ButtonSellecMode Mode) ModeButton(RectTransform panel, float y, string label, Sprite rounded, Sprite notDone, Sprite done)
    {
        var rect = SceneUi.Rect(label, panel, new B(60, y, PanelWidth - 120, 200));
        var image = SceneUi.Image(rect, Orange);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        SceneUi.Text("Label", rect, new B(40, 20, 560, 90), label, "Title", Title - 10, Vector4.One, TextAnchor.MiddleLeft);
        var track = SceneUi.Rect("Progress", rect, new B(40, 130, 560, 36));
        var trackImage = SceneUi.Image(track, new Vector4(0, 0, 0, 0.18f), raycastTarget: false);
        trackImage.sprite = rounded;
        trackImage.type = Image.Type.Sliced;
        var mode = rect.gameObject.AddComponent<ButtonSellecMode>();
        mode.slideValue = SceneUi.Image(SceneUi.Rect("Fill", track, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), Green, raycastTarget: false);
        mode.slideValue.type = Image.Type.Filled;
        mode.slideValue.fillMethod = Image.FillMethod.Horizontal;
        // The row is 820 wide, so the mark runs from 650 to 770, clear of the label and track,
        // which end at 600; 40 above and below centre it in the height of 200.
        mode.iconShow = SceneUi.Image(SceneUi.Rect("Mark", rect, new B(PanelWidth - 120 - 170, 40, 120, 120)), Vector4.One, raycastTarget: false);
        mode.iconShow.preserveAspect = true;
        mode.iconfist = notDone;
        mode.iconSecond = done;
        mode.iconShow.sprite = notDone;
        return (button, mode);
    }

    /// <summary>Stacks the settings rows from the top of the panel; <see cref="Finish"/> sizes the panel to them.</summary>
    internal sealed class SettingsRows(RectTransform panel, Sprite rounded, float top)
    {
        public const float RowHeight = 130f;

        private const float Gap = 16f;
        private const float LabelWidth = 480f;
        /// <summary>
        /// The top of the next row, in units down from the panel's top. Row and Bottom move it on
        /// as they build, so the order of calls is the order on screen, and nothing here moves a
        /// row afterwards.
        /// </summary>
        private float _y = top;

        /// <summary>A labelled on/off switch; with a key it is kept in that preference by itself.</summary>
        public UIToggle Switch(string label, string? key)
        {
            var row = Row(label);
            var rect = SceneUi.Rect("Switch", row, new B(Right(240), 15, 240, 100));
            // Almost invisible, but it is what takes the pointer: the faces above it and their
            // labels have raycastTarget off, so without this image a tap would find nothing on the
            // switch.
            SceneUi.Image(rect, new Vector4(1, 1, 1, 0.01f));
            var toggle = rect.gameObject.AddComponent<Toggle>();
            // Both faces fill the same rectangle and are left active here; UIToggle receives them
            // as its on and off objects.
            var on = Face(rect, "On", Green);
            var off = Face(rect, "Off", Grey);
            var sw = rect.gameObject.AddComponent<UIToggle>();
            sw.toggle = toggle;
            sw.toggleOn = on;
            sw.toggleOff = off;
            sw.nameKey = key ?? string.Empty;
            sw.autoSaveLoad = key is not null;
            return sw;
        }

        /// <summary>A labelled choice of a few buttons; the chosen one shows its mark.</summary>
        public (Button?[] Buttons, GameObject?[] Marks) Choice(string label, string[] options)
        {
            var row = Row(label);
            var buttons = new Button?[options.Length];
            var marks = new GameObject?[options.Length];
            const float width = 130f;
            // The whole group is aligned to the right. Three options take 3 × 130 + 2 × 10 = 410,
            // so they start at 446, 586 and 726 and end at 856.
            var left = Right((options.Length * width) + ((options.Length - 1) * 10f));
            for (var i = 0; i < options.Length; i++)
            {
                var rect = SceneUi.Rect(options[i], row, new B(left + (i * (width + 10f)), 15, width, 100));
                var image = SceneUi.Image(rect, Faint);
                image.sprite = rounded;
                image.type = Image.Type.Sliced;
                buttons[i] = rect.gameObject.AddComponent<Button>();
                buttons[i]!.targetGraphic = image;
                var mark = SceneUi.Rect("Chosen", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                var markImage = SceneUi.Image(mark, Orange, raycastTarget: false);
                markImage.sprite = rounded;
                markImage.type = Image.Type.Sliced;
                // No option is marked when the template is built; the caller has to switch on the
                // mark of the current one.
                mark.gameObject.SetActive(false);
                marks[i] = mark.gameObject;
                // Created after the mark, so the text comes later among the button's children and
                // the orange mark does not cover it.
                SceneUi.Text(SceneUi.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), options[i], "Body", Small, Ink, TextAnchor.MiddleCenter);
            }

            return (buttons, marks);
        }

        public Button Action(string label, string button, Vector4 colour) => ActionRow(label, button, colour).Button;

        /// <summary>A labelled button; the row object is returned too, for rows shown only sometimes.</summary>
        public (GameObject Row, Button Button) ActionRow(string label, string button, Vector4 colour)
        {
            var row = Row(label);
            return (row.gameObject, MenusSceneBuilder.Button(row, new B(Right(280), 15, 280, 100), button, rounded, colour, Small));
        }

        /// <summary>The version line: the dotted version a player can read, and the game's own dotless one beside it.</summary>
        public (Text Dotted, Text Plain) Version()
        {
            var row = Row(null);
            var dotted = SceneUi.Text("Version", row, new B(30, 0, 560, RowHeight), string.Empty, "Body", Small, Grey, TextAnchor.MiddleLeft);
            var plain = SceneUi.Text("Build", row, new B(Right(220), 0, 220, RowHeight), string.Empty, "Body", Small, Grey, TextAnchor.MiddleRight);
            return (dotted, plain);
        }

        public Button Bottom(string label, Vector4 colour)
        {
            // Row has already left one gap below itself, so the button sits 32 under the last row.
            // No gap is added after it, since Finish adds the bottom margin.
            _y += Gap;
            var button = MenusSceneBuilder.Button(panel, new B(220, _y, PanelWidth - 440, 130), label, rounded, colour);
            _y += 130f;
            return button;
        }

        /// <summary>
        /// Gives the x, inside a row, of a control that should end 24 units before the row's right
        /// edge. The row is PanelWidth - 60 = 880 wide, so a 240-wide switch starts at 616 and ends
        /// at 856.
        /// </summary>
        private static float Right(float width) => PanelWidth - 60f - 24f - width;

        /// <summary>The panel takes the height of its rows.</summary>
        public void Finish() => panel.sizeDelta = new Vector2(PanelWidth, _y + 40f);

        /// <summary>
        /// Adds a backed strip at the current y and moves y on by 146. With a null label the strip
        /// is named "Row" and gets no text, which leaves its left side free for the version line.
        /// </summary>
        private RectTransform Row(string? label)
        {
            var row = SceneUi.Rect(label ?? "Row", panel, new B(30, _y, PanelWidth - 60, RowHeight));
            var back = SceneUi.Image(row, Faint, raycastTarget: false);
            back.sprite = rounded;
            back.type = Image.Type.Sliced;
            if (label is not null)
            {
                SceneUi.Text("Label", row, new B(30, 0, LabelWidth, RowHeight), label, "Body", Body, Ink, TextAnchor.MiddleLeft);
            }

            _y += RowHeight + Gap;
            return row;
        }

        /// <summary>
        /// One look of a switch, stretched over its parent. It takes no rays itself, so the pointer
        /// goes to the switch's own image.
        /// </summary>
        private GameObject Face(RectTransform parent, string text, Vector4 colour)
        {
            var face = SceneUi.Rect(text, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var image = SceneUi.Image(face, colour, raycastTarget: false);
            image.sprite = rounded;
            image.type = Image.Type.Sliced;
            SceneUi.Text(SceneUi.Rect("Label", face, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), text, "Body", Body, Vector4.One, TextAnchor.MiddleCenter);
            return face.gameObject;
        }
    }
}
