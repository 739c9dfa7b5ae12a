/*
 * Tests the voice lab scene, where a phrase that is heard gets echoed back by the voice. The Lab
 * helper builds a game with the speech services registered and the scene loaded; the tests then
 * feed speech through the scripted recogniser or the typed field, step frames, and read the log
 * and the screen.
 */
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;
using Chatterly.Voice.Lab;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Lab;

public sealed class VoiceLabTests
{
    /// <summary>
    /// Only "typed" selects the typed recogniser; any other value, including the default, gives the
    /// scripted one. The caller owns the returned fixture and has to dispose it.
    /// </summary>
    private static GameFixture Lab(string recognizer = "auto")
    {
        var game = new GameFixture(new SceneModule("Voice lab", VoiceLabScene.Register));
        // The fixture's scripted advert clients stand in for the device services, so the speech stand-ins come here.
        game.Host.Services.Register<IVoice>(new ScriptedVoice(game.Host));
        // Registered before the scene loads, so the lab's objects find the speech services when
        // they are built.
        game.Host.Services.Register<ISpeechRecognizer>(recognizer == "typed" ? new TypedRecognizer(game.Host) : new ScriptedRecognizer(game.Host));
        game.Load(VoiceLabScene.SceneName);
        return game;
    }

    private static string Log(GameFixture g) => string.Join("\n", g.Log.Snapshot().Select(e => e.Text));

    [Fact]
    public void The_echo_answers_what_was_heard_and_the_next_turn_opens()
    {
        using var game = Lab();
        var recognizer = (ScriptedRecognizer)game.Host.Services.Get<ISpeechRecognizer>()!;
        game.RunUntil(() => recognizer.IsListening, 200, "the first turn");
        recognizer.Feed("what is an apple");
        game.RunUntil(() => recognizer.IsListening, 600, "the next turn");
        game.Step();
        Assert.Contains("[TextToSpeech]: speak test-utteranceId: You said: what is an apple", Log(game));
        var chime = game.Host.Find.FirstOfType<LabChime>()!;
        // Two turns have opened, one before the phrase and one after the echo, with a chime for
        // each.
        Assert.Equal(2, chime.Played);
        var screen = game.Host.Find.FirstOfType<VoiceLabScreen>()!;
        Assert.True(screen.Events!.LineCount >= 4);
        Assert.DoesNotContain(game.Problems(), e => e.Text.Contains("Speech") || e.Text.Contains("Voice") || e.Text.Contains("Exception"));
    }

    [Fact]
    public void The_lab_offers_its_phrases_to_a_grammar()
    {
        using var game = Lab();
        var phrases = SpeechPhrases.Of(game.Host).Collect();
        // The order counts too, since the two lists are compared item by item.
        Assert.Equal(VoiceLabEcho.Phrases, phrases);
    }

    [Fact]
    public void The_typed_field_appears_only_with_the_typed_recogniser_and_marks_an_open_turn()
    {
        // This first lab is disposed at the end of its block, before the typed one is built.
        using (var scripted = Lab())
            Assert.Null(scripted.Host.Find.FirstOfType<TypedSpeechField>());

        using var game = Lab("typed");
        var field = game.Host.Find.FirstOfType<TypedSpeechField>()!;
        Assert.NotNull(field);
        Assert.False(field.ListeningMark!.ActiveSelf);
        // The mark is off right after loading and on by 2.1 s, once the first turn has opened.
        game.RunSeconds(2.1);
        Assert.True(field.ListeningMark.ActiveSelf);
        field.Field!.Text = "sing a song";
        field.Submit(field.Field.Text);
        // Submitting empties the field at once, while the echo and the switching off of the mark
        // are checked after a few frames.
        Assert.Equal("", field.Field.Text);
        game.Step(3);
        Assert.Contains("You said: sing a song", Log(game));
        Assert.False(field.ListeningMark.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_locale_sets_the_voice_and_back_closes_the_picker_first()
    {
        using var game = Lab();
        var screen = game.Host.Find.FirstOfType<VoiceLabScreen>()!;
        var voice = game.Host.Services.Get<IVoice>()!;
        screen.OpenLocales();
        Assert.True(screen.PickerOpen);
        screen.ChooseLocale(7);
        Assert.False(screen.PickerOpen);
        // The voice takes the new locale within the call itself, but the label is read only after
        // a frame. Index 7 shows as "FRANCE".
        Assert.Equal(7, voice.LocaleIndex);
        game.Step();
        var label = game.Host.Find.FirstOfType<VoiceLabScreen>()!.Object.Transform.Find("SpeakCard/Locale/Label")!.Object.GetComponent<Label>()!;
        Assert.Equal("Voice: FRANCE", label.Text);
    }
}
