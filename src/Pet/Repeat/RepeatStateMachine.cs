/*
 * Runs each round as a state machine stepped once per frame: Idle measures the level, Listen marks
 * a start and an end position in the microphone's ring, and Speak copies what lies between them
 * and times the playback. ChangeState is the checked way to move, running the old state's exit and
 * then the new state's entry, while SetDirect changes only the field and the log. ResetLoop starts
 * the microphone if it is not running and leaves a running one alone, so the ring carries over
 * from round to round until StopEverything ends it. Waiting cuts are cancelled through the
 * _speakEntry number.
 */
using System.Collections;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Routines;
using Chatterly.Pet.Character;
using Chatterly.Pet.Hooks;

namespace Chatterly.Pet.Repeat;

/// <summary>
/// The pet's repeat-what-you-say loop. It compares the microphone's peak level with the recent background,
/// records while the child is louder than that, cuts the span out of the microphone's ring and plays it back
/// in the pet's squeaky voice while the pet shows its talking pose, then waits for the app to fall silent.
/// Touches and actions park it in PlayAction, panels hold it in Stop until Restart, and a screen recording puts
/// it into video mode, where it never listens. The child's voice lives only in the ring and the "audio" clip.
/// </summary>
public sealed class RepeatStateMachine : Component, IRepeatLoop
{
    public const int RingSeconds = 20;
    public const int WindowSize = 256;
    public const float WindowSeconds = 0.5f;
    public const float IdleDeafSeconds = 0.5f;
    public const float CutWait = 0.1f;
    public const float QuietAfterCut = 1f;
    public const float SilenceThreshold = 0.01f;
    public const string PlaybackClipName = "audio";

    /// <summary>
    /// At or below this many samples Measure returns 0 and leaves _AvgVol as it was, so a start or
    /// wrap of the ring is not judged on a handful of samples.
    /// </summary>
    private const int MinWindow = 100;

    private float _RecLowLimit = 0.1f;
    /// <summary>
    /// Mean of the peaks in _RecArray, recomputed only while idle. Each peak is 0.1 or more, so
    /// quiet rooms settle at about 0.1 instead of zero.
    /// </summary>
    private float _RecCurrent = 0.1f;
    private readonly float[] _RecArray = { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f };
    private int ArrayIndex;
    private float ArrayTime;
    private float MaxAvgVol = 0.1f;

    public int _Mic_Rec_Freq = 10000;
    public int _Mic_Max_Rec_Sec = 15;
    public float _AvgVol_DurationStart = 0.8f;
    /// <summary>
    /// Seconds of quiet left before Listen ends; refilled from _AvgVol_DurationStart by each frame
    /// that is loud enough.
    /// </summary>
    public float _AvgVol_Duration = 1f;

    private float _Had_Rec_Secs;
    private float _Had_Ply_Secs;
    private float _AvgVol;

    /// <summary>Holds the microphone's ring as its clip; never played.</summary>
    public AudioSource? AudioSouceListen;

    /// <summary>Plays the recording back.</summary>
    public AudioSource? AudioSoucePlay;

    /// <summary>Shown over the pet's head while it listens.</summary>
    public SceneObject? ListenCue;

    private PlayerAniController? PlayerAni;
    private RepeatLoopState state = RepeatLoopState.Pause;
    private readonly float[] m_dataForCalAvgVol = new float[WindowSize];
    private float IdleStartTime;
    /// <summary>
    /// Positions in the ring, counted per channel. The end is smaller than the start when the
    /// recording ran past the ring's end.
    /// </summary>
    private int m_rec_start_pos, m_rec_end_pos;
    private readonly float[] spectrum = new float[AudioEngine.SpectrumBins];
    private bool IsActive;
    private bool IsPaused;
    private bool IsVideo;

    private MicrophoneRecording? _recording;
    private AudioClip? _playClip;
    private float[] _scratch = Array.Empty<float>();
    // Each Speak entry gets a new number; a cut whose entry has ended drops its pieces.
    private int _speakEntry;
    private static readonly WaitSeconds CutPause = new(CutWait);
    private static readonly string[] StateLines = BuildStateLines();

    /// <summary>
    /// Setting it is a request: ChangeState may ignore it or end in another state, so read it back
    /// rather than assume the value took.
    /// </summary>
    public RepeatLoopState currentState
    {
        get => state;
        set => ChangeState(value);
    }

    /// <summary>True while a screen recording runs.</summary>
    public bool IsVideoMode => IsVideo;

