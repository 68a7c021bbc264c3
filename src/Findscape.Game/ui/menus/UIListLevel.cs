/*
 * Builds and drives the home screen: the level cards of each mode, the tab bar, the sub-lists and
 * the first-run tutorial on one classic card. OnEnable is the way in each time the screen opens;
 * it calls BuildOrRefresh, which makes the cards once and afterwards reloads them from the save,
 * then sets the Elite lock. Taps wired in Start go through Tab, SubTabs or SellectChallenge, which
 * show one panel of a group and restyle its buttons. Update redraws card pictures when the
 * CardPreviews version changes and keeps the tutorial card from sorting above whatever covers the
 * screen.
 */
using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>
/// The home screen: a bottom bar of tabs (Home with the Classic list; Elite with Pair and Timming,
/// locked until the first classic level is won; Challenge with the special and hard lists). The
/// cards are made once from the catalog and refreshed from the save every time the screen opens.
/// </summary>
public class UIListLevel : UICore
{
    /// <summary>
    /// Checked in StartTutorial through Util.isCompleteTutorial; once that reports it complete, no
    /// card gets the mask and hand.
    /// </summary>
    public const string TutorialKey = "Tut_Sellect_Level";

    /// <summary>The tab panels, indexed like the bar: 1 Home, 2 Elite, 3 Challenge.</summary>
    public UIAnimation?[] mainAnimGroup = [];

    public Transform? contentClassic;

    public Transform? contentPair;

    public Transform? contentTimming;

    public Button? btnSetting;

    /// <summary>Home's second list: replays of the finished maps, each opening its mode chooser.</summary>
    public Transform? contentPremium;

    public Button? classicSellectButton;

    public Button? premiumSellectButton;

    /// <summary>
    /// Runs parallel to homeAnimGroup and homeTiteText: slot 0 is the classic list, slot 1 the
    /// replays. SubTabs accepts a shorter array or a null slot here.
    /// </summary>
    public GameObject?[] bgButtonHomeSellect = [];

    public Text?[] homeTiteText = [];

    public UIPremiumCard? uiPremiumCard;

    /// <summary>Shown instead of the replay list while no map is finished.</summary>
    public GameObject? premiumEmpty;

    /// <summary>
    /// RefreshPremium destroys the listed cards and refills the list, so do not hold on to a card
    /// taken from here.
    /// </summary>
    public List<UIPremiumCard> premiumListUI = [];

    /// <summary>Home's sub-lists; the first one's object carries the scroll view the tutorial locks.</summary>
    public UIAnimation?[] homeAnimGroup = [];

    /// <summary>
    /// Slot 0 is the pair list and slot 1 the timed list, the ids SellectMode is given;
    /// bgButtonSellect and modeTiteText follow the same order.
    /// </summary>
    public UIAnimation?[] modeAnimGroup = [];

    public Button? pairSellectButton;

    public Button? timmingSellectButton;

    public GameObject?[] bgButtonSellect = [];

    public Text?[] modeTiteText = [];

    /// <summary>
    /// Active only while Elite is unlocked, with unlockTextObj in the opposite state. Both are set
    /// in OnEnable, so a change of the lock shows at the next opening.
    /// </summary>
    public GameObject? eliteScrollObj;

    public GameObject? unlockTextObj;

    public RectTransform? buttonGroup;

    public GameObject? titleButtonSellect;

    public Text? nameButtonSellectText;

    /// <summary>
    /// Indexed by tab id like mainAnimGroup, so slot 0 matches no tab; iconBottom uses the same
    /// index.
    /// </summary>
    public Image?[] iconButtonSellect = [];

    public IconBottom?[] iconBottom = [];

    public Button? homeButton;

    public Button? eliteButton;

    public Button? challengeButton;

    public Button? specialButton;

    public Button? hardButton;

    public GameObject? specialBackground;

    public GameObject? hardBackground;

    public Text? specialText;

    public Text? hardText;

    public UIAnimation? specialGroup;

    public UIAnimation? hardGroup;

    /// <summary>
    /// SubTabs passes this for the unselected titles of Home's and Elite's sub-tabs; the special
    /// and hard titles use TitleColour's own default.
    /// </summary>
    public Color colorChallengeUnSelect = new(0.75f, 0.72f, 0.85f, 1f);

