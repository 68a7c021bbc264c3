using System.Collections;
using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The show and hide animation of one panel: a slide from or to a screen edge, or a fade of the
/// panel's canvas group, played on the panel and then on its direct children. It keeps the panel's
/// status, fires the scene-wired events, and (for screens and popups) registers the panel with the
/// <see cref="UIManager"/>, which also hosts the show and hide requests. Every panel tween runs on
/// real time, because the game's time scale is 0 while an advert is up.
/// </summary>
public class UIAnimation : Behaviour
{
    private const string Bangs = "!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!";

    public NavigationType navigation = NavigationType.None;

    public bool dontPlayWithParent;

    public bool hideAtStart = true;

    public bool hideAtEnd = true;

    public bool animationAtStart;

    /// <summary>Called with the new value whenever <see cref="Status"/> changes.</summary>
    public Action<UIAnimStatus>? OnStatusChanged;

    public Type animationIn = Type.FadeIn;

    public MovePosition startPos = MovePosition.ParentPosition;

    public float timeAnimationIn = 0.25f;

    public float timeDelayIn;

    public Type animationOut = Type.FadeOut;

    public MovePosition endPos = MovePosition.ParentPosition;

    public float timeAnimationOut = 0.175f;

    public float timeDelayOut;

    private UIAnimStatus status = UIAnimStatus.IsHide;
    private AnimEvent m_StartEvent;

    private bool _started;

    private bool _showAskedBeforeStart;

    private AnimEvent m_ShowCompletedEvent;
    private AnimEvent m_HideCompletedEvent;
    private Action? hideCompletedOnce;
    private RectTransform? rectTransform;
    private CanvasGroup? canvasGroup;

    // Counts animations played on this panel. An animation's end step acts only while it is still the
    // latest: a hide overtaken by a show (the parent showing again, or a show from the hide's own
    // callback) must not switch the panel off or call it hidden after the show began.
    private int generation;

    public UIAnimation()
    {
        m_StartEvent = new AnimEvent();
        m_ShowCompletedEvent = new AnimEvent();
        m_HideCompletedEvent = new AnimEvent();
    }

    public enum NavigationType
    {
        None = 0,
        Screen = 1,
        Menu = 2,
        Popup = 3,
        Toast = 4,
    }

    public enum Type
    {
        None = 0,
        SlideIn = 1,
        SlideOut = 2,
        FadeIn = 3,
        FadeOut = 4,
    }

    public enum MovePosition
    {
        ParentPosition = 0,
        LocalPosition = 1,
        TopScreenEdge = 2,
        RightScreenEdge = 3,
        BottomScreenEdge = 4,
        LeftScreenEdge = 5,
    }

    /// <summary>The panel's status; writing a different value stores it and tells <see cref="OnStatusChanged"/>.</summary>
    public UIAnimStatus Status
    {
        get => status;
        set
        {
            if (status == value)
            {
                return;
            }

            status = value;
            if (OnStatusChanged is { } listener)
            {
                Guard(() => listener(value), nameof(OnStatusChanged));
            }
        }
    }

    /// <summary>True while an in- or out-animation is running.</summary>
    public bool IsAnimation => status is UIAnimStatus.IsAnimationShow or UIAnimStatus.IsAnimationHide;

    public AnimEvent OnStart
    {
        get => m_StartEvent;
        set => m_StartEvent = value ?? new AnimEvent();
    }

    public AnimEvent OnShowCompleted
    {
        get => m_ShowCompletedEvent;
        set => m_ShowCompletedEvent = value ?? new AnimEvent();
    }

    public AnimEvent OnHideCompleted
    {
        get => m_HideCompletedEvent;
        set => m_HideCompletedEvent = value ?? new AnimEvent();
    }

    /// <summary>Runs once at the end of the next completed hide; the four-argument <see cref="Show(Action?, Action?, Action?, bool)"/> sets it.</summary>
    public Action? onHideCompleted
    {
        get => hideCompletedOnce;
        set => hideCompletedOnce = value;
    }

    /// <summary>The panel's rect transform, fetched again if the cache lost it; null on an object without one.</summary>
    public RectTransform? GetRectTransform
    {
        get
        {
            if (!rectTransform.IsAlive())
            {
                rectTransform = transform as RectTransform;
            }

            return rectTransform;
        }
    }

    public void Show() => Show(null, null, false);

    public void Show(bool playback) => Show(null, null, playback);

    /// <summary>Shows the panel; this also forgets any one-shot hide callback stored by an earlier show.</summary>
    public virtual void Show(Action? onStart, Action? onCompleted, bool playback) => Show(onStart, onCompleted, null, playback);

