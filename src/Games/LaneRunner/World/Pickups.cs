/*
 * Runs coins and boosts down the road and hands them to the player on contact. SpawnTraffic
 * switches a copy on, OnStep moves it along its line, and at the end it is switched off and put
 * back at its start for reuse. RoadContacts reports overlaps to OnRoadContact, which checks jump
 * and lane before calling the subclass's Taken.
 */
using System.Numerics;
using Chatterly.Engine.Contacts;
using Chatterly.Engine.Objects;

namespace Wenloop;

/// <summary>What a coin and a boost share: the slanted run, and being taken in the player's lane from the ground.</summary>
public abstract class Pickup : Component, IRoadContact
{
    public float journey;
    /// <summary>
    /// Set when taken and cleared at the end of the run, so the Stay contacts that follow don't pay
    /// again.
    /// </summary>
    public bool playerEnter;
    public Vector2 startPos, endPos;
    private bool _started;

    protected override void OnStart()
    {
        var p = Transform.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
        // A start of (30, 40) gives an end of (-30, -42).
        endPos = RoadMotion.EndOf(startPos, RoadMotion.Drop);
        _started = true;
    }

    protected override void OnStep()
    {
        if (!_started || journey >= 1f) return;
        // At a staticSpeed of 1 a full run takes ten seconds; at 0 the pickup stands still.
        journey += Time.FixedStep * PlayerController.staticSpeed * 0.1f;
        Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        if (journey < 1f) return;
        Object.SetActive(false);
        playerEnter = false;
        journey = 0f;
        Transform.LocalPosition = new Vector3(startPos, 0f);
    }

    public void OnRoadContact(ContactPhase phase, RoadBox other)
    {
        // Stay counts as well as Enter, so a car that lands or changes lane while still
        // overlapping can take the pickup.
        if (phase == ContactPhase.Exit || !other.CompareTag("Player")) return;
        if (PlayerController.isJumping || playerEnter) return;
        if (RoadMotion.DigitAt(Object.Parent?.Name ?? "", RoadMotion.LaneDigitIndex) != PlayerController.roadLane) return;
        playerEnter = true;
        // Jumps almost to the end, so OnStep soon does the usual switch-off and reset.
        journey = 0.99f;
        Taken();
    }

    protected abstract void Taken();
}

/// <summary>A coin: one coin into the lane runner's wallet.</summary>
public sealed class Coin : Pickup
{
    protected override void Taken()
    {
        Wallet.AddCoins(1, false);
        GameSounds.Play(Initialization.data?.sounds.pickup);
        Tools.ChallengeIncrease("My Money!");
        Tools.ChallengeIncrease("Money Maker!");
        Tools.ChallengeIncrease("Each Penny Counts!");
    }
}

/// <summary>A lightning boost: a few seconds of speed during which traffic and traps are knocked away.</summary>
public sealed class Boost : Pickup
{
    protected override void Taken()
    {
        PlayerController.BoostSpeed(10f);
        GameSounds.Play(Initialization.data?.sounds.carBoost);
        Tools.AchievementIncrease("My First Boost!");
        Tools.AchievementIncrease("Gotta Go Fast!");
        Tools.AchievementIncrease("Faster Than Light!");
        Tools.ChallengeIncrease("Late To Work!");
        Tools.ChallengeIncrease("Speeding Ticket!");
        Tools.ChallengeIncrease("Racing Soul!");
    }
}
