using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using B = Findscape.Game.Scene.UiBox;

namespace Findscape.Game.Scene;

/// <summary>
/// Builds the template of the tutorial mask: a dark cover over the map for the spawn and for each
/// step that holds the camera (steps 1 and 3; step 2 leaves the map free), and on a canvas of its own
/// above the HUD the guide — a pulsing ring that stands on the target and a box with the step's
/// text. Nothing on that canvas takes rays, so the bar and the compass button stay pressable.
/// </summary>
public static class TutorialMaskBuilder
{
    /// <summary>Above the HUD (10) and the found-item feedback (15), under the level-end popups.</summary>
    public const int SortingOrder = 16;

    public const int TextSize = 46;

    /// <summary>Side of the cover in world units: more than the widest view of any map.</summary>
    public const float CoverSize = 400f;

    private static readonly Color CoverColour = new(0.02f, 0.02f, 0.06f, 0.62f);

    /// <summary>The inactive template; <paramref name="texts"/> gives the step texts (a missing file leaves them empty and their boxes hidden).</summary>
    public static TutorialMask Build(TutorialRecord? texts)
    {
        var root = new GameObject("Tutorial mask");
        root.SetActive(false);
        var mask = root.AddComponent<TutorialMask>();
        mask.stepContent = [.. texts?.stepContent ?? []];
        mask.maskAll = Cover("Cover", root.transform);
        mask.maskAll.SetActive(true);
        mask.stepGroup =
        [
            Cover("Step 1", root.transform),
            Group("Step 2", root.transform),
            Cover("Step 3", root.transform),
        ];

        var canvas = SceneUi.Canvas("Guide canvas", SceneUi.Match, SortingOrder);
        canvas.transform.SetParent(root.transform, false);
        mask.canvas = canvas;
        mask.canvasScaler = canvas.GetComponent<CanvasScaler>();
        var guide = SceneUi.Rect("Guide", canvas.transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        mask.tutorialGuide = guide.gameObject;

        var pointer = SceneUi.Rect("Pointer", guide, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        SceneUi.Image(pointer, new Vector4(1f, 0.86f, 0.25f, 1f), raycastTarget: false).sprite = GamePictures.Ring(128, 0.16f, new Color(1f, 1f, 1f, 1f));
        mask.guidePointer = pointer;

        var box = SceneUi.Rect("Text box", guide, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 230));
        var back = SceneUi.Image(box, new Vector4(0.12f, 0.1f, 0.2f, 0.94f), raycastTarget: false);
        back.sprite = GamePictures.RoundedBox();
        back.type = Image.Type.Sliced;
        mask.textBox = box;
        mask.txtTut = SceneUi.Text("Text", box, new B(30, 20, 840, 190), string.Empty, "Body", TextSize, Vector4.One, TextAnchor.MiddleCenter);

        // Default places of the guide when a step has no target: the middle of the screen.
        mask.stepPosition = [guide, guide, guide];
        return mask;
    }

    private static GameObject Cover(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = GamePictures.White();
        renderer.color = CoverColour;
        renderer.sortingLayerName = TutorialMask.RaisedLayer;
        renderer.sortingOrder = TutorialMask.CoverOrder;
        go.transform.localScale = new Vector3(CoverSize, CoverSize, 1f);
        go.SetActive(false);
        return go;
    }

    private static GameObject Group(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.SetActive(false);
        return go;
    }
}
