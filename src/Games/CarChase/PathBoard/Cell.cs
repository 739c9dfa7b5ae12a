/*
 * Holds one square's colour, state and path codes, and its property setters pass changes of colour
 * and path on to the renderers at once. BoardGame colours a cell while building the board, and
 * GuideObject writes the path codes when it leaves the cell's trigger. Pictures and materials come
 * from ResourceController.Instance. The two path setters read each other's stored value, so the
 * order of assignment affects which picture shows.
 */
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;

namespace Brakkus;

/// <summary>One square of the path board: a coloured cube and, on the yellow cells, the path's arrow.</summary>
public sealed class Cell : Component
{
    public SpriteRenderer? path;
    public MeshRenderer? cube;
    public CellState cellState = CellState.NOTPATH;

    /// <summary>
    /// Initial values go straight into the fields, so no renderer changes until a property is first
    /// assigned.
    /// </summary>
    private CellGenerate _cellGenerate;
    private PathInit _pathInit = PathInit.NONE;
    private PathEnd _pathEnd = PathEnd.NONE;
    private CellColor _cellColor;

    public CellGenerate cellGenerate
    {
        get => _cellGenerate;
        set
        {
            _cellGenerate = value;
            ShowArrow(value is CellGenerate.YES_0 or CellGenerate.YES_1 or CellGenerate.YES_2 or CellGenerate.YES_3);
            if (cube is not null) cube.Enabled = false;
        }
    }

    public PathInit pathInit
    {
        get => _pathInit;
        set
        {
            _pathInit = value;
            var pictures = ResourceController.Instance;
            switch (value)
            {
                case PathInit.UP: SetPicture(pictures?.up); break;
                case PathInit.LEFT: SetPicture(pictures?.left); break;
                case PathInit.RIGHT: SetPicture(pictures?.right); break;
                default:
                    // A stored exit keeps the arrow on here. Going from (LEFT, LEFTUP) to (NONE,
                    // NONE), the arrow is hidden only by the pathEnd setter that runs next.
                    if (_pathEnd == PathEnd.NONE) ShowArrow(false);
                    break;
            }
        }
    }

    public PathEnd pathEnd
    {
        get => _pathEnd;
        set
        {
            _pathEnd = value;
            var pictures = ResourceController.Instance;
            switch (value)
            {
                case PathEnd.NORMAL: SetPicture(pictures?.normal); break;
                // A turn is drawn only when it agrees with the entry: RIGHTUP after LEFT matches
                // no case and leaves the left arrow in place.
                case PathEnd.RIGHTUP when _pathInit == PathInit.RIGHT: SetPicture(pictures?.rightUp); break;
                case PathEnd.LEFTUP when _pathInit == PathInit.LEFT: SetPicture(pictures?.leftUp); break;
                case PathEnd.NONE:
                    if (_pathInit == PathInit.NONE) ShowArrow(false);
                    break;
            }
        }
    }

    public CellColor cellColor
    {
        get => _cellColor;
        set
        {
            _cellColor = value;
            var looks = ResourceController.Instance;
            var material = value switch
            {
                CellColor.BRIGHT => looks?.bright,
                CellColor.FADE => looks?.fade,
                CellColor.BRIGHTRED => looks?.brightRed,
                _ => looks?.fadeRed,
            };
            // Without a resource holder the material is null and the cube keeps the one it has.
            if (cube is not null && material is not null) cube.SharedMaterial = material;
            if (value is CellColor.BRIGHT or CellColor.FADE)
            {
                if (path is not null && material is not null) path.SharedMaterial = material;
                // A new yellow cell gets its renderer switched on before it has a sprite, so
                // ArrowShown stays false until a path setter supplies one.
                ShowArrow(true);
            }
            else ShowArrow(false);
        }
    }

    /// <summary>True while the arrow is drawn (a picture set and shown).</summary>
    public bool ArrowShown => path is { Enabled: true, Sprite: not null };

    public void SetCellColor(CellColor color) => cellColor = color;

    public void SetCellState(CellState state) => cellState = state;

    public void SetCellPathState(PathInit init, PathEnd end)
    {
        // The entry goes first because the turn cases in pathEnd test it: (LEFT, LEFTUP) sets the
        // left arrow, then replaces it with the turn.
        pathInit = init;
        pathEnd = end;
    }

    private void SetPicture(Sprite? sprite)
    {
        if (path is null) return;
        path.Sprite = sprite;
        ShowArrow(true);
    }

    private void ShowArrow(bool on)
    {
        if (path is not null) path.Enabled = on;
    }
}
