/*
 * Drives the tween helpers of sprites, labels, UI widgets, scroll views and the camera through a
 * stepped UiScene and compares what the components then read back. Most of the work is table
 * driven: Cases maps a name to a start function and the readings expected half-way and at the end,
 * and one theory looks each name up, starts it and steps through its one second. Small builders
 * create the components, and they run inside a test, after its scene exists. Separate tests cover
 * stopping tweens by component, running while time is paused, and fades under an ease that
 * overshoots.
 */
using System.Numerics;
using Findscape.Engine.Tests.UI;
using Findscape.Engine.UI;

namespace Findscape.Engine.Tests.Tweens;

public sealed class ComponentTweenTests
{
    /// <summary>A helper started on a fresh component: the component, its tween, and what it reads back as numbers.</summary>
    private sealed record Started(Component Target, Tween Tween, Func<float[]> Read);

    /// <summary>
    /// Start is a function because the table is static and is filled outside any test, while the
    /// component and its tween have to be created inside a live scene. Mid and End are compared
    /// index by index with what Started.Read returns, so they need the same length and channel
    /// order.
    /// </summary>
    private sealed record Case(Func<UiScene, Started> Start, float[] Mid, float[] End);

    /// <summary>
    /// Red, green and blue differ, so a fade that disturbed the colour, or a blend that swapped
    /// channels, would show in the reading. The values are exact in binary, which keeps the
    /// half-way numbers exact too: from white, green passes 0.75 and blue 0.625.
    /// </summary>
    private static readonly Color Orange = new(1f, 0.5f, 0.25f, 1f);

    /// <summary>
    /// The order r, g, b, a is the one the expected arrays in Cases are written in.
    /// </summary>
    private static float[] Channels(Color c) => [c.r, c.g, c.b, c.a];

    private static float[] Xy(Vector2 v) => [v.X, v.Y];

    /// <summary>
    /// Builds a new object for each call, with no parent, so cases share no component state.
    /// </summary>
    private static T On<T>(string name)
        where T : Component, new()
    {
        var go = new GameObject(name);
        // Types from the namespace of Graphic get a RectTransform before the component itself; for
        // the others the component is added straight to the bare object.
        if (typeof(T).Namespace == typeof(Graphic).Namespace)
        {
            go.AddComponent<RectTransform>();
        }

        return go.AddComponent<T>();
    }

    /// <summary>
    /// The colour is set before the caller starts a tween, so the tween sets out from c and not
    /// from the widget's default.
    /// </summary>
    private static T Tinted<T>(Color c)
        where T : Graphic, new()
    {
        var g = On<T>(typeof(T).Name);
        g.color = c;
        return g;
    }

    /// <summary>A 400 × 400 view over a 1200 × 1200 content, scrolled to the top left, (0, 1).</summary>
    private static ScrollRect Scroller(UiScene scene)
    {
        // The content is 800 units larger than the view on both axes, which leaves room to scroll
        // each way.
        var view = UiScene.Rect("scroll", scene.Canvas().transform, new Vector2(400, 400));
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = UiScene.Rect("content", view, new Vector2(1200, 1200), anchorMin: new Vector2(0, 1), pivot: new Vector2(0, 1));
        // This step runs before the caller starts a tween, so it takes nothing from the tween's
        // one second.
        scene.Step();
        return scroll;
    }

    /// <summary>
    /// The value is left at its default of 0 and only the range is widened. With max 10, a tween to
    /// 8 therefore passes 4, and one to 50 is held to 10 and passes 5.
    /// </summary>
    private static Slider Slider(float max)
    {
        var s = On<Slider>("slider");
        s.maxValue = max;
        return s;
    }

    /// <summary>
    /// The size of 100 by 100 gives DOSizeDelta a start on both axes: towards (300, 0) the width
    /// grows through 200 while the height shrinks through 50.
    /// </summary>
    private static RectTransform Rect()
    {
        var rt = On<RectTransform>("rect");
        rt.sizeDelta = new Vector2(100, 100);
        return rt;
    }

