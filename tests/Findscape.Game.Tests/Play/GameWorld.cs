using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;
using Findscape.Game.UI;
using LevelComponent = Findscape.Game.Gameplay.Level;

namespace Findscape.Game.Tests.Play;

/// <summary>
/// The real game scene in a headless world, on the repository's content with plain grounds (no
/// bakes), in its own data folder, at the window's 540 × 960. It starts a level exactly as the
/// game does, steps frames on a fixed clock and presses pointers at screen points. Pass the folder
/// of an earlier world to start again on what it saved. The collect and pair tutorials count as
/// done unless <c>tutorials</c> is set (the compass tutorial is left as a fresh player has it).
/// </summary>
internal sealed class GameWorld : GameTestWorld
{
    /// <summary>A pointer apart from the mouse and the autoplay's.</summary>
    public const int Finger = 7;

    /// <summary>How many Classic levels the shipped catalog holds.</summary>
    public static int ClassicLevels => RealContent.Value.Content.Catalog!.levelClassic.Count;

    public GameWorld(ModeGameplay mode = ModeGameplay.Classic, int? index = null, string? folder = null, int width = 540, int height = 960, Action<GameWorld>? beforeStart = null, bool autoplay = false, Func<string, MapPicture?>? pictures = null, bool tutorials = false)
        : base(folder, width: width, height: height)
    {
        if (!tutorials)
        {
            // Most tests play past the first-play guides; the tutorial tests ask for them.
            Util.completeTutorial(Util.TutCollect);
            Util.completeTutorial(Util.TutPairCollect);
        }

        beforeStart?.Invoke(this);
        Scene = GameSceneBuilder.Build(World, new GameSceneOptions
        {
            Content = RealContent.Value.Content,
            ContentRoot = RealContent.Value.Root,
            StartMode = mode,
            StartIndex = index,
            Autoplay = autoplay,
            Pictures = pictures,
        });
    }

    public GameScene Scene { get; }

    public LevelComponent Level => Scene.LevelManager.LevelInstance ?? throw new InvalidOperationException("no live level");

    public UIIngame Hud => Scene.Hud;

    public CameraController Camera => Scene.CameraController;

    public static DataManager Data => DataManager.Instance;

    public static ContentSet Content => RealContent.Value.Content;

    /// <summary>Runs until the level is live, restored and the loading cover is gone.</summary>
    public GameWorld Play(double limit = 5)
    {
        RunUntil(() => Scene.LevelManager.LevelInstance is { isSetupTime: false } && !Scene.Loading.isShowing && Hud.collectedItems is not null, limit);
        return this;
    }

    protected override double UntilLimit => 5;

    /// <summary>Presses at a screen point, holds for <paramref name="hold"/> seconds, releases.</summary>
    public void Tap(Vector2 screen, double hold = 0)
    {
        Input.Feed.PointerDown(Finger, screen);
        Frame();
        if (hold > 0)
        {
            Run(hold);
        }

        Input.Feed.PointerUp(Finger, screen);
        Frame();
    }

    /// <summary>Centres the camera on the item (as close as the bounds allow) and taps its screen point.</summary>
    public void TapItem(CollectedItem item)
    {
        Look(item.transform.position);
        Tap(ScreenOf(item.transform.position));
    }

    public void Look(Vector3 at)
    {
        var camera = Scene.Camera;
        camera.transform.position = Camera.ClampCamera(new Vector3(at.X, at.Y, camera.transform.position.Z));
        Camera.ResetTarget();
        Frame();
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The items of the play that lie in open areas, in play order.</summary>
    public List<CollectedItem> OpenItems() =>
        [.. Level.listCollectedItem.Where(i => i.itemArea(new Vector2(i.transform.position.X, i.transform.position.Y)) <= Level.mapOpen)];

    /// <summary>The first item of the play that lies in <paramref name="area"/>.</summary>
    public CollectedItem ItemInArea(int area) =>
        Level.listCollectedItem.First(i => i.itemArea(new Vector2(i.transform.position.X, i.transform.position.Y)) == area);

    /// <summary>The save as the file holds it now.</summary>
    public static GameData? ReadSave() => FileExtend.LoadData<GameData>(DataManager.SaveName);
}
