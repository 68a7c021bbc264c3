/*
 * Checks how EngineObject.Instantiate copies a tree of game objects: which references are remapped
 * into the copy, which stay shared, and when the copy's hooks run. BuildTemplate makes an inactive
 * Item, Icon and Badge tree plus a separate Outside object, and puts a Holder on Item whose fields
 * point both into and out of that tree; several tests clone it and compare the two holders. Marker
 * and CacheHolder write hook names to the static Log, so a test that reads it clears it after its
 * setup. The last theory clones a Keeper and checks one kind of field per case.
 */
using System.Numerics;

namespace Findscape.Engine.Tests.Core;

public sealed class ClonerTests
{
    /// <summary>
    /// Static because the nested behaviours write to it without a reference to the test. xUnit runs
    /// the tests of one class one after another, so entries don't interleave, but they do stay
    /// until the next Clear.
    /// </summary>
    private static readonly List<string> Log = [];

    private sealed class Marker : Behaviour
    {
        public int value;

        protected override void Awake() => Log.Add($"{gameObject.name}.Awake");

        protected override void OnEnable() => Log.Add($"{gameObject.name}.OnEnable");
    }

    /// <summary>
    /// A value type that holds a reference: copying the struct bit by bit would carry the
    /// template's anchor into the copy, so the cloner has to remap inside it, both as a plain field
    /// and as an array element.
    /// </summary>
    private struct Slot
    {
        public Transform? anchor;
        public float weight;
    }

    /// <summary>
    /// A plain class that is duplicated because of the attribute, and whose own fields are remapped
    /// in turn. SharedContent lacks the attribute and stays one instance for template and copy.
    /// </summary>
    [CopyOnClone]
    private sealed class PlayRecord
    {
        public Marker? current;
        public List<int> found = [];
    }

    private sealed class SharedContent
    {
        public string title = "shared";
    }

    private sealed class Holder : Behaviour
    {
        public Transform? self;
        public GameObject? badge;
        public Marker? iconMarker;
        public Transform[] children = [];
        public List<Marker> markers = [];
        public List<int> numbers = [];
        /// <summary>
        /// Declared as object, so remapping must go by the value's runtime type; the template
        /// stores Badge's Marker here.
        /// </summary>
        public object? untyped;
        public Slot slot;
        public Slot[] slots = [];
        public GameObject? outside;
        public SharedContent? content;
        public PlayRecord? record;
        /// <summary>
        /// Holds the same instance as record. The copy must again have one instance behind both
        /// fields, not two separate duplicates.
        /// </summary>
        public PlayRecord? sameRecord;
        public Action? onTap;
        public string label = "";

        /// <summary>
        /// Skipped by the cloner. The template sets 99, yet the copy shows -1, the value its own
        /// field initializer gives.
        /// </summary>
        [NotCloned]
        public int runtimeCounter = -1;

        /// <summary>
        /// Private fields are copied and remapped like public ones; Hidden and Secret exist to let
        /// the assertions read them.
        /// </summary>
        private Marker? _hidden;
        private int _secret;

        public Marker? Hidden => _hidden;

        public int Secret => _secret;

        /// <summary>
        /// Tells whose Tap a delegate reached: after the copy's onTap runs, the copy must read 1
        /// and the template 0.
        /// </summary>
        public int Taps { get; private set; }

        public void Tap() => Taps++;

        public void SetPrivate(Marker hidden, int secret)
        {
            _hidden = hidden;
            _secret = secret;
        }
    }

    /// <summary>Holds one of each kind whose sharing rule is easy to get wrong.</summary>
    private sealed class Keeper : Behaviour
    {
        /// <summary>
        /// Handles to running work belong to the original, so the copy must get null for routine
        /// and tween instead of a second reference to them.
        /// </summary>
        public Coroutine? routine;
        public Tween? tween;
        public Dictionary<Marker, Transform> byMarker = [];
        public HashSet<Transform> seen = [];
        public SceneEvent pressed = new();
        public int ticks;

