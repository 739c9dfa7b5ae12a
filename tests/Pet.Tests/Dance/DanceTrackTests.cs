/*
 * Checks the dance tracks from the shipped JSON, through parsing, to the clip that plays. A
 * shipped track must parse, keep its moves within its beats and name moves the animator controller
 * knows. The JSON helper writes a valid track by default, so a damaged row spoils one argument and
 * names a word of the expected reason. Refusal is tested twice: by the parser, and by the loader,
 * which logs an error and returns its built-in copy. The last test renders on worker threads,
 * where a clip exists first and gets its samples when the delivery call is made.
 */
using Chatterly.Engine.Animation;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Routines;
using Chatterly.Pet.Dance;
using Chatterly.Pet.Tests.Places;
using Chatterly.Shell.Testing;

namespace Chatterly.Pet.Tests.Dance;

public sealed class DanceTrackTests
{
    [Fact]
    public void The_shipped_tracks_move_only_by_the_dance_controllers_triggers_and_only_inside_their_track()
    {
        var controller = DanceAnimations.Controller;
        var triggers = controller.Parameters.Where(p => p.Type == AnimatorParameterType.Trigger).Select(p => p.Name).ToHashSet();
        var states = controller.Layers[0].States.Select(s => s.Name).ToHashSet();
        var shipped = new List<(string, float)>();
        foreach (var file in DanceTrack.Files)
        {
            string path = GameFixture.FindContentFile("dance/" + file + ".json")!;
            Assert.True(DanceTrack.Parse(File.ReadAllText(path), out var track, out var problem), file + ": " + problem);
            shipped.Add((track!.Name, track.Bpm));
            Assert.NotEmpty(track.Moves);
            foreach (var move in track.Moves)
            {
                // A payload has to be both a trigger and a state name, because the track fires the
                // trigger and the state of the same name is the dance.
                Assert.Contains(move.Payload, triggers);
                Assert.Contains(move.Payload, states);
                // InRange includes both ends, so the small subtraction keeps out a move placed
                // exactly on the end of the track.
                Assert.InRange(move.Beat, 0f, track.Beats - 0.001f);
            }
            // A clip a whole number of bars long, named as the panel shows it.
            var clip = DanceMusic.ClipOf(track, BackgroundWork.Of(null));
            Assert.Equal(track.Name, clip.Name);
            Assert.Equal(track.Seconds, clip.Length, 2);
        }
        Assert.Equal(new[] { ("Happy Hop", 96f), ("Moon Bounce", 110f), ("Jungle Beat", 124f) }, shipped);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "{ \"name\": ", "not readable" },
        { Track(name: ""), "no name" },
        { Track(bpm: "500"), "tempo" },
        { Track(bars: "0"), "bars" },
        { Track(kick: "x..x"), "16 steps" },
        { Track(bass: "[]"), "bass" },
        { Track(lead: "[72, \"la\"]"), "tune" },
        { Track(events: "[ { \"beat\": 32, \"payload\": \"Dance1\" } ]"), "inside the track" },
        { Track(events: "[ { \"beat\": 0, \"payload\": \"Moonwalk\" } ]"), "not a dance move" },
        { Track(events: "[]"), "no dance moves" },
    };

    /// <summary>
    /// Arguments are spliced in as raw JSON, except name and kick, which the helper quotes. With
    /// the default eight bars, beat 32 is already outside the track, as the damaged rows rely on.
    /// </summary>
    private static string Track(string name = "Test", string bpm = "100", string bars = "8", string kick = "x...x...x...x...", string bass = "[48]",
        string lead = "[72, 0]", string events = "[ { \"beat\": 0, \"payload\": \"Dance1\" } ]")
        => "{ \"name\": \"" + name + "\", \"bpm\": " + bpm + ", \"bars\": " + bars + ", \"kick\": \"" + kick + "\", \"hat\": \"..x...x...x...x.\", \"bass\": " + bass
           + ", \"lead\": " + lead + ", \"events\": " + events + " }";

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_track_is_refused_with_a_logged_error_and_its_built_in_copy_plays(string json, string reason)
    {
        Assert.False(DanceTrack.Parse(json, out _, out var problem));
        Assert.Contains(reason, problem);
        DamagedContent.With(DanceTrack.ContentPath("moon-bounce"), json, (folder, log, sink) =>
        {
            // Same, not Equal: the loader hands back the shared built-in instance.
            Assert.Same(DanceTrack.BuiltIn("moon-bounce"), DanceTrack.Load(folder, "moon-bounce", log));
            Assert.True(sink.Contains("moon-bounce.json is refused", level: LogLevel.Error));
        });
    }

    [Fact]
    public void A_track_rendered_on_workers_reaches_its_clip_when_delivered_and_a_destroyed_clip_is_skipped()
    {
        using var h = new Chatterly.Engine.Testing.HeadlessHost();
        var workers = BackgroundWork.InstallOnWorkers(h.Host);
        Assert.True(DanceTrack.Parse(Track(name: "Worker Beat"), out var track, out _));
        Assert.True(DanceTrack.Parse(Track(name: "Gone Beat", bpm: "120"), out var gone, out _));
        var clip = DanceMusic.ClipOf(track!, workers);
        // Destroyed before delivery, so the finished render has no live clip to go to and delivery
        // must pass over it.
        DanceMusic.ClipOf(gone!, workers).Destroy();
        Assert.Equal(track!.Seconds, clip.Length, 2);

        // Deliver is polled on the test thread until it returns true; after 20 seconds without
        // that the test fails instead of hanging.
        Assert.True(SpinWait.SpinUntil(DanceMusic.Deliver, TimeSpan.FromSeconds(20)));
        var samples = new float[clip.Samples];
        Assert.True(clip.GetData(samples, 0));
        Assert.Equal(DanceMusic.Render(track), samples);
        // Asking again for the same track yields the clip already made, not a second render.
        Assert.Same(clip, DanceMusic.ClipOf(track, workers));
    }
}
