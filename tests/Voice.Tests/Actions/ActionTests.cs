/*
 * Runs the voice actions (stories, songs, pet steps, dancing and chat) inside a simulated room and
 * checks what is spoken, logged and handed back to listening. A ConversationFixture opens or loads
 * a scene, Action fetches the component under test from it, and the test drives that component
 * directly or through f.Say. Time moves only when the test asks for it through the fixture, so
 * delayed calls are checked by running to just before or just after they are due.
 */
using Chatterly.Shell;
using Chatterly.Shell.Storage;
using Chatterly.Voice.Actions;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Tests.Conversation;

namespace Chatterly.Voice.Tests.Actions;

public sealed class ActionTests
{
    /// <summary>
    /// The null-forgiving mark assumes that a scene holding the action is already loaded, so open
    /// or load one first.
    /// </summary>
    private static T Action<T>(ConversationFixture f) where T : BaseActionDefinition => f.Game.Host.Find.FirstOfType<T>()!;

    [Fact]
    public void AStoryDropsEmptyPiecesKeepsLeadingSpacesAndEndsOnceWithTheStopButtonIdleThirtySecondsLater()
    {
        using var f = new ConversationFixture();
        f.Open();
        var story = Action<TallStory>(f);
        // Splitting at full stops gives "One", " Two", "", " Three" and "". The empty pieces are
        // dropped, the leading spaces stay, and the title is spoken first.
        story.storysList = new List<StoryData> { new() { name = "Tiny", story = "One. Two.. Three." } };
        f.Say("tell me a story");
        f.ListenTurn("the end of the story");
        var told = f.Voice.Spoken.Where(s => s.Id == UtteranceIds.Story).Select(s => s.Text).ToList();
        Assert.Equal(new[] { "Tiny", "One", " Two", " Three" }, told);
        // The story's end hands the room back once: one new listening turn after the title.
        var after = f.Log.Split('\n').SkipWhile(l => l != "[TextToSpeech]: speak Story: Tiny");
        Assert.Equal(1, after.Count(l => l == "[SpeechToText]: -----StartListeningNoBeep--------"));
        var button = f.Hub.StopActionButton!;
        Assert.True(button.Interactable);
        Assert.True(story.IsCallPending(nameof(TallStory.SetIdleState)));
        // The extra 0.1 carries the clock past the moment when the idle call is due.
        f.Run(TallStory.IdleAfterSeconds + 0.1);
        Assert.False(button.Interactable);
        // The child speaking again before that keeps the idle call from firing.
        story.doAction();
        f.ListenTurn("the end of the second telling");
        Assert.True(story.IsCallPending(nameof(TallStory.SetIdleState)));
        // Speech from the child cancels the pending call, which would otherwise disable the button
        // in the middle of a conversation.
        f.Say("hello");
        Assert.False(story.IsCallPending(nameof(TallStory.SetIdleState)));
    }

    [Fact]
    public void NextWrapsToTheFirstStoryAndTheFirstSong()
    {
        using var f = new ConversationFixture();
        f.Open();
        var story = Action<TallStory>(f);
        story.currentStoryIndex = story.storysList.Count - 1;
        story.Next();
        Assert.Equal(0, story.currentStoryIndex);
        Assert.Equal(UtteranceIds.Story + ": " + story.storysList[0].name, f.Spoken[^1]);
        var song = Action<SingSong>(f);
        song.playlist = PetSongs.Clips;
        // Clip and nextIndex are both set to the last song, so Next has to wrap the index and also
        // swap the clip.
        song.source!.Clip = song.playlist[^1];
        song.nextIndex = song.playlist.Length - 1;
        song.Next();
        Assert.Equal(0, song.nextIndex);
        Assert.Same(song.playlist[0], song.source.Clip);
        Assert.True(song.source.IsPlaying);
    }

