/*
 * Follows a tap on a room object through the shared card: the name is spoken, the description is
 * looked up or taken from the store and spoken next, and the card closes when that ends. The end
 * of each utterance moves the card on, so many tests wait on the voice before checking. Flags on
 * UIMaskEvent, PetHooks and the camera controller are static and shared with the rest of the game;
 * they decide whether a tap counts and whether the pet may speak. Other tests cover objects that
 * fly the camera close or open another scene.
 */
using Chatterly.Engine.Objects;
using Chatterly.Pet.Cameras;
using Chatterly.Pet.Hooks;
using Chatterly.Pet.Layout;
using Chatterly.Shell;
using Chatterly.Voice.TapToLearn;
using Chatterly.Voice.Tests.Conversation;

namespace Chatterly.Voice.Tests.TapToLearn;

public sealed class TapToLearnTests
{
    /// <summary>
    /// Searches inactive objects too and throws with the path, so a renamed prop fails here and not
    /// as a null reference later on.
    /// </summary>
    private static CognizeProps Prop(ConversationFixture f, string path) => f.Game.Host.Find.ByPath(path, includeInactive: true)?.GetComponent<CognizeProps>()
        ?? throw new InvalidOperationException("no tap-to-learn object at " + path);

    private static UICognizeInfo Card => UICognizeInfo.Instance ?? throw new InvalidOperationException("no card");

    /// <summary>
    /// Counts requests by their log lines, which is how a test tells a stored description from one
    /// fetched again.
    /// </summary>
    private static int LookUps(ConversationFixture f) => f.Log.Split('\n').Count(l => l.StartsWith("loadData == ", StringComparison.Ordinal));

    private static ConversationFixture Kitchen(bool standIns = true, params (string, string)[] overrides)
    {
        var f = new ConversationFixture(standIns, true, overrides);
        // The language is stored before Open, so the scene already starts with it.
        f.StoreLanguage(6);
        f.Open();
        return f;
    }

