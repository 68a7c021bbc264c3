namespace Findscape.Game.Data;

/// <summary>The identity shared by the rows of the authoring sheets.</summary>
public class GGData
{
    public string id = string.Empty;

    public string name = string.Empty;

    public int index;
}
