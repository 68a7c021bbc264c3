using SkiaSharp;

namespace Findscape.Content.Hiding;

/// <summary>
/// Which parts of a picture are opaque, on a coarse grid over its rectangle (u to the right, v
/// downwards). Hiding is judged on these cells rather than on the convex outline, so a leafy
/// bush covers only where its leaves are.
/// </summary>
public sealed class PictureMask
{
    public const int DefaultCells = 24;

    private readonly bool[] _opaque;

    public PictureMask(int columns, int rows, bool[] opaque)
    {
        if (columns <= 0 || rows <= 0 || opaque.Length != columns * rows)
        {
            throw new ArgumentException($"a {columns} × {rows} mask needs {columns * rows} cells, got {opaque.Length}", nameof(opaque));
        }

        Columns = columns;
        Rows = rows;
        _opaque = opaque;
        OpaqueCount = opaque.Count(o => o);
    }

    public int Columns { get; }

    public int Rows { get; }

    public int OpaqueCount { get; }

    /// <summary>A mask with every cell opaque: a solid rectangle.</summary>
    public static PictureMask Solid(int columns = DefaultCells, int rows = DefaultCells) => new(columns, rows, Enumerable.Repeat(true, columns * rows).ToArray());

    public bool this[int column, int row] => _opaque[row * Columns + column];

    /// <summary>Whether the picture is opaque at (u, v); false outside the picture.</summary>
    public bool OpaqueAt(float u, float v)
    {
        if (u < 0 || v < 0 || u >= 1 || v >= 1)
        {
            return false;
        }

        return _opaque[(int)(v * Rows) * Columns + (int)(u * Columns)];
    }

    /// <summary>Share of cells opaque in both masks among those opaque in either (same grid size only).</summary>
    public float Likeness(PictureMask other)
    {
        if (other.Columns != Columns || other.Rows != Rows)
        {
            return 0;
        }

        int both = 0, either = 0;
        for (var i = 0; i < _opaque.Length; i++)
        {
            both += _opaque[i] && other._opaque[i] ? 1 : 0;
            either += _opaque[i] || other._opaque[i] ? 1 : 0;
        }

        return either == 0 ? 0 : both / (float)either;
    }

    /// <summary>The mask of a decoded picture: a cell is opaque when most of its pixels are at least half opaque.</summary>
    public static PictureMask FromBitmap(SKBitmap bitmap, int cells = DefaultCells)
    {
        using var copy = bitmap.ColorType is SKColorType.Rgba8888 or SKColorType.Bgra8888 ? null : bitmap.Copy(SKColorType.Rgba8888);
        var source = copy ?? bitmap;
        var pixels = source.GetPixelSpan();
        var stride = source.RowBytes;
        var opaque = new bool[cells * cells];
        for (var row = 0; row < cells; row++)
        {
            var y0 = row * source.Height / cells;
            var y1 = Math.Min(source.Height, Math.Max(y0 + 1, (row + 1) * source.Height / cells));
            for (var column = 0; column < cells; column++)
            {
                var x0 = column * source.Width / cells;
                var x1 = Math.Min(source.Width, Math.Max(x0 + 1, (column + 1) * source.Width / cells));
                int solid = 0, all = 0;
                for (var y = y0; y < y1; y++)
                {
                    for (var x = x0; x < x1; x++)
                    {
                        all++;
                        // Alpha is the fourth byte in both 8888 orders.
                        solid += pixels[y * stride + x * 4 + 3] >= 128 ? 1 : 0;
                    }
                }

                opaque[row * cells + column] = all > 0 && solid * 2 >= all;
            }
        }

        return new PictureMask(cells, cells, opaque);
    }
}
