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
        int Level(int shift) => mapCount <= 1 ? 0 : ((position - shift) % mapCount + mapCount) % mapCount;
        return ForLevels(Level(CatalogBuilder.ClassicShift), Level(CatalogBuilder.PairShift), Level(CatalogBuilder.TimmingShift), mapCount);
    }

    /// <summary>The difficulty of a map that is level <paramref name="classic"/>, <paramref name="pair"/> and <paramref name="timming"/> (from 0) of modes of <paramref name="levels"/> levels each.</summary>
    public static LayoutDifficulty ForLevels(int classic, int pair, int timming, int levels)
    {
        float Curve(int level) => levels <= 1 ? 0 : 0.85f * Math.Clamp(level, 0, levels - 1) / (levels - 1);
        return new LayoutDifficulty(Curve(classic), Curve(pair), Curve(timming), 0.55f, 1f);
    }
}
