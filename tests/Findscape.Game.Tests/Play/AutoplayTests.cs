/*
 * Plays three modes to the end by autoplay and checks that the level finishes with its items
 * found, none skipped and its areas open. The play may take at most 600 simulated seconds.
 */
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class AutoplayTests
{
    [Theory]
    [InlineData(ModeGameplay.Classic)]
    [InlineData(ModeGameplay.Pair)]
    [InlineData(ModeGameplay.HardChallenge)]
    public void AutoplayFindsEveryItemThroughTheInputPath(ModeGameplay mode)
    {
        using var game = new GameWorld(mode, 0, autoplay: true);
        object? finished = null;
        // Registered before Play, so an event posted while the level loads would be caught too.
        EventDispatcher.Instance.RegisterListener(EventID.FinishLevel, o => finished = o, EventType.Normal);
        game.Play();
        var items = game.Level.levelInfo.numberItems;

        game.RunUntil(() => finished is not null, limit: 600);

        Assert.Same(game.Level, finished);
        Assert.Equal(items, game.Level.levelInfo.numberCollectedItems);
        Assert.Equal(0, game.Scene.Autoplay!.skipped);
        Assert.Equal(game.Level.mapArea!.childCount, game.Level.mapOpen);
        Assert.False(game.Hud.isPlaying);
    }
}
