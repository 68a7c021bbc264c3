using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The camera's tutorial locks: a tutorial holds all input and moves the camera to its target. The
/// design tool's camera overrides the pair that subscribes them, so it has none.
/// </summary>
public partial class CameraController
{
    public bool isTutorial;

    public int tutorialStep;

    public void ShowTutorialHandler(object? param)
    {
        canDrag = false;
        var step = tutorialStep++;
        if (step == 1 || param is not Transform t)
        {
            return;
        }

        transform.DOMove(new Vector3(t.position.X, t.position.Y, transform.position.Z), 0.5f).OnComplete(ResetTarget);
    }

    public void LockTutorialHandler(object? param) => isTutorial = true;

    public void UnlockTutorialHandler(object? param) => isTutorial = false;

    /// <summary>The design tool's camera has no tutorial lock and no suggestion flights.</summary>
    protected virtual void RegisterTutorialHandlers() => this.RegisterAll(TutorialSubscriptions());

    protected virtual void RemoveTutorialHandlers() => this.RemoveAll(TutorialSubscriptions());

    /// <summary>The tutorial's and the suggestion's bus events, each with its handler.</summary>
    private Subscription[] TutorialSubscriptions() =>
    [
        new(EventID.ShowItemSuggestCamera, ShowItemSuggetHandler),
        new(EventID.ShowTutorial, ShowTutorialHandler),
        new(EventID.LockTutorialCamera, LockTutorialHandler),
        new(EventID.UnlockTutorialCamera, UnlockTutorialHandler),
    ];

    /// <summary>Whether all input is ignored this frame (a tutorial holds the camera).</summary>
    protected virtual bool InputBlocked() => isTutorial;
}
