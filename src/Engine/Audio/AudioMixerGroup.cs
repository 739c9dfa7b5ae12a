namespace Chatterly.Engine.Audio;

/// <summary>
/// A named bus that sources play into ("Music", "Sound", "Voice"). Its level is a decibel parameter of the same
/// name: gain = 10^(dB/20), and −80 dB or lower is silence.
/// </summary>
public sealed class AudioMixerGroup
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float SilentDb = -80f;

    private float _db;

    internal AudioMixerGroup(string name) => Name = name;

    public string Name { get; }

    /// <summary>Level in decibels, −80..+20; non-finite values are ignored.</summary>
    public float VolumeDb
    {
        get => _db;
        set
        {
            if (!float.IsFinite(value)) return;
            _db = Math.Clamp(value, SilentDb, 20f);
            Gain = _db <= SilentDb ? 0f : MathF.Pow(10f, _db / 20f);
        }
    }

    /// <summary>The linear gain of <see cref="VolumeDb"/>.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Extra linear factor set by the engine (the media volume for the voice group).</summary>
    internal float ExtraGain { get; set; } = 1f;

    internal float TotalGain => Gain * ExtraGain;
}
