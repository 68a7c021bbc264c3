/*
 * Draws one level card from its catalog entry and save record, and starts the level when tapped.
 * FillData settles on one of three states: coming soon, locked or open. ReLoadData repeats it with
 * the stored index and mode, then moves the card among its siblings. RefreshPreview touches
 * nothing but the picture, so it can run without rereading the save or reordering the list.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// One level card of the classic, pair or timed list. Its state is never kept in the card: it is
/// read from the save every time the list is built or refreshed.
/// </summary>
public class UILevel : Behaviour
{
    public GameObject? normalGroup;

    public Text? levelString;

    public Text? levelStringKeplaying;

    public Button? btn;

    public Image? preview;

    /// <summary>Shown while the picture is still being baked.</summary>
    public GameObject? previewWaiting;

    public GameObject? lockFade;

    public GameObject? comingSoonGroup;

    public GameObject? keepPlaying;

    public Image? keepPlayingValue;

    public Text? unlockText;

    public GameObject? completedMark;

    public int index;

    public ModeGameplay modeGameplay;

    public bool isUnlock;

    public bool IsUnlock() => isUnlock;

    public void FillData(int levelIndex, ModeGameplay mode)
    {
        index = levelIndex;
        var data = DataManager.Instance;
        var entry = data.LevelSellectIndext(levelIndex, mode);
        var record = data.LevelDataSaveIndex(levelIndex, mode);
        // No catalog entry, or one with an empty load key, makes a coming-soon card: it can't be
        // tapped, and the texts and progress below are not filled.
        if (entry is null || entry.levelAsset.levelClassicInform.keyLoadData.Length == 0)
        {
            if (btn is not null)
            {
                btn.interactable = false;
            }

            normalGroup?.SetActive(false);
            comingSoonGroup?.SetActive(true);
            isUnlock = false;
            return;
        }

        normalGroup?.SetActive(true);
        comingSoonGroup?.SetActive(false);
        var inform = entry.levelAsset.levelClassicInform;
        SetText(levelString, inform.description);
        SetText(levelStringKeplaying, inform.description);
        modeGameplay = mode;
        RefreshPreview();

        // A missing record reads as locked, so record can't be null wherever unlocked is true; the
        // record! below relies on this.
        var unlocked = record?.isUnlocked == true;
        var completed = record?.isCompleted == true;
        lockFade?.SetActive(!unlocked);
        completedMark?.SetActive(unlocked && completed);
        if (btn is not null)
        {
            btn.interactable = unlocked;
        }

        isUnlock = unlocked;
        keepPlaying?.SetActive(unlocked && !completed);
        if (unlocked && !completed && record!.isSelected)
        {
            // Brings a started but unfinished level to the front of the list.
            transform.SetAsFirstSibling();
        }

        if (keepPlayingValue is not null)
        {
            // Share of items found: 3 of 12 gives 0.25. The cast prevents integer division, which
            // would give 0 until all are found; the total is tested to avoid dividing by zero.
            keepPlayingValue.fillAmount = record?.listCollectedItem is { } found && entry.totalItemInMap > 0 ? (float)found.Count / entry.totalItemInMap : 0f;
        }

        if (!unlocked && levelIndex > 0 && data.LevelSellectIndext(levelIndex - 1, mode) is { } previous)
        {
            SetText(unlockText, "Finish " + previous.levelAsset.levelClassicInform.description);
        }

        // Comes last so that it overrides the locked button set above; isUnlock keeps the state
        // from the save.
        if (GameUIManager.instance is { enableCheatUI: true } && btn is not null)
        {
            btn.interactable = true;
        }
    }

    /// <summary>
    /// Refreshing cards in index order puts open ones in front, newest first, and the rest behind
    /// in index order. With 0 completed, 1 and 2 open and 3 locked, the list ends as 2, 1, 0, 3.
    /// </summary>
    public void ReLoadData()
    {
        FillData(index, modeGameplay);
        var record = DataManager.Instance.LevelDataSaveIndex(index, modeGameplay);
        if (record is { isUnlocked: true, isCompleted: false })
        {
            transform.SetAsFirstSibling();
        }
        else
        {
            transform.SetAsLastSibling();
        }
    }

    /// <summary>The picture from the previews (a placeholder face until it is baked).</summary>
    public void RefreshPreview()
    {
        var data = DataManager.Instance;
        var inform = data.LevelSellectIndext(index, modeGameplay)?.levelAsset.levelClassicInform;
        // Pair and timed cards ask for the pair picture and fall back to iconPair, classic cards
        // to icon.
        var sprite = CardPreviews.Current?.For(inform, modeGameplay is ModeGameplay.Pair or ModeGameplay.Timming)
            ?? (modeGameplay is ModeGameplay.Pair or ModeGameplay.Timming ? inform?.iconPair : inform?.icon);
        if (preview is not null)
        {
            preview.sprite = sprite;
            preview.enabled = sprite is not null;
        }

        previewWaiting?.SetActive(sprite is null);
    }

    public void GoToLevel()
    {
        // The same key as UIListLevel.TutorialKey: once it is completed, StartTutorial leaves the
        // cards alone.
        Util.completeTutorial("Tut_Sellect_Level");
        SoundManager.Play("Button");
        var manager = LevelManager.instance;
        if (manager is { DesignMode: true })
        {
            Util.completeTutorial("Tut_collect");
            Util.completeTutorial("Tut_compass");
        }
        else if (GameUIManager.instance is { enableCheatUI: true } && !isUnlock)
        {
            return;
        }

        if (manager is not null)
        {
            manager.modeGamePlay = modeGameplay;
        }

        DataManager.Instance.SellectCurentLevel(index);
        this.PostEvent(EventID.HideListLevel);
        this.PostEvent(EventID.InitLevel);
    }

    protected override void Start() => btn?.onClick.AddListener(GoToLevel);

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }
}
