using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>One lane's copies: one of every traffic, trap and pickup template, parented to the lane.</summary>
public struct RoadObjects
{
    public Transform roadlane;
    public SceneObject[] vehicles;
    public SceneObject[] traps;
    public SceneObject[] pickups;
}

/// <summary>
/// Sends the waves: two cars in two different lanes, in a run also a pickup and sometimes a trap in the lane left
/// free. Every two cars past the road's end start the next wave; in a run each wave is a point and a little speed.
/// </summary>
public sealed class SpawnTraffic : Component
{
    public const string TrafficFolder = "Game/Prefab/Traffic";
    public const string TrapsFolder = "Game/Prefab/Traps";
    public const string PickupsFolder = "Game/Prefab/Pickups";

    public Transform[] roadLanes = [];
    public RoadObjects[] roadObjects = [];

    public static SpawnTraffic? spawnTraffic;
    public static SceneObject[] traffic = [];
    public static SceneObject[] traps = [];
    public static SceneObject[] pickups = [];
    public static int passed;
    public static bool fullSpawning;
    public static bool spawnTrap;
    public static float increaseSpeed;

    private RandomSource _random = null!;

    static SpawnTraffic() => StaticResets.Register("Wenloop.SpawnTraffic", () =>
    {
        spawnTraffic = null;
        traffic = traps = pickups = [];
        passed = 0;
        fullSpawning = spawnTrap = false;
        increaseSpeed = 0f;
    }, typeof(SpawnTraffic));

    protected override void OnCreated() => spawnTraffic = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(spawnTraffic, this)) spawnTraffic = null;
    }

    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        increaseSpeed = 0f;
        fullSpawning = false;
        traffic = Host.Resources.LoadAll<SceneObject>(TrafficFolder);
        traps = Host.Resources.LoadAll<SceneObject>(TrapsFolder);
        pickups = Host.Resources.LoadAll<SceneObject>(PickupsFolder);
        roadObjects = new RoadObjects[roadLanes.Length];
        for (int i = 0; i < roadLanes.Length; i++)
        {
            roadObjects[i] = new RoadObjects
            {
                roadlane = roadLanes[i],
                vehicles = CopyAll(traffic, roadLanes[i]),
                traps = CopyAll(traps, roadLanes[i]),
                pickups = CopyAll(pickups, roadLanes[i]),
            };
        }
        StartRoutine(Spawn(fullSpawning));
    }

    private SceneObject[] CopyAll(SceneObject[] templates, Transform lane)
    {
        var copies = new SceneObject[templates.Length];
        for (int i = 0; i < templates.Length; i++)
        {
            templates[i].SetActive(false);
            copies[i] = Host.Instantiate(templates[i], lane.Object)!;
            copies[i].SetActive(false);
        }
        return copies;
    }

    /// <summary>One wave; <paramref name="spawn"/> is whether the run is on (all lanes, pickups and traps).</summary>
    public IEnumerator Spawn(bool spawn)
    {
        // Each wave keeps its own open lanes: a wave can start while the one before is still placing its cars.
        var open = new List<int>(3) { 0 };
        if (!spawn) open.Add(2);
        else
        {
            open.Add(1);
            open.Add(2);
            int a = _random.Range(0, 10);
            if (a <= 4)
            {
                int pick = a == 0 ? (PlayerController.boost ? -1 : 0) : 1;
                int lane = open[_random.Range(0, open.Count)];
                if (pick >= 0 && lane < roadObjects.Length && pick < roadObjects[lane].pickups.Length)
                {
                    var p = roadObjects[lane].pickups[pick];
                    if (!p.ActiveSelf) p.SetActive(true);
                }
            }
            yield return Wait.Seconds(_random.Range(0.25f, 0.5f));
        }
        for (int car = 0; car < 2 && open.Count > 0; car++)
        {
            yield return Wait.Seconds(_random.Range(0f, 0.25f));
            int i = _random.Range(0, open.Count);
            int lane = open[i];
            if (lane < roadObjects.Length) SpawnObject(roadObjects[lane].vehicles);
            open.RemoveAt(i);
        }
        spawnTrap = spawn && _random.Range(0, 2) == 0;
        if (spawnTrap && open.Count > 0)
        {
            yield return Wait.Seconds(_random.Range(0f, 0.25f));
            if (open[0] < roadObjects.Length) SpawnObject(roadObjects[open[0]].traps);
        }
    }

    /// <summary>Switches on one of the set's inactive objects, drawn evenly among them; with none inactive, nothing.</summary>
    public void SpawnObject(SceneObject[] set) => PickInactive(set, _random)?.SetActive(true);

    internal static SceneObject? PickInactive(SceneObject[] set, RandomSource random)
    {
        int free = 0;
        foreach (var o in set) if (!o.ActiveSelf) free++;
        if (free == 0) return null;
        int k = random.Range(0, free);
        foreach (var o in set)
        {
            if (o.ActiveSelf) continue;
            if (k-- == 0) return o;
        }
        return null;
    }

    /// <summary>A car reached the road's end: every second one starts the next wave, and in a run scores.</summary>
    public static void Passed()
    {
        var s = spawnTraffic;
        if (PlayerController.stopPlayer)
        {
            s?.StopAllRoutines();
            return;
        }
        passed++;
        if (passed < 2) return;
        s?.StartRoutine(s.Spawn(fullSpawning));
        passed = 0;
        if (!fullSpawning) return;
        PlayerController.staticSpeed += 0.1f;
        increaseSpeed += 0.1f;
        Score.Increase();
    }
}
