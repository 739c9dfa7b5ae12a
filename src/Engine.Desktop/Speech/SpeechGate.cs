namespace Chatterly.Engine.Desktop.Speech;

/// <summary>
/// Finds one utterance in a stream of 16 kHz samples by energy: 20 ms frames against a noise floor learnt while
/// nobody speaks; speech starts after three loud frames in a row and ends after <see cref="EndSilenceSeconds"/>
/// of quiet (or at <see cref="MaxSpeechSeconds"/>).
/// </summary>
public sealed class SpeechGate
{
    public const int Rate = 16000;
    public const int FrameSamples = Rate / 50;
    public const float EndSilenceSeconds = 0.6f;
    public const float MaxSpeechSeconds = 8f;
    public const float PreRollSeconds = 0.25f;
    public const float MinThreshold = 0.006f;
    public const float FloorFactor = 3.5f;

    private float _floor = -1f;
    private int _loudRun;
    private int _quietRun;
    private int _frame;
    private double _speechEnergy;
    private int _speechFrames;

    public bool Started { get; private set; }
    public bool Ended { get; private set; }

    /// <summary>First sample of the utterance (pre-roll included) and the sample after its last loud frame.</summary>
    public int StartSample { get; private set; }
    public int EndSample { get; private set; }

    public float NoiseFloor => Math.Max(_floor, 1e-5f);

    /// <summary>Seconds from the first to the last loud frame.</summary>
    public float SpeechSeconds => Started ? (EndSample - (_speechStartFrame * FrameSamples)) / (float)Rate : 0f;

    /// <summary>Mean loudness of the speech over the noise floor.</summary>
    public float SignalToNoise => _speechFrames == 0 ? 0f : (float)Math.Sqrt(_speechEnergy / _speechFrames) / NoiseFloor;

    private int _speechStartFrame;

    public void Reset()
    {
        _floor = -1f;
        _loudRun = _quietRun = _frame = _speechFrames = 0;
        _speechEnergy = 0;
        Started = Ended = false;
        StartSample = EndSample = 0;
    }

    /// <summary>Takes the next 20 ms frame; true once the utterance has ended.</summary>
    public bool Feed(ReadOnlySpan<float> frame)
    {
        if (Ended) return true;
        double sum = 0;
        foreach (float s in frame) sum += s * s;
        float rms = (float)Math.Sqrt(sum / Math.Max(1, frame.Length));
        int index = _frame++;
        if (_floor < 0f) _floor = rms;
        float threshold = Math.Max(MinThreshold, _floor * FloorFactor);
        bool loud = rms > threshold;
        if (!Started)
        {
            if (loud)
            {
                if (++_loudRun >= 3)
                {
                    Started = true;
                    _speechStartFrame = index - 2;
                    StartSample = Math.Max(0, _speechStartFrame * FrameSamples - (int)(PreRollSeconds * Rate));
                    EndSample = (index + 1) * FrameSamples;
                }
            }
            else
            {
                _loudRun = 0;
                // The floor follows the quiet, quickly down and slowly up.
                _floor = rms < _floor ? rms * 0.5f + _floor * 0.5f : _floor * 0.95f + rms * 0.05f;
            }
            if (Started) { _speechEnergy += rms * (double)rms; _speechFrames++; }
            return false;
        }
        if (loud)
        {
            _quietRun = 0;
            EndSample = (index + 1) * FrameSamples;
            _speechEnergy += rms * (double)rms;
            _speechFrames++;
        }
        else if (++_quietRun * FrameSamples >= EndSilenceSeconds * Rate) Ended = true;
        if ((index + 1 - _speechStartFrame) * FrameSamples >= MaxSpeechSeconds * Rate) Ended = true;
        return Ended;
    }
}
