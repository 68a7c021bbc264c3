using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Findscape.Engine;
using StbImageSharp;

namespace Findscape.Game.Data;

/// <summary>
/// The file store: whole object graphs as ".gd" files in the persistent data folder (the save file
/// "GameData.gd" above all), plain byte and JSON files, resource loads and downloads in routines
/// that wait across frames, and the network questions. Every operation is static; the component
/// only marks that the store is in the scene (<see cref="instance"/>). Apart from
/// <see cref="SaveItemJson"/>, nothing here throws to its caller: failures are logged and come back
/// as a <see cref="FileStatus"/> or a null.
/// <para>
/// Graph files are written atomically: the new stream goes to a temporary file that is flushed to
/// the disk and then renamed over the old one, which is kept as "&lt;name&gt;.gd.bak". A crash
/// mid-write therefore leaves the old file whole. A file that cannot be read is renamed aside with a
/// timestamp (never deleted or overwritten) and the backup is used instead.
/// </para>
/// </summary>
public sealed class FileExtend : Behaviour
{
    public const string GraphExtension = ".gd";
    public const string BackupSuffix = ".bak";

    /// <summary>A download whose progress stands still this long (real seconds) is given up.</summary>
    public const float StallSeconds = 5f;

    /// <summary>Pictures larger than this on a side are refused before they are decoded.</summary>
    internal const int MaxTextureSide = 8192;

    private static readonly JsonSerializerOptions JsonWrite = new() { WriteIndented = true, IncludeFields = true };
    private static readonly JsonSerializerOptions JsonRead = new() { IncludeFields = true, MaxDepth = 32 };

    /// <summary>The store's component in the scene, set when it is created.</summary>
    public static FileExtend? instance;

    /// <summary>The last answer of <see cref="IsConnected"/>.</summary>
    public static bool isConnected;

    /// <summary>The last reachability seen by <see cref="IsConnected"/> or <see cref="NetworkType"/>.</summary>
    public static NetworkReachability network;

    /// <summary>Download progress from 0 to 1, raised every frame a texture download runs.</summary>
    public static event Action<float>? OnProcessChanged;

    /// <summary>
    /// Finds an engine resource by path and kind, or null when there is none. The scene sets it to
    /// the asset registry; with nothing set every resource counts as missing.
    /// </summary>
    public static Func<string, ResourceKind, object?>? resourceLookup { get; set; }

    /// <summary>Starts a download; the real one speaks HTTP, tests hand in their own.</summary>
    public static Func<string, WebTransfer> transferFactory { get; set; } = DefaultTransfer;

    /// <summary>Turns downloaded bytes into a texture, or null when they are no picture.</summary>
    public static Func<byte[], Texture2D?> textureDecoder { get; set; } = DecodeTexture;

    // Graph files this run wrote or read whole, by size and time: those need no second reading before
    // they become the backup. Anything else on the disk is checked first.
    private static readonly Dictionary<string, (long Length, DateTime Written)> KnownGood = new(StringComparer.Ordinal);

    /// <summary>Wraps the stream a graph file is written to; tests use it to fail a write halfway.</summary>
    internal static Func<Stream, Stream>? GraphStreamWrapper { get; set; }

    /// <summary>Asks the network: true when the carrier's data network or a local network reaches it.</summary>
    public static bool IsConnected
    {
        get
        {
            network = Application.internetReachability;
            isConnected = network is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
            return isConnected;
        }
    }

    /// <summary>"Mobile", "Wifi" or "Unknow", by the current reachability.</summary>
    public static string NetworkType
    {
        get
        {
            network = Application.internetReachability;
            return network switch
            {
                NetworkReachability.ReachableViaCarrierDataNetwork => "Mobile",
                NetworkReachability.ReachableViaLocalAreaNetwork => "Wifi",
                _ => "Unknow",
            };
        }
    }

    private static DateTime Now => World.Current?.Dates.Now ?? DateTime.Now;

    /// <summary>The persistent data folder joined with <paramref name="fileName"/>.</summary>
    public static string FileNameToPath(string fileName) => Path.Combine(Application.persistentDataPath, fileName);

