namespace Findscape.Engine;

/// <summary>The world's tween service; it advances every running tween once per frame after LateUpdate.</summary>
public sealed class TweenService
{
    private readonly World _world;

    internal TweenService(World world)
    {
        _world = world;
    }

    internal World World => _world;

    internal void Update()
    {
    }
}
