using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Design;

/// <summary>
/// The design tool's editor panel, shown instead of the HUD. When a level opens it uncovers every
/// area, builds one card per kind of item the map holds (placed against target), places the mode's
/// saved layout, and lets the author place, drag, edit and delete items, edit the targets, sort the
/// cards, slide the bar away, load and save. Saving goes to the content folder through
/// <see cref="store"/>, which refuses what the game would refuse; every edit can be undone, and
/// leaving with unsaved edits asks first. It hears the level through the bus and posts
/// <c>UpdateCamArea</c> for the design camera.
/// </summary>
public partial class UIGameDesign : Behaviour
{
    /// <summary>The sorting layers of the layer drop-down, by index.</summary>
    public static readonly string[] LayerNames = ["Background", "Default", "Props", "Flying", "Clouds", "UI", "Efx"];

    private const string Tag = "[UIGameDesign] ";

    /// <summary>The target counts; shared by every level of the run.</summary>
    public MaxCountItem? dataItem;

    public Button? btnHome;
    public Button? btnSave;
    public Button? btnLoad;
    public Button? btnReLoad;
    public Button? btnArrow;

    public Text? txtDetail;

    public Text? txtNotification;

    public GameObject? collectionGroup;

    /// <summary>The part of the bar that stays visible when it is slid away.</summary>
    public GameObject? uiOffsetHide;

    public Transform? collectionContent;

    public Image? imgProgress;
    public Text? txtProgress;
    public Text? totalItemtext;

    public GameObject? popupStat;
    public Text? txtObjName;
    public InputField? inputRotation;
    public InputField? inputScale;
    public InputField? inputLayer;
    public Dropdown? inputLayerName;
    public Button? btnCloseStatsPopup;
    public Button? btnDeleteItem;

    public GameObject? popupGroup;
    public InputField? inputNumberItem;
    public Button? btnCancelPopup;
    public Button? btnConfirmPopup;

    public bool isShowCollection = true;

    /// <summary>The bar's height shown and slid away.</summary>
    public float uiOffset;
    public float uiOffsetBot;

    public Level? currentLevel;

    /// <summary>The cards, in creation order.</summary>
    public List<UIDesignItem>? collectedItems;

    public bool collectionGroupMove;

    public string mapPath = "Maps";

    public MapAsset? map;

    /// <summary>The card last used.</summary>
    public UIDesignItem? currentItem;

    /// <summary>The placed item in the statistics popup.</summary>
    public CollectedItem? currentCollectedItem;

    public float widthDivide = 10.8f;
    public float heightDivide = 16.8f;

    /// <summary>The target list in use.</summary>
    public List<UIDesignItemData> uIDesignItemData = [];

    /// <summary>Seconds between two updates of the detail line.</summary>
    public float interval = 0.2f;

    public float deltaTime;

    /// <summary>The card every kind's card is copied from; its own record carries the target a new kind starts with.</summary>
    public UIDesignItem? cardTemplate;

    /// <summary>Where saves go; null when the game runs without a content folder (nothing can be saved then).</summary>
    [NotCloned]
    public DesignContentStore? store;

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private Tween? _noticeFadeIn;
    private Tween? _noticeFadeOut;

    /// <summary>The panel of this run, or null.</summary>
    public static UIGameDesign? instance
    {
        get => RunDesignNow.instance;
        private set => RunDesignNow.instance = value;
    }

    /// <summary>The map key of the open level, or the empty string.</summary>
    public string LevelName => currentLevel.IsAlive() ? currentLevel!.gameObject.name : string.Empty;

    /// <summary>Destroys the cards (a new level is coming).</summary>
    public void Reset()
    {
        if (collectionContent is not null)
        {
            foreach (var child in collectionContent.Children)
            {
                Destroy(child.gameObject);
            }
        }

        collectedItems = null;
        currentItem = null;
        CloseStatistics();
        popupGroup?.SetActive(false);
        Select(null);
    }

    public void InitLevelHandler(object? param) => Reset();

    public void InitLevelInfoHandler(object? param)
    {
        if (param is not Level level)
        {
            return;
        }

        currentLevel = level;
        level.SetupForGameDesign();
        LoadItem();
        UpdateLevelInfo();
        StartCoroutine(FinishLoading());
    }

    public void ShowStatisticsHandler(object? param)
    {
        if (param is CollectedItem item && item.isDesignMode)
        {
            ShowStatistics(item);
        }
    }

    public void LockUnlockCameraHandler(object? param)
    {
        if (param is bool locked)
        {
            Notice(string.Format(Invariant, "Camera is {0} ", locked ? "lock" : "unlock"));
        }
    }

