/*
 * Tests the text-to-speech bridge over a scripted voice: its readiness, its two ways of speaking,
 * the volume and the stored voice settings. SpeakOut is tied to the conversation and resumes
 * listening when it ends, even if nothing could be said, while SpeakOutNormal leaves recogniser
 * and hub alone. Settings and the voice's init status are put in place before Open, because the
 * bridge takes them up as the scene starts.
 */
using Chatterly.Engine.Speech;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Speech;

public sealed class VoiceBridgeTests : SpeechFixture
{
    [Fact]
    public void Before_the_init_event_speak_out_restarts_listening_and_speak_out_normal_drops_the_text()
    {
        Open();
        Voice.Shutdown();
        Hub!.Calls.Clear();
        Assert.False(Tts.IsReady);
        Tts.SpeakOut("too soon", "test-utteranceId");
        Tts.SpeakOutNormal("also too soon", "test-utteranceId");
        Assert.Empty(Voice.Spoken);
        // The first turn's 2 s delay has not run out, so this one start is the work of SpeakOut;
        // SpeakOutNormal adds none.
        Assert.Single(Recognizer.Starts);
        Assert.Equal(new[] { "SetStopButtonState False" }, Hub.Calls);
        Voice.Initialize();
        H.Step();
        Assert.True(Tts.IsReady);
        Tts.SpeakOutNormal("now", "x");
        H.Step();
        Assert.Single(Voice.Spoken);
        // Allows the stop-button call to repeat but no other kind of call.
        Assert.DoesNotContain(Hub.Calls, c => c != "SetStopButtonState False");
    }

    [Fact]
    public void After_a_failed_init_each_speak_ends_in_an_error_that_still_resumes_listening()
    {
        Voice.InitStatus = -1;
        Open();
        // Ready means that the init event has arrived, whatever its status. Speaking is therefore
        // attempted, and the failure comes back as a finished utterance that lets listening go on.
        Assert.True(Tts.IsReady);
        int starts = Recognizer.Starts.Count;
        Tts.SpeakOut("hello", "test-utteranceId");
        H.Step();
        Assert.Empty(Voice.Spoken);
        Assert.Equal(new[] { "test-utteranceId" }, Finished);
        Assert.Equal(starts + 1, Recognizer.Starts.Count);
        Assert.Contains("[TextToSpeech]: OnInit status: -1", Log);
    }

    [Fact]
    public void Speak_out_normal_touches_neither_recogniser_nor_hub()
    {
        Open();
        PastFirstTurn();
        Hub!.Calls.Clear();
        // Without this the utterance would end at once, and the checks would not see the
        // recogniser while the voice is still talking.
        Voice.Immediate = false;
        Tts.SpeakOutNormal("a game says this", "test-utteranceId");
        H.Step();
        Assert.True(Recognizer.IsListening);
        Assert.Equal(0, Recognizer.Stops);
        Assert.Empty(Hub.Calls);
    }

    [Fact]
    public void A_second_speak_cuts_the_first()
    {
        Open(withHub: false);
        Voice.Immediate = false;
        Tts.SpeakOutNormal("the first long sentence", "one");
        H.Step();
        Tts.SpeakOutNormal("second", "two");
        H.RunSeconds(3);
        // The cut utterance never reports its end; three seconds are enough for the second to
        // report its own.
        Assert.Equal(new[] { "two" }, Finished);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 8)]
    [InlineData(1f, 15)]
    [InlineData(2f, 15)]
    [InlineData(-1f, 0)]
    public void The_volume_slider_sets_the_media_volume_to_its_share(float value, int steps)
    {
        Open();
        // Starts from 7, which none of the cases expects, so a slider call that did nothing would
        // fail. The scale has 15 steps: 0.5 gives 7.5, which becomes 8, and values outside 0 to 1
        // are clamped. UpdateVolume then adds to that, 8 + 3 = 11, and stops at 15.
        Voice.MediaVolume = 7;
        Tts.OnVolumeSliderChange(value);
        Assert.Equal(steps, Voice.MediaVolume);
        Tts.UpdateVolume(3);
        Assert.Equal(Math.Min(15, steps + 3), Voice.MediaVolume);
    }

    [Fact]
    public void Stored_settings_apply_and_damaged_ones_fall_back_to_defaults()
    {
        Store.SetInt(PlayerPrefsKey.TTS_Locale, 7);
        Store.SetFloat(PlayerPrefsKey.TTS_Pitch, 1.5f);
        Store.SetFloat(PlayerPrefsKey.TTS_Rate, 0.5f);
        Open();
        Assert.Equal(7, Voice.LocaleIndex);
        Assert.Equal(1.5f, Voice.Pitch);
        Assert.Equal(0.5f, Voice.Rate);
    }

    /// <summary>
    /// Mixes numbers outside the range, NaN and infinity with values stored under the wrong type.
    /// All are reported as out of range, one error per key, and none stops the voice from getting
    /// its default.
    /// </summary>
    [Theory]
    [InlineData("int", "21", "float", "NaN", "float", "1e9")]
    [InlineData("int", "-5", "float", "-1", "string", "fast")]
    [InlineData("string", "seven", "float", "4.5", "float", "Infinity")]
    public void Damaged_stored_voice_keys_fall_back_to_defaults(string localeType, string locale, string pitchType, string pitch, string rateType, string rate)
    {
        Put(PlayerPrefsKey.TTS_Locale, localeType, locale);
        Put(PlayerPrefsKey.TTS_Pitch, pitchType, pitch);
        Put(PlayerPrefsKey.TTS_Rate, rateType, rate);
        Open();
        Assert.Equal(SpeechLocales.US, Voice.LocaleIndex);
        Assert.Equal(1f, Voice.Pitch);
        Assert.Equal(1f, Voice.Rate);
        var errors = H.LogSink.Snapshot().Where(e => e.Level == Engine.Diagnostics.LogLevel.Error).Select(e => e.Text).ToList();
        foreach (var key in new[] { PlayerPrefsKey.TTS_Locale, PlayerPrefsKey.TTS_Pitch, PlayerPrefsKey.TTS_Rate })
            Assert.Contains(errors, e => e.Contains("stored " + key + " ") && e.Contains("out of range"));
    }

    [Fact]
    public void Without_a_hub_the_voice_starts_english_and_a_successful_init_sets_us()
    {
        // The stored 7 must have no effect: without a hub the voice is English after opening, and
        // a new init cycle moves it to US.
        Store.SetInt(PlayerPrefsKey.TTS_Locale, 7);
        Open(withHub: false);
        Assert.Equal(SpeechLocales.English, Voice.LocaleIndex);
        Voice.Shutdown();
        Voice.Initialize();
        H.Step();
        Assert.Equal(SpeechLocales.US, Voice.LocaleIndex);
    }

    private void Put(string key, string type, string value)
    {
        // The invariant culture keeps "4.5", "NaN" and "Infinity" readable whatever the machine's
        // regional settings.
        var c = System.Globalization.CultureInfo.InvariantCulture;
        switch (type)
        {
            case "int": Store.SetInt(key, int.Parse(value, c)); break;
            case "float": Store.SetFloat(key, float.Parse(value, c)); break;
            default: Store.SetString(key, value); break;
        }
    }
}
