using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Pet.Figure;

namespace Chatterly.Pet.Gaze;

/// <summary>
/// While the screen is held, the pet's eyes follow the finger (the mouse on the desktop): a look target is put
/// under the pointer in the eyes' plane; on release it goes home and the eyes look ahead again.
/// </summary>
public sealed class RandomEyesFunctions : Component
{
    public PetEyes? randomEyes3D;
    public Camera? mainCam;
    public SceneObject? target;

    /// <summary>Follow the first touch (phones) rather than the mouse button.</summary>
    public bool UseTouch;

    public bool track;
    public bool trackSet = true;
    public Vector3 targetPosHome;
    public Vector3 targetPos;

    protected override void OnStart()
    {
        randomEyes3D ??= Host.Find.FirstOfType<PetEyes>();
        mainCam ??= Camera.Main ?? Host.Find.FirstOfType<Camera>();
        if (target is not null) targetPosHome = target.Transform.Position;
    }

    protected override void OnUpdate()
    {
        if (InputSystem.Current is not { } input || target is null || mainCam is null || !mainCam) return;
        bool ended;
        Vector2 at;
        if (UseTouch)
        {
            if (input.TouchCount == 0) return;
            var t = input.GetTouch(0);
            at = t.Position;
            if (t.Phase == TouchPhase.Began)
            {
                track = true;
                trackSet = true;
            }
            ended = t.Phase is TouchPhase.Ended or TouchPhase.Cancelled;
        }
        else
        {
            at = input.MousePosition;
            if (input.GetMouseButton(0))
            {
                track = true;
                trackSet = true;
            }
            ended = input.GetMouseButtonUp(0);
        }
        if (ended)
        {
            track = false;
            trackSet = true;
            target.Transform.Position = targetPosHome;
        }
        else if (track)
        {
            float d = target.Transform.Position.Z - mainCam.Transform.Position.Z;
            targetPos = new Vector3(at, d);
            var w = mainCam.ScreenToWorldPoint(targetPos);
            float eyesZ = randomEyes3D is not null && randomEyes3D ? randomEyes3D.Transform.Position.Z : target.Transform.Position.Z;
            target.Transform.Position = new Vector3(w.X, w.Y, eyesZ);
        }
        else target.Transform.Position = targetPosHome;
        if (!trackSet) return;
        if (randomEyes3D is not null && randomEyes3D) randomEyes3D.LookTarget = track ? target : null;
        trackSet = false;
    }
}
