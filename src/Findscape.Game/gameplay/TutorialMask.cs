using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The mask of a tutorial step: a dimming cover over the map (the target item is raised above it),
/// one group of objects per step, and a guide — a pointer with the step's text — that stands on the
/// target. The level spawns one from its template for each tutorial and destroys it with
/// <see cref="Hide"/>. The guide follows its target every frame, so it stays on the item while the
/// camera flies and on the bar slot or button when the window changes shape.
/// </summary>
public class TutorialMask : Behaviour
{
    /// <summary>Screen pixels between the pointer's tip and the text box.</summary>
    public const float TextGap = 24f;

    /// <summary>The sorting layer a marked item is raised to, above the mask's cover (which sits below <see cref="RaisedOrder"/>).</summary>
    public const string RaisedLayer = SortingLayer.UI;

    public const int RaisedOrder = 100;

    /// <summary>The order of the cover, just under a raised item.</summary>
    public const int CoverOrder = 90;

    /// <summary>Shown from the spawn until the first step shows.</summary>
    public GameObject? maskAll;

    /// <summary>One group per step (index step − 1).</summary>
    public List<GameObject> stepGroup = [];

    /// <summary>The text of each step (index step − 1); the two characters backslash and n stand for a line break.</summary>
    public List<string> stepContent = [];

    /// <summary>Where the guide stands for a step without a target.</summary>
    public List<Transform> stepPosition = [];

    /// <summary>The pointer and the text that move to the target.</summary>
    public GameObject? tutorialGuide;

    /// <summary>The pointer's own rect, placed on the target's screen point.</summary>
    public RectTransform? guidePointer;

    /// <summary>The box holding <see cref="txtTut"/>, kept on screen above or below the pointer.</summary>
    public RectTransform? textBox;

    public Text? txtTut;

    public Canvas? canvas;

    public CanvasScaler? canvasScaler;

    /// <summary>The guide's position when step 1 was shown.</summary>
    public Vector2 tutPos;

    /// <summary>The step on screen, 0 before the first <see cref="Show"/>.</summary>
    public int step { get; private set; }

    /// <summary>What the guide points at: a map object or an interface rect.</summary>
    public Transform? target { get; private set; }

    public void Show(int step, Transform? target)
    {
        this.step = step;
        maskAll?.SetActive(false);
        if (step == 1 && guidePointer is not null)
        {
            tutPos = guidePointer.anchoredPosition;
        }

        var text = step >= 1 && step <= stepContent.Count ? stepContent[step - 1].Replace("\\n", "\n", StringComparison.Ordinal) : string.Empty;
        if (txtTut is not null)
        {
            txtTut.text = text;
            (textBox?.gameObject ?? txtTut.transform.parent?.gameObject)?.SetActive(text.Length > 0);
        }

        for (var i = 0; i < stepGroup.Count; i++)
        {
            stepGroup[i]?.SetActive(i + 1 == step);
        }

        this.target = target ?? (step >= 1 && step <= stepPosition.Count ? stepPosition[step - 1] : null);
        tutorialGuide?.SetActive(true);
        if (guidePointer is not null)
        {
            gameObject.World.Tweens.Kill(guidePointer);
            guidePointer.localScale = Vector3.One;
            guidePointer.DOScale(new Vector3(0.8f, 0.8f, 1f), 0.4f).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }

        Follow();
    }

    /// <summary>Ends the mask; the compass step also marks its tutorial done.</summary>
    public void Hide(int step)
    {
        if (step == 3)
        {
            Util.completeTutorial(Util.TutCompass);
        }

        if (gameObject.IsAlive())
        {
            gameObject.SetActive(false);
            Destroy(gameObject);
        }
    }

    protected override void Awake()
    {
        tutorialGuide?.SetActive(false);
        if (canvasScaler is not null)
        {
            // Wider than the reference: fit the height, so the guide's text keeps its size.
            canvasScaler.matchWidthOrHeight = Screen.height / (float)Math.Max(1, Screen.width) / 1.7777778f < 1f ? 1f : canvasScaler.matchWidthOrHeight;
        }
    }

    protected override void OnDestroy()
    {
        if (guidePointer is not null)
        {
            gameObject.World.Tweens.Kill(guidePointer);
        }
    }

    protected override void LateUpdate()
    {
        if (canvasScaler is not null)
        {
            canvasScaler.matchWidthOrHeight = Screen.height / (float)Math.Max(1, Screen.width) / 1.7777778f < 1f ? 1f : 0.5f;
        }

        Follow();
    }

    /// <summary>Puts the pointer on the target's screen point and the text beside it, inside the screen.</summary>
    private void Follow()
    {
        if (tutorialGuide is not { activeSelf: true } || guidePointer?.parent is not RectTransform area || target is null || !target.gameObject.IsAlive())
        {
            return;
        }

        Vector2 screen;
        if (target is RectTransform rect && rect.gameObject.GetComponentInParent<Canvas>(includeInactive: true) is not null)
        {
            screen = RectTransformUtility.ScreenRect(rect).center;
        }
        else if (Camera.main is { } camera)
        {
            var s = camera.WorldToScreenPoint(target.position);
            screen = new Vector2(s.X, s.Y);
        }
        else
        {
            return;
        }

        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screen, out var local))
        {
            guidePointer.localPosition = new Vector3(local, guidePointer.localPosition.Z);
        }

        if (textBox is null || !textBox.gameObject.activeSelf || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, new Vector2(Screen.width / 2f, screen.Y), out var middle))
        {
            return;
        }

        // Below the pointer in the top half of the screen, above it in the bottom half; never off the edge.
        var bounds = area.rect;
        var half = textBox.rect.height / 2f;
        var reach = (guidePointer.rect.height / 2f) + TextGap + half;
        var below = screen.Y < Screen.height / 2f;
        var y = below ? middle.Y - reach : middle.Y + reach;
        y = Math.Clamp(y, bounds.yMin + half, Math.Max(bounds.yMin + half, bounds.yMax - half));
        textBox.localPosition = new Vector3(bounds.center.X, y, textBox.localPosition.Z);
    }
}
