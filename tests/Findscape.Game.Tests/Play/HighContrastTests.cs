/*
 * Checks the high contrast setting on the live HUD and the legibility of the marks drawn by
 * GamePictures. The first test flips the preference on and off and lets frames run after each
 * change, since it never calls the HighContrast component to apply it. The second needs no game
 * world: it reads a sprite's pixels and compares their lightness through Luma.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Scene;
using Findscape.Game.UI;

namespace Findscape.Game.Tests.Play;

public sealed class HighContrastTests
{
    [Fact]
    public void TheSettingOutlinesEveryHudButtonAndMakesTheBarSolidThenPutsThemBack()
    {
        using var game = new GameWorld().Play();
        var contrast = game.Hud.GetComponent<HighContrast>()!;
        // ToList reads the colours now; a lazy query would read them after the change and compare
        // the bar with itself.
        var before = contrast.barBacks.Select(b => b.color).ToList();
        Assert.Equal(6, contrast.outlines.Count);
        Assert.All(contrast.outlines, o => Assert.False(o.activeSelf));

        Preferences.SetInt(HighContrast.PreferenceKey, 1);
        game.Run(0.5);

        // An outline under a hidden button cannot be active in the hierarchy, so it is excused.
        Assert.All(contrast.outlines, o => Assert.True(o.activeInHierarchy || !o.transform.parent!.gameObject.activeInHierarchy));
        Assert.All(contrast.barBacks, b => Assert.Equal(1f, b.color.a));

        Preferences.SetInt(HighContrast.PreferenceKey, 0);
        game.Run(0.5);

        Assert.All(contrast.outlines, o => Assert.False(o.activeSelf));
        Assert.Equal(before, contrast.barBacks.Select(b => b.color).ToList());
    }

    public static TheoryData<string> Marks => ["tick", "cross", "ring"];

    /// <summary>In greyscale a mark's shape still stands out from its outline: their lightness differs by far.</summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void EveryMarkIsAShapeWithADarkOutlineThatReadsInGreyscale(string mark)
    {
        // Any name other than tick and cross takes the ring, so a mark added to Marks needs its
        // own arm here.
        var sprite = mark switch
        {
            "tick" => GamePictures.Tick(new Color(0.42f, 0.8f, 0.36f, 1f)),
            "cross" => GamePictures.OutlinedCross(),
            _ => GamePictures.OutlinedRing(),
        };
        var pixels = sprite.texture.Pixels;
        // Pixels are four bytes each with alpha last. Only full alpha counts, which keeps
        // half-transparent edge pixels out of the extremes.
        var opaque = Enumerable.Range(0, pixels.Length / 4).Where(i => pixels[(i * 4) + 3] == 255).Select(i => Luma(pixels, i)).ToList();

        Assert.NotEmpty(opaque);
        // The lightest and darkest opaque pixels: the mark's fill and its outline.
        Assert.True(opaque.Max() - opaque.Min() > 0.35f, $"fill and outline differ by only {opaque.Max() - opaque.Min():0.00} in lightness");
        Assert.True(opaque.Min() < 0.15f, "the outline is dark");
    }

    /// <summary>
    /// The weights add up to 1, so the result runs from 0 for black to 1 for white; the tick's
    /// green above comes to about 0.69.
    /// </summary>
    private static float Luma(byte[] p, int i) => ((0.2126f * p[i * 4]) + (0.7152f * p[(i * 4) + 1]) + (0.0722f * p[(i * 4) + 2])) / 255f;
}
