using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Rendering;
using Chatterly.Shell.Testing;
using Rope;

namespace Chatterly.Games.RopeCutting.Tests.Scene;

/// <summary>A headless run of the rope game: opens the scene at a level, plays it and swipes in level coordinates.</summary>
internal sealed class RopeRun : IDisposable
{
    public RopeRun(int level = 0, string? folder = null, GameFixtureOptions? options = null)
    {
        StaticResetsGuard.Touch();
        Game = new GameFixture(options ?? new GameFixtureOptions(), new RopeCuttingGame(folder));
        Game.Preferences.SetInt(RopeKeys.Level, level);
        Game.Load(Chatterly.Shell.SceneNames.RopeCutting);
        Game.Step(2);
    }

    public GameFixture Game { get; }

    /// <summary>Called after every frame the run steps while playing a solution.</summary>
    public Action? OnStep { get; set; }

    public GameController Controller => Game.Host.Find.FirstOfType<GameController>()!;
    public LevelManager Levels => Game.Host.Find.FirstOfType<LevelManager>()!;
    public RopeAudio Audio => Game.Host.Find.FirstOfType<RopeAudio>()!;

    public void Play()
    {
        Controller.SetGame();
        Game.Step(1);
    }

    /// <summary>The window pixel of a level point, through the scene's camera.</summary>
    public Vector2 Screen(Vector2 world)
    {
        var cam = RenderWorld.Of(Game.Host).MainCamera!;
        var s = cam.WorldToScreenPoint(new Vector3(world, 0f));
        var screen = Game.Host.Services.Get<Chatterly.Engine.Rendering.Screen>()!;
        return new Vector2(s.X, screen.Height - s.Y);
    }

    /// <summary>Presses at <paramref name="from"/>, drags to <paramref name="to"/> over a few frames and lets go.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames = 6)
    {
        var input = Game.Host.Services.Get<IInputInjector>()!;
        input.PointerDown(Screen(from));
        Game.Step();
        for (int i = 1; i <= frames; i++)
        {
            input.PointerMove(Screen(Vector2.Lerp(from, to, (float)i / frames)));
            Game.Step();
        }
        input.PointerUp(Screen(to));
        Game.Step();
    }

    /// <summary>Plays the level's recorded solution; true when the level completes within <paramref name="seconds"/>.</summary>
    public bool PlaySolution(LevelData level, double seconds = 20)
    {
        Play();
        double start = Game.Host.Time.Now;
        foreach (var swipe in level.Solution)
        {
            while (Game.Host.Time.Now - start < swipe.Time) StepOne();
            Swipe(swipe.From, swipe.To);
        }
        while (Game.Host.Time.Now - start < seconds)
        {
            if (GameController.gameState == GameState.LEVELCOMPLETE) return true;
            if (GameController.gameState == GameState.GAMEOVER) return false;
            StepOne();
        }
        return GameController.gameState == GameState.LEVELCOMPLETE;
    }

    private void StepOne()
    {
        Game.Step();
        OnStep?.Invoke();
    }

    public void Dispose() => Game.Dispose();
}

/// <summary>Makes sure the game's statics are registered before the fixture's host resets them.</summary>
internal static class StaticResetsGuard
{
    public static void Touch()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(GameController).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(LevelManager).TypeHandle);
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(VideoAdsManager).TypeHandle);
    }
}
