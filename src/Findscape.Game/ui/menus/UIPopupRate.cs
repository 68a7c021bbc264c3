using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.UI;

/// <summary>
/// Five stars and a submit button. A five-star rating hands over to the store's review flow; any
/// submit stores "rate" = 1, which stops the automatic prompt for good. Submitting, like Escape,
/// lets a level's countdown run again.
/// </summary>
public class UIPopupRate : PopupBase
{
    /// <summary>The preference set to 1 once the popup was submitted.</summary>
    public const string RateKey = "rate";

    /// <summary>The star images, left to right.</summary>
    public List<Image?> stars = [];

    /// <summary>0 the empty star, 1 the full star.</summary>
    public Sprite?[] spr = [];

    /// <summary>The star buttons, left to right (star i + 1 for entry i).</summary>
    public List<Button?> starButtons = [];

    public Button? btnSubmit;

    public Button? btnClose;

    public int starRate;

    public override Button? MainButton => btnSubmit;

    /// <summary>
    /// Whether the automatic prompt opens now: after the collect tutorial, never once submitted,
    /// only on the first level and when the remote configuration asks for it.
    /// </summary>
    public static bool AutomaticPromptDue(int levelNumber) =>
        Util.isCompleteTutorial(Util.TutCollect) && Preferences.GetInt(RateKey, 0) != 1 && levelNumber == 1
        && DataManager.HasInstance && DataManager.Instance.GameConfig.isShowRate;

    /// <summary>Opens the popup for the automatic prompt when it is due; true when it opened.</summary>
    public static bool PromptIfDue(int levelNumber)
    {
        if (!AutomaticPromptDue(levelNumber) || GameUIManager.instance is not { } ui)
        {
            return false;
        }

        return ui.PushUIPopup(UIPath.RATEPOPUP) is not null;
    }

    public void Rate(int star)
    {
        Click();
        for (var i = 0; i < stars.Count; i++)
        {
            if (stars[i] is { } image)
            {
                image.sprite = Sprite(i < star ? 1 : 0);
            }
        }

        starRate = star;
    }

    public void Submit()
    {
        Click();
        SaveActivityTime(true);
        if (starRate == 5)
        {
            if (GameUIManager.instance?.inAppReviewClient is { } client && client.IsAlive())
            {
                client.StartRequestReview();
            }
            else
            {
                Services.ServiceCalls.ReviewRequested();
            }
        }

        Release();
        Close();
    }

    public void SaveActivityTime(bool isFinish)
    {
        if (isFinish)
        {
            Preferences.SetInt(RateKey, 1);
            Preferences.Save();
        }
    }

    /// <summary>Escape (or the close button) closes without a rating, and the countdown runs again as after a submit.</summary>
    public override void Back()
    {
        Click();
        Release();
        Close();
    }

    protected override void Start()
    {
        for (var i = 0; i < starButtons.Count; i++)
        {
            var star = i + 1;
            starButtons[i]?.onClick.AddListener(() => Rate(star));
        }

        btnSubmit?.onClick.AddListener(Submit);
        btnClose?.onClick.AddListener(Back);
    }

    protected override void OnEnable()
    {
        Show((Action?)null);
        // A fresh start each time it opens: no star left from an earlier visit.
        starRate = 0;
        for (var i = 0; i < stars.Count; i++)
        {
            if (stars[i] is { } image)
            {
                image.sprite = Sprite(0);
            }
        }

        // Opened over a level (the automatic prompt), it holds the countdown until it closes.
        if (UIIngame.instance is { isPlaying: true })
        {
            this.PostEvent(EventID.PauseCountDown, false);
        }
    }

    private void Release() => this.PostEvent(EventID.PauseCountDown, true);

    private Sprite? Sprite(int index) => index < spr.Length ? spr[index] : null;
}
