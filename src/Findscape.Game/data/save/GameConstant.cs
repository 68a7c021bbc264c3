namespace Findscape.Game.Data;

/// <summary>
/// Keys and names shared across the game. Partial, so each subsystem adds its own constants in its
/// own file; these are the persistence keys.
/// </summary>
public static partial class GameConstant
{
    /// <summary>Preference key: the local clock's ticks (decimal int64 text) at the last local save.</summary>
    public const string LOCAL_SAVE_TIME = "TIME_SAVE_DATA";

    /// <summary>Cloud key of the <see cref="DataCloud"/> record (JSON).</summary>
    public const string CLOUD_SAVE_DATA = "CLOUD_SAVE_DATA";

    /// <summary>Cloud key of the ticks at the last cloud save.</summary>
    public const string CLOUD_SAVE_TIME = "CLOUD_SAVE_TIME";
}
