/*
 * Checks what the showroom says when a car is tapped, and that changing cars or leaving cuts that
 * speech off. Buttons are clicked through their Button component and the car through its
 * CognizeProps, so no screen positions are involved. The scripted voice records the utterances,
 * and the tests read these beside the card's shown and speaking state. The showroom, the card and
 * the current car exist after the scene has been loaded, so each test loads it first.
 */
using Borvale.Tarmacor;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Speech;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;
using Chatterly.Voice.Conversation;
using Chatterly.Voice.Speech;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Games.Racer.Tests.Showroom;

/// <summary>The showroom's cars told by name through the scene's tap-to-learn card, with tap-to-learn registered as the app does.</summary>
public sealed class ShowroomNamesTests : IDisposable
{
    private readonly GameFixture _game = new(new SceneModule("Tap-to-learn", CognizeScenes.Register), new RacerModule());

    public void Dispose() => _game.Dispose();

    private ScriptedVoice Voice => (ScriptedVoice)_game.Host.Services.Get<IVoice>()!;

    private static UICognizeInfo Card => UICognizeInfo.Instance ?? throw new InvalidOperationException("no card");

    private static Borvale.Tarmacor.Showroom Room => Borvale.Tarmacor.Showroom.Instance!;

    /// <summary>
    /// Rebuilt on each read as "id: text", so the tests can tell a name spoken alone (JustTitle)
    /// from a name with a description to follow (Name).
    /// </summary>
    private List<string> Spoken => Voice.Spoken.Select(s => s.Id + ": " + s.Text).ToList();

    private void Tap(string button)
    {
        _game.Host.Find.ByPath("Canvas/" + button)!.GetComponent<Button>()!.Click();
        _game.Step();
    }

    /// <summary>
    /// Calls the release handler directly, skipping the pointer and its hit test.
    /// </summary>
    private static void TapCar() => Room.currentCar!.GetComponent<CognizeProps>()!.OnPointerReleasedOver();

    [Fact]
    public void EveryCarCarriesItsSpokenNameAndSaysOnlyThat()
    {
        _game.Load(ShowroomScene.Name);
        var cars = ShowroomContent.Of(_game.Host).Cars;
        // One Next per car goes round the whole list, which is why the index is back at 0
        // afterwards. Nothing is tapped in the loop, so nothing has been spoken yet.
        for (int i = 0; i < cars.Count; i++)
        {
            var prop = Room.currentCar!.GetComponent<CognizeProps>()!;
            Assert.Equal((cars[i].Spoken, false, false), (prop.ItemName, prop.IsSpeakDes, prop.IsChangeScene));
            Tap("Next");
        }
        Assert.Equal(0, Room.carIndex);

        // Two steps from the first car lead to the third, the orange jeep.
        Tap("Next");
        Tap("Next");
        _game.RunSeconds(1);
        TapCar();
        Assert.Equal("JustTitle: Orange jeep", Assert.Single(Spoken));
        // The card reads no description, so it stays closed; the pet keeps silent until the name has been said.
        Assert.False(Card.IsShown);
        Assert.True(Card.IsCognizeSpeak);
        _game.RunUntil(() => !Card.IsCognizeSpeak, 600, "the name said");
        Assert.False(Card.IsShown);
        Assert.Empty(_game.Problems().Where(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error).Select(p => p.Text));
    }

    [Theory]
    [InlineData("Next", ShowroomScene.Name)]
    [InlineData("Previous", ShowroomScene.Name)]
    [InlineData("Back", SceneNames.SceneLivingRoom)]
    public void ACardShowingInTheShowroomIsSilencedAndClosedBeforeTheCarChangesOrTheShowroomCloses(string button, string scene)
    {
        _game.Load(ShowroomScene.Name);
        _game.RunSeconds(1);
        // A car told with a description shows the card while it reads.
        var prop = Room.currentCar!.GetComponent<CognizeProps>()!;
        // Shipped cars have this off, so the test switches it on to make the card open and a
        // description fall due after the name.
        prop.IsSpeakDes = true;
        prop.IsDescriptionExit = true;
        prop.Description = "A racing car is built to go very fast round a track.";
        TapCar();
        Assert.True(Card.IsShown);
        Assert.Equal("Name: Red racing car", Assert.Single(Spoken));
        // Held in a variable because Back leaves the scene, after which Card might no longer
        // return this card.
        var card = Card;
        Assert.True(Voice.IsSpeaking);

        Tap(button);
        Assert.False(card.IsShown);
        Assert.False(card.IsCognizeSpeak);
        // The name is cut off by the card's blank utterance.
        Assert.False(Voice.IsSpeaking);
        // The blank utterance is looked for in the log: its text is a single space, hence two
        // spaces after the colon.
        Assert.Contains(_game.Log.Snapshot(), e => e.Text == TextToSpeech.TAG + "speak " + UtteranceIds.Test + ":  ");
        _game.Step(2);
        Assert.Equal(scene, _game.ActiveScene);
        // The description due after the name is never read.
        _game.RunSeconds(3);
        Assert.DoesNotContain(Spoken, s => s.StartsWith("Description:", StringComparison.Ordinal));
    }
}
