using System.Globalization;
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>The bar entry's answer when a found item lands on it: a bounce, the new count, and the tick once the kind is complete.</summary>
public partial class UICollectedItem
{
    /// <summary>Ignores flights of other kinds; restarts the bounce from the current scale.</summary>
    public void CollectItemUIHandler(object? param)
    {
        if (param is not ItemCollectEFXInfo landed || landed.item?.levelItemDetail is not { } detail || info?.levelItemDetail is not { } mine || detail.id != mine.id)
        {
            return;
        }

        FX?.Kill();
        var t = transform;
        FX = gameObject.World.Tweens.Sequence()
            .Append(t.DOScale(1.1f, 0.125f))
            .Append(t.DOScale(0.9f, 0.125f))
            .Append(t.DOScale(1.1f, 0.125f))
            .Append(t.DOScale(1f, 0.125f));
        if (info.count >= info.max)
        {
            tickDone?.gameObject.SetActive(true);
            txtCount?.gameObject.SetActive(false);
        }

        if (txtCount is not null)
        {
            txtCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", info.count, info.max);
        }
    }

    protected override void Awake()
    {
        tickDone?.gameObject.SetActive(false);
        isFull = false;
    }

    protected override void OnEnable() => this.RegisterListener(EventID.CollectItemUI, CollectItemUIHandler);

    protected override void OnDisable()
    {
        this.RemoveListener(EventID.CollectItemUI, CollectItemUIHandler);
        FX?.Kill();
        FX = null;
        transform.localScale = Vector3.One;
    }
}
