/*
 * Shows one map's name, picture and mode progress, and passes its index to UISelectMode.Open on a
 * click. FillData must run before that click, because index otherwise stays 0 and the click asks
 * for map 0.
 */
using Findscape.Engine;
using Findscape.Engine.UI;
using Findscape.Game.Core;

namespace Findscape.Game.UI;

/// <summary>A card of the home screen's replay list: one finished map, opening its mode chooser.</summary>
public class UIPremiumCard : Behaviour
{
    /// <summary>The map's position in the classic catalog.</summary>
    public int index;

    public Button? btn;

    public Image? preview;

    public Text? title;

    /// <summary>The three modes' state in one line.</summary>
    public Text? modesText;

    public void FillData(int mapIndex)
    {
        // Set before the lookup, so a map without an entry still replaces the old index; Open then
        // finds no entry either and shows nothing, though the card keeps its earlier texts.
        index = mapIndex;
        if (SellectModeValue.For(mapIndex) is not { } value)
        {
            return;
        }

        if (title is not null)
        {
            title.text = value.levelName;
        }

        if (preview is not null)
        {
            preview.sprite = value.iconPrieview;
            preview.enabled = value.iconPrieview is not null;
        }

        if (modesText is not null)
        {
            modesText.text = "Classic " + Mark(value.classicComplete, value.classicTimelineValue, value.classicIndex)
                + " · Pairs " + Mark(value.pairComplete, value.paircTimelineValue, value.pairIndex)
                + " · Timed " + Mark(value.timmingComplete, value.TimmingTimelineValue, value.timmingIndex);
        }
    }

    public void Open()
    {
        SoundManager.Play("Button");
        UISelectMode.Open(index);
    }

    protected override void Start() => btn?.onClick.AddListener(Open);

    /// <summary>
    /// A negative level gives a dash even if completed is set. Progress is a fraction, and halves
    /// round to even: 0.456 gives "46 %", 0.125 gives "12 %".
    /// </summary>
    private static string Mark(bool completed, float progress, int level) =>
        level < 0 ? "–" : completed ? "done" : ((int)MathF.Round(progress * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
