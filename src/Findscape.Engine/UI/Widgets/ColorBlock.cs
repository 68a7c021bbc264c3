namespace Findscape.Engine.UI;

/// <summary>The tints a widget's target graphic takes in each of its states, and how fast it fades between them.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;

    /// <summary>Multiplies the state colour (1 = as given).</summary>
    public float colorMultiplier;

    /// <summary>Seconds of unscaled time a change of tint takes.</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.9608f, 0.9608f, 0.9608f, 1f),
        pressedColor = new Color(0.7843f, 0.7843f, 0.7843f, 1f),
        selectedColor = new Color(0.9608f, 0.9608f, 0.9608f, 1f),
        disabledColor = new Color(0.7843f, 0.7843f, 0.7843f, 0.502f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };
}
