using System.Numerics;
using Chatterly.Engine.Maths;

namespace Borvale.Tarmacor;

/// <summary>The orthographic view from high up at an angle: it follows the cars and, with one car, zooms out with its speed.</summary>
public class IsometricCameraController : CameraController
{
    public bool FollowBotPlayers;
    public float DampTime = 0.2f;
    public float SingleDampTime = 1f;
    public float ScreenEdgeSize = 4f;
    public float CameraMinimalSize = 6.5f;
    public float CameraMaximalSingleSize = 6.5f;
    public float OffsetSingleCar = 1f;
    public float ZoomSingleCar = 2f;

    private Chatterly.Engine.Objects.Transform? _single;
    private Vector3 _velocity;
    private float _zoomSpeed;
    private Vector3 _centre;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (_camera is not null) _camera.Orthographic = true;
    }

    public override void CameraUpdate()
    {
        if (!EvaluateAveragePosition()) return;
        EvaluatePosition();
        EvaluateSize();
    }

    public virtual float CorrectDampTime() => _single is not null ? SingleDampTime : DampTime;

    public virtual void EvaluatePosition()
        => Transform.Position = VectorUtil.SmoothDamp(Transform.Position, _centre, ref _velocity, CorrectDampTime(), Time.Delta);

    /// <summary>The centre of the counted cars (the humans, plus the bots when followed or when there is no human); false with none.</summary>
    public virtual bool EvaluateAveragePosition()
    {
        var sum = Vector3.Zero;
        int n = 0;
        Chatterly.Engine.Objects.Transform? last = null;
        bool bots = FollowBotPlayers || CountAlive(HumanPlayers) == 0;
        foreach (var t in HumanPlayers) if (t.Object.IsAlive) { sum += t.Position; n++; last = t; }
        if (bots) foreach (var t in BotPlayers) if (t.Object.IsAlive) { sum += t.Position; n++; last = t; }
        if (n == 0) return false;
        _single = n == 1 ? last : null;
        _centre = sum / n;
        if (_single is not null) _centre += _single.Forward * (SpeedOf(_single) * OffsetSingleCar);
        return true;
    }

    public virtual void EvaluateSize()
    {
        if (_camera is null) return;
        float target = EvaluateNewSize();
        _camera.OrthographicSize = MathUtil.SmoothDamp(_camera.OrthographicSize, target, ref _zoomSpeed, CorrectDampTime(), Time.Delta);
    }

    /// <summary>The size the view wants: from the single car's speed, else wide enough for every counted car plus the edge.</summary>
    public virtual float EvaluateNewSize()
    {
        if (_single is not null) return Math.Clamp(SpeedOf(_single) * ZoomSingleCar, CameraMinimalSize, CameraMaximalSingleSize);
        float aspect = _camera?.Aspect is > 0f and var a ? a : 16f / 9f;
        float size = 0f;
        var local = Transform.InverseTransformPoint(_centre);
        bool bots = FollowBotPlayers || CountAlive(HumanPlayers) == 0;
        void Count(List<Chatterly.Engine.Objects.Transform> cars)
        {
            foreach (var t in cars)
            {
                if (!t.Object.IsAlive) continue;
                var d = Transform.InverseTransformPoint(t.Position) - local;
                size = MathF.Max(size, MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.X) / aspect));
            }
        }
        Count(HumanPlayers);
        if (bots) Count(BotPlayers);
        return MathF.Max(size + ScreenEdgeSize, CameraMinimalSize);
    }

    /// <summary>The size wanted for one car at <paramref name="speed"/>.</summary>
    public float SingleCarSize(float speed) => Math.Clamp(speed * ZoomSingleCar, CameraMinimalSize, CameraMaximalSingleSize);

    private static float SpeedOf(Chatterly.Engine.Objects.Transform t) => t.Object.GetComponent<BaseController>()?.Speed ?? 0f;

    private static int CountAlive(List<Chatterly.Engine.Objects.Transform> cars)
    {
        int n = 0;
        foreach (var t in cars) if (t.Object.IsAlive) n++;
        return n;
    }
}
