using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Ads;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>
/// The consent question asked at the first start, before anything else starts. Either answer is
/// stored, starts the adverts (with or without consent) and lets the start-up go on. It has no
/// default answer: neither Enter nor Escape answers for the player.
/// </summary>
public class PopupGDPR : Behaviour
{
    public Button? btnAgree;

    public Button? btnNoAgree;

    public void SetUp()
    {
        btnAgree?.onClick.AddListener(OnClickAgree);
        btnNoAgree?.onClick.AddListener(OnClikNoAgree);
    }

    public void OnClickAgree() => Answer(1, true);

    public void OnClikNoAgree() => Answer(2, false);

    protected override void Start() => SetUp();

    private void Answer(int value, bool consent)
    {
        SoundManager.Play("Button");
        Preferences.SetInt(GameUIManager.ConsentKey, value);
        Preferences.Save();
        gameObject.SetActive(false);
        AppOpenAdManager.Instance.Init();
        AdsManager.SetConcent(consent);
        AdsManager.Init();
        this.PostEvent(EventID.AgreeGDPR);
    }
}
