/*
 * Checks copying of object hierarchies and the reuse of copies through pools. Wiring holds one
 * field for each kind of reference, BuildSource fills them in a two-object hierarchy, and the
 * tests compare a copy with its source to see which references were redirected. Other tests use
 * Probe and a CallLog to pin the order of lifecycle calls on copies. The pool tests follow copies
 * between spawned and parked, and expect a reused copy to skip its created and start calls.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

/// <summary>
/// Each field stands for one case the copier must handle: a plain value, an object, a component or
/// transform, an array, a list, an untyped reference and a delegate. The counters record which
/// calls an instance received.
/// </summary>
public sealed class Wiring : Component
{
    public int Count = 1;
    public SceneObject? Self;
    public SceneObject? Child;
    public Transform? ChildTransform;
    public Wiring? Partner;
    public Component? Outside;
    public Wiring[] Partners = [];
    public List<SceneObject> Objects = new();
    public List<int> Numbers = new();
    public int[] Values = [];
    public object? Shared;
    public Action? Callback;
    public string? ParentSeenAtCreated;
    public int Starts;
    public int CopiedCalls;
    public int Calls;

    public void Handle() => Calls++;

    /// <summary>
    /// Notes the parent at the moment of the created call, so a test can tell whether the parent
    /// was set before it or only afterwards.
    /// </summary>
    protected override void OnCreated() => ParentSeenAtCreated = Object.Parent?.Name ?? "(root)";
    protected override void OnStart() => Starts++;
    protected internal override void OnCopied(Component source) => CopiedCalls++;
}

public sealed class InstantiateTests
{
    /// <summary>
    /// Builds a root with one child as a template or as a live scene object, so that both can go
    /// through the same checks. References point to the root itself, to its child and to a
    /// component outside the hierarchy.
    /// </summary>
    private static SceneObject BuildSource(HeadlessHost h, Component outside, bool asTemplate)
    {
        var root = asTemplate ? SceneObject.CreateTemplate("Bubble", h.Host) : h.Create("Bubble");
        root.Tag = "Ball";
        root.Layer = 11;
        var child = new SceneObject(h.Host, "Core", root);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        var childWiring = child.AddComponent<Wiring>(w => w.Count = 7);
        var w = root.AddComponent<Wiring>();
        w.Count = 3;
        w.Self = root;
        w.Child = child;
        w.ChildTransform = child.Transform;
        w.Partner = childWiring;
        w.Outside = outside;
        // Holds the child's component and the root's own, so both elements must be redirected. The
        // list below mixes an inside and an outside object, so each element has to be decided
        // separately.
        w.Partners = [childWiring, w];
        w.Objects = [child, outside.Object];
        w.Numbers = [1, 2];
        w.Values = [5, 6];
        w.Shared = outside;
        // The delegate is bound to the child's component, so a copy must bind it to the copied
        // child, or its call would count on the source.
        w.Callback = childWiring.Handle;
        return root;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CopyRemapsReferencesInsideTheHierarchyAndKeepsOutsideOnes(bool fromTemplate)
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var outside = h.Create("World").AddComponent<Marker>();
        var source = BuildSource(h, outside, fromTemplate);
        var sw = source.GetComponent<Wiring>()!;

        var copy = h.Host.Instantiate(source, new Vector3(10, 0, 0), Quaternion.Identity)!;
        var cw = copy.GetComponent<Wiring>()!;
        var cChild = copy.Transform.Find("Core")!.Object;
        var cChildW = cChild.GetComponent<Wiring>()!;

        Assert.Equal("Bubble(Clone)", copy.Name);
        Assert.Equal("Core", cChild.Name);
        Assert.Equal("Ball", copy.Tag);
        Assert.Equal(11, copy.Layer);
        // Count defaults to 1, so 3 on the root and 7 on the child show that set values were
        // copied, not just new components made.
        Assert.Equal(3, cw.Count);
        Assert.Equal(7, cChildW.Count);
        Assert.Same(copy, cw.Self);
        Assert.Same(cChild, cw.Child);
        Assert.Same(cChild.Transform, cw.ChildTransform);
        Assert.Same(cChildW, cw.Partner);
        Assert.Same(outside, cw.Outside);
        Assert.Same(outside, cw.Shared);
        Assert.Equal([cChildW, cw], cw.Partners);
        // The arrays and lists must be new instances and not only hold redirected elements;
        // otherwise the edits to Numbers and Values below would show in the source.
        Assert.NotSame(sw.Partners, cw.Partners);
        Assert.Equal([cChild, outside.Object], cw.Objects);
        Assert.NotSame(sw.Objects, cw.Objects);
        cw.Numbers.Add(3);
        cw.Values[0] = 99;
        Assert.Equal([1, 2], sw.Numbers);
        Assert.Equal(5, sw.Values[0]);
        cw.Callback!();
        // The call lands on the copied child, and the source child's counter stays at 0.
        Assert.Equal(1, cChildW.Calls);
        Assert.Equal(0, source.Transform.Find("Core")!.Object.GetComponent<Wiring>()!.Calls);
        Assert.Equal(1, cw.CopiedCalls);
        // The position passed to Instantiate applies to the root, and the child keeps its local
        // offset: (10, 0, 0) + (0, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), cChild.Transform.Position);
        // The source is untouched.
        Assert.Same(source, sw.Self);
        Assert.Equal("Bubble", source.Name);
    }

    [Fact]
    public void CopyOfAnInactiveTemplateIsInactiveAndGetsItsCallsAtActivation()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var template = SceneObject.CreateTemplate("Panel", h.Host);
        template.AddComponent<Probe>(p => { p.Log = log; p.Label = "panel"; });
        template.SetActive(false);
        var parent = h.Create("Canvas");

        var copy = h.Host.Instantiate(template, parent)!;
        Assert.False(copy.ActiveSelf);
        h.Step();
        // Neither the template nor its inactive copy has received a call, even after a frame.
        Assert.Empty(log.Lines);
        Assert.Same(parent, copy.Parent);
        copy.SetActive(true);
        // Created and enabled calls come inside SetActive, while start, update and late wait for
        // the next Step.
        Assert.Equal(["panel.created", "panel.enabled"], log.Take());
        h.Step();
        Assert.Equal(["panel.start", "panel.update", "panel.late"], log.Take());
    }

    [Fact]
    public void ParentIsSetBeforeTheCreatedCallAndStartWaitsForTheNextFrame()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var template = SceneObject.CreateTemplate("Item", h.Host);
        template.AddComponent<Wiring>();
        var shelf = h.Create("Shelf");
        var copy = h.Host.Instantiate(template, Vector3.Zero, Quaternion.Identity, shelf)!;
        var w = copy.GetComponent<Wiring>()!;
        Assert.Equal("Shelf", w.ParentSeenAtCreated);
        // Created has already run within Instantiate, but start has not; it comes in the next
        // frame.
        Assert.Equal(0, w.Starts);
        h.Step();
        Assert.Equal(1, w.Starts);
        Assert.Same(copy, h.Host.Find.FirstOfType<Wiring>()!.Object);
        Assert.Null(template.Scene);
        Assert.Same(h.Host.Scenes.ActiveScene, copy.Scene);
    }

    [Fact]
    public void TemplatesAreSharedSoAChangeShowsInLaterCopies()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        h.Host.Resources.RegisterTemplate("Prefabs/Coin", root => root.AddComponent<Wiring>(w => w.Count = 1));
        var t1 = h.Host.Resources.LoadTemplate("Prefabs/Coin")!;
        Assert.Same(t1, h.Host.Resources.LoadTemplate("Prefabs/Coin"));
        Assert.True(t1.IsTemplate);
        var first = Scenery.Instantiate(t1)!;
        // Changes the shared template after the first copy was made. The first copy keeps its 1,
        // and the second takes the 5 and the inactive state.
        t1.GetComponent<Wiring>()!.Count = 5;
        t1.SetActive(false);
        var second = Scenery.Instantiate(t1)!;
        Assert.Equal(1, first.GetComponent<Wiring>()!.Count);
        Assert.Equal(5, second.GetComponent<Wiring>()!.Count);
        Assert.False(second.ActiveSelf);
        // The object's name comes from the last segment of the resource path, with the copy suffix
        // added.
        Assert.Equal("Coin(Clone)", first.Name);
    }

    [Fact]
    public void CopyingAComponentReturnsTheCopysMatchingComponent()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("Thing");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.AddComponent<Marker>();
        var w = o.AddComponent<Wiring>();
        // Copies the whole object that owns the component and returns the component of the copy.
        // No position is given, so the copy takes the source's.
        var cw = h.Host.Instantiate(w)!;
        Assert.NotSame(w, cw);
        Assert.Equal("Thing(Clone)", cw.Object.Name);
        Assert.Equal(new Vector3(1, 2, 3), cw.Transform.Position);
    }

    [Fact]
    public void CopyingADestroyedObjectLogsAndGivesNull()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("Gone");
        o.Destroy();
        Assert.Null(h.Host.Instantiate(o));
        Assert.True(h.LogSink.Contains("Instantiate: the object to copy is missing or destroyed"));
    }

    [Fact]
    public void CopiesMadeWhileASceneIsBuiltActivateWithTheScene()
    {
        using var h = new HeadlessHost();
        var log = new CallLog();
        var template = SceneObject.CreateTemplate("Row", h.Host);
        template.AddComponent<Probe>(p => { p.Log = log; p.Label = "row"; });
        // While the build callback runs, created calls are held back for the objects made in it,
        // copies included. So built is logged first, and then each object gets created and enabled
        // together, the parent before its child.
        h.LoadScene("Board", _ =>
        {
            var board = new SceneObject("Board");
            board.AddComponent<Probe>(p => { p.Log = log; p.Label = "board"; });
            Scenery.Instantiate(template, board);
            log.Add("built");
        });
        Assert.Equal(["built", "board.created", "board.enabled", "row.created", "row.enabled"], log.Take());
    }
}

/// <summary>
/// Covers the pool's life cycle. Spawn hands out a parked copy if there is one and makes one
/// otherwise, Despawn and Adopt park copies under the pool's node, and parked copies are counted by
/// template name.
/// </summary>
public sealed class PoolTests
{
    [Fact]
    public void SpawnReusesParkedCopiesWithoutASecondStart()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var log = new CallLog();
        var template = SceneObject.CreateTemplate("Ball", h.Host);
        template.AddComponent<Probe>(p => { p.Log = log; p.Label = "ball"; });
        template.SetActive(false);
        var pool = h.Host.Pools.Get("poolBall");
        Assert.Same(pool, h.Host.Pools.Get("poolBall"));

        var a = pool.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity)!;
        // The template is inactive, yet the spawned copy is active: Spawn switches it on itself.
        Assert.True(a.ActiveInHierarchy);
        Assert.True(pool.IsSpawned(a));
        h.Step();
        Assert.Equal(["ball.created", "ball.enabled", "ball.start", "ball.update", "ball.late"], log.Take());

        Assert.True(pool.Despawn(a));
        Assert.False(a.ActiveSelf);
        Assert.Same(pool.Node, a.Parent);
        Assert.False(pool.IsSpawned(a));
        Assert.Equal(1, pool.ParkedCount("Ball"));
        Assert.Equal(["ball.disabled"], log.Take());

        var again = pool.Spawn(template, new Vector3(0, 5, 0), Quaternion.Identity)!;
        Assert.Same(a, again);
        // Spawn takes the copy out from under the pool's node again, making it a root, and then
        // the new position holds in world space.
        Assert.Null(again.Parent);
        Assert.Equal(new Vector3(0, 5, 0), again.Transform.Position);
        h.Step();
        // Compared with the first spawn, created and start are missing. A component that must
        // reset for each use has to do so in its enabled call.
        Assert.Equal(["ball.enabled", "ball.update", "ball.late"], log.Take());
        Assert.False(pool.Despawn(h.Create("Stranger")));
    }

    [Fact]
    public void DespawnAllReturnsEveryCopyAndDestroyedCopiesAreForgotten()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var template = SceneObject.CreateTemplate("Segment", h.Host);
        var pool = h.Host.Pools.Get("segments");
        var a = pool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        var b = pool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        var c = pool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        b.Destroy();
        // The destroyed copy drops out of the spawned list without a Despawn, and the order of the
        // others is kept.
        Assert.Equal([a, c], pool.Spawned);
        pool.DespawnAll();
        Assert.Empty(pool.Spawned);
        Assert.Equal(2, pool.ParkedCount("Segment"));
        a.Destroy();
        var d = pool.Spawn(template, Vector3.Zero, Quaternion.Identity)!;
        // One of the two parked copies has been destroyed, so Spawn passes over it and hands out
        // the one that is still alive.
        Assert.Same(c, d);
    }

    [Fact]
    public void AdoptedCopiesAreParkedUnderTheirTemplateAndReused()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var template = SceneObject.CreateTemplate("ball", h.Host);
        var pool = h.Host.Pools.Get("poolBall");
        var made = h.Host.Instantiate(template)!;
        Assert.Equal("ball(Clone)", made.Name);
        Assert.False(pool.Despawn(made));               // not handed out by the pool

        // Adopt takes in a copy made outside the pool, which Despawn has just refused. It needs
        // the template, since that decides which parked copies this one joins.
        Assert.True(pool.Adopt(made, template));
        Assert.False(made.ActiveSelf);
        Assert.Same(pool.Node, made.Parent);
        Assert.Equal(1, pool.ParkedCount("ball"));
        Assert.False(pool.Adopt(made, template));       // already parked

        var spawned = pool.Spawn(template, new Vector3(2, 0, 0), Quaternion.Identity)!;
        Assert.Same(made, spawned);
        Assert.True(spawned.ActiveSelf);
        Assert.True(pool.IsSpawned(spawned));
        Assert.True(pool.Adopt(spawned, template));     // a handed-out copy is simply taken back
        Assert.False(pool.IsSpawned(spawned));

        var dead = h.Host.Instantiate(template)!;
        dead.Destroy();
        Assert.False(pool.Adopt(dead, template));
        // The refused dead copy adds nothing; the one counted is the copy that was adopted back
        // above.
        Assert.Equal(1, pool.ParkedCount("ball"));
    }

    [Fact]
    public void APoolIsRemadeAfterItsSceneUnloads()
    {
        using var h = new HeadlessHost();
        h.EmptyScene("One");
        var pool = h.Host.Pools.Get("p");
        h.LoadScene("Two", _ => { });
        // The pool goes away with the scene it was made in, so a reference kept across a load is
        // stale and Get has to be called again.
        Assert.False(h.Host.Pools.Exists("p"));
        Assert.NotSame(pool, h.Host.Pools.Get("p"));
    }
}
