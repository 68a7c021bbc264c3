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

    public static void Build(UIIngame hud, CameraController camera, ItemCluesRecord? clues)
    {
        var root = hud.transform;
        var rect = SceneUi.Rect("See all", root, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(30, GameSceneBuilder.PanelHeight + 20), new Vector2(130, 130));
        var back = SceneUi.Image(rect, ButtonColour);
        back.sprite = GamePictures.RoundedBox();
        back.type = Image.Type.Sliced;
        var picture = SceneUi.Rect("Picture", rect, new B(20, 20, 90, 90));
        SceneUi.Image(picture, Vector4.One, raycastTarget: false).sprite = GamePictures.Frame();
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.onClick.AddListener(camera.ToggleSeeAll);
        hud.btnSeeAll = button;

        new GameObject("Look away").AddComponent<LookAway>();
        BuildTooltip(hud, clues);
    }

    private static void BuildTooltip(UIIngame hud, ItemCluesRecord? clues)
    {
        var rect = SceneUi.Rect("Item tooltip", hud.transform, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(660, 170));
        var back = SceneUi.Image(rect, new Vector4(0.1f, 0.08f, 0.16f, 1f), raycastTarget: false);
        back.sprite = GamePictures.RoundedBox();
        back.type = Image.Type.Sliced;
        var tooltip = hud.gameObject.AddComponent<ClueTooltip>();
        tooltip.hud = hud;
        tooltip.box = rect;
        tooltip.txtName = SceneUi.Text("Name", rect, new B(20, 10, 620, 60), string.Empty, "Title", GameSceneBuilder.BodySize, Vector4.One, TextAnchor.MiddleCenter);
        tooltip.txtClue = SceneUi.Text("Clue", rect, new B(20, 72, 620, 90), string.Empty, "Body", GameSceneBuilder.SmallSize, new Vector4(1f, 0.92f, 0.7f, 1f), TextAnchor.MiddleCenter);

        foreach (var clue in clues?.clues ?? [])
        {
            tooltip.clues.TryAdd(clue.kind, clue.clue);
        }

        rect.gameObject.SetActive(false);
    }
}
