using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Tests.Play;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Win;

/// <summary>What answers a find on screen: the card over the item, the flight to the bar entry, and the entry's bounce, count and tick.</summary>
public sealed class CollectionFeedbackTests
{
    /// <summary>
    /// Includes inactive objects, so flights resting in the pool are counted along with those in
    /// the air.
    /// </summary>
    private static EfxCollectible[] Flights(GameWorld game) => game.World.FindObjectsOfType<EfxCollectible>(includeInactive: true);

    /// <summary>
    /// Matches by kind id and expects exactly one entry for each kind; Single throws when there is
    /// none or more than one.
    /// </summary>
    private static UICollectedItem EntryOf(GameWorld game, CollectedItem item) =>
        game.Hud.collectedItems!.Single(e => e.info!.levelItemDetail!.id == item.id);

    /// <summary>
    /// Only digits go, and spaces stay: "Old key 2b" becomes "Old key b". "123" would become empty,
    /// so it is shown whole.
    /// </summary>
    [Theory]
    [InlineData("Cup12", "Cup")]
    [InlineData("123", "123")]
    [InlineData("Old key 2b", "Old key b")]
    public void TheCardNameDropsDigitsUnlessNothingElseIsLeft(string name, string shown) =>
        Assert.Equal(shown, CollectiblePopup.DisplayName(name));

    [Fact]
    public void AFindShowsItsCardOverTheItemWithTheKindCountThenTheCardGoesBack()
    {
        using var game = new GameWorld().Play();
        var item = game.OpenItems()[0];
        var line = game.Level.levelInfo.levelItems.Single(l => l.levelItemDetail!.id == item.id);

        game.TapItem(item);

        var card = game.World.FindObjectsOfType<CollectiblePopup>().Single(c => c.gameObject.activeInHierarchy);
        Assert.Equal($"1/{line.max}", card.txtCountCollectible!.text);
        var h = game.Scene.Camera.orthographicSize;
        // The card sits a fifth of orthographicSize above the item, so a size of 5 puts it 1 unit
        // higher and the gap grows with the view.
        Assert.Equal(item.transform.position.Y + 2 * h / 10, card.mapPoint.Y, 3);
        game.Run(0.3);
        Assert.Equal(1f, card.popupCollectible!.alpha, 3);
        game.Run(1);
        Assert.False(card.gameObject.activeInHierarchy);
    }

    /// <summary>The screen bounds of what a card shows: its name plate, picture and count badge.</summary>
    private static RectF Shown(CollectiblePopup card)
    {
        RectF[] pieces =
        [
            RectTransformUtility.ScreenRect(card.rectBodyCollectible!),
            RectTransformUtility.ScreenRect(card.imgCollectible!.rectTransform),
            RectTransformUtility.ScreenRect((RectTransform)card.txtCountCollectible!.transform.parent!),
        ];
        return RectF.MinMax(pieces.Min(r => r.xMin), pieces.Min(r => r.yMin), pieces.Max(r => r.xMax), pieces.Max(r => r.yMax));
    }

    [Theory]
    [InlineData(0.02f, 0.5f)] // at the left edge, mid-height
    [InlineData(0.98f, 0.5f)] // at the right edge
    [InlineData(0.5f, 0f)] // just under the top bar
    [InlineData(0.02f, 0f)] // in the top left corner
    [InlineData(0.5f, 0.5f)] // in the open: the card stands over the item, as it rises
    public void AFoundCardIsShownWholeBetweenTheScreenSidesAndUnderTheTopBarAndOverTheFlights(float across, float down)
    {
        using var game = new GameWorld().Play();
        var top = RectTransformUtility.ScreenRect(game.Hud.topBar!).yMax;
        var bottom = RectTransformUtility.ScreenRect((RectTransform)game.Hud.collectionGroup!.transform).yMin;
        // An item put at that share of the free view (between the top bar and the bar).
        var wanted = new Vector2(across * Screen.width, top + 4 + (down * (bottom - top - 8)));
        var item = game.OpenItems()[0];
        var w = game.Scene.Camera.ScreenToWorldPoint(new Vector3(wanted.X, wanted.Y, 0));
        item.transform.position = new Vector3(w.X, w.Y, item.transform.position.Z);
        Assert.True(Vector2.Distance(wanted, game.ScreenOf(item.transform.position)) < 1f, $"the item is at {game.ScreenOf(item.transform.position)}, not {wanted}");

        item.Collect();
        game.Run(0.3);
        var card = game.World.FindObjectsOfType<CollectiblePopup>().Single(c => c.gameObject.activeInHierarchy);
        var shown = Shown(card);
        Assert.True(shown.xMin >= -0.5f && shown.xMax <= Screen.width + 0.5f, $"the card spans x {shown.xMin}..{shown.xMax} of {Screen.width}");
        Assert.True(shown.yMin >= top - 0.5f, $"the card's top {shown.yMin} is under the top bar (to {top})");
        var plate = RectTransformUtility.ScreenRect(card.rectBodyCollectible!);
        if (across == 0.5f && down == 0.5f)
        {
            Assert.Equal(wanted.X, plate.center.X, 1);
            Assert.True(plate.yMax < wanted.Y, "the card is not over its item");
        }

        // The item's own flight starts under the card and rises through it: the card's name draws over it.
        var flight = Assert.Single(Flights(game), f => f.isMoving);
        var list = game.World.BuildDrawList();
        Assert.True(list.DrawIndexOf(card.txtNameCollectible!) > list.DrawIndexOf(flight.img!), "the flight draws over the card's name");
    }

