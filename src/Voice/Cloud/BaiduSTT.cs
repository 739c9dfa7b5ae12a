/*
 * Turns recorded samples into text through two web requests run as routines. VoiceToText and
 * EndMic convert to PCM and enter Recognise, which starts GetToken; that routine hands its token
 * to GetAudioString, which posts the audio and reads the reply. InFlight rises once in Recognise
 * and falls once at the end, in Fail or in the success branch, just before the matching event is
 * raised. OnCreated fills the empty keys and addresses, the device id and the language, so it has
 * to run before a recognition. StartMic and EndMic bracket the component's own microphone
 * recording, held in _recording.
 */
using System.Collections;
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Formats;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.UI;
using Chatterly.Engine.Web;

namespace Chatterly.Voice.Cloud;

/// <summary>
/// The cloud speech recogniser's client: for every recording a fresh token, then the audio as 16-bit PCM in
/// Base64 inside a JSON body; each recognition ends in exactly one of <see cref="STTResultDeleget"/> and
/// <see cref="STTFailedResultDeleget"/>. With an address or key missing (or a plain http address outside a
/// loopback run) no request is made and the failure is reported in a later frame.
/// </summary>
public sealed class BaiduSTT : Component
{
    public const string Cuid_BaiduTTS_PREF_KEY = "Cuid_BaiduTTS_PREF_KEY";
    public const string Client = "Cloud speech";
    public const int MaxReplyBytes = 64 * 1024;
    public const int OwnRecordingSeconds = 10;

    public string token = "";
    public string cuid = "0";
    public string format = "wav";
    /// <summary>
    /// Used for the component's own recording and assumed by the one-argument VoiceToText; other
    /// callers state their rate.
    /// </summary>
    public int rate = 8000;
    public int channel = 1;
    public string speech = "";
    public int len;
    public string lan = "zh";
    public string grant_Type = "client_credentials";
    public string client_ID = "";
    public string client_Secret = "";
    public string baiduAPI = "";
    public string getTokenAPIPath = "";
    public byte[] clipByte = Array.Empty<byte>();
    /// <summary>
    /// The last recognised text, shared by all instances; it is "test" until a first success and
    /// again after ResetStatics.
    /// </summary>
    public static string audioToString = "test";
    public AudioSource? aud;
    public int audioLength;
    public bool isMustEnglish;
    public bool isDebug;
    public Label? StatusTxt;
    public Label? baidusttResultlbl;

    private MicrophoneRecording? _recording;

    internal static void ResetStatics() => audioToString = "test";

    public event Action<string>? STTResultDeleget;
    public event Action? STTFailedResultDeleget;

    /// <summary>Recognitions started and not yet ended.</summary>
    public int InFlight { get; private set; }

    protected override void OnCreated()
    {
        // Only empty fields are filled from the settings, so values assigned beforehand win.
        if (client_ID.Length == 0) client_ID = CloudSettings.Get(Host, CloudSettings.SpeechApiKey);
        if (client_Secret.Length == 0) client_Secret = CloudSettings.Get(Host, CloudSettings.SpeechSecretKey);
        if (baiduAPI.Length == 0) baiduAPI = CloudSettings.Get(Host, CloudSettings.SpeechRecognizeUrl);
        if (getTokenAPIPath.Length == 0) getTokenAPIPath = CloudSettings.Get(Host, CloudSettings.SpeechTokenUrl);
        SetCuId();
        // A source added here must not play by itself; it only holds the clip.
        aud = GetComponent<AudioSource>() ?? Object.AddComponent<AudioSource>(a => a.PlayOnStart = false);
        // Overwrites whatever lan held before. The requests read lan and not isMustEnglish, so a
        // later language change has to set lan itself.
        lan = isMustEnglish ? "en" : "zh";
    }

    protected override void OnDestroyed() => EndRecording();

    /// <summary>The stored device id, or 32 new capital letters stored in its place (also when the stored one is damaged).</summary>
    public void SetCuId()
    {
        string stored = Prefs.HasKey(Cuid_BaiduTTS_PREF_KEY) ? Prefs.GetString(Cuid_BaiduTTS_PREF_KEY, "") : "";
        if (IsDeviceId(stored))
        {
            cuid = stored;
            return;
        }
        // An absent key is a normal first run and stays silent; a key that is present with a bad
        // value, even an empty one, is logged.
        if (stored.Length > 0 || Prefs.HasKey(Cuid_BaiduTTS_PREF_KEY)) Logger.Error("[BaiduSTT]: stored device id is damaged; a new one is drawn");
        cuid = RandomString(32);
        Prefs.SetString(Cuid_BaiduTTS_PREF_KEY, cuid);
    }

    public static bool IsDeviceId(string? s) => s is { Length: 32 } && s.All(c => c is >= 'A' and <= 'Z');

