/*
 * Connects the built kitchen to the pet, the UI and the sounds by adding components and filling
 * their fields. Wire runs WireInSteps to its end, which prepares the paws and mouth zone first,
 * because the food slots need both, then the pot, the stock timer, the machines and the dinner
 * button. The art is found by name through the room's extras, and a missing piece is skipped. The
 * small components at the end carry pointer presses, a pick-up by the paw and the life of the
 * dinner cards at run time.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Pet.Character;
using Chatterly.Pet.Figure;
using Chatterly.Pet.Gaze;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Hud;
using Chatterly.Pet.Reactions;
using Chatterly.Pet.Scenes;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// Wires the kitchen once its pet stands in it: the pet's paws and mouth zone, the food slots (two fly, one hands
/// over), the pot and, outside the tutorial, the three machines with their stock timer, panels and the
/// before-dinner button. The screens live in a container of the home's UI that is shown with the kitchen.
/// </summary>
public static class KitchenCare
{
    /// <summary>
    /// Public, so that other code can look the container up under the same name it is created with.
    /// </summary>
    public const string ContainerName = "KitchenUI";

    /// <summary>Which slots fly their food to the mouth; the others hand it to the paw.</summary>
    public static readonly bool[] SlotFlies = { true, false, true };

    /// <summary>
    /// Does all the work within one call by running through the steps and ignoring the pauses
    /// between them.
    /// </summary>
    public static void Wire(RoomParts kitchen, PlayerAniController pet, SceneObject ui, bool machines)
    {
        foreach (var _ in WireInSteps(kitchen, pet, ui, machines)) { }
    }

    /// <summary><see cref="Wire"/> in steps for a scene built over frames: the pet's side, the timer, each machine, the dinner.</summary>
    public static System.Collections.IEnumerable WireInSteps(RoomParts kitchen, PlayerAniController pet, SceneObject ui, bool machines)
    {
        // Without a PetFigure there are no bones or mouth to attach to, so the kitchen is left
        // unwired and the sequence ends at once.
        if (pet.GetComponent<PetFigure>() is not { } fig) yield break;
        var camera = kitchen.CameraObject.GetComponent<Camera>();
        // Uses the room's audio source if it has one, and adds one otherwise. The mouth, the
        // foods, the pot and the dinner cards are all given this same source.
        var source = kitchen.Root.GetComponent<AudioSource>() ?? kitchen.Root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var container = Widgets.Stretch(ui, ContainerName);
        // Starts hidden. The FollowActive on the kitchen's root is given the container as its
        // target.
        container.SetActive(false);
        kitchen.Root.AddComponent<FollowActive>(f => f.Target = container);

        var reach = Paws(pet.Object, fig);
        var mouth = Mouth(pet, fig, source);
        Slots(kitchen, mouth, reach, source);
        Pot(kitchen, pet, source);
        // Slots and pot are ready at this point, so a tutorial kitchen is complete after the first
        // step and gets no machines, timer or dinner button.
        if (!machines) yield break;
        yield return null;
        var timer = Timer(kitchen, container, ui);
        yield return null;
        // The first machine makes the clips and sounds the others share.
        bool first = true;
        // These are the root names KitchenArt gives its machines. A machine that isn't in the
        // room, or has no model, is passed over.
        foreach (var name in new[] { "FoodMachine", "MilkMachine", "JuiceMachine" })
            if (kitchen.Extra(name)?.GetComponent<MachineModel>() is { } model)
            {
                Machine(model, kitchen, timer, container, camera);
                // Only the first machine wired ends a step. The others and the dinner button
                // follow together in the last one.
                if (first) yield return null;
                first = false;
            }
        Dinner(kitchen, container, reach, source);
    }

    // ---- the pet ----

    /// <summary>The pet's two front legs as reaching limbs.</summary>
    internal static ReachController Paws(SceneObject pet, PetFigure fig)
    {
        // Reuses a controller that is already on the pet, so the limbs are set on the one that
        // other components may hold.
        var reach = pet.GetComponent<ReachController>() ?? pet.AddComponent<ReachController>();
        foreach (var (effector, arm, paw) in new[] { (ReachEffector.LeftHand, "ArmL", "PawL"), (ReachEffector.RightHand, "ArmR", "PawR") })
        {
            // A leg needs its upper bone, its lower bone and the paw anchor. If one is missing
            // that leg is skipped and the other can still be set up.
            if (fig.Bone(arm) is not { } upper || fig.Bone(paw) is not { } lower) continue;
            if (lower.Find(PetFigure.PawAnchorName) is not { } end) continue;
            var limb = upper.Object.AddComponent<TwoBoneLimb>(l =>
            {
                l.Upper = upper;
                l.Lower = lower;
                l.End = end;
                l.BendHint = new Vector3(0f, -1f, 1f);
                l.Weight = 0f;
            });
            reach.SetLimb(effector, limb);
        }
        return reach;
    }

    /// <summary>The mouth zone: a small collider at the mouth, a little towards the camera so drop rays meet it before the head.</summary>
    private static MouseZoon Mouth(PlayerAniController pet, PetFigure fig, AudioSource source)
    {
        // A child of the mouth anchor, so the zone moves along with the face.
        var zone = new SceneObject("MouthZone", fig.MouthAnchor.Object);
        float h = fig.Look.Head;
        // Offset and radius both scale with the head. A head of 1 gives 0.12 and 0.22, a head of
        // 0.5 gives 0.06 and 0.11.
        zone.Transform.LocalPosition = new Vector3(0f, 0f, 0.12f * h);
        zone.AddComponent<SphereCollider>(c => c.Radius = 0.22f * h);
        // The aim target is optional. Without it AimControl is null and AimSetPos falls back to
        // zero.
        var aim = pet.Transform.Find(PetPlacement.AimTargetName)?.Object.GetComponent<AimBoxing>();
        return zone.AddComponent<MouseZoon>(m =>
        {
            m._eat_food = KitchenSounds.Make(KitchenSounds.Munch);
            m.audiosource = source;
            m.playerRender = pet.BlendShapes;
            // The slot is looked up for the current type of pet, so it is right for the pet that
            // was there when the kitchen was wired.
            m.mouseIndex = FaceSlots.SlotOf(pet.CurrentPlayerType, FaceChannel.MouthOpen);
            m.playerEatAni = pet.GetComponent<Animator>();
            m.AimControl = aim;
            m.AimSetPos = aim?.DefaultPos ?? Vector3.Zero;
            m.AimIKSet = fig.Aim;
            // Records the rotation at this moment, so wiring should happen while the aim is at
            // rest.
            m.StartRotate = fig.Aim.Transform.LocalEulerAngles;
        });
    }

    private static void Slots(RoomParts kitchen, MouseZoon mouth, ReachController reach, AudioSource source)
    {
        // Both the slots and the food templates are needed. If either is missing nothing is added,
        // and the mouth gets no list of slots.
        if (kitchen.Extra("FoodSlots") is not { } holder || kitchen.Extra("FoodTemplates") is not { } templates) return;
        var foods = new List<SceneObject>();
        // MakeEdible adds components to the template itself, so it has to run just once for each
        // food. That is why this is done before the loop over the slots.
        foreach (var name in new[] { "Apple", "Banana", "Cookie", "Carrot", "Cupcake", "CheeseWedge" })
            if (templates.Transform.Find(name)?.Object is { } food) foods.Add(MakeEdible(food, source));
        // One reaction, set up once, serves all the slots that hand their food over. It uses the
        // right paw.
        var hand = ReactionAssets.Get<PLayerInteractionTransferReaction>("Kitchen/HandOver");
        hand.interactionSystem = reach;
        hand.effect_type = ReachEffector.RightHand;
        hand.delay = 0f;
        var slots = new List<ProductFood>();
        for (int i = 0; i < holder.Transform.ChildCount; i++)
        {
            var slot = holder.Transform.GetChild(i).Object;
            // The pattern repeats when there are more slots than entries: slots 0, 2 and 3 fly,
            // slots 1 and 4 hand over.
            bool flies = SlotFlies[i % SlotFlies.Length];
            // Only a handing slot gets a reaction collection. A flying slot passes null and relies
            // on move_target.
            var collection = flies ? null : slot.AddComponent<PLayerReactionCollection>(c => c.reactions = new PlayerReaction[] { hand });
            slots.Add(slot.AddComponent<ProductFood>(p =>
            {
                p.foodlist = foods;
                p.IsCanMove = flies;
                p.clickreactioncollection = collection;
                p.move_target = mouth.Transform;
                p.ItemPos = new Vector3(0f, 0.2f, 0f);
            }));
        }
        // Set after the loop, so the mouth receives the full list with every slot in it.
        mouth.productfoods = slots;
    }

    /// <summary>A counter food: tapped, dragged, taken by the paw (it rides in it, and feeds too) and removed after.</summary>
    private static SceneObject MakeEdible(SceneObject food, AudioSource source)
    {
        // The drag trigger first: it takes the object's drag steps and passes them on to the tap trigger.
        food.AddComponent<TouchMoveFoodTrigger>();
        food.AddComponent<ClickFoodTrigger>(c => c.Delay_Time = 0.2f);
        food.AddComponent<DelayRemoveFood>();
        food.AddComponent<HandOverFeeds>();
        food.AddComponent<ReachTarget>(t =>
        {
            t.ParentToHand = true;
            t.ReachSeconds = 0.6f;
            t.HoldSeconds = 0.3f;
        });
        var plop = KitchenSounds.Make(KitchenSounds.Plop);
        // Reacts to the press itself, so the sound comes at the start of a drag too. A clip that
        // could not be made just leaves the press silent.
        food.AddComponent<PressToCall>(p => p.OnPress = () =>
        {
            if (plop is not null && source) source.PlayOneShot(plop);
        });
        return food;
    }

    private static void Pot(RoomParts kitchen, PlayerAniController pet, AudioSource source)
    {
        // Does nothing unless both the pot and the templates are there, so a room without them is
        // still wired.
        if (kitchen.Extra("FoodPot") is not { } pot || kitchen.Extra("FoodTemplates") is not { } templates) return;
        // KitchenArt.Pot creates this child under the same name. The two strings must stay equal.
        var holder = pot.Transform.Find("FoodPots")?.Object;
        var meals = new List<SceneObject>();
        foreach (var name in new[] { "Soup", "Rice", "Noodles" })
            if (templates.Transform.Find(name)?.Object is { } meal) meals.Add(meal);
        var eat = pot.AddComponent<EatFood>(e =>
        {
            e.PlayerAni = pet.GetComponent<Animator>();
            e.FoodPots = holder;
            e.Food = meals;
        });
        var clink = KitchenSounds.Make(KitchenSounds.Clink);
        pot.AddComponent<TapToCall>(t => t.OnTap = () =>
        {
            if (clink is not null && source) source.PlayOneShot(clink);
            // Runs on each tap, even when there is no clip to play.
            eat.ClickPots();
        });
    }

    // ---- the machines ----

    /// <summary>The stock timer with the coin pill (shown with the kitchen) and the prompt, a modal card of the whole screen.</summary>
    private static MakingTimeSet Timer(RoomParts kitchen, SceneObject container, SceneObject ui)
    {
        var timerObj = new SceneObject("MakingTimeSet", kitchen.Root);
        var timer = timerObj.AddComponent<MakingTimeSet>();
        // The pill goes into the kitchen's container, the prompt on the outer UI. The timer is
        // made first because the prompt needs its HidePanel as an action.
        var (pill, count) = KitchenPanels.CoinPill(container);
        var (prompt, time) = KitchenPanels.Prompt(ui, timer.HidePanel);
        timer.GameCoinPanel = pill;
        timer.CoinLabel = count;
        timer.PromptPanel = prompt;
        timer.LabelTime = time;
        return timer;
    }

    /// <summary>
    /// Indexed by the machine's StockType: 0 food, 1 milk, 2 juice. Colours, PanelName and Clips
    /// use the same numbering, so a new machine needs an entry in each.
    /// </summary>
    private static readonly string[] Hints =
    {
        "Drag 2 things into the machine!",
        "Drag 4 things into the machine!",
        "Drag a fruit into the blender!",
    };

    /// <summary>
    /// These repeat colours from KitchenArt: the nozzles of the food and milk machines and the teal
    /// of the juice machine's base.
    /// </summary>
    private static readonly string[] Colours = { "#FB8500", "#FF8FB1", "#2EC4B6" };

    /// <summary>
    /// Turns a built model into a working machine. The machine component comes first, since the
    /// panel and the tap actions call its methods.
    /// </summary>
    private static void Machine(MachineModel model, RoomParts kitchen, MakingTimeSet timer, SceneObject container, Camera? camera)
    {
        var root = model.Root;
        var animator = root.AddComponent<Animator>();
        animator.Controller = MachineClips.Controller;
        var audio = root.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        // The root's name picks the class, and a name that is neither of the first two gets
        // JuiceProduction.
        MakingMachine machine = root.Name switch
        {
            "FoodMachine" => root.AddComponent<FoodProduction>(),
            "MilkMachine" => root.AddComponent<MilkProduction>(m => m.LocalTrans2 = model.CloseUp2),
            _ => root.AddComponent<JuiceProduction>(j =>
            {
                j.MeshMaterial = model.Jug;
                // Makes a new list, so a machine that edits its colours leaves the shared static
                // array as it is.
                j.JuiceColor = new List<Color>(KitchenArt.JuiceColours);
            }),
        };
        // Must be 0, 1 or 2, because it indexes Hints and Colours directly.
        int index = machine.Rules.StockType;
        var panel = KitchenPanels.MakingPanel(container, PanelName(index), Hints[index], Colours[index], machine.CameraBack);
        machine.MachineAni = animator;
        machine.AudioSet = audio;
        machine.audios = Clips(index);
        machine.MakingMaterialTime = timer;
        machine.CameraControll = kitchen.Controller;
        machine.CameraParent = kitchen.CameraObject.Transform;
        machine.LocalTrans = model.CloseUp;
        machine.FinishProduct = model.Product;
        machine.ItemPanel = model.Tray;
        machine.PropItems = model.Ingredients;
        // Gives 3.7, which is 0.6 less than the close-up distance of 4.3, so a dragged ingredient
        // is held in front of the machine's centre.
        machine.DragDepth = KitchenArt.CloseUpDistance - 0.6f;
        // Leads from the first ingredient to the window. The juice machine has no window, so its
        // hint ends at the root.
        machine.GuideDrag = KitchenPanels.DragHint(panel, model.Ingredients[0].Transform, root.Transform.Find("Shaker/Window") ?? root.Transform, camera);
        machine.GuideClick = KitchenPanels.TapHint(panel, model.Product.Transform, camera);
        machine.MoveCoinPanel = KitchenPanels.CoinBurst(panel, null, null);
        // Each class keeps the panel in a field of its own, so the shared assignments above can't
        // cover it.
        switch (machine)
        {
            case FoodProduction f: f.MakingFoodPanel = panel; break;
            case MilkProduction m: m.MakingMilkPanel = panel; break;
            case JuiceProduction j: j.MakingJuicePanel = panel; break;
        }
        var beep = KitchenSounds.Make(KitchenSounds.Tap);
        root.AddComponent<TapToCall>(t => t.OnTap = () =>
        {
            if (beep is not null) audio.PlayOneShot(beep);
            machine.ClickMachine();
        });
        // KitchenArt.Finish puts this component on the product, which is why the result is not
        // checked for null.
        model.Product.GetComponent<TapToCall>()!.OnTap = machine.ClickFinishFood;
        var plop = KitchenSounds.Make(KitchenSounds.Plop);
        foreach (var item in model.Ingredients)
        {
            // Gives the press action its own ingredient to hand to ClickAdd when the press comes
            // later.
            var ingredient = item;
            item.AddComponent<PressToCall>(p => p.OnPress = () =>
            {
                if (plop is not null) audio.PlayOneShot(plop);
                machine.ClickAdd(ingredient);
            });
        }
    }

    /// <summary>
    /// Any type other than 0 or 1 gets the juice panel's name, so this never fails on an unknown
    /// number.
    /// </summary>
    public static string PanelName(int type) => type switch
    {
        0 => "MakingFoodPanel",
        1 => "MakingMilkPanel",
        _ => "MakingJuicePanel",
    };

    /// <summary>Each machine's clips in the order its steps pick them; the last is the product's sparkle.</summary>
    private static List<AudioClip> Clips(int type)
    {
        // The machines find their clips by position, so the order counts. Food and milk have
        // three, juice has four.
        var names = type switch
        {
            0 => new[] { KitchenSounds.Motor, KitchenSounds.Ding, KitchenSounds.Sparkle },
            1 => new[] { KitchenSounds.Ding, KitchenSounds.Glug, KitchenSounds.Sparkle },
            _ => new[] { KitchenSounds.Tap, KitchenSounds.Whirr, KitchenSounds.Ding, KitchenSounds.Sparkle },
        };
        var list = new List<AudioClip>();
        foreach (var n in names)
            if (KitchenSounds.Make(n) is { } clip) list.Add(clip);
        return list;
    }

    // ---- before dinner ----

    private static void Dinner(RoomParts kitchen, SceneObject container, ReachController reach, AudioSource source)
    {
        var tap = KitchenSounds.Make(KitchenSounds.Tap);
        var sparkle = KitchenSounds.Make(KitchenSounds.Sparkle);
        // Soap and towel are optional. Without them the cards still open, and the matching reach
        // target stays null.
        var soap = kitchen.Extra("PawSoap");
        var towel = kitchen.Extra("PawTowel");
        var spawner = container.AddComponent<DinnerSpawner>(d =>
        {
            // Runs on each press of the button and not while wiring, so each opening gets new
            // cards connected to the same paws and props.
            d.Make = parent =>
            {
                var steps = KitchenPanels.DinnerSteps(parent, source, tap, sparkle);
                var habit = steps.GetComponent<UIPreDinnerhabit>()!;
                habit.interactionSystem = reach;
                habit.interactionObjLeft = soap?.GetComponent<ReachTarget>();
                habit.interactionObjRight = towel?.GetComponent<ReachTarget>();
                return steps;
            };
            if (soap is not null) d.Props.Add(soap);
            if (towel is not null) d.Props.Add(towel);
        });
        // Assigned after the spawner exists, because the button needs its Spawn method as the
        // action. It lies in the container, so it is hidden along with the kitchen.
        spawner.Button = Widgets.BallButton(container, "DinnerButton", Anchors.MiddleRight, new Vector2(-12f, 60f), 84f, Color.FromHex("#4D96FF"), IconKind.Droplet, spawner.Spawn).Object;
    }
}

/// <summary>A fresh set of the before-dinner cards for each press of its button; the soap and towel show while it lives.</summary>
public sealed class DinnerSpawner : Component
{
    /// <summary>
    /// Receives the parent for the cards and returns their root. While it is null, Spawn does
    /// nothing.
    /// </summary>
    public Func<SceneObject, SceneObject>? Make;
    public List<SceneObject> Props = new();
    /// <summary>
    /// The open set of cards. It may point to a destroyed object until OnUpdate clears it, so test
    /// IsAlive as well as null.
    /// </summary>
    public SceneObject? Current;

    /// <summary>The button, hidden while a machine has the kitchen.</summary>
    public SceneObject? Button;

    /// <summary>
    /// Ignores the press while a set is still open, so a quick double press can't stack two, and
    /// also while the UI mask flag is on.
    /// </summary>
    public void Spawn()
    {
        if (Current is { IsAlive: true } || Make is null || Layout.UIMaskEvent.IsCognizeUIShow) return;
        Current = Make(Object);
        foreach (var p in Props) p.SetActive(true);
    }

    protected override void OnUpdate()
    {
        // Acts only when the button's state is wrong, which is when both values are equal: flag on
        // and button shown, or flag off and button hidden. Otherwise SetActive isn't called.
        if (Button is not null && Button.IsAlive && Button.ActiveSelf == Layout.UIMaskEvent.IsCognizeUIShow) Button.SetActive(!Layout.UIMaskEvent.IsCognizeUIShow);
        // The cards end by being destroyed elsewhere, and this check notices it. Clearing Current
        // makes the props get hidden once and not in each update.
        if (Current is null || Current.IsAlive) return;
        Current = null;
        foreach (var p in Props)
            if (p.IsAlive) p.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // Leaving the kitchen removes the open cards. The props are not touched here: OnUpdate
        // hides them when it finds that Current is no longer alive.
        if (Current is { IsAlive: true } c) c.Destroy();
    }
}

/// <summary>A press on the object's collider calls <see cref="OnPress"/> (an ingredient taken from the tray).</summary>
public sealed class PressToCall : Component, IColliderPointerHandler
{
    public Action? OnPress;

    /// <summary>
    /// Fires when the pointer goes down, before it is known whether a tap or a drag follows. With
    /// no action set nothing happens.
    /// </summary>
    public void OnPointerPressed() => OnPress?.Invoke();

    /// <summary>
    /// The interface asks for the release and hold methods too, but only the press matters here, so
    /// they stay empty.
    /// </summary>
    public void OnPointerReleased() { }

    public void OnPointerReleasedOver() { }

    public void OnPointerHeld() { }
}

/// <summary>A food the paw took feeds the pet too: the hand's pick-up reaches the mouth zone.</summary>
public sealed class HandOverFeeds : Component
{
    /// <summary>
    /// Passes the pick-up on without using the hand. If there is no mouth zone at that moment, the
    /// call does nothing.
    /// </summary>
    [Callable]
    public void OnPickUp(Transform? hand) => PetHooks.MouthZone?.OnPickUp();
}
