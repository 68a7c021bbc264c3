using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>
/// What the level popups share: closing through the popup loader with the panel's animation, the
/// "Button" sound, and the main button that Enter presses on the desktop.
/// </summary>
public abstract class PopupBase : UICore
{
    /// <summary>The button Enter presses while this popup is on top.</summary>
    public abstract Button? MainButton { get; }

    /// <summary>What Escape does: the popup's own way out.</summary>
    public abstract void Back();

    protected static void Click() => SoundManager.Play("Button");

    protected void Close() => GameUIManager.HideUIPopup(gameObject, anim);

    protected static GameObject? Push(string path) =>
        GameUIManager.instance is { } manager ? manager.PushUIPopup(path) : null;

    protected static string LevelNumber() =>
        Data.DataManager.HasInstance && Data.DataManager.Instance.CurrentLevelSellect is { } level
            ? level.level.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "0";
}
