using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.MicLoop;
using Status = Chatterly.Voice.MicLoop.AIGLMicController.StatusEnum;

namespace Chatterly.Voice.Tests.MicLoop;

/// <summary>
/// A pet with the microphone loop in a headless scene, without a conversation (plain repeat): a file microphone on
/// the engine clock at the loop's own rate (ring samples are the signal's samples), stepped at 60 fps.
/// </summary>
public abstract class MicLoopFixture : IDisposable
{
    public const int Rate = 10000;

    protected readonly HeadlessHost H = new();
    protected PlayerAniController Pet = null!;
    protected AIGLMicController Mic = null!;
    protected AIGLIptController Ipt = null!;

    protected MicLoopFixture()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T10:00:00");
    }

    public void Dispose() => H.Dispose();

    /// <summary>Feeds <paramref name="signal"/> (played once, then silence) and opens the pet with its loop.</summary>
    protected void Open(float[]? signal, Action<AIGLMicController>? configure = null)
    {
        if (signal is not null) TestSignals.InstallFileMicrophone(H, signal, Rate, loop: false);
        else Engine.Audio.Microphone.Install(H.Host, new NoCaptureBackend());
        H.LoadScene("Room", _ =>
        {
            var slot = new SceneObject("PetSlot");
            Pet = PetPlacement.Place(slot, PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Dog);
            (Mic, Ipt) = MicLoopParts.AddTo(Pet, hasAI: false);
            configure?.Invoke(Mic);
        });
        H.Step();
    }

    protected Status State => Mic._Status;

    /// <summary>Steps until the loop is in <paramref name="state"/>; returns the engine time then.</summary>
    protected double RunUntil(Status state, double maxSeconds = 30)
    {
        H.RunUntil(() => Mic._Status == state, (int)(maxSeconds * 60), "loop in " + state);
        return H.Host.Time.Now;
    }

    protected static float[] Quiet(float seconds) => new float[(int)(seconds * Rate)];

    protected static float[] Tone(float peak, float seconds) => TestSignals.QuarterRateTone(peak, (int)(seconds * Rate));

    protected static float[] Join(params float[][] parts) => parts.SelectMany(p => p).ToArray();

    protected bool Logged(string line) => H.LogSink.Snapshot().Any(e => e.Text == line);
}
