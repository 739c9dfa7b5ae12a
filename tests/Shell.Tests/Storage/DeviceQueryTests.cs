/*
 * Tests the device-facing side of PlayerPrefsKey: the daily reminder and the queries that tell
 * whether the pointer is over the user interface. The reminder tests use a recording notification
 * service, an in-memory store and a manual clock, and compare the calls made with the day number
 * stored. The pointer tests build a canvas with one centred block, simulate input and step frames
 * before asking. Time since the run began matters to them, because the first half second counts as
 * being over the interface.
 */
using System.Numerics;
using Chatterly.Engine.Input;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Preferences;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell.Storage;

namespace Chatterly.Shell.Tests.Storage;

public sealed class DeviceQueryTests : IDisposable
{
    private sealed class RecordingNotifications : INotifications
    {
        public readonly List<string> Calls = new();
        public readonly List<PendingNotification> Scheduled = new();
        public bool Throw;
        public IReadOnlyList<PendingNotification> Pending => Scheduled;
        public void CancelAll() { Calls.Add("cancel"); Scheduled.Clear(); }

        public void Schedule(TimeSpan delay, string title, string text, string largeIcon, string smallIcon, string color, bool sound)
        {
            // Throws before anything is recorded, so a failed schedule leaves no entry in either
            // list. CancelAll is not affected by the flag.
            if (Throw) throw new IOException("disk full");
            Calls.Add("schedule " + delay.TotalSeconds);
            // The delay is added to a fixed date because this class has no clock; the tests read
            // the delay from Calls instead.
            Scheduled.Add(new PendingNotification(DateTime.UnixEpoch + delay, title, text, largeIcon, smallIcon, color, sound));
        }
    }

    /// <summary>
    /// An invisible control that paints nothing. It gives the pointer queries something to hit.
    /// </summary>
    private sealed class Block : Graphic
    {
        protected override void Paint(IPainter2D painter, in UiPaintContext context) { }
    }

    private readonly HeadlessHost _host = new();
    private readonly MemoryPreferenceStore _store;
    private readonly ManualLocalClock _clock;
    private readonly RecordingNotifications _notes = new();

