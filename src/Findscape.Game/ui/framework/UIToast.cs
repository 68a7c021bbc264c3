using System.Collections;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The one message strip of the game: a short text with an icon that slides in, stays a few seconds
/// and slides back out. Any code calls the static operations; a new message while one is on screen
/// cross-fades the strip's content instead of sliding again. Long messages break into two lines at
/// their first sentence break. Unlike the panels, the toast runs on game time: while an advert holds
/// the time scale at 0 it neither moves nor times out.
/// </summary>
public sealed class UIToast : Behaviour
{
    public const float NoticeSeconds = 3f;
    public const float ErrorSeconds = 5f;
    public const float UnlockSeconds = 5f;
    public const float FadeSeconds = 0.15f;
    public const float SlideSeconds = 0.125f;
    public const float SlideDelay = 0.05f;

    /// <summary>The debug button's samples, one of them empty.</summary>
    internal static readonly string[] Samples =
    [
        "Level unlocked!",
        "Your progress is saved. See you soon!",
        string.Empty,
        "No connection... The video will be ready when you are back online.",
        "Well done! You found every item on this map.",
        "Something went wrong!? Please try again in a moment.",
        "A new area is open",
    ];

    // Separators tried in this order; only the first one found is broken, at every place it occurs.
    private static readonly (string From, string To)[] Breaks =
    [
        ("...! ", "...!\n"),
        ("... ", "...\n"),
        (". ", ".\n"),
        ("!? ", "!?\n"),
        ("! ", "!\n"),
    ];

    public RectTransform? mainTransform;

    public RectTransform? contentTransform;

    public RectTransform? contentStartPos;

    public CanvasGroup? contents;

    public HorizontalLayoutGroup? horizontalLayoutGroup;

    public Button? closeButton;

    public Text? message;

    public int maxLengthToSplit = 36;

    /// <summary>Blocks input behind the toast; active only during a loading toast.</summary>
    public GameObject? deActive;

    public Image? iconImage;

    public Sprite? iconLoading;

    public Sprite? iconNotification;

    public Sprite? iconError;

    public Sprite? iconUnlock;

    public Sprite? iconTip;

    public string soundNotification = string.Empty;

    public string soundError = string.Empty;

    public string soundUnlock = string.Empty;

    /// <summary>Layout elements refreshed, one per frame, after a toast has slid in.</summary>
    public List<ContentSizeFitter> grids = [];

    public int indexTest;

    private const string NullInstance = "[UIToast]  instance NULL";

    private Coroutine? autoHide;
    private Coroutine? layoutRefresh;
    private Tween? slideOut;

    /// <summary>Seconds left before the toast hides itself.</summary>
    public static float elapsedTime
    {
        get => RunToastNow.elapsedTime;
        private set => RunToastNow.elapsedTime = value;
    }

    public static ToastType toastType
    {
        get => RunToastNow.toastType;
        private set => RunToastNow.toastType = value;
    }

    public static UIAnimStatus Status
    {
        get => RunToastNow.Status;
        private set => RunToastNow.Status = value;
    }

    public static UIToast? instance
    {
        get => RunToastNow.instance;
        private set => RunToastNow.instance = value;
    }

    public static Sprite? IconNotification => Live() ? instance!.iconNotification : null;

    public static Sprite? IconError => Live() ? instance!.iconError : null;

    public static Sprite? IconUnlock => Live() ? instance!.iconUnlock : null;

    public static Sprite? IconTip => Live() ? instance!.iconTip : null;

    public static void ShowNotice(string mes) => Show(mes, null, ToastType.Notification, NoticeSeconds);

    public static void ShowError(string mes) => Show(mes, null, ToastType.Error, ErrorSeconds);

    public static void ShowUnlock(string mes, Sprite? sprite) => Show(mes, sprite, ToastType.Unlock, UnlockSeconds);

