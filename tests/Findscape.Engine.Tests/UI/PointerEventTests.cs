/*
 * Drives pointer input through a headless scene and checks which widget reacts: canvas groups,
 * masks, canvas sort order, click against scroll, listeners and hover. A test builds its widgets,
 * steps one frame, then presses, moves and releases through the scene helpers, which feed the
 * input and step a frame so that the event system handles it. Positions are screen pixels with y
 * down, while sizes are canvas units against 1080 × 1920, so the default 540 × 960 scene halves
 * them. Input and screen size are global, so a scene must be disposed before the next test builds
 * its own.
 */
using System.Numerics;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.UI;

public sealed class PointerEventTests
{
    // A full-screen button behind a panel that holds a button: what a tap on the panel's button reaches.
    [Theory]
    [InlineData(true, true, true, false)]
    [InlineData(false, true, false, true)] // the panel lets rays through: the button behind gets the tap
    [InlineData(true, false, false, false)] // the panel catches the ray but its button ignores it
    public void CanvasGroupDecidesWhetherAPressReachesAButtonOrWhatIsBehind(bool blocksRaycasts, bool interactable, bool frontClicked, bool backClicked)
    {
        using var scene = new UiScene();
        var canvas = scene.Canvas();
        var back = UiScene.Button("back", canvas.transform, new Vector2(1080, 1920));
        var panel = UiScene.Rect("panel", canvas.transform, new Vector2(600, 600));
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = blocksRaycasts;
        group.interactable = interactable;
        // The button is a child of the panel, so the group on the panel governs it too. With
        // blocksRaycasts off, the ray passes through this button as well as the panel.
        var front = UiScene.Button("front", panel, new Vector2(300, 200));
        var clicks = new List<string>();
        back.onClick.AddListener(() => clicks.Add("back"));
        front.onClick.AddListener(() => clicks.Add("front"));
        scene.Step();

        scene.Tap(UiScene.Center(front));

        Assert.Equal(frontClicked, clicks.Contains("front"));
        Assert.Equal(backClicked, clicks.Contains("back"));
        // True in all three cases, because the full-screen button catches the ray when the panel
        // does not. An uninteractable button still counts as interface under the pointer.
        Assert.True(scene.Events.IsPointerOverUI(UiScene.Center(front)));
        Assert.Equal(interactable, front.IsInteractable());

        // A widget that cannot be used shows the disabled tint.
        scene.Step(frames: 10);
        // The front button keeps its default colours, so its tint can be compared with the default
        // block. The comparison is exact, so the frames stepped before it must be enough for the
        // tint to finish fading.
        var disabled = ColorBlock.defaultColorBlock.disabledColor;
        Assert.Equal(!interactable, front.targetGraphic!.tintColor == disabled);
    }

    [Fact]
    public void RaysOutsideAMaskMissWhatItClips()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var viewport = UiScene.Rect("viewport", canvas.transform, new Vector2(200, 200));
        viewport.gameObject.AddComponent<RectMask2D>();
        // The card's centre, at y = 810, lies outside the mask, so tapping UiScene.Center(card)
        // would miss it. The test needs hand-picked points instead.
        var card = UiScene.Button("card", viewport, new Vector2(200, 200), new Vector2(0, 150));
        var clicks = 0;
        card.onClick.AddListener(() => clicks++);
        scene.Step();

        // The card reaches from y = 710 to 910 on screen; the mask shows 860 to 1060.
        var hidden = new Vector2(540, 760);
        // Only the strip from y = 860 to 910 is both card and mask, and 880 lies in it. The
        // viewport has no graphic of its own, so any hit here must come from the card.
        var shown = new Vector2(540, 880);
        Assert.False(scene.Events.IsPointerOverUI(hidden));
        Assert.True(scene.Events.IsPointerOverUI(shown));
        scene.Tap(hidden);
        Assert.Equal(0, clicks);
        scene.Tap(shown);
        Assert.Equal(1, clicks);

