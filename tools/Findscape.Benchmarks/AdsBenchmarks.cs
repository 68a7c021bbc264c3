/*
 * Times toasts and interstitials in a headless world and returns the figures as one line of text.
 * Run builds the scene in a scratch data folder, lets it settle, and then goes through two phases
 * that share one world, clock and draw list: toasts first, then an advert that is loaded, opened
 * and kept up. The local Frame is the unit of work in both phases, moving simulated time by a
 * sixtieth of a second while Stopwatch takes the real cost. The static data path is set before the
 * world is built and cleared once it has been disposed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Ads;
using Findscape.Game.Data;
using Findscape.Game.Platform;
using Findscape.Game.Scene;
using Findscape.Game.UI;

namespace Findscape.Benchmarks;

/// <summary>
/// What a toast and an advert cost the frame they appear in and the frames they animate in: the
/// call that shows a toast, every frame (with its draw list) while a toast slides in or cross-fades,
/// the frame an interstitial opens in and the frames it stays up.
/// </summary>
internal static class AdsBenchmarks
{
    /// <summary>
    /// Needs at least one round: with zero the sample lists stay empty, and Average and Max throw
    /// on an empty list.
    /// </summary>
    public static string Run(int rounds)
    {
        Findscape.Engine.Debug.logEnabled = false;
        var folder = Path.Combine(Path.GetTempPath(), "findscape-bench-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Application.persistentDataPath = folder;
        var clock = new ManualClock();
        try
        {
            using var world = new World(clock);
            SceneBootstrap.Install(world);
            SceneBootstrap.CreateMainCamera(Vector2.Zero);
            _ = DataManager.Instance;
            var ads = AdsSceneBuilder.Build(new AdsSceneOptions { Settings = new AdNetworkSettings { LoadSeconds = 0.1, InterstitialSeconds = 1000 } });
            ToastSceneBuilder.Build();
            var list = new DrawList();
            // The clock moves before the world runs, so this frame already sees its own time step.
            // The draw list is reused from frame to frame.
            void Frame()
            {
                clock.Advance(1.0 / 60.0);
                world.Frame();
                world.BuildDrawList(list);
            }

            // 300 frames are five simulated seconds, run untimed so that start-up work stays out
            // of the samples.
            for (var i = 0; i < 300; i++)
            {
                Frame();
            }

            var calls = new List<double>();
            var toastFrames = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var start = Stopwatch.GetTimestamp();
                // The round number makes each notice a different text. The next one follows after
                // 20 frames, a third of a simulated second.
                UIToast.ShowNotice("Well done! You found every item on this map. " + r.ToString(CultureInfo.InvariantCulture));
                calls.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000);
                for (var f = 0; f < 20; f++)
                {
                    var frame = Stopwatch.GetTimestamp();
                    Frame();
                    toastFrames.Add(Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
                }
            }

            AdsManager.Init();
            while (!AdsManager.InterstitialIsReady)
            {
                ads.Network.WaitIdle(TimeSpan.FromSeconds(5));
                Frame();
            }

            AdsManager.ShowInterstitial(null, "bench", "bench");
            var opening = new List<double>();
            while (!ads.Network.AdvertOnScreen)
            {
                var frame = Stopwatch.GetTimestamp();
                Frame();
                // Each frame up to the advert's appearance is kept, but the report uses just the
                // last, the one after which the loop saw the advert on screen.
                opening.Add(Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
            }

            var upFrames = new List<double>();
            for (var f = 0; f < rounds * 20; f++)
            {
                // Waiting comes before the timestamp, so time spent on the network's work is not
                // charged to the frame.
                ads.Network.WaitIdle(TimeSpan.FromSeconds(5));
                var frame = Stopwatch.GetTimestamp();
                Frame();
                upFrames.Add(Stopwatch.GetElapsedTime(frame).TotalMilliseconds);
            }

            return string.Create(CultureInfo.InvariantCulture,
                $"toast: show call mean {calls.Average():F1} µs, max {calls.Max():F1} µs; frames while it animates mean {toastFrames.Average():F3} ms, p95 {P95(toastFrames):F3} ms, max {toastFrames.Max():F3} ms over {toastFrames.Count} frames; interstitial: opening frame {opening[^1]:F3} ms, frames while up mean {upFrames.Average():F3} ms, p95 {P95(upFrames):F3} ms");
        }
        finally
        {
            Application.persistentDataPath = null;
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover scratch folder is harmless.
            }
        }
    }

    private static double P95(List<double> values)
    {
        // Sorts a copy and takes the nearest rank: 30 values give ceil(28.5) - 1 = 28, the 29th
        // smallest. The list must not be empty.
        var sorted = values.Order().ToArray();
        return sorted[(int)Math.Ceiling(sorted.Length * 0.95) - 1];
    }
}
