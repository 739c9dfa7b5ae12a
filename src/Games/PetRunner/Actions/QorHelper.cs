using System.Collections;
using System.Numerics;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Routines;

namespace Chatterly.Games.PetRunner.Actions;

/// <summary>Timing and random helpers of the runner's scene components; randomness comes from the run's seeded source.</summary>
public static class QorHelper
{
    /// <summary>A routine that waits <paramref name="time"/> seconds of game time, then calls <paramref name="callback"/> once.</summary>
    public static IEnumerator waitThenCallback(float time, Action callback)
    {
        if (time > 0f) yield return new WaitSeconds(time);
        callback();
    }

    /// <summary>A random index of <paramref name="objects"/> (0 for an empty array).</summary>
    public static int GetRandomNumberFromArray<T>(T[] objects) => objects.Length == 0 ? 0 : EngineRandom.Range(0, objects.Length);

    /// <summary>Shuffles in place: each index from the first swaps with a random index from itself to the last.</summary>
    public static void randomizeList<T>(IList<T> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = EngineRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    public static void randomizeArray<T>(T[] array) => randomizeList(array);

    /// <summary>A uniformly random point of a box: its object's local position plus its centre, and its size, both scaled by the local scale.</summary>
    public static Vector3 GetRandomPointInBoxCollider(BoxCollider box)
    {
        var t = box.Transform;
        var scale = t.LocalScale;
        var centre = (t.LocalPosition + box.Center) * scale;
        var size = box.Size * scale;
        return new Vector3(
            EngineRandom.Range(centre.X - size.X / 2f, centre.X + size.X / 2f),
            EngineRandom.Range(centre.Y - size.Y / 2f, centre.Y + size.Y / 2f),
            EngineRandom.Range(centre.Z - size.Z / 2f, centre.Z + size.Z / 2f));
    }
}
