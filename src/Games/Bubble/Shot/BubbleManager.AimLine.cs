using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

// The aiming line: the flight simulated ahead of the shot, and twenty dots marching along the aim that show it
// up to where the shot would park, with two small runners where it meets a side wall.
public sealed partial class BubbleManager
{
    public float angleOfLine;
    public bool isRight;
    public float xPoint, yPoint, x1Point, y1Point;
    public float current_x, current_y;
    /// <summary>One dot of the line.</summary>
    public SceneObject? LineQiu;
    /// <summary>Dot pictures: 0 to 5 for colours 1 to 6, 8 for every other kind.</summary>
    public Sprite?[] sprite_qiu = new Sprite?[9];
    public Vector3 SetLine;
    public List<SceneObject> linearray = new();
    public List<SpriteRenderer?> linearray_render = new();
    public List<Vector3> linearray_position = new();
    public List<SceneObject> linearray_middle = new();
    public List<SpriteRenderer?> linearray_mRender = new();
    public List<bool> linearray_middle_bool = new();
    public List<SceneObject> linearray_end = new();
    public List<SpriteRenderer?> linearray_eRender = new();
    public List<bool> linearray_end_bool = new();
    public int linepoint_numner = 20;
    public int current_line_point;
    public int left_point;
    public int right_point;
    public bool left_is_canRecord;
    public bool right_is_canRecord;
    /// <summary>The parent of the dots, turned to the aim; its local y runs along the aim.</summary>
    public SceneObject? lineMesh;

    /// <summary>Makes the dots and their runners once, hidden, and starts the march.</summary>
    public void initLineArray()
    {
        if (linearray.Count > 0 || LineQiu is null || lineMesh is null) return;
        for (int i = 0; i < linepoint_numner; i++)
        {
            var dot = Dot("Dot");
            linearray.Add(dot);
            linearray_render.Add(dot.GetComponent<SpriteRenderer>());
            linearray_position.Add(dot.Transform.Position);
            var middle = Dot("Middle");
            linearray_middle.Add(middle);
            linearray_mRender.Add(middle.GetComponent<SpriteRenderer>());
            linearray_middle_bool.Add(true);
            var end = Dot("End");
            linearray_end.Add(end);
            linearray_eRender.Add(end.GetComponent<SpriteRenderer>());
            linearray_end_bool.Add(true);
        }
        lineOfBull();
    }

    private SceneObject Dot(string name)
    {
        var o = Host.Instantiate(LineQiu!, lineMesh!)!;
        o.Name = name;
        o.SetActive(true);
        if (o.GetComponent<SpriteRenderer>() is { } r) r.Enabled = false;
        return o;
    }

    /// <summary>Each dot starts 40 units further along and reaches 800 at the same speed as the endless march.</summary>
    public void lineOfBull()
    {
        for (int i = 0; i < linearray.Count; i++)
        {
            var dot = linearray[i];
            int index = i;
            dot.Transform.LocalPosition = new Vector3(0f, 40f * i, 0f);
            Animate.MoveAxis(dot.Transform, 1, 800f, (linepoint_numner - i) * 0.3f, local: true).SetEase(Ease.Linear).OnComplete(() => complete(dot, index));
        }
    }

