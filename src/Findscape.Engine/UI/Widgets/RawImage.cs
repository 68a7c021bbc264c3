/*
 * Draws a texture region as one quad over the widget's rect, and can size the widget to that
 * region's pixels.
 */
namespace Findscape.Engine.UI;

/// <summary>A whole texture (or the part <see cref="uvRect"/> picks, in 0..1 with y up) stretched over the rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    public RectF uvRect { get; set; } = new(0, 0, 1, 1);

    public override void SetNativeSize()
    {
        if (texture is null)
        {
            return;
        }

        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected override void OnPopulate(UiDrawBuilder builder)
    {
        var r = rectTransform.rect;
        if (texture is not { } t)
        {
            builder.AddQuad(r, null, default, color);
            return;
        }

        var uv = uvRect;
        // Flips y-up uv into a source rect measured from the top: with height 256, y 0 and height
        // 0.25, it starts at row 192 and spans 64.
        var source = new RectF(uv.x * t.width, (1f - uv.yMax) * t.height, uv.width * t.width, uv.height * t.height);
        builder.AddQuad(r, t, source, color);
    }
}