    /// <summary>The background level the next peak must exceed.</summary>
    internal float BackgroundLevel => _RecCurrent;

    internal float RecordedSeconds => _Had_Rec_Secs;

    internal float PlayedSeconds => _Had_Ply_Secs;

    /// <summary>The clip the recording is cut into and played from (null before the first cut).</summary>
    internal AudioClip? PlaybackClipInUse => _playClip;

    internal MicrophoneRecording? Recording => _recording;

    public void SetAudioSourceVolume(float volume)
    {
        if (AudioSoucePlay) AudioSoucePlay!.Volume = volume;
    }

    /// <summary>The repeat pitch of the voice settings; the playback keeps its own pitch.</summary>
    public void SetAudioSourcePitch(float pitch) { }

    public void StartRecordVideo()
    {
        // Set before anything else, because it makes OnAppPause return early and turns a Restart
        // into Pause for as long as the recording lasts.
        IsVideo = true;
        StopEverything();
        Poses(talk: false, listen: false);
    }

    public void StopRecordVideo(bool isHide)
    {
        IsVideo = false;
        // Goes through PlayAction, so listening resumes only once the pet can speak. When hiding,
        // the loop stays where it is until another state is set.
        if (!isHide) ChangeState(RepeatLoopState.PlayAction);
    }

    // ---- life cycle ----

    protected override void OnEnabled() => IsActive = true;

    protected override void OnDisabled()
    {
        IsActive = false;
        // Enabling again only sets IsActive, so the loop rests in Pause until something changes
        // the state.
        StopEverything();
    }

    protected override void OnStart()
    {
        PlayerAni = GetComponent<PlayerAniController>();
        // Starting in PlayAction rather than Idle keeps the microphone off until the pet reports
        // that it can speak.
        ChangeState(RepeatLoopState.PlayAction);
    }

    protected override void OnAppPause(bool paused)
    {
        // Video mode has already stopped everything, and resuming to Idle from here would start
        // the microphone during the recording.
        if (IsVideo || !IsActive) return;
        if (paused)
        {
            IsPaused = true;
            Logger.Info(" ======= Enter Pause");
            StopEverything();
        }
        else if (IsPaused)
        {
            Logger.Info(" ======= Exit Pause");
            IsPaused = false;
            ChangeState(RepeatLoopState.Idle);
        }
    }

    protected override void OnUpdate()
    {
        switch (state)
        {
            case RepeatLoopState.Idle: IdleUpdate(); break;
            case RepeatLoopState.Listen: ListenUpdate(); break;
            case RepeatLoopState.Speak: SpeakUpdate(); break;
            case RepeatLoopState.PlayAction: PlayActionUpdate(); break;
        }
    }

    protected override void OnDestroyed()
    {
        StopEverything();
        if (_playClip is not null) _playClip.Destroy();
        _playClip = null;
    }

    // ---- state change ----

    private void ChangeState(RepeatLoopState v)
    {
        if (v == state) return;
        // Stop holds against every request but Restart, so a touch or a finished action cannot
        // start the loop behind an open panel. SetDirect does not check this.
        if (state == RepeatLoopState.Stop && v != RepeatLoopState.Restart) return;
        if (v == RepeatLoopState.Restart && IsVideo)
        {
            // A panel closing during a recording must not make the pet listen into the video.
            SetDirect(RepeatLoopState.Pause);
            return;
        }
        // Exits run while the old state is still set and before any entry, since ListenExit stores
        // the end position that Speak's cut then reads.
        switch (state)
        {
            case RepeatLoopState.Listen: ListenExit(); break;
            case RepeatLoopState.Speak: SpeakExit(); break;
        }
        SetDirect(v);
        switch (v)
        {
            case RepeatLoopState.Idle: IdleEntry(); break;
            case RepeatLoopState.Listen: ListenEntry(); break;
            case RepeatLoopState.Speak: SpeakEntry(); break;
            case RepeatLoopState.PlayAction: PlayActionEntry(); break;
            case RepeatLoopState.Pause:
            case RepeatLoopState.Stop: ResetLoop(); break;
            case RepeatLoopState.Restart:
                // Restart lasts only for this call: it is the way out of Stop and becomes Idle at
                // once, so no update ever runs in it.
                SetDirect(RepeatLoopState.Idle);
                IdleEntry();
                break;
        }
    }

    private void SetDirect(RepeatLoopState v)
    {
        if (state == v) return;
        state = v;
        if (v != RepeatLoopState.Restart) Logger.Info(StateLines[(int)v]);
    }

