/*
 * Turns each find into progress on the HUD and keeps the bar's entries in step with the level's
 * goal lines. CreateListItem builds the entries and the first UpdateLevelInfo(true) swaps their
 * empty lines for the level's own, so it has to run before finds can be counted on an entry. A
 * live find goes through CollectItemHandler, which counts it at once and leaves the flight and the
 * reordering to AfterCollect a moment later; a restored find goes through CollectItemSetupHandler,
 * which redraws and reorders immediately. The list collectedItems and the sibling order under the
 * content are changed together, because the slide to the end relies on both. ShowCollectionGroup
 * is separate and only moves the panel, arrow and booster buttons.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Data;
using Findscape.Game.Gameplay;
using Findscape.Game.Services;

namespace Findscape.Game.UI;

/// <summary>The HUD's collection bar: one entry per kind, the count of each find on its entry, full entries kept at the end, and the bottom panel sliding away and back.</summary>
public partial class UIIngame
{
    /// <summary>
    /// The running scroll of the bar, kept so that the next find can stop it before starting its
    /// own.
    /// </summary>
    private Tween? _scroll;

    /// <summary>Builds the bar: one entry per kind in the play, in the order of the map's templates.</summary>
    public void CreateListItem()
    {
        // Assigned before the guard, so a bar that cannot be built ends up empty and drops the
        // entries of an earlier level.
        collectedItems = [];
        if (!currentLevel.IsAlive() || map is null || collectedItemTemplate is null || collectionContent is null)
        {
            return;
        }

        foreach (var template in map.ListItemOrigin)
        {
            if (!template.IsAlive())
            {
                continue;
            }

            // A template whose id matches no live item in this level gets no entry; one match is
            // enough, as the counts come from the goal lines later.
            var match = currentLevel!.listCollectedItem.Find(i => i.IsAlive() && i.levelItemDetail?.id == template.id);
            if (match is null)
            {
                continue;
            }

            template.SetupItem(currentLevel);
            var entry = Instantiate(collectedItemTemplate.gameObject, collectionContent).GetComponent<UICollectedItem>()!;
            entry.gameObject.SetActive(true);
            // A temporary line: its detail gives UpdateCollectedItems the id to match on, and
            // UpdateLevelInfo(true) below then replaces it with the level's line and real numbers.
            entry.FillData(new LevelItem { count = 0, max = 0, levelItemDetail = template.levelItemDetail }, true);
            collectedItems.Add(entry);
        }

        UpdateLevelInfo(true);
        SetLayout(true);
    }

    /// <summary>Redraws the progress to the next goal, lets the level recount, and refreshes the bar.</summary>
    public void UpdateLevelInfo(bool setup)
    {
        if (!currentLevel.IsAlive())
        {
            return;
        }

        var (numerator, denominator) = Progress(currentLevel!, Mode(), LevelCompleted());
        currentLevel!.CountCollected();
        SetText(txtProgress, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", numerator, denominator));
        if (imgProgress is not null)
        {
            // The cast keeps the fraction, so 3 of 12 fills 0.25; a denominator of 0 shows a full
            // bar instead of dividing by zero.
            imgProgress.fillAmount = denominator > 0 ? numerator / (float)denominator : 1f;
        }

        UpdateCollectedItems(setup);
    }

    /// <summary>The two numbers of the progress text for a mode, taken before the level recounts.</summary>
    public static (int Numerator, int Denominator) Progress(Level level, ModeGameplay mode, bool completedBefore)
    {
        var info = level.levelInfo;
        // With milestones 5 and 10 and 6 items found, Classic gives 6/10 until the level is
        // completed, then 6 over all items. Pair halves both numbers in whole pairs, so 7 of 12
        // items reads 3/6.
        return mode switch
        {
            ModeGameplay.Classic when !completedBefore => (info.numberCollectedItems, NextGoal(info)),
            ModeGameplay.Pair => (info.numberCollectedItems / 2, info.numberItems / 2),
            _ => (info.numberCollectedItems, info.numberItems),
        };
    }

    public void CollectItemHandler(object? param)
    {
        if (param is not CollectedItem item || !currentLevel.IsAlive())
        {
            return;
        }

        var entry = EntryOf(item);
        ShowCollectible(item, entry);
        UpdateLevelInfo(false);
        ScrollTo(entry);
        var user = DataManager.HasInstance ? DataManager.Instance.UserData : null;
        if (user is not null && user.piggyCount < PiggyMilestone(user))
        {
            user.piggyCount++;
            PiggyBankInit();
        }

        if (interstitials?.IsTimeToShowAds() == true)
        {
            ShowInter();
        }

        VibrateManager.Haptic(false);
        var level = currentLevel;
        // Runs on scaled time, so it waits while the game's time is stopped. The level is captured
        // now, and AfterCollect does nothing if that level is gone by then.
        gameObject.World.Tweens.DelayedCall(0.101f, () => AfterCollect(item, entry, level), ignoreTimeScale: false);
        currentTimeSuggest = 0f;
        calculateSuggest = true;
        StopHint();
    }

    /// <summary>The level's restore step: one saved find counted on its entry, without its flight.</summary>
    public void CollectItemSetupHandler(object? item)
    {
        if (item is not CollectedItem found || !currentLevel.IsAlive())
        {
            return;
        }

        // No flight will land for a restored find, so the count and tick are redrawn here with
        // setup true and a full entry moves without a slide.
        ShowCollectible(found, EntryOf(found));
        UpdateLevelInfo(true);
        ArrangeUICollect();
    }

    public void ShowCollectionHandler(object? param)
    {
        if (!isShowCollection)
        {
            ShowCollectionGroup();
        }
    }

    /// <summary>Slides the bottom panel out or back in; refused while it slides.</summary>
    public void ShowCollectionGroup()
    {
        if (collectionGroupMove || collectionGroup is null)
        {
            return;
        }

        // Every target below is the current Y plus an offset, so a second slide started midway
        // would leave the parts displaced. The flag holds for 0.7 s, longer than the slowest part
        // (0.1 s delay plus 0.5 s).
        collectionGroupMove = true;
        this.PostEvent(EventID.LockCameraZoom);
        this.PostEvent(EventID.LockUnlockCamera, true);
        var d = isShowCollection ? -350f : 350f;
        var panelTransform = collectionGroup.transform;
        var move = panelTransform.DOLocalMoveY(panelTransform.localPosition.Y + d, isShowCollection ? 0.2f : 0.4f).SetUpdate(true);
        move.SetEase(isShowCollection ? Ease.Linear : Ease.OutBack);
        if (btnArrow is not null)
        {
            var arrow = btnArrow.transform;
            arrow.DOLocalMoveY(arrow.localPosition.Y + d, 0.5f).SetEase(Ease.OutBack).SetUpdate(true);
            if (arrow.childCount > 0)
            {
                arrow.GetChild(0).localRotation = MathUtil.FromAngleZ(isShowCollection ? -180f : 0f);
            }
        }

        foreach (var booster in new[] { btnMagnifier?.transform, btnCompass?.transform })
        {
            booster?.DOLocalMoveY(booster.localPosition.Y + d, 0.5f).SetEase(Ease.OutBack).SetDelay(0.1f).SetUpdate(true);
        }

        gameObject.World.Tweens.DelayedCall(0.7f, () =>
        {
            collectionGroupMove = false;
            this.PostEvent(EventID.UnlockCameraZoom);
            this.PostEvent(EventID.LockUnlockCamera, false);
        });
        // Flipped only after the offsets, easing and arrow angle have read the old state, and
        // before BottomCover, which must report the new one to the camera.
        isShowCollection = !isShowCollection;
        this.PostEvent(EventID.UpdateCamArea, BottomCover());
    }

    private static int NextGoal(LevelInfo info)
    {
        // Takes the first milestone strictly above the count, so the list has to ascend: with 5
        // and 10, a count of 5 already aims at 10. Past the last milestone the goal is the total.
        foreach (var milestone in info.milesStone)
        {
            if (milestone > info.numberCollectedItems)
            {
                return milestone;
            }
        }

        return info.numberItems;
    }

    private UICollectedItem? EntryOf(CollectedItem item) =>
        collectedItems?.Find(e => e.IsAlive() && e.info?.levelItemDetail?.id == item.levelItemDetail?.id);

    private void ShowCollectible(CollectedItem item, UICollectedItem? entry)
    {
        if (entry?.info is { } line)
        {
            // Once the bar is filled this is the level's own goal line, so the level sees the
            // raised count too. FillData with setup false leaves the old text on the entry until
            // the find lands.
            line.count++;
            entry.FillData(line, false);
        }

        currentLevel!.levelInfo.numberCollectedItems++;
        // Finds put back during the level's setup are not reported again as new ones.
        if (!currentLevel.isSetupTime)
        {
            FirebaseManager.Instance?.LogEventAmountCollectItem(currentLevel.levelInfo.numberCollectedItems);
        }

        ShowFoundCard(item, entry);
    }

    private void UpdateCollectedItems(bool setup)
    {
        if (collectedItems is null)
        {
            return;
        }

        foreach (var line in currentLevel!.levelInfo.levelItems)
        {
            var entry = collectedItems.Find(e => e.IsAlive() && e.info?.levelItemDetail?.id == line.levelItemDetail?.id);
            entry?.FillData(line, setup);
        }
    }

    private void ArrangeUICollect()
    {
        if (collectedItems is null)
        {
            return;
        }

        // A line with max 0 is skipped, as 0 of 0 would pass for complete. One entry moves per
        // call, and isFull stops it from being moved twice.
        var full = collectedItems.Find(e => e.info is { max: not 0 } i && i.count >= i.max && !e.isFull);
        if (full is null)
        {
            return;
        }

        full.isFull = true;
        full.transform.SetAsLastSibling();
        collectedItems.Remove(full);
        collectedItems.Add(full);
    }

    private void AfterCollect(CollectedItem item, UICollectedItem? entry, Level? level)
    {
        if (!level.IsAlive())
        {
            return;
        }

        // The item's size on screen in pixels, from its projected bounds; it stays zero without a
        // main camera or a sprite renderer.
        var size = Vector2.Zero;
        if (Camera.main is { } camera && item.GetComponent<SpriteRenderer>() is { } renderer)
        {
            var b = renderer.bounds;
            var max = camera.WorldToScreenPoint(b.max);
            var min = camera.WorldToScreenPoint(b.min);
            size = new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }

        this.PostEvent(EventID.CollectItemFX, new ItemCollectEFXInfo { item = item, pos = entry?.transform, size = size, trailEnable = !level!.isSetupTime });

        // Where no flight lands (no flight layer), the entry shows its count as the item leaves the map.
        if (entry?.info is { } line && !UIEffect.Flies(Mode()))
        {
            entry.FillData(line, true);
        }

        if (!Util.isCompleteTutorial("Tut_collect") && entry is not null)
        {
            level!.transformTut2 = entry.transform;
        }

        if (Mode() != ModeGameplay.SpecialChallenge)
        {
            StartCoroutine(MoveItemToLastInScroll(level!.isSetupTime));
        }
    }

    /// <summary>Moves the first full entry to the end of the bar, sliding the others one slot left.</summary>
    private IEnumerator MoveItemToLastInScroll(bool instant)
    {
        if (collectedItems is not { Count: > 0 })
        {
            yield break;
        }

        var last = collectedItems[^1];
        var moving = collectedItems.Find(e => e.info is { max: not 0 } i && i.count >= i.max && !e.isFull);
        // With nothing newly full, or the full entry already last, no slide is needed; the entry
        // is only marked so that later calls pass over it.
        if (moving is null || ReferenceEquals(moving, last))
        {
            if (moving is not null)
            {
                moving.isFull = true;
            }

            SetLayout(true);
            yield break;
        }

        moving.isFull = true;
        var index = moving.transform.GetSiblingIndex();
        // Slots from the entry to the end, its own included; it sets the slide time below. In a
        // bar of 6, index 4 gives 2 and 0.3 s, while index 1 gives 5 and 0.75 s, capped at 0.5 s.
        var time = collectedItems.Count - index;
        const float delay = 0.75f;
        if (instant)
        {
            yield return new WaitForSeconds(0.15f);
            ToEnd(moving);
            SetLayout(true);
            yield break;
        }

        yield return new WaitForSeconds(0.3f);
        // The layout group would overwrite the x positions that the slides animate, so it stays
        // off until they end.
        SetLayout(false);
        // A copy in the old order. The loop must finish before ToEnd, which changes the sibling
        // indexes it compares; each entry right of the moving one heads for its left neighbour's
        // place, read when the delay ends.
        var ordered = collectedItems.ToArray();
        for (var i = 0; i < ordered.Length; i++)
        {
            if (ordered[i].IsAlive() && ordered[i].transform.GetSiblingIndex() > index && i > 0)
            {
                ordered[i].Move(ordered[i - 1].transform, 0.15f, delay);
            }
        }

        var lastSlot = last.transform;
        ToEnd(moving);
        var slide = MathF.Min(time * 0.15f, 0.5f);
        moving.Move(lastSlot, slide, delay);
        // Waits out the moved entry's delay and slide, then lets the layout settle everyone in the
        // new order.
        yield return new WaitForSeconds(slide + delay);
        SetLayout(true);
    }

    private void ToEnd(UICollectedItem entry)
    {
        entry.transform.SetAsLastSibling();
        collectedItems!.Remove(entry);
        collectedItems.Add(entry);
    }

    private void SetLayout(bool on)
    {
        if (layoutGroupSc is not null)
        {
            layoutGroupSc.enabled = on;
        }

        if (contentSizeFitterSc is not null)
        {
            contentSizeFitterSc.enabled = on;
        }
    }

    private void ScrollTo(UICollectedItem? entry)
    {
        if (entry is null || scrollRect?.viewport is not { } viewport || scrollRect.content is not { } content)
        {
            return;
        }

        var contentWidth = content.rect.width;
        var viewWidth = viewport.rect.width;
        // When all entries fit there is nothing to scroll, and the division below would have a
        // zero or negative divisor.
        if (contentWidth <= viewWidth)
        {
            return;
        }

        var entryCentre = ((RectTransform)entry.transform).anchoredPosition.X;
        var visibleCentre = -content.anchoredPosition.X + viewWidth / 2f;
        // Shifts the scroll by the entry's distance from the visible centre, as a share of the
        // scrollable width. With content 1000, view 400 and content at -100, the centre is 300; an
        // entry at 600 adds 300/600, taking 0.17 to 0.67. The clamp stops entries near the ends
        // from scrolling past the edge.
        var target = Math.Clamp(scrollRect.horizontalNormalizedPosition + (entryCentre - visibleCentre) / (contentWidth - viewWidth), 0f, 1f);
        _scroll?.Kill();
        _scroll = gameObject.World.Tweens.To(() => scrollRect.horizontalNormalizedPosition, v => scrollRect.horizontalNormalizedPosition = v, target, 0.3f);
    }
}
