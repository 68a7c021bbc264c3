using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Services;
using Findscape.Game.UI;

namespace Findscape.Game.Gameplay;

/// <summary>
/// One hidden item of a map. Its collider hears the press: a press on an open, uncollected item
/// collects it (in <c>Pair</c> mode it selects it or completes a pair), and in the design tool it
/// drags the item instead. The bar, the camera and the level hear of a find through <c>CollectItem</c>.
/// </summary>
public class CollectedItem : Behaviour, IPointerHandler2D
{
    private const string NotValidArea = "[NOT VALID AREA COLLECT]";

    /// <summary>The kind of item; every item of one kind shares it, and layouts find their template by it.</summary>
    public int id;

    public string nameItem = string.Empty;

    /// <summary>The item accepts taps: true once set up, false while a new-area popup is open.</summary>
    public bool canCollect;

    public bool isCollected;

    /// <summary>The identity the collection bar shows, made when the item is bound to its level.</summary>
    public LevelItemDetail? levelItemDetail;

    /// <summary>The item is the target of a tutorial step.</summary>
    public bool isTutorial;

    /// <summary>The item belongs to the design tool: a press drags it instead of collecting it.</summary>
    public bool isDesignMode;

    /// <summary>Where the special-challenge effect plays; the item itself when unset.</summary>
    public Transform? fxSpecialTrans;

    public bool isDragging;

    /// <summary>Pointer position (world) when a design-mode drag began.</summary>
    public Vector3 mouseDragStartPosition;

    /// <summary>Item position (world) when a design-mode drag began.</summary>
    public Vector3 spriteDragStartPosition;

    /// <summary>A first design-mode press happened less than a second ago.</summary>
    public bool isDoubleTapCheck;

    /// <summary>The real-time timer that clears <see cref="isDoubleTapCheck"/>.</summary>
    public Tween? twDoubleTap;

    /// <summary>Where the map's areas split, in world units.</summary>
    public float widthDivide = 10.8f;

    public float heightDivide = 16.8f;

    private bool isSetup;

    private Level? currentLevel;

    /// <summary>The level this item was first bound to.</summary>
    public Level? CurrentLevel => currentLevel;

    public int GetId() => id;

    public void SetId(int value) => id = value;

    public string GetNameItem() => nameItem;

    public void SetNameItem(string value) => nameItem = value;

    /// <summary>Area 1 to 4 of a position: 1 + (1 right of the split) + (2 above it).</summary>
    public int itemArea(Vector2 pos) => 1 + (pos.X > widthDivide ? 1 : 0) + (pos.Y > heightDivide ? 2 : 0);

    /// <summary>Whether a tap now would find the item in <paramref name="level"/>: alive, shown, not found yet, taking taps and in an open area.</summary>
    public bool CanBeTappedIn(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (!this.IsAlive() || isCollected || !canCollect || !gameObject.activeInHierarchy)
        {
            return false;
        }

        var p = transform.position;
        return itemArea(new Vector2(p.X, p.Y)) <= level.mapOpen;
    }

    /// <summary>Binds the item to its level once; a later call only lets the level list it again.</summary>
    public void SetupItem(Level level)
    {
        if (isSetup)
        {
            return;
        }

        currentLevel = level;
        isSetup = true;
        canCollect = true;
        levelItemDetail = new LevelItemDetail { itemSpr = GetComponent<SpriteRenderer>()?.sprite, itemName = nameItem, id = id };
    }

    /// <summary>The restore hides an item the save records as found.</summary>
    public void CollectItemSetupHandler(object? item)
    {
        if (ReferenceEquals(item, this))
        {
            gameObject.SetActive(false);
        }
    }

    /// <summary>Marks the item found and announces it; every fifth find first saves the play.</summary>
    public void Collect()
    {
        var level = LevelManager.instance?.LevelInstance;
        if (level.IsAlive() && DataManager.HasInstance)
        {
            var found = level!.saveCollectedItem();
            if (found is not null && found.Count % 5 == 0 && level.RecordInPlay() is { } record)
            {
                record.listCollectedItem = found;
                DataManager.Instance.Save(false);
            }
        }

        isCollected = true;
        // Reported before the event: the last find wins the level inside the event's handlers, and
        // the win selects the next level, whose key the report would otherwise carry.
        FirebaseManager.Instance?.LogEventCollectItem(nameItem);
        this.PostEvent(EventID.CollectItem, this);

        var position = transform.position;
        LevelManager.instance?.SetDatarackingUserInform(new Vector2(position.X, position.Y), LevelManager.instance.isCompass, false, false, true);
        if (isTutorial)
        {
            this.PostEvent(EventID.ShowTutorialDone, 1);
        }
    }

    /// <summary>The flight of this item starts: the picture on the map goes.</summary>
    public void CollectItemFXHandler(object? param)
    {
        var info = (ItemCollectEFXInfo?)param;
        if (info is null || !ReferenceEquals(info.item, this))
        {
            return;
        }

        if (LevelManager.instance is { modeGamePlay: ModeGameplay.SpecialChallenge } manager)
        {
            manager.ShowFXCollectSpecial(fxSpecialTrans ?? transform);
        }

        gameObject.SetActive(false);
    }

    public void OnPointerDown2D()
    {
        if (UIManager.IsPointerOverUiObject())
        {
            return;
        }

        if (isDesignMode)
        {
            BeginDesignDrag();
            return;
        }

        var position = transform.position;
        if (itemArea(new Vector2(position.X, position.Y)) > (currentLevel?.mapOpen ?? 1))
        {
            Debug.Log(NotValidArea);
            return;
        }

        if (isCollected || !canCollect)
        {
            return;
        }

        SoundManager.Play("Button");
        if (LevelManager.instance is { modeGamePlay: ModeGameplay.Pair } manager)
        {
            manager.CollecItem(this);
        }
        else
        {
            Collect();
        }
    }

    public void OnPointerDrag2D()
    {
        if (isDesignMode && isDragging)
        {
            transform.position = spriteDragStartPosition + (PointerSystem2D.currentWorldPosition - mouseDragStartPosition);
        }
    }

    public void OnPointerUp2D() => isDragging = false;

    protected override void OnEnable() => this.RegisterListener(EventID.CollectItemFX, CollectItemFXHandler);

    protected override void OnDisable() => this.RemoveListener(EventID.CollectItemFX, CollectItemFXHandler);

    private void BeginDesignDrag()
    {
        isDragging = true;
        mouseDragStartPosition = PointerSystem2D.currentWorldPosition;
        spriteDragStartPosition = transform.position;
        if (isDoubleTapCheck)
        {
            this.PostEvent(EventID.ShowStatistics, this);
            return;
        }

        isDoubleTapCheck = true;
        twDoubleTap?.Kill();
        twDoubleTap = gameObject.World.Tweens.DelayedCall(1f, () => isDoubleTapCheck = false, ignoreTimeScale: true);
    }
}
