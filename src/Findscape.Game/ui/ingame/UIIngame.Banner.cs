using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>The HUD's half that keeps the banner strip as tall as the banner on screen, with the bottom panel standing on it.</summary>
public partial class UIIngame
{
    /// <summary>How tall the banner on screen is, in reference canvas units; the scene points it at the advert facade. Null: no banner.</summary>
    public static Func<float>? bannerHeight
    {
        get => RunHudNow.bannerHeight;
        set => RunHudNow.bannerHeight = value;
    }

    /// <summary>How much of the screen's bottom the interface covers: the strip, and the panel when it is out.</summary>
    private float BottomCover() => (isShowCollection ? uiOffset : 0f) + bannerOffset;

    /// <summary>Resizes the strip when the banner comes, goes or changes, moves the bottom group onto it and tells the camera.</summary>
    private void FollowBanner()
    {
        var height = Math.Max(0f, bannerHeight?.Invoke() ?? 0f);
        if (Math.Abs(height - bannerOffset) < 0.01f)
        {
            return;
        }

        bannerOffset = height;
        if (bottomBanner?.transform is RectTransform strip)
        {
            strip.sizeDelta = new System.Numerics.Vector2(strip.sizeDelta.X, height);
        }

        if (bottomGroup is not null)
        {
            bottomGroup.offsetMin = new System.Numerics.Vector2(bottomGroup.offsetMin.X, height);
        }

        this.PostEvent(EventID.UpdateCamArea, BottomCover());
    }
}
