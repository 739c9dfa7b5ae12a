using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Shell.Hub;
using static Chatterly.Voice.Lessons.LessonShapes;

namespace Chatterly.Voice.Lessons;

/// <summary>
/// The word study's characters, registered under "Player_Word/Player" + each species word and as
/// "Player_Word/PlayerLabrador" (a tan dog): the build's pet from the figure kit turned towards the run, its
/// skateboard and car of primitives, a bobbing pointing hand, a whoosh and one collider for the tap.
/// </summary>
public static class WordCharacters
{
    public const string Folder = "Player_Word";
    public const float FigureScale = 1.75f;

    /// <summary>The figure looks three-quarters to the right, the way it runs, and towards the camera.</summary>
    public static readonly Vector3 Facing = new(0f, 125f, 0f);

    private sealed class Registered;

    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        foreach (var species in SpeciesTable.All)
        {
            var look = LookOf(species.Word);
            host.Resources.RegisterTemplate(Folder + "/Player" + species.Word, root => Build(root, look));
        }
        host.Resources.RegisterTemplate(Folder + EnglishStudyManager.FallbackModel, root => Build(root, SpeciesLook.Fallback(PlayerAniController.PlayerType.Dog)));
    }

    /// <summary>The figure kit's look for a species word; the plain dog when the kit has no row for it.</summary>
    public static SpeciesLook LookOf(string word)
    {
        foreach (var look in PetSpeciesTable.All)
            if (string.Equals(look.Word, word, StringComparison.Ordinal)) return look;
        return SpeciesLook.Fallback(PlayerAniController.PlayerType.Dog);
    }

    /// <summary>The pet alone on its own object, with the lessons' run and idle animations.</summary>
    public static Animator AddFigure(SceneObject parent, SpeciesLook look, Vector3 position, float scale)
    {
        var figure = Group(parent, "Player", position, Facing, scale);
        FigureBuilder.Build(figure, look);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = LessonClips.Pet;
        return animator;
    }

    private static void Build(SceneObject root, SpeciesLook look)
    {
        var animator = AddFigure(root, look, Vector3.Zero, FigureScale);
        var board = Skateboard(root);
        board.SetActive(false);
        var car = Car(root, look);
        car.SetActive(false);
        var hand = Hand(root);
        var whoosh = root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 0f;
            s.PlayOnStart = false;
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2.8f, 3f, 2f);
            b.Center = new Vector3(0f, 1.4f, 0f);
        });
        root.AddComponent<StudyEnglishPlayer>(p =>
        {
            p.anim = animator;
            p.player = animator.Object;
            p.huaban = board;
            p.car = car;
            p.handObj = hand;
            p.whoosh = whoosh;
        });
    }

    private static SceneObject Skateboard(SceneObject root)
    {
        var board = Group(root, "Skateboard", new Vector3(0f, 0.16f, 0f), new Vector3(0f, 90f, 0f), 1.5f);
        Part(board, "Deck", PrimitiveShape.Capsule, "#FF6B6B", new Vector3(0f, 0.04f, 0f), new Vector3(0.42f, 0.55f, 0.08f), new Vector3(90f, 0f, 0f));
        Part(board, "Stripe", PrimitiveShape.Box, "#FFE066", new Vector3(0f, 0.085f, 0f), new Vector3(0.12f, 0.01f, 0.9f));
        foreach (var (x, z) in new[] { (-0.16f, -0.36f), (0.16f, -0.36f), (-0.16f, 0.36f), (0.16f, 0.36f) })
            Part(board, "Wheel", PrimitiveShape.Cylinder, "#3D3D5C", new Vector3(x, -0.06f, z), new Vector3(0.13f, 0.03f, 0.13f), new Vector3(0f, 0f, 90f));
        return board;
    }

    private static SceneObject Car(SceneObject root, SpeciesLook look)
    {
        var car = Group(root, "Car", Vector3.Zero, default, 1.4f);
        Part(car, "Body", PrimitiveShape.Box, "#1E88E5", new Vector3(0f, 0.45f, 0f), new Vector3(2.1f, 0.5f, 1.1f));
        Part(car, "Bonnet", PrimitiveShape.Sphere, "#1E88E5", new Vector3(0.85f, 0.5f, 0f), new Vector3(0.7f, 0.5f, 1.08f));
        Part(car, "Bumper", PrimitiveShape.Box, "#FFD43B", new Vector3(1.15f, 0.3f, 0f), new Vector3(0.12f, 0.16f, 1.1f));
        Part(car, "Light", PrimitiveShape.Sphere, "#FFF3BF", new Vector3(1.14f, 0.52f, -0.36f), new Vector3(0.16f, 0.16f, 0.16f));
        foreach (var (x, z) in new[] { (-0.65f, -0.56f), (0.65f, -0.56f), (-0.65f, 0.56f), (0.65f, 0.56f) })
        {
            Part(car, "Tyre", PrimitiveShape.Cylinder, "#343A40", new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.08f, 0.5f), new Vector3(90f, 0f, 0f));
            Part(car, "Hub", PrimitiveShape.Cylinder, "#CED4DA", new Vector3(x, 0.25f, z * 1.08f), new Vector3(0.22f, 0.02f, 0.22f), new Vector3(90f, 0f, 0f));
        }
        // The pet drives: a smaller copy of the figure sits in the seat, its legs hidden by the body.
        AddFigure(car, look, new Vector3(-0.25f, 0.35f, 0f), 1.1f).Enabled = false;
        return car;
    }

    private static SceneObject Hand(SceneObject root)
    {
        var hand = Group(root, "Hand", new Vector3(0.05f, 2.35f, -0.4f), default, 1.7f);
        var bob = Group(hand, "Bob", Vector3.Zero);
        Part(bob, "Palm", PrimitiveShape.Sphere, "#FFC078", new Vector3(0f, 0.22f, 0f), new Vector3(0.34f, 0.3f, 0.2f));
        Part(bob, "Finger", PrimitiveShape.Capsule, "#FFC078", new Vector3(0f, -0.05f, 0f), new Vector3(0.1f, 0.16f, 0.1f));
        Part(bob, "Cuff", PrimitiveShape.Cylinder, "#1C7ED6", new Vector3(0f, 0.42f, 0f), new Vector3(0.3f, 0.06f, 0.2f));
        bob.AddComponent<HandBob>();
        return hand;
    }
}

/// <summary>The pointing hand bobs towards the character while it waits for a tap.</summary>
public sealed class HandBob : Component
{
    public float Height = 0.18f;
    public float Hertz = 1.4f;
    private float _t;

    protected override void OnUpdate()
    {
        _t += Time.Delta;
        Transform.LocalPosition = new Vector3(0f, Height * 0.5f * (1f + MathF.Sin(MathF.Tau * Hertz * _t)), 0f);
    }
}
