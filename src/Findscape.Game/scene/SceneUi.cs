using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>Small helpers for building interface objects in code, with boxes given from the parent's top left (y down) as our layouts are drawn.</summary>
internal static class SceneUi
{
    /// <summary>The reference canvas every screen is laid out on, and how its scaler weighs width against height.</summary>
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    public const float Match = 0.5f;

    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>A root canvas scaled against the 1080 × 1920 reference, halfway between matching width and height.</summary>
    public static Canvas Canvas(string name, float match, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.matchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rect of <paramref name="box"/> measured from the parent's top left.</summary>
    public static RectTransform Rect(string name, Transform parent, UiBox box) =>
        Rect(name, parent, TopLeft, TopLeft, TopLeft, new Vector2(box.X, -box.Y), new Vector2(box.Width, box.Height));

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    public static Image Image(RectTransform rect, Vector4 colour, bool raycastTarget = true)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.color = ToColor(colour);
        image.raycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A text that never takes rays, so it never hides a button or a list from the pointer.</summary>
    public static Text Text(string name, Transform parent, UiBox box, string text, string font, int size, Vector4 colour, TextAnchor alignment = TextAnchor.UpperLeft) =>
        Text(Rect(name, parent, box), text, font, size, colour, alignment);

    /// <summary>A text on an existing rect; like the other, it never takes rays.</summary>
    public static Text Text(RectTransform rect, string text, string font, int size, Vector4 colour, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.font = font;
        label.fontSize = size;
        label.color = ToColor(colour);
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    public static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    /// <summary>
    /// A bar that scrolls sideways: a faintly shaded, clipped viewport named <paramref name="name"/>
    /// hanging from the top of <paramref name="parent"/>, and in it a row named
    /// <paramref name="entriesName"/> whose children line up from the left, <paramref name="spacing"/>
    /// apart, and which grows with them.
    /// </summary>
    public static ScrollRow ScrollRow(string name, RectTransform parent, string entriesName, Vector2 anchoredPosition, Vector2 sizeDelta, float spacing)
    {
        var viewport = Rect(name, parent, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), anchoredPosition, sizeDelta);
        Image(viewport, new Vector4(0, 0, 0, 0.06f));
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var entries = Rect(entriesName, viewport, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        var layout = entries.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.padding = new RectOffset(10, 10, 10, 10);
        layout.spacing = spacing;
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        layout.childForceExpandWidth = false;
        layout.childForceExpandHeight = false;
        layout.childAlignment = TextAnchor.MiddleLeft;
        var fitter = entries.gameObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = entries;
        scroll.viewport = viewport;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        return new ScrollRow(scroll, entries, layout, fitter);
    }
}
