namespace Findscape.Game.Data;

/// <summary>One row of the localisation sheet.</summary>
public class GGLocalizationData : GGData
{
    public string English = string.Empty;

    public string Vietnamese = string.Empty;
}
