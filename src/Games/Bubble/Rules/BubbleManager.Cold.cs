using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

// Specials that change the board: cold eruptions freeze a line into snow, add-bubbles fill their gaps with the
// shot's colour, ropes fall off and colour-turning bubbles take the shot's colour next to a popping chain.
public sealed partial class BubbleManager
{
    private Index _caughtBlast;
    private bool _hasCaughtBlast;

    public void ColdEruptionLeft(Index start) => Erupt(start, [("PlaySpecial/right", new Vector2(-120f, 0f))], StraightRun(start, -1), null, straight: true, leaveSnow: true);

    public void ColdEruptionRight(Index start) => Erupt(start, [("PlaySpecial/left", new Vector2(120f, 0f))], StraightRun(start, 1), null, straight: true, leaveSnow: true);

    public void ColdEruptionCenter(Index start)
        => Erupt(start, [("PlaySpecial/right", new Vector2(-120f, 0f)), ("PlaySpecial/left", new Vector2(120f, 0f))],
            StraightRun(start, 1), [new(start.row, start.col - 1), new(start.row, start.col - 2), new(start.row, start.col - 3)], straight: true, leaveSnow: false);

    public void ColdEruptionLeftOblique(Index start) => Erupt(start, [("PlaySpecial/rightToLeft", new Vector2(-80f, 160f))], ObliqueLine(start, left: true), null, straight: false, leaveSnow: false);

    public void ColdEruptionRightOblique(Index start) => Erupt(start, [("PlaySpecial/leftToRight", new Vector2(80f, 160f))], ObliqueLine(start, left: false), null, straight: false, leaveSnow: false);

    private static Index[] StraightRun(Index s, int step) => [s, new(s.row, s.col + step), new(s.row, s.col + 2 * step), new(s.row, s.col + 3 * step)];

    /// <summary>The eruption's cell and the three cells up-left or up-right of it, as the row parity places them.</summary>
    public static Index[] ObliqueLine(Index s, bool left)
    {
        int r = s.row, c = s.col;
        bool even = (r & 1) == 0;
        return left
            ? (even ? [s, new(r - 1, c - 1), new(r - 2, c - 1), new(r - 3, c - 2)] : [s, new(r - 1, c), new(r - 2, c - 1), new(r - 3, c - 1)])
            : (even ? [s, new(r - 1, c), new(r - 2, c + 1), new(r - 3, c + 1)] : [s, new(r - 1, c + 1), new(r - 2, c + 1), new(r - 3, c + 2)]);
    }

    /// <summary>On the board: row 0 or more, the column inside its own row.</summary>
    public static bool OnBoard(Index i) => i.row >= 0 && i.row < G.rows && i.col >= 0 && i.col <= ((i.row & 1) == 0 ? 10 : 9);

    /// <summary>
    /// One eruption: its gusts fly, the shot is used up, each run is frozen (an off-board cell ends a straight run
    /// and is skipped on an oblique one), then the last unclaimed blast met in the line goes off.
    /// </summary>
    private void Erupt(Index start, (string Path, Vector2 By)[] gusts, Index[] runOne, Index[]? runTwo, bool straight, bool leaveSnow)
    {
        if (At(start) is { } eruption)
        {
            var at = eruption.Transform.Position;
            foreach (var (path, by) in gusts) Gust(path, at, by);
        }
        _shooter = null;
        _hasCaughtBlast = false;
        FreezeRun(runOne, straight, leaveSnow);
        if (runTwo is not null) FreezeRun(runTwo, straight, leaveSnow);
        if (_hasCaughtBlast) CheckEffectByIndex(_caughtBlast);
    }

    private void FreezeRun(Index[] run, bool straight, bool leaveSnow)
    {
        foreach (var cell in run)
        {
            if (!OnBoard(cell))
            {
                if (straight) return;
                continue;
            }
            if (At(cell) is not { } b)
            {
                CreateNewColdBubble(cell.row, cell.col);
                continue;
            }
            int k = (int)b.type;
            if (k is 34 or 35 && !b.isRanged)
            {
                _caughtBlast = cell;
                _hasCaughtBlast = true;
                continue;
            }
            if ((straight && k is 50 or 51 or 53) || (leaveSnow && k == 38)) continue;
            EditBubbleColdType(b);
        }
    }

    /// <summary>A frosty gust copy flies from the eruption and is gone shortly after.</summary>
    private void Gust(string path, Vector3 at, Vector2 by)
    {
        var template = Host.Resources.LoadTemplate(path);
        if (template is null)
        {
            Logger.Error("Bubble template missing: " + path);
            return;
        }
        var copy = Host.Instantiate(template, at, Quaternion.Identity);
        if (copy is null) return;
        copy.SetActive(true);
        if (by.Y == 0f) Animate.MoveX(copy.Transform, at.X + by.X, 0.2f).SetEase(Easing.Default);
        else Animate.Move(copy.Transform, new Vector3(at.X + by.X, at.Y + by.Y, at.Z), 0.2f).SetEase(Easing.Default);
        copy.Destroy(0.21f);
    }

