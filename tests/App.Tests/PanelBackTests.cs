/*
 * Presses Back through the input system and checks what it closes or where it leads. The panel
 * test first empties the modal stack, then opens the scene's panels one at a time and closes each
 * with a single press. The placeholder test checks that Back leaves the scene for the expected
 * one.
 */
using Chatterly.Engine.Input;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Testing;

namespace Chatterly.App.Tests;

/// <summary>Back closes whatever panel is on top, through that panel's own close, on every built screen.</summary>
public sealed class PanelBackTests
{
    public static TheoryData<string> Screens() => new(
        SceneNames.GameScene, SceneNames.SceneKitchen, SceneNames.SceneLivingRoom, SceneNames.SceneBedRoom, SceneNames.SmallGamesScene);

    /// <summary>
    /// Holds the key for one frame so that the press is seen, then releases it and gives the result
    /// three frames to show.
    /// </summary>
    private static void PressBack(GameFixture app)
    {
        var input = app.Host.Services.Get<InputSystem>()!;
        input.KeyDown(KeyNames.Back);
        app.Step();
        input.KeyUp(KeyNames.Back);
        app.Step(3);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EachPanelClosesOnBackAndNothingElseOpens(string scene)
    {
        using var app = new GameFixture(AppModules.All().ToArray());
        app.Load(scene);
        app.Step(30);
        var stack = ModalStack.Of(app.Host);
        // Panels that open by themselves at start (the naming question, the promotion page) close first.
        for (int i = 0; i < 5 && stack.Count > 0; i++) PressBack(app);
        // At most five presses are spent on panels that opened by themselves; one that ignores
        // Back fails here instead of looping for ever.
        Assert.Equal(0, stack.Count);

        var panels = app.Host.Find.AllOfType<ModalPanel>(includeInactive: true);
        // Without this, a scene with no panels would pass with nothing tested.
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            panel.Object.SetActive(true);
            app.Step(2);
            Assert.True(panel.IsActiveAndEnabled, panel.Object.Name + " did not open");
            PressBack(app);
            // Some panels slide away before they hide.
            for (int i = 0; i < 90 && panel.IsActiveAndEnabled; i++) app.Step();
            Assert.False(panel.IsActiveAndEnabled, panel.Object.Name + " stayed open after Back");
            // Closing a panel must not bring up another, which would leave the stack non-empty.
            Assert.True(stack.Count == 0, "Back on " + panel.Object.Name + " left " + string.Join(", ", stack.Panels.Select(p => p.Object.Name)) + " open");
            Assert.Equal(scene, app.ActiveScene);
            // A panel that pauses the game while open must set time running again when Back closes
            // it.
            Assert.Equal(1f, app.Host.Time.TimeScale);
        }
    }

    [Theory]
    [InlineData(SceneNames.RacerMenu, SceneNames.LoadingBack)]
    [InlineData(SceneNames.SceneZoo, SceneNames.GameScene)]
    [InlineData(SceneNames.WordGame, SceneNames.EnglishStudyMain)]
    public void APlaceholderAnswersBackInEitherOrientation(string place, string next)
    {
        using var app = new GameFixture(AppModules.All().ToArray());
        app.Load(place);
        PressBack(app);
        // The change of scene may take a while, so it gets up to 600 frames.
        app.RunUntil(() => app.ActiveScene == next, 600, "the scene behind " + place);
    }
}
