/*
 * Each test builds a headless UiTestWorld, moves it on with Step or Run, and then reads what
 * UIManager measured, registered or logged. Much of that state is static, so the world resets it
 * before it is built and after it is disposed. Values such as Screen.dpi and Application.version
 * therefore have to be set after the world is constructed. The one test that builds no world calls
 * ResetForTests itself.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.UI;
using S = Findscape.Game.UI.UIAnimStatus;

namespace Findscape.Game.Tests.UI;

/// <summary>The screen manager: measuring the interface, fitting wide screens, registries, addresses and platform facts.</summary>
public sealed class ScreenManagerTests
{
    /// <summary>
    /// The ratio is height over width: 2340/1080 is about 2.17 and gives 1.0, 2160/1080 is 2.0 and
    /// gives 0.96, and 2048/1536 is about 1.33 and gives 1.12. Only that last shape counts as wide
    /// here.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1.0f, false)]
    [InlineData(1080, 2160, 0.96f, false)]
    [InlineData(1536, 2048, 1.12f, true)]
    [InlineData(1080, 1920, 1.0f, false)]
    public void TheMeasuredRatioScalesTheListedObjectsAndWideScreensGetTheStandardCamera(int width, int height, float scale, bool wide)
    {
        Transform? badge = null;
        var changes = 0;
        // The configure callback runs while the root is still inactive, so the badge and the
        // handler are registered before the manager first runs. The badge is created inside it
        // because a world must exist first.
        using var ui = new UiTestWorld(width, height, configure: m =>
        {
            badge = new GameObject("Badge").transform;
            m.scaleRatioTransform.Add(badge);
            m.OnSizeChanged += () => changes++;
        });

        ui.Step();
        // The first frame announces nothing. Exactly one change must have been raised by the
        // third, so the event does not repeat while the size stays the same.
        Assert.Equal(0, changes);
        ui.Step();
        ui.Step();

        Assert.Equal(1, changes);
        // The cast comes before the division; whole-number division would turn 2340/1080 into 2.
        Assert.Equal((float)height / width, UIManager.screenRatio, 3);
        Assert.Equal(scale, UIManager.scaleRatio);
        Assert.Equal(new Vector3(scale), badge!.localScale);
        // UiTestWorld starts the camera at 12, so 12 means it was left alone and 10 means the
        // wide-screen size was applied.
        Assert.Equal(wide ? 10f : 12f, ui.Camera.orthographicSize);
        Assert.Equal(wide ? 1f : 0f, ui.Scaler.matchWidthOrHeight);
    }

    /// <summary>
    /// The rows probe single points of the table, which does not fall steadily: 2.05 gives 0.95,
    /// but 2.2 is back at 1.0. NaN compares false with every number and must still yield 1.0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.22f)]
    [InlineData(1.0f, 1.22f)]
    [InlineData(1.2f, 1.12f)]
    [InlineData(1.34f, 1.12f)]
    [InlineData(1.5f, 1.02f)]
    [InlineData(1.78f, 1.0f)]
    [InlineData(1.9f, 0.96f)]
    [InlineData(2.05f, 0.95f)]
    [InlineData(2.2f, 1.0f)]
    [InlineData(float.NaN, 1.0f)]
    public void TheScaleFollowsTheRatioTable(float ratio, float scale)
    {
        UIManager.ResetForTests();
        UIManager.screenRatio = ratio;

        Assert.Equal(scale, UIManager.scaleRatio);
        UIManager.ResetForTests();
    }

    [Fact]
    public void ResettingAllPanelsCallsBackBeforeAnyHideHasFinished()
    {
        using var ui = new UiTestWorld();
        var a = ui.Panel("PopupA");
        var b = ui.Panel("PopupB");
        var home = ui.Panel("Home", UIAnimation.NavigationType.Screen);
        ui.Step();
        // Each panel is fully shown before the next one starts, which makes b the last popup
        // shown; home is a Screen, not a popup.
        foreach (var panel in new[] { a, b, home })
        {
            panel.Show();
            ui.RunUntil(() => panel.Status == S.IsShow);
        }

        S[]? atCallback = null;
        // The statuses are copied inside the callback, because reading them afterwards could not
        // prove when it ran.
        UIManager.ResetAllUIAnimaion(() => atCallback = [a.Status, b.Status, home.Status]);

        Assert.Equal([S.IsAnimationHide, S.IsAnimationHide, S.IsAnimationHide], atCallback);
        ui.Run(1);
        Assert.All(new[] { a, b, home }, p => Assert.Equal(S.IsHide, p.Status));
        // Hiding everything leaves CurPopup on the last popup shown; it is not cleared.
        Assert.Same(b, UIManager.CurPopup);
    }

    /// <summary>
    /// A space becomes %20 and not a plus, a real plus becomes %2B, and é is escaped as its two
    /// UTF-8 bytes, C3 and A9.
    /// </summary>
    [Theory]
    [InlineData("hello world", "hello%20world")]
    [InlineData("a+b", "a%2Bb")]
    [InlineData("x&y=z?", "x%26y%3Dz%3F")]
    [InlineData("héllo", "h%C3%A9llo")]
    [InlineData("", "")]
    public void AddressTextIsPercentEscaped(string text, string escaped) => Assert.Equal(escaped, UIManager.escapeURL(text));

    /// <summary>
    /// 600 by 800 pixels has a diagonal of 1000, which at 100 dpi is 10 inches; 300 by 400 gives
    /// 500 pixels and 5 inches.
    /// </summary>
    [Theory]
    [InlineData(600, 800, 100f, 10f, true)]
    [InlineData(300, 400, 100f, 5f, false)]
    public void TheDiagonalIsLoggedAndTabletsGetASecondLine(int width, int height, float dpi, float inches, bool tablet)
    {
        using var ui = new UiTestWorld(width, height);
        Screen.dpi = dpi;
        using var log = Debug.Capture();

        // The method logs on each call, so it is called once and the whole message list is
        // compared below.
        Assert.Equal(inches, UIManager.DeviceDiagonalSizeInInches(), 4);

        var expected = new List<string> { "Getting device inches: " + inches };
        if (tablet)
        {
            expected.Add("Tablets: " + inches);
        }

        Assert.Equal(expected, log.Messages);
    }

    [Fact]
    public void OpeningAnAddressGoesToThePlatformAndAFailureIsLogged()
    {
        using var ui = new UiTestWorld();
        var opened = new List<string>();
        void Record(string url) => opened.Add(url);
        void Refuse(string url) => throw new InvalidOperationException("no browser");
        Application.OpenUrlRequested += Record;
        try
        {
            ui.Manager!.OpenUrl(ui.Manager.urlAndroid);
        }
        finally
        {
            // Each handler comes off in a finally block, so a failed assertion cannot leave it
            // attached, and Record is gone before Refuse is added.
            Application.OpenUrlRequested -= Record;
        }

        Assert.Equal([ui.Manager.urlAndroid], opened);

        using var log = Debug.Capture();
        Application.OpenUrlRequested += Refuse;
        try
        {
            ui.Manager.OpenUrl("https://example.org/");
        }
        finally
        {
            Application.OpenUrlRequested -= Refuse;
        }

        // The handler's exception must stay inside OpenUrl and come out only as this log line; if
        // it escaped, the test would fail earlier.
        Assert.Contains("Unable to open URL: no browser", log.Messages);
    }

    [Fact]
    public void StoreAddressesAndVersionTextComeFromTheIdentifiers()
    {
        using var ui = new UiTestWorld(configure: m => m.bundleVersion = 42);
        Application.version = "2.3.4";
        var manager = ui.Manager!;

        Assert.Equal("ver 2.3.4 build 42", UIManager.appVerstionDetail);
        Assert.Equal("com.brindle.test", UIManager.AppId);

        var android = new Uri(manager.urlAndroid);
        Assert.Equal((UIManager.StoreHosts.AndroidHost, "/store/apps/details", "?id=com.brindle.test"), (android.Host, android.AbsolutePath, android.Query));
        var ios = new Uri(manager.urlIOS);
        Assert.Equal((UIManager.StoreHosts.IosHost, "/app/id123456789"), (ios.Host, ios.AbsolutePath));

        UIManager.StoreHosts = new StoreAddresses("android.example", "ios.example");
        // The same manager gives the new host at once, so the address is built when it is read and
        // not stored.
        Assert.Equal("https://ios.example/app/id123456789", manager.urlIOS);
    }

    /// <summary>
    /// A square window, 1000 by 1000, counts as portrait.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, UIManager.Orientation.Portrait)]
    [InlineData(1000, 1000, UIManager.Orientation.Portrait)]
    [InlineData(1920, 1080, UIManager.Orientation.Landscape)]
    public void TheWindowShapeIsTheOrientation(int width, int height, UIManager.Orientation expected)
    {
        using var ui = new UiTestWorld(width, height);
        ui.Step();

        Assert.Equal(expected, UIManager.currentOrientation);
    }

    [Fact]
    public void ANewManagerTakesOverTheInstanceAndRegistriesButKeepsTheMeasurements()
    {
        using var ui = new UiTestWorld();
        var popup = ui.Panel("Popup");
        ui.Step();
        popup.Show();
        ui.Run(0.5);
        var measured = UIManager.uiScreenRect;
        Assert.NotNull(measured);
        Assert.Equal([popup], UIManager.listPopup);
        using var log = Debug.Capture();

        var second = new GameObject("UIRoot2").AddComponent<UIManager>();
        ui.Step();
        ui.Step();

        Assert.Same(second, UIManager.instance);
        Assert.Empty(UIManager.listPopup);
        Assert.False(UIManager.firstPass);
        // Assert.Same checks the reference: the second manager keeps the very object the first one
        // measured, while the popup list above starts empty.
        Assert.Same(measured, UIManager.uiScreenRect);
        Assert.Contains("DeviceOrientation_Portrait", log.Messages);
    }

    [Fact]
    public void ThePointerIsOverTheInterfaceOnlyAboveAnElementThatTakesRays()
    {
        using var ui = new UiTestWorld(540, 960);
        var button = new GameObject("Button");
        var rt = button.AddComponent<RectTransform>();
        rt.SetParent(ui.Root, false);
        rt.sizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        ui.Step();

        // (270, 480) is the centre of the 540 by 960 screen, where the button lies; (20, 20) is
        // near a corner, outside it. A frame has to run after each feed before the question is
        // asked.
        Input.Feed.Mouse(new Vector2(270f, 480f), false);
        ui.Step();
        Assert.True(UIManager.IsPointerOverUiObject());

        Input.Feed.Mouse(new Vector2(20f, 20f), false);
        ui.Step();
        Assert.False(UIManager.IsPointerOverUiObject());
    }
}