        // Its drawing is scissored to the mask.
        var quad = Assert.Single(scene.CommandsOf(card.targetGraphic!));
        // The clip is the mask's whole rect, not its overlap with the card: 540 - 100 = 440
        // across, 960 - 100 = 860 down, 200 on a side.
        Assert.Equal(new RectF(440, 860, 200, 200), quad.Clip);
    }

    [Fact]
    public void HigherSortedCanvasTakesTheRayFirstAndTheStaticQueryUsesTheCurrentPointer()
    {
        using var scene = new UiScene();
        var low = scene.Canvas("Low", sortingOrder: 0);
        var high = scene.Canvas("High", sortingOrder: 3);
        // At half scale this button covers 200 × 200 pixels around (270, 480) and the one above it
        // 100 × 100, so the centre hits both.
        var under = UiScene.Button("under", low.transform, new Vector2(400, 400));
        var over = UiScene.Button("over", high.transform, new Vector2(200, 200));
        scene.Step();

        var hits = new List<RaycastResult>();
        scene.Events.RaycastAll(new Vector2(270, 480), hits);
        Assert.Equal([over.gameObject, under.gameObject], hits.Select(h => h.gameObject));

        // The static query takes no position and reads the current pointer, so the mouse has to be
        // fed and a frame stepped before each check.
        Input.Feed.Mouse(new Vector2(10, 10), left: false);
        scene.Step();
        Assert.False(EventSystem.IsPointerOverUI());
        Input.Feed.Mouse(new Vector2(270, 480), left: false);
        scene.Step();
        Assert.True(EventSystem.IsPointerOverUI());
        // The position passed in wins over the mouse, which is still at the centre. At x = 200 the
        // point is 70 pixels left of the centre: outside the upper button (half width 50) but
        // inside the lower one (half width 100).
        Assert.True(((IUiPointerFilter)scene.Events).IsPointerOverUI(new Vector2(200, 480)));
    }

    // A card button in a scroll list: a small wobble still clicks it, a real move scrolls instead.
    [Theory]
    [InlineData(0f, true)]
    [InlineData(6f, true)]
    [InlineData(40f, false)]
    public void PressThatTravelsPastTheThresholdScrollsInsteadOfClicking(float travel, bool clicked)
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var (scroll, content) = UiScene.VerticalList(canvas.transform, ScrollRect.MovementType.Clamped);
        // Without inertia the list stays where the finger left it, so its end position can be
        // checked exactly.
        scroll.inertia = false;
        // The content is 1200 tall and the card sits 500 above its middle, so its centre is 100
        // below the content's top and inside the 400 tall viewport.
        var card = UiScene.Button("card", content, new Vector2(300, 150), new Vector2(0, 500));
        var clicks = 0;
        card.onClick.AddListener(() => clicks++);
        scene.Step();
        var start = UiScene.Center(card);

        // Two steps split the travel in half. For 40, the first move of 20 starts the drag and the
        // second scrolls the content by the other 20, which is travel / 2; for 6, the whole way
        // stays under the threshold and the press remains a click.
        scene.Drag(start, start - new Vector2(0, travel), steps: 2);

        // The list follows the finger from where the drag began (one step in), so it does not jump.
        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(clicked ? 0f : travel / 2, content.anchoredPosition.Y, 2);
        Assert.False(scroll.isDragging);
    }

    [Fact]
    public void ButtonShowsPressedTintWhileHeldAndReleaseOutsideDoesNotClick()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var button = UiScene.Button("play", canvas.transform, new Vector2(300, 120));
        var colors = ColorBlock.defaultColorBlock;
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        colors.fadeDuration = 0.1f;
        button.colors = colors;
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        scene.Step();

        scene.Press(UiScene.Center(button));
        // Two steps of 0.05 s cover the 0.1 s fade, so the tint has arrived at the pressed colour
        // and can be compared exactly.
        scene.Step(0.05, 2);
        Assert.Equal(colors.pressedColor, button.targetGraphic!.tintColor);
        Assert.Equal(colors.pressedColor, Assert.Single(scene.CommandsOf(button.targetGraphic)).Color);

        // Sliding off and letting go is not a click (there is no drag handler to take the press either).
        scene.MoveTo(new Vector2(50, 50));
        // The move has its own frame, so the pointer is already off the button when it is
        // released.
        scene.Release(new Vector2(50, 50));
        Assert.Equal(0, clicks);

        scene.Tap(UiScene.Center(button));
        Assert.Equal(1, clicks);

        // A failing listener is logged and the next one still runs.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => clicks += 10);
        using var log = Debug.Capture();
        scene.Tap(UiScene.Center(button));
        // The count was 1. The first listener makes it 2, the second throws, and the third adds
        // 10, giving 12; a dispatch that stopped at the exception would leave 2.
        Assert.Equal(12, clicks);
        Assert.Contains(log.Entries, e => e.Type == LogType.Exception && e.Message.Contains("broken listener"));
    }

    /// <summary>
    /// Gives a listener a target that lives on the button's own object, so a test can tell whether
    /// a cloned listener calls the copy's component or the template's.
    /// </summary>
    private sealed class ClickCounter : Behaviour
    {
        public int clicks;

        public void Count() => clicks++;
    }

    [Fact]
    public void ACopyOfAButtonTemplateWiredToItsOwnObjectCountsOnTheCopy()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var holder = new GameObject("templates");
        holder.SetActive(false);
        var template = UiScene.Button("card", holder.transform, new Vector2(300, 120));
        var templateCounter = template.gameObject.AddComponent<ClickCounter>();
        // The delegate is bound to the template's counter. Instantiate has to rebind it to the
        // counter on the copy, or taps on the copy would be counted here.
        template.onClick.AddListener(templateCounter.Count);

        var copy = EngineObject.Instantiate(template.gameObject, canvas.transform);
        copy.SetActive(true);
        // Adds a listener to the copy alone. The template's count must stay at 1 afterwards, which
        // shows that the two buttons do not share a listener list.
        copy.GetComponent<Button>()!.onClick.AddListener(() => { });
        scene.Step();
        scene.Tap(UiScene.Center(copy.transform));

        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(0, templateCounter.clicks);
        Assert.Equal(1, template.onClick.ListenerCount);
    }

    [Fact]
    public void EnterAndExitFollowTheMouseAndAFingerLeavesWhenLifted()
    {
        using var scene = new UiScene(1080, 1920);
        var canvas = scene.Canvas();
        var button = UiScene.Button("hover", canvas.transform, new Vector2(300, 120));
        var probe = button.gameObject.AddComponent<HoverProbe>();
        scene.Step();
        var centre = UiScene.Center(button);

        Input.Feed.Mouse(centre, left: false);
        scene.Step();
        // Still inside the 300 × 120 button, so this move must not raise a second enter.
        Input.Feed.Mouse(centre + new Vector2(5, 0), left: false);
        scene.Step();
        Input.Feed.Mouse(new Vector2(5, 5), left: false);
        scene.Step();
        Assert.Equal(["enter", "exit"], probe.Calls);

        probe.Calls.Clear();
        // The mouse stays outside at (5, 5), so these calls come from finger 7 alone. It enters on
        // the press and exits on the release although it has not moved.
        scene.Press(centre, pointer: 7);
        scene.Release(centre, pointer: 7);
        Assert.Equal(["enter", "exit"], probe.Calls);
    }

    /// <summary>
    /// Logs enter and exit in the order they arrive. It sits on the same object as the button, so
    /// it hears the events for that object.
    /// </summary>
    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Calls { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Calls.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Calls.Add("exit");
    }
}
