/*
 * Runs the zoo from purchase to photo, with its progress kept in preference keys. ClickFood stores
 * the food's id, a waiting mark and a time stamp; SetTime then ticks each second through
 * GetRemainingTime, which calls CloneAnimal when the animal is due. CloneAnimal clears the waiting
 * mark and records the animal, and OnStart reads the same keys to carry on a wait or put the last
 * animal back. In the close-up, ClickAnimal moves MoveCamera, the slider poses CurrentCamera, and
 * Back returns both.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Ads;
using Chatterly.Shell.Photos;
using Chatterly.Shell.Storage;
using UiImage = Chatterly.Engine.UI.Image;

namespace Chatterly.Pet.Zoo;

/// <summary>
/// The zoo: a food bought from the shelf is put out, and a minute later the animal it belongs to arrives and
/// stays, also on later visits. The wait lives in the preference store, so it runs on while the zoo is closed.
/// The animal can be seen close up, the camera swung round it, and a photo cut out, saved and shared.
/// </summary>
public sealed class ZooController : Component, IVideoAdsListener
{
    /// <summary>
    /// 1 from a purchase until its animal arrives, then 0.
    /// </summary>
    public const string AnimalShowKey = "AnimalShow";
    /// <summary>
    /// The id of the bought food, which is also the id of the animal it brings.
    /// </summary>
    public const string AnimalShowIDKey = "AnimalShowID";
    /// <summary>
    /// The id of the last animal to arrive; it reads as -1 when none has.
    /// </summary>
    public const string AnimalShowIDAlreadyKey = "AnimalShowIDAlready";
    /// <summary>
    /// A prefix: the id is appended, so animal 3 uses "AnimalHasShown3". ZooAnimalController reads
    /// these keys to decide which animals to show.
    /// </summary>
    public const string AnimalHasShownKey = "AnimalHasShown";
    public const string AnimalFoodShowKey = "AnimalFoodShow";
    /// <summary>
    /// 1 when the awaited animal is due; a purchase sets it back to 0.
    /// </summary>
    public const string ZooTimeKey = "ZooTime";
    /// <summary>
    /// The stamp the remaining time is worked out from, stored as text; it reads as "0" when
    /// nothing is stored.
    /// </summary>
    public const string ZooAnimalTimeKey = "ZooAnimalTime";

    public SceneObject? AddPoint;
    public SceneObject? CloneFoodPos;
    public SceneObject? ClonerAnimalPos;
    public SceneObject? FoodShelf;
    public SceneObject? BuyFoodPanel;
    public RectTransform? FoodBox;
    /// <summary>
    /// One anchored position for each shelf page, indexed by FoodBoxIndex.
    /// </summary>
    public Vector2[] FoodBoxPos = Array.Empty<Vector2>();
    public SceneObject? PreviousButton;
    public SceneObject? NextButton;
    /// <summary>
    /// Indexed by food id. AnimalList and animalcalls use the same id, so the three lists must keep
    /// the same order.
    /// </summary>
    public List<SceneObject> FoodList = new();
    public List<SceneObject> AnimalList = new();
    public SceneObject? SpawnEffect;
    public SceneObject? AniShowTime;
    public Label? ShowAnimalTime;
    public Label? CoinLabel;
    public Label? CoinLabel2;
    public SceneObject? NoCoinPanel;
    public SceneObject? MoveCamera;
    public Vector3 CameraDefaultPos;
    public Vector3 CameraTargetPos;
    public Camera? CurrentCamera;
    public Slider? SlideSet;
    public SceneObject? TakeShotPanel;
    public SceneObject? PhotoPanel;
    public UiImage? TextureShot;

    /// <summary>The food and park buttons, put away while the close-up's controls show.</summary>
    public SceneObject? MenuButtons;

    public string customName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    public FileType fileType = FileType.PNG;
    public Vector2 cutoutPosition;
    public Vector2 cutoutSize;

    public int FoodBoxIndex;
    public SceneObject? CurrentAnimal;
    public SceneObject? CurrentFood;
    /// <summary>
    /// Set when the close-up begins and cleared once the camera is home again; ClickAnimal does
    /// nothing in between.
    /// </summary>
    public bool IsCloseAnimal;
    public int everyFoodTime = ZooRules.EveryFoodTime;
    /// <summary>
    /// The minutes and seconds last returned by ZooRules.Countdown, handed back to it at the next
    /// tick.
    /// </summary>
    public string heart_time_fen = "00";
    public string heart_time_miao = "00";
    /// <summary>
    /// Set just before this scene asks for a video and cleared in OnFinish, so a video it did not
    /// ask for pays nothing.
    /// </summary>
    public bool VideoAdsReward;

    public AudioClip? sound_arrive, sound_shutter, sound_tick, sound_buy, sound_swish;

    /// <summary>Each animal's call, by id.</summary>
    public List<AudioClip> animalcalls = new();

    private readonly ZooPhoto _photo = new();
    private IVideoAdsClient? _video;

    public Chatterly.Engine.Images.Image? tempTexture => _photo.tempTexture;
    public byte[]? tempBytes => _photo.tempBytes;
    public string? tempPath => _photo.tempPath;

    private IPreferenceStore? Prefs => Host.Services.Get<IPreferenceStore>();

    /// <summary>
    /// Without a store, reads give the fallback and writes are dropped.
    /// </summary>
    private int GetInt(string key, int fallback) => Prefs?.GetInt(key, fallback) ?? fallback;
    private void SetInt(string key, int value) => Prefs?.SetInt(key, value);

    protected override void OnStart()
    {
        _video = Host.Services.Get<IVideoAdsClient>();
        // A failure here is logged and not passed on, so the animal, the food and the coins are
        // still set up.
        try { _video?.AddListener(this); }
        catch (Exception ex) { Logger.Warning("The zoo could not listen to the video client: " + ex.Message); }

        int pending = GetInt(AnimalShowKey, 0);
        int food = GetInt(AnimalShowIDKey, 0);
        int last = GetInt(AnimalShowIDAlreadyKey, -1);
        // The last animal is only put back: a purchase still waiting keeps its keys.
        if (last >= 0) PlaceAnimal(last);
        if (pending == 1)
        {
            // The check may itself set ZooTimeKey, so the key is read after it. At 1 the animal
            // comes in now; otherwise the food is put out again and the countdown goes on.
            GetRemainingTime();
            if (GetInt(ZooTimeKey, 0) == 1) CloneAnimal(food);
            else
            {
                ShowFood(food);
                StartTicks();
            }
        }
        RefreshCoins();
    }

    protected override void OnDestroyed()
    {
        try { _video?.RemoveListener(this); }
        catch (Exception ex) { Logger.Warning("The zoo's video listener was not removed: " + ex.Message); }
        if (Host.Time.TimeScale == 0f) Host.Time.TimeScale = 1f;
    }

    /// <summary>A food's price; an id outside 0 to 8 costs 90.</summary>
    public int GetFoodCoin(int id) => ZooRules.Price(id);

    // ---- buying ----

    [Callable]
    public void ClickFood(int id)
    {
        int price = GetFoodCoin(id);
        // An exact balance is enough: 90 coins buy a food of 90 and leave 0. A refusal returns
        // before anything is charged or stored.
        if (PlayerPrefsKey.GetGameCoins() < price)
        {
            NoCoinPanel?.SetActive(true);
            return;
        }
        PlayerPrefsKey.AddGameCoins(-price);
        Play(sound_buy);
        if (CoinLabel is not null) CoinLabel.Text = Coins();
        FoodShelf?.SetActive(false);
        BuyFoodPanel?.SetActive(false);
        ShowFood(id);
        SetInt(AnimalShowKey, 1);
        SetInt(AnimalShowIDKey, id);
        // Clears the mark an earlier wait may have left; at 1, the next OnStart would bring the
        // animal in without a wait.
        SetInt(ZooTimeKey, 0);
        // A countdown already showing needs no restart, as its next tick reads the new id and
        // stamp.
        if (AniShowTime is not null && !AniShowTime.ActiveSelf) StartTicks();
        Prefs?.SetString(ZooAnimalTimeKey, ZooRules.Stamp(ZooClock.Now(Host)));
    }

    /// <summary>Stamps the time now and marks the animal as due, so a pending animal arrives at the next start.</summary>
    public void AddAnimalNumber()
    {
        Prefs?.SetString(ZooAnimalTimeKey, ZooRules.Stamp(ZooClock.Now(Host)));
        SetInt(ZooTimeKey, 1);
    }

    private void ShowFood(int id)
    {
        if (CurrentFood is { IsAlive: true } old) old.Destroy();
        CurrentFood = null;
        AddPoint?.SetActive(false);
        // The cast to uint turns a negative id into a huge number, so one comparison rejects both
        // ends: -1 becomes 4294967295. With no usable template no food appears, but the wait still
        // runs.
        if ((uint)id < (uint)FoodList.Count && FoodList[id] is { } template && Host.Instantiate(template, CloneFoodPos) is { } food)
        {
            food.Transform.LocalPosition = Vector3.Zero;
            food.Transform.LocalScale = new Vector3(3f);
            // The copy is switched on here, so the template itself can stay inactive.
            food.SetActive(true);
            CurrentFood = food;
        }
        SetInt(AnimalFoodShowKey, 1);
    }

    // ---- the wait ----

    /// <summary>The seconds left before the awaited animal arrives; carries out an arrival that is due.</summary>
    public int GetRemainingTime()
    {
        string stamp = Prefs?.GetString(ZooAnimalTimeKey, "0") ?? "0";
        // ZooRules.Remaining only decides; the lines below carry out its answer, storing a new
        // stamp or the due mark before the arrival.
        var check = ZooRules.Remaining(GetInt(ZooTimeKey, 0) == 1, stamp, ZooClock.Now(Host), everyFoodTime);
        if (check.Logged) Logger.Info("FoodNUmber  == " + stamp);
        if (check.Restamp is not null) Prefs?.SetString(ZooAnimalTimeKey, check.Restamp);
        if (check.MarkArrived) SetInt(ZooTimeKey, 1);
        if (check.Arrive) CloneAnimal(GetInt(AnimalShowIDKey, 0));
        return check.Seconds;
    }

    private void StartTicks()
    {
        AniShowTime?.SetActive(true);
        // A repeat still running would tick alongside the new one, twice a second.
        CancelCall(nameof(SetTime));
        // The first tick comes once the caller is done, so a purchase's stamp is stored before it reads.
        CallRepeating(nameof(SetTime), 0f, 1f);
    }

    [Callable]
    public void SetTime()
    {
        if (AniShowTime is null || !AniShowTime.ActiveSelf) return;
        int r = GetRemainingTime();
        // Checked again because GetRemainingTime may have brought the animal in, and CloneAnimal
        // then hides the countdown; no text or tick should follow.
        if (AniShowTime is null || !AniShowTime.ActiveSelf) return;
        var (text, minutes, seconds) = ZooRules.Countdown(r, heart_time_fen, heart_time_miao);
        heart_time_fen = minutes;
        heart_time_miao = seconds;
        if (ShowAnimalTime is not null) ShowAnimalTime.Text = text;
        if (r > 0) Play(sound_tick);
    }

    // ---- arrival ----

    /// <summary>The animal of <paramref name="id"/> arrives: it replaces the animal and the food on show and is stored as shown.</summary>
    public void CloneAnimal(int id)
    {
        // The food goes even if the animal has no template, so nothing is left out on show after
        // the wait.
        if (CurrentFood is { IsAlive: true } food) food.Destroy();
        CurrentFood = null;
        AddPoint?.SetActive(true);
        if (SpawnEffect is not null)
        {
            // Switching off and on restarts an effect still showing from the arrival before.
            SpawnEffect.SetActive(false);
            SpawnEffect.SetActive(true);
            // Drops the earlier hide call. With arrivals at 0 s and 3 s, it would end the second
            // effect after 1 s instead of 4.
            CancelCall(nameof(HideSpawnEffect));
            CallLater(nameof(HideSpawnEffect), 4f);
        }
        PlaceAnimal(id);
        Play(sound_arrive);
        if ((uint)id < (uint)animalcalls.Count) Play(animalcalls[id]);
        SetInt(AnimalHasShownKey + id.ToString(CultureInfo.InvariantCulture), 1);
        SetInt(AnimalFoodShowKey, 0);
        SetInt(AnimalShowKey, 0);
        SetInt(AnimalShowIDAlreadyKey, id);
        // Stops the ticks together with the display. In OnStart the countdown may not be showing
        // yet, and then there is nothing to stop.
        if (AniShowTime is { ActiveSelf: true })
        {
            CancelCall(nameof(SetTime));
            AniShowTime.SetActive(false);
        }
    }

    // Puts the animal of an id in the enclosure, in place of the one there.
    private void PlaceAnimal(int id)
    {
        if (CurrentAnimal is { IsAlive: true } old) old.Destroy();
        CurrentAnimal = null;
        if ((uint)id >= (uint)AnimalList.Count || AnimalList[id] is not { } template) return;
        if (Host.Instantiate(template, ClonerAnimalPos) is not { } animal) return;
        animal.Transform.LocalPosition = Vector3.Zero;
        animal.Transform.LocalScale = new Vector3(0.6f);
        animal.SetActive(true);
        CurrentAnimal = animal;
    }

    [Callable]
    public void HideSpawnEffect() => SpawnEffect?.SetActive(false);

    // ---- the shelf ----

    [Callable]
    public void ClickFoodPots()
    {
        Logger.Info("Click Food Pots");
        // A press while the shelf is open must not throw the player back to the first page.
        if (FoodShelf is { ActiveSelf: true }) return;
        Play(sound_swish);
        if (CoinLabel2 is not null) CoinLabel2.Text = Coins();
        FoodShelf?.SetActive(true);
        BuyFoodPanel?.SetActive(true);
        PreviousButton?.SetActive(false);
        NextButton?.SetActive(true);
        FoodBoxIndex = 0;
        if (FoodBox is not null && FoodBoxPos.Length > 0)
        {
            // A page slide still running would go on moving the box away from the position set
            // next.
            Animate.Kill(FoodBox);
            FoodBox.AnchoredPosition = FoodBoxPos[0];
        }
        AddPoint?.SetActive(false);
    }

    [Callable]
    public void ChangeFoods(string text)
    {
        Logger.Info("Id == " + text);
        Logger.Info("FoodBoxIndex == " + FoodBoxIndex.ToString(CultureInfo.InvariantCulture));
        bool previous = text == "Previous";
        // Any text but "Previous" counts as forward. An unchanged index means there is no further
        // page, and the buttons stay as they are.
        int next = ZooRules.Page(FoodBoxIndex, previous);
        if (next == FoodBoxIndex) return;
        // The branches fit pages 0, 1 and 2. Going back, reaching 0 hides Previous and reaching 1
        // shows Next again; going forward, reaching 1 shows Previous and reaching 2 hides Next.
        if (previous)
        {
            if (next == 0) PreviousButton?.SetActive(false);
            else NextButton?.SetActive(true);
        }
        else
        {
            if (next == 1) PreviousButton?.SetActive(true);
            else NextButton?.SetActive(false);
        }
        FoodBoxIndex = next;
        Play(sound_swish);
        if (FoodBox is not null && next < FoodBoxPos.Length)
        {
            Animate.Kill(FoodBox);
            Animate.MoveAnchored(FoodBox, FoodBoxPos[next], 0.5f);
        }
    }

    [Callable]
    public void CloseBuyFood()
    {
        FoodShelf?.SetActive(false);
        BuyFoodPanel?.SetActive(false);
        // The add point stays hidden while a purchase waits, since CloneAnimal shows it again on
        // arrival.
        if (GetInt(AnimalShowKey, 0) == 0) AddPoint?.SetActive(true);
    }

    // ---- close-up ----

    [Callable]
    public void ClickAnimal()
    {
        if (CurrentAnimal is not { IsAlive: true } || IsCloseAnimal || MoveCamera is null) return;
        IsCloseAnimal = true;
        Logger.Info(" Click Animal");
        // With no animal recorded this is -1, which the uint comparison rejects, so no call is
        // played.
        int shown = GetInt(AnimalShowIDAlreadyKey, -1);
        if ((uint)shown < (uint)animalcalls.Count) Play(animalcalls[shown]);
        Animate.Kill(MoveCamera.Transform);
        // The controls appear only when the camera has arrived, so the slider cannot turn it
        // during the approach.
        Animate.Move(MoveCamera.Transform, CameraTargetPos, 0.5f).OnComplete(() =>
        {
            MenuButtons?.SetActive(false);
            TakeShotPanel?.SetActive(true);
            if (SlideSet is not null) SlideSet.Value = 0.5f;
            // Called directly as well, so the camera takes its middle position even when there is
            // no slider.
            OnSlideValueChange(0.5f);
        });
    }

    [Callable]
    public void OnSlideValueChange(float v)
    {
        if (CurrentCamera is null) return;
        var (position, yaw) = ZooRules.Orbit(v);
        var t = CurrentCamera.Transform;
        // Position and yaw are local, so Back can undo the whole orbit by returning to zero and
        // identity.
        t.LocalPosition = position;
        t.LocalRotation = QuaternionUtil.Euler(0f, yaw, 0f);
    }

    /// <summary>The slider's own change: the value it shows now.</summary>
    [Callable]
    public void OnSlider()
    {
        if (SlideSet is not null) OnSlideValueChange(SlideSet.Value);
    }

    [Callable]
    public void CloseTakeShot()
    {
        TakeShotPanel?.SetActive(false);
        Back();
    }

    [Callable]
    public void ClosePhoto()
    {
        PhotoPanel?.SetActive(false);
        _photo.Clear();
        Back();
    }

    private void Back()
    {
        MenuButtons?.SetActive(true);
        if (MoveCamera is not null)
        {
            Animate.Kill(MoveCamera.Transform);
            // The flag falls at 0.5 s, after the orbit has been undone at 0.45 s, so a new
            // close-up starts from the resting pose.
            Animate.Move(MoveCamera.Transform, CameraDefaultPos, 0.5f).OnComplete(() => IsCloseAnimal = false);
        }
        else IsCloseAnimal = false;
        if (CurrentCamera is not null)
        {
            Animate.Kill(CurrentCamera.Transform);
            Animate.MoveLocal(CurrentCamera.Transform, Vector3.Zero, 0.45f);
            Animate.RotateTo(CurrentCamera.Transform, Quaternion.Identity, 0.45f, local: true);
        }
    }

    // ---- photo ----

    [Callable]
    public void TakeScreenShot()
    {
        CopySettings();
        // The callback brings the cutout back into the public fields, from which CopySettings
        // would otherwise restore the old one next time.
        if (!_photo.Shoot(this, CurrentCamera, TextureShot, TakeShotPanel, PhotoPanel, p => (cutoutPosition, cutoutSize) = (p.cutoutPosition, p.cutoutSize))) return;
        Play(sound_shutter);
    }

    [Callable]
    public void SaveScreenShot() => _photo.Save(Host);

    [Callable]
    public void ShareTexture() => _photo.Share(Host);

    private void CopySettings()
    {
        _photo.Configure(customName, includeCamName, includeDate, fileType, cutoutPosition, cutoutSize);
    }

    /// <summary>The photo's file name as it would be made now.</summary>
    public string PhotoName()
    {
        // Copied first, so the name follows the fields as they are now and not as they were at the
        // last shot.
        CopySettings();
        return _photo.FileName(Host, CurrentCamera);
    }

    // ---- coins by video ----

    [Callable]
    public void OnClickAds()
    {
        if (MobileAdsManager.Instance is not { IsRewardedVideoReady: true } || _video is null) return;
        // Set before Show, so it already holds if the client reports back from inside that call.
        VideoAdsReward = true;
        try { _video.Show(MobileAdsManager.VideoPlacement); }
        catch (Exception ex)
        {
            Logger.Warning("Video show failed: " + ex.Message);
            // No video came up, so a later finish must not find the flag still set.
            VideoAdsReward = false;
        }
    }

    [Callable]
    public void CancelAds() => NoCoinPanel?.SetActive(false);

    void IVideoAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (result == ShowResult.Failed) Logger.Warning("The ad did not finish due to an error.");
        if (VideoAdsReward)
        {
            PlayerPrefsKey.AddGameCoins(ZooRules.VideoCoins);
            if (CoinLabel is not null) CoinLabel.Text = Coins();
            if (CoinLabel2 is not null) CoinLabel2.Text = Coins();
            NoCoinPanel?.SetActive(false);
        }
        VideoAdsReward = false;
    }

    // ---- ways out ----

    [Callable]
    public void GoToAnimalZoo()
    {
        // The time scale is the host's and would follow into the next scene, so a pause is lifted
        // before loading.
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(ZooScenes.SceneZooAnimal);
    }

    [Callable]
    public void BackToOutScene()
    {
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(SceneNames.GameScene);
    }

    private void RefreshCoins()
    {
        if (CoinLabel is not null) CoinLabel.Text = Coins();
        if (CoinLabel2 is not null) CoinLabel2.Text = Coins();
    }

    private static string Coins() => PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);

    private void Play(AudioClip? clip)
    {
        // Silent without a clip or an AudioSource on this object, so callers need no checks of
        // their own.
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
