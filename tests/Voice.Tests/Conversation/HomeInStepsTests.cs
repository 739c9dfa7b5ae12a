using System.Globalization;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Shell;

namespace Chatterly.Voice.Tests.Conversation;

/// <summary>
/// The home with the conversation and tap-to-learn built on top in steps: a background load (its activation spread
/// over frames, as in the window) must give the very scene a plain load gives, which builds every step at once.
/// </summary>
public sealed class HomeInStepsTests
{
    /// <summary>Every object of the scene in hierarchy order: path, whether it is on, and its components with their enabled flags.</summary>
    private static List<string> Tree(SceneObject root, List<string> lines)
    {
        var parts = root.Components.Select(c => c.GetType().Name + (c.Enabled ? "" : "(off)"));
        lines.Add(root.Path + (root.ActiveSelf ? "" : " [off]") + ": " + string.Join(",", parts));
        foreach (var child in root.Transform.Children) Tree(child.Object, lines);
        return lines;
    }

    private static (List<string> Tree, string Draws) Build(bool background)
    {
        using var f = new ConversationFixture();
        var host = f.Game.Host;
        host.LoadFirstScene(SceneNames.Start);
        f.Game.Step();
        Func<bool> loaded = () => host.Scenes.ActiveScene.Name == SceneNames.GameScene;
        if (background)
        {
            host.Scenes.SpreadActivation = true;
            var op = host.Scenes.LoadAsync(SceneNames.GameScene)!;
            loaded = () => op.IsDone;
        }
        else host.Scenes.Load(SceneNames.GameScene);
        f.Game.RunUntil(loaded, 600, "the home");
        var lines = new List<string>();
        foreach (var root in host.Scenes.ActiveScene.Roots) Tree(root, lines);
        var random = host.Services.Get<RandomSource>()!;
        string draws = string.Join(",", Enumerable.Range(0, 4).Select(_ => random.Range(0, 1_000_000).ToString(CultureInfo.InvariantCulture)));
        Assert.DoesNotContain(f.Game.Problems(), p => p.Level >= Engine.Diagnostics.LogLevel.Error);
        return (lines, draws);
    }

    [Fact]
    public void A_background_load_in_steps_builds_the_same_home_with_the_same_random_numbers_as_a_plain_load()
    {
        var (plain, plainDraws) = Build(background: false);
        var (stepped, steppedDraws) = Build(background: true);
        Assert.Equal(plain, stepped);
        Assert.Equal(plainDraws, steppedDraws);
        // The voice's parts reached the home's dormant objects while it was built.
        foreach (var part in new[] { "UI/VoiceSettings:", "UI/StopButton:", "UI/CognizeInfo:", "UI/Weather", "OutDoor/PetSlot/Pet/MicLoop:", "OutDoor/WeatherSystem" })
            Assert.Contains(stepped, l => l.StartsWith(part, StringComparison.Ordinal));
        Assert.Contains(stepped, l => l.StartsWith("Conversation:", StringComparison.Ordinal) && l.Contains("ConversationRoomFollow", StringComparison.Ordinal));
        Assert.Contains(stepped, l => l.StartsWith("Kitchen/Props/", StringComparison.Ordinal) && l.Contains("CognizeProps", StringComparison.Ordinal));
    }
}
