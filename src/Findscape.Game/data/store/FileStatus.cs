namespace Findscape.Game.Data;

/// <summary>The outcome of a file or download operation, handed to its callback.</summary>
public enum FileStatus
{
    /// <summary>The operation failed.</summary>
    Fail = -1,

    /// <summary>In progress; never reported by the file store.</summary>
    Download = 0,

    /// <summary>Done; the value is valid.</summary>
    Success = 1,

    /// <summary>The download stalled too long.</summary>
    TimeOut = 2,

    /// <summary>No network; never reported by the file store.</summary>
    NoInternet = 3,

    /// <summary>The file or resource does not exist, or the disk write failed with an input/output error.</summary>
    NotFound = 4,

    /// <summary>An unexpected error was caught.</summary>
    Exception = 5,
}
