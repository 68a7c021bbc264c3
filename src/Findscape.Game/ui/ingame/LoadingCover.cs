using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>
/// The cover shown while a level loads, until the popup loader's loading screen exists: it shows on
/// <c>ShowSplash</c>(false), and on <c>ShowSplash</c>(true) it hides and posts <c>HideSplash</c>, as the
/// loading screen does when its bar completes.
/// </summary>
public class LoadingCover : Behaviour
{
    public GameObject? cover;

    public Text? txtLoading;

    public bool isShowing => cover is not null && cover.activeSelf;

    public void ShowSplashHandler(object? param)
    {
        if (param is false)
        {
            cover?.SetActive(true);
            cover?.transform.SetAsLastSibling();
            return;
        }

        if (param is true)
        {
            cover?.SetActive(false);
            this.PostEvent(EventID.HideSplash);
        }
    }

    protected override void OnEnable() => this.RegisterListener(EventID.ShowSplash, ShowSplashHandler);

    protected override void OnDisable() => this.RemoveListener(EventID.ShowSplash, ShowSplashHandler);
}
