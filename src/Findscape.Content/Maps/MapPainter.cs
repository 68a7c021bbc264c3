/*
 * Draws a map back to front, so whatever is painted later covers what came before: ground, then
 * features, then props. Paint first sets a matrix that turns world units into pixels and flips y,
 * and the painting helpers rely on it, giving sizes in world units with y pointing up. Features
 * are sorted into passes and sent by their Kind to a painter, which mostly stacks strokes of
 * shrinking width along one line. MakeNoise and MakeCloud stand apart from that path: they build
 * textures from a seed in plain pixel space, with y pointing down.
 */
using Findscape.Content.Geometry;
using SkiaSharp;

namespace Findscape.Content.Maps;

/// <summary>Paints a composed map (ground, features, baked props) into a canvas for one world window.</summary>
internal sealed class MapPainter(ComposedMap map, IReadOnlyDictionary<string, SKImage> sprites, SKImage noise)
{
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>Paints the world rectangle whose top-left corner is (<paramref name="left"/>, <paramref name="top"/>) at <paramref name="ppu"/>.</summary>
    public void Paint(SKCanvas canvas, float ppu, float left, float top, int widthPx, int heightPx)
    {
        canvas.Clear(SKColors.Black);
        // Maps world to pixel as ((x - left) × ppu, (top - y) × ppu). With ppu 100, left -10 and
        // top 16, world (-9, 15) lands on pixel (100, 100). The negative y scale mirrors drawn
        // images too, which PaintProps has to undo.
        canvas.SetMatrix(new SKMatrix(ppu, 0, -left * ppu, 0, -ppu, top * ppu, 0, 0, 1));
        // Top holds the lowest world y and Bottom the highest, the reverse of how the names read
        // on a y-up map. The culling test in PaintProps depends on this order.
        var view = new SKRect(left, top - heightPx / ppu, left + widthPx / ppu, top);
        PaintGround(canvas);
        PaintFeatures(canvas);
        PaintProps(canvas, view);
    }

