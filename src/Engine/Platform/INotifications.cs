/*
 * Reminders are queued by a delay from now, listed while waiting and cancelled all together.
 */
namespace Chatterly.Engine.Platform;

/// <summary>Local notifications (reminders).</summary>
public interface INotifications
{
    void Schedule(TimeSpan delay, string title, string text, string largeIcon, string smallIcon, string color, bool sound);
    void CancelAll();
    IReadOnlyList<PendingNotification> Pending { get; }
}
