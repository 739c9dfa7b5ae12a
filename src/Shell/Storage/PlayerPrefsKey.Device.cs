using System.Globalization;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Storage;

public static partial class PlayerPrefsKey
{
    /// <summary>Small icons of the reminder by tag (0 to 4, one per need); any other tag shows the message icon.</summary>
    private static readonly string[] NotificationSmallIcons = { "bell", "biohazard", "clock", "cloud", "coin" };

    public const string NotificationMessageIcon = "message";
    public const string NotificationLargeIcon = "app_icon";

    /// <summary>The small icon's colour (red 0, green 0.6, blue 1, alpha 1).</summary>
    public const string NotificationColor = "#0099FFFF";

    /// <summary>The small icon a reminder with <paramref name="tag"/> shows.</summary>
    public static string NotificationSmallIcon(int tag)
        => tag >= 0 && tag < NotificationSmallIcons.Length ? NotificationSmallIcons[tag] : NotificationMessageIcon;

    /// <summary>
    /// Schedules the daily reminder <paramref name="seconds"/> from now, replacing every pending one, at most
    /// once per day number of the year.
    /// </summary>
    public static void SetNotification(string title, string message, int seconds, int tag)
    {
        int today = ShellServices.LocalNow.DayOfYear;
        int last = Prefs.GetInt(NotificationDayKey, 0);
        int gap = today - last;
        Log.Info("notifi = " + gap.ToString(CultureInfo.InvariantCulture) + " tag == " + tag.ToString(CultureInfo.InvariantCulture));
        if (gap <= 0) return;
        var notifications = EngineHost.Current?.Services.Get<INotifications>();
        if (notifications is null)
        {
            Log.Warning("No notification service in this run; the reminder was not scheduled");
            return;
        }
        try
        {
            notifications.CancelAll();
            notifications.Schedule(TimeSpan.FromSeconds(Math.Max(0, seconds)), title ?? "", message ?? "",
                NotificationLargeIcon, NotificationSmallIcon(tag), NotificationColor, sound: true);
        }
        catch (Exception ex)
        {
            // Not stored, so the next exit tries again.
            Log.Warning("The reminder could not be scheduled: " + ex.Message);
            return;
        }
        Prefs.SetInt(NotificationDayKey, today);
    }

    /// <summary>Seconds after a promotion panel closed during which every touch counts as a touch on the interface.</summary>
    public const float PanelCloseGuardSeconds = 0.5f;

    /// <summary>The pointer is over a control of the widget kit (a canvas drawn by a UI camera).</summary>
    public static bool IsMouseOverWidgetUI
    {
        get
        {
            var host = EngineHost.Current;
            if (host?.Services.Get<UiSystem>() is not { } ui || host.Services.Get<InputSystem>() is not { } input) return false;
            var hit = ui.Raycast(input.MousePosition);
            return hit is not null && hit.IsAlive && hit.Object.GetComponentInParent<Canvas>() is { RenderMode: CanvasRenderMode.Camera };
        }
    }

    /// <summary>
    /// A promotion panel closed at most 0.5 s ago (so also during a run's first half second), or the first
    /// touch is over a control of an overlay canvas.
    /// </summary>
    public static bool IsMouseOverUI
    {
        get
        {
            if (ShellServices.EngineTime - MoreCloseTime <= PanelCloseGuardSeconds) return true;
            var host = EngineHost.Current;
            if (host?.Services.Get<InputSystem>() is not { } input || input.TouchCount == 0) return false;
            if (host.Services.Get<UiSystem>() is not { } ui) return false;
            return ui.IsOverOverlayUi(input.GetTouch(0).Position);
        }
    }
}
