namespace Findscape.Desktop.Tests;

/// <summary>A fact that needs OpenGL; it is skipped, with the reason, only where the libraries are missing.</summary>
public sealed class GlFactAttribute : FactAttribute
{
    public GlFactAttribute()
    {
        if (Machine.WhyNoGl is { } why)
        {
            Skip = why;
        }
    }
}
