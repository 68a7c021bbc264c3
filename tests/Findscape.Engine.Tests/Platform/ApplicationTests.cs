/*
 * Checks the static Application class: which addresses count as web addresses, how OpenURL and
 * Quit hand over to a host through events, which platforms are mobile, and how the data folder is
 * set and chosen. Static state outlives a test, so event handlers and the environment variable are
 * put back in finally blocks, and Dispose resets Application. QuitProbe helps to show that values
 * stored while quitting are saved.
 */
using Findscape.Engine;

namespace Findscape.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose()
    {
        // Read before the reset and set again after it, so that the folder in use survives. xUnit
        // builds and disposes a new instance for each test case, so this runs after each.
        var path = Application.persistentDataPath;
        Application.ResetToDefaults();
        // Never leave the suite pointing at the player's real folder.
        Application.persistentDataPath = path;
        _folder.Dispose();
    }

    /// <summary>
    /// The scheme decides, in any letter case. An address without one, such as example.com/page,
    /// fails, and null or empty gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/app?id=com.findscape.game", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/x", true)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("example.com/page", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyHttpAddressesAreWebAddresses(string? url, bool expected) => Assert.Equal(expected, Application.IsWebAddress(url));

    [Fact]
    public void OpenUrlGoesToTheHost()
    {
        var opened = new List<string>();
        Action<string> handler = opened.Add;
        // The event is static, so a handler left behind would hear calls from later tests; finally
        // removes it even if OpenURL throws.
        Application.OpenUrlRequested += handler;
        try
        {
            Application.OpenURL("https://example.com/store");
        }
        finally
        {
            Application.OpenUrlRequested -= handler;
        }

        Assert.Equal(["https://example.com/store"], opened);
    }

    [Fact]
    public void QuitWithoutAHostQuitsTheWorldAndSavesPreferences()
    {
        using var game = new HeadlessWorld(0.016);
        var probe = new GameObject("probe").AddComponent<QuitProbe>();
        game.Step();

        // Nobody has subscribed to QuitRequested here, so Quit has to end the world itself.
        Application.Quit();

        Assert.True(probe.Heard);
        Assert.True(game.World.IsQuitting);
        Assert.True(Application.isQuitRequested);
        // Drops the values in memory, so the 1 below can only come from the file. A save made
        // before OnApplicationQuit ran would give the default 0.
        Preferences.Unload();
        Assert.Equal(1, Preferences.GetInt("quit-seen"));
    }

    [Fact]
    public void QuitWithAHostLeavesTheWorldToIt()
    {
        var clock = new ManualClock();
        using var world = new World(clock);
        var asked = 0;
        // Held in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match. With a host subscribed, Quit only asks it, once.
        Action handler = () => asked++;
        Application.QuitRequested += handler;
        try
        {
            Application.Quit();
        }
        finally
        {
            Application.QuitRequested -= handler;
        }

        Assert.Equal(1, asked);
        Assert.False(world.IsQuitting);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    [InlineData(RuntimePlatform.WindowsPlayer, false)]
    [InlineData(RuntimePlatform.OSXPlayer, false)]
    public void PhonesAreMobile(RuntimePlatform platform, bool mobile)
    {
        Application.platform = platform;
        Assert.Equal(mobile, Application.isMobilePlatform);
    }

    [Fact]
    public void TheDataFolderIsMadeAbsoluteAndRefusesEmptyNames()
    {
        Application.persistentDataPath = Path.Combine(_folder.Path, "sub", "..", "profile");
        Assert.Equal(Path.Combine(_folder.Path, "profile"), Application.persistentDataPath);

        // A blank name must be refused before anything is stored, so the last good folder stays in
        // place.
        var error = Assert.Throws<ArgumentException>(() => Application.persistentDataPath = "  ");
        Assert.Contains("needs a name", error.Message);
        Assert.Equal(Path.Combine(_folder.Path, "profile"), Application.persistentDataPath);
    }

    [Fact]
    public void TheDefaultDataFolderIsPerUser()
    {
        var path = Application.DefaultDataPath();
        Assert.Equal(Application.ProductName, Path.GetFileName(path));
        // The rest concerns XDG_DATA_HOME, tested on Linux only; elsewhere the check ends with the
        // folder's name.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Environment variables belong to the whole process, so the old value goes back in
        // finally. Null means it was unset, and setting null removes it again.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", _folder.Path);
            Assert.Equal(Path.Combine(_folder.Path, "Findscape"), Application.DefaultDataPath());
            // A relative value is not a base folder by the XDG rules.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/dir");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local", "share", "Findscape"), Application.DefaultDataPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    private sealed class QuitProbe : Behaviour
    {
        public bool Heard { get; private set; }

        protected override void OnApplicationQuit()
        {
            Heard = true;
            // What a component stores as the run ends must still reach the disk.
            Preferences.SetInt("quit-seen", 1);
        }
    }
}
