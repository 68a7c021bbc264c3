using System.Collections;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// The file store: whole object graphs as ".gd" files in the persistent data folder (the save file
/// "GameData.gd" above all), plain byte and JSON files, resource loads and downloads in routines
/// that wait across frames, and the network questions. Every operation is static; the component
/// only marks that the store is in the scene (<see cref="instance"/>). Apart from
/// <see cref="SaveItemJson"/>, nothing here throws to its caller: failures are logged and come back
/// as a <see cref="FileStatus"/> or a null.
/// <para>
/// This class only stands in front: the graph files are kept by a store per data folder (atomic
/// saves with a backup, a fallback on the backup, no save over a copy that could not be read), the
/// downloads by their own routines, and pictures are decoded by the engine's
/// <see cref="TextureLoader"/>.
/// </para>
/// </summary>
public sealed class FileExtend : Behaviour
{
    public const string GraphExtension = GraphFileStore.Extension;
    public const string BackupSuffix = GraphFileStore.BackupSuffix;
    public const string ChecksumSuffix = GraphFileStore.ChecksumSuffix;

    /// <summary>A download whose progress stands still this long (real seconds) is given up.</summary>
    public const float StallSeconds = Downloads.StallSeconds;

    private static readonly JsonSerializerOptions JsonWrite = new() { WriteIndented = true, IncludeFields = true };

    /// <summary>The store's component in the scene, set when it is created.</summary>
    public static FileExtend? instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    /// <summary>The last answer of <see cref="IsConnected"/>.</summary>
    public static bool isConnected
    {
        get => Run.IsConnected;
        set => Run.IsConnected = value;
    }

    /// <summary>The last reachability seen by <see cref="IsConnected"/> or <see cref="NetworkType"/>.</summary>
    public static NetworkReachability network
    {
        get => Run.Network;
        set => Run.Network = value;
    }

    /// <summary>Download progress from 0 to 1, raised every frame a texture download runs.</summary>
    public static event Action<float>? OnProcessChanged
    {
        add => Run.ProcessChanged += value;
        remove => Run.ProcessChanged -= value;
    }

    /// <summary>
    /// Finds an engine resource by path and kind, or null when there is none. The scene sets it to
    /// the asset registry; with nothing set every resource counts as missing.
    /// </summary>
    public static Func<string, ResourceKind, object?>? resourceLookup { get; set; }

    /// <summary>Starts a download; the real one speaks HTTP, tests hand in their own.</summary>
    public static Func<string, WebTransfer> transferFactory
    {
        get => Downloads.TransferFactory;
        set => Downloads.TransferFactory = value;
    }

    /// <summary>Turns downloaded bytes into a texture, or null when they are no picture.</summary>
    public static Func<byte[], Texture2D?> textureDecoder
    {
        get => Downloads.TextureDecoder;
        set => Downloads.TextureDecoder = value;
    }

    /// <summary>Wraps the stream a graph file is written to; tests use it to fail a write halfway.</summary>
    internal static Func<Stream, Stream>? GraphStreamWrapper
    {
        get => GraphFileStore.StreamWrapper;
        set => GraphFileStore.StreamWrapper = value;
    }

    /// <summary>The graph store of the current persistent data folder.</summary>
    internal static GraphFileStore Graphs => GraphFileStore.For(Application.persistentDataPath);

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
    public static void SaveData<T>(string fileName, T data) => _ = TrySaveData(fileName, data);

    /// <summary>
    /// <see cref="SaveData{T}"/> that tells whether the new file is in place, for a caller that
    /// must not act as if it were (the save-time stamp).
    /// </summary>
    internal static bool TrySaveData<T>(string fileName, T data)
    {
        // After every save point's write: an older save must not land over this one.
        GraphWrites.Finish();
        return Graphs.Save(fileName, data);
    }

