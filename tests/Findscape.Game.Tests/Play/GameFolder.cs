namespace Findscape.Game.Tests.Play;

/// <summary>A data folder that outlives one game world, so the next can start on what it saved.</summary>
internal sealed class GameFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }
}
