namespace Findscape.Desktop.Tests;

/// <summary>A theory that needs OpenGL; skipped, with the reason, only where the libraries are missing.</summary>
public sealed class GlTheoryAttribute : TheoryAttribute
{
    public GlTheoryAttribute()
    {
        if (Machine.WhyNoGl is { } why)
        {
            Skip = why;
        }
    }
}
