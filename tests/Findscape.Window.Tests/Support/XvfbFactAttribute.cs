namespace Findscape.Desktop.Tests;

/// <summary>A fact that opens a real window on a virtual display; skipped, with the reason, only where Xvfb or GL is missing.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (Machine.WhyNoXvfb is { } why)
        {
            Skip = why;
        }
    }
}
