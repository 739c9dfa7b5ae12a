/*
 * Plays whole conversations against a room scene, with a scripted voice and recogniser in place of
 * real speech. A typical test opens a room, which runs past the welcome to the first listening
 * turn, then says a phrase and checks what was spoken, what was logged and the hub's state. Say
 * fails unless a turn is open, so ListenTurn has to come between two phrases. Timed behaviour is
 * checked by running the simulated clock to just before and just after the expected moment.
 */
using Chatterly.Engine.Audio;
using Chatterly.Pet.Repeat;
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Chatbot;
using Chatterly.Voice.Cloud;
using Chatterly.Voice.Conversation;

namespace Chatterly.Voice.Tests.Conversation;

/// <summary>
/// The fixture's Hub reads the static PlayerListenController.main, so a test has to load a scene
/// before using it.
/// </summary>
public sealed class ConversationTests
{
    /// <summary>
    /// Matches the instruction exactly, without the fuzzy comparison, and throws if the built-in
    /// list has no such row.
    /// </summary>
    private static CommandData Row(string instruction) => CommanList.commands.First(c => c.instruction == instruction);

    /// <summary>
    /// A row may have several replies, so any of them passes. The whole spoken history is searched,
    /// not only the last utterance.
    /// </summary>
    private static bool SaidOneOf(ConversationFixture f, string id, IEnumerable<string> lines)
        => lines.Any(l => f.Spoken.Contains(id + ": " + l));

    [Fact]
    public void TheFirstRoomOfARunSaysTheWelcomeAndALaterOneAPrompt()
    {
        using var f = new ConversationFixture();
        // Load is used instead of Open, because Open would run past the welcome whose timing is
        // checked here.
        f.Load();
        f.Run(1.9);
        Assert.Empty(f.Voice.Spoken);
        // Silence at 1.9 s and one utterance at 2.1 s place the welcome about 2 s after the room
        // loads.
        f.Run(0.2);
        Assert.True(f.Spoken.Count == 1, string.Join("|", f.Spoken) + "\n" + f.Log);
        Assert.Equal(UtteranceIds.Test + ": " + PlayerListenController.WelcomeSentence, f.Spoken.Single());
        f.ListenTurn();
        f.Load(SceneNames.SceneBedRoom);
        f.Run(2.1);
        var prompts = f.Hub.inititives.Select(i => i.prompt).ToList();
        // The slice removes the utterance id and the two characters of ": ", leaving the bare
        // sentence to look up among the prompts.
        Assert.Contains(f.Spoken[^1][(UtteranceIds.Test.Length + 2)..], prompts);
    }

    [Fact]
    public void EachKindOfRowAnswersAsItsTypeSays()
    {
        // One fixture serves all the kinds of row in turn. The utterance id differs by kind: chat
        // and care replies use Test, dancing uses Reply, and repeat mode has its own.
        using var f = new ConversationFixture();
        f.Open();

        f.Say("hello");
        Assert.True(SaidOneOf(f, UtteranceIds.Test, Row("hello").reply));
        Assert.Equal(PlayerListenStatus.Chat, f.Hub.currentStatus);
        f.ListenTurn();

        f.Say("brush your teeth");
        Assert.True(SaidOneOf(f, UtteranceIds.Test, Row("brush your teeth").reply));
        // The reply is spoken first and the care step follows, so the log is read only after a
        // short wait.
        f.Run(0.6);
        Assert.Contains("---------BrushTeeth-------", f.Log);
        Assert.Equal(PlayerListenStatus.PlayerAction, f.Hub.currentStatus);
        f.ListenTurn();

        f.Say("dance");
        Assert.True(SaidOneOf(f, UtteranceIds.Reply, Row("dance").reply));
        // The room cannot dance yet: the action only hands control back and listening resumes.
        f.ListenTurn();
        Assert.Contains("---------Dancing----------", f.Log);
        Assert.False(f.Hub.isDoAction);

        f.Say("what is an apple");
        Assert.Contains("[PlayerListenController]: ---------request = apple", f.Log);
        f.Game.Step(3);
        Assert.Equal(UtteranceIds.Test + ": " + PlayerListenController.UnknownSentence, f.Spoken[^1]);
        f.ListenTurn();

        f.Say("my name is Mia");
        Assert.Equal(UtteranceIds.Test + ": Nice to meet you, Mia! Ask me: who am I?", f.Spoken[^1]);
        Assert.Equal(PlayerListenStatus.Chat, f.Hub.currentStatus);
        f.ListenTurn();

        f.Say("repeat after me");
        Assert.True(SaidOneOf(f, UtteranceIds.Repeat, Row("repeat after me").reply));
        // The status changes some frames after the reply, so it is waited for and not checked at
        // once.
        f.Until(() => f.Hub.currentStatus == PlayerListenStatus.Repeat, "repeat mode", 600);
        Assert.True(f.Hub.StopActionButton!.Interactable);
        int spoken = f.Voice.Spoken.Count;
        // Calls the hub directly, without needing an open turn. "hello" was answered as a command
        // above; in repeat mode it is only logged, and nothing is said for the next second.
        f.Hub.handle("hello");
        Assert.Contains("[PlayerListenController]: ------------repeat", f.Log);
        f.Run(1);
        Assert.Equal(spoken, f.Voice.Spoken.Count);
    }

