/*
 * Carries a shot from touch to landing. OnUpdate runs the win test and passes touches to
 * UpdateTouch, which sets _shootingAngle; a release starts the throw, and StartFire launches the
 * shot. From then on OnStep asks IsFinalParkingIndex for one flight step at a time and moves,
 * parks or replaces the shot. _dx and _dy hold the heading between steps, and _shooter becoming
 * null is the sign that the shot was lost. ball_is_fire and _firedJudge keep the aim from changing
 * between release and launch.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;
using Chatterly.Games.Bubble.Flow;
using Chatterly.Games.Bubble.Shot;

namespace Chatterly.Games.Bubble;

public sealed partial class BubbleManager
{
    /// <summary>Most two-unit steps a shot takes back out of an occupied cell.</summary>
    public const int MaxStepBack = 256;

    public Finger fingerSet;
    /// <summary>
    /// The bubble last hit by IsCollidingOthers; in rotating types ParkCell finds the landing cell
    /// from it.
    /// </summary>
    public Bubble? collider_ball;
    public Index park_index;
    public float timewinUpdate;
    /// <summary>
    /// Holds a direction, not a position: BounceControl writes the reflected heading here and
    /// OnStep normalises it.
    /// </summary>
    public Vector3 PositionOfCollider;
    public bool shouldPark;
    /// <summary>
    /// Set by IsCollidingOthers when the shot is deep enough in a bounce bubble; cleared at the
    /// start of each flight step.
    /// </summary>
    public bool Bounce;
    public bool isGuide;
    public bool isFingerTouch;
    public bool isCanTouch;
    public bool isLineTouch;
    /// <summary>
    /// True while an aim may be on display, so that a pause or a lifted finger knows there is a
    /// line to clear.
    /// </summary>
    public bool isCancleTouch;
    /// <summary>
    /// Share of the full touching distance at which a shot counts as hitting; below 1 it lets shots
    /// slip through narrow gaps.
    /// </summary>
    public float collisionEpsilon = 0.82f;
    /// <summary>
    /// Degrees, with 0 to the right and 90 straight up.
    /// </summary>
    public float _shootingAngle = 90f;
    public bool _firedJudge;
    public Engine.Audio.AudioClip? reboundClip, shoot01, shoot02, shoot03;
    public SceneObject? baiquan;
    public SceneObject? subEffect;
    public SceneObject? tuowei;
    public SceneObject? tuoweiEffect;
    public float _dx;
    public float _dy = 1f;
    public Sprite_Animation? sprite_animation;
    public Vector3 Begin_point;
    public Vector3 SetPoint;
    public Vector3 TouchMoveSet;

    /// <summary>Raised at the end of every park.</summary>
    public event Action? ShotParked;

    protected override void OnUpdate()
    {
        if (CommonDataBubble.game_is_pause || iswinorlose)
        {
            if (isCancleTouch)
            {
                ClearAim();
                isCancleTouch = false;
            }
            return;
        }
        timewinUpdate += Time.Delta;
        if (timewinUpdate > 0.1f)
        {
            // Type 1 hands the elapsed time to the win test, so steps of 0.04 seconds pass on 0.12
            // and none is lost. Until gamecanstar is set by the first shot, the time is thrown
            // away.
            if (CommonDataBubble.current_game_type == 1)
            {
                if (gamecanstar) WinOrLose(timewinUpdate);
                timewinUpdate = 0f;
            }
            else
            {
                timewinUpdate = 0f;
                if (gamecanstar) WinOrLose(0f);
            }
        }
        if (!isGuide && !_firedJudge) UpdateTouch();
    }

    /// <summary>Touch handling: only the first touch counts; a press that began on a control never aims or fires.</summary>
    public void UpdateTouch()
    {
        if (InputSystem.Current is not { } input) return;
        bool touching = input.TouchCount > 0 && !input.IsPressTakenByUi;
        var touch = touching ? input.GetTouch(0) : default;
        fingerSet = new Finger(input.MousePosition.X, input.MousePosition.Y);
        // With isLineTouch set, the aim restarts on every frame of a touch above the line,
        // whatever its phase.
        if (touching && isLineTouch && _shooter is not null && touch.Position.Y > shoot_point_move.Y)
        {
            HandleTouchBegan(new Finger(touch.Position.X, touch.Position.Y));
            Begin_point = new Vector3(touch.Position, 0f);
        }
        else if (!touching && isCancleTouch)
        {
            ClearAim();
            isCancleTouch = false;
        }
        if (_fired || !ball_is_move || !touching) return;
        // A latch: touches are ignored until isCanTouch allows them, and the first allowed one
        // clears it.
        if (isFingerTouch)
        {
            if (!isCanTouch) return;
            isFingerTouch = false;
        }
        fingerSet = new Finger(touch.Position.X, touch.Position.Y);
        // A finger below this height clears the aim, so dragging down and letting go there does
        // not fire.
        if (touch.Position.Y > shoot_point_move.Y)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    HandleTouchBegan(fingerSet);
                    // Stored after HandleTouchBegan on purpose: stored earlier, the press would
                    // lie inside its own 5-unit dead zone and the first aim would be skipped.
                    Begin_point = new Vector3(touch.Position, 0f);
                    break;
                case TouchPhase.Moved:
                    HandleTouchMoved(fingerSet);
                    break;
                case TouchPhase.Ended:
                    HandleTouchEnded(fingerSet);
                    ClearAim();
                    break;
                case TouchPhase.Cancelled:
                    ClearAim();
                    break;
            }
        }
        else
        {
            ClearAim();
        }
    }

    public void HandleTouchBegan(Finger f)
    {
        isCancleTouch = true;
        ShowLineForShot();
        if (_shooter is not null) LineType = _shooter.type;
        HandleTouchMoved(f);
    }

    public void HandleTouchMoved(Finger f)
    {
        if (ball_is_fire) return;
        // Small jitters around the press point do not move the aim, unless isLineTouch asks for
        // constant aiming.
        if (!isLineTouch && MathF.Abs(f.x - Begin_point.X) < 5f && MathF.Abs(f.y - Begin_point.Y) < 5f) return;
        TouchMoveSet = new Vector3(f.x, f.y, 0f);
        var s = GetShooterPosition();
        if (Camera.Main is { } cam)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(f.x, f.y, s.Z - cam.Transform.Position.Z));
            // A point below the shooter leaves the last angle in place.
            if (w.Y >= s.Y) _shootingAngle = AimAngle(w, s);
        }
        // 0.017453292 is pi / 180, turning degrees into the radians that Cos and Sin take.
        _dx = MathF.Cos(_shootingAngle * 0.017453292f);
        _dy = MathF.Sin(_shootingAngle * 0.017453292f);
        SimulateLine(s);
        if (_shooter is not null) ResetLineArrayPoint(f);
    }

    /// <summary>The aim from the shooter <paramref name="s"/> towards <paramref name="w"/>, in degrees, clamped to the fan.</summary>
    public static float AimAngle(Vector3 w, Vector3 s)
        => Math.Clamp(MathF.Atan2(w.Y - s.Y, w.X - s.X) * 57.29578f, G.shootingMinAngle, 180f - G.shootingMinAngle);

    /// <summary>Which throw a release at <paramref name="angle"/> starts: right, middle, left, or none.</summary>
    public static ThrowKind ThrowFor(float angle)
    {
        // The ranges meet without gaps: 65 is still Right, 90 is Middle and 115 is already Left.
        if (angle >= G.shootingMinAngle && angle <= 65f) return ThrowKind.Right;
        if (angle > 65f && angle < 115f) return ThrowKind.Middle;
        if (angle >= 115f && angle <= G.shootingMaxAngle) return ThrowKind.Left;
        return ThrowKind.None;
    }

    public void HandleTouchEnded(Finger f)
    {
        if (ball_is_fire) return;
        var kind = ThrowFor(_shootingAngle);
        if (kind != ThrowKind.None)
        {
            // From here HandleTouchMoved returns early, so the angle stays as released until
            // StartFire reads it.
            ball_is_fire = true;
            sprite_animation?.Throw(kind);
        }
        if (_shooter is not null) _firedJudge = true;
    }

    public void HandleTouchCanceled(Finger f) { }

    /// <summary>Launches the loaded shot.</summary>
    public void StartFire()
    {
        if (_shooter is not { IsAlive: true } shot) return;
        isLineTouch = false;
        gamecanstar = true;
        // Runs before the check for negatives below: a counted shot at 0 goes to -1 and is then
        // put back to 0 and shown again.
        if (CommonDataBubble.current_game_type is 2 or 3 or 4 or 5 or 7 or 51 or 52) startFireTypeTwo();
        if (CommonDataBubble.current_bull_number < 0)
        {
            CommonDataBubble.current_bull_number = 0;
            ShowShots();
        }
        _fired = true;
        _firedJudge = true;
        // A tween still moving the loaded bubble would fight with the positions OnStep writes.
        Animate.Kill(shot.Transform);
        if (tuowei is not null && (ballPool ??= Host.Pools.Get(Bubble.PoolName)).Spawn(tuowei, shot.Transform.Position, Quaternion.Identity, shot.Object) is { } trail)
        {
            tuoweiEffect = trail;
            TintTrail(trail, shot.type);
        }
        // Taken afresh from the angle, because wall and bubble bounces change _dx and _dy in
        // flight.
        _dx = MathF.Cos(_shootingAngle * 0.017453292f);
        _dy = MathF.Sin(_shootingAngle * 0.017453292f);
        // 0 and 3 both fall through to shoot03, so it is heard more often than shoot01 or shoot02.
        int n = EngineRandom.Range(0, 4);
        PlayClip(n == 2 ? shoot02 : n == 1 ? shoot01 : shoot03);
        if (shot.type == Bubble.Type.Color11)
        {
            ChangeCleanBallNum(-1, 0);
            Singletons.Get<GameDataManager>()?.setCleanNumber();
        }
        else if (shot.type == Bubble.Type.Color12)
        {
            ChangeClourBallNum(-1, 0);
            Singletons.Get<GameDataManager>()?.setRainbowNumber();
        }
        // Contacts with bounce bubbles arrive through the physics engine, so the shot needs a body
        // and a collider. Gravity is zero because OnStep does the moving, and isShooter is what
        // BounceControl checks. Existing components are reused.
        if (haveBounce || haveScheme)
        {
            shot.Object.Layer = G.ShooterLayer;
            var body = shot.GetComponent<Rigidbody2D>() ?? shot.Object.AddComponent<Rigidbody2D>();
            body.BodyType = BodyType2D.Dynamic;
            body.GravityScale = 0f;
            body.FreezeRotation = true;
            var circle = shot.GetComponent<CircleCollider2D>() ?? shot.Object.AddComponent<CircleCollider2D>();
            circle.Radius = 18f;
            circle.ReportOnly = true;
            shot.isShooter = true;
            // Start of the first leg, from which BounceControl measures the incoming direction.
            BouncePosition = GetShooterPosition();
        }
        // The heart is taken once, on the first shot; the same flag lets pots start reacting to
        // contacts.
        if (!costCoin)
        {
            costCoin = true;
            Singletons.Get<GameDataManager>()?.AddHeartNumber(-1);
        }
        Singletons.Get<GameDataManager>()?.setShootNumber();
    }

    /// <summary>A counted shot is taken off unless it is a prop.</summary>
    public void startFireTypeTwo()
    {
        if (_shooter is null || (int)_shooter.type is >= 11 and <= 14) return;
        CommonDataBubble.current_bull_number--;
        ShowShots();
    }

    protected override void OnStep()
    {
        if (!_fired || _shooter is not { IsAlive: true } shot) return;
        var p = shot.Transform.Position;
        if (shot.isCollision)
        {
            // A bounce takes up the whole step: the heading changes, a new leg starts here and the
            // shot moves again in the next step. A near-zero direction keeps the old heading.
            var d = new Vector2(PositionOfCollider.X, PositionOfCollider.Y);
            if (d.LengthSquared() > 1e-8f)
            {
                d = Vector2.Normalize(d);
                _dx = d.X;
                _dy = d.Y;
            }
            BouncePosition = p;
            shot.isCollision = false;
            return;
        }
        var res = IsFinalParkingIndex(G.bubbleSpeed, collisionEpsilon, p.X, p.Y, _dx, _dy, true);
        _dx = res.dx;
        _dy = res.dy;
        if (res.final)
        {
            SetPoint = new Vector3(res.x, res.y, 0f);
            ParkBubble(SetPoint);
        }
        else if (_shooter is { IsAlive: true } still && ReferenceEquals(still, shot))
        {
            // Reached only if the step left the same shot loaded. A lost shot in a rotating type
            // may already have been replaced, and the new one must not be moved to the old one's
            // place.
            shot.Transform.Position = p + new Vector3(res.x - p.X, res.y - p.Y, 0f);
        }
        else if (_shooter is null)
        {
            // The step removed the shot without loading another, so the next one is loaded here.
            LoadShooterBubble();
        }
    }

    /// <summary>One flight step: walls, ceiling, losses, collision and the park cell.</summary>
    public ParkingStateInfo IsFinalParkingIndex(float speed, float epsilon, float x, float y, float dx, float dy, bool playSound)
    {
        // More than a query: it writes BouncePosition, park_index and the shouldPark and Bounce
        // flags, and it can remove the loaded shot.
        var R = _boundRect;
        float r = G.radius;
        int type = CommonDataBubble.current_game_type;
        bool rotating = type is 4 or 7;
        shouldPark = false;
        Bounce = false;
        var from = new Vector3(x, y, 0f);

        float a = x + speed * dx;
        if (a < R.left + r)
        {
            // The shot is set against the wall and its sideways heading flips. With left at -320
            // and radius 20, a step from -290 to -306 ends at -300.
            a = R.left + r;
            BouncePosition = from;
            dx = -dx;
            if (playSound) PlayClip(reboundClip);
        }
        if (a > R.right - r)
        {
            a = R.right - r;
            BouncePosition = from;
            dx = -dx;
            if (playSound) PlayClip(reboundClip);
        }
        float b = y + speed * dy;
        // Types 4 and 7 have no ceiling to park on, so the shot turns back downwards, type 7 at a
        // fixed height.
        if ((type == 4 && b > R.top) || (type == 7 && b > 340f))
        {
            BouncePosition = from;
            dy = -dy;
        }
        if (rotating && b < R.bottom - 8f * r)
        {
            RemoveShot();
            LoadShooterBubble();
            CommonDataBubble.Combo_number = 0;
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (b < -300f)
        {
            // Leaves _shooter null, which makes OnStep load the next bubble; the rotating case
            // above loads it itself and also ends the combo.
            RemoveShot();
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (!rotating && b > R.top - r)
        {
            b = R.top - r;
            shouldPark = true;
        }
        // Tests the height at the start of the step, and comes before parking, so a shot this high
        // is lost even if it has just met the ceiling.
        if (y >= ReachLimit(rotating))
        {
            RemoveShot();
            return new ParkingStateInfo(false, a, b, dx, dy);
        }
        if (!shouldPark && IsCollidingOthers(new Vector3(a, b, 0f), epsilon)) shouldPark = true;
        if (Bounce)
        {
            // Pulls back one and a half steps, so without a wall hit the shot ends half a step
            // behind its start: at speed 20, +20 - 30 = -10.
            a -= dx * speed * 1.5f;
            b -= dy * speed * 1.5f;
        }
        if (shouldPark)
        {
            var cell = ParkCell(a, b, rotating);
            if (_grid is not null && cell.row >= 0 && cell.col >= 0 && _grid.Get(cell) is not null)
            {
                // The cell is taken, so the shot backs along its path until it touches nothing.
                // Near stops it at the step's start, but two-unit steps can jump over that point
                // (7, 5, 3, 1, -1), so MaxStepBack bounds the walk.
                for (int i = 0; i < MaxStepBack && !(Near(a, x) && Near(b, y)); i++)
                {
                    a -= 2f * dx;
                    b -= 2f * dy;
                    if (!IsCollidingOthers(new Vector3(a, b, 0f), epsilon)) break;
                }
                cell = ParkCell(a, b, rotating);
                var at = Misc.IndexToPosition(R, cell, -1f);
                a = at.X;
                b = at.Y;
            }
            if (rotating)
            {
                park_index = cell;
                // Cells turn with the cluster, so the live square's position replaces the computed
                // one when there is a square.
                if (GetSquare(cell.row, cell.col) is { IsAlive: true } square)
                {
                    a = square.Transform.Position.X;
                    b = square.Transform.Position.Y;
                }
            }
            return new ParkingStateInfo(true, a, b, dx, dy);
        }
        return new ParkingStateInfo(false, a, b, dx, dy);
    }

    /// <summary>
    /// In rotating types a shot parks only after IsCollidingOthers reported a hit, so collider_ball
    /// is the bubble just struck.
    /// </summary>
    private Index ParkCell(float a, float b, bool rotating)
        => rotating && collider_ball is not null
            ? Misc.PositionToRotalIndex2(collider_ball, new Vector3(a, b, 0f), this)
            : Misc.PositionToIndex(_boundRect, new Vector3(a, b, 0f));

    /// <summary>The height above which a shot is out of reach.</summary>
    private float ReachLimit(bool rotating)
    {
        if (rotating) return 24f * G.radius;
        if (_grid is null) return 0f;
        // The same thirteen-row window as in IsCollidingOthers: with MaxRow 20 the limit is the
        // height of the first live bubble in row 8, and 0 if that row has none.
        int row = Math.Max(_grid.MaxRow - 12, 0);
        for (int c = 0; c < G.cols; c++)
            if (_grid.Get(row, c) is { IsAlive: true } first) return first.Transform.Position.Y;
        return 0f;
    }

    /// <summary>
    /// The tolerance grows with the values, about 0.0001 around 100. The tiny floor makes two zeros
    /// count as near, since 0 &lt; 0 would fail.
    /// </summary>
    private static bool Near(float u, float v) => MathF.Abs(u - v) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(u), MathF.Abs(v)), 8f * float.Epsilon);

    /// <summary>The shot against the lowest thirteen rows of the board.</summary>
    public bool IsCollidingOthers(Vector3 position, float epsilon)
    {
        if (_grid is null) return false;
        int max = _grid.MaxRow;
        if (max < 0) return false;
        float r = G.radius;
        int shotKind = _shooter is null ? 0 : (int)_shooter.type;
        // Scans upwards from the highest row index, and the first bubble in range wins, which need
        // not be the nearest.
        for (int row = max; row >= Math.Max(max - 12, 0); row--)
        {
            for (int col = 0; col < G.cols; col++)
            {
                var bubble = _grid.Get(row, col);
                if (bubble is not { IsAlive: true }) continue;
                var q = bubble.Transform.Position;
                float d2 = (position.X - q.X) * (position.X - q.X) + (position.Y - q.Y) * (position.Y - q.Y);
                int kind = (int)bubble.type;
                if (haveBounce && kind is >= 69 and <= 72 && shotKind is not (11 or 13 or 14))
                {
                    // A bounce bubble reacts at 0.3 of the touching distance, 12 units for radius
                    // 20, and ends the scan without a park. Farther away it is passed over.
                    if (d2 <= (2f * r * 0.3f) * (2f * r * 0.3f))
                    {
                        Bounce = true;
                        return false;
                    }
                    continue;
                }
                // Shots fly through these kinds as if the cell were empty.
                if (kind is 47 or 48 or 49 or (>= 201 and <= 208)) continue;
                // Squared distances are compared, which saves a root. With radius 20 and epsilon
                // 0.82 the reach is 32.8 units.
                if (d2 <= (2f * r * epsilon) * (2f * r * epsilon))
                {
                    collider_ball = bubble;
                    return true;
                }
            }
        }
        return false;
    }

    public static bool IsCloseEnough(Vector3 p1, Vector3 p2, float factor)
        => (p1.X - p2.X) * (p1.X - p2.X) + (p1.Y - p2.Y) * (p1.Y - p2.Y) <= (2f * G.radius * factor) * (2f * G.radius * factor);

    public static bool IsCloseEnoughBounce(Vector3 p1, Vector3 p2, float factor) => IsCloseEnough(p1, p2, factor);

    /// <summary>Removes the flying shot (no pop) and its trail.</summary>
    private void RemoveShot()
    {
        if (_shooter is { IsAlive: true } shot)
        {
            // The trail was spawned on the shot, so it goes back before the shot does. The second
            // call below covers a shot that was already gone and otherwise finds nothing to do.
            ReturnTrail();
            if (shot.CompareTag(Bubble.PooledTag)) shot.RemoveForDespawn(false);
            else shot.Object.Destroy();
        }
        ReturnTrail();
        _shooter = null;
    }

    private void ReturnTrail()
    {
        if (tuoweiEffect is { IsAlive: true } trail)
        {
            var pool = ballPool ??= Host.Pools.Get(Bubble.PoolName);
            // A trail the pool does not take back is destroyed instead.
            if (!pool.Despawn(trail)) trail.Destroy();
        }
        tuoweiEffect = null;
    }

    /// <summary>The hit ring on a parked shot, gone half a second later.</summary>
    public void RemoveHitEffect()
    {
        // Despite its name this shows the ring; setDeSpawn, called by name after the delay, takes
        // it away.
        if (baiquan is null || _shooter is not { IsAlive: true } shot) return;
        subEffect = (ballPool ??= Host.Pools.Get(Bubble.PoolName)).Spawn(baiquan, shot.Transform.Position, Quaternion.Identity, shot.Object);
        CallLater(nameof(setDeSpawn), 0.5f);
    }

    [Callable]
    public void setDeSpawn()
    {
        // A ring that is already inactive is not despawned a second time.
        if (subEffect is { IsAlive: true } ring && ring.ActiveSelf) (ballPool ??= Host.Pools.Get(Bubble.PoolName)).Despawn(ring);
        subEffect = null;
    }

    private void ShowShots()
    {
        if (ShootBallNumber is not null) ShootBallNumber.Text = Board.Numbers.Text(CommonDataBubble.current_bull_number);
    }

    private static void TintTrail(SceneObject trail, Bubble.Type kind)
    {
        if (trail.GetComponent<Engine.Particles.ParticleEmitter>() is { } e) e.StartColor = UI.BubbleArt.ColourOf((int)kind);
    }

    private void ClearAim() => ClearLingArrayPoint();

    /// <summary>The win and loss test of the level's game type.</summary>
    partial void WinOrLose(float time);
}

/// <summary>A pointer position in screen units.</summary>
public record struct Finger(float x, float y);

/// <summary>The shooter's three throws.</summary>
public enum ThrowKind { None, Right, Middle, Left }
