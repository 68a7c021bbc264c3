using Findscape.Game.Data.Content;
using Findscape.Game.Gameplay;

namespace Findscape.Game.Scene;

/// <summary>What the game scene is built from: the checked content, where it lives, how to get a map's bake, and which level opens first.</summary>
public sealed class GameSceneOptions
{
    public required ContentSet Content { get; init; }

    /// <summary>The content folder (art, sounds); null in tests that bring no files.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>A map's baked picture by key, asked for when its level is first loaded; null or a null answer gives a plain ground.</summary>
    public Func<string, MapPicture?>? Pictures { get; init; }

    /// <summary>The mode of the first level; null opens the current Classic level.</summary>
    public ModeGameplay? StartMode { get; init; }

    /// <summary>The catalog position of the first level in <see cref="StartMode"/>; null for the mode's current level.</summary>
    public int? StartIndex { get; init; }

    /// <summary>The levels opened after the first, each once the one before is shown.</summary>
    public IReadOnlyList<(ModeGameplay Mode, int Index)> ThenLevels { get; init; } = [];

    /// <summary>The level plays itself: each remaining item is tapped through the input path.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Seconds the autoplay waits between two taps.</summary>
    public float AutoplayPause { get; init; } = 0.1f;

    /// <summary>With <see cref="Autoplay"/>: the orthographic size the view is held at, or null for the autoplay's own zooming.</summary>
    public float? AutoplayZoom { get; init; }

    /// <summary>The front end (loading screen, consent, home screen, popups) leads into the game; without it the first level opens at once.</summary>
    public bool Menus { get; init; }

    /// <summary>With <see cref="Menus"/>: the start-up switches the log output off, as a player's build does.</summary>
    public bool SilenceLog { get; init; }

    /// <summary>The developer switches: the settings' level design switch, locked cards tappable.</summary>
    public bool Cheats { get; init; }

    /// <summary>The file of a map's area preview (map key, area 1 to 4), baking the map when needed; called off the main thread. Null gives cards without pictures.</summary>
    public Func<string, int, string?>? Previews { get; init; }

    /// <summary>The level design tool's scene: the design camera; the design scene builder puts its editor panel in place of the HUD.</summary>
    public bool Design { get; init; }
}