    public static void ShowLoading(string mes, float timeAutoHide, Sprite? icon) => Show(mes, icon, ToastType.Loading, timeAutoHide);

    public static void Show(string mes, Sprite? icon, ToastType type, float timeAutoHide)
    {
        if (!Live())
        {
            Debug.LogWarning(NullInstance);
            return;
        }

        instance!.Present(mes ?? string.Empty, icon, type, timeAutoHide);
    }

    /// <summary>Hides the toast on the countdown's next frame; the argument has no further effect.</summary>
    public static void Hide(bool active)
    {
        if (!Live())
        {
            Debug.LogWarning(NullInstance);
            return;
        }

        elapsedTime = 0f;
    }

    /// <summary>The message with its first kind of sentence break turned into line breaks, when it is longer than <paramref name="maxLength"/>.</summary>
    public static string SplitLines(string mes, int maxLength)
    {
        if (string.IsNullOrEmpty(mes) || mes.Length <= maxLength)
        {
            return mes ?? string.Empty;
        }

        foreach (var (from, to) in Breaks)
        {
            if (mes.Contains(from, StringComparison.Ordinal))
            {
                return mes.Replace(from, to, StringComparison.Ordinal);
            }
        }

        return mes;
    }

    /// <summary>A notice of <see cref="NoticeSeconds"/>; for buttons wired in the scene.</summary>
    public void Show(string mes) => Show(mes, null, ToastType.Notification, NoticeSeconds);

    /// <summary>Hides the toast, unless it is a loading toast (only its close button hides that).</summary>
    public void Close()
    {
        if (toastType != ToastType.Loading)
        {
            Hide(true);
        }
    }

    /// <summary>Shows the next sample message; for a debug button.</summary>
    public void Test()
    {
        var index = ((indexTest % Samples.Length) + Samples.Length) % Samples.Length;
        ShowNotice(Samples[index]);
        indexTest = (index + 1) % Samples.Length;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        closeButton?.onClick.AddListener(() => Hide(true));
        deActive?.SetActive(false);
        contentTransform?.gameObject.SetActive(false);
        if (mainTransform is not null)
        {
            mainTransform.anchoredPosition = UIManager.startAnchoredPosition2D;
        }
    }

    protected override void OnDestroy()
    {
        // The toast's state goes with it, as a fresh run has it.
        if (ReferenceEquals(gameObject.World.Local<RunToast>().instance, this))
        {
            gameObject.World.ForgetLocal<RunToast>();
        }
    }

    private static bool Live() => instance.IsAlive();

    private void Present(string mes, Sprite? icon, ToastType type, float time)
    {
        mes = SplitLines(mes, maxLengthToSplit);
        var text = mes.Trim();
        var sound = string.Empty;
        Sprite? shown = icon;
        if (iconImage is not null && icon is null)
        {
            shown = type switch
            {
                ToastType.Loading => iconLoading,
                ToastType.Notification => iconNotification,
                ToastType.Error => iconError,
                _ => iconUnlock,
            };
            sound = type switch
            {
                ToastType.Notification => soundNotification,
                ToastType.Error => soundError,
                ToastType.Unlock => soundUnlock,
                _ => string.Empty,
            };
        }

        // The same text again while it is fully shown is dropped, with its countdown left running.
        if (!string.IsNullOrEmpty(sound) && Status == UIAnimStatus.IsShow && message is not null && message.text == text)
        {
            Debug.LogWarning("Sample mes... return");
            return;
        }

        toastType = type;
        elapsedTime = time;
        if (iconImage is not null && shown is not null)
        {
            iconImage.sprite = shown;
        }

        StopRoutine(ref autoHide);
        StopRoutine(ref layoutRefresh);

        // A message that arrives while the strip slides out brings it back in, rather than vanishing with it.
        if (slideOut is { } leaving && leaving.IsActive())
        {
            leaving.Kill();
            slideOut = null;
            Status = UIAnimStatus.IsHide;
        }

        if (Status != UIAnimStatus.IsHide)
        {
            CrossFade(text);
        }
        else
        {
            SlideIn(text);
        }

        autoHide = StartCoroutine(AutoHide());
        deActive?.SetActive(type == ToastType.Loading);
    }

