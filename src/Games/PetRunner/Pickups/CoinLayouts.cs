using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Runtime;

namespace Chatterly.Games.PetRunner.Pickups;

/// <summary>A power-up placeholder: every sixth one of the run holds a random pickup, which goes after 20 s if not taken.</summary>
public sealed class RandomPowerUpSelect : Component
{
    public static int ObjectCount;

    static RandomPowerUpSelect() => StaticResets.Register("PetRunner.RandomPowerUpSelect", () => ObjectCount = 0, typeof(RandomPowerUpSelect));

    protected override void OnStart()
    {
        ObjectCount++;
        if (ObjectCount < 6) return;
        var game = Runner.GameController.Static.AliveOrNull();
        if (game is not null && game.powerUps.Length > 0)
        {
            var pickup = Host.Instantiate(game.powerUps[EngineRandom.Range(0, game.powerUps.Length)], Transform.Position, Transform.Rotation);
            pickup?.Destroy(20f);
        }
        ObjectCount = 0;
    }
}

/// <summary>Shows all its coins but the last two, then one of all at random (possibly one already shown).</summary>
public sealed class CoinRandomActivation : Component
{
    public SceneObject[] coins = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        for (int i = 0; i < coins.Length - 2; i++) coins[i]?.SetActive(true);
        if (coins.Length > 0) coins[EngineRandom.Range(0, coins.Length)]?.SetActive(true);
    }
}

/// <summary>Shows the second of its two coin groups half the time, otherwise the first.</summary>
public sealed class RandomCoinActivation : Component
{
    public SceneObject[] coinsGroup = Array.Empty<SceneObject>();

    protected override void OnStart()
    {
        if (coinsGroup.Length < 2) return;
        int roll = EngineRandom.Range(1, 5);
        (roll < 3 ? coinsGroup[1] : coinsGroup[0])?.SetActive(true);
    }
}

/// <summary>Hides all its objects when enabled, then shows a random one a set number of times (repeats allowed).</summary>
public sealed class RandomObjectEnabler : Component
{
    public SceneObject[] objects = Array.Empty<SceneObject>();
    public int NumOfEnableObjs = 1;

    protected override void OnEnabled()
    {
        foreach (var o in objects) o?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (objects.Length == 0) return;
        for (int i = 0; i < NumOfEnableObjs; i++) objects[EngineRandom.Range(0, objects.Length)]?.SetActive(true);
    }
}
