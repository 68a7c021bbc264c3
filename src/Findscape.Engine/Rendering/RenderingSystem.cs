namespace Findscape.Engine;

/// <summary>
/// The world pass. For every enabled camera, lowest depth first, it adds one <see cref="DrawPass"/>
/// of screen-space commands for the renderers that camera sees, back to front: sorting layer, then
/// order in layer, then larger z first, then tree order. The order is cached and re-sorted only
/// when a key or the tree changed; a renderer's pose is recomputed only when its transform moved.
/// It also records trail points once per frame, after tweens. Install it with
/// <see cref="Install"/>; the headless test backend reads the draw list directly
/// (see <see cref="DrawListQuery"/>).
/// </summary>
public sealed class RenderingSystem : IWorldSystem, IDrawPassProvider
{
    private readonly World _world;
    private readonly List<Camera> _cameras = [];
    private readonly DrawPassCache _passes = new();

    private RenderingSystem(World world)
    {
        _world = world;
    }

    /// <summary>Before the interface's canvases.</summary>
    public int SortKey => 0;

    public int Order => 0;

    /// <summary>Measures world text exactly when set (the desktop sets its font service); estimates otherwise.</summary>
    public IFontService? fontService
    {
        get => RenderScene.For(_world).Fonts;
        set => RenderScene.For(_world).Fonts = value;
    }

    /// <summary>Commands emitted by the last build, all cameras together.</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>Times the draw order was re-sorted since the world began.</summary>
    public int SortCount => RenderScene.For(_world).SortCount;

    /// <summary>Adds the world pass to <paramref name="world"/> (once; later calls return the same system).</summary>
    public static RenderingSystem Install(World world)
    {
        if (world.GetSystem<RenderingSystem>() is { } existing)
        {
            return existing;
        }

        var system = new RenderingSystem(world);
        world.AddSystem(system);
        return system;
    }

    public void OnPhase(WorldPhase phase)
    {
        if (phase != WorldPhase.PostTweens)
        {
            return;
        }

        var trails = RenderScene.For(_world).Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            trails[i].Sample();
        }
    }

    public void AddPasses(DrawList list)
    {
        var scene = RenderScene.For(_world);
        scene.Prepare();
        CollectCameras(scene);
        var passes = _passes.For(list);
        var slots = scene.Slots;
        var total = 0;
        for (var c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            var pass = DrawPassCache.Take(passes, c, string.Empty, camera.name);
            pass.ClearColor = camera.backgroundColor;
            var commands = pass.Commands;
            var view = camera.View();
            var mask = camera.cullingMask;
            for (var i = 0; i < slots.Count; i++)
            {
                var slot = slots[i];
                if (!slot.Active || (mask & (1 << (slot.GameObject.layer & 31))) == 0 || !view.Sees(slot.Bounds))
                {
                    continue;
                }

                slot.Source.Emit(slot, view, commands);
            }

            Occlusion.Apply(commands);

            total += commands.Count;
            list.Passes.Add(pass);
        }

        LastCommandCount = total;
    }

    private void CollectCameras(RenderScene scene)
    {
        _cameras.Clear();
        foreach (var camera in scene.Cameras)
        {
            if (!camera.isActiveAndEnabled)
            {
                continue;
            }

            // Insertion keeps equal depths in creation order.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].depth > camera.depth)
            {
                at--;
            }

            _cameras.Insert(at, camera);
        }
    }
}
