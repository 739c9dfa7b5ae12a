/*
 * Moves a toothbrush with per-frame routines. A touch starts three side by side: a hop to
 * toothbrush_end, a turn that waits 0.3 s, and a timer that shows proam_obj at 0.9 s, just as the
 * turn ends (0.3 + 0.6). TouchEndMethed puts the brush back at the position TouchIsEndMethed
 * stored, then hops home, so the hit test has to run first for that position to be current.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Triggers;

/// <summary>
/// The toothbrush: picked up, it hops from its cup to the pet's mouth and the foam appears; dragged, it moves in
/// its zone and brushes; released over anything, it hops back to its cup.
/// </summary>
public sealed class TouchToothBrushMoveZoneTrigger : TouchMoveZoneTrigger
{
    public const float JumpSeconds = 0.6f;
    public const float JumpHeight = 1f;
    public const float TurnDelay = 0.3f;
    public const float FoamDelay = 0.9f;

    public Transform? toothbrush_start, toothbrush_end;
    public SceneObject? proam_obj;
    public Vector3 last_snap_position;

    public override void TouchBeginMethed(PointerEventData e)
    {
        base.TouchBeginMethed(e);
        // Two hops at once would both write the position each frame, so running routines stop
        // first.
        StopAllRoutines();
        if (toothbrush_end is not null)
        {
            StartRoutine(Jump(toothbrush_end.Position, 0f));
            StartRoutine(Turn(toothbrush_end.Rotation, TurnDelay));
        }
        StartRoutine(ShowFoamLater());
    }

    public override bool TouchIsEndMethed(RaycastHit hit)
    {
        last_snap_position = Transform.Position;
        return true;
    }

    public override void TouchEndMethed()
    {
        StopAllRoutines();
        if (proam_obj is not null && proam_obj) proam_obj.SetActive(false);
        Transform.Position = last_snap_position;
        if (toothbrush_start is null) return;
        // The way back reverses the order: the turn starts at once and the hop 0.3 s later.
        StartRoutine(Jump(toothbrush_start.Position, TurnDelay));
        StartRoutine(Turn(toothbrush_start.Rotation, 0f));
    }

    private IEnumerator ShowFoamLater()
    {
        float t = 0f;
        while (t < FoamDelay)
        {
            t += Time.Delta;
            yield return null;
        }
        if (proam_obj is not null && proam_obj) proam_obj.SetActive(true);
    }

    /// <summary>One hop on an arc of <see cref="JumpHeight"/> to <paramref name="to"/>, after <paramref name="delay"/>.</summary>
    private IEnumerator Jump(Vector3 to, float delay)
    {
        for (float w = 0f; w < delay; w += Time.Delta) yield return null;
        // Read after the delay, so the hop starts from wherever the brush is by then.
        var from = Transform.Position;
        for (float t = 0f; t < JumpSeconds; )
        {
            t = MathF.Min(JumpSeconds, t + Time.Delta);
            float k = t / JumpSeconds;
            // The lift 4k(1 - k) is 0 at both ends and 1 at k = 0.5.
            Transform.Position = Vector3.Lerp(from, to, k) + new Vector3(0f, 4f * JumpHeight * k * (1f - k), 0f);
            yield return null;
        }
    }

    private IEnumerator Turn(Quaternion to, float delay)
    {
        for (float w = 0f; w < delay; w += Time.Delta) yield return null;
        var from = Transform.Rotation;
        for (float t = 0f; t < JumpSeconds; )
        {
            t = MathF.Min(JumpSeconds, t + Time.Delta);
            Transform.Rotation = Quaternion.Slerp(from, to, t / JumpSeconds);
            yield return null;
        }
    }
}
