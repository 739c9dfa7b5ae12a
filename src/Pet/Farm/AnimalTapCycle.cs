using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;

namespace Chatterly.Pet.Farm;

/// <summary>A tap on a farm animal plays the next operation of its cycle, with the animal's call.</summary>
public sealed class AnimalTapCycle : Component
{
    public string[] cycle = Array.Empty<string>();
    public FarmAnimalScript? script;
    public AudioClip? call;
    public int next;

    [Callable]
    public void Tap()
    {
        var s = script ?? GetComponent<FarmAnimalScript>();
        if (s is null || cycle.Length == 0) return;
        string op = cycle[next % cycle.Length];
        next = (next + 1) % cycle.Length;
        s.Play(op);
        GetComponent<AudioSource>()?.PlayOneShot(call);
    }
}
