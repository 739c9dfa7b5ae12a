/*
 * Base for the room camera tests: it owns the host, opens a room with one controller and plays
 * pointer drags frame by frame. Open has to run before Cam or Pos is read, and Drag relies on the
 * input system the constructor installed.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Cameras;

namespace Chatterly.Pet.Tests.Cameras;

/// <summary>A headless host (540 × 960 screen) with the input system and one room camera at (0, 3, 8).</summary>
public abstract class CameraFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly InputSystem Input;
    protected LivingRoomCameraController Cam = null!;

    protected CameraFixture() => Input = InputSystem.Install(Host.Host);

    protected LivingRoomCameraController Open(Action<LivingRoomCameraController>? configure = null)
    {
        Host.LoadScene("Room", _ =>
        {
            var obj = Host.Create("Camera");
            obj.Transform.LocalPosition = new Vector3(0f, 3f, 8f);
            var cam = obj.AddComponent<Camera>(c => c.OrthographicSize = 5f);
            Cam = obj.AddComponent<LivingRoomCameraController>(c =>
            {
                c.cam = cam;
                c.FreezeDirection = new Vector3(1f, 0f, 1f);
                // Min and Max share y = 3, which pins the height; the start at (0, 3, 8) is midway
                // in x and z.
                c.Min = new Vector3(-3f, 3f, 6f);
                c.Max = new Vector3(3f, 3f, 10f);
                // Runs last, so a test can override any of the values above.
                configure?.Invoke(c);
            });
        });
        Host.Step();
        return Cam;
    }

    /// <summary>A mouse drag of <paramref name="by"/> window pixels (y down) over <paramref name="frames"/> frames, released at the end.</summary>
    protected void Drag(Vector2 from, Vector2 by, int frames, bool release = true)
    {
        Input.PointerDown(from);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Positions are measured from the start, so rounding does not add up: 120 pixels over
            // 4 frames gives 30, 60, 90 and 120.
            Input.PointerMove(from + by * i / frames);
            Host.Step();
        }
        // Without a release the pointer stays down, and a test can look at the camera in mid-drag.
        if (!release) return;
        Input.PointerUp(from + by);
        Host.Step();
    }

    protected Vector3 Pos => Cam.Transform.LocalPosition;

    public void Dispose() => Host.Dispose();
}
