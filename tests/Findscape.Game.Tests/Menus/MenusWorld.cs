using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Scene;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Menus;

/// <summary>
/// The game with its front end in a headless world, on the repository's content, in its own data
/// folder at 540 × 960: it starts as the executable does (loading screen, consent, home screen).
/// The constructor's beforeBuild may write preferences or a save before anything starts. The daily
/// calendar does not open by itself unless <c>calendar</c> is set.
/// </summary>
internal sealed class MenusWorld : GameTestWorld
{
    public const int Finger = 8;

    /// <param name="folder">The data folder; a fresh one that goes with the world when null.</param>
    /// <param name="beforeBuild">Runs before the scene is built.</param>
    /// <param name="autoplay">Adds the road autoplay.</param>
    /// <param name="appOpen">Keeps the app-open adverts; the other tests go without them, so no start-up advert holds their loading screen.</param>
    /// <param name="calendar">Lets the daily calendar open by itself at the start.</param>
    public MenusWorld(string? folder = null, Action? beforeBuild = null, bool autoplay = false, bool appOpen = false, bool calendar = false)
        : base(folder)
    {
        if (!calendar)
        {
            // The calendar opens by itself on a fresh start; most tests want the home screen bare.
            Preferences.SetString(DailyRewardButton.ShownKey, Clock.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
            Preferences.Save();
        }

        beforeBuild?.Invoke();
        Posted = [];
        Scene = GameSceneBuilder.Build(World, new GameSceneOptions
        {
            Content = RealContent.Value.Content,
            ContentRoot = RealContent.Value.Root,
            Menus = true,
            Autoplay = autoplay,
        });
        if (!appOpen && AppOpenAdManager.instance is { } aoa)
        {
            aoa.network = null;
        }

        foreach (var id in new[] { EventID.InitLevel, EventID.HideSplash, EventID.AddMoreTime, EventID.HideListLevel, EventID.AgreeGDPR })
        {
            EventDispatcher.Instance.RegisterListener(id, _ => Posted.Add(id), EventType.Normal);
        }
    }

    public GameScene Scene { get; }

    /// <summary>Events posted since the world was built, in order.</summary>
    public List<EventID> Posted { get; }

    public static GameUIManager Ui => GameUIManager.instance ?? throw new InvalidOperationException("no popup loader");

    public static DataManager Data => DataManager.Instance;

    protected override double UntilLimit => 15;

    /// <summary>The open panel of <paramref name="path"/>'s component, or null.</summary>
    public static T? Open<T>(string path) where T : Component => Ui.OpenPanel(path)?.GetComponent<T>();

    /// <summary>Presses and releases at the middle of a button, through the input path.</summary>
    public void Press(Selectable button)
    {
        var point = RectTransformUtility.ScreenRect((RectTransform)button.transform).center;
        Input.Feed.PointerDown(Finger, point);
        Frame();
        Input.Feed.PointerUp(Finger, point);
        Frame();
    }

    /// <summary>Runs to the home screen with consent already answered.</summary>
    public UIListLevel Home()
    {
        RunUntil(() => Open<UIListLevel>(UIPath.HOMEPANEL) is not null && Ui.UISplash is not { gameObject.activeSelf: true });
        Run(0.5);
        return Open<UIListLevel>(UIPath.HOMEPANEL)!;
    }

    public static void AnswerConsentBefore() => Preferences.SetInt(GameUIManager.ConsentKey, 1);

    public static GameData? ReadSave() => FileExtend.LoadData<GameData>(DataManager.SaveName);
}