        /// <summary>
        /// Never ends by itself, so ticks rises by one per frame while the routine lives. That
        /// makes a routine stopped by mistake visible as a counter that stands still.
        /// </summary>
        public System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    private sealed class CacheHolder : Behaviour
    {
        public List<Marker> items = [];
        public Component? originalSeen;
        public bool sawCopyOfFirst;

        /// <summary>
        /// Runs when the copy's fields are already filled and before any Awake. Mapping the
        /// original's first item through the context must therefore give the very object already in
        /// this list; with items still empty, items[0] would throw.
        /// </summary>
        protected internal override void OnCloned(Component original, CloneContext context)
        {
            originalSeen = original;
            sawCopyOfFirst = context.Map(((CacheHolder)original).items[0]) == items[0];
            Log.Add("OnCloned");
        }

        protected override void Awake() => Log.Add("CacheHolder.Awake");
    }

    /// <summary>Item (inactive) → Icon → Badge, with a holder on Item that points all over the place.</summary>
    private static (GameObject Template, Holder Holder, GameObject Outside) BuildTemplate()
    {
        var outside = new GameObject("Outside");
        var item = new GameObject("Item");
        // Deactivated before children and components are added, so Holder and the markers on Icon
        // and Badge don't wake during the build. Outside stays active, so its Marker logs Awake
        // and OnEnable at once.
        item.SetActive(false);
        item.layer = 7;
        item.tag = "Hidden";
        item.transform.localPosition = new Vector3(1, 2, 3);
        var icon = new GameObject("Icon");
        icon.transform.SetParent(item.transform, false);
        icon.transform.localPosition = new Vector3(0, 5, 0);
        icon.transform.localScale = new Vector3(2, 2, 1);
        var badge = new GameObject("Badge");
        badge.transform.SetParent(icon.transform, false);
        // Inactive by its own flag, not just through Item, so activating a copy of Item must still
        // leave Badge asleep.
        badge.SetActive(false);
        var iconMarker = icon.AddComponent<Marker>();
        iconMarker.value = 11;
        var badgeMarker = badge.AddComponent<Marker>();
        var outsideMarker = outside.AddComponent<Marker>();

        var h = item.AddComponent<Holder>();
        h.self = item.transform;
        h.badge = badge;
        h.iconMarker = iconMarker;
        // Mixes targets in one array: elements 0 and 2 lie in the tree and must be remapped,
        // element 1 lies outside and must stay the same object.
        h.children = [icon.transform, outside.transform, badge.transform];
        h.markers = [iconMarker, outsideMarker, badgeMarker];
        h.numbers = [1, 2, 3];
        h.untyped = badgeMarker;
        h.slot = new Slot { anchor = icon.transform, weight = 0.5f };
        h.slots = [new Slot { anchor = badge.transform, weight = 1 }, new Slot { anchor = outside.transform, weight = 2 }];
        h.outside = outside;
        h.content = new SharedContent();
        h.record = new PlayRecord { current = iconMarker, found = [4] };
        h.sameRecord = h.record;
        h.onTap = h.Tap;
        h.label = "template";
        // Differs from the initializer's -1, so a value copied in spite of NotCloned would show up
        // as 99.
        h.runtimeCounter = 99;
        h.SetPrivate(badgeMarker, 42);
        return (item, h, outside);
    }

