namespace Findscape.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new double[] { 5 }, "frames: 1, mean 5.00 ms, p95 5.00 ms")]
    [InlineData(new double[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 100 }, "frames: 20, mean 14.50 ms, p95 19.00 ms")]
    [InlineData(new double[] { 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 4, 90 }, "frames: 21, mean 8.10 ms, p95 4.00 ms")]
    [InlineData(new double[0], "frames: 0, mean 0.00 ms, p95 0.00 ms")]
    public void SummaryGivesMeanAndNearestRankP95(double[] frames, string expected)
    {
        var stats = new FrameStats();
        foreach (var ms in frames)
        {
            stats.Add(ms);
        }

        Assert.Equal(expected, stats.Summary());
    }
}
