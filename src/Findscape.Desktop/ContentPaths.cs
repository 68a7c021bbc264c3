namespace Findscape.Desktop;

/// <summary>Where the executable finds its content: copied beside it by the build.</summary>
public static class ContentPaths
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static string Fonts => Path.Combine(Root, "fonts");
}
