/*
 * Prints how the first catalogue car behaves through a fixed 15 second drive, as numbers to read
 * while tuning. It asserts nothing, so it fails only if something throws. The car rests for 2 s,
 * runs at full gas for 8 s, steers fully right for 2 s with the gas still held, then brakes for 3
 * s.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Xunit.Abstractions;

namespace Chatterly.Games.Racer.Tests.Cars;

public sealed class TuneProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var box = new FlatBox();
        box.Seconds(2f);
        // The resting height and velocity are read before the controls are enabled, so they show
        // the suspension alone.
        output.WriteLine("rest y " + box.Car.Transform.Position.Y + " grounded " + box.Car.IsGrounded + " vel " + box.Body.Velocity);
        box.Car.EnableControls(-1);
        box.Car.VerticalPosition(1f);
        for (int i = 0; i < 8; i++) { box.Seconds(1f); output.WriteLine("t" + i + " speed " + box.Car.Speed + " pos " + box.Car.Transform.Position + " up " + box.Car.Transform.Up); }
        box.Car.HorizontalPosition(1f);
        for (int i = 0; i < 4; i++) { box.Seconds(0.5f); output.WriteLine("steer speed " + box.Car.Speed + " yaw " + box.Car.Transform.EulerAngles + " slide " + box.Car.SlideSpeed + " av " + box.Body.AngularVelocity); }
        // Steering is centred first, so the braking figures are taken without a steering input.
        box.Car.HorizontalPosition(0f);
        box.Car.VerticalPosition(-1f);
        for (int i = 0; i < 6; i++) { box.Seconds(0.5f); output.WriteLine("brake speed " + box.Car.Speed + " gear " + box.Car.CurrentGear + " fwd " + box.Car.Forward); }
    }
}
