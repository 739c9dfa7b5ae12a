using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.UI;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

// The specials a parked shot sets off by touching them, and the splash and blast a removal list sets off.
public sealed partial class BubbleManager
{
    /// <summary>The shots pop-up: a label reading "3" that the more-shots bubble copies as it is.</summary>
    public SceneObject? popNumPrefab;

    /// <summary>The occupied cells of a row, the centre monster and the spring excepted.</summary>
    public List<Index> Gethorizontal(Index start)
    {
        var result = new List<Index>(G.cols);
        for (int col = 0; col < G.cols; col++)
        {
            if (At(new Index(start.row, col)) is not { } b || b.type is Bubble.Type.Color50 or Bubble.Type.Color53) continue;
            result.Add(new Index(start.row, col));
        }
        return result;
    }

    /// <summary>
    /// Within four radii of each other, the limit included; depth is ignored. Cells two steps apart diagonally sit
    /// exactly at the limit, so a hair of slack keeps float rounding from leaving them out.
    /// </summary>
    public static bool IsDoubleRangeCloseEnough(Vector3 pos1, Vector3 pos2)
    {
        float dx = pos1.X - pos2.X, dy = pos1.Y - pos2.Y, reach = 4f * G.radius;
        return dx * dx + dy * dy <= reach * reach + 0.5f;
    }

    /// <summary>The splash window: the splash's cell, then the colour and splash bubbles within reach of it, two rows up and down.</summary>
    public List<Index> GetDoubleRangeSplash(Index start)
    {
        var result = new List<Index> { start };
        if (At(start) is not { } centre) return result;
        var from = centre.Transform.Position;
        for (int row = Math.Max(0, start.row - 2); row <= start.row + 2 && row < G.rows; row++)
        {
            int last = (row & 1) == 0 ? 10 : 9;
            for (int col = 0; col <= last; col++)
            {
                if (row == start.row && col == start.col) continue;
                if (At(new Index(row, col)) is not { } b) continue;
                int k = (int)b.type;
                if (k is (>= 1 and <= 8) or 30 && IsDoubleRangeCloseEnough(b.Transform.Position, from)) result.Add(new Index(row, col));
            }
        }
        return result;
    }

    /// <summary>The neighbour scan of the parked cell; the first cell found emptied ends it.</summary>
    partial void CheckFixedBull(Index c)
    {
        foreach (var x in GetRange(c))
        {
            if (At(x) is not { } b) return;
            var at = b.Transform.Position;
            switch ((int)b.type)
            {
                case 30: RangeSplash(x, false); break;
                case 32: AddBullBoomEffect(b.type, at); RainBow(c); break;
                case 34: AddBullBoomEffect(b.type, at); RangeBoom(x); break;
                case 35: AddBullBoomEffect(b.type, at); HorizontalBoom(x); break;
                case 37: IceBlock(x, c); AddBullBoomEffect(Bubble.Type.Color37, at); break;
                case 38: SnowBlock(x, c); AddBullBoomEffect(Bubble.Type.Color38, at); break;
                case 39: AddBullBoomEffect(b.type, at); AddShooterBall(x, c); break;
                case 40: AddBullBoomEffect(b.type, at); ReduceShooterBall(x, c); break;
                case 41: ColdEruptionLeft(x); break;
                case 42: ColdEruptionRight(x); break;
                case 43: ColdEruptionCenter(x); break;
                case 44: ColdEruptionLeftOblique(x); break;
                case 45: ColdEruptionRightOblique(x); break;
            }
        }
    }

    /// <summary>Paints the splash window in the preview's colour (or one drawn colour); with <paramref name="remove"/> the splash itself goes.</summary>
    partial void RangeSplash(Index startIndex, bool remove)
    {
        var start = startIndex;
        var list = GetDoubleRangeSplash(start);
        var n = (Bubble.Type)EngineRandom.Range(1, 7);
        bool nextIsColour = _next is { IsAlive: true } nx && (int)nx.type is >= 1 and <= 8;
        var paint = nextIsColour ? _next!.type : n;
        for (int i = 0; i < list.Count; i++)
        {
            var cell = list[i];
            if (At(cell) is not { } b) continue;
            if (i == 0)
            {
                var at = b.Transform.Position;
                if (effect_ball_30 is not null) Host.Instantiate(effect_ball_30, at, Quaternion.Identity)?.SetActive(true);
                if (remove)
                {
                    b.Object.Destroy();
                    _grid!.Remove(cell);
                    continue;
                }
                var fresh = GetOneBubbleAtPosition(at, paint);
                var parent = b.Transform.Parent;
                b.Object.Destroy();
                _grid!.Remove(cell);
                if (fresh is null) continue;
                fresh.Transform.SetParent(parent, keepWorldPose: true);
                _grid.Set(cell, fresh);
                continue;
            }
            int k = (int)b.type;
            if (k == 30) RangeSplash(cell, false);
            else if (k is >= 1 and <= 8)
            {
                if (nextIsColour)
                {
                    if (b.type == _next!.type) continue;
                    b.type = _next.type;
                    if (b.GetComponent<SpriteRenderer>() is { } r && _next.GetComponent<SpriteRenderer>() is { } nr) r.Sprite = nr.Sprite;
                }
                else
                {
                    b.type = n;
                    if (b.GetComponent<SpriteRenderer>() is { } r && getBubbleSprite(n) is { } s) r.Sprite = s;
                }
            }
        }
    }

