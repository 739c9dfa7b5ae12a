using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Routines;

namespace Chatterly.Pet.Props;

/// <summary>
/// A group of loose pieces (the block tower) that bursts apart and builds itself again: 2 s after a burst the
/// pieces freeze, 2 s later they jump back to where they stood, and half a second after that physics has them again.
/// A burst during the reset starts the whole 4.5 s over.
/// </summary>
public sealed class BoxControler : Component
{
    public const float FreezeAfter = 2f, BackAfter = 2f, FreeAfter = 0.5f;

    public List<BoxTrriger> boxtrrigers = new();
    public List<Vector3> boxtrrigers_transform_pos = new();
    public List<Quaternion> boxtrrigers_transform_qu = new();

    private Routine? _reset;

    protected override void OnCreated()
    {
        boxtrrigers = new List<BoxTrriger>(Object.GetComponentsInChildren<BoxTrriger>(includeInactive: true));
        boxtrrigers_transform_pos.Clear();
        boxtrrigers_transform_qu.Clear();
        foreach (var b in boxtrrigers)
        {
            boxtrrigers_transform_pos.Add(b.Transform.Position);
            boxtrrigers_transform_qu.Add(b.Transform.Rotation);
        }
    }

    public void ResetPosition()
    {
        if (_reset is not null) StopRoutine(_reset);
        _reset = Object.ActiveInHierarchy ? StartRoutine(Reset()) : null;
    }

    private IEnumerator Reset()
    {
        yield return new WaitSeconds(FreezeAfter);
        foreach (var b in boxtrrigers) b.SetFrozen(true);
        yield return new WaitSeconds(BackAfter);
        for (int i = 0; i < boxtrrigers.Count; i++)
        {
            boxtrrigers[i].Transform.Position = boxtrrigers_transform_pos[i];
            boxtrrigers[i].Transform.Rotation = boxtrrigers_transform_qu[i];
        }
        yield return new WaitSeconds(FreeAfter);
        foreach (var b in boxtrrigers) b.SetFrozen(false);
        _reset = null;
    }
}

/// <summary>One piece of a <see cref="BoxControler"/>'s group; a tap on it bursts the group.</summary>
public sealed class BoxTrriger : Component
{
    public const float Force = 200f, Radius = 5f, Upward = 3f;

    public Rigidbody? rigid;
    public BoxControler? boxcontroller;

    protected override void OnCreated() => rigid = GetComponent<Rigidbody>();

    // Looked up when the piece starts, so a group component added after its pieces is still found.
    protected override void OnStart() => boxcontroller = Object.GetComponentInParent<BoxControler>();

    public void GiveBoxForce()
    {
        if (rigid is not null && rigid) rigid.AddExplosionForce(Force, Transform.Position, Radius, Upward);
        boxcontroller?.ResetPosition();
    }

    internal void SetFrozen(bool frozen)
    {
        if (rigid is null || !rigid) return;
        if (frozen)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        rigid.IsKinematic = frozen;
    }
}
