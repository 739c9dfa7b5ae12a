/*
 * Covers the way a photo takes from capture to disk in three test classes. StoragePathTests checks
 * which folders ScreenShotPath accepts, with device paths moved under a temporary root.
 * PhotoFileNameTests checks how a file name is put together from its switches.
 * ScreenShotControlTests runs the whole flow in a headless scene: capture, preview, then save,
 * share or close. ScreenShotPath is configured through a static call, so each storage test sets it
 * up before asking for a path.
 */
using Chatterly.Engine.Files;
using Chatterly.Engine.Images;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing;
using Chatterly.Shell.MoreApps;
using Chatterly.Shell.Photos;
using Chatterly.Shell.Tests.MoreApps;

namespace Chatterly.Shell.Tests.Photos;

public sealed class StoragePathTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Stands in for the root of a device's file system. Device paths such as "storage" or "mnt"
    /// are created below it, so a test decides which of them exist.
    /// </summary>
    private readonly string _root;
    /// <summary>
    /// The last folder to be tried. The constructor does not create it, so a test that needs it
    /// beforehand must make it.
    /// </summary>
    private readonly string _data;

    public StoragePathTests()
    {
        _host.EmptyScene();
        _root = Path.Combine(_host.DataFolder, "fake-root");
        _data = Path.Combine(_host.DataFolder, "data");
        Directory.CreateDirectory(_root);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sets up the lookup as on a device. Tests pass a FaultyFileSystem to make chosen folders
    /// refuse writes. Folders that influence the choice should be created before the call.
    /// </summary>
    private void Device(IFileSystem? files = null) => ScreenShotPath.Configure(new StorageRoots(files ?? new LocalFileSystem(), _data, "app.chatterly.puppy", isPlayer: true, _root));

    private string Under(params string[] parts) => Path.Combine([_root, .. parts]);

    [Fact]
    public void The_desktop_offers_only_the_data_folder_and_touches_no_device_path()
    {
        var folders = new AppFolders(_data, Path.Combine(_host.DataFolder, "cache"), Path.Combine(_host.DataFolder, "app", "Data"));
        ScreenShotPath.Configure(StorageRoots.Desktop(new LocalFileSystem(), folders, "app.chatterly.puppy"));
        Assert.Equal(new[] { _data }, ScreenShotPath.persistentDataPaths);
        Assert.Equal(_data, ScreenShotPath.persistentDataPath);
        // An empty root shows that the desktop setup did not even create a candidate folder there.
        Assert.Empty(Directory.GetFileSystemEntries(_root));
    }

    [Fact]
    public void On_a_device_the_internal_folder_then_the_card_then_the_data_folder_are_used()
    {
        // A candidate counts only when its parent exists: the app's own folder is there, "files" is made.
        Directory.CreateDirectory(Under("storage", "emulated", "0", "Android", "data", "app.chatterly.puppy"));
        Device();
        var internalFolder = Under("storage", "emulated", "0", "Android", "data", "app.chatterly.puppy", "files");
        // "storage" exists, so the first card candidate is made there.
        Assert.Equal(new[] { internalFolder, Under("storage", "sdcard0"), _data }, ScreenShotPath.persistentDataPaths);
        Assert.True(Directory.Exists(internalFolder));
        Assert.True(_host.LogSink.Contains("creating directory: " + internalFolder));
    }

    [Fact]
    public void Without_an_internal_folder_a_writable_card_folder_comes_first()
    {
        // Only "mnt" exists, so "mnt/sdcard" has a parent and is made. The candidates under
        // "storage" and "data" have none and are passed over, which the last assertion confirms
        // for "data/data".
        Directory.CreateDirectory(Under("mnt"));
        Device();
        Assert.Equal(Under("mnt", "sdcard"), ScreenShotPath.persistentDataPath);
        Assert.False(Directory.Exists(Under("data", "data")));
    }

    [Fact]
    public void An_unwritable_candidate_is_skipped_with_a_warning()
    {
        // This folder exists already, so the missing-parent rule cannot be the reason for skipping
        // it. Only the failed write test is left.
        Directory.CreateDirectory(Under("data", "data", "app.chatterly.puppy", "files"));
        var faulty = new FaultyFileSystem();
        faulty.MakeReadOnly(Under("data", "data", "app.chatterly.puppy", "files"));
        Device(faulty);
        Assert.Equal(new[] { _data }, ScreenShotPath.persistentDataPaths);
        Assert.True(_host.LogSink.Contains("persistent data path not writable: " + Under("data", "data", "app.chatterly.puppy", "files")));
    }

    [Fact]
    public void SaveData_writes_under_the_first_folder_overwrites_an_existing_copy_and_refuses_escapes()
    {
        Device();
        // The root is empty here, so the data folder is the only one in use. The subfolder "zoo"
        // does not exist yet and has to be created by the save.
        Assert.True(ScreenShotPath.SaveData("zoo/photo.png", new byte[] { 1, 2 }));
        Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(Path.Combine(_data, "zoo", "photo.png")));
        Assert.Equal(Path.Combine(_data, "zoo", "photo.png"), ScreenShotPath.GetPersistentFile("zoo/photo.png"));
        Assert.True(ScreenShotPath.SaveData("zoo/photo.png", new byte[] { 3 }));
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(_data, "zoo", "photo.png")));
        // Joined to the data folder, this name would end up one level higher, beside it. The save
        // returns false and logs the same message as when no folder can be written.
        Assert.False(ScreenShotPath.SaveData("../outside.png", new byte[] { 1 }));
        Assert.False(File.Exists(Path.Combine(_host.DataFolder, "outside.png")));
        Assert.True(_host.LogSink.Contains("couldn't save data to any persistent data path"));
    }

    [Fact]
    public void No_usable_folder_gives_none()
    {
        var faulty = new FaultyFileSystem();
        // The folder is created first so that the refusal comes from its being read-only and not
        // from its absence.
        Directory.CreateDirectory(_data);
        faulty.MakeReadOnly(_data);
        Device(faulty);
        Assert.Null(ScreenShotPath.persistentDataPath);
        Assert.Null(ScreenShotPath.GetPersistentFile("x.png"));
    }
}