    public static string RandomString(int size)
    {
        var chars = new char[Math.Max(0, size)];
        // Maps a value of 0 to 1 onto A to Z: 0.5 gives 13, hence N. The cap at 25 keeps a value
        // of exactly 1 from yielding the character after Z.
        for (int i = 0; i < chars.Length; i++) chars[i] = (char)(65 + Math.Min(25, (int)MathF.Floor(EngineRandom.Value * 26f)));
        return new string(chars);
    }

    /// <summary>16-bit little-endian PCM: each sample (clamped to −1..1) times 32767, truncated toward zero.</summary>
    public static byte[] GetClipData_2(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // Clamp lets NaN through, so a sample that is not finite becomes silence first.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            // For example 0.5 gives 16383, stored as the bytes FF 3F; −1 gives −32767, so −32768
            // does not occur.
            short v = (short)(int)(s * 32767f);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    /// <summary>PCM bytes of the whole clip of <see cref="aud"/>.</summary>
    public byte[] GetClipData()
    {
        var clip = aud?.Clip;
        if (clip is null || clip.Samples == 0) return Array.Empty<byte>();
        // Samples is counted per channel, so the buffer needs room for every channel.
        var data = new float[clip.Samples * clip.Channels];
        clip.GetData(data, 0);
        return GetClipData_2(data);
    }

    /// <summary>Recognises samples recorded at the <see cref="rate"/> field's rate.</summary>
    public void VoiceToText(float[] samples) => VoiceToText(samples, rate);

    /// <summary>Recognises samples recorded at <paramref name="sampleRate"/> Hz; the request declares that rate.</summary>
    public void VoiceToText(float[]? samples, int sampleRate)
    {
        // Null and empty input both become an empty array, which Recognise reports as a failure
        // instead of throwing.
        var bytes = samples is { Length: > 0 } ? GetClipData_2(samples) : Array.Empty<byte>();
        Recognise(bytes, sampleRate);
    }

    private void Recognise(byte[] bytes, int sampleRate)
    {
        // Counted before any check, because each path below ends in a decrement, including those
        // that send nothing.
        InFlight++;
        if (bytes.Length == 0)
        {
            Logger.Error("录音数据为空");
            StartRoutine(FailLater());
            return;
        }
        // These fields mirror the latest non-empty recording. The routine gets its own copies as
        // arguments, so a second recording started meanwhile cannot mix into a running request.
        clipByte = bytes;
        len = bytes.Length;
        speech = Convert.ToBase64String(bytes);
        if (!IsOn())
        {
            StartRoutine(FailLater());
            return;
        }
        StartRoutine(GetToken(getTokenAPIPath, bytes.Length, speech, sampleRate));
    }

    /// <summary>True when both addresses and both keys are set and the addresses may be used.</summary>
    public bool IsOn()
        => client_ID.Length > 0 && client_Secret.Length > 0
           && CloudAddress.Usable(Host, getTokenAPIPath, Client) && CloudAddress.Usable(Host, baiduAPI, Client);

    private IEnumerator FailLater()
    {
        // Waiting a frame keeps the failure event from being raised inside the caller's own
        // VoiceToText or EndMic call.
        yield return null;
        Fail();
    }

    private IEnumerator GetToken(string address, int byteCount, string base64, int sampleRate)
    {
        var web = Host.Services.Get<WebService>();
        if (web is null)
        {
            // Without a web service there is no request to wait for, so this wait delays the
            // failure as FailLater does.
            yield return null;
            Fail();
            yield break;
        }
        var message = WebMessage.PostForm(address, ("grant_type", grant_Type), ("client_id", client_ID), ("client_secret", client_Secret))
            .WithMaxResponseBytes(MaxReplyBytes);
        var request = web.Send(message, this);
        yield return request;
        if (!request.Succeeded)
        {
            Logger.Error("[BaiduSTT]: token request failed: " + request.Error);
            Fail();
            yield break;
        }
        string got = "";
        using (var tree = JsonTree.ParseOrNull(request.Text, MaxReplyBytes))
            if (tree is not null && tree.Root["access_token"].TryGetString(out var t)) got = t;
        // Covers a reply that is not JSON as well as an access_token that is missing, not a string
        // or empty.
        if (got.Length == 0)
        {
            Logger.Error("[BaiduSTT]: token reply without a token");
            Fail();
            yield break;
        }
        token = got;
        // From here GetAudioString ends the recognition, so nothing after this line may touch
        // InFlight or raise an event.
        yield return GetAudioString(baiduAPI, got, byteCount, base64, sampleRate);
    }

    /// <summary>The recognition body, members in the service's order, compact and ASCII.</summary>
    public string RequestBody(string accessToken, int byteCount, string base64, int sampleRate)
    {
        // The len member is the size of the raw PCM, not of the Base64 text: one second of mono at
        // 8000 Hz is 16000 bytes but 21336 characters in speech.
        using var json = new JsonBuilder();
        json.BeginObject()
            .Name("format").Value(format)
            .Name("rate").Value(sampleRate)
            .Name("channel").Value(channel)
            .Name("token").Value(accessToken)
            .Name("cuid").Value(cuid)
            .Name("len").Value(byteCount)
            .Name("lan").Value(lan)
            .Name("speech").Value(base64)
            .EndObject();
        return json.ToString();
    }

    private IEnumerator GetAudioString(string address, string accessToken, int byteCount, string base64, int sampleRate)
    {
        Logger.Info("--------------GetAudioString------------");
        string body = RequestBody(accessToken, byteCount, base64, sampleRate);
        // The log gets a second body built the same way, with the token hidden and the audio
        // replaced by a length note, so the layout can be checked without the contents.
        Logger.Info("jw.ToString = " + RequestBody(SecretMask.Hidden, byteCount, SecretMask.Length(base64), sampleRate));
        // GetToken has already found the service before it starts this routine, hence no null
        // check.
        var web = Host.Services.Get<WebService>()!;
        var request = web.Send(WebMessage.PostBytes(address, System.Text.Encoding.ASCII.GetBytes(body)).WithMaxResponseBytes(MaxReplyBytes), this);
        yield return request;
        if (!request.Succeeded)
        {
            Logger.Error("[BaiduSTT]: recognition request failed: " + request.Error);
            Fail();
            yield break;
        }
        using var tree = JsonTree.ParseOrNull(request.Text, MaxReplyBytes);
        if (tree is null || !tree.Root.IsObject)
        {
            Logger.Error("[BaiduSTT]: recognition reply is not a JSON object");
            Fail();
            yield break;
        }
        var root = tree.Root;
        Logger.Info("getASWJson.err_no = " + root["err_no"].RawText);
        Logger.Info("getASWJson.err_msg = " + root["err_msg"].AsString());
        // Success needs the exact message, full stop included, and a string as first result;
        // anything else runs on to Fail.
        if (root["err_msg"].TryGetString(out var msg) && msg == "success." && root["result"][0].TryGetString(out var text))
        {
            // Drops one closing full-width comma, so "你好，" is delivered as "你好".
            if (text.EndsWith('\uFF0C')) text = text[..^1];
            audioToString = text;
            Logger.Info("-----1111111111111111----" + text);
            // The label may have been destroyed while the request was running.
            if (baidusttResultlbl.AliveOrNull() is { } label) label.Text = text;
            // Lowered before the event, so a handler sees this recognition as ended and can start
            // the next one. The static text and the label are already set by then.
            InFlight--;
            STTResultDeleget?.Invoke(text);
            yield break;
        }
        Fail();
        Logger.Info("----qqqqq------BaiduStt--Failed----");
    }

    private void Fail()
    {
        // Same order as on success: the count drops before handlers run.
        InFlight--;
        STTFailedResultDeleget?.Invoke();
    }

    // ---- own recording mode ----

    public bool IsRecording => _recording is { IsRecording: true };

    /// <summary>Records up to 10 s at <see cref="rate"/> Hz into the object's audio source.</summary>
    public void StartMic()
    {
        // Ends a recording still held, so a second StartMic starts over instead of leaving the
        // first one open.
        EndRecording();
        Logger.Info("Start");
        var mic = Microphone.Of(Host);
        if (mic.Devices.Count == 0) return;
        _recording = mic.Start(null, loop: false, OwnRecordingSeconds, rate);
        if (_recording is not null && aud is not null) aud.Clip = _recording.Clip;
    }

    /// <summary>Ends the own recording and recognises what it holds.</summary>
    public void EndMic()
    {
        var rec = _recording;
        // Taken before EndRecording, while the position still belongs to a running recording.
        // Whole seconds only: position 20000 at 8000 Hz gives 2. When nothing is running any more,
        // the full 10 seconds are assumed. The Max guards against a rate of zero.
        audioLength = rec is { IsRecording: true } ? rec.Position / Math.Max(1, rate) : OwnRecordingSeconds;
        Logger.Info("Stop");
        // Capped at the clip's size, so the read below stays inside it; without a recording it is
        // 0.
        int written = rec is null ? 0 : (int)Math.Min(rec.Written, rec.Clip.Samples);
        EndRecording();
        var samples = new float[written];
        if (written > 0) rec!.Clip.GetData(samples, 0);
        var bytes = GetClipData_2(samples);
        Logger.Info("speech = " + SecretMask.Length(Convert.ToBase64String(bytes)));
        // With nothing recorded the bytes are empty, and the caller still gets the failure event a
        // frame later.
        Recognise(bytes, rate);
        Logger.Info("len = " + bytes.Length.ToString(CultureInfo.InvariantCulture));
        Logger.Info("audioLength = " + audioLength.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Does nothing when no recording is held, so StartMic, EndMic and OnDestroyed can call it in
    /// any order.
    /// </summary>
    private void EndRecording()
    {
        if (_recording is null) return;
        Microphone.Of(Host).End(_recording);
        _recording = null;
    }
}
