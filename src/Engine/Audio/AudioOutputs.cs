namespace Chatterly.Engine.Audio;

/// <summary>Where the mix goes: a sound device, or nowhere at the pace of engine time.</summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }

    /// <summary>Rate the device plays at, in hertz.</summary>
    int SampleRate { get; }

    /// <summary>Called once a frame on the main thread: pull from the mixer what the device needs.</summary>
    void Pump(AudioEngine mixer, float unscaledDelta);
}

/// <summary>
/// The output of runs without a sound device (CI, tests): every frame it mixes as many frames as the frame's
/// unscaled time covers, so playback positions, loops and one-shot ends advance exactly as they would be heard.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int Chunk = 2048;
    private readonly float[] _buffer = new float[Chunk * 2];
    private double _owed;

    public NullAudioOutput(int sampleRate = AudioEngine.DefaultSampleRate) => SampleRate = sampleRate;

    public string Name => "null output";

    public int SampleRate { get; }

    public void Pump(AudioEngine mixer, float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta <= 0f) return;
        _owed += unscaledDelta * (double)SampleRate;
        int frames = (int)Math.Floor(_owed + 1e-6);
        _owed -= frames;
        if (_owed < 0) _owed = 0;
        while (frames > 0)
        {
            int n = Math.Min(frames, Chunk);
            mixer.Mix(_buffer, n);
            frames -= n;
        }
    }

    public void Dispose() { }
}
