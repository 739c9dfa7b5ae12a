using Chatterly.Engine.Objects;

namespace Aerolo;

/// <summary>
/// The controller every balloon scene has: makes sure the root exists, counts the scene's entries, flushes the
/// store, asks for the scene's music, and offers an interstitial when the app returns from the background.
/// </summary>
public abstract class BaseController : Component
{
    public SceneObject? gameMaster;
    public string sceneName = "";
    public Music.Type music = Music.Type.MainMusic;
    public int numofEnterScene;

    private Timer.Task? _resumeAdvert;

    protected override void OnCreated()
    {
        if ((GameMaster.instance is null || !GameMaster.instance.IsAlive) && gameMaster is not null)
            Host.Instantiate(gameMaster);
        numofEnterScene = CUtils.IncreaseNumofEnterScene(sceneName);
    }

    protected override void OnStart()
    {
        CPlayerPrefs.Save();
        JobWorker.instance?.onEnterScene?.Invoke(sceneName);
        Music.instance?.Play(music);
    }

    /// <summary>Flushes the store every 5 s for as long as the controller lives, once started (no balloon scene starts it).</summary>
    public System.Collections.IEnumerator SavePrefs()
    {
        var wait = new Chatterly.Engine.Routines.WaitSeconds(5f);
        while (true)
        {
            yield return wait;
            CPlayerPrefs.Save();
        }
    }

    protected override void OnAppPause(bool paused)
    {
        Host.Log.Info("On Application Pause");
        CPlayerPrefs.Save();
        if (paused) return;
        _resumeAdvert ??= CUtils.ShowInterstitialAd;
        Timer.Schedule(this, 0.2f, _resumeAdvert);
    }
}