    /// <summary>Every helper from its start over one second: the reading after half of it (linear) and at its end.</summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["SpriteRenderer.DOFade"] = new(_ => { var r = On<SpriteRenderer>("sprite"); r.color = Orange; return new(r, r.DOFade(0f, 1f), () => Channels(r.color)); }, [1, 0.5f, 0.25f, 0.5f], [1, 0.5f, 0.25f, 0]),
        ["SpriteRenderer.DOColor"] = new(_ => { var r = On<SpriteRenderer>("sprite"); return new(r, r.DOColor(new Color(0, 0, 1, 0.5f), 1f), () => Channels(r.color)); }, [0.5f, 0.5f, 1, 0.75f], [0, 0, 1, 0.5f]),
        ["TextMesh.DOFade"] = new(_ => { var m = On<TextMesh>("label"); m.color = Orange; return new(m, m.DOFade(0f, 1f), () => Channels(m.color)); }, [1, 0.5f, 0.25f, 0.5f], [1, 0.5f, 0.25f, 0]),
        ["TextMesh.DOColor"] = new(_ => { var m = On<TextMesh>("label"); return new(m, m.DOColor(Color.black, 1f), () => Channels(m.color)); }, [0.5f, 0.5f, 0.5f, 1], [0, 0, 0, 1]),
        ["Image.DOFade"] = new(_ => { var g = Tinted<Image>(Orange); return new(g, g.DOFade(0f, 1f), () => Channels(g.color)); }, [1, 0.5f, 0.25f, 0.5f], [1, 0.5f, 0.25f, 0]),
        ["Text.DOFade"] = new(_ => { var g = Tinted<Text>(Orange.WithAlpha(0)); return new(g, g.DOFade(1f, 1f), () => Channels(g.color)); }, [1, 0.5f, 0.25f, 0.5f], [1, 0.5f, 0.25f, 1]),
        ["RawImage.DOFade"] = new(_ => { var g = Tinted<RawImage>(Orange); return new(g, g.DOFade(0.5f, 1f), () => Channels(g.color)); }, [1, 0.5f, 0.25f, 0.75f], [1, 0.5f, 0.25f, 0.5f]),
        ["Image.DOColor"] = new(_ => { var g = Tinted<Image>(Color.white); return new(g, g.DOColor(Orange.WithAlpha(0), 1f), () => Channels(g.color)); }, [1, 0.75f, 0.625f, 0.5f], [1, 0.5f, 0.25f, 0]),
        ["Text.DOColor"] = new(_ => { var g = Tinted<Text>(Color.black); return new(g, g.DOColor(Color.white, 1f), () => Channels(g.color)); }, [0.5f, 0.5f, 0.5f, 1], [1, 1, 1, 1]),
        ["CanvasGroup.DOFade"] = new(_ => { var c = On<CanvasGroup>("group"); return new(c, c.DOFade(0f, 1f), () => [c.alpha]); }, [0.5f], [0]),
        ["Image.DOFillAmount"] = new(_ => { var i = On<Image>("fill"); return new(i, i.DOFillAmount(0.2f, 1f), () => [i.fillAmount]); }, [0.6f], [0.2f]),
        ["Camera.DOOrthoSize"] = new(_ => { var c = On<Camera>("camera"); return new(c, c.DOOrthoSize(15f, 1f), () => [c.orthographicSize]); }, [10], [15]),
        ["Camera.DOColor"] = new(_ => { var c = On<Camera>("camera"); c.backgroundColor = Color.black; return new(c, c.DOColor(Orange, 1f), () => Channels(c.backgroundColor)); }, [0.5f, 0.25f, 0.125f, 1], [1, 0.5f, 0.25f, 1]),
        ["RectTransform.DOAnchorPos"] = new(_ => { var rt = Rect(); return new(rt, rt.DOAnchorPos(new Vector2(100, -50), 1f), () => Xy(rt.anchoredPosition)); }, [50, -25], [100, -50]),
        ["RectTransform.DOAnchorPosX"] = new(_ => { var rt = Rect(); rt.anchoredPosition = new Vector2(10, 20); return new(rt, rt.DOAnchorPosX(-10f, 1f), () => Xy(rt.anchoredPosition)); }, [0, 20], [-10, 20]),
        ["RectTransform.DOAnchorPosY"] = new(_ => { var rt = Rect(); rt.anchoredPosition = new Vector2(10, 20); return new(rt, rt.DOAnchorPosY(60f, 1f), () => Xy(rt.anchoredPosition)); }, [10, 40], [10, 60]),
        ["RectTransform.DOSizeDelta"] = new(_ => { var rt = Rect(); return new(rt, rt.DOSizeDelta(new Vector2(300, 0), 1f), () => Xy(rt.sizeDelta)); }, [200, 50], [300, 0]),
        ["ScrollRect.DONormalizedPos"] = new(s => { var r = Scroller(s); return new(r, r.DONormalizedPos(new Vector2(1, 0), 1f), () => Xy(r.normalizedPosition)); }, [0.5f, 0.5f], [1, 0]),
        ["ScrollRect.DOHorizontalNormalizedPos"] = new(s => { var r = Scroller(s); return new(r, r.DOHorizontalNormalizedPos(1f, 1f), () => Xy(r.normalizedPosition)); }, [0.5f, 1], [1, 1]),
        ["ScrollRect.DOVerticalNormalizedPos"] = new(s => { var r = Scroller(s); return new(r, r.DOVerticalNormalizedPos(0f, 1f), () => Xy(r.normalizedPosition)); }, [0, 0.5f], [0, 0]),
        ["Slider.DOValue"] = new(_ => { var sl = Slider(10f); return new(sl, sl.DOValue(8f, 1f), () => [sl.value]); }, [4], [8]),

