using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Hud;

/// <summary>The home screens' level-up jingle, rendered once (their buttons click through the widget builder).</summary>
public sealed class HomeSounds : Component
{
    public AudioSource? Jingle { get; private set; }

    protected override void OnCreated()
    {
        Jingle = Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = SynthBank.Render(SynthBank.Jingle);
            a.Volume = 0.8f;
        });
    }
}
