/*
 * Polls a texture preparation each frame; when it is done, activates the waiting roots, sets the
 * label's final text and disables itself, idle until Watch supplies these.
 */
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.Scene;

/// <summary>Shows the map's objects once its textures are prepared; until then the label counts the progress.</summary>
public sealed class MapViewLoading : Behaviour
{
    private TexturePreparation? _preparation;
    private GameObject[] _roots = [];
    private Text? _label;
    private string _shownText = string.Empty;
    /// <summary>
    /// Starts below any real percentage, so even 0 % is written the first time.
    /// </summary>
    private int _shownPercent = -1;

    internal void Watch(TexturePreparation preparation, GameObject[] roots, Text label, string shownText)
    {
        _preparation = preparation;
        _roots = roots;
        _label = label;
        _shownText = shownText;
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (_preparation is null)
        {
            return;
        }

        if (!_preparation.IsDone)
        {
            // The cast truncates, so 0.996 shows as 99; the label is rewritten only when the whole
            // number changes.
            var percent = (int)(_preparation.progress * 100);
            if (percent != _shownPercent && _label is not null)
            {
                _shownPercent = percent;
                _label.text = $"Loading {percent} %";
            }

            return;
        }

        foreach (var root in _roots)
        {
            if (root != null)
            {
                root.SetActive(true);
            }
        }

        if (_label is not null)
        {
            _label.text = _shownText;
        }

        // With this cleared, a later Show returns at its first check, so the roots are not
        // activated again.
        _preparation = null;
        enabled = false;
    }
}
