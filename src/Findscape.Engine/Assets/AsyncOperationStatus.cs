namespace Findscape.Engine;

/// <summary>Outcome of an asset load by address.</summary>
public enum AsyncOperationStatus
{
    /// <summary>Still loading (or released before it finished).</summary>
    None,

    Succeeded,

    Failed,
}
