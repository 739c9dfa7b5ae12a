/*
 * Tests the ordered registry that keeps members in order, identifies them by reference and leaves
 * holes on removal until they are closed. A seeded random test runs the same operations on the
 * registry and on a plain list and compares the two; further tests fix the rules for walking
 * during removal and for stable sorting. The last one checks the order of scene roots and
 * renderers in a real host after objects are destroyed.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Runtime;

public sealed class OrderedRegistryTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;

        // Every item equals every other: the registry must go by reference, as for destroyed objects.
        public override bool Equals(object? obj) => obj is Item;
        /// <summary>
        /// Equal objects must share a hash code, so a constant is needed here. It also makes
        /// hashing useless for telling items apart unless it goes by reference.
        /// </summary>
        public override int GetHashCode() => 0;
    }

    // Ten items never reach the size at which the registry starts its index; forty cross it early.
    [Theory]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    [InlineData(3, 40)]
    [InlineData(4, 10)]
    [InlineData(5, 10)]
    public void Holds_what_a_list_with_the_same_adds_removes_and_moves_would_hold(int seed, int items)
    {
        var random = new Random(seed);
        var pool = Enumerable.Range(0, items).Select(i => new Item(i)).ToArray();
        var registry = new OrderedRegistry<Item>();
        var model = new List<Item>();

        for (int step = 0; step < 2000; step++)
        {
            var item = pool[random.Next(pool.Length)];
            // List.Contains would call Equals and report any item as present once the list holds
            // one, so the model searches by reference throughout.
            bool member = model.Exists(m => ReferenceEquals(m, item));
            switch (random.Next(5))
            {
                case 0 or 1:
                    Assert.Equal(!member, registry.Add(item));
                    if (!member) model.Add(item);
                    break;
                case 2:
                    Assert.Equal(member, registry.Remove(item));
                    model.RemoveAll(m => ReferenceEquals(m, item));
                    break;
                case 3 when member:
                    // The target may lie outside the list: with 5 members it ranges from -2 to 6.
                    // The model clamps it after taking the item out, so here 6 becomes 4, the end,
                    // and Move has to agree.
                    int to = random.Next(-2, model.Count + 2);
                    registry.Move(item, to);
                    model.RemoveAll(m => ReferenceEquals(m, item));
                    model.Insert(Math.Clamp(to, 0, model.Count), item);
                    break;
                case 4 when !member:
                    int at = random.Next(0, model.Count + 1);
                    registry.Insert(at, item);
                    model.Insert(at, item);
                    break;
            }
            if (step % 7 == 0) continue; // let holes pile up between reads
            Assert.Equal(model.Select(m => m.Id), registry.Select(m => m.Id));
            Assert.Equal(model.Count, registry.Count);
            var probe = pool[random.Next(pool.Length)];
            // The probe may not be a member. FindIndex then gives -1, which IndexOf must match.
            Assert.Equal(model.FindIndex(m => ReferenceEquals(m, probe)), registry.IndexOf(probe));
        }
    }

    [Fact]
    public void A_walk_skips_members_removed_on_the_way_and_refuses_to_go_on_after_the_holes_were_closed()
    {
        var items = Enumerable.Range(0, 5).Select(i => new Item(i)).ToArray();
        var registry = new OrderedRegistry<Item>();
        foreach (var i in items) registry.Add(i);

        var seen = new List<int>();
        foreach (var i in registry)
        {
            seen.Add(i.Id);
            // Item 3 goes while the walk stands at item 1. It is passed over and item 4 is still
            // reached, which gives 0, 1, 2, 4.
            if (i.Id == 1) registry.Remove(items[3]);
        }
        Assert.Equal([0, 1, 2, 4], seen);

        registry.Remove(items[0]);
        Assert.Throws<InvalidOperationException>(() =>
        {
            // Removal alone leaves a hole that the walk can pass. The read by index then closes
            // the holes and shifts positions, so the walk throws when it tries to advance.
            foreach (var i in registry)
                if (i.Id == 1) { registry.Remove(items[2]); _ = registry[0]; }
        });
    }

    [Fact]
    public void Stable_sort_keeps_ties_in_joining_order_and_positions_follow()
    {
        var items = new[] { new Item(3), new Item(1), new Item(3), new Item(0) };
        var registry = new OrderedRegistry<Item>();
        foreach (var i in items) registry.Add(i);

        registry.SortStable(static (a, b) => a.Id.CompareTo(b.Id));

        // Ids 3, 1, 3, 0 sort to 0, 1, 3, 3. The two threes compare equal, so items[0] stays ahead
        // of items[2], which ends at position 3.
        Assert.Equal([items[3], items[1], items[0], items[2]], registry.ToArray());
        Assert.Equal(3, registry.IndexOf(items[2]));
    }

    [Fact]
    public void Destroyed_objects_leave_the_scene_roots_and_the_render_world_and_the_rest_keep_their_order()
    {
        using var h = new HeadlessHost();
        var scene = h.EmptyScene();
        var objects = Enumerable.Range(0, 6).Select(i =>
        {
            var o = h.Create("O" + i);
            MeshRenderer.AddTo(o, PrimitiveShape.Box, new Material());
            return o;
        }).ToArray();
        h.Step();

        objects[1].Destroy();
        objects[4].Destroy();
        h.Step();
        // Moving O5 to the front changes the root order only. The renderers below keep the order
        // in which they joined, with O5 last.
        objects[5].Transform.SiblingIndex = 0;

        Assert.Equal(["O5", "O0", "O2", "O3"], scene.Roots.Select(r => r.Name));
        Assert.Equal(["O0", "O2", "O3", "O5"], RenderWorld.Of(h.Host).Renderers.Select(r => r.Object.Name));
    }
}
