/*
 * Pulses the first child of each booster button once Update has counted more than timeSuggest
 * seconds; StartHint and StopHint reach the same pictures through HintPictures.
 */
using Findscape.Engine;

namespace Findscape.Game.UI;

/// <summary>The HUD's booster hint: the booster buttons pulse after a while without a find.</summary>
public partial class UIIngame
{
    private void StartHint()
    {
        foreach (var picture in HintPictures())
        {
            // The pulse loops without end, so an earlier one is killed first, or two would drive
            // one scale.
            gameObject.World.Tweens.Kill(picture);
            picture.DOScale(1.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
        }
    }

    private void StopHint()
    {
        foreach (var picture in HintPictures())
        {
            gameObject.World.Tweens.Kill(picture);
        }
    }

    private IEnumerable<Transform> HintPictures()
    {
        foreach (var button in new[] { btnMagnifier, btnCompass })
        {
            if (button is not null && button.transform.childCount > 0)
            {
                yield return button.transform.GetChild(0);
            }
        }
    }
}
