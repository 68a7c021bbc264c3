using System.Collections;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The live map: its picture, its hidden items and the item lists attached for each mode, the
/// goals of the current play, the areas with their clouds and milestones, and the booster and
/// tutorial anchors. A copy of the level template is made by <see cref="LevelManager"/>; its
/// creation step lists the items of the mode, and the HUD's set-up routine lists them again once
/// the layout is placed, then restores the found items from the save.
/// </summary>
public partial class Level : Behaviour, ICollectedItemSource
{
    private const string Tag = "[Level] ";

    /// <summary>The map picture of the first area; the camera takes the map's bounds from it.</summary>
    public SpriteRenderer? originPiece;

    /// <summary>Where the layout's items are placed.</summary>
    public Transform? tfListItem;

    /// <summary>Whose children carrying a <see cref="CollectedItem"/> are the level's base items (the same object as <see cref="tfListItem"/> in our levels).</summary>
    public Transform? collectedItems;

    public List<CollectedItem> listAttachItemClassic = [];
    public List<CollectedItem> listAttachItemPair = [];
    public List<CollectedItem> listAttachItemTimming = [];
    public List<CollectedItem> listAttachItemSpecial1 = [];
    public List<CollectedItem> listAttachItemSpecial2 = [];
    public List<CollectedItem> listAttachItemSpecial3 = [];
    public List<CollectedItem> listAttachItemSpecial4 = [];
    public List<CollectedItem> listAttachItemHard1 = [];
    public List<CollectedItem> listAttachItemHard2 = [];
    public List<CollectedItem> listAttachItemHard3 = [];
    public List<CollectedItem> listAttachItemHard4 = [];

    /// <summary>The items of the current play in a fixed order; saved positions index this list.</summary>
    public List<CollectedItem> listCollectedItem = [];

    public List<LevelItemDetail> listeItemDetail = [];

    public LevelInfo levelInfo = new();

    /// <summary>Found-item counts, ascending, that open areas 2, 3 and 4.</summary>
    public List<int> milesStone = [];

    /// <summary>True from <c>InitLevelInfo</c> until the loading screen hides: the saved play is being restored.</summary>
    public bool isSetupTime;

    /// <summary>The time limit of the countdown modes, in seconds.</summary>
    public float timeCountdownTimmingMode;

    /// <summary>Open areas; area n is open when n ≤ this.</summary>
    public int mapOpen = 1;

    /// <summary>One child per area.</summary>
    public Transform? mapArea;

    /// <summary>The preview of area n at index n − 2.</summary>
    public List<Sprite> mapPreview = [];

    /// <summary>The cloud cover of area n at index n − 2.</summary>
    public CloudOpenMap[] cloudOpenMaps = [];

    /// <summary>Lines showing the area split; only the design tool shows them.</summary>
    public GameObject? lineDivide;

    public float widthDivide = 10.8f;
    public float heightDivide = 16.8f;

    /// <summary>The magnifier's circle; the boosters show it.</summary>
    public GameObject? magnifierCircle;

    /// <summary>The compass object; the boosters show it.</summary>
    public GameObject? compassTransform;

    public CanvasGroup? compassGroup;

    public float compassActiveTime = 20f;

    public bool canCowndownCompass = true;

    /// <summary>The template each tutorial spawns its mask from.</summary>
    public TutorialMask? tutorialMask;

    public int tutorialItemIndex;

    public List<int> tutorialPairItemIndex = [];

    public Transform? transformTut2;

    public Transform? transformTut3;

    /// <summary>The map's own pictures (ground tiles, clouds, previews): prepared before play, given back when the level is replaced.</summary>
    public List<Texture2D> mapTextures = [];

    /// <summary>Pictures the level draws but shares with others (item art): prepared, never given back with the level.</summary>
    public List<Texture2D> sharedTextures = [];

    // The catalog entry and save record this play was set up from. The selection moves on at a win
    // (and before the next level replaces this one), so the saves of this play never read it.
    private LevelDataView? _playEntry;
    private LevelDataSave? _playRecord;

    // Won, or left through the home button: nothing of this play is saved or reported any more.
    private bool _playEnded;

    /// <summary>The catalog entry this play was set up from; null when nothing was selected.</summary>
    public LevelDataView? PlayedLevel => _playEntry;

    /// <summary>True from the set-up until the play is won or left.</summary>
    public bool IsInPlay => !_playEnded;

    /// <inheritdoc />
    public LevelDataSave? RecordInPlay() => _playEnded ? null : _playRecord;

    /// <summary>The player left this play (the home button); it is no longer saved or reported as quit.</summary>
    public void EndPlay() => _playEnded = true;

    /// <summary>Positions (from 0) of the collected items in <see cref="listCollectedItem"/>; null when the play has no items.</summary>
    public List<int>? saveCollectedItem()
    {
        if (listCollectedItem is not { Count: > 0 })
        {
            return null;
        }

        var found = new List<int>();
        for (var i = 0; i < listCollectedItem.Count; i++)
        {
            if (listCollectedItem[i].IsAlive() && listCollectedItem[i].isCollected)
            {
                found.Add(i);
            }
        }

        return found;
    }

