/*
 * Describes one booster, then hands its type to UIPopupVideo. Both buttons and Back run Next, so
 * each leads to the video offer. OnEnable holds back the interstitial notice and posts
 * PauseCountDown with false; UIPopupVideo.CloseWithoutVideo sets both back.
 */
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The booster offer shown when a booster's stock is empty; either button leads on to the video offer.</summary>
public class UIPopupShop : PopupBase
{
    public Button? btnClose;

    public Button? btnCloseIcon;

    public Text? txtTitle;

    public Text? txtDescription;

    public ItemType itemType;

    public override Button? MainButton => btnClose;

    public void Show(ItemType type)
    {
        Show(null);
        itemType = type;
        // A type without texts leaves the labels as they were.
        if (BoosterTexts.TryGet(type, out var title, out var description, out _))
        {
            SetText(txtTitle, title);
            SetText(txtDescription, description);
        }
    }

    public void Next()
    {
        Click();
        // The panel is opened by path alone, so the booster type must be passed on separately,
        // which relies on Show having stored it.
        Push(UIPath.REWARDPOPUP)?.GetComponent<UIPopupVideo>()?.Show(itemType);
        Close();
    }

    public override void Back() => Next();

    protected override void Start()
    {
        btnClose?.onClick.AddListener(Next);
        btnCloseIcon?.onClick.AddListener(Next);
    }

    protected override void OnEnable()
    {
        if (UIIngame.instance is { } hud)
        {
            hud.canShowInterPopup = false;
        }

        this.PostEvent(EventID.PauseCountDown, false);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
