using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;

namespace Borvale.Tarmacor;

/// <summary>Plays the race's moments: a blip per countdown number, the horn at "GO !", the fanfare or the loss tune at the end, and a poof when a car falls off.</summary>
public sealed class RaceSoundCues : Component, ITriggerHandler
{
    public RaceManager? Race;
    public AudioSource? Source;

    protected override void OnStart()
    {
        if (Race is null) return;
        Race.CountdownShown += OnCountdown;
        Race.RaceEnded += OnEnded;
    }

    protected override void OnDestroyed()
    {
        if (Race is null) return;
        Race.CountdownShown -= OnCountdown;
        Race.RaceEnded -= OnEnded;
    }

    private void OnCountdown(string label) => Source?.PlayOneShot(label == "GO !" ? RacerSounds.Shared.Horn : RacerSounds.Shared.Blip);

    private void OnEnded(int endType) => Source?.PlayOneShot(endType == 0 ? RacerSounds.Shared.Fanfare : RacerSounds.Shared.LossTune);

    /// <summary>On the death volume's object: a car entering it makes the poof.</summary>
    public void OnTriggerEnter(Collider other)
    {
        if (other.AttachedRigidbody?.GetComponent<SolidController>() is not null) Source?.PlayOneShot(RacerSounds.Shared.Poof);
    }
}
