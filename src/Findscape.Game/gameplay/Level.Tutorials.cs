using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Data;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The tutorials of a first play: the collect tutorial (step 1 on an item, step 2 on its slot in
/// the bar), the compass tutorial at the fifth find (step 3 on the compass button, with 2 compasses)
/// and the pair tutorial of the first <c>Pair</c> play. Each spawns a <see cref="TutorialMask"/>
/// from <see cref="tutorialMask"/>. The camera and the HUD's buttons are locked only while a mask
/// waits on a target that exists, and every way out of a tutorial gives the lock back.
/// </summary>
public partial class Level
{
    /// <summary>The step-2 guide goes by itself after this many seconds, or at the next find.</summary>
    public const float StepTwoSeconds = 4f;

    /// <summary>The mask on screen, or none.</summary>
    public TutorialMask? tutorialMaskInstance;

    /// <summary>This level has posted <c>LockTutorialCamera</c> and not yet the matching unlock.</summary>
    public bool tutorialLocked { get; private set; }

    /// <summary>The compass step was earned while the collect step held the screen.</summary>
    private bool _compassStepWaits;

    private readonly List<(CollectedItem Item, Tween? Blink, string Layer, int Order, float Z)> _marked = [];

    /// <summary>Shows the collect step (1) on the tutorial item, or the compass step (3) on the compass button.</summary>
    public void HandleTutorial(int step)
    {
        var item = TutorialItem(tutorialItemIndex);
        if (step == 3)
        {
            // The compass step needs its button only; the item (found long ago) just places the mask.
            if (transformTut3 is null || !transformTut3.gameObject.IsAlive())
            {
                Debug.LogWarning(Tag + "The compass button is missing; the compass tutorial shows nothing");
                Unlock();
                return;
            }

            var at = item is not null ? item.transform.position : Camera.main?.transform.position ?? Vector3.Zero;
            SpawnMask(at, step, transformTut3);
            this.PostEvent(EventID.ShowTutorial, item?.transform);
            return;
        }

        if (item is { isCollected: true })
        {
            // Found in the half second before its step showed: the lesson is learnt all the same.
            Util.completeTutorial(Util.TutCollect);
            Unlock();
            return;
        }

        if (item is null || !item.gameObject.activeInHierarchy)
        {
            Debug.LogWarning(Tag + "The tutorial item " + tutorialItemIndex + " is not in this play; no collect tutorial");
            Unlock();
            return;
        }

        Mark(item);
        SpawnMask(item.transform.position, step, item.transform);
        this.PostEvent(EventID.ShowTutorial, item.transform);
    }

    /// <summary>Marks the first (0) or the second (1) item of the pair tutorial under one mask.</summary>
    public void HandlePairTutorial(int step)
    {
        var first = TutorialItem(PairIndex(0));
        var partner = TutorialItem(PairIndex(1));
        if (Util.isCompleteTutorial(Util.TutPairCollect) || first is null || partner is null || partner.isCollected || (first.isCollected && step == 0))
        {
            if (!Util.isCompleteTutorial(Util.TutPairCollect))
            {
                Debug.LogWarning(Tag + "The pair tutorial's items are not in this play; no pair tutorial");
            }

            EndTutorialMask(0);
            Unlock();
            return;
        }

        // The selection that called this step has locked the camera already.
        tutorialLocked = true;
        var selected = LevelManager.instance?.collecItem;
        var target = first;
        if (step == 1)
        {
            if (!ReferenceEquals(selected, first))
            {
                // Another item was picked: the guide stays on the first one (the lock stays too,
                // and ends with the tutorial's pair).
                step = 0;
            }
            else
            {
                target = partner;
            }
        }

        Mark(target);
        if (tutorialMaskInstance.IsAlive())
        {
            tutorialMaskInstance!.Show(1, target.transform);
        }
        else
        {
            SpawnMask(target.transform.position, 1, target.transform);
        }

        this.PostEvent(EventID.ShowTutorial, target.transform);
    }

    /// <summary>The loading screen has gone: a first Classic or Pair play starts its tutorial.</summary>
    public void HideSplashHandler(object? param)
    {
        isSetupTime = false;
        var mode = Mode();
        if (mode == ModeGameplay.Classic && !Util.isCompleteTutorial(Util.TutCollect) && TutorialItem(tutorialItemIndex) is { isCollected: false })
        {
            Lock();
            Invoke(() => HandleTutorial(1), 0.5f);
        }
        else if (mode == ModeGameplay.Pair && !Util.isCompleteTutorial(Util.TutPairCollect) && TutorialItem(PairIndex(0)) is { isCollected: false } && TutorialItem(PairIndex(1)) is { isCollected: false })
        {
            Lock();
            Invoke(() => HandlePairTutorial(0), 0.5f);
        }
    }

    /// <summary>A tutorial item was found (argument 1): the collect tutorial moves to step 2, the pair tutorial ends.</summary>
    public void ShowTutorialDoneHandler(object? param)
    {
        if (param is not 1 || !tutorialMaskInstance.IsAlive())
        {
            return;
        }

        var mask = tutorialMaskInstance!;
        if (Mode() == ModeGameplay.Pair)
        {
            Util.completeTutorial(Util.TutPairCollect);
            EndTutorialMask(0);
            Unlock();
            return;
        }

        // Step 0: the item was found while the mask was still flying to it.
        if (Mode() != ModeGameplay.Classic || mask.step > 1)
        {
            return;
        }

        Invoke(
            () =>
            {
                Util.completeTutorial(Util.TutCollect);
                Unmark();
                if (_compassStepWaits)
                {
                    // The fifth find came before this step: the compass step takes its place.
                    EndTutorialMask(1);
                    Unlock();
                    StartCompassStep();
                    return;
                }

                if (ReferenceEquals(tutorialMaskInstance, mask) && mask.IsAlive())
                {
                    mask.Show(2, transformTut2);
                    Invoke(() => DismissStepTwo(mask), StepTwoSeconds);
                }

                Unlock();
            },
            0.6f);
    }

    /// <summary>Every find: the magnifier circle goes, a step-2 guide goes, and the fifth find of a player without the compass tutorial starts it.</summary>
    public void CollectItemHandler(object? param)
    {
        magnifierCircle?.SetActive(false);
        if (tutorialMaskInstance.IsAlive() && tutorialMaskInstance!.step == 2)
        {
            DismissStepTwo(tutorialMaskInstance);
        }

        if (isSetupTime || Util.isCompleteTutorial(Util.TutCompass) || saveCollectedItem() is not { Count: 5 } || !DataManager.HasInstance)
        {
            return;
        }

        // The step-2 guide of the collect tutorial is still up when its item was the fifth find: never two masks.
        if (tutorialMaskInstance.IsAlive() && tutorialMaskInstance!.step != 1)
        {
            EndTutorialMask(tutorialMaskInstance.step);
        }

        if (!CompassTutorialReward.Grant(DataManager.Instance))
        {
            return;
        }

        this.PostEvent(EventID.BuyIAPDone);
        if (tutorialMaskInstance.IsAlive())
        {
            // The collect step still holds the screen: the compass step follows it.
            _compassStepWaits = true;
            return;
        }

        StartCompassStep();
    }

    private void StartCompassStep()
    {
        _compassStepWaits = false;
        if (transformTut3 is null)
        {
            return;
        }

        this.PostEvent(EventID.ShowCollection);
        Lock();
        Invoke(() => HandleTutorial(3), 0.1f);
    }

    /// <summary>The compass was pressed: a mask on the compass step (or the step-2 guide) goes and the camera is free.</summary>
    public void EndCompassStep()
    {
        if (!tutorialMaskInstance.IsAlive() || tutorialMaskInstance!.step < 2)
        {
            return;
        }

        var step = tutorialMaskInstance.step;
        EndTutorialMask(step);
        if (step == 3)
        {
            Unlock();
        }
    }

    private void SpawnMask(Vector3 at, int step, Transform? target)
    {
        if (tutorialMask is null)
        {
            Debug.LogWarning(Tag + "No tutorial mask template");
            return;
        }

        if (tutorialMaskInstance.IsAlive())
        {
            EndTutorialMask(tutorialMaskInstance!.step);
        }

        var copy = Instantiate(tutorialMask.gameObject, transform);
        copy.transform.localPosition = new Vector3(0, 0, -3f);
        copy.SetActive(true);
        var mask = copy.GetComponent<TutorialMask>()!;
        tutorialMaskInstance = mask;
        copy.transform.DOMove(new Vector3(at.X, at.Y, copy.transform.position.Z), 0.5f).OnComplete(() =>
        {
            if (ReferenceEquals(tutorialMaskInstance, mask) && mask.IsAlive())
            {
                mask.Show(step, target);
            }
        });
    }

    private void DismissStepTwo(TutorialMask? mask)
    {
        if (mask.IsAlive() && ReferenceEquals(tutorialMaskInstance, mask) && mask!.step == 2)
        {
            EndTutorialMask(2);
        }
    }

    private void EndTutorialMask(int step)
    {
        Unmark();
        if (tutorialMaskInstance.IsAlive())
        {
            gameObject.World.Tweens.Kill(tutorialMaskInstance!.transform);
            tutorialMaskInstance.Hide(step);
        }

        tutorialMaskInstance = null;
    }

    /// <summary>The item blinks and is raised above the mask, in front of it.</summary>
    private void Mark(CollectedItem item)
    {
        if (_marked.Exists(m => ReferenceEquals(m.Item, item)))
        {
            return;
        }

        item.isTutorial = true;
        var renderer = item.GetComponent<SpriteRenderer>();
        var p = item.transform.position;
        _marked.Add((item, Blink(renderer), renderer?.sortingLayerName ?? SortingLayer.Props, renderer?.sortingOrder ?? 0, p.Z));
        item.transform.position = new Vector3(p.X, p.Y, -4f);
        if (renderer is not null)
        {
            renderer.sortingLayerName = TutorialMask.RaisedLayer;
            renderer.sortingOrder = TutorialMask.RaisedOrder;
        }
    }

    private Sequence? Blink(SpriteRenderer? renderer) => renderer is null ? null : gameObject.World.Tweens.Sequence()
        .Append(renderer.DOColor(new Color(0.5f, 0.5f, 0.5f, 1f), 0.15f))
        .Append(renderer.DOColor(Color.white, 0.15f))
        .SetLoops(-1, LoopType.Restart);

    /// <summary>Every marked item stops blinking and goes back to its place among the others.</summary>
    private void Unmark()
    {
        foreach (var (item, blink, layer, order, z) in _marked)
        {
            blink?.Kill();
            if (!item.IsAlive())
            {
                continue;
            }

            item.isTutorial = false;
            if (item.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.color = Color.white;
                renderer.sortingLayerName = layer;
                renderer.sortingOrder = order;
            }

            var p = item.transform.position;
            item.transform.position = new Vector3(p.X, p.Y, z);
        }

        _marked.Clear();
    }

    private void Lock()
    {
        tutorialLocked = true;
        this.PostEvent(EventID.LockTutorialCamera);
    }

    private void Unlock()
    {
        tutorialLocked = false;
        this.PostEvent(EventID.UnlockTutorialCamera);
    }

    /// <summary>The level goes (home, next level): a lock it holds must not outlive it.</summary>
    private void ReleaseTutorial()
    {
        CancelInvoke();
        EndTutorialMask(0);
        if (tutorialLocked)
        {
            Unlock();
        }
    }

    private int PairIndex(int i) => i < tutorialPairItemIndex.Count ? tutorialPairItemIndex[i] : -1;

    private CollectedItem? TutorialItem(int index) =>
        index >= 0 && index < listCollectedItem.Count && listCollectedItem[index].IsAlive() ? listCollectedItem[index] : null;
}
