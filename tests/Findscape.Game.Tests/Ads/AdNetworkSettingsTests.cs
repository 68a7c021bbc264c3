using Findscape.Engine;
using Findscape.Game.Platform;

namespace Findscape.Game.Tests.Ads;

/// <summary>The network's settings file: what a player writes there applies, and what is wrong is named and falls back.</summary>
public sealed class AdNetworkSettingsTests
{
    public static TheoryData<string, double, double, bool, string?> Files => new()
    {
        // file contents, fill rate, load seconds, close fails, the line that names the fault
        { """{ "fillRate": 0.25, "loadSeconds": 3, "closeFails": true }""", 0.25, 3, true, null },
        { """{ "fillRate": 2, "loadSeconds": 3 }""", 1, 3, false, "\"fillRate\" must be a number from 0 to 1; keeping 1" },
        { """{ "loadSeconds": "slow", "closeFails": true }""", 1, 1, true, "\"loadSeconds\" must be a number from 0 to 600" },
        { """{ "closeFails": 1, "fillRate": 0 }""", 0, 1, false, "\"closeFails\" must be true or false" },
        { """{ "fillRate": 0.5, """, 1, 1, false, "adnetwork.json could not be read" },
        { "[1, 2]", 1, 1, false, "adnetwork.json does not hold a JSON object" },
        { "\u0000\u00ff garbage", 1, 1, false, "adnetwork.json could not be read" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void SettingsApplyAndAFaultIsNamedWithItsDefaultKept(string contents, double fill, double load, bool closeFails, string? logged)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(AdNetworkSettings.FileName), contents);
        using var log = Debug.Capture();

        var settings = AdNetworkSettings.Load(folder.Path);

        Assert.Equal((fill, load, closeFails), (settings.FillRate, settings.LoadSeconds, settings.CloseFails));
        if (logged is null)
        {
            Assert.DoesNotContain(log.Entries, e => e.Type == LogType.Error);
        }
        else
        {
            Assert.Contains(log.Entries, e => e.Type == LogType.Error && e.Message.StartsWith("[AdNetwork] ", StringComparison.Ordinal) && e.Message.Contains(logged, StringComparison.Ordinal));
        }

        // The player's file is only read, never rewritten.
        Assert.Equal(contents, File.ReadAllText(folder.File(AdNetworkSettings.FileName)));
    }
}
