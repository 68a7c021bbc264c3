/*
 * Checks the process start that BrowserLauncher builds for each platform, without running it, and
 * that input other than a web address is turned down.
 */
using System.Runtime.InteropServices;

namespace Findscape.Desktop.Tests;

public sealed class BrowserLauncherTests
{
    public static TheoryData<string, string> Openers => new()
    {
        { "Linux", "xdg-open" },
        { "OSX", "open" },
        { "Windows", "explorer.exe" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void AWebAddressGoesToTheOpenerAsOneArgumentWithoutAShell(string platform, string opener)
    {
        // Spaces, quotes and shell punctuation stay inside the one argument.
        const string url = "https://example.com/a b?q=\"x\";rm -rf ~&y=$(id)|z";

        // OSPlatform.Create gets upper-case names, such as LINUX for "Linux".
        var start = BrowserLauncher.StartInfo(url, OSPlatform.Create(platform.ToUpperInvariant()));

        Assert.NotNull(start);
        Assert.Equal(opener, start.FileName);
        Assert.False(start.UseShellExecute);
        // ArgumentList passes the address as a single item, whereas text in Arguments would be
        // split at spaces.
        Assert.Equal([url], start.ArgumentList);
        Assert.Empty(start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.com")]
    [InlineData("ftp://example.com/file")]
    [InlineData("https://")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void AnythingButAWebAddressIsNeverOpened(string? url)
    {
        Assert.Null(BrowserLauncher.StartInfo(url, OSPlatform.Linux));
        // Open is really called here, so it must refuse before it starts a process.
        Assert.False(BrowserLauncher.Open(url!));
    }
}
