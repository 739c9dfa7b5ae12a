using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Games.PetRunner.Hooks;
using Chatterly.Games.PetRunner.Scene;

namespace Chatterly.Games.PetRunner.Dev;

/// <summary>A plain by-name clip player that stands in for the runner's sound controller until it comes.</summary>
public sealed class DevSoundPlayer : Component, IRunnerSound
{
    public AudioSource? Source;
    public AudioSource? JetPackLoop;
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);

    public AudioSource? bgSound => null;
    public AudioSource? jetPackSound => JetPackLoop;
    public AudioSource? coinsCount => null;

    protected override void OnEnabled()
    {
        Source ??= GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>();
        RunnerHooks.Sound = this;
    }

    protected override void OnStart()
    {
        // The jet pack's whirr runs all the time; the player turns it up while flying.
        if (JetPackLoop is null || !RunnerSounds.Clips.TryGetValue("JetPack", out var whirr)) return;
        JetPackLoop.Clip = whirr;
        JetPackLoop.Loop = true;
        JetPackLoop.Volume = 0f;
        JetPackLoop.Play();
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(RunnerHooks.Sound, this)) RunnerHooks.Sound = null;
    }

    public void playSoundFromName(string name)
    {
        if (RunnerSounds.Clips.TryGetValue(name, out var clip)) Source?.PlayOneShot(clip);
        else if (_missing.Add(name)) Logger.Warning("Pet runner: no sound named '" + name + "'");
    }

    public void playCoinSound() => playSoundFromName("Coin");
}
