/*
 * Feeds the road with scenery and wind from fixed pools: the two spawners copy their templates
 * once at start, keep the copies switched off, and afterwards only switch them on.
 * SpawnEnvironment holds a grid of copies, and SpawnObjects starts a short routine that turns on
 * one idle piece of a layer. SpawnWind runs an endless routine that turns streaks on, while a Wind
 * moves itself and switches itself off at its end. The active flag of a copy is the spawners' only
 * record of whether it is in use.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;

namespace Wenloop;

/// <summary>Lays one copy of every scenery template on each layer and keeps one piece per layer coming.</summary>
public sealed class SpawnEnvironment : Component
{
    public const string Folder = "Game/Prefab/Environment";

    public Transform[] layers = [];
    public SceneObject[] environments = [];
    /// <summary>
    /// The first index is the layer and the second the template, so one row is the pool that a
    /// layer draws from.
    /// </summary>
    public SceneObject[,] props = new SceneObject[0, 0];
    private RandomSource _random = null!;

    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        environments = Host.Resources.LoadAll<SceneObject>(Folder);
        props = new SceneObject[layers.Length, environments.Length];
        foreach (var t in environments) t.SetActive(false);
        for (int l = 0; l < layers.Length; l++)
        {
            for (int t = 0; t < environments.Length; t++)
            {
                props[l, t] = Host.Instantiate(environments[t], layers[l].Object)!;
                props[l, t].SetActive(false);
            }
            SpawnObjects(l);
        }
    }

    [Callable]
    public void SpawnObjects(int layer)
    {
        // A layer outside the array is ignored here; Spawn does not check it and would index past
        // props.
        if (layer >= 0 && layer < layers.Length) StartRoutine(Spawn(layer));
    }

    /// <summary>After a short random wait, one inactive piece of the layer, drawn evenly among them; none when all are out.</summary>
    public IEnumerator Spawn(int layer)
    {
        yield return Wait.Seconds(_random.Range(0f, 0.5f));
        int free = 0;
        for (int t = 0; t < environments.Length; t++) if (!props[layer, t].ActiveSelf) free++;
        if (free == 0) yield break;
        // Picks the k-th idle piece: with three idle and k = 1, the loop passes the first, k drops
        // to 0, and the second is turned on. No yield lies between counting and picking, so the
        // count still holds.
        int k = _random.Range(0, free);
        for (int t = 0; t < environments.Length; t++)
        {
            if (props[layer, t].ActiveSelf) continue;
            if (k-- == 0) { props[layer, t].SetActive(true); yield break; }
        }
    }
}

/// <summary>Decorative wind streaks: now and then one to three of them fly past; they never touch anything.</summary>
public sealed class SpawnWind : Component
{
    public const string Folder = "Game/Prefab/Winds";

    public SceneObject[] winds = [];
    public SceneObject[] instances = [];
    private RandomSource _random = null!;

    protected override void OnStart()
    {
        _random = Host.Services.Get<RandomSource>() ?? new RandomSource(1);
        winds = Host.Resources.LoadAll<SceneObject>(Folder);
        instances = new SceneObject[winds.Length];
        for (int i = 0; i < winds.Length; i++)
        {
            winds[i].SetActive(false);
            instances[i] = Host.Instantiate(winds[i], Object)!;
            instances[i].SetActive(false);
        }
        StartRoutine(Blow());
    }

    private IEnumerator Blow()
    {
        var every = Wait.Seconds(2f);
        while (true)
        {
            yield return every;
            // Tested after the wait, so that an empty set still yields on each turn instead of
            // spinning without end.
            if (instances.Length == 0) continue;
            // Gives 0, 1 or 2, since the upper bound is excluded, so a round may bring no streak.
            int count = _random.Range(0, 3);
            for (int i = 0; i < count; i++)
            {
                var streak = instances[_random.Range(0, instances.Length)];
                if (streak.ActiveSelf) continue;
                yield return Wait.Seconds(_random.Range(0f, 1.5f));
                streak.SetActive(true);
            }
        }
    }
}

/// <summary>One wind streak: each time it comes on it takes a fresh height and runs down its line at twice the road's pace.</summary>
public sealed class Wind : Component
{
    public float journey;
    public Vector2 startPos, endPos;
    /// <summary>
    /// NaN means the X has not been read yet. It is read once, on the first enabling, so later runs
    /// keep the same line and only the height changes.
    /// </summary>
    private float _x = float.NaN;

    protected override void OnEnabled()
    {
        if (float.IsNaN(_x)) _x = Transform.LocalPosition.X;
        float y = Host.Services.Get<RandomSource>()?.Range(-100f, 100f) ?? 0f;
        startPos = new Vector2(_x, y);
        endPos = RoadMotion.EndOf(startPos, RoadMotion.Drop);
        journey = 0f;
        Transform.LocalPosition = new Vector3(startPos, 0f);
    }

    protected override void OnStep()
    {
        // At a staticSpeed of 5 this adds 1 per second, so the whole line takes one second.
        journey += Time.FixedStep * PlayerController.staticSpeed * 0.2f;
        Transform.LocalPosition = RoadMotion.At(startPos, endPos, Math.Min(journey, 1f));
        if (journey < 1f) return;
        Transform.LocalPosition = new Vector3(startPos, 0f);
        journey = 0f;
        Object.SetActive(false);
    }
}
