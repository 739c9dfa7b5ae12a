/*
 * Checks that a notification's due time is worked out from the clock installed on the host, not
 * from the machine's time.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Platform;

public sealed class RunClockNotificationTests
{
    [Fact]
    public void TheReminderIsPlannedByTheRunsClockNotTheMachines()
    {
        using var h = new HeadlessHost();
        h.InstallManualClock("2030-06-01T08:00:00Z");
        DeviceServicesInstaller.Install(h.Host, h.DataFolder, headless: true, _ => null);
        var notifications = h.Host.Services.Get<INotifications>()!;

        notifications.Schedule(TimeSpan.FromHours(2), "Your pet misses you", "Come and play", "", "", "", true);

        // Two hours after the manual 08:00 UTC is 10:00 UTC in 2030, a date the machine's clock
        // would miss by far more than the second allowed.
        var fire = Assert.Single(notifications.Pending).FireAtUtc;
        Assert.Equal(new DateTime(2030, 6, 1, 10, 0, 0, DateTimeKind.Utc), fire, TimeSpan.FromSeconds(1));
    }
}
