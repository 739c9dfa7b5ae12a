/*
 * Polls the keyboard once per update, shifts the piece one whole unit on a key press, and leaves
 * the consequences to trigger callbacks. Leaving a cell resets that cell's path codes to NONE,
 * while entering a collider tagged DieCell only logs a message. The keys form an else chain, so
 * one update makes at most one step.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Brakkus;

/// <summary>The keyboard piece of the path board: A and D step sideways, W or S up; it clears the arrows of the cells it leaves.</summary>
public sealed class Player : Component, ITriggerHandler
{
    public const string DieCellTag = "DieCell";
    public const string DieMessage = "die";

    public PathInit pathInit = PathInit.NONE;
    public PathEnd pathEnd = PathEnd.NONE;

    private InputSystem? _input;

    protected override void OnStart() => _input = Host.Services.Get<InputSystem>();

    protected override void OnUpdate()
    {
        // Both codes are cleared before the input check, so a value set from outside lasts only
        // until the next update.
        pathInit = PathInit.NONE;
        pathEnd = PathEnd.NONE;
        if (_input is null) return;
        if (_input.GetKeyDown(KeyCode.A)) Move(-1f, 0f);
        else if (_input.GetKeyDown(KeyCode.D)) Move(1f, 0f);
        else if (_input.GetKeyDown(KeyCode.W) || _input.GetKeyDown(KeyCode.S)) Move(0f, 1f);
    }

    private void Move(float dx, float dy) => Transform.Position += new Vector3(dx, dy, 0f);

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(DieCellTag)) Logger.Info(DieMessage);
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Cell>() is { } cell) cell.SetCellPathState(PathInit.NONE, PathEnd.NONE);
    }
}
