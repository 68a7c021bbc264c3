namespace Findscape.Game.Demo;

/// <summary>How <see cref="DemoSceneBuilder"/> builds the demo.</summary>
public sealed record DemoSceneOptions
{
    /// <summary>The camera flies the benchmark path by itself instead of following the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the orthographic size the flight keeps, or null for its own zooming.</summary>
    public float? FlightZoom { get; init; }

    /// <summary>The small text at the right of the title bar.</summary>
    public string Label { get; init; } = "drag, wheel, tap";

    /// <summary>
    /// Paint the map and item pictures. Off, the textures keep their real sizes but stay blank:
    /// headless tests and the engine benchmark never look at the pixels, and painting 29 million of
    /// them costs more than everything else the scene does.
    /// </summary>
    public bool PaintPictures { get; init; } = true;
}
