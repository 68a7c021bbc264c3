using Findscape.Engine;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Scene;
using Findscape.Game.UI;

namespace Findscape.Game.Core;

/// <summary>
/// The one list of the statics that live for one run of the game and cannot live in the run's
/// world. State of one run belongs in the world (<see cref="RunLocal.Of{T}"/>), where a new world
/// starts on fresh pieces; what stays static is put back here. A process runs the game once, so
/// the game itself never needs it; worlds that follow one another in one process (every test
/// suite's world) call <see cref="Reset"/> before they build and after they end, so a run never
/// starts on what the last one left. A new static of that kind is added here and nowhere else.
/// The device adapters a composition root or a test installs for a whole class (haptics, the audio
/// device, fonts) are not per-run state and stay.
/// </summary>
internal static class RunState
{
    internal static void Reset()
    {
        // A test's seam into the save writer, the card previews' pictures (disposed here), the
        // boosters' content folder and the desktop's stand-ins, which a composition root may set
        // before its world exists. Everything else of a run lives in the run's world
        // (RunLocal): a new world starts on fresh pieces. The save writer is one for the process:
        // a write still on its way belongs to the world that asked for it, so it lands, unreported.
        GraphWrites.Finish(report: false);
        GraphWrites.OnWorker = false;
        FileExtend.GraphStreamWrapper = null;
        CardPreviews.Current?.Dispose();
        CardPreviews.Current = null;
        BoosterArt.contentRoot = null;
        ServiceStandIns.Current = null;

        EngineDefaults.Restore();
    }
}