public sealed class PhotoFileNameTests
{
    private static readonly DateTime Moment = new(2021, 3, 4, 5, 6, 7);
    private static readonly PhotoFileName.CameraInfo Cam = new("Cam", 1080, 1920);

    /// <summary>
    /// With RenderTarget the size follows the render scale: 1080x1920 at 0.5 gives 540x960, and the
    /// capture factor 3 is ignored. With CutOut it follows the capture factor: times 2 gives
    /// 2160x3840, and the 0.5 is ignored. An empty custom name falls back to "app-1", and a file
    /// type outside the enum adds no extension.
    /// </summary>
    [Theory]
    [InlineData("", true, true, true, FileType.PNG, CaptureMethod.ScreenCapture, 1f, 1, "app-1_Cam_2021-03-04-05-06-07_1080x1920.png")]
    [InlineData("", true, true, true, FileType.JPG, CaptureMethod.ScreenCapture, 1f, 1, "app-1_Cam_2021-03-04-05-06-07_1080x1920.jpg")]
    [InlineData("pet", false, false, true, FileType.PNG, CaptureMethod.RenderTarget, 0.5f, 3, "pet_540x960.png")]
    [InlineData("pet", false, false, true, FileType.PNG, CaptureMethod.CutOut, 0.5f, 2, "pet_2160x3840.png")]
    [InlineData("pet", true, false, false, (FileType)7, CaptureMethod.ScreenCapture, 1f, 1, "pet_Cam")]
    public void Names_follow_the_switches(string custom, bool cam, bool date, bool res, FileType type, CaptureMethod method, float render, int capture, string expected)
        => Assert.Equal(expected, PhotoFileName.Build(custom, "app-1", Cam, Moment, cam, date, res, type, method, render, capture));

