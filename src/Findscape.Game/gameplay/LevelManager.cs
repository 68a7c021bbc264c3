using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The one long-lived owner of the level being played. On <c>InitLevel</c> it brings up the loading
/// screen, loads the selected level's template by its address, makes the live copy and announces it
/// with <c>InitLevelInfo</c>. It also holds the play state the rest of the game reads (mode, design
/// switch, live level), the <c>Pair</c> selection and the per-area tallies of what the player did.
/// The scene creates it; a second one placed by mistake removes itself.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>Where level templates live: this, then the map's key, then <see cref="TemplateExtension"/>.</summary>
    public const string LevelAddressPrefix = "Assets/Resources_moved/Level/";

    public const string TemplateExtension = ".prefab";

    private const string Tag = "[LevelManager] ";

    /// <summary>The mode of the level being played or about to be; the home screen sets it before each start.</summary>
    public ModeGameplay modeGamePlay = ModeGameplay.Classic;

    /// <summary>The developer switch of the level design tool ("Cheat On" in settings); never saved.</summary>
    public bool DesignMode;

    /// <summary>The template of the current level; kept between plays, released when another level is loaded.</summary>
    public Level? currentLevel;

    /// <summary>A template loaded ahead of time, or null.</summary>
    public Level? nextLevel;

    /// <summary>Parent of the live level.</summary>
    public Transform? levelTransform;

    public SpriteRenderer? mask;

    public List<Sprite> listMaskSpr = [];

    /// <summary>The warning shown by <see cref="IngameWarningHandler"/>.</summary>
    public GameObject? WrongEffect;

    /// <summary>Address of the last ahead-of-time load.</summary>
    public string Adrress = string.Empty;

    /// <summary>The item selected in <c>Pair</c> mode, or null.</summary>
    public CollectedItem? collecItem;

    /// <summary>The frame drawn behind the selected item in <c>Pair</c> mode.</summary>
    public SpriteRenderer? sellectPairSpr;

    public ParticleSystem? fxCollectChallenge;

    /// <summary>The selected item's scale before its pulse.</summary>
    public Vector3 curentScaleSellectItem;

    /// <summary>A compass is running.</summary>
    public bool isCompass;

    /// <summary>What the player did in the current play, one record per area that saw an action; cleared when a level is set up.</summary>
    public List<TrackingUserActionInform> trackingUserActionInforms = [];

    /// <summary>
    /// Starts the slow part of a template's load (finding its bake, decoding its pictures) on a worker
    /// thread; called with the map's key when a level is chosen, so the half-second wait before the load
    /// is not spent idle. The scene sets it.
    /// </summary>
    [NotCloned]
    public Action<string>? decodeAhead;

    /// <summary>
    /// The pair tutorial's steps (the level's <c>HandlePairTutorial</c>). The first selection locks the
    /// camera for the tutorial, and only the tutorial unlocks it, so without the tutorials (null) the
    /// selection neither locks nor shows a step.
    /// </summary>
    [NotCloned]
    public Action<int>? pairTutorial;

    /// <summary>The tutorial mask every level spawns its masks from (levels without one of their own take this).</summary>
    public TutorialMask? tutorialMaskTemplate;

    private AssetHandle<GameObject>? _currentHandle;
    private AssetHandle<GameObject>? _nextHandle;
    private Tween? _pulse;
    private Tween? _warningHide;

    /// <summary>The level manager of this run, or null before the scene has built it.</summary>
    public static LevelManager? instance
    {
        get => RunLevelsNow.instance;
        private set => RunLevelsNow.instance = value;
    }

    /// <summary>The live level, once one has been created.</summary>
    public Level? LevelInstance { get; private set; }

    /// <summary>True from <c>InitLevel</c> until the live copy exists or the load failed.</summary>
    public bool isLoading { get; private set; }

    /// <summary>
    /// Whether the Android layouts apply. They do on every platform: content is authored once,
    /// for Android, and the desktop plays the same layouts.
    /// </summary>
    public bool IsAndroid() => true;

    /// <summary>The address of a map's level template.</summary>
    public static string LevelAddress(string key) => LevelAddressPrefix + key + TemplateExtension;

    /// <summary>Only the level lifecycle replaces the live level.</summary>
    internal void SetLevelInstance(Level? level) => LevelInstance = level;

    public void InitLevelHandler(object? param)
    {
        var key = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect?.levelAsset?.levelClassicInform?.keyLoadData : null;
        if (!string.IsNullOrEmpty(key) && currentLevel?.gameObject.name != key && nextLevel?.gameObject.name != key)
        {
            decodeAhead?.Invoke(key);
        }

        this.PostEvent(EventID.ShowSplash, false);
        isLoading = true;
        Invoke(nameof(LoadLevel), 0.5f);
    }

    /// <summary>Replaces the live level with a copy of the selected level's template, from the preload when it matches.</summary>
    public void LoadLevel()
    {
        if (listMaskSpr.Count > 0 && mask is not null)
        {
            mask.sprite = listMaskSpr[gameObject.World.Tweens.Random.Next(listMaskSpr.Count)];
        }

        var selected = DataManager.HasInstance ? DataManager.Instance.CurrentLevelSellect : null;
        Debug.Log("INIT " + (selected?.level ?? 0));
        var key = selected?.levelAsset?.levelClassicInform?.keyLoadData ?? string.Empty;
        if (currentLevel is not null && !string.Equals(currentLevel.gameObject.name, key, StringComparison.Ordinal))
        {
            ReleaseTemplate(ref _currentHandle, currentLevel);
            currentLevel = null;
        }

        ClearLiveLevel();
        if (currentLevel is not null)
        {
            // The same level again: its template and pictures are still held. Loading it anew would
            // put a second handle over the first, and the first would never be given back.
            InitLevel();
            return;
        }

        if (nextLevel is not null && string.Equals(nextLevel.gameObject.name, key, StringComparison.Ordinal))
        {
            currentLevel = nextLevel;
            _currentHandle = _nextHandle;
            nextLevel = null;
            _nextHandle = null;
            InitLevel();
            return;
        }

        if (nextLevel is not null)
        {
            ReleaseTemplate(ref _nextHandle, nextLevel);
            nextLevel = null;
        }

        if (key.Length == 0)
        {
            Fail("no level is selected");
            return;
        }

        StartCoroutine(LoadByAddress(key));
    }

    /// <summary>Makes the live copy of <see cref="currentLevel"/> and announces it.</summary>
    public void InitLevel()
    {
        if (currentLevel is null || levelTransform is null)
        {
            Fail(currentLevel is null ? "there is no template" : "there is no place for the level");
            return;
        }

        // The tallies are of one play: the last level's would be reported under this one.
        trackingUserActionInforms.Clear();
        var copy = Instantiate(currentLevel.gameObject, levelTransform);
        copy.name = currentLevel.gameObject.name;
        LevelInstance = copy.GetComponent<Level>();
        copy.SetActive(true);
        AfterInitLevel();
    }

    public void AfterInitLevel()
    {
        isLoading = false;
        FirebaseManager.Instance?.LogEvent("Level_start");
        this.PostEvent(EventID.InitLevelInfo, LevelInstance);
    }

    /// <summary>Loads level <paramref name="index"/> of the current mode into <see cref="nextLevel"/>, so starting it later costs no wait.</summary>
    public IEnumerator LoadNextLevel(int index)
    {
        var entry = DataManager.HasInstance ? DataManager.Instance.LevelSellectIndext(index, modeGamePlay) : null;
        var key = entry?.levelAsset?.levelClassicInform?.keyLoadData;
        if (string.IsNullOrEmpty(key))
        {
            yield break;
        }

        Adrress = LevelAddress(key);
        var handle = Engine.AssetRegistry.For(gameObject.World).LoadAssetAsync<GameObject>(Adrress);
        yield return handle;
        if (handle.Result?.GetComponent<Level>() is { } level)
        {
            yield return PrepareTextures(level);
            if (nextLevel is not null && !ReferenceEquals(nextLevel, level))
            {
                ReleaseTemplate(ref _nextHandle, nextLevel);
            }

            nextLevel = level;
            _nextHandle = handle;
        }
        else
        {
            Debug.LogError(Tag + "Could not load " + Adrress + " ahead of time");
        }
    }

    /// <summary>The <c>Pair</c> selection: a second item of the selected kind completes the pair; anything else moves the selection.</summary>
    public void CollecItem(CollectedItem item)
    {
        if (collecItem.IsAlive() && collecItem!.id == item.id && !ReferenceEquals(collecItem, item))
        {
            if (sellectPairSpr is not null)
            {
                sellectPairSpr.transform.SetParent(null);
                sellectPairSpr.gameObject.SetActive(false);
                sellectPairSpr.transform.localScale = Vector3.One;
            }

            var first = collecItem;
            first.Collect();
            item.Collect();
            StopPulse(first, restore: false);
            collecItem = null;
            return;
        }

        if (collecItem.IsAlive())
        {
            StopPulse(collecItem!, restore: true);
        }

        LevelInstance?.magnifierCircle?.SetActive(false);
        collecItem = item;
        curentScaleSellectItem = item.transform.localScale;
        var itemRenderer = item.GetComponent<SpriteRenderer>();
        if (sellectPairSpr is not null)
        {
            sellectPairSpr.sortingLayerName = itemRenderer?.sortingLayerName ?? SortingLayer.Props;
            sellectPairSpr.sortingOrder = (itemRenderer?.sortingOrder ?? 0) - 1;
            sellectPairSpr.transform.SetParent(item.transform, false);
            sellectPairSpr.transform.localPosition = Vector3.Zero;
            sellectPairSpr.transform.localRotation = Quaternion.Identity;
            sellectPairSpr.gameObject.SetActive(true);
            sellectPairSpr.transform.localScale = Vector3.Zero;
            var size = itemRenderer?.sprite?.size ?? Vector2.One;
            var m = MathF.Max(size.X, size.Y);
            var selected = item;
            var baseScale = curentScaleSellectItem;
            gameObject.World.Tweens.Kill(sellectPairSpr.transform);
            sellectPairSpr.transform.DOScale(new Vector3(1 + m, 1 + m, 0), 0.3f).OnComplete(() =>
            {
                if (ReferenceEquals(collecItem, selected) && selected.IsAlive())
                {
                    _pulse = selected.transform.DOScale(baseScale - new Vector3(0.2f, 0.2f, 0.2f), 0.35f).SetLoops(-1, LoopType.Yoyo);
                }
            });
        }

        if (!Util.isCompleteTutorial("Tut_pair_collect") && pairTutorial is { } tutorial)
        {
            this.PostEvent(EventID.LockTutorialCamera);
            Invoke(() => tutorial(1), 0.5f);
        }
    }

    public void ShowFXCollectSpecial(Transform target)
    {
        if (fxCollectChallenge is null)
        {
            return;
        }

        fxCollectChallenge.transform.position = target.position;
        fxCollectChallenge.Play();
    }

    /// <summary>Counts one action in the tally of the area holding <paramref name="pos"/> (split at 10.8 and 16.8; a point on a line is area 1).</summary>
    public void SetDatarackingUserInform(Vector2 pos, bool compass, bool manifier, bool hourglass, bool colectItem)
    {
        var area = 1 + (pos.X > 10.8f ? 1 : 0) + (pos.Y > 16.8f ? 2 : 0);
        var tally = trackingUserActionInforms.Find(t => t.g == area);
        if (tally is null)
        {
            trackingUserActionInforms.Add(new TrackingUserActionInform
            {
                g = area,
                useCompass = compass ? 1 : 0,
                useMagnifier = manifier ? 1 : 0,
                useHourGlass = hourglass ? 1 : 0,
                totalItemCollect = colectItem ? 1 : 0,
            });
            return;
        }

        tally.useCompass += compass ? 1 : 0;
        tally.useMagnifier += manifier ? 1 : 0;
        tally.useHourGlass += hourglass ? 1 : 0;
        tally.totalItemCollect += colectItem ? 1 : 0;
    }

    /// <summary>Shows the warning for 2 s when true, hides it when false.</summary>
    public void IngameWarningHandler(object? param)
    {
        if (WrongEffect is null || param is not bool show)
        {
            return;
        }

        _warningHide?.Kill();
        WrongEffect.SetActive(show);
        if (show)
        {
            _warningHide = gameObject.World.Tweens.DelayedCall(2f, () => WrongEffect?.SetActive(false), ignoreTimeScale: false);
        }
    }

    protected override void Awake()
    {
        // A manager left behind by an earlier world is not a rival.
        if (instance.IsAlive() && !ReferenceEquals(instance, this) && ReferenceEquals(instance!.gameObject.World, gameObject.World))
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
        DataManager.OnDataLoaded += OnDataLoaded;
        FirebaseManager.TrackingUserActions = () => trackingUserActionInforms;
    }

    protected override void OnEnable() => this.RegisterListener(EventID.InitLevel, InitLevelHandler);

    protected override void OnDisable() => this.RemoveListener(EventID.InitLevel, InitLevelHandler);

    protected override void OnDestroy()
    {
        DataManager.OnDataLoaded -= OnDataLoaded;
        if (ReferenceEquals(instance, this))
        {
            instance = null;
            FirebaseManager.TrackingUserActions = null;
        }
    }

    private static void OnDataLoaded()
    {
    }

    private IEnumerator LoadByAddress(string key)
    {
        var address = LevelAddress(key);
        var handle = Engine.AssetRegistry.For(gameObject.World).LoadAssetAsync<GameObject>(address);
        yield return handle;
        var level = handle.Result?.GetComponent<Level>();
        if (level is null)
        {
            if (handle.Status == AsyncOperationStatus.Succeeded)
            {
                Engine.AssetRegistry.For(gameObject.World).Release(handle);
            }

            Fail(handle.Status == AsyncOperationStatus.Succeeded ? address + " holds no level" : "loading " + address + " failed");
            yield break;
        }

        yield return PrepareTextures(level);
        _currentHandle = handle;
        currentLevel = level;
        InitLevel();
    }

    /// <summary>A level that cannot be made leaves the player with no level and no loading screen, and says why.</summary>
    private void Fail(string why)
    {
        isLoading = false;
        Debug.LogError(Tag + "The level could not be opened: " + why);
        LevelInstance = null;
        this.PostEvent(EventID.ShowSplash, true);
    }

    private void ClearLiveLevel()
    {
        if (levelTransform is not null)
        {
            if (sellectPairSpr is not null && sellectPairSpr.transform.IsChildOf(levelTransform))
            {
                sellectPairSpr.transform.SetParent(null);
                sellectPairSpr.gameObject.SetActive(false);
            }

            foreach (var child in levelTransform.Children)
            {
                Destroy(child.gameObject);
            }
        }

        collecItem = null;
        LevelInstance = null;
    }

    /// <summary>Gets the template's pictures onto the device under the loading screen, a slice per frame, so no frame of play uploads one.</summary>
    private TexturePreparation PrepareTextures(Level template) =>
        TexturePreparers.For(gameObject.World).Prepare(template.mapTextures.Concat(template.sharedTextures));

    private void ReleaseTemplate(ref AssetHandle<GameObject>? handle, Level template)
    {
        // The art of items is shared with the bar and other maps; only the map's own pictures go.
        TexturePreparers.For(gameObject.World).Release(template.mapTextures);
        if (handle is not null && handle.IsValid())
        {
            Engine.AssetRegistry.For(gameObject.World).Release(handle);
        }

        handle = null;
    }

    private void StopPulse(CollectedItem item, bool restore)
    {
        _pulse?.Kill();
        _pulse = null;
        gameObject.World.Tweens.Kill(item.transform);
        if (restore)
        {
            item.transform.localScale = curentScaleSellectItem;
        }
    }

    private static RunLevels RunLevelsNow => RunLocal.Of<RunLevels>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunLevels
    {
        public LevelManager? instance { get; set; }
    }
}
