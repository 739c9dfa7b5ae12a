namespace Chatterly.App.Tests.Voice;

/// <summary>The pet's conversation played through the app's script driver, across two runs on one data folder.</summary>
public sealed class ConversationRunTests
{
    [Fact]
    public void The_chatbot_remembers_the_childs_name_after_a_restart()
    {
        // In-process runs share the run-wide state a new process would start without.
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        using var run = new AppRun { WithoutDevices = false };
        string first = run.File("first.script", """
            wait 2.5
            say "my name is Mia"
            wait 1
            expect-log "[TextToSpeech]: speak test-utteranceId: Nice to meet you, Mia! Ask me: who am I?"
            quit
            """);
        Assert.True(run.Run("--script", first, "--scene", "SceneKitchen") == 0, run.Error + run.LogText);
        Assert.Contains("Brain saved", run.LogText);
        string second = run.File("second.script", """
            wait 2.5
            say "who am I"
            wait 1
            expect-log "[TextToSpeech]: speak test-utteranceId: You are Mia, my best friend!"
            quit
            """);
        Chatterly.Engine.Runtime.StaticResets.ResetAll();
        Assert.True(run.Run("--script", second, "--scene", "SceneBedRoom") == 0, run.Error + run.LogText);
        Assert.Contains("Brain loaded", run.LogText);
    }
}
