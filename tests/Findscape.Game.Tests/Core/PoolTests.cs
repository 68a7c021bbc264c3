/*
 * Covers the object pool and the components that hand objects back to it. Tests build an inactive
 * template, spawn copies from it, recycle them and then check parent, active state and the pool's
 * counts. Recycle treats pool copies and unknown objects differently: the former are kept for the
 * next spawn, the latter destroyed. Destruction finishes at the end of a frame, so tests step the
 * world before they ask whether an object is still alive.
 */
using System.Numerics;
using Findscape.Engine;
using Findscape.Game.Core;

namespace Findscape.Game.Tests.Core;

public sealed class PoolTests : IDisposable
{
    private readonly CoreTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Counts activations. The component is added to an inactive template, so the template
        /// stays at 0 and a copy gains one for each spawn.
        /// </summary>
        public int enables;

        protected override void OnEnable() => enables++;
    }

    /// <summary>An inactive template, as the asset registry holds them, with a marker to tell copies apart.</summary>
    private static GameObject Template(string name = "sparkle")
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<Marker>();
        // A scale other than one makes it visible that Spawn sets the copy's scale to one and does
        // not keep the template's.
        go.transform.localScale = new Vector3(3, 3, 3);
        return go;
    }

    private static Transform Pool => ObjectPool.Instance.transform;

    [Fact]
    public void SpawnPlacesAPooledCopyAndARecycledCopyComesBackResetForTheNextSpawn()
    {
        var template = Template();
        var parent = new GameObject("bar").transform;
        template.CreatePool(2);
        Assert.Equal(2, ObjectPool.Instance.CountPooled(template));
        Assert.All(Pool.GetChilds(), c => Assert.False(c.gameObject.activeSelf));

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var copy = template.Spawn(parent, new Vector3(1, 2, 0), turn)!;

        Assert.Contains(copy.transform, Pool.GetChilds().Concat(parent.GetChilds()));
        Assert.Same(parent, copy.transform.parent);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(new Vector3(1, 2, 0), copy.transform.localPosition);
        Assert.Equal(turn, copy.transform.localRotation);
        Assert.Equal(Vector3.One, copy.transform.localScale);
        Assert.Equal(1, ObjectPool.Instance.CountPooled(template));
        Assert.True(ObjectPool.Instance.IsSpawned(copy));

        // The caller bends the copy about; recycling hides it under the pool.
        copy.transform.localScale = new Vector3(5, 5, 5);
        copy.Recycle();
        Assert.False(copy.activeSelf);
        Assert.Same(Pool, copy.transform.parent);
        Assert.Equal(2, ObjectPool.Instance.CountPooled(template));

        // A recycled copy that had been marked for destruction would be gone after this step, so
        // the checks below prove that it was kept.
        _world.Step();
        var again = template.Spawn(null, new Vector3(-4, 0, 0))!;
        // Two copies are waiting here, and the one recycled last is handed out first.
        Assert.Same(copy, again);
        Assert.True(again.IsAlive());
        Assert.Null(again.transform.parent);
        Assert.Equal(Quaternion.Identity, again.transform.localRotation);
        Assert.Equal(Vector3.One, again.transform.localScale);
        // One activation for each of the two spawns: neither filling the pool nor recycling counts
        // as one.
        Assert.Equal(2, again.GetComponent<Marker>()!.enables);
        Assert.False(template.activeSelf);
    }

    [Fact]
    public void DestroyedWaitingCopiesAreSkippedAndAnEmptyPoolMakesNewOnes()
    {
        var template = Template();
        template.CreatePool(2);
        // Kills the waiting copies behind the pool's back, so the pool is left with two dead
        // references.
        foreach (var waiting in Pool.GetChilds())
        {
            EngineObject.DestroyImmediate(waiting.gameObject);
        }

        // Must pass over both dead entries and build a new copy, which leaves nothing waiting.
        var copy = template.Spawn(null, Vector3.Zero);

        Assert.True(copy.IsAlive());
        Assert.True(copy!.activeInHierarchy);
        Assert.Equal(0, ObjectPool.Instance.CountPooled(template));
        Assert.NotSame(template, copy);
    }

    [Fact]
    public void CopiesDestroyedWithTheirLevelLeaveTheRecordsAndARepeatedCreatePoolDoesNotGrowThePool()
    {
        var template = Template();
        template.CreatePool(4);
        // CreatePool tops the pool up to the given size. Adding four more would give 8 here.
        template.CreatePool(4);
        Assert.Equal(4, ObjectPool.Instance.CountPooled(template));

        GameObject? last = null;
        for (var level = 0; level < 50; level++)
        {
            // Each level pools its copies again at its start, spawns them under its own root and is destroyed whole.
            template.CreatePool(4);
            var root = new GameObject("level " + level).transform;
            // Ten spawns against four waiting copies force the pool to build more on the way. Over
            // 50 levels that makes 500 copies, all destroyed with their roots and none recycled.
            for (var i = 0; i < 10; i++)
            {
                last = template.Spawn(root, Vector3.Zero);
            }

            EngineObject.Destroy(root.gameObject);
            _world.Step();
        }

        Assert.False(ObjectPool.Instance.IsSpawned(last!));
        // The bound is loose because dead copies may stay on record for a while, but records that
        // were never cleared would reach 500.
        Assert.InRange(ObjectPool.Instance.RecordCount, 0, 100);
        // Filling the pool again also drops the leftover records, so exactly the four waiting
        // copies remain.
        template.CreatePool(4);
        Assert.Equal(4, ObjectPool.Instance.RecordCount);
        Assert.Equal(4, Pool.childCount);
    }

    [Fact]
    public void ATemplateSpawnedWithoutAPoolStillGetsItsCopiesBack()
    {
        var template = Template();

        // Spawn sets up the records for an unknown template itself, so Recycle recognises the copy
        // and keeps it.
        var first = template.Spawn(null, Vector3.Zero)!;
        first.Recycle();
        _world.Step();

        Assert.True(first.IsAlive());
        Assert.Same(first, template.Spawn(null, Vector3.Zero));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RecyclingAnObjectThePoolNeverHandedOutDestroysIt(bool poolExists)
    {
        if (poolExists)
        {
            Template().CreatePool(1);
        }

        var stranger = new GameObject("stranger");
        // With a pool, the object is moved under it first and destroyed later. Without one, it is
        // destroyed directly, and no pool may be built just for that.
        stranger.Recycle();

        if (poolExists)
        {
            // Out of the scene at once, gone at the end of the frame.
            Assert.Same(Pool, stranger.transform.parent);
        }
        else
        {
            Assert.False(ObjectPool.HasInstance);
        }

        _world.Step();
        Assert.False(stranger.IsAlive());
    }

    [Fact]
    public void RecyclingTheSameCopyTwiceKeepsItOnceAndAlive()
    {
        var template = Template();
        var copy = template.Spawn(null, Vector3.Zero)!;

        copy.Recycle();
        // By now the copy is waiting and no longer spawned. This call must neither queue it again
        // nor take it for a stranger and destroy it.
        copy.Recycle();
        _world.Step();

        Assert.True(copy.IsAlive());
        Assert.Equal(1, ObjectPool.Instance.CountPooled(template));
        Assert.Same(copy, template.Spawn(null, Vector3.Zero));
        // Had the copy been queued twice, this spawn would return the same object to a second
        // user.
        Assert.NotSame(copy, template.Spawn(null, Vector3.Zero));
    }

    [Fact]
    public void ComponentOverloadsHandBackTheCopysComponent()
    {
        var template = Template();
        var marker = template.GetComponent<Marker>()!;
        // The component stands in for its game object as the template, so the counts below are
        // asked for under the template object.
        marker.CreatePool(1);

        var spawned = marker.Spawn(null, new Vector3(0, 1, 0))!;

        Assert.NotSame(marker, spawned);
        Assert.NotSame(template, spawned.gameObject);
        Assert.True(ObjectPool.Instance.IsSpawned(spawned.gameObject));
        spawned.Recycle();
        Assert.False(spawned.gameObject.activeSelf);
        Assert.Equal(1, ObjectPool.Instance.CountPooled(template));
    }

    [Fact]
    public void MissingTemplateOrDestroyedParentSpawnsNothingAndSaysSo()
    {
        using var log = Debug.Capture();
        var parent = new GameObject("gone").transform;
        EngineObject.DestroyImmediate(parent.gameObject);

        // Spawn is an extension method, so calling it on null reaches its own check, which logs
        // and returns null.
        Assert.Null(((GameObject?)null).Spawn(null, Vector3.Zero));
        Assert.Null(Template("coin").Spawn(parent, Vector3.Zero));

        Assert.True(log.Contains("[ObjectPool] Spawn: the template is missing"));
        Assert.True(log.Contains("[ObjectPool] Spawn: the parent of coin is destroyed"));
    }

    [Fact]
    public void RecycleChildEmptiesTheParentLastChildFirst()
    {
        var template = Template();
        var bar = new GameObject("bar").transform;
        var a = template.Spawn(bar, Vector3.Zero)!;
        var b = template.Spawn(bar, Vector3.UnitX)!;
        // The label did not come from the pool, so RecycleChild has to destroy it while it pools a
        // and b.
        var label = new GameObject("label");
        label.transform.SetParent(bar, false);

        Assert.Same(bar, bar.RecycleChild());

        // Holds before the world steps: the label has already left the parent although its
        // destruction is still pending.
        Assert.Equal(0, bar.childCount);
        Assert.Equal(2, ObjectPool.Instance.CountPooled(template));
        _world.Step();
        Assert.False(label.IsAlive());

        // The last child went in first, so the first child is the one on top for the next spawn.
        Assert.Same(a, template.Spawn(bar, Vector3.Zero));
        Assert.Same(b, template.Spawn(bar, Vector3.Zero));

        Assert.Same(bar, bar.ClearChild());
        Assert.Equal(0, bar.childCount);
    }

    [Fact]
    public void SelfRecycleGivesItsObjectBackAfterItsLifetimeCountedFromEachSpawn()
    {
        var template = Template("burst");
        // The template is inactive, so no countdown starts here. It starts in each copy when that
        // copy is spawned.
        template.AddComponent<SelfRecycle>().timeExist = 1f;

        var copy = template.Spawn(null, Vector3.Zero)!;
        var timer = copy.GetComponent<SelfRecycle>()!;
        Assert.Equal(1f, timer.currentTime);

        // Three steps of 0.25 s leave 0.25 of the 1 s lifetime, and the fourth step below uses it
        // up and recycles the copy.
        for (var i = 0; i < 3; i++)
        {
            _world.Step(0.25);
        }

        Assert.True(copy.activeSelf);
        Assert.Equal(0.25f, timer.currentTime, 4);

        _world.Step(0.25);
        Assert.False(copy.activeSelf);
        Assert.Equal(1, ObjectPool.Instance.CountPooled(template));

        Assert.Same(copy, template.Spawn(null, Vector3.Zero));
        // The countdown has to restart with each spawn. A copy that kept its spent timer would be
        // recycled again on its first step.
        Assert.Equal(1f, timer.currentTime);
        _world.Step(0.25);
        Assert.True(copy.activeSelf);
    }

    [Fact]
    public void SelfRecycleOnAnObjectNotFromThePoolDestroysIt()
    {
        var loose = new GameObject("loose");
        // Deactivated first so that timeExist is set before the component wakes and takes its
        // lifetime from it.
        loose.SetActive(false);
        loose.AddComponent<SelfRecycle>().timeExist = 0.5f;
        loose.SetActive(true);

        _world.Step(0.25);
        Assert.True(loose.IsAlive());
        // The second step completes the 0.5 s. The pool does not know this object, so giving it
        // back means destroying it.
        _world.Step(0.25);

        Assert.False(loose.IsAlive());
    }
}
