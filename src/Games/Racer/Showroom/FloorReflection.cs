using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;

namespace Borvale.Tarmacor;

/// <summary>
/// The glossy floor's reflection, drawn as a mirrored copy of the shown car and its stand below the translucent
/// floor: a second camera pass into a texture stalls software GL far more than drawing the car's few parts twice.
/// The copy follows whichever car the showroom shows.
/// </summary>
public sealed class FloorReflection : Component
{
    public Showroom? showroom;

    /// <summary>What is mirrored once, at start (the stand).</summary>
    public SceneObject? still;

    /// <summary>Height of the floor's surface.</summary>
    public float floorHeight;

    private SceneObject? _source, _copy;

    protected override void OnStart()
    {
        if (still.AliveOrNull() is { } s) Mirror(s, s);
    }

    protected override void OnLateUpdate()
    {
        if (showroom.AliveOrNull() is not { } room) return;
        var car = room.currentCar.AliveOrNull();
        if (ReferenceEquals(car, _source)) return;
        _copy.AliveOrNull()?.Destroy();
        _copy = null;
        _source = car;
        // Copied from the car's template: a copy of a live object would share its colliders' physics bodies.
        if (car is not null && room.carIndex >= 0 && room.carIndex < room.playerCars.Count) _copy = Mirror(room.playerCars[room.carIndex], car);
    }

    /// <summary>A copy of <paramref name="source"/> flipped through the floor under <paramref name="shown"/>, without colliders so taps pass it by.</summary>
    private SceneObject? Mirror(SceneObject source, SceneObject shown)
    {
        var copy = Scenery.Instantiate(source, Object);
        if (copy is null) return null;
        copy.Name = shown.Name + " Reflection";
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.Destroy();
        var t = shown.Transform;
        var p = t.Position;
        copy.Transform.Position = new Vector3(p.X, 2f * floorHeight - p.Y, p.Z);
        copy.Transform.Rotation = t.Rotation;
        var s = t.LocalScale;
        copy.Transform.LocalScale = new Vector3(s.X, -s.Y, s.Z);
        return copy;
    }
}
