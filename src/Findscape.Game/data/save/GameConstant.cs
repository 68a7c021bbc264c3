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

    /// <summary>
    /// Preference key written beside <see cref="LOCAL_SAVE_TIME"/>: the same moment in UTC ticks. Two
    /// devices' local clocks differ by their time zones; their UTC stamps compare soundly.
    /// </summary>
    public const string LOCAL_SAVE_TIME_UTC = "TIME_SAVE_DATA_UTC";

    /// <summary>Cloud key written beside <see cref="CLOUD_SAVE_TIME"/>: the same moment in UTC ticks.</summary>
    public const string CLOUD_SAVE_TIME_UTC = "CLOUD_SAVE_TIME_UTC";
}