    /// <summary>
    /// Finds the expected objects by path in the copied hierarchy, independently of the holder's
    /// fields, and then compares by identity. Equal names or values would not tell the copy's
    /// objects from the template's.
    /// </summary>
    [Fact]
    public void ReferencesInsideTheTreeAreRemappedAndOutsideOnesKept()
    {
        using var w = new TestWorld();
        var (template, original, outside) = BuildTemplate();
        var copy = EngineObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var icon = copy.transform.Find("Icon")!;
        var badge = copy.transform.Find("Icon/Badge")!;

        Assert.NotSame(original, h);
        Assert.Same(copy.transform, h.self);
        Assert.Same(badge.gameObject, h.badge);
        Assert.Same(icon.GetComponent<Marker>(), h.iconMarker);
        Assert.Equal(11, h.iconMarker!.value);

        // Two things must hold for each container: it is a new instance, and its elements are
        // mapped in the same order. The first alone would still let the copy point at the
        // template's children.
        Assert.NotSame(original.children, h.children);
        Assert.Equal([icon, outside.transform, badge], h.children);
        Assert.NotSame(original.markers, h.markers);
        Assert.Equal([icon.GetComponent<Marker>()!, outside.GetComponent<Marker>()!, badge.GetComponent<Marker>()!], h.markers);
        Assert.NotSame(original.numbers, h.numbers);
        Assert.Equal([1, 2, 3], h.numbers);
        Assert.Same(badge.GetComponent<Marker>(), h.untyped);

        Assert.Same(icon, h.slot.anchor);
        Assert.Equal(0.5f, h.slot.weight);
        Assert.Same(badge, h.slots[0].anchor);
        Assert.Same(outside.transform, h.slots[1].anchor);

        Assert.Same(outside, h.outside);
        Assert.Same(original.content, h.content);
        Assert.Equal("template", h.label);
        Assert.Same(badge.GetComponent<Marker>(), h.Hidden);
        Assert.Equal(42, h.Secret);
        Assert.Equal(-1, h.runtimeCounter);
    }

    [Fact]
    public void MarkedPlainObjectsAreCopiedOnceAndDelegatesFollowTheirComponent()
    {
        using var w = new TestWorld();
        var (template, original, _) = BuildTemplate();
        var h = EngineObject.Instantiate(template).GetComponent<Holder>()!;

        Assert.NotSame(original.record, h.record);
        Assert.Same(h.record, h.sameRecord);
        Assert.Same(h.transform.Find("Icon")!.GetComponent<Marker>(), h.record!.current);
        Assert.NotSame(original.record!.found, h.record.found);

        // A delegate still bound to the template would raise original.Taps and leave the copy's at
        // 0.
        h.onTap!();
        Assert.Equal(1, h.Taps);
        Assert.Equal(0, original.Taps);
    }

    [Fact]
    public void TheTreeIsRebuiltWithPoseNamesFlagsAndNothingOfTheOriginalChanges()
    {
        using var w = new TestWorld();
        var (template, original, _) = BuildTemplate();
        var parent = new GameObject("Parent").transform;
        parent.position = new Vector3(10, 0, 0);
        // Without the world position flag the local pose is kept: local (1, 2, 3) under a parent
        // at (10, 0, 0) gives the world position (11, 2, 3).
        var copy = EngineObject.Instantiate(template, parent);

        Assert.Same(parent, copy.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), copy.transform.position);
        Assert.Equal(("Item", 7, "Hidden"), (copy.name, copy.layer, copy.tag));
        var icon = copy.transform.GetChild(0);
        Assert.Equal("Icon", icon.name);
        Assert.Equal(new Vector3(2, 2, 1), icon.localScale);
        Assert.Equal(1, icon.childCount);
        var badge = icon.GetChild(0).gameObject;
        Assert.False(badge.activeSelf);
        Assert.Equal([typeof(Transform), typeof(Marker)], badge.Components.Select(c => c.GetType()));

        // Changes the copy to show the template is untouched: its list must keep all three
        // markers.
        copy.GetComponent<Holder>()!.markers.Clear();
        Assert.Equal(3, original.markers.Count);
        Assert.Same(template.transform, original.self);
        Assert.Equal(1, parent.childCount);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyThatWakesWhenActivated()
    {
        Log.Clear();
        using var w = new TestWorld();
        var (template, _, _) = BuildTemplate();
        // Drops what Outside's Marker logged while the template was built, so that what follows
        // comes from the copy.
        Log.Clear();
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.activeSelf);
        Assert.Empty(Log);

        copy.SetActive(true);
        // The badge stays asleep: it is inactive itself.
        Assert.Equal(["Icon.Awake", "Icon.OnEnable"], Log);
    }

