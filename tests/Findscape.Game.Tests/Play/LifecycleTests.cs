/*
 * Runs a game world frame by frame and checks how a level is restarted, preloaded, refused and
 * announced. Each test owns its GameWorld; those that need a live level call Play first, then act
 * through the scene's Starter or LevelManager and let more frames pass before they assert. The
 * loaded template (currentLevel) and the live level made from it (game.Level) are separate
 * objects, and several asserts rest on that difference.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Play;

public sealed class LifecycleTests
{
    [Fact]
    public void StartingTheSameLevelAgainMakesAFreshLiveLevelFromTheKeptTemplate()
    {
        using var game = new GameWorld().Play();
        var template = game.Scene.LevelManager.currentLevel;
        var live = game.Level;
        game.TapItem(game.OpenItems()[0]);

        // Asking for the index that is already current makes this a restart, so the template has
        // to survive while the live copy is replaced.
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, GameWorld.Data.currentLevelData!.index);
        game.Play();

        Assert.Same(template, game.Scene.LevelManager.currentLevel);
        Assert.NotSame(live, game.Level);
        Assert.False(live.IsAlive());
        // One child left under levelTransform shows that the old copy was removed and not just
        // covered by the new one.
        Assert.Single(game.Scene.LevelManager.levelTransform!.Children);
        Assert.Equal(template!.gameObject.name, game.Level.gameObject.name);
    }

    [Fact]
    public void ALevelLoadedAheadOfTimeOpensWithoutWaitingForTheLoader()
    {
        using var game = new GameWorld().Play();
        var manager = game.Scene.LevelManager;
        var next = GameWorld.Data.LevelSellectIndext(1, ModeGameplay.Classic)!.levelAsset.levelClassicInform.keyLoadData;
        // The coroutine advances as frames pass, hence the wait below until nextLevel is filled.
        manager.StartCoroutine(manager.LoadNextLevel(1));
        game.RunUntil(() => manager.nextLevel is not null);
        Assert.Equal(LevelManager.LevelAddress(next), manager.Adrress);
        var preloaded = manager.nextLevel;
        double? asked = null, live = null;
        // Keeps the time of the first ShowSplash whose argument is false; other arguments yield
        // null, which leaves the ??= open for a later event.
        EventDispatcher.Instance.RegisterListener(EventID.ShowSplash, o => asked ??= o is false ? game.World.ScaledTime : null, EventType.Normal);
        EventDispatcher.Instance.RegisterListener(EventID.InitLevelInfo, _ => live = game.World.ScaledTime, EventType.Normal);

        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        game.Play();

        Assert.Same(preloaded, manager.currentLevel);
        Assert.Null(manager.nextLevel);
        Assert.Equal(next, game.Level.gameObject.name);
        // The half-second wait and not a frame more: the delayed call made the level at once.
        Assert.InRange(live!.Value - asked!.Value, 0.5 - 1e-6, 0.5 + GameWorld.FrameLength + 1e-6);
    }

    [Fact]
    public void ALevelThatCannotBeLoadedSaysWhyAndLeavesNoLoadingCover()
    {
        using var game = new GameWorld(beforeStart: _ => { });
        var key = GameWorld.Data.levelClassic.Length > 0 ? GameWorld.Data.levelClassic[0].levelAsset.levelClassicInform.keyLoadData : string.Empty;
        // Both addresses go before the first frame, so the load at the start finds neither of
        // them.
        AssetRegistry.For(game.World).Unregister(LevelManager.LevelAddress("farm"));
        AssetRegistry.For(game.World).Unregister(LevelManager.LevelAddress(key));
        using var log = Debug.Capture();

        game.Run(1.5);

        Assert.Contains(log.Messages, m => m.Contains("[LevelManager] The level could not be opened: loading", StringComparison.Ordinal));
        Assert.False(game.Scene.Loading.isShowing);
        Assert.Null(game.Scene.LevelManager.LevelInstance);
        Assert.False(game.Scene.LevelManager.isLoading);
    }

    /// <summary>
    /// The rows fit 1, plus 1 for x beyond 10.8, plus 2 for y beyond 16.8: (20, 30) gives 1 + 1 + 2
    /// = 4. A point exactly on 10.8 or 16.8 still belongs to the lower side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(10.8f, 5f, 1)]
    [InlineData(11f, 5f, 2)]
    [InlineData(3f, 16.8f, 1)]
    [InlineData(3f, 20f, 3)]
    [InlineData(20f, 30f, 4)]
    public void ActionsAreTalliedByTheAreaOfTheirPoint(float x, float y, int area)
    {
        using var game = new GameWorld();
        var manager = game.Scene.LevelManager;
        // Starts from an empty list so that the single entry expected below can come from these
        // two calls alone.
        manager.trackingUserActionInforms.Clear();

        manager.SetDatarackingUserInform(new Vector2(x, y), compass: true, manifier: false, hourglass: false, colectItem: true);
        manager.SetDatarackingUserInform(new Vector2(x, y), compass: false, manifier: true, hourglass: false, colectItem: false);

        // Two calls on one point share an entry, and each true flag adds one: compass 1, magnifier
        // 1, hourglass 0, items 1.
        var tally = Assert.Single(manager.trackingUserActionInforms);
        Assert.Equal((area, 1, 1, 0, 1), (tally.g, tally.useCompass, tally.useMagnifier, tally.useHourGlass, tally.totalItemCollect));
    }

    [Fact]
    public void TheWarningShowsForTwoSeconds()
    {
        using var game = new GameWorld();
        var manager = game.Scene.LevelManager;
        manager.WrongEffect = new GameObject("Warning");
        manager.WrongEffect.SetActive(false);

        manager.IngameWarningHandler(true);
        // 1.9 s and then 2.1 s lie on either side of the two-second limit, with room for frame
        // rounding.
        game.Run(1.9);
        Assert.True(manager.WrongEffect.activeSelf);
        game.Run(0.2);
        Assert.False(manager.WrongEffect.activeSelf);
    }

    [Fact]
    public void TheGameStartsBySavingAndOpeningTheCurrentClassicLevel()
    {
        using var game = new GameWorld(index: null);
        // One frame must be enough for the save file to exist, well before the level is live.
        game.Frame();
        Assert.True(File.Exists(Path.Combine(game.Folder, "GameData.gd")));
        game.Play();
        var current = GameStarter.CurrentIndex(GameWorld.Data, ModeGameplay.Classic);
        Assert.Equal(GameWorld.Data.levelClassic[current].levelAsset.levelClassicInform.keyLoadData, game.Level.gameObject.name);
        // Titles count from one while the index counts from zero, so index 0 reads "Level 1".
        Assert.Equal("Level " + (current + 1), game.Hud.txtTitle!.text);
    }
}