    [Fact]
    public void AStoryIsToldTitleFirstThenSentenceBySentenceAndNextStoryTellsTheFollowingOne()
    {
        using var f = new ConversationFixture();
        f.Open();
        f.Say("tell me a story");
        Assert.True(SaidOneOf(f, UtteranceIds.Reply, Row("tell me a story").reply));
        var story = f.Game.Host.Find.FirstOfType<TallStory>()!;
        f.Until(() => f.Spoken[^1].StartsWith(UtteranceIds.Story + ": ", StringComparison.Ordinal), "the title", 600);
        // Read once the title has been spoken, when the index points at the story being told.
        var told = story.storysList[story.currentStoryIndex];
        Assert.Equal(UtteranceIds.Story + ": " + told.name, f.Spoken[^1]);
        Assert.True(f.Hub.isDoAction);
        Assert.True(f.Hub.StopActionButton!.Interactable);
        int title = f.Spoken.Count - 1;
        f.ListenTurn("the end of the story");
        // The same split as the story's own, untrimmed: "One. Two." is spoken as "One" and then "
        // Two", so the expected text keeps the leading space.
        var sentences = told.story.Split('.').Where(p => p.Length > 0).ToList();
        Assert.Equal(sentences.Select(s => UtteranceIds.Story + ": " + s), f.Spoken.Skip(title + 1).Take(sentences.Count));
        Assert.False(f.Hub.isDoAction);

        f.Say("next story");
        Assert.True(SaidOneOf(f, UtteranceIds.SubAction, story.subInstructions[0].reply));
        // Worked out while the index still points at the story just told. The remainder wraps the
        // last story to the first: with four stories, index 3 gives (3 + 1) % 4 = 0.
        var next = story.storysList[(story.currentStoryIndex + 1) % story.storysList.Count];
        f.Until(() => f.Spoken[^1] == UtteranceIds.Story + ": " + next.name, "the next story's title", 600);
        f.Until(() => f.Spoken[^1] == UtteranceIds.Story + ": " + next.story.Split('.')[0], "its first sentence", 600);
    }

    [Fact]
    public void TheStopButtonCutsAStoryOffAndListeningResumesASecondLater()
    {
        using var f = new ConversationFixture();
        f.Open();
        f.Say("tell me a story");
        // Three story utterances are the title and two sentences, so the story is cut off
        // part-way.
        f.Until(() => f.Voice.Spoken.Count(s => s.Id == UtteranceIds.Story) == 3, "two sentences", 900);
        var button = f.Hub.StopActionButton!;
        Assert.True(button.Interactable);
        Assert.Equal(StopButtonLook.Lit, button.Object.GetComponent<Engine.UI.Image>()!.Color);
        button.Click();
        Assert.False(button.Interactable);
        Assert.Equal(StopButtonLook.Idle, button.Object.GetComponent<Engine.UI.Image>()!.Color);
        Assert.Contains("[TallStory]: Story_stopAll", f.Log);
        int told = f.Voice.Spoken.Count(s => s.Id == UtteranceIds.Story);
        int starts = f.Recognizer.Starts.Count;
        // No new recogniser start by 0.9 s and exactly one more by 1.1 s show the one-second pause
        // before listening resumes.
        f.Run(0.9);
        Assert.Equal(starts, f.Recognizer.Starts.Count);
        f.Run(0.2);
        Assert.Equal(starts + 1, f.Recognizer.Starts.Count);
        // Gives any sentence still queued time to come out; the count of story utterances must
        // stay as it was at the stop.
        f.Run(5);
        Assert.Equal(told, f.Voice.Spoken.Count(s => s.Id == UtteranceIds.Story));
    }