    /// <summary>
    /// Builds the log lines once, indexed by the enum's number. The values must therefore run from
    /// 0 without gaps; a gap would put an index outside the array and throw.
    /// </summary>
    private static string[] BuildStateLines()
    {
        var values = Enum.GetValues<RepeatLoopState>();
        var lines = new string[values.Length];
        foreach (var v in values) lines[(int)v] = "Repeat state: " + v;
        return lines;
    }

    // ---- devices ----

    private bool HasPermission => Host.Services.Get<IPermissions>() is { } p && p.Has(StandInPermissions.RecordAudio);

    private Microphone Mic => Microphone.Of(Host);

    private bool MicExists => Mic.Devices.Count > 0;

    private bool MicRecording => _recording is { IsRecording: true };

    private int MicPosition => _recording?.Position ?? 0;

    private bool PetAlive => PlayerAni is not null && PlayerAni;

    private void Poses(bool talk, bool listen)
    {
        if (!PetAlive) return;
        PlayerAni!.SetTalkState(talk);
        PlayerAni.SetListenState(listen);
    }

    private void StartMicrophone(bool loop)
    {
        // The old recording is ended first so that only one is held. If the new start gives null,
        // the listening source loses its clip and MicRecording stays false, which leaves
        // IdleUpdate doing nothing.
        if (_recording is not null) Mic.End(_recording);
        _recording = Mic.Start(null, loop, RingSeconds, _Mic_Rec_Freq);
        if (AudioSouceListen) AudioSouceListen!.Clip = _recording?.Clip;
    }

    private void ResetLoop()
    {
        // A cut still waiting belongs to a Speak that is over.
        _speakEntry++;
        StopAllRoutines();
        _AvgVol = 0f;
        StopPlayback(clear: true);
        if (AudioSouceListen) AudioSouceListen!.Stop();
        // Pause and Stop come through here too, so the microphone may run in them. Code that must
        // keep it off uses SetDirect or StopEverything instead.
        if (HasPermission && MicExists && !MicRecording) StartMicrophone(loop: true);
    }

    private void StopPlayback(bool clear)
    {
        if (!AudioSoucePlay) return;
        AudioSoucePlay!.Stop();
        if (clear) AudioSoucePlay.Clip = null;
    }

    /// <summary>Disable, app pause and the start of video mode: rest in Pause with nothing running.</summary>
    private void StopEverything()
    {
        // SetDirect skips the exit handlers and ResetLoop, which would start the microphone again.
        // The steps below therefore do the needed clean-up themselves, including hiding the cue.
        SetDirect(RepeatLoopState.Pause);
        _speakEntry++;
        StopAllRoutines();
        StopPlayback(clear: true);
        if (AudioSouceListen)
        {
            AudioSouceListen!.Stop();
            AudioSouceListen.Clip = null;
        }
        if (_recording is not null)
        {
            Mic.End(_recording);
            _recording = null;
        }
        ShowCue(false);
    }

    private void ShowCue(bool on)
    {
        if (ListenCue is not null && ListenCue && ListenCue.ActiveSelf != on) ListenCue.SetActive(on);
    }

    // ---- level ----

    private float Measure(bool setCurrent)
    {
        // For the first half second of Idle nothing is measured. _AvgVol was cleared by ResetLoop,
        // so IdleUpdate's comparison fails during that time.
        if (setCurrent && Time.Time - IdleStartTime < IdleDeafSeconds) return 0f;
        int p = MicPosition - WindowSize;
        int n = WindowSize;
        // Near the start of the ring fewer samples lie behind the position. At position 180, p is
        // -76, so n becomes 180 and reading starts at 0; at position 90, n is 90 and the window is
        // rejected below.
        if (p < 0)
        {
            n = WindowSize + p;
            p = 0;
        }
        if (MicExists && AudioSouceListen && AudioSouceListen!.Clip is { IsAlive: true } ring) ring.GetData(m_dataForCalAvgVol, p);
        if (n <= MinWindow) return 0f;
        float peak = 0f;
        for (int i = 0; i < n; i++) peak = Math.Max(peak, Math.Abs(m_dataForCalAvgVol[i]));
        _AvgVol = peak;
        // Each half second the loudest peak replaces the oldest of the five entries, so the
        // background spans about 2.5 seconds. One window at 0.6 among four at 0.1 gives a level of
        // 0.2.
        if (ArrayTime >= WindowSeconds)
        {
            if (++ArrayIndex == _RecArray.Length) ArrayIndex = 0;
            _RecArray[ArrayIndex] = MaxAvgVol;
            ArrayTime = 0f;
            MaxAvgVol = _RecLowLimit;
            // Listen also fills the array but leaves _RecCurrent alone, so the child's own voice
            // does not raise the bar while it is being recorded. Those peaks count when the next
            // window closes in Idle.
            if (setCurrent)
            {
                float sum = 0f;
                foreach (var v in _RecArray) sum += v;
                _RecCurrent = sum / _RecArray.Length;
            }
        }
        else
        {
            ArrayTime += Time.Delta;
            if (_AvgVol >= _RecLowLimit && _AvgVol > MaxAvgVol) MaxAvgVol = _AvgVol;
        }
        return _AvgVol;
    }

