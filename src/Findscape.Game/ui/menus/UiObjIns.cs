using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>One panel made by the popup loader: the path it came from and the instance (null when the path had no template).</summary>
public sealed class UiObjIns
{
    public string key = string.Empty;

    public GameObject? obj;
}
