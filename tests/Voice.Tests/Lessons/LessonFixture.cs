/*
 * Sets up one headless game for a lesson test and wraps the few calls the tests need to drive and
 * inspect it. The constructor builds the game, registers the voice and the recogniser as services,
 * and loads the scene last, so that the scene's objects find both from their first frame.
 * Disposing it disposes the game.
 */
using Chatterly.Engine.Speech;
using Chatterly.Shell.Testing;
using Chatterly.Voice.Lessons;

namespace Chatterly.Voice.Tests.Lessons;

/// <summary>The English lessons' scenes headless, with the scripted voice (or one given) and the scripted recogniser.</summary>
public sealed class LessonFixture : IDisposable
{
    public readonly GameFixture Game;
    public readonly IVoice Voice;
    public readonly ScriptedRecognizer Ears;

    public LessonFixture(string scene, Func<GameFixture, IVoice>? voice = null)
    {
        Game = new GameFixture(new LessonScenes());
        // The factory runs after the game exists because a voice needs the game's host.
        Voice = voice?.Invoke(Game) ?? new ScriptedVoice(Game.Host);
        Game.Host.Services.Register(Voice);
        Ears = new ScriptedRecognizer(Game.Host);
        Game.Host.Services.Register<ISpeechRecognizer>(Ears);
        Game.Load(scene);
    }

    public ScriptedVoice Scripted => (ScriptedVoice)Voice;

    /// <summary>
    /// Builds a new list on each read, so a count taken earlier does not change as more is spoken.
    /// </summary>
    public IReadOnlyList<string> SpokenTexts => Scripted.Spoken.Select(s => s.Text).ToList();

    public T Find<T>() where T : class => Game.Host.Find.FirstOfType<T>(true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public bool Logged(string text) => Game.Log.Snapshot().Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public int LoggedCount(string text) => Game.Log.Snapshot().Count(e => e.Text.Contains(text, StringComparison.Ordinal));

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(double seconds) => Game.RunSeconds(seconds);

    /// <summary>
    /// Turns seconds into a frame limit at 60 frames a second: 8 s allow 480 frames.
    /// </summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what) => Game.RunUntil(condition, (int)(maxSeconds * 60), what);

    public void Dispose() => Game.Dispose();
}
