/*
 * Builds one room at a time as a tree of scene objects and hands it back as a RoomParts. Each room
 * builder first calls Shell, which makes the root, the walls and floor asked for, the camera with
 * its overlay, the pet slot and an empty Props object. The builder then fills Props and enters the
 * pieces that must be found again by name in the room's Extras. The RoomContext collects what
 * crosses room borders: window panes, sky decorations and the first overlay renderer.
 * RoomObjects.Wire runs only once a room is complete, and only then is the finished room handed
 * over.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Rooms;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Scenes;

/// <summary>What the room builders of one scene share: the art, the sky's panes and decorations, the overlay.</summary>
internal sealed class RoomContext
{
    /// <summary>
    /// Rooms built with the same context take their materials and shadows from this one RoomArt.
    /// </summary>
    public readonly RoomArt Art = new();
    /// <summary>
    /// Pane renderers only, without frames. Window adds its own pane, while the outdoor house adds
    /// its round one by hand.
    /// </summary>
    public readonly List<Renderer> Windows = new();
    /// <summary>
    /// The index is not a unique key: an object wanted under several indices has one entry for
    /// each. The clouds stand under both 3 and 4, and the bedroom's lamp glow under both 0 and 1.
    /// </summary>
    public readonly List<(int Index, SceneObject Object)> Decorations = new();

    /// <summary>The full-view overlay material every room camera's overlay quad shares.</summary>
    public readonly Material Overlay = new(ShaderKind.Unlit, new Color(0f, 0f, 0f, 0f), "BlackRender") { ForceTransparent = true };

    /// <summary>The first overlay quad made; <see cref="SkyManager.BlackRender"/> points at it.</summary>
    public Renderer? OverlayRenderer;
}

/// <summary>
/// Builds the rooms of the pet's home from shared primitives: an open box about 12 × 7 × 9 units, a camera rig with
/// its drag controller (settings from the camera table), an empty pet slot 2 units behind the front edge and the
/// room's props, each its own named object with a collider. The same builders serve the home scene, the rooms
/// loaded on their own and the guide scenes.
/// </summary>
internal static class RoomBuilders
{
    /// <summary>
    /// Width runs along x, Height along y and Depth along z. A room's origin is the middle of its
    /// floor, so a room spans x -6 to 6 and z -4.5 to 4.5, with the back wall at +z and the open
    /// front at -z.
    /// </summary>
    public const float Width = 12f, Height = 7f, Depth = 9f;

    /// <summary>The pet slot's place in a room: centred, 2 units behind the open front edge.</summary>
    public static readonly Vector3 PetSlotPosition = new(0f, 0f, -Depth / 2f + 2f);

    /// <summary>Where the camera rig stands in a room; the table's home positions are local to it.</summary>
    public static readonly Vector3 RigPosition = new(0f, 0f, -18.5f);

    /// <summary>
    /// Runs both steps at once by draining the iterator. The parts arrive through the callback
    /// after the last step, so the null-forgiving return relies on the loop reaching the end.
    /// </summary>
    public static RoomParts Build(Room room, RoomContext ctx, Vector3 origin)
    {
        RoomParts? parts = null;
        // The body is empty because asking for the next element is what does the work: calling an
        // iterator method runs none of its code until it is enumerated.
        foreach (var _ in BuildInSteps(room, ctx, origin, p => parts = p)) { }
        return parts!;
    }

    /// <summary><see cref="Build"/> in two steps for a scene built over frames: the room, then its objects' taps; <paramref name="done"/> gets the parts.</summary>
    public static System.Collections.IEnumerable BuildInSteps(Room room, RoomContext ctx, Vector3 origin, Action<RoomParts> done)
    {
        // Runs at the first MoveNext, not at the call. A Room value not named here falls to the
        // bathroom, so a new room needs its own arm.
        var parts = room switch
        {
            Room.OutDoor => Outdoor(ctx, origin),
            Room.LivingRoom => LivingRoom(ctx, origin),
            Room.Kitchenroom => Kitchen(ctx, origin),
            Room.BedRoom => BedRoom(ctx, origin),
            _ => BathRoom(ctx, origin),
        };
        // At this pause the room's objects exist but are not wired, and done has not been called.
        // A caller that stops enumerating here never receives the parts.
        yield return null;
        // Wiring comes after the whole builder, so the Extras entries and the room's final
        // rotation are already in place when it runs.
        RoomObjects.Wire(parts, ctx);
        done(parts);
    }

    // ---- the common shell ----

    private static RoomParts Shell(Room room, string name, RoomContext ctx, Vector3 origin, string? wall, string? floor, Texture? floorTexture = null)
    {
        // A null wall or floor leaves that piece out. The floor string has two uses: without a
        // texture it is the colour given to Lit, and with one it is only the material's name, as
        // in "Kitchen floor". The root has no parent, so its local position is also its world
        // position.
        var root = new SceneObject(name);
        root.Transform.LocalPosition = origin;
        var art = ctx.Art;
        var shell = new SceneObject("Shell", root);
        if (floor is not null)
        {
            // The 12 by 9 floor with 6 by 4.5 repeats gives 2 units to a repeat. The checker is
            // two squares wide, so each square measures 1 unit.
            var floorMat = floorTexture is null ? art.Lit(floor) : Tiled(art, floor, floorTexture, new Vector2(6f, 4.5f));
            // The slab is 0.1 thick and centred at -0.05, which puts its top at y 0, the level the
            // props stand on. The apron's top lies at -0.01, a hair lower, and it starts at the
            // front edge, running from z -4.5 to -14.5.
            var f = RoomArt.Shape("Floor", shell, S.Box, floorMat, new Vector3(0f, -0.05f, 0f), new Vector3(Width, 0.1f, Depth));
            // The floor runs on towards the camera so the open front never shows the sky below it.
            RoomArt.Shape("Apron", shell, S.Box, floorMat, new Vector3(0f, -0.06f, -Depth / 2f - 5f), new Vector3(Width + 6f, 0.1f, 10f));
            // The collider goes on the floor alone. The apron is made as a plain shape and is
            // given none here.
            f.AddComponent<Engine.Physics.BoxCollider>();
        }
        if (wall is not null)
        {
            // The walls are 0.2 thick and pushed out by half of that, so their inner faces lie
            // exactly on the room's bounds: x -6 and 6, z 4.5. The back wall is 0.4 wider than the
            // room to cover the ends of both side walls.
            var wm = art.Lit(wall);
            RoomArt.Shape("BackWall", shell, S.Box, wm, new Vector3(0f, Height / 2f, Depth / 2f + 0.1f), new Vector3(Width + 0.4f, Height, 0.2f));
            RoomArt.Shape("LeftWall", shell, S.Box, wm, new Vector3(-Width / 2f - 0.1f, Height / 2f, 0f), new Vector3(0.2f, Height, Depth));
            RoomArt.Shape("RightWall", shell, S.Box, wm, new Vector3(Width / 2f + 0.1f, Height / 2f, 0f), new Vector3(0.2f, Height, Depth));
            // A soft skirting board keeps the corners readable.
            var trim = art.Lit("#FFFFFF");
            // Centred 0.02 inside the back wall and 0.12 deep, it stands 0.08 out into the room.
            // It runs along the back wall only.
            RoomArt.Shape("Skirting", shell, S.Box, trim, new Vector3(0f, 0.15f, Depth / 2f - 0.02f), new Vector3(Width, 0.3f, 0.12f));
        }

        var rig = new SceneObject("CameraRig", root);
        // The rig stands 14 units in front of the open edge at z -4.5. The camera's home from the
        // table is added on top of this.
        rig.Transform.LocalPosition = RigPosition;
        var settings = RoomCameraTable.For(room);
        var camObj = new SceneObject("Camera", rig) { Tag = Camera.MainCameraTag };
        camObj.Transform.LocalPosition = settings.Home;
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = settings.FieldOfView;
            c.OrthographicSize = settings.OrthographicSize;
            c.NearClip = 0.3f;
            c.FarClip = 120f;
        });
        // Aim at the pet's chest: the camera looks from its home to the slot, 0.9 units up.
        camObj.Transform.LookAt(origin + PetSlotPosition + new Vector3(0f, 0.9f, 0f));
        // The controller keeps a reference to cam, so the camera component has to exist first. The
        // aim above uses world coordinates that ignore any turn of the root, so it holds only
        // while the root is unrotated. A later turn carries the camera along with the room.
        var controller = camObj.AddComponent<LivingRoomCameraController>(c =>
        {
            c.cam = cam;
            settings.ApplyTo(c);
        });
        camObj.AddComponent<CameraAdjust>(a =>
        {
            a.width = Screen.DefaultWidth;
            a.height = Screen.DefaultHeight;
        });
        // The quad hangs under the camera and moves with it. Its distance of 0.45 must stay beyond
        // the near clip of 0.3 or it would be cut away. The shared material starts with alpha 0,
        // so the quad shows nothing until that colour is changed.
        var overlay = RoomArt.Shape("BlackRender", camObj, S.Quad, ctx.Overlay, new Vector3(0f, 0f, 0.45f), new Vector3(1.2f, 0.6f, 1f));
        ctx.OverlayRenderer ??= overlay.GetComponent<MeshRenderer>();
        // Set on this room's own quad, not through ctx.OverlayRenderer, which after the first room
        // still points at another room's quad. No other renderer built here is given a sorting
        // order.
        overlay.GetComponent<MeshRenderer>()!.SortingOrder = 1000;

        // Being a child of the root, the slot turns with the room. Its shadow hangs under the
        // slot, so it follows wherever the slot is moved.
        var slot = new SceneObject("PetSlot", root);
        slot.Transform.LocalPosition = PetSlotPosition;
        art.BlobShadow(slot, Vector3.Zero, 1.6f, 1.1f);

        // The empty "Props" child made next is not stored in the parts. The room builders get it
        // back by name.
        var parts = new RoomParts(room, root, camObj, controller, slot);
        new SceneObject("Props", root);
        return parts;
    }

    /// <summary>
    /// The name must match the one Shell gives the child directly under the root. The
    /// null-forgiving operator silences the compiler only, so renaming one without the other fails
    /// here at run time.
    /// </summary>
    private static SceneObject Props(RoomParts p) => p.Root.Transform.Find("Props")!.Object;

    /// <summary>
    /// Makes a new material on each call instead of asking RoomArt for one, so the toon keyword has
    /// to be switched on by hand. The white colour leaves the texture's own colours untinted.
    /// </summary>
    private static Material Tiled(RoomArt art, string name, Texture tex, Vector2 scale)
    {
        var m = new Material(ShaderKind.Lit, Color.White, name) { MainTexture = tex, TextureScale = scale };
        m.EnableKeyword(RoomArt.ToonKeyword);
        return m;
    }

    /// <summary>A 2 × 2 checker texture of two colours, drawn crisp and repeated.</summary>
    private static Texture Checker(string a, string b)
    {
        var ca = Color.FromHex(a).ToColor32();
        var cb = Color.FromHex(b).ToColor32();
        // The order a, b, b, a puts equal colours on the diagonals, so the squares go on
        // alternating across the seams when the texture repeats. Turning smoothing off keeps the
        // four pixels from blurring into one another.
        return new Texture(2, 2, new[] { ca, cb, cb, ca }, "checker " + a + b) { Smooth = false };
    }

    /// <summary>
    /// The position is the middle of the pane and the size is the glass alone; the frame adds 0.15
    /// on each side. The pane is entered in ctx.Windows here, so callers can ignore the returned
    /// object.
    /// </summary>
    private static SceneObject Window(RoomContext ctx, SceneObject parent, Vector3 pos, Vector2 size)
    {
        var w = new SceneObject("Window", parent);
        w.Transform.LocalPosition = pos;
        var frame = ctx.Art.Lit("#FFFFFF");
        RoomArt.Shape("Frame", w, S.Box, frame, new Vector3(0f, 0f, 0.02f), new Vector3(size.X + 0.3f, size.Y + 0.3f, 0.1f));
        // The viewer is on the -z side and the frame is a solid box whose front lies at -0.03. The
        // pane at -0.04 must stay in front of that or the frame would hide it. The bar, from -0.03
        // to -0.07, then stands out from the glass.
        var pane = RoomArt.Shape("Pane", w, S.Quad, ctx.Art.Gradient("#CDEBFF", "#6EC3FF"), new Vector3(0f, 0f, -0.04f), new Vector3(size.X, size.Y, 1f));
        ctx.Windows.Add(pane.GetComponent<MeshRenderer>()!);
        RoomArt.Shape("Bar", w, S.Box, frame, new Vector3(0f, 0f, -0.05f), new Vector3(0.08f, size.Y, 0.04f));
        // For a pane 1.8 high the sill is centred at -1.08 with its top at -1.02. The frame ends
        // at -1.05, so the two overlap by 0.03 and no gap shows.
        RoomArt.Shape("Sill", w, S.Box, frame, new Vector3(0f, -size.Y / 2f - 0.18f, -0.15f), new Vector3(size.X + 0.5f, 0.12f, 0.35f));
        return w;
    }

    /// <summary>
    /// The default name is also the coin's key in Extras. Rooms can share it because each has its
    /// own Extras, but a second coin in one room needs another name. The disc is turned 90 degrees
    /// about x to show its flat face to the front.
    /// </summary>
    private static SceneObject Coin(RoomContext ctx, SceneObject parent, Vector3 pos, string name = "HiddenCoin")
    {
        var coin = new SceneObject(name, parent);
        coin.Transform.LocalPosition = pos;
        RoomArt.Shape("Disc", coin, S.Cylinder, ctx.Art.Glow("#FFD23F", "#5A4000"), Vector3.Zero, new Vector3(0.42f, 0.03f, 0.42f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Rim", coin, S.Torus, ctx.Art.Lit("#F4B400"), Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f));
        coin.AddComponent<Engine.Physics.SphereCollider>(c => c.Radius = 0.3f);
        coin.AddComponent<HideCoin>();
        coin.AddComponent<TapToCall>();
        return coin;
    }

    /// <summary>
    /// The object's name becomes its key, so renaming an object in a builder also changes how it is
    /// looked up. A later object with the same name takes over the key.
    /// </summary>
    private static void Register(RoomParts p, params SceneObject[] objects)
    {
        foreach (var o in objects) p.Extras[o.Name] = o;
    }

    // ---- outdoor hub ----

    private static RoomParts Outdoor(RoomContext ctx, Vector3 origin)
    {
        // With neither wall nor floor, Shell makes just the camera, the slot and the empty Props,
        // and leaves its Shell object bare.
        var p = Shell(Room.OutDoor, "OutDoor", ctx, origin, wall: null, floor: null);
        var art = ctx.Art;
        var props = Props(p);
        var ground = RoomArt.Shape("Grass", props, S.Cylinder, art.Lit("#7CCB5B"), new Vector3(0f, -0.1f, 6f), new Vector3(60f, 0.1f, 50f));
        // Stands in for the floor's collider, which Shell adds only when it builds a floor.
        ground.AddComponent<Engine.Physics.BoxCollider>();
        // The path runs from z -4, the middle of the round end piece, to z 3. That is 0.1 short of
        // the house front at 3.1, and it passes through the fence line at 1.6.
        RoomArt.Shape("Path", props, S.Box, art.Lit("#E9D3A1"), new Vector3(0f, 0.01f, -0.5f), new Vector3(1.6f, 0.02f, 7f));
        RoomArt.Shape("PathEnd", props, S.Cylinder, art.Lit("#E9D3A1"), new Vector3(0f, 0.01f, -4f), new Vector3(2.6f, 0.01f, 2.2f));

        var house = RoomArt.Prop("House", props, new Vector3(0f, 0f, 4.6f), new Vector3(4.4f, 4.6f, 3.2f), new Vector3(0f, 2.3f, 0f));
        RoomArt.Shape("Walls", house, S.Box, art.Lit("#FFE2B8"), new Vector3(0f, 1.4f, 0f), new Vector3(4.2f, 2.8f, 3f));
        RoomArt.Pyramid("Roof", house, art.Lit("#E8575A"), new Vector3(0f, 3.6f, 0f), new Vector3(5f, 1.6f, 3.8f));
        // The wall's front face is at -1.5 in the house's space. The door is centred at -1.52 and
        // 0.06 thick, so it stands out by 0.05; the knob and the round window are also set in
        // front of that face.
        RoomArt.Shape("Door", house, S.Box, art.Lit("#C77D4F"), new Vector3(0f, 0.8f, -1.52f), new Vector3(0.9f, 1.6f, 0.06f));
        RoomArt.Shape("Knob", house, S.Sphere, art.Lit("#FFD166"), new Vector3(0.28f, 0.8f, -1.57f), new Vector3(0.1f));
        // Window makes rectangular panes only, so this one is assembled by hand. It therefore has
        // to enter its own pane in ctx.Windows as well. The quarter turn about x makes the flat
        // cylinder face the front.
        var round = new SceneObject("RoundWindow", house);
        round.Transform.LocalPosition = new Vector3(0f, 2.2f, -1.54f);
        RoomArt.Shape("Frame", round, S.Torus, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.7f, 0.7f, 0.7f), new Vector3(90f, 0f, 0f));
        var pane = RoomArt.Shape("Pane", round, S.Cylinder, art.Gradient("#CDEBFF", "#6EC3FF"), new Vector3(0f, 0f, 0.01f), new Vector3(0.62f, 0.01f, 0.62f), new Vector3(90f, 0f, 0f));
        ctx.Windows.Add(pane.GetComponent<MeshRenderer>()!);
        art.BlobShadow(house, Vector3.Zero, 5.2f, 3.8f);

        Tree(ctx, props, "TreeLeft", new Vector3(-4.3f, 0f, 3.2f), 1.1f);
        Tree(ctx, props, "TreeRight", new Vector3(4.5f, 0f, 2.2f), 1f);
        Tree(ctx, props, "TreeFar", new Vector3(-7.5f, 0f, 8f), 1.3f);

        // One box, 11 units wide, stands for the whole fence, with the gap in the middle included.
        var fence = RoomArt.Prop("Fence", props, new Vector3(0f, 0f, 1.6f), new Vector3(11f, 0.9f, 0.2f), new Vector3(0f, 0.45f, 0f));
        var white = art.Lit("#FFFFFF");
        // Ten pickets stand one unit apart. With 0 left out, the nearest two have their inner
        // edges at x -0.92 and 0.92, clear of the path, which reaches 0.8 to each side. The rails
        // stop at 0.85 for the same reason, so a wider path needs both changed.
        for (int i = -5; i <= 5; i++)
        {
            if (i is 0) continue; // the gap lets the path through
            RoomArt.Shape("Picket", fence, S.Box, white, new Vector3(i * 1f, 0.42f, 0f), new Vector3(0.16f, 0.84f, 0.08f));
        }
        RoomArt.Shape("RailLeft", fence, S.Box, white, new Vector3(-3f, 0.55f, 0.02f), new Vector3(4.3f, 0.1f, 0.06f));
        RoomArt.Shape("RailRight", fence, S.Box, white, new Vector3(3f, 0.55f, 0.02f), new Vector3(4.3f, 0.1f, 0.06f));

        string[] petals = { "#FF6B9A", "#FFD166", "#B388FF", "#FF8C61", "#6EC6CA" };
        var stem = art.Lit("#4FA84F");
        for (int i = 0; i < 7; i++)
        {
            float x = -3.4f + i * 1.1f + (i % 2) * 0.25f;
            float z = i % 2 == 0 ? 1f : 0.4f;
            // Keeps stems off the path by moving a flower near the middle outwards on its own
            // side: for i = 3, x goes from 0.15 to 2.35. MathF.Sign returns 0 for 0, which would
            // mean no move at all, so an x of exactly 0 is sent to the right.
            if (MathF.Abs(x) < 1.1f) x += 2.2f * MathF.Sign(x == 0 ? 1 : x);
            var flower = RoomArt.Prop("Flower" + (i + 1), props, new Vector3(x, 0f, z), new Vector3(0.3f, 0.7f, 0.3f), new Vector3(0f, 0.35f, 0f));
            RoomArt.Shape("Stem", flower, S.Cylinder, stem, new Vector3(0f, 0.25f, 0f), new Vector3(0.04f, 0.25f, 0.04f));
            // The remainder starts the five colours again from the sixth flower on.
            RoomArt.Shape("Bloom", flower, S.Sphere, art.Lit(petals[i % petals.Length]), new Vector3(0f, 0.55f, 0f), new Vector3(0.26f));
            RoomArt.Shape("Heart", flower, S.Sphere, art.Lit("#FFF3B0"), new Vector3(0f, 0.56f, -0.1f), new Vector3(0.1f));
        }

        var stone = RoomArt.SolidShape("Stone", props, S.Sphere, art.Lit("#B8B8CC"), new Vector3(1.9f, 0.28f, -2.6f), new Vector3(0.9f, 0.56f, 0.75f));
        stone.AddComponent<HopRockClip>();
        stone.AddComponent<StoneMove>();
        // The shadow hangs under Props, not under the stone. As a child it would take on the
        // stone's uneven scale and be carried along whenever the stone moves. The cube's shadow
        // below is placed the same way.
        art.BlobShadow(props, new Vector3(1.9f, 0f, -2.6f), 1.0f, 0.85f);

        var cube = RoomArt.SolidShape("ToyCube", props, S.Box, art.Lit("#FFB03B"), new Vector3(-1.8f, 0.9f, -1.4f), new Vector3(0.5f));
        // Children of a scaled shape are measured in fractions of it. A z of -0.5 is the cube's
        // front face, 0.25 units from its middle at a scale of 0.5, and the thickness of 0.08
        // becomes 0.04.
        RoomArt.Shape("Spot", cube, S.Sphere, art.Lit("#FF6B9A"), new Vector3(0f, 0f, -0.5f), new Vector3(0.35f, 0.35f, 0.08f));
        RoomArt.Shape("Spot2", cube, S.Sphere, art.Lit("#6EC6CA"), new Vector3(0.5f, 0f, 0f), new Vector3(0.08f, 0.35f, 0.35f));
        cube.AddComponent<RotationCube>();
        art.BlobShadow(props, new Vector3(-1.8f, 0f, -1.4f), 0.6f, 0.6f);

        var bush = RoomArt.Prop("Bush", props, new Vector3(-2.6f, 0f, -2.9f), new Vector3(1.6f, 0.9f, 1f), new Vector3(0f, 0.45f, 0f));
        var leaf = art.Lit("#5DBB63");
        RoomArt.Shape("Ball1", bush, S.Sphere, leaf, new Vector3(-0.4f, 0.38f, 0f), new Vector3(0.85f, 0.75f, 0.8f));
        RoomArt.Shape("Ball2", bush, S.Sphere, leaf, new Vector3(0.35f, 0.35f, 0.05f), new Vector3(0.8f, 0.7f, 0.75f));
        RoomArt.Shape("Ball3", bush, S.Sphere, art.Lit("#6FCB72"), new Vector3(0f, 0.62f, 0.1f), new Vector3(0.7f));
        var coin = Coin(ctx, props, new Vector3(-2.35f, 0.55f, -3.3f));

        // The sky's decorations: sun and clouds at midday, moon and stars at night.
        var sun = RoomArt.Shape("Sun", props, S.Sphere, art.Glow("#FFE066", "#FFB000"), new Vector3(7f, 9f, 40f), new Vector3(3.2f));
        // The three clouds share one parent, so the decorations list needs a single object for the
        // group; the stars do the same. At z 38 the clouds pass in front of the sun at 40, and the
        // moon at 40 lies in front of the stars at 42.
        var clouds = new SceneObject("Clouds", props);
        var cloudMat = art.Unlit("#FFFFFF");
        foreach (var (x, y) in new[] { (-8f, 8f), (1f, 10f), (11f, 7f) })
        {
            var c = new SceneObject("Cloud", clouds);
            c.Transform.LocalPosition = new Vector3(x, y, 38f);
            RoomArt.Shape("Puff1", c, S.Sphere, cloudMat, Vector3.Zero, new Vector3(2.4f, 1.5f, 1.2f));
            RoomArt.Shape("Puff2", c, S.Sphere, cloudMat, new Vector3(1.3f, -0.2f, 0f), new Vector3(1.8f, 1.2f, 1f));
            RoomArt.Shape("Puff3", c, S.Sphere, cloudMat, new Vector3(-1.3f, -0.3f, 0f), new Vector3(1.6f, 1.1f, 1f));
        }
        var moon = RoomArt.Shape("Moon", props, S.Sphere, art.Unlit("#FFF6C8"), new Vector3(-6f, 9f, 40f), new Vector3(2.4f));
        var stars = new SceneObject("Stars", props);
        var starMat = art.Unlit("#FFF9D6");
        for (int i = 0; i < 14; i++)
        {
            // The remainder scatters the heights without a random source, so each build gives the
            // same sky. For i = 1, 2 and 3 it yields 4, 8 and 1, hence y 8.5, 10.5 and 7. The
            // results stay between 6.5 and 11.5.
            float x = -16f + i * 2.5f, y = 6.5f + (i * 37 % 11) * 0.5f;
            RoomArt.Shape("Star", stars, S.Sphere, starMat, new Vector3(x, y, 42f), new Vector3(0.28f));
        }
        // The sun, clouds, moon and stars are all left active here. Choosing among them by index
        // is up to whoever reads the list.
        ctx.Decorations.Add((4, sun));
        ctx.Decorations.Add((4, clouds));
        ctx.Decorations.Add((3, clouds));
        ctx.Decorations.Add((0, moon));
        ctx.Decorations.Add((0, stars));

        Register(p, house, fence, stone, cube, bush, coin);
        // The toy box and the block tower.
        Chatterly.Pet.Props.ToySet.Outdoor(ctx, props, p);
        return p;
    }

    /// <summary>
    /// The tree's own object is not scaled, so size is multiplied into each offset, scale and
    /// shadow by hand, and a new part must do the same. At 1.1 the trunk's middle rises from 0.8 to
    /// 0.88.
    /// </summary>
    private static void Tree(RoomContext ctx, SceneObject parent, string name, Vector3 pos, float size)
    {
        var art = ctx.Art;
        var tree = RoomArt.Prop(name, parent, pos, new Vector3(2f, 3.6f, 2f) * size, new Vector3(0f, 1.8f * size, 0f));
        RoomArt.Shape("Trunk", tree, S.Cylinder, art.Lit("#A8744F"), new Vector3(0f, 0.8f * size, 0f), new Vector3(0.35f, 0.8f, 0.35f) * size);
        var leaf = art.Lit("#5DBB63");
        RoomArt.Shape("Crown", tree, S.Sphere, leaf, new Vector3(0f, 2.3f, 0f) * size, new Vector3(1.9f) * size);
        RoomArt.Shape("CrownLeft", tree, S.Sphere, art.Lit("#4FAE57"), new Vector3(-0.7f, 1.9f, -0.1f) * size, new Vector3(1.3f) * size);
        RoomArt.Shape("CrownRight", tree, S.Sphere, art.Lit("#6FCB72"), new Vector3(0.7f, 2.0f, -0.2f) * size, new Vector3(1.2f) * size);
        art.BlobShadow(tree, Vector3.Zero, 2.2f * size, 2.2f * size);
    }

    // ---- living room ----

    private static RoomParts LivingRoom(RoomContext ctx, Vector3 origin)
    {
        var p = Shell(Room.LivingRoom, "LivingRoom", ctx, origin, "#FFE8C7", "#D9A066");
        var art = ctx.Art;
        var props = Props(p);
        // Setting the window 0.02 inside the wall plane sinks the back of its frame into the wall
        // and lets the front stand 0.05 out of it. The other rooms' windows use the same offset.
        Window(ctx, props, new Vector3(-2.6f, 3.6f, Depth / 2f - 0.02f), new Vector2(2.2f, 1.8f));

        var rug = RoomArt.SolidShape("Rug", props, S.Cylinder, art.Lit("#6EC6CA"), new Vector3(0f, 0.02f, -1.6f), new Vector3(4.2f, 0.01f, 3f));
        // Placed in the rug's scaled space: 0.6 of a scale of 0.01 lifts the ring by only 0.006
        // units, just enough to lie on top, and 0.7 of 4.2 makes it 2.94 wide.
        RoomArt.Shape("RugRing", rug, S.Cylinder, art.Lit("#A8E6E8"), new Vector3(0f, 0.6f, 0f), new Vector3(0.7f, 1f, 0.7f));

        var sofa = RoomArt.Prop("Sofa", props, new Vector3(0f, 0f, 2.6f), new Vector3(4.4f, 1.8f, 1.6f), new Vector3(0f, 0.9f, 0f));
        var sofaMat = art.Lit("#FF8C61");
        RoomArt.Shape("Seat", sofa, S.Box, sofaMat, new Vector3(0f, 0.45f, -0.1f), new Vector3(3.6f, 0.6f, 1.3f));
        RoomArt.Shape("Back", sofa, S.Box, sofaMat, new Vector3(0f, 1.05f, 0.5f), new Vector3(3.6f, 1.2f, 0.4f));
        RoomArt.Shape("ArmLeft", sofa, S.Capsule, sofaMat, new Vector3(-1.95f, 0.65f, 0f), new Vector3(0.55f, 0.55f, 1.5f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("ArmRight", sofa, S.Capsule, sofaMat, new Vector3(1.95f, 0.65f, 0f), new Vector3(0.55f, 0.55f, 1.5f), new Vector3(90f, 0f, 0f));
        var cushionMat = art.Lit("#FFD166");
        // The cushions and the coin are children of Props with room coordinates, not of the sofa.
        // They have their own entries in Extras, and moving the sofa means moving them too.
        var cushionL = RoomArt.SolidShape("CushionLeft", props, S.Sphere, cushionMat, new Vector3(-0.9f, 1.05f, 2.65f), new Vector3(1f, 0.75f, 0.35f), new Vector3(0f, 0f, 8f));
        var cushionR = RoomArt.SolidShape("CushionRight", props, S.Sphere, cushionMat, new Vector3(0.9f, 1.05f, 2.65f), new Vector3(1f, 0.75f, 0.35f), new Vector3(0f, 0f, -8f));
        // Tucked between the right cushion, centred at z 2.65, and the sofa's back, whose front
        // face is at 2.9. The cushion reaches to about x 1.4, so the coin is mostly covered from
        // the front.
        var coin = Coin(ctx, props, new Vector3(1.25f, 1.05f, 2.82f));
        art.BlobShadow(sofa, Vector3.Zero, 4.6f, 1.9f);

        var tv = RoomArt.Prop("TV", props, new Vector3(3.9f, 0f, 2.4f), new Vector3(2f, 2.4f, 0.9f), new Vector3(0f, 1.2f, 0f), yaw: -35f);
        RoomArt.Shape("Stand", tv, S.Box, art.Lit("#F2CC8F"), new Vector3(0f, 0.35f, 0f), new Vector3(1.8f, 0.7f, 0.7f));
        RoomArt.Shape("Screen", tv, S.Box, art.Lit("#3D405B"), new Vector3(0f, 1.45f, 0f), new Vector3(1.7f, 1.05f, 0.12f));
        // The screen box ends at -0.06, so the glass sits 0.01 in front of it. In the same plane
        // or behind it, the glass would flicker or vanish.
        RoomArt.Shape("Glass", tv, S.Quad, art.Gradient("#4D5A8C", "#7A89C2"), new Vector3(0f, 1.45f, -0.07f), new Vector3(1.5f, 0.85f, 1f));

        var shelf = RoomArt.Prop("Shelf", props, new Vector3(-4.2f, 0f, 3.6f), new Vector3(2.2f, 3f, 0.7f), new Vector3(0f, 1.5f, 0f));
        var wood = art.Lit("#E0B07A");
        RoomArt.Shape("Side", shelf, S.Box, wood, new Vector3(-1f, 1.5f, 0f), new Vector3(0.12f, 3f, 0.6f));
        RoomArt.Shape("Side2", shelf, S.Box, wood, new Vector3(1f, 1.5f, 0f), new Vector3(0.12f, 3f, 0.6f));
        string[] rainbow = { "#FF595E", "#FF924C", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93" };
        for (int row = 0; row < 3; row++)
        {
            float y = 0.1f + row * 1f;
            RoomArt.Shape("Board", shelf, S.Box, wood, new Vector3(0f, y, 0f), new Vector3(2f, 0.1f, 0.6f));
            for (int b = 0; b < 6; b++)
            {
                // Heights cycle through 0.6, 0.7 and 0.8. A book stands on the board's top at y +
                // 0.05, so the tallest ends at y + 0.85, below the next board's underside at y +
                // 0.95. Adding the row shifts the pattern so that the shelves differ.
                float h = 0.6f + (b + row) % 3 * 0.1f;
                RoomArt.Shape("Book", shelf, S.Box, art.Lit(rainbow[(b + row * 2) % 6]), new Vector3(-0.75f + b * 0.3f, y + 0.05f + h / 2f, 0f), new Vector3(0.24f, h, 0.45f));
            }
        }

        var plant = RoomArt.Prop("Plant", props, new Vector3(-3.2f, 0f, -0.6f), new Vector3(1.1f, 2.2f, 1.1f), new Vector3(0f, 1.1f, 0f));
        RoomArt.Shape("Pot", plant, S.Cylinder, art.Lit("#E76F51"), new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.35f, 0.7f));
        RoomArt.Shape("Leaves", plant, S.Sphere, art.Lit("#5DBB63"), new Vector3(0f, 1.3f, 0f), new Vector3(1.1f, 1.3f, 1.1f));
        RoomArt.Shape("Leaves2", plant, S.Sphere, art.Lit("#6FCB72"), new Vector3(0.2f, 1.8f, -0.1f), new Vector3(0.7f));
        art.BlobShadow(plant, Vector3.Zero, 1f, 1f);

        Register(p, sofa, cushionL, cushionR, coin, tv, shelf, plant, rug);
        return p;
    }

    // ---- kitchen ----

    private static RoomParts Kitchen(RoomContext ctx, Vector3 origin)
    {
        var p = Shell(Room.Kitchenroom, "Kitchen", ctx, origin, "#E8F6EF", "Kitchen floor", Checker("#FFFFFF", "#BDE0FE"));
        var art = ctx.Art;
        var props = Props(p);
        Window(ctx, props, new Vector3(0.8f, 4.4f, Depth / 2f - 0.02f), new Vector2(2f, 1.4f));

        // The base reaches up to 1.7 and the top starts at 1.69, a small overlap that closes the
        // seam. The front of the base is at -0.55, which is why the handles sit at -0.57.
        var counters = RoomArt.Prop("Counters", props, new Vector3(0.8f, 0f, 3.7f), new Vector3(5.6f, 1.9f, 1.2f), new Vector3(0f, 0.95f, 0f));
        RoomArt.Shape("Base", counters, S.Box, art.Lit("#FFFFFF"), new Vector3(0f, 0.85f, 0f), new Vector3(5.4f, 1.7f, 1.1f));
        RoomArt.Shape("Top", counters, S.Box, art.Lit("#F4A261"), new Vector3(0f, 1.76f, -0.02f), new Vector3(5.6f, 0.14f, 1.2f));
        for (int i = 0; i < 4; i++)
            RoomArt.Shape("Handle", counters, S.Capsule, art.Lit("#BDE0FE"), new Vector3(-2f + i * 1.35f, 1.35f, -0.57f), new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0f, 0f, 90f));

        var fridge = RoomArt.Prop("Fridge", props, new Vector3(-4.4f, 0f, 3.4f), new Vector3(1.8f, 3.6f, 1.4f), new Vector3(0f, 1.8f, 0f));
        RoomArt.Shape("Body", fridge, S.Box, art.Lit("#A8DADC"), new Vector3(0f, 1.8f, 0f), new Vector3(1.7f, 3.6f, 1.3f));
        RoomArt.Shape("Seam", fridge, S.Box, art.Lit("#8EC5C8"), new Vector3(0f, 2.4f, -0.66f), new Vector3(1.6f, 0.06f, 0.02f));
        RoomArt.Shape("Handle", fridge, S.Capsule, art.Lit("#FFFFFF"), new Vector3(0.6f, 1.6f, -0.7f), new Vector3(0.1f, 0.5f, 0.1f));
        art.BlobShadow(fridge, Vector3.Zero, 2f, 1.6f);

        var stove = RoomArt.Prop("Stove", props, new Vector3(4.3f, 0f, 3.6f), new Vector3(1.8f, 1.9f, 1.3f), new Vector3(0f, 0.95f, 0f));
        RoomArt.Shape("Body", stove, S.Box, art.Lit("#E76F51"), new Vector3(0f, 0.9f, 0f), new Vector3(1.7f, 1.8f, 1.2f));
        RoomArt.Shape("Oven", stove, S.Box, art.Lit("#3D405B"), new Vector3(0f, 0.75f, -0.61f), new Vector3(1.2f, 0.8f, 0.02f));
        for (int i = 0; i < 2; i++)
            RoomArt.Shape("Burner", stove, S.Cylinder, art.Lit("#3D405B"), new Vector3(-0.4f + i * 0.8f, 1.82f, 0f), new Vector3(0.5f, 0.02f, 0.5f));

        // The table's front edge is at about z -1.1, which leaves the pet slot at z -2.5 free in
        // front of it.
        var table = RoomArt.Prop("Table", props, new Vector3(0f, 0f, -0.2f), new Vector3(3f, 1.4f, 2f), new Vector3(0f, 0.7f, 0f));
        var tableMat = art.Lit("#E9C46A");
        RoomArt.Shape("Top", table, S.Cylinder, tableMat, new Vector3(0f, 1.25f, 0f), new Vector3(2.8f, 0.08f, 1.8f));
        RoomArt.Shape("Leg", table, S.Cylinder, tableMat, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 0.6f, 0.3f));
        RoomArt.Shape("Foot", table, S.Cylinder, tableMat, new Vector3(0f, 0.05f, 0f), new Vector3(1f, 0.05f, 1f));
        RoomArt.Shape("Bowl", table, S.Sphere, art.Lit("#FF6B6B"), new Vector3(0.5f, 1.35f, 0f), new Vector3(0.5f, 0.25f, 0.5f));
        art.BlobShadow(table, Vector3.Zero, 2.6f, 1.8f);

        // The machines, the food bench and the pot.
        Chatterly.Pet.Kitchen.KitchenSet.Build(ctx, props, p);
        Register(p, counters, fridge, stove, table);
        return p;
    }

    // ---- bedroom ----

    private static RoomParts BedRoom(RoomContext ctx, Vector3 origin)
    {
        var p = Shell(Room.BedRoom, "BedRoom", ctx, origin, "#D7C6F5", "#C9A27E");
        var art = ctx.Art;
        var props = Props(p);
        Window(ctx, props, new Vector3(2.8f, 3.8f, Depth / 2f - 0.02f), new Vector2(1.8f, 1.6f));

        var bed = RoomArt.Prop("Bed", props, new Vector3(-1.2f, 0f, 2.2f), new Vector3(3f, 1.6f, 4f), new Vector3(0f, 0.8f, 0f));
        RoomArt.Shape("Frame", bed, S.Box, art.Lit("#FFFFFF"), new Vector3(0f, 0.35f, 0f), new Vector3(2.8f, 0.7f, 3.8f));
        RoomArt.Shape("Headboard", bed, S.Capsule, art.Lit("#FFFFFF"), new Vector3(0f, 1f, 1.85f), new Vector3(0.5f, 1.6f, 0.3f), new Vector3(0f, 0f, 90f));
        // Reaches from z -1.85 to 1.05 in the bed's space, which leaves the pillows at 1.3
        // uncovered. Its underside at 0.68 sinks slightly into the frame's top at 0.7.
        var blanket = RoomArt.Shape("Blanket", bed, S.Box, art.Lit("#7FB3FF"), new Vector3(0f, 0.78f, -0.4f), new Vector3(2.9f, 0.2f, 2.9f));
        var dot = art.Lit("#FFF3B0");
        // Two rows of three: the remainder picks the column and the integer division the row. The
        // numbers are fractions of the blanket, so y 0.5 is its top surface. For i = 4 the star
        // gets x 0 and z 0.15, which is 0.435 units behind the blanket's middle.
        for (int i = 0; i < 6; i++)
            RoomArt.Shape("Star", blanket, S.Sphere, dot, new Vector3(-0.35f + (i % 3) * 0.35f, 0.5f, -0.3f + (i / 3) * 0.45f), new Vector3(0.05f, 0.2f, 0.05f));
        RoomArt.Shape("Pillow", bed, S.Sphere, art.Lit("#FFFFFF"), new Vector3(-0.6f, 0.95f, 1.3f), new Vector3(1f, 0.35f, 0.6f));
        RoomArt.Shape("Pillow2", bed, S.Sphere, art.Lit("#FFF0F6"), new Vector3(0.6f, 0.95f, 1.3f), new Vector3(1f, 0.35f, 0.6f));
        art.BlobShadow(bed, Vector3.Zero, 3.3f, 4.2f);
        // Lies low beside the bed's front right corner, where the frame ends at x 0.2 and z 0.3.
        var coin = Coin(ctx, props, new Vector3(0.45f, 0.22f, 0.35f));

        var stand = RoomArt.Prop("Nightstand", props, new Vector3(1.5f, 0f, 3.4f), new Vector3(1f, 1f, 0.9f), new Vector3(0f, 0.5f, 0f));
        RoomArt.Shape("Body", stand, S.Box, art.Lit("#F2CC8F"), new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.8f));
        RoomArt.Shape("Knob", stand, S.Sphere, art.Lit("#E76F51"), new Vector3(0f, 0.5f, -0.42f), new Vector3(0.1f));

        // The height of 0.9 is the top of the nightstand. The lamp is not its child, so the two
        // have to be moved together.
        var lamp = RoomArt.Prop("Lamp", props, new Vector3(1.5f, 0.9f, 3.4f), new Vector3(0.8f, 1.3f, 0.8f), new Vector3(0f, 0.65f, 0f));
        RoomArt.Shape("Foot", lamp, S.Cylinder, art.Lit("#FFFFFF"), new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.05f, 0.4f));
        RoomArt.Shape("Pole", lamp, S.Cylinder, art.Lit("#FFFFFF"), new Vector3(0f, 0.4f, 0f), new Vector3(0.06f, 0.35f, 0.06f));
        RoomArt.Shape("Shade", lamp, S.Cone, art.Lit("#FFD6A5"), new Vector3(0f, 0.95f, 0f), new Vector3(0.75f, 0.55f, 0.75f));
        var glow = RoomArt.Shape("light", lamp, S.Sphere, art.Glow("#FFF3B0", "#FFC56B"), new Vector3(0f, 0.75f, 0f), new Vector3(0.3f));
        // The light source has an object of its own, apart from the visible bulb. The decorations
        // list can then hold the glow alone, without the lamp or its bulb.
        var lampLight = new SceneObject("LampGlow", lamp);
        lampLight.Transform.LocalPosition = new Vector3(0f, 0.7f, -0.3f);
        lampLight.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = Color.FromHex("#FFC56B"); l.Intensity = 1.2f; l.Range = 6f; });
        ctx.Decorations.Add((0, lampLight));
        ctx.Decorations.Add((1, lampLight));

        // Unlike the pieces that stand on the floor, this one has its origin in the middle of the
        // plate, so no separate centre is passed.
        var wallSwitch = RoomArt.Prop("WallSwitch", props, new Vector3(2.5f, 2.2f, Depth / 2f - 0.05f), new Vector3(0.4f, 0.55f, 0.15f));
        RoomArt.Shape("Plate", wallSwitch, S.Box, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.36f, 0.5f, 0.06f));
        RoomArt.Shape("Toggle", wallSwitch, S.Box, art.Lit("#B388FF"), new Vector3(0f, 0.06f, -0.05f), new Vector3(0.12f, 0.2f, 0.06f));

        // Bedtime pieces, inert until the pet's sleep drives them.
        var hide = RoomArt.Shape("hidebg", p.CameraObject, S.Quad, art.Unlit("#0B1A3A99"), new Vector3(0f, 0f, 0.5f), new Vector3(1.4f, 0.8f, 1f));
        // As a child of the camera the quad follows the view. At 0.5 it lies beyond the near clip
        // of 0.3 and behind the overlay at 0.45, so the overlay can still cover it.
        hide.SetActive(false);
        var zzzz = new SceneObject("zzzz", props);
        zzzz.Transform.LocalPosition = new Vector3(0.6f, 2.2f, -2f);
        zzzz.AddComponent<WorldText>(t => { t.Text = "Z z z"; t.Color = Color.FromHex("#E4DAFF"); t.CharacterSize = 0.5f; });
        zzzz.SetActive(false);
        // The quad and the sleep text start inactive, and the quad is not even under Props. These
        // entries let later code reach both by name.
        Register(p, bed, coin, stand, lamp, glow, wallSwitch, hide, zzzz);
        // The bedtime toys and their shelf.
        Chatterly.Pet.Props.ToySet.Bedroom(ctx, props, p);
        return p;
    }

    // ---- bathroom ----

    /// <summary>
    /// The bathroom turns a quarter about the vertical so that it is seen along world x: the care items' drags move
    /// in world height and depth, which is then the plane the child sees.
    /// </summary>
    public const float BathRoomYaw = 90f;

    /// <summary>Where the care stool stands, in front of the pet and to its side (local to the room).</summary>
    public static readonly Vector3 CareStoolPosition = new(1.3f, 0f, -3.0f);

    /// <summary>Height of the stool's seat.</summary>
    public const float StoolSeat = 0.95f;

    /// <summary>The toothbrush's cup on the stool; the brush's origin is its bristle head.</summary>
    public static readonly Vector3 BrushCupPosition = CareStoolPosition + new Vector3(0.28f, StoolSeat + 1f, 0f);

    /// <summary>The hand shower's hook, up and to the other side of the pet.</summary>
    public static readonly Vector3 ShowerHookPosition = new(-1.2f, 2.75f, -3.0f);

    /// <summary>The tub's place: beside the pet, forward enough that the room's camera sees most of it.</summary>
    public static readonly Vector3 TubPosition = new(-2.3f, 0f, 1.5f);

    /// <summary>
    /// Everything is placed and aimed as if the room were not turned; the quarter turn is applied
    /// to the root in the last step. New pieces should use the same unturned room coordinates.
    /// </summary>
    private static RoomParts BathRoom(RoomContext ctx, Vector3 origin)
    {
        var tiles = Checker("#FFFFFF", "#A0E7E5");
        var p = Shell(Room.BathRoom, "BathRoom", ctx, origin, "#CDEFFF", "Bathroom tiles", tiles);
        var art = ctx.Art;
        var props = Props(p);
        // The same checker as the floor, with its own repeats: 6 by 1.25 over 12 by 2.5 units is
        // again 2 units to a repeat, so wall and floor squares match. It hangs 0.03 in front of
        // the wall so that the two do not share a plane.
        RoomArt.Shape("WallTiles", props, S.Quad, Tiled(art, "Wall tiles", tiles, new Vector2(6f, 1.25f)), new Vector3(0f, 1.25f, Depth / 2f - 0.03f), new Vector3(Width, 2.5f, 1f));

        var tub = RoomArt.Prop("Tub", props, TubPosition, new Vector3(4f, 1.4f, 2.2f), new Vector3(0f, 0.7f, 0f));
        var white = art.Lit("#FFFFFF");
        RoomArt.Shape("Body", tub, S.Box, art.Lit("#FFC8DD"), new Vector3(0f, 0.6f, 0f), new Vector3(3.8f, 1.2f, 2f));
        RoomArt.Shape("RimFront", tub, S.Capsule, white, new Vector3(0f, 1.2f, -1f), new Vector3(0.3f, 1.95f, 0.3f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("Water", tub, S.Box, art.Lit("#74C0FC"), new Vector3(0f, 1.18f, 0.05f), new Vector3(3.5f, 0.04f, 1.75f));
        // Placed from TubPosition but parented to Props. Changing the constant moves tub and duck
        // together, while moving the tub object leaves the duck behind.
        var duck = RoomArt.Prop("RubberDuck", props, TubPosition + new Vector3(0.95f, 1.3f, -0.2f), new Vector3(0.6f, 0.6f, 0.6f), new Vector3(0f, 0.2f, 0f), yaw: 20f);
        RoomArt.Shape("Body", duck, S.Sphere, art.Lit("#FFD43B"), new Vector3(0f, 0.12f, 0f), new Vector3(0.5f, 0.36f, 0.42f));
        RoomArt.Shape("Head", duck, S.Sphere, art.Lit("#FFD43B"), new Vector3(-0.12f, 0.4f, 0f), new Vector3(0.28f));
        RoomArt.Shape("Beak", duck, S.Cone, art.Lit("#FF8C42"), new Vector3(-0.3f, 0.38f, 0f), new Vector3(0.12f, 0.16f, 0.12f), new Vector3(0f, 0f, 90f));
        duck.AddComponent<Bob>();

        // The hand shower hangs on a hook at the pet's side; its water falls from the rose, wherever it is dragged.
        var chrome = art.Lit("#C0C7D1");
        // This holder stays at the hook and the head is its child at zero. Dragging the head
        // leaves the hook in place, and the head's resting place is simply local zero.
        var shower = new SceneObject("Shower", props);
        shower.Transform.LocalPosition = ShowerHookPosition;
        RoomArt.Shape("Hook", shower, S.Capsule, chrome, new Vector3(0f, 0.45f, 0.2f), new Vector3(0.12f, 0.2f, 0.12f));
        var head = RoomArt.Prop("ShowerHead", shower, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f), new Vector3(0f, 0.2f, 0f));
        RoomArt.Shape("Handle", head, S.Capsule, chrome, new Vector3(0f, 0.45f, 0f), new Vector3(0.14f, 0.35f, 0.14f));
        RoomArt.Shape("Rose", head, S.Cone, art.Lit("#8FD3FF"), Vector3.Zero, new Vector3(0.6f, 0.35f, 0.6f));
        RoomArt.Shape("Ring", head, S.Torus, chrome, new Vector3(0f, -0.14f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        head.AddComponent<ResetOnEnable>();
        var stream = new SceneObject("WaterStream", head);
        stream.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var drop = art.Lit("#74C0FC");
        // Twelve drops 0.15 apart make up 1.8 units, the Height given to FallingDrops below, so
        // count, spacing and height should change together. The remainders spread the drops over
        // three places across and two in depth.
        for (int i = 0; i < 12; i++)
            RoomArt.Shape("Drop", stream, S.Sphere, drop, new Vector3((i % 3 - 1) * 0.14f, -i * 0.15f, (i % 2 - 0.5f) * 0.14f), new Vector3(0.09f, 0.15f, 0.09f));
        stream.AddComponent<FallingDrops>(f => f.Height = 1.8f);
        // The stream hangs under the head and so goes wherever the head goes. It starts switched
        // off and is entered in both Extras and HideObj.
        stream.SetActive(false);

        var sink = RoomArt.Prop("Sink", props, new Vector3(2.6f, 0f, 3.6f), new Vector3(1.6f, 1.6f, 1f), new Vector3(0f, 0.8f, 0f));
        RoomArt.Shape("Stand", sink, S.Cylinder, white, new Vector3(0f, 0.6f, 0f), new Vector3(0.4f, 0.6f, 0.4f));
        RoomArt.Shape("Bowl", sink, S.Sphere, white, new Vector3(0f, 1.3f, 0f), new Vector3(1.4f, 0.45f, 0.9f));
        RoomArt.Shape("Tap", sink, S.Capsule, chrome, new Vector3(0f, 1.65f, 0.3f), new Vector3(0.1f, 0.2f, 0.1f));
        RoomArt.Shape("Mirror", sink, S.Cylinder, art.Gradient("#DFF6FF", "#A0E7E5"), new Vector3(0f, 2.8f, 0.4f), new Vector3(1.2f, 0.02f, 1.4f), new Vector3(90f, 0f, 0f));

        // A little stool by the pet holds the toothbrush's cup and the soap, big enough for a small finger.
        var stool = RoomArt.Prop("CareStool", props, CareStoolPosition, new Vector3(1.05f, StoolSeat, 0.75f), new Vector3(0f, StoolSeat / 2f, 0f));
        var stoolMat = art.Lit("#FFB5A7");
        RoomArt.Shape("Seat", stool, S.Cylinder, stoolMat, new Vector3(0f, StoolSeat - 0.04f, 0f), new Vector3(1.05f, 0.08f, 0.75f));
        RoomArt.Shape("Leg", stool, S.Cylinder, stoolMat, new Vector3(0f, StoolSeat / 2f, 0f), new Vector3(0.2f, StoolSeat / 2f, 0.2f));
        RoomArt.Shape("Foot", stool, S.Cylinder, stoolMat, new Vector3(0f, 0.04f, 0f), new Vector3(0.65f, 0.04f, 0.5f));
        // The offset of 0.28 is repeated in BrushCupPosition, so cup and brush move apart if only
        // one is changed. The other stool parts take their heights from StoolSeat.
        RoomArt.Shape("Cup", stool, S.Cylinder, art.Lit("#6EC6CA"), new Vector3(0.28f, StoolSeat + 0.2f, 0f), new Vector3(0.28f, 0.2f, 0.28f));
        art.BlobShadow(stool, Vector3.Zero, 0.9f, 0.7f);

        // The origin is the bristle head at y 1.95, so handle and collider hang below it and reach
        // down into the cup. BrushCupPosition is computed from CareStoolPosition, and static
        // fields are set in the order they are written, so it must stay declared after it.
        var brush = RoomArt.Prop("Toothbrush", props, BrushCupPosition, new Vector3(0.55f, 1.3f, 0.55f), new Vector3(0f, -0.45f, 0f));
        RoomArt.Shape("Handle", brush, S.Capsule, art.Lit("#FF6B6B"), new Vector3(0f, -0.5f, 0f), new Vector3(0.11f, 0.45f, 0.11f));
        RoomArt.Shape("Neck", brush, S.Box, art.Lit("#FF6B6B"), new Vector3(0f, -0.05f, 0f), new Vector3(0.08f, 0.2f, 0.06f));
        RoomArt.Shape("Bristles", brush, S.Box, white, new Vector3(0f, 0.05f, -0.05f), new Vector3(0.12f, 0.22f, 0.1f));
        RoomArt.Shape("Paste", brush, S.Sphere, art.Lit("#9BE7C4"), new Vector3(0f, 0.07f, -0.11f), new Vector3(0.09f, 0.16f, 0.06f));
        brush.AddComponent<ResetOnEnable>();
        // An empty marker with the brush's parent and starting position. It stays behind when the
        // brush is moved, and because both share a parent their local positions can be compared
        // directly.
        var start = new SceneObject("toothbrush_start", props);
        start.Transform.LocalPosition = BrushCupPosition;

        // The soap's holder stands at the soap's own depth: a free drag keeps the soap at or beyond its parent's plane.
        var dish = new SceneObject("SoapDish", props);
        dish.Transform.LocalPosition = CareStoolPosition + new Vector3(-0.22f, 0f, -0.05f);
        // The soap is 0.24 high and centred 0.12 above the seat, so it rests on the stool at y
        // 1.07. Its holder stays on the floor, so that whole height is in the soap's own local
        // position.
        var soap = RoomArt.SolidShape("Soap", dish, S.Sphere, art.Lit("#FFB5E8"), new Vector3(0f, StoolSeat + 0.12f, 0f), new Vector3(0.5f, 0.24f, 0.36f));
        RoomArt.Shape("Shine", soap, S.Sphere, art.Lit("#FFE3F5"), new Vector3(-0.15f, 0.3f, -0.25f), new Vector3(0.35f, 0.2f, 0.3f));
        soap.AddComponent<ResetOnEnable>();
        var towel = RoomArt.Prop("Towel", props, new Vector3(5.2f, 2.4f, 2f), new Vector3(0.2f, 1.4f, 1.2f));
        RoomArt.Shape("Bar", towel, S.Cylinder, chrome, new Vector3(0f, 0.7f, 0f), new Vector3(0.06f, 0.6f, 0.06f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Cloth", towel, S.Box, art.Lit("#FFD166"), new Vector3(-0.05f, 0.1f, 0f), new Vector3(0.08f, 1.2f, 1.1f));

        var trigger = new SceneObject("bathroom_statetrgger", props);
        trigger.Transform.LocalPosition = PetSlotPosition;
        // The centre is half the height, so the box stands on the floor around the pet slot. As a
        // trigger it reports overlaps instead of blocking. The object starts inactive and is
        // reached through Extras.
        trigger.AddComponent<Engine.Physics.BoxCollider>(c => { c.Size = new Vector3(2f, 2.5f, 1.5f); c.Center = new Vector3(0f, 1.25f, 0f); c.IsTrigger = true; });
        trigger.SetActive(false);

        // The bath close-up: a camera over the tub, off until the tub is tapped (the seated pet joins it with the pet).
        var closeUp = new SceneObject("BathCamera", p.Root) { Tag = Camera.MainCameraTag };
        closeUp.Transform.LocalPosition = TubPosition + new Vector3(0f, 2.55f, -3.2f);
        closeUp.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.NearClip = 0.3f;
            c.FarClip = 120f;
        });
        // Aims just above the tub's rim at 1.2. Like the aim in Shell, the target is in unturned
        // world coordinates, so this has to run before the root is rotated.
        closeUp.Transform.LookAt(origin + TubPosition + new Vector3(0f, 1.6f, -0.1f));
        closeUp.AddComponent<CameraAdjust>(a =>
        {
            a.width = Screen.DefaultWidth;
            a.height = Screen.DefaultHeight;
        });
        // Both this camera and the room's carry the main camera tag. Leaving this one off means
        // the finished room has one active main camera.
        closeUp.SetActive(false);

        var control = new SceneObject("BathRoomUI", p.Root);
        // Nothing starts the sound here; the looping source is only handed to the control. It is
        // made first because the control's setup needs it.
        var water = control.AddComponent<AudioSource>(a =>
        {
            a.Clip = SynthBank.Render(SynthBank.Whoosh);
            a.Loop = true;
            a.Volume = 0.4f;
        });
        // Comes after the pieces it refers to. ShowObj names objects that are active when built,
        // the room camera among them, and HideObj the water stream and the close-up camera, which
        // start inactive.
        control.AddComponent<BathRoomUIControl>(c =>
        {
            c._source = water;
            c.ShowObj = new List<SceneObject> { brush, soap, head, p.CameraObject };
            c.HideObj = new List<SceneObject> { stream, closeUp };
        });
        Register(p, tub, duck, head, stream, sink, stool, brush, start, soap, towel, trigger, closeUp, control);
        // Must stay after both LookAt calls, whose targets do not include the turn; done earlier,
        // the cameras would aim beside the slot and the tub. Turning the root carries all its
        // children, so the room's depth now runs along world x and its width along world z.
        p.Root.Transform.LocalRotation = Engine.Maths.QuaternionUtil.Euler(new Vector3(0f, BathRoomYaw, 0f));
        return p;
    }
}
