using Findscape.Engine;

namespace Findscape.Engine.Tests.Platform;

/// <summary>A fresh data folder for one test; preferences are reloaded from it and the folder is removed afterwards.</summary>
internal sealed class TempDataFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public TempDataFolder()
    {
        Preferences.Unload();
        Application.persistentDataPath = Path;
    }

    public string Path => _folder.Path;

    public string File(string name) => _folder.File(name);

    public void Dispose()
    {
        Preferences.Unload();
        AtomicFile.StreamWrapper = null;
        _folder.Dispose();
    }
}
