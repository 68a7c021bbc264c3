using System.Numerics;

namespace Findscape.Engine;

/// <summary>
/// Overlap queries on the colliders of the current world. Every answer that holds several
/// colliders lists them topmost first, by the same rule the pointer callbacks use: colliders whose
/// object has a renderer above those without, then higher sorting layer, higher order in layer,
/// smaller z, later in tree order. The single-answer forms return that topmost collider.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    [ThreadStatic]
    private static List<Collider2D>? _scratch;

    /// <summary>Whether queries (and taps) find trigger colliders too.</summary>
    public static bool queriesHitTriggers { get; set; } = true;

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => First(Scene()?.OverlapPoint(point, Scratch(), layerMask, queriesHitTriggers, topOnly: true));

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers) => All(Scene()?.OverlapPoint(point, Scratch(), layerMask, queriesHitTriggers));

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        results.Clear();
        return Scene()?.OverlapPoint(point, results, layerMask, queriesHitTriggers) ?? 0;
    }

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => First(Scene()?.OverlapCircle(center, radius, Scratch(), layerMask, queriesHitTriggers, topOnly: true));

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) => All(Scene()?.OverlapCircle(center, radius, Scratch(), layerMask, queriesHitTriggers));

    /// <summary>A box of <paramref name="size"/> turned <paramref name="angle"/> degrees counter-clockwise.</summary>
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) => First(Scene()?.OverlapBox(center, size, angle, Scratch(), layerMask, queriesHitTriggers, topOnly: true));

    public static Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angle, int layerMask = AllLayers) => All(Scene()?.OverlapBox(center, size, angle, Scratch(), layerMask, queriesHitTriggers));

    /// <summary>Negative when <paramref name="a"/> lies above <paramref name="b"/> for taps.</summary>
    public static int CompareTopmost(Collider2D a, Collider2D b) => PhysicsScene2D.CompareTopFirst(a, b);

    private static PhysicsScene2D? Scene() => PhysicsScene2D.Find(World.Current);

    private static List<Collider2D> Scratch() => _scratch ??= [];

    private static Collider2D? First(int? count) => count > 0 ? _scratch![0] : null;

    private static Collider2D[] All(int? count) => count > 0 ? [.. _scratch!] : [];
}