    /// <summary>Loads the level's layout asset, then builds the cards and places the saved layout.</summary>
    public void LoadItem()
    {
        var key = SelectedInform()?.keyLoadData ?? string.Empty;
        map = AssetRegistry.For(gameObject.World).Load<MapAsset>(mapPath + "/" + key);
        CreateListItem();
    }

    /// <summary>Picks the mode's targets, makes one card per kind of the map, and loads the layout.</summary>
    public void CreateListItem()
    {
        var inform = SelectedInform();
        var key = inform?.keyLoadData ?? string.Empty;
        var found = false;
        foreach (var entry in dataItem?.levelDesignItemDatas ?? [])
        {
            if (entry.id == key && entry.ListFor(Mode(), inform?.mapOpenTarget ?? 0) is { } list)
            {
                uIDesignItemData = list;
                found = true;
            }
        }

        if (!found)
        {
            // A map without targets starts with none, not with the targets of the level opened before it.
            uIDesignItemData = [];
            var entry = new LevelDesignItemData { id = key };
            if (dataItem is not null && entry.ListFor(Mode(), inform?.mapOpenTarget ?? 0) is { } fresh && key.Length > 0)
            {
                dataItem.levelDesignItemDatas = [.. dataItem.levelDesignItemDatas, entry];
                uIDesignItemData = fresh;
            }
        }

        collectedItems = [];
        if (map is null || cardTemplate is null || collectionContent is null)
        {
            Debug.LogError(Tag + "No layout asset for \"" + key + "\"");
            return;
        }

        foreach (var template in map.ListItemOrigin)
        {
            if (!template.IsAlive())
            {
                continue;
            }

            if (currentLevel.IsAlive())
            {
                template.SetupItem(currentLevel!);
            }

            var card = Instantiate(cardTemplate.gameObject, collectionContent).GetComponent<UIDesignItem>()!;
            card.gameObject.SetActive(true);
            card.info = new LevelItem { count = 0, max = 0, levelItemDetail = template.levelItemDetail };
            var name = SpriteName(card);
            var target = uIDesignItemData.Find(t => t.name == name);
            if (target is not null)
            {
                card.info.max = target.max;
            }
            else
            {
                uIDesignItemData.Add(new UIDesignItemData { name = name, max = cardTemplate.info.max });
            }

            card.Fill();
            collectedItems.Add(card);
            card.btn?.onClick.AddListener(() =>
            {
                currentItem = card;
                popupGroup?.SetActive(true);
                inputNumberItem?.SetTextWithoutNotify(card.info.max.ToString(Invariant));
                SoundManager.Play("Button");
            });
            card.btnPush?.onClick.AddListener(() =>
            {
                currentItem = card;
                PushItem(false);
                SoundManager.Play("Button");
            });
        }

        LoadMap();
        history.Reset(Capture());
        savedState = history.Current;
    }

    /// <summary>Places the mode's saved layout afresh; every card then shows its kind's count, and targets below it are raised.</summary>
    public void LoadMap()
    {
        if (!currentLevel.IsAlive() || currentLevel!.tfListItem is not { } parent || map is null)
        {
            return;
        }

        foreach (var child in parent.Children.ToList())
        {
            DestroyImmediate(child.gameObject);
        }

        Select(null);
        foreach (var card in collectedItems ?? [])
        {
            card.info.count = 0;
            card.info.max = 0;
        }

        foreach (var entry in SavedLayout())
        {
            var item = Place(entry);
            if (item is null)
            {
                continue;
            }

            var card = CardOf(entry.State.Id);
            if (card is not null)
            {
                currentItem = card;
                PushItem(true);
                Debug.Log("Note: " + card.info.max + " " + entry.State.Id);
            }
        }

        foreach (var card in collectedItems ?? [])
        {
            card.Fill();
        }

        UpdateLevelInfo();
        Notice(string.Format(Invariant, "Load {0} successfully", LevelName));
    }

