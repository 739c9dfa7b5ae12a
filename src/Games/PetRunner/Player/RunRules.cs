namespace Chatterly.Games.PetRunner.Player;

/// <summary>What a grounded step does about jumping.</summary>
public readonly record struct JumpDecision(bool Jumps, string Trigger, float Velocity, bool CountsMission, bool PlaysSound, bool ClearsJumpRequest, bool ClearsDoubleJump)
{
    public static readonly JumpDecision None = new(false, "", 0f, false, false, false, false);
}

/// <summary>The runner's movement rules, free of the scene: lanes, jumps and the run's rising pace.</summary>
public static class RunRules
{
    public const float TimeScaleCap = 1.4f;
    public const float TimeScaleGrowth = 0.001f;

    /// <summary>The lane one to the left (-1) or right (+1), or the same lane at the edge.</summary>
    public static PlayerController.PlayerLane Shift(PlayerController.PlayerLane lane, int direction)
    {
        int next = (int)lane + Math.Sign(direction);
        return next is < 0 or > 2 ? lane : (PlayerController.PlayerLane)next;
    }

    /// <summary>Linear interpolation with an unclamped fraction, as the lane and camera smoothing use it.</summary>
    public static float Lerp(float from, float to, float fraction) => from + (to - from) * Math.Clamp(fraction, 0f, 1f);

    /// <summary>The time scale after a running step of <paramref name="dt"/> seconds.</summary>
    public static float NextTimeScale(float timeScale, float dt) => Math.Clamp(timeScale + dt * TimeScaleGrowth, 0f, TimeScaleCap);

    /// <summary>The forward displacement a step asks of the controller: forward × (Δt × 10 × speed) × speed × Δt.</summary>
    public static float ForwardPerStep(float speed, float dt) => dt * 10f * speed * speed * dt;

    /// <summary>
    /// The jump of a grounded step: a pending trampoline jump first (always high), else a requested jump while
    /// the run animation plays (high with the jump shoes, counted otherwise). A request that cannot be served
    /// stays set.
    /// </summary>
    public static JumpDecision Decide(bool doubleJump, bool powerJump, bool jumpRequested, bool inRun, bool inDoubleJump,
        float jumpSpeed, float powerJumpSpeed)
    {
        if (doubleJump)
        {
            string trigger = powerJump || !inDoubleJump ? "JumpPower" : "";
            return new JumpDecision(true, trigger, jumpSpeed + powerJumpSpeed, false, false, true, true);
        }
        if (!inRun || !jumpRequested) return JumpDecision.None;
        return powerJump
            ? new JumpDecision(true, "JumpPower", jumpSpeed + powerJumpSpeed, false, false, true, true)
            : new JumpDecision(true, "Jump", jumpSpeed, true, true, true, false);
    }
}
