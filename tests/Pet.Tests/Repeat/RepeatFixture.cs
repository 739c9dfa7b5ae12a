using Chatterly.Engine.Audio;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Testing;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Repeat;

namespace Chatterly.Pet.Tests.Repeat;

/// <summary>
/// A pet with its repeat loop in a headless scene: a file microphone on the engine clock (at the loop's own rate,
/// so ring samples are the signal's samples), stand-in permissions and the null audio output, stepped at 60 fps.
/// </summary>
public abstract class RepeatFixture : IDisposable
{
    public const int Rate = 10000;

    protected readonly HeadlessHost H = new();
    protected StandInPermissions Permissions = null!;
    protected PlayerAniController Pet = null!;
    protected RepeatStateMachine Loop = null!;
    protected FileCaptureBackend? MicFile;

    protected RepeatFixture()
    {
        PreferenceStoreInstaller.InstallInMemory(H.Host);
        H.InstallManualClock("2026-03-10T10:00:00");
        Permissions = new StandInPermissions(H.Host);
        H.Host.Services.Register<IPermissions>(Permissions);
    }

    public void Dispose() => H.Dispose();

    /// <summary>Feeds <paramref name="signal"/> (at <see cref="Rate"/>, played once then silence) to the microphone and opens the pet.</summary>
    protected void Open(float[]? signal, bool loopSignal = false, Action<RepeatStateMachine>? configure = null, bool keepMicrophone = false)
    {
        if (signal is not null) MicFile = TestSignals.InstallFileMicrophone(H, signal, Rate, loopSignal);
        else if (!keepMicrophone) Microphone.Install(H.Host, new NoCaptureBackend());
        H.LoadScene("GameScene", _ =>
        {
            var slot = new SceneObject("PetSlot");
            Pet = PetPlacement.Place(slot, PlayerAniController.SceneType.OutDoor, null, PlayerAniController.PlayerType.Dog);
            Loop = RepeatLoopParts.AddTo(Pet);
            configure?.Invoke(Loop);
        });
        H.Step();
    }

    protected RepeatLoopState State => Loop.currentState;

    /// <summary>Steps until the loop is in <paramref name="state"/>; returns the seconds that took.</summary>
    protected double RunUntil(RepeatLoopState state, double maxSeconds = 30)
    {
        int frames = H.RunUntil(() => Loop.currentState == state, (int)(maxSeconds * 60), "loop in " + state);
        return frames * H.FrameDelta;
    }

    /// <summary>The state lines the loop logged, in order.</summary>
    protected List<string> StateLog() => H.LogSink.Snapshot()
        .Where(e => e.Text.StartsWith("Repeat state: ", StringComparison.Ordinal))
        .Select(e => e.Text["Repeat state: ".Length..]).ToList();

    protected bool Logged(string line) => H.LogSink.Snapshot().Any(e => e.Text == line);

    protected AudioSource Playback => Loop.AudioSoucePlay!;

    /// <summary>Silence (exact zeros) of <paramref name="seconds"/>.</summary>
    protected static float[] Quiet(float seconds) => new float[(int)(seconds * Rate)];

    /// <summary>A tone whose measured peak is exactly <paramref name="peak"/>.</summary>
    protected static float[] Tone(float peak, float seconds) => TestSignals.QuarterRateTone(peak, (int)(seconds * Rate));

    /// <summary>Speech of the test signals at the loop's rate.</summary>
    protected static float[] Speech(float seconds, int seed = 1) => SpeechSignals.Speech(seconds, Rate, seed);

    protected static float[] Room(float seconds, int seed = 2) => SpeechSignals.Background(seconds, Rate, seed);
}
