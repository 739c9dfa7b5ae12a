using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Shell;
using Chatterly.Shell.Storage;

namespace Borvale.Tarmacor;

/// <summary>
/// The showroom's stand: one car at a time, Next and Previous wrapping round the list, Back to the scene the
/// showroom was opened from. Each of them first cuts short the tap-to-learn card's speech.
/// </summary>
public sealed class Showroom : Component
{
    public const string PreviousSceneKey = "PreviousScene";

    /// <summary>Where Back goes when no scene, or one the app does not have, was stored.</summary>
    public const string DefaultPreviousScene = SceneNames.SceneLivingRoom;

    private static Showroom? _instance;

    static Showroom() => StaticResets.Register("Racer.Showroom", () => _instance = null, typeof(Showroom));

    public Chatterly.Engine.Objects.Transform? spawnTransform;
    public List<SceneObject> playerCars = new();
    public int carIndex;
    public SceneObject? currentCar;

    public static Showroom? Instance
    {
        get
        {
            if (_instance is { IsAlive: true } live) return live;
            _instance = EngineHost.Current?.Find.FirstOfType<Showroom>(includeInactive: true);
            return _instance;
        }
    }

    protected override void OnCreated() => _instance = this;

    protected override void OnStart()
    {
        if (VehicleList.Instance is { } list) playerCars = list.playerCars;
        carIndex = 0;
        ReplaceCar();
    }

    /// <summary>Next: the following car, the first after the last.</summary>
    [Callable]
    public void positiveCarIndex()
    {
        StopSpeech();
        if (playerCars.Count == 0) return;
        carIndex = carIndex + 1 >= playerCars.Count ? 0 : carIndex + 1;
        ReplaceCar();
    }

    /// <summary>Previous: the car before, the last before the first.</summary>
    [Callable]
    public void negativeCarIndex()
    {
        StopSpeech();
        if (playerCars.Count == 0) return;
        carIndex = carIndex - 1 < 0 ? playerCars.Count - 1 : carIndex - 1;
        ReplaceCar();
    }

    /// <summary>Back: the scene stored under "PreviousScene", or the living room when none or an unknown one is stored.</summary>
    [Callable]
    public void GoToLivingRoom()
    {
        StopSpeech();
        Host.Scenes.Load(BackScene(Prefs.GetString(PreviousSceneKey, ""), Host.Scenes.Catalogue.Contains));
    }

    /// <summary>The scene Back loads for a stored name.</summary>
    public static string BackScene(string stored, Func<string, bool> known)
        => stored.Length > 0 && known(stored) ? stored : DefaultPreviousScene;

    private static void StopSpeech() => ShellHooks.StopTapToLearnSpeech?.Invoke();

    private void ReplaceCar()
    {
        currentCar.AliveOrNull()?.Destroy();
        currentCar = null;
        if (carIndex < 0 || carIndex >= playerCars.Count || spawnTransform is null) return;
        currentCar = Scenery.Instantiate(playerCars[carIndex], spawnTransform.Position, spawnTransform.Rotation);
    }
}
