using System.Numerics;
using Chatterly.Engine.Tweens;
using Chatterly.Games.Bubble.Board;

namespace Chatterly.Games.Bubble;

// Prop shots act the moment they park, in place of the chain and the touch specials; and a laser thrown out by
// the turning cluster lets its beam flare.
public sealed partial class BubbleManager
{
    /// <summary>The prop-shot rules; true when a prop took the turn over.</summary>
    public bool CheckShootBull(Index index, Vector3 pos)
    {
        if (_shooter is not { } shot) return false;
        switch ((int)shot.type)
        {
            case 11:
            {
                var list = GetClearobstacles(index);
                PlayClip(boom_clean);
                RemoveBubbles(list, RemoveType.OtherRemoval);
                return list.Count > 0;
            }
            case 12:
                GetWithball(index);
                PlayClip(boom_color);
                return true;
            case 13:
            {
                var list = GetDoubleRange(index);
                if (At(index) is { } prop)
                {
                    prop.Object.Destroy();
                    _grid!.Remove(index);
                }
                createEffect(G.effect_boom3, pos);
                PlayClip(boom_blast);
                RemoveBubbles(list, RemoveType.OtherRemoval);
                return list.Count > 0;
            }
            case 14:
            {
                var list = Gethorizontal(index);
                createEffect(G.effect_Lightning, new Vector3(effect8?.Transform.Position.X ?? 0f, pos.Y, pos.Z));
                PlayClip(boom_transverse);
                RemoveBubbles(list, RemoveType.OtherRemoval);
                return list.Count > 0;
            }
            default:
                return false;
        }
    }

    /// <summary>The clean prop's strip: one bubble wide, from its row up through the nine rows above.</summary>
    public List<Index> GetClearobstacles(Index startIndex)
    {
        var result = new List<Index>(20);
        int s = startIndex.row, c = startIndex.col;
        bool even = (s & 1) == 0;
        for (int row = s; row >= s - 9 && row >= 0; row--)
        {
            if (((row - s) & 1) == 0) Strip(result, new Index(row, c));
            else
            {
                Strip(result, new Index(row, c));
                Strip(result, new Index(row, even ? c - 1 : c + 1));
            }
        }
        return result;
    }

    private void Strip(List<Index> list, Index cell)
    {
        if (OnBoard(cell) && At(cell) is { } b && b.type is not (Bubble.Type.Color50 or Bubble.Type.Color53)) list.Add(cell);
    }

    /// <summary>The colour prop: every group it touches goes, whatever its size, then the prop.</summary>
    public void GetWithball(Index startIndex)
    {
        foreach (var n in GetRange(startIndex))
        {
            if (At(n) is not { } b) continue;
            if ((int)b.type is (>= 55 and <= 58) or (>= 69 and <= 72) or (>= 97 and <= 99)) continue;
            if (GetWithChain(n) is { } group) RemoveBubbles(group, RemoveType.OtherRemoval);
        }
        RemoveBubbles([startIndex], RemoveType.OtherRemoval);
    }

    /// <summary>The group of the cell's kind, breadth first from it; null when the cell is empty.</summary>
    public List<Index>? GetWithChain(Index startIndex) => At(startIndex) is { } first ? Group(startIndex, first.type) : null;

    /// <summary>The range-blast prop's cells: everything within reach of it, two rows up and down.</summary>
    public List<Index> GetDoubleRange(Index startIndex)
    {
        var result = new List<Index>(20);
        if (At(startIndex) is not { } prop) return result;
        var from = prop.Transform.Position;
        int type = CommonDataBubble.current_game_type;
        for (int row = Math.Max(0, startIndex.row - 2); row <= startIndex.row + 2 && row < G.rows; row++)
        {
            int last = (row & 1) == 0 ? 10 : 9;
            for (int col = 0; col <= last; col++)
            {
                if (At(new Index(row, col)) is not { } b) continue;
                if ((type == 4 && b.type == Bubble.Type.Color53) || (type == 7 && b.type == Bubble.Type.Color50)) continue;
                if (IsDoubleRangeCloseEnough(b.Transform.Position, from)) result.Add(new Index(row, col));
            }
        }
        return result;
    }

    /// <summary>A laser cell thrown out of the cluster: the pair's beam flares and goes, then the cell's bubble.</summary>
    public void RemoveLaser(Bubble b, int row, int col, bool fall)
    {
        int k = (int)b.type;
        if (k is 92 or 94 or 96)
        {
            var beamEnd = k switch
            {
                92 => new Index(row, col - 4),
                94 => new Index(row + 4, col - 2),
                _ => new Index(row + 4, col + 2),
            };
            if (At(beamEnd) is { } end && (int)end.type == k - 1 && ChildNamed(end.Object, "schemeLight") is { } beam) Flare(beam);
        }
        else if (ChildNamed(b.Object, "schemeLight") is { } beam)
        {
            var parent = CommonDataBubble.IsRotatingType ? _Meshes : ball_parent;
            beam.Transform.SetParent(parent?.Transform, keepWorldPose: true);
            Flare(beam);
        }
        if (b.IsAlive) b.Object.Destroy();
        if (IsIndexValid(new Index(row, col)) && ReferenceEquals(_grid?.Get(row, col), b)) _grid!.Remove(new Index(row, col));
    }

    private static void Flare(Engine.Objects.SceneObject beam)
    {
        var s = beam.Transform.LocalScale;
        Animate.Scale(beam.Transform, new Vector3(1.5f, s.Y, s.Z), 0.5f).SetEase(Ease.InCubic);
        if (beam.GetComponent<Engine.Rendering.SpriteRenderer>() is { } glow) Animate.Fade(glow, 0f, 0.5f).SetEase(Ease.InCubic);
        beam.Destroy(0.5f);
    }
}
