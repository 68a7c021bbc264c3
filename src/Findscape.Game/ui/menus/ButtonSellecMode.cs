using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>One mode's button in the mode chooser: its progress bar and its completed mark.</summary>
public class ButtonSellecMode : Behaviour
{
    public Image? slideValue;

    public Image? iconShow;

    /// <summary>Not completed.</summary>
    public Sprite? iconfist;

    /// <summary>Completed.</summary>
    public Sprite? iconSecond;

    public void Init(bool isCompleted, float value)
    {
        if (slideValue is not null)
        {
            slideValue.fillAmount = Math.Clamp(value, 0f, 1f);
        }

        if (iconShow is not null)
        {
            iconShow.sprite = isCompleted ? iconSecond : iconfist;
        }
    }
}