    /// <summary>Restarts a dot: the last one just behind the first, the others at the shooter; then it marches for ever.</summary>
    public void complete(SceneObject dot, int index)
    {
        if (!dot.IsAlive) return;
        float y = index == linepoint_numner - 1 && linearray.Count > 0 ? linearray[0].Transform.LocalPosition.Y - 35f : 0f;
        dot.Transform.LocalPosition = new Vector3(0f, y, 0f);
        Animate.MoveAxis(dot.Transform, 1, 800f, 6f, local: true).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Simulates the flight from <paramref name="from"/> along the aim, recording every second point.</summary>
    public void SimulateLine(Vector3 from)
    {
        current_line_point = 0;
        left_point = 0;
        right_point = 0;
        left_is_canRecord = false;
        right_is_canRecord = false;
        current_x = from.X;
        current_y = from.Y;
        float z = LineQiu?.Transform.Position.Z ?? 0f;
        for (int k = 0; getLineofsightPoint(G.bubbleSpeed, collisionEpsilon, current_x, current_y, _dx, _dy); k++)
        {
            if ((k & 1) != 0 || current_line_point >= linepoint_numner || current_line_point >= linearray_position.Count) continue;
            linearray_position[current_line_point] = new Vector3(current_x, current_y, z);
            current_line_point++;
        }
    }

    /// <summary>One step of the line's simulation; false where the line ends (top edge, a bubble, the eighth step after a wall).</summary>
    public bool getLineofsightPoint(float speed, float epsilon, float x, float y, float dx, float dy)
    {
        var R = _boundRect;
        float r = G.radius;
        float a = x + speed * dx;
        bool go = true;
        if (a < R.left + r)
        {
            a = R.left + r;
            isRight = false;
            left_is_canRecord = true;
            left_point++;
            go = left_point < 8;
            dx = -dx;
        }
        else if (left_is_canRecord)
        {
            left_point++;
            go = left_point < 8;
        }
        if (a > R.right - r)
        {
            a = R.right - r;
            isRight = true;
            right_is_canRecord = true;
            right_point++;
            go = go && right_point < 8;
            dx = -dx;
        }
        else if (right_is_canRecord)
        {
            right_point++;
            go = go && right_point < 8;
        }
        float b = y + speed * dy;
        if (b > R.top - r) b = R.top - r;
        else if (go && !IsCollidingOthers2(new Vector3(a, b, 0f), epsilon))
        {
            (current_x, current_y, _dx, _dy) = (a, b, dx, dy);
            return true;
        }
        if (_grid is not null && Misc.PositionToIndex(R, new Vector3(a, b, 0f)) is var cell && IsIndexValid(cell) && _grid.Get(cell) is not null)
        {
            for (int i = 0; i < MaxStepBack && !(Near(a, x) && Near(b, y)); i++)
            {
                a -= 2f * dx;
                b -= 2f * dy;
                if (!IsCollidingOthers2(new Vector3(a, b, 0f), epsilon)) break;
            }
            var at = Misc.IndexToPosition(R, Misc.PositionToIndex(R, new Vector3(a, b, 0f)), 0f);
            (a, b) = (at.X, at.Y);
        }
        (current_x, current_y, _dx, _dy) = (a, b, dx, dy);
        return false;
    }

    /// <summary>The line's collision test: the lowest thirteen rows, every kind, no bounce rule.</summary>
    public bool IsCollidingOthers2(Vector3 position, float epsilon)
    {
        if (_grid is null) return false;
        int max = _grid.MaxRow;
        if (max < 0) return false;
        float reach = 2f * G.radius * epsilon;
        for (int row = max; row >= Math.Max(max - 12, 0); row--)
            for (int col = 0; col < G.cols; col++)
            {
                if (_grid.Get(row, col) is not { IsAlive: true } bubble) continue;
                var q = bubble.Transform.Position;
                if ((position.X - q.X) * (position.X - q.X) + (position.Y - q.Y) * (position.Y - q.Y) > reach * reach) continue;
                collider_ball = bubble;
                return true;
            }
        return false;
    }

    /// <summary>Turns the line and the cannon to the aim and shows the dots below the line's end, with the wall runners.</summary>
    public void ResetLineArrayPoint(Finger f)
    {
        SetPoint = new Vector3(f.x, f.y, 0f);
        var s = GetShooterPosition();
        if (Camera.Main is { } cam)
        {
            var w = cam.ScreenToWorldPoint(new Vector3(f.x, f.y, s.Z - cam.Transform.Position.Z));
            if (s.Y <= w.Y)
            {
                float theta = AimAngle(w, s);
                _shootingAngle = theta;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (theta - 90f) * MathF.PI / 180f);
                if (lineMesh is not null) lineMesh.Transform.Rotation = turn;
                if (ShootPort is not null) ShootPort.Transform.Rotation = turn;
                angleOfLine = 2f * theta;
                float deg = isRight ? angleOfLine - 90f : 270f - angleOfLine;
                xPoint = 40f * MathF.Cos(deg * MathF.PI / 180f);
                yPoint = 40f * MathF.Sin(deg * MathF.PI / 180f);
                x1Point = 2f * xPoint;
                y1Point = 2f * yPoint;
            }
        }
        var R = _boundRect;
        float r = G.radius;
        float lastY = current_line_point >= 1 ? linearray_position[current_line_point - 1].Y : float.PositiveInfinity;
        for (int i = 0; i < linearray.Count; i++)
        {
            var p = linearray[i].Transform.Position;
            if (current_line_point >= 1 && p.Y > lastY)
            {
                Show(linearray_render[i], false);
                continue;
            }
            if (p.X >= R.left + r && p.X <= R.right - r)
            {
                Show(linearray_render[i], true);
                Show(linearray_mRender[i], false);
                Show(linearray_eRender[i], false);
                linearray_middle_bool[i] = false;
                linearray_end_bool[i] = false;
                continue;
            }
            if (!linearray_middle_bool[i] && !linearray_end_bool[i]) StartRunners(i, p);
            Show(linearray_render[i], false);
        }
    }

