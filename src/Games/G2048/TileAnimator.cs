/*
 * Slides a tile between cells and pops it in: setPosition stores both ends, animatePositionChange
 * then starts the tween, and isFinished stays false until that slide completes.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;

namespace Chatterly.Games.G2048;

/// <summary>A tile's slide to its new cell and its pop-in when it appears.</summary>
public sealed class TileAnimator : Component
{
    public const float SlideSeconds = 0.05f;
    public const float PopSeconds = 0.4f;

    public Vector3 oldPosition;
    public Vector3 newPosition;
    private bool _finished = true;

    protected override void OnCreated()
    {
        oldPosition = Transform.Position;
        newPosition = Transform.Position;
    }

    public void setPosition(Vector3 source, Vector3 target)
    {
        oldPosition = source;
        newPosition = target;
    }

    public void animatePositionChange()
    {
        if (oldPosition != newPosition)
        {
            _finished = false;
            Animate.Move(Transform, newPosition, SlideSeconds).SetEase(Ease.OutSine).OnComplete(animationFinished);
        }
        // With both ends equal, a repeat call without a new setPosition starts no second slide.
        oldPosition = newPosition;
    }

    /// <summary>
    /// The pop leaves _finished alone, so isFinished tells nothing about it.
    /// </summary>
    public void entryAnimation() => Animate.Scale(Transform, new Vector3(1f, 1f, 0.1f), PopSeconds).SetEase(Ease.OutBack);

    public bool isFinished() => _finished;

    public void animationFinished() => _finished = true;
}
