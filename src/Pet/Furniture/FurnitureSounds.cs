/*
 * Synthesises the furniture panel's two clips when Shared is first read and returns the same
 * instance afterwards. FurniturePanel.Build hands the clips to UIFurnitureInfo, which plays them.
 */
using Chatterly.Engine.Audio;
using Chatterly.Engine.Runtime;
using Chatterly.Pet.Farm;

namespace Chatterly.Pet.Furniture;

/// <summary>The furniture panel's sounds: a bright "pling" when it opens and a coin chord on every purchase.</summary>
public sealed class FurnitureSounds
{
    public const string OpenName = "furniture-open";
    public const string BuyName = "furniture-buy";

    [RunWide("synthesised sample data, never changed once made")]
    private static FurnitureSounds? _shared;

    private FurnitureSounds()
    {
        // The end pitch is twice the start pitch, so the sweep rises by one octave.
        Open = Synth.ToClip(OpenName, Synth.Sweep(660f, 1320f, 0.18f, new Envelope(0.01f, 0.12f, 0.2f, 0.05f), Waveform.Triangle, 0.5f));
        Buy = Synth.ToClip(BuyName, FarmSounds.Chord(new[] { 76, 83, 88 }, 0.5f, 0.06f, Waveform.Square, 0.22f));
    }

    public static FurnitureSounds Shared => _shared ??= new FurnitureSounds();

    public AudioClip Open { get; }
    public AudioClip Buy { get; }
}
