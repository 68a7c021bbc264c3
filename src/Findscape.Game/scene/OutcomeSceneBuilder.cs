/*
 * Sets up what a finished level needs: a tap-catching mask over the map and a popup on its own
 * canvas, both hidden and both handed to a GameCoreManager. Build attaches the mask to the camera,
 * asks VictoryPopup for the popup, and fills the manager on an inactive object before switching it
 * on. After that the manager holds the only references given out here, so showing either is up to
 * it.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;
using B = Findscape.Game.Scene.UiBox;
using static Findscape.Game.Scene.ScenePalette;

namespace Findscape.Game.Scene;

/// <summary>
/// The level's outcome: the <see cref="GameCoreManager"/> with its mask (a collider that rides
/// with the camera in front of everything on the map, drawn fully transparent so it only takes
/// taps) and the stand-in victory popup on a canvas of its own above the HUD.
/// </summary>
public static class OutcomeSceneBuilder
{
    /// <summary>
    /// Between the HUD at 10 and the menus at 30, so the popup covers the HUD and the menus cover
    /// the popup.
    /// </summary>
    public const int SortingOrder = 20;

    /// <summary>Wider than the view at the farthest zoom on any window shape.</summary>
    public const float MaskSize = 400f;

    private static readonly Vector4 PanelColour = new(0.98f, 0.95f, 0.88f, 0.97f);
    private static readonly Vector4 ButtonColour = new(0.98f, 0.62f, 0.22f, 1f);

    /// <summary>
    /// Needs a camera already at its working depth, because the mask's distance is taken from it
    /// once, here.
    /// </summary>
    public static GameCoreManager Build(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var mask = new GameObject("Map mask");
        mask.transform.SetParent(camera.transform, false);
        // Cancels the camera's depth so that the mask lies in the map's plane: with an unrotated
        // camera at z = -10 the local offset is 10 and the mask is at z = 0.
        mask.transform.localPosition = new Vector3(0, 0, -camera.transform.position.Z);
        var renderer = mask.AddComponent<SpriteRenderer>();
        renderer.sprite = GamePictures.White();
        renderer.color = new Color(0f, 0f, 0f, 0f);
        renderer.sortingLayerName = SortingLayer.Efx;
        // The highest order used in the effects layer, which keeps the mask in front of the other
        // sprites there.
        renderer.sortingOrder = short.MaxValue;
        mask.transform.localScale = new Vector3(MaskSize, MaskSize, 1f);
        var box = mask.AddComponent<BoxCollider2D>();
        // A collider of 1 × 1 grows with the object's scale to MaskSize units a side.
        box.size = Vector2.One;
        // Off at the start, or it would take the taps meant for the items on the map.
        mask.SetActive(false);

        var go = new GameObject("GameCoreManager");
        // Inactive until the mask and the popup are assigned, so the manager does not wake without
        // them.
        go.SetActive(false);
        var core = go.AddComponent<GameCoreManager>();
        core.maskCollider = mask;
        core.victoryPopup = VictoryPopup();
        go.SetActive(true);
        return core;
    }

    /// <summary>
    /// The popup component is on the full-screen shade, with the panel as its child, so one
    /// SetActive on the shade shows or hides everything while the canvas stays active.
    /// </summary>
    private static PlaceholderPopup VictoryPopup()
    {
        var canvas = SceneUi.Canvas("Outcome", SceneUi.Match, SortingOrder);
        var root = canvas.transform;
        var rounded = GamePictures.RoundedBox();
        var shade = SceneUi.Rect("Victory", root, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        SceneUi.Image(shade, new Vector4(0.08f, 0.06f, 0.14f, 0.6f));
        var rect = SceneUi.Rect("Panel", shade, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 760));
        var back = SceneUi.Image(rect, PanelColour);
        back.sprite = rounded;
        back.type = Image.Type.Sliced;
        var popup = shade.gameObject.AddComponent<PlaceholderPopup>();
        // Title and body start empty for the popup's user to fill; the button's label starts as
        // "Play" and can be replaced through txtClose.
        popup.txtTitle = SceneUi.Text("Title", rect, new B(30, 40, 820, 100), string.Empty, "Title", GameSceneBuilder.TitleSize + 10, Ink, TextAnchor.MiddleCenter);
        popup.txtBody = SceneUi.Text("Body", rect, new B(60, 170, 760, 360), string.Empty, "Body", GameSceneBuilder.BodySize, Ink, TextAnchor.UpperCenter);
        var button = SceneUi.Rect("Play", rect, new B(250, 570, 380, 130));
        var image = SceneUi.Image(button, ButtonColour);
        image.sprite = rounded;
        image.type = Image.Type.Sliced;
        popup.btnClose = button.gameObject.AddComponent<Button>();
        popup.btnClose.targetGraphic = image;
        popup.txtClose = SceneUi.Text(SceneUi.Rect("Label", button, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero), "Play", "Body", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        shade.gameObject.SetActive(false);
        return popup;
    }
}
