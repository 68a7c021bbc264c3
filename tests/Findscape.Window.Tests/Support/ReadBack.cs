namespace Findscape.Desktop.Tests;

/// <summary>
/// Reading a finished run's save back goes through the data folder and preferences of this process,
/// which are process-wide: classes that run side by side take turns at it.
/// </summary>
internal static class ReadBack
{
    public static readonly Lock Gate = new();
}
