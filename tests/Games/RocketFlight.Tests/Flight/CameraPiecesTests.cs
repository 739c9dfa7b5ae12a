/*
 * Checks the rocket game's follow camera and its changing sky colour in an empty headless scene.
 * Each test adds the component to a camera object, advances time in steps or seconds, and reads
 * the result from the transform or the Camera.
 */
using System.Numerics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Flight;

public sealed class CameraPiecesTests
{
    [Fact]
    public void The_camera_keeps_its_z_and_settles_ahead_of_a_climbing_rocket()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var rocket = h.Create("Rocket");
        var cam = h.Create("Main Camera");
        cam.Transform.Position = new Vector3(0f, 0f, -20f);
        var follow = cam.AddComponent<FollowCamera>(f => f.target = rocket);
        h.Step();
        // The rocket climbs 600 times 0.05, or 30 units, long enough for the camera to settle into
        // a steady lead.
        for (int i = 0; i < 600; i++)
        {
            rocket.Transform.Position += new Vector3(0f, 0.05f, 0f);
            h.Step();
        }
        Assert.Equal(-20f, cam.Transform.Position.Z, 3);
        float lead = cam.Transform.Position.Y - rocket.Transform.Position.Y;
        Assert.InRange(lead, 0f, 10f * follow.offset.Y + 1f);
        Assert.InRange(MathF.Abs(cam.Transform.Position.X), 0f, 0.01f);
    }

    [Fact]
    public void The_sky_reaches_each_next_colour_over_its_change_time_and_wraps_round()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var o = h.Create("Main Camera");
        var camera = o.AddComponent<Camera>(c => c.BackgroundColor = Color.Black);
        var sky = o.AddComponent<BackgroundColors>(b =>
        {
            b.backgroundColors = new List<Color> { new(0.5f, 0.8f, 1f), new(0.1f, 0.1f, 0.3f) };
            b.timeForChange = 2f;
        });
        // Slightly more than the 2 second change time, so the first colour is fully reached and
        // can be compared exactly.
        h.RunSeconds(2.1);
        Assert.Equal(new Color(0.5f, 0.8f, 1f), camera.BackgroundColor);
        sky.NextColor();
        Assert.Equal(0f, sky.currentTime);
        h.RunSeconds(0.5);
        Assert.NotEqual(new Color(0.1f, 0.1f, 0.3f), camera.BackgroundColor);
        // NextColor set the timer back to zero, so 0.5 plus 1.7 seconds passes the 2 seconds
        // again.
        h.RunSeconds(1.7);
        Assert.Equal(new Color(0.1f, 0.1f, 0.3f), camera.BackgroundColor);
        sky.NextColor();
        // With two colours, the second NextColor takes the index from 1 back to 0.
        Assert.Equal(0, sky.currentColor);
    }
}
