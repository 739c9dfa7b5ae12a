using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Voice.SettingsCard;

/// <summary>Plays its tween from the start each time its object is shown.</summary>
public sealed class PlayOnShow : Component
{
    public TweenComponent? Tween;

    protected override void OnEnabled()
    {
        if (Tween.AliveOrNull() is not { } t) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>Makes <paramref name="card"/> pop in from <paramref name="from"/> of its size over 0.2 s of real time each time it shows.</summary>
    public static void Pop(SceneObject card, float from)
    {
        var pop = card.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(from, from, 1f);
            t.To = Vector3.One;
            t.Duration = 0.2f;
            t.Ease = Ease.OutBack;
            t.IgnoreTimeScale = true;
            t.Enabled = false;
        });
        card.AddComponent<PlayOnShow>(p => p.Tween = pop);
    }

    /// <summary>A screen holder stretched over <paramref name="parent"/> with a flat source for its one sound.</summary>
    public static (SceneObject Holder, AudioSource Sound) Holder(SceneObject parent, string name, string sound)
    {
        var holder = new SceneObject(name, parent);
        holder.AddComponent<RectTransform>().Stretch();
        var source = holder.AddComponent<AudioSource>(a =>
        {
            a.SpatialBlend = 0f;
            a.PlayOnStart = false;
            a.Clip = SynthBank.Render(sound);
        });
        return (holder, source);
    }
}
