/*
 * Runs a round of the game and the panels around it. StartGame starts the Tick routine, which
 * counts the time down and ends the round through the dragon at zero, while ScoreUp and TimeAddUp
 * take in what was caught. Which panel is active is the only record of the menu state, and
 * OnUpdate reads it to decide what Back does. Pausing sets the app-wide time scale to 0, so the
 * ways back into play or out of the scene must set it to 1 again.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;

namespace Chatterly.Games.Feeding;

/// <summary>
/// The feeding game's rules: score and combos, the 45 s clock with its last-seconds ticks and time bonuses, the
/// best score, the menu, help, best, pause and lose panels, and the way back to the games hub.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>
    /// The saved best lives under this key; renaming it would make players start again from 0.
    /// </summary>
    public const string HighScoreKey = "highScore";

    public SceneObject? dragon;
    public AudioSource? musicPlayer;
    public SceneObject? Panel_Menu, Panel_Help, Panel_HighScore, Panel_Pause, Panel_Lose;
    public Canvas? canvas;
    public Label? scoreText, comboText, timeText, HighScoreText, loseScoreText;
    /// <summary>
    /// Picture name of the last fruit eaten, which the next combo is worked out from.
    /// </summary>
    public string formerFruit = "";
    public SceneObject? timeAddUpPrefab, scoreUpPrefab, highScoreBeatPrefeb, gameOverTimesUpPrefab, explosionPrefab;
    public int score;
    public int highScore;
    /// <summary>
    /// True once the new-best banner has been shown or is not wanted; it keeps the banner to one
    /// showing per scene load.
    /// </summary>
    public bool highScoreBeat;
    public int combo = 1;
    public int time = FeedingRules.StartTime;
    public AudioSource? AudioSet;
    public AudioClip? sndTimeTick, sndTimeAlarm, musicDragonFall, ButtonClick, musicLoose;
    public bool GameIsOver;

    /// <summary>
    /// Canvas units from the centre, not world positions: MakeOnCanvas uses x and y and ignores z.
    /// </summary>
    public static readonly Vector3 HighScoreBeatAt = new(0.13f, -4.4f, 0f);
    public static readonly Vector3 TimesUpAt = new(0.057f, 2.372f, 0f);

    private IPreferenceStore? _prefs;
    private InputSystem? _input;
    private Routine? _tick;
    private bool _leaving;

    protected override void OnCreated()
    {
        _prefs = Host.Services.Get<IPreferenceStore>();
        _input = Host.Services.Get<InputSystem>();
    }

    protected override void OnStart()
    {
        if (_prefs is not null && !_prefs.HasKey(HighScoreKey)) _prefs.SetInt(HighScoreKey, 0);
        highScore = _prefs?.GetInt(HighScoreKey, 0) ?? 0;
        // No new-best banner in the very first game.
        highScoreBeat = highScore == 0;
        formerFruit = "";
        SetTimeText();
    }

    /// <summary>
    /// Looked up afresh on each use, so a dragon that has been destroyed reads as null instead of a
    /// stale component.
    /// </summary>
    private DragonControl? Dragon => dragon is { IsAlive: true } d ? d.GetComponent<DragonControl>() : null;

    /// <summary>The start control: the menu goes, the clock starts (the dragon and the spawner start beside it).</summary>
    public void StartGame()
    {
        // A game left for the menu from the pause panel stopped the clock of the whole app: play runs at full speed.
        Host.Time.TimeScale = 1f;
        PlaySound(ButtonClick);
        Panel_Menu?.SetActive(false);
        RestartTick();
    }

    // One clock at a time: a start after the pause panel's Back restarts it rather than adding a second.
    private void RestartTick()
    {
        StopRoutine(_tick);
        _tick = StartRoutine(Tick());
    }

    /// <summary>
    /// Waits before it counts, so the first second is a full one. The routine never ends by itself;
    /// RestartTick replaces it.
    /// </summary>
    private IEnumerator Tick()
    {
        while (true)
        {
            yield return new WaitSeconds(1f);
            var d = Dragon;
            // The loop keeps running while the dragon can't play, but takes no time off. The test
            // for time above 0 lets the end branch run once, on the step from 1 to 0, and not on
            // every second after it.
            if (d is not null && d.canPlay && time > 0)
            {
                time -= 1;
                if (time <= FeedingRules.TickFrom) SoundPlay(AudioSet?.Object, sndTimeTick);
                if (time == 0)
                {
                    SoundPlay(AudioSet?.Object, sndTimeAlarm);
                    d.GameOver();
                    MakeOnCanvas(gameOverTimesUpPrefab, TimesUpAt);
                }
            }
            SetTimeText();
        }
    }

    public void SetTimeText()
    {
        if (timeText is not null) timeText.Text = FeedingRules.TimeText(time);
    }

    /// <summary>A fruit was eaten: combo, score, the floating text and, past the best, the new-best banner.</summary>
    public void ScoreUp(SceneObject fruit)
    {
        string picture = fruit.GetComponent<Fruit>()?.Picture ?? "";
        // NextCombo needs the previous picture, so formerFruit may only be overwritten after this
        // call.
        combo = FeedingRules.NextCombo(formerFruit, picture, combo);
        formerFruit = picture;
        string colour = FeedingRules.GetColorHex(picture);
        if (comboText is not null) comboText.Text = FeedingRules.ComboText(colour, combo);
        // The combo is also the number of points: at combo 3 this fruit adds 3 and the floating
        // text reads "+3".
        score += combo;
        if (scoreText is not null) scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        if (FloatingText(scoreUpPrefab) is { } up)
        {
            if (up.GetComponent<Label>() is { } label) label.Text = "+" + combo.ToString(CultureInfo.InvariantCulture);
            up.GetComponent<ScoreUp>()?.SetColorHex(colour);
        }
        // Equalling the best changes nothing: with a best of 20, a score of 20 is passed over and
        // 21 is stored. Each later fruit saves again, so the best survives even if the round is
        // never finished.
        if (score > highScore)
        {
            highScore = score;
            _prefs?.SetInt(HighScoreKey, score);
            if (!highScoreBeat)
            {
                MakeOnCanvas(highScoreBeatPrefeb, HighScoreBeatAt)?.GetComponent<AudioSource>()?.Play();
                highScoreBeat = true;
            }
        }
    }

    /// <summary>A clock item was caught: three more seconds, and the next tick a full second from now.</summary>
    public void TimeAddUp(SceneObject item)
    {
        time += FeedingRules.TimeBonus;
        FloatingText(timeAddUpPrefab)?.GetComponent<AudioSource>()?.Play();
        SetTimeText();
        // Drops the part of the second already waited: a clock caught 0.8 s after a tick puts the
        // next one a full second away instead of 0.2 s.
        RestartTick();
    }

    public void DragonFallMusic()
    {
        if (musicPlayer is null) return;
        // The source is shared with the background music, so looping goes off to let the fall tune
        // play once.
        musicPlayer.Loop = false;
        musicPlayer.Clip = musicDragonFall;
        musicPlayer.Play();
    }

    /// <summary>A burst where a meteor hit (bombs make their own).</summary>
    public void Explode(Vector3 at)
    {
        if (explosionPrefab is not null) Host.Instantiate(explosionPrefab, at, Quaternion.Identity);
    }

    /// <summary>
    /// Shows the lose panel with the final score. It doesn't stop the Tick routine, whose own
    /// checks decide whether time still falls.
    /// </summary>
    [Callable]
    public void GameOver()
    {
        Panel_Lose?.SetActive(true);
        if (loseScoreText is not null) loseScoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        GameIsOver = true;
    }

    public void GameOverCall() => GameOver();

    // A floating text at the dragon, in canvas units.
    private SceneObject? FloatingText(SceneObject? template)
    {
        if (template is null || canvas is null) return null;
        // Without a live dragon or a main camera the text still appears, at the canvas's
        // bottom-left corner.
        var at = Vector3.Zero;
        if (Dragon is { } d && Camera.Main is { } camera)
        {
            var screen = camera.WorldToScreenPoint(d.Transform.Position);
            // Screen pixels divided by the canvas scale give canvas units: at a scale of 1.5,
            // pixel 540 becomes 360. A scale of 0 or less counts as 1, which avoids dividing by
            // zero.
            float k = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            at = new Vector3(screen.X / k, screen.Y / k, 0f);
        }
        var copy = Host.Instantiate(template, canvas.Object);
        if (copy?.GetComponent<RectTransform>() is { } rt)
        {
            // Both anchors go to the bottom-left corner so that the position below is measured
            // from there.
            rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
            rt.AnchoredPosition = new Vector2(at.X, at.Y);
            copy.Transform.LocalScale = Vector3.One;
        }
        return copy;
    }

    // A banner placed from the canvas's centre.
    private SceneObject? MakeOnCanvas(SceneObject? template, Vector3 at)
    {
        if (template is null || canvas is null) return null;
        var copy = Host.Instantiate(template, canvas.Object);
        // The anchors stay as BannerTemplate set them, at the centre, so the offset counts from
        // there.
        if (copy?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(at.X, at.Y);
        return copy;
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is not null) AudioSet?.PlayOneShot(clip);
    }

    public void SoundPlay(SceneObject? obj, AudioClip? clip)
    {
        // Does nothing when sound is off, the object is null or it has no AudioSource. PlayOneShot
        // lays the clip over whatever the source is already playing.
        if (!AudioManager.canPlay || obj?.GetComponent<AudioSource>() is not { } source) return;
        if (clip is not null) source.PlayOneShot(clip);
    }

    public void SoundPlay(SceneObject? obj)
    {
        if (AudioManager.canPlay) obj?.GetComponent<AudioSource>()?.Play();
    }

    // ---- panels ----

    protected override void OnUpdate()
    {
        // Back acts on the open panel. On the pause and lose panels it reloads the scene through
        // Again rather than resuming, and with no panel open it pauses.
        if (_input is not { BackPressed: true }) return;
        if (Panel_Menu is { ActiveSelf: true }) Exit();
        else if (Panel_Help is { ActiveSelf: true }) HideHelpPanel();
        else if (Panel_HighScore is { ActiveSelf: true }) HideHighScorePanel();
        else if (Panel_Pause is { ActiveSelf: true } || Panel_Lose is { ActiveSelf: true }) Again();
        else ShowPause();
    }

    public void ShowHelpPanel() => Switch(Panel_Menu, Panel_Help);

    public void HideHelpPanel() => Switch(Panel_Help, Panel_Menu);

    public void ShowHighScorePanel()
    {
        PlaySound(ButtonClick);
        Panel_Menu?.SetActive(false);
        // Reads the stored value on each opening, so the label is right whatever it showed before.
        if (HighScoreText is not null) HighScoreText.Text = (_prefs?.GetInt(HighScoreKey, 0) ?? 0).ToString(CultureInfo.InvariantCulture);
        Panel_HighScore?.SetActive(true);
    }

    public void HideHighScorePanel() => Switch(Panel_HighScore, Panel_Menu);

    private void Switch(SceneObject? off, SceneObject? on)
    {
        PlaySound(ButtonClick);
        off?.SetActive(false);
        on?.SetActive(true);
    }

    public void ShowPause()
    {
        // When an ad is ready the pause waits until it closes. The handler is added before the ad
        // is shown so that the closing can't be missed.
        if (MobileAdsManager.Instance is { IsInterstitialReady: true } ads)
        {
            ads.InterstitialClosed += PauseAdsCall;
            ads.ShowInterstitial();
            return;
        }
        Pause();
    }

    public void PauseAdsCall()
    {
        // Unsubscribes first, so one closed ad gives one pause and a later ShowPause doesn't add a
        // second handler. The ad may close after this component is gone, hence the IsAlive test.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= PauseAdsCall;
        if (IsAlive) Pause();
    }

    public void GameOverAdsCall()
    {
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= GameOverAdsCall;
    }

    private void Pause()
    {
        PlaySound(ButtonClick);
        Host.Time.TimeScale = 0f;
        Panel_Pause?.SetActive(true);
    }

    public void HidePause()
    {
        PlaySound(ButtonClick);
        Host.Time.TimeScale = 1f;
        Panel_Pause?.SetActive(false);
    }

    /// <summary>Back to the menu from the pause panel (the time scale stays 0 until the next start).</summary>
    public void PauseBack() => Switch(Panel_Pause, Panel_Menu);

    public void LoseBack() => Switch(Panel_Lose, Panel_Menu);

    /// <summary>
    /// Restarts by reloading the scene: score, combo and clock aren't cleared by hand but start
    /// from their field defaults in the new manager. The time scale belongs to the app and outlives
    /// the reload, so it is reset first.
    /// </summary>
    public void Again()
    {
        PlaySound(ButtonClick);
        Host.Time.TimeScale = 1f;
        Host.Scenes.ReloadActive();
    }

    public void Exit()
    {
        // Exit can be reached from the button and the Back key; the flag makes a second press do
        // nothing while the scene change is under way.
        if (_leaving) return;
        _leaving = true;
        PlaySound(ButtonClick);
        Host.Time.TimeScale = 1f;
        // With an ads manager present, the hub scene's name is passed to it instead of being
        // loaded here.
        if (MobileAdsManager.Instance is { } ads) ads.ShowInterstitialAds(SceneNames.SmallGamesScene);
        else Host.Scenes.Load(SceneNames.SmallGamesScene);
    }

    protected override void OnDestroyed()
    {
        // Covers leaving the scene while a pause ad is open, when the handler would otherwise stay
        // on the ads manager. Removing a handler that was never added does nothing.
        if (MobileAdsManager.Instance is { } ads) ads.InterstitialClosed -= PauseAdsCall;
    }
}
