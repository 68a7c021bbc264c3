using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// The mode chooser of one map, opened from a card of the home screen's replay list: classic,
/// pairs or against the clock, each with its progress and completed mark from the save. A mode's
/// button starts that mode's level of this map; a mode whose level is still locked cannot be chosen.
/// </summary>
public class UISelectMode : PopupBase
{
    public Button? closeButton;

    public Button? classicModeButton;

    public Button? pairModeButton;

    public Button? timmingModeButton;

    public ButtonSellecMode? bClassic;

    public ButtonSellecMode? bPair;

    public ButtonSellecMode? bTimming;

    public Image? iconMap;

    public Text? nameMap;

    public int index;

    /// <summary>What <see cref="Init"/> was given: each mode's level of this map.</summary>
    public SellectModeValue? value;

    public override Button? MainButton => classicModeButton;

    /// <summary>Opens the chooser for map <paramref name="mapIndex"/>; null when the map has no catalog entry.</summary>
    public static UISelectMode? Open(int mapIndex)
    {
        if (SellectModeValue.For(mapIndex) is not { } value || GameUIManager.instance is not { } ui)
        {
            return null;
        }

        var chooser = ui.PushUIPopup(UIPath.SELLECTMODEPOPUP)?.GetComponent<UISelectMode>();
        chooser?.Init(value);
        return chooser;
    }

    public void Init(SellectModeValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        this.value = value;
        index = value.index;
        if (iconMap is not null)
        {
            iconMap.sprite = value.iconPrieview;
            iconMap.enabled = value.iconPrieview is not null;
        }

        bClassic?.Init(value.classicComplete, value.classicTimelineValue);
        bPair?.Init(value.pairComplete, value.paircTimelineValue);
        bTimming?.Init(value.timmingComplete, value.TimmingTimelineValue);
        if (nameMap is not null)
        {
            nameMap.text = value.levelName;
        }

        var cheats = GameUIManager.instance is { enableCheatUI: true };
        if (classicModeButton is not null)
        {
            classicModeButton.interactable = cheats || SellectModeValue.Playable(value.classicIndex, ModeGameplay.Classic);
        }

        if (pairModeButton is not null)
        {
            pairModeButton.interactable = cheats || value.pairUnlocked;
        }

        if (timmingModeButton is not null)
        {
            timmingModeButton.interactable = cheats || value.timmingUnlocked;
        }
    }

    /// <summary>Starts this map's level of <paramref name="mode"/>, as its card in that mode's list would.</summary>
    public void Play(ModeGameplay mode)
    {
        Click();
        if ((value?.IndexFor(mode) ?? index) < 0)
        {
            return;
        }

        if (LevelManager.instance is { } manager)
        {
            manager.modeGamePlay = mode;
        }

        DataManager.Instance.SellectCurentLevel(value?.IndexFor(mode) ?? index);
        GameUIManager.HideUIPopup(gameObject, null);
        this.PostEvent(EventID.HideListLevel);
        this.PostEvent(EventID.InitLevel);
    }

    public override void Back()
    {
        Click();
        Close();
    }

    protected override void Start()
    {
        closeButton?.onClick.AddListener(Back);
        classicModeButton?.onClick.AddListener(() => Play(ModeGameplay.Classic));
        pairModeButton?.onClick.AddListener(() => Play(ModeGameplay.Pair));
        timmingModeButton?.onClick.AddListener(() => Play(ModeGameplay.Timming));
    }

    protected override void OnEnable() => Show((Action?)null);
}