    [Fact]
    public void NamedStepsRunOnlyFromTheActionsOwnTable()
    {
        using var f = new ConversationFixture();
        f.Open();
        var pet = Action<PlayerAction>(f);
        pet.doMethodByName("TakeBath");
        // The step is started with a delay: it has not run after 0.4 seconds and has run by 0.6.
        f.Run(0.4);
        Assert.DoesNotContain("------TakeBath----------", f.Log);
        f.Run(0.2);
        Assert.Contains("------TakeBath----------", f.Log);
        // doAction and SetIdleState are real methods of actions, yet neither can be reached by
        // name. The lookup also respects case and refuses an empty name.
        foreach (var name in new[] { "OnDestroyed", "Destroy", "doAction", "SetIdleState", "", "BRUSHTEETH" })
        {
            pet.doMethodByName(name);
            Assert.Contains("[PlayerAction]: no step named \"" + name + "\"", f.Log);
        }
        var song = Action<SingSong>(f);
        song.doMethodByName("BrushTeeth");
        Assert.Contains("[SingSong]: no step named \"BrushTeeth\"", f.Log);
        // Time runs on to prove that the refused step was not merely scheduled for later.
        f.Run(1);
        Assert.DoesNotContain("---------BrushTeeth-------", f.Log);
    }

    [Fact]
    public void TheDanceOnlyHandsControlBackWhileTheRoomCannotDance()
    {
        using var f = new ConversationFixture();
        f.Open();
        var dance = Action<Dancing>(f);
        // The default room has no dancing, so doAction must clear the action flag at once;
        // otherwise the pet would stay busy and never listen again.
        Assert.False(dance.canDance);
        f.Hub.currentStatus = PlayerListenStatus.Dancing;
        dance.doAction();
        Assert.False(f.Hub.isDoAction);
        Assert.False(f.Hub.StopActionButton!.Interactable);
        f.Game.Step(2);
        Assert.True(f.Recognizer.IsListening);
    }

    [Fact]
    public void InTheLivingRoomTheDanceCommandOpensTheDancePanelNextChangesTheTrackAndStopClosesIt()
    {
        using var f = new ConversationFixture();
        f.Open(SceneNames.SceneLivingRoom);
        var dance = Action<Dancing>(f);
        Assert.True(dance.canDance);
        var panel = Chatterly.Pet.Dance.UIDance.instance!;
        var sound = panel.soundcontrol!;
        f.Hub.currentStatus = PlayerListenStatus.Dancing;
        dance.doAction();
        Assert.True(sound.IsDance);
        Assert.True(f.Hub.isDoAction);
        Assert.True(f.Hub.StopActionButton!.Interactable);
        dance.Next();
        Assert.Equal(1, sound.current_tag);
        dance.Stop();
        Assert.False(sound.IsDance);
        Assert.False(panel.dancepanel!.ActiveSelf);
    }

    [Fact]
    public void ALaterRoomFindsTheChatbotThatSurvivedTheSceneChange()
    {
        using var f = new ConversationFixture();
        f.Open();
        f.Run(Chat.InitDelay);
        var first = Action<Chat>(f).chatBot;
        Assert.NotNull(first);
        Assert.True(PlayerPrefsKey.isBotInited);
        f.Load(SceneNames.SceneLivingRoom);
        // The second room's own delayed start has to pass before the check, since that is when a
        // duplicate bot would appear.
        f.Run(Chat.InitDelay + 0.1);
        Assert.Same(first, Action<Chat>(f).chatBot);
        Assert.Single(f.Game.Host.Find.AllOfType<ChatWindowExampleMobileWeb>());
        // Either message marks one attempt to load the brain, so a count of 1 shows that the room
        // change did not load it again.
        Assert.Equal(1, f.Log.Split('\n').Count(l => l is "Brain loaded" or "Brain not loaded"));
    }

    [Fact]
    public void AQuestionBeforeTheDelayedStartBuildsTheBotAtOnceAndItKeepsWhatItHeard()
    {
        using var f = new ConversationFixture();
        f.Load();
        // Too short for the delayed start to fire, so the bot does not exist yet and the question
        // itself has to build it.
        f.Game.Step(2);
        var chat = Action<Chat>(f);
        Assert.Null(chat.chatBot);
        Assert.Equal("Nice to meet you, Mia! Ask me: who am I?", chat.SendQuestionToBot("my name is Mia"));
        Assert.True(PlayerPrefsKey.isBotInited);
        // Lets the delayed start come due after all. If it replaced the bot, the name Mia would be
        // lost and the next answer would differ.
        f.Run(Chat.InitDelay + 0.5);
        Assert.Equal("You are Mia, my best friend!", chat.SendQuestionToBot("who am I"));
    }
}
