using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Core;

/// <summary>A headless world at 0.25 s a frame, with the foundation's singletons forgotten on both ends.</summary>
internal sealed class CoreTestWorld : HeadlessWorld
{
    public CoreTestWorld()
        : base(0.25, ResetFirst())
    {
    }

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        ResetSingletons();
    }

    /// <summary>Forgets the singletons before the world exists, so none of them is born into it from an earlier test.</summary>
    private static ManualClock ResetFirst()
    {
        ResetSingletons();
        return new ManualClock();
    }

    private static void ResetSingletons()
    {
        EventDispatcher.ResetForTests();
        TimerManager.ResetForTests();
        LevelManager.ResetForTests();
    }
}
