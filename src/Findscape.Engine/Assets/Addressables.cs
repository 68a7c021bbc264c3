namespace Findscape.Engine;

/// <summary>Loads by address from the current world's <see cref="AssetRegistry"/>, as handles to release.</summary>
public static class Addressables
{
    public static AssetHandle<T> LoadAssetAsync<T>(string address) where T : class => AssetRegistry.Current.LoadAssetAsync<T>(address);

    /// <summary>Gives the handle back to the registry that made it.</summary>
    public static void Release<T>(AssetHandle<T>? handle) where T : class => (handle?.Registry ?? AssetRegistry.Current).Release(handle);
}
