using Chatterly.Engine.Audio;
using Raylib_cs;

namespace Chatterly.Engine.Desktop.Audio;

/// <summary>
/// Plays the mix through one Raylib audio stream (stereo, 32-bit float). Each frame it refills whichever of the
/// stream's buffers the device has finished with, from one preallocated block, so playing allocates nothing.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int BlockFrames = 2048;
    private readonly float[] _block = new float[BlockFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(int rate)
    {
        SampleRate = rate;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        _stream = Raylib.LoadAudioStream((uint)rate, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public string Name => "audio stream";
    public int SampleRate { get; }

    /// <summary>Opens the sound device and the stream; null when there is no sound device (the caller uses the null output).</summary>
    public static RaylibAudioOutput? TryOpen(int rate = AudioEngine.DefaultSampleRate)
    {
        try
        {
            Native.NativeLogs.Install();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Diagnostics.Log.Info("No sound device: running silent");
                return null;
            }
            return new RaylibAudioOutput(rate);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Diagnostics.Log.Warning("Sound device unavailable: " + ex.Message);
            return null;
        }
    }

    public void Pump(AudioEngine mixer, float unscaledDelta)
    {
        if (!_open) return;
        // At most both buffers per frame: a long stall drops sound rather than running the mixer far ahead.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Mix(_block, BlockFrames);
            fixed (float* p = _block) Raylib.UpdateAudioStream(_stream, p, BlockFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
