/*
 * Assembles a toast object tree in code and hands back its UIToast, already wired. Build creates
 * the canvas, then the blocker, then the toast holder with its strip, icon, message and close
 * button, and only at the end fills in the UIToast's references and activates the holder. Rects
 * come from SceneUi, while the private Image and Disc helpers supply the tinted graphics and the
 * icon sprites. Nothing is cached, so a second call to Build makes a second canvas and a fresh set
 * of icon textures.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the toast on its own canvas, above the popups and below the adverts: a strip at the top
/// of the screen with an icon, a two-line message and a close button, its out-of-view start above the
/// screen, and the full-screen blocker a loading toast raises behind it.
/// </summary>
public static class ToastSceneBuilder
{
    /// <summary>Above every panel and popup; the advert canvas sits higher still.</summary>
    public const int SortingOrder = 20000;

    /// <summary>
    /// In canvas units: at the 1080 reference width, 980 leaves 50 free on either side.
    /// </summary>
    public const float StripWidth = 980f;
    public const float StripHeight = 190f;
    /// <summary>
    /// Used for both the holder's height and the strip's pivot, so changing it here keeps the two
    /// in step.
    /// </summary>
    public const float TopMargin = 50f;

    private static readonly Color StripColour = new(0.12f, 0.14f, 0.2f, 0.94f);
    private static readonly Color BlockerColour = new(0f, 0f, 0f, 0.35f);

    public static UIToast Build()
    {
        var canvasObject = new GameObject("Toast Canvas");
        canvasObject.AddComponent<RectTransform>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        canvasObject.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var root = canvasObject.transform;

        // Anchors at opposite corners with a zero size delta stretch it over the whole canvas. It
        // is created before the toast, so as the earlier sibling it draws behind it, and its image
        // takes rays, which keeps the pointer from what lies beneath.
        var blocker = SceneUi.Rect("Blocker", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Image(blocker, BlockerColour);

        var main = SceneUi.Rect("Toast", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(StripWidth, StripHeight + TopMargin));
        // Stays inactive while it is being built, so UIToast does not go live before its
        // references are set.
        main.gameObject.SetActive(false);
        // A marker without graphics: its pivot is 310 above the holder's top edge, and with a
        // height of 190 its lower edge is still 120 above it.
        var start = SceneUi.Rect("Start", main, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, StripHeight + 120), new Vector2(StripWidth, StripHeight));
        // Its pivot sits above its top edge, so at the resting position the strip keeps a margin below the screen's top.
        var strip = SceneUi.Rect("Strip", main, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1f + (TopMargin / StripHeight)), Vector2.Zero, new Vector2(StripWidth, StripHeight));
        Image(strip, StripColour);
        var group = strip.gameObject.AddComponent<CanvasGroup>();
        var layout = strip.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The right padding of 150 keeps the message clear of the close button, which takes 110
        // plus its inset of 24.
        layout.padding = new RectOffset(36, 150, 25, 25);
        layout.spacing = 30;
        layout.childAlignment = TextAnchor.MiddleLeft;
        // With control and expansion off, the group only positions the icon and message; their
        // sizes stay as given below.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;

        var icon = SceneUi.Rect("Icon", strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(96, 96));
        var iconImage = Image(icon, Color.white, raycast: false);
        // The width is what the paddings, the spacing and the icon leave of the strip: 980 - 36 -
        // 150 - 30 - 96 = 668. Changing any of those numbers above means changing it here too.
        var text = SceneUi.Rect("Message", strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(StripWidth - 36 - 150 - 30 - 96, StripHeight - 40));
        var message = text.gameObject.AddComponent<Text>();
        message.font = "Body";
        message.fontSize = 44;
        message.color = Color.white;
        message.alignment = TextAnchor.MiddleLeft;
        message.horizontalOverflow = Text.HorizontalWrapMode.Wrap;
        message.raycastTarget = false;

        // Ignored by the layout group, so it keeps its corner whatever the message.
        var closeRect = SceneUi.Rect("Close", strip, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 0), new Vector2(110, 110));
        var closeImage = Image(closeRect, new Color(1, 1, 1, 0.18f));
        var close = closeRect.gameObject.AddComponent<Button>();
        close.targetGraphic = closeImage;
        var closeText = SceneUi.Rect("Text", closeRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var closeLabel = closeText.gameObject.AddComponent<Text>();
        closeLabel.text = "X";
        closeLabel.font = "Title";
        closeLabel.fontSize = 52;
        closeLabel.color = Color.white;
        closeLabel.alignment = TextAnchor.MiddleCenter;
        // The label covers the whole button, so it lets rays through to the image underneath.
        closeLabel.raycastTarget = false;
        closeRect.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;

        var toast = main.gameObject.AddComponent<UIToast>();
        toast.mainTransform = main;
        toast.contentTransform = strip;
        toast.contentStartPos = start;
        toast.contents = group;
        toast.horizontalLayoutGroup = layout;
        toast.closeButton = close;
        toast.message = message;
        toast.deActive = blocker.gameObject;
        toast.iconImage = iconImage;
        toast.iconLoading = Disc("toast loading", new Color(0.35f, 0.6f, 1f));
        toast.iconNotification = Disc("toast notice", new Color(0.4f, 0.85f, 0.45f));
        toast.iconError = Disc("toast error", new Color(0.95f, 0.33f, 0.3f));
        toast.iconUnlock = Disc("toast unlock", new Color(1f, 0.8f, 0.15f));
        toast.iconTip = Disc("toast tip", new Color(0.75f, 0.55f, 1f));
        main.gameObject.SetActive(true);
        return toast;
    }

    /// <summary>A filled disc with a soft edge: the toast's icons until the art has its own.</summary>
    private static Sprite Disc(string name, Color colour)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        var centre = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                // Alpha is 1 up to 30.5 pixels from the centre (31.5) and falls to 0 at 31.5,
                // giving a one-pixel soft edge; a distance of 31 gives 0.5, stored as 127.
                var coverage = Math.Clamp(centre - d, 0f, 1f);
                // Four bytes per pixel, row by row, in the order red, green, blue, alpha. The
                // colour's own alpha is not used.
                var i = ((y * size) + x) * 4;
                pixels[i] = (byte)(colour.r * 255);
                pixels[i + 1] = (byte)(colour.g * 255);
                pixels[i + 2] = (byte)(colour.b * 255);
                pixels[i + 3] = (byte)(coverage * 255);
            }
        }

        return Sprite.Create(new Texture2D(size, size, pixels, name), 100f);
    }

    /// <summary>
    /// Rays are taken by default, as the blocker, strip and close button need; the icon opts out.
    /// </summary>
    private static Image Image(RectTransform rect, Color colour, bool raycast = true)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = colour;
        image.raycastTarget = raycast;
        return image;
    }
}
