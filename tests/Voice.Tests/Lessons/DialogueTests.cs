/*
 * Plays the dialogue scene headless and checks how the app and the child take turns. A test opens
 * a LessonFixture, advances game time by frames or seconds, feeds the scripted recogniser a text
 * or an error, and then reads the lesson's public state, the spoken texts and the log. The static
 * flag EnglishDialogue.isPlayerSpeaking says whose turn it is, and dialogueTag counts the
 * questions asked so far: 0 before the first, 1 while it stands. An answer has to wait until the
 * recogniser listens, which is why the tests call UntilListening before they feed one. LateVoice
 * stands in where a test must decide when the voice becomes ready.
 */
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Speech;
using Chatterly.Voice.Lessons;
using Chatterly.Voice.MicLoop;
using Chatterly.Voice.Speech;

namespace Chatterly.Voice.Tests.Lessons;

public sealed class DialogueTests
{
    /// <summary>The guide's 3 s walk, the opener's 1 s and the first question's speech.</summary>
    private const double UntilFirstTurn = 8;

    /// <summary>
    /// With no factory the fixture makes a ScriptedVoice. A test that passes another kind of voice
    /// must not read f.Scripted or f.SpokenTexts, because both cast to ScriptedVoice.
    /// </summary>
    private static LessonFixture Open(Func<Chatterly.Shell.Testing.GameFixture, IVoice>? voice = null)
        => new(EnglishMenuUI.DialogueScene, voice);

    /// <summary>
    /// The limit is measured from the call, not from the start of the scene, so the same 8 s also
    /// serves for later turns, where only a sentence has to end first.
    /// </summary>
    private static void UntilListening(LessonFixture f, string what) => f.RunUntil(() => f.Ears.IsListening, UntilFirstTurn, what);

    [Fact]
    public void The_guide_walks_in_then_the_first_question_is_asked_with_its_answers_and_the_childs_turn_opens()
    {
        using var f = Open();
        var guide = f.Find<NPCSimpleController>();
        var lesson = f.Find<EnglishDialogue>();
        // The waits add up around the two delays: at 0.3 and 2.9 s the guide still walks and the
        // panel is shut, at 3.1 s the 3 s walk is over and the panel is open, and at 4.2 s the
        // opener's further 1 s has passed and the question is out.
        f.RunSeconds(0.3);
        Assert.Equal(LessonClips.Run, guide.anim!.CurrentStateName);
        Assert.False(lesson.assessPanel!.ActiveSelf);
        f.RunSeconds(2.6);
        Assert.False(lesson.assessPanel.ActiveSelf);
        f.RunSeconds(0.2);
        Assert.True(lesson.assessPanel.ActiveSelf);
        Assert.False(guide.Object.ActiveSelf);
        Assert.Empty(f.SpokenTexts);
        f.RunSeconds(1.1);
        Assert.Equal("Hello! What is your name?", lesson.question!.Text);
        Assert.Equal(new[] { ("Hello! What is your name?", "PlayerReSpeak") }, f.Scripted.Spoken.Select(s => (s.Text, s.Id)));
        var pills = f.Game.Host.Pools.Get(EnglishDialogue.AnswerPoolName).Spawned;
        Assert.Equal(lesson.ad!.anwser, pills.Select(p => p.GetComponentInChildren<Chatterly.Engine.UI.Label>()!.Text));
        // The question is still being spoken here. Were the recogniser already open, it could hear
        // the app's own voice as an answer.
        Assert.False(EnglishDialogue.isPlayerSpeaking);
        Assert.False(f.Ears.IsListening);
        UntilListening(f, "the child's turn");
        Assert.True(EnglishDialogue.isPlayerSpeaking);
        Assert.False(f.Ears.Beep);
        Assert.Equal(LessonClips.Idle, guide.anim.CurrentStateName);
    }

