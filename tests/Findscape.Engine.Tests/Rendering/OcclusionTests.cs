using System.Numerics;

namespace Findscape.Engine.Tests;

/// <summary>What a fully opaque cloud hides is left out of the world pass; what shows is drawn from the same texels.</summary>
public sealed class OcclusionTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AnOpaqueCloudDropsWhatItHidesAndCutsATileIntoTheStripsThatShow()
    {
        // 48 px per unit. A 6 × 6 unit tile, an item wholly under the cloud, one turned item half out of it.
        var tile = _scene.AddSprite("tile", new Vector3(0, 0, 0), SceneFixture.Square(600), SortingLayer.Background);
        var hidden = _scene.AddSprite("hidden", new Vector3(0.5f, 0.5f, 0), SceneFixture.Square(50), SortingLayer.Props);
        var edge = _scene.AddSprite("edge", new Vector3(2f, 0, 0), SceneFixture.Square(100), SortingLayer.Props);
        edge.transform.localRotation = MathUtil.FromAngleZ(30);
        // A 4-unit cloud magnified from a 100-pixel picture, as cloud pieces are.
        var cloud = _scene.AddSprite("cloud", new Vector3(0, 0, 0), SceneFixture.Square(100), SortingLayer.Clouds);
        cloud.transform.localScale = new Vector3(4, 4, 1);
        cloud.sprite!.opaqueRect = new RectF(0, 0, 100, 100);
        var puff = _scene.AddSprite("puff", new Vector3(0, 0, 0), SceneFixture.Square(100), SortingLayer.Clouds, order: 1);
        _scene.Step();

        var whole = ShownTexels(_scene.Draw(), tile, cover: null);
        cloud.color = new Color(1, 1, 1, 0.99f); // fading: it hides nothing for certain
        Assert.Equal(5, _scene.Draw().Passes[0].Commands.Count);

        cloud.color = Color.white;
        var list = _scene.Draw();
        var commands = list.Passes[0].Commands;
        Assert.Empty(list.CommandsOf(hidden));
        Assert.Single(list.CommandsOf(edge)); // turned, and not wholly under: kept whole
        Assert.Single(list.CommandsOf(puff));
        Assert.Same(puff, commands[^1].Source2);

        var strips = list.CommandsOf(tile);
        Assert.Equal(4, strips.Count);
        var cover = list.CommandsOf(cloud)[0].Opaque!.Value;
        Assert.True(strips.All(s => s.Source.x == MathF.Floor(s.Source.x) && s.Source.width == MathF.Floor(s.Source.width)), "strips must take whole texels");
        // Every screen pixel the tile showed outside the cloud's opaque part shows the same texel now.
        Assert.Equal(whole.Where(p => !cover.Contains(p.Key)).ToDictionary(), ShownTexels(list, tile, cover));
    }

    [Fact]
    public void AnOpaquePanelOfALaterPassHidesWhatTheEarlierPassesDrawUnderIt()
    {
        var tileTexture = new Texture2D(600, 1000, name: "tile");
        var tile = Quad(tileTexture, new Vector2(0, 0), 1f);
        var hidden = Quad(new Texture2D(40, 40, name: "hidden"), new Vector2(100, 720), 1f);
        var turned = Quad(new Texture2D(100, 100, name: "turned"), new Vector2(20, 650), 1f, rotation: 0.3f);
        var panel = Quad(null, new Vector2(0, 700), 1f);
        panel.Scale = new Vector2(540, 200);
        panel.Opaque = RectF.MinMax(1, 701, 539, 899);
        var overPanel = Quad(new Texture2D(40, 40, name: "card"), new Vector2(50, 750), 1f);
        var small = Quad(null, new Vector2(0, 0), 1f);
        small.Scale = new Vector2(50, 50);
        small.Opaque = RectF.MinMax(1, 1, 49, 49);

        var list = new DrawList();
        list.Passes.Add(Pass("world", tile, hidden, turned));
        list.Passes.Add(Pass("interface", panel, overPanel));
        list.Passes.Add(Pass("badge", small));
        var whole = ShownTexels(list.Passes[0].Commands.Take(1).ToList(), cover: null);

        Occlusion.ApplyAcross(list);

        var world = list.Passes[0].Commands;
        Assert.DoesNotContain(world, c => c.Texture?.name == "hidden");
        Assert.Single(world, c => c.Texture?.name == "turned"); // turned and not wholly under: kept whole
        var strips = world.Where(c => c.Texture == tileTexture).ToList();
        Assert.True(strips.Count > 1);
        var cover = panel.Opaque.Value;
        Assert.Equal(whole.Where(p => !cover.Contains(p.Key)).ToDictionary(), ShownTexels(strips, cover));
        // What the panel's own pass draws over it, and anything under a small opaque badge, stay.
        Assert.Equal(2, list.Passes[1].Commands.Count);
        Assert.Contains(world, c => c.Texture == tileTexture && DrawListQuery.ScreenRect(c).Contains(new Vector2(25, 25)));
    }

    private static DrawCommand Quad(Texture2D? texture, Vector2 position, float alpha, float rotation = 0f) => new()
    {
        Kind = DrawKind.Quad,
        Texture = texture,
        Source = texture is null ? new RectF(0, 0, 1, 1) : new RectF(0, 0, texture.width, texture.height),
        Position = position,
        Scale = Vector2.One,
        Rotation = rotation,
        Color = new Color(1, 1, 1, alpha),
    };

    private static DrawPass Pass(string name, params DrawCommand[] commands)
    {
        var pass = new DrawPass(name);
        pass.Commands.AddRange(commands);
        return pass;
    }

    /// <summary>Texel shown at each pixel centre on a 4-pixel grid by <paramref name="commands"/> (outside <paramref name="cover"/>).</summary>
    private static Dictionary<Vector2, Vector2> ShownTexels(List<DrawCommand> commands, RectF? cover)
    {
        var result = new Dictionary<Vector2, Vector2>();
        for (var y = 0.5f; y < 960; y += 4)
        {
            for (var x = 0.5f; x < 540; x += 4)
            {
                var p = new Vector2(x, y);
                if (cover is { } c && c.Contains(p))
                {
                    continue;
                }

                foreach (var command in commands)
                {
                    if (DrawListQuery.TryMapToSource(command, p, out var texel))
                    {
                        result[p] = new Vector2(MathF.Round(texel.X, 2), MathF.Round(texel.Y, 2));
                        break;
                    }
                }
            }
        }

        return result;
    }

    /// <summary>Texel shown at each pixel centre on a 4-pixel grid by the tile's commands (outside <paramref name="cover"/>).</summary>
    private static Dictionary<Vector2, Vector2> ShownTexels(DrawList list, SpriteRenderer tile, RectF? cover) => ShownTexels(list.CommandsOf(tile), cover);
}
