using System.Collections;
using System.Reflection;
using Findscape.Engine;

namespace Findscape.Game.Scene;

/// <summary>
/// Every picture a built scene can show: the textures behind each sprite and texture its
/// components hold — drawn now, kept for later (a bar entry's "done" tick, a toast's icons, a
/// popup's second look) or in a template (a popup, the tutorial mask) — active or not. The scene
/// builder hands them to the texture preparer under the loading screen, so the first time play
/// shows one of them no frame waits for its upload.
/// </summary>
internal static class ScenePictures
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The picture-holding fields of each component type, looked up once per type.
    private static readonly Dictionary<Type, FieldInfo[]> ByType = [];

    /// <summary>The distinct textures held by the components under every root of <paramref name="world"/>.</summary>
    public static HashSet<Texture2D> Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var root in world.Roots.ToArray())
        {
            if (!root.IsAlive())
            {
                continue;
            }

            foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            {
                foreach (var field in FieldsOf(component.GetType()))
                {
                    Add(found, field.GetValue(component));
                }
            }
        }

        return found;
    }

    private static void Add(HashSet<Texture2D> found, object? value)
    {
        switch (value)
        {
            case Texture2D texture:
                found.Add(texture);
                break;
            case Sprite { texture: { } texture }:
                found.Add(texture);
                break;
            case IEnumerable many and not string:
                foreach (var item in many)
                {
                    if (item is Sprite or Texture2D)
                    {
                        Add(found, item);
                    }
                }

                break;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (ByType)
        {
            if (ByType.TryGetValue(type, out var known))
            {
                return known;
            }

            var fields = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                fields.AddRange(t.GetFields(Fields).Where(f => HoldsPictures(f.FieldType)));
            }

            known = [.. fields];
            ByType[type] = known;
            return known;
        }
    }

    private static bool HoldsPictures(Type type) =>
        type == typeof(Sprite) || type == typeof(Texture2D)
        || (type.IsArray && HoldsPictures(type.GetElementType()!))
        || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments() is [var item] && (item == typeof(Sprite) || item == typeof(Texture2D)));
}