    public DeviceQueryTests()
    {
        _store = PreferenceStoreInstaller.InstallInMemory(_host.Host);
        _clock = _host.InstallManualClock("2026-03-10T20:00:00");
        _host.Host.Services.Register<INotifications>(_notes);
        _host.EmptyScene();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReminderIsScheduledOncePerDayWithTheTagsIcon()
    {
        PlayerPrefsKey.SetNotification("Chatterly Puppy", "I am hungry!", 3600, 2);
        Assert.Equal(new[] { "cancel", "schedule 3600" }, _notes.Calls);
        var n = Assert.Single(_notes.Scheduled);
        Assert.Equal(("Chatterly Puppy", "I am hungry!", "clock", "#0099FFFF", true), (n.Title, n.Text, n.SmallIcon, n.Color, n.Sound));
        // 10 March 2026 is day 69 of the year: 31 + 28 + 10. This stored number is what limits the
        // reminder to one a day.
        Assert.Equal(69, _store.GetInt("notificationDay", 0));

        PlayerPrefsKey.SetNotification("Chatterly Puppy", "again", 60, 7);
        // The count is still two, so a second request on the same day neither cancels nor
        // schedules. The logged 0 is today's day number less the stored one, 69 - 69.
        Assert.Equal(2, _notes.Calls.Count);
        Assert.Contains(_host.LogSink.Snapshot(), e => e.Text == "notifi = 0 tag == 7");

        _clock.AdvanceSeconds(86400);
        PlayerPrefsKey.SetNotification("Chatterly Puppy", "next day", 86400, 7);
        // A single entry is left although two were scheduled in all, because the old reminder is
        // cancelled before the new one is added.
        Assert.Equal("message", Assert.Single(_notes.Scheduled).SmallIcon);
        Assert.Equal(70, _store.GetInt("notificationDay", 0));
    }

    [Fact]
    public void AfterTheTurnOfTheYearTheDayNumberRuleWaitsForALaterDayNumber()
    {
        // With 300 stored and today at 69 the difference is -231. The rule wants a positive
        // difference, so nothing is cancelled or scheduled.
        _store.SetInt("notificationDay", 300);
        PlayerPrefsKey.SetNotification("t", "m", 10, 0);
        Assert.Empty(_notes.Calls);
        Assert.Contains(_host.LogSink.Snapshot(), e => e.Text == "notifi = -231 tag == 0");
    }

    [Fact]
    public void AFailedScheduleIsLoggedAndNotStoredSoTheNextExitRetries()
    {
        _notes.Throw = true;
        PlayerPrefsKey.SetNotification("t", "m", 10, 1);
        // The day is written after scheduling succeeds. Stored any earlier, it would block another
        // try on the same day.
        Assert.False(_store.HasKey("notificationDay"));
        Assert.Contains(_host.Problems(), e => e.Text.Contains("could not be scheduled", StringComparison.Ordinal));
    }

    /// <summary>
    /// Tag 5 and the out-of-range -1 both give "message", as does 7 in the daily test, so that icon
    /// serves as the fallback.
    /// </summary>
    [Theory]
    [InlineData(0, "bell")]
    [InlineData(1, "biohazard")]
    [InlineData(3, "cloud")]
    [InlineData(4, "coin")]
    [InlineData(5, "message")]
    [InlineData(-1, "message")]
    public void SmallIconByTag(int tag, string icon) => Assert.Equal(icon, PlayerPrefsKey.NotificationSmallIcon(tag));

    /// <summary>
    /// Creates input, interface and event systems, then a canvas with a 100 by 100 block in the
    /// middle of the screen. The render mode decides which query sees the block: overlay for
    /// IsMouseOverUI, camera for IsMouseOverWidgetUI.
    /// </summary>
    private InputSystem SetUpUi(CanvasRenderMode mode)
    {
        var input = InputSystem.Install(_host.Host);
        UiSystem.Of(_host.Host);
        EventSystem.Of(_host.Host);
        var canvasObject = _host.Create("Canvas");
        canvasObject.AddComponent<Canvas>().RenderMode = mode;
        var button = _host.Create("Button", canvasObject);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        button.AddComponent<Block>();
        return input;
    }

    [Fact]
    public void IsMouseOverUiIsTrueForHalfASecondAfterAPanelClosedAndAtTheStartOfARun()
    {
        // Asked at the very start, with no interface built, so the time rule alone makes this
        // true.
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
        _host.RunSeconds(2);
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
        PlayerPrefsKey.MoreCloseTime = _host.Host.Time.Time;
        // 0.4 seconds after the close is inside the half second and 0.6 is outside it, which
        // brackets the limit from both sides.
        _host.RunSeconds(0.4);
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
        _host.RunSeconds(0.2);
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
    }

    [Fact]
    public void PointerQueriesLookAtTheTouchOverOverlayControlsAndTheWidgetKitsControls()
    {
        var input = SetUpUi(CanvasRenderMode.Overlay);
        // Lets the opening half second pass, otherwise the first check would be true wherever the
        // touch was.
        _host.RunSeconds(1);
        var screen = Screen.Of(_host.Host);
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);

        input.PointerDown(new Vector2(10, 10));
        _host.Step();
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
        input.PointerUp(new Vector2(10, 10));
        _host.Step();

        input.PointerDown(centre);
        _host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverUI);
        Assert.False(PlayerPrefsKey.IsMouseOverWidgetUI);
        input.PointerUp(centre);
        // The pointer has not moved off the block, but the touch has ended, so the answer must
        // fall back to false.
        _host.Step(2);
        Assert.False(PlayerPrefsKey.IsMouseOverUI);
    }

    [Fact]
    public void WidgetKitControlsCountForTheWidgetQuery()
    {
        var input = SetUpUi(CanvasRenderMode.Camera);
        _host.RunSeconds(1);
        var screen = Screen.Of(_host.Host);
        // Moving without pressing is enough for this query, and moving away to the corner ends it.
        input.PointerMove(new Vector2(screen.Width / 2f, screen.Height / 2f));
        _host.Step();
        Assert.True(PlayerPrefsKey.IsMouseOverWidgetUI);
        input.PointerMove(new Vector2(5, 5));
        _host.Step();
        Assert.False(PlayerPrefsKey.IsMouseOverWidgetUI);
    }
}
