/*
 * Builds the bathroom's interactive items in code: for each, it finds the room's objects by name,
 * adds trigger and sound components, and fills in the reactions those triggers run. Wire is the
 * entry point and calls one helper per item; an item whose objects are missing is left out without
 * stopping the rest. Washing goes first because the foam factory it returns is shared by the
 * shower and the soap. Positions, bounds and the pet's species are read while wiring, so the room,
 * camera and pet must already be in place. BathPose serves the tub's second figure, putting it in
 * the bath pose whenever it is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Bath;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Rooms;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Hud;

/// <summary>
/// The bathroom's care items, wired once the room's pet stands in it: the toothbrush (hop to the mouth, foam, a
/// mouth that follows the brush, cleanliness by beats), the hand shower (water and the bath pose while it moves),
/// the soap (bubbly beats over the pet) and the tub (a fade to the pet sitting in its bath, seen close up).
/// </summary>
public static class BathCare
{
    /// <summary>Half the brushing zone around the mouth: world height, world depth.</summary>
    public static readonly Vector2 BrushReach = new(0.22f, 0.32f);

    /// <summary>Seconds of the tub's fade before the close-up takes over.</summary>
    public const float TubSwapDelay = 0.3f;

    /// <summary>The parameters of the brushing mouth's blend.</summary>
    public const string BlendX = PLayerMoveToothBrushReaction.BlendX, BlendY = PLayerMoveToothBrushReaction.BlendY;

    /// <summary>
    /// Meant to run once per room, since each call adds new components and child objects. A pet
    /// without a PetFigure gets nothing wired at all, while a missing control or animator is passed
    /// on as null.
    /// </summary>
    public static void Wire(RoomParts bath, PlayerAniController pet)
    {
        var fig = pet.GetComponent<PetFigure>();
        var control = bath.Extra("BathRoomUI")?.GetComponent<BathRoomUIControl>();
        var petAnimator = pet.GetComponent<Animator>();
        if (fig is null) return;
        var foam = Washing(bath, petAnimator);
        Toothbrush(bath, fig, control);
        Shower(bath, petAnimator, foam);
        Soap(bath, foam);
        Tub(bath, pet, control);
    }

    // ---- the wash and the foam ----

    /// <summary>Seconds from the bathroom opening to a dirty pet's wash.</summary>
    public const float WashDelay = 1f;

    /// <summary>
    /// The wash and the soapy coat on the washing-trigger object, which the HUD switches with the bathroom: a dirty
    /// pet washes itself in the shower's water, and leaving the bathroom clears the foam.
    /// </summary>
    private static FoamFactory? Washing(RoomParts bath, Animator? petAnimator)
    {
        // Without the trigger object there is no factory, and the shower and soap are then wired
        // with a null one.
        if (bath.Extra("bathroom_statetrgger") is not { } wash) return null;
        var templates = new List<SceneObject>();
        for (int v = 0; v < 3; v++) templates.Add(FoamBlob(wash, v));
        var factory = wash.AddComponent<FoamFactory>(f => f.foam = templates);
        var source = SourceOn(wash);
        var start = ReactionAssets.Get<PLayerMoveNozzleReaction>("BathRoom/WashStart");
        start.water = bath.Extra("WaterStream");
        start.nozzle = bath.Extra("ShowerHead")?.Transform;
        start.PlayerAni = petAnimator;
        start._clip = BathSounds.Make(BathSounds.Hiss);
        start.audiosource = source;
        start.foamfactory = factory;
        start.delay = 0f;
        var end = ReactionAssets.Get<PLayerMoveEndNozzleReaction>("BathRoom/WashEnd");
        // The end reaction gets the same stream, animator and audio source as the start, so it
        // acts on exactly what the start set going.
        end.water = start.water;
        end.PlayerAni = petAnimator;
        end.audiosource = source;
        end.delay = 0f;
        // Start and end are two collections of the same type on one object, so the trigger is
        // handed each by reference; a lookup by type could not tell them apart.
        var begin = wash.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { start });
        var finish = wash.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { end });
        wash.AddComponent<StateTrigger>(t =>
        {
            t.playreactioncollection = begin;
            t.playreactioncollectionExit = finish;
            // The whole wait sits on the trigger. Both reactions have a delay of 0, so nothing is
            // added to the one second.
            t.deleytime = WashDelay;
        });
        return factory;
    }

    private static readonly string[] Pastels = { "#FFC8DD", "#BDE0FE", "#CAFFBF" };

    /// <summary>A foam blob template: a cluster of white spheres with a few tiny pastel bubbles, hidden.</summary>
    private static SceneObject FoamBlob(SceneObject parent, int variant)
    {
        var blob = new SceneObject("Foam" + variant, parent);
        var white = new Material(ShaderKind.Lit, new Color(1f, 1f, 1f, 0.9f), "Foam") { ForceTransparent = true };
        // Variants 0, 1 and 2 get 3, 4 and 5 spheres.
        int spheres = 3 + variant;
        for (int i = 0; i < spheres; i++)
        {
            // The spheres are spread evenly round a circle, and the variant turns the start by
            // that many radians. Variant 1 has 4 spheres a quarter turn apart, starting at 1
            // radian. Sphere 0 ignores its angle: its radius is 0, so it sits in the middle and is
            // the largest.
            float a = i * MathF.Tau / spheres + variant;
            float r = i == 0 ? 0f : 0.07f;
            RoomArt.Shape("Bubble", blob, S.Sphere, white, new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r * 0.7f, 0f), new Vector3(i == 0 ? 0.15f : 0.11f));
        }
        for (int i = 0; i < 2; i++)
        {
            // Neighbouring variants share one colour, and the remainder wraps the index: variant 2
            // takes entries 2 and 0.
            var tint = FigureBuilder.Paint(Color.FromHex(Pastels[(variant + i) % Pastels.Length]));
            RoomArt.Shape("Tiny", blob, S.Sphere, tint, new Vector3(i == 0 ? 0.09f : -0.08f, 0.06f, -0.02f), new Vector3(0.03f));
        }
        blob.SetActive(false);
        return blob;
    }

    /// <summary>
    /// Reuses a source already on the object and leaves its settings alone; the blend and volume
    /// here apply only to a newly added one.
    /// </summary>
    private static AudioSource SourceOn(SceneObject o) => o.GetComponent<AudioSource>() ?? o.AddComponent<AudioSource>(a =>
    {
        a.SpatialBlend = 0f;
        a.Volume = 0.8f;
    });

    // ---- the toothbrush ----

    private static void Toothbrush(RoomParts bath, PetFigure fig, BathRoomUIControl? control)
    {
        if (bath.Extra("Toothbrush") is not { } brush || bath.Extra("toothbrush_start") is not { } start) return;
        // The brush must have a parent, because the end pose is created beside it.
        var props = brush.Parent!;
        var camera = bath.CameraObject.Transform.Position;
        var mouth = fig.MouthAnchor.Position;

        // The brushing pose: the bristles just in front of the mouth, the handle lying out to the side.
        var end = new SceneObject("toothbrush_end", props);
        // Moves from the mouth towards the camera by 0.22 of the head size, so a larger head gets
        // a larger gap. Both points are world positions, hence the world Position on the left.
        end.Transform.Position = mouth + Vector3.Normalize(camera - mouth) * (0.22f * fig.Look.Head);
        end.Transform.LocalRotation = QuaternionUtil.Euler(0f, 0f, 90f);
        var at = end.Transform.Position;
        // The bounds pack world height into X and world depth into Y. With the pose at height 1.5
        // and depth 2, min is (1.28, 1.68) and max is (1.72, 2.32).
        var min = new Vector2(at.Y - BrushReach.X, at.Z - BrushReach.Y);
        var max = new Vector2(at.Y + BrushReach.X, at.Z + BrushReach.Y);

        // The brush's position is taken now, while it still rests in its place, as the start point
        // for the blend.
        var foam = BrushingMouth(fig, brush.Transform.Position, at, min, max, out var mouthAnimator);
        bath.Extras[foam.Name] = foam;
        control?.HideObj.Add(foam);

        // The zone and the brushing reaction refer to each other, so the zone is made first, the
        // reaction is given it, and the zone receives the finished collection last.
        var zone = brush.AddComponent<TouchToothBrushMoveZoneTrigger>(t =>
        {
            t.toothbrush_start = start.Transform;
            t.toothbrush_end = end.Transform;
            t.proam_obj = foam;
            t.boundaryMin = min;
            t.boundaryMax = max;
        });
        var brushing = ReactionAssets.Get<PLayerMoveToothBrushReaction>("BathRoom/Toothbrush");
        brushing.toothbrush = brush.Transform;
        brushing.playertoothbrush = mouthAnimator;
        brushing.movezone = zone;
        brushing._clip = BathSounds.Make(BathSounds.Brushing);
        brushing.audiosource = SourceOn(brush);
        brushing.delay = 0f;
        var collection = brush.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { brushing });
        zone.playmovereactioncollection = collection;
    }

    /// <summary>
    /// The foam at the pet's mouth with the mouth's brushing controller: five poses of the foam and the cheeks on
    /// "BlendX"/"BlendY", placed where the brush's blend lands at the zone's centre and at its four edges.
    /// </summary>
    private static SceneObject BrushingMouth(PetFigure fig, Vector3 cup, Vector3 centre, Vector2 min, Vector2 max, out Animator animator)
    {
        // Every offset and size below is a share of the head size, so the foam fits pets of
        // different proportions.
        float h = fig.Look.Head;
        var foam = new SceneObject("Foam", fig.MouthAnchor.Object);
        foam.Transform.LocalPosition = new Vector3(0f, 0f, 0.02f * h);
        var white = FigureBuilder.Paint(Color.White);
        var bubbles = new SceneObject("Bubbles", foam);
        // Each entry is x, y and radius; the shape takes a full width, so the radius is doubled:
        // 0.06 becomes 0.12 of the head size.
        foreach (var (x, y, r) in new[] { (-0.09f, 0.01f, 0.06f), (0.08f, 0.02f, 0.065f), (0f, -0.04f, 0.07f), (-0.03f, 0.05f, 0.045f), (0.12f, -0.03f, 0.04f), (-0.13f, -0.03f, 0.045f), (0.04f, 0.06f, 0.04f) })
            RoomArt.Shape("Bubble", bubbles, S.Sphere, white, new Vector3(x * h, y * h, 0f), new Vector3(r * 2f * h));
        // The names Bubbles, PuffL and PuffR are the paths that MouthPose animates, relative to
        // the foam object that carries the animator. Rename them in both places.
        RoomArt.Shape("PuffL", foam, S.Sphere, white, new Vector3(-0.17f * h, 0.04f * h, -0.03f * h), new Vector3(0.09f * h));
        RoomArt.Shape("PuffR", foam, S.Sphere, white, new Vector3(0.17f * h, 0.04f * h, -0.03f * h), new Vector3(0.09f * h));
        foam.SetActive(false);

        var c = new AnimatorController("Brushing mouth");
        c.AddParameter(BlendX, AnimatorParameterType.Float);
        c.AddParameter(BlendY, AnimatorParameterType.Float);
        var blend = new BlendTree2D(BlendX, BlendY);
        // Finds a pose's blend coordinates by putting an imagined brush at a height and depth
        // through the reaction's own Blend, so a change to that formula moves the poses with it.
        // World x stays at the centre, as the zone has no bounds across it.
        Vector2 At(float y, float z)
        {
            var (bx, by) = PLayerMoveToothBrushReaction.Blend(new Vector3(centre.X, y, z), cup, min, max);
            return new Vector2(bx, by);
        }
        // Because of the packing, the X parts give the middle height and the Y parts the middle
        // depth.
        float midY = (min.X + max.X) / 2f, midZ = (min.Y + max.Y) / 2f;
        blend.Add(MouthPose("Centre", h, 0f, 0f, 1f, 1f), At(midY, midZ));
        // At the zone's two depth edges the bubbles shift sideways and one cheek swells to 1.5
        // while the other shrinks to 0.8; the two height edges move the bubbles up or down and
        // swell both cheeks alike.
        blend.Add(MouthPose("SideA", h, 0.05f, 0f, 1.5f, 0.8f), At(midY, min.Y));
        blend.Add(MouthPose("SideB", h, -0.05f, 0f, 0.8f, 1.5f), At(midY, max.Y));
        blend.Add(MouthPose("Low", h, 0f, -0.035f, 1.2f, 1.2f), At(min.X, midZ));
        blend.Add(MouthPose("High", h, 0f, 0.035f, 1.1f, 1.1f), At(max.X, midZ));
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Brush").Blend = blend;
        animator = foam.AddComponent<Animator>();
        animator.Controller = c;
        return foam;
    }

    /// <summary>
    /// The curves are constant, so each clip holds a still pose, and movement comes only from
    /// blending between poses. Puff factors multiply the resting size of 0.09 head sizes, which
    /// must match the one in BrushingMouth: a factor of 1.5 gives 0.135.
    /// </summary>
    private static AnimationClip MouthPose(string name, float h, float dx, float dy, float puffA, float puffB)
    {
        var clip = new AnimationClip(name, loop: true) { Length = 0.5f };
        clip.Add("Bubbles", TrackProperty.PositionX, AnimationCurve.Constant(dx * h));
        clip.Add("Bubbles", TrackProperty.PositionY, AnimationCurve.Constant(dy * h));
        foreach (var (path, k) in new[] { ("PuffL", puffA), ("PuffR", puffB) })
        {
            float s = 0.09f * h * k;
            clip.Add(path, TrackProperty.ScaleX, AnimationCurve.Constant(s));
            clip.Add(path, TrackProperty.ScaleY, AnimationCurve.Constant(s));
            clip.Add(path, TrackProperty.ScaleZ, AnimationCurve.Constant(s));
        }
        return clip;
    }

    // ---- the hand shower ----

    private static void Shower(RoomParts bath, Animator? petAnimator, FoamFactory? foam)
    {
        if (bath.Extra("ShowerHead") is not { } head || bath.Extra("WaterStream") is not { } water) return;
        var root = bath.Root.Transform;
        // Above the pet and the tub, from the hook's side over to the stool's.
        var a = root.TransformPoint(new Vector3(-1.6f, 2.1f, RoomBuilders.ShowerHookPosition.Z));
        // The corners are given in the room's own space and turned into world points, so the zone
        // follows the room's placement.
        var b = root.TransformPoint(new Vector3(1.0f, 3.0f, RoomBuilders.ShowerHookPosition.Z));
        var zone = head.AddComponent<TouchMoveZoneTrigger>(t =>
        {
            // A turned room can swap which corner is lower or nearer, so each axis is sorted. In
            // an unscaled room turned a quarter about the vertical, the corners' 2.6 difference in
            // x becomes the depth span, and the height span is 0.9.
            t.boundaryMin = new Vector2(MathF.Min(a.Y, b.Y), MathF.Min(a.Z, b.Z));
            t.boundaryMax = new Vector2(MathF.Max(a.Y, b.Y), MathF.Max(a.Z, b.Z));
        });
        var source = SourceOn(head);
        var step = ReactionAssets.Get<PLayerMoveNozzleReaction>("BathRoom/Shower");
        step.nozzle = head.Transform;
        step.water = water;
        step._clip = BathSounds.Make(BathSounds.Hiss);
        step.PlayerAni = petAnimator;
        step.audiosource = source;
        // The same factory the wash uses, so the shower works on the foam that the soap makes.
        step.foamfactory = foam;
        step.delay = 0f;
        var stop = ReactionAssets.Get<PLayerMoveEndNozzleReaction>("BathRoom/ShowerEnd");
        stop.PlayerAni = petAnimator;
        stop.water = water;
        stop.audiosource = source;
        stop.delay = 0f;
        // Two collections again share one object: one for while the head moves, one for when the
        // move ends.
        zone.playmovereactioncollection = head.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { step });
        zone.playmoveendreactioncollection = head.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { stop });
    }

    // ---- the soap ----

    private static void Soap(RoomParts bath, FoamFactory? foam)
    {
        if (bath.Extra("Soap") is not { } soap) return;
        // Unlike the brush and the shower head, the soap is given no bounds here.
        var drag = soap.AddComponent<TouchMoveTrigger>();
        var soaping = ReactionAssets.Get<PLayerMoveTowerReaction>("BathRoom/Soap");
        soaping._clip = BathSounds.Make(BathSounds.SoapBlip);
        soaping.audiosource = SourceOn(soap);
        soaping.foamfactory = foam;
        soaping.delay = 0f;
        drag.playmovereactioncollection = soap.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { soaping });
    }

    // ---- the tub and the bath close-up ----

    private static void Tub(RoomParts bath, PlayerAniController pet, BathRoomUIControl? control)
    {
        if (bath.Extra("Tub") is not { } tub || bath.Extra("BathCamera") is not { } closeUp) return;
        // The pet sitting in its bath, with foam on the water: one object the close-up switches.
        var figure = new SceneObject("BathFigure", tub.Parent!);
        // A sibling of the tub at the same local position, so the offsets of the seated pet and
        // the bubbles below are measured from the tub.
        figure.Transform.LocalPosition = tub.Transform.LocalPosition;
        figure.SetActive(false);
        var seated = new SceneObject("BathPet", figure);
        seated.Transform.LocalPosition = new Vector3(0f, 0.8f, 0.1f);
        seated.Transform.LocalRotation = QuaternionUtil.Euler(0f, 180f, 0f);
        // The species is read once, here, so the pet's type must be settled before Wire runs.
        FigureBuilder.Build(seated, PetSpeciesTable.For(pet.CurrentPlayerType));
        var animator = seated.AddComponent<Animator>();
        animator.Controller = PetAnimations.Controller;
        // Added after the animator, which it needs to set the pose.
        seated.AddComponent<BathPose>(b => b.Animator = animator);
        var white = FigureBuilder.Paint(Color.White);
        // Each entry is x, z and width, all at height 1.25. The height is 0.7 of the width, so 0.4
        // wide gives 0.28 high.
        foreach (var (x, z, r) in new[] { (-1.2f, -0.3f, 0.45f), (-0.6f, -0.55f, 0.35f), (0.5f, -0.5f, 0.4f), (1.1f, -0.2f, 0.5f), (0.9f, 0.4f, 0.35f), (-1f, 0.45f, 0.4f), (0.2f, -0.7f, 0.3f) })
            RoomArt.Shape("Bubble", figure, S.Sphere, white, new Vector3(x, 1.25f, z), new Vector3(r, r * 0.7f, r));

        var source = SourceOn(tub);
        var fade = ReactionAssets.Get<PLayerEffectReaction>("BathRoom/TubFade");
        fade.delay = 0f;
        fade.audiosource = source;
        var swap = ReactionAssets.Get<PLayerChangeReaction>("BathRoom/Tub");
        swap.currentplayer = pet.Object;
        swap.nextplayer = figure;
        swap.currentcamera = bath.CameraObject.GetComponent<Camera>();
        swap.nextcamera = closeUp.GetComponent<Camera>();
        swap.buttonback = control?.buttonback;
        swap._clip = BathSounds.Make(BathSounds.Splash);
        // Both reactions have a delay of 0, and only the swap has this further wait, which lets
        // the fade get going before the figures and cameras change.
        swap.delay_to_changereaction = TubSwapDelay;
        swap.audiosource = source;
        swap.delay = 0f;
        var collection = tub.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { fade, swap });
        tub.AddComponent<ClickTrigger>(t => t.playreactioncollection = collection);
        // Registered even without a control; only the two list entries below need one.
        bath.Extras[figure.Name] = figure;
        if (control is null) return;
        // The bath figure and the room's pet go into opposite lists, because only one of the two
        // should be seen at a time.
        control.HideObj.Add(figure);
        control.ShowObj.Add(pet.Object);
    }
}

/// <summary>Keeps a figure in its bath pose whenever it is shown.</summary>
public sealed class BathPose : Component
{
    public Animator? Animator;

    protected override void OnEnabled()
    {
        // Set at every enabling rather than once, so each showing asks for the pose anew. Without
        // an animator it does nothing.
        if (Animator is not null && Animator) Animator.SetBool(PetAnimations.BathBool, true);
    }
}
