/*
 * Runs a four-state voice loop: MStartListen opens a looping microphone ring, MStartRecord marks a
 * span in it, MStartPlay ends the ring and hands the span on, and MStartNone releases it. OnUpdate
 * measures levels, positions and times; AIGLIptController polls the IsFrom tests in its late
 * update and makes the transitions. _Status also decides which sound CalAvgVol measures. One
 * recording is held at a time in _recording, and its clip is shared with the audio source until
 * EndRecording detaches and destroys it.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.MicLoop;

/// <summary>
/// The pet's own microphone loop: a loudness gate on a looping ring, a recording from half a second before the
/// voice until a pause, then a playback of it (repeat) or a cloud recognition (the Chinese conversation). The
/// recording stays in memory; only positions and levels reach the debug log.
/// </summary>
public partial class AIGLMicController : Component, IHubMicLoop
{
    public enum StatusEnum { NONE = 0, LISTEN = 1, RECORD = 2, PLAY = 3 }

    /// <summary>
    /// The numbers matter: IRecognizerTypeSource hands the value out as a plain int.
    /// </summary>
    public enum STTType { Nune = 0, GoogleSTT = 1, BaiduSTT = 2 }

    public const int LevelWindow = 256;
    /// <summary>
    /// With fewer samples than this the level reads 0: at ring position 100 the peak is 0, at 101
    /// it is measured.
    /// </summary>
    public const int LevelMinimumSamples = 101;
    public const float ListenDelay = 0.3f;
    /// <summary>
    /// Seconds kept free before the length limit: with a limit of 15, recording stops once 14.4
    /// seconds are counted.
    /// </summary>
    public const float RecordMargin = 0.6f;
    public const int MaxDebugLog = 4000;
    public const int KeptDebugLog = 1000;

    public float _AvgVol;
    public float _AvgVol_Dragged;
    /// <summary>
    /// Seconds of quiet still allowed before the recording ends. A level above _RecEndThre refills
    /// it to _AvgVol_DurationStart.
    /// </summary>
    public float _AvgVol_Duration = 1f;
    public float _AvgVol_DurationStart = 0.8f;
    public float _TalkValNormal;
    public float _TalkMinBound;
    public float _TalkMaxBound = 0.1f;
    /// <summary>
    /// Lower than _RecStaThre, so a voice that was loud enough to start a recording can grow
    /// softer, say 0.07, without counting as a pause.
    /// </summary>
    public float _RecEndThre = 0.05f;
    public float _RecStaThre = 0.1f;
    public int _Mic_Rec_Freq = 10000;
    public int _Mic_Max_Rec_Sec = 15;
    public float _Had_Lis_Secs;
    public float _Had_Rec_Secs;
    public float _Had_Ply_Secs;
    public StatusEnum _Status = StatusEnum.NONE;
    public AudioSource? AudioSouceSet;
    public STTType currentSttType = STTType.GoogleSTT;
    public bool hasAI;
    public PlayerListenController? playerLCon;
    public BaiduSTT? baiduStt;
    public readonly float[] m_dataForCalAvgVol = new float[LevelWindow];
    public float m_delay_listen;
    /// <summary>
    /// Sample positions in the clip. The start follows the ring while listening and the end while
    /// recording, so the end can be the smaller number once the ring has wrapped.
    /// </summary>
    public int m_rec_start_pos;
    public int m_rec_end_pos;
    public bool _dbgMode = true;
    public string m_dbg_log_str = "";

    private MicrophoneRecording? _recording;
    /// <summary>
    /// Remembers that OnStart attached the handler, so it is attached once and OnDestroyed detaches
    /// it only in that case.
    /// </summary>
    private bool _subscribedHub;

    int IRecognizerTypeSource.currentSttType => (int)currentSttType;

    /// <summary>The ring being written, or none.</summary>
    public MicrophoneRecording? Recording => _recording;

    /// <summary>The last recording handed on (playback or recognition), for the loop's checks.</summary>
    public int LastRecordingSamples { get; private set; }

    /// <summary>
    /// Checked for life at each use, because the hub can be destroyed before this component.
    /// </summary>
    protected PlayerListenController? Hub => playerLCon.AliveOrNull();

    protected bool HasDevice => Engine.Audio.Microphone.Of(Host).Devices.Count > 0;

    protected override void OnStart()
    {
        AudioSouceSet ??= GetComponent<AudioSource>();
        // hasAI must be set before the start, since the shared hub and the recogniser type are
        // picked up here only when it is true.
        if (hasAI && playerLCon is null) playerLCon = PlayerListenController.main;
        if (baiduStt is null) baiduStt = GetComponent<BaiduSTT>();
        if (baiduStt is not null)
        {
            baiduStt.STTResultDeleget += BaiduStt_STTResultDeleget;
            baiduStt.STTFailedResultDeleget += BaiduStt_STTFailedResultDeleget;
        }
        if (Hub is { } hub && !_subscribedHub)
        {
            hub.RepeatVoiceDelegate += PlayerLCon_RepeatVoiceDelegate;
            _subscribedHub = true;
        }
        // Each loop follows the app's language, whichever room it is in.
        if (hasAI) currentSttType = MicLoopParts.TypeFor(Host, PlayerPrefsKey.Locale);
        InitAudioSouce();
        Logger.Info("---------current---" + currentSttType);
    }

    protected override void OnDestroyed()
    {
        if (baiduStt.AliveOrNull() is { } stt)
        {
            stt.STTResultDeleget -= BaiduStt_STTResultDeleget;
            stt.STTFailedResultDeleget -= BaiduStt_STTFailedResultDeleget;
        }
        if (_subscribedHub && Hub is { } hub) hub.RepeatVoiceDelegate -= PlayerLCon_RepeatVoiceDelegate;
        EndRecording();
    }

    protected override void OnUpdate()
    {
        float dt = Time.Delta;
        // During the delay the level is not measured, so _AvgVol keeps the 0 set by MStartListen
        // and no recording can start, although the ring is already running.
        if (_Status == StatusEnum.LISTEN && m_delay_listen > 0f)
        {
            m_delay_listen -= dt;
            return;
        }
        CalAvgVol();
        switch (_Status)
        {
            case StatusEnum.PLAY:
                _Had_Ply_Secs = AudioSouceSet.AliveOrNull()?.Time ?? 0f;
                float span = _TalkMaxBound - _TalkMinBound;
                // Scales the smoothed level to 0..1 between the bounds: with bounds 0 and 0.4, a
                // level of 0.1 gives 0.25. An empty or reversed range gives 0 instead of a
                // division by zero.
                _TalkValNormal = span > 0f ? Math.Clamp((_AvgVol_Dragged - _TalkMinBound) / span, 0f, 1f) : 0f;
                break;
            case StatusEnum.RECORD:
                m_rec_end_pos = _recording?.Position ?? 0;
                _Had_Rec_Secs += dt;
                // Gathers the loudest peak of this recording as the upper bound for the playback
                // scaling above.
                if (_AvgVol > _TalkMaxBound) _TalkMaxBound = _AvgVol;
                if (_AvgVol > _RecEndThre) _AvgVol_Duration = _AvgVol_DurationStart;
                else _AvgVol_Duration -= dt;
                break;
            case StatusEnum.LISTEN:
                _Had_Lis_Secs += dt;
                m_rec_start_pos = _recording?.Position ?? 0;
                break;
        }
    }

    // ---- level ----

    /// <summary>The peak of the last 256 samples: the ring's while listening or recording, the playback's while playing.</summary>
    public float CalAvgVol()
    {
        if (_Status == StatusEnum.NONE)
        {
            _AvgVol = 0f;
            _AvgVol_Dragged = 0f;
            return 0f;
        }
        int count = LevelWindow;
        if (_Status == StatusEnum.PLAY)
        {
            // Cleared first so that a missing source reads as silence, not as the samples of an
            // earlier call.
            Array.Clear(m_dataForCalAvgVol);
            AudioSouceSet.AliveOrNull()?.GetOutputData(m_dataForCalAvgVol, 0);
        }
        else
        {
            int position = _recording?.Position ?? 0;
            int offset = position - LevelWindow;
            // Near the clip's start fewer than 256 samples lie behind the position: at 200 the
            // offset is -56, so reading begins at 0 and only the first 200 values count. Without a
            // recording the count is 0 and so is the peak.
            if (offset < 0)
            {
                count = LevelWindow + offset;
                offset = 0;
            }
            if (_recording is { } rec && rec.Clip.IsAlive) rec.Clip.GetData(m_dataForCalAvgVol, offset);
        }
        float peak = 0f;
        if (count >= LevelMinimumSamples)
            for (int i = 0; i < count; i++) peak = MathF.Max(peak, MathF.Abs(m_dataForCalAvgVol[i]));
        // Rises at once but falls by 1.0 per second, so after a peak of 0.5 a silent tenth of a
        // second leaves 0.4.
        float dragged = peak >= _AvgVol_Dragged ? peak : _AvgVol_Dragged - Time.Delta;
        _AvgVol_Dragged = MathF.Max(0f, dragged);
        _AvgVol = peak;
        return peak;
    }

    // ---- states ----

    public virtual void MStartListen(float delay)
    {
        _Status = StatusEnum.LISTEN;
        m_delay_listen = delay;
        _Had_Lis_Secs = 0f;
        _AvgVol = 0f;
        AudioSouceSet.AliveOrNull()?.Stop();
        // The old recording must go before the field is overwritten, or its clip would no longer
        // be reachable for destruction. Without a device or source the state is still LISTEN, with
        // no ring and a level of 0.
        EndRecording();
        if (HasDevice && AudioSouceSet.AliveOrNull() is { } source)
        {
            _recording = Engine.Audio.Microphone.Of(Host).Start(null, true, _Mic_Max_Rec_Sec, _Mic_Rec_Freq);
            source.Clip = _recording?.Clip;
        }
        dbg_log("Mic Listen Started");
    }

    public void MStartRecord()
    {
        _Status = StatusEnum.RECORD;
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        // Drops the previous recording's peak so that OnUpdate can build the bound afresh.
        _TalkMaxBound = _TalkMinBound;
        _AvgVol_Duration = _AvgVol_DurationStart;
        AudioSouceSet.AliveOrNull()?.Stop();
        if (_recording is { IsRecording: true } rec)
        {
            m_rec_end_pos = m_rec_start_pos;
            // Starts at half a second because the span reaches back that far, to keep the
            // beginning of the word that opened the gate. At 10000 Hz this is 5000 samples; from
            // position 2000 that lies before the ring's start, which is why Back is given the
            // ring's length.
            _Had_Rec_Secs = 0.5f;
            m_rec_start_pos = MicRing.Back(rec.Position, _Mic_Rec_Freq / 2, rec.Clip.Samples);
        }
        else if (HasDevice && AudioSouceSet.AliveOrNull() is { } source)
        {
            // With no ring running, a recording without looping starts at sample 0, so there is no
            // earlier sound to include.
            EndRecording();
            _recording = Engine.Audio.Microphone.Of(Host).Start(null, false, _Mic_Max_Rec_Sec, _Mic_Rec_Freq);
            source.Clip = _recording?.Clip;
            m_rec_start_pos = 0;
            m_rec_end_pos = 0;
        }
        dbg_log("Mic Record Started");
    }

    public void MStartPlay()
    {
        _AvgVol = 0f;
        _Had_Ply_Secs = 0f;
        _Status = StatusEnum.PLAY;
        if (AudioSouceSet.AliveOrNull() is { } source)
        {
            source.Stop();
            source.Loop = false;
            source.Mute = false;
        }
        if (_recording is { IsRecording: true })
        {
            var ring = _recording;
            // The microphone has to stop writing before the span is copied over the clip's start.
            // _recording is kept, since its clip is still needed for playback and EndRecording
            // destroys it later.
            Engine.Audio.Microphone.Of(Host).End(ring);
            MoveAndChangeVoice(ring.Clip);
        }
        dbg_log("Mic Play Started");
    }

    public void MStartNone()
    {
        _AvgVol = 0f;
        _Status = StatusEnum.NONE;
        AudioSouceSet.AliveOrNull()?.Stop();
        EndRecording();
        dbg_log("Mic None");
    }

    public void MStop()
    {
        // Does nothing when already idle, so repeated calls add no log entries.
        if (_Status != StatusEnum.NONE) MStartNone();
    }

    /// <summary>
    /// Changes the state alone: the source and the ring are left as they are, unlike with
    /// MStartNone.
    /// </summary>
    void IHubMicLoop.SetIdle() => _Status = StatusEnum.NONE;

    /// <summary>Moves the recorded span to the clip's start and plays it, or sends it to the cloud recogniser.</summary>
    public void MoveAndChangeVoice(AudioClip clip)
    {
        // The clip's size is needed because a span may cross the ring's end: from 147000 to 30000
        // in 150000 samples it is 33000 long.
        int length = MicRing.Length(m_rec_start_pos, m_rec_end_pos, clip.Samples);
        var buffer = new float[length];
        clip.GetData(buffer, m_rec_start_pos);
        // Only the clip's first part is replaced and older sound stays behind it, so playback is
        // ended by the time test in IsFromPlayToListen, not by the clip's end.
        clip.SetData(buffer, 0);
        LastRecordingSamples = length;
        dbg_log("recorded " + length.ToString(CultureInfo.InvariantCulture) + " samples from " + m_rec_start_pos.ToString(CultureInfo.InvariantCulture));
        HandOn(buffer);
    }

    /// <summary>Where a finished recording goes: the cloud recogniser in the Chinese conversation, else the playback.</summary>
    protected virtual void HandOn(float[] buffer)
    {
        var hub = Hub;
        // In a conversation the recording is played back only if the hub's own recogniser reports
        // an error; with the cloud type it is sent off, and otherwise nothing is done with it.
        // Without a live hub it is played back.
        if (hasAI && hub is not null && hub.currentStatus != PlayerListenStatus.Repeat)
        {
            if (currentSttType == STTType.BaiduSTT) BaiduVoiceToText(buffer);
            else if (hub.STT.AliveOrNull() is { speechError: true }) PlayFromStart();
            return;
        }
        PlayFromStart();
    }

    private void PlayFromStart()
    {
        if (AudioSouceSet.AliveOrNull() is not { } source) return;
        source.Time = 0f;
        source.Play();
    }

    /// <summary>Sends a recording to the cloud recogniser at the loop's own rate.</summary>
    public void BaiduVoiceToText(float[] samples) => baiduStt.AliveOrNull()?.VoiceToText(samples, _Mic_Rec_Freq);

    /// <summary>
    /// With hasAI set, a missing hub counts as not repeating.
    /// </summary>
    public bool isRepeat() => !hasAI || Hub is { currentStatus: PlayerListenStatus.Repeat };

    /// <summary>The state tests of the loop's table, each only in its own state.</summary>
    public bool IsFromListenToRecord() => _Status == StatusEnum.LISTEN && m_delay_listen <= 0f && _AvgVol >= _RecStaThre;

    /// <summary>
    /// Ends on a pause that has used up _AvgVol_Duration, or just short of the maximum length,
    /// before a looping ring would overwrite the start of its own span.
    /// </summary>
    public bool IsFromRecordToPlay() => _Status == StatusEnum.RECORD && (_AvgVol_Duration <= 0f || _Had_Rec_Secs + RecordMargin >= _Mic_Max_Rec_Sec);

    /// <summary>
    /// Stops about 0.27 seconds early with the default 0.8: a recording of 3 seconds ends at 2.73.
    /// A recording closed by a pause has 0.8 seconds of quiet at its end, so the cut falls within
    /// it.
    /// </summary>
    public bool IsFromPlayToListen() => _Status == StatusEnum.PLAY && _Had_Ply_Secs >= _Had_Rec_Secs - _AvgVol_DurationStart / 3f;

    // ---- hub and cloud ----

    public void PlayerLCon_EndOfListen()
    {
        Logger.Info("---PlayerLCon_EndOfListen--");
        // Sets the state without starting playback or ending a ring, so CalAvgVol now reads the
        // source's output.
        _Status = StatusEnum.PLAY;
    }

    public void PlayerLCon_EndOfSpeech()
    {
        Logger.Info("---PlayerLCon_EndOfSpeech--");
        // From NONE, AIGLIptController starts listening again on its next pass, provided the loop
        // may run.
        _Status = StatusEnum.NONE;
    }

    public void PlayerLCon_RepeatVoiceDelegate()
    {
        Logger.Info("***PlayerLCon_RepeatVoiceDelegate***");
        // Replays whatever clip the source holds and leaves _Status alone.
        PlayFromStart();
    }

    /// <summary>
    /// Recognised text goes to the hub as the user's words; an empty result gets the same spoken
    /// fallback as a failure. Without a live hub either one is dropped.
    /// </summary>
    public virtual void BaiduStt_STTResultDeleget(string text)
    {
        Logger.Info("2222223" + text + "32222222");
        if (!string.IsNullOrEmpty(text))
        {
            Logger.Info("33333333333");
            Hub?.handle(text);
            return;
        }
        Logger.Info("44444444444");
        Hub?.SpeekOut(PlayerListenController.FallbackSentence, true, UtteranceIds.Test);
    }

    public virtual void BaiduStt_STTFailedResultDeleget()
    {
        Logger.Info("***BaiduStt_STTFailedResultDeleget***");
        Hub?.SpeekOut(PlayerListenController.FallbackSentence, true, UtteranceIds.Test);
    }

    // ---- sources and log ----

    public void SetAudioSourceVolume(float volume)
    {
        // Math.Clamp passes NaN through, so values that are not finite are ignored and the volume
        // stays as it was; 1.7 becomes 1.
        if (AudioSouceSet.AliveOrNull() is { } source && float.IsFinite(volume)) source.Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Kept for the settings card; the loop's playback pitch does not follow it.</summary>
    public void SetAudioSourcePitch(float pitch) { }

    public void InitAudioSouce() => SetAudioSourceVolume(StoredVoiceSettings.RepeatVolume());

    public void dbg_log(string text)
    {
        if (!_dbgMode) return;
        string entry = Time.Now.ToString("0.00", CultureInfo.InvariantCulture) + ":" + text + "\n" + m_dbg_log_str;
        // New entries are put in front, so cutting keeps the newest 1000 characters. Cutting well
        // below the limit of 4000 avoids a trim on every later entry.
        m_dbg_log_str = entry.Length > MaxDebugLog ? entry[..KeptDebugLog] : entry;
    }

    /// <summary>
    /// Releases the recording and can be called repeatedly. After MStartPlay the ring has already
    /// been ended, so End is called on it a second time here. The source lets go of the clip before
    /// it is destroyed, but only if it still holds this one, so another clip set meanwhile stays.
    /// </summary>
    private void EndRecording()
    {
        if (_recording is null) return;
        Engine.Audio.Microphone.Of(Host).End(_recording);
        if (AudioSouceSet.AliveOrNull() is { } source && ReferenceEquals(source.Clip, _recording.Clip)) source.Clip = null;
        _recording.Clip.Destroy();
        _recording = null;
    }
}
