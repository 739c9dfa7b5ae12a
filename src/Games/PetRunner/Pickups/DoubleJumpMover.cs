/*
 * Turns the player's touch on a trampoline into a jump. The trigger handler leaves two requests,
 * the static PlayerController.doubleJump and isJump on the input controller, which
 * PlayerController.RunStep hands to its jump decision at its next grounded step. The trampoline's
 * own colliders are then disabled, so a second touch asks for nothing.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Input;
using Chatterly.Games.PetRunner.Player;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>A trampoline: the first touch by the player springs it and asks for the high jump; it works once.</summary>
public sealed class DoubleJumpMover : Component, ITriggerHandler
{
    public Animator? DoubleJumpTriggerAnim;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        string tag = other.Tag;
        if (!tag.Contains("Player", StringComparison.Ordinal) && !tag.Contains("coinTrigger", StringComparison.Ordinal)) return;
        if (DoubleJumpTriggerAnim.IsAlive()) DoubleJumpTriggerAnim!.SetTrigger("DoubleJumpTrigger");
        PlayerController.doubleJump = true;
        if (InputController.Static.IsAlive()) InputController.Static!.isJump = true;
        RunnerHooks.Play("jumpTrigger");
        foreach (var c in GetComponents<Collider>()) c.Enabled = false;
    }
}
