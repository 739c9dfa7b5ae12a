using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;

namespace RoadCrossing;

/// <summary>
/// A contact rule on any world object: when the tagged object enters its trigger it calls its touch functions
/// by name (on the toucher with this block for "TouchTarget", else on the tagged object with the number), then
/// plays its hit clip, counts down its touches and plays its sound.
/// </summary>
public sealed class RCGBlock : Component, ITriggerHandler
{
    public string touchTargetTag = "Player";
    public TouchFunction[] touchFunctions = Array.Empty<TouchFunction>();
    public int removeAfterTouches;
    public bool isRemovable;
    public AnimationClip? hitAnimation;
    public AudioClip? soundHit;
    public string soundSourceTag = "GameController";
    public SceneObject? deathEffect;

    // Names already reported as unanswered, so a road full of cars warns once per name for the run.
    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    static RCGBlock() => StaticResets.Register("RoadCrossing.RCGBlock", Reported.Clear, typeof(RCGBlock));

    protected override void OnStart() => isRemovable = removeAfterTouches > 0;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (IsAlive && other.CompareTag(touchTargetTag)) TouchedBy(other.Object);
    }

    public void TouchedBy(SceneObject toucher)
    {
        foreach (var f in touchFunctions)
        {
            if (string.IsNullOrEmpty(f.functionName) || string.IsNullOrEmpty(f.targetTag)) continue;
            if (f.targetTag == TouchFunction.TouchTarget) Call(toucher, f.functionName, Transform);
            else if (Scenery.FindWithTag(f.targetTag) is { } target) Call(target, f.functionName, f.functionParameter);
            else Report("tag " + f.targetTag, "RoadCrossing: no object tagged \"" + f.targetTag + "\" for " + f.functionName);
        }

        if (hitAnimation is not null && GetComponent<ClipPlayer>() is { } clips)
        {
            if (!clips.HasClip(hitAnimation.Name)) clips.AddClip(hitAnimation);
            clips.Stop();
            clips.Play(hitAnimation.Name);
        }

        if (isRemovable && --removeAfterTouches < 1)
        {
            if (deathEffect is not null) Host.Instantiate(deathEffect, Transform.Position, Quaternion.Identity);
            Object.Destroy();
        }

        if (soundHit is not null && soundSourceTag.Length > 0)
            Scenery.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>()?.PlayOneShot(soundHit);
    }

    private void Call(SceneObject target, string operation, object argument)
    {
        foreach (var c in target.Components)
            if (c.IsAlive && CallableRegistry.Find(c.GetType(), operation) is not null)
            {
                target.SendMessage(operation, argument);
                return;
            }
        Report("op " + operation, "RoadCrossing: nothing on \"" + target.Name + "\" answers " + operation + "; dropped");
    }

    private void Report(string key, string text)
    {
        if (Reported.Add(key)) Logger.Warning(text);
    }
}
