using System.Collections;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>Loads an engine resource over frames, its kind chosen by the type the caller expects.</summary>
internal static class ResourceLoads
{
    /// <summary>
    /// The text and audio asset types are matched by name, so this works with whichever engine
    /// types carry them.
    /// </summary>
    public static ResourceKind? KindOf(Type type)
    {
        if (type == typeof(byte[]) || type.Name == "TextAsset")
        {
            return ResourceKind.Text;
        }

        if (type.Name == "AudioClip")
        {
            return ResourceKind.Audio;
        }

        return type == typeof(Texture2D) ? ResourceKind.Texture : null;
    }

    public static IEnumerator Load<T>(Action<T?, FileStatus>? result, string fileName, Func<string, ResourceKind, object?>? lookup)
        where T : class
    {
        var kind = KindOf(typeof(T));
        if (kind is null)
        {
            result?.Invoke(null, FileStatus.Fail);
            yield break;
        }

        // The engine's loads finish in a later frame at the earliest.
        yield return null;
        object? asset;
        try
        {
            asset = lookup?.Invoke(fileName, kind.Value);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] DOLoadRes: " + fileName + " " + e.Message);
            result?.Invoke(null, FileStatus.Exception);
            yield break;
        }

        if (asset is null)
        {
            result?.Invoke(null, FileStatus.NotFound);
        }
        else
        {
            result?.Invoke(asset as T, FileStatus.Success);
        }
    }
}
