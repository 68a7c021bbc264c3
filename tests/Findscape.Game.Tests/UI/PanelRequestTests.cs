/*
 * Checks how UIAnimation treats show and hide requests that come at an awkward moment: already
 * satisfied, made while an animation runs, made while another popup enters, or made when playing
 * is impossible. Each test counts callbacks and compares them with Status, and two also record the
 * sequence of status changes through OnStatusChanged. UIManager takes part through its static
 * lists and its current popup and screen, and without a manager requests have no effect. Tests
 * step once before the first request, so the panel's start-up hide is already done.
 */
using Findscape.Engine;
using Findscape.Game.UI;
using Nav = Findscape.Game.UI.UIAnimation.NavigationType;
using S = Findscape.Game.UI.UIAnimStatus;

namespace Findscape.Game.Tests.UI;

/// <summary>How show and hide requests wait, drop and register, and what they do when something is wrong.</summary>
public sealed class PanelRequestTests
{
    [Fact]
    public void RequestsForTheStatusAlreadyReachedPlayNothingAndCallNothing()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        var starts = 0;
        panel.OnStart.AddListener(() => starts++);
        ui.Step();

        // The first frame has left the panel hidden, so this Hide has nothing to do. It is
        // dropped, not completed at once: its callback stays uncalled.
        var hidden = 0;
        panel.Hide(() => hidden++);
        ui.Run(0.5);
        Assert.Equal(0, hidden);
        Assert.Equal(S.IsHide, panel.Status);
        Assert.False(panel.gameObject.activeSelf);

        panel.Show();
        ui.RunUntil(() => panel.Status == S.IsShow);
        Assert.Equal(1, starts);

