namespace Findscape.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        Console.WriteLine("Findscape: the desktop window arrives with the renderer.");
        return 0;
    }
}
