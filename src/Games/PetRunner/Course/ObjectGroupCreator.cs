using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;

namespace Chatterly.Games.PetRunner.Course;

/// <summary>
/// Fills an obstacle group's rows with catalogue objects, one per lane, each row keeping at least one lane free
/// of blockers, and keeps the group's end marker 10 units past its farthest object.
/// </summary>
public sealed class ObjectGroupCreator : Component
{
    public bool isRandomized = true;
    public Vector4[] Objects = Array.Empty<Vector4>();
    public Vector3[] offSetZ = Array.Empty<Vector3>();
    public SceneObject? Lane1, Lane2, Lane3;
    public int Stage;
    public int blockerCount;
    public Transform? End;

    private bool _built;

    protected override void OnStart() => BuildRows();

    /// <summary>Builds every row once (the generator asks for it at placement, so the end marker is ready).</summary>
    public void BuildRows()
    {
        if (_built) return;
        _built = true;
        if (offSetZ.Length != Objects.Length)
            Logger.Info("ObjectGroupCreator of " + Object.Name + ": is not equal:must be equal");
        bool made = false;
        if (!End.IsAlive())
        {
            Logger.Info("ObjectGroupCreator of :" + Object.Name + ": is dont have End");
            End = new SceneObject("End", Object).Transform;
            made = true;
        }
        float farthest = 0f;
        for (Stage = 0; Stage < Objects.Length; Stage++)
        {
            farthest = MathF.Max(farthest, BuildRow(Stage));
            Lane1 = Lane2 = Lane3 = null;
            blockerCount = 0;
        }
        Stage = Math.Max(0, Objects.Length - 1);
        // A group that came without an end marker gets one 10 past its farthest object.
        if (made) End!.LocalPosition = new Vector3(0f, 0f, farthest + 10f);
    }

    /// <summary>Builds one row; returns the farthest z offset of its objects.</summary>
    private float BuildRow(int stage)
    {
        var row = Objects[stage];
        var offsets = stage < offSetZ.Length ? offSetZ[stage] : Vector3.Zero;
        var catalogue = ObjectContainer.Static;
        int count = catalogue?.AllObjects.Length ?? 0;
        if (isRandomized && count > 0)
        {
            row = new Vector4(EngineRandom.Range(0, count), EngineRandom.Range(0, count), EngineRandom.Range(0, count), row.W);
            offsets = new Vector3(EngineRandom.Range(0, 15), EngineRandom.Range(0, 15), EngineRandom.Range(0, 15));
        }
        var lanes = catalogue?.lanePositions ?? new Vector3(-1.8f, 0f, 1.8f);
        Lane1 = Place(catalogue, (int)row.X, lanes.X, row.W, offsets.X);
        Lane2 = Place(catalogue, (int)row.Y, lanes.Y, row.W, offsets.Y);
        Lane3 = Place(catalogue, (int)row.Z, lanes.Z, row.W, offsets.Z);
        checkBlockers(Lane1, Lane2, Lane3);
        var end = End!.LocalPosition;
        foreach (float z in new[] { offsets.X, offsets.Y, offsets.Z })
            if (end.Z < z) end = new Vector3(0f, 0f, z + 10f);
        End.LocalPosition = end;
        return MathF.Max(offsets.X, MathF.Max(offsets.Y, offsets.Z));
    }

    private SceneObject? Place(ObjectContainer? catalogue, int index, float x, float height, float z)
    {
        if (index == 0 || catalogue is null || index < 0 || index >= catalogue.AllObjects.Length) return null;
        if (catalogue.AllObjects[index] is not { } template) return null;
        var o = Host.Instantiate(template, Object);
        if (o is null) return null;
        o.Transform.LocalPosition = new Vector3(x, height, z);
        return o;
    }

    /// <summary>Destroys one of three blockers in a row (chosen uniformly); a row with an empty lane keeps all.</summary>
    public void checkBlockers(SceneObject? one, SceneObject? two, SceneObject? three)
    {
        var lanes = new[] { one, two, three };
        var names = new string?[] { one?.Name, two?.Name, three?.Name };
        int clear = BlockerRule.LaneToClear(names, () => EngineRandom.Range(0, 3));
        blockerCount = 0;
        foreach (var n in names)
        {
            if (n is null) break;
            if (BlockerRule.IsBlocker(n)) blockerCount++;
        }
        if (clear < 0) return;
        lanes[clear]!.DestroyImmediate();
        if (clear == 0) Lane1 = null;
        else if (clear == 1) Lane2 = null;
        else Lane3 = null;
    }
}