    [Fact]
    public void AnActiveCopyWakesBeforeInstantiateReturnsAndStartsFresh()
    {
        Log.Clear();
        using var w = new TestWorld();
        var go = new GameObject("Live");
        var marker = go.AddComponent<Marker>();
        var disabled = go.AddComponent<Marker>();
        // Disabled after it woke, so the original pair has one enabled and one disabled Marker and
        // the copy must carry that flag over.
        disabled.enabled = false;
        w.Step();
        Log.Clear();

        // Given a component, Instantiate copies its whole game object and returns the counterpart
        // of that component, here the first of two markers of the same type.
        var copy = EngineObject.Instantiate(marker);
        Assert.NotSame(marker, copy);
        Assert.Same(copy.gameObject.GetComponents<Marker>()[0], copy);
        Assert.NotEqual(marker.InstanceId, copy.InstanceId);
        Assert.False(copy.gameObject.GetComponents<Marker>()[1].enabled);
        // The first marker gets Awake and OnEnable before the second gets its Awake. The disabled
        // one still gets Awake but no OnEnable. No Step is needed for any of this.
        Assert.Equal(["Live.Awake", "Live.OnEnable", "Live.Awake"], Log);
        Assert.False(copy.gameObject.Persistent);
    }

    [Fact]
    public void OnClonedRunsAfterEveryFieldIsCopiedAndBeforeAwake()
    {
        Log.Clear();
        using var w = new TestWorld();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var cache = root.AddComponent<CacheHolder>();
        cache.items.Add(child.AddComponent<Marker>());
        Log.Clear();

        var copy = EngineObject.Instantiate(cache);
        Assert.Same(cache, copy.originalSeen);
        Assert.True(copy.sawCopyOfFirst);
        // OnCloned comes before the first Awake of the tree, then the root wakes before its child.
        Assert.Equal(["OnCloned", "CacheHolder.Awake", "Child.Awake", "Child.OnEnable"], Log);
    }

