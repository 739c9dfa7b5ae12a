/*
 * Drives real pointer taps at the living room's display car, with the pet home, tap-to-learn and
 * racer modules loaded together. Room loads the scene, waits for the car and clears the stored
 * scene and the recorded sounds; TapOnScreen then presses and releases at the car's place on
 * screen. What the tests read afterwards, the active scene, the stored scene name and the click,
 * therefore comes from the tap. Room has to run before TapOnScreen, as it returns the car to tap.
 */
using System.Numerics;
using Borvale.Tarmacor;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Pet.Layout;
using Chatterly.Pet.Scenes;
using Chatterly.Shell;
using Chatterly.Shell.Hub;
using Chatterly.Shell.Testing;
using Chatterly.Voice.TapToLearn;

namespace Chatterly.Games.Racer.Tests.Showroom;

/// <summary>The display car in the pet home's own living room, tapped on the screen as a child taps it.</summary>
public sealed class DisplayCarTapTests : IDisposable
{
    private readonly GameFixture _game = new(new SceneModule("Pet home", PetHomeScenes.Register),
        new SceneModule("Tap-to-learn", CognizeScenes.Register), new RacerModule());

    /// <summary>
    /// Names of the clips started, filled by the handler the constructor adds and emptied at the
    /// end of Room.
    /// </summary>
    private readonly List<string> _sounds = new();

    public DisplayCarTapTests() => AudioEngine.Of(_game.Host).ClipStarted += c => _sounds.Add(c.Name);

    public void Dispose() => _game.Dispose();

    private SceneObject Room()
    {
        _game.Load(SceneNames.SceneLivingRoom);
        _game.RunUntil(() => _game.Host.Find.FirstOfType<RandomLoadCar>()?.Car is not null, 600, "the display car");
        // The room settles (its camera and the pointer's first hit test) before a child's first tap.
        _game.RunSeconds(1);
        // Cleared so that a scene name found later must have been stored by the tap.
        Prefs.SetString(Borvale.Tarmacor.Showroom.PreviousSceneKey, "");
        _sounds.Clear();
        return _game.Host.Find.FirstOfType<RandomLoadCar>()!.Car!;
    }

    /// <summary>
    /// Aims at the car's Body child and fails at once if that is off screen. Press and release fall
    /// in separate steps so that the game sees the pointer down before it goes up.
    /// </summary>
    private void TapOnScreen(SceneObject target)
    {
        var body = target.Transform.Find("Body")!.Object;
        Assert.True(_game.Host.Services.Get<IObjectScreenLocator>()!.TryLocate(body, out Vector2 at), "the car is on screen");
        var input = InputSystem.Current!;
        input.PointerDown(at);
        _game.Step();
        input.PointerUp(at);
        _game.Step();
    }

    [Fact]
    public void ATapStoresTheRoomClicksAndOpensTheShowroom()
    {
        var car = Room();
        TapOnScreen(car);
        // Further steps give the requested scene change time to happen.
        _game.Step(2);
        Assert.Equal(ShowroomScene.Name, _game.ActiveScene);
        Assert.Equal(SceneNames.SceneLivingRoom, Prefs.GetString(Borvale.Tarmacor.Showroom.PreviousSceneKey, ""));
        Assert.Contains("click", _sounds);
        Assert.Empty(_game.Problems().Where(p => p.Level == Chatterly.Engine.Diagnostics.LogLevel.Error).Select(p => p.Text));
    }

    /// <summary>
    /// The second half repeats the same tap on the same car once the furniture state is true again.
    /// Its success shows that the first tap was blocked by the panel and did not simply miss.
    /// </summary>
    [Fact]
    public void WithTheFurniturePanelOpenATapDoesNothingAndStaysSilent()
    {
        var car = Room();
        // What the furniture panel sets while it is open.
        UIMaskEvent.SetFurnitureState(false);
        TapOnScreen(car);
        _game.Step(2);
        Assert.Equal(SceneNames.SceneLivingRoom, _game.ActiveScene);
        Assert.Equal("", Prefs.GetString(Borvale.Tarmacor.Showroom.PreviousSceneKey, ""));
        Assert.DoesNotContain("click", _sounds);

        // Also puts the static furniture state back before the test ends.
        UIMaskEvent.SetFurnitureState(true);
        TapOnScreen(car);
        _game.Step(2);
        Assert.Equal(ShowroomScene.Name, _game.ActiveScene);
    }
}
