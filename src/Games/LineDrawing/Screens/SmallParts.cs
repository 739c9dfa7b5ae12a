using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace GameDrawLine;

/// <summary>The holder of the game's audio sources (music first, effects second), kept for the whole run.</summary>
public sealed class AudioSources : Component
{
    public static AudioSources? audioSourcesInstance;

    static AudioSources() => StaticResets.Register("GameDrawLine.AudioSources", () => audioSourcesInstance = null, typeof(AudioSources));

    protected override void OnCreated()
    {
        if (audioSourcesInstance is { IsAlive: true } && audioSourcesInstance != this)
        {
            Object.Destroy();
            return;
        }
        audioSourcesInstance = this;
        Object.KeepAcrossLoads();
    }
}

/// <summary>A volume slider that starts at the volume of one audio source of a named holder.</summary>
public sealed class AudioSourceSlider : Component
{
    public string audioSourceHolderName = "";
    public int audioSourceIndex;

    private AudioSource? _source;

    protected override void OnStart()
    {
        if (string.IsNullOrEmpty(audioSourceHolderName)) return;
        var holder = Host.Find.ByName(audioSourceHolderName);
        if (holder is null)
        {
            Logger.Info("AudioSources holder is not found");
            return;
        }
        if (GetComponent<Slider>() is not { } slider) return;
        var sources = holder.GetComponents<AudioSource>();
        if (audioSourceIndex < 0 || audioSourceIndex >= sources.Length) return;
        _source = sources[audioSourceIndex];
        slider.Value = _source.Volume;
        slider.AddValueChangedHandler(v => { if (_source is { IsAlive: true } s) s.Volume = v; });
    }
}

/// <summary>A star burst made at the own place, as a child.</summary>
public sealed class StarsEffect : Component
{
    public SceneObject? starsEffectTemplate;
    public float starEffectZPosition;
    public Vector3 tempPosition;

    public void CreateStarsEffect()
    {
        if (starsEffectTemplate is null) return;
        tempPosition = new Vector3(Transform.Position.X, Transform.Position.Y, starEffectZPosition);
        var burst = Host.Instantiate(starsEffectTemplate, Object);
        if (burst is not null) burst.Transform.Position = tempPosition;
    }
}

public static class UIExtension
{
    /// <summary>Gives <paramref name="trans"/> the size <paramref name="newSize"/> around its pivot.</summary>
    public static void SetSize(RectTransform trans, Vector2 newSize)
    {
        var current = trans.AnchorMin == trans.AnchorMax ? trans.SizeDelta : trans.Size;
        var d = newSize - current;
        var p = trans.Pivot;
        trans.OffsetMin -= new Vector2(d.X * p.X, d.Y * p.Y);
        trans.OffsetMax += new Vector2(d.X * (1f - p.X), d.Y * (1f - p.Y));
    }
}

/// <summary>The logo screen: after a pause it opens "Main".</summary>
public sealed class Logo : Component
{
    public float sleepTime = 5f;

    protected override void OnStart() => CallLater(nameof(LoadMainScene), sleepTime);

    [Callable]
    public void LoadMainScene() => Host.Scenes.Load("Main");
}

/// <summary>Destroys its own object after a time.</summary>
public sealed class Destroy : Component
{
    public float time;

    protected override void OnStart() => Object.Destroy(time);
}
