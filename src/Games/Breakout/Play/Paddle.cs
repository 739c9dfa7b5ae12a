/*
 * While the button is held, the pointer's ray is cut with the horizontal plane at the paddle's
 * height, and that point's x, clamped to ±freedom, becomes the paddle's x.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;

namespace Chatterly.Games.Breakout;

/// <summary>The paddle follows the held pointer across the field; the press that launched the balls does not move it.</summary>
public sealed class Paddle : Component
{
    public float freedom = 19.25f;
    public bool isFirstTap = true;

    private InputSystem? _input;

    protected override void OnCreated() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        if (_input is null) return;
        if (_input.GetMouseButton(0) && !isFirstTap && Camera.Main is { } camera)
        {
            var ray = camera.ScreenPointToRay(_input.MousePosition);
            // A point lies on the plane when y + D = 0, hence the negated height.
            var plane = new Plane(Vector3.UnitY, -Transform.Position.Y);
            if (Physics.RaycastPlane(ray.Origin, ray.Direction, plane, out float distance))
            {
                var p = Transform.Position;
                float x = BreakoutRules.ClampPaddle((ray.Origin + ray.Direction * distance).X, freedom);
                if (x != p.X) Transform.Position = new Vector3(x, p.Y, p.Z);
            }
        }
        // Tested after the move, so the first release only arms the paddle and dragging starts
        // with the next press.
        if (_input.GetMouseButtonUp(0) && isFirstTap) isFirstTap = false;
    }
}
