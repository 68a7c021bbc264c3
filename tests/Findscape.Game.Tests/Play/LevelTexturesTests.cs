using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;
using Findscape.Game.Scene;

namespace Findscape.Game.Tests.Play;

/// <summary>The level on a baked picture: its own textures and pages, its closed areas as one cover, and all of it given back when another level replaces it.</summary>
public sealed class LevelTexturesTests
{
    private static readonly string Root = Findscape.Game.Data.Content.ContentPaths.Locate() ?? throw new InvalidOperationException("no content folder");

    /// <summary>Every map gets the same small picture: art files stand in for tiles and cloud textures.</summary>
    private static MapPicture Picture(string key)
    {
        string Art(string name) => Path.Combine(Root, "art", name + ".png");
        return new MapPicture(
            key,
            [new MapPictureTile(Art("apple"), -21.6f, -33.6f, 21.6f, 33.6f), new MapPictureTile(Art("teapot"), 0f, -33.6f, 21.6f, 33.6f)],
            [Art("balloon"), Art("goose")],
            [
                new MapCloudPiece(2, 0, 21.6f, 0f, 24.6f, 36.6f, 0),
                new MapCloudPiece(2, 1, 16f, -10f, 8f, 5f, 1),
                new MapCloudPiece(2, 1, 20f, 5f, 9f, 6f, 2),
                new MapCloudPiece(3, 0, -10f, 30f, 24.6f, 36.6f, 0),
            ],
            [new MapAboveProp("goose", -5.29f, -12.64f, 0.772f, 7.7f, SortingLayer.Flying, 1630)]);
    }

    [Fact]
    public void ALevelDrawsFromItsOwnPagesAndGivesEveryTextureBackWhenAnotherLevelReplacesIt()
    {
        using var game = new GameWorld(pictures: Picture).Play();
        var manager = game.Scene.LevelManager;
        var first = manager.currentLevel!;
        var owned = first.mapTextures.ToList();
        Assert.Contains(owned, t => t.name.EndsWith(" art 0", StringComparison.Ordinal));
        // The tiles were listed by their headers, and the preparer read them for the upload.
        Assert.All(owned, t => Assert.False(t.IsReleased));

        // Every item and prop of the live level draws from the map's pages: a few textures, not one a picture.
        var itemTextures = game.Level.GetComponentsInChildren<SpriteRenderer>(true)
            .Where(r => r.GetComponent<CollectedItem>() is not null)
            .Select(r => r.sprite!.texture).Distinct().ToList();
        Assert.NotEmpty(itemTextures);
        Assert.All(itemTextures, t => Assert.Contains(t, owned));
        // The whole frame, interface included: a few dozen batches.
        Assert.InRange(game.World.BuildDrawList().CountBatches(), 1, 60);

        var next = GameWorld.Data.LevelSellectIndext(1, ModeGameplay.Classic)!.levelAsset.levelClassicInform.keyLoadData;
        Assert.NotEqual(first.gameObject.name, next);
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        game.Play();

        Assert.Equal(next, game.Level.gameObject.name);
        Assert.All(owned, t => Assert.True(t.IsReleased, $"{t.name} of the left map is still held"));
        var second = manager.currentLevel!;
        Assert.All(second.mapTextures, t => Assert.False(t.IsReleased));
        Assert.Empty(second.mapTextures.Intersect(owned));
        AssertItemsDrawFrom(game, second);

        // Back on the first map: new pages, and its items (and bar) never point at the ones given back.
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 0);
        game.Play();
        Assert.Equal(first.gameObject.name, game.Level.gameObject.name);
        AssertItemsDrawFrom(game, manager.currentLevel!);
        Assert.All(second.mapTextures, t => Assert.True(t.IsReleased));
    }

    [Fact]
    public void TheSameLevelChosenTwiceKeepsOneTemplateAndItsPicturesSurviveAnotherLevelInBetween()
    {
        using var game = new GameWorld(pictures: Picture).Play();
        using var log = Debug.Capture();
        var manager = game.Scene.LevelManager;
        var first = manager.currentLevel!;

        // A → A: the same template, its pictures still prepared.
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 0);
        game.Play();
        Assert.Same(first, manager.currentLevel);
        Assert.All(first.mapTextures, t => Assert.False(t.IsReleased));

        // → B → A: B's pictures go, A comes back whole, drawn from pictures that were never given back.
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 1);
        game.Play();
        var second = manager.currentLevel!;
        game.Scene.Starter.StartLevel(ModeGameplay.Classic, 0);
        game.Play();

        Assert.All(second.mapTextures, t => Assert.True(t.IsReleased));
        var again = manager.currentLevel!;
        Assert.NotEmpty(again.mapTextures);
        Assert.All(again.mapTextures, t => Assert.False(t.IsReleased));
        AssertItemsDrawFrom(game, again);
        var drawn = Textures(game);
        Assert.Contains(drawn, t => again.mapTextures.Contains(t));
        Assert.All(drawn, t => Assert.False(t.IsReleased, $"{t.name} is drawn after it was given back"));
        Assert.DoesNotContain(log.Messages, m => m.Contains("it was released", StringComparison.Ordinal));
    }

    private static void AssertItemsDrawFrom(GameWorld game, Findscape.Game.Gameplay.Level template)
    {
        var renderers = game.Level.GetComponentsInChildren<SpriteRenderer>(true).Where(r => r.GetComponent<CollectedItem>() is not null).ToList();
        Assert.NotEmpty(renderers);
        Assert.All(renderers, r => Assert.Contains(r.sprite!.texture, template.mapTextures));
    }

    [Fact]
    public void AClosedAreaDrawsAsOneCoverUntilItStartsOpeningAndThenAsItsPiecesFading()
    {
        using var game = new GameWorld(pictures: Picture).Play();
        var clouds = game.Level.cloudOpenMaps[0];
        var cover = clouds.GetComponent<CloudCover>()!;
        Assert.True(cover.isCovered);
        Assert.Equal(clouds.listClouds, cover.pieces);
        Assert.Equal(3, cover.pieces.Length);
        game.Look(new Vector3(21.6f, 0f, 0f));
        var drawn = Textures(game);
        Assert.Contains(cover.cover!.sprite!.texture, drawn);
        Assert.DoesNotContain(cover.pieces[0].sprite!.texture, drawn);
        Assert.DoesNotContain(cover.pieces[1].sprite!.texture, drawn);

        clouds.OpenMap();
        game.Frame();

        Assert.False(cover.isCovered);
        drawn = Textures(game);
        Assert.DoesNotContain(cover.cover.sprite.texture, drawn);
        Assert.Contains(cover.pieces[0].sprite!.texture, drawn);
        Assert.All(cover.pieces, p => Assert.Equal(1f, p.color.a));
        var start = cover.pieces.Select(p => p.transform.position).ToArray();
        game.Run(2.5);
        // The pieces, not the cover, fade and drift.
        Assert.All(cover.pieces, p => Assert.InRange(p.color.a, 0f, 0.99f));
        Assert.Contains(cover.pieces.Select((p, i) => (p.transform.position - start[i]).Length()), d => d > 0.01f);
        // The other closed area keeps its cover.
        Assert.True(game.Level.cloudOpenMaps[1].GetComponent<CloudCover>()!.isCovered);
    }

    private static HashSet<Texture2D> Textures(GameWorld game) =>
        [.. game.World.BuildDrawList().Passes.SelectMany(p => p.Commands).Select(c => c.Texture).OfType<Texture2D>()];
}
