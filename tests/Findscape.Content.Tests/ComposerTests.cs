/*
 * Composes maps from the real recipes and art manifest and checks the result without drawing it:
 * the same seed repeats the map exactly, another seed changes it, and the clouds hide areas 2 to
 * 4.
 */
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Tests;

public class ComposerTests
{
    private static readonly string Root = ContentFixture.RealRoot;

    private static (MapRecipeRecord recipe, ArtManifestRecord manifest) Load(string key)
    {
        var problems = new List<ContentProblem>();
        var recipe = ContentLoader.Load(Root, ContentLoader.RecipeFile(key), ContentJsonContext.Default.MapRecipeRecord, problems)!;
        var manifest = ContentLoader.Load(Root, ContentLoader.ManifestFile, ContentJsonContext.Default.ArtManifestRecord, problems)!;
        // Runs before the return, so a file that fails to load stops the test here with its
        // problems listed.
        Assert.Empty(problems);
        return (recipe, manifest);
    }

    [Fact]
    public void TheSameSeedGivesTheSameMapPropForProp()
    {
        var (recipe, manifest) = Load("forest");
        // Loaded a second time, so the equal results cannot come from the two runs sharing the
        // same input objects.
        var (again, manifestAgain) = Load("forest");

        var first = MapComposer.Compose(recipe, manifest);
        var second = MapComposer.Compose(again, manifestAgain);

        // Keeps the comparisons below from passing on empty or nearly empty lists.
        Assert.True(first.Props.Count > 4 * ContentGuide.MinPropsPerArea);
        // Compares item by item, so the order of the props must repeat too.
        Assert.Equal(first.Props, second.Props);
        Assert.Equal(first.Above, second.Above);
        Assert.Equal(first.Clouds, second.Clouds);
    }

    [Fact]
    public void AnotherSeedGivesAnotherMap()
    {
        var (recipe, manifest) = Load("forest");

        var first = MapComposer.Compose(recipe, manifest);
        var other = MapComposer.Compose(recipe with { seed = recipe.seed + 1 }, manifest);

        // A difference anywhere in the first 50 props is enough.
        Assert.NotEqual(first.Props.Take(50), other.Props.Take(50));
    }

    [Fact]
    public void CloudsCoverEveryClosedAreaWithMargin()
    {
        var (recipe, manifest) = Load("farm");
        var clouds = MapComposer.Compose(recipe, manifest).Clouds;

        // Area 1 is the one area that must stay free of clouds.
        Assert.DoesNotContain(clouds, c => c.Area == 1);
        for (var area = 2; area <= 4; area++)
        {
            var r = MapGeometry.AreaRect(area);
            var pieces = clouds.Where(c => c.Area == area).ToList();
            Assert.True(pieces.Count > 10);

            // The soft base spans past the area on every side; the puffs overlap it and each other.
            var baseOf = Assert.Single(pieces, c => c.Texture == 0);
            // X and Y are the centre of a piece, so half its size is taken off and added to get
            // the edges. The comparisons are strict: merely touching the border of the area fails.
            Assert.True(baseOf.X - baseOf.Width / 2 < r.left && baseOf.X + baseOf.Width / 2 > r.right);
            Assert.True(baseOf.Y - baseOf.Height / 2 < r.bottom && baseOf.Y + baseOf.Height / 2 > r.top);
            Assert.True(pieces.Min(c => c.X - c.Width / 2) < r.left && pieces.Max(c => c.Y + c.Height / 2) > r.top);
        }
    }
}
