using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Rope;

/// <summary>
/// The cut gesture: a press starts a cut line with the scissors at the finger, a drag stretches it, and the
/// release cuts every rope the line crosses. The pointer is taken on the level's plane z = 0.
/// </summary>
public sealed class Scissors : Component
{
    /// <summary>Where the hidden cut line waits.</summary>
    public static readonly Vector3 Parked = new(500f, 0f, 0f);

    public Camera? mainCamera;
    public Vector3 clickedPos;
    public Vector3 currentPos;
    public Vector3 intersection;
    public bool clicked;
    public LineRenderer? cutLine;
    public SceneObject? scissors;
    public CountedSound? cutSound;
    public PlayerController? playerController;

    private readonly List<AnchorPoint> _anchors = new();

    protected override void OnUpdate()
    {
        if (GameController.gameState != GameState.GAME || Host.Services.Get<InputSystem>() is not { } input) return;
        if (input.GetMouseButtonDown(0) && !input.IsPressTakenByUi)
        {
            clicked = true;
            if (OnPlane(input.MousePosition) is { } hit)
            {
                clickedPos = hit;
                currentPos = hit;
                if (cutLine is not null)
                {
                    cutLine.SetPosition(0, hit);
                    cutLine.SetPosition(1, hit);
                    cutLine.Enabled = true;
                }
                if (scissors is not null)
                {
                    scissors.SetActive(true);
                    scissors.Transform.Position = hit with { Z = -0.5f };
                }
            }
        }
        else if (clicked && input.GetMouseButton(0))
        {
            if (OnPlane(input.MousePosition) is { } hit)
            {
                currentPos = hit;
                cutLine?.SetPosition(1, hit);
                var from = cutLine?.GetPosition(0) ?? clickedPos;
                float angle = CutGeometry.AngleFromXAxis(new Vector2(hit.X - from.X, hit.Y - from.Y));
                if (scissors is not null) scissors.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
            }
        }
        if (clicked && input.GetMouseButtonUp(0)) Release();
    }

    /// <summary>Cuts every rope the swipe from <see cref="clickedPos"/> to <see cref="currentPos"/> crosses, then hides the line.</summary>
    public int Release()
    {
        int cut = 0;
        _anchors.Clear();
        Host.Find.AllOfType(_anchors);
        foreach (var anchor in _anchors)
        {
            if (!anchor.linked || anchor.ConnectedBody is not { } body) continue;
            if (!CheckIntersection(clickedPos, currentPos, anchor.Transform.Position, body.Transform.Position)) continue;
            anchor.BreakJoint();
            cutSound?.Play();
            cut++;
        }
        if (cutLine is not null)
        {
            cutLine.Enabled = false;
            cutLine.SetPosition(0, Parked);
            cutLine.SetPosition(1, Parked);
        }
        scissors?.SetActive(false);
        clicked = false;
        return cut;
    }

    /// <summary>Does the swipe p0→p1 cut the rope p2→p3? Keeps the lines' crossing in <see cref="intersection"/>.</summary>
    public bool CheckIntersection(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        bool cuts = CutGeometry.Cuts(new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y), new Vector2(p2.X, p2.Y), new Vector2(p3.X, p3.Y), out var crossing);
        intersection = new Vector3(crossing, 0f);
        return cuts;
    }

    private Vector3? OnPlane(Vector2 screen)
    {
        var cam = mainCamera is { IsAlive: true } c ? c : RenderWorld.Of(Host).MainCamera;
        if (cam is null) return null;
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (t < 0f || t > 100f) return null;
        var p = ray.Origin + ray.Direction * t;
        return new Vector3(p.X, p.Y, 0f);
    }
}
