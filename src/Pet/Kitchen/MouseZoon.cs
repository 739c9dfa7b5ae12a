/*
 * Publishes itself as the current mouth zone while enabled, so other code reaches it through the
 * shared hook. A drag is bracketed by MoveBegin, which aims the head at the food, and MoveEnd,
 * which sends the aim back. OnPickUp handles a food that is eaten: it applies the effects at once,
 * starts two timed routines for closing the mouth and refilling the slots, then ends the aim
 * itself.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Routines;
using Chatterly.Pet.Gaze;
using Chatterly.Pet.Guide;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Needs;
using Chatterly.Pet.Triggers;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The pet's mouth, where foods arrive: while a food is dragged the head follows it; a food that arrives is eaten
/// (hunger +15, a munch, the mouth opens, the chew) and the empty counter slots get new food a second later.
/// </summary>
public sealed class MouseZoon : Component, IMouthZone
{
    public const float HungerGain = 15f;
    public const float RefillDelay = 1f;
    public const float MouthCloseDelay = 0.2f;
    public const string EatTrigger = "Eat";

    public List<ProductFood> productfoods = new();
    public AudioClip? _eat_food;
    public AudioSource? audiosource;
    public BlendShapes? playerRender;
    public int mouseIndex = 8;
    public Animator? playerEatAni;
    public AimBoxing? AimControl;
    public Vector3 AimSetPos;
    public AimSolver? AimIKSet;
    public Vector3 StartRotate = new(0f, -90f, 0f);

    protected override void OnCreated()
    {
        if (audiosource is null || !audiosource) audiosource = Host.Find.FirstOfType<AudioSource>();
    }

    protected override void OnEnabled() => PetHooks.MouthZone = this;

    protected override void OnDisabled()
    {
        // Clears the hook only if it still points here, so a zone that was enabled later keeps its
        // registration.
        if (ReferenceEquals(PetHooks.MouthZone, this)) PetHooks.MouthZone = null;
    }

    protected override void OnStart()
    {
        if (AimControl is null || !AimControl) return;
        AimControl.DefaultPos = AimSetPos;
        AimControl.Transform.LocalPosition = AimSetPos;
    }

    public void MoveBegin(Transform food)
    {
        if (AimControl is null || !AimControl) return;
        AimControl.IsBack = false;
        AimControl.Enabled = true;
        AimControl.TargetPos = food;
        if (AimIKSet is not null && AimIKSet) AimIKSet.Enabled = true;
    }

    /// <summary>
    /// Only sets fixed values, so a repeat call after OnPickUp changes nothing more. Both aim
    /// components stay enabled.
    /// </summary>
    public void MoveEnd()
    {
        if (AimControl is not null && AimControl) AimControl.IsBack = true;
        if (AimIKSet is not null && AimIKSet) AimIKSet.Transform.LocalRotation = QuaternionUtil.Euler(StartRotate);
    }

    public void OnPickUp()
    {
        // Routines start only while the object is active; hunger, sound and animation apply either
        // way.
        if (Object.ActiveInHierarchy) StartRoutine(Refill());
        PLayerStateManager.instance?.ChangeValueHunger(HungerGain, true);
        if (_eat_food is not null && audiosource is not null && audiosource) audiosource.PlayOneShot(_eat_food);
        UIGuide.instance?.kitchenroomStep1();
        playerRender?.SetWeight(mouseIndex, 100f);
        if (playerEatAni is not null && playerEatAni) playerEatAni.SetTrigger(EatTrigger);
        if (Object.ActiveInHierarchy) StartRoutine(CloseMouth());
        MoveEnd();
    }

    private IEnumerator Refill()
    {
        yield return new WaitSeconds(RefillDelay);
        // Tested after the delay, so a guide present at that moment leaves the slots as they are.
        if (UIGuide.instance is not null) yield break;
        foreach (var slot in productfoods)
        {
            if (slot is null || !slot) continue;
            // Pick-ups less than a second apart overlap their refills; this check keeps a slot
            // that already shows food from getting a second one.
            if (!HoldsFood(slot)) slot.ProductFoodNow();
        }
    }

    private static bool HoldsFood(ProductFood slot)
    {
        // An inactive food does not count, so its slot reads as empty.
        foreach (var remover in slot.Object.GetComponentsInChildren<DelayRemoveFood>())
            if (remover.Object.ActiveInHierarchy) return true;
        return false;
    }

    private IEnumerator CloseMouth()
    {
        yield return new WaitSeconds(MouthCloseDelay);
        playerRender?.SetWeight(mouseIndex, 0f);
    }
}
