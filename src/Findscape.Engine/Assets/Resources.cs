/*
 * Forwards each call to the registry that AssetRegistry.Current gives at that moment, keeping no
 * state of its own; the overloads without a type argument ask for object.
 */
namespace Findscape.Engine;

/// <summary>Loads by resource path from the current world's <see cref="AssetRegistry"/>.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => AssetRegistry.Current.Load<T>(path);

    public static object? Load(string path) => AssetRegistry.Current.Load<object>(path);

    public static ResourceRequest LoadAsync<T>(string path) where T : class => AssetRegistry.Current.LoadAsync<T>(path);

    public static ResourceRequest LoadAsync(string path) => AssetRegistry.Current.LoadAsync<object>(path);
}
