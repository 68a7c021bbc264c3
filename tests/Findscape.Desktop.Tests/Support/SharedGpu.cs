namespace Findscape.Desktop.Tests;

/// <summary>
/// The test classes that draw on the off-screen device share one: MonoGame binds its device to the
/// first thread that made one, so a second device on another thread cannot be created.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedGpu : ICollectionFixture<OffscreenGraphics>
{
    public const string Name = "Off-screen GPU";
}