    /// <summary>
    /// Stores a graph under <paramref name="fileName"/> (without extension). Only the save graph,
    /// <see cref="GameData"/>, has a stored form. A failure is logged; the caller goes on.
    /// </summary>
    public static void SaveData<T>(string fileName, T data)
    {
        try
        {
            var path = FileNameToPath(fileName + GraphExtension);
            var existed = File.Exists(path);
            if (data is not GameData graph)
            {
                throw new NotSupportedException(data is null ? "there is no graph to save" : $"a {data.GetType().Name} has no stored form; only GameData graphs are stored");
            }

            var bytes = NrbfWriter.Write(graph);
            string? backup = path + BackupSuffix;
            if (existed && !IsKnownGood(path) && !IsReadableGraph(path, out var problem))
            {
                // The old file must neither become the backup nor vanish: keep it aside for whoever looks.
                var moved = AtomicFile.SetAside(path, Now)
                    ?? throw new IOException($"{fileName}{GraphExtension} could not be read ({problem}) nor set aside, so it was left as it is");
                Debug.LogWarning($"[SaveData] {fileName}{GraphExtension} could not be read ({problem}); kept it as {Path.GetFileName(moved)}");
            }

            AtomicFile.Write(path, stream =>
            {
                var target = GraphStreamWrapper?.Invoke(stream) ?? stream;
                target.Write(bytes, 0, bytes.Length);
                target.Flush();
            }, backup);
            RememberGood(path);

            Debug.Log(existed
                ? "[SaveData] Done: " + fileName + " " + Now + "\n" + path
                : "[SaveData] Done: " + fileName + "\n" + path);
        }
        catch (Exception e)
        {
            Debug.LogError("[SaveData] Exception: " + fileName + " " + e.Message);
        }
        finally
        {
            FullCollect();
        }
    }

    /// <summary>
    /// Loads the graph stored under <paramref name="fileName"/>, or null when there is none or it
    /// cannot be read (the data manager then starts a fresh one). A damaged file is set aside and
    /// the backup, when readable, is loaded in its place.
    /// </summary>
    public static T? LoadData<T>(string fileName)
        where T : class
    {
        try
        {
            if (!typeof(T).IsAssignableFrom(typeof(GameData)))
            {
                Debug.LogError("[LoadData]: Exception: " + fileName + " only GameData graphs are stored, not " + typeof(T).Name);
                return null;
            }

            var path = FileNameToPath(fileName + GraphExtension);
            var backup = path + BackupSuffix;
            if (!File.Exists(path))
            {
                Debug.LogWarning("[LoadData] Error " + fileName + " NOT found");
                // A crash between keeping the backup and the rename leaves only the backup.
                return File.Exists(backup) ? FromBackup<T>(fileName, backup) : null;
            }

            GameData graph;
            try
            {
                graph = ReadGraph(path);
                RememberGood(path);
            }
            catch (InvalidDataException e)
            {
                Debug.LogError("[LoadData]: Exception: " + fileName + " " + e.Message);
                SetAside(path);
                return FromBackup<T>(fileName, backup);
            }

            Debug.Log("[LoadData] Done: " + fileName);
            return graph as T;
        }
        catch (Exception e)
        {
            Debug.LogError("[LoadData]: Exception: " + fileName + " " + e.Message);
            return null;
        }
        finally
        {
            FullCollect();
        }
    }