    // ---- states ----

    private void IdleEntry()
    {
        Poses(talk: false, listen: false);
        if (!HasPermission)
        {
            ChangeState(RepeatLoopState.Pause);
            return;
        }
        // Starts the microphone if needed and clears the old peak, which could otherwise trigger
        // Listen again at once.
        ResetLoop();
        IdleStartTime = Time.Time;
    }

    private void IdleUpdate()
    {
        if (!HasPermission || !MicRecording) return;
        Measure(setCurrent: true);
        m_rec_start_pos = MicPosition;
        // The peak must be strictly above the background to start, while ListenUpdate accepts an
        // equal one to keep going.
        if (_RecCurrent < _AvgVol) ChangeState(RepeatLoopState.Listen);
    }

    private void ListenEntry()
    {
        if (PetAlive) PlayerAni!.SetListenState(true);
        ShowCue(true);
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        _AvgVol_Duration = _AvgVol_DurationStart;
        if (AudioSoucePlay && AudioSoucePlay!.IsPlaying) AudioSoucePlay.Stop();
        if (MicRecording)
        {
            _Had_Rec_Secs = 0.5f;
            // Starts half a second back, so the word that crossed the threshold keeps its
            // beginning. At 10000 samples a second and position 2000 this gives -3000, which in a
            // ring of 200000 samples wraps to 197000.
            m_rec_start_pos = MicPosition - _Mic_Rec_Freq / 2;
            if (m_rec_start_pos < 0) m_rec_start_pos += _recording!.Clip.Samples;
        }
        else
        {
            StartMicrophone(loop: false);
            m_rec_start_pos = 0;
            m_rec_end_pos = 0;
        }
    }

    private void ListenUpdate()
    {
        if (PetAlive && !PlayerAni!.IsCanSpeak)
        {
            ChangeState(RepeatLoopState.PlayAction);
            return;
        }
        Measure(setCurrent: false);
        _Had_Rec_Secs += Time.Delta;
        if (_AvgVol >= _RecCurrent) _AvgVol_Duration = _AvgVol_DurationStart;
        else _AvgVol_Duration -= Time.Delta;
        // Ends after 0.8 seconds of quiet or when the counted time reaches 14.4 seconds (15 less
        // 0.6). That is shorter than the 20-second ring, so the start of the span is not yet
        // overwritten when it is cut.
        if (_AvgVol_Duration <= 0f || _Had_Rec_Secs + 0.6f >= _Mic_Max_Rec_Sec) ChangeState(RepeatLoopState.Speak);
    }

    private void ListenExit()
    {
        m_rec_end_pos = MicPosition;
        if (PetAlive) PlayerAni!.SetListenState(false);
        ShowCue(false);
    }

    private void SpeakEntry()
    {
        // The routine keeps this number, and EntryEnded compares it after each wait. A later Speak
        // therefore cannot receive pieces from an earlier one.
        int entry = ++_speakEntry;
        if (Object.ActiveInHierarchy) StartRoutine(CutAndPlay(entry));
    }

    private bool EntryEnded(int entry) => entry != _speakEntry || state != RepeatLoopState.Speak;

