using Chatterly.Engine.Randomness;
using Chatterly.Engine.Settings;
using Chatterly.Engine.Testing.Http;
using Chatterly.Shell.Testing;
using Wenloop;
using Xunit;

namespace Chatterly.Games.LaneRunner.Tests.Gifts;

public sealed class LeaderboardTests
{
    /// <summary>Hands out the given ids in turn (then the last again).</summary>
    private sealed class FixedIds(params int[] ids) : ISecureRandom
    {
        /// <summary>
        /// Counts the ids handed out, so a test can tell that a taken id led to a second draw.
        /// </summary>
        private int _next;

        public void Fill(Span<byte> buffer)
        {
            // The index stops at the last entry, so further draws repeat that id instead of
            // running past the array.
            int v = ids[Math.Min(_next++, ids.Length - 1)];
            // An int needs four bytes; with a shorter buffer nothing is written and the call
            // returns false.
            BitConverter.TryWriteBytes(buffer, v);
        }
    }

    /// <summary>
    /// With no ids given, the random source keeps answering 77. The before action runs last, so a
    /// test can seed preferences or replace what was set up here.
    /// </summary>
    private static LaneRun Board(LeaderboardStandIn board, string address = "http://board.test/lb/", Action<GameFixture>? before = null, params int[] ids)
        => new(beforeLoad: g =>
        {
            var settings = g.Host.Services.Get<AppSettings>()!;
            Assert.True(settings.TryOverride(LeaderboardsMenu.UrlSetting, address, out var e1), e1);
            Assert.True(settings.TryOverride(LeaderboardsMenu.PublicCodeSetting, LeaderboardStandIn.PublicCode, out var e2), e2);
            Assert.True(settings.TryOverride(LeaderboardsMenu.PrivateCodeSetting, LeaderboardStandIn.PrivateCode, out var e3), e3);
            var routes = new LoopbackRoutes();
            board.Serve(routes);
            // The fixture's own web service makes way for one answered by the stand-in board.
            if (g.Host.Services.Get<Chatterly.Engine.Web.WebService>() is { } old) { g.Host.Services.Remove<Chatterly.Engine.Web.WebService>(); old.Dispose(); }
            WebTestKit.InstallInProcess(g.Headless, routes);
            g.Host.Services.Register<ISecureRandom>(new FixedIds(ids.Length == 0 ? new[] { 77 } : ids));
            // Reports the network as reachable, so the outcome does not depend on the machine
            // running the test.
            g.Host.Services.Register<Chatterly.Engine.Platform.IReachability>(new Chatterly.Engine.Platform.NetworkReachability(() => true));
            before?.Invoke(g);
        });

    /// <summary>
    /// A timeout alone says little, so it is replaced by a failure that carries the last 25 log
    /// lines.
    /// </summary>
    private static void Settle(LaneRun run)
    {
        try { run.Game.Headless.PumpUntil(() => LeaderboardsMenu.leaderboards is { loading.ActiveSelf: false }, "the board", 600); }
        catch (Exception) { throw new Xunit.Sdk.XunitException(string.Join("\n", run.Game.Log.Snapshot().Select(e => e.Text).TakeLast(25))); }
    }

    [Fact]
    public void A_first_contact_draws_a_free_id_registers_the_name_and_shows_the_board()
    {
        var board = new LeaderboardStandIn();
        board.Put(5, 40, "Ann");
        // The first id drawn, 5, already has a row on the board, so the second one, 9, has to be
        // taken.
        using var run = Board(board, before: g => g.Preferences.SetString("Username", "Mia Rose"), ids: new[] { 5, 9 });
        Settle(run);
        Assert.Equal(9, run.Prefs.GetInt("PlayerID", -1));
        // A new player is added with zero for both numbers, and the space in the name is sent as a
        // plus.
        Assert.Contains("/lb/write-code/add/9/0/0/Mia+Rose", board.Paths);
        Assert.Equal((0, "Mia Rose"), board.Row(9));
        var list = LeaderboardsMenu.leaderboards!.highscoresList;
        // Rows run from the highest score down: id 5 has 40, and the new id 9 has 0.
        Assert.Equal(new[] { 5, 9 }, list.Select(r => r.id));
        Assert.Contains(run.Lines(), l => l == "<b>(Leaderboards)</b> New player id added: 9");
        Assert.Contains(run.Lines(), l => l == "<b>(Leaderboards)</b> Player score loaded. Leaderboards finished");
    }

    [Fact]
    public void An_id_the_board_already_has_is_drawn_again()
    {
        var board = new LeaderboardStandIn();
        for (int i = 1; i <= 12; i++) board.Put(100 + i, 200 - i, "P" + i);
        // 150 is below the listed top ten but taken: only its own-row answer tells.
        board.Put(150, 1, "Late");
        using var run = Board(board, ids: new[] { 150, 31 });
        Settle(run);
        Assert.Equal(31, run.Prefs.GetInt("PlayerID", -1));
        // The row that already held id 150 must keep its score and name, since an add under that
        // id would have touched it.
        Assert.Equal((1, "Late"), board.Row(150));
    }

