/*
 * Polls the gas pedal each update and switches the smoke emitter to match, using the controller
 * found by the base class.
 */
using Chatterly.Engine.Particles;

namespace Borvale.Tarmacor;

/// <summary>Exhaust puffs while the pedal is pressed.</summary>
public sealed class SolidSmokesBehaviour : SolidBehaviourExtender
{
    public ParticleEmitter? Smokes;

    public override void Initialization() => Smokes?.Stop();

    protected override void OnUpdate()
    {
        if (Smokes is null || _controller is null) return;
        bool on = _controller.CurrentGasPedalAmount > 0f;
        // Acts only on a change of state, so a held pedal does not call Play again every frame.
        if (on && !Smokes.IsEmitting) Smokes.Play();
        else if (!on && Smokes.IsEmitting) Smokes.Stop();
    }
}