    private IEnumerator CutAndPlay(int entry)
    {
        _Had_Ply_Secs = 0f;
        _AvgVol = 0f;
        if (AudioSouceListen)
        {
            AudioSouceListen!.Stop();
            AudioSouceListen.Loop = false;
            AudioSouceListen.Mute = false;
        }
        StopPlayback(clear: true);
        if (MicRecording && _recording!.Clip is { IsAlive: true } ring)
        {
            var play = PlaybackClip(ring);
            if (play is null) yield break;
            int total = ring.Samples * ring.Channels;
            // Fills the whole clip with the ring before the span is laid over its start. Whatever
            // lies past the span is other sound, and SpeakUpdate stops the playback before
            // reaching it.
            ring.GetData(_scratch.AsSpan(0, total), 0);
            play.SetData(_scratch.AsSpan(0, total), 0);
            if (AudioSoucePlay) AudioSoucePlay!.Clip = play;
            // Negative when the span wraps: from 197000 to 12000 in a ring of 200000, the first
            // piece is 3000 samples and the second 12000, together 1.5 seconds in mono. Equal
            // positions give an empty span.
            int len = m_rec_end_pos - m_rec_start_pos;
            if (len >= 0)
            {
                ring.GetData(_scratch.AsSpan(0, len * ring.Channels), m_rec_start_pos);
                play.SetData(_scratch.AsSpan(0, len * ring.Channels), 0);
            }
            else
            {
                // The recording crossed the end of the ring: the tail first, then the start.
                int first = (ring.Samples - m_rec_start_pos) * ring.Channels;
                ring.GetData(_scratch.AsSpan(0, first), m_rec_start_pos);
                yield return CutPause;
                if (EntryEnded(entry)) yield break;
                int second = m_rec_end_pos * ring.Channels;
                ring.GetData(_scratch.AsSpan(first, second), 0);
                yield return CutPause;
                if (EntryEnded(entry)) yield break;
                play.SetData(_scratch.AsSpan(0, first + second), 0);
                yield return CutPause;
                if (EntryEnded(entry)) yield break;
            }
        }
        if (AudioSoucePlay && AudioSoucePlay!.Clip is not null) AudioSoucePlay.Play();
        if (PetAlive) PlayerAni!.SetTalkState(true);
    }

    /// <summary>The playback clip, at the microphone's own rate so a changed rate does not slow the voice; made once per shape.</summary>
    private AudioClip? PlaybackClip(AudioClip ring)
    {
        if (_playClip is not { IsAlive: true } c || c.Samples != ring.Samples || c.Channels != ring.Channels || c.Frequency != _Mic_Rec_Freq)
        {
            _playClip?.Destroy();
            _playClip = AudioClip.Create(PlaybackClipName, ring.Samples, ring.Channels, _Mic_Rec_Freq);
        }
        int total = ring.Samples * ring.Channels;
        // Only ever grows, so it may be longer than the current ring; callers must slice it to the
        // length they need.
        if (_scratch.Length < total) _scratch = new float[total];
        return _playClip;
    }

    private void SpeakUpdate()
    {
        // Drops a third of the closing quiet: 3 seconds recorded play for about 2.73. Up to that
        // point the source's own time is followed; after it, frame time is added.
        float cut = _Had_Rec_Secs - _AvgVol_DurationStart / 3f;
        if (_Had_Ply_Secs < cut)
        {
            _Had_Ply_Secs = AudioSoucePlay ? AudioSoucePlay!.Time : 0f;
            return;
        }
        if (AudioSoucePlay && AudioSoucePlay!.IsPlaying) AudioSoucePlay.Stop();
        _Had_Ply_Secs += Time.Delta;
        // Waits one more second after the stop, then checks the app's output on each frame. Idle
        // begins only when the sum of the four lowest and four highest bins is under the
        // threshold.
        if (_Had_Ply_Secs - QuietAfterCut < cut) return;
        AudioEngine.Of(Host).GetSpectrumData(spectrum);
        float sum = 0f;
        for (int i = 0; i < 4; i++) sum += spectrum[i];
        for (int i = spectrum.Length - 4; i < spectrum.Length; i++) sum += spectrum[i];
        if (sum < SilenceThreshold) ChangeState(RepeatLoopState.Idle);
    }

    private void SpeakExit()
    {
        // Leaving for PlayAction does not stop routines, so this new number is what makes a
        // waiting cut give up.
        _speakEntry++;
        if (PetAlive) PlayerAni!.SetTalkState(false);
        _AvgVol = 0f;
    }

    private void PlayActionEntry()
    {
        Poses(talk: false, listen: false);
        StopPlayback(clear: false);
    }

    private void PlayActionUpdate()
    {
        if (!PetAlive || !PlayerAni!.IsCanSpeak) return;
        if (!IsVideo) ChangeState(RepeatLoopState.Idle);
        else SetDirect(RepeatLoopState.Pause);
    }
}
