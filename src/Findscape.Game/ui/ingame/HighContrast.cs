using System.Numerics;
using Findscape.Engine;
using Findscape.Engine.UI;

namespace Findscape.Game.UI;

/// <summary>
/// The "high contrast" setting ("HighContrast" = 1 in the preferences): every HUD button gets a dark
/// outline and the collection bar is drawn on a solid background, so neither depends on the map
/// behind it. It follows the preference while the HUD is up (the settings panel writes it), and
/// puts the looks back exactly when the setting goes off.
/// </summary>
public sealed class HighContrast : Behaviour
{
    public const string PreferenceKey = "HighContrast";

    /// <summary>Seconds between looks at the preference: a switch in the settings panel shows within a few frames, at no cost per frame.</summary>
    private const float Poll = 0.2f;

    /// <summary>The dark frames laid over the HUD's buttons, one each, hidden while the setting is off.</summary>
    public List<GameObject> outlines = [];

    /// <summary>The bar's backgrounds, made solid while the setting is on.</summary>
    public List<Image> barBacks = [];

    private readonly List<Vector4> _barColours = [];
    private float _wait;
    private bool? _applied;

    /// <summary>Whether the setting is on.</summary>
    public static bool IsOn() => Preferences.GetInt(PreferenceKey, 0) == 1;

    /// <summary>Shows or takes away the high-contrast looks now.</summary>
    public void Apply(bool on)
    {
        if (_barColours.Count != barBacks.Count)
        {
            _barColours.Clear();
            _barColours.AddRange(barBacks.Select(b => ToVector(b.color)));
        }

        foreach (var outline in outlines)
        {
            outline.SetActive(on);
        }

        for (var i = 0; i < barBacks.Count; i++)
        {
            var c = _barColours[i];
            // Solid: the same colour at full strength, darkened where it was a faint tint.
            barBacks[i].color = on ? new Color(c.W < 0.5f ? 0.82f : c.X, c.W < 0.5f ? 0.8f : c.Y, c.W < 0.5f ? 0.76f : c.Z, 1f) : new Color(c.X, c.Y, c.Z, c.W);
        }

        _applied = on;
    }

    protected override void OnEnable()
    {
        _wait = 0f;
        Apply(IsOn());
    }

    protected override void Update()
    {
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _wait = Poll;
        var on = IsOn();
        if (on != _applied)
        {
            Apply(on);
        }
    }

    private static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);
}
