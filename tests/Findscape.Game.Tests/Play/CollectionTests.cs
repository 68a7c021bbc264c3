using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Tests.Play;

public sealed class CollectionTests
{
    [Fact]
    public void A_tap_collects_an_open_item_and_the_bar_counts_it_on_its_line()
    {
        using var game = new GameWorld().Play();
        var item = game.OpenItems()[0];
        var line = game.Level.levelInfo.levelItems.Single(l => l.levelItemDetail!.id == item.id);

        game.TapItem(item);

        Assert.True(item.isCollected);
        Assert.Equal(1, line.count);
        Assert.Equal(1, game.Level.levelInfo.numberCollectedItems);
        game.Run(0.2);
        Assert.False(item.gameObject.activeSelf);
        var entry = game.Hud.collectedItems!.Single(e => e.info!.levelItemDetail!.id == item.id);
        Assert.Same(line, entry.info);
        Assert.Equal($"1/{line.max}", entry.txtCount!.text);
    }
}
