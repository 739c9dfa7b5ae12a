/*
 * Tests the comparisons that put flat renderers and translucent parts in drawing order. Both tests
 * build a list with many equal keys, sort it with List.Sort, which is not stable, and check that
 * ties still follow the order of meeting. That order therefore has to be part of the comparison
 * itself.
 */
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Rendering;

public sealed class DrawOrderTests
{
    [Fact]
    public void Flat_renderers_sort_by_layer_then_order_then_far_first_and_ties_keep_the_order_they_were_met_in()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        // Enough ties that an unstable sort would shuffle them.
        var flat = new List<DrawOrder.Flat>();
        for (int i = 0; i < 60; i++)
        {
            var sprite = h.Create("Sprite " + i).AddComponent<SpriteRenderer>(s =>
            {
                s.SortingOrder = i % 3 == 0 ? 1 : 0;
                s.SortingLayer = i == 59 ? -1 : 0;
            });
            // The count before adding serves as the meeting number, so it equals i.
            flat.Add(new DrawOrder.Flat(sprite, i % 2 == 0 ? 5f : 2f, flat.Count));
        }
        flat.Sort(DrawOrder.LayerThenOrderThenFarFirst);

        Assert.Equal("Sprite 59", flat[0].Renderer.Object.Name);
        // Starts at the second pair because the first sprite is on layer -1 and the keys below
        // leave the layer out.
        for (int i = 2; i < flat.Count; i++)
        {
            var (a, b) = (flat[i - 1], flat[i]);
            // Negating the distance makes the farther sprite the smaller key.
            var ka = (a.Renderer.SortingOrder, -a.Distance);
            var kb = (b.Renderer.SortingOrder, -b.Distance);
            Assert.True(ka.CompareTo(kb) < 0 || (ka == kb && a.Met < b.Met), a.Renderer.Object.Name + " before " + b.Renderer.Object.Name);
        }
    }

    [Fact]
    public void Translucent_parts_draw_far_first_and_ties_keep_the_order_they_were_met_in()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var r = h.Create("Glass").AddComponent<MeshRenderer>();
        var parts = Enumerable.Range(0, 50).Select(i => new DrawOrder.Translucent(i % 4 == 0 ? 9f : 3f, r, i, i)).ToList();
        parts.Sort(DrawOrder.FarFirst);
        // Parts 0, 4, 8 up to 48 are at distance 9 and come first, then 1, 2, 3, 5 and so on at
        // distance 3.
        var expected = Enumerable.Range(0, 50).Where(i => i % 4 == 0).Concat(Enumerable.Range(0, 50).Where(i => i % 4 != 0));
        Assert.Equal(expected, parts.Select(p => p.SubMesh));
    }
}
