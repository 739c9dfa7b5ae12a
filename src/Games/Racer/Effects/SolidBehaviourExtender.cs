using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>The base of a physics car's add-ons: finds the car, hears its contacts, then sets itself up.</summary>
public abstract class SolidBehaviourExtender : Component
{
    protected SolidController? _controller;

    protected override void OnStart()
    {
        _controller = GetComponent<SolidController>();
        if (_controller is not null) _controller.OnCollisionEnterWithOther += OnVehicleCollisionEnter;
        Initialization();
    }

    public virtual void Initialization() { }

    protected abstract override void OnUpdate();

    public virtual void OnVehicleCollisionEnter(Collision collision) { }
}
