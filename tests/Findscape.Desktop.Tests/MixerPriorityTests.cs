using Findscape.Tests.Shared;

namespace Findscape.Desktop.Tests;

/// <summary>
/// The audio library is told, through its own configuration variable, to mix at normal priority:
/// the game's shipped file is named unless the player named one, and that file turns real-time
/// mixing off.
/// </summary>
public sealed class MixerPriorityTests
{
    [Fact]
    public void TheShippedSettingsAreNamedToTheAudioLibraryUnlessThePlayerNamedTheirOwn()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // the library reads no such variable there in the way this sets it
        }

        var before = MixerPriority.NativeValue(MixerPriority.Variable);
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(MixerPriority.FileName), "[general]\nrt-prio = 0\n");
        try
        {
            MixerPriority.SetNative(MixerPriority.Variable, null);
            Assert.Null(MixerPriority.Apply(Path.Combine(temp.Path, "no such folder")));
            Assert.Null(MixerPriority.NativeValue(MixerPriority.Variable));

            var named = MixerPriority.Apply(temp.Path);
            Assert.Equal(temp.File(MixerPriority.FileName), named);
            Assert.Equal(named, MixerPriority.NativeValue(MixerPriority.Variable));

            // Named already (by the player, or a first call): left as it is.
            using var other = new TempFolder();
            File.WriteAllText(other.File(MixerPriority.FileName), "[general]\n");
            Assert.Null(MixerPriority.Apply(other.Path));
            Assert.Equal(named, MixerPriority.NativeValue(MixerPriority.Variable));
        }
        finally
        {
            MixerPriority.SetNative(MixerPriority.Variable, before);
        }
    }

    [Fact]
    public void TheShippedSettingsTurnRealTimeMixingOff()
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, MixerPriority.FileName))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();

        Assert.Equal("[general]", lines[0]);
        Assert.Contains(lines.TakeWhile((l, i) => i == 0 || !l.StartsWith('[')), l => l.Replace(" ", string.Empty, StringComparison.Ordinal) == "rt-prio=0");
    }
}
