using System.Diagnostics.CodeAnalysis;

namespace Findscape.Engine;

/// <summary>
/// Facts about the running application and the few requests the game makes of its host: quit,
/// open an address. The desktop writes the facts it knows (data folder from <c>--data-dir</c>,
/// focus, reachability) and listens to <see cref="QuitRequested"/> and <see cref="OpenUrlRequested"/>;
/// tests set the same properties directly.
/// </summary>
public static class Application
{
    /// <summary>The name of the product, also the name of its per-user data folder.</summary>
    public const string ProductName = "Findscape";

    /// <summary>The application identifier; store page addresses are built from it.</summary>
    public const string DefaultIdentifier = "com.findscape.game";

    public const string DefaultVersion = "1.0.0";

    private static readonly object Gate = new();
    private static string? _persistentDataPath;

    /// <summary>
    /// The folder that holds the save and the preferences. Per user unless set: %APPDATA%\Findscape on
    /// Windows, ~/Library/Application Support/Findscape on macOS, $XDG_DATA_HOME/Findscape (or
    /// ~/.local/share/Findscape) elsewhere. Setting it re-targets <see cref="Preferences"/>; setting
    /// null goes back to the per-user folder. The folder itself is created on the first write.
    /// </summary>
    [AllowNull]
    public static string persistentDataPath
    {
        get
        {
            lock (Gate)
            {
                return _persistentDataPath ??= DefaultDataPath();
            }
        }

        set
        {
            string? full = null;
            if (value is not null)
            {
                if (string.IsNullOrWhiteSpace(value))
                {
                    throw new ArgumentException("The data folder needs a name; an empty text is not a folder.", nameof(value));
                }

                try
                {
                    full = Path.GetFullPath(value);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
                {
                    throw new ArgumentException($"'{value}' is not a usable data folder: {e.Message}", nameof(value), e);
                }
            }

            lock (Gate)
            {
                _persistentDataPath = full;
            }
        }
    }

    public static string version { get; set; } = DefaultVersion;

    public static string identifier { get; set; } = DefaultIdentifier;

    /// <summary>The machine kind; detected from the operating system, overridable to exercise phone branches.</summary>
    public static RuntimePlatform platform { get; set; } = DetectPlatform();

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Frames per second the backend aims for; -1 leaves it to the backend (vsync).</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Overridable so tests (and a "play offline" switch) can take the network away.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Where a fresh reachability comes from (the desktop asks the machine's network interfaces);
    /// null keeps <see cref="internetReachability"/> as it was set.
    /// </summary>
    public static Func<NetworkReachability>? reachabilityProbe { get; set; }

    /// <summary>Reads the reachability again from <see cref="reachabilityProbe"/>, when there is one, and returns it.</summary>
    public static NetworkReachability RefreshReachability()
    {
        if (reachabilityProbe is { } probe)
        {
            internetReachability = probe();
        }

        return internetReachability;
    }

    /// <summary>Whether the window has the focus; the desktop keeps it up to date.</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>True once <see cref="Quit"/> was called.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>The backend ends the run: it quits the world (every behaviour hears it) and closes the window.</summary>
    public static event Action? QuitRequested;

    /// <summary>
    /// Asked before the window closes at the user's request (its close button). A handler that
    /// answers false keeps the run going, asks its own question and calls <see cref="Quit"/> later.
    /// </summary>
    public static event Func<bool>? wantsToQuit;

    /// <summary>The backend opens the address; the desktop only opens <see cref="IsWebAddress"/> ones.</summary>
    public static event Action<string>? OpenUrlRequested;

    /// <summary>
    /// Asks the host to end the run. Without a host listening (a headless world) the current world is
    /// quit here. Preferences are flushed either way, as a phone does when an app closes.
    /// </summary>
    public static void Quit()
    {
        isQuitRequested = true;
        var handler = QuitRequested;
        if (handler is not null)
        {
            handler();
        }
        else
        {
            World.Current?.Quit();
        }

        Preferences.Save();
    }

    /// <summary>True when every handler of <see cref="wantsToQuit"/> lets the run end (each is asked).</summary>
    public static bool AllowsQuit()
    {
        var allowed = true;
        foreach (var handler in wantsToQuit?.GetInvocationList() ?? [])
        {
            allowed &= ((Func<bool>)handler)();
        }

        return allowed;
    }

    public static void OpenURL(string url)
    {
        var handler = OpenUrlRequested;
        if (handler is null)
        {
            Debug.LogWarning("[Application] Nothing can open addresses here: " + url);
            return;
        }

        handler(url ?? string.Empty);
    }

    /// <summary>True for an absolute http or https address: the only kind the desktop hands to a browser.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Puts every fact back to its start-up value; for tests that change them.</summary>
    public static void ResetToDefaults()
    {
        persistentDataPath = null;
        version = DefaultVersion;
        identifier = DefaultIdentifier;
        platform = DetectPlatform();
        targetFrameRate = -1;
        internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        reachabilityProbe = null;
        isFocused = true;
        isQuitRequested = false;
        wantsToQuit = null;
    }

    internal static string DefaultDataPath()
    {
        string root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        else
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // The XDG rules say a relative value is to be ignored.
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        if (string.IsNullOrEmpty(root))
        {
            // No home at all (a locked-down service account): the working folder is the last resort.
            root = Environment.CurrentDirectory;
        }

        return Path.Combine(root, ProductName);
    }

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        if (OperatingSystem.IsMacOS())
        {
            return RuntimePlatform.OSXPlayer;
        }

        if (OperatingSystem.IsAndroid())
        {
            return RuntimePlatform.Android;
        }

        return OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer : RuntimePlatform.LinuxPlayer;
    }
}
