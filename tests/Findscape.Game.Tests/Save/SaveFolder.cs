using Findscape.Engine;
using Findscape.Game.Data;

namespace Findscape.Game.Tests.Save;

/// <summary>
/// A fresh data folder for one test, with the file store's seams put back afterwards. The save
/// file and its companions are reached by name.
/// </summary>
internal sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "findscape-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Application.persistentDataPath = Path;
    }

    public string Path { get; }

    public string SaveFile => File("GameData.gd");

    public string BackupFile => SaveFile + ".bak";

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] SetAside(string name) => Directory.GetFiles(Path, name + ".corrupt-*");

    public void Dispose()
    {
        FileExtend.GraphStreamWrapper = null;
        UserData.SelectedLevelNumber = null;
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