    public List<CollectedItem> ListCollectItems() => listCollectedItem;

    /// <summary>True when no cloud is left.</summary>
    public bool IsLastOpenMap() => mapOpen >= cloudOpenMaps.Length + 1;

    /// <summary>Chooses, binds and lists the items of the current mode and builds the goals.</summary>
    public void SetupItem()
    {
        listCollectedItem = [];
        listeItemDetail = [];
        var chosen = AttachListOfMode();
        foreach (var list in AllAttachLists())
        {
            if (!ReferenceEquals(list, chosen))
            {
                Hide(list);
            }
        }

        if (chosen is not null)
        {
            if (Mode() == ModeGameplay.Pair)
            {
                // Pairs are laid out by the layout only: extra items would break the pairing.
                Hide(chosen);
            }
            else
            {
                foreach (var item in chosen)
                {
                    Add(item);
                }
            }
        }

        if (collectedItems is not null)
        {
            foreach (var child in collectedItems.Children)
            {
                if (child.gameObject.GetComponent<CollectedItem>() is { } item && !item.IsDestroyed)
                {
                    Add(item);
                }
            }
        }

        var lines = new List<LevelItem>();
        foreach (var detail in listeItemDetail)
        {
            var line = lines.Find(l => l.levelItemDetail?.id == detail.id);
            if (line is not null)
            {
                line.max++;
            }
            else
            {
                lines.Add(new LevelItem { levelItemDetail = detail, count = 0, max = 1 });
            }
        }

        levelInfo = new LevelInfo { numberCollectedItems = 0, numberItems = listCollectedItem.Count, milesStone = milesStone, levelItems = lines };
    }

    /// <summary>Restores the found items of the saved play, then lets the loading screen finish.</summary>
    public IEnumerator SetupCollectedItem()
    {
        var saved = DataManager.HasInstance ? DataManager.Instance.CurrentLevelDataSave?.listCollectedItem : null;
        if (saved is not null)
        {
            // A copy: the restore may save, and the save replaces the list it reads.
            foreach (var position in saved.ToArray())
            {
                // A save made with another layout of the level may point past this one's end.
                if (position < 0 || position >= listCollectedItem.Count)
                {
                    Debug.LogWarning(Tag + "Saved item " + position + " is not in this play of " + listCollectedItem.Count + " items; skipped");
                    continue;
                }

                var item = listCollectedItem[position];
                if (!item.IsAlive())
                {
                    continue;
                }

                item.isCollected = true;
                item.CollectItemSetupHandler(item);
                UIIngame.instance?.CollectItemSetupHandler(item);
            }
        }

        yield return new WaitForSeconds(0.02f);
        this.PostEvent(EventID.ShowSplash, true);
    }

    /// <summary>Recounts the found items, opens the areas their milestones reach and detects the win.</summary>
    public void CountCollected()
    {
        var found = 0;
        foreach (var item in listCollectedItem)
        {
            if (item.IsAlive() && item.isCollected)
            {
                found++;
            }
        }

        levelInfo.numberCollectedItems = found;
        var record = DataManager.HasInstance ? DataManager.Instance.CurrentLevelDataSave : null;
        if (Mode() != ModeGameplay.Classic || record is { isCompleted: true })
        {
            mapOpen = mapArea?.childCount ?? mapOpen;
            this.PostEvent(EventID.MapOpenCamera);
            foreach (var cloud in cloudOpenMaps)
            {
                if (cloud.IsAlive())
                {
                    cloud.OpenMap();
                }
            }
        }
        else
        {
            var reached = 1;
            for (var i = 0; i < milesStone.Count; i++)
            {
                if (found >= milesStone[i])
                {
                    reached = i + 2;
                }
            }

            if (mapOpen < reached)
            {
                mapOpen = reached;
                if (isSetupTime)
                {
                    this.PostEvent(EventID.MapOpenCamera);
                }
                else
                {
                    FirebaseManager.Instance?.LogGLevelEvent(false, false, reached);
                    this.PostEvent(EventID.MapOpen, mapOpen - 2 < mapPreview.Count ? mapPreview[mapOpen - 2] : null);
                }
            }
        }

        if (found < levelInfo.numberItems)
        {
            return;
        }

        this.PostEvent(EventID.PauseCountDown, false);
        if (Mode() == ModeGameplay.Timming && record is not null)
        {
            record.timeCountDown = 0;
        }

        listCollectedItem.Clear();
        _playEnded = true;

        MaybeShowInterAtWin();
        UIIngame.instance?.ResetShowInter(false, true);
        this.PostEvent(EventID.FinishLevel, this);
    }

