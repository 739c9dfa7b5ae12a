/*
 * Registers and builds the tutorial's rooms, and leaves their running to UIGuide. Register stores
 * a build callback per room; Build then makes the room and its pet, creates one UIGuide and fills
 * its fields with the bars, fingers and bubbles the helpers return. After that, taps reach the
 * guide through handlers attached here: OnTap on a prop, the bars' buttons, the fills' Finished
 * event and Skip. Order is the measure of progress that decides which bars stand full, start low
 * or stay hidden. The guide must exist before Bars and the room switch run, since both write to
 * it.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Scenes;
using static Chatterly.Engine.UI.Widgets;
using Room = Chatterly.Pet.Needs.PLayerStateManager.Room;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Pet.Guide;

/// <summary>
/// The first-run tutorial's five scenes, each one room of the home with the build's pet, the five need bars along
/// the top (for display: no needs change here), a speech bubble, the control to tap and Skip. The child goes
/// outdoors, then to the kitchen, the living room, the bathroom and the bedroom, which opens the home.
/// </summary>
public static class GuideScenes
{
    /// <summary>
    /// These names are the keys the scenes are registered under, so code that loads a scene by its
    /// plain string has to change with them.
    /// </summary>
    public const string OutDoor = "SceneGuideOutDoor";
    public const string Kitchen = "SceneGuideKitchen";
    public const string LivingRoom = "SceneGuideLivingRoom";
    public const string Bathroom = "SceneGuideBathroom";
    public const string BedRoom = "SceneGuideBedRoom";

    /// <summary>The rooms in the order the child meets them.</summary>
    public static readonly Room[] Order = { Room.OutDoor, Room.Kitchenroom, Room.LivingRoom, Room.BathRoom, Room.BedRoom };

    /// <summary>Where a bar starts in its own room: its warning glow shows and it fills in seven seconds.</summary>
    public const float StartValue = 30f;

    /// <summary>
    /// The bedroom is reached through the discard arm. A room added to Order without an arm of its
    /// own would get the bedroom's name too, and Register would let the later of the two replace
    /// the earlier.
    /// </summary>
    public static string SceneOf(Room room) => room switch
    {
        Room.OutDoor => OutDoor,
        Room.Kitchenroom => Kitchen,
        Room.LivingRoom => LivingRoom,
        Room.BathRoom => Bathroom,
        _ => BedRoom,
    };

    /// <summary>
    /// Nothing is built here: the lambda runs Build only when the scene itself is built. Checking
    /// Contains first lets a guide scene take the place of one already listed under its name, and
    /// lets Register run twice.
    /// </summary>
    public static void Register(SceneCatalogue catalogue)
    {
        // The foreach variable is new on each pass, so each lambda keeps its own room; a shared
        // counter variable would leave them all building the last one.
        foreach (var room in Order)
        {
            var def = new SceneDefinition(SceneOf(room), s => Build(s, room)) { Orientation = ScreenOrientation.Portrait };
            if (catalogue.Contains(def.Name)) catalogue.Replace(def);
            else catalogue.Add(def);
        }
    }

    /// <summary>Builds the guide's room in steps: the room, its light and sky, the pet, then the guide's screen.</summary>
    private static System.Collections.IEnumerable Build(Scene scene, Room room)
    {
        var host = scene.Host;
        // One context serves the room, the atmosphere and the guide's own props, which take their
        // materials from its Art.
        var ctx = new RoomContext();
        var parts = RoomBuilders.Build(room, ctx, Vector3.Zero);
        yield return null;
        PetHomeScenes.Atmosphere(host, ctx, autoDestroyFade: true, out _, out _);
        yield return null;
        // The map holds just this one room. Place is given nothing but the map, so the room has to
        // be entered before the call, and the result is then indexed by the same room.
        var map = new SceneObject("Home").AddComponent<HomeMap>();
        map.Rooms[room] = parts;
        map.Current = room;
        var pet = HomePets.Place(map)[room];
        var camera = parts.CameraObject.GetComponent<Camera>();
        yield return null;

        var sounds = new SceneObject("GuideSounds");
        var source = sounds.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        // The guide sits on the same object as its audio source and is made ahead of the
        // interface, because the bars and props below bind their handlers to this instance.
        var guide = sounds.AddComponent<UIGuide>(g =>
        {
            g.source = source;
            g._player_animator = pet.GetComponent<Engine.Animation.Animator>();
            g._clip_step1 = GuideSounds.Make(GuideSounds.Giggle);
            g._livingroom_clip_step1 = GuideSounds.Make(GuideSounds.Hmm);
        });

        yield return null;
        // There is no yield from here on, so the bars, the hints, the room's control and Skip are
        // built in a single step and the guide's references are filled without a pause between
        // them.
        var ui = UiRoot.Create("UI");
        var bars = Bars(ui.Object, guide, room);
        var hints = Stretch(ui.Object, "Hints");
        var sparkle = GuideSounds.Make(GuideSounds.Sparkle);
        // Makes a bubble over the pet. All bubbles of a room use the same point and offsets, so
        // two that are active together would cover each other. One that starts shown gets no
        // HintPop and so appears without pop or sound.
        SceneObject Bubble(string name, string text, bool startShown)
        {
            var b = SpeechBubble(hints, name, text, pet.Transform, camera);
            if (!startShown)
            {
                b.AddComponent<HintPop>(h =>
                {
                    h.Source = source;
                    h.Clip = sparkle;
                });
                // HintPop does its work in OnEnabled, so the bubble is put away here and pops with
                // the sparkle when the guide activates it.
                b.SetActive(false);
            }
            return b;
        }
        // The offset is added in world space and, despite its name, may be negative: the ball
        // passes -0.5 for Y, so its finger hangs from a point half a unit below the ball's origin.
        SceneObject WorldFinger(string name, Transform target, Vector3 above)
            => Finger(hints, name, f =>
            {
                f.Target = target;
                f.WorldOffset = above;
                f.View = camera;
                f.ScreenOffset = new Vector2(0f, -10f);
            });

        // Runs for every room, so each room's root needs a child named Props, even in the kitchen
        // and bathroom, which add no prop of their own. Without it the scene fails to build here.
        var props = parts.Root.Transform.Find("Props")!.Object;
        switch (room)
        {
            case Room.OutDoor:
            {
                var ball = Ball(ctx, props, RoomBuilders.PetSlotPosition + new Vector3(1.3f, 0.35f, -1.2f));
                // The component is certain to be there because Ball ends with Tappable, which adds
                // it.
                ball.GetComponent<TapToCall>()!.OnTap = guide.OutDoorStep1;
                guide.ourdoor_step1 = Bubble("OutDoorStep1", GuideTexts.OutDoorStep1, true);
                guide.ourdoor_fingerstep = WorldFinger("BallFinger", ball.Transform, new Vector3(0f, -0.5f, 0f));
                guide.ourdoor_step2 = Bubble("OutDoorStep2", GuideTexts.OutDoorStep2, false);
                break;
            }
            case Room.Kitchenroom:
            {
                // The home's feeding set: the foods fly or go to the paw, and every meal runs the guide's step.
                Chatterly.Pet.Kitchen.KitchenCare.Wire(parts, pet, hints, machines: false);
                // Points at the first food slot, or at the pet when the room has no FoodSlots. No
                // OnTap is set in this case, as the meal moves the guide on.
                var plate = parts.Extra("FoodSlots")?.Transform.GetChild(0) ?? pet.Transform;
                guide.kitchenroom_step1 = Bubble("KitchenStep1", GuideTexts.KitchenStep1, true);
                guide.kitchenroom_finger = WorldFinger("FoodFinger", plate, new Vector3(0f, 0.05f, 0f));
                guide.kitchenroom_step2 = Bubble("KitchenStep2", GuideTexts.KitchenStep2, false);
                break;
            }
            case Room.LivingRoom:
            {
                var book = Book(ctx, props, RoomBuilders.PetSlotPosition + new Vector3(-1.3f, 0f, -1f));
                book.GetComponent<TapToCall>()!.OnTap = guide.LivingroomStep1;
                guide.Livingroom_step1 = Bubble("LivingRoomStep1", GuideTexts.LivingRoomStep1, true);
                guide.Livingroom_finger = WorldFinger("BookFinger", book.Transform, new Vector3(0f, -0.2f, 0f));
                guide.Livingroom_step2 = Bubble("LivingRoomStep2", GuideTexts.LivingRoomStep2, false);
                break;
            }
            case Room.BathRoom:
            {
                // A room without a tub leaves Bathroom_finger unset, while the bubble is still
                // made.
                if (parts.Extra("Tub") is { } tub) guide.Bathroom_finger = WorldFinger("TubFinger", tub.Transform, new Vector3(0.8f, 0.5f, -1f));
                // The one first-step bubble that starts hidden: here the step is begun by the
                // trigger and not by a tap on a prop.
                guide.Bathroom_step1 = Bubble("BathroomStep1", GuideTexts.BathroomStep1, false);
                // The bathroom's wash trigger runs the guide's step a moment after the room opens.
                parts.Extra("bathroom_statetrgger")?.SetActive(true);
                break;
            }
            default:
            {
                var moon = MoonLamp(ctx, props, RoomBuilders.PetSlotPosition + new Vector3(1.35f, 0f, -1f));
                // Wrapped in a lambda, unlike the ball and the book, so that a sound plays before
                // the step runs.
                moon.GetComponent<TapToCall>()!.OnTap = () =>
                {
                    source.PlayOneShot(GuideSounds.Make(GuideSounds.Sparkle));
                    guide.BedroomStep1();
                };
                guide.Bedroom_step1 = Bubble("BedRoomStep1", GuideTexts.BedRoomStep1, true);
                guide.Bedroom_fingerstep1 = WorldFinger("MoonFinger", moon.Transform, new Vector3(0f, -0.2f, 0f));
                break;
            }
        }

        // Skip, at the top right under the bars.
        PillButton(bars, "Skip", new Vector2(160f, -100f), new Vector2(130f, 58f), Color.FromHex("#FF8C61"), GuideTexts.Skip, guide.ButtonSkip);
    }

    // ---- the bars ----

    private static SceneObject Bars(SceneObject ui, UIGuide guide, Room room)
    {
        var host = ui.Host;
        var container = new SceneObject("Bars", ui);
        container.AddComponent<RectTransform>().Place(Anchors.Centre, Vector2.Zero, new Vector2(400f, 112f));
        ui.AddComponent<UIPosition>(p =>
        {
            p.CurrentUIType = UIPosition.UIType.RetainedKit;
            p.ContainerRetained = container;
            p.Offset = new Vector3(0f, -62f, 0f);
        });
        var plate = AddImage(container, PanelSprite(host, 400, 112, 30f, Color.FromHex("#FFFFFF"), Color.FromHex("#F3F7FF"), 5f), new Color(1f, 1f, 1f, 0.92f));
        plate.PreserveAspect = false;
        // The bars stand in the order of HomeScreens.Bars but progress is counted in Order, so the
        // visible ones need not fill the row from left to right.
        int current = Array.IndexOf(Order, room);
        for (int i = 0; i < HomeScreens.Bars.Length; i++)
        {
            var (barRoom, icon, colour) = HomeScreens.Bars[i];
            // Centres are 74 apart, starting at -148, so five bars end at 148 and the row is
            // centred on the plate. Another count needs a new start value.
            var bar = HomeScreens.BuildBar(container, barRoom, icon, colour, new Vector2(-148f + 74f * i, 0f));
            var target = bar.Object.GetComponent<Image>()!;
            // The button gets its taps through this image, so it has to take raycasts.
            target.RaycastTarget = true;
            MakeButton(target, Opener(guide, barRoom), pop: true);
            // All bars report to the same handler. A bar without a ProgressFill never raises it.
            if (bar.ProgressFill is { } fill) fill.Finished += guide.OnFillFinished;
            // A bar whose room is missing from Order would get -1 and so count as done: full and
            // visible.
            int order = Array.IndexOf(Order, barRoom);
            // Done rooms stand full, this room's bar starts low, later rooms wait for their step.
            guide.StartFills.Add((bar, order < current ? 100f : StartValue));
            // In the kitchen, current is 1: the outdoor bar (0) shows full, the kitchen bar (1)
            // shows at 30, and the bars of the living room, bathroom and bedroom (2 to 4) are
            // hidden, though their start value of 30 is already listed.
            bar.Object.SetActive(order <= current);
            // The finger is a child of the bar, so it can't be seen while the bar is hidden, even
            // if it is active itself.
            var finger = BarFinger(bar.Object);
            switch (barRoom)
            {
                case Room.OutDoor: guide.button_outdoor = bar; guide.outdoor_bar_finger = finger; break;
                case Room.LivingRoom: guide.button_indoor = bar; guide.livingroom_bar_finger = finger; break;
                case Room.Kitchenroom: guide.button_kitchenroom = bar; guide.kitchen_bar_finger = finger; break;
                case Room.BedRoom: guide.button_bedroom = bar; guide.bedroom_bar_finger = finger; break;
                // The default is the bathroom here and in Opener, but the bedroom in SceneOf and
                // in Build's switch, so a new room needs its own arm in all four.
                default: guide.button_bathroom = bar; guide.bathroom_bar_finger = finger; break;
            }
        }
        return container;
    }

    private static Action Opener(UIGuide guide, Room room) => room switch
    {
        Room.OutDoor => guide.OpenOutDoorScene,
        Room.LivingRoom => guide.OpenLivingRoomScene,
        Room.Kitchenroom => guide.OpenKitchenScene,
        Room.BedRoom => guide.OpenBedRoomScene,
        _ => guide.OpenBathRoomScene,
    };

    /// <summary>A finger under a bar, pointing up at it, hidden until the bar's step shows it.</summary>
    private static SceneObject BarFinger(SceneObject bar)
    {
        // Hung 92 below the bar's centre and fixed to it, so it needs no FollowWorld.
        var finger = Rect(bar, "Finger", Anchors.Centre, new Vector2(0f, -92f), new Vector2(62f, 62f));
        AddImage(finger, IconSprite(bar.Host, IconKind.Finger), Color.White);
        Bounce(finger);
        finger.SetActive(false);
        return finger;
    }

    // ---- hints ----

    private static void Bounce(SceneObject o) => o.AddComponent<TweenScale>(t =>
    {
        // Swells by 15 percent and back, 0.3 seconds each way. HintPop reuses a TweenScale it
        // finds on its object, so don't give one object both: fingers bounce, bubbles pop.
        t.From = Vector3.One;
        t.To = new Vector3(1.15f, 1.15f, 1f);
        t.Duration = 0.3f;
        t.Style = TweenStyle.PingPong;
        t.Ease = Ease.InOutSine;
    });

    private static SceneObject Finger(SceneObject hints, string name, Action<FollowWorld> follow)
    {
        // The zero position is only a start, as FollowWorld sets the real one when enabled and on
        // each late update.
        var finger = Rect(hints, name, Anchors.Centre, Vector2.Zero, new Vector2(70f, 70f));
        var image = AddImage(finger, IconSprite(hints.Host, IconKind.Finger), Color.White);
        // The finger lies over the thing to tap, so it must let the touch through.
        image.RaycastTarget = false;
        // The hand's tip is at its top: the finger stands just under the point it shows.
        finger.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        finger.AddComponent<FollowWorld>(follow);
        Bounce(finger);
        return finger;
    }

    /// <summary>A white rounded bubble over the pet with dark words.</summary>
    private static SceneObject SpeechBubble(SceneObject hints, string name, string text, Transform pet, Camera? camera)
    {
        var host = hints.Host;
        var bubble = Rect(hints, name, Anchors.Centre, Vector2.Zero, new Vector2(400f, 104f));
        // The panel is drawn at the same 400 by 104 as the rectangle; change both together or the
        // corners stretch.
        var back = AddImage(bubble, PanelSprite(host, 400, 104, 34f, Color.White, Color.FromHex("#F3F7FF"), 4f), null);
        back.PreserveAspect = false;
        back.RaycastTarget = false;
        // Leaves a margin of 15 at the sides and 6 above and below, so longer words need a larger
        // bubble.
        var label = Text(bubble, "Text", text, Vector2.Zero, new Vector2(370f, 92f), 28f, Color.FromHex("#2E3057"), bold: true);
        label.RaycastTarget = false;
        bubble.AddComponent<FollowWorld>(f =>
        {
            f.Target = pet;
            // Lifts the point 1.5 world units above the pet's origin; the 60 below is then added
            // in interface units, so that part doesn't shrink with distance. A null camera makes
            // FollowWorld use the main one.
            f.WorldOffset = new Vector3(0f, 1.5f, 0f);
            f.View = camera;
            f.ScreenOffset = new Vector2(0f, 60f);
        });
        return bubble;
    }

    // ---- the hinted controls ----

    private static SceneObject Tappable(SceneObject o)
    {
        // OnTap is still empty here; the caller in Build sets it.
        o.AddComponent<TapToCall>();
        return o;
    }

    private static SceneObject Ball(RoomContext ctx, SceneObject props, Vector3 at)
    {
        var ball = RoomArt.Prop("GuideBall", props, at, new Vector3(0.9f, 0.9f, 0.9f));
        var art = ctx.Art;
        RoomArt.Shape("Ball", ball, S.Sphere, art.Lit("#FF6B6B"), Vector3.Zero, new Vector3(0.7f));
        // The two rings are a little larger than the ball (0.72 against 0.7) so that they stand
        // out from its surface, and their turns about Z and X make them cross at right angles.
        RoomArt.Shape("Stripe", ball, S.Torus, art.Lit("#FFD166"), Vector3.Zero, new Vector3(0.72f, 0.72f, 0.72f), new Vector3(0f, 0f, 90f));
        RoomArt.Shape("Stripe2", ball, S.Torus, art.Lit("#4DC3FF"), Vector3.Zero, new Vector3(0.72f, 0.72f, 0.72f), new Vector3(90f, 0f, 0f));
        // The ball is placed above the ground, so its height is taken off again: X and Z stay and
        // Y becomes 0. The book and lamp add no height of their own and pass their position as it
        // is.
        art.BlobShadow(props, at - new Vector3(0f, at.Y, 0f), 0.7f, 0.7f);
        return Tappable(ball);
    }

    private static SceneObject Book(RoomContext ctx, SceneObject props, Vector3 at)
    {
        var art = ctx.Art;
        var book = RoomArt.Prop("GuideBook", props, at, new Vector3(0.9f, 0.5f, 0.8f), new Vector3(0f, 0.2f, 0f), yaw: -20f);
        RoomArt.Shape("Cover", book, S.Box, art.Lit("#9B8CFF"), new Vector3(0f, 0.1f, 0f), new Vector3(0.8f, 0.16f, 0.62f));
        RoomArt.Shape("Pages", book, S.Box, art.Lit("#FFFFFF"), new Vector3(0.02f, 0.1f, 0f), new Vector3(0.74f, 0.12f, 0.56f));
        // The cover's top is at 0.1 + 0.16 / 2 = 0.18, so a flat star centred at 0.19 shows above
        // it.
        RoomArt.Shape("Star", book, S.Sphere, art.Lit("#FFD93D"), new Vector3(0f, 0.19f, 0f), new Vector3(0.22f, 0.03f, 0.22f));
        art.BlobShadow(props, at, 0.9f, 0.8f);
        return Tappable(book);
    }

    private static SceneObject MoonLamp(RoomContext ctx, SceneObject props, Vector3 at)
    {
        var art = ctx.Art;
        var lamp = RoomArt.Prop("GuideMoon", props, at, new Vector3(0.8f, 1.2f, 0.8f), new Vector3(0f, 0.6f, 0f));
        RoomArt.Shape("Foot", lamp, S.Cylinder, art.Lit("#9B8CFF"), new Vector3(0f, 0.05f, 0f), new Vector3(0.45f, 0.05f, 0.45f));
        RoomArt.Shape("Stem", lamp, S.Cylinder, art.Lit("#FFFFFF"), new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 0.3f, 0.06f));
        // Each part has its own height above the lamp's origin, so a longer stem needs the moon
        // moved by hand. The guide's finger follows that origin and not this sphere.
        RoomArt.Shape("Moon", lamp, S.Sphere, art.Glow("#FFF3B0", "#FFC56B"), new Vector3(0f, 0.85f, 0f), new Vector3(0.55f));
        art.BlobShadow(props, at, 0.7f, 0.7f);
        return Tappable(lamp);
    }
}
