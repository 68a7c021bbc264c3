namespace Findscape.Content.Tests;

/// <summary>
/// Classes that read the process-wide log (<c>Debug.Capture</c>) while the code under test writes
/// it: run alone, so no other class's lines reach their capture.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideLog
{
    public const string Name = "Process-wide log";
}
