using System.Numerics;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Maps;

/// <summary>The fixed shape of every map: four areas of 21.6 × 33.6 units split at x = 10.8, y = 16.8.</summary>
public static class MapGeometry
{
    public const float AreaWidth = 21.6f;
    public const float AreaHeight = 33.6f;
    // One source for the split and the bounds: the numbers the validator holds content to.
    public const float SplitX = ContentGuide.SplitX;
    public const float SplitY = ContentGuide.SplitY;
    public const float MinX = ContentGuide.MinX;
    public const float MaxX = ContentGuide.MaxX;
    public const float MinY = ContentGuide.MinY;
    public const float MaxY = ContentGuide.MaxY;
    public const float Width = MaxX - MinX;
    public const float Height = MaxY - MinY;

    /// <summary>Area number 1 to 4 of a world position: 1 + (x right of the split) + 2 × (y above it).</summary>
    public static int AreaOf(float x, float y) => 1 + (x > SplitX ? 1 : 0) + (y > SplitY ? 2 : 0);

    /// <summary>World rectangle (left, bottom, right, top) of area 1 to 4.</summary>
    public static (float left, float bottom, float right, float top) AreaRect(int area)
    {
        var right = area is 2 or 4;
        var up = area is 3 or 4;
        var left = right ? SplitX : MinX;
        var bottom = up ? SplitY : MinY;
        return (left, bottom, left + AreaWidth, bottom + AreaHeight);
    }

    public static Vector2 AreaCentre(int area)
    {
        var r = AreaRect(area);
        return new Vector2((r.left + r.right) / 2, (r.bottom + r.top) / 2);
    }

    /// <summary>Distance from a point to the nearest split line.</summary>
    public static float DistanceToSplit(float x, float y) => MathF.Min(MathF.Abs(x - SplitX), MathF.Abs(y - SplitY));

    public static bool InsideMap(float x, float y, float margin = 0) =>
        x >= MinX + margin && x <= MaxX - margin && y >= MinY + margin && y <= MaxY - margin;

    /// <summary>Sorting order by height: lower on the map draws in front.</summary>
    public static int OrderForHeight(float y) => (int)MathF.Round((MaxY - y) * 10f);
}