        // Ends beyond what the widget holds are clamped up front, so the way there still takes the whole second.
        ["Image.DOFade past 1"] = new(_ => { var g = Tinted<Image>(Orange.WithAlpha(0)); return new(g, g.DOFade(1.5f, 1f), () => [g.color.a]); }, [0.5f], [1]),
        ["SpriteRenderer.DOFade below 0"] = new(_ => { var r = On<SpriteRenderer>("sprite"); return new(r, r.DOFade(-2f, 1f), () => [r.color.a]); }, [0.5f], [0]),
        ["TextMesh.DOFade past 1"] = new(_ => { var m = On<TextMesh>("label"); m.color = Color.clear; return new(m, m.DOFade(4f, 1f), () => [m.color.a]); }, [0.5f], [1]),
        ["CanvasGroup.DOFade past 1"] = new(_ => { var c = On<CanvasGroup>("group"); c.alpha = 0f; return new(c, c.DOFade(3f, 1f), () => [c.alpha]); }, [0.5f], [1]),
        ["Image.DOFillAmount below 0"] = new(_ => { var i = On<Image>("fill"); return new(i, i.DOFillAmount(-1f, 1f), () => [i.fillAmount]); }, [0.5f], [0]),
        ["Image.DOFillAmount NaN"] = new(_ => { var i = On<Image>("fill"); return new(i, i.DOFillAmount(float.NaN, 1f), () => [i.fillAmount]); }, [0.5f], [0]),
        ["Slider.DOValue past its maximum"] = new(_ => { var sl = Slider(10f); return new(sl, sl.DOValue(50f, 1f), () => [sl.value]); }, [5], [10]),
        ["ScrollRect.DOVerticalNormalizedPos below 0"] = new(s => { var r = Scroller(s); return new(r, r.DOVerticalNormalizedPos(-3f, 1f), () => [r.verticalNormalizedPosition]); }, [0.5f], [0]),
    };

    /// <summary>
    /// Feeds the theory with names only, and the test fetches the delegates from Cases itself. The
    /// table is filled through its indexer, so a name used twice silently replaces the earlier case
    /// instead of failing; keep the names unique.
    /// </summary>
    public static TheoryData<string> CaseNames() => [.. Cases.Keys];

    /// <summary>
    /// Compares with a tolerance of 0.001 per number. A NaN reading fails as well, because a
    /// comparison with NaN is false.
    /// </summary>
    private static void AssertReads(float[] expected, float[] actual, string when)
    {
        // Lengths are checked first: a longer expected array would run past the end of the other,
        // and a shorter one would leave readings unchecked.
        Assert.True(expected.Length == actual.Length, when);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - actual[i]) < 1e-3f, $"{when}: expected [{string.Join(", ", expected)}], got [{string.Join(", ", actual)}]");
        }
    }

    /// <summary>
    /// Each case runs for one second in four steps of 0.25, read after two, after four, and once
    /// more after the tween is done.
    /// </summary>
    [Theory]
    [MemberData(nameof(CaseNames))]
    public void EachHelperTargetsItsComponentPassesHalfwayAndEndsOnItsValue(string helper)
    {
        using var scene = new UiScene();
        var (start, mid, end) = Cases[helper];
        var started = start(scene);
        // The expected middles are plain averages of start and end, so the ease must be linear
        // before the first step. The camera size, for example, goes from 5 to 15 and has to read
        // 10.
        started.Tween.SetEase(Ease.Linear);
        // The target is what DOKill and Tweens.Kill select by, so a helper targeting some other
        // object could not be stopped through its component.
        Assert.Same(started.Target, started.Tween.Target);

        scene.Step(0.25, 2);
        AssertReads(mid, started.Read(), "half-way");
        scene.Step(0.25, 2);
        AssertReads(end, started.Read(), "at the end");
        Assert.False(started.Tween.IsActive());
        // One step beyond the end shows that the value stays put once the tween is no longer
        // active.
        scene.Step(0.25);
        AssertReads(end, started.Read(), "after the end");
    }

    /// <summary>
    /// Starts four tweens on three components, stops those of two, and lets the camera's run on as
    /// the control.
    /// </summary>
    [Fact]
    public void KillingByTheComponentStopsOnlyItsTweens()
    {
        using var scene = new UiScene();
        var group = On<CanvasGroup>("group");
        var image = On<Image>("image");
        var camera = On<Camera>("camera");
        group.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFade(0f, 1f).SetEase(Ease.Linear);
        image.DOFillAmount(0f, 1f).SetEase(Ease.Linear);
        camera.DOOrthoSize(9f, 1f).SetEase(Ease.Linear);
        scene.Step(0.25);

        // Kill returns how many tweens it stopped: one for the group, and two for the image, whose
        // fade and fill share one target.
        Assert.Equal(1, scene.World.Tweens.Kill(group));
        Assert.Equal(2, image.DOKill());
        scene.Step(0.25);

        // The stopped values stay where the first quarter second left them, at 0.75; a tween still
        // running would read 0.5 by now. The camera did get both steps, so from 5 towards 9 it
        // stands at 7.
        Assert.Equal(0.75f, group.alpha, 4);
        Assert.Equal(0.75f, image.color.a, 4);
        Assert.Equal(0.75f, image.fillAmount, 4);
        Assert.Equal(7f, camera.orthographicSize, 4);
        Assert.True(scene.World.Tweens.IsTweening(camera));
    }

    /// <summary>
    /// Five steps of 0.1 make half a second. With SetUpdate(true) the fades ignore the zero time
    /// scale and reach 0.5; with false they do not move from 1.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void UnscaledHelpersRunWhileTheGameIsPaused(bool unscaled, float expected)
    {
        using var scene = new UiScene();
        var group = On<CanvasGroup>("group");
        var sprite = On<SpriteRenderer>("sprite");
        group.DOFade(0f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled);
        sprite.DOFade(0f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled);
        Time.timeScale = 0f;
        // Time.timeScale is static, so it is put back even when a step throws; otherwise later
        // tests would run with time stopped.
        try
        {
            scene.Step(0.1, 5);
        }
        finally
        {
            Time.timeScale = 1f;
        }

        Assert.Equal(expected, group.alpha, 4);
        Assert.Equal(expected, sprite.color.a, 4);
    }

    /// <summary>
    /// OutBack passes its end before it settles, which would push a fade to 1 beyond the range of
    /// an alpha.
    /// </summary>
    [Fact]
    public void FadesKeepAlphaWithinZeroAndOneUnderAnOvershootingEase()
    {
        using var scene = new UiScene();
        var sprite = On<SpriteRenderer>("sprite");
        var label = On<TextMesh>("label");
        var image = On<Image>("image");
        sprite.color = Color.clear;
        label.color = Color.clear;
        image.color = Color.clear;
        // A plain float under the same ease and duration serves as the control, since nothing
        // limits its value.
        var free = 0f;
        scene.World.Tweens.To(() => free, v => free = v, 1f, 1f).SetEase(Ease.OutBack);
        sprite.DOFade(1f, 1f).SetEase(Ease.OutBack);
        label.DOFade(1f, 1f).SetEase(Ease.OutBack);
        image.DOFade(1f, 1f).SetEase(Ease.OutBack);

        var highestFree = 0f;
        var alphas = new List<float>();
        // Twenty steps of 0.05 cover the full second, and each step is sampled because the
        // overshoot is gone again by the end.
        for (var i = 0; i < 20; i++)
        {
            scene.Step(0.05);
            highestFree = MathF.Max(highestFree, free);
            alphas.AddRange([sprite.color.a, label.color.a, image.color.a]);
        }

        // Without this check the range test below would also pass for an ease that never left 0 to
        // 1.
        Assert.True(highestFree > 1.05f, $"the ease should overshoot, peaked at {highestFree}");
        Assert.All(alphas, a => Assert.InRange(a, 0f, 1f));
        // The last three entries are the sprite, label and image after the final step, and they
        // must be exactly 1.
        Assert.Equal([1f, 1f, 1f], alphas[^3..]);
    }
}
