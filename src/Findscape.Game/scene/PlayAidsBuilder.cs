/*
 * Adds helpers on top of a HUD that is already built: the whole-map button, the crosshair for
 * keyboard play, the item tooltip, the high-contrast outlines and the menus' focus ring. Build
 * does the HUD part in one pass, putting the components that drive the visuals on the HUD object
 * and leaving the crosshair, tooltip and outlines hidden until needed. AddKeyboardFocus is
 * separate and is called by MenusSceneBuilder with its key handler. Insets is read later, through
 * a function given to the camera.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;

namespace Findscape.Game.Scene;

/// <summary>
/// Adds the play aids: the whole-map button beside the boosters, and the silence while the window is away. Boxes are in the
/// 1080 × 1920 reference, like the rest of the HUD.
/// </summary>
internal static class PlayAidsBuilder
{
    private static readonly Vector4 ButtonColour = new(0.98f, 0.62f, 0.22f, 1f);

    /// <summary>
    /// Call it once the HUD's groups and buttons are assigned, since it reads them to place and
    /// outline things. The clues may be null, which leaves the tooltip without clue texts.
    /// </summary>
    public static void Build(UIIngame hud, CameraController camera, ItemCluesRecord? clues)
    {
        // With the bar and the boosters, standing on the banner strip.
        var root = (Transform?)hud.bottomGroup ?? hud.transform;
        // Anchored to the parent's bottom left corner, 30 units in and 20 above the panel's
        // height.
        var rect = SceneUi.Rect("See all", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, GameSceneBuilder.PanelHeight + 20), new Vector2(130, 130));
        var back = SceneUi.Image(rect, ButtonColour);
        back.sprite = GamePictures.RoundedBox();
        back.type = Image.Type.Sliced;
        var picture = SceneUi.Rect("Picture", rect, new B(20, 20, 90, 90));
        SceneUi.Image(picture, Vector4.One, raycastTarget: false).sprite = GamePictures.Frame();
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(camera.ToggleSeeAll);
        // Set before BuildHighContrast runs below, which reads this field to give the new button
        // an outline too.
        hud.btnSeeAll = button;
        // A function, not a value: the insets are measured each time the camera asks, so they
        // follow a resized window or a hidden bar.
        camera.seeAllInsets = () => Insets(hud);

        new GameObject("Look away").AddComponent<LookAway>();
        BuildTooltip(hud, clues);
        BuildCrosshair(hud, camera);
        BuildHighContrast(hud);
    }

    /// <summary>
    /// Two stretched layers, outline and light inner part, make the crosshair readable on any
    /// background. KeyboardPlay is on the HUD and not on the crosshair, so it is not switched off
    /// together with it.
    /// </summary>
    private static void BuildCrosshair(UIIngame hud, CameraController camera)
    {
        var root = SceneUi.Rect("Crosshair", hud.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72, 72));
        var (outline, inner) = GamePictures.Crosshair();
        SceneUi.Image(root, Vector4.One, raycastTarget: false).sprite = outline;
        var light = SceneUi.Rect("Light", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Image(light, Vector4.One, raycastTarget: false).sprite = inner;
        root.gameObject.SetActive(false);
        var play = hud.gameObject.AddComponent<KeyboardPlay>();
        play.hud = hud;
        play.cameraController = camera;
        play.crosshair = root.gameObject;
    }

    /// <summary>The keyboard's focus ring for the menus, on a canvas above every other, beside <paramref name="keys"/>.</summary>
    public static KeyboardFocus AddKeyboardFocus(MenuKeys keys)
    {
        // Far above the highest order among the menus, the consent popup's 41, so the ring is not
        // covered by what it marks.
        var canvas = SceneUi.Canvas("Keyboard focus", SceneUi.Match, sortingOrder: 1000);
        // Anchors and pivot at the bottom left let the ring be placed by its corner. The 100 × 100
        // size is only a start; KeyboardFocus receives the rectangle.
        var ring = SceneUi.Rect("Focus ring", canvas.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        // Dark outside, bright inside: the ring reads on a light panel and on a dark one.
        var frame = GamePictures.RoundedFrame(64, 0.35f, 0.3f);
        var dark = SceneUi.Image(ring, new Vector4(0.05f, 0.04f, 0.08f, 1f), raycastTarget: false);
        dark.sprite = frame;
        dark.type = Image.Type.Sliced;
        // Shrinks the bright frame by 4 units on each side, 92 × 92 inside 100 × 100, so a dark
        // edge stays visible around it. Being stretched, it follows the ring's size.
        var inside = SceneUi.Rect("Bright", ring, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-8, -8));
        var bright = SceneUi.Image(inside, new Vector4(1f, 0.86f, 0.2f, 1f), raycastTarget: false);
        bright.sprite = GamePictures.RoundedFrame(64, 0.35f, 0.2f);
        bright.type = Image.Type.Sliced;
        ring.gameObject.SetActive(false);
        var focus = keys.gameObject.AddComponent<KeyboardFocus>();
        focus.keys = keys;
        focus.ring = ring;
        return focus;
    }

    /// <summary>The high-contrast looks: a dark frame over every HUD button, and the bar's backgrounds to make solid.</summary>
    private static void BuildHighContrast(UIIngame hud)
    {
        var contrast = hud.gameObject.AddComponent<HighContrast>();
        var frame = GamePictures.RoundedFrame();
        // Any of these may be missing from the HUD, so the array admits nulls and the loop passes
        // over them. A new HUD button gets an outline only if it is listed here.
        var buttons = new Component?[] { hud.btnHome, hud.btnSeeAll, hud.btnArrow, hud.btnPiggyBank, hud.btnMagnifier?.button, hud.btnCompass?.button };
        foreach (var button in buttons)
        {
            if (button?.transform is not RectTransform rect)
            {
                continue;
            }

            // Stretched over the button with 12 units added, so it stands out 6 on every side: a
            // 130 × 130 button gets a 142 × 142 frame. It takes no taps and starts hidden.
            var outline = SceneUi.Rect("Contrast outline", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12, 12));
            var image = SceneUi.Image(outline, new Vector4(0.02f, 0.02f, 0.04f, 1f), raycastTarget: false);
            image.sprite = frame;
            image.type = Image.Type.Sliced;
            outline.gameObject.SetActive(false);
            contrast.outlines.Add(outline.gameObject);
        }

        // Gathers the existing backgrounds of the bar and of the list's viewport; one that has no
        // image is left out.
        foreach (var back in new[] { hud.collectionGroup?.GetComponent<Image>(), hud.scrollRect?.viewport?.GetComponent<Image>() })
        {
            if (back is not null)
            {
                contrast.barBacks.Add(back);
            }
        }
    }

    /// <summary>The header's and the bar's height on screen, in pixels, as they stand now (the bar may be slid away).</summary>
    private static (float Top, float Bottom) Insets(UIIngame hud)
    {
        // Screen rectangles are measured from the top here, so the header's yMax is the height it
        // takes up. The header is found as the home button's parent; without it the inset is 0.
        var top = hud.btnHome?.transform.parent is RectTransform header ? RectTransformUtility.ScreenRect(header).yMax : 0f;
        // The distance from the bar's upper edge to the bottom of the screen: in a window 960
        // high, a bar that starts at 800 gives 160. A missing or inactive bar gives 0.
        var bottom = hud.collectionGroup?.transform is RectTransform panel && panel.gameObject.activeInHierarchy ? Screen.height - RectTransformUtility.ScreenRect(panel).yMin : 0f;
        // The lower limit turns the negative height of a bar slid below the screen into 0. The
        // upper ones, a third and a half of the screen, leave at least a sixth of it for the map.
        return (Math.Clamp(top, 0f, Screen.height / 3f), Math.Clamp(bottom, 0f, Screen.height / 2f));
    }

    /// <summary>
    /// The box has its pivot at the middle of its bottom edge, so it is positioned by the point it
    /// stands on. ClueTooltip is on the HUD and keeps running while the box is hidden.
    /// </summary>
    private static void BuildTooltip(UIIngame hud, ItemCluesRecord? clues)
    {
        var rect = SceneUi.Rect("Item tooltip", hud.transform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(660, 170));
        var back = SceneUi.Image(rect, new Vector4(0.1f, 0.08f, 0.16f, 1f), raycastTarget: false);
        back.sprite = GamePictures.RoundedBox();
        back.type = Image.Type.Sliced;
        var tooltip = hud.gameObject.AddComponent<ClueTooltip>();
        tooltip.hud = hud;
        tooltip.box = rect;
        // Both texts hang from the top edge and are 40 narrower than the box. The name takes 10 to
        // 70 and the clue 72 to 162 of the 170 units of height.
        tooltip.txtName = SceneUi.Text(SceneUi.Rect("Name", rect, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(-40, 60)), string.Empty, "Title", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        tooltip.txtClue = SceneUi.Text(SceneUi.Rect("Clue", rect, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -72), new Vector2(-40, 90)), string.Empty, "Body", GameSceneBuilder.SmallSize, new Vector4(1f, 0.92f, 0.7f, 1f), TextAnchor.MiddleCenter);

        foreach (var clue in clues?.clues ?? [])
        {
            // The first clue for a kind wins; a later duplicate is ignored instead of throwing.
            tooltip.clues.TryAdd(clue.kind, clue.clue);
        }

        rect.gameObject.SetActive(false);
    }
}
