/*
 * Gives the word study a template per word that puts together a small picture of the word from
 * primitive shapes. EnsureRegistered walks the Builders table and hands the host one callback per
 * entry; the callback runs the word's builder on a root object, then adds the tap box, the name to
 * say and the sway. The builders keep to one frame, with y up and details for the camera at
 * negative z, so they need no knowledge of each other. A new word needs a builder and a table
 * entry, and registration has to come before a template is asked for.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.TapToLearn;
using static Chatterly.Voice.Lessons.LessonShapes;
using Shape = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// A model of primitives for each word of the study, registered as "WordObj/&lt;word&gt;", about two units across,
/// centred on its origin and facing the camera (−z), with a collider and its word's tap-to-learn name.
/// </summary>
public static class WordModels
{
    /// <summary>Where the word's model stands in the word study.</summary>
    public static readonly Vector3 Place = new(0f, 3.6f, 0f);

    /// <summary>
    /// An empty marker kept in the host's services. The once-only state thus belongs to the host
    /// and not to a static field, so a new host gets its own templates. WordCharacters has a
    /// separate private type of the same name, and the two do not stand in for each other.
    /// </summary>
    private sealed class Registered;

    /// <summary>The builders of every word that has a model.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> Builders = new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal)
    {
        ["apple"] = Apple, ["ball"] = Ball, ["bear"] = Bear, ["bed"] = Bed, ["bird"] = Bird, ["boat"] = Boat,
        ["bus"] = Bus, ["cake"] = Cake, ["car"] = Car, ["cat"] = Cat, ["cow"] = Cow, ["cup"] = Cup,
        ["dog"] = Dog, ["duck"] = Duck, ["egg"] = Egg, ["fish"] = Fish, ["frog"] = Frog, ["hat"] = Hat,
        ["kite"] = Kite, ["moon"] = Moon, ["pig"] = Pig, ["star"] = Star, ["sun"] = Sun, ["tree"] = Tree,
    };

    /// <summary>
    /// Registers the callbacks at most once per host: the first call leaves the marker behind, and
    /// a later call finds it and returns before touching the templates.
    /// </summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        foreach (var (word, build) in Builders)
        {
            // Each pass declares new locals for the callback to capture, so the template for
            // "apple" keeps the apple's name and builder and does not end up with the table's last
            // entry.
            string w = word;
            var b = build;
            // The word is joined straight onto the folder constant, so the constant itself has to
            // carry the separator for the name to come out as "WordObj/apple".
            host.Resources.RegisterTemplate(EnglishStudyManager.WordModelFolder + w, root =>
            {
                b(root);
                // One box on the root takes the tap for all the parts. Its centre is left alone
                // because the models are built around their origin, unlike the study's characters,
                // which stand on theirs and raise the box by 1.4.
                root.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.4f, 2.4f, 1.6f));
                root.AddComponent<CognizeProps>(p =>
                {
                    // The name is the table's key, so changing a key changes the template's name
                    // and the tap-to-learn name together.
                    p.ItemName = w;
                    p.IsSpeakDes = false;
                });
                root.AddComponent<ModelSway>();
            });
        }
    }

    /// <summary>
    /// A quarter turn about X, in degrees, that lays a shape's Y axis along Z. A wheel sized (0.5,
    /// 0.08, 0.5) then shows the camera a disc 0.5 wide and 0.5 high, with its thin side running
    /// into the depth.
    /// </summary>
    private static readonly Vector3 Flat = new(90f, 0f, 0f);

    /// <summary>
    /// Places a mirrored pair of eyes around x. The value apart is half the distance between them,
    /// so 0.2 puts their centres 0.4 from each other, and z has to be negative enough to bring them
    /// out of the head's front.
    /// </summary>
    private static void Eyes(SceneObject o, float y, float z, float apart, float size = 0.16f, float x = 0f)
    {
        Part(o, "EyeL", Shape.Sphere, "#212529", new Vector3(x - apart, y, z), new Vector3(size));
        Part(o, "EyeR", Shape.Sphere, "#212529", new Vector3(x + apart, y, z), new Vector3(size));
    }

    /// <summary>
    /// As in the other builders, a Part call gives the position first, then the size, then an
    /// optional turn in degrees. The shine is a thin pale sphere set at the curve of the fruit's
    /// front, up and to the left, where it reads as a highlight.
    /// </summary>
    private static void Apple(SceneObject o)
    {
        Part(o, "Fruit", Shape.Sphere, "#E03131", Vector3.Zero, new Vector3(1.7f, 1.55f, 1.6f));
        Part(o, "Stem", Shape.Cylinder, "#6D4C41", new Vector3(0f, 0.9f, 0f), new Vector3(0.1f, 0.2f, 0.1f));
        Part(o, "Leaf", Shape.Sphere, "#40C057", new Vector3(0.28f, 0.95f, 0f), new Vector3(0.45f, 0.14f, 0.25f), new Vector3(0f, 0f, 20f));
        Part(o, "Shine", Shape.Sphere, "#FFC9C9", new Vector3(-0.4f, 0.35f, -0.7f), new Vector3(0.3f, 0.3f, 0.1f));
    }

    private static void Ball(SceneObject o)
    {
        Part(o, "Ball", Shape.Sphere, "#339AF0", Vector3.Zero, new Vector3(1.8f));
        // The band is 1.84 across against the ball's 1.8, so it stands out 0.02 all round; at the
        // same width or less the ball would swallow it.
        Part(o, "Band", Shape.Cylinder, "#FFFFFF", Vector3.Zero, new Vector3(1.84f, 0.12f, 1.84f));
        Part(o, "Spot", Shape.Sphere, "#FF6B6B", new Vector3(0f, 0.5f, -0.7f), new Vector3(0.55f, 0.55f, 0.3f));
    }

    private static void Bear(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#A0522D", new Vector3(0f, -0.5f, 0f), new Vector3(1.3f, 1.2f, 1f));
        Part(o, "Head", Shape.Sphere, "#A0522D", new Vector3(0f, 0.45f, 0f), new Vector3(1.1f, 1f, 0.95f));
        Part(o, "EarL", Shape.Sphere, "#8B4513", new Vector3(-0.42f, 0.9f, 0f), new Vector3(0.38f));
        Part(o, "EarR", Shape.Sphere, "#8B4513", new Vector3(0.42f, 0.9f, 0f), new Vector3(0.38f));
        // The face is built in layers, each reaching further forward: the head's front is at z
        // −0.475, the muzzle's at −0.545 and the nose's at −0.58. Moving one layer back hides it
        // in the one behind.
        Part(o, "Muzzle", Shape.Sphere, "#F4D6B0", new Vector3(0f, 0.3f, -0.42f), new Vector3(0.45f, 0.35f, 0.25f));
        Part(o, "Nose", Shape.Sphere, "#212529", new Vector3(0f, 0.38f, -0.54f), new Vector3(0.14f, 0.1f, 0.08f));
        Part(o, "Belly", Shape.Sphere, "#F4D6B0", new Vector3(0f, -0.5f, -0.4f), new Vector3(0.75f, 0.75f, 0.3f));
        Eyes(o, 0.6f, -0.42f, 0.2f, 0.12f);
    }

    private static void Bed(SceneObject o)
    {
        Part(o, "Frame", Shape.Box, "#B5651D", new Vector3(0f, -0.45f, 0f), new Vector3(2.2f, 0.3f, 1.1f));
        Part(o, "Head", Shape.Box, "#B5651D", new Vector3(-1.05f, 0f, 0f), new Vector3(0.14f, 1.2f, 1.1f));
        Part(o, "Mattress", Shape.Box, "#F8F9FA", new Vector3(0f, -0.2f, 0f), new Vector3(2f, 0.22f, 1f));
        // The blanket covers x from −0.5 to 1, which ends flush with the mattress and leaves the
        // head end free for the pillow. It is 0.04 deeper than the mattress, so it hangs over the
        // front edge.
        Part(o, "Blanket", Shape.Box, "#748FFC", new Vector3(0.25f, -0.06f, 0f), new Vector3(1.5f, 0.12f, 1.04f));
        Part(o, "Pillow", Shape.Sphere, "#FFFFFF", new Vector3(-0.7f, -0.02f, 0f), new Vector3(0.45f, 0.22f, 0.75f));
        // Each leg box is 1 deep, so two boxes hold up the bed along its whole depth. Their tops,
        // at −0.75 + 0.15 = −0.6, meet the underside of the frame.
        foreach (float x in new[] { -1f, 1f }) Part(o, "Leg", Shape.Box, "#8B4513", new Vector3(x, -0.75f, 0f), new Vector3(0.14f, 0.3f, 1f));
    }

    private static void Bird(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#4DABF7", Vector3.Zero, new Vector3(1.4f, 1.2f, 1.1f));
        Part(o, "Belly", Shape.Sphere, "#FFF3BF", new Vector3(0f, -0.15f, -0.35f), new Vector3(0.85f, 0.75f, 0.4f));
        // The −90 degree turn about X swings the cone's tip from straight up to −z, towards the
        // camera.
        Part(o, "Beak", Shape.Cone, "#FFA94D", new Vector3(0f, 0.15f, -0.6f), new Vector3(0.3f, 0.35f, 0.3f), new Vector3(-90f, 0f, 0f));
        // The wings' turns have opposite signs, so both lean in at the top and stand away from the
        // body at the bottom.
        Part(o, "WingL", Shape.Sphere, "#1C7ED6", new Vector3(-0.7f, 0f, 0f), new Vector3(0.3f, 0.7f, 0.6f), new Vector3(0f, 0f, -20f));
        Part(o, "WingR", Shape.Sphere, "#1C7ED6", new Vector3(0.7f, 0f, 0f), new Vector3(0.3f, 0.7f, 0.6f), new Vector3(0f, 0f, 20f));
        Part(o, "Tuft", Shape.Sphere, "#1C7ED6", new Vector3(0f, 0.65f, 0f), new Vector3(0.25f, 0.35f, 0.2f));
        Eyes(o, 0.35f, -0.48f, 0.25f);
    }

    private static void Boat(SceneObject o)
    {
        Part(o, "Hull", Shape.Box, "#E8590C", new Vector3(0f, -0.55f, 0f), new Vector3(2.1f, 0.5f, 0.8f));
        // With no turn the cylinder stands upright and is squeezed to an oval 2.4 by 0.8. It
        // passes the 2.1 long hull by 0.15 at each end, which gives the square box rounded ends.
        Part(o, "Bow", Shape.Cylinder, "#E8590C", new Vector3(0f, -0.55f, 0f), new Vector3(2.4f, 0.4f, 0.8f), new Vector3(0f, 0f, 0f));
        Part(o, "Mast", Shape.Cylinder, "#8B4513", new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 0.9f, 0.08f));
        // Squeezing the cone to 0.06 in Z leaves a flat triangle as the camera sees it.
        Part(o, "Sail", Shape.Cone, "#FFFFFF", new Vector3(0.35f, 0.4f, 0f), new Vector3(0.9f, 1.3f, 0.06f));
        Part(o, "Flag", Shape.Box, "#E03131", new Vector3(0.15f, 1.15f, 0f), new Vector3(0.3f, 0.18f, 0.02f));
    }

    private static void Bus(SceneObject o)
    {
        Part(o, "Body", Shape.Box, "#FCC419", new Vector3(0f, 0f, 0f), new Vector3(2.3f, 1.2f, 1f));
        // Slightly longer and deeper than the body and moved 0.01 forward, so the stripe's faces
        // do not share a plane with the body's and flicker against them.
        Part(o, "Stripe", Shape.Box, "#E8590C", new Vector3(0f, -0.3f, -0.01f), new Vector3(2.32f, 0.14f, 1.01f));
        // The window centres run −0.8, −0.27, 0.26 and 0.79; a step of 0.53 less the width of 0.42
        // leaves 0.11 of yellow between panes. At z −0.51 the panes rest on the body's front,
        // which is at −0.5.
        for (int i = 0; i < 4; i++) Part(o, "Window", Shape.Box, "#D0EBFF", new Vector3(-0.8f + i * 0.53f, 0.25f, -0.51f), new Vector3(0.42f, 0.38f, 0.02f));
        // Both wheels are on the camera's side and centred on the body's lower edge at y −0.6, so
        // half of each shows below the bus.
        foreach (float x in new[] { -0.7f, 0.7f }) Part(o, "Wheel", Shape.Cylinder, "#343A40", new Vector3(x, -0.6f, -0.45f), new Vector3(0.5f, 0.08f, 0.5f), Flat);
    }

    /// <summary>
    /// The layers are stacked by height, and the figures meet when a cylinder reaches its Y scale
    /// both above and below its centre: the bottom layer ends at −0.5 + 0.28 = −0.22, inside the
    /// cream's −0.24 to −0.12, and the candle starts at 0.25, just inside the top layer's 0.27. A
    /// change to one layer's height means moving those above it.
    /// </summary>
    private static void Cake(SceneObject o)
    {
        Part(o, "Plate", Shape.Cylinder, "#E9ECEF", new Vector3(0f, -0.8f, 0f), new Vector3(2f, 0.04f, 2f));
        Part(o, "Bottom", Shape.Cylinder, "#F783AC", new Vector3(0f, -0.5f, 0f), new Vector3(1.7f, 0.28f, 1.7f));
        Part(o, "Cream", Shape.Cylinder, "#FFFFFF", new Vector3(0f, -0.18f, 0f), new Vector3(1.75f, 0.06f, 1.75f));
        Part(o, "Top", Shape.Cylinder, "#FAA2C1", new Vector3(0f, 0.05f, 0f), new Vector3(1.2f, 0.22f, 1.2f));
        Part(o, "Candle", Shape.Cylinder, "#74C0FC", new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 0.25f, 0.12f));
        Part(o, "Flame", Shape.Sphere, "#FFD43B", new Vector3(0f, 0.85f, 0f), new Vector3(0.14f, 0.22f, 0.14f));
        Part(o, "Cherry", Shape.Sphere, "#E03131", new Vector3(0.35f, 0.35f, -0.2f), new Vector3(0.22f));
    }

    private static void Car(SceneObject o)
    {
        Part(o, "Body", Shape.Box, "#E03131", new Vector3(0f, -0.2f, 0f), new Vector3(2.2f, 0.55f, 1f));
        Part(o, "Cabin", Shape.Box, "#E03131", new Vector3(-0.1f, 0.3f, 0f), new Vector3(1.2f, 0.5f, 0.9f));
        // The glass is one box through the cabin, smaller in width and height so that a red frame
        // stays, and reaching z −0.47 where the cabin's front ends at −0.45.
        Part(o, "Window", Shape.Box, "#D0EBFF", new Vector3(-0.1f, 0.32f, -0.01f), new Vector3(1f, 0.36f, 0.92f));
        foreach (float x in new[] { -0.7f, 0.7f }) Part(o, "Wheel", Shape.Cylinder, "#343A40", new Vector3(x, -0.5f, -0.45f), new Vector3(0.5f, 0.08f, 0.5f), Flat);
        Part(o, "Light", Shape.Sphere, "#FFF3BF", new Vector3(1.1f, -0.1f, -0.3f), new Vector3(0.16f));
    }

    private static void Cat(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#FFA94D", new Vector3(0f, -0.5f, 0f), new Vector3(1.1f, 1.1f, 0.9f));
        Part(o, "Head", Shape.Sphere, "#FFA94D", new Vector3(0f, 0.4f, 0f), new Vector3(1f, 0.9f, 0.85f));
        Part(o, "EarL", Shape.Cone, "#F76707", new Vector3(-0.3f, 0.85f, 0f), new Vector3(0.3f, 0.35f, 0.2f));
        Part(o, "EarR", Shape.Cone, "#F76707", new Vector3(0.3f, 0.85f, 0f), new Vector3(0.3f, 0.35f, 0.2f));
        Part(o, "Nose", Shape.Sphere, "#F06595", new Vector3(0f, 0.3f, -0.43f), new Vector3(0.12f, 0.08f, 0.06f));
        // The turn of −30 leans the tail's upper end to the right, away from the body, and z 0.2
        // sets it behind the middle.
        Part(o, "Tail", Shape.Capsule, "#F76707", new Vector3(0.65f, -0.4f, 0.2f), new Vector3(0.15f, 0.45f, 0.15f), new Vector3(0f, 0f, -30f));
        Eyes(o, 0.5f, -0.38f, 0.2f, 0.14f);
    }

    private static void Cow(SceneObject o)
    {
        Part(o, "Body", Shape.Box, "#F8F9FA", new Vector3(0.2f, -0.2f, 0f), new Vector3(1.6f, 0.8f, 0.8f));
        // The spots are flattened spheres sunk into the flat flank: their fronts reach z −0.43
        // against the body's −0.4, so just a shallow patch shows.
        Part(o, "Spot1", Shape.Sphere, "#343A40", new Vector3(0.5f, 0f, -0.38f), new Vector3(0.5f, 0.4f, 0.1f));
        Part(o, "Spot2", Shape.Sphere, "#343A40", new Vector3(-0.1f, -0.35f, -0.38f), new Vector3(0.35f, 0.3f, 0.1f));
        Part(o, "Head", Shape.Box, "#F8F9FA", new Vector3(-0.8f, 0.25f, 0f), new Vector3(0.6f, 0.6f, 0.6f));
        Part(o, "Muzzle", Shape.Box, "#FFC9C9", new Vector3(-0.85f, 0.05f, -0.3f), new Vector3(0.5f, 0.25f, 0.1f));
        Part(o, "HornL", Shape.Cone, "#FFE066", new Vector3(-0.95f, 0.65f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        Part(o, "HornR", Shape.Cone, "#FFE066", new Vector3(-0.65f, 0.65f, 0f), new Vector3(0.12f, 0.22f, 0.12f));
        foreach (float x in new[] { -0.35f, 0.75f }) Part(o, "Leg", Shape.Box, "#F8F9FA", new Vector3(x, -0.8f, -0.2f), new Vector3(0.2f, 0.5f, 0.2f));
        Eyes(o, 0.35f, -0.31f, 0.14f, 0.1f);
    }

    private static void Cup(SceneObject o)
    {
        Part(o, "Cup", Shape.Cylinder, "#20C997", new Vector3(0f, -0.1f, 0f), new Vector3(1.2f, 0.7f, 1.2f));
        // The tea's surface lies level with the rim: 0.58 + 0.02 and the cup's −0.1 + 0.7 both
        // give 0.6. A taller cup needs the tea raised with it.
        Part(o, "Tea", Shape.Cylinder, "#A0522D", new Vector3(0f, 0.58f, 0f), new Vector3(1.05f, 0.02f, 1.05f));
        // The ring is centred just outside the cup's 0.6 radius, so part of it is buried in the
        // wall and the rest shows as the handle.
        Part(o, "Handle", Shape.Torus, "#20C997", new Vector3(0.7f, -0.05f, 0f), new Vector3(0.6f, 0.6f, 0.6f), Flat);
        Part(o, "Saucer", Shape.Cylinder, "#FFFFFF", new Vector3(0f, -0.82f, 0f), new Vector3(1.8f, 0.04f, 1.8f));
        Part(o, "Heart", Shape.Sphere, "#FFFFFF", new Vector3(0f, 0f, -0.6f), new Vector3(0.3f, 0.3f, 0.05f));
    }

    private static void Dog(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#D4A373", new Vector3(0f, -0.5f, 0f), new Vector3(1.1f, 1.05f, 0.9f));
        Part(o, "Head", Shape.Sphere, "#D4A373", new Vector3(0f, 0.4f, 0f), new Vector3(1f, 0.9f, 0.85f));
        // The ears lean the other way from the bird's wings: their tops point outwards and their
        // lower ends tuck in towards the face.
        Part(o, "EarL", Shape.Sphere, "#8B5E34", new Vector3(-0.5f, 0.35f, 0f), new Vector3(0.28f, 0.6f, 0.2f), new Vector3(0f, 0f, 15f));
        Part(o, "EarR", Shape.Sphere, "#8B5E34", new Vector3(0.5f, 0.35f, 0f), new Vector3(0.28f, 0.6f, 0.2f), new Vector3(0f, 0f, -15f));
        Part(o, "Snout", Shape.Sphere, "#F1DCC3", new Vector3(0f, 0.22f, -0.4f), new Vector3(0.45f, 0.32f, 0.3f));
        Part(o, "Nose", Shape.Sphere, "#212529", new Vector3(0f, 0.3f, -0.55f), new Vector3(0.16f, 0.12f, 0.1f));
        Part(o, "Tongue", Shape.Sphere, "#F06595", new Vector3(0f, 0.05f, -0.5f), new Vector3(0.14f, 0.12f, 0.05f));
        Eyes(o, 0.55f, -0.38f, 0.2f, 0.14f);
    }

    private static void Duck(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#FFD43B", new Vector3(0f, -0.45f, 0f), new Vector3(1.5f, 1f, 1f));
        Part(o, "Head", Shape.Sphere, "#FFD43B", new Vector3(-0.3f, 0.45f, 0f), new Vector3(0.8f));
        Part(o, "Bill", Shape.Sphere, "#FF922B", new Vector3(-0.35f, 0.35f, -0.42f), new Vector3(0.45f, 0.15f, 0.35f));
        Part(o, "Wing", Shape.Sphere, "#FAB005", new Vector3(0.25f, -0.35f, -0.3f), new Vector3(0.7f, 0.45f, 0.3f));
        // At −60 degrees the cone points mostly to the right and a little up, away from the head
        // on the left.
        Part(o, "Tail", Shape.Cone, "#FAB005", new Vector3(0.8f, -0.2f, 0f), new Vector3(0.3f, 0.35f, 0.3f), new Vector3(0f, 0f, -60f));
        Eyes(o, 0.6f, -0.34f, 0.15f, 0.11f);
    }

    private static void Egg(SceneObject o)
    {
        Part(o, "Egg", Shape.Sphere, "#FFF9DB", new Vector3(0f, 0.1f, 0f), new Vector3(1.25f, 1.65f, 1.25f));
        Part(o, "Spot1", Shape.Sphere, "#FFE8CC", new Vector3(-0.25f, 0.4f, -0.55f), new Vector3(0.2f, 0.2f, 0.06f));
        Part(o, "Spot2", Shape.Sphere, "#FFE8CC", new Vector3(0.2f, -0.1f, -0.58f), new Vector3(0.15f, 0.15f, 0.06f));
        // The holder spans y −0.92 to −0.48 and the egg's lowest point is −0.725, so the egg's
        // bottom sits hidden inside it.
        Part(o, "Cup", Shape.Cylinder, "#74C0FC", new Vector3(0f, -0.7f, 0f), new Vector3(1f, 0.22f, 1f));
    }

    private static void Fish(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#FF922B", new Vector3(-0.2f, 0f, 0f), new Vector3(1.7f, 1.1f, 0.6f));
        // A turn of 90 points the cone's tip left into the body and leaves its wide base outside,
        // so the tail spreads towards its end.
        Part(o, "Tail", Shape.Cone, "#F76707", new Vector3(0.85f, 0f, 0f), new Vector3(0.8f, 0.6f, 0.2f), new Vector3(0f, 0f, 90f));
        Part(o, "Fin", Shape.Cone, "#F76707", new Vector3(-0.2f, 0.55f, 0f), new Vector3(0.45f, 0.35f, 0.15f));
        Part(o, "Stripe", Shape.Sphere, "#FFFFFF", new Vector3(0.1f, 0f, -0.24f), new Vector3(0.2f, 0.9f, 0.1f));
        Part(o, "Eye", Shape.Sphere, "#FFFFFF", new Vector3(-0.6f, 0.15f, -0.25f), new Vector3(0.25f, 0.25f, 0.1f));
        Part(o, "Pupil", Shape.Sphere, "#212529", new Vector3(-0.62f, 0.15f, -0.3f), new Vector3(0.12f, 0.12f, 0.05f));
    }

    private static void Frog(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#51CF66", new Vector3(0f, -0.3f, 0f), new Vector3(1.7f, 1.1f, 1.2f));
        Part(o, "Belly", Shape.Sphere, "#D3F9D8", new Vector3(0f, -0.45f, -0.45f), new Vector3(1f, 0.65f, 0.3f));
        // Each eye is three spheres with fronts at z −0.35, −0.375 and −0.41, so the white shows
        // on the ball and the pupil on the white.
        foreach (float x in new[] { -0.45f, 0.45f })
        {
            Part(o, "EyeBall", Shape.Sphere, "#51CF66", new Vector3(x, 0.35f, -0.1f), new Vector3(0.5f));
            Part(o, "EyeWhite", Shape.Sphere, "#FFFFFF", new Vector3(x, 0.38f, -0.3f), new Vector3(0.32f, 0.32f, 0.15f));
            Part(o, "Pupil", Shape.Sphere, "#212529", new Vector3(x, 0.38f, -0.38f), new Vector3(0.15f, 0.15f, 0.06f));
        }
        Part(o, "Mouth", Shape.Box, "#2B8A3E", new Vector3(0f, -0.15f, -0.57f), new Vector3(0.7f, 0.05f, 0.04f));
    }

    private static void Hat(SceneObject o)
    {
        Part(o, "Brim", Shape.Cylinder, "#5F3DC4", new Vector3(0f, -0.5f, 0f), new Vector3(2.2f, 0.05f, 2.2f));
        Part(o, "Crown", Shape.Cylinder, "#5F3DC4", new Vector3(0f, 0.05f, 0f), new Vector3(1.3f, 0.55f, 1.3f));
        // The band is 0.04 wider than the crown, so it shows as a ring around it, just above the
        // brim.
        Part(o, "Band", Shape.Cylinder, "#FF6B6B", new Vector3(0f, -0.3f, 0f), new Vector3(1.34f, 0.12f, 1.34f));
        Part(o, "Flower", Shape.Sphere, "#FFD43B", new Vector3(0.35f, -0.25f, -0.6f), new Vector3(0.3f));
    }

    private static void Kite(SceneObject o)
    {
        Part(o, "Kite", Shape.Box, "#F03E3E", new Vector3(0f, 0.2f, 0f), new Vector3(1.1f, 1.1f, 0.06f), new Vector3(0f, 0f, 45f));
        // The same 45 degree turn keeps this square's edges parallel to the kite's, and z −0.02
        // brings it in front of the red.
        Part(o, "Half", Shape.Box, "#FFD43B", new Vector3(0.28f, 0.48f, -0.02f), new Vector3(0.55f, 0.55f, 0.06f), new Vector3(0f, 0f, 45f));
        Part(o, "Tail", Shape.Cylinder, "#495057", new Vector3(0f, -0.8f, 0f), new Vector3(0.03f, 0.45f, 0.03f));
        // The bows hang at y −0.6, −0.88 and −1.16 in blue, pink and blue, all within the tail's
        // length.
        for (int i = 0; i < 3; i++) Part(o, "Bow", Shape.Sphere, i % 2 == 0 ? "#4DABF7" : "#F783AC", new Vector3(0f, -0.6f - i * 0.28f, 0f), new Vector3(0.3f, 0.12f, 0.08f));
    }

    private static void Moon(SceneObject o)
    {
        // A crescent of overlapping spheres, fattest in the middle.
        for (int i = 0; i < 9; i++)
        {
            // The angle runs from 27 to 153 degrees, measured from straight up and turning left,
            // so the arc bulges to the left and is open on the right. The ends lie near y 0.8 and
            // −0.8, and the middle sphere, i = 4, is at x −0.5.
            float a = MathF.PI * (0.15f + 0.7f * i / 8f);
            // The radius grows from 0.3 at both ends to 0.55 at i = 4. Nine spheres make eight
            // steps, so a different count also needs the 8 changed here and in the angle.
            float r = 0.3f + 0.25f * MathF.Sin(MathF.PI * i / 8f);
            Part(o, "Arc", Shape.Sphere, "#FFE066", new Vector3(-MathF.Sin(a) * 0.8f + 0.3f, MathF.Cos(a) * 0.9f, 0f), new Vector3(r * 2f));
        }
        Part(o, "Eye", Shape.Sphere, "#212529", new Vector3(-0.35f, 0.15f, -0.45f), new Vector3(0.12f));
    }

    private static void Pig(SceneObject o)
    {
        Part(o, "Body", Shape.Sphere, "#FFA8C5", new Vector3(0.2f, -0.35f, 0f), new Vector3(1.6f, 1.1f, 1f));
        Part(o, "Head", Shape.Sphere, "#FFA8C5", new Vector3(-0.55f, 0.25f, 0f), new Vector3(0.9f));
        // Once laid flat, the size's third value becomes the height, so the snout looks 0.4 wide
        // and 0.3 high.
        Part(o, "Snout", Shape.Cylinder, "#F783AC", new Vector3(-0.6f, 0.15f, -0.45f), new Vector3(0.4f, 0.1f, 0.3f), Flat);
        Part(o, "EarL", Shape.Cone, "#F783AC", new Vector3(-0.8f, 0.7f, 0f), new Vector3(0.25f, 0.25f, 0.15f));
        Part(o, "EarR", Shape.Cone, "#F783AC", new Vector3(-0.3f, 0.7f, 0f), new Vector3(0.25f, 0.25f, 0.15f));
        foreach (float x in new[] { -0.3f, 0.7f }) Part(o, "Leg", Shape.Cylinder, "#F783AC", new Vector3(x, -0.85f, -0.2f), new Vector3(0.22f, 0.18f, 0.22f));
        // The last argument moves the pair onto the head, which is left of the origin: the eyes
        // land at x −0.71 and −0.39.
        Eyes(o, 0.42f, -0.38f, 0.16f, 0.1f, -0.55f);
    }

    private static void Star(SceneObject o)
    {
        Part(o, "Core", Shape.Sphere, "#FCC419", Vector3.Zero, new Vector3(0.9f, 0.9f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            // Part takes the turn in degrees and MathF takes radians, so both are kept. A positive
            // turn about Z carries up towards −x, hence the minus before the sine: at i = 1 the
            // cone sits near (−0.52, 0.17), turned by 72, and points straight out from the core.
            float a = i * 72f;
            float rad = a * MathF.PI / 180f;
            Part(o, "Point", Shape.Cone, "#FCC419", new Vector3(-MathF.Sin(rad) * 0.55f, MathF.Cos(rad) * 0.55f, 0f), new Vector3(0.6f, 0.7f, 0.35f), new Vector3(0f, 0f, a));
        }
        Eyes(o, 0.1f, -0.24f, 0.15f, 0.12f);
    }

    private static void Sun(SceneObject o)
    {
        Part(o, "Disc", Shape.Sphere, "#FFD43B", Vector3.Zero, new Vector3(1.3f, 1.3f, 0.6f));
        for (int i = 0; i < 8; i++)
        {
            // Same placing as the star's points with eight steps of 45 degrees: the first ray is
            // at the top and the third, at 90, lies at x −0.95. A centre distance of 0.95 sets the
            // rays around the disc's 0.65 radius.
            float a = i * 45f;
            float rad = a * MathF.PI / 180f;
            Part(o, "Ray", Shape.Cone, "#FF922B", new Vector3(-MathF.Sin(rad) * 0.95f, MathF.Cos(rad) * 0.95f, 0.05f), new Vector3(0.3f, 0.4f, 0.2f), new Vector3(0f, 0f, a));
        }
        Eyes(o, 0.15f, -0.3f, 0.22f, 0.13f);
        Part(o, "Smile", Shape.Torus, "#E8590C", new Vector3(0f, -0.2f, -0.3f), new Vector3(0.35f, 0.35f, 0.2f), Flat);
    }

    private static void Tree(SceneObject o)
    {
        Part(o, "Trunk", Shape.Cylinder, "#8B5E34", new Vector3(0f, -0.6f, 0f), new Vector3(0.35f, 0.5f, 0.35f));
        Part(o, "Leaves", Shape.Sphere, "#40C057", new Vector3(0f, 0.25f, 0f), new Vector3(1.5f, 1.3f, 1.2f));
        // The two side clumps reach x −0.95 and 0.95, past the main crown's 0.75, and give the
        // tree its lumpy outline.
        Part(o, "LeavesL", Shape.Sphere, "#37B24D", new Vector3(-0.5f, 0f, -0.1f), new Vector3(0.9f));
        Part(o, "LeavesR", Shape.Sphere, "#37B24D", new Vector3(0.5f, 0f, -0.1f), new Vector3(0.9f));
        Part(o, "Apple", Shape.Sphere, "#E03131", new Vector3(0.3f, 0.35f, -0.6f), new Vector3(0.22f));
        Part(o, "Apple2", Shape.Sphere, "#E03131", new Vector3(-0.4f, 0.05f, -0.55f), new Vector3(0.22f));
    }
}

/// <summary>The word's model sways gently, so it reads as something to tap.</summary>
public sealed class ModelSway : Component
{
    /// <summary>
    /// Seconds since this model's own first update. At zero both sines are zero, so the sway sets
    /// out from about the straight pose.
    /// </summary>
    private float _t;

    protected override void OnUpdate()
    {
        _t += Time.Delta;
        // The turn is worked out afresh from the time, so errors do not add up, but a local
        // rotation set elsewhere on this object is overwritten at the next update. The model turns
        // up to 14 degrees about Y in about 5.7 s and tilts up to 4 about Z in about 3.7 s; the
        // unequal periods bring the same motion round again after about 63 s.
        Transform.LocalRotation = Chatterly.Engine.Maths.QuaternionUtil.Euler(0f, 14f * MathF.Sin(_t * 1.1f), 4f * MathF.Sin(_t * 1.7f));
    }
}