    public Transform? specialContent;

    public Transform? hardContent;

    public UIChallenge? uiChallenge;

    public UILevel? uiLevelClassic;

    /// <summary>
    /// One template serves both the pair and the timed cards; the mode given to FillData tells them
    /// apart.
    /// </summary>
    public UILevel? uiLevelMode;

    public RectTransform? tutorialHand;

    public RectTransform? tutorialOutLine;

    public GameObject? tutorialMask;

    /// <summary>
    /// A non-empty list is also the mark that the cards exist: BuildOrRefresh then reloads instead
    /// of building.
    /// </summary>
    public List<UILevel> classicListUILevel = [];

    public List<UILevel> pairListUILevel = [];

    public List<UILevel> timmingListUILevel = [];

    public List<UIChallenge> specialChallengeListUILevel = [];

    public List<UIChallenge> hardChallengeListUILevel = [];

    public Text? unlockText;

    /// <summary>The bar entry shown now (1 Home, 2 Elite, 3 Challenge).</summary>
    public int selectedTab { get; private set; } = 1;

    /// <summary>
    /// The CardPreviews version last taken into account, or -1 when there were no previews at the
    /// time of BuildOrRefresh.
    /// </summary>
    private int _previewVersion = -1;

    /// <summary>The classic card that carries the first-run tutorial, while it does.</summary>
    public UILevel? tutorialCard { get; private set; }

    /// <summary>
    /// Joined lazily, so a walk sees the lists as they are at that moment. Challenge cards are
    /// another type and must be handled separately.
    /// </summary>
    public IEnumerable<UILevel> AllLevelCards() => classicListUILevel.Concat(pairListUILevel).Concat(timmingListUILevel);

    /// <summary>
    /// The parameter only fits the event's handler shape and is ignored.
    /// </summary>
    public void HideListLevelHandler(object? param) => GameUIManager.HideUIPopup(gameObject, null);

    /// <summary>
    /// Fills the card lists on the first call and reloads the same cards on later ones, so a
    /// catalog that grew in between adds none. DataManager.Instance must be ready, since the
    /// catalog arrays are read at once.
    /// </summary>
    public void BuildOrRefresh()
    {
        var data = DataManager.Instance;
        if (classicListUILevel.Count > 0)
        {
            // An active mask is the sign that the tutorial is running. Reopening the screen ends
            // it, whether or not the card was tapped, before the cards reload.
            if (tutorialMask is { activeSelf: true })
            {
                EndTutorial();
            }

            foreach (var card in AllLevelCards())
            {
                card.ReLoadData();
            }
        }
        else
        {
            UILevel? lastUnlocked = null;
            for (var i = 0; i < data.levelClassic.Length; i++)
            {
                var card = Make(uiLevelClassic, contentClassic, i, ModeGameplay.Classic);
                if (card is not null)
                {
                    classicListUILevel.Add(card);
                    if (card.IsUnlock())
                    {
                        // Overwritten by each unlocked level, so the highest one wins: with 0 and
                        // 1 open and 2 locked, card 1 carries the tutorial.
                        lastUnlocked = card;
                    }
                }
            }

            // Has to wait for the whole classic loop, as the last unlocked card is not known
            // before. It sits in the build branch only, so reopening the screen does not start the
            // tutorial again.
            StartTutorial(lastUnlocked);
            for (var i = 0; i < data.levelPair.Length; i++)
            {
                if (Make(uiLevelMode, contentPair, i, ModeGameplay.Pair) is { } card)
                {
                    pairListUILevel.Add(card);
                }
            }

            for (var i = 0; i < data.levelTimming.Length; i++)
            {
                if (Make(uiLevelMode, contentTimming, i, ModeGameplay.Timming) is { } card)
                {
                    timmingListUILevel.Add(card);
                }
            }
        }

        // The challenge cards have a check of their own, with the special list standing for both
        // lists.
        if (specialChallengeListUILevel.Count > 0)
        {
            foreach (var card in specialChallengeListUILevel.Concat(hardChallengeListUILevel))
            {
                card.ReLoadData();
            }
        }
        else
        {
            for (var i = 0; i < data.levelSpecialChallenge.Length; i++)
            {
                if (MakeChallenge(specialContent, i, ModeGameplay.SpecialChallenge) is { } card)
                {
                    specialChallengeListUILevel.Add(card);
                }
            }

            for (var i = 0; i < data.levelHardChallenge.Length; i++)
            {
                if (MakeChallenge(hardContent, i, ModeGameplay.HardChallenge) is { } card)
                {
                    hardChallengeListUILevel.Add(card);
                }
            }
        }

        // Recording the version here keeps Update from refreshing all the pictures again until the
        // version changes.
        _previewVersion = CardPreviews.Current?.version ?? -1;
    }