    [Fact]
    public void ASongPlaysUntilTheStopButtonAndTheDeviceRecogniserStaysOffMeanwhile()
    {
        using var f = new ConversationFixture();
        f.Open();
        f.Say("sing a song");
        var song = f.Game.Host.Find.FirstOfType<SingSong>()!;
        f.Until(() => song.source!.IsPlaying, "the song", 600);
        // The clip lasts at least 15 s, so the 5 s run below stays inside the song and the
        // recogniser's silence is not due to the song ending.
        Assert.True(song.source!.Clip!.Length is >= 15f and <= 25f);
        int starts = f.Recognizer.Starts.Count;
        f.Run(5);
        Assert.Equal(starts, f.Recognizer.Starts.Count);
        f.Hub.stopAllAction();
        Assert.Contains("Music_stopAll", f.Log);
        Assert.False(song.source.IsPlaying);
        f.Run(1.1);
        Assert.True(f.Recognizer.IsListening);
    }

    /// <summary>
    /// Pairs a hub status with the log text of the handler it should run; null means that no
    /// handler may run.
    /// </summary>
    public static TheoryData<PlayerListenStatus, string?> StopHandlers() => new()
    {
        { PlayerListenStatus.Singing, "Music_stopAll" },
        { PlayerListenStatus.TallStory, "[TallStory]: Story_stopAll" },
        { PlayerListenStatus.Dancing, "Dancing_stopAll" },
        { PlayerListenStatus.Cognize, "[Cognize]: Cognize_stopAll" },
        { PlayerListenStatus.Repeat, "Repeat_stopAll" },
        { PlayerListenStatus.Chat, null },
        { PlayerListenStatus.Idle, null },
    };

    [Theory]
    [MemberData(nameof(StopHandlers))]
    public void StopRunsOnlyTheHandlerOfTheHubsStatus(PlayerListenStatus status, string? handler)
    {
        using var f = new ConversationFixture();
        f.Open();
        // The state is set by hand, so each handler is called with no such action under way and
        // must cope with that.
        f.Hub.currentStatus = status;
        f.Hub.isDoAction = true;
        f.Hub.hasSubCommand = true;
        f.Hub.stopAllAction();
        string[] all = { "Music_stopAll", "Story_stopAll", "Dancing_stopAll", "Cognize_stopAll", "Repeat_stopAll", "Chat_stopAll" };
        // Checks every handler name, not just the expected one. EndsWith ignores a prefix, so
        // "[TallStory]: Story_stopAll" counts as "Story_stopAll". With a null handler all six must
        // be absent, as Chat_stopAll must be in every case.
        foreach (var h in all) Assert.Equal(handler is not null && handler.EndsWith(h, StringComparison.Ordinal), f.Log.Contains(h, StringComparison.Ordinal));
        Assert.False(f.Hub.isDoAction);
        // Only repeat mode forgets the pending sub-commands.
        Assert.Equal(status != PlayerListenStatus.Repeat, f.Hub.hasSubCommand);
        // Whatever the status, stopping schedules EndOfAction, even when no handler ran.
        Assert.True(f.Hub.IsCallPending(nameof(PlayerListenController.EndOfAction)));
    }

    [Fact]
    public void ALookUpWhileOneRunsSaysSorryInsteadOfGoingSilent()
    {
        using var f = new ConversationFixture();
        f.Open();
        // Marks the loader as occupied without starting a request, so the next look-up is turned
        // away.
        WikiLoader.instance.isBusy = true;
        f.Say("what is a cat");
        Assert.Equal(UtteranceIds.Test + ": " + PlayerListenController.UnknownSentence, f.Spoken[^1]);
        f.ListenTurn("listening after the sorry");
    }

    [Fact]
    public void ALookUpAnswerIsReadWithTheStopButtonLitAndListeningResumesAfterIt()
    {
        using var f = new ConversationFixture(standIns: true);
        f.Open();
        f.Say("what is an apple");
        // Also stops waiting when the look-up reports failure, so the next assertion fails with
        // the log instead of a timeout.
        f.Until(() => f.Spoken[^1].StartsWith(UtteranceIds.Wiki + ": ", StringComparison.Ordinal) || f.Log.Contains("do not know"), "the look-up", 600);
        Assert.True(f.Spoken[^1].StartsWith(UtteranceIds.Wiki, StringComparison.Ordinal), f.Log);
        Assert.Contains("apple", f.Spoken[^1], StringComparison.OrdinalIgnoreCase);
        Assert.True(f.Hub.isDoAction);
        Assert.True(f.Hub.StopActionButton!.Interactable);
        Assert.IsType<Cognize>(f.Hub.actionDefinition);
        f.ListenTurn("listening after the reading");
        Assert.False(f.Hub.isDoAction);
        Assert.False(f.Hub.StopActionButton.Interactable);
    }

