using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

/// <summary>A headless world at 0.25 s a frame, with the run's statics put back on both ends.</summary>
internal sealed class CoreTestWorld : HeadlessWorld
{
    public CoreTestWorld()
        : base(0.25, ResetFirst())
    {
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        RunState.Reset();
    }

    /// <summary>Puts the run's statics back before the world exists, so no singleton is born into it from an earlier test.</summary>
    private static ManualClock ResetFirst()
    {
        RunState.Reset();
        return new ManualClock();
    }

}