    /// <summary>Elite opens once the first classic level is completed (always in level design mode).</summary>
    public bool EliteUnlocked()
    {
        if (LevelManager.instance is { DesignMode: true })
        {
            return true;
        }

        // A missing save record gives null, which is not equal to true, so Elite stays locked.
        return DataManager.Instance.LevelDataSaveIndex(0, ModeGameplay.Classic)?.isCompleted == true;
    }

    /// <summary>Switches the bar to entry <paramref name="id"/> (1 Home, 2 Elite, 3 Challenge) and shows its panel.</summary>
    public void SetTitleButtonSellect(int id)
    {
        // Kept so that LayoutBar, which wakes later, redraws the tab the player chose meanwhile.
        selectedTab = id;
        for (var i = 0; i < mainAnimGroup.Length; i++)
        {
            if (mainAnimGroup[i] is not { } panel)
            {
                continue;
            }

            if (i == id)
            {
                panel.gameObject.SetActive(true);
                panel.Show();
            }
            else if (panel.gameObject.activeSelf)
            {
                // A panel shown from the start has never played its entrance and would ignore a hide.
                if (panel.Status == UIAnimStatus.IsHide)
                {
                    panel.gameObject.SetActive(false);
                }
                else
                {
                    panel.Hide();
                }
            }
        }

        DrawBar(id);
    }

    /// <summary>
    /// Sends Elite off to the right and leaves Home's own edges alone. EliteTab has already set
    /// those to the left, so Home, Elite, Home slides back the way it came.
    /// </summary>
    public void HomeTab() => Tab(1, "HOME", (2, UIAnimation.MovePosition.RightScreenEdge));

    public void EliteTab() => Tab(2, "ELITE", (1, UIAnimation.MovePosition.LeftScreenEdge));

    /// <summary>
    /// Both other panels get the left edge, because either may be the one on show.
    /// </summary>
    public void ChallengeTab() => Tab(3, "CHALLENGE", (1, UIAnimation.MovePosition.LeftScreenEdge), (2, UIAnimation.MovePosition.LeftScreenEdge));

    /// <summary>Home's sub-tabs: 0 the classic list, 1 the replays of finished maps.</summary>
    public void SellectHomeMode(int id)
    {
        SubTabs(homeAnimGroup, bgButtonHomeSellect, homeTiteText, id);
        // The replay cards are made here and not in BuildOrRefresh, so opening the screen on the
        // classic list does no work for them.
        if (id == 1)
        {
            RefreshPremium();
        }
    }

    /// <summary>One card per finished classic map, in catalog order; remade from the save each time.</summary>
    public void RefreshPremium()
    {
        foreach (var card in premiumListUI)
        {
            // A card that is already destroyed is skipped; a live one is hidden first, so it is
            // out of sight even if the removal itself comes later.
            if (card.IsAlive())
            {
                card.gameObject.SetActive(false);
                Destroy(card.gameObject);
            }
        }

        premiumListUI.Clear();
        var data = DataManager.Instance;
        if (uiPremiumCard is not null && contentPremium is not null)
        {
            for (var i = 0; i < data.levelClassic.Length; i++)
            {
                // A card needs both a completed save record and a catalog entry to be filled from.
                if (data.LevelDataSaveIndex(i, ModeGameplay.Classic) is not { isCompleted: true } || data.LevelSellectIndext(i, ModeGameplay.Classic) is null)
                {
                    continue;
                }

                var go = Instantiate(uiPremiumCard.gameObject, contentPremium);
                go.transform.localScale = Vector3.One;
                go.SetActive(true);
                var card = go.GetComponent<UIPremiumCard>()!;
                // The index is the catalog position, not the place in this list: with maps 0 and 2
                // finished, the second card gets 2.
                card.FillData(i);
                premiumListUI.Add(card);
            }
        }

        premiumEmpty?.SetActive(premiumListUI.Count == 0);
    }

