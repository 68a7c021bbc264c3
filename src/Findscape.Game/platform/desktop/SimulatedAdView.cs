/*
 * Builds and updates the widgets of a pretend advert: a bottom banner and a full-screen advert
 * that share one canvas. The constructor makes the whole tree once and leaves both parts hidden,
 * so later calls only toggle objects and rewrite text, colour and fill. For a full-screen advert
 * the network calls Open, then Show straight away and on each update while it is up, then Close.
 * The banner has no methods here: the network switches its object on and off itself. Presses go
 * back through the three callbacks given to the constructor, and no timing or reward state is kept
 * here.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Scene;

namespace Findscape.Game.Platform;

/// <summary>
/// What the simulated network draws, with the engine's interface widgets on a canvas above
/// everything else: a full-screen advert (its "ADVERT" label, a countdown, a close button once it
/// may be closed, a progress bar for a video) that takes every press while it is up, and a banner in
/// the bottom strip. It only draws and reports presses; <see cref="SimulatedAdNetwork"/> decides.
/// </summary>
internal sealed class SimulatedAdView
{
    /// <summary>Above every panel, popup and toast of the game.</summary>
    public const int SortingOrder = 30000;

    /// <summary>Height of the banner strip on the 1080 × 1920 reference canvas (a phone's 50-point banner).</summary>
    public const float BannerHeight = 150f;

    private static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.96f);
    private static readonly Color Badge = new(1f, 0.8f, 0.1f);
    private static readonly Color Ink = new(0.1f, 0.1f, 0.12f);
    private static readonly Color Creative = new(0.16f, 0.52f, 0.62f);
    private static readonly Color CreativeVideo = new(0.55f, 0.27f, 0.62f);
    private static readonly Color ButtonColour = new(0.96f, 0.96f, 0.96f);
    private static readonly Color BannerColour = new(0.93f, 0.93f, 0.9f);

    /// <summary>
    /// These widgets are kept because Open and Show rewrite them; the rest of the tree keeps the
    /// look the constructor gives it.
    /// </summary>
    private readonly Image _creative;
    private readonly Text _title;
    private readonly Text _body;
    private readonly Text _countdown;
    private readonly Image _progress;
    private readonly GameObject _progressBack;
    private readonly Text _closeLabel;

    /// <summary>
    /// The callbacks run whenever their button is pressed, so the rules stay with the receiver: the
    /// network's close handler checks again that the advert may be closed, since the Escape key
    /// reaches it too.
    /// </summary>
    public SimulatedAdView(Transform owner, Action close, Action click, Action bannerClick)
    {
        var canvasObject = new GameObject("Advert Canvas");
        canvasObject.transform.SetParent(owner, false);
        canvasObject.AddComponent<RectTransform>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        // Sizes and offsets below are in units of this reference canvas, so the 900-wide creative
        // leaves 90 free on each side of a 1080-wide screen.
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        Canvas = canvasObject.AddComponent<Canvas>();
        Canvas.sortingOrder = SortingOrder;
        var root = canvasObject.transform;

        // The banner first, so the full-screen advert draws over it.
        var banner = SceneUi.Rect("Banner", root, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, BannerHeight));
        Fill(banner, BannerColour);
        banner.gameObject.AddComponent<Button>().onClick.AddListener(bannerClick);
        var bannerBadge = SceneUi.Rect("Badge", banner, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(110, 60));
        Fill(bannerBadge, Badge, raycast: false);
        Label(SceneUi.Rect("Text", bannerBadge, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "AD", "Title", 34, Ink, TextAnchor.MiddleCenter);
        // The shift of 70 and the width cut of 180 leave the text running from 160 to 20 short of
        // the right edge, clear of the badge, which ends at 24 + 110 = 134.
        Label(SceneUi.Rect("Text", banner, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(70, 0), new Vector2(-180, 0)), "Simulated banner advert", "Body", 40, Ink, TextAnchor.MiddleCenter);
        Banner = banner.gameObject;
        // The network reads this active flag to tell whether the banner is up and what height to
        // report, so the strip must start hidden.
        Banner.SetActive(false);

        var screen = SceneUi.Rect("Advert", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The backdrop takes every press: nothing of the game can be touched while an advert is up.
        Fill(screen, Backdrop);
        var badge = SceneUi.Rect("Label", screen, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(260, 84));
        Fill(badge, Badge, raycast: false);
        Label(SceneUi.Rect("Text", badge, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "ADVERT", "Title", 48, Ink, TextAnchor.MiddleCenter);
        _countdown = Label(SceneUi.Rect("Countdown", screen, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(560, 84)), string.Empty, "Body", 44, Color.white, TextAnchor.MiddleRight);

        // Sits under the countdown in the same corner: the countdown ends 40 + 84 = 124 below the
        // top and the button starts at 150.
        var closeRect = SceneUi.Rect("Close", screen, new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -150), new Vector2(260, 110));
        var closeImage = Fill(closeRect, ButtonColour);
        var closeButton = closeRect.gameObject.AddComponent<Button>();
        closeButton.targetGraphic = closeImage;
        closeButton.onClick.AddListener(close);
        _closeLabel = Label(SceneUi.Rect("Text", closeRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Close", "Title", 48, Ink, TextAnchor.MiddleCenter);
        CloseButton = closeRect.gameObject;

        var creative = SceneUi.Rect("Creative", screen, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 1180));
        _creative = Fill(creative, Creative);
        // The whole creative is one click target. "Learn more" is only a picture on it with
        // raycasts off, so a press there lands on this button.
        var creativeButton = creative.gameObject.AddComponent<Button>();
        creativeButton.targetGraphic = _creative;
        creativeButton.onClick.AddListener(click);
        _title = Label(SceneUi.Rect("Title", creative, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(-80, 200)), string.Empty, "Title", 84, Color.white, TextAnchor.MiddleCenter);
        _body = Label(SceneUi.Rect("Body", creative, new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(-120, 420)), string.Empty, "Body", 46, Color.white, TextAnchor.MiddleCenter);
        _body.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        var cta = SceneUi.Rect("Learn more", creative, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(520, 130));
        Fill(cta, Badge, raycast: false);
        Label(SceneUi.Rect("Text", cta, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Learn more", "Title", 54, Ink, TextAnchor.MiddleCenter);

        var back = SceneUi.Rect("Progress", creative, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(-120, 36));
        Fill(back, new Color(1, 1, 1, 0.25f), raycast: false);
        _progressBack = back.gameObject;
        var bar = SceneUi.Rect("Bar", back, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        _progress = Fill(bar, Badge, raycast: false);
        // A filled image shows only the fillAmount share of its width: the track is 900 - 120 =
        // 780 wide, so 0.25 shows 195.
        _progress.type = Image.Type.Filled;
        _progress.fillMethod = Image.FillMethod.Horizontal;
        _progress.fillAmount = 0f;

        Screen = screen.gameObject;
        Screen.SetActive(false);
    }

    public Canvas Canvas { get; }

    /// <summary>The full-screen advert; active while one is up.</summary>
    public GameObject Screen { get; }

    public GameObject CloseButton { get; }

    public GameObject Banner { get; }

    /// <summary>
    /// Keeps the last text after Close, which hides the label without clearing it.
    /// </summary>
    public string CountdownText => _countdown.text;

    /// <summary>
    /// Only a null title or body falls back to the built-in wording; an empty string is shown as it
    /// is. The countdown is not reset here, so Show must follow at once or the previous advert's
    /// text appears.
    /// </summary>
    public void Open(bool video, string placement, string? title = null, string? body = null)
    {
        _creative.color = video ? CreativeVideo : Creative;
        _title.text = title ?? (video ? "Rewarded video" : "Interstitial");
        _body.text = body ?? ((video ? "Watch to the end to earn your reward." : "A short break from our sponsor.") + "\nSimulated network · placement " + placement);
        _progressBack.SetActive(video);
        // The same bar serves each advert, and a video watched to its end leaves it full.
        _progress.fillAmount = 0f;
        // Hidden until Show reports the advert closable, which happens in the same frame if the
        // wait is zero.
        CloseButton.SetActive(false);
        Screen.SetActive(true);
    }

    /// <summary>Redraws the countdown; <paramref name="progress"/> is the video's share played, or null for an interstitial.</summary>
    public void Show(string countdown, bool closable, string closeLabel, float? progress)
    {
        _countdown.text = countdown;
        _closeLabel.text = closeLabel;
        // Show runs on each update, so the button is switched only when its state changes.
        if (CloseButton.activeSelf != closable)
        {
            CloseButton.SetActive(closable);
        }

        // Null leaves the bar alone, which is harmless for an interstitial because Open has hidden
        // its track. For a video, 12 seconds of 30 arrives as 0.4.
        if (progress is { } p)
        {
            _progress.fillAmount = p;
        }
    }

    /// <summary>
    /// Hides the advert only; the banner stays as it was, and reporting the close is left to the
    /// caller.
    /// </summary>
    public void Close() => Screen.SetActive(false);

    /// <summary>
    /// With raycast false the image lets presses through to whatever lies behind it, as badges
    /// lying on a button need.
    /// </summary>
    private static Image Fill(RectTransform rect, Color colour, bool raycast = true)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// Labels never take presses, so text lying over a button does not block it.
    /// </summary>
    private static Text Label(RectTransform rect, string text, string font, int size, Color colour, TextAnchor alignment)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.color = colour;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