    protected override void Awake()
    {
        tutorialMask ??= LevelManager.instance?.tutorialMaskTemplate;
        if (DataManager.HasInstance)
        {
            _playEntry = DataManager.Instance.CurrentLevelSellect;
            _playRecord = DataManager.Instance.CurrentLevelDataSave;
        }

        SetupItem();
        lineDivide?.SetActive(false);
        magnifierCircle?.SetActive(false);
        if (compassTransform is not null)
        {
            compassGroup = compassTransform.GetComponent<CanvasGroup>();
            compassTransform.SetActive(false);
        }

        foreach (var cloud in cloudOpenMaps)
        {
            cloud?.gameObject.SetActive(true);
        }
    }

    protected override void Start()
    {
        if (FirebaseManager.Instance is not { } analytics)
        {
            return;
        }

        if (DataManager.HasInstance && DataManager.Instance.CurrentLevelDataSave is { isCompleted: true })
        {
            analytics.LogLevelRepPlay();
        }

        analytics.LogGLevelEvent(true, false, 0);
    }

    // Only a play still going on is reported as quit: a won level, or one left for home, already reported its end.
    protected override void OnApplicationQuit()
    {
        if (IsInPlay && ReferenceEquals(LevelManager.instance?.LevelInstance, this))
        {
            FirebaseManager.Instance?.LogGLevelEvent(false, false, mapOpen);
        }
    }

    /// <summary>The bus events this component follows while enabled, each with its handler.</summary>
    private Subscription[] Subscriptions() =>
    [
        new(EventID.InitLevelInfo, InitLevelInfoHandler),
        new(EventID.MapOpen, LockCollectHandler),
        new(EventID.MapOpenCamera, MapOpenCameraHandler),
        new(EventID.CollectItem, CollectItemHandler),
        new(EventID.HideSplash, HideSplashHandler),
        new(EventID.ShowTutorialDone, ShowTutorialDoneHandler),
    ];

    protected override void OnEnable()
    {
        this.RegisterAll(Subscriptions());
        if (LevelManager.instance is { } manager)
        {
            manager.pairTutorial = HandlePairTutorial;
        }

        EnableBoosters();
    }

    protected override void OnDisable()
    {
        this.RemoveAll(Subscriptions());
        if (LevelManager.instance is { } manager && manager.pairTutorial == HandlePairTutorial)
        {
            manager.pairTutorial = null;
        }

        ReleaseTutorial();
        DisableBoosters();
    }

    /// <summary>The restore begins; the boosters add their own resets here.</summary>
    public void InitLevelInfoHandler(object? param)
    {
        if (ReferenceEquals(param, this))
        {
            isSetupTime = true;
            ResetBoosters();
        }
    }

    /// <summary>A milestone was reached in play: nothing is collectable until the player answers the new-area panel.</summary>
    public void LockCollectHandler(object? param)
    {
        foreach (var item in listCollectedItem)
        {
            if (item.IsAlive())
            {
                item.canCollect = false;
            }
        }
    }

    public void MapOpenCameraHandler(object? param)
    {
        foreach (var item in listCollectedItem)
        {
            if (item.IsAlive())
            {
                item.canCollect = true;
            }
        }

        var index = mapOpen - 2;
        if (cloudOpenMaps.Length > 0 && index >= 0 && index < cloudOpenMaps.Length && cloudOpenMaps[index].IsAlive())
        {
            cloudOpenMaps[index].OpenMap();
        }
    }

    private static ModeGameplay Mode() => LevelManager.instance?.modeGamePlay ?? ModeGameplay.Classic;

    private static void Hide(List<CollectedItem> list)
    {
        foreach (var item in list)
        {
            if (item.IsAlive())
            {
                item.gameObject.SetActive(false);
            }
        }
    }

    private void Add(CollectedItem item)
    {
        if (!item.IsAlive())
        {
            return;
        }

        item.SetupItem(this);
        listCollectedItem.Add(item);
        listeItemDetail.Add(item.levelItemDetail!);
    }

    private List<CollectedItem>? AttachListOfMode()
    {
        var target = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.levelAsset?.levelClassicInform?.mapOpenTarget ?? 0 : 0;
        return Mode() switch
        {
            ModeGameplay.Classic => listAttachItemClassic,
            ModeGameplay.Pair => listAttachItemPair,
            ModeGameplay.Timming => listAttachItemTimming,
            ModeGameplay.SpecialChallenge => target switch { 1 => listAttachItemSpecial1, 2 => listAttachItemSpecial2, 3 => listAttachItemSpecial3, 4 => listAttachItemSpecial4, _ => null },
            ModeGameplay.HardChallenge => target switch { 1 => listAttachItemHard1, 2 => listAttachItemHard2, 3 => listAttachItemHard3, 4 => listAttachItemHard4, _ => null },
            _ => null,
        };
    }

    private IEnumerable<List<CollectedItem>> AllAttachLists()
    {
        yield return listAttachItemClassic;
        yield return listAttachItemPair;
        yield return listAttachItemTimming;
        yield return listAttachItemSpecial1;
        yield return listAttachItemSpecial2;
        yield return listAttachItemSpecial3;
        yield return listAttachItemSpecial4;
        yield return listAttachItemHard1;
        yield return listAttachItemHard2;
        yield return listAttachItemHard3;
        yield return listAttachItemHard4;
    }
}
