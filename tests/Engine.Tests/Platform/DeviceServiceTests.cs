/*
 * Checks the device services around the game: which links may be opened, sharing to a folder,
 * stored notifications, permissions, reachability and analytics logging. The services that need an
 * engine get a fresh headless host, and its data folder and log are then read to see what was
 * done. Time and network state are passed in as functions, so these tests depend on neither the
 * real clock nor a connection.
 */
using Chatterly.Engine.Platform;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Platform;

public sealed class DeviceServiceTests
{
    private const string Store = "https://store.example/app?id={0}";

    /// <summary>
    /// A null result means the link is refused. A market link is rewritten into the store pattern
    /// when its id is a dotted name whose parts start with a letter and nothing follows it;
    /// com.example.game passes, while nodots, 1com.example and an added x=1 do not.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page?a=1", "https://example.org/page?a=1")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("mailto:parents@example.org", "mailto:parents@example.org")]
    [InlineData("market://details?id=com.example.game", "https://store.example/app?id=com.example.game")]
    [InlineData("market://details?id=com.example.game&x=1", null)]
    [InlineData("market://details?id=nodots", null)]
    [InlineData("market://details?id=1com.example", null)]
    [InlineData("market://search?q=pets", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("intent://scan#Intent;end", null)]
    [InlineData("https://example.org/a b", null)]
    [InlineData("--help", null)]
    [InlineData("", null)]
    [InlineData("https:///nohost", null)]
    public void UrlPolicyTable(string url, string? expected) => Assert.Equal(expected, UrlPolicy.Resolve(url, Store));

    /// <summary>
    /// The id is valid in each row, so the pattern alone causes the refusal. A broken placeholder
    /// must give null and not throw, and plain http is refused here although an ordinary http link
    /// is accepted.
    /// </summary>
    [Theory]
    [InlineData("https://store.example/{1}")]
    [InlineData("https://store.example/{0")]
    [InlineData("")]
    [InlineData("http://store.example/app?id={0}")]
    public void AStorePatternThatCannotMakeAnHttpsPageRefusesStoreLinks(string pattern)
        => Assert.Null(UrlPolicy.Resolve("market://details?id=com.example.game", pattern));

    [Fact]
    public void LogOnlyOpenerRecordsAndOpensNothing()
    {
        using var h = new HeadlessHost();
        var o = new LogOnlyUrlOpener(h.Host, Store);
        Assert.True(o.Open("https://example.org/"));
        // A refused address returns false and goes into its own list, so Opened holds just what
        // passed the policy.
        Assert.False(o.Open("ftp://example.org/"));
        Assert.Equal(new[] { "https://example.org/" }, o.Opened);
        Assert.Equal(new[] { "ftp://example.org/" }, o.Refused);
    }

    [Fact]
    public void ShareWritesIntoTheSharedFolderAndRecords()
    {
        using var h = new HeadlessHost();
        var share = new FolderShareSheet(h.Host, h.DataFolder);
        share.Share("Share with", "My pet", "Look at my pet", new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        var rec = Assert.Single(share.Records);
        // The parent folder is compared and not the whole path, which leaves the file name up to
        // the share sheet.
        Assert.Equal(Path.Combine(h.DataFolder, "shared"), Path.GetDirectoryName(rec.ImagePath));
        Assert.Equal(4, File.ReadAllBytes(rec.ImagePath!).Length);
        Assert.Contains("Look at my pet", File.ReadAllText(rec.TextPath!));
        Assert.Single(DeviceOverlay.Of(h.Host).ActiveToasts);
        Assert.True(h.LogSink.Contains("Shared to"));
    }

    [Fact]
    public void NotificationsPersistAndThoseDueAreListedAtStartUp()
    {
        using var h = new HeadlessHost();
        var now = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        var n = new StoredNotifications(h.Host, h.DataFolder, () => now);
        n.Schedule(TimeSpan.FromHours(1), "Feed me", "I am hungry", "icon", "small", "#FF8800", true);
        n.Schedule(TimeSpan.FromHours(5), "Play", "Let's play", "icon", "small", "#FF8800", false);
        Assert.True(File.Exists(Path.Combine(h.DataFolder, StoredNotifications.FileName)));

        var shown = new List<string>();
        // Due notifications are sorted out in the constructor. They were set at 12:00 for 13:00
        // and 17:00, so an instance opened at 14:00 fires the first, passes it to the callback and
        // keeps the second pending.
        var later = new StoredNotifications(h.Host, h.DataFolder, () => now.AddHours(2), p => shown.Add(p.Title));
        Assert.Equal(new[] { "Feed me" }, later.Fired.Select(p => p.Title));
        Assert.Equal(new[] { "Feed me" }, shown);
        Assert.Equal(new[] { "Play" }, later.Pending.Select(p => p.Title));
        later.CancelAll();
        // The clock is back at 12:00, when both entries would still lie ahead, so an empty list
        // shows that the cancellation reached the file and not just memory.
        Assert.Empty(new StoredNotifications(h.Host, h.DataFolder, () => now).Pending);
    }

    [Fact]
    public void CorruptNotificationsFileIsKeptAsideAndIgnored()
    {
        using var h = new HeadlessHost();
        // The broken file must exist before the service is constructed, because that is when it is
        // read.
        File.WriteAllText(Path.Combine(h.DataFolder, StoredNotifications.FileName), "{not json");
        var n = new StoredNotifications(h.Host, h.DataFolder);
        Assert.Empty(n.Pending);
        Assert.Single(Chatterly.Engine.Files.BadFiles.Of(new Chatterly.Engine.Files.LocalFileSystem(), Path.Combine(h.DataFolder, StoredNotifications.FileName)));
    }

    [Fact]
    public void PermissionsAreGrantedUnlessDeniedAndAnswerOnTheMainThread()
    {
        using var h = new HeadlessHost();
        var p = new StandInPermissions(h.Host);
        bool? answer = null;
        p.Request(StandInPermissions.RecordAudio, a => answer = a);
        // The answer is held back until a frame runs, so callers must not expect it when Request
        // returns.
        Assert.Null(answer);
        h.Step();
        Assert.True(answer);
        // A denial takes effect at once and overrides the permission granted just before.
        p.Denied.Add(StandInPermissions.RecordAudio);
        Assert.False(p.Has(StandInPermissions.RecordAudio));
    }

    [Fact]
    public void ReachabilityCanBeForcedOffline()
    {
        var r = new NetworkReachability(() => true);
        Assert.True(r.IsReachable);
        // The probe goes on answering true, so the override alone makes the result false.
        r.ForceOffline = true;
        Assert.False(r.IsReachable);
    }

    [Fact]
    public void AnalyticsLogsStartedWithTheKeyMasked()
    {
        using var h = new HeadlessHost();
        new LogOnlyAnalytics(h.Host).Start("SECRETKEY-ABCD");
        // The last four characters stay readable so that a key can be recognised in the log; the
        // next check makes sure the rest does not appear.
        Assert.Contains(h.LogSink.Snapshot(), e => e.Text.Contains("started", StringComparison.Ordinal) && e.Text.Contains("***ABCD", StringComparison.Ordinal));
        Assert.DoesNotContain(h.LogSink.Snapshot(), e => e.Text.Contains("SECRETKEY", StringComparison.Ordinal));
    }
}
