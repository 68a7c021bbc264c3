/*
 * Fills one challenge card from the catalog entry and the save record found under its index and
 * mode, and starts that challenge when the card is tapped. FillData stores the index and mode that
 * ReLoadData, RefreshPreview and GoToLevel read back, so it has to run before them. A tap posts
 * HideListLevel first and InitLevel after it.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>One challenge card. Challenges have no lock, and a challenge always starts from an empty collection.</summary>
public class UIChallenge : Behaviour
{
    public Text? levelName;

    public Button? btn;

    public Image? preview;

    public GameObject? previewWaiting;

    public GameObject? continues;

    public GameObject? checkCompleted;

    public int level;

    public int index;

    public bool isCompleted;

    public bool isPlay;

    public bool isSpecial;

    public ModeGameplay modeGameplay;

    public void FillData(int challengeIndex, ModeGameplay mode)
    {
        index = challengeIndex;
        var data = DataManager.Instance;
        var entry = data.LevelSellectIndext(challengeIndex, mode);
        var record = data.LevelDataSaveIndex(challengeIndex, mode);
        if (entry is null)
        {
            Debug.Log("Null Challenge Data");
            return;
        }

        var inform = entry.levelAsset.levelClassicInform;
        if (levelName is not null)
        {
            levelName.text = mode == ModeGameplay.HardChallenge ? inform.descriptionHard : inform.description;
        }

        level = entry.index;
        // A level with no save record yet counts as neither started nor completed.
        isPlay = record?.isSelected == true;
        isCompleted = record?.isCompleted == true;
        isSpecial = mode == ModeGameplay.SpecialChallenge;
        modeGameplay = mode;
        // Reads the index and mode from the fields, so both must be set by now.
        RefreshPreview();
        continues?.SetActive(isPlay);
        checkCompleted?.SetActive(isCompleted);
    }

    public void ReLoadData() => FillData(index, modeGameplay);

    public void RefreshPreview()
    {
        var inform = DataManager.Instance.LevelSellectIndext(index, modeGameplay)?.levelAsset.levelClassicInform;
        // Falls back to the catalog icon; with neither picture the image is switched off and
        // previewWaiting shows.
        var sprite = CardPreviews.Current?.For(inform, false) ?? inform?.icon;
        if (preview is not null)
        {
            preview.sprite = sprite;
            preview.enabled = sprite is not null;
        }

        previewWaiting?.SetActive(sprite is null);
    }

    public void GoToLevel()
    {
        if (LevelManager.instance is { } manager)
        {
            manager.modeGamePlay = modeGameplay;
        }

        var data = DataManager.Instance;
        data.SellectCurentLevel(index);
        if (data.CurrentLevelDataSave is { } record)
        {
            /// <summary>
            /// The record itself stays, only its found items go. FillData later reads isSelected as
            /// isPlay, which switches on the continues object.
            /// </summary>
            record.listCollectedItem?.Clear();
            record.isSelected = true;
        }

        SoundManager.Play("Button");
        this.PostEvent(EventID.HideListLevel);
        this.PostEvent(EventID.InitLevel);
    }

    protected override void Start() => btn?.onClick.AddListener(GoToLevel);
}
