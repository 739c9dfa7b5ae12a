/*
 * Builds the home's toys from simple shapes and joins them to sounds, taps and menus. Outdoor and
 * Bedroom make the objects and record them in RoomParts.Extras; WireOutdoor and WireBedroom have
 * to run afterwards, as they look the toys up again by name or by component. Outdoor wiring also
 * builds the drum kit and the court, and gives both to the chooser on the props panel. DrumKit
 * fills the lists and targets that DrumControl moves, and DrummerRig carries those targets over to
 * the drummer's arms and body late in the frame.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Hud;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Scenes;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Props;

/// <summary>
/// The toys of the home: outdoors the toy box, the rainbow block tower, the drum kit with its own seated pet and the
/// basketball court (the props panel shows one of the two instead of the room's pet); in the bedroom the teddy and the night-light star that the
/// tidy-up button puts away.
/// </summary>
public static class ToySet
{
    public static readonly Vector3 BoxPosition = new(0.98f, 0f, -1.45f);
    public static readonly Vector3 TowerPosition = new(-1.0f, 0f, -1.45f);
    /// <summary>
    /// Tied to the layout in Outdoor, which stacks rows of three, two and one, and to its six
    /// colours and six letters. A larger number would run past the end of both.
    /// </summary>
    public const int TowerBlocks = 6;

    // ---- the outdoor hub ----

    /// <summary>The toy box and the block tower, built with the outdoor room.</summary>
    internal static void Outdoor(RoomContext ctx, SceneObject props, RoomParts parts)
    {
        var art = ctx.Art;
        var box = RoomArt.Prop("ToyBox", props, BoxPosition, new Vector3(1.1f, 0.9f, 0.8f), new Vector3(0f, 0.45f, 0f), yaw: -25f);
        RoomArt.Shape("Chest", box, S.Box, art.Lit("#C77D4F"), new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 0.7f));
        RoomArt.Shape("Band", box, S.Box, art.Lit("#FFD166"), new Vector3(0f, 0.3f, -0.36f), new Vector3(1.02f, 0.12f, 0.02f));
        RoomArt.Shape("Star", box, S.Sphere, art.Lit("#FF6B9A"), new Vector3(0f, 0.34f, -0.37f), new Vector3(0.18f, 0.18f, 0.04f));
        var lid = new SceneObject("Lid", box);
        // The lid's origin is its hinge: the chest is 0.6 high and 0.7 deep, so this point is the
        // top of its back edge. The shape is set 0.35 forward to lie over the chest, and turning
        // the origin about X swings it open from the back.
        lid.Transform.LocalPosition = new Vector3(0f, 0.6f, 0.35f);
        RoomArt.Shape("Top", lid, S.Capsule, art.Lit("#E09A5F"), new Vector3(0f, 0.06f, -0.35f), new Vector3(0.36f, 0.52f, 0.36f), new Vector3(0f, 0f, 90f));
        art.BlobShadow(box, Vector3.Zero, 1.2f, 0.9f);
        // The animator sits on the box, the parent of "Lid", because the clips look for that child
        // by name.
        box.AddComponent<Animator>().Controller = ToyClips.Box;

        var tower = new SceneObject("BlockTower", props);
        tower.Transform.LocalPosition = TowerPosition;
        string[] colours = { "#FF595E", "#FF924C", "#FFCA3A", "#8AC926", "#1982C4", "#6A4C93" };
        string letters = "ABCDEF";
        for (int i = 0; i < TowerBlocks; i++)
        {
            // Blocks 0 to 2 form the bottom row, 3 and 4 the middle one, and 5 the top.
            int row = i < 3 ? 0 : i < 5 ? 1 : 2;
            int inRow = row == 0 ? i : row == 1 ? i - 3 : 0;
            int count = 3 - row;
            // Centres each row on the tower. Block 4 is second of two in row 1, so x = (1 - 0.5) *
            // 0.34 = 0.17 and y = 0.16 + 0.32 = 0.48. At 0.3 wide, the blocks start with gaps of
            // 0.04 between neighbours and 0.02 between rows, so they do not overlap when the
            // physics begins.
            var at = new Vector3((inRow - (count - 1) / 2f) * 0.34f, 0.16f + row * 0.32f, 0f);
            var block = RoomArt.SolidShape("Block" + letters[i], tower, S.Box, art.Lit(colours[i]), at, new Vector3(0.3f));
            var label = new SceneObject("Letter", block);
            label.Transform.LocalPosition = new Vector3(0f, 0f, -0.52f);
            label.AddComponent<WorldText>(t => { t.Text = letters[i].ToString(); t.Color = Color.White; t.CharacterSize = 0.45f; });
            block.AddComponent<Rigidbody>(r => r.Mass = 0.25f);
            // The wiring finds the blocks by this component and then sets OnTap on the TapToCall
            // beside it without a null check, so a block needs both.
            block.AddComponent<BoxTrriger>();
            block.AddComponent<TapToCall>();
        }
        // The group's own collider only answers rays; a trigger, so the blocks never bump into it.
        tower.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.05f, 0.95f, 0.36f); c.Center = new Vector3(0f, 0.48f, 0f); c.IsTrigger = true; });
        tower.AddComponent<BoxControler>();
        art.BlobShadow(tower, Vector3.Zero, 1.2f, 0.55f);
        // WireOutdoorInSteps asks for these entries as "ToyBox" and "BlockTower"; a renamed object
        // would no longer be found, and its wiring would be skipped.
        parts.Extras[box.Name] = box;
        parts.Extras[tower.Name] = tower;
    }

    /// <summary>
    /// Wires the outdoor toys once the pet stands in the hub: the box opens the menu's props panel, which holds the
    /// chooser (arrows, the toy's icon, the close cross) between the drum kit with its seated pet and the basketball.
    /// </summary>
    public static void WireOutdoor(RoomParts outdoor, PlayerAniController pet, UIOutDoor? menu)
    {
        // The steps are a lazy iterator, so nothing happens until it is walked. Running the empty
        // loop to its end does all the wiring in one call.
        foreach (var _ in WireOutdoorInSteps(outdoor, pet, menu)) { }
    }

    /// <summary><see cref="WireOutdoor"/> in steps for a scene built over frames: the action props, the drum kit, the court, the chooser.</summary>
    public static System.Collections.IEnumerable WireOutdoorInSteps(RoomParts outdoor, PlayerAniController pet, UIOutDoor? menu)
    {
        // An audio source already on the room is reused with its own settings; only a newly added
        // one is made non-positional here. The blocks, the lid and the drums all play through it.
        var source = outdoor.Root.GetComponent<AudioSource>() ?? outdoor.Root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        Actions.ActionPropsBuilder.Wire(outdoor, pet, source);
        // The tower is wired before the check for the box and the menu, so its blocks answer taps
        // even in a scene without a props panel.
        if (outdoor.Extra("BlockTower") is { } tower)
        {
            var clatter = ToySounds.Make(ToySounds.Clatter);
            foreach (var block in tower.GetComponentsInChildren<BoxTrriger>(includeInactive: true))
            {
                var piece = block;
                block.GetComponent<TapToCall>()!.OnTap = () =>
                {
                    // A missing clip or a dead source only silences the tap; the block is pushed
                    // either way.
                    if (clatter is not null && source) source.PlayOneShot(clatter);
                    piece.GiveBoxForce();
                };
            }
        }
        // Without the box or the panel there would be no way to choose a toy, so the kit, the
        // court and the chooser are not built at all.
        if (outdoor.Extra("ToyBox") is not { } box || menu?.PropsPanel is not { } panel) yield break;
        // Each yield lets a caller spread the work over frames. The caller has to walk the
        // iterator to its end, because the close action is handed to the menu only in the last
        // statement.
        yield return null;
        var touch = box.AddComponent<TouchBox>(t => t.BoxAni = box.GetComponent<Animator>());
        var kit = DrumKit(outdoor, pet, source);
        var court = Basketball.CourtSet.Build(outdoor);
        yield return null;
        var creak = ToySounds.Make(ToySounds.Creak);
        box.AddComponent<Kitchen.PressToCall>(p => p.OnPress = () =>
        {
            if (creak is not null && source) source.PlayOneShot(creak);
        });
        // Panel and lid have to change together: CloseBox does not hide the panel, and HidePanel
        // is not given the lid. The cross button and the menu's own close action both use this
        // function, so either way out leaves the box shut.
        void Close()
        {
            menu.HidePanel("PropsPanel");
            touch.CloseBox();
        }
        Chooser(panel, kit, court, Close);
        menu.PropsPanelClose = Close;
    }

    private static void Chooser(SceneObject panel, SceneObject kit, SceneObject court, Action close)
    {
        var host = panel.Host;
        var bar = Widgets.Rect(panel, "ChooserBar", Anchors.BottomCentre, new Vector2(0f, 80f), new Vector2(340f, 110f));
        Widgets.AddImage(bar, Widgets.PanelSprite(host, 340, 110, 40f, Color.White, Color.FromHex("#F3F7FF"), 5f)).PreserveAspect = false;
        var icon = Widgets.Rect(bar, "PropIcon", Anchors.Centre, Vector2.Zero, new Vector2(84f, 84f));
        // Each toy's picture carries its own colours, so the icon is not tinted.
        var note = Basketball.CourtIcons.Tinted(host, IconKind.Note, Color.FromHex("#FF6B6B"));
        // The drum picture shown at first matches the kit's place at the head of Props, set just
        // below.
        var image = Widgets.AddImage(icon, note, Color.White);
        var chooser = panel.AddComponent<UIPropsInteractive>(u =>
        {
            u.Props = new List<SceneObject> { kit, court };
            u.PropIcon = image;
            u.Sprites["Props_Drum"] = note;
            u.Sprites["Props_Ball"] = Basketball.CourtIcons.Ball(host);
        });
        // The bar is 340 wide, so its half is 170. An arrow 78 wide centred 120 out covers 81 to
        // 159, clear of the icon, which ends at 42, and 11 short of the bar's edge.
        Widgets.BallButton(bar, "Previous", Anchors.Centre, new Vector2(-120f, 0f), 78f, Color.FromHex("#4D96FF"), IconKind.BackArrow, chooser.ClickPrevious);
        var next = Widgets.BallButton(bar, "Next", Anchors.Centre, new Vector2(120f, 0f), 78f, Color.FromHex("#4D96FF"), IconKind.BackArrow, chooser.ClickNext);
        // The arrow is mirrored on its icon: the button's press pop scales the button itself back to 1.
        if (next.Object.Transform.Find("Icon") is { } arrow) arrow.LocalScale = new Vector3(-1f, 1f, 1f);
        Widgets.BallButton(panel, "Close", Anchors.TopRight, new Vector2(-20f, -150f), 76f, Color.FromHex("#FF6B6B"), IconKind.Cross, close);
    }

    /// <summary>Poses of the drum kit's limbs, local to the kit: rest, over the drum, over the cymbal.</summary>
    private static readonly Vector3[] LeftPoses = { new(-0.3f, 0.62f, 0.3f), new(-0.5f, 0.42f, 0.7f), new(-0.6f, 1.1f, 0.45f) };
    /// <summary>
    /// DrummerRig adds these to the body's rest position, so they are offsets and not places. The
    /// first has to stay zero, or the drummer would sit off its spot between strikes; the second
    /// pushes the belly 0.16 towards the centre drum.
    /// </summary>
    private static readonly Vector3[] BellyPoses = { new(0f, 0f, 0f), new(0f, 0f, 0.16f) };

    /// <summary>The drum kit where the pet stands, with its own seated pet whose paws and belly follow the kit's targets; hidden.</summary>
    private static SceneObject DrumKit(RoomParts outdoor, PlayerAniController pet, AudioSource source)
    {
        var slot = outdoor.PetSlot;
        // The kit becomes a sibling of the pet's slot, so the slot's local position and rotation
        // can be used for it directly. The slot has to have a parent.
        var kit = new SceneObject("DrumKit", slot.Parent!);
        // A little ahead of the pet's spot, so the kit stands in front of the toy box and the tower in view.
        kit.Transform.LocalRotation = slot.Transform.LocalRotation;
        // The step ahead is turned by the slot's rotation, so it follows the way the pet faces:
        // with the slot turned half round, the 0.8 along Z becomes -0.8.
        kit.Transform.LocalPosition = slot.Transform.LocalPosition + Vector3.Transform(new Vector3(0f, 0f, 0.8f), slot.Transform.LocalRotation);
        var drummer = new SceneObject("Drummer", kit);
        // The species is read once, when the kit is built; a later change of the pet's type does
        // not reach this figure.
        var fig = FigureBuilder.Build(drummer, PetSpeciesTable.For(pet.CurrentPlayerType));
        var mats = new Dictionary<string, Material>();
        // Keeps one material per colour within the kit. White, for example, is made once and
        // serves the skins and rims of all three drums.
        Material Paint(string hex) => mats.TryGetValue(hex, out var m) ? m : mats[hex] = FigureBuilder.Paint(Color.FromHex(hex));

        var control = kit.AddComponent<DrumControl>(d => d.AudioSet = source);
        (string Name, Vector3 At, float Size, string Colour, bool Cymbal, string Sound)[] instruments =
        {
            ("Left_Drum", new Vector3(-0.5f, 0.22f, 0.75f), 0.42f, "#FF6B6B", false, ToySounds.DrumLow),
            ("Left_Cymbal", new Vector3(-0.62f, 1.05f, 0.45f), 0.55f, "#F4C430", true, ToySounds.Cymbal),
            ("Right_Drum", new Vector3(0.5f, 0.22f, 0.75f), 0.42f, "#4D96FF", false, ToySounds.DrumHigh),
            ("Right_Cymbal", new Vector3(0.62f, 1.05f, 0.45f), 0.55f, "#F4C430", true, ToySounds.CymbalHigh),
            ("Center_Drum", new Vector3(0f, 0.18f, 0.62f), 0.5f, "#FFD166", false, ToySounds.BigDrum),
        };
        int layer = Layers.NameToLayer(DrumControl.InstrumentLayer);
        foreach (var (name, at, size, colour, cymbal, sound) in instruments)
        {
            // DrumControl's ray tests this layer alone and passes on the name of the object that
            // holds the collider. So the collider belongs on this object, not on a child, and the
            // name has to match a case in MusicalInstruments.
            var ins = new SceneObject(name, kit) { Layer = layer };
            ins.Transform.LocalPosition = at;
            var motion = new SceneObject(ToyClips.Motion, ins);
            if (cymbal)
            {
                RoomArt.Shape("Plate", motion, S.Cylinder, Paint(colour), Vector3.Zero, new Vector3(size, 0.02f, size), new Vector3(-15f, 0f, 0f));
                // The stand hangs from the instrument and not from the motion child, so it stays
                // still while the plate wobbles.
                RoomArt.Shape("Stand", ins, S.Cylinder, Paint("#8D99AE"), new Vector3(0f, -at.Y / 2f, 0f), new Vector3(0.04f, at.Y / 2f, 0.04f));
                // The plate and its stand answer a tap alike.
                ins.AddComponent<BoxCollider>(c =>
                {
                    c.Size = new Vector3(size, at.Y + 0.2f, size);
                    // For a cymbal at height 1.05 the box is 1.25 high and centred at -0.445, so
                    // it reaches from 0.18 above the plate to 1.07 below it, just past the kit's
                    // floor.
                    c.Center = new Vector3(0f, -at.Y / 2f + 0.08f, 0f);
                });
            }
            else
            {
                RoomArt.Shape("Shell", motion, S.Cylinder, Paint(colour), Vector3.Zero, new Vector3(size, size * 0.35f, size));
                RoomArt.Shape("Skin", motion, S.Cylinder, Paint("#FFFFFF"), new Vector3(0f, size * 0.36f, 0f), new Vector3(size * 0.94f, 0.01f, size * 0.94f));
                RoomArt.Shape("Rim", motion, S.Torus, Paint("#FFFFFF"), new Vector3(0f, -size * 0.3f, 0f), new Vector3(size, size, size));
                // For a drum of size 0.42 the box reaches 0.168 above and below the centre, which
                // takes in the skin at 0.151.
                ins.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, size * 0.8f, size));
            }
            var animator = ins.AddComponent<Animator>();
            animator.Controller = ToyClips.Instrument;
            // An animator's place in this list is the instrument number that DrumControl strikes,
            // so the table's rows have to stay in the order left drum, left cymbal, right drum,
            // right cymbal, centre drum.
            control.InsAnimators.Add(animator);
            if (ToySounds.Make(sound) is { } clip) control.InsClips.Add(clip);
        }

        // Makes an empty object under the kit to mark a place, so the poses move and turn with the
        // kit.
        Transform Pose(string name, Vector3 at)
        {
            var p = new SceneObject(name, kit);
            p.Transform.LocalPosition = at;
            return p.Transform;
        }
        for (int i = 0; i < 3; i++)
        {
            control.LeftHandPos.Add(Pose("LeftHandPos" + i, LeftPoses[i]));
            // The right hand's poses mirror the left's by turning X round: rest at (-0.3, 0.62,
            // 0.3) becomes (0.3, 0.62, 0.3). The list index is the pose number that DrumControl
            // asks for.
            control.RightHandPos.Add(Pose("RightHandPos" + i, new Vector3(-LeftPoses[i].X, LeftPoses[i].Y, LeftPoses[i].Z)));
        }
        for (int i = 0; i < 2; i++) control.BellyPos.Add(Pose("BellyPos" + i, BellyPoses[i]));
        // The targets start at the rest poses but are objects of their own. DrumControl moves
        // them, and if a target were the pose object itself, the rest place would wander off with
        // the hand.
        control.LeftHandTarget = Pose("LeftHandTarget", LeftPoses[0]);
        control.RightHandTarget = Pose("RightHandTarget", new Vector3(-LeftPoses[0].X, LeftPoses[0].Y, LeftPoses[0].Z));
        control.BellyTarget = Pose("BellyTarget", BellyPoses[0]);

        // The kit's pet sits: its legs forward, its paws and belly after the three targets.
        var rig = drummer.AddComponent<DrummerRig>(r =>
        {
            r.Body = drummer.Transform;
            r.BellyTarget = control.BellyTarget;
            r.Kit = kit.Transform;
        });
        // Left comes first because DrummerRig reads the first target for the left arm and the
        // second for the right.
        foreach (var (arm, paw, target, left) in new[] { ("ArmL", "PawL", control.LeftHandTarget, true), ("ArmR", "PawR", control.RightHandTarget, false) })
        {
            if (fig.Bone(arm) is not { } upper || fig.Bone(paw) is not { } lower) continue;
            var limb = upper.Object.AddComponent<TwoBoneLimb>(l =>
            {
                l.Upper = upper;
                l.Lower = lower;
                l.End = lower;
                // The hint's X changes sign with the side, so the two arms bend as mirror images,
                // outwards and downwards.
                l.BendHint = new Vector3(left ? -1f : 1f, -0.5f, 0f);
            });
            if (left) rig.Left = limb;
            else rig.Right = limb;
            rig.Targets.Add(target);
        }
        foreach (var leg in new[] { "LegL", "LegR" })
            if (fig.Bone(leg) is { } l) l.LocalRotation = Engine.Maths.QuaternionUtil.Euler(-80f, 0f, 0f);
        // The kit starts hidden. Showing it enables DrumControl, which then waits its half second
        // before it takes a tap.
        kit.SetActive(false);
        outdoor.Extras[kit.Name] = kit;
        return kit;
    }

    // ---- the bedroom ----

    /// <summary>The bedroom's teddy on the rug and the night-light star away from its holder, lit; the shelf they go to.</summary>
    internal static void Bedroom(RoomContext ctx, SceneObject props, RoomParts parts)
    {
        var art = ctx.Art;
        var shelf = RoomArt.Prop("ToyShelf", props, new Vector3(-2.3f, 2.9f, 4.15f), new Vector3(1.8f, 0.2f, 0.7f));
        RoomArt.Shape("Board", shelf, S.Box, art.Lit("#F2CC8F"), Vector3.Zero, new Vector3(1.8f, 0.1f, 0.7f));
        var spot = new SceneObject("TeddySpot", shelf);
        // The board is 0.1 thick and centred on the shelf, so its top is at 0.05, and a toy
        // landing here rests 0.01 above it.
        spot.Transform.LocalPosition = new Vector3(-0.35f, 0.06f, 0f);

        var teddy = new SceneObject("Teddy", props);
        // The teddy hangs from the room's props and not from the shelf; its flight uses world
        // positions, so the two need no common parent.
        teddy.Transform.LocalPosition = new Vector3(-1.1f, 0f, -3.3f);
        teddy.AddComponent<SphereCollider>(c => { c.Radius = 0.35f; c.Center = new Vector3(0f, 0.35f, 0f); });
        var motion = new SceneObject(ToyClips.Motion, teddy);
        var fur = art.Lit("#C68B59");
        RoomArt.Shape("Body", motion, S.Sphere, fur, new Vector3(0f, 0.25f, 0f), new Vector3(0.42f, 0.46f, 0.36f));
        RoomArt.Shape("Head", motion, S.Sphere, fur, new Vector3(0f, 0.6f, 0f), new Vector3(0.34f));
        RoomArt.Shape("EarL", motion, S.Sphere, fur, new Vector3(-0.13f, 0.76f, 0f), new Vector3(0.12f));
        RoomArt.Shape("EarR", motion, S.Sphere, fur, new Vector3(0.13f, 0.76f, 0f), new Vector3(0.12f));
        RoomArt.Shape("Snout", motion, S.Sphere, art.Lit("#F1D3B3"), new Vector3(0f, 0.57f, -0.15f), new Vector3(0.14f, 0.1f, 0.08f));
        RoomArt.Shape("Nose", motion, S.Sphere, art.Lit("#3D2B1F"), new Vector3(0f, 0.6f, -0.19f), new Vector3(0.05f));
        RoomArt.Shape("Bow", motion, S.Sphere, art.Lit("#FF6B9A"), new Vector3(0f, 0.44f, -0.16f), new Vector3(0.16f, 0.07f, 0.05f));
        var teddyAnim = teddy.AddComponent<Animator>();
        teddyAnim.Controller = ToyClips.Toy;

        var holder = new SceneObject("StarHolder", props);
        holder.Transform.LocalPosition = new Vector3(1.5f, 0.95f, 3.2f);
        RoomArt.Shape("Stand", holder, S.Cylinder, art.Lit("#9B8CFF"), new Vector3(0f, -0.02f, 0f), new Vector3(0.3f, 0.03f, 0.3f));
        holder.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.06f, 0.3f));
        var star = new SceneObject("NightStar", holder);
        // The star's home is its holder's origin, since the way back moves its local position to
        // zero. From here that is about 4.7 units, so at a speed of 1 the star takes some 4.7
        // seconds.
        star.Transform.LocalPosition = new Vector3(-0.45f, -0.6f, -4.6f);
        star.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.Center = new Vector3(0f, 0.25f, 0f); });
        var starMotion = new SceneObject(ToyClips.Motion, star);
        var glow = art.Glow("#FFE066", "#FFB000");
        // Five cones share one centre, each turned 72 degrees further than the last, which closes
        // the full circle of 360.
        for (int i = 0; i < 5; i++)
            RoomArt.Shape("Point", starMotion, S.Cone, glow, new Vector3(0f, 0.25f, 0f), new Vector3(0.14f, 0.32f, 0.06f), new Vector3(0f, 0f, i * 72f));
        RoomArt.Shape("Heart", starMotion, S.Sphere, glow, new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.2f, 0.08f));
        // The light is a child of the star, so it travels with it, and switching this object off
        // leaves the star itself in view.
        var light = new SceneObject("StarLight", star);
        light.Transform.LocalPosition = new Vector3(0f, 0.3f, -0.2f);
        light.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = Color.FromHex("#FFD166"); l.Intensity = 1f; l.Range = 3f; });
        var starAnim = star.AddComponent<Animator>();
        starAnim.Controller = ToyClips.Toy;

        teddy.AddComponent<ToyBeforeSleepAction>(t =>
        {
            // At rest from the start, so the first tidy-up sends the teddy to the shelf and marks
            // it Collected. That state has no branch in OnButtonClicked, so later clicks leave it
            // there.
            t.status = ToyStatus.NoAction;
            t.anim = teddyAnim;
            t.target = spot.Transform;
        });
        star.AddComponent<ToyBeforeSleepAction>(t =>
        {
            // Being out playing, the star takes the other branch on the first tidy-up: with both
            // flags set it flies home and its light goes out, and it begins to pulse when it
            // arrives. It needs no target for this, because home is its parent.
            t.status = ToyStatus.Action;
            t.anim = starAnim;
            t.isMoving = true;
            t.isLighting = true;
            t.LightObject = light;
        });
        foreach (var o in new[] { shelf, teddy, holder }) parts.Extras[o.Name] = o;
        parts.Extras[star.Name] = star;
    }

    /// <summary>The bedroom's tidy-up button (shown with the bedroom): a soft chime, and each bedtime toy goes to its place.</summary>
    public static void WireBedroom(RoomParts bedroom, SceneObject ui)
    {
        // Inactive toys are included, so the bedroom may be hidden while it is wired. The list is
        // taken once, and a toy added later would not be tidied up.
        var toys = bedroom.Root.GetComponentsInChildren<ToyBeforeSleepAction>(includeInactive: true);
        // A bedroom without toys gets no button and no container.
        if (toys.Length == 0) return;
        var container = Widgets.Stretch(ui, "BedroomUI");
        container.SetActive(false);
        // The container starts hidden, and this component on the room ties it to the room's own
        // active state.
        bedroom.Root.AddComponent<FollowActive>(f => f.Target = container);
        var source = bedroom.Root.GetComponent<AudioSource>() ?? bedroom.Root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var chime = ToySounds.Make(ToySounds.Chime);
        Widgets.BallButton(container, "TidyUpButton", Anchors.MiddleRight, new Vector2(-12f, 60f), 84f, Color.FromHex("#9B8CFF"), IconKind.Home, () =>
        {
            if (chime is not null && source) source.PlayOneShot(chime);
            foreach (var toy in toys)
                if (toy.IsAlive) toy.OnButtonClicked();
        });
    }
}

/// <summary>
/// The drum kit's seated pet: its paws reach for the kit's hand targets and its body leans after the belly target.
/// </summary>
public sealed class DrummerRig : Component
{
    public TwoBoneLimb? Left, Right;
    public List<Transform> Targets = new();
    public Transform? Body, BellyTarget, Kit;
    private Vector3 _rest;

    protected override void OnCreated()
    {
        // The rest position is taken once, so Body has to be set before this runs. Otherwise it
        // stays zero, and the body would be placed at the bare belly offset.
        if (Body is not null) _rest = Body.LocalPosition;
    }

    protected override void OnLateUpdate()
    {
        // Runs after OnUpdate, where DrumControl moves the targets, so the arms follow this
        // frame's positions and not the last one's. The arms take world positions.
        if (Left is not null && Targets.Count > 0) Left.Target = Targets[0].Position;
        if (Right is not null && Targets.Count > 1) Right.Target = Targets[1].Position;
        // Body and belly target are both children of the kit, so their local positions can be
        // added. Starting from the stored rest each time keeps the offset from piling up over
        // frames.
        if (Body is not null && BellyTarget is not null) Body.LocalPosition = _rest + BellyTarget.LocalPosition;
    }
}
