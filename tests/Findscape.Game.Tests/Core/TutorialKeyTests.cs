/*
 * Exercises the tutorial flags and the network check in Util against a real preferences file and
 * settable Application values. The constructor points persistentDataPath at a temporary folder, so
 * a key completed in one test is not seen in another. Since the Application values are static,
 * Dispose puts their defaults back.
 */
using System.Text.Json;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

/// <summary>Tutorial keys and the network check, each test in a data folder of its own.</summary>
public sealed class TutorialKeyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly CoreTestWorld _world;

    public TutorialKeyTests()
    {
        _world = new CoreTestWorld();
        Application.persistentDataPath = _folder.Path;
    }

    public void Dispose()
    {
        // The world goes first, while the data path is still valid, and the folder last, once the
        // path no longer points into it.
        _world.Dispose();
        Application.ResetToDefaults();
        _folder.Dispose();
    }

    [Theory]
    [InlineData(Util.TutCollect, "Tut_collect")]
    [InlineData(Util.TutCompass, "Tut_compass")]
    [InlineData(Util.TutPairCollect, "Tut_pair_collect")]
    [InlineData(Util.TutCompassArrow, "Tut_Compass_Arrow")]
    [InlineData(Util.TutSellectLevel, "Tut_Sellect_Level")]
    public void CompletingATutorialIsReadBackAndWrittenToDiskAtOnce(string key, string stored)
    {
        // Pins the literal spelling, because the key is the name under which progress is stored; a
        // changed spelling would lose saved flags.
        Assert.Equal(stored, key);
        Assert.False(Util.isCompleteTutorial(key));

        Util.completeTutorial(key);

        Assert.True(Util.isCompleteTutorial(key));
        // Read straight from disk with no explicit save, so completeTutorial must have written by
        // itself. The flag is found under values, then the key, then int.
        using var file = JsonDocument.Parse(File.ReadAllBytes(Preferences.FilePath));
        Assert.Equal(1, file.RootElement.GetProperty("values").GetProperty(stored).GetProperty("int").GetInt32());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void OnlyExactlyOneCountsAsComplete(int stored)
    {
        Preferences.SetInt(Util.TutCompass, stored);

        Assert.False(Util.isCompleteTutorial(Util.TutCompass));
    }

    [Fact]
    public void AOneStoredAsAnotherTypeIsNotComplete()
    {
        Preferences.SetString(Util.TutCollect, "1");
        Preferences.SetFloat(Util.TutPairCollect, 1f);

        // The lookup is typed: neither the string "1" nor the float 1 is converted to the integer
        // 1.
        Assert.False(Util.isCompleteTutorial(Util.TutCollect));
        Assert.False(Util.isCompleteTutorial(Util.TutPairCollect));
    }

    [Fact]
    public void AMissingKeyIsRefusedWithAMessageAndWritesNothing()
    {
        using var log = Debug.Capture();

        Util.completeTutorial("");
        Assert.False(Util.isCompleteTutorial(null));

        Assert.True(log.Contains("[Util] completeTutorial: no tutorial key given"));
        Assert.True(log.Contains("[Util] isCompleteTutorial: no tutorial key given"));
        Assert.False(File.Exists(Preferences.FilePath));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, "Have internet connection")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, "Have internet connection")]
    [InlineData(NetworkReachability.NotReachable, false, "No internet connection")]
    public void InternetConnectionFollowsReachabilityAndSaysWhichItIs(NetworkReachability reach, bool expected, string line)
    {
        Application.internetReachability = reach;
        using var log = Debug.Capture();

        Assert.Equal(expected, Util.InternetConnection());

        // Comparing the whole list also proves that a single line is logged, at Warning level even
        // when there is a connection.
        Assert.Equal([new LogEntry(LogType.Warning, line)], log.Entries);
    }
}