    /// <summary>
    /// The original has local x 3 under a holder at 2, so its world x is 5. Without a parent the
    /// copy stays at 5. Under the target at 10 it either keeps local 3 and lands at 10 + 3 = 13, or
    /// keeps world 5 and needs local 5 - 10 = -5.
    /// </summary>
    public static TheoryData<bool, bool, float, float> Placements() => new()
    {
        // with a parent, keep world pose, expected world x, expected local x
        { false, false, 5f, 5f },
        { true, false, 13f, 3f },
        { true, true, 5f, -5f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void PlacementFollowsTheParentAndTheWorldPositionFlag(bool withParent, bool worldPositionStays, float worldX, float localX)
    {
        using var w = new TestWorld();
        var holder = new GameObject("Holder").transform;
        holder.position = new Vector3(2, 0, 0);
        var original = new GameObject("Original");
        original.transform.SetParent(holder, false);
        original.transform.localPosition = new Vector3(3, 0, 0);
        var target = new GameObject("Target").transform;
        target.position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(original, withParent ? target : null, worldPositionStays);
        Assert.Same(withParent ? target : null, copy.transform.parent);
        Assert.Equal(worldX, copy.transform.position.X, 4);
        Assert.Equal(localX, copy.transform.localPosition.X, 4);
        // A copy without a parent must be registered as a root of the world, and one with a parent
        // must not be.
        Assert.Equal(withParent, !w.World.Roots.Contains(copy));
    }

    [Fact]
    public void MissingOrDestroyedOriginalsAreRefused()
    {
        using var w = new TestWorld();
        var gone = new GameObject("Gone");
        EngineObject.DestroyImmediate(gone);
        // Assert.Throws accepts the exact exception type only, so null and destroyed originals
        // must fail with different types. For the destroyed one the message must still give its
        // name.
        Assert.Throws<ArgumentNullException>(() => EngineObject.Instantiate<GameObject>(null!));
        var e = Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(gone));
        Assert.Contains("Gone", e.Message);
    }

    /// <summary>
    /// The fields are set up the same way for each kind, and the switch picks which one to check.
    /// Only the listener differs: it is added in its own case, because the other cases must end
    /// without a cloner warning.
    /// </summary>
    [Theory]
    [InlineData("routine handle")]
    [InlineData("tween handle")]
    [InlineData("dictionary")]
    [InlineData("set")]
    [InlineData("lambda listener")]
    public void EachKindOfFieldFollowsItsCloneRule(string kind)
    {
        using var w = new TestWorld();
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.transform.SetParent(root.transform, false);
        var marker = child.AddComponent<Marker>();
        var outside = new GameObject("Outside").transform;
        var k = root.AddComponent<Keeper>();
        var value = 0f;
        k.routine = k.StartCoroutine(k.Tick());
        // Runs far longer than the few frames stepped here, so an inactive tween later on can't be
        // put down to it having finished.
        k.tween = w.Tweens.To(() => value, v => value = v, 1f, 10f);
        k.byMarker = new Dictionary<Marker, Transform> { [marker] = child.transform, [outside.gameObject.AddComponent<Marker>()] = outside };
        // The comparer is part of what must survive cloning; a copy with the default one would
        // fail the Comparer check even with the right elements.
        k.seen = new HashSet<Transform>(ReferenceEqualityComparer.Instance) { child.transform, outside };
        var pressedOn = new List<string>();
        if (kind == "lambda listener")
        {
            k.pressed.AddListener(() => pressedOn.Add(child.name));
        }

        w.Step();
        var warnings = new List<string>();
        void Hear(LogEntry e)
        {
            if (e.Type == LogType.Warning && e.Message.StartsWith("[Cloner]", StringComparison.Ordinal))
            {
                warnings.Add(e.Message);
            }
        }

        // Subscribed just around the clone and removed in finally, as the static event would
        // otherwise keep calling Hear after this test, even when Instantiate throws.
        Debug.LogReceived += Hear;
        Keeper copy;
        try
        {
            copy = EngineObject.Instantiate(k);
        }
        finally
        {
            Debug.LogReceived -= Hear;
        }

        var copyChild = copy.transform.Find("Child")!;
        switch (kind)
        {
            case "routine handle":
                Assert.Null(copy.routine);
                // Stopping a null handle must be harmless: the original's routine still has to add
                // exactly one tick in the next step.
                copy.StopCoroutine(copy.routine);
                var before = k.ticks;
                w.Step();
                Assert.Equal(before + 1, k.ticks);
                break;
            case "tween handle":
                Assert.Null(copy.tween);
                copy.tween?.Kill();
                Assert.True(k.tween.IsActive());
                break;
            case "dictionary":
                Assert.NotSame(k.byMarker, copy.byMarker);
                // The lookup by the copied Marker works only if the entry was stored under the new
                // key; the template's Marker must no longer be found.
                Assert.Same(copyChild, copy.byMarker[copyChild.GetComponent<Marker>()!]);
                Assert.Contains(outside, copy.byMarker.Values);
                Assert.False(copy.byMarker.ContainsKey(marker));
                break;
            case "set":
                Assert.NotSame(k.seen, copy.seen);
                Assert.Same(ReferenceEqualityComparer.Instance, copy.seen.Comparer);
                Assert.Equal(2, copy.seen.Count);
                Assert.Contains(copyChild, copy.seen);
                Assert.Contains(outside, copy.seen);
                Assert.DoesNotContain(child.transform, copy.seen);
                break;
            default:
                // Not retargeted, and said so: the copy's listener still names the template's child.
                Assert.Contains(warnings, m => m.Contains("Keeper.pressed", StringComparison.Ordinal) && m.Contains("Child", StringComparison.Ordinal));
                // Renamed after cloning to tell the two children apart. The lambda reads the name
                // when it runs, so "TemplateChild" shows it still holds the template's child,
                // while the copy's child is still called "Child".
                child.name = "TemplateChild";
                copy.pressed.Invoke();
                Assert.Equal(["TemplateChild"], pressedOn);
                break;
        }

        if (kind != "lambda listener")
        {
            Assert.Empty(warnings);
        }
    }
}
