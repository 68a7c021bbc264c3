/*
 * Drives panels through show and hide in a stepped UI world and checks timing, positions, child
 * panels, callbacks and first-frame behaviour. Most tests build a panel, set its fields, step once
 * so that its first run is over, then request a show or hide and step until Status or a callback
 * reports the end. Status moves from IsHide through IsAnimationShow to IsShow, and back through
 * IsAnimationHide. Visible results are read from the CanvasGroup's alpha for fades and from
 * anchoredPosition for slides, so a status that runs ahead of the picture is caught.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;
using Move = Findscape.Game.UI.UIAnimation.MovePosition;
using Nav = Findscape.Game.UI.UIAnimation.NavigationType;
using S = Findscape.Game.UI.UIAnimStatus;
using Kind = Findscape.Game.UI.UIAnimation.Type;

namespace Findscape.Game.Tests.UI;

/// <summary>What the four animations do to a panel and its children, on real time, and where the edges are.</summary>
public sealed class PanelAnimationTests
{
    [Theory]
    [InlineData(Kind.FadeIn, Kind.FadeOut, 1f)]
    [InlineData(Kind.FadeIn, Kind.FadeOut, 0f)]
    [InlineData(Kind.SlideIn, Kind.SlideOut, 1f)]
    [InlineData(Kind.SlideIn, Kind.SlideOut, 0f)]
    public void PanelsAnimateOnRealTimeAndAChildlessPanelIsShownWhenItsOwnTweenEnds(Kind animIn, Kind animOut, float timeScale)
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        panel.animationIn = animIn;
        panel.animationOut = animOut;
        panel.startPos = Move.LeftScreenEdge;
        panel.endPos = Move.RightScreenEdge;
        ui.Step();
        // A scale of 0 freezes everything on game time, so reaching the end in the same quarter
        // second in both rows shows that the panel runs on real time.
        Time.timeScale = timeScale;
        var rt = panel.GetRectTransform!;

        panel.Show();
        // The wait ends on the visible result, not on the status; the status must therefore
        // already be IsShow on the very frame the tween completes.
        var took = ui.RunUntil(() => animIn == Kind.FadeIn ? panel.GetComponent<CanvasGroup>()!.alpha >= 1f : rt.anchoredPosition == Vector2.Zero);
        Assert.Equal(S.IsShow, panel.Status);
        // The default show lasts 0.25 s. The end is seen only on whole frames, hence up to three
        // frames of slack above and just a rounding margin below.
        Assert.InRange(took, 0.25 - 1e-3, 0.25 + (3 * UiTestWorld.FrameLength));

        panel.Hide();
        ui.RunUntil(() => panel.Status == S.IsHide);
        Assert.False(panel.gameObject.activeSelf);
        if (animOut == Kind.SlideOut)
        {
            // Half the panel's width (400) plus half the canvas's width (540) puts the centre 940
            // to the right, where the panel has just left the screen.
            Assert.Equal(new Vector2(400f + 540f, 0f), rt.anchoredPosition);
        }
        else
        {
            Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.alpha);
        }
    }

    [Theory]
    [InlineData(true, -1260f)]
    [InlineData(false, 1260f)]
    public void PlaybackEntersFromTheEndEdgeAndTheHideLeavesTowardsIt(bool throughCore, float startY)
    {
        using var ui = new UiTestWorld();
        var anim = ui.Panel("Popup");
        anim.animationIn = Kind.SlideIn;
        anim.animationOut = Kind.SlideOut;
        anim.startPos = Move.TopScreenEdge;
        anim.endPos = Move.BottomScreenEdge;
        var popup = anim.gameObject.AddComponent<TestPopup>();
        var rt = anim.GetRectTransform!;
        ui.Step();

        var done = 0;
        // The popup's own Show brings the panel in from endPos, here the bottom at -1260, while a
        // direct Show uses startPos, the top at 1260. The hide further down leaves towards endPos
        // in both rows.
        if (throughCore)
        {
            popup.Show(() => done++);
        }
        else
        {
            anim.Show(null, () => done++, false);
        }

        // 600 high with a centred pivot, on a 1920 high canvas: 300 + 960 off centre.
        Assert.Equal(new Vector2(0f, startY), rt.anchoredPosition);
        // The popup's state has to follow the panel even in the row where Show was called on the
        // animation and not on the popup.
        Assert.Equal(S.IsAnimationShow, popup.state);
        ui.RunUntil(() => done == 1);
        Assert.Equal(Vector2.Zero, rt.anchoredPosition);
        Assert.Equal(S.IsShow, popup.state);

        popup.Hide();
        ui.RunUntil(() => popup.state == S.IsHide);
        Assert.Equal(new Vector2(0f, -1260f), rt.anchoredPosition);
        Assert.False(anim.gameObject.activeSelf);
    }

    [Fact]
    public void ChildrenFollowTheirParentAndTheLastEligibleChildEndsTheShow()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Parent");
        var skipped = UiTestWorld.Panel("Skipped", panel.transform, Nav.None);
        skipped.dontPlayWithParent = true;
        // A child without a UIAnimation has no show to finish, so it must neither break the walk
        // over the children nor hold up the parent's end.
        new GameObject("Plain").AddComponent<RectTransform>().SetParent(panel.transform, false);
        var quick = UiTestWorld.Panel("Quick", panel.transform, Nav.None);
        quick.timeAnimationIn = 0.1f;
        var child = UiTestWorld.Panel("Child", panel.transform, Nav.None);
        child.timeAnimationIn = 0.5f;
        foreach (var c in new[] { skipped, quick, child })
        {
            // Children wake with their parent; they must not hide themselves on their first run.
            c.hideAtStart = false;
        }

        ui.Step();
        var shown = 0;
        panel.Show(null, () => shown++, false);
        var parentGroup = panel.GetComponent<CanvasGroup>()!;
        // The parent's own fade is complete here, yet its status must stay IsAnimationShow and its
        // callback must wait, because children are still to play.
        ui.RunUntil(() => parentGroup.alpha >= 1f);
        Assert.Equal(S.IsAnimationShow, panel.Status);
        Assert.Equal(0, shown);

        var took = ui.RunUntil(() => shown == 1);
        // The half second is counted from the end of the parent's fade, so children start only
        // then. The show ends with the 0.5 s child and not with the 0.1 s one.
        Assert.InRange(took, 0.5 - 1e-3, 0.5 + (3 * UiTestWorld.FrameLength));
        Assert.Equal(S.IsShow, panel.Status);
        Assert.Equal(S.IsShow, child.Status);
        Assert.Equal(S.IsShow, quick.Status);
        Assert.Equal(1f, child.GetComponent<CanvasGroup>()!.alpha);
        // IsHide is only the status this child began with. No request reached it: no fade gave it
        // a CanvasGroup, and its object is still active after the parent's hide below.
        Assert.Equal(S.IsHide, skipped.Status);
        Assert.Null(skipped.GetComponent<CanvasGroup>());

        // The children leave with the parent.
        panel.Hide();
        ui.RunUntil(() => panel.Status == S.IsHide);
        // A hide does not wait for children: the parent reaches IsHide when its own tween ends, so
        // the child needs a wait of its own.
        ui.RunUntil(() => child.Status == S.IsHide);
        Assert.False(child.gameObject.activeSelf);
        Assert.True(skipped.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfAHideDeactivatesThePanelOnlyWhenHideAtEndIsSet(bool hideAtEnd)
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        panel.hideAtEnd = hideAtEnd;
        ui.Step();
        panel.Show();
        ui.RunUntil(() => panel.Status == S.IsShow);

        panel.Hide();
        ui.RunUntil(() => panel.Status == S.IsHide);
        ui.Step();

        // The status reaches IsHide in both rows; only the object's active flag depends on
        // hideAtEnd.
        Assert.Equal(!hideAtEnd, panel.gameObject.activeSelf);
    }

    [Fact]
    public void TheOneShotHideCallbackRunsLastAndOnceAndAThreeArgumentShowClearsIt()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        var order = new List<string>();
        panel.OnHideCompleted.AddListener(() => order.Add("event"));
        ui.Step();

        // The wait returns on the frame the status becomes IsHide, so the order checked after a
        // cycle also requires that the callbacks have run by the end of that frame.
        void Cycle(Action show)
        {
            show();
            ui.RunUntil(() => panel.Status == S.IsShow);
            panel.Hide(() => order.Add("completed"));
            ui.RunUntil(() => panel.Status == S.IsHide);
        }

        // Three hooks fire for one hide: the argument of Hide ("completed"), the lasting
        // OnHideCompleted event ("event") and the one-shot callback ("once"), which the third
        // argument of this Show stores in onHideCompleted until it has run.
        Cycle(() => panel.Show(null, null, () => order.Add("once"), false));
        Assert.Equal(["completed", "event", "once"], order);
        Assert.Null(panel.onHideCompleted);

        order.Clear();
        Cycle(() => panel.Show());
        Assert.Equal(["completed", "event"], order);

        // Stored, then cleared by a show that is itself dropped because the panel is already in.
        panel.Show(null, null, () => order.Add("once"), false);
        ui.RunUntil(() => panel.Status == S.IsShow);
        panel.Show(null, null, false);
        order.Clear();
        panel.Hide(() => order.Add("completed"));
        ui.RunUntil(() => panel.Status == S.IsHide);
        Assert.Equal(["completed", "event"], order);
    }

    /// <summary>
    /// The rows give the precedence: hideAtStart alone deactivates the panel; with neither flag it
    /// stays active although its status is IsHide; animationAtStart wins over hideAtStart; and a
    /// Show made before the first frame also wins over hideAtStart.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, S.IsHide)]
    [InlineData(false, false, true, S.IsHide)]
    [InlineData(true, true, true, S.IsShow)]
    [InlineData(false, true, true, S.IsShow)]
    [InlineData(true, false, true, S.IsShow, true)]
    public void TheFirstRunHidesOrShowsThePanelAsSet(bool hideAtStart, bool animationAtStart, bool active, S status, bool shownAtOnce = false)
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        panel.hideAtStart = hideAtStart;
        panel.animationAtStart = animationAtStart;
        if (shownAtOnce)
        {
            // Built and shown before its first frame, as a popup loader does.
            panel.Show();
        }

        ui.Run(1);

        Assert.Equal(active, panel.gameObject.activeSelf);
        Assert.Equal(status, panel.Status);
    }

    [Theory]
    [InlineData(Move.ParentPosition, 30f, 40f)]
    [InlineData(Move.LocalPosition, 0f, 0f)]
    [InlineData(Move.TopScreenEdge, 0f, 1110f)]
    [InlineData(Move.RightScreenEdge, 640f, 0f)]
    [InlineData(Move.BottomScreenEdge, 0f, -1110f)]
    [InlineData(Move.LeftScreenEdge, -640f, 0f)]
    [InlineData((Move)99, 0f, 0f)]
    public void EdgePositionsSitJustOutsideTheRootCanvas(Move position, float x, float y)
    {
        using var ui = new UiTestWorld();
        var holder = new GameObject("Holder").AddComponent<RectTransform>();
        holder.SetParent(ui.Root, false);
        holder.anchoredPosition = new Vector2(30f, 40f);

        // 400 × 200 with the pivot at (0.25, 0.75): 100 + 540 across, 150 + 960 up.
        var panel = UiTestWorld.Panel("Panel", holder, size: new Vector2(400f, 200f), pivot: new Vector2(0.25f, 0.75f));
        ui.Step();
        using var log = Debug.Capture();

        Assert.Equal(new Vector2(x, y), panel.GetPosition(position));
        // UIManager has its own GetPosition and its own enum, reached here by casting the number.
        // Members of the two enums must therefore keep equal values, or the same row would mean
        // different edges.
        Assert.Equal(new Vector2(x, y), UIManager.GetPosition(panel.GetRectTransform, (UIManager.Position)(int)position));
        var warned = log.Entries.Count(e => e.Message == "[UIAnimaion] This should not happen! DoMoveIn in UIAnimator went to the default setting!");
        // The undefined value 99 falls to the default case in both methods, which gives the origin
        // and one warning each, hence 2.
        Assert.Equal(Enum.IsDefined(position) ? 0 : 2, warned);
    }

    [Fact]
    public void APanelWithNoCanvasAboveItGetsTheOriginAndALog()
    {
        using var ui = new UiTestWorld();
        // A rect transform outside the UI root: the search for a canvas climbs from the panel
        // through this parent and finds none.
        var loose = new GameObject("Loose").AddComponent<RectTransform>();
        var panel = UiTestWorld.Panel("Lost", loose);
        using var log = Debug.Capture();

        Assert.Equal(Vector2.Zero, panel.GetPosition(Move.TopScreenEdge));
        Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[UIAnimaion] GetPosition: Lost no canvas in its hierarchy\n", StringComparison.Ordinal));
    }

    [Fact]
    public void ACopyOfAPanelTemplateAnimatesItselfWithItsOwnEventLists()
    {
        using var ui = new UiTestWorld();
        var holder = new GameObject("Templates");
        // An inactive holder keeps the template asleep, so nothing it does at start can disturb
        // the state that is copied.
        holder.SetActive(false);
        var template = UiTestWorld.Panel("Template", holder.transform);
        var shownEvents = 0;
        template.OnShowCompleted.AddListener(() => shownEvents++);
        ui.Step();

        var copy = EngineObject.Instantiate(template, ui.Root);
        copy.OnShowCompleted.AddListener(() => shownEvents += 10);
        copy.gameObject.SetActive(true);
        ui.Step();
        copy.Show();
        ui.RunUntil(() => copy.Status == S.IsShow);

        // A reference to the template's transform carried over by the copy would make the copy
        // move the template.
        Assert.Same(copy.transform, copy.GetRectTransform);
        // 11 is 1 from the listener copied with the template plus 10 from the copy's own. The
        // template still has one listener, so adding to the copy did not touch the template's
        // list.
        Assert.Equal(11, shownEvents);
        Assert.Equal(1, template.OnShowCompleted.ListenerCount);
        Assert.Equal(S.IsHide, template.Status);
        Assert.Null(template.GetComponent<CanvasGroup>());
    }

    /// <summary>
    /// Adds nothing to UICore, so the popup test exercises the base behaviour alone.
    /// </summary>
    private sealed class TestPopup : UICore
    {
    }

    [Theory]
    [InlineData("parent shows while its child still fades out")]
    [InlineData("show from the hide's own completion")]
    public void AShowThatSupersedesAHideEndsShownActiveAndVisible(string sequence)
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        var child = UiTestWorld.Panel("Child", panel.transform, Nav.None);
        child.hideAtStart = false;
        // One second outlasts the parent's fade-out, which leaves a window where the parent is
        // hidden and the child is still fading.
        child.timeAnimationOut = 1f;
        ui.Step();
        panel.Show();
        ui.RunUntil(() => panel.Status == S.IsShow);

        if (sequence.StartsWith("parent", StringComparison.Ordinal))
        {
            panel.Hide();
            ui.RunUntil(() => panel.Status == S.IsHide);
            Assert.True(child.GetComponent<CanvasGroup>()!.alpha > 0f, "the child should still be fading out");
            panel.Show();
        }
        else
        {
            // This show is requested from inside the hide's completion callback, so whatever the
            // hide still does afterwards, such as deactivating the object, must not undo it.
            panel.Hide(() => panel.Show());
        }

        ui.RunUntil(() => panel.Status == S.IsShow);
        // Longer than the child's 1 s fade-out, so a leftover end of the old hide would have
        // struck before the checks below.
        ui.Run(1.5);

        foreach (var p in new[] { panel, child })
        {
            Assert.Equal(S.IsShow, p.Status);
            Assert.True(p.gameObject.activeInHierarchy, $"{p.name} believes it is shown but is inactive");
            Assert.Equal(1f, p.GetComponent<CanvasGroup>()!.alpha);
        }
    }
}