    /// <summary>The two runners of dot <paramref name="i"/> set off along the bounce from where it met the wall.</summary>
    private void StartRunners(int i, Vector3 p)
    {
        linearray_middle_bool[i] = true;
        linearray_end_bool[i] = true;
        var middle = linearray_middle[i].Transform;
        var end = linearray_end[i].Transform;
        middle.Position = p;
        end.Position = p;
        Show(linearray_mRender[i], true);
        Show(linearray_eRender[i], true);
        var l = linearray[i].Transform.LocalPosition;
        float sign = isRight ? -1f : 1f;
        var one = new Vector3(l.X + sign * xPoint, l.Y + yPoint, l.Z);
        var two = new Vector3(l.X + sign * x1Point, l.Y + y1Point, l.Z);
        int index = i;
        Animate.Kill(middle);
        Animate.Kill(end);
        Animate.MoveLocal(middle, one, 0.3f).SetSnapping().OnComplete(() => completelineMiddle(index));
        Animate.Path(end, [end.Position, lineMesh!.Transform.TransformPoint(one), lineMesh.Transform.TransformPoint(two)], 0.3f, PathType.Linear)
            .OnComplete(() => completelineEnd(index));
        for (int j = 0; j < linearray.Count; j++)
        {
            if (j == i) continue;
            Show(linearray_mRender[j], false);
            Show(linearray_eRender[j], false);
        }
    }

    public void completelineMiddle(int i)
    {
        if (i < linearray_mRender.Count) Show(linearray_mRender[i], false);
    }

    public void completelineEnd(int i)
    {
        if (i < linearray_eRender.Count) Show(linearray_eRender[i], false);
    }

    /// <summary>Aims at a world point as a held finger there would, without firing.</summary>
    public void HoldAim(Vector3 world)
    {
        if (_shooter is null || _fired || CommonDataBubble.game_is_pause || Camera.Main is not { } cam) return;
        var screen = cam.WorldToScreenPoint(world);
        HandleTouchBegan(new Finger(screen.X, screen.Y));
        // No finger is down, so the touch handling must not clear the line in the next frame.
        isCancleTouch = false;
    }

    /// <summary>Lets a held aim go without firing.</summary>
    public void ReleaseAim()
    {
        ClearAim();
        isCancleTouch = false;
    }

    /// <summary>Shows every dot in the loaded shot's picture when a touch begins.</summary>
    private void ShowLineForShot()
    {
        for (int i = 0; i < linearray_render.Count; i++) Show(linearray_render[i], true);
        if (_shooter is not { } shot || LineType == shot.type) return;
        int k = (int)shot.type;
        var picture = k is >= 1 and <= 6 ? sprite_qiu[k - 1] : sprite_qiu.Length > 8 ? sprite_qiu[8] : null;
        if (picture is null) return;
        for (int i = 0; i < linearray.Count; i++)
        {
            if (linearray_render[i] is { } a) a.Sprite = picture;
            if (linearray_mRender[i] is { } b) b.Sprite = picture;
            if (linearray_eRender[i] is { } c) c.Sprite = picture;
        }
    }

    /// <summary>Hides the whole line and forgets the simulation.</summary>
    public void ClearLingArrayPoint()
    {
        for (int i = 0; i < linearray.Count; i++)
        {
            Show(linearray_render[i], false);
            Show(linearray_mRender[i], false);
            linearray_middle_bool[i] = true;
            Animate.Kill(linearray_middle[i].Transform);
            Show(linearray_eRender[i], false);
            linearray_end_bool[i] = true;
            Animate.Kill(linearray_end[i].Transform);
        }
        current_line_point = 0;
        left_point = 0;
        right_point = 0;
        left_is_canRecord = false;
        right_is_canRecord = false;
        isRight = false;
    }

    private static void Show(SpriteRenderer? r, bool on)
    {
        if (r is not null && r.Enabled != on) r.Enabled = on;
    }
}