    private void CrossFade(string text)
    {
        if (contents is null)
        {
            SetContent(text);
            ShowContent(text);
            return;
        }

        contents.DOKill(complete: true);
        contents.DOFade(0f, FadeSeconds).OnComplete(() =>
        {
            SetContent(text);
            contents.DOFade(text.Length == 0 ? 0f : 1f, FadeSeconds)
                .OnStart(() => ShowContent(text))
                .OnComplete(() => ShowContent(text));
        });
    }

    private void SlideIn(string text)
    {
        Status = UIAnimStatus.IsAnimationShow;
        if (contentTransform is null)
        {
            SetContent(text);
            ShowContent(text);
            Status = UIAnimStatus.IsShow;
            return;
        }

        contentTransform.gameObject.SetActive(true);
        contentTransform.DOKill(complete: true);
        SetContent(text);
        contentTransform.anchoredPosition = StartPosition();
        contentTransform.DOAnchorPos(UIManager.startAnchoredPosition2D, SlideSeconds)
            .SetDelay(SlideDelay)
            .OnStart(() =>
            {
                if (contents is not null)
                {
                    contents.alpha = text.Length == 0 ? 0f : 1f;
                }

                ShowContent(text);
            })
            .OnComplete(() =>
            {
                ShowContent(text);
                layoutRefresh = StartCoroutine(RefreshLayout());
                Status = UIAnimStatus.IsShow;
            });
    }

    /// <summary>New text in, hidden, with the layout off until it is shown.</summary>
    private void SetContent(string text)
    {
        if (message is not null)
        {
            message.text = text;
            message.enabled = false;
        }

        if (horizontalLayoutGroup is not null)
        {
            horizontalLayoutGroup.enabled = false;
        }
    }

    private void ShowContent(string text)
    {
        if (message is not null)
        {
            message.enabled = true;
        }

        if (horizontalLayoutGroup is not null)
        {
            horizontalLayoutGroup.enabled = text.Length > 0;
        }
    }

    private IEnumerator AutoHide()
    {
        while (elapsedTime > 0f)
        {
            elapsedTime -= Time.deltaTime;
            yield return null;
        }

        deActive?.SetActive(false);
        if (contentTransform is null)
        {
            Status = UIAnimStatus.IsHide;
            yield break;
        }

        slideOut = contentTransform.DOAnchorPos(StartPosition(), SlideSeconds).OnComplete(() =>
        {
            slideOut = null;
            Status = UIAnimStatus.IsHide;
            contentTransform.gameObject.SetActive(false);
        });
    }

    private IEnumerator RefreshLayout()
    {
        foreach (var fitter in grids.ToArray())
        {
            if (!fitter.IsAlive())
            {
                continue;
            }

            fitter.enabled = false;
            yield return WaitForEndOfFrame.Instance;
            fitter.enabled = true;
            fitter.SetLayoutVertical();
        }
    }

    private System.Numerics.Vector2 StartPosition() =>
        contentStartPos is not null ? contentStartPos.anchoredPosition : UIManager.startAnchoredPosition2D;

    private void StopRoutine(ref Coroutine? routine)
    {
        if (routine is not null)
        {
            StopCoroutine(routine);
            routine = null;
        }
    }

    private static RunToast RunToastNow => RunLocal.Of<RunToast>();

    /// <summary>This type's state of one run, with the values a fresh run starts on.</summary>
    private sealed class RunToast
    {
        public UIToast? instance { get; set; }

        public float elapsedTime { get; set; }

        public ToastType toastType { get; set; }

        public UIAnimStatus Status { get; set; } = UIAnimStatus.IsHide;
    }
}
