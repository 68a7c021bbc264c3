using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// A region of a texture shown in the world or in the interface. Its size in world units is its
/// pixel size ÷ <see cref="pixelsPerUnit"/>; <see cref="pivot"/> (0..1, from the bottom left) is the
/// point that sits on the object's position. <see cref="border"/> (left, bottom, right, top, in
/// pixels) is used by 9-sliced images.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string? name = null, Vector4 border = default)
    {
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "Pixels per unit must be positive.");
        }

        this.texture = texture;
        this.rect = rect ?? new RectF(0, 0, texture.width, texture.height);
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name ?? texture.name;
        this.border = border;
    }

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>Region of the texture in pixels, top-left origin.</summary>
    public RectF rect { get; }

    /// <summary>Normalized pivot, (0, 0) = bottom left, (0.5, 0.5) = centre.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public Vector4 border { get; }

    /// <summary>
    /// A part of the picture known to be fully opaque (pixels, from the top left of <see cref="rect"/>),
    /// already drawn in from its edge far enough that filtering reads only opaque texels. The world
    /// pass skips what such a sprite hides while it is drawn at full alpha. Null when unknown.
    /// </summary>
    public RectF? opaqueRect { get; set; }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Local bounds in world units around the pivot (min corner, size), y up.</summary>
    public RectF bounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>A sprite covering a whole texture.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(texture, null, pivot, pixelsPerUnit);

    /// <summary>A sprite of one region of a texture (an atlas cell), <paramref name="rect"/> in pixels from the top left.</summary>
    public static Sprite Create(Texture2D texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f) =>
        new(texture, rect, pivot, pixelsPerUnit);
}
