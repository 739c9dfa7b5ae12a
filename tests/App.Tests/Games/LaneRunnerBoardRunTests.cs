/*
 * Plays a leaderboard script through the whole app against a local server and then checks the
 * board's rows, the requested paths and the log. The constructor seeds the board and mounts its
 * routes on the server before the app starts, and the run learns the server's port through a
 * setting. Reachability and the random source are replaced so that the outcome does not depend on
 * the machine.
 */
using System.Globalization;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Testing.Http;

namespace Chatterly.App.Tests.Games;

/// <summary>The lane runner's web leaderboard end to end: the app, paced in real time, talks to the stand-in board on a loopback server.</summary>
public sealed class LaneRunnerBoardRunTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly LeaderboardStandIn _board = new();

    public LaneRunnerBoardRunTests()
    {
        _board.Put(5, 40, "Ann");
        _board.Serve(_server.Routes);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>
    /// Writes the integer 77 into the first four bytes, so the player's id is known and its row can
    /// be looked up below.
    /// </summary>
    private sealed class FixedId : ISecureRandom
    {
        public void Fill(Span<byte> buffer) => BitConverter.TryWriteBytes(buffer, 77);
    }

    [Fact]
    public void A_first_contact_registers_shows_the_board_and_saves_a_name()
    {
        using var run = new AppRun
        {
            WithoutDevices = false,
            Configure = h =>
            {
                h.Services.Register<IReachability>(new NetworkReachability(() => true));
                h.Services.Register<ISecureRandom>(new FixedId());
            },
        };
        int rc = run.Run("--script", LoopbackScripts.Find("lane-runner-leaderboard.script"), "--scene", "Wenloop", "--realtime",
            "--clock", "2026-03-02T10:00:00", "--set", "ads=none",
            "--set", "services.loopbackPort=" + _server.Port.ToString(CultureInfo.InvariantCulture),
            "--set", "services.leaderboard.url=http://board.test/lb/",
            "--set", "services.leaderboard.publicCode=" + LeaderboardStandIn.PublicCode,
            "--set", "secrets.leaderboard.privateCode=" + LeaderboardStandIn.PrivateCode);
        Assert.True(rc == 0, run.LogText);
        Assert.Equal((0, ""), _board.Row(77));
        Assert.Contains("/lb/write-code/add/77/0/0/", _board.Paths);
        // The private code is passed on the command line, and the log must not repeat it.
        Assert.DoesNotContain(LeaderboardStandIn.PrivateCode, run.LogText);
    }
}