    [Fact]
    public void AFirstTapLooksUpReadsNameThenDescriptionAndTheSecondTapNeedsNoRequest()
    {
        using var f = Kitchen();
        var apple = Prop(f, "Kitchen/Props/Apple");
        apple.OnTap();
        Assert.True(UIMaskEvent.IsCognizeUIShow);
        Assert.True(Card.IsShown);
        Assert.True(Card.LoadingSet!.ActiveSelf);
        // Only the name's line is there while the description is still loading.
        Assert.Equal(1, Card.textList!.LineCount);
        f.Until(() => f.Spoken.Contains("Name: Apple"), "the name", 600);
        Assert.True(PetHooks.IsPanelSpeaking);
        f.Until(() => f.Spoken.Any(s => s.StartsWith("Description: An apple is a round", StringComparison.Ordinal)), "the description", 900);
        f.Until(() => !Card.IsShown, "the card closing by itself", 900);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.False(PetHooks.IsPanelSpeaking);
        Assert.StartsWith("An apple is a round", f.Store.GetString("CognizeApple", ""), StringComparison.Ordinal);
        Assert.Equal(1, LookUps(f));

        f.Load(SceneNames.SceneKitchen);
        f.ListenTurn();
        // Loading the scene builds its objects anew, so the prop has to be looked up again; only
        // the stored description carries over.
        Prop(f, "Kitchen/Props/Apple").OnTap();
        // Spoken covers both visits, hence two names, while the number of look-ups stays at one.
        f.Until(() => f.Spoken.Count(s => s == "Name: Apple") == 2, "the name again", 600);
        Assert.Equal(1, LookUps(f));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void AnEmptyAnswerOrAnEmptyStoredValueIsNotACachedDescription(string stored)
    {
        using var f = Kitchen(standIns: false);
        f.Store.SetString("CognizeBanana", stored);
        var banana = Prop(f, "Kitchen/Props/Banana");
        Assert.Equal(CognizeProps.NotCached, banana.Cached());
        banana.OnTap();
        f.Until(() => f.Spoken.Contains("Description: " + CognizeProps.NoData), "No Data read", 900);
        // The fallback "x" would reveal a removed key. The "No Data" text is spoken but must not
        // be stored, or it would later pass for a real description.
        Assert.Equal(stored, f.Store.GetString("CognizeBanana", "x"));
    }

    [Fact]
    public void AnObjectWithoutItsDescriptionOnlySaysItsNameAndThePetMaySpeakAfterwards()
    {
        using var f = Kitchen(standIns: false);
        var cup = Prop(f, "Kitchen/Props/Cup");
        // Without a description the name goes out as "JustTitle", which opens no card and only
        // keeps IsCognizeSpeak set until the voice has finished.
        cup.IsSpeakDes = false;
        cup.OnTap();
        Assert.False(Card.IsShown);
        Assert.True(Card.IsCognizeSpeak);
        f.Until(() => f.Spoken.Contains("JustTitle: Cup") && !f.Voice.IsSpeaking, "the name alone", 600);
        f.Game.Step(2);
        Assert.False(Card.IsCognizeSpeak);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
    }

    [Fact]
    public void AVoiceThatIsNotReadyLeavesNoSilentPet()
    {
        using var f = Kitchen(standIns: false);
        f.Voice.Shutdown();
        Prop(f, "Kitchen/Props/Fridge").OnTap();
        // A voice that is not ready brings no utterance end to clear the flag, so it must not stay
        // set after the tap, or the pet would be kept silent.
        Assert.False(Card.IsCognizeSpeak);
        f.Run(1);
        Assert.False(Card.IsCognizeSpeak);
        Assert.False(Card.IsShown);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
    }

    /// <summary>
    /// After "Name" the card stays and the description follows; after "JustTitle" it stays with
    /// nothing more to say; the end of a description or a reply closes it.
    /// </summary>
    [Theory]
    [InlineData("Name", true, false)]
    [InlineData("JustTitle", true, true)]
    [InlineData("Description", false, false)]
    [InlineData("ReplyId", false, false)]
    public void EachEndOfAnUtteranceDoesItsPart(string id, bool cardStays, bool noDescriptionFollows)
    {
        using var f = Kitchen(standIns: false);
        // The name's own end would come too; it is held off so only the end under test acts.
        f.Voice.SecondsPerCharacter = 20f;
        var fridge = Prop(f, "Kitchen/Props/Fridge");
        Card.SetDesLabel(fridge, false);
        int descriptions = f.Spoken.Count(s => s.StartsWith("Description:", StringComparison.Ordinal));
        Card.SpeakEnd(id);
        Assert.False(Card.IsSpeak);
        Assert.Equal(cardStays, Card.IsShown);
        f.Game.RunSeconds(0.6);
        bool described = f.Spoken.Count(s => s.StartsWith("Description:", StringComparison.Ordinal)) > descriptions;
        Assert.Equal(id == "Name", described);
        if (noDescriptionFollows) Assert.False(described);
    }

    [Fact]
    public void TheCardStillHearsTheVoiceAfterBeingSwitchedOffAndOn()
    {
        using var f = Kitchen(standIns: false);
        var fridge = Prop(f, "Kitchen/Props/Fridge");
        // Switching the card off and on must leave it listening to the voice: it needs the name's
        // end to start the description and the description's end to close.
        Card.Object.SetActive(false);
        Card.Object.SetActive(true);
        fridge.OnTap();
        f.Until(() => f.Spoken.Any(s => s.StartsWith("Description: A fridge", StringComparison.Ordinal)), "the description after re-enabling", 900);
        f.Until(() => !Card.IsShown, "closing at the description's end", 900);
    }

    /// <summary>
    /// A drag blocks a tap unless the card flag is set as well, while SetItem is blocked by a drag
    /// in either case.
    /// </summary>
    [Theory]
    [InlineData("drag", false, false)]
    [InlineData("furniture", false, false)]
    [InlineData("drag-with-card", true, false)]
    [InlineData("none", true, true)]
    public void ATapAndSetItemUnderEachBlockingFlag(string flag, bool tapSpeaks, bool setItemSpeaks)
    {
        using var f = Kitchen(standIns: false);
        var fridge = Prop(f, "Kitchen/Props/Fridge");
        void Arrange()
        {
            LivingRoomCameraController.isDrag = flag.StartsWith("drag", StringComparison.Ordinal);
            UIMaskEvent.IsFurnitureUIShow = flag == "furniture";
            UIMaskEvent.IsCognizeUIShow = flag == "drag-with-card";
        }
        Arrange();
        int before = f.Voice.Spoken.Count;
        fridge.OnTap();
        Assert.Equal(tapSpeaks, f.Voice.Spoken.Count > before);
        Card.StopSpeak();
        f.Game.Step(2);
        // The tap changes the card flag itself, so the flags are set afresh before SetItem is
        // tried.
        Arrange();
        before = f.Voice.Spoken.Count;
        fridge.SetItem();
        // SetItem minds a drag whatever the card shows.
        Assert.Equal(setItemSpeaks, f.Voice.Spoken.Count > before);
        // These flags are static and would otherwise block taps in tests that run later.
        LivingRoomCameraController.isDrag = false;
        UIMaskEvent.IsFurnitureUIShow = false;
    }

    [Fact]
    public void TheGlobeFliesTheCameraCloseAndTheBackArrowFliesItBack()
    {
        using var f = new ConversationFixture();
        f.StoreLanguage(6);
        f.Load(SceneNames.SceneLivingRoom);
        f.ListenTurn();
        var globe = Prop(f, "LivingRoom/Props/Globe");
        var camera = LivingRoomCameraController.main!;
        // Position is a value, so home keeps the starting point while the camera moves.
        var home = camera.Transform.Position;
        globe.OnTap();
        // Gives the flight time to finish. While the camera is close the globe's collider is off
        // and the back button is shown; BackState undoes both and makes the globe ready to fly
        // again.
        f.Run(1.2);
        Assert.True(System.Numerics.Vector3.Distance(camera.Transform.Position, globe.LocalTrans!.Position) < 0.01f);
        Assert.True(Card.IsCollectionLock);
        Assert.False(globe.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.True(Card.BackButton!.ActiveSelf);
        Card.BackState();
        f.Run(1.2);
        Assert.True(System.Numerics.Vector3.Distance(camera.Transform.Position, home) < 0.01f);
        Assert.True(globe.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.False(UIMaskEvent.IsCognizeUIShow);
        Assert.Equal(0, camera.isMoving);
        Assert.True(globe.FirstMove);
    }

    [Fact]
    public void TheWordChestOpensTheViewerAndRemembersTheRoom()
    {
        using var f = new ConversationFixture();
        f.StoreLanguage(6);
        f.Load(SceneNames.SceneLivingRoom);
        f.Game.Step(2);
        Prop(f, "LivingRoom/Props/WordChest").OnTap();
        // The scene change is not complete when the tap returns, so the host is stepped before the
        // active scene is read.
        f.Game.Step(2);
        Assert.Equal(Viewer.ObjectViewerScene.Name, f.Game.ActiveScene);
        // The room's name goes into the preference store, which survives the scene change, so the
        // viewer can tell where the player came from.
        Assert.Equal(SceneNames.SceneLivingRoom, f.Store.GetString(CognizeProps.PreviousSceneKey, ""));
    }
}
