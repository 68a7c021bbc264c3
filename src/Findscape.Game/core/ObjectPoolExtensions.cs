using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// The pool as game code uses it: <c>template.CreatePool(8)</c>, <c>template.Spawn(parent, pos)</c>,
/// <c>copy.Recycle()</c>. The component overloads spawn the template's object and hand back the same
/// component on the copy, so a caller holding a template's <c>SpriteRenderer</c> gets the copy's.
/// </summary>
public static class ObjectPoolExtensions
{
    /// <summary>Registers a pool for <paramref name="template"/> and tops it up to <paramref name="initialPoolSize"/> live copies (new ones inactive); asking again adds only what is missing.</summary>
    public static void CreatePool(this GameObject? template, int initialPoolSize) =>
        ObjectPool.Instance.CreatePool(template, initialPoolSize);

    public static void CreatePool<T>(this T? template, int initialPoolSize)
        where T : Component => CreatePool(ObjectOf(template), initialPoolSize);

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/> at <paramref name="localPosition"/>, unrotated, scale 1, active.</summary>
    public static GameObject? Spawn(this GameObject? template, Transform? parent, Vector3 localPosition) =>
        ObjectPool.Instance.Spawn(template, parent, localPosition, Quaternion.Identity);

    /// <summary>As <see cref="Spawn(GameObject?, Transform?, Vector3)"/> with a local rotation.</summary>
    public static GameObject? Spawn(this GameObject? template, Transform? parent, Vector3 localPosition, Quaternion localRotation) =>
        ObjectPool.Instance.Spawn(template, parent, localPosition, localRotation);

    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 localPosition)
        where T : Component => Spawn(template, parent, localPosition, Quaternion.Identity);

    /// <summary>Spawns the template's object and returns the copy's component in the template component's place.</summary>
    public static T? Spawn<T>(this T? template, Transform? parent, Vector3 localPosition, Quaternion localRotation)
        where T : Component
    {
        var source = ObjectOf(template);
        var copy = ObjectPool.Instance.Spawn(source, parent, localPosition, localRotation);
        return copy is null ? null : Counterpart(template!, copy);
    }

    /// <summary>
    /// Gives a spawned copy back to the pool (deactivated, kept for reuse). Anything the pool did not hand
    /// out is moved under the pool, when there is one, and destroyed.
    /// </summary>
    public static void Recycle(this GameObject? obj)
    {
        if (!obj.IsAlive())
        {
            return;
        }

        if (ObjectPool.HasInstance)
        {
            ObjectPool.Instance.Recycle(obj);
        }
        else
        {
            EngineObject.Destroy(obj);
        }
    }

    /// <summary>Recycles the object the component sits on.</summary>
    public static void Recycle<T>(this T? obj)
        where T : Component => Recycle(ObjectOf(obj));

    private static GameObject? ObjectOf(Component? c) => c.IsAlive() ? c!.gameObject : null;

    // The copy has the same components in the same order: the one at the template's index is ours.
    private static T? Counterpart<T>(T template, GameObject copy)
        where T : Component
    {
        if (template is Transform)
        {
            return copy.transform as T;
        }

        var index = -1;
        var components = template.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], template))
            {
                index = i;
                break;
            }
        }

        if (index >= 0 && index < copy.Components.Count && copy.Components[index] is T same)
        {
            return same;
        }

        return copy.GetComponent<T>();
    }
}