    private void PaintGround(SKCanvas canvas)
    {
        var recipe = map.Recipe;
        // Reaches one unit past the map on each side, so a window slightly over the border still
        // shows gradient and grain. Clamp carries the end colours into that margin.
        var all = new SKRect(MapGeometry.MinX - 1, MapGeometry.MinY - 1, MapGeometry.MaxX + 1, MapGeometry.MaxY + 1);
        using (var paint = new SKPaint())
        {
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, MapGeometry.MinY), new SKPoint(0, MapGeometry.MaxY),
                [new SKColor(ColorText.Parse(recipe.ground.bottom, 0xFF70A050)), new SKColor(ColorText.Parse(recipe.ground.top, 0xFF80B060))], SKShaderTileMode.Clamp);
            canvas.DrawRect(all, paint);
        }

        // Each area's own tint, fading out so neighbours blend instead of meeting at a seam.
        foreach (var area in recipe.areas)
        {
            var tint = ColorText.Parse(area.tint, 0x00000000);
            var c = MapGeometry.AreaCentre(area.area);
            using var paint = new SKPaint();
            // Half an area's diagonal is √(10.8² + 16.8²) ≈ 19.97, so a radius of 21 just covers
            // the corners, where the tint has faded to about 4%. The circle also spills into the
            // neighbouring areas, and that overlap makes the blend. Changing the area size means
            // changing both uses of 21.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X, c.Y), 21f,
                [new SKColor(ColorText.WithAlpha(tint, 0.55f)), new SKColor(ColorText.WithAlpha(tint, 0.35f)), new SKColor(ColorText.WithAlpha(tint, 0))],
                [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawCircle(c.X, c.Y, 21f, paint);
        }

        var strength = Math.Clamp(recipe.ground.noise, 0, 1);
        // The scale is world units per noise pixel. The floor keeps a zero or negative setting
        // from collapsing or mirroring the shader matrix.
        var cell = Math.Max(0.05f, recipe.ground.noiseScale);
        // Two passes of the same image: a fine grain, and one six times larger at 80% strength
        // that breaks up the visible repeat. At cell 0.05 a 128-pixel tile spans 6.4 units in the
        // first pass and 38.4 in the second.
        foreach (var (scale, alpha) in new[] { (cell, strength), (cell * 6, strength * 0.8f) })
        {
            // Overlay leaves mid-grey nearly unchanged, while lighter grains brighten the ground
            // and darker ones deepen it, so the noise should average mid-grey or the whole map
            // shifts in brightness.
            using var paint = new SKPaint { BlendMode = SKBlendMode.Overlay, Color = SKColors.White.WithAlpha((byte)(alpha * 255)) };
            paint.Shader = SKShader.CreateImage(noise, SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, Sampling, SKMatrix.CreateScale(scale, scale));
            canvas.DrawRect(all, paint);
        }
    }

    /// <summary>
    /// The map's own features by kind (water before the paving and paths that cross or stand on it),
    /// then each set piece's features in its own order, so what stands on the water is seen.
    /// </summary>
    internal static readonly string[] FeatureOrder = ["patch", "field", "lake", "river", "plaza", "path"];

    private void PaintFeatures(SKCanvas canvas)
    {
        // The outer loop runs over kinds, so the layer order comes from FeatureOrder and the list
        // order of map.Features only decides within one kind. A feature outside a set piece is
        // drawn only if its kind is listed there.
        foreach (var kind in FeatureOrder)
        {
            foreach (var f in map.Features)
            {
                if (f.Kind == kind && !f.Piece)
                {
                    Paint(canvas, f);
                }
            }
        }

        // Set pieces skip the sorting by kind and keep their list order, so a piece must list its
        // lower layers first.
        foreach (var f in map.Features)
        {
            if (f.Piece)
            {
                Paint(canvas, f);
            }
        }
    }

    private void Paint(SKCanvas canvas, PreparedFeature f)
    {
        switch (f.Kind)
        {
            case "patch": PaintPatch(canvas, f); break;
            case "field": PaintField(canvas, f); break;
            case "plaza": PaintPlaza(canvas, f); break;
            case "lake": PaintWater(canvas, f, closed: true); break;
            case "river": PaintWater(canvas, f, closed: false); break;
            case "wall": PaintWall(canvas, f); break;
            case "fence": PaintFence(canvas, f); break;
            case "rails": PaintRails(canvas, f); break;
            // Takes "path" and any kind without a case of its own.
            default: PaintPath(canvas, f); break;
        }
    }

    /// <summary>A stone wall seen from above: a dark footing, the stone face, joints, and towers at the turns.</summary>
    private static void PaintWall(SKCanvas canvas, PreparedFeature f)
    {
        using var path = ToPath(f.Points, closed: false);
        // The footing is 0.22 wider than the face drawn over it, which leaves a dark rim of 0.11
        // on each side.
        using (var footing = Stroke(f.Stripe, f.Width + 0.22f)) canvas.DrawPath(path, footing);
        using (var face = Stroke(f.Color, f.Width)) canvas.DrawPath(path, face);
        using (var joints = Stroke(f.Stripe, f.Width * 0.7f))
        {
            // Round caps would lengthen each dash by half the stroke width at both ends. On a wall
            // of width 1 that adds 0.7 to a 0.06 dash and closes the 0.55 gap, turning the joints
            // into a solid band.
            joints.StrokeCap = SKStrokeCap.Butt;
            joints.PathEffect = SKPathEffect.CreateDash([0.06f, 0.55f], 0);
            canvas.DrawPath(path, joints);
        }

        using var tower = new SKPaint { IsAntialias = true, Color = new SKColor(f.Color) };
        using var rim = Stroke(f.Stripe, 0.14f);
        var r = f.Rect;
        // The towers stand on the corners of f.Rect, not on f.Points, so the two must describe the
        // same outline for the towers to sit on the wall's turns.
        foreach (var (x, y) in new[] { (r.x, r.y), (r.x + r.w, r.y), (r.x + r.w, r.y + r.h), (r.x, r.y + r.h) })
        {
            canvas.DrawCircle(x, y, f.Width * 1.2f, tower);
            canvas.DrawCircle(x, y, f.Width * 1.2f, rim);
        }
    }

    /// <summary>A wooden fence: two rails and a post every so often.</summary>
    private static void PaintFence(SKCanvas canvas, PreparedFeature f)
    {
        using var path = ToPath(f.Points, closed: false);
        using (var shade = Stroke(f.Stripe, f.Width * 2.2f)) canvas.DrawPath(path, shade);
        using (var rail = Stroke(f.Color, f.Width)) canvas.DrawPath(path, rail);
        using var post = new SKPaint { IsAntialias = true, Color = new SKColor(f.Stripe) };
        for (var i = 0; i + 1 < f.Points.Count; i++)
        {
            var a = f.Points[i];
            var b = f.Points[i + 1];
            var length = System.Numerics.Vector2.Distance(a, b);
            // Rounding down keeps posts at least 0.9 apart, except on shorter segments, which
            // still get one. A segment of length 3 gives 3 steps, with posts at 0, 1 and 2. The
            // end is left to the next segment, whose first post falls on it, so a corner is not
            // drawn twice.
            var steps = Math.Max(1, (int)(length / 0.9f));
            for (var k = 0; k < steps; k++)
            {
                var p = System.Numerics.Vector2.Lerp(a, b, k / (float)steps);
                canvas.DrawRect(p.X - 0.12f, p.Y - 0.12f, 0.24f, 0.24f, post);
            }
        }
    }

    /// <summary>A railway seen from above: a gravel bed (the stripe colour), wooden sleepers across it and two steel rails.</summary>
    private static void PaintRails(SKCanvas canvas, PreparedFeature f)
    {
        using var path = ToPath(f.Points, closed: false);
        using (var bed = Stroke(f.Stripe, f.Width)) canvas.DrawPath(path, bed);
        using (var sleepers = Stroke(0xFF7A5C40, f.Width * 0.78f))
        {
            sleepers.StrokeCap = SKStrokeCap.Butt;
            // Dashes run along the track, so 0.16 is a sleeper's thickness, 0.3 the gap, and the
            // stroke width is its length across the track. Butt caps keep those gaps open.
            sleepers.PathEffect = SKPathEffect.CreateDash([0.16f, 0.3f], 0);
            canvas.DrawPath(path, sleepers);
        }

        // Each rail lies 0.24 of the width from the middle, inside the sleepers, which reach 0.39
        // of it to either side.
        foreach (var side in new[] { -0.24f, 0.24f })
        {
            using var rail = ToPath(Offset(f.Points, side * f.Width), closed: false);
            using (var shade = Stroke(ColorText.Mix(f.Color, 0xFF000000, 0.5f), 0.16f)) canvas.DrawPath(rail, shade);
            using (var steel = Stroke(f.Color, 0.09f)) canvas.DrawPath(rail, steel);
        }
    }

    /// <summary>A polyline moved sideways by <paramref name="by"/> units, each point along the mean normal of its segments.</summary>
    private static List<System.Numerics.Vector2> Offset(List<System.Numerics.Vector2> points, float by)
    {
        var list = new List<System.Numerics.Vector2>(points.Count);
        for (var i = 0; i < points.Count; i++)
        {
            // The direction at a point is the chord between its two neighbours. The clamped
            // indexes make the first and last points use their only segment.
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(points.Count - 1, i + 1)];
            var d = b - a;
            // The normal is the chord turned a quarter left, so a positive offset moves left of
            // the direction of travel: heading along +x, the line shifts to +y. Coinciding
            // neighbours, or a single point, give a zero chord. Normalizing that would yield NaN,
            // so the point stays where it is.
            var n = d.LengthSquared() > 0 ? System.Numerics.Vector2.Normalize(new System.Numerics.Vector2(-d.Y, d.X)) : System.Numerics.Vector2.Zero;
            list.Add(points[i] + (n * by));
        }

        return list;
    }

    /// <summary>
    /// The caller owns the returned path and must dispose it. No points gives an empty path, which
    /// draws nothing. Unless closed is set, a ring shows a gap if its last point does not repeat
    /// the first.
    /// </summary>
    private static SKPath ToPath(List<System.Numerics.Vector2> points, bool closed)
    {
        var path = new SKPath();
        if (points.Count == 0)
        {
            return path;
        }

        path.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Count; i++)
        {
            path.LineTo(points[i].X, points[i].Y);
        }

        if (closed)
        {
            path.Close();
        }

        return path;
    }

    /// <summary>
    /// Width is in world units, scaled to pixels by the canvas matrix. The round caps reach half
    /// the width past each end, so callers that need exact ends switch to Butt. The caller disposes
    /// the paint.
    /// </summary>
    private static SKPaint Stroke(uint color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
        Color = new SKColor(color),
    };

    private static void PaintPatch(SKCanvas canvas, PreparedFeature f)
    {
        var r = f.Rect;
        var rect = new SKRect(r.x, r.y, r.x + r.w, r.y + r.h);
        using var paint = new SKPaint { IsAntialias = true };
        var centre = new SKPoint(rect.MidX, rect.MidY);
        // A circular gradient of radius 1 is stretched about the centre to fit the oval. For an 8
        // × 4 rectangle it reaches 4 units sideways and 2 up, and the fade to nothing falls mostly
        // in the outer 30%.
        paint.Shader = SKShader.CreateRadialGradient(centre, 1f,
            [new SKColor(f.Color), new SKColor(ColorText.WithAlpha(f.Color, 0.85f)), new SKColor(ColorText.WithAlpha(f.Color, 0))],
            [0f, 0.7f, 1f], SKShaderTileMode.Clamp, SKMatrix.CreateScale(r.w / 2, r.h / 2, centre.X, centre.Y));
        canvas.DrawOval(rect, paint);
    }

    private static void PaintField(SKCanvas canvas, PreparedFeature f)
    {
        var r = f.Rect;
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(f.Color) };
        canvas.DrawRoundRect(new SKRect(r.x, r.y, r.x + r.w, r.y + r.h), 0.4f, 0.4f, fill);
        using var rows = Stroke(f.Stripe, 0.16f);
        rows.StrokeCap = SKStrokeCap.Butt;
        // Rows start 0.35 above the lower edge and stop short of the upper one. A field 2 units
        // high gets rows at 0.35, 0.90 and 1.45, and one of 0.55 or less gets none.
        for (var y = r.y + 0.35f; y < r.y + r.h - 0.2f; y += 0.55f)
        {
            canvas.DrawLine(r.x + 0.25f, y, r.x + r.w - 0.25f, y, rows);
        }
    }

    private static void PaintPlaza(SKCanvas canvas, PreparedFeature f)
    {
        var r = f.Rect;
        var rect = new SKRect(r.x, r.y, r.x + r.w, r.y + r.h);
        using var fill = new SKPaint { IsAntialias = true, Color = new SKColor(f.Color) };
        canvas.DrawRoundRect(rect, 0.6f, 0.6f, fill);
        using var joints = Stroke(f.Stripe, 0.05f);
        // Joints are counted from the left and bottom edges, so a side that is no multiple of 0.8
        // ends in a narrower slab. Their ends stop 0.1 inside the edge, where their caps just meet
        // the rim.
        for (var x = r.x + 0.8f; x < r.x + r.w; x += 0.8f) canvas.DrawLine(x, r.y + 0.1f, x, r.y + r.h - 0.1f, joints);
        for (var y = r.y + 0.8f; y < r.y + r.h; y += 0.8f) canvas.DrawLine(r.x + 0.1f, y, r.x + r.w - 0.1f, y, joints);
        using var rim = Stroke(f.Stripe, 0.15f);
        canvas.DrawRoundRect(rect, 0.6f, 0.6f, rim);
    }

    private void PaintWater(SKCanvas canvas, PreparedFeature f, bool closed)
    {
        using var path = ToPath(f.Points, closed);
        // The beach takes its colour from the palette's path entry, not from the feature, so
        // recolouring the paths also changes the shores.
        var shore = ColorText.Mix(ColorText.Parse(map.Recipe.palette.path, 0xFFD8C090), 0xFFFFFFFF, 0.15f);
        var deep = ColorText.Mix(f.Color, 0xFF002040, 0.25f);
        var light = ColorText.WithAlpha(ColorText.Mix(f.Color, 0xFFFFFFFF, 0.5f), 0.45f);
        if (closed)
        {
            // The stroke is centred on the outline and the fill then hides its inner half, leaving
            // about 0.5 units of sand outside the water. f.Width plays no part for a lake.
            using (var sand = Stroke(shore, 1.0f)) canvas.DrawPath(path, sand);
            using (var fill = new SKPaint { IsAntialias = true, Color = new SKColor(f.Color) }) canvas.DrawPath(path, fill);
            using (var edge = Stroke(light, 0.25f)) canvas.DrawPath(path, edge);
        }
        else
        {
            // For a river of width 2 the layers are 2.9 of sand, 2 of water, 0.9 of darker middle
            // and 0.24 of glint. Each must follow the wider one or it would be hidden.
            using (var sand = Stroke(shore, f.Width + 0.9f)) canvas.DrawPath(path, sand);
            using (var water = Stroke(f.Color, f.Width)) canvas.DrawPath(path, water);
            using (var middle = Stroke(ColorText.WithAlpha(deep, 0.5f), f.Width * 0.45f)) canvas.DrawPath(path, middle);
            using (var glint = Stroke(light, f.Width * 0.12f)) canvas.DrawPath(path, glint);
        }
    }

    private static void PaintPath(SKCanvas canvas, PreparedFeature f)
    {
        using var path = ToPath(f.Points, closed: false);
        // Edge, core and wear are finished for one path before the next begins, so where two paths
        // cross, the later one's dark edge runs over the earlier one.
        using (var edge = Stroke(ColorText.Mix(f.Color, 0xFF000000, 0.22f), f.Width + 0.25f)) canvas.DrawPath(path, edge);
        using (var core = Stroke(f.Color, f.Width)) canvas.DrawPath(path, core);
        using (var wear = Stroke(ColorText.WithAlpha(ColorText.Mix(f.Color, 0xFFFFFFFF, 0.25f), 0.6f), f.Width * 0.35f)) canvas.DrawPath(path, wear);
    }

    private void PaintProps(SKCanvas canvas, SKRect view)
    {
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0, 0, 0, 46) };
        using var decal = new SKPaint { Color = SKColors.White.WithAlpha(170) };
        using var plain = new SKPaint();
        // Props are not sorted here: the list order decides which one covers another, so it must
        // already run back to front.
        foreach (var p in map.Props)
        {
            if (!sprites.TryGetValue(p.Sprite, out var image))
            {
                continue;
            }

            // Size is the length of the longer side, so half the diagonal is at most 0.71 × Size.
            // A reach of 0.8 therefore covers the sprite at any rotation, and its shadow too.
            var reach = p.Size * 0.8f;
            if (p.X + reach < view.Left || p.X - reach > view.Right || p.Y + reach < view.Top || p.Y - reach > view.Bottom)
            {
                continue;
            }

            var units = p.Size / Math.Max(image.Width, image.Height);
            var w = image.Width * units;
            var h = image.Height * units;
            if (p.Style == PropStyle.Standing)
            {
                // Drawn before the rotation below, so the shadow stays level at the foot of the
                // unrotated sprite however the prop is turned.
                canvas.DrawOval(new SKRect(p.X - w * 0.38f, p.Y - h * 0.5f - h * 0.06f, p.X + w * 0.38f, p.Y - h * 0.5f + h * 0.09f), shadow);
            }

            canvas.Save();
            canvas.Translate(p.X, p.Y);
            canvas.RotateDegrees(p.Rotation);
            // The negative y scale cancels the canvas flip, so sprites stand upright. The scale
            // acts on the image before the rotation does, so FlipX mirrors the picture without
            // reversing its turn. A positive Rotation turns it counter-clockwise on screen.
            canvas.Scale(p.FlipX ? -units : units, -units);
            canvas.DrawImage(image, new SKRect(-image.Width / 2f, -image.Height / 2f, image.Width / 2f, image.Height / 2f), Sampling, p.Style == PropStyle.Decal ? decal : plain);
            canvas.Restore();
        }
    }

    /// <summary>A tileable grain: smooth value noise with a little fine speckle, mid-grey on average.</summary>
    public static SKImage MakeNoise(int seed)
    {
        const int size = 128;
        const int grid = 16;
        // Going through uint keeps a negative seed from filling the upper 32 bits. The lattice and
        // the speckle draw from this one generator, so changing the order of the draws changes the
        // texture for a given seed.
        var random = new SeededRandom((ulong)(uint)seed ^ 0xA5A5A5A5UL);
        var lattice = new float[grid, grid];
        for (var y = 0; y < grid; y++)
        for (var x = 0; x < grid; x++)
            lattice[x, y] = random.NextFloat();

        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var gx = x * grid / (float)size;
                var gy = y * grid / (float)size;
                int x0 = (int)gx, y0 = (int)gy;
                float tx = gx - x0, ty = gy - y0;
                // Smoothstep flattens the blend at both ends of a cell (0.25 becomes about 0.16),
                // which hides the lattice lines that a straight blend would show.
                tx = tx * tx * (3 - 2 * tx);
                ty = ty * ty * (3 - 2 * ty);
                var a = lattice[x0 % grid, y0 % grid];
                // The wrap makes the image tile. At x = 127, gx is 15.875, so the right neighbour
                // is column 16 % 16 = 0, the one the next tile starts with.
                var b = lattice[(x0 + 1) % grid, y0 % grid];
                var c = lattice[x0 % grid, (y0 + 1) % grid];
                var d = lattice[(x0 + 1) % grid, (y0 + 1) % grid];
                var v = a + (b - a) * tx + (c - a) * ty + (a - b - c + d) * tx * ty;
                v = v * 0.8f + random.NextFloat() * 0.2f;
                // Maps 0 to 1 onto 64 to 192, centred on the mid-grey that Overlay treats as
                // neutral.
                var g = (byte)Math.Clamp(64 + v * 128, 0, 255);
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = g;
                pixels[i + 3] = 255;
            }
        }

        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>Cloud textures: 0 a soft-edged base, 1 to 3 puffs of overlapping round blobs.</summary>
    public static SKBitmap MakeCloud(int index, int seed)
    {
        if (index == 0)
        {
            var bmp = new SKBitmap(new SKImageInfo(256, 256, SKColorType.Rgba8888, SKAlphaType.Premul));
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Transparent);
            // The 28-pixel inset of the rectangle leaves room for the blur of sigma 10 to fade out
            // almost fully before the bitmap's border, which would otherwise cut a hard edge.
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFFF3F6FA), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10) };
            canvas.DrawRoundRect(new SKRect(28, 28, 228, 228), 24, 24, paint);
            return bmp;
        }

        // Adding the index gives each puff its own sequence from one seed: seed 5 yields 156, 157
        // and 158.
        var random = new SeededRandom((ulong)(uint)seed * 31 + (ulong)index);
        var puff = new SKBitmap(new SKImageInfo(400, 250, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(puff))
        {
            canvas.Clear(SKColors.Transparent);
            // The greyer layer goes first and sits 18 pixels lower than the white one, so it shows
            // beneath as a shaded underside.
            for (var layer = 0; layer < 2; layer++)
            {
                var colour = layer == 0 ? new SKColor(0xFFD9E1EC) : new SKColor(0xFFFFFFFF);
                for (var i = 0; i < 14; i++)
                {
                    var angle = random.Range(0f, MathF.Tau);
                    // The square root spreads the blobs evenly over the disc. Without it they
                    // would crowd the middle.
                    var dist = MathF.Sqrt(random.NextFloat());
                    var cx = 200 + MathF.Cos(angle) * dist * 120;
                    var cy = 130 + MathF.Sin(angle) * dist * 55 + (layer == 0 ? 12 : -6);
                    // Blobs shrink by up to 35% towards the rim, which keeps them inside the
                    // bitmap. At dist 1 the largest is 48.75, so the furthest reach is x = 368.75
                    // of 400 and y = 245.75 of 250. Raising the spread or the radii can cut them
                    // off.
                    var radius = random.Range(45f, 75f) * (1 - dist * 0.35f);
                    using var paint = new SKPaint { IsAntialias = true };
                    paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), radius,
                        [colour, colour.WithAlpha(230), colour.WithAlpha(0)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
                    canvas.DrawCircle(cx, cy, radius, paint);
                }
            }
        }

        return puff;
    }
}
