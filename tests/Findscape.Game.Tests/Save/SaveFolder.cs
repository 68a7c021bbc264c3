using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>
/// A fresh data folder for one test, with the file store's seams put back afterwards. The save
/// file and its companions are reached by name.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    private readonly TempFolder _folder = new();

    public SaveFolder()
    {
        Application.persistentDataPath = Path;
    }

    public string Path => _folder.Path;

    public string SaveFile => File("GameData.gd");

    public string BackupFile => SaveFile + ".bak";

    public string File(string name) => _folder.File(name);

    public string[] SetAside(string name) => Directory.GetFiles(Path, name + ".corrupt-*");

    public void Dispose()
    {
        FileExtend.GraphStreamWrapper = null;
        UserData.SelectedLevelNumber = null;
        _folder.Dispose();
    }
}
