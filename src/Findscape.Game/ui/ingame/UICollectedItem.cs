using System.Collections;
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;
using Findscape.Game.Gameplay;

namespace Findscape.Game.UI;

/// <summary>One entry of the collection bar: the picture of a kind of item and its "found/needed" count, or a tick once the kind is complete.</summary>
public partial class UICollectedItem : Behaviour
{
    public float maxDimension = 90f;

    public Text? txtCount;

    public Image? img;

    public Image? tickDone;

    /// <summary>The goal line of this kind, shared with the level once the bar is filled.</summary>
    public LevelItem? info;

    /// <summary>The entry has been moved to the end of the bar.</summary>
    public bool isFull;

    public Sequence? FX;

    private Coroutine? _move;

    /// <summary>Takes the goal line; with <paramref name="setup"/> it redraws the count and the tick too. The picture always.</summary>
    public void FillData(LevelItem levelItem, bool setup)
    {
        info = levelItem;
        if (setup)
        {
            if (txtCount is not null)
            {
                txtCount.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", levelItem.count, levelItem.max);
                txtCount.gameObject.SetActive(levelItem.count < levelItem.max);
            }

            tickDone?.gameObject.SetActive(levelItem.count >= levelItem.max);
        }

        Util.ImageInsideBox(img, levelItem.levelItemDetail?.itemSpr, maxDimension);
    }

    /// <summary>Slides the entry's x to the target's over <paramref name="timeMove"/> after <paramref name="timeDelay"/>; only while active.</summary>
    public void Move(Transform target, float timeMove, float timeDelay)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }

        if (_move is { IsDone: false })
        {
            StopCoroutine(_move);
        }

        _move = StartCoroutine(MoveRoutine(target, timeMove, timeDelay));
    }

    private IEnumerator MoveRoutine(Transform target, float timeMove, float timeDelay)
    {
        yield return new WaitForSeconds(timeDelay);
        gameObject.World.Tweens.Kill(transform);
        transform.DOLocalMoveX(target.localPosition.X, timeMove);
    }
}
