namespace Findscape.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(0, new double[] { 5 }, "frames: 1, measured 1 after 0 warm-up, mean 5.00 ms, median 5.00 ms, p95 5.00 ms, max 5.00 ms, 0 over 2× median; first frame 5.00 ms")]
    [InlineData(0, new double[] { 140, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, "frames: 21, measured 20 after 1 warm-up, mean 14.50 ms, median 10.00 ms, p95 19.00 ms, max 100.00 ms, 1 over 2× median; first frame 140.00 ms")]
    // The long first frame no longer lifts the mean above the p95; the warm-up frames are left out too.
    [InlineData(2, new double[] { 90, 30, 30, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4 }, "frames: 23, measured 20 after 3 warm-up, mean 4.00 ms, median 4.00 ms, p95 4.00 ms, max 4.00 ms, 0 over 2× median; first frame 90.00 ms")]
    // Too short for its warm-up: everything after the first frame counts.
    [InlineData(60, new double[] { 50, 6, 2 }, "frames: 3, measured 2 after 1 warm-up, mean 4.00 ms, median 2.00 ms, p95 6.00 ms, max 6.00 ms, 1 over 2× median; first frame 50.00 ms")]
    [InlineData(60, new double[0], "frames: 0, measured 0 after 0 warm-up, mean 0.00 ms, median 0.00 ms, p95 0.00 ms, max 0.00 ms, 0 over 2× median; first frame 0.00 ms")]
    public void SummaryGivesTheFiguresAfterTheWarmUpAndTheFirstFrameApart(int warmup, double[] frames, string expected)
    {
        var stats = new FrameStats(warmup);
        foreach (var ms in frames)
        {
            stats.Add(ms);
        }

        Assert.Equal(expected, stats.Summary());
    }
}