    /// <summary>
    /// Asks for the panel to show. The request waits for a running animation to end, and is dropped
    /// when the panel is already shown or another panel of the same kind is animating in.
    /// </summary>
    public virtual void Show(Action? onStart, Action? onCompleted, Action? onHide, bool playback)
    {
        onHideCompleted = onHide;
        if (IsDestroyed)
        {
            return;
        }

        _showAskedBeforeStart |= !_started;
        UIManager.StartRoutine(ShowRequest(onStart, onCompleted, playback));
    }

    public void Hide() => Hide(null);

    /// <summary>Asks for the panel to hide, once any running animation has ended; a hidden panel ignores it.</summary>
    public virtual void Hide(Action? onCompleted)
    {
        if (IsDestroyed)
        {
            return;
        }

        UIManager.StartRoutine(HideRequest(onCompleted));
    }

    /// <summary>
    /// Plays one animation now, without looking at the status (children are played this way). Screens
    /// and popups become the manager's current one. A failure puts the status back to hidden.
    /// </summary>
    public void Play(Type type, bool playBack, Action? onStart, Action? onShowCompleted, Action? onHideCompleted)
    {
        try
        {
            var played = ++generation;
            Register();
            switch (type)
            {
                case Type.SlideIn:
                    SlideIn(played, RequireRect(), GetPosition(playBack ? endPos : startPos), timeAnimationIn, timeDelayIn, onStart, onShowCompleted, Ease.OutCubic);
                    break;
                case Type.SlideOut:
                    SlideOut(played, RequireRect(), GetPosition(playBack ? startPos : endPos), timeAnimationOut, timeDelayOut, onHideCompleted, Ease.InCubic);
                    break;
                case Type.FadeIn:
                    FaceIn(played, RequireRect(), timeAnimationIn, timeDelayIn, 1f, onStart, onShowCompleted, Ease.OutCubic);
                    break;
                case Type.FadeOut:
                    FaceOut(played, timeAnimationOut, timeDelayOut, 0f, onHideCompleted, Ease.InCubic);
                    break;
                default:
                    Debug.LogWarning("[UIAnimaion] " + startPos + " not implemented!");
                    FinishWithoutAnimation(played, onShowCompleted, onHideCompleted);
                    break;
            }
        }
        catch (Exception e)
        {
            Status = UIAnimStatus.IsHide;
            Debug.LogError("[UIAnimaion] SlideIn: " + SceneObjectMissing() + "  " + name + " | " + e.StackTrace + " " + e.Message);
        }
    }

    /// <summary>Plays the in-animation of every direct child that follows its parent; <paramref name="actionOnCompleted"/> runs when the last one has shown.</summary>
    public void ShowElements(Action? actionOnCompleted)
    {
        var children = Followers();
        if (children.Count == 0)
        {
            Guard(actionOnCompleted, "ShowElements");
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.Play(child.animationIn, false, null, i == children.Count - 1 ? actionOnCompleted : null, null);
        }
    }

    /// <summary>Plays the out-animation of every direct child that follows its parent; <paramref name="actionOnCompleted"/> runs when the last one has hidden.</summary>
    public void HideElements(Action? actionOnCompleted)
    {
        var children = Followers();
        if (children.Count == 0)
        {
            Guard(actionOnCompleted, "HideElements");
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.Play(child.animationOut, false, null, null, i == children.Count - 1 ? actionOnCompleted : null);
        }
    }

    /// <summary>The anchored position that puts the panel at <paramref name="movePosition"/>: just outside the root canvas for an edge.</summary>
    public Vector2 GetPosition(MovePosition movePosition) => UIManager.EdgePosition(GetRectTransform, (int)movePosition, name);

    // The one-shot effects keep their names here, where the game's code has always called them;
    // they live in UIEffects.

    /// <inheritdoc cref="UIEffects.DoShakeScreen"/>
    public static void DoShakeScreen(Transform? tran, float timeAnimation, float strength, float timeDelay, Action? onDone) =>
        UIEffects.DoShakeScreen(tran, timeAnimation, strength, timeDelay, onDone);

    /// <inheritdoc cref="UIEffects.DoScale"/>
    public static void DoScale(Transform? tran, float scaleTo, float timeAnimation, float delayTime, bool autoRevese) =>
        UIEffects.DoScale(tran, scaleTo, timeAnimation, delayTime, autoRevese);

    /// <inheritdoc cref="UIEffects.DoMoveZ"/>
    public static void DoMoveZ(Transform? tran, float from, float to, float timeAnimation, float delayTime, bool autoRevese, Action? onDone) =>
        UIEffects.DoMoveZ(tran, from, to, timeAnimation, delayTime, autoRevese, onDone);

