using Findscape.Engine;

namespace Findscape.Game.Gameplay;

/// <summary>
/// The one long-lived owner of the level being played. Here lives the play state that the rest of
/// the game reads: which mode is played, whether the design switch is on, and the live level.
/// The scene creates it; a second one placed by mistake removes itself.
/// </summary>
public class LevelManager : Behaviour
{
    /// <summary>The mode of the level being played or about to be; the home screen sets it before each start.</summary>
    public ModeGameplay modeGamePlay = ModeGameplay.Classic;

    /// <summary>The developer switch of the level design tool ("Cheat On" in settings); never saved.</summary>
    public bool DesignMode;

    /// <summary>The level manager of this run, or null before the scene has built it.</summary>
    public static LevelManager? instance { get; private set; }

    /// <summary>The live level, once one has been created.</summary>
    public Level? LevelInstance { get; private set; }

    /// <summary>
    /// Whether the Android layouts apply. They do on every platform: content is authored once,
    /// for Android, and the desktop plays the same layouts.
    /// </summary>
    public bool IsAndroid() => true;

    /// <summary>Only the level lifecycle replaces the live level.</summary>
    internal void SetLevelInstance(Level? level) => LevelInstance = level;

    /// <summary>Forgets the instance; tests call it between worlds.</summary>
    internal static void ResetForTests() => instance = null;

    protected override void Awake()
    {
        // A manager left behind by an earlier world is not a rival.
        if (instance.IsAlive() && !ReferenceEquals(instance, this) && ReferenceEquals(instance!.gameObject.World, gameObject.World))
        {
            Destroy(gameObject);
            return;
        }

        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
