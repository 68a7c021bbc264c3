using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The loading screen: a progress bar, and a curtain of clouds that closes over the view as loading
/// starts and opens again just before it ends. Every tween runs on real time, so the curtain moves
/// while the game's time scale is 0.
/// </summary>
public class UISplash : Behaviour
{
    public Slider? sld;

    public Transform? cloudGroup;

    public CanvasGroup? splashCanvas;

    public Image? bg;

    public List<Cloud> listCloud = [];

    public bool isAnimatedOpen;

    public bool isAnimatedClose;

    public float animatedTime = 1.5f;

    /// <summary>True until the first close of the process: the start-up screen keeps its own background.</summary>
    public bool isMainSplash = true;

    /// <summary>The draw of the random durations; tests give a seeded one.</summary>
    public Random random = new();

    public void Setpercent(float p)
    {
        if (sld is not null)
        {
            sld.value = p;
        }

        if (p > 0f && !isAnimatedClose)
        {
            CloudClose();
        }

        if (p > 0.9f && !isAnimatedOpen)
        {
            CloudOpen();
        }
    }

    public void SetupCloud(Transform t)
    {
        ArgumentNullException.ThrowIfNull(t);
        var target = t.localPosition;
        var origin = target with { X = target.X > 0f ? target.X + 20f : target.X - 20f };
        t.localPosition = origin;
        listCloud.Add(new Cloud { transform = t, originPosition = origin, targetPosition = target });
    }

    public void CloudClose()
    {
        foreach (var cloud in listCloud)
        {
            cloud.transform?.DOLocalMoveX(cloud.targetPosition.X, animatedTime * Draw()).SetEase(Ease.OutExpo).SetUpdate(true);
        }

        splashCanvas?.DOFade(1f, animatedTime * 0.5f).SetEase(Ease.OutExpo).SetUpdate(true);
        if (isMainSplash)
        {
            isMainSplash = false;
        }
        else if (bg is not null)
        {
            bg.color = bg.color with { a = 1f };
        }

        isAnimatedClose = true;
    }

    public void CloudOpen()
    {
        foreach (var cloud in listCloud)
        {
            cloud.transform?.DOLocalMoveX(cloud.originPosition.X, animatedTime * Draw() * 0.25f).SetEase(Ease.OutExpo).SetUpdate(true);
        }

        splashCanvas?.DOFade(0f, animatedTime * 0.25f).SetEase(Ease.OutExpo).SetUpdate(true);
        bg?.DOFade(0f, animatedTime * 0.25f).SetEase(Ease.OutExpo).SetUpdate(true);
        isAnimatedOpen = true;
    }

    public void ResetCloud()
    {
        foreach (var cloud in listCloud)
        {
            if (cloud.transform is { } t)
            {
                t.DOKill();
                t.localPosition = cloud.originPosition;
            }
        }

        if (splashCanvas is not null)
        {
            splashCanvas.DOKill();
            splashCanvas.alpha = 0f;
        }

        isAnimatedOpen = false;
        isAnimatedClose = false;
    }

    protected override void Awake()
    {
        if (cloudGroup is null)
        {
            return;
        }

        var children = new List<Transform>();
        for (var i = 0; i < cloudGroup.childCount; i++)
        {
            children.Add(cloudGroup.GetChild(i));
        }

        foreach (var child in children)
        {
            SetupCloud(child);
        }
    }

    private float Draw() => 0.2f + ((float)random.NextDouble() * 0.8f);
}
