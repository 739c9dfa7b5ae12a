using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Rocket;

/// <summary>
/// The rocket wallet, kept for the run. Loading it sets the rocket coins to 0: they start empty in every run of
/// the app, while the other two amounts carry over. Every change is saved at once.
/// </summary>
public sealed class Economy : Component
{
    private static Economy? _instance;

    static Economy() => StaticResets.Register("Rocket.Economy", static () => _instance = null, typeof(Economy));

    private EconomyData _data = new();

    public static Economy Instance => _instance is { IsAlive: true } e ? e : _instance = Make();

    private static Economy Make()
    {
        var o = new SceneObject("Economy");
        o.KeepAcrossLoads();
        var economy = o.AddComponent<Economy>();
        economy.Load();
        return economy;
    }

    private void Load()
    {
        var stored = GameSerializer.Instance.GetElement<EconomyData>(RocketKeys.Economy);
        if (stored is null)
        {
            stored = new EconomyData();
            GameSerializer.Instance.SaveElement(stored, RocketKeys.Economy);
        }
        _data = stored;
        _data.FM = 0f;
    }

    public void AddFM(float amount) => Change(() => _data.FM += amount);
    public void AddPM(float amount) => Change(() => _data.PM += amount);
    public void AddEnergy(float amount) => Change(() => _data.Energy += amount);

    public float GetFM() => _data.FM;
    public float GetPM() => _data.PM;
    public float GetEnergy() => _data.Energy;

    private void Change(Action change)
    {
        change();
        GameSerializer.Instance.SaveElement(_data, RocketKeys.Economy);
    }
}
