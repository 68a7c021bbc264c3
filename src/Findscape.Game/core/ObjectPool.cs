using System.Numerics;
using Findscape.Engine;

namespace Findscape.Game.Core;

/// <summary>
/// Keeps copies of often spawned templates (flying items, sparkles, bar entries) for reuse instead of
/// building and destroying them every time. For each template it holds a list of inactive copies ready
/// to hand out, and it maps every copy it handed out back to its template. Waiting copies sit under the
/// pool's own object. A copy destroyed elsewhere (with the level that held it, say) leaves the records at the
/// next sweep: every <see cref="CreatePool"/> sweeps, and a spawn sweeps once the records have doubled since the
/// last sweep, so they stay within twice the live copies. Game code goes through
/// <see cref="ObjectPoolExtensions"/> rather than calling this directly.
/// </summary>
public sealed class ObjectPool : LazySingleton<ObjectPool>
{
    [NotCloned]
    private readonly Dictionary<GameObject, List<GameObject>> _pooledObjects = [];

    [NotCloned]
    private readonly Dictionary<GameObject, GameObject> _spawnedObjects = [];

    // The copies now waiting in some list, so a second recycle of the same copy is noticed.
    [NotCloned]
    private readonly HashSet<GameObject> _waiting = [];

    [NotCloned]
    private readonly List<GameObject> _dead = [];

    private const int FirstSweep = 64;

    private int _sweepAt = FirstSweep;

    /// <summary>Copies the pool keeps a record of, waiting or handed out (dead ones until the next sweep).</summary>
    internal int RecordCount => _spawnedObjects.Count + _waiting.Count;

    /// <summary>
    /// Registers a pool for <paramref name="template"/> (once) and makes sure it owns at least
    /// <paramref name="initialPoolSize"/> live copies, waiting or handed out: asking again for the same
    /// template adds only what is missing, so a level that creates its pools at each start does not grow them.
    /// </summary>
    public void CreatePool(GameObject? template, int initialPoolSize)
    {
        if (!template.IsAlive())
        {
            Debug.LogError("[ObjectPool] CreatePool: the template is missing");
            return;
        }

        Sweep();
        var list = ListOf(template!);
        var owned = list.Count;
        foreach (var source in _spawnedObjects.Values)
        {
            if (ReferenceEquals(source, template))
            {
                owned++;
            }
        }

        for (var i = owned; i < initialPoolSize; i++)
        {
            var copy = Instantiate(template!, transform);
            copy.SetActive(false);
            list.Add(copy);
            _waiting.Add(copy);
        }
    }

    /// <summary>
    /// Hands out a copy of <paramref name="template"/>: a waiting one (destroyed ones are dropped) or a new one.
    /// It is placed under <paramref name="parent"/> (null: at the root) at <paramref name="localPosition"/> with
    /// <paramref name="localRotation"/> and scale 1, then activated. A template with no pool yet gets one, so the
    /// copy can come back. Null when the template or the parent is missing.
    /// </summary>
    public GameObject? Spawn(GameObject? template, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        if (!template.IsAlive())
        {
            Debug.LogError("[ObjectPool] Spawn: the template is missing");
            return null;
        }

        if (parent is not null && !parent.IsAlive())
        {
            Debug.LogError("[ObjectPool] Spawn: the parent of " + template!.name + " is destroyed");
            return null;
        }

        if (RecordCount >= _sweepAt)
        {
            Sweep();
        }

        var list = ListOf(template!);
        GameObject? copy = null;
        while (list.Count > 0 && copy is null)
        {
            var candidate = list[^1];
            list.RemoveAt(list.Count - 1);
            _waiting.Remove(candidate);
            if (candidate.IsAlive() && !candidate.IsDestroyScheduled)
            {
                copy = candidate;
            }
        }

        copy ??= Instantiate(template!, parent);
        var t = copy.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localRotation = localRotation;
        t.localScale = Vector3.One;
        copy.SetActive(true);
        _spawnedObjects[copy] = template!;
        return copy;
    }

    /// <summary>
    /// Takes back a copy this pool handed out: deactivated, moved under the pool and kept for the next spawn.
    /// Anything else is moved under the pool and destroyed. A copy already waiting is left as it is.
    /// </summary>
    public void Recycle(GameObject? obj)
    {
        if (!obj.IsAlive() || _waiting.Contains(obj!))
        {
            return;
        }

        if (_spawnedObjects.Remove(obj!, out var template))
        {
            obj!.SetActive(false);
            MoveUnderPool(obj);
            ListOf(template).Add(obj);
            _waiting.Add(obj);
            return;
        }

        MoveUnderPool(obj!);
        Destroy(obj);
    }

    /// <summary>How many copies of <paramref name="template"/> wait for reuse (destroyed ones included until a sweep or a spawn drops them).</summary>
    public int CountPooled(GameObject template) => _pooledObjects.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>True while <paramref name="obj"/> is a live copy this pool handed out and has not taken back.</summary>
    public bool IsSpawned(GameObject obj) => obj.IsAlive() && _spawnedObjects.ContainsKey(obj);

    private static bool Dead(GameObject copy) => !copy.IsAlive() || copy.IsDestroyScheduled;

    /// <summary>Drops every destroyed copy from the records.</summary>
    private void Sweep()
    {
        _dead.Clear();
        foreach (var copy in _spawnedObjects.Keys)
        {
            if (Dead(copy))
            {
                _dead.Add(copy);
            }
        }

        foreach (var copy in _dead)
        {
            _spawnedObjects.Remove(copy);
        }

        foreach (var list in _pooledObjects.Values)
        {
            list.RemoveAll(Dead);
        }

        _waiting.RemoveWhere(Dead);
        _dead.Clear();
        _sweepAt = Math.Max(FirstSweep, 2 * RecordCount);
    }

    private void MoveUnderPool(GameObject obj)
    {
        // The pool cannot hang under its own child (or itself): such an object is only destroyed.
        if (!transform.IsChildOf(obj.transform))
        {
            obj.transform.SetParent(transform, false);
        }
    }

    private List<GameObject> ListOf(GameObject template)
    {
        if (!_pooledObjects.TryGetValue(template, out var list))
        {
            list = [];
            _pooledObjects.Add(template, list);
        }

        return list;
    }
}
