using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Guide;

/// <summary>Keeps a hint of the interface over a point of the world (a finger over the ball, a bubble by the pet).</summary>
public sealed class FollowWorld : Component
{
    public Transform? Target;
    public Vector3 WorldOffset;
    public Vector2 ScreenOffset;
    public Camera? View;

    protected override void OnEnabled() => Place();

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        var rt = GetComponent<RectTransform>();
        var parent = Object.Parent?.GetComponent<RectTransform>();
        var cam = View is not null && View && View.Object.ActiveInHierarchy ? View : Camera.Main;
        if (rt is null || parent is null || cam is null || Target is null || !Target.Object.IsAlive) return;
        var p = cam.WorldToScreenPoint(Target.Position + WorldOffset);
        if (p.Z <= 0f) return;
        rt.AnchoredPosition = parent.ScreenToLocal(new Vector2(p.X, p.Y)) + ScreenOffset;
    }
}

/// <summary>A hint that pops in with a sparkle of sound each time it appears.</summary>
public sealed class HintPop : Component
{
    public const float Seconds = 0.3f;

    public AudioSource? Source;
    public AudioClip? Clip;

    protected override void OnEnabled()
    {
        var pop = GetComponent<TweenScale>() ?? Object.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.6f, 0.6f, 1f);
            t.To = Vector3.One;
            t.Duration = Seconds;
            t.Ease = Ease.OutBack;
            t.Enabled = false;
        });
        pop.ResetToBeginning();
        pop.PlayForward();
        if (Clip is not null && Source is not null && Source) Source.PlayOneShot(Clip);
    }
}