    /// <summary>Freezes a bubble into fresh snow (two hits).</summary>
    public void EditBubbleColdType(Bubble bubble)
    {
        int k = (int)bubble.type;
        if (k is (>= 21 and <= 28) or 39 or 40) ChildNamed(bubble.Object, "child")?.SetActive(false);
        if (k == 32 && bubble.GetComponent<Engine.Animation.Animator>() is { } animator)
        {
            animator.Enabled = false;
            animator.Destroy();
        }
        var render = bubble.GetComponent<SpriteRenderer>();
        if (k is >= 41 and <= 45 && render is not null) render.SortingOrder = -1;
        bubble.type = Bubble.Type.Color38;
        if (render is not null && _bubble_38 is not null) render.Sprite = _bubble_38;
        bubble.current_level = 2;
    }

    /// <summary>New snow in an empty cell.</summary>
    public void CreateNewColdBubble(int line_x, int line_y)
    {
        var cell = new Index(line_x, line_y);
        if (CommonDataBubble.IsRotatingType) Logger.Warning("Bubble: new snow placed by the flat board in a turning level");
        var b = GetOneBubbleAtPosition(Misc.IndexToPosition(_boundRect, cell, -1f), Bubble.Type.Color38);
        if (b is null) return;
        _grid!.Set(cell, b);
        b.Transform.SetParent(ball_parent?.Transform, keepWorldPose: true);
        if (b.GetComponent<SpriteRenderer>() is { } r && _bubble_38 is not null) r.Sprite = _bubble_38;
        b.current_level = 2;
    }

    /// <summary>The blast an eruption caught goes off, claimed first so the removal pops it plainly; then a drop.</summary>
    public void CheckEffectByIndex(Index start)
    {
        if (At(start) is not { isRanged: false } b) return;
        if (b.type == Bubble.Type.Color35)
        {
            b.isRanged = true;
            AddBullBoomEffect(b.type, b.Transform.Position);
            HorizontalBoom(start);
        }
        else if (b.type == Bubble.Type.Color34)
        {
            b.isRanged = true;
            AddBullBoomEffect(b.type, b.Transform.Position);
            RangeBoom(start);
        }
        else return;
        OnUnlink();
    }

    /// <summary>The first add-bubbles bubble next to the shot plays and fills its gaps.</summary>
    partial void CheckFixedSpecialBull(Index c)
    {
        foreach (var n in GetRange(c))
        {
            if (At(n) is not { type: Bubble.Type.Color36 } adder) continue;
            AddBullBoomEffect(adder.type, adder.Transform.Position);
            AddBull(n);
            return;
        }
    }

    /// <summary>Fills the add-bubbles bubble's empty neighbours with the shot's colour; true when one was added.</summary>
    public bool AddBull(Index start)
    {
        if (_shooter is not { } shot) return false;
        if (CommonDataBubble.IsRotatingType) Logger.Warning("Bubble: added bubbles placed by the flat board in a turning level");
        Span<Index> around = stackalloc Index[6];
        Misc.GetNeighbours(start, around);
        bool added = false;
        foreach (var n in around)
        {
            if (!OnBoard(n) || At(n) is not null) continue;
            var b = GetOneBubbleAtPosition(Misc.IndexToPosition(_boundRect, n, -1f), shot.type);
            if (b is null) continue;
            AddBullBoomEffect(Bubble.Type.Color36, b.Transform.Position);
            _grid!.Set(n, b);
            b.Transform.SetParent(ball_parent?.Transform, keepWorldPose: true);
            added = true;
        }
        return added;
    }

    /// <summary>Next to a popping chain cell: ropes come off, colour-turning bubbles take the shot's colour.</summary>
    partial void CheckbundleBull(Index c)
    {
        foreach (var x in GetRange(c))
        {
            if (At(x) is not { } b) continue;
            int k = (int)b.type;
            var p = b.Transform.Position;
            if (k is >= 21 and <= 28)
            {
                var colour = (Bubble.Type)(k - 20);
                ChildNamed(b.Object, "child")?.SetActive(false);
                if (b.GetComponent<SpriteRenderer>() is { } r && getBubbleSprite(colour) is { } s) r.Sprite = s;
                b.Transform.LocalScale = new Vector3(1.08f, 1.08f, 0f);
                b.type = colour;
                AddBullBoomEffect(colour, new Vector3(p.X, p.Y, -2f));
            }
            else if (k == 33)
            {
                ChangeColors(x);
                AddBullBoomEffect(b.type, new Vector3(p.X, p.Y, -2f));
            }
        }
    }

    /// <summary>The bubble takes the shot's kind and picture.</summary>
    public void ChangeColors(Index start)
    {
        if (At(start) is not { } b || _shooter is not { } shot) return;
        if (b.GetComponent<SpriteRenderer>() is { } r && getBubbleSprite(shot.type) is { } s) r.Sprite = s;
        b.type = shot.type;
    }

    private static SceneObject? ChildNamed(SceneObject o, string name)
    {
        foreach (var c in o.Transform.Children)
            if (c.Object.Name == name) return c.Object;
        return null;
    }
}
