/*
 * Rewards the rocket for flying through coins, astronauts and gas. The base class handles the
 * touch: it finds the ship behind the collider, calls the subclass's Collect, leaves an effect
 * behind and destroys the pickup. The subclasses supply the reward, changing the ship's counters
 * or its gas, and the coin-paying ones also credit the shared Economy.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Rocket;

/// <summary>What the three pickups share: they spin, and a touch by the rocket pays and removes them.</summary>
public abstract class PowerUp : Component, ITriggerHandler
{
    public SceneObject? particle;
    public Vector3 spin = new(0f, 90f, 0f);

    protected override void OnUpdate() => Transform.Rotate(spin * Time.Delta);

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || other.GetComponentInParent<ShipController>() is not { } ship) return;
        Collect(ship);
        // The effect is a separate object, so it outlives the pickup destroyed on the next line
        // and goes after one second.
        if (particle is not null) Host.Instantiate(particle, Transform.Position, Transform.Rotation)?.Destroy(1f);
        Object.Destroy();
    }

    protected abstract void Collect(ShipController ship);

    protected static void ShowEconomy(ShipController ship) => ship.Host.Find.ByName(ShipController.Interface)?.SendMessage("ShowEconomy");
}

public sealed class CoinPowerUp : PowerUp
{
    public float totalCoins = 1f;

    protected override void Collect(ShipController ship)
    {
        ship.currentCoins += totalCoins;
        ship.PlayerGetCoinSound();
        Economy.Instance.AddFM(totalCoins);
        ShowEconomy(ship);
    }
}

public sealed class AstronautPowerUp : PowerUp
{
    public float totalCoins = 5f;
    public List<AudioClip> sounds = new();

    /// <summary>
    /// Runs after the base field initialiser, so this tilted spin replaces (0, 90, 0).
    /// </summary>
    public AstronautPowerUp() => spin = new Vector3(0f, 90f, 45f);

    protected override void Collect(ShipController ship)
    {
        ship.currentCoins += totalCoins;
        ship.astronauts += 1;
        Economy.Instance.AddFM(totalCoins);
        ShowEconomy(ship);
        // The coins are already paid here; an empty list or a missing random source costs just the
        // sound.
        if (sounds.Count > 0 && Host.Services.Get<RandomSource>() is { } random)
            AudioSource.PlayClipAtPoint(sounds[random.Range(0, sounds.Count)], Transform.Position);
    }
}

public sealed class GasPowerUp : PowerUp
{
    public float totalGas = 30f;

    public GasPowerUp() => spin = new Vector3(0f, 90f, 45f);

    protected override void Collect(ShipController ship) => ship.AddGas(totalGas);
}
