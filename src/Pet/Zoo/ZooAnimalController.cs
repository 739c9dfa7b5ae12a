/*
 * Shows the park's animals and flies a camera rig between its home and an animal's viewing spot.
 * ClickAnimalBegin disables the pressed animal's AIControl, and ClickAnimalEnd starts the flight
 * and sets IsMove, which blocks further presses until the flight home ends in Resume. The photo
 * buttons hand over to ZooPhoto, and closing either panel leads through FlyHome.
 */
using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Photos;
using Chatterly.Shell.Storage;
using UiImage = Chatterly.Engine.UI.Image;

namespace Chatterly.Pet.Zoo;

/// <summary>
/// The animal park: every animal that ever came to the zoo wanders its paddock. A press on one stops it, the
/// release flies the camera to its viewing spot for a photo; closing flies back and the animal walks on.
/// </summary>
public sealed class ZooAnimalController : Component
{
    public const float FlightSeconds = 2f;

    /// <summary>
    /// The index is the animal's id, the same number ZooController appends to AnimalHasShownKey.
    /// </summary>
    public List<SceneObject> AnimalList = new();
    public SceneObject? CameraMove;
    public SceneObject? CameraDefault;
    public Camera? CurrentCamera;
    public SceneObject? MenuPanel;
    public SceneObject? ScreenShotPanel;
    public SceneObject? PhotoPanel;
    public UiImage? TextureShot;
    public Label? CoinLabel;

    public string customName = "";
    public bool includeCamName = true;
    public bool includeDate = true;
    public FileType fileType = FileType.PNG;
    public Vector2 cutoutPosition;
    public Vector2 cutoutSize;

    /// <summary>
    /// True from the start of the flight out until Resume, so it covers the whole visit and not
    /// just the movement.
    /// </summary>
    public bool IsMove;
    public AnimalAIControl? AIControl;

    public AudioClip? sound_shutter, sound_whoosh;

    private readonly ZooPhoto _photo = new();

    public byte[]? tempBytes => _photo.tempBytes;
    public string? tempPath => _photo.tempPath;

    protected override void OnStart()
    {
        // Without a preference store the comparison with 1 fails, so the animals are hidden.
        var prefs = Host.Services.Get<IPreferenceStore>();
        for (int i = 0; i < AnimalList.Count; i++)
            AnimalList[i]?.SetActive(prefs?.GetInt(ZooController.AnimalHasShownKey + i.ToString(CultureInfo.InvariantCulture), 0) == 1);
        IsMove = false;
        if (CoinLabel is not null) CoinLabel.Text = PlayerPrefsKey.GetGameCoins().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A press on an animal: it stops where it is.</summary>
    [Callable]
    public void ClickAnimalBegin(SceneObject animal)
    {
        if (IsMove || animal is null) return;
        // The pressed object may sit above or below the one that wanders, so children are searched
        // first, then parents.
        AIControl = animal.GetComponentInChildren<AnimalAIControl>() ?? animal.GetComponentInParent<AnimalAIControl>();
        if (AIControl is not null) AIControl.Enabled = false;
    }

    /// <summary>The release: the camera flies to the animal's viewing spot, then the photo controls show.</summary>
    [Callable]
    public void ClickAnimalEnd(SceneObject spot)
    {
        if (IsMove || spot is null || CameraMove is null) return;
        IsMove = true;
        Play(sound_whoosh);
        var rig = CameraMove.Transform;
        // Ends a flight still running on the rig, which would otherwise pull against the new one.
        Animate.Kill(rig);
        Animate.Move(rig, spot.Transform.Position, FlightSeconds).SetEase(Ease.InOutQuad);
        // Move and turn last equally long, so the turn's completion alone stands for both.
        Animate.RotateTo(rig, spot.Transform.Rotation, FlightSeconds).SetEase(Ease.InOutQuad).OnComplete(() =>
        {
            MenuPanel?.SetActive(false);
            ScreenShotPanel?.SetActive(true);
        });
    }

    [Callable]
    public void CloseScreenShot()
    {
        MenuPanel?.SetActive(true);
        ScreenShotPanel?.SetActive(false);
        FlyHome();
    }

    [Callable]
    public void ClosePhoto()
    {
        // The photo is dropped before its panel closes; leaving by CloseScreenShot has no such
        // step.
        _photo.Clear();
        MenuPanel?.SetActive(true);
        PhotoPanel?.SetActive(false);
        FlyHome();
    }

    private void FlyHome()
    {
        // With no rig or no home there is no flight whose end could call Resume, so it is called
        // directly.
        if (CameraMove is null || CameraDefault is null)
        {
            Resume();
            return;
        }
        Play(sound_whoosh);
        var rig = CameraMove.Transform;
        Animate.Kill(rig);
        Animate.Move(rig, CameraDefault.Transform.Position, FlightSeconds).SetEase(Ease.InOutQuad);
        Animate.RotateTo(rig, CameraDefault.Transform.Rotation, FlightSeconds).SetEase(Ease.InOutQuad).OnComplete(Resume);
    }

    private void Resume()
    {
        // The animal may have been destroyed during the visit, hence the IsAlive test; IsMove is
        // cleared either way.
        if (AIControl is { IsAlive: true } ai) ai.Enabled = true;
        IsMove = false;
    }

    [Callable]
    public void TakeScreenShot()
    {
        // The public fields are copied in before each shot, so changes made to them since the last
        // one count.
        _photo.Configure(customName, includeCamName, includeDate, fileType, cutoutPosition, cutoutSize);
        // The callback copies the cutout back into this component's fields. When Shoot returns
        // false, the shutter stays silent.
        if (!_photo.Shoot(this, CurrentCamera, TextureShot, ScreenShotPanel, PhotoPanel, p => (cutoutPosition, cutoutSize) = (p.cutoutPosition, p.cutoutSize))) return;
        Play(sound_shutter);
    }

    [Callable]
    public void SaveScreenShot() => _photo.Save(Host);

    [Callable]
    public void ShareTexture() => _photo.Share(Host);

    [Callable]
    public void BackToZoo()
    {
        Host.Time.TimeScale = 1f;
        Host.Scenes.Load(SceneNames.SceneZoo);
    }

    protected override void OnDestroyed()
    {
        // The time scale belongs to the host and outlives this component, so a pause must not be
        // carried into the next scene. Other scales are left alone.
        if (Host.Time.TimeScale == 0f) Host.Time.TimeScale = 1f;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) GetComponent<AudioSource>()?.PlayOneShot(clip);
    }
}
