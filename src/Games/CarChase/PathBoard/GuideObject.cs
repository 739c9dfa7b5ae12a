using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Randomness;

namespace Brakkus;

/// <summary>
/// The guide that wanders up the board: it thinks, then makes a run of moves (up, or sideways into a row and
/// then on or up), and writes its path codes into each cell it leaves so the cell shows the arrow.
/// </summary>
public sealed class GuideObject : Component, ITriggerHandler
{
    public int step;
    public int minStep = 2;
    public int maxStep = 5;
    public float moveSpeed;
    public float maxDelayStep = 0.4f;
    public float delayForThinking = 1f;
    public float delayThink;
    public float delayStep;
    public bool hasStartOnNewLine;

    private PathInit _pathInit = PathInit.NONE;
    private PathEnd _pathEnd = PathEnd.NONE;
    private RandomSource _random = null!;

    public PathInit PathInit => _pathInit;
    public PathEnd PathEnd => _pathEnd;

    /// <summary>Setting the entry moves the guide: up, or one cell sideways into a new row.</summary>
    public PathInit pathInit
    {
        get => _pathInit;
        set
        {
            _pathInit = value;
            switch (value)
            {
                case PathInit.UP:
                    Move(0f, 1f);
                    hasStartOnNewLine = false;
                    break;
                case PathInit.LEFT:
                    Move(-1f, 0f);
                    hasStartOnNewLine = true;
                    break;
                case PathInit.RIGHT:
                    Move(1f, 0f);
                    hasStartOnNewLine = true;
                    break;
            }
        }
    }

    /// <summary>Setting the exit moves the guide: on sideways after a new row, or up.</summary>
    public PathEnd pathEnd
    {
        get => _pathEnd;
        set
        {
            _pathEnd = value;
            switch (value)
            {
                case PathEnd.NORMAL:
                    if (hasStartOnNewLine) Move(_pathInit == PathInit.LEFT ? -1f : 1f, 0f);
                    break;
                case PathEnd.LEFTUP:
                case PathEnd.RIGHTUP:
                    Move(0f, 1f);
                    hasStartOnNewLine = false;
                    break;
            }
        }
    }

    protected override void OnCreated() => _random = Host.Services.Get<RandomSource>() ?? new RandomSource(0);

    protected override void OnStart()
    {
        hasStartOnNewLine = false;
        delayThink = delayForThinking;
        delayStep = maxDelayStep;
        pathEnd = PathEnd.NONE;
        pathInit = PathInit.NONE;
    }

    protected override void OnUpdate()
    {
        if (step <= 0)
        {
            if (delayThink <= 0f)
            {
                step = _random.Range(minStep, maxStep);
                delayThink = delayForThinking;
            }
            else delayThink -= Time.Delta;
            return;
        }
        if (delayStep > 0f)
        {
            delayStep -= Time.Delta;
            return;
        }
        if (hasStartOnNewLine)
        {
            PathEnd end;
            do end = GetRandomEnum<PathEnd>(); while (end == PathEnd.NONE);
            pathEnd = end;
        }
        else
        {
            PathInit init;
            do init = GetRandomEnum<PathInit>(); while (init == PathInit.NONE);
            pathInit = init;
            pathEnd = PathEnd.NONE;
        }
        delayStep = maxDelayStep;
        step -= 1;
    }

    /// <summary>One of the enumeration's values, each equally likely.</summary>
    public T GetRandomEnum<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        return values[_random.Range(0, values.Length)];
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Cell>() is { } cell) cell.SetCellPathState(_pathInit, _pathEnd);
    }

    private void Move(float dx, float dy) => Transform.Position += new Vector3(dx, dy, 0f);
}
