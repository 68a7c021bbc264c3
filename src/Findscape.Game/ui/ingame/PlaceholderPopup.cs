using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// Stands in for the popups that come with their own work (time out, interstitial notice, piggy
/// bank, home screen): it names what would open, says it is not built yet, and closes on its button.
/// </summary>
public class PlaceholderPopup : Behaviour
{
    public Text? txtTitle;

    public Text? txtBody;

    public Button? btnClose;

    public Text? txtClose;

    /// <summary>The resource path of the popup on screen, or null.</summary>
    public string? path { get; private set; }

    private Action? _onClose;

    /// <summary>Shows the stand-in for <paramref name="popupPath"/>; <paramref name="onClose"/> runs when the player closes it.</summary>
    public void Show(string popupPath, string title, string body, string closeLabel, Action? onClose)
    {
        path = popupPath;
        _onClose = onClose;
        if (txtTitle is not null)
        {
            txtTitle.text = title;
        }

        if (txtBody is not null)
        {
            txtBody.text = body;
        }

        if (txtClose is not null)
        {
            txtClose.text = closeLabel;
        }

        gameObject.SetActive(true);
        transform.SetAsLastSibling();
    }

    public void Close()
    {
        path = null;
        gameObject.SetActive(false);
        var then = _onClose;
        _onClose = null;
        then?.Invoke();
    }

    protected override void Start() => btnClose?.onClick.AddListener(Close);
}