    [Fact]
    public void InAnotherLanguageTheQuestionAndTheAnswerGoThroughTheTranslationService()
    {
        using var f = new ConversationFixture(true, true, ("services.encyclopedia.url", ""));
        // Has to come before Open, since the room takes its language from the stored preferences.
        // Index 7 is the French locale.
        f.StoreLanguage(7);
        f.Open();
        f.Say("qu'est-ce qu'une pomme");
        f.Until(() => f.Log.Contains("TranslateAnwserResult----Désolé"), "the translated answer", 900);
        // The French question is turned into English before it is handled, and the English answer
        // is turned back into French before it is spoken.
        Assert.Contains("translate_resultwhat is an apple", f.Log);
        Assert.Contains("[PlayerListenController]: --------TranslateAnwserResult----Désolé, je ne sais pas.", f.Log);
        Assert.Equal(UtteranceIds.Test + ": Désolé, je ne sais pas.", f.Spoken[^1]);
    }

    [Fact]
    public void TheChatbotRemembersTheChildsNameAcrossARestart()
    {
        string stored;
        using (var f = new ConversationFixture())
        {
            f.Open();
            f.Say("my name is Mia");
            f.ListenTurn();
            // The brain is saved on quitting, so the stored text is read only after the quit
            // request has had its frames.
            f.Game.Host.RequestQuit();
            f.Game.Step(2);
            stored = f.Game.Preferences.GetString(ChatBrain.PredicatesKey, "");
            Assert.Contains("Brain saved", f.Log);
        }
        Assert.Contains("Mia", stored);
        using var again = new ConversationFixture();
        // The second fixture has its own preferences, so the saved text is copied over, and before
        // Open, because the brain must find it when it loads.
        again.Game.Preferences.SetString(ChatBrain.PredicatesKey, stored);
        again.Open();
        again.Say("who am I");
        Assert.Equal(UtteranceIds.Test + ": You are Mia, my best friend!", again.Spoken[^1]);
        Assert.Contains("Brain loaded", again.Log);
    }

    [Fact]
    public void DamagedStoredPredicatesAreLoggedAndTheDefaultsUsed()
    {
        using var f = new ConversationFixture();
        // XML cut off in the middle of an attribute, stored before the room opens. The child then
        // gets the default name, "my friend", and the conversation goes on.
        f.Game.Preferences.SetString(ChatBrain.PredicatesKey, "<root><item name=\"name\" value=");
        f.Open();
        f.Say("who am I");
        Assert.Contains("Brain not loaded", f.Log);
        Assert.StartsWith(UtteranceIds.Test + ": You are my friend!", f.Spoken[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void WithTheSettingOffTheRoomsKeepTheRepeatLoopAndGetNoConversation()
    {
        using var off = new ConversationFixture(conversation: false);
        // Open cannot be used here: it waits for a listening turn, and without the conversation
        // there is no hub to start one.
        off.Load();
        off.Game.Step(5);
        Assert.Null(off.Game.Host.Find.FirstOfType<PlayerListenController>());
        Assert.NotNull(off.Game.Host.Find.FirstOfType<RepeatStateMachine>());

        using var on = new ConversationFixture();
        on.Load(SceneNames.GameScene);
        on.Game.Step(5);
        Assert.NotNull(on.Game.Host.Find.FirstOfType<PlayerListenController>());
        Assert.Null(on.Game.Host.Find.FirstOfType<RepeatStateMachine>());
    }

    [Fact]
    public void InTheHomeSceneTheHubFollowsThePetOfTheRoomInView()
    {
        using var f = new ConversationFixture();
        f.Load(SceneNames.GameScene);
        f.Game.Step(3);
        var map = f.Game.Host.Find.FirstOfType<Pet.Scenes.HomeMap>()!;
        var follow = f.Game.Host.Find.FirstOfType<ConversationRoomFollow>()!;
        Assert.Same(follow.PetOf(map.Current), f.Hub._Aniset);
        map.Switch(Pet.Needs.PLayerStateManager.Room.Kitchenroom);
        // One frame is enough for the hub to change over to the pet of the new room.
        f.Game.Step();
        Assert.Same(follow.PetOf(Pet.Needs.PLayerStateManager.Room.Kitchenroom), f.Hub._Aniset);
        // Needed because Same also passes when both sides are null.
        Assert.NotNull(f.Hub._Aniset);
        // A room change starts the room's conversation afresh: the prompt comes 2 s later.
        int spoken = f.Voice.Spoken.Count;
        f.Run(2.1);
        Assert.True(f.Voice.Spoken.Count > spoken);
    }
}
