/*
 * Runs one level of the painter, from building it to leaving it. On start it reads the level
 * number from GameManager, instantiates the matching template and has GameManager gather the new
 * tiles. GameManager later calls back to celebrate, stop the block and show the complete panel.
 * Next and retry reload the scene, so this object lives for one level, while the level number, the
 * advert counter and the rate counter outlast it.
 */
using System.Globalization;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Core;

namespace Rolvane;

/// <summary>
/// One level of the painter: builds the stored level, celebrates a painted floor, shows the complete panel,
/// and offers next, retry, the rate panel and the way back to the hub.
/// </summary>
public sealed class GameController : Component, IVideoAdsListener
{
    /// <summary>
    /// The template number is appended directly: number 3 loads "RolvaneLevel/level3".
    /// </summary>
    public const string TemplateFolder = "RolvaneLevel/level";
    /// <summary>
    /// Compared with "greater than", so counting from 0 the panel is due at the 15th level start.
    /// </summary>
    public const int RateEvery = 14;

    private static GameController? _instance;
    /// <summary>
    /// Static because each reload brings a new controller; an instance field would start again at 0
    /// with each level.
    /// </summary>
    private static int _ratecount;

    static GameController() => StaticResets.Register("Rolvane.GameController", static () =>
    {
        _instance = null;
        _ratecount = 0;
    }, typeof(GameController));

    public static GameController? instance => _instance is { IsAlive: true } c ? c : null;

    /// <summary>Level starts since the rate panel last showed, for the app run.</summary>
    public static int ratecount { get => _ratecount; set => _ratecount = value; }

    public AudioSource? ad;
    public AudioClip? celebrateAudio;
    public ParticleEmitter? part1, part2, part3;
    public SceneObject? levelComplete, ratepanel;
    public Label? LevelText;
    /// <summary>
    /// True while a video requested by this controller is running. GameManager listens to the same
    /// client, and the flag tells whose video has ended.
    /// </summary>
    public bool videoPending;

    private IVideoAdsClient? _video;
    private bool _leaving;

    public SceneObject? Level { get; private set; }

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        _video?.AddListener(this);
        ad ??= GetComponent<AudioSource>();
        _instance = this;
        var gm = GameManager.instance;
        int n = gm?.getlevel() ?? 1;
        Logger.Info("level == " + n.ToString(CultureInfo.InvariantCulture));
        var template = Host.Resources.LoadTemplate(TemplateFolder + PainterTemplates.TemplateNumber(Host, n).ToString(CultureInfo.InvariantCulture));
        if (template is not null) Level = Host.Instantiate(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        if (LevelText is not null) LevelText.Text = "Level " + n.ToString(CultureInfo.InvariantCulture);
        // The tiles come with the template instantiated above, so a search made before that would
        // miss them and the completion check would work on a wrong list.
        gm?.findGrounds();
        _ratecount++;
        if (gm is not null)
        {
            // The first level start finds 0 and only sets it to 1, so the panel can show from a
            // later start on.
            if (gm.getRate() == 1 && gm.getPlayerTryGame() == 1)
            {
                if (_ratecount > RateEvery)
                {
                    _ratecount = 0;
                    ratepanel?.SetActive(true);
                }
            }
            else if (gm.getRate() == 0) gm.setRate(1);
        }
    }

    protected override void OnDestroyed()
    {
        _video?.RemoveListener(this);
        // Clears the field only if it still points here, so that a controller which has already
        // taken over is not lost.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void celebrate()
    {
        if (celebrateAudio is not null) ad?.PlayOneShot(celebrateAudio);
        part1?.Play();
        part2?.Play();
        part3?.Play();
    }

    public void stopGame()
    {
        foreach (var move in Host.Find.AllOfType<PlayerMove>()) move.Enabled = false;
    }

    public void showPanel() => levelComplete?.SetActive(true);

    public void nextLevel()
    {
        // The new number must be stored before the reload, because the next controller reads it in
        // OnStart.
        var gm = GameManager.instance;
        gm?.setLevel((gm.getlevel()) + 1);
        Host.Scenes.ReloadActive();
    }

    public void retry() => Host.Scenes.ReloadActive();

    /// <summary>A retry that counts towards the advert, as completions do.</summary>
    public void retry2()
    {
        var gm = GameManager.instance;
        if (gm is not null) gm.AdsNumber++;
        // The counter also grows with completions: two completions and one such retry make 3, and
        // an advert is due. If none is ready the count stays, so the next retry asks again.
        if (gm is { AdsNumber: > 2 } && MobileAdsManager.Instance is { } ads)
        {
            if (ads.IsInterstitialReady)
            {
                gm.AdsNumber = 0;
                // AdsCall removes this handler again; left in place, it would reload the scene
                // after a later advert too.
                ads.InterstitialClosed += AdsCall;
                ads.ShowInterstitial();
                return;
            }
            if (ads.IsVideoReady)
            {
                gm.AdsNumber = 0;
                videoPending = true;
                ads.ShowVideoAd();
                return;
            }
        }
        Host.Scenes.ReloadActive();
    }

    public void AdsCall()
    {
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= AdsCall;
        Host.Scenes.ReloadActive();
    }

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        // The result is not looked at: a failed video restarts the level just like a finished one.
        if (!videoPending) return;
        videoPending = false;
        Host.Scenes.ReloadActive();
    }

    public void OpenRate() => ratepanel?.SetActive(true);

    public void HideRate() => ratepanel?.SetActive(false);

    /// <summary>The app's store page, through the link opener only (which maps it to the build's store address).</summary>
    public void Rate() => Host.Services.Get<IUrlOpener>()?.Open("market://details?id=" + ShellSettings.AppIdentifier);

    public void GOSmallGames()
    {
        // A second press while the hub is loading does nothing.
        if (_leaving) return;
        _leaving = true;
        // The manager is kept across loads, so leaving the scene alone would not remove it.
        if (GameManager.instance is { } gm) gm.Object.Destroy();
        Host.Scenes.Load(SceneNames.SmallGamesScene);
    }
}
