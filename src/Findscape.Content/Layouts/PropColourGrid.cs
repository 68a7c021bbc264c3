/*
 * Sums prop colours into square cells once, in the constructor, then tells how far a colour lies
 * from the weighted mean of the nine cells around a point. Cells hold running sums rather than
 * means, so Distance can add neighbours together and divide only once. Nothing changes the cells
 * after construction.
 */
using System.Numerics;
using Findscape.Content.Maps;
using Findscape.Game.Data.Content;

namespace Findscape.Content.Layouts;

/// <summary>The mean colour of the props around each spot of the map, for hiding items by palette.</summary>
internal sealed class PropColourGrid
{
    private const float Cell = 1.5f;
    private readonly Dictionary<(int, int), (float r, float g, float b, float w)> _cells = [];

    public PropColourGrid(IEnumerable<PlacedProp> props, IReadOnlyDictionary<string, ArtPictureRecord> pictures)
    {
        foreach (var p in props)
        {
            if (!pictures.TryGetValue(p.Sprite, out var picture))
            {
                continue;
            }

            var c = ColorText.Parse(picture.color, 0xFF808080);
            // Floor, not a plain cast, keeps cells even across zero: x = -0.5 falls in cell -1,
            // where a cast would give 0.
            var key = ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Y / Cell));
            // Weight follows area: at equal fill, size 2 counts four times as much as size 1.
            var w = p.Size * p.Size * picture.fill;
            _cells.TryGetValue(key, out var acc);
            _cells[key] = (acc.r + ((c >> 16) & 0xFF) * w, acc.g + ((c >> 8) & 0xFF) * w, acc.b + (c & 0xFF) * w, acc.w + w);
        }
    }

    /// <summary>Colour distance between <paramref name="colour"/> and the props around <paramref name="at"/>; large where there are none.</summary>
    public float Distance(Vector2 at, uint colour)
    {
        var cx = (int)MathF.Floor(at.X / Cell);
        var cy = (int)MathF.Floor(at.Y / Cell);
        float r = 0, g = 0, b = 0, w = 0;
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (_cells.TryGetValue((cx + dx, cy + dy), out var acc))
                {
                    r += acc.r;
                    g += acc.g;
                    b += acc.b;
                    w += acc.w;
                }
            }
        }

        // Without weight the division below would have no meaning.
        if (w <= 0)
        {
            return 300f;
        }

        var mean = 0xFF000000u | ((uint)(r / w) << 16) | ((uint)(g / w) << 8) | (uint)(b / w);
        return ColorText.Distance(mean, colour);
    }
}