    /// <summary>
    /// A null camera gives the fixed word "CameraName", and a dash replaces each of the two sizes,
    /// so the name can still be built.
    /// </summary>
    [Fact]
    public void Without_a_camera_the_name_says_so()
        => Assert.Equal("app-1_CameraName_-x-.png", PhotoFileName.Build("", "app-1", null, Moment, true, false, true, FileType.PNG, CaptureMethod.ScreenCapture, 1f, 1));
}

public sealed class ScreenShotControlTests : IDisposable
{
    private readonly StoreFixture _f = new("2021-03-04T05:06:07");
    private readonly FolderShareSheet _share;

    /// <summary>
    /// The services are registered before any test loads its scene, so the control can find them.
    /// The identifier in the settings is the one that the share test expects in its store link.
    /// </summary>
    public ScreenShotControlTests()
    {
        HeadlessRenderer.Install(_f.Host.Host);
        _share = new FolderShareSheet(_f.Host.Host, _f.Host.DataFolder);
        _f.Host.Host.Services.Register<IShareSheet>(_share);
        AppSettings.TryParse("{\"product\":{\"identifier\":\"app.chatterly.puppy\"}}", out var settings, out _);
        _f.Host.Host.Services.Register(settings);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Without a folder, the data folder is made read-only and ScreenShotPath is configured with it
    /// alone, so no candidate is left. This has to happen before the scene is loaded and a picture
    /// is taken.
    /// </summary>
    private ScreenShotControl Open(bool withFolder = true)
    {
        if (!withFolder)
        {
            var faulty = new FaultyFileSystem();
            faulty.MakeReadOnly(_f.Host.DataFolder);
            ScreenShotPath.Configure(new StorageRoots(faulty, _f.Host.DataFolder, "x", false, ""));
        }
        ScreenShotControl? control = null;
        _f.Host.LoadScene("GameScene", _ =>
        {
            var cam = new SceneObject("Cam").AddComponent<Camera>();
            var panel = new SceneObject("ScreenShotPanel");
            panel.SetActive(false);
            var save = new SceneObject("Save", panel).AddComponent<Chatterly.Engine.UI.Button>();
            control = new SceneObject("Photo").AddComponent<ScreenShotControl>(c =>
            {
                c.CurrentCamera = cam;
                c.ScreenShotPanel = panel;
                c.SaveButton = save;
                c.Buttons = new[] { save.Object };
            });
        });
        return control!;
    }

    /// <summary>
    /// The preview may open some frames after the capture call, so the host is stepped until the
    /// panel is active. If the panel were still open from an earlier picture, the wait would end at
    /// once, so save or close before taking another.
    /// </summary>
    private void Take(ScreenShotControl c)
    {
        c.CaptureRenderTexture();
        _f.Host.RunUntil(() => c.ScreenShotPanel!.ActiveSelf, 10, "the preview");
    }

    [Fact]
    public void Capture_stops_the_room_and_save_writes_a_png_named_for_the_moment()
    {
        var c = Open();
        Take(c);
        // Game time stands still while the preview is open and runs again after the save. Other
        // ways out of the preview must restore it too, or the room would stay frozen.
        Assert.Equal(0f, _f.Host.Host.Time.TimeScale);
        Assert.Equal("hide", Banners.LastCall);
        c.SaveScreenShot();
        Assert.Equal(1f, _f.Host.Host.Time.TimeScale);
        Assert.False(c.ScreenShotPanel!.ActiveSelf);
        Assert.Equal("top", Banners.LastCall);
        var cam = c.CurrentCamera!;
        // The date and time come from the fixture's manual clock, and the size from the camera,
        // because the headless screen decides it.
        string expected = Path.Combine(_f.Host.DataFolder, "app-1_Cam_2021-03-04-05-06-07_" + cam.PixelWidth + "x" + cam.PixelHeight + ".png");
        Assert.Equal(expected, c.LastSavedPath);
        var saved = ImageCodec.Decode(File.ReadAllBytes(expected));
        Assert.Equal(cam.PixelWidth, saved!.Width);
        Assert.True(_f.Host.LogSink.Contains("Screenshot saved to: " + expected));
        // The picture bytes are let go once the save is over. The failed write below must release
        // them as well.
        Assert.Null(c.tempBytes);
    }

    [Fact]
    public void Photos_taken_within_one_second_each_get_their_own_file()
    {
        var c = Open();
        var saved = new List<string>();
        // The manual clock does not move between the pictures, so all three get the same base
        // name. The first keeps it, and the later ones get "-2" and "-3" instead of overwriting
        // it.
        for (int i = 0; i < 3; i++)
        {
            Take(c);
            c.SaveScreenShot();
            saved.Add(c.LastSavedPath!);
        }
        var cam = c.CurrentCamera!;
        string stem = Path.Combine(_f.Host.DataFolder, "app-1_Cam_2021-03-04-05-06-07_" + cam.PixelWidth + "x" + cam.PixelHeight);
        Assert.Equal([stem + ".png", stem + "-2.png", stem + "-3.png"], saved);
        Assert.All(saved, p => Assert.NotNull(ImageCodec.Decode(File.ReadAllBytes(p))));
    }

    [Fact]
    public void A_failed_write_is_logged_as_an_error_and_the_room_goes_on()
    {
        var c = Open();
        Take(c);
        File.Delete(Path.Combine(_f.Host.DataFolder, "x"));
        // The target is swapped after the capture for one in a folder that does not exist. This
        // makes the write itself fail, since the save uses the path held in tempPath.
        c.tempPath = Path.Combine(_f.Host.DataFolder, "missing-folder", "photo.png");
        c.SaveScreenShot();
        Assert.Null(c.LastSavedPath);
        Assert.False(_f.Host.LogSink.Contains("Screenshot saved to:"));
        Assert.Contains(_f.Host.LogSink.Snapshot(), e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Text.StartsWith("Screenshot could not be saved"));
        Assert.Equal(1f, _f.Host.Host.Time.TimeScale);
        Assert.False(c.ScreenShotPanel!.ActiveSelf);
        Assert.Null(c.tempBytes);
    }

    [Fact]
    public void Without_a_folder_the_preview_opens_with_save_off_and_close_resumes()
    {
        var c = Open(withFolder: false);
        Take(c);
        // With no folder there is no target path, so saving is switched off, but the preview still
        // opens and closing it still resumes time.
        Assert.False(c.SaveButton!.Interactable);
        Assert.Null(c.tempPath);
        c.CloseScreenShot();
        Assert.Equal(1f, _f.Host.Host.Time.TimeScale);
        Assert.False(c.ScreenShotPanel!.ActiveSelf);
    }

    [Fact]
    public void Share_hands_picture_and_text_over_and_leaves_the_preview_open()
    {
        var c = Open();
        Take(c);
        c.ShareTexture();
        var record = Assert.Single(_share.Records);
        Assert.Equal("Share via...", record.ChooserTitle);
        Assert.Equal("Share to Friends", record.Subject);
        Assert.Equal("I find a cool Chatterly, the link is market://details?id=app.chatterly.puppy . Wish play with you.Come join me! ", record.Text);
        Assert.True(record.PngBytes > 0);
        Assert.True(c.ScreenShotPanel!.ActiveSelf);
        // Sharing sets time running again even though the preview stays open, unlike the state
        // right after a capture.
        Assert.Equal(1f, _f.Host.Host.Time.TimeScale);
    }

    [Fact]
    public void Only_the_first_picture_moves_the_controls()
    {
        var c = Open();
        Take(c);
        c.CloseScreenShot();
        // Vector3 is a struct, so this keeps a copy of the position after the first picture,
        // unaffected by the assignment that follows.
        var moved = c.Buttons[0].Transform.LocalPosition;
        c.Buttons[0].Transform.LocalPosition = new System.Numerics.Vector3(5f, 99f, 0f);
        Take(c);
        Assert.True(c.IsInit);
        // The 99 set by hand survives the second picture, so the layout is not applied again. The
        // check on moved shows that the first layout did not happen to give 99 itself, which would
        // have hidden a second move.
        Assert.Equal(99f, c.Buttons[0].Transform.LocalPosition.Y);
        Assert.NotEqual(99f, moved.Y);
    }
}