    /// <summary>
    /// With <paramref name="increaseMax"/> (a load): one more of the current card's kind is placed, and its
    /// target grows with it. Without (the card's place button): one more is placed at the camera's
    /// centre, unless the card is full.
    /// </summary>
    public void PushItem(bool increaseMax)
    {
        if (currentItem is not { } card)
        {
            return;
        }

        if (increaseMax)
        {
            card.info.count++;
            card.info.max++;
            var name = SpriteName(card);
            foreach (var target in uIDesignItemData)
            {
                if (target.name == name && target.max < card.info.max)
                {
                    target.max = card.info.max;
                }
            }

            Debug.Log(card.info.count + " " + card.info.levelItemDetail?.id);
        }
        else if (card.info.max >= card.info.count + 1 && currentLevel.IsAlive())
        {
            var template = map?.ListItemOrigin.Find(t => t.IsAlive() && t.id == card.info.levelItemDetail?.id);
            var cam = Camera.main?.transform.position ?? Vector3.Zero;
            if (template is not null && currentLevel!.tfListItem is { } parent)
            {
                card.info.count++;
                var copy = Instantiate(template.gameObject, parent);
                var offset = template.transform.localPosition;
                copy.transform.position = new Vector3(cam.X + offset.X, cam.Y + offset.Y, -1f);
                copy.GetComponent<CollectedItem>()!.isDesignMode = true;
                copy.SetActive(true);
                Select(copy.GetComponent<CollectedItem>());
            }
        }

        card.Fill();
        UpdateLevelInfo();
        if (!increaseMax)
        {
            Commit();
        }
    }

