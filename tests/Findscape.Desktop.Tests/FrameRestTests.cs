/*
 * Checks the two parts that keep the loop calm: StillFrames, which compares a frame's draw list
 * with the last one drawn and says whether to draw, and FramePacer, which says how long to wait
 * before the next frame. List builds a new but equal draw list on each call, so a still screen has
 * to be recognised by content and not by reference. Times are passed in as numbers, so nothing
 * sleeps.
 */
using System.Diagnostics;
using System.Numerics;
using Findscape.Engine;
using EngineColor = Findscape.Engine.Color;
using EngineTexture = Findscape.Engine.Texture2D;

namespace Findscape.Desktop.Tests;

/// <summary>The loop at rest: a still screen is not drawn again, and frames keep the display's pace.</summary>
public sealed class FrameRestTests
{
    /// <summary>
    /// Shared by the lists so that equal lists name the same texture object. Other has the same
    /// size, so swapping the two changes nothing but which texture is drawn.
    /// </summary>
    private static readonly EngineTexture Picture = new(4, 4);
    private static readonly EngineTexture Other = new(4, 4);

    /// <summary>
    /// The change runs last, when the picture is command 0 and the text command 1; the edits below
    /// rely on those positions.
    /// </summary>
    private static DrawList List(Action<DrawPass>? change = null)
    {
        var list = new DrawList { ScreenWidth = 540, ScreenHeight = 960 };
        var pass = new DrawPass("Canvas HUD") { ClearColor = EngineColor.black };
        pass.Commands.Add(new DrawCommand { Kind = DrawKind.Quad, Texture = Picture, Source = new RectF(0, 0, 4, 4), Position = new Vector2(10, 20), Scale = Vector2.One, Color = EngineColor.white });
        pass.Commands.Add(new DrawCommand { Kind = DrawKind.Text, Text = "10/50", Font = "Body", FontSize = 24, Position = new Vector2(5, 5), BoxSize = new Vector2(100, 30), Color = EngineColor.white });
        list.Passes.Add(pass);
        change?.Invoke(pass);
        return list;
    }

    /// <summary>
    /// A with expression yields a changed copy, so the copy has to be written back into its slot.
    /// </summary>
    private static void Edit(DrawPass pass, int index, Func<DrawCommand, DrawCommand> edit) => pass.Commands[index] = edit(pass.Commands[index]);

    /// <summary>
    /// Each entry makes a single difference, as small as half a pixel, and its name is the message
    /// when that case fails.
    /// </summary>
    public static TheoryData<string, Action<DrawPass>> Changes => new()
    {
        { "moved", p => Edit(p, 0, c => c with { Position = new Vector2(10.5f, 20) }) },
        { "faded", p => Edit(p, 0, c => c with { Color = EngineColor.white.WithAlpha(0.9f) }) },
        { "another picture", p => Edit(p, 0, c => c with { Texture = Other }) },
        { "another region", p => Edit(p, 0, c => c with { Source = new RectF(1, 0, 3, 4) }) },
        { "clipped", p => Edit(p, 0, c => c with { Clip = new RectF(0, 0, 50, 50) }) },
        { "new text", p => Edit(p, 1, c => c with { Text = "11/50" }) },
        { "one more", p => p.Commands.Add(p.Commands[0]) },
        { "another clear", p => p.ClearColor = EngineColor.white },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AStillScreenIsDrawnOnceAndAgainOnlyWhenSomethingChanges(string change, Action<DrawPass> edit)
    {
        var still = new StillFrames();
        Assert.True(still.ShouldDraw(List(), 0.0));
        Assert.False(still.ShouldDraw(List(), 0.016));
        Assert.False(still.ShouldDraw(List(), 0.033));
        Assert.Equal(2, still.Skipped);

        Assert.True(still.ShouldDraw(List(edit), 0.05), change);
        // The changed frame is what the window shows now.
        Assert.False(still.ShouldDraw(List(edit), 0.066), change);
        // Going back to the first list is a change as well, because the comparison is with the
        // frame drawn last.
        Assert.True(still.ShouldDraw(List(), 0.083), change);
    }

    [Fact]
    public void APictureRepaintedInPlaceAResizeAndTimeAllDrawAgain()
    {
        var still = new StillFrames();
        Assert.True(still.ShouldDraw(List(), 0.0));
        // The list stays equal and names the same texture object; Apply alone must reveal the new
        // pixels.
        Picture.Apply();
        Assert.True(still.ShouldDraw(List(), 0.016));
        Assert.False(still.ShouldDraw(List(), 0.033));

        var wider = List();
        wider.ScreenWidth = 600;
        Assert.True(still.ShouldDraw(wider, 0.05));

        // Invalidate forces one draw of an unchanged list. That draw, at 0.066, also restarts the
        // refresh time, so the next one comes a whole RefreshSeconds later and not at nine tenths
        // of it.
        still.Invalidate();
        Assert.True(still.ShouldDraw(wider, 0.066));
        Assert.False(still.ShouldDraw(wider, 0.066 + StillFrames.RefreshSeconds * 0.9));
        Assert.True(still.ShouldDraw(wider, 0.066 + StillFrames.RefreshSeconds));
    }

    [Fact]
    public void ThePacerWaitsOutTheIntervalAndNeverCatchesUpOnALateFrame()
    {
        var pacer = new FramePacer(50); // 20 ms
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        double Wait(double atMs) => pacer.Due(Ms(atMs)).TotalMilliseconds;

        Assert.Equal(0, Wait(0), 3);
        // A quick frame sleeps out the rest of its interval; the next one is due a whole interval later.
        Assert.Equal(15, Wait(5), 3);
        // Slots follow each other and not the calls: the first wait ran to 20, so the next slot is
        // 40, and 40 - 28 leaves 12.
        Assert.Equal(12, Wait(28), 3);
        // A slow frame (60 ms) starts the next at once, and the one after waits from there.
        Assert.Equal(0, Wait(100), 3);
        // The late frame moved the schedule to 100, so the next slot is 120 and 19 ms remain. Had
        // the slots stayed at 60 and 80, this call would not wait at all.
        Assert.Equal(19, Wait(101), 3);
    }
}
