/*
 * Builds the kitchen's objects out of primitive shapes: three machines, the counter foods, the pot
 * and its meals. Each machine builder makes a root on the counter, a Shaker with the visible
 * parts, a hidden product and a hidden ingredient tray, then records them in a MachineModel on the
 * root, where KitchenCare reads them. The food and milk machines share Body, while the juice
 * machine builds its own shaker around the mesh from Combine. In a machine's local space negative
 * z points to the close-up camera. Names matter, because KitchenCare finds many of these objects
 * by name.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Kitchen;

/// <summary>One machine as built, kept on its object for the wiring: its product, tray, ingredients, close-ups and jug.</summary>
internal sealed class MachineModel : Component
{
    /// <summary>
    /// The component sits on the machine's root, so the root needs no field of its own and can't
    /// get out of step.
    /// </summary>
    public SceneObject Root => Object;
    /// <summary>
    /// The null! fields have no value until the machine builder's AddComponent callback fills them,
    /// so read them only from a model that a builder returned.
    /// </summary>
    public SceneObject Product = null!;
    public SceneObject Tray = null!;
    /// <summary>
    /// Keeps the order of the array given to Tray, left to right. KitchenCare points its drag hint
    /// at entry 0, so a machine needs at least one ingredient.
    /// </summary>
    public List<SceneObject> Ingredients = new();
    public Transform CloseUp = null!;
    /// <summary>
    /// Set by MilkMachine only, and null on the other two machines.
    /// </summary>
    public Transform? CloseUp2;
    /// <summary>
    /// Set by JuiceMachine only. Material 2 of this renderer is the juice.
    /// </summary>
    public MeshRenderer? Jug;
}

/// <summary>
/// The kitchen's things made from primitives: three chunky machines on the counter (each with a round window, a big
/// nozzle, a tray of ingredients and its product), the counter foods on round plates and the red pot with its meals.
/// </summary>
internal static class KitchenArt
{
    /// <summary>
    /// Height of the machine roots. Parts inside a machine are measured up from here, so a local y
    /// of 0 is the surface the machine stands on.
    /// </summary>
    public const float CounterTop = 1.83f;
    public const float MachineZ = 3.55f;

    /// <summary>Machine centres along the counter: food, milk, juice.</summary>
    public static readonly float[] MachineX = { -1.0f, 0.75f, 2.45f };

    /// <summary>The close-up's distance in front of a machine.</summary>
    public const float CloseUpDistance = 4.3f;

    /// <summary>
    /// In the order of the juice machine's ingredients: grape, lemon, watermelon. Each colour
    /// repeats the one its ingredient is drawn with, so change both together and keep the order.
    /// </summary>
    public static readonly Color[] JuiceColours = { Color.FromHex("#8E44AD"), Color.FromHex("#F7DC6F"), Color.FromHex("#FF5C7A") };

    // ---- machines ----

    public static MachineModel FoodMachine(RoomContext ctx, SceneObject props)
    {
        var art = ctx.Art;
        // Body has already placed the root when it returns. CloseUp needs that, since it turns a
        // local point into a world point.
        var (root, shaker, nozzle) = Body(ctx, props, "FoodMachine", MachineX[0], "#FFB703", "#FB8500");
        Stream(shaker, nozzle, art.Lit("#F4D35E"));
        var product = new SceneObject("Sandwich", root);
        // Puts the product in front of the body and below the nozzle, which Body sets at y 0.42
        // and z -0.46.
        product.Transform.LocalPosition = new Vector3(0f, 0.18f, -0.55f);
        Plate(art, product);
        // The layers are stacked by hand, each centre a little above the last: 0.08, 0.14, 0.18,
        // 0.215, 0.28. A thicker layer means moving the ones above it too.
        RoomArt.Shape("BreadLow", product, S.Box, art.Lit("#F6C28B"), new Vector3(0f, 0.08f, 0f), new Vector3(0.5f, 0.08f, 0.4f));
        RoomArt.Shape("Lettuce", product, S.Box, art.Lit("#70C05B"), new Vector3(0f, 0.14f, 0f), new Vector3(0.54f, 0.04f, 0.44f));
        RoomArt.Shape("Cheese", product, S.Box, art.Lit("#FFD43B"), new Vector3(0.02f, 0.18f, 0f), new Vector3(0.48f, 0.04f, 0.42f), new Vector3(0f, 12f, 0f));
        RoomArt.Shape("Tomato", product, S.Cylinder, art.Lit("#E63946"), new Vector3(0f, 0.215f, 0f), new Vector3(0.3f, 0.02f, 0.3f));
        RoomArt.Shape("BreadTop", product, S.Sphere, art.Lit("#F6C28B"), new Vector3(0f, 0.28f, 0f), new Vector3(0.52f, 0.16f, 0.42f));
        // Called after the shapes are in place. It also adds the TapToCall that KitchenCare later
        // expects to find on the product.
        Finish(product);
        // The items are made without a parent, and Tray then hangs them on its board and sets
        // their places from their order here.
        var items = Tray(ctx, root, new[]
        {
            Item(ctx, "bread", "#F6C28B", S.Box, new Vector3(0.26f, 0.14f, 0.22f)),
            Item(ctx, "cheese", "#FFD43B", S.Cone, new Vector3(0.26f, 0.2f, 0.26f)),
            Item(ctx, "tomato", "#E63946", S.Sphere, new Vector3(0.24f)),
            Item(ctx, "lettuce", "#70C05B", S.Sphere, new Vector3(0.28f, 0.14f, 0.26f)),
        }, out var tray);
        return root.AddComponent<MachineModel>(k =>
        {
            k.Product = product;
            k.Tray = tray;
            k.Ingredients = items;
            k.CloseUp = CloseUp(root, "LocalTrans", 0.55f);
        });
    }

    /// <summary>
    /// Differs from the food machine by the spots on its body and by a second camera pose, which
    /// only this machine has.
    /// </summary>
    public static MachineModel MilkMachine(RoomContext ctx, SceneObject props)
    {
        var art = ctx.Art;
        var (root, shaker, nozzle) = Body(ctx, props, "MilkMachine", MachineX[1], "#FFFFFF", "#FF8FB1");
        var spot = art.Lit("#2B2D42");
        // Each entry is x, y and size. The depth stays at 0.06, so the spheres become flat patches
        // on the front: a size of 0.26 gives 0.26 by 0.208 by 0.06.
        foreach (var (x, y, s) in new[] { (-0.38f, 0.45f, 0.26f), (0.36f, 1.0f, 0.22f), (0.4f, 0.35f, 0.16f), (-0.3f, 1.12f, 0.14f) })
            RoomArt.Shape("CowSpot", shaker, S.Sphere, spot, new Vector3(x, y, -0.4f), new Vector3(s, s * 0.8f, 0.06f));
        Stream(shaker, nozzle, art.Lit("#FFFFFF"));
        var product = new SceneObject("MilkGlass", root);
        product.Transform.LocalPosition = new Vector3(0f, 0.18f, -0.55f);
        Glass(art, product, art.Lit("#FFFFFF"));
        Finish(product);
        var items = Tray(ctx, root, new[]
        {
            Bottle(ctx),
            Item(ctx, "cocoa", "#7B4B2A", S.Cylinder, new Vector3(0.2f, 0.12f, 0.2f)),
            Item(ctx, "honey", "#FFB703", S.Sphere, new Vector3(0.24f, 0.26f, 0.24f)),
            Item(ctx, "strawberry", "#FF4D6D", S.Cone, new Vector3(0.22f, 0.26f, 0.22f), new Vector3(180f, 0f, 0f)),
        }, out var tray);
        // Once the milk pours the camera follows it down to the glass.
        var closeUp2 = new SceneObject("LocalTrans2", root);
        // Works out to z -3.5, which is 0.8 nearer than the first close-up, and at y 0.95 it is
        // lower than that one's 1.65.
        closeUp2.Transform.LocalPosition = new Vector3(0f, 0.95f, -CloseUpDistance + 0.8f);
        // LookAt takes a world point, so the spot near the glass is converted through the root.
        // The position must be set first, because the direction is measured from it.
        closeUp2.Transform.LookAt(root.Transform.TransformPoint(new Vector3(0f, 0.3f, -0.55f)));
        return root.AddComponent<MachineModel>(k =>
        {
            k.Product = product;
            k.Tray = tray;
            k.Ingredients = items;
            k.CloseUp = CloseUp(root, "LocalTrans", 0.55f);
            k.CloseUp2 = closeUp2.Transform;
        });
    }

    /// <summary>
    /// Doesn't use Body, as a jug replaces the capsule and the nozzle sticks out at the side. It
    /// has no Window either, so KitchenCare aims this machine's drag hint at the root instead.
    /// </summary>
    public static MachineModel JuiceMachine(RoomContext ctx, SceneObject props)
    {
        var art = ctx.Art;
        var root = new SceneObject("JuiceMachine", props);
        root.Transform.LocalPosition = new Vector3(MachineX[2], CounterTop, MachineZ);
        // The same box as in Body: it runs from y 0 to 1.6, and KitchenCare's tap handler sits on
        // this same root.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, 1.6f, 0.95f); c.Center = new Vector3(0f, 0.8f, 0f); });
        DropZone(root);
        var shaker = new SceneObject("Shaker", root);
        // The jug: clear glass, the teal base and the juice inside, one mesh whose material 2 is the juice.
        var juice = new Material(ShaderKind.Lit, JuiceColours[0], "Juice");
        // This one material instance goes to the jug, the pour and the drink in the product glass,
        // so the three start out in the same colour.
        juice.EnableKeyword(RoomArt.ToonKeyword);
        var glass = new Material(ShaderKind.Lit, new Color(0.85f, 0.95f, 1f, 0.35f), "Jug glass") { ForceTransparent = true };
        var jugObj = new SceneObject("Jug", shaker);
        var jug = jugObj.AddComponent<MeshRenderer>(r =>
        {
            // JugMesh is built on first use and the same mesh is given out afterwards, so a change
            // to its vertices would show in every jug.
            r.Mesh = JugMesh;
            // The order must follow the parts given to Combine: glass, base, juice. Swapping two
            // entries here would paint the wrong part.
            r.SharedMaterials = new[] { glass, art.Lit("#2EC4B6"), juice };
        });
        var lid = new SceneObject("Lid", shaker);
        // The pivot lies 0.3 behind the centre and the cap is moved back by -0.3, so the cap sits
        // in the middle while a turn of Lid tips it around the rear edge.
        lid.Transform.LocalPosition = new Vector3(0f, 1.42f, 0.3f);
        RoomArt.Shape("Cap", lid, S.Sphere, art.Lit("#2EC4B6"), new Vector3(0f, 0.02f, -0.3f), new Vector3(0.8f, 0.22f, 0.8f));
        RoomArt.Shape("Knob", lid, S.Sphere, art.Lit("#FFFFFF"), new Vector3(0f, 0.14f, -0.3f), new Vector3(0.18f));
        RoomArt.Shape("Blade", shaker, S.Box, art.Lit("#C0C7D1"), new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.03f, 0.1f));
        RoomArt.Shape("Button", shaker, S.Sphere, art.Glow("#FF595E", "#600000"), new Vector3(0.3f, 0.18f, -0.45f), new Vector3(0.16f));
        var nozzle = RoomArt.Shape("Nozzle", shaker, S.Cylinder, art.Lit("#FF8FB1"), new Vector3(0.52f, 0.55f, -0.2f), new Vector3(0.16f, 0.12f, 0.16f), new Vector3(0f, 0f, 90f));
        // Gives its own position, because the default point straight below the nozzle's centre
        // would not suit a nozzle lying on its side. The x of 0.62 is further out than the
        // nozzle's 0.52.
        Stream(shaker, nozzle, juice, new Vector3(0.62f, 0.5f, -0.2f));
        var product = new SceneObject("JuiceGlass", root);
        // Stands to the side under the sideways nozzle, and at y 0 rather than 0.18 as with the
        // other machines.
        product.Transform.LocalPosition = new Vector3(0.55f, 0f, -0.55f);
        Glass(art, product, juice);
        Finish(product);
        // Keep this order in step with JuiceColours. The turned cone makes the watermelon slice
        // point downwards.
        var items = Tray(ctx, root, new[]
        {
            Grapes(ctx),
            Item(ctx, "lemon", "#F7DC6F", S.Sphere, new Vector3(0.3f, 0.24f, 0.24f)),
            Item(ctx, "watermelon", "#FF5C7A", S.Cone, new Vector3(0.32f, 0.22f, 0.1f), new Vector3(0f, 0f, 180f)),
        }, out var tray);
        return root.AddComponent<MachineModel>(k =>
        {
            k.Product = product;
            k.Tray = tray;
            k.Ingredients = items;
            k.CloseUp = CloseUp(root, "LocalTrans", 0.55f);
            k.Jug = jug;
        });
    }

    /// <summary>A rounded body with a lid, a round window, a big nozzle and a button; the collider is on layer "Making".</summary>
    private static (SceneObject Root, SceneObject Shaker, SceneObject Nozzle) Body(RoomContext ctx, SceneObject props, string name, float x, string colour, string nozzleColour)
    {
        var art = ctx.Art;
        var root = new SceneObject(name, props);
        root.Transform.LocalPosition = new Vector3(x, CounterTop, MachineZ);
        // This box belongs to the root. The layer "Making" is given to the child that DropZone
        // adds, not to the root itself.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.2f, 1.6f, 0.95f); c.Center = new Vector3(0f, 0.8f, 0f); });
        DropZone(root);
        var shaker = new SceneObject("Shaker", root);
        var body = art.Lit(colour);
        RoomArt.Shape("Body", shaker, S.Capsule, body, new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.7f, 0.8f));
        RoomArt.Shape("Foot", shaker, S.Cylinder, art.Lit("#8D99AE"), new Vector3(0f, 0.06f, 0f), new Vector3(1f, 0.06f, 0.8f));
        // KitchenCare looks this object up as "Shaker/Window" for the end point of the drag hint,
        // so renaming it or moving it to another parent silently sends the hint to the root.
        var window = new SceneObject("Window", shaker);
        window.Transform.LocalPosition = new Vector3(0f, 0.92f, -0.41f);
        // The torus and the pane are both turned by 90 degrees around x to stand upright and face
        // the camera. The pane lies 0.01 behind the frame.
        RoomArt.Shape("Frame", window, S.Torus, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.48f, 0.48f, 0.48f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Pane", window, S.Cylinder, art.Gradient("#CDEBFF", "#6EC3FF"), new Vector3(0f, 0f, 0.01f), new Vector3(0.42f, 0.01f, 0.42f), new Vector3(90f, 0f, 0f));
        var lid = new SceneObject("Lid", shaker);
        // As on the juice machine, the pivot is at the rear and the cap is shifted back to the
        // centre, so turning Lid opens it like a hinge.
        lid.Transform.LocalPosition = new Vector3(0f, 1.45f, 0.3f);
        RoomArt.Shape("Cap", lid, S.Sphere, art.Lit(nozzleColour), new Vector3(0f, 0f, -0.3f), new Vector3(0.9f, 0.3f, 0.7f));
        // Stream reads this object's local position and uses it in the shaker's space, so the
        // nozzle must stay a direct child of the shaker.
        var nozzle = RoomArt.Shape("Nozzle", shaker, S.Cylinder, art.Lit(nozzleColour), new Vector3(0f, 0.42f, -0.46f), new Vector3(0.26f, 0.14f, 0.26f));
        RoomArt.Shape("Button", shaker, S.Sphere, art.Glow("#FF595E", "#600000"), new Vector3(0.36f, 0.45f, -0.4f), new Vector3(0.16f));
        art.BlobShadow(root, Vector3.Zero, 1.2f, 0.9f);
        return (root, shaker, nozzle);
    }

    /// <summary>
    /// Where dropped ingredients go in: the machine's upper part, on layer "Making". It is a trigger, so taps pass
    /// it to the machine, and it stays clear of the rays through the tray in front, which pass under it.
    /// </summary>
    private static void DropZone(SceneObject machine)
    {
        // The layer name comes from MakingMachine, so the zone and the code that owns the name
        // can't drift apart.
        var zone = new SceneObject("DropZone", machine) { Layer = Layers.NameToLayer(MakingMachine.MakingLayer) };
        zone.AddComponent<BoxCollider>(c =>
        {
            // With the centre at 1.1 the box spans y 0.575 to 1.625. An ingredient at rest in the
            // tray reaches about 0.35 (0.02 + 0.16 + its radius 0.17), so it lies well below the
            // zone.
            c.Size = new Vector3(1.15f, 1.05f, 0.9f);
            c.Center = new Vector3(0f, 1.1f, 0f);
            c.IsTrigger = true;
        });
    }

    /// <summary>The pour from the nozzle: scaled to nothing at rest, grown by the making clip.</summary>
    private static void Stream(SceneObject shaker, SceneObject nozzle, Material m, Vector3? at = null)
    {
        var stream = new SceneObject("Stream", shaker);
        // The offset belongs to the fallback only, since + binds tighter than ??. Without a given
        // point, a nozzle at (0, 0.42, -0.46) puts the stream at (0, 0.32, -0.46).
        stream.Transform.LocalPosition = at ?? nozzle.Transform.LocalPosition + new Vector3(0f, -0.1f, 0f);
        // Only y is zero, so the pour keeps its width and a growing y scale lengthens it.
        stream.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        // The cylinder's centre is below the pivot. When the parent's y scale goes from 0 to 1 the
        // centre moves from 0 to -0.15, so the pour grows downwards from the nozzle.
        RoomArt.Shape("Pour", stream, S.Cylinder, m, new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.15f, 0.1f));
    }

    /// <summary>
    /// Adds a child that only marks a camera pose. The machine must already stand in its final
    /// place, because the aim is computed once, in world space.
    /// </summary>
    private static Transform CloseUp(SceneObject machine, string name, float height)
    {
        var pose = new SceneObject(name, machine);
        // A little above the machine's middle, looking down enough to keep the tray in view on a portrait screen.
        pose.Transform.LocalPosition = new Vector3(0f, height + 1.1f, -CloseUpDistance);
        // For a height of 0.55 the pose is at y 1.65, z -4.3 and looks at y 0.4, z -0.4. That is
        // 1.25 down over 3.9 forward, a tilt of about 18 degrees.
        pose.Transform.LookAt(machine.Transform.TransformPoint(new Vector3(0f, height - 0.15f, -0.4f)));
        return pose.Transform;
    }

    /// <summary>The product stands hidden under the nozzle and answers a tap.</summary>
    private static void Finish(SceneObject product)
    {
        // One sphere covers the whole product, so a tap need not hit a thin part such as the straw
        // or a slice.
        product.AddComponent<SphereCollider>(c => { c.Radius = 0.45f; c.Center = new Vector3(0f, 0.2f, 0f); });
        // Left without an action here. KitchenCare.Machine sets OnTap and relies on this component
        // being present.
        product.AddComponent<TapToCall>();
        product.SetActive(false);
    }

    private static void Plate(RoomArt art, SceneObject parent)
        => RoomArt.Shape("Plate", parent, S.Cylinder, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.7f, 0.025f, 0.6f));

    private static void Glass(RoomArt art, SceneObject parent, Material drink)
    {
        // Transparent, and larger than the drink both in width (0.32 against 0.26) and in height
        // scale (0.25 against 0.18), so the drink shows through it.
        var glass = new Material(ShaderKind.Lit, new Color(0.85f, 0.95f, 1f, 0.4f), "Glass") { ForceTransparent = true };
        RoomArt.Shape("Drink", parent, S.Cylinder, drink, new Vector3(0f, 0.2f, 0f), new Vector3(0.26f, 0.18f, 0.26f));
        RoomArt.Shape("Glass", parent, S.Cylinder, glass, new Vector3(0f, 0.25f, 0f), new Vector3(0.32f, 0.25f, 0.32f));
        RoomArt.Shape("Straw", parent, S.Cylinder, art.Lit("#FF6B9A"), new Vector3(0.06f, 0.55f, 0f), new Vector3(0.04f, 0.2f, 0.04f), new Vector3(0f, 0f, -12f));
    }

    // ---- ingredients ----

    /// <summary>The tray in front of a machine with its ingredients in a row; each answers a press.</summary>
    private static List<SceneObject> Tray(RoomContext ctx, SceneObject machine, SceneObject[] items, out SceneObject tray)
    {
        // The tray hangs on the machine's root and not on the shaker, so movement of the shaker
        // alone leaves the ingredients still.
        tray = new SceneObject("ItemPanel", machine);
        tray.Transform.LocalPosition = new Vector3(0f, 0.02f, -0.75f);
        // The board grows with the row: 0.32 for each item plus 0.3 for the edges, so 1.58 wide
        // for four items and 1.26 for three.
        RoomArt.Shape("Board", tray, S.Box, ctx.Art.Lit("#C77D4F"), Vector3.Zero, new Vector3(0.32f * items.Length + 0.3f, 0.04f, 0.42f));
        var list = new List<SceneObject>();
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            // The items come without a parent. Their world pose is not kept, and the next line
            // gives them their place on the tray.
            item.Transform.SetParent(tray.Transform, keepWorldPose: false);
            // Centres the row on the tray. Four items land at x -0.48, -0.16, 0.16 and 0.48, three
            // at -0.32, 0 and 0.32. The 2f matters: whole-number division would push an even row
            // off centre.
            item.Transform.LocalPosition = new Vector3((i - (items.Length - 1) / 2f) * 0.32f, 0.16f, -0.02f);
            list.Add(item);
        }
        // Hides the ingredients through their parent, so they stay active themselves and appear
        // together when the tray is switched on.
        tray.SetActive(false);
        return list;
    }

    /// <summary>
    /// The scale and turn go on the child "Look", not on the item, so the collider on the item
    /// keeps its radius whatever the shape. The item has no parent until Tray takes it.
    /// </summary>
    private static SceneObject Item(RoomContext ctx, string name, string colour, S shape, Vector3 scale, Vector3 euler = default)
    {
        var item = new SceneObject(name);
        RoomArt.Shape("Look", item, shape, ctx.Art.Lit(colour), Vector3.Zero, scale, euler);
        item.AddComponent<SphereCollider>(c => c.Radius = 0.17f);
        return item;
    }

    private static SceneObject Bottle(RoomContext ctx)
    {
        // Starts from a normal item, so the bottle gets the usual collider, and then adds the cap
        // as a second shape.
        var item = Item(ctx, "milk bottle", "#FFFFFF", S.Cylinder, new Vector3(0.17f, 0.14f, 0.17f));
        RoomArt.Shape("Cap", item, S.Cylinder, ctx.Art.Lit("#4D96FF"), new Vector3(0f, 0.17f, 0f), new Vector3(0.1f, 0.04f, 0.1f));
        return item;
    }

    /// <summary>
    /// Built by hand because Item makes a single shape. It repeats Item's collider radius of 0.17,
    /// so change the two together.
    /// </summary>
    private static SceneObject Grapes(RoomContext ctx)
    {
        var item = new SceneObject("grape");
        var m = ctx.Art.Lit("#8E44AD");
        foreach (var (x, y) in new[] { (-0.06f, 0.06f), (0.06f, 0.06f), (0f, 0f), (-0.05f, -0.07f), (0.05f, -0.07f), (0f, 0.12f) })
            RoomArt.Shape("Berry", item, S.Sphere, m, new Vector3(x, y, 0f), new Vector3(0.12f));
        RoomArt.Shape("Leaf", item, S.Sphere, ctx.Art.Lit("#5DBB63"), new Vector3(0.05f, 0.18f, 0f), new Vector3(0.1f, 0.04f, 0.07f));
        item.AddComponent<SphereCollider>(c => c.Radius = 0.17f);
        return item;
    }

    // ---- counter foods and the pot ----

    /// <summary>The counter foods, inactive templates under <paramref name="parent"/>: apple, banana, cookie, carrot, cupcake, cheese wedge.</summary>
    public static List<SceneObject> SlotFoods(RoomContext ctx, SceneObject parent)
    {
        var art = ctx.Art;
        var list = new List<SceneObject>();
        // Creates the food and enters it in the list in one go, so the list follows the order of
        // the calls below and the last loop hides whatever was made here.
        SceneObject Food(string name)
        {
            var f = new SceneObject(name, parent);
            f.AddComponent<SphereCollider>(c => c.Radius = 0.22f);
            list.Add(f);
            return f;
        }
        // KitchenCare finds the foods by these names and skips a name it doesn't find, so a
        // renamed food would drop out of the slots without an error.
        var apple = Food("Apple");
        RoomArt.Shape("Fruit", apple, S.Sphere, art.Lit("#E63946"), Vector3.Zero, new Vector3(0.3f));
        RoomArt.Shape("Leaf", apple, S.Sphere, art.Lit("#5DBB63"), new Vector3(0.05f, 0.17f, 0f), new Vector3(0.11f, 0.05f, 0.07f));
        var banana = Food("Banana");
        RoomArt.Shape("Fruit", banana, S.Capsule, art.Lit("#FFE066"), Vector3.Zero, new Vector3(0.12f, 0.2f, 0.12f), new Vector3(0f, 0f, 70f));
        RoomArt.Shape("Tip", banana, S.Sphere, art.Lit("#7B4B2A"), new Vector3(0.19f, 0.06f, 0f), new Vector3(0.05f));
        var cookie = Food("Cookie");
        RoomArt.Shape("Biscuit", cookie, S.Cylinder, art.Lit("#D9A066"), Vector3.Zero, new Vector3(0.32f, 0.04f, 0.32f), new Vector3(70f, 0f, 0f));
        foreach (var (x, y) in new[] { (-0.06f, 0.05f), (0.07f, 0.02f), (0f, -0.07f) })
            RoomArt.Shape("Chip", cookie, S.Sphere, art.Lit("#5C3317"), new Vector3(x, y, -0.04f), new Vector3(0.05f));
        var carrot = Food("Carrot");
        // The half turn points the cone's tip down, with the leaves on the wide end. The cupcake's
        // cup uses the same turn.
        RoomArt.Shape("Root", carrot, S.Cone, art.Lit("#FF8C42"), new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.34f, 0.16f), new Vector3(180f, 0f, 0f));
        RoomArt.Shape("Leaves", carrot, S.Sphere, art.Lit("#5DBB63"), new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.14f, 0.12f));
        var cupcake = Food("Cupcake");
        RoomArt.Shape("Cup", cupcake, S.Cone, art.Lit("#4D96FF"), new Vector3(0f, -0.05f, 0f), new Vector3(0.28f, 0.18f, 0.28f), new Vector3(180f, 0f, 0f));
        RoomArt.Shape("Icing", cupcake, S.Sphere, art.Lit("#FFC8DD"), new Vector3(0f, 0.07f, 0f), new Vector3(0.3f, 0.2f, 0.3f));
        RoomArt.Shape("Cherry", cupcake, S.Sphere, art.Lit("#E63946"), new Vector3(0f, 0.19f, 0f), new Vector3(0.08f));
        var wedge = Food("CheeseWedge");
        RoomArt.Shape("Wedge", wedge, S.Cone, art.Lit("#FFD43B"), Vector3.Zero, new Vector3(0.32f, 0.22f, 0.32f));
        // Hidden only after all are built, so the shapes above are added to active objects.
        foreach (var food in list) food.SetActive(false);
        return list;
    }

    /// <summary>The meals of the pot, inactive templates: soup, rice and noodles.</summary>
    public static List<SceneObject> PotFoods(RoomContext ctx, SceneObject parent)
    {
        var art = ctx.Art;
        // The meals have no collider, because the tap is taken by the pot. Their names are looked
        // up in KitchenCare.Pot.
        var soup = new SceneObject("Soup", parent);
        RoomArt.Shape("Broth", soup, S.Cylinder, art.Lit("#F4A261"), Vector3.Zero, new Vector3(0.62f, 0.02f, 0.62f));
        foreach (var (x, z, c) in new[] { (-0.12f, 0.05f, "#FF8C42"), (0.1f, -0.08f, "#70C05B"), (0.05f, 0.14f, "#FFD166") })
            RoomArt.Shape("Bit", soup, S.Sphere, art.Lit(c), new Vector3(x, 0.02f, z), new Vector3(0.08f, 0.04f, 0.08f));
        var rice = new SceneObject("Rice", parent);
        RoomArt.Shape("Heap", rice, S.Sphere, art.Lit("#FFFFFF"), new Vector3(0f, 0.02f, 0f), new Vector3(0.58f, 0.2f, 0.58f));
        RoomArt.Shape("Pea", rice, S.Sphere, art.Lit("#70C05B"), new Vector3(0.08f, 0.1f, -0.05f), new Vector3(0.07f));
        var noodles = new SceneObject("Noodles", parent);
        RoomArt.Shape("Broth", noodles, S.Cylinder, art.Lit("#FFD8A8"), Vector3.Zero, new Vector3(0.62f, 0.02f, 0.62f));
        // Spreads four rings evenly at x -0.12, -0.04, 0.04 and 0.12. Every second one is moved
        // 0.06 in z, so they overlap like a tangle and not like a neat row.
        for (int i = 0; i < 4; i++)
            RoomArt.Shape("Noodle", noodles, S.Torus, art.Lit("#FFE066"), new Vector3(-0.12f + i * 0.08f, 0.03f, (i % 2) * 0.06f), new Vector3(0.2f, 0.2f, 0.2f));
        var list = new List<SceneObject> { soup, rice, noodles };
        foreach (var f in list) f.SetActive(false);
        return list;
    }

    /// <summary>The red pot on the floor; its food holder sits just under the rim.</summary>
    public static SceneObject Pot(RoomContext ctx, SceneObject props, Vector3 at, out SceneObject holder)
    {
        var art = ctx.Art;
        var pot = RoomArt.Prop("FoodPot", props, at, new Vector3(1f, 0.8f, 1f), new Vector3(0f, 0.35f, 0f));
        var red = art.Lit("#E63946");
        RoomArt.Shape("Body", pot, S.Cylinder, red, new Vector3(0f, 0.28f, 0f), new Vector3(0.8f, 0.28f, 0.8f));
        // Sits at y 0.56, which is 0.06 above the food holder. The broth is 0.62 wide against the
        // body's 0.8, so a meal fits inside.
        RoomArt.Shape("Rim", pot, S.Torus, art.Lit("#FF6B6B"), new Vector3(0f, 0.56f, 0f), new Vector3(0.82f, 0.82f, 0.82f));
        RoomArt.Shape("HandleL", pot, S.Capsule, red, new Vector3(-0.48f, 0.45f, 0f), new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("HandleR", pot, S.Capsule, red, new Vector3(0.48f, 0.45f, 0f), new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("Spoon", pot, S.Capsule, art.Lit("#C0C7D1"), new Vector3(0.2f, 0.7f, 0.1f), new Vector3(0.06f, 0.25f, 0.06f), new Vector3(0f, 0f, -30f));
        art.BlobShadow(pot, Vector3.Zero, 1f, 1f);
        // The caller gets this object through the out parameter, while KitchenCare.Pot finds it
        // again by its name as a direct child of the pot.
        holder = new SceneObject("FoodPots", pot);
        holder.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        return pot;
    }

    // ---- the jug mesh ----

    [Engine.Runtime.RunWide("one mesh shared read-only by every juice machine")]
    private static Mesh? _jug;

    /// <summary>Glass, base and juice in one mesh of three parts, so the juice is its material 2.</summary>
    private static Mesh JugMesh => _jug ??= Combine("Juice jug",
        (S.Cylinder, Matrix4x4.CreateScale(0.42f, 0.5f, 0.42f) * Matrix4x4.CreateTranslation(0f, 0.9f, 0f)),
        (S.Cylinder, Matrix4x4.CreateScale(0.5f, 0.2f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0f)),
        (S.Cylinder, Matrix4x4.CreateScale(0.36f, 0.32f, 0.36f) * Matrix4x4.CreateTranslation(0f, 0.74f, 0f)));

    /// <summary>
    /// Joins primitives into one mesh with one submesh for each part, in the order given. That
    /// order decides which material each part gets.
    /// </summary>
    private static Mesh Combine(string name, params (S Shape, Matrix4x4 M)[] parts)
    {
        var verts = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var subs = new List<int[]>();
        foreach (var (shape, m) in parts)
        {
            var src = Primitives.Get(shape);
            // Taken before this part's vertices are added, so it is the index of its first vertex
            // in the joined list.
            int at = verts.Count;
            var n = src.Normals;
            for (int i = 0; i < src.Vertices.Length; i++)
            {
                // System.Numerics multiplies row vectors from the left, so scale * translation
                // scales the part first and then moves it. The other order would scale the offset
                // as well.
                verts.Add(Vector3.Transform(src.Vertices[i], m));
                // TransformNormal ignores the translation, and Normalize undoes the change of
                // length: (1, 0, 0) scaled by 0.42 returns to (1, 0, 0). The jug's parts scale x
                // and z alike, so normals pointing straight out or straight up keep their
                // direction.
                normals.Add(n is null ? Vector3.UnitY : Vector3.Normalize(Vector3.TransformNormal(n[i], m)));
                // Missing coordinates become zero, so the uv list stays as long as the vertex
                // list.
                uvs.Add(src.Uv is { } uv && i < uv.Length ? uv[i] : Vector2.Zero);
            }
            var tris = src.Triangles;
            var shifted = new int[tris.Length];
            // Moves the indices to the joined list. If the earlier parts hold 100 vertices, index
            // 5 of this part becomes 105. The source array is not changed.
            for (int i = 0; i < tris.Length; i++) shifted[i] = tris[i] + at;
            subs.Add(shifted);
        }
        var mesh = new Mesh(name) { Vertices = verts.ToArray(), Normals = normals.ToArray(), Uv = uvs.ToArray() };
        // Runs after the vertices are set, as the submesh indices point into them. The bounds come
        // last, when the geometry is complete.
        mesh.SetSubMeshes(subs);
        mesh.RecalculateBounds();
        return mesh;
    }
}
