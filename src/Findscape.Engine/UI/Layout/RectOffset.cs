namespace Findscape.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units. A value, so a copied group never shares it.</summary>
public readonly record struct RectOffset(int left, int right, int top, int bottom)
{
    public int horizontal => left + right;

    public int vertical => top + bottom;
}
