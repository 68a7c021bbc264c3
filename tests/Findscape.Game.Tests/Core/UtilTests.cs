/*
 * Covers the functions of Util that work on their arguments alone: easing curves, box fitting,
 * word spacing and component-wise products. The tests build no world and compare returned values,
 * to a set number of decimals where floats may be rounded.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class UtilTests
{
    [Theory]
    [InlineData("EaseIn", 0f, 0f)]
    [InlineData("EaseIn", 0.5f, 0.25f)]
    [InlineData("EaseIn", 1f, 1f)]
    [InlineData("EaseInQuart", 0f, 0f)]
    [InlineData("EaseInQuart", 0.5f, 0.0625f)]
    [InlineData("EaseInQuart", 1f, 1f)]
    [InlineData("EaseInBack", 0f, 0f)]
    [InlineData("EaseInBack", 0.5f, -0.0876975f)]
    [InlineData("EaseInBack", 1f, 1f)]
    [InlineData("EaseInOutBack", 0f, 0f)]
    [InlineData("EaseInOutBack", 0.25f, -0.0996818f)]
    [InlineData("EaseInOutBack", 0.5f, 0.5f)]
    [InlineData("EaseInOutBack", 0.75f, 1.0996818f)]
    [InlineData("EaseInOutBack", 1f, 1f)]
    public void EasesFollowTheirCurves(string ease, float t, float expected)
    {
        // Attributes take only constants, so the curve is passed by name and turned into a
        // function here; a misspelt name throws.
        Func<float, float> f = ease switch
        {
            "EaseIn" => Util.EaseIn,
            "EaseInQuart" => Util.EaseInQuart,
            "EaseInBack" => Util.EaseInBack,
            "EaseInOutBack" => Util.EaseInOutBack,
            _ => throw new ArgumentOutOfRangeException(nameof(ease)),
        };

        // At 0.5 the square gives 0.25 and the fourth power 0.0625. The back curves dip below 0
        // first, and the in-out one mirrors itself about 0.5: −0.0996818 at 0.25 pairs with 1 +
        // 0.0996818 at 0.75.
        Assert.Equal(expected, f(t), 5);
    }

    [Theory]
    [InlineData(300, 150, 100f, 100f, 50f)]
    [InlineData(150, 300, 100f, 50f, 100f)]
    [InlineData(80, 60, 100f, 80f, 60f)]
    [InlineData(100, 40, 100f, 100f, 40f)]
    public void FittingShrinksTheLargerSideToTheLimitAndKeepsTheAspect(float w, float h, float max, float ew, float eh)
    {
        // The factor is the limit over the larger side, but never above 1: 150 × 300 is scaled by
        // 100 / 300, while 80 × 60 is not enlarged.
        var fitted = Util.FitInsideBox(new Vector2(w, h), max);

        Assert.Equal(ew, fitted.X, 4);
        Assert.Equal(eh, fitted.Y, 4);
    }

    [Theory]
    [InlineData(300, 150, 100f, 100f, 100f, 50f)]
    [InlineData(300, 150, 50f, 100f, 100f, 50f)]
    [InlineData(30, 40, 100f, 100f, 30f, 40f)]
    [InlineData(30, 40, 10f, 200f, 150f, 200f)]
    public void SpriteSizeComesFromItsWorldBoundsAtAHundredUnitsPerWorldUnit(int px, int py, float pixelsPerUnit, float max, float ew, float eh)
    {
        // The same pixels measure more at fewer pixels per unit: 30 × 40 px at 10 px per unit is 300 × 400.
        var sprite = Sprite.Create(new Texture2D(px, py), pixelsPerUnit);

        // At 50 px per unit, 300 × 150 px spans 6 × 3 world units, hence 600 × 300, which the
        // limit then shrinks to 100 × 50.
        var size = Util.SizeImageInsideBox(sprite, max);

        Assert.Equal(ew, size.X, 3);
        Assert.Equal(eh, size.Y, 3);
    }

    [Fact]
    public void AMissingSpriteHasNoSize() => Assert.Equal(Vector2.Zero, Util.SizeImageInsideBox(null, 100f));

    [Theory]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("NextArea", "Next Area")]
    [InlineData("ABC", "A B C")]
    [InlineData("A B", "A B")]
    [InlineData("nextArea", "next Area")]
    [InlineData("Piggy Bank", "Piggy Bank")]
    public void SpacesGoBeforeCapitalsExceptAtTheStartOrAfterASpace(string? text, string expected)
    {
        // In "NextArea" the N comes first and gets no space, while the A follows a letter and
        // does. Null gives an empty string.
        Assert.Equal(expected, Util.InsertSpaceBeforeUpperCase(text));
    }

    [Fact]
    public void MultiMultipliesComponentWise()
    {
        Assert.Equal(new Vector3(2, -6, 0), new Vector3(1, 2, 3).Multi(new Vector3(2, -3, 0)));
        Assert.Equal(new Vector3(0.5f, 4, -3), new Vector3(1, 2, 3).Multi(0.5f, 2, -1));
        Assert.Equal(new Vector2(3, 8), new Vector2(1, 2).Multi(new Vector2(3, 4)));
    }
}