    /// <summary>A blast met unclaimed in a removal list: it vanishes, takes its neighbours or its row, and runs a drop.</summary>
    partial void CheckEffectByMoveBall3(Index start)
    {
        if (At(start) is not { } b || b.type is not (Bubble.Type.Color34 or Bubble.Type.Color35)) return;
        var kind = b.type;
        AddBullBoomEffect(kind, b.Transform.Position);
        b.Object.Destroy();
        _grid!.Remove(start);
        var list = kind == Bubble.Type.Color34 ? GetRange(start) : Gethorizontal(start);
        RemoveBubbles(list, RemoveType.OtherRemoval);
        OnUnlink();
    }

    /// <summary>The range blast: its neighbours and itself.</summary>
    public void RangeBoom(Index start)
    {
        var list = GetRange(start);
        list.Add(start);
        RemoveBubbles(list, RemoveType.OtherRemoval);
        _shooter = null;
    }

    /// <summary>The line blast: its row, then itself once more.</summary>
    public void HorizontalBoom(Index start)
    {
        var list = Gethorizontal(start);
        list.Add(start);
        RemoveBubbles(list, RemoveType.OtherRemoval);
        _shooter = null;
    }

    /// <summary>The rainbow swallows the parked shot and stays.</summary>
    public void RainBow(Index parked)
    {
        if (At(parked) is { } shot)
        {
            shot.RemoveForDespawn(false);
            _grid!.Remove(parked);
        }
        _shooter = null;
        _fired = false;
        _firedJudge = false;
    }

    public void IceBlock(Index special, Index parked) => Touched(special, parked, 0);

    public void SnowBlock(Index special, Index parked)
    {
        var list = new List<Index>(2);
        if (At(special) is { } snow)
        {
            snow.current_level--;
            if (snow.current_level <= 0) list.Add(special);
            else if (snow.GetComponent<SpriteRenderer>() is { } r && _bubble_38_0 is not null) r.Sprite = _bubble_38_0;
        }
        if (At(parked) is not null) list.Add(parked);
        RemoveBubbles(list, RemoveType.OtherRemoval);
        _shooter = null;
    }

    public void AddShooterBall(Index special, Index parked) => Touched(special, parked, 3);

    public void ReduceShooterBall(Index special, Index parked) => Touched(special, parked, -3);

    /// <summary>A touch special and the shot pop together; <paramref name="shots"/> changes the shots left, with its pop-up.</summary>
    private void Touched(Index special, Index parked, int shots)
    {
        var list = new List<Index>(2);
        if (At(special) is { } x)
        {
            list.Add(special);
            if (shots != 0)
            {
                ShotPopUp(x.Transform.Position, shots > 0 ? null : "-3");
                CommonDataBubble.current_bull_number = Math.Max(0, CommonDataBubble.current_bull_number + shots);
            }
        }
        if (At(parked) is not null) list.Add(parked);
        RemoveBubbles(list, RemoveType.OtherRemoval);
        _shooter = null;
    }

    /// <summary>A copy of the shots pop-up over the board; null text keeps the template's own.</summary>
    private void ShotPopUp(Vector3 at, string? text)
    {
        if (popNumPrefab is null) return;
        var parent = Host.Find.ByName("UI Root");
        var copy = Host.Instantiate(popNumPrefab, parent);
        if (copy is null) return;
        if (text is not null && copy.GetComponent<Label>() is { } label)
        {
            label.Text = text;
            label.Color = PopColour(false);
        }
        if (copy.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(at.X, at.Y);
        else copy.Transform.Position = at;
        copy.SetActive(true);
    }

    /// <summary>The pop-up's colours: a leafy green for more shots, a warm red for fewer.</summary>
    public static Color PopColour(bool more) => more ? new Color(0.16f, 0.62f, 0.2f) : new Color(0.86f, 0.16f, 0.2f);
}
