/*
 * Sets up the roads and the cars as two separate object trees: Build lays out crossings, short
 * arms, loop sides and trees, while Cars places one configured DummyTraffic per entry of
 * RoadGrid.Starts. The roads take their positions and sizes from RoadGrid, so paving and probe
 * colliders follow the same numbers as its lookups. The two trees are tied together by RoadLayer,
 * which goes on the crossing tiles and into each car's road mask. Part makes the visible pieces of
 * both and copies the parent's layer, so a parent needs its layer before its parts are added.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Borvale.Tarmacor;

/// <summary>
/// Builds the road grid round the showroom (the crossing tiles with their probe colliders, the roads with a
/// centre line, the short arms with their turning circles, a few trees) and the toy cars that drive it.
/// </summary>
public static class TrafficScenery
{
    /// <summary>
    /// Both indices are looked up by name once, when the type initialises, so renaming either layer
    /// in the engine means changing it here too.
    /// </summary>
    public static readonly int RoadLayer = Layers.NameToLayer("Ground");
    public static readonly int CarLayer = Layers.NameToLayer("Actors");

    /// <summary>
    /// Seven colours for the seven starting poses; with more poses, the modulo in Cars would begin
    /// again at the first colour.
    /// </summary>
    private static readonly string[] CarColours = { "#FF5A5F", "#3FA7FF", "#FFC43D", "#3CCB6B", "#B57BFF", "#FF9F1C", "#FF8FC7" };

    /// <summary>Settings of the toy cars: a brisk ease along the roads, quick arcs, eyes a car's length ahead.</summary>
    public const float MoveSpeed = 0.6f, TurnAngle = 45f, CrashDist = 4.5f, WaitingTimer = 1f;

    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = new SceneObject("Roads", parent);
        var road = new Material(ShaderKind.Lit, Color.FromHex("#66707F"), "Traffic road");
        var line = new Material(ShaderKind.Lit, Color.FromHex("#FFF3B0"), "Traffic line");
        foreach (var c in RoadGrid.Crossings)
        {
            var tile = new SceneObject(c.Name, root) { Layer = RoadLayer };
            tile.Transform.Position = c.Centre;
            // Each yaw is a multiple of 90, so the turned square still covers the same ground as
            // the axis-aligned test in RoadGrid.TileAt.
            tile.Transform.EulerAngles = new Vector3(0f, c.Yaw, 0f);
            // The probe box: 18 × 18, a thin slab whose top is the road, named by its physics material.
            tile.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(RoadGrid.TileSize, 0.2f, RoadGrid.TileSize);
                b.Center = new Vector3(0f, -0.1f, 0f);
                b.SharedMaterial = new PhysicsMaterial(c.FourWay ? DummyTraffic.FourWayMaterial : DummyTraffic.ThreeWayMaterial);
            });
            Part(tile, "Surface", S.Box, road, new Vector3(0f, 0.01f, 0f), new Vector3(RoadGrid.CrossingPaving, 0.02f, RoadGrid.CrossingPaving));
            // The short arm out of the loop and its turning circle.
            foreach (float arm in c.Arms())
            {
                var f = RoadGrid.Heading(arm);
                var beyond = c.Centre + f * RoadGrid.Half;
                // Half a spacing along an arm tells loop sides from the short arm. From Crossing
                // NE (23.5, 23.5), heading 180 gives (23.5, 0), inside 24.5 on both axes, so it is
                // skipped; heading 0 gives z = 47 and is built. The extra 1 keeps rounding in the
                // sine and cosine from pushing a loop side over the limit.
                if (MathF.Abs(beyond.X) < RoadGrid.Half + 1f && MathF.Abs(beyond.Z) < RoadGrid.Half + 1f) continue;
                float reach = RoadGrid.StubReach - RoadGrid.CrossingPaving / 2f;
                // Only the stretch beyond the crossing's own paving is laid: reach is 10.2 − 6 =
                // 4.2, centred 8.1 out, so the strip runs from 6 to the turning circle's centre at
                // 10.2.
                Strip(root, c.Name + " Arm", road, c.Centre + f * (RoadGrid.CrossingPaving / 2f + reach / 2f), arm, reach, RoadGrid.RoadWidth);
                float d = RoadGrid.TurningCircleRadius * 2f;
                Part(root, c.Name + " Turning Circle", S.Cylinder, road, c.Centre + f * RoadGrid.StubReach + new Vector3(0f, 0.005f, 0f), new Vector3(d, 0.01f, d));
            }
        }
        // The loop's four sides between the tiles, each with its centre line.
        float length = RoadGrid.Spacing - RoadGrid.CrossingPaving;
        // Each side is 47 − 12 = 35 long about its midpoint, so it runs from −17.5 to 17.5 and
        // meets the crossings' paving, which starts at 23.5 − 6.
        foreach (var (centre, heading) in new[] { (new Vector3(0f, 0f, RoadGrid.Half), 90f), (new Vector3(RoadGrid.Half, 0f, 0f), 0f), (new Vector3(0f, 0f, -RoadGrid.Half), 90f), (new Vector3(-RoadGrid.Half, 0f, 0f), 0f) })
        {
            Strip(root, "Road", road, centre, heading, length, RoadGrid.RoadWidth);
            // The lift of 0.012 puts the line's top above the road's, so the two surfaces don't
            // flicker through each other; it stops 1 short of the road at both ends.
            Strip(root, "Centre Line", line, centre + new Vector3(0f, 0.012f, 0f), heading, length - 2f, 0.3f);
        }
        Trees(root);
        return root;
    }

    /// <summary>
    /// Length lies along the strip's own z axis, so heading 0 runs it north to south and 90 east to
    /// west. Half the 0.02 thickness is added to the height, which rests the slab on the given
    /// centre.
    /// </summary>
    private static void Strip(SceneObject root, string name, Material m, Vector3 centre, float heading, float length, float width)
    {
        var o = Part(root, name, S.Box, m, centre + new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.02f, length));
        o.Transform.EulerAngles = new Vector3(0f, heading, 0f);
    }

    private static void Trees(SceneObject root)
    {
        var trunk = new Material(ShaderKind.Lit, Color.FromHex("#B07A4F"), "Traffic trunk");
        var leaves = new Material(ShaderKind.Lit, Color.FromHex("#4DBB5F"), "Traffic leaves");
        var trees = new SceneObject("Trees", root);
        // These spots are set by hand, outside the loop and clear of the short arms' turning
        // circles; check them again if RoadGrid's spacing or reach changes.
        foreach (var at in new[] { new Vector3(-38f, 0f, 8f), new Vector3(-36f, 0f, -12f), new Vector3(38f, 0f, 6f), new Vector3(8f, 0f, 38f), new Vector3(-10f, 0f, 37f), new Vector3(12f, 0f, -38f) })
        {
            Part(trees, "Trunk", S.Cylinder, trunk, at + new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 1.2f, 0.7f));
            Part(trees, "Leaves", S.Sphere, leaves, at + new Vector3(0f, 3.4f, 0f), new Vector3(3.4f));
        }
    }

    /// <summary>The toy cars at their starting poses, each with its own bright colour.</summary>
    public static List<DummyTraffic> Cars(SceneObject? parent = null)
    {
        var window = new Material(ShaderKind.Lit, new Color(0.62f, 0.85f, 1f), "Traffic window");
        var tyre = new Material(ShaderKind.Lit, new Color(0.22f, 0.22f, 0.28f), "Traffic tyre");
        var cars = new List<DummyTraffic>();
        var holder = new SceneObject("Traffic", parent);
        for (int i = 0; i < RoadGrid.Starts.Length; i++)
        {
            var (position, yaw) = RoadGrid.Starts[i];
            var car = new SceneObject("Toy Car " + (i + 1), holder) { Layer = CarLayer };
            car.Transform.Position = position;
            car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            // Paint is a new material for each car, because a shared one, like the window and tyre
            // materials, would give all cars one colour.
            var paint = new Material(ShaderKind.Lit, Color.FromHex(CarColours[i % CarColours.Length]), "Traffic paint " + i);
            // The quarter turn about x lays the capsule down, so its y scale becomes the car's
            // length and its z scale the height.
            Part(car, "Body", S.Capsule, paint, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.75f, 0.75f), new Vector3(90f, 0f, 0f));
            Part(car, "Cabin", S.Sphere, paint, new Vector3(0f, 1.15f, -0.25f), new Vector3(1.5f, 0.9f, 1.8f));
            Part(car, "Windows", S.Sphere, window, new Vector3(0f, 1.2f, -0.2f), new Vector3(1.42f, 0.75f, 1.9f));
            foreach (var (x, z) in new[] { (-0.9f, 1.1f), (0.9f, 1.1f), (-0.9f, -1.1f), (0.9f, -1.1f) })
                Part(car, "Tyre", S.Cylinder, tyre, new Vector3(x, 0.42f, z), new Vector3(0.84f, 0.2f, 0.84f), new Vector3(0f, 0f, 90f));
            // The centre height is half of 1.5, so the box stands on the road instead of sinking
            // into it.
            car.AddComponent<BoxCollider>(b => { b.Size = new Vector3(1.9f, 1.5f, 3.6f); b.Center = new Vector3(0f, 0.75f, 0f); });
            car.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            cars.Add(car.AddComponent<DummyTraffic>(t =>
            {
                t.moveSpeed = MoveSpeed;
                t.turnAngle = TurnAngle;
                t.crashDist = CrashDist;
                t.waitingTimer = WaitingTimer;
                // The mask is a bit per layer, not the layer's index: index 3, for example,
                // becomes 8.
                t.roadMask = 1 << RoadLayer;
            }));
        }
        return cars;
    }

    private static SceneObject Part(SceneObject parent, string name, S shape, Material m, Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = CarTemplates.Part(parent, name, shape, m, position, scale, euler);
        o.Layer = parent.Layer;
        return o;
    }
}
