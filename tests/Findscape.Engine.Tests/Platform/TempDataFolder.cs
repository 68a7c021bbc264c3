using Findscape.Engine;

namespace Findscape.Engine.Tests.Platform;

/// <summary>A fresh data folder for one test; preferences are reloaded from it and the folder is removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Preferences.Unload();
        Application.persistentDataPath = Path;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        Preferences.Unload();
        AtomicFile.StreamWrapper = null;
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
