using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;

namespace Wenloop;

/// <summary>The pause on the game screen: Back or the pause button freezes the car and the world and plays the pause music.</summary>
public sealed class Pause : Component
{
    public SceneObject? pause;
    public GameMusic? music;

    public static bool pauseGame;
    public static bool pauseActive;
    public static Pause? instance;

    static Pause() => StaticResets.Register("Wenloop.Pause", () => { pauseGame = false; pauseActive = false; instance = null; }, typeof(Pause));

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStart() => pauseActive = false;

    protected override void OnUpdate()
    {
        if (pauseActive || Host.Services.Get<InputSystem>() is not { BackPressed: true }) return;
        if (PauseGame()) Tools.DisplayLog("Pause", "Pause Game(Android).");
    }

    /// <summary>Pauses a drive; a crashed car is not paused, so resuming cannot start it again.</summary>
    [Callable]
    public bool PauseGame()
    {
        if (pauseActive || (PlayerController.stopPlayer && !pauseGame)) return false;
        Panels.Open(pause);
        music?.StartPauseMusic();
        pauseActive = pauseGame = true;
        PlayerController.StopSpeed();
        return true;
    }

    [Callable]
    public void ResumeGame()
    {
        if (!pauseActive) return;
        Panels.Close(pause);
        music?.StartGameMusic();
        pauseActive = pauseGame = false;
        PlayerController.playerController?.ResetSpeed();
    }
}
