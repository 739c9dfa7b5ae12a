/*
 * Models the runner's objects as merged meshes put together from boxes, balls, tubes, cones, pills
 * and arches. Each public mesh method passes a name and a recipe to Cached, which runs the recipe
 * the first time and afterwards returns the stored mesh. The number given with each part is its
 * sub-mesh slot, so a material list must follow the slot order, not the order in which parts are
 * added. Callers share the meshes and must not alter them.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Scene;

/// <summary>
/// The runner's merged meshes, built once per run from the shared primitives: one mesh per kind of object,
/// with one sub-mesh per colour. Catalogue objects stand with their base 0.67 below their pivot.
/// </summary>
public static class RunnerShapes
{
    /// <summary>
    /// Heights are written as Base plus the distance above the ground. A box 0.4 high centred at
    /// Base + 0.2 has its underside exactly at Base, -0.67 from the pivot.
    /// </summary>
    public const float Base = -0.67f;

    /// <summary>
    /// Keyed by the short name passed to Cached. Names must be unique, as a second recipe under a
    /// used name would never run and its caller would get the first mesh.
    /// </summary>
    [RunWide("meshes built once from the shared primitives, never changed")]
    private static readonly Dictionary<string, Mesh> Cache = new();
    private static readonly object Gate = new();

    private static Mesh Cached(string name, Func<MeshMerge, MeshMerge> build)
    {
        // Lookup and build happen under one lock, so two threads asking for the same shape cannot
        // both build it or change the dictionary together.
        lock (Gate)
        {
            if (!Cache.TryGetValue(name, out var m))
            {
                m = build(new MeshMerge()).Build("Runner " + name);
                // Stored only after the build succeeds; if a recipe throws, nothing is kept and
                // the next call tries again.
                Cache[name] = m;
            }
            return m;
        }
    }

    private const PrimitiveShape Box = PrimitiveShape.Box, Ball = PrimitiveShape.Sphere, Tube = PrimitiveShape.Cylinder, Cone = PrimitiveShape.Cone, Pill = PrimitiveShape.Capsule;

    /// <summary>Slots: red body, silver, flame.</summary>
    public static Mesh JetPack() => Cached("JetPack", m => m
        .Add(Pill, 0, new Vector3(-0.13f, 0f, 0f), new Vector3(0.2f, 0.26f, 0.2f))
        .Add(Pill, 0, new Vector3(0.13f, 0f, 0f), new Vector3(0.2f, 0.26f, 0.2f))
        .Add(Box, 1, new Vector3(0f, 0.02f, 0.06f), new Vector3(0.3f, 0.2f, 0.06f))
        .Add(Cone, 2, new Vector3(-0.13f, -0.32f, 0f), new Vector3(0.14f, 0.2f, 0.14f), new Vector3(180f, 0f, 0f))
        .Add(Cone, 2, new Vector3(0.13f, -0.32f, 0f), new Vector3(0.14f, 0.2f, 0.14f), new Vector3(180f, 0f, 0f)));

    /// <summary>A horseshoe magnet: red arms, silver tips.</summary>
    public static Mesh Magnet() => Cached("Magnet", m => m
        .AddArch(0, new Vector3(0f, 0.08f, 0f), 0.08f, 0.2f, 0.12f, 10)
        .Add(Box, 0, new Vector3(-0.14f, 0f, 0f), new Vector3(0.12f, 0.16f, 0.12f))
        .Add(Box, 0, new Vector3(0.14f, 0f, 0f), new Vector3(0.12f, 0.16f, 0.12f))
        .Add(Box, 1, new Vector3(-0.14f, -0.12f, 0f), new Vector3(0.12f, 0.08f, 0.12f))
        .Add(Box, 1, new Vector3(0.14f, -0.12f, 0f), new Vector3(0.12f, 0.08f, 0.12f)));

    /// <summary>A gold paw coin facing the runner: gold disc, brown paw pads on both faces.</summary>
    public static Mesh Coin() => Cached("Coin", m =>
    {
        // A tube stands upright by default, so the quarter turn about X points its axis along Z
        // and shows the round face to the runner. The Y scale of 0.06 is half the thickness,
        // putting the faces at -0.06 and 0.06.
        m.Add(Tube, 0, Vector3.Zero, new Vector3(0.8f, 0.06f, 0.8f), new Vector3(90f, 0f, 0f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Pads are centred at 0.065 with half thickness 0.01, so they span 0.055 to 0.075:
            // slightly sunk into the disc, yet 0.015 proud of its face, which avoids flicker
            // between surfaces.
            float z = 0.065f * side;
            // The large lower pad; the four smaller ones after it form the toes in an arc above.
            // After the turn, the Z scale gives the height of a pad.
            m.Add(Tube, 1, new Vector3(0f, -0.06f, z), new Vector3(0.26f, 0.01f, 0.22f), new Vector3(90f, 0f, 0f));
            m.Add(Tube, 1, new Vector3(-0.16f, 0.1f, z), new Vector3(0.1f, 0.01f, 0.12f), new Vector3(90f, 0f, 0f));
            m.Add(Tube, 1, new Vector3(-0.05f, 0.17f, z), new Vector3(0.1f, 0.01f, 0.12f), new Vector3(90f, 0f, 0f));
            m.Add(Tube, 1, new Vector3(0.06f, 0.17f, z), new Vector3(0.1f, 0.01f, 0.12f), new Vector3(90f, 0f, 0f));
            m.Add(Tube, 1, new Vector3(0.17f, 0.1f, z), new Vector3(0.1f, 0.01f, 0.12f), new Vector3(90f, 0f, 0f));
        }
        return m;
    });

    /// <summary>A tall candy wall to run round: body, top roll, stripes.</summary>
    public static Mesh Wall() => Cached("Wall", m => m
        .Add(Box, 0, new Vector3(0f, Base + 1.05f, 0f), new Vector3(1.5f, 2.1f, 0.55f))
        .Add(Pill, 1, new Vector3(0f, Base + 2.15f, 0f), new Vector3(0.4f, 0.8f, 0.6f), new Vector3(0f, 0f, 90f))
        .Add(Box, 2, new Vector3(0f, Base + 0.6f, 0f), new Vector3(1.52f, 0.22f, 0.57f))
        .Add(Box, 2, new Vector3(0f, Base + 1.3f, 0f), new Vector3(1.52f, 0.22f, 0.57f)));

    /// <summary>A low hurdle to hop: posts, bar and its stripes.</summary>
    public static Mesh Hurdle() => Cached("Hurdle", m => m
        .Add(Tube, 0, new Vector3(-0.75f, Base + 0.33f, 0f), new Vector3(0.12f, 0.33f, 0.12f))
        .Add(Tube, 0, new Vector3(0.75f, Base + 0.33f, 0f), new Vector3(0.12f, 0.33f, 0.12f))
        .Add(Box, 1, new Vector3(0f, Base + 0.55f, 0f), new Vector3(1.6f, 0.22f, 0.16f))
        .Add(Box, 2, new Vector3(-0.4f, Base + 0.55f, 0f), new Vector3(0.3f, 0.23f, 0.17f))
        .Add(Box, 2, new Vector3(0.4f, Base + 0.55f, 0f), new Vector3(0.3f, 0.23f, 0.17f)));

    /// <summary>A high bar to roll under: tall posts, a thick striped bar.</summary>
    public static Mesh HighBar() => Cached("HighBar", m => m
        .Add(Tube, 0, new Vector3(-0.82f, Base + 0.9f, 0f), new Vector3(0.14f, 0.9f, 0.14f))
        .Add(Tube, 0, new Vector3(0.82f, Base + 0.9f, 0f), new Vector3(0.14f, 0.9f, 0.14f))
        .Add(Box, 1, new Vector3(0f, Base + 1.45f, 0f), new Vector3(1.75f, 0.45f, 0.25f))
        .Add(Box, 2, new Vector3(-0.45f, Base + 1.45f, 0f), new Vector3(0.3f, 0.46f, 0.26f))
        .Add(Box, 2, new Vector3(0.45f, Base + 1.45f, 0f), new Vector3(0.3f, 0.46f, 0.26f)));

    /// <summary>A wooden barrel with bands.</summary>
    public static Mesh Barrel() => Cached("Barrel", m => m
        .Add(Tube, 0, new Vector3(0f, Base + 0.55f, 0f), new Vector3(1f, 0.55f, 1f))
        .Add(Tube, 1, new Vector3(0f, Base + 0.25f, 0f), new Vector3(1.04f, 0.05f, 1.04f))
        .Add(Tube, 1, new Vector3(0f, Base + 0.85f, 0f), new Vector3(1.04f, 0.05f, 1.04f)));

    /// <summary>Three round pots on a low shelf: shelf, pots, rims.</summary>
    public static Mesh PotShelf() => Cached("PotShelf", m =>
    {
        m.Add(Box, 0, new Vector3(0f, Base + 0.2f, 0f), new Vector3(1.6f, 0.4f, 0.7f));
        foreach (float x in new[] { -0.5f, 0f, 0.5f })
        {
            // The pot's radius is 0.21, so its underside is at Base + 0.39, just inside the shelf
            // top at Base + 0.4, and no gap shows. The rim overlaps the pot's top at Base + 0.81
            // in the same way.
            m.Add(Ball, 1, new Vector3(x, Base + 0.6f, 0f), new Vector3(0.42f, 0.42f, 0.42f));
            m.Add(Tube, 2, new Vector3(x, Base + 0.82f, 0f), new Vector3(0.26f, 0.04f, 0.26f));
        }
        return m;
    });

    /// <summary>A round trampoline: blue pad, red ring, legs.</summary>
    public static Mesh Trampoline() => Cached("Trampoline", m =>
    {
        // The pad's top lies at Base + 0.25 and the ring's at Base + 0.24, so the narrower pad
        // stays visible above the ring.
        m.Add(Tube, 0, new Vector3(0f, Base + 0.22f, 0f), new Vector3(1.3f, 0.03f, 1.3f));
        m.Add(Tube, 1, new Vector3(0f, Base + 0.18f, 0f), new Vector3(1.5f, 0.06f, 1.5f));
        // Each pair gives X and Z on the ground; the vector's Y is used as depth. The legs reach
        // from Base to Base + 0.16, ending inside the ring.
        foreach (var p in new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f) })
            m.Add(Tube, 2, new Vector3(p.X, Base + 0.08f, p.Y), new Vector3(0.1f, 0.08f, 0.1f));
        return m;
    });

    /// <summary>A little cart rolling down the lane: body, wheels, trim.</summary>
    public static Mesh Cart() => Cached("Cart", m =>
    {
        m.Add(Box, 0, new Vector3(0f, Base + 0.7f, 0f), new Vector3(1.3f, 0.7f, 1.6f));
        // The trim is 0.06 wider and longer than the body and dips 0.01 into it, so it shows as a
        // lip all round.
        m.Add(Box, 2, new Vector3(0f, Base + 1.08f, 0f), new Vector3(1.36f, 0.08f, 1.66f));
        // The turn about Z lays each wheel's axle across the cart. With radius 0.25 and centre at
        // Base + 0.25 the wheels touch the ground, and they stick out 0.07 beyond the body's side
        // at 0.65.
        foreach (var p in new[] { new Vector2(-0.66f, -0.5f), new Vector2(0.66f, -0.5f), new Vector2(-0.66f, 0.5f), new Vector2(0.66f, 0.5f) })
            m.Add(Tube, 1, new Vector3(p.X, Base + 0.25f, p.Y), new Vector3(0.5f, 0.06f, 0.5f), new Vector3(0f, 0f, 90f));
        return m;
    });

    /// <summary>The rainbow finish arch over the whole road, with two cloud feet.</summary>
    public static Mesh Rainbow() => Cached("Rainbow", m =>
    {
        float r = 5.4f;
        // Bands go from the outside in, each 0.45 wide: band 0 spans radius 4.95 to 5.4 and band 5
        // spans 2.7 to 3.15. Each inner edge is the next outer edge, so no gaps open. The band
        // index is also its slot.
        for (int i = 0; i < 6; i++) m.AddArch(i, Vector3.Zero, r - 0.45f * (i + 1), r - 0.45f * i, 0.5f, 20);
        foreach (float x in new[] { -4.3f, 4.3f })
        {
            // Slot 6 follows the six bands and is shared by both clouds. Heights here are measured
            // from the pivot without Base, as the arch is centred on the pivot itself.
            m.Add(Ball, 6, new Vector3(x, 0.3f, 0f), new Vector3(1.6f, 1f, 1.2f));
            m.Add(Ball, 6, new Vector3(x + 0.6f, 0.5f, 0.1f), new Vector3(1.1f, 0.9f, 1f));
            m.Add(Ball, 6, new Vector3(x - 0.6f, 0.45f, -0.1f), new Vector3(1f, 0.8f, 1f));
        }
        return m;
    });

    /// <summary>
    /// Seven colours in slot order: six for the bands from the outermost inwards, then white for
    /// the cloud feet. Adding a band to the mesh shifts the cloud slot and needs another colour
    /// here.
    /// </summary>
    public static Material[] RainbowPaints() => RunnerPalette.Paints("#FF4D4D", "#FF9F1C", "#FFE14D", "#4CD964", "#3FA9F5", "#9B5DE5", "#FFFFFF");
}
