using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Runtime;
using Zigzag.Types;

namespace Zigzag;

/// <summary>
/// A touch trigger on pickups and hazards: when the tagged object enters it, it calls its touch functions by
/// name on the objects found by tag, counts down its touches and removes itself when they run out.
/// </summary>
public sealed class ZIRBlock : Component, ITriggerHandler
{
    public string touchTargetTag = "Player";
    public TouchFunction[] touchFunctions = { new() };
    public int removeAfterTouches;
    public bool isRemovable;
    public AnimationClip? hitAnimation;
    public AudioClip? soundHit;
    public string soundSourceTag = "GameController";
    public SceneObject? deathEffect;

    // One warning per unknown operation or tag for the whole run, not one per pickup.
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    static ZIRBlock() => StaticResets.Register("Zigzag.ZIRBlock", () => Warned.Clear(), typeof(ZIRBlock));

    protected override void OnStart()
    {
        if (removeAfterTouches > 0) isRemovable = true;
    }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        if (!IsAlive || !other.CompareTag(touchTargetTag)) return;
        Touch();
    }

    /// <summary>What a touch by the target does; public so the scene's other triggers and tests can touch a block directly.</summary>
    public void Touch()
    {
        foreach (var function in touchFunctions)
        {
            if (string.IsNullOrEmpty(function.targetTag) || string.IsNullOrEmpty(function.functionName)) continue;
            Send(function);
        }

        if (hitAnimation is not null && GetComponent<ClipPlayer>() is { } player)
        {
            if (!player.HasClip(hitAnimation.Name)) player.AddClip(hitAnimation);
            player.Restart(hitAnimation.Name);
        }

        if (isRemovable)
        {
            removeAfterTouches -= 1;
            if (removeAfterTouches <= 0)
            {
                if (deathEffect is not null) Host.Instantiate(deathEffect, Transform.Position + new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
                Object.Destroy();
            }
        }

        if (soundHit is not null && soundSourceTag.Length > 0 && Scenery.FindWithTag(soundSourceTag)?.GetComponent<AudioSource>() is { } source)
            source.PlayOneShot(soundHit);
    }

    private void Send(TouchFunction function)
    {
        var target = Scenery.FindWithTag(function.targetTag);
        if (target is null)
        {
            WarnOnce("tag:" + function.targetTag, "Zigzag: no object tagged \"" + function.targetTag + "\" for " + function.functionName + " from " + Object.Name);
            return;
        }
        if (!Handles(target, function.functionName))
        {
            WarnOnce("op:" + function.functionName, "Zigzag: nothing on \"" + target.Name + "\" answers " + function.functionName + "; dropped");
            return;
        }
        target.SendMessage(function.functionName, function.functionParameter);
    }

    private static bool Handles(SceneObject target, string operation)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsAlive && CallableRegistry.Find(components[i].GetType(), operation) is not null) return true;
        return false;
    }

    private void WarnOnce(string key, string text)
    {
        if (Warned.Add(key)) Logger.Warning(text);
    }
}