        var shown = 0;
        // The start callback raises the same counter as the OnStart event, so the count staying at
        // 1 rules out both.
        panel.Show(() => starts++, () => shown++, false);
        ui.Run(0.5);
        Assert.Equal(0, shown);
        Assert.Equal(1, starts);
        Assert.Equal(S.IsShow, panel.Status);
    }

    [Fact]
    public void APopupAskedWhileAnotherPopupAnimatesInIsDroppedButAScreenIsNot()
    {
        using var ui = new UiTestWorld();
        var a = ui.Panel("PopupA");
        var b = ui.Panel("PopupB");
        var screen = ui.Panel("Home", Nav.Screen);
        ui.Step();

        var bCalls = 0;
        var screenShown = 0;
        a.Show();
        // Both callbacks share one counter; 0 afterwards means that the dropped show neither
        // started nor completed. It is not queued either, since B is still hidden a second later.
        b.Show(() => bCalls++, () => bCalls++, false);
        screen.Show(null, () => screenShown++, false);
        ui.Run(1);

        Assert.Equal(S.IsShow, a.Status);
        Assert.Equal(S.IsHide, b.Status);
        Assert.False(b.gameObject.activeSelf);
        Assert.Equal(0, bCalls);
        Assert.Equal(1, screenShown);
        Assert.Equal(S.IsShow, screen.Status);
        // B is missing from the list, so a popup is registered only when its show is accepted, not
        // when it is asked for.
        Assert.Equal([a], UIManager.listPopup);
        Assert.Same(a, UIManager.CurPopup);
        Assert.Equal([screen], UIManager.listScreen);
        Assert.Same(screen, UIManager.CurScreen);

        // Once A is in, B may come; the registry only grows and the current popup outlives its hide.
        b.Show();
        ui.RunUntil(() => b.Status == S.IsShow);
        b.Hide();
        ui.RunUntil(() => b.Status == S.IsHide);
        Assert.Equal([a, b], UIManager.listPopup);
        Assert.Same(b, UIManager.CurPopup);
    }

    [Fact]
    public void RequestsMadeDuringAnAnimationWaitForItThenPlayInTurn()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        ui.Step();
        var statuses = new List<S>();
        // Assigned after the first step, so the list holds only changes caused by the requests
        // below.
        panel.OnStatusChanged = statuses.Add;
        var hidden = 0;

        panel.Show();
        // Asked while the show is running, so it must leave the status at IsAnimationShow and play
        // only when that show has ended.
        panel.Hide(() => hidden++);
        Assert.Equal(S.IsAnimationShow, panel.Status);
        ui.RunUntil(() => panel.Status == S.IsAnimationHide);
        panel.Show();
        // Three plays with two changes each, one at the start and one at the end, make six. The
        // frames after it would reveal a seventh.
        ui.RunUntil(() => statuses.Count == 6);
        ui.Run(0.5);

        Assert.Equal([S.IsAnimationShow, S.IsShow, S.IsAnimationHide, S.IsHide, S.IsAnimationShow, S.IsShow], statuses);
        Assert.Equal(1, hidden);
        Assert.True(panel.gameObject.activeSelf);
    }

    [Fact]
    public void TwoHidesInARowPlayOnce()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Popup");
        var hideEvents = 0;
        panel.OnHideCompleted.AddListener(() => hideEvents++);
        ui.Step();
        panel.Show();
        ui.RunUntil(() => panel.Status == S.IsShow);
        var statuses = new List<S>();
        panel.OnStatusChanged = statuses.Add;

        var first = 0;
        var second = 0;
        panel.Hide(() => first++);
        panel.Hide(() => second++);
        ui.Run(1);

        // The second Hide asks for what the first is already bringing about, so its callback is
        // never called and the event fires once.
        Assert.Equal((1, 0, 1), (first, second, hideEvents));
        Assert.Equal([S.IsAnimationHide, S.IsHide], statuses);
    }

    [Fact]
    public void WithoutAManagerShowAndHideDoNothing()
    {
        using var ui = new UiTestWorld(withManager: false);
        var panel = ui.Panel("Popup");
        ui.Step();

        var calls = 0;
        panel.Show(() => calls++, () => calls++, false);
        ui.Run(0.5);

        Assert.Equal(S.IsHide, panel.Status);
        Assert.False(panel.gameObject.activeSelf);
        Assert.Equal(0, calls);
        // Without a manager there is nothing to run a routine on, so the call returns null and
        // does not throw; the empty routine is only there to be passed.
        Assert.Null(UIManager.StartRoutine(Routine()));

        static System.Collections.IEnumerator Routine()
        {
            yield return null;
        }
    }

    [Fact]
    public void APopupDestroyedWhileAnimatingInDoesNotBlockTheNextOne()
    {
        using var ui = new UiTestWorld();
        var gone = ui.Panel("Gone");
        var next = ui.Panel("Next");
        ui.Step();

        // A popup that is animating in makes other popups' requests drop. Destroyed at this point,
        // it never reaches the end of its show, so the block has to go with it.
        gone.Show();
        EngineObject.Destroy(gone.gameObject);
        ui.Step();
        var shown = 0;
        next.Show(null, () => shown++, false);
        ui.Run(1);

        Assert.Equal(1, shown);
        Assert.Equal(S.IsShow, next.Status);
    }

    [Fact]
    public void AnAnimationKindThatCannotPlayWarnsAndStillEndsTheRequest()
    {
        using var ui = new UiTestWorld();
        var panel = ui.Panel("Plain");
        panel.animationIn = UIAnimation.Type.None;
        panel.animationOut = UIAnimation.Type.None;
        panel.startPos = UIAnimation.MovePosition.TopScreenEdge;
        var other = ui.Panel("Other");
        ui.Step();
        using var log = Debug.Capture();

        var shown = 0;
        var hidden = 0;
        panel.Show(null, () => shown++, false);
        // No frame is stepped between request and check: with the kind None, the show and the hide
        // both complete, callbacks included, inside the call itself.
        Assert.Equal(S.IsShow, panel.Status);
        panel.Hide(() => hidden++);

        Assert.Equal((1, 1), (shown, hidden));
        Assert.Equal(S.IsHide, panel.Status);
        Assert.Equal(2, log.Entries.Count(e => e.Type == LogType.Warning && e.Message == "[UIAnimaion] TopScreenEdge not implemented!"));

        // The popup kind is free again.
        other.Show();
        // Would run out of time if the show without an animation still counted as a popup
        // animating in, because this request would have been dropped.
        ui.RunUntil(() => other.Status == S.IsShow);
    }

    [Fact]
    public void AFailingPlayPutsTheStatusBackToHiddenAndSaysWhere()
    {
        using var ui = new UiTestWorld();
        // Made without a RectTransform, which a slide needs, so the show fails as it starts.
        var plain = new GameObject("Plain");
        var panel = plain.AddComponent<UIAnimation>();
        panel.animationIn = UIAnimation.Type.SlideIn;
        ui.Step();
        using var log = Debug.Capture();

        var calls = 0;
        panel.Show(() => calls++, () => calls++, false);
        ui.Run(0.5);

        // Back at IsHide rather than stuck in IsAnimationShow, where later requests would wait for
        // an end that never comes.
        Assert.Equal(S.IsHide, panel.Status);
        Assert.Equal(0, calls);
        var error = Assert.Single(log.Entries, e => e.Type == LogType.Error);
        // Only the beginning and the end of the message are fixed; what stands between them is
        // left open.
        Assert.StartsWith("[UIAnimaion] SlideIn: False  Plain | ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith(" the panel has no rect transform to animate", error.Message, StringComparison.Ordinal);
    }
}