    [Fact]
    public void TheFlightLandsOnItsEntryAfterTheBarReorderedAndOnlyThatEntryCounts()
    {
        using var game = new GameWorld().Play();
        var item = game.OpenItems()[0];
        var entry = EntryOf(game, item);
        var others = game.Hud.collectedItems!.Where(e => !ReferenceEquals(e, entry)).ToList();
        var landings = Recorder.Listen(game, EventID.CollectItemUI);

        game.TapItem(item);
        game.Run(0.15);
        // After 0.15 s the flight is still in the air, which is what lets the entry move away
        // under it.
        var flight = Assert.Single(Flights(game), f => f.isMoving);
        var before = OverlayPoint.MapPointOf(entry.transform);

        // The bar reorders under the flight: the entry moves to the far end.
        entry.transform.SetAsLastSibling();
        game.Frame();
        var after = OverlayPoint.MapPointOf(entry.transform);
        // Guards the test itself: if the entry had not moved, a flight to its old place would pass
        // as well.
        Assert.True(Vector3.Distance(before, after) > 1f, $"the entry did not move: {before} → {after}");

        game.RunUntil(() => landings.Posts.Count > 0, 3);
        var landed = flight.mapPosition;
        var now = OverlayPoint.MapPointOf(entry.transform);
        Assert.True(Vector2.Distance(landed, new Vector2(now.X, now.Y)) < 0.05f, $"landed at {landed}, entry at {now}");

        // The bar also scrolled to the entry meanwhile: the flight followed it there.
        Assert.True(Vector3.Distance(after, now) > 1f, $"the entry stayed at {now}");
        Assert.Equal("1/" + entry.info!.max, entry.txtCount!.text);
        Assert.NotNull(entry.FX);
        Assert.All(others, e => Assert.Null(e.FX));

        // The bounce ends at rest, and the flight goes back to its pool, no new one made.
        game.Run(1.2);
        Assert.Equal(Vector3.One, entry.transform.localScale);
        Assert.Equal(UIEffect.PoolSize + 1, Flights(game).Length); // the template and its ten copies
        Assert.False(flight.gameObject.activeInHierarchy);
    }

    [Fact]
    public void ACompleteKindShowsItsTickWhenTheLastFlightLandsNotAtTheTap()
    {
        using var game = new GameWorld().Play();
        var level = game.Level;
        // The kind with the fewest items keeps the run short; with a single item the loop below
        // does nothing.
        var kind = level.levelInfo.levelItems.OrderBy(l => l.max).First();
        var items = level.listCollectedItem.Where(i => i.id == kind.levelItemDetail!.id).ToList();
        var entry = EntryOf(game, items[0]);
        foreach (var item in items.SkipLast(1))
        {
            item.Collect();
            // Long enough for each flight to land before the next find, so only the last one can
            // still be in the air.
            game.Run(1.2);
        }

        Assert.False(entry.tickDone!.gameObject.activeSelf);
        items[^1].Collect();
        game.Run(0.2);
        // The level already counts the kind as complete here, while the entry still shows its
        // number and no tick until the landing.
        Assert.Equal(kind.max, kind.count);
        Assert.False(entry.tickDone.gameObject.activeSelf);
        Assert.True(entry.txtCount!.gameObject.activeSelf);

        game.Run(1.2);
        Assert.True(entry.tickDone.gameObject.activeSelf);
        Assert.False(entry.txtCount.gameObject.activeSelf);
    }

    [Fact]
    public void TheSpecialChallengeFliesNothingAndItsCardCountsTheWholeLevel()
    {
        using var game = new GameWorld(ModeGameplay.SpecialChallenge).Play();
        var item = game.OpenItems()[0];

        item.Collect();
        game.Frame();
        game.Run(0.3);

        Assert.DoesNotContain(Flights(game), f => f.isMoving);
        var card = game.World.FindObjectsOfType<CollectiblePopup>().Single(c => c.gameObject.activeInHierarchy);
        // The total is the item number of the whole level, where the classic card shows the
        // maximum of the item's kind.
        Assert.Equal($"1/{game.Level.levelInfo.numberItems}", card.txtCountCollectible!.text);
    }
}
