using System.Globalization;
using Chatterly.Engine.Files;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Settings;
using Chatterly.Engine.UI;

namespace Chatterly.Games.PetRunner.Dev;

/// <summary>The developer aids' switch: the setting "petRunner.devAids" (off as shipped).</summary>
public static class DevAidSetting
{
    public const string Key = "petRunner.devAids";

    public static bool IsOn(Chatterly.Engine.Runtime.EngineHost host) => host.Services.Get<AppSettings>()?.GetBool(Key) ?? false;
}

/// <summary>Shows the frame rate in its label, refreshed every half second of real time (developers only).</summary>
public sealed class Fps : Component
{
    private double _since;
    private int _frames;

    protected override void OnStart()
    {
        if (!DevAidSetting.IsOn(Host)) Enabled = false;
    }

    protected override void OnUpdate()
    {
        _frames++;
        double now = Time.RealTimeSinceStart;
        if (now - _since < 0.5) return;
        if (GetComponent<Label>() is { } label) label.Text = (_frames / (now - _since)).ToString("0", CultureInfo.InvariantCulture);
        _since = now;
        _frames = 0;
    }
}

/// <summary>Shows "FPS: " and the frame rate with two decimals every half second of real time (developers only).</summary>
public sealed class FPSCounter : Component
{
    private double _since;
    private int _frames;

    protected override void OnStart()
    {
        if (!DevAidSetting.IsOn(Host)) { Enabled = false; return; }
        if (GetComponent<Label>() is null)
        {
            Logger.Info("FPSCounter requires a GUIText component.");
            Enabled = false;
        }
    }

    protected override void OnUpdate()
    {
        _frames++;
        double now = Time.RealTimeSinceStart;
        if (now - _since < 0.5) return;
        GetComponent<Label>()!.Text = "FPS: " + (_frames / (now - _since)).ToString("0.00", CultureInfo.InvariantCulture);
        _since = now;
        _frames = 0;
    }
}

/// <summary>Reloads the open scene on the R key (developers only).</summary>
public sealed class RestartLevel : Component
{
    protected override void OnStart()
    {
        if (!DevAidSetting.IsOn(Host)) Enabled = false;
    }

    protected override void OnUpdate()
    {
        if (Host.Services.Get<InputSystem>()?.GetKeyDown(KeyCode.R) == true) Host.Scenes.Load(Host.Scenes.ActiveScene.Name);
    }
}

/// <summary>
/// Store pictures (developers only): G sets a 640 × 1136 screen, S starts a picture every second from 2 s on;
/// pictures go only into "ScreenshotFolder" in the data folder, numbered by the preference "number".
/// </summary>
public sealed class takeScreenShot : Component
{
    private bool _capturing;

    protected override void OnStart()
    {
        if (!DevAidSetting.IsOn(Host)) Enabled = false;
    }

    protected override void OnUpdate()
    {
        var input = Host.Services.Get<InputSystem>();
        if (input is null) return;
        if (input.GetKeyDown(KeyCode.G)) Screen.Of(Host).SetPortraitSize(640, 1136);
        if (input.GetKeyDown(KeyCode.S) && !_capturing)
        {
            _capturing = true;
            CallRepeating(nameof(Capture), 2f, 1f);
        }
    }

    [Callable]
    public void Capture()
    {
        int number = Prefs.GetInt("number", 0) + 1;
        Prefs.SetInt("number", number);
        ScreenshotFolder.Save(Host, "shot-" + number.ToString(CultureInfo.InvariantCulture) + ".png");
    }
}

/// <summary>Holds the frame rate at 25 for a steady capture and makes the picture folder in the data folder (developers only).</summary>
public sealed class captureScreenShots : Component
{
    protected override void OnStart()
    {
        if (!DevAidSetting.IsOn(Host)) { Enabled = false; return; }
        Time.TargetFrameRate = 25;
        ScreenshotFolder.Path(Host);
    }
}

/// <summary>The developer pictures' folder "ScreenshotFolder", always inside the data folder.</summary>
public static class ScreenshotFolder
{
    public const string Name = "ScreenshotFolder";

    public static string? Path(Chatterly.Engine.Runtime.EngineHost host)
    {
        if (host.Services.Get<AppFolders>() is not { } folders) return null;
        if (ConfinedPath.Join(folders.DataFolder, Name, host.Log) is not { } path) return null;
        try { Directory.CreateDirectory(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            host.Log.Error("Pet runner: the picture folder cannot be made (" + ex.Message + ")");
            return null;
        }
        return path;
    }

    public static bool Save(Chatterly.Engine.Runtime.EngineHost host, string fileName)
    {
        if (Path(host) is not { } folder || ConfinedPath.Join(folder, fileName, host.Log) is not { } file) return false;
        return host.Services.Get<IScreenCapture>()?.TrySave(file) ?? false;
    }
}
