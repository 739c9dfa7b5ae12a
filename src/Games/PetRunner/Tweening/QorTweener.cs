/*
 * Moves or scales the object from tweenBegin to tweenFinish along an easing curve. StartUp works
 * out the two ends and calls Begin, which stamps startTime; OnUpdate then compares the clock with
 * that stamp to wait, ease or finish. The first enable leaves StartUp to OnStart, while later
 * enables run it themselves. Begin and OnUpdate share _armed, which limits the completion message
 * to one per start.
 */
using System.Numerics;
using Chatterly.Engine.Objects;

namespace Chatterly.Games.PetRunner.Tweening;

/// <summary>
/// Moves or scales its object along one of the runner's easing curves, optionally looping or repeating, and
/// tells a receiver by message when it ends.
/// </summary>
public sealed class QorTweener : Component
{
    public enum TweenerType { Position, Scale }

    public TweenerType selectedType;
    public Vector3 tweenBegin;
    public Vector3 tweenFinish;
    public float timetoFinishTween = 1f;
    public float delayTime;
    public Runner.Ease ease = Runner.Ease.EaseOutBounce;
    public bool UseSlidersForPosition = true;
    public float OutX = 1f;
    public float OutY = 1f;
    public bool useScaleAmount;
    public float ScaleAmount = 1f;
    public bool loopTween;
    public int tweenRepeatCount = 1;
    public bool canDisableScript;
    public string functionName = "OnComplete";
    public SceneObject? reciver;
    public bool canSendMessageOnComplete = true;

    public float startTime;
    public int tweenRepeat;
    public int enabledCount;
    public float lastTime;
    public Transform? thisTransfrom;

    private bool _armed;

    protected override void OnEnabled()
    {
        if (enabledCount > 0) StartUp();
        enabledCount++;
        tweenRepeat = tweenRepeatCount;
        thisTransfrom = Transform;
    }

    protected override void OnStart() => StartUp();

    private void StartUp()
    {
        var t = Transform;
        // The object's present position is the end and the factors place the start: at (2, 3, 0)
        // with OutX 4 and OutY 1 the move begins at (8, 3, 0).
        if (selectedType == TweenerType.Position && UseSlidersForPosition)
        {
            tweenFinish = t.Position;
            tweenBegin = new Vector3(OutX * tweenFinish.X, OutY * tweenFinish.Y, tweenFinish.Z);
            // OnUpdate writes nothing during the delay, so the object must already stand at its
            // start.
            if (delayTime != 0f) t.Position = tweenBegin;
        }
        else UseSlidersForPosition = false;
        if (useScaleAmount)
        {
            tweenBegin = t.LocalScale * ScaleAmount;
            tweenFinish = t.LocalScale;
        }
        Begin();
    }

    /// <summary>Starts the tween from now, unless it began less than 0.1 s of scene time ago.</summary>
    public void Begin()
    {
        float sceneTime = Time.TimeSinceSceneLoad;
        if (sceneTime - lastTime < 0.1f) return;
        lastTime = sceneTime;
        startTime = (float)Time.Now;
        _armed = canSendMessageOnComplete;
    }

    protected override void OnUpdate()
    {
        var t = thisTransfrom ?? Transform;
        var change = tweenFinish - tweenBegin;
        float now = (float)Time.Now;
        if (timetoFinishTween == 0f)
        {
            t.Position = tweenFinish;
            return;
        }
        // With startTime 10, delayTime 0.5 and timetoFinishTween 1, nothing moves up to 10.5,
        // easing runs to 11.5, and later frames come here.
        if (now > startTime + delayTime + timetoFinishTween)
        {
            if (selectedType == TweenerType.Scale) t.LocalScale = tweenFinish;
            else t.Position = tweenFinish;
            if (loopTween) Begin();
            // With passes longer than Begin's 0.1 s limit, a tweenRepeatCount of 3 gives three
            // scale passes: restarts at 3 and 2, none at 1.
            if (tweenRepeat > 1 && selectedType == TweenerType.Scale)
            {
                Begin();
                tweenRepeat--;
            }
            // A looping tween was armed again by Begin just above, so it reports at the end of a
            // pass and not only once.
            if (_armed)
            {
                _armed = false;
                (reciver.AliveOrNull() ?? Object).SendMessage(functionName ?? "");
            }
            if (canDisableScript && tweenRepeatCount == 1) Enabled = false;
        }
        else if (now > startTime + delayTime)
        {
            var v = Runner.Equations.ChangeVector(now - startTime - delayTime, tweenBegin, change, timetoFinishTween, ease);
            if (selectedType == TweenerType.Scale) t.LocalScale = v;
            else t.Position = v;
        }
    }
}
