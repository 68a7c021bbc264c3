using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>The localisation sheet of the authoring tools. Design time only: no gameplay code reads it.</summary>
public class LocalizationAsset
{
    public string associatedSheetId = string.Empty;

    public string associatedWorksheet = string.Empty;

    public List<GGLocalizationData> localization = [];

    /// <summary>Renumbers the rows and blanks both texts.</summary>
    public void ResetData()
    {
        for (var i = 0; i < localization.Count; i++)
        {
            localization[i].index = i;
            localization[i].English = string.Empty;
            localization[i].Vietnamese = string.Empty;
        }

        Debug.Log("Reset Localization");
    }

    /// <summary>Copies a row coming back from the sheet onto the row with the same index.</summary>
    public void UpdateData(GGLocalizationData data)
    {
        var row = localization.FirstOrDefault(r => r.index == data.index);
        if (row is null)
        {
            Debug.Log("Update Failed Level " + data.index);
            return;
        }

        row.id = data.name;
        row.name = data.name;
        row.English = data.English;
        row.Vietnamese = data.Vietnamese;
    }

    /// <summary>
    /// Appends rows numbered from the current count + 1 up to <paramref name="maxLevel"/>. Each new row
    /// takes its position as its index, so <see cref="UpdateData"/> can find it later.
    /// </summary>
    public void AddLevel(int maxLevel)
    {
        for (var number = localization.Count + 1; number <= maxLevel; number++)
        {
            localization.Add(new GGLocalizationData
            {
                id = "Level_" + number,
                name = "Level_" + number,
                index = number - 1,
                English = "Unknown",
                Vietnamese = "Unknown",
            });
        }
    }
}