    /// <summary>
    /// A save point's save: the graph becomes bytes now, on the thread that owns it (the main
    /// thread), and the file steps follow in the order saves were asked for — on the save writer's
    /// thread in the window game (<see cref="GraphWrites"/>). <paramref name="afterWrite"/> runs
    /// right after the file steps, on the same thread, with their outcome (the save-time stamp
    /// belongs there, once the file is in place); <paramref name="report"/> hears the outcome on
    /// the main thread. A graph the reader would refuse is logged and reported as a failed save,
    /// in its turn.
    /// </summary>
    internal static void SaveDataInOrder(string fileName, GameData data, Action<bool>? afterWrite, Action<bool>? report)
    {
        var store = Graphs;
        var bytes = GraphFileStore.TrySerialize(fileName, data);
        GraphWrites.Add(
            () =>
            {
                var landed = bytes is not null && store.Write(fileName, bytes);
                afterWrite?.Invoke(landed);
                return landed;
            },
            report);
    }

    /// <summary>
    /// Waits for every save asked for to reach the disk (or fail) and reports their outcomes here
    /// (the main thread): a quit, a pause and a reset must not go on before.
    /// </summary>
    public static void FinishWrites() => GraphWrites.Finish();

    /// <summary>Whether save points write their file on the save writer's thread; the window game turns it on.</summary>
    public static bool writeOnWorker
    {
        get => GraphWrites.OnWorker;
        set => GraphWrites.OnWorker = value;
    }

    /// <summary>
    /// Loads the graph stored under <paramref name="fileName"/>, or null when there is none or it
    /// cannot be read (the data manager then starts a fresh one). A main file that cannot be read,
    /// for whatever reason, gives way to the backup.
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

            return Graphs.Load(fileName) as T;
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

            // Deleting a graph file on purpose is a reset: a guard over it is lifted.
            GraphFileStore.Deleted(path);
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
    /// fails at once.
    /// </summary>
    public static IEnumerator DOLoadRes<T>(Action<T?, FileStatus>? result, string fileName)
        where T : class => ResourceLoads.Load(result, fileName, resourceLookup);

    /// <summary>Downloads <paramref name="url"/> as text and reads it as JSON into a <typeparamref name="T"/>.</summary>
    public static IEnumerator DODownloadJson<T>(Action<T?, FileStatus>? result, string url)
        where T : class => Downloads.LoadJson(result, url);

    /// <summary>
    /// Downloads a picture. A download whose progress stands still for <see cref="StallSeconds"/> of
    /// real time is aborted with <see cref="FileStatus.TimeOut"/>; progress is reported through
    /// <see cref="OnProcessChanged"/> each frame.
    /// </summary>
    public static IEnumerator DOLoadTexture(Action<Texture2D?, FileStatus>? result, string url) =>
        Downloads.LoadTexture(result, url, RaiseProgress);

    /// <summary>Downloads a picture and hands back a sprite over all of it, pivot at the bottom left; null on any failure.</summary>
    public static IEnumerator DOLoadSprite(string url, Action<Sprite?>? result) =>
        Downloads.LoadSprite(url, result, RaiseProgress);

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

    private static void RaiseProgress(float progress) => Run.ProcessChanged?.Invoke(progress);

    private static void FullCollect()
    {
        // A full collection after the load keeps the heap flat from the start; it runs under the
        // loading screen, where no frame waits. After a save there is none: saves come every fifth
        // find in play, and a collection stops every managed thread, the main one too, whichever
        // thread asks for it (a background one still pauses it at its start and end). The save's
        // own garbage is a few short-lived buffers the young generation takes care of.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
    }

    private static RunStore Run => RunLocal.Of<RunStore>();

    /// <summary>The store's state of one run.</summary>
    private sealed class RunStore
    {
        public FileExtend? Instance { get; set; }

        public bool IsConnected { get; set; }

        public NetworkReachability Network { get; set; }

        public Action<float>? ProcessChanged { get; set; }
    }
}
