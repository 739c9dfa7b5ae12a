using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Actions;

/// <summary>Sings one of the pet's songs; the stop button or its end hands the room back to the hub.</summary>
public sealed class SingSong : BaseActionDefinition
{
    public const float IdleAfterSeconds = 30f;

    private static readonly string[] Steps = { nameof(Next), nameof(Stop) };

    public AudioSource? source;
    public AudioClip[] playlist = Array.Empty<AudioClip>();
    public int nextIndex;

    /// <summary>Makes the playlist when the first song is asked for, so building the room does not wait for the synthesiser.</summary>
    public Func<AudioClip[]>? playlistLoader;

    public override IReadOnlyCollection<string> AllowedSteps => Steps;

    protected override void OnStart() => PlayerListenController.StopAll += Music_stopAll;

    protected override void OnDestroyed() => PlayerListenController.StopAll -= Music_stopAll;

    public override void doAction()
    {
        Logger.Info("---------SingSong----------");
        if (Hub is { } hub)
        {
            hub.isDoAction = true;
            hub.SetStopButtonState(true);
        }
        LoadPlaylist();
        if (playlist.Length == 0 || source.AliveOrNull() is not { } s)
        {
            Logger.Warning("No Clip!");
            return;
        }
        nextIndex = EngineRandom.Range(0, playlist.Length);
        s.Clip = playlist[nextIndex];
        Play();
    }

    private void LoadPlaylist()
    {
        if (playlist.Length > 0 || playlistLoader is null) return;
        playlist = playlistLoader();
        playlistLoader = null;
    }

    private void Play()
    {
        if (source.AliveOrNull() is not { Clip: { } clip } s) return;
        s.Time = 0f;
        s.Play();
        CallLater(nameof(SongEnd), clip.Length);
    }

    [Callable]
    public void SongEnd()
    {
        if (Hub is { } hub) hub.isDoAction = false;
        source.AliveOrNull()?.Stop();
        Hub?.EndOfAction();
        IdleLater(IdleAfterSeconds);
    }

    public override void SetIdleState() => Hub?.SetStopButtonState(false);

    public override void StopInvokeSetIdle() => CancelIdle();

    /// <summary>The following song (the first after the last).</summary>
    [Callable]
    public void Next()
    {
        if (source.AliveOrNull() is not { } s) return;
        if (s.Clip is null) Logger.Warning("No Clip!");
        LoadPlaylist();
        if (playlist.Length == 0) return;
        CancelCall(nameof(SongEnd));
        nextIndex = (nextIndex + 1) % playlist.Length;
        s.Clip = playlist[nextIndex];
        Play();
    }

    /// <summary>Stops the song and every pending call of the action.</summary>
    [Callable]
    public void Stop()
    {
        source.AliveOrNull()?.Stop();
        CancelAllCalls();
    }

    private void Music_stopAll()
    {
        if (!HubIs(PlayerListenStatus.Singing)) return;
        Logger.Info("Music_stopAll");
        Stop();
    }
}