    /// <summary>
    /// Guards against advancing once per matching answer. With two accepted answers close to the
    /// second reply, a loop that went on after its first match would take dialogueTag from 2 to 4
    /// and skip a question.
    /// </summary>
    [Fact]
    public void An_answer_like_several_accepted_ones_moves_on_by_exactly_one_question()
    {
        using var f = Open();
        var lesson = f.Find<EnglishDialogue>();
        UntilListening(f, "the first turn");
        f.Ears.Feed("my name is Tom");
        f.Step(2);
        Assert.Equal("How are you?", lesson.question!.Text);
        Assert.Equal(2, lesson.dialogueTag);
        UntilListening(f, "the second turn");
        // Close to both "I am fine" and "I am good, thank you".
        f.Ears.Feed("I am fine and good thank you");
        f.Step(2);
        Assert.Equal(3, lesson.dialogueTag);
        Assert.Equal("How old are you?", lesson.question.Text);
        // The log covers the whole run, so the first question's match is taken off; the second
        // reply must have added one line only, however many answers it resembles.
        Assert.Equal(1, f.LoggedCount("------------ok----MatchCommand------") - 1);
        UntilListening(f, "the third turn");
        f.Ears.Feed("I am 7 years old");
        f.Step(2);
        Assert.Equal("What is your favourite colour?", lesson.question.Text);
    }

    /// <summary>
    /// A wrong answer leaves dialogueTag at 1 and speaks the retry sentence under the same id as a
    /// question. Three rounds with two different texts, and a fourth turn that still opens, show
    /// that the tries are not used up.
    /// </summary>
    [Fact]
    public void Anything_else_asks_again_with_no_limit_and_the_question_stays()
    {
        using var f = Open();
        var lesson = f.Find<EnglishDialogue>();
        for (int i = 0; i < 3; i++)
        {
            UntilListening(f, "a turn");
            f.Ears.Feed(i == 0 ? "no" : "bananas are yellow");
            f.Step(2);
            Assert.Equal(1, lesson.dialogueTag);
            Assert.Equal(("You can say it again.", "PlayerReSpeak"), (f.Scripted.Spoken[^1].Text, f.Scripted.Spoken[^1].Id));
        }
        Assert.Equal(3, f.LoggedCount("------------no----MatchCommand------"));
        Assert.Equal("Hello! What is your name?", lesson.question!.Text);
        UntilListening(f, "the turn after the third try");
    }

    /// <summary>
    /// Answers the whole topic with the first accepted answer of each question, then checks that
    /// the end is final: the pooled labels are returned, the panel is shut and the recogniser stays
    /// closed.
    /// </summary>
    [Fact]
    public void After_the_last_answer_the_labels_go_back_to_the_pool_the_panel_closes_and_nothing_more_is_said()
    {
        using var f = Open();
        var lesson = f.Find<EnglishDialogue>();
        foreach (var q in lesson.dialogue.dialogue)
        {
            UntilListening(f, "the turn of " + q.question);
            f.Ears.Feed(q.anwser[0]);
            f.Step(2);
        }
        Assert.False(lesson.assessPanel!.ActiveSelf);
        Assert.Empty(f.Game.Host.Pools.Get(EnglishDialogue.AnswerPoolName).Spawned);
        int spoken = f.SpokenTexts.Count;
        f.RunSeconds(5);
        Assert.Equal(spoken, f.SpokenTexts.Count);
        Assert.False(f.Ears.IsListening);
        // Calls the matcher directly, since no turn is open to feed. A late result that reaches
        // the lesson after its last question must not bring out the retry sentence.
        lesson.MatchAnswer("goodbye");
        f.Step();
        Assert.Equal(spoken, f.SpokenTexts.Count);
    }

    /// <summary>
    /// Silence and an unmatched sound are ordinary in the child's turn, so the recogniser opens
    /// again within two frames and nothing is spoken. The count of starts proves one restart for
    /// each error, and isPlayerSpeaking decides whether there is a restart at all.
    /// </summary>
    [Fact]
    public void A_timeout_or_no_match_listens_again_in_the_childs_turn_but_not_while_the_app_speaks()
    {
        using var f = Open();
        UntilListening(f, "the first turn");
        int starts = f.Ears.Starts.Count;
        f.Ears.Enqueue(RecognizerOutcome.Fail(SpeechErrors.SpeechTimeout));
        f.Step(2);
        Assert.True(f.Ears.IsListening);
        f.Ears.Enqueue(RecognizerOutcome.Fail(SpeechErrors.NoMatch));
        f.Step(2);
        Assert.True(f.Ears.IsListening);
        Assert.Equal(starts + 2, f.Ears.Starts.Count);

        // The app takes the turn (as its next sentence would): the same errors then open nothing.
        EnglishDialogue.isPlayerSpeaking = false;
        f.Ears.Enqueue(RecognizerOutcome.Fail(SpeechErrors.SpeechTimeout));
        f.Step(2);
        Assert.False(f.Ears.IsListening);
        // The long wait would expose a restart that was merely delayed; the count must still be
        // the two from the child's turn.
        f.RunSeconds(12);
        Assert.Equal(starts + 2, f.Ears.Starts.Count);
    }