    public static void Delete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e)
        {
            Debug.LogError("[WWWWHeper] + Delete: " + e.Message);
        }
    }

    /// <summary>Writes <paramref name="fileBytes"/> as the whole file at <paramref name="path"/>; the outcome goes to <paramref name="status"/>.</summary>
    public static void Save(Action<FileStatus>? status, string path, byte[] fileBytes)
    {
        FileStatus outcome;
        var shown = (path ?? "null").Replace("/", "\\");
        try
        {
            ArgumentNullException.ThrowIfNull(path);
            ArgumentNullException.ThrowIfNull(fileBytes);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                Directory.CreateDirectory(folder);
            }

            AtomicFile.WriteAllBytes(path, fileBytes);
            Debug.Log("Saved Data to: " + shown);
            outcome = FileStatus.Success;
        }
        catch (IOException e)
        {
            Debug.LogWarning("Failed To Save Data to: " + shown);
            Debug.LogWarning("Error: " + e.Message);
            outcome = FileStatus.NotFound;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Failed To Save Data to: " + shown);
            Debug.LogWarning("Error: " + e.Message);
            outcome = FileStatus.Fail;
        }

        status?.Invoke(outcome);
    }

    /// <summary>Writes <paramref name="data"/> as indented JSON at <paramref name="path"/>. Errors reach the caller.</summary>
    public static void SaveItemJson(object data, string path)
    {
        var json = JsonSerializer.Serialize(data, data?.GetType() ?? typeof(object), JsonWrite);
        File.WriteAllText(path, json);
        Debug.Log("File created: " + path);
    }

    /// <summary>The last three "/"-separated parts of an address, or "" when it has fewer.</summary>
    public static string HideUrl(string url)
    {
        var parts = (url ?? string.Empty).Split('/');
        return parts.Length < 3 ? string.Empty : string.Join("/", parts[^3..]);
    }

    /// <summary>
    /// Loads an engine resource over frames. The expected type picks the kind: a text asset or a byte
    /// array is a text resource, an audio clip an audio one, a texture a texture one; any other type
    /// fails at once. (The text and audio asset types are matched by name, so this works with
    /// whichever engine types carry them.)
    /// </summary>
    public static IEnumerator DOLoadRes<T>(Action<T?, FileStatus>? result, string fileName)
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
            asset = resourceLookup?.Invoke(fileName, kind.Value);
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

    /// <summary>Downloads <paramref name="url"/> as text and reads it as JSON into a <typeparamref name="T"/>.</summary>
    public static IEnumerator DODownloadJson<T>(Action<T?, FileStatus>? result, string url)
        where T : class
    {
        var transfer = Start(url, "DODownloadJson");
        if (transfer is null)
        {
            result?.Invoke(null, FileStatus.Exception);
            yield break;
        }

        try
        {
            while (!transfer.isDone)
            {
                yield return null;
            }

            var (value, status) = ReadJson<T>(transfer);
            result?.Invoke(value, status);
        }
        finally
        {
            transfer.Dispose();
        }
    }

    /// <summary>
    /// Downloads a picture. A download whose progress stands still for <see cref="StallSeconds"/> of
    /// real time is aborted with <see cref="FileStatus.TimeOut"/>; progress is reported through
    /// <see cref="OnProcessChanged"/> each frame.
    /// </summary>
    public static IEnumerator DOLoadTexture(Action<Texture2D?, FileStatus>? result, string url)
    {
        var transfer = Start(url, "DOLoadTexture");
        if (transfer is null)
        {
            result?.Invoke(null, FileStatus.Exception);
            yield break;
        }

        try
        {
            var lastProgress = 0f;
            var stall = 0f;
            while (!transfer.isDone)
            {
                var progress = transfer.progress;
                if (progress != lastProgress)
                {
                    lastProgress = progress;
                    stall = 0f;
                }
                else
                {
                    // Real time: an advert freezes game time, not the network.
                    stall += Time.unscaledDeltaTime;
                }

                if (stall >= StallSeconds)
                {
                    Debug.LogError("[FileHelper] DOLoadTexture: " + url + " TimeOut");
                    transfer.Abort();
                    result?.Invoke(null, FileStatus.TimeOut);
                    yield break;
                }

                OnProcessChanged?.Invoke(lastProgress);
                yield return null;
            }

            var (texture, status) = ReadTexture(transfer, url);
            result?.Invoke(texture, status);
        }
        finally
        {
            transfer.Dispose();
        }
    }

    /// <summary>Downloads a picture and hands back a sprite over all of it, pivot at the bottom left; null on any failure.</summary>
    public static IEnumerator DOLoadSprite(string url, Action<Sprite?>? result)
    {
        Texture2D? texture = null;
        var status = FileStatus.Fail;
        yield return DOLoadTexture((t, s) =>
        {
            texture = t;
            status = s;
        }, url);

        Sprite? sprite = null;
        if (status == FileStatus.Success && texture is not null)
        {
            try
            {
                sprite = new Sprite(texture, new RectF(0, 0, texture.width, texture.height), Vector2.Zero);
            }
            catch (Exception e)
            {
                Debug.LogError("DoLoadSprite: " + e.Message);
            }
        }

        result?.Invoke(sprite);
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static GameData ReadGraph(string path) =>
        NrbfReader.ReadGameData(AtomicFile.ReadAllBytes(path, NrbfReader.MaxStreamBytes));

    private static void RememberGood(string path)
    {
        var info = new FileInfo(path);
        KnownGood[path] = (info.Length, info.LastWriteTimeUtc);
    }

    private static bool IsKnownGood(string path)
    {
        var info = new FileInfo(path);
        return KnownGood.TryGetValue(path, out var known) && info.Exists && known == (info.Length, info.LastWriteTimeUtc);
    }

    private static bool IsReadableGraph(string path, out string? problem)
    {
        try
        {
            ReadGraph(path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static T? FromBackup<T>(string fileName, string backup)
        where T : class
    {
        if (!File.Exists(backup))
        {
            return null;
        }

        try
        {
            var graph = ReadGraph(backup);
            Debug.LogWarning("[LoadData] Restored " + fileName + " from " + Path.GetFileName(backup));
            Debug.Log("[LoadData] Done: " + fileName);
            return graph as T;
        }
        catch (InvalidDataException e)
        {
            Debug.LogError("[LoadData]: Exception: " + Path.GetFileName(backup) + " " + e.Message);
            SetAside(backup);
            return null;
        }
    }

    private static void SetAside(string path)
    {
        var moved = AtomicFile.SetAside(path, Now);
        if (moved is not null)
        {
            Debug.LogWarning("[LoadData] Kept the unreadable " + Path.GetFileName(path) + " as " + Path.GetFileName(moved));
        }
    }

    private static void FullCollect()
    {
        // A full collection after a graph save or load keeps the heap flat on phones. It runs in the
        // background: a save comes every fifth find during play, and a blocking collection of a
        // loaded level's heap took longer than a frame.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    private static ResourceKind? KindOf(Type type)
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

    private static WebTransfer? Start(string url, string operation)
    {
        try
        {
            return transferFactory(url);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] " + operation + ": " + e.Message);
            return null;
        }
    }

    private static (T? Value, FileStatus Status) ReadJson<T>(WebTransfer transfer)
        where T : class
    {
        try
        {
            if (!string.IsNullOrEmpty(transfer.error) || transfer.data is not { } body)
            {
                return (null, FileStatus.Fail);
            }

            var text = new UTF8Encoding(false, true).GetString(body);
            if (text.Length == 0)
            {
                return (null, FileStatus.Fail);
            }

            return (JsonSerializer.Deserialize<T>(text, JsonRead), FileStatus.Success);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] DODownloadJson: " + e.Message);
            return (null, FileStatus.Exception);
        }
    }

    private static (Texture2D? Texture, FileStatus Status) ReadTexture(WebTransfer transfer, string url)
    {
        if (!string.IsNullOrEmpty(transfer.error) || transfer.data is not { } body)
        {
            Debug.LogError(transfer.error ?? "[FileHelper] DOLoadTexture: " + url + " came back empty");
            return (null, FileStatus.Fail);
        }

        Texture2D? texture;
        try
        {
            texture = textureDecoder(body);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] DOLoadTexture: " + url + " " + e.Message);
            return (null, FileStatus.Fail);
        }

        if (texture is null)
        {
            Debug.LogError("[FileHelper] DOLoadTexture: " + url + " is not a picture we can read");
            return (null, FileStatus.Fail);
        }

        Debug.Log("[FileHelper] DOLoadTexture:  " + url);
        return (texture, FileStatus.Success);
    }

    private static WebTransfer DefaultTransfer(string url) => new HttpWebTransfer(url);

    private static Texture2D? DecodeTexture(byte[] bytes)
    {
        using (var probe = new MemoryStream(bytes, writable: false))
        {
            var info = ImageInfo.FromStream(probe);
            if (info is not { } header || header.Width <= 0 || header.Height <= 0)
            {
                return null;
            }

            if (header.Width > MaxTextureSide || header.Height > MaxTextureSide)
            {
                throw new InvalidDataException($"the picture is {header.Width} × {header.Height}, more than {MaxTextureSide} on a side");
            }
        }

        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        return new Texture2D(image.Width, image.Height, image.Data);
    }
}