    /// <summary>
    /// The place is the number of better players. With none all three achievements count, with 3
    /// two, with 7 one, and with 12 none.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(7, 1)]
    [InlineData(12, 0)]
    [InlineData(0, 3)]
    public void The_own_place_counts_its_achievements(int place, int counted)
    {
        var board = new LeaderboardStandIn();
        // These scores start at 500 and stay far above the player's 10, so the player comes right
        // after them.
        for (int i = 0; i < place; i++) board.Put(1000 + i, 500 - i, "Top" + i);
        board.Put(42, 10, "Me");
        using var run = Board(board, before: g => g.Preferences.SetInt("PlayerID", 42));
        Settle(run);
        int got = new[] { "Best Of The Best!", "One Of The Best!", "Out Of Noob League!" }.Sum(a => run.Prefs.GetInt(a, 0));
        Assert.Equal(counted, got);
        // The label counts from one, so three better players give "4.".
        Assert.Equal((place + 1) + ".", run.Object("Canvas/Panels/Leaderboard/Window/Card/Player/Place").GetComponent<Chatterly.Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Rows_that_do_not_read_are_left_out_and_a_trailing_newline_adds_none()
    {
        // The second row has a score that is no number and the third has too few fields, so both
        // are dropped. The slash and hash in the last name are plain text here.
        var rows = LeaderboardsMenu.Parse("1|50|0|Ann|d|0\n2|x|0|Bo|d|1\n3|30|0|Cy\n4|20|0|Dee / #1|d|2\n", null);
        Assert.Equal(new[] { 1, 4 }, rows.Select(r => r.id));
        Assert.Equal("Dee / #1", rows[1].username);
        Assert.Empty(LeaderboardsMenu.Parse("", null));
        // A shown name is cut to 16 characters, so the 19 letters end at P.
        Assert.Equal("ABCDEFGHIJKLMNOP", LeaderboardsMenu.Shown("ABCDEFGHIJKLMNOPQRS"));
    }

    [Fact]
    public void A_failed_list_request_is_logged_without_the_address_and_the_spinner_stays()
    {
        // The player id is already stored, so no id has to be drawn and the failure comes from
        // requesting the list.
        var board = new LeaderboardStandIn { Status = 500 };
        using var run = Board(board, before: g => g.Preferences.SetInt("PlayerID", 3));
        run.Game.Headless.PumpUntil(() => run.Lines().Any(l => l.StartsWith("Error downloading: ", StringComparison.Ordinal)), "the logged failure", 600);
        // The engine's web log names the host only; no line carries the board's codes or a request's path.
        Assert.DoesNotContain(run.Lines(), l => l.Contains("/lb/") || l.Contains(LeaderboardStandIn.PublicCode) || l.Contains(LeaderboardStandIn.PrivateCode));
        Assert.True(LeaderboardsMenu.leaderboards!.loading!.ActiveSelf);
    }

    [Fact]
    public void Without_an_address_nothing_is_asked_and_the_button_opens_the_no_internet_panel()
    {
        var board = new LeaderboardStandIn();
        using var run = Board(board, address: "");
        run.Seconds(1);
        Assert.Empty(board.Paths);
        LeaderboardsMenu.leaderboards!.OpenMenu();
        run.Seconds(0.4);
        Assert.True(run.Showing("Canvas/Panels/NoInternet/Window"));
        // A new best is made first, so the update has something it could send; even so, no request
        // may leave.
        Score.score = 4;
        Score.CheckScore();
        LeaderboardsMenu.UpdateLeaderboards();
        run.Seconds(0.5);
        Assert.Empty(board.Paths);
    }

    [Fact]
    public void No_best_is_sent_before_an_id_and_a_name_with_slashes_stays_data()
    {
        var board = new LeaderboardStandIn();
        using var run = Board(board, before: g => g.Preferences.SetString("Username", "a/b?c#d e"), ids: new[] { 64 });
        // Called before the id has been settled, while the stored value is still missing; no add
        // may go out for player -1.
        LeaderboardsMenu.UpdateLeaderboards();
        Assert.DoesNotContain(board.Paths, p => p.Contains("/add/-1/"));
        Settle(run);
        // Slash, question mark and hash are percent-encoded, so the name stays one path segment
        // and the board decodes it to the same text.
        Assert.Contains("/lb/write-code/add/64/0/0/a%2Fb%3Fc%23d+e", board.Paths);
        Assert.Equal((0, "a/b?c#d e"), board.Row(64));
    }
}
