/*
 * Tests two helpers that depend on a running scene. The object pool keeps copies of a template and
 * takes an object's active state as the sign of its being in use. The singleton base keeps the
 * first component of its type as the instance and reports misuse through the host's problem list,
 * not by throwing.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using WordGame;

namespace Chatterly.Games.WordSearch.Tests.Kit;

public sealed class ObjectPoolTests
{
    [Fact]
    public void APoolHandsOutHiddenCopiesFirstAndMakesMoreOnlyWhenAllAreShown()
    {
        using var h = new HeadlessHost();
        ObjectPool? pool = null;
        SceneObject? parent = null;
        h.LoadScene("Pool", _ =>
        {
            parent = new SceneObject("Parent");
            pool = new ObjectPool(SceneObject.CreateTemplate("Bit"), 5, parent);
        });
        Assert.Equal(5, pool!.instantiatedObjects.Count);
        Assert.All(pool.instantiatedObjects, o => Assert.False(o.ActiveSelf));
        var handed = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var o = pool.GetObject()!;
            // Showing the copy is what marks it as taken; left hidden, it would be handed out
            // again by the next call.
            o.SetActive(true);
            handed.Add(o);
        }
        Assert.Equal(pool.instantiatedObjects, handed);
        // All five copies are shown by now, so the pool has to grow, and the new copy gets the
        // same parent as the rest.
        var sixth = pool.GetObject()!;
        Assert.Equal(6, pool.instantiatedObjects.Count);
        Assert.Same(parent, sixth.Parent);

        pool.ReturnAllObjectsToPool();
        Assert.Same(handed[0], pool.GetObject());
    }

    private sealed class Probe : SingletonComponent<Probe>;

    [Fact]
    public void TheFirstSingletonStaysAndAGoneOneReadsAsNone()
    {
        using var h = new HeadlessHost();
        Probe? first = null;
        h.LoadScene("Single", _ =>
        {
            first = new SceneObject("A").AddComponent<Probe>();
            new SceneObject("B").AddComponent<Probe>();
        });
        h.Step();
        Assert.Same(first, Probe.Instance);
        Assert.Contains(h.Problems(), p => p.Text.StartsWith("[SingletonComponent] Instance already set for type Probe"));
        // Immediate destruction takes effect without another frame. Exists can then be used to ask
        // first, since reading Instance logs a problem when there is none.
        first!.Object.DestroyImmediate();
        Assert.False(Probe.Exists);
        Assert.Null(Probe.Instance);
        Assert.Contains(h.Problems(), p => p.Text == "[SingletonComponent] Returning null instance for component of type Probe.");
    }
}
