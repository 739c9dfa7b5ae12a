/*
 * Turns rows of the showroom's car list into resource templates that assemble a toy vehicle from
 * primitive shapes. EnsureRegistered makes one Kit of shared materials per host and registers a
 * callback per row; the callback runs Build, which picks a shape method by the row's number. That
 * method adds its parts under a "Body" child through P, Wheels and Lamps, and returns the full
 * width, height and length of the vehicle. Build then uses that size for the tap collider on the
 * root, so geometry and returned size have to be changed together.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.TapToLearn;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Borvale.Tarmacor;

/// <summary>
/// The showroom's toy vehicles ("Cars/&lt;name&gt;"): fourteen shapes (racing car, jeep, taxi, bus, fire engine, police car,
/// ice-cream van, tractor, digger, dump truck, ambulance, camper van, sports car, monster truck) in the paint and trim
/// of their row, from the engine's shared primitives and one set of materials per host. Each faces +z with its
/// wheels on y = 0 and carries a box collider for taps and a tap-to-learn object that says its spoken name.
/// </summary>
public static class ShowroomModels
{
    /// <summary>
    /// Marker kept in the host's services: its presence means the templates of that host are
    /// registered. Being private, it can't be put there by code outside this class.
    /// </summary>
    private sealed class Registered;

    /// <summary>
    /// The materials one registration's vehicles are built from. The template callbacks capture the
    /// same Kit, so a red bus and a red jeep are given the same Material instance, and changing a
    /// material here concerns every shape that uses it.
    /// </summary>
    private sealed class Kit
    {
        /// <summary>
        /// Paint and trim materials by the colour's text, filled as Paint is asked for them; the
        /// fixed materials below are not in it.
        /// </summary>
        public readonly Dictionary<string, Material> Colours = new();
        public readonly Material Window = new(ShaderKind.Lit, new Color(0.6f, 0.84f, 1f), "Showroom window");
        public readonly Material Tyre = new(ShaderKind.Lit, new Color(0.22f, 0.22f, 0.28f), "Showroom tyre");
        public readonly Material Hub = new(ShaderKind.Lit, new Color(0.94f, 0.94f, 0.97f), "Showroom hub");
        public readonly Material Lamp = Glow(new Color(1f, 0.96f, 0.65f), new Color(0.6f, 0.55f, 0.2f), "Showroom lamp");
        public readonly Material SirenBlue = Glow(new Color(0.3f, 0.55f, 1f), new Color(0.1f, 0.25f, 0.7f), "Showroom siren blue");
        public readonly Material SirenRed = Glow(new Color(1f, 0.35f, 0.35f), new Color(0.7f, 0.1f, 0.1f), "Showroom siren red");
        public readonly Material Cone = new(ShaderKind.Lit, Color.FromHex("#E8B46A"), "Showroom cone");
        public readonly Material Sand = new(ShaderKind.Lit, Color.FromHex("#F4D58D"), "Showroom sand");
        public readonly Material Cherry = new(ShaderKind.Lit, Color.FromHex("#E63946"), "Showroom cherry");

        /// <summary>
        /// Gives the material for a paint or trim colour, creating it on the first request. A row
        /// whose paint equals its trim, or another row's trim, gets one material for both.
        /// </summary>
        public Material Paint(Color c)
        {
            // The text form is the key, so two colours that print alike share the material made
            // for the first of them.
            string key = c.ToString();
            if (!Colours.TryGetValue(key, out var m)) Colours[key] = m = new Material(ShaderKind.Lit, c, "Showroom paint " + key);
            return m;
        }

        /// <summary>
        /// Makes an emission material. The base colour goes in through the constructor, while the
        /// glow is a separate shader property that has to be set by name afterwards.
        /// </summary>
        private static Material Glow(Color c, Color emission, string name)
        {
            var m = new Material(ShaderKind.Emission, c, name);
            m.SetColor("_EmissionColor", emission);
            return m;
        }
    }

    /// <summary>Registers the templates "Cars/&lt;name&gt;" of <paramref name="cars"/>, once per host.</summary>
    public static void EnsureRegistered(EngineHost host, IReadOnlyList<ShowroomCar> cars)
    {
        // A later call for the same host returns here, even with a different list of cars, so the
        // first list decides which templates exist.
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        var kit = new Kit();
        foreach (var car in cars)
        {
            var row = car;
            // The callback keeps the row and the kit, and paints are looked up when it runs, so a
            // colour gets its material when a car needing it is first built.
            host.Resources.RegisterTemplate(ShowroomCatalogue.CarPath(row.Name), root => Build(root, row, kit));
        }
    }

    /// <summary>
    /// Builds one vehicle on the given root. The visible parts hang under "Body", while the
    /// collider and the tap-to-learn object sit on the root itself.
    /// </summary>
    private static void Build(SceneObject root, ShowroomCar car, Kit kit)
    {
        root.Name = car.Name;
        var paint = kit.Paint(car.Paint);
        var trim = kit.Paint(car.Trim);
        var body = new SceneObject("Body", root);
        // Shape numbers choose the method: 3 and 6 share Sedan and differ in what is on the roof.
        // Numbers without a case of their own, such as 13, 14 or 0, become a sports car, so an
        // unknown number in a row still yields a vehicle.
        Vector3 size = car.Shape switch
        {
            1 => Racer(body, kit, paint, trim),
            2 => Jeep(body, kit, paint, trim),
            3 => Sedan(body, kit, paint, trim, police: false),
            4 => Bus(body, kit, paint, trim),
            5 => FireEngine(body, kit, paint, trim),
            6 => Sedan(body, kit, paint, trim, police: true),
            7 => IceCreamVan(body, kit, paint, trim),
            8 => Tractor(body, kit, paint, trim),
            9 => Digger(body, kit, paint, trim),
            10 => DumpTruck(body, kit, paint, trim),
            11 => Ambulance(body, kit, paint, trim),
            12 => Camper(body, kit, paint, trim),
            15 => MonsterTruck(body, kit, paint, trim),
            _ => SportsCar(body, kit, paint, trim),
        };
        // Raising the centre by half the height rests the box on y = 0: a height of 1.3 gives a
        // centre at 0.65 and a span from 0 to 1.3. In x and z the box is centred on the root, so a
        // shape that reaches further forward than back needs a length of twice its longer reach.
        root.AddComponent<BoxCollider>(b => { b.Size = size; b.Center = new Vector3(0f, size.Y / 2f, 0f); });
        // The showroom's file gives each car a name and nothing to tell about it, so a tap says the name only.
        root.AddComponent<CognizeProps>(p =>
        {
            p.ItemName = car.Spoken;
            p.IsSpeakDes = false;
        });
    }

    /// <summary>
    /// Adds one primitive, named after its shape, so parts of a vehicle share names like "Box" and
    /// a name does not single one out. Positions are centres. A box or sphere is one unit across at
    /// scale 1, but a cylinder or capsule is two units long on y, so its y scale is half the wanted
    /// length.
    /// </summary>
    private static SceneObject P(SceneObject parent, S shape, Material m, Vector3 position, Vector3 scale, Vector3 euler = default)
        => CarTemplates.Part(parent, shape.ToString(), shape, m, position, scale, euler);

    /// <summary>Four wheels (tyre and hub) on the ground, the front pair at <paramref name="front"/> and the rear at <paramref name="rear"/>.</summary>
    private static void Wheels(SceneObject body, Kit kit, float halfTrack, float front, float rear, float diameter, float width, float rearDiameter = 0f)
    {
        // The rear pair takes the front diameter unless rearDiameter is above zero, and then it
        // also stands 0.25 further out. For the tractor that gives front wheels of 0.9 at x = 0.75
        // and rear wheels of 1.8 at x = 1.
        foreach (var (z, d, x) in new[] { (front, diameter, halfTrack), (rear, rearDiameter > 0f ? rearDiameter : diameter, halfTrack + (rearDiameter > 0f ? 0.25f : 0f)) })
            foreach (float side in new[] { -1f, 1f })
            {
                // A centre at half the diameter makes the tyre touch y = 0 whatever its size.
                var at = new Vector3(side * x, d / 2f, z);
                // The quarter turn about z lays the cylinder's axis along x. With a width of 0.45
                // the y scale is 0.225, so a wheel centred at x = 0.95 spans 0.725 to 1.175.
                P(body, S.Cylinder, kit.Tyre, at, new Vector3(d, width / 2f, d), new Vector3(0f, 0f, 90f));
                // The hub is a flattened sphere centred on the tyre's outer face: half of its 0.18
                // thickness is sunk in the tyre and 0.09 shows.
                P(body, S.Sphere, kit.Hub, at + new Vector3(side * width / 2f, 0f, 0f), new Vector3(0.18f, d * 0.45f, d * 0.45f));
            }
    }

    /// <summary>
    /// A pair of lamps mirrored about the middle. The spheres are centred on z, so passing the
    /// body's front face leaves half of each lamp showing.
    /// </summary>
    private static void Lamps(SceneObject body, Kit kit, float x, float y, float z, float size = 0.3f)
    {
        P(body, S.Sphere, kit.Lamp, new Vector3(-x, y, z), new Vector3(size));
        P(body, S.Sphere, kit.Lamp, new Vector3(x, y, z), new Vector3(size));
    }

    private static Vector3 Racer(SceneObject b, Kit kit, Material paint, Material trim)
    {
        // Turned about x, the capsule lies along z: the y scale of 2 becomes a length of 4, and
        // the z scale of 0.6 becomes the height.
        P(b, S.Capsule, paint, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 2f, 0.6f), new Vector3(90f, 0f, 0f));
        P(b, S.Sphere, kit.Window, new Vector3(0f, 0.85f, -0.3f), new Vector3(0.9f, 0.5f, 1.2f));
        // Rises to 1.3, above the window bubble's 1.1, and so sets the height returned below.
        P(b, S.Sphere, trim, new Vector3(0f, 1.05f, -0.4f), new Vector3(0.5f));
        P(b, S.Box, trim, new Vector3(0f, 1.15f, -1.8f), new Vector3(1.8f, 0.12f, 0.5f));
        // The two struts reach up to 1.125, into the wing whose underside is at 1.09, so no gap
        // shows.
        P(b, S.Box, paint, new Vector3(-0.5f, 0.9f, -1.8f), new Vector3(0.12f, 0.45f, 0.2f));
        P(b, S.Box, paint, new Vector3(0.5f, 0.9f, -1.8f), new Vector3(0.12f, 0.45f, 0.2f));
        P(b, S.Box, trim, new Vector3(0f, 0.3f, 1.95f), new Vector3(1.9f, 0.1f, 0.45f));
        Wheels(b, kit, 0.95f, 1.2f, -1.2f, 0.8f, 0.45f);
        return new Vector3(2.4f, 1.3f, 4.3f);
    }

    private static Vector3 Jeep(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 0.95f, 0f), new Vector3(1.9f, 0.8f, 3.6f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.65f, 0.5f), new Vector3(1.7f, 0.6f, 0.1f));
        P(b, S.Box, trim, new Vector3(0f, 1.95f, -0.8f), new Vector3(1.8f, 0.14f, 0.14f));
        P(b, S.Box, trim, new Vector3(-0.85f, 1.6f, -0.8f), new Vector3(0.14f, 0.7f, 0.14f));
        P(b, S.Box, trim, new Vector3(0.85f, 1.6f, -0.8f), new Vector3(0.14f, 0.7f, 0.14f));
        P(b, S.Box, trim, new Vector3(0f, 1.45f, -0.4f), new Vector3(1.4f, 0.35f, 0.7f));
        // The spare wheel: turned about x, its axis points along z and it lies flat against the
        // back. It ends at z = -2.07, which is why the returned length is 4.2 although the body is
        // 3.6 long.
        P(b, S.Cylinder, kit.Tyre, new Vector3(0f, 1.1f, -1.95f), new Vector3(0.85f, 0.12f, 0.85f), new Vector3(90f, 0f, 0f));
        Lamps(b, kit, 0.6f, 1.05f, 1.81f);
        Wheels(b, kit, 0.95f, 1.2f, -1.2f, 1f, 0.5f);
        return new Vector3(2.4f, 2f, 4.2f);
    }

    private static Vector3 Sedan(SceneObject b, Kit kit, Material paint, Material trim, bool police)
    {
        P(b, S.Capsule, paint, new Vector3(0f, 0.7f, 0f), new Vector3(1.8f, 1.9f, 0.7f), new Vector3(90f, 0f, 0f));
        P(b, S.Sphere, paint, new Vector3(0f, 1.1f, -0.2f), new Vector3(1.55f, 0.95f, 2f));
        // Narrower than the painted cabin but longer and set forward: the glass reaches z = 0.875
        // against the cabin's 0.8, so it breaks through as a windscreen.
        P(b, S.Sphere, kit.Window, new Vector3(0f, 1.15f, -0.15f), new Vector3(1.47f, 0.78f, 2.05f));
        if (police)
        {
            // The two blocks leave a gap of 0.05 between them at the middle. Either roof fitting
            // stays below the returned height of 1.8.
            P(b, S.Box, kit.SirenRed, new Vector3(-0.25f, 1.62f, -0.2f), new Vector3(0.45f, 0.2f, 0.3f));
            P(b, S.Box, kit.SirenBlue, new Vector3(0.25f, 1.62f, -0.2f), new Vector3(0.45f, 0.2f, 0.3f));
        }
        else P(b, S.Box, kit.Lamp, new Vector3(0f, 1.65f, -0.2f), new Vector3(0.8f, 0.25f, 0.35f));
        P(b, S.Box, trim, new Vector3(0f, 0.72f, 0f), new Vector3(1.84f, 0.16f, 2.6f));
        Lamps(b, kit, 0.55f, 0.8f, 1.82f);
        Wheels(b, kit, 0.9f, 1.2f, -1.2f, 0.8f, 0.4f);
        return new Vector3(2.2f, 1.8f, 4f);
    }

    private static Vector3 Bus(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1.4f, 0f), new Vector3(2f, 1.9f, 5.4f));
        // One box through the whole body makes the windows of both sides: at 2.04 wide it stands
        // 0.02 proud of the paint on each side, which keeps the faces from coinciding and
        // flickering. The other shapes use the same trick for bands and windows.
        P(b, S.Box, kit.Window, new Vector3(0f, 1.8f, -0.1f), new Vector3(2.04f, 0.7f, 4.8f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.65f, 2.71f), new Vector3(1.8f, 1f, 0.04f));
        P(b, S.Box, trim, new Vector3(0f, 2.38f, 0f), new Vector3(1.9f, 0.08f, 5.2f));
        P(b, S.Box, trim, new Vector3(0f, 0.95f, 0f), new Vector3(2.04f, 0.16f, 5.44f));
        Lamps(b, kit, 0.65f, 0.8f, 2.7f);
        Wheels(b, kit, 0.95f, 1.8f, -1.8f, 0.95f, 0.45f);
        return new Vector3(2.4f, 2.5f, 5.6f);
    }

    private static Vector3 FireEngine(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1.25f, 1.6f), new Vector3(2f, 1.6f, 1.6f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.6f, 2.41f), new Vector3(1.8f, 0.6f, 0.04f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.6f, 1.7f), new Vector3(2.04f, 0.5f, 1f));
        P(b, S.Box, paint, new Vector3(0f, 1.05f, -0.8f), new Vector3(2f, 1.2f, 3.2f));
        P(b, S.Box, trim, new Vector3(-0.4f, 1.8f, -0.6f), new Vector3(0.1f, 0.1f, 3.8f));
        P(b, S.Box, trim, new Vector3(0.4f, 1.8f, -0.6f), new Vector3(0.1f, 0.1f, 3.8f));
        // Rungs at z = -2.1, -1.1, -0.1 and 0.9, as wide as the distance between the two rails'
        // centres.
        for (int i = 0; i < 4; i++) P(b, S.Box, trim, new Vector3(0f, 1.8f, -2.1f + i * 1f), new Vector3(0.8f, 0.08f, 0.1f));
        P(b, S.Box, kit.SirenBlue, new Vector3(0f, 2.12f, 1.6f), new Vector3(0.9f, 0.18f, 0.3f));
        Wheels(b, kit, 0.95f, 1.6f, -1.5f, 0.95f, 0.45f);
        return new Vector3(2.4f, 2.3f, 4.9f);
    }

    /// <summary>
    /// The common base of the ice-cream van and the ambulance. It returns no size, because its
    /// callers add roof parts of different heights; those are placed for a roof at y = 2.35, so
    /// moving the roof means moving them too.
    /// </summary>
    private static void Van(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1.4f, -0.3f), new Vector3(2f, 1.9f, 3.4f));
        P(b, S.Box, paint, new Vector3(0f, 0.85f, 1.75f), new Vector3(1.9f, 0.8f, 0.9f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.8f, 1.42f), new Vector3(1.8f, 0.7f, 0.04f));
        P(b, S.Box, trim, new Vector3(0f, 0.95f, -0.3f), new Vector3(2.04f, 0.22f, 3.44f));
        Lamps(b, kit, 0.6f, 0.95f, 2.2f);
        Wheels(b, kit, 0.95f, 1.45f, -1.4f, 0.85f, 0.42f);
    }

    private static Vector3 IceCreamVan(SceneObject b, Kit kit, Material paint, Material trim)
    {
        Van(b, kit, paint, trim);
        // The serving window is on the +x side only, a thin plate and not a box through the body.
        P(b, S.Box, kit.Window, new Vector3(1.01f, 1.65f, -0.5f), new Vector3(0.04f, 0.7f, 1.6f));
        // Turned upside down so the point faces the roof. The scoop and cherry are stacked above
        // by hand, and the cherry's top at about 4 gives the returned height.
        P(b, S.Cone, kit.Cone, new Vector3(0f, 2.85f, -0.4f), new Vector3(0.7f, 1f, 0.7f), new Vector3(180f, 0f, 0f));
        P(b, S.Sphere, trim, new Vector3(0f, 3.4f, -0.4f), new Vector3(0.85f));
        P(b, S.Sphere, kit.Cherry, new Vector3(0f, 3.88f, -0.4f), new Vector3(0.25f));
        return new Vector3(2.4f, 4f, 4.6f);
    }

    private static Vector3 Ambulance(SceneObject b, Kit kit, Material paint, Material trim)
    {
        Van(b, kit, paint, trim);
        // One bar through the body shows the cross on both sides.
        P(b, S.Box, trim, new Vector3(0f, 1.65f, -0.5f), new Vector3(2.06f, 0.8f, 0.25f));
        // The second bar shares the first one's centre and width, so the two form a cross that
        // stands 0.03 out of each side.
        P(b, S.Box, trim, new Vector3(0f, 1.65f, -0.5f), new Vector3(2.06f, 0.25f, 0.8f));
        P(b, S.Box, kit.SirenBlue, new Vector3(0f, 2.42f, 0.8f), new Vector3(0.8f, 0.16f, 0.3f));
        return new Vector3(2.4f, 2.6f, 4.6f);
    }

    private static Vector3 Tractor(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1.15f, 0.75f), new Vector3(1.1f, 0.9f, 2f));
        P(b, S.Box, paint, new Vector3(0f, 1.05f, -0.7f), new Vector3(1.6f, 0.8f, 1.6f));
        P(b, S.Box, kit.Window, new Vector3(0f, 2f, -0.7f), new Vector3(1.5f, 1.3f, 1.3f));
        P(b, S.Box, trim, new Vector3(0f, 2.7f, -0.7f), new Vector3(1.7f, 0.14f, 1.5f));
        // The exhaust pipe is 0.9 tall, from 1.55 to 2.45, so its foot is sunk just below the
        // bonnet's top at 1.6.
        P(b, S.Cylinder, kit.Tyre, new Vector3(0.3f, 2f, 1.3f), new Vector3(0.16f, 0.45f, 0.16f));
        Wheels(b, kit, 0.75f, 1.3f, -0.8f, 0.9f, 0.45f, rearDiameter: 1.8f);
        return new Vector3(2.6f, 2.8f, 3.8f);
    }

    private static Vector3 Digger(SceneObject b, Kit kit, Material paint, Material trim)
    {
        // Tracks take the place of wheels here. A height of 0.8 centred at 0.4 sets them on the
        // ground, as Wheels does for the others.
        P(b, S.Capsule, kit.Tyre, new Vector3(-0.8f, 0.4f, 0f), new Vector3(0.55f, 1.5f, 0.8f), new Vector3(90f, 0f, 0f));
        P(b, S.Capsule, kit.Tyre, new Vector3(0.8f, 0.4f, 0f), new Vector3(0.55f, 1.5f, 0.8f), new Vector3(90f, 0f, 0f));
        foreach (float x in new[] { -1.09f, 1.09f })
            foreach (float z in new[] { -0.9f, 0.9f })
                P(b, S.Sphere, kit.Hub, new Vector3(x, 0.4f, z), new Vector3(0.1f, 0.45f, 0.45f));
        P(b, S.Box, paint, new Vector3(0f, 1.2f, -0.3f), new Vector3(1.8f, 0.9f, 2.2f));
        P(b, S.Box, kit.Window, new Vector3(-0.35f, 2.05f, 0.1f), new Vector3(0.9f, 0.9f, 1f));
        P(b, S.Box, paint, new Vector3(-0.35f, 2.55f, 0.1f), new Vector3(1f, 0.12f, 1.1f));
        // The arm is two boxes: -30 degrees lifts the front end of the first, 45 degrees drops the
        // front end of the second towards the bucket. Their centres were placed to overlap at the
        // elbow, so changing an angle or length means moving the next piece.
        P(b, S.Box, paint, new Vector3(0.5f, 2.1f, 1.2f), new Vector3(0.3f, 0.3f, 2f), new Vector3(-30f, 0f, 0f));
        P(b, S.Box, paint, new Vector3(0.5f, 1.9f, 2.3f), new Vector3(0.25f, 0.25f, 1.3f), new Vector3(45f, 0f, 0f));
        P(b, S.Box, trim, new Vector3(0.5f, 1.2f, 2.75f), new Vector3(0.9f, 0.5f, 0.5f));
        // The tracks end at z = 1.5, but the arm reaches well forward, and the centred collider
        // has to grow at both ends to follow it.
        return new Vector3(2.4f, 2.8f, 5.4f);
    }

    private static Vector3 DumpTruck(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1.35f, 1.7f), new Vector3(1.9f, 1.4f, 1.3f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.7f, 2.36f), new Vector3(1.7f, 0.55f, 0.04f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.7f, 1.75f), new Vector3(1.94f, 0.5f, 0.9f));
        P(b, S.Box, kit.Tyre, new Vector3(0f, 0.8f, -0.4f), new Vector3(1.6f, 0.4f, 3.6f));
        // The bed is tipped 8 degrees with its front end up, which lifts that end by about 0.2.
        P(b, S.Box, trim, new Vector3(0f, 1.55f, -0.8f), new Vector3(2f, 1f, 2.8f), new Vector3(-8f, 0f, 0f));
        // The load is a flattened sphere centred at the level of the bed's top, so its upper half
        // shows as a heap.
        P(b, S.Sphere, kit.Sand, new Vector3(0f, 2.05f, -0.9f), new Vector3(1.7f, 0.6f, 2.3f));
        Lamps(b, kit, 0.6f, 1f, 2.36f);
        Wheels(b, kit, 0.95f, 1.6f, -1.4f, 1f, 0.45f);
        return new Vector3(2.4f, 2.4f, 4.8f);
    }

    private static Vector3 Camper(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Box, paint, new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 4.2f));
        P(b, S.Box, trim, new Vector3(0f, 1.9f, -0.1f), new Vector3(1.96f, 0.9f, 4f));
        P(b, S.Box, kit.Window, new Vector3(0f, 1.95f, -0.4f), new Vector3(2f, 0.45f, 2.6f));
        // The windscreen belongs to the upper half, whose front is at z = 1.9; the lower half and
        // its lamps reach 2.1.
        P(b, S.Box, kit.Window, new Vector3(0f, 1.9f, 1.91f), new Vector3(1.8f, 0.7f, 0.04f));
        P(b, S.Box, paint, new Vector3(0f, 2.45f, -0.6f), new Vector3(1.6f, 0.25f, 2.2f));
        Lamps(b, kit, 0.6f, 1.05f, 2.1f, 0.34f);
        Wheels(b, kit, 0.95f, 1.4f, -1.4f, 0.85f, 0.42f);
        return new Vector3(2.4f, 2.7f, 4.4f);
    }

    /// <summary>
    /// Also the shape for numbers that Build has no case for.
    /// </summary>
    private static Vector3 SportsCar(SceneObject b, Kit kit, Material paint, Material trim)
    {
        P(b, S.Capsule, paint, new Vector3(0f, 0.55f, 0f), new Vector3(1.9f, 2.1f, 0.55f), new Vector3(90f, 0f, 0f));
        P(b, S.Sphere, kit.Window, new Vector3(0f, 0.85f, -0.3f), new Vector3(1.3f, 0.55f, 1.7f));
        P(b, S.Sphere, paint, new Vector3(0f, 0.98f, -0.4f), new Vector3(1.1f, 0.25f, 1.1f));
        P(b, S.Box, trim, new Vector3(0f, 0.98f, -1.95f), new Vector3(1.6f, 0.08f, 0.35f));
        P(b, S.Box, trim, new Vector3(0f, 0.8f, 1f), new Vector3(0.3f, 0.06f, 1.8f));
        Lamps(b, kit, 0.6f, 0.62f, 2f, 0.28f);
        Wheels(b, kit, 0.95f, 1.3f, -1.3f, 0.75f, 0.42f);
        return new Vector3(2.4f, 1.3f, 4.4f);
    }

    private static Vector3 MonsterTruck(SceneObject b, Kit kit, Material paint, Material trim)
    {
        // The frame fills most of the space between the big wheels and the raised body, whose
        // underside is at 1.65.
        P(b, S.Box, kit.Tyre, new Vector3(0f, 1.35f, 0f), new Vector3(1.2f, 0.4f, 3f));
        P(b, S.Box, paint, new Vector3(0f, 2f, 0f), new Vector3(2f, 0.7f, 3.6f));
        P(b, S.Box, trim, new Vector3(0f, 2f, 0f), new Vector3(2.04f, 0.2f, 3.64f));
        P(b, S.Box, paint, new Vector3(0f, 2.7f, -0.3f), new Vector3(1.7f, 0.8f, 1.8f));
        P(b, S.Box, kit.Window, new Vector3(0f, 2.75f, -0.3f), new Vector3(1.74f, 0.5f, 1.6f));
        // These lamps sit on the cab roof, at 3.1, and not on the front; their tops at 3.3 set the
        // returned height.
        Lamps(b, kit, 0.5f, 3.15f, 0.4f);
        Wheels(b, kit, 1.15f, 1.25f, -1.25f, 1.8f, 0.9f);
        // The width of 3.2 follows the tyres, whose outer faces are at 1.15 + 0.45 = 1.6 from the
        // middle.
        return new Vector3(3.2f, 3.3f, 4f);
    }
}
