using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;
using Findscape.Game.UI;

namespace Findscape.Game.Design;

/// <summary>
/// A scripted authoring session through the author's own input path (presses, drags and keys):
/// it answers the consent question, opens the level from its home card (or waits for the one
/// <c>--level</c> opened), raises two kinds' targets, places one item of each, drags each onto a
/// free spot where the map's other layouts hide an item of that kind, sets its order, scale and
/// rotation in the statistics popup, changes one scale once more and undoes that, and saves. The
/// saved layout is one the game then plays.
/// </summary>
public class DesignAutoplay : Behaviour
{
    /// <summary>A pointer of its own: the window feeds the real mouse as pointer 0 every frame.</summary>
    public const int PointerId = 43;

    private const string Tag = "[DesignAutoplay] ";

    public UIGameDesign? panel;

    public ModeGameplay mode = ModeGameplay.Classic;

    /// <summary>The catalog position of the level, used when it is opened from its home card.</summary>
    public int index;

    /// <summary>Seconds between two steps, so a person watching can follow.</summary>
    public float pause = 0.25f;

    public bool done { get; private set; }

    /// <summary>The save's outcome, once the session got there.</summary>
    public DesignSaveResult? result { get; private set; }

    protected override void Start() => StartCoroutine(Drive());

    private static IEnumerator Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            yield return null;
        }
    }

    private static Vector2 Centre(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.transform).center;

    private static IEnumerator Click(Vector2 point)
    {
        Input.Feed.PointerDown(PointerId, point);
        yield return Frames(2);
        Input.Feed.PointerUp(PointerId, point);
        yield return Frames(2);
    }

    private static IEnumerator Drag(Vector2 from, Vector2 to)
    {
        Input.Feed.PointerDown(PointerId, from);
        yield return Frames(2);
        for (var i = 1; i <= 12; i++)
        {
            Input.Feed.PointerMove(PointerId, Vector2.Lerp(from, to, i / 12f));
            yield return null;
        }

        yield return Frames(2);
        Input.Feed.PointerUp(PointerId, to);
        yield return Frames(2);
    }

    private static IEnumerator Key(KeyCode key)
    {
        Input.Feed.Key(key, true);
        yield return null;
        Input.Feed.Key(key, false);
        yield return null;
    }

    /// <summary>Clicks a text box, selects what it holds (Ctrl+A) and types <paramref name="text"/> over it.</summary>
    private static IEnumerator Type(InputField field, string text)
    {
        yield return Click(Centre(field));
        Input.Feed.Key(KeyCode.LeftControl, true);
        yield return Key(KeyCode.A);
        Input.Feed.Key(KeyCode.LeftControl, false);
        yield return null;
        foreach (var c in text)
        {
            Input.Feed.TypeText(c.ToString());
            yield return null;
        }
    }

    private IEnumerator Drive()
    {
        // Consent (a first start), then the home screen's card unless --level opened the level itself.
        var opened = false;
        while (panel is null || !panel.currentLevel.IsAlive() || panel.collectedItems is not { Count: > 1 })
        {
            yield return new WaitForSecondsRealtime(pause);
            var ui = GameUIManager.instance;
            if (ui is null)
            {
                continue;
            }

            if (ui.OpenPanel(UIPath.GDRPPOPUP)?.GetComponent<PopupGDPR>() is { btnAgree: { } agree })
            {
                yield return Click(Centre(agree));
                continue;
            }

            if (!opened && LevelManager.instance is { isLoading: false, LevelInstance: null }
                && ui.OpenPanel(UIPath.HOMEPANEL)?.GetComponent<UIListLevel>() is { state: not UIAnimStatus.IsAnimationShow } home
                && mode == ModeGameplay.Classic && index < home.classicListUILevel.Count && home.classicListUILevel[index].btn is { } card
                && ui.UISplash is not { gameObject.activeSelf: true })
            {
                yield return Click(Centre(card));
                opened = true;
            }
        }

        // The areas open a second after the level, and the loading screen must be gone.
        yield return new WaitForSecondsRealtime(1.5f);
        while (GameUIManager.instance?.UISplash is { gameObject.activeSelf: true })
        {
            yield return null;
        }

        var p = panel!;
        var spots = FreeSpots(p);
        if (spots.Count < 2)
        {
            Debug.LogError(Tag + "No two free spots to place on; stopping");
            done = true;
            yield break;
        }

        for (var k = 0; k < 2; k++)
        {
            var (card, spot) = spots[k];
            Debug.Log(Tag + "Placing " + card.info.levelItemDetail?.itemName + " at (" + spot.position.x.ToString("0.##", CultureInfo.InvariantCulture) + ", " + spot.position.y.ToString("0.##", CultureInfo.InvariantCulture) + ")");

            // The card in view; a full card places nothing, so one more as its target first.
            ScrollTo(p, card);
            yield return Frames(3);
            yield return Click(Centre(card.btn!));
            yield return new WaitForSecondsRealtime(pause);
            yield return Type(p.inputNumberItem!, (card.info.max + 1).ToString(CultureInfo.InvariantCulture));
            yield return Click(Centre(p.btnConfirmPopup!));
            yield return new WaitForSecondsRealtime(pause);

            yield return Click(Centre(card.btnPush!));
            yield return new WaitForSecondsRealtime(pause);
            var item = p.selectedItem;
            if (!item.IsAlive() || Camera.main is not { } cam)
            {
                Debug.LogError(Tag + "The place button placed nothing; stopping");
                done = true;
                yield break;
            }

            // Drag it from where it shows on top to the spot.
            var grab = GrabPoint(item!);
            var offset = new Vector2(item!.transform.position.X, item.transform.position.Y) - grab;
            var from = Screen(cam, grab);
            var to = Screen(cam, new Vector2(spot.position.x, spot.position.y) - offset);
            yield return Drag(from, to);
            yield return new WaitForSecondsRealtime(1.1f);

            // A double click opens its statistics.
            var at = Screen(cam, GrabPoint(item));
            yield return Click(at);
            yield return Frames(3);
            yield return Click(at);
            yield return new WaitForSecondsRealtime(pause);
            if (p.popupStat is not { activeSelf: true })
            {
                Debug.LogError(Tag + "The statistics popup did not open; stopping");
                done = true;
                yield break;
            }

            yield return Type(p.inputLayer!, spot.layer.ToString(CultureInfo.InvariantCulture));
            yield return Type(p.inputRotation!, MathF.Round(spot.rotation).ToString(CultureInfo.InvariantCulture));
            yield return Type(p.inputScale!, spot.scale.ToString("0.####", CultureInfo.InvariantCulture));
            yield return Click(Centre(p.btnCloseStatsPopup!));
            if (k == 1)
            {
                // One scale too many, taken back with Ctrl+Z.
                yield return new WaitForSecondsRealtime(1.1f);
                yield return Click(at);
                yield return Frames(3);
                yield return Click(at);
                yield return new WaitForSecondsRealtime(pause);
                yield return Type(p.inputScale!, "2");
                yield return new WaitForSecondsRealtime(pause);
                yield return Click(Centre(p.btnCloseStatsPopup!));
                Input.Feed.Key(KeyCode.LeftControl, true);
                yield return Key(KeyCode.Z);
                Input.Feed.Key(KeyCode.LeftControl, false);
                yield return Frames(2);
            }

            yield return new WaitForSecondsRealtime(pause);
        }

        Input.Feed.Key(KeyCode.LeftControl, true);
        yield return Key(KeyCode.S);
        Input.Feed.Key(KeyCode.LeftControl, false);
        yield return Frames(2);
        result = p.LastSave;
        Debug.Log(Tag + (result is { Saved: true } ? "Saved " + p.LevelName + " " + mode + ": " + string.Join(", ", result.Written) : "The save was refused: " + string.Join("; ", result?.Problems.Select(x => x.ToString()) ?? [])));
        done = true;
    }

    private static Vector2 Screen(Camera cam, Vector2 world)
    {
        var s = cam.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A point of the item where a press reaches it and no other collider on top.</summary>
    private static Vector2 GrabPoint(CollectedItem item)
    {
        var bounds = item.GetComponent<SpriteRenderer>()!.bounds;
        var own = item.GetComponent<Collider2D>();
        var best = new Vector2(bounds.center.X, bounds.center.Y);
        for (var r = 0; r <= 4; r++)
        {
            for (var i = -r; i <= r; i++)
            {
                for (var j = -r; j <= r; j++)
                {
                    var point = best + new Vector2(i * bounds.extents.X / 5f, j * bounds.extents.Y / 5f);
                    if (ReferenceEquals(Physics2D.OverlapPoint(point), own))
                    {
                        return point;
                    }
                }
            }
        }

        return best;
    }

    private static void ScrollTo(UIGameDesign panel, UIDesignItem card)
    {
        if (panel.collectionContent?.parent?.GetComponent<ScrollRect>() is { } scroll && panel.collectedItems is { Count: > 1 } cards)
        {
            var position = card.transform.GetSiblingIndex();
            scroll.horizontalNormalizedPosition = Math.Clamp(position / (float)(cards.Count - 1), 0f, 1f);
        }
    }

    /// <summary>
    /// Two kinds with a spot each, nearest the view first: a place where another layout of this map
    /// hides an item of the kind, clear of every item of the mode's layout and of the split lines,
    /// and on screen between the bars.
    /// </summary>
    private static List<(UIDesignItem Card, ItemDataRecord Spot)> FreeSpots(UIGameDesign p)
    {
        var found = new List<(UIDesignItem, ItemDataRecord)>();
        if (p.store?.Layout(p.LevelName) is not { } layout || Camera.main is not { } cam || p.collectedItems is not { } cards)
        {
            return found;
        }

        var placed = p.Capture().Items;
        var others = layout.AllLayouts().Where(l => l.name.Contains("Android", StringComparison.Ordinal)).SelectMany(l => l.items);
        var view = cam.transform.position;
        var half = new Vector2(cam.orthographicSize * cam.aspect * 0.8f, cam.orthographicSize * 0.45f);
        var candidates = others
            .Where(e => MathF.Abs(e.position.x - view.X) < half.X && MathF.Abs(e.position.y - view.Y) < half.Y)
            .Where(e => MathF.Min(MathF.Abs(e.position.x - ContentGuide.SplitX), MathF.Abs(e.position.y - ContentGuide.SplitY)) > ContentGuide.SplitMargin + 0.2f)
            .Where(e => placed.All(s => Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(e.position.x, e.position.y)) > (s.Id == e.itemDetail.id ? ContentGuide.PairDistance : 1.5f)))
            .OrderBy(e => Vector2.Distance(new Vector2(e.position.x, e.position.y), new Vector2(view.X, view.Y)));
        foreach (var spot in candidates)
        {
            if (found.Any(f => f.Item1.info.levelItemDetail?.id == spot.itemDetail.id || Vector2.Distance(new Vector2(f.Item2.position.x, f.Item2.position.y), new Vector2(spot.position.x, spot.position.y)) < 2f))
            {
                continue;
            }

            if (cards.Find(c => c.info.levelItemDetail?.id == spot.itemDetail.id) is { } card)
            {
                found.Add((card, spot));
                if (found.Count == 2)
                {
                    break;
                }
            }
        }

        return found;
    }
}
