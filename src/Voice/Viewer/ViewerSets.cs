/*
 * Holds the viewer's toys as data and turns each one into a template that the host's resources can
 * build by path. Sets maps a folder to its items, and each item carries its words and a drawing
 * callback that does nothing until it is invoked. Register walks that table and hands the host one
 * build callback per item, which draws the parts on the root, then adds a collider and the
 * tap-to-learn words. A path has to be registered before anything can ask for it. The toys stand
 * on y = 0, with front details such as clock hands and snouts at negative z.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;
using Chatterly.Voice.TapToLearn;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.Viewer;

/// <summary>One object of a viewer set: its word, its description and how it is drawn.</summary>
public sealed record ViewerItem(string Name, string Description, Action<CognizePropArt, SceneObject> Draw);

/// <summary>
/// The object viewer's sets as resource folders of templates ("Daily/Cup", "Fruit/Apple", ...), each a toy of
/// shared primitives about one unit high with a collider and its tap-to-learn words written in.
/// </summary>
public static class ViewerSets
{
    /// <summary>
    /// These names match the keys of Sets in spelling and case. Register walks Sets and not this
    /// list, so a name added here alone gets no templates.
    /// </summary>
    public static readonly string[] Folders = { "Daily", "Fruit", "Animals" };

    /// <summary>
    /// Keys compare by ordinal, so "daily" does not find "Daily". A key and an item's name together
    /// form the template path, which makes renaming either one a change of path for whoever loads
    /// the toy.
    /// </summary>
    [RunWide("the sets' table, built into the assembly and only read")]
    public static readonly Dictionary<string, ViewerItem[]> Sets = new(StringComparer.Ordinal)
    {
        ["Daily"] = new ViewerItem[]
        {
            new("Cup", "A cup holds a drink. We hold it by its handle.", (a, o) =>
            {
                a.Part(o, "Body", S.Cylinder, "#4CC9F0", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.4f, 0.6f));
                // The quarter turn about x stands the ring upright at the cup's side. Its centre
                // at x = 0.36 lies near the body's edge, so half of the ring sinks into the cup
                // and the rest reads as a handle.
                a.Part(o, "Handle", S.Torus, "#4CC9F0", new Vector3(0.36f, 0.42f, 0f), new Vector3(0.36f, 0.36f, 0.6f), new Vector3(90f, 0f, 0f));
            }),
            new("Spoon", "A spoon helps us eat soup and cereal.", (a, o) =>
            {
                a.Part(o, "Handle", S.Capsule, "#B8C4D6", new Vector3(0f, 0.35f, 0f), new Vector3(0.12f, 0.4f, 0.12f));
                a.Part(o, "Bowl", S.Sphere, "#D7E0EC", new Vector3(0f, 0.85f, 0f), new Vector3(0.34f, 0.42f, 0.14f));
            }),
            new("Clock", "A clock tells us the time.", (a, o) =>
            {
                // Turning the cylinder 90 degrees about x points its flat end to the front, so the
                // small y scale becomes the depth of the disc. Rim, face and hands then step
                // forward in z (0, -0.05, -0.09), or the larger rim would hide them.
                a.Part(o, "Rim", S.Cylinder, "#FF924C", new Vector3(0f, 0.55f, 0f), new Vector3(0.95f, 0.06f, 0.95f), new Vector3(90f, 0f, 0f));
                a.Part(o, "Face", S.Cylinder, "#FFFFFF", new Vector3(0f, 0.55f, -0.05f), new Vector3(0.8f, 0.03f, 0.8f), new Vector3(90f, 0f, 0f));
                // Each hand is shifted by about half its length so that it starts at the face's
                // centre, y = 0.55. This one is 0.28 long around y = 0.68, so it runs from 0.54 to
                // 0.82.
                a.Part(o, "Hand", S.Box, "#3D405B", new Vector3(0f, 0.68f, -0.09f), new Vector3(0.05f, 0.28f, 0.02f));
                a.Part(o, "Hand2", S.Box, "#3D405B", new Vector3(0.09f, 0.55f, -0.09f), new Vector3(0.2f, 0.05f, 0.02f));
            }),
            new("Chair", "A chair is a seat for one person.", (a, o) =>
            {
                a.Part(o, "Seat", S.Box, "#E9C46A", new Vector3(0f, 0.45f, 0f), new Vector3(0.7f, 0.1f, 0.7f));
                a.Part(o, "Back", S.Box, "#E9C46A", new Vector3(0f, 0.85f, 0.3f), new Vector3(0.7f, 0.7f, 0.1f));
                // One leg for each corner of the seat. With a box of one unit a side, a leg 0.4
                // high centred at y = 0.2 ends at 0.4, just where the seat's underside lies (0.45
                // - 0.05), so changing one height means changing the other. All four parts share
                // the name "Leg", so the name alone does not tell them apart.
                foreach (var (x, z) in new[] { (-0.3f, -0.3f), (0.3f, -0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
                    a.Part(o, "Leg", S.Box, "#C9A227", new Vector3(x, 0.2f, z), new Vector3(0.08f, 0.4f, 0.08f));
            }),
            new("Umbrella", "An umbrella keeps us dry in the rain.", (a, o) =>
            {
                a.Part(o, "Top", S.Sphere, "#FF595E", new Vector3(0f, 0.85f, 0f), new Vector3(1f, 0.45f, 1f));
                a.Part(o, "Stick", S.Cylinder, "#3D405B", new Vector3(0f, 0.45f, 0f), new Vector3(0.05f, 0.45f, 0.05f));
                a.Part(o, "Hook", S.Torus, "#3D405B", new Vector3(0.06f, 0.05f, 0f), new Vector3(0.14f, 0.14f, 0.3f), new Vector3(90f, 0f, 0f));
            }),
            new("Teddy bear", "A teddy bear is a soft toy to cuddle.", (a, o) =>
            {
                a.Part(o, "Body", S.Sphere, "#C68B59", new Vector3(0f, 0.32f, 0f), new Vector3(0.55f, 0.6f, 0.45f));
                a.Part(o, "Head", S.Sphere, "#C68B59", new Vector3(0f, 0.78f, 0f), new Vector3(0.45f));
                // The snout is pushed to z = -0.2 so that it breaks through the front of the head,
                // whose radius is about 0.225. At z = 0 it would be buried inside.
                a.Part(o, "Snout", S.Sphere, "#F1D3B3", new Vector3(0f, 0.74f, -0.2f), new Vector3(0.2f, 0.15f, 0.1f));
                a.Part(o, "EarL", S.Sphere, "#C68B59", new Vector3(-0.18f, 0.98f, 0f), new Vector3(0.16f));
                a.Part(o, "EarR", S.Sphere, "#C68B59", new Vector3(0.18f, 0.98f, 0f), new Vector3(0.16f));
            }),
            new("Ball", "A ball is round. We can throw it, kick it and catch it.", (a, o) =>
            {
                a.Part(o, "Ball", S.Sphere, "#FF595E", new Vector3(0f, 0.45f, 0f), new Vector3(0.85f));
                // The ring is scaled slightly above the ball (0.88 against 0.85) so that the
                // stripe is not swallowed by the ball's surface.
                a.Part(o, "Stripe", S.Torus, "#FFFFFF", new Vector3(0f, 0.45f, 0f), new Vector3(0.88f), new Vector3(90f, 0f, 0f));
            }),
        },
        ["Fruit"] = new ViewerItem[]
        {
            new("Apple", "An apple is a round, crunchy fruit.", (a, o) =>
            {
                a.Part(o, "Fruit", S.Sphere, "#E63946", new Vector3(0f, 0.42f, 0f), new Vector3(0.8f, 0.75f, 0.8f));
                a.Part(o, "Stalk", S.Cylinder, "#7B4B2A", new Vector3(0f, 0.86f, 0f), new Vector3(0.06f, 0.1f, 0.06f));
                a.Part(o, "Leaf", S.Sphere, "#5DBB63", new Vector3(0.14f, 0.9f, 0f), new Vector3(0.24f, 0.08f, 0.12f), new Vector3(0f, 0f, 25f));
            }),
            new("Banana", "A banana is long and yellow. We peel it before we eat it.", (a, o) =>
            {
                // Three overlapping capsules make the bend: each moves right and up while its tilt
                // drops by 10 degrees. The centres run (-0.1, 0.3), (0, 0.38), (0.1, 0.46) with
                // tilts of 70, 60 and 50 degrees.
                for (int i = 0; i < 3; i++)
                    a.Part(o, "Finger", S.Capsule, "#FFD23F", new Vector3(-0.1f + i * 0.1f, 0.3f + i * 0.08f, 0f), new Vector3(0.22f, 0.55f, 0.22f), new Vector3(0f, 0f, 70f - i * 10f));
            }),
            new("Orange", "An orange is a round, juicy fruit. Its colour is orange too!", (a, o) =>
            {
                a.Part(o, "Fruit", S.Sphere, "#FF9F1C", new Vector3(0f, 0.42f, 0f), new Vector3(0.8f));
                a.Part(o, "Leaf", S.Sphere, "#5DBB63", new Vector3(0.1f, 0.84f, 0f), new Vector3(0.22f, 0.07f, 0.1f));
            }),
            new("Pear", "A pear is a sweet fruit, round at the bottom and thin at the top.", (a, o) =>
            {
                // The two spheres must overlap to read as one fruit. Taking a sphere as one unit
                // across, this one reaches up to 0.65 and the upper one starts at 0.47.
                a.Part(o, "Bottom", S.Sphere, "#A7C957", new Vector3(0f, 0.32f, 0f), new Vector3(0.66f));
                a.Part(o, "Top", S.Sphere, "#A7C957", new Vector3(0f, 0.72f, 0f), new Vector3(0.42f, 0.5f, 0.42f));
                a.Part(o, "Stalk", S.Cylinder, "#7B4B2A", new Vector3(0f, 1f, 0f), new Vector3(0.05f, 0.08f, 0.05f));
            }),
            new("Cherry", "Cherries are small, red fruits that grow in pairs.", (a, o) =>
            {
                a.Part(o, "CherryL", S.Sphere, "#C1121F", new Vector3(-0.2f, 0.22f, 0f), new Vector3(0.4f));
                a.Part(o, "CherryR", S.Sphere, "#C1121F", new Vector3(0.2f, 0.22f, 0f), new Vector3(0.4f));
                // The opposite tilts bring the stems together at the top. Taking 0.3 as half a
                // stem's length, 20 degrees shifts each end by about 0.1, so this stem runs from x
                // = -0.2, above its cherry, to x = 0, where the other one meets it.
                a.Part(o, "StemL", S.Cylinder, "#5DBB63", new Vector3(-0.1f, 0.6f, 0f), new Vector3(0.04f, 0.3f, 0.04f), new Vector3(0f, 0f, -20f));
                a.Part(o, "StemR", S.Cylinder, "#5DBB63", new Vector3(0.1f, 0.6f, 0f), new Vector3(0.04f, 0.3f, 0.04f), new Vector3(0f, 0f, 20f));
            }),
            new("Strawberry", "A strawberry is a little red fruit with tiny seeds on the outside.", (a, o) =>
            {
                // The negative y scale mirrors the cone top to bottom, putting the point below and
                // the wide end up under the leaves.
                a.Part(o, "Berry", S.Cone, "#E63946", new Vector3(0f, 0.42f, 0f), new Vector3(0.7f, -0.75f, 0.7f));
                a.Part(o, "Leaves", S.Sphere, "#5DBB63", new Vector3(0f, 0.82f, 0f), new Vector3(0.55f, 0.1f, 0.55f));
            }),
        },
        ["Animals"] = new ViewerItem[]
        {
            new("Duck", "A duck swims on the pond and says quack.", (a, o) =>
            {
                // The duck is built in profile, looking towards positive x, with its one eye on
                // the front side (negative z). Fish and bird follow the same layout, so their far
                // sides have no eye or wing.
                a.Part(o, "Body", S.Sphere, "#FFD23F", new Vector3(0f, 0.3f, 0f), new Vector3(0.8f, 0.55f, 0.6f));
                a.Part(o, "Head", S.Sphere, "#FFD23F", new Vector3(0.22f, 0.72f, 0f), new Vector3(0.42f));
                a.Part(o, "Beak", S.Sphere, "#FF924C", new Vector3(0.44f, 0.68f, 0f), new Vector3(0.22f, 0.1f, 0.16f));
                a.Part(o, "Eye", S.Sphere, "#2A2340", new Vector3(0.3f, 0.8f, -0.17f), new Vector3(0.07f));
            }),
            new("Fish", "A fish lives in the water and swims with its fins.", (a, o) =>
            {
                a.Part(o, "Body", S.Sphere, "#4CC9F0", new Vector3(0f, 0.5f, 0f), new Vector3(0.85f, 0.5f, 0.3f));
                a.Part(o, "Tail", S.Cone, "#3A86FF", new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.4f, 0.4f, 0.2f), new Vector3(0f, 0f, 90f));
                a.Part(o, "Eye", S.Sphere, "#2A2340", new Vector3(0.24f, 0.56f, -0.14f), new Vector3(0.08f));
            }),
            new("Frog", "A frog is green. It jumps and says ribbit.", (a, o) =>
            {
                a.Part(o, "Body", S.Sphere, "#70C745", new Vector3(0f, 0.3f, 0f), new Vector3(0.85f, 0.5f, 0.7f));
                a.Part(o, "EyeL", S.Sphere, "#FFFFFF", new Vector3(-0.2f, 0.62f, -0.12f), new Vector3(0.24f));
                a.Part(o, "EyeR", S.Sphere, "#FFFFFF", new Vector3(0.2f, 0.62f, -0.12f), new Vector3(0.24f));
                // The pupils sit further forward than the whites (z = -0.22 against -0.12). The
                // whites have a radius of 0.12, so a pupil at their own depth would be hidden
                // inside them.
                a.Part(o, "PupilL", S.Sphere, "#2A2340", new Vector3(-0.2f, 0.64f, -0.22f), new Vector3(0.1f));
                a.Part(o, "PupilR", S.Sphere, "#2A2340", new Vector3(0.2f, 0.64f, -0.22f), new Vector3(0.1f));
            }),
            new("Pig", "A pig is pink. It has a curly tail and says oink.", (a, o) =>
            {
                a.Part(o, "Body", S.Sphere, "#FFAFCC", new Vector3(0f, 0.42f, 0f), new Vector3(0.9f, 0.65f, 0.6f));
                a.Part(o, "Snout", S.Cylinder, "#FF8FAB", new Vector3(0f, 0.45f, -0.32f), new Vector3(0.24f, 0.06f, 0.2f), new Vector3(90f, 0f, 0f));
                a.Part(o, "EarL", S.Cone, "#FF8FAB", new Vector3(-0.2f, 0.8f, 0f), new Vector3(0.16f));
                a.Part(o, "EarR", S.Cone, "#FF8FAB", new Vector3(0.2f, 0.8f, 0f), new Vector3(0.16f));
            }),
            new("Snail", "A snail is slow. It carries its house on its back.", (a, o) =>
            {
                a.Part(o, "Foot", S.Capsule, "#C7B198", new Vector3(0f, 0.1f, 0f), new Vector3(0.22f, 0.5f, 0.22f), new Vector3(0f, 0f, 90f));
                a.Part(o, "Shell", S.Sphere, "#E76F51", new Vector3(-0.05f, 0.42f, 0f), new Vector3(0.6f));
                // The shell is 0.6 across, which puts its front surface at z = -0.3, and the
                // upright ring is centred there so that it shows on the shell.
                a.Part(o, "Swirl", S.Torus, "#F4A261", new Vector3(-0.05f, 0.42f, -0.3f), new Vector3(0.32f, 0.32f, 0.4f), new Vector3(90f, 0f, 0f));
            }),
            new("Bird", "A bird has feathers and wings. Many birds can fly and sing.", (a, o) =>
            {
                a.Part(o, "Body", S.Sphere, "#3A86FF", new Vector3(0f, 0.4f, 0f), new Vector3(0.6f, 0.55f, 0.5f));
                a.Part(o, "Head", S.Sphere, "#3A86FF", new Vector3(0.18f, 0.78f, 0f), new Vector3(0.38f));
                // The turn of -90 degrees about z swings the cone's point from up to positive x,
                // away from the head.
                a.Part(o, "Beak", S.Cone, "#FFCA3A", new Vector3(0.4f, 0.78f, 0f), new Vector3(0.12f, 0.16f, 0.12f), new Vector3(0f, 0f, -90f));
                a.Part(o, "Wing", S.Sphere, "#1F6FD9", new Vector3(-0.08f, 0.42f, -0.22f), new Vector3(0.4f, 0.26f, 0.1f));
            }),
        },
    };

    /// <summary>Registers every set's templates once a run (a template made again is the same toy).</summary>
    public static void Register(EngineHost host)
    {
        // One art helper serves every template: the build callbacks below capture it, so it
        // outlives this method.
        var art = new CognizePropArt();
        foreach (var (folder, items) in Sets)
            foreach (var item in items)
            {
                // The item's name goes into the path unchanged, capitals and spaces included, as
                // in "Daily/Teddy bear".
                string path = folder + "/" + item.Name;
                // A path that is already taken is skipped, so calling Register again is harmless.
                // For the same reason, a second item with the same name in one folder would be
                // dropped without a message.
                if (host.Resources.Exists<SceneObject>(path)) continue;
                // The callback captures this pass's own item, so each template keeps its own
                // drawing and words.
                host.Resources.RegisterTemplate(path, root =>
                {
                    item.Draw(art, root);
                    root.AddComponent<BoxCollider>(c =>
                    {
                        // The same box serves every toy, whatever its shape. Raised by 0.5, it
                        // spans y from -0.05 to 1.05 and x from -0.55 to 0.55, which suits toys
                        // that stand on y = 0; a toy drawn around the origin would stick out below
                        // it.
                        c.Size = new Vector3(1.1f, 1.1f, 1f);
                        c.Center = new Vector3(0f, 0.5f, 0f);
                    });
                    // The words come from the same entry as the drawing, so a toy and its text
                    // cannot get out of step.
                    root.AddComponent<CognizeProps>(p =>
                    {
                        p.ItemName = item.Name;
                        p.Description = item.Description;
                        p.IsDescriptionExit = true;
                        p.IsSpeakDes = true;
                    });
                });
            }
    }
}
