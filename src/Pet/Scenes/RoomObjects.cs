/*
 * Finds the tappable props of the outdoor scene and the living room, or builds them, and connects
 * each one to its reactions. Wire picks the props by room; a method per prop adds any hidden
 * parts, then passes Tap an array of reactions. The small helpers fetch each reaction from
 * ReactionAssets by a path-like key and overwrite its fields, so the key decides which uses share
 * one object. Distinct keys keep two props, or two steps of one prop, from overwriting each
 * other's target and delay. Nothing here runs on the tap itself: that goes through RoomObjectTap
 * to the stored collection.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Pet.Reactions;
using Chatterly.Shell;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Scenes;

/// <summary>
/// The plain room objects that answer a tap: the TV, the bookshelf, the plant, the flowers, the mailbox by the
/// fence and the living room's arcade cabinet. Each gets its move, its sound and its show-and-hide as a reaction
/// collection fired by <see cref="RoomObjectTap"/>; the reactions are the run's shared assets, pointed here at this
/// scene's objects.
/// </summary>
internal static class RoomObjects
{
    /// <summary>
    /// Flowers are looked up by number from 1, so the names run from Flower1 to Flower7; one
    /// numbered higher gets no reaction until this grows.
    /// </summary>
    public const int FlowerCount = 7;
    public const float TvOnSeconds = 4f;
    public const float LetterSeconds = 3f;
    public const float BookSeconds = 2f;

    /// <summary>
    /// Call this once per built room, after its Props node exists: each call adds new components
    /// and builds new parts rather than looking for earlier ones. A room other than the two cases
    /// is left untouched.
    /// </summary>
    public static void Wire(RoomParts parts, RoomContext ctx)
    {
        switch (parts.Room)
        {
            case Room.OutDoor:
                for (int i = 1; i <= FlowerCount; i++)
                {
                    // A gap in the numbering only skips that flower; the loop still reaches the
                    // later ones.
                    if (parts.Root.Transform.Find("Props/Flower" + i)?.Object is not { } flower) continue;
                    parts.Extras[flower.Name] = flower;
                    Sway(flower, "OutDoor/Flower" + i, Sounds.Chime);
                }
                Mailbox(parts, ctx);
                break;
            case Room.LivingRoom:
                // Props fetched through Extra are optional and skipped when null, whereas the
                // arcade cabinet below is built here and needs no lookup.
                if (parts.Extra("TV") is { } tv) Tv(tv, ctx);
                if (parts.Extra("Shelf") is { } shelf) Shelf(shelf, ctx);
                if (parts.Extra("Plant") is { } plant) Sway(plant, "LivingRoom/Plant", Sounds.Rustle);
                Arcade(parts, ctx);
                break;
        }
    }

    /// <summary>A prop's sound source, its animator and a tap firing <paramref name="reactions"/>.</summary>
    private static void Tap(SceneObject prop, Reaction[] reactions)
    {
        // The collection has to exist first, because the tap component is then pointed at it.
        var collection = prop.AddComponent<ReactionCollection>(c => c.reactions = reactions);
        prop.AddComponent<RoomObjectTap>(t => t.defaultReactionCollection = collection);
    }

    /// <summary>
    /// Reuses a source the prop already has, with its settings as they are; the blend and volume
    /// below apply only to a newly added one.
    /// </summary>
    private static AudioSource SourceOf(SceneObject prop) => prop.GetComponent<AudioSource>() ?? prop.AddComponent<AudioSource>(a =>
    {
        a.SpatialBlend = 0f;
        a.Volume = 0.8f;
    });

    /// <summary>
    /// The trigger is part of the key, so one prop can hold several moves, such as "LivingRoom/TV/"
    /// followed by each trigger's name. All fields, the delay included, are written on each call,
    /// so nothing from an earlier scene's wiring lingers in the shared asset.
    /// </summary>
    private static AnimationReaction Move(string key, SceneObject prop, string trigger, float delay = 0f)
    {
        var animator = prop.GetComponent<Engine.Animation.Animator>() ?? PropAnimations.AddTo(prop);
        var r = ReactionAssets.Get<AnimationReaction>(key + "/" + trigger);
        r.animator = animator;
        r.trigger = trigger;
        r.delay = delay;
        return r;
    }

    /// <summary>
    /// The key has no sound name in it, so a prop key has room for one sound: a second call with
    /// the same key would replace the first one's clip.
    /// </summary>
    private static AudioReaction Sound(string key, SceneObject prop, string sound)
    {
        var r = ReactionAssets.Get<AudioReaction>(key + "/Sound");
        r.audioSource = SourceOf(prop);
        r.audioClip = Sounds.Make(sound);
        r.delay = 0f;
        return r;
    }

    /// <summary>
    /// Target name and direction both go into the key because a prop may show and hide the same
    /// object. For the TV this gives "LivingRoom/TV/ScreenOn/On" and "LivingRoom/TV/ScreenOn/Off";
    /// with one key for both, the later call would overwrite the state and delay of the earlier.
    /// </summary>
    private static ObjectReaction Show(string key, SceneObject target, bool on, float delay)
    {
        var r = ReactionAssets.Get<ObjectReaction>(key + "/" + target.Name + (on ? "/On" : "/Off"));
        r.gameObject = target;
        r.activeState = on;
        r.delay = delay;
        return r;
    }

    /// <summary>
    /// The caller's key must differ per prop, which is why each flower's includes its number.
    /// </summary>
    private static void Sway(SceneObject prop, string key, string sound)
        => Tap(prop, new Reaction[] { Sound(key, prop, sound), Move(key, prop, PropAnimations.Sway) });

    private static void Tv(SceneObject tv, RoomContext ctx)
    {
        const string key = "LivingRoom/TV";
        // The picture's parts hang under one empty parent, so a single reaction switches them
        // together.
        var screen = new SceneObject("ScreenOn", tv);
        screen.Transform.LocalPosition = new Vector3(0f, 1.45f, -0.08f);
        RoomArt.Shape("Picture", screen, S.Quad, ctx.Art.Gradient("#FFD166", "#FF6B9A"), Vector3.Zero, new Vector3(1.5f, 0.85f, 1f));
        RoomArt.Shape("Sun", screen, S.Sphere, ctx.Art.Unlit("#FFF3B0"), new Vector3(-0.35f, 0.12f, -0.02f), new Vector3(0.28f, 0.28f, 0.02f));
        RoomArt.Shape("Hill", screen, S.Sphere, ctx.Art.Unlit("#7BD389"), new Vector3(0.2f, -0.35f, -0.02f), new Vector3(1f, 0.4f, 0.02f));
        // Starts hidden, matching the state in which the last reaction of the tap leaves it.
        screen.SetActive(false);
        Tap(tv, new Reaction[]
        {
            Sound(key, tv, Sounds.Jingle),
            Show(key, screen, true, 0f),
            Move(key, tv, PropAnimations.Bounce),
            Show(key, screen, false, TvOnSeconds),
        });
    }

    private static void Shelf(SceneObject shelf, RoomContext ctx)
    {
        const string key = "LivingRoom/Shelf";
        var book = new SceneObject("FlyingBook", shelf);
        book.Transform.LocalPosition = new Vector3(0.3f, 2.6f, -0.5f);
        book.Transform.LocalEulerAngles = new Vector3(0f, 0f, 18f);
        RoomArt.Shape("Cover", book, S.Box, ctx.Art.Lit("#1982C4"), Vector3.Zero, new Vector3(0.5f, 0.65f, 0.12f));
        RoomArt.Shape("Pages", book, S.Box, ctx.Art.Lit("#FFFFFF"), new Vector3(0f, 0f, -0.03f), new Vector3(0.44f, 0.58f, 0.1f));
        RoomArt.Shape("Star", book, S.Sphere, ctx.Art.Lit("#FFCA3A"), new Vector3(0f, 0.05f, -0.07f), new Vector3(0.16f, 0.16f, 0.02f));
        book.SetActive(false);
        // The book's hide delay (2) must stay above its show delay (0.1), or the hide would no
        // longer come after the show.
        Tap(shelf, new Reaction[]
        {
            Sound(key, shelf, Sounds.PageFlip),
            Move(key, shelf, PropAnimations.Wiggle),
            Show(key, book, true, 0.1f),
            Show(key, book, false, BookSeconds),
        });
    }

    /// <summary>A red mailbox on a post by the fence: its flag pops up and a letter peeks out for a few seconds.</summary>
    private static void Mailbox(RoomParts parts, RoomContext ctx)
    {
        const string key = "OutDoor/Mailbox";
        var art = ctx.Art;
        // Props is required here, unlike the flowers inside it: without that node this line
        // throws.
        var props = parts.Root.Transform.Find("Props")!.Object;
        var box = RoomArt.Prop("Mailbox", props, new Vector3(-1.45f, 0f, 2.5f), new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0f, 1.2f, 0f), yaw: 10f);
        RoomArt.Shape("Post", box, S.Cylinder, art.Lit("#A8744F"), new Vector3(0f, 0.5f, 0f), new Vector3(0.14f, 0.5f, 0.14f));
        RoomArt.Shape("Box", box, S.Capsule, art.Lit("#E63946"), new Vector3(0f, 1.15f, 0f), new Vector3(0.55f, 0.34f, 0.55f), new Vector3(90f, 0f, 0f));
        RoomArt.Shape("Door", box, S.Cylinder, art.Lit("#FF6B6B"), new Vector3(0f, 1.15f, -0.3f), new Vector3(0.5f, 0.02f, 0.5f), new Vector3(90f, 0f, 0f));
        // The lowered flag is a single shape that starts visible, while the raised one is a group
        // that starts hidden; the tap swaps the two.
        var flagDown = RoomArt.Shape("FlagDown", box, S.Box, art.Lit("#FFD166"), new Vector3(0.34f, 1.1f, 0.05f), new Vector3(0.05f, 0.08f, 0.4f));
        var flagUp = new SceneObject("FlagUp", box);
        RoomArt.Shape("Pole", flagUp, S.Box, art.Lit("#FFD166"), new Vector3(0.34f, 1.4f, 0.1f), new Vector3(0.05f, 0.55f, 0.06f));
        RoomArt.Shape("Flag", flagUp, S.Box, art.Lit("#FFD166"), new Vector3(0.34f, 1.6f, -0.05f), new Vector3(0.05f, 0.2f, 0.3f));
        flagUp.SetActive(false);
        var letter = new SceneObject("Letter", box);
        letter.Transform.LocalPosition = new Vector3(0f, 1.3f, -0.42f);
        letter.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        RoomArt.Shape("Paper", letter, S.Box, art.Lit("#FFFFFF"), Vector3.Zero, new Vector3(0.5f, 0.34f, 0.03f));
        RoomArt.Shape("Seal", letter, S.Sphere, art.Lit("#FF6B9A"), new Vector3(0f, 0f, -0.02f), new Vector3(0.12f, 0.12f, 0.02f));
        letter.SetActive(false);
        art.BlobShadow(box, Vector3.Zero, 0.8f, 0.8f);
        // Registered under its own name, as the flowers are, so it can be found among the room's
        // extras.
        parts.Extras[box.Name] = box;
        // The first four steps open the mailbox and the last three undo them at one shared delay,
        // returning to the starting state: flag down, no raised flag, no letter. A new part shown
        // here needs a matching hide at the end.
        Tap(box, new Reaction[]
        {
            Sound(key, box, Sounds.Boing),
            Show(key, flagDown, false, 0f),
            Show(key, flagUp, true, 0f),
            Show(key, letter, true, 0.2f),
            Move(key, box, PropAnimations.Bounce),
            Show(key, letter, false, LetterSeconds),
            Show(key, flagUp, false, LetterSeconds),
            Show(key, flagDown, true, LetterSeconds),
        });
    }

    /// <summary>A purple arcade cabinet whose tap opens the games hub.</summary>
    private static void Arcade(RoomParts parts, RoomContext ctx)
    {
        const string key = "LivingRoom/Arcade";
        var art = ctx.Art;
        var props = parts.Root.Transform.Find("Props")!.Object;
        var cab = RoomArt.Prop("Arcade", props, new Vector3(-1.85f, 0f, 1.1f), new Vector3(1.2f, 2.4f, 1f), new Vector3(0f, 1.2f, 0f), yaw: 25f);
        // Scales the whole cabinet, so the offsets below are in unscaled units: the top at 2.25
        // ends up 2.25 × 0.8 = 1.8 above the cabinet's origin.
        cab.Transform.LocalScale = new Vector3(0.8f);
        var body = art.Lit("#8E5CF7");
        RoomArt.Shape("Body", cab, S.Box, body, new Vector3(0f, 1.1f, 0f), new Vector3(1.1f, 2.2f, 0.9f));
        RoomArt.Shape("Top", cab, S.Box, art.Glow("#FF6B9A", "#7A1F45"), new Vector3(0f, 2.25f, -0.1f), new Vector3(1.15f, 0.3f, 0.8f));
        RoomArt.Shape("Screen", cab, S.Quad, art.Gradient("#4DC3FF", "#B084F5"), new Vector3(0f, 1.55f, -0.46f), new Vector3(0.8f, 0.6f, 1f));
        RoomArt.Shape("Panel", cab, S.Box, art.Lit("#3D405B"), new Vector3(0f, 1.02f, -0.55f), new Vector3(1f, 0.12f, 0.4f), new Vector3(20f, 0f, 0f));
        RoomArt.Shape("Stick", cab, S.Sphere, art.Lit("#FF595E"), new Vector3(-0.22f, 1.15f, -0.6f), new Vector3(0.14f));
        RoomArt.Shape("ButtonA", cab, S.Sphere, art.Lit("#FFCA3A"), new Vector3(0.15f, 1.12f, -0.62f), new Vector3(0.1f));
        RoomArt.Shape("ButtonB", cab, S.Sphere, art.Lit("#8AC926"), new Vector3(0.32f, 1.12f, -0.6f), new Vector3(0.1f));
        art.BlobShadow(cab, Vector3.Zero, 1.3f, 1.1f);
        parts.Extras[cab.Name] = cab;
        // This key is built by hand, since no helper covers scene changes; its "/Scene" ending
        // keeps it apart from the cabinet's "/Sound".
        var scene = ReactionAssets.Get<SceneReaction>(key + "/Scene");
        scene.ToSceneName = SceneNames.SmallGamesScene;
        Tap(cab, new Reaction[] { Sound(key, cab, Sounds.Blip), scene });
    }

    /// <summary>The room objects' sounds, synthesised.</summary>
    internal static class Sounds
    {
        public const string Chime = "chime";
        public const string Rustle = "rustle";
        public const string Jingle = "jingle";
        public const string PageFlip = "page flip";
        public const string Boing = "boing";
        public const string Blip = "blip";

        /// <summary>
        /// The "room:" prefix keeps these names apart from other entries in the shared cache, and
        /// synthesis sits in a lambda so that the cache decides when to run it.
        /// </summary>
        public static AudioClip? Make(string name) => SynthCache.Clip("room:" + name, () => MakeNew(name));

        /// <summary>
        /// Chime and jingle are rendered by SynthBank from the constant's own text, so changing
        /// those strings changes what is asked of it. An unknown name yields null, which Sound then
        /// stores as the clip.
        /// </summary>
        private static AudioClip? MakeNew(string name) => name switch
        {
            Chime or Jingle => SynthBank.Render(name),
            Rustle => Synth.ToClip(name, Synth.FilteredNoise(0.5f, 800f, 3000f, new Envelope(0.08f, 0.3f, 0.2f, 0.1f), 3, 0.45f)),
            PageFlip => Synth.ToClip(name, Synth.FilteredNoise(0.22f, 2500f, 6000f, new Envelope(0.01f, 0.12f, 0.1f, 0.05f), 5, 0.6f)),
            Boing => Synth.ToClip(name, Synth.Sweep(180f, 620f, 0.35f, new Envelope(0.005f, 0.3f, 0.2f, 0.05f), Waveform.Triangle, 0.7f)),
            Blip => Synth.ToClip(name, Synth.Sweep(520f, 1040f, 0.12f, new Envelope(0.003f, 0.1f, 0.2f, 0.02f), Waveform.Square, 0.4f)),
            _ => null,
        };
    }
}
