namespace Findscape.Engine.Tests.Core;

/// <summary>A world on a hand-stepped clock at 0.1 s a frame, for tests that count frames; the time scale is put back.</summary>
internal sealed class TestWorld() : HeadlessWorld(0.1)
{
    public TweenService Tweens => World.Tweens;

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Time.timeScale = 1f;
    }
}
