using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Tests.Play;

/// <summary>
/// No frame of play draws a picture that was not handed to the texture preparer first: the HUD's
/// own pictures (the wrong-touch mark, a tooltip's back, the tutorial ring, a bar entry's tick)
/// are prepared with the scene, under the loading screen, like the map's.
/// </summary>
public sealed class PicturesAheadTests
{
    [Fact]
    public void EveryPictureAFrameOfPlayDrawsWasPreparedBeforeIt()
    {
        var preparer = new RecordingPreparer();
        using var game = new GameWorld(tutorials: true, beforeStart: g => TexturePreparers.Use(g.World, preparer)).Play();
        var late = new SortedSet<string>(StringComparer.Ordinal);
        DrawList? list = null;
        void Frames(double seconds)
        {
            for (var t = 0.0; t < seconds; t += GameWorld.FrameLength)
            {
                game.Frame();
                list = game.World.BuildDrawList(list);
                foreach (var command in list.Passes.SelectMany(p => p.Commands))
                {
                    if (command.Texture is { } texture && !preparer.Prepared.Contains(texture))
                    {
                        late.Add($"\"{texture.name}\" {texture.width} × {texture.height}");
                    }
                }
            }
        }

        Frames(1);

        // A wrong touch shows its mark.
        var bare = CollectionTests.BareMapPoint(game);
        Input.Feed.PointerDown(GameWorld.Finger, bare);
        Frames(0.2);
        Input.Feed.PointerUp(GameWorld.Finger, bare);
        Frames(1);

        // A held press on a bar entry shows its clue.
        var entry = RectTransformUtility.ScreenRect((RectTransform)game.Hud.collectedItems![0].transform).center;
        Input.Feed.PointerDown(GameWorld.Finger, entry);
        Frames(1.5);
        Input.Feed.PointerUp(GameWorld.Finger, entry);
        Frames(0.5);

        // Finds, with the first-find tutorial on: the flights to the bar, the counts and ticks.
        for (var i = 0; i < 6 && game.OpenItems().Count > 0; i++)
        {
            game.TapItem(game.OpenItems()[0]);
            Frames(1.5);
        }

        Assert.Empty(late);
    }

    /// <summary>Prepares at once, as a world without a device does, and remembers what it was given.</summary>
    private sealed class RecordingPreparer : ITexturePreparer
    {
        private readonly ImmediateTexturePreparer _inner = new();

        public HashSet<Texture2D> Prepared { get; } = new(ReferenceEqualityComparer.Instance);

        public double FrameBudgetMilliseconds
        {
            get => _inner.FrameBudgetMilliseconds;
            set => _inner.FrameBudgetMilliseconds = value;
        }

        public TexturePreparation Prepare(IEnumerable<Texture2D?> textures)
        {
            var list = ImmediateTexturePreparer.Distinct(textures);
            Prepared.UnionWith(list);
            return _inner.Prepare(list);
        }

        public void Release(IEnumerable<Texture2D?> textures) => _inner.Release(textures);

        public bool IsPrepared(Texture2D texture) => Prepared.Contains(texture) && _inner.IsPrepared(texture);
    }
}