    /// <summary>The target popup's confirm: the typed count becomes the current card's target.</summary>
    public void ConfirmChange()
    {
        if (currentItem is not { } card)
        {
            return;
        }

        var text = inputNumberItem?.text ?? string.Empty;
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, Invariant, out var max) || max < 0)
        {
            Notice("Target \"" + text + "\" is not a whole number of 0 or more");
            return;
        }

        SetTarget(card, max);
    }

    /// <summary>Makes <paramref name="max"/> the target of <paramref name="card"/>'s kind, in the card and the target list; one undo step.</summary>
    public void SetTarget(UIDesignItem card, int max)
    {
        ArgumentNullException.ThrowIfNull(card);
        card.info.max = max;
        card.Fill();
        UpdateLevelInfo();
        var name = SpriteName(card);
        foreach (var target in uIDesignItemData)
        {
            if (target.name == name)
            {
                target.max = max;
            }
        }

        Commit();
    }

    /// <summary>The totals: kinds with a target, placed against targets, and the progress bar.</summary>
    public void UpdateLevelInfo()
    {
        int kinds = 0, count = 0, max = 0;
        foreach (var card in collectedItems ?? [])
        {
            kinds += card.info.max > 0 ? 1 : 0;
            count += card.info.count;
            max += card.info.max;
        }

        if (totalItemtext is not null)
        {
            totalItemtext.text = kinds.ToString(Invariant);
        }

        if (txtProgress is not null)
        {
            txtProgress.text = string.Format(Invariant, "{0}/{1}", count, max);
        }

        if (imgProgress is not null)
        {
            imgProgress.fillAmount = max == 0 ? 0f : (float)count / max;
        }
    }

    /// <summary>Moves every card with a target to the front of the bar, in list order (the last of them ends first).</summary>
    public void ReLoadItem()
    {
        foreach (var card in collectedItems ?? [])
        {
            if (card.info.max > 0)
            {
                card.transform.SetAsFirstSibling();
            }
        }
    }

    /// <summary>Slides the bar away or back; the camera hears the height it now takes.</summary>
    public void ShowCollectionGroup()
    {
        if (collectionGroupMove || collectionGroup is null)
        {
            return;
        }

        collectionGroupMove = true;
        var d = uiOffset - uiOffsetBot;
        var bar = collectionGroup.transform;
        var move = bar.DOLocalMoveY(bar.localPosition.Y + (isShowCollection ? -d : d), isShowCollection ? 0.2f : 0.4f).SetUpdate(true);
        move.SetEase(isShowCollection ? Ease.Linear : Ease.OutBack);
        if (btnArrow is not null)
        {
            var arrow = btnArrow.transform;
            arrow.DOLocalMoveY(arrow.localPosition.Y + (isShowCollection ? -d : d), 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
            if (arrow.childCount > 0)
            {
                arrow.GetChild(0).localRotation = MathUtil.FromAngleZ(isShowCollection ? -90f : 90f);
            }
        }

        gameObject.World.Tweens.DelayedCall(1f, () => collectionGroupMove = false, ignoreTimeScale: true);
        isShowCollection = !isShowCollection;
        this.PostEvent(EventID.UpdateCamArea, isShowCollection ? uiOffset : uiOffsetBot);
    }

    /// <summary>A transient line at the top: fades in, stays 2.5 s, fades out.</summary>
    public void Notice(string text)
    {
        if (txtNotification is not { } notice)
        {
            return;
        }

        notice.text = text;
        _noticeFadeIn?.Kill();
        _noticeFadeOut?.Kill();
        _noticeFadeIn = notice.DOFade(1f, 0.2f).SetUpdate(true);
        _noticeFadeOut = notice.DOFade(0f, 0.2f).SetDelay(2.5f).SetUpdate(true);
    }

    /// <summary>The number of placed items whose world position lies in <paramref name="area"/>.</summary>
    public int NumberOfItemInArea(int area)
    {
        var count = 0;
        if (currentLevel.IsAlive() && currentLevel!.tfListItem is { } parent)
        {
            foreach (var child in parent.Children)
            {
                var p = child.position;
                count += validArea(new Vector2(p.X, p.Y), area) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Whether <paramref name="pos"/> lies in area <paramref name="compareArea"/> (1 lower left … 4 upper right).</summary>
    public bool validArea(Vector2 pos, int compareArea) => AreaOf(pos) == compareArea;

    /// <summary>The area of a world position, split where the map splits.</summary>
    public int AreaOf(Vector2 pos) => ((pos.Y > heightDivide ? 1 : 0) * 2) + (pos.X > widthDivide ? 1 : 0) + 1;

    protected override void Awake()
    {
        instance = this;
        uiOffset = (collectionGroup?.transform as RectTransform)?.sizeDelta.Y ?? 0f;
        uiOffsetBot = (uiOffsetHide?.transform as RectTransform)?.sizeDelta.Y ?? 0f;
        if (txtNotification is { } notice)
        {
            var c = notice.color;
            notice.color = new Color(c.r, c.g, c.b, 0f);
        }

        popupStat?.SetActive(false);
        popupGroup?.SetActive(false);
        popupUnsaved?.SetActive(false);
        popupRefused?.SetActive(false);
    }

    protected override void Start()
    {
        BindButtons();
        this.PostEvent(EventID.UpdateCamArea, uiOffset);
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevel, InitLevelHandler),
        new(EventID.InitLevelInfo, InitLevelInfoHandler),
        new(EventID.ShowStatistics, ShowStatisticsHandler),
        new(EventID.LockUnlockCamera, LockUnlockCameraHandler),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
        Application.wantsToQuit += WantsToQuit;
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
        Application.wantsToQuit -= WantsToQuit;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        deltaTime += Time.unscaledDeltaTime;
        if (deltaTime > interval)
        {
            deltaTime -= interval;
            if (currentLevel.IsAlive() && txtDetail is not null && Camera.main is { } cam)
            {
                var area = AreaOf(new Vector2(cam.transform.position.X, cam.transform.position.Y));
                txtDetail.text = string.Format(Invariant, "{0} - Area {1} - {2} Item", LevelName, area, NumberOfItemInArea(area));
            }
        }

        EditingKeys();
    }

    protected override void LateUpdate() => FollowSelection();

    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static Data.LevelInform? SelectedInform() =>
        DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.levelAsset?.levelClassicInform : null;

    private void BindButtons()
    {
        btnHome?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            Home();
        });
        btnSave?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            SaveMap();
        });
        btnLoad?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            LoadMap();
            Commit();
            popupStat?.SetActive(false);
            popupGroup?.SetActive(false);
        });
        btnReLoad?.onClick.AddListener(ReLoadItem);
        btnArrow?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            ShowCollectionGroup();
        });
        btnCancelPopup?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupGroup?.SetActive(false);
        });
        btnConfirmPopup?.onClick.AddListener(() =>
        {
            SoundManager.Play("Button");
            popupGroup?.SetActive(false);
            ConfirmChange();
        });
        BindStatistics();
        BindQuestions();
    }

    /// <summary>The name of a card kind's sprite, which the targets are matched by.</summary>
    private string SpriteName(UIDesignItem card)
    {
        var id = card.info.levelItemDetail?.id ?? 0;
        if (store?.Layout(LevelName) is { } layout)
        {
            var templates = Mode() == ModeGameplay.SpecialChallenge ? layout.ListItemOriginChallenge : layout.ListItemOriginMode;
            if (templates.Find(t => t.id == id) is { } record)
            {
                return record.sprite;
            }
        }

        return card.info.levelItemDetail?.itemSpr?.name ?? string.Empty;
    }

    private UIDesignItem? CardOf(int id) => collectedItems?.Find(c => c.info.levelItemDetail?.id == id);

    /// <summary>Lets the loading screen go once the level is set up.</summary>
    private IEnumerator FinishLoading()
    {
        yield return new WaitForSeconds(0.1f);
        this.PostEvent(EventID.ShowSplash, true);
    }

    private static RunDesign RunDesignNow => RunLocal.Of<RunDesign>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunDesign
    {
        public UIGameDesign? instance { get; set; }
    }
}