    /// <summary>
    /// Other errors are retried after about a second instead of at once: still closed at 0.9 s,
    /// open at 1.1 s. The texts spoken must not include a sentence that starts with "Please
    /// connect".
    /// </summary>
    [Fact]
    public void Any_other_recogniser_error_in_the_childs_turn_listens_again_after_the_back_off()
    {
        using var f = Open();
        UntilListening(f, "the first turn");
        int starts = f.Ears.Starts.Count;
        f.Ears.Enqueue(RecognizerOutcome.Fail(SpeechErrors.Network));
        f.Step(2);
        Assert.False(f.Ears.IsListening);
        f.RunSeconds(0.9);
        Assert.False(f.Ears.IsListening);
        f.RunSeconds(0.2);
        Assert.True(f.Ears.IsListening);
        // The recogniser came up between the two, so the wait starts again from a second.
        f.Ears.Enqueue(RecognizerOutcome.Fail(SpeechErrors.Network));
        f.Step(2);
        // Shows that the delay did not grow. Had the second failure doubled it to 2 s, the
        // recogniser would still be closed at 1.1 s, where the test expects it open.
        f.RunSeconds(0.8);
        Assert.False(f.Ears.IsListening);
        f.RunSeconds(0.3);
        Assert.True(f.Ears.IsListening);
        Assert.Equal(starts + 2, f.Ears.Starts.Count);
        Assert.DoesNotContain(f.SpokenTexts, t => t.StartsWith("Please connect", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers both ways a voice can hold up the lesson: it is not ready yet, or it fails on the
    /// sentence. In the first case the question is held back, in the second the child's turn opens
    /// all the same.
    /// </summary>
    [Fact]
    public void The_first_question_waits_for_the_voice_and_a_question_the_voice_fails_on_still_opens_the_turn()
    {
        using (var slow = Open(g => new LateVoice(g.Host)))
        {
            var voice = (LateVoice)slow.Voice;
            // Half a second past the walk and the opener, so only the missing voice can be keeping
            // dialogueTag at 0.
            slow.RunSeconds(4.5);
            Assert.Equal(0, slow.Find<EnglishDialogue>().dialogueTag);
            voice.Come();
            slow.RunSeconds(0.3);
            Assert.Equal(new[] { "Hello! What is your name?" }, voice.Said);
        }

        // The fixture of the first half is already disposed by its using block, so the two games
        // do not overlap.
        using var f = Open(g => new ScriptedVoice(g.Host) { FailingTexts = { "Hello! What is your name?" } });
        UntilListening(f, "the turn after the failed question");
        Assert.Equal("Hello! What is your name?", f.Find<EnglishDialogue>().question!.Text);
    }

    /// <summary>
    /// The wait for the voice is bounded. Come is never called here, so once the 4 s lead-in and
    /// VoiceWaitSeconds have passed, with 0.5 s to spare, the lesson must go on with the question
    /// on screen only and log why.
    /// </summary>
    [Fact]
    public void A_voice_that_never_comes_up_shows_the_question_and_opens_the_turn_after_a_wait()
    {
        using var f = Open(g => new LateVoice(g.Host));
        var lesson = f.Find<EnglishDialogue>();
        f.RunSeconds(4.5 + EnglishDialogue.VoiceWaitSeconds);
        Assert.Equal("Hello! What is your name?", lesson.question!.Text);
        Assert.True(f.Ears.IsListening);
        Assert.True(f.Logged("the voice is not ready"));
    }

    [Fact]
    public void An_empty_question_list_closes_the_panel_at_once()
    {
        using var f = Open();
        var lesson = f.Find<EnglishDialogue>();
        // Replaced right after the load, while the guide is still walking, so the lesson meets the
        // empty list when it comes to its first question.
        lesson.dialogue = new AssessDialogue { topic = "Empty" };
        f.RunSeconds(4.5);
        Assert.False(lesson.assessPanel!.ActiveSelf);
        Assert.Empty(f.SpokenTexts);
    }

    /// <summary>
    /// The microphone loop takes the place of the scripted recogniser: its status must be NONE for
    /// as long as the voice speaks and LISTEN two frames after. The test then calls the result
    /// handler itself, so no cloud service is needed.
    /// </summary>
    [Fact]
    public void With_the_cloud_recogniser_the_loop_rests_while_a_question_is_spoken_and_its_text_is_judged()
    {
        using var f = Open();
        var mic = f.Find<EnglishGLMicController>();
        var lesson = f.Find<EnglishDialogue>();
        // Set before the first question, so that the very first turn already goes through the
        // cloud path and f.Ears stays closed.
        mic.currentSttType = AIGLMicController.STTType.BaiduSTT;
        f.RunUntil(() => f.SpokenTexts.Count == 1, UntilFirstTurn, "the first question");
        while (f.Voice.IsSpeaking || f.SpokenTexts.Count == 0)
        {
            Assert.Equal(AIGLMicController.StatusEnum.NONE, mic._Status);
            f.Step();
        }
        f.Step(2);
        Assert.Equal(AIGLMicController.StatusEnum.LISTEN, mic._Status);
        Assert.True(EnglishDialogue.isPlayerSpeaking);
        Assert.False(f.Ears.IsListening);
        mic.BaiduStt_STTResultDeleget("I am Leo");
        f.Step();
        Assert.Equal(2, lesson.dialogueTag);
        // An empty result is judged like a wrong answer: the retry sentence is spoken.
        mic.BaiduStt_STTResultDeleget("");
        f.Step();
        Assert.Equal("You can say it again.", f.SpokenTexts[^1]);
        Assert.Equal(EnglishGLMicController.LessonPlaybackPitch, mic.AudioSouceSet!.Pitch);
        Assert.Equal(0.05f, mic._RecStaThre);
        Assert.Equal(0.02f, mic._RecEndThre);
    }

    /// <summary>
    /// Three loads within one game give "Hello!", "My pet", "Hello!", so with two topics the choice
    /// wraps round. The phrases collected during the first turn are the current question's answers
    /// in lower case.
    /// </summary>
    [Fact]
    public void Each_load_of_the_scene_takes_the_next_topic_and_the_lesson_offers_its_answers_to_a_grammar()
    {
        using var f = Open();
        Assert.Equal("Hello!", f.Find<EnglishDialogue>().dialogue.topic);
        UntilListening(f, "the first turn");
        Assert.Equal(new[] { "my name is mia", "i am leo" }, Chatterly.Voice.Speech.SpeechPhrases.Of(f.Game.Host).Collect());
        f.Game.Load(EnglishMenuUI.DialogueScene);
        Assert.Equal("My pet", f.Find<EnglishDialogue>().dialogue.topic);
        f.Game.Load(EnglishMenuUI.DialogueScene);
        Assert.Equal("Hello!", f.Find<EnglishDialogue>().dialogue.topic);
    }

    /// <summary>
    /// A recogniser's grammar needs words, not digits, so "6" is expanded into number words and the
    /// digit form is left out. An answer without a number comes back alone and unchanged.
    /// </summary>
    [Fact]
    public void A_number_in_an_answer_stands_for_any_age_in_the_grammar()
    {
        var phrases = AnswerPhrases.Expand("I am 6 years old").ToList();
        Assert.Contains("I am seven years old", phrases);
        Assert.Contains("I am twelve years old", phrases);
        Assert.DoesNotContain("I am 6 years old", phrases);
        Assert.Equal(new[] { "Goodbye" }, AnswerPhrases.Expand("Goodbye"));
    }

    /// <summary>A voice that reports its start only when told to.</summary>
    private sealed class LateVoice : VoiceBase
    {
        public LateVoice(EngineHost host) : base(host) { }

        public List<string> Said { get; } = new();

        public void Come() => ReportInitialized(1);

        /// <summary>
        /// Left empty on purpose of the tests: the voice stays unready until Come reports it.
        /// </summary>
        protected override void BeginInitialize() { }

        protected override bool SupportsVoice(string voiceCode) => true;

        /// <summary>
        /// Records the text and reports the start under the token it was given. This class reports
        /// no end, so its tests look at what was said and not at when the speech finishes.
        /// </summary>
        protected override void BeginSpeak(string text, string id, long token)
        {
            Said.Add(text);
            ReportStart(token, id);
        }
    }
}