    /// <summary>Elite's sub-tabs: 0 pair, 1 timed.</summary>
    public void SellectMode(int id) => SubTabs(modeAnimGroup, bgButtonSellect, modeTiteText, id);

    public void SellectChallenge(bool special)
    {
        SoundManager.Play("Button");
        ShowOne(specialGroup, special);
        ShowOne(hardGroup, !special);
        specialBackground?.SetActive(special);
        hardBackground?.SetActive(!special);
        TitleColour(specialText, special);
        TitleColour(hardText, !special);
    }

    protected override void Awake()
    {
        base.Awake();
    }

    protected override void Start()
    {
        homeButton?.onClick.AddListener(HomeTab);
        eliteButton?.onClick.AddListener(EliteTab);
        challengeButton?.onClick.AddListener(ChallengeTab);
        classicSellectButton?.onClick.AddListener(() => SellectHomeMode(0));
        premiumSellectButton?.onClick.AddListener(() => SellectHomeMode(1));
        pairSellectButton?.onClick.AddListener(() => SellectMode(0));
        timmingSellectButton?.onClick.AddListener(() => SellectMode(1));
        specialButton?.onClick.AddListener(() => SellectChallenge(true));
        hardButton?.onClick.AddListener(() => SellectChallenge(false));
        btnSetting?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            GameUIManager.instance?.PushUIPopup(UIPath.SETTINGPOPUP);
        });
        StartCoroutine(LayoutBar());
    }

    protected override void OnEnable()
    {
        BuildOrRefresh();
        var unlocked = EliteUnlocked();
        eliteScrollObj?.SetActive(unlocked);
        unlockTextObj?.SetActive(!unlocked);
        this.RegisterListener(EventID.HideListLevel, HideListLevelHandler);
        // Reopening does not pass through SellectHomeMode, so a replay list left on show is remade
        // here to include maps finished in the meantime.
        if (homeAnimGroup.Length > 1 && homeAnimGroup[1] is { gameObject.activeSelf: true })
        {
            RefreshPremium();
        }

        if (unlockText is not null)
        {
            // The same level that EliteUnlocked tests; without a catalog entry the name is left
            // empty.
            var first = DataManager.Instance.LevelSellectIndext(0, ModeGameplay.Classic)?.levelAsset.levelClassicInform.description ?? string.Empty;
            unlockText.text = "Completed The " + first + " Level To Unlock";
        }

        if (anim.IsAlive())
        {
            Show(null);
        }
    }

    /// <summary>
    /// Pairs with the registration in OnEnable, so reopening the screen does not register the
    /// handler twice.
    /// </summary>
    protected override void OnDisable() => this.RemoveListener(EventID.HideListLevel, HideListLevelHandler);

    protected override void Update()
    {
        // Stands before the early return below, since the sorting must be kept right even without
        // previews.
        KeepTutorialCardUnderPopups();
        if (CardPreviews.Current is not { } previews)
        {
            return;
        }

        // Pumped before the comparison, so a version change made during the call is picked up in
        // the same frame.
        previews.Pump();
        if (previews.version == _previewVersion)
        {
            return;
        }

        _previewVersion = previews.version;
        foreach (var card in AllLevelCards())
        {
            card.RefreshPreview();
        }

        foreach (var card in specialChallengeListUILevel.Concat(hardChallengeListUILevel))
        {
            card.RefreshPreview();
        }
    }

    /// <summary>
    /// The first-run card draws above the tutorial's mask on a sorting of its own, which would also
    /// put it above every popup, the loading screen and the adverts; it keeps that place only while
    /// the home screen is on top.
    /// </summary>
    private void KeepTutorialCardUnderPopups()
    {
        if (tutorialCard is not { } card || card.GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }

        var onTop = IsOnTop();
        if (canvas.overrideSorting != onTop)
        {
            canvas.overrideSorting = onTop;
        }
    }

    /// <summary>
    /// False while an advert, the splash screen or a later active sibling covers this screen. Later
    /// siblings draw on top, so at index 2 of 5 children only 3 and 4 are checked.
    /// </summary>
    private bool IsOnTop()
    {
        if (Ads.AdsManager.IsAdvertOnScreen || GameUIManager.instance?.UISplash is { gameObject.activeSelf: true })
        {
            return false;
        }

        if (transform.parent is { } parent)
        {
            for (var i = transform.GetSiblingIndex() + 1; i < parent.childCount; i++)
            {
                if (parent.GetChild(i).gameObject.activeSelf)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static void ShowOne(UIAnimation? panel, bool on)
    {
        if (panel is null)
        {
            return;
        }

        // Sub-lists switch at once: a half-faded list under the cards' taps helps nobody.
        panel.gameObject.SetActive(on);
    }

    private static void TitleColour(Text? title, bool selected, Color? unselected = null)
    {
        if (title is not null)
        {
            title.color = selected ? Color.white : unselected ?? new Color(0.75f, 0.72f, 0.85f, 1f);
        }
    }

    /// <summary>
    /// Returns null when the template or the parent is not set, and the caller then lists nothing.
    /// The clone is switched on before FillData, so an inactive template still gives a visible
    /// card.
    /// </summary>
    private static UILevel? Make(UILevel? template, Transform? parent, int i, ModeGameplay mode)
    {
        if (template is null || parent is null)
        {
            return null;
        }

        var go = Instantiate(template.gameObject, parent);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.Identity;
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        var card = go.GetComponent<UILevel>()!;
        card.FillData(i, mode);
        return card;
    }

    /// <summary>
    /// Works as Make does, with one template for both challenge lists, but resets only the scale.
    /// </summary>
    private UIChallenge? MakeChallenge(Transform? parent, int i, ModeGameplay mode)
    {
        if (uiChallenge is null || parent is null)
        {
            return null;
        }

        var go = Instantiate(uiChallenge.gameObject, parent);
        go.transform.localScale = Vector3.One;
        go.SetActive(true);
        var card = go.GetComponent<UIChallenge>()!;
        card.FillData(i, mode);
        return card;
    }

    /// <summary>
    /// Lifts one card above the mask and locks the list, so that this card is the one to tap. Does
    /// nothing when no classic level is unlocked or the tutorial is complete.
    /// </summary>
    private void StartTutorial(UILevel? card)
    {
        if (card is null || Util.isCompleteTutorial(TutorialKey))
        {
            return;
        }

        tutorialCard = card;
        var canvas = card.gameObject.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingLayerName = SortingLayer.UI;
        // Just above its own canvas (and the mask on it): a higher order would draw the card and the hand over the loading screen.
        canvas.sortingOrder = (GetComponentInParent<Canvas>()?.rootCanvas.sortingOrder ?? 0) + 1;
        // A card on a canvas of its own needs its own raycaster, or taps would not reach it.
        card.gameObject.AddComponent<GraphicRaycaster>();
        tutorialMask?.SetActive(true);
        if (tutorialOutLine is not null)
        {
            tutorialOutLine.gameObject.SetActive(true);
            tutorialOutLine.SetParent(card.transform, false);
            // The first sibling draws behind the card's other children; the hand goes last below,
            // so it draws over them.
            tutorialOutLine.SetAsFirstSibling();
            tutorialOutLine.anchoredPosition = Vector2.Zero;
        }

        if (tutorialHand is not null)
        {
            tutorialHand.gameObject.SetActive(true);
            tutorialHand.SetParent(card.transform, false);
            tutorialHand.SetAsLastSibling();
            tutorialHand.anchoredPosition = Vector2.Zero;
        }

        SetClassicScroll(false);
    }

    /// <summary>
    /// Reverses StartTutorial, except that the hand and outline are only hidden and stay children
    /// of the card.
    /// </summary>
    private void EndTutorial()
    {
        if (tutorialCard is { } card)
        {
            if (card.GetComponent<GraphicRaycaster>() is { } raycaster)
            {
                // The raycaster depends on the canvas, so it goes first. Immediate removal puts
                // the card back on its parent's canvas before BuildOrRefresh reloads it.
                DestroyImmediate(raycaster);
            }

            if (card.GetComponent<Canvas>() is { } canvas)
            {
                DestroyImmediate(canvas);
            }
        }

        tutorialCard = null;
        tutorialMask?.SetActive(false);
        tutorialHand?.gameObject.SetActive(false);
        tutorialOutLine?.gameObject.SetActive(false);
        SetClassicScroll(true);
    }

    private void SetClassicScroll(bool on)
    {
        if (homeAnimGroup.Length > 0 && homeAnimGroup[0] is { } list && list.GetComponent<ScrollRect>() is { } scroll)
        {
            scroll.enabled = on;
        }
    }

    /// <summary>
    /// The edges must be set before SetTitleButtonSellect, because that call starts the Show and
    /// Hide that use them.
    /// </summary>
    private void Tab(int id, string title, params (int Panel, UIAnimation.MovePosition Edge)[] edges)
    {
        SoundManager.Play("Button");
        foreach (var (panel, edge) in edges)
        {
            if (panel < mainAnimGroup.Length && mainAnimGroup[panel] is { } a)
            {
                a.startPos = edge;
                a.endPos = edge;
            }
        }

        if (nameButtonSellectText is not null)
        {
            nameButtonSellectText.text = title;
        }

        SetTitleButtonSellect(id);
    }

    /// <summary>
    /// The panels set the count, and the shorter arrays are guarded. An id outside the range would
    /// switch every panel off.
    /// </summary>
    private void SubTabs(UIAnimation?[] panels, GameObject?[] backgrounds, Text?[] titles, int id)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            ShowOne(panels[i], i == id);
            if (i < backgrounds.Length)
            {
                backgrounds[i]?.SetActive(i == id);
            }

            if (i < titles.Length)
            {
                TitleColour(titles[i], i == id, colorChallengeUnSelect);
            }
        }
    }

    private void DrawBar(int id)
    {
        for (var i = 0; i < iconButtonSellect.Length; i++)
        {
            if (iconButtonSellect[i] is not { } icon)
            {
                continue;
            }

            var art = i < iconBottom.Length ? iconBottom[i] : null;
            var selected = i == id;
            // An entry without art keeps the sprite the icon already has.
            icon.sprite = selected ? art?.iconSellect ?? icon.sprite : art?.iconOff ?? icon.sprite;
            icon.color = selected ? Color.white : new Color(1f, 1f, 1f, 0.55f);
            // SetUpdate(true) runs the tween on unscaled time, so the bar still moves while
            // Time.timeScale is 0.
            icon.transform.DOScale(selected ? 1.2f : 1f, 0.15f).SetUpdate(true);
            if (selected && titleButtonSellect is not null)
            {
                // The entry's middle: the icon's own pivot may sit at its corner.
                var entry = icon.transform.parent ?? icon.transform;
                titleButtonSellect.transform.DOMoveX(entry.position.X, 0.15f).SetUpdate(true);
            }
        }
    }

    /// <summary>
    /// Settles the bar 1.5 real seconds after Start. The player may have switched tabs by then, so
    /// the title is set only if Home is still selected, and DrawBar gets selectedTab instead of a
    /// fixed 1.
    /// </summary>
    private IEnumerator LayoutBar()
    {
        yield return new WaitForSecondsRealtime(1f);
        yield return new WaitForSecondsRealtime(0.5f);
        if (mainAnimGroup.Length > 2 && mainAnimGroup[2] is { } elite)
        {
            // EliteTab sets only Home's edges, so Elite's own first entrance from the right is
            // prepared here.
            elite.startPos = UIAnimation.MovePosition.RightScreenEdge;
            elite.endPos = UIAnimation.MovePosition.RightScreenEdge;
        }

        if (nameButtonSellectText is not null && selectedTab == 1)
        {
            nameButtonSellectText.text = "HOME";
        }

        DrawBar(selectedTab);
    }
}
