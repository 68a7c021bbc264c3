namespace Findscape.Engine;

/// <summary>A pending load the registry finishes at the start of its due frame.</summary>
internal interface IAssetOperation
{
    int DueFrame { get; }

    void Complete();
}