    /// <inheritdoc cref="UIEffects.DoRotateZ"/>
    public static void DoRotateZ(Transform? tran, float to, float timeAnimation, float delayTime, Action? onDone) =>
        UIEffects.DoRotateZ(tran, to, timeAnimation, delayTime, onDone);

    /// <inheritdoc cref="UIEffects.DoAlpha"/>
    public static void DoAlpha(Image? img, float from, float to, float timeAnimation, float delayTime, bool autoRevese, Action? onDone) =>
        UIEffects.DoAlpha(img, from, to, timeAnimation, delayTime, autoRevese, onDone);

    /// <inheritdoc cref="UIEffects.DoNumber(Text?, int, int, string?, Action?)"/>
    public static void DoNumber(Text? text, int startValue, int endValue, string? fomat, Action? onDone) =>
        UIEffects.DoNumber(text, startValue, endValue, fomat, onDone);

    /// <inheritdoc cref="UIEffects.DoNumber(Text?, int, int, string?, float, Action?, string?, string?)"/>
    public static void DoNumber(Text? text, int startValue, int endValue, string? fomat, float timeAnimationScale, Action? onDone, string? soundCount = null, string? soundEnd = null) =>
        UIEffects.DoNumber(text, startValue, endValue, fomat, timeAnimationScale, onDone, soundCount, soundEnd);

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
    }

    protected override void Start()
    {
        _started = true;
        try
        {
            // A panel built and shown in the same frame is already on its way in: hiding it now
            // would leave it believing it is shown while it is switched off.
            if (!_showAskedBeforeStart)
            {
                gameObject.SetActive(!hideAtStart);
            }

            if (animationAtStart)
            {
                Show(null, null, false);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[UIAnimation] " + name + Bangs + e.Message);
        }
    }

    private IEnumerator ShowRequest(Action? onStart, Action? onCompleted, bool playback)
    {
        // Two panels of one kind never drop in together: the later request is dropped for good.
        if (AnimatingIn(UIManager.listScreen) || AnimatingIn(UIManager.listPopup))
        {
            yield break;
        }

        while (IsAnimation)
        {
            yield return null;
        }

        if (status == UIAnimStatus.IsShow || IsDestroyed)
        {
            yield break;
        }

        Status = UIAnimStatus.IsAnimationShow;
        Play(animationIn, playback, onStart, onCompleted, null);
    }

    private IEnumerator HideRequest(Action? onCompleted)
    {
        while (IsAnimation)
        {
            yield return null;
        }

        if (status == UIAnimStatus.IsHide || IsDestroyed)
        {
            yield break;
        }

        Status = UIAnimStatus.IsAnimationHide;
        Play(animationOut, false, null, null, onCompleted);
    }

    private bool AnimatingIn(List<UIAnimation> panels)
    {
        foreach (var panel in panels)
        {
            // A panel destroyed halfway through its entrance would otherwise block its kind for good.
            if (panel.IsAlive() && panel.navigation == navigation && panel.status == UIAnimStatus.IsAnimationShow)
            {
                return true;
            }
        }

        return false;
    }

    private void Register()
    {
        if (navigation == NavigationType.Popup)
        {
            var list = UIManager.listPopup;
            if (!list.Contains(this))
            {
                list.Add(this);
            }

            UIManager.CurPopup = this;
        }
        else if (navigation == NavigationType.Screen)
        {
            var list = UIManager.listScreen;
            if (!list.Contains(this))
            {
                list.Add(this);
            }

            UIManager.CurScreen = this;
        }
    }

    private RectTransform RequireRect() =>
        GetRectTransform ?? throw new InvalidOperationException("the panel has no rect transform to animate");

    private void SlideIn(int played, RectTransform rt, Vector2 from, float duration, float delay, Action? onStart, Action? onComplete, Ease ease)
    {
        if (!canvasGroup.IsAlive())
        {
            canvasGroup = GetComponent<CanvasGroup>();
        }

        if (canvasGroup.IsAlive())
        {
            canvasGroup!.alpha = 1f;
        }

        gameObject.SetActive(true);
        var tweens = gameObject.World.Tweens;
        tweens.Complete(rt, false);
        rt.anchoredPosition = from;
        tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, UIManager.startAnchoredPosition2D, duration)
            .SetDelay(delay)
            .SetEase(ease)
            .SetUpdate(true)
            .SetTarget(rt)
            .OnStart(() => AnimationStarted(onStart))
            .OnComplete(() => ShowElements(() => Shown(played, onComplete)));
    }

    private void SlideOut(int played, RectTransform rt, Vector2 to, float duration, float delay, Action? onComplete, Ease ease)
    {
        var tweens = gameObject.World.Tweens;
        tweens.Kill(rt, true);
        tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, to, duration)
            .SetDelay(delay)
            .SetEase(ease)
            .SetUpdate(true)
            .SetTarget(rt)
            .OnComplete(() => Hidden(played, onComplete));

        // The children leave together with the panel.
        HideElements(null);
    }

    private void FaceIn(int played, RectTransform rt, float duration, float delay, float end, Action? onStart, Action? onComplete, Ease ease)
    {
        var group = Group();
        group.alpha = 0f;
        gameObject.SetActive(true);
        var tweens = gameObject.World.Tweens;
        tweens.Kill(group, true);
        tweens.Kill(rt, true);

        // The snap back to the resting place goes through the tween service too, so the fade starts after it.
        tweens.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, UIManager.startAnchoredPosition2D, 0f)
            .SetUpdate(true)
            .SetTarget(rt)
            .OnComplete(() => tweens.To(() => group.alpha, a => group.alpha = a, end, duration)
                .SetDelay(delay)
                .SetEase(ease)
                .SetUpdate(true)
                .SetTarget(group)
                .OnStart(() => AnimationStarted(onStart))
                .OnComplete(() => ShowElements(() => Shown(played, onComplete))));
    }

    private void FaceOut(int played, float duration, float delay, float end, Action? onComplete, Ease ease)
    {
        var group = Group();
        var tweens = gameObject.World.Tweens;
        tweens.Kill(group, true);
        tweens.To(() => group.alpha, a => group.alpha = a, end, duration)
            .SetDelay(delay)
            .SetEase(ease)
            .SetUpdate(true)
            .SetTarget(group)
            .OnComplete(() => Hidden(played, onComplete));
        HideElements(null);
    }

    /// <summary>
    /// An animation kind this component cannot play still ends the request, as a zero-length one would:
    /// otherwise the panel would sit in its animating status and every later request would wait on it.
    /// </summary>
    private void FinishWithoutAnimation(int played, Action? onShowCompleted, Action? onHideCompleted)
    {
        if (status == UIAnimStatus.IsAnimationShow)
        {
            ShowElements(() => Shown(played, onShowCompleted));
        }
        else if (status == UIAnimStatus.IsAnimationHide)
        {
            Hidden(played, onHideCompleted);
        }
        else
        {
            // Played directly (as a child): let the parent's chain go on.
            Guard(onShowCompleted, "Play");
            Guard(onHideCompleted, "Play");
        }
    }

    private void AnimationStarted(Action? onStart)
    {
        Guard(onStart, "onStart");
        m_StartEvent.Invoke();
    }

    private void Shown(int played, Action? onComplete)
    {
        if (played != generation)
        {
            // Overtaken by a later animation of this panel, which owns the status now.
            return;
        }

        Status = UIAnimStatus.IsShow;
        Guard(onComplete, "onCompleted");
        m_ShowCompletedEvent.Invoke();
    }

    private void Hidden(int played, Action? onComplete)
    {
        if (played != generation)
        {
            // Overtaken by a later animation of this panel, which owns the status and the active flag now.
            return;
        }

        Status = UIAnimStatus.IsHide;
        Guard(onComplete, "onCompleted");
        m_HideCompletedEvent.Invoke();
        if (hideCompletedOnce is { } once)
        {
            Guard(once, nameof(onHideCompleted));

            // Cleared after the call, unless the callback itself stored a new one for the next hide.
            if (ReferenceEquals(hideCompletedOnce, once))
            {
                hideCompletedOnce = null;
            }
        }

        // A callback above may have shown the panel again; then it stays on.
        if (!IsDestroyed && played == generation)
        {
            gameObject.SetActive(!hideAtEnd);
        }
    }

    private CanvasGroup Group()
    {
        if (!canvasGroup.IsAlive())
        {
            canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        }

        return canvasGroup!;
    }

    private List<UIAnimation> Followers()
    {
        var result = new List<UIAnimation>();
        foreach (var child in transform.Children)
        {
            var anim = child.GetComponent<UIAnimation>();
            if (anim is not null && !anim.dontPlayWithParent)
            {
                result.Add(anim);
            }
        }

        return result;
    }

    private bool SceneObjectMissing()
    {
        try
        {
            return !gameObject.IsAlive();
        }
        catch (InvalidOperationException)
        {
            return true;
        }
    }

    private void Guard(Action? action, string what) => UIEffects.Safely(action, name, what);
}
