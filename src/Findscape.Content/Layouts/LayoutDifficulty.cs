namespace Findscape.Content.Layouts;

/// <summary>
/// How hard each mode's layout of one map hides its items, 0 (a first level) to 1 (the Hard
/// challenge): from its place among the levels of the mode.
/// </summary>
public sealed record LayoutDifficulty(float Classic, float Pair, float Timming, float Special, float Hard)
{
    public static readonly LayoutDifficulty Middle = new(0.5f, 0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The later a mode's level, the harder, up to just below the Hard challenge; challenges sit between and at the top.</summary>
    public static LayoutDifficulty ForPosition(int position, int mapCount)
    {
        float Curve(int shift)
        {
            if (mapCount <= 1)
            {
                return 0;
            }

            var level = ((position - shift) % mapCount + mapCount) % mapCount;
            return 0.85f * level / (mapCount - 1);
        }

        return new LayoutDifficulty(Curve(CatalogBuilder.ClassicShift), Curve(CatalogBuilder.PairShift), Curve(CatalogBuilder.TimmingShift), 0.55f, 1f);
    }
}
