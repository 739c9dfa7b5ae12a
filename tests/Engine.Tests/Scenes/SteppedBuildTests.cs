/*
 * Checks scenes whose builder is an iterator, so that a load can spread the building over several
 * frames. Register puts a seeded random source and the scenes "Old", "Steps" and "Other" into a
 * headless host; a test then starts "Old", requests a load and steps frames while it compares the
 * lines that probes and builders wrote to a shared call log. New objects stay dormant while they
 * are built and wake at the switch, so the order of "built", "created", "enabled" and "start"
 * lines is the main evidence. The last tests use Topping to stack more steps on a definition with
 * Then.
 */
using System.Collections;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Randomness;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Testing;
using Chatterly.Engine.Tests.Runtime;

namespace Chatterly.Engine.Tests.Scenes;

public sealed class SteppedBuildTests
{
    /// <summary>
    /// Several expected lists spell out part0 to part3, so a change here means changing them too.
    /// Ten is the upper limit, because a label takes a single digit from the part's name.
    /// </summary>
    private const int Parts = 4;

    /// <summary>"Old" draws a random number every frame; "Steps" builds four parts, each taking one.</summary>
    private static (CallLog Log, List<int> Drawn) Register(HeadlessHost h)
    {
        var log = new CallLog();
        // Filled only by the builder. The numbers the old scene takes are thrown away, though they
        // come from the same source.
        var drawn = new List<int>();
        var random = RandomInstaller.Install(h.Host, seed: 7);
        h.Catalogue.Add("Old", _ => new SceneObject("OldThing").AddComponent<Probe>(p =>
        {
            p.Log = log;
            p.Label = "old";
            // Keeps the shared source moving while "Steps" is being built, so a build whose
            // numbers depended on the frames in between would show up as a different list.
            p.OnUpdateDo = _ => random.Range(0, 1000);
        }));
        h.Catalogue.Add(new SceneDefinition("Steps", Build));
        h.Catalogue.Add("Other", _ => { });
        return (log, drawn);

        // Being an iterator, this runs nothing until the load asks for a step, and each request
        // runs up to the next yield. The yield after the last part means that a fifth request is
        // needed to find the end.
        IEnumerable Build(Scene scene)
        {
            for (int i = 0; i < Parts; i++)
            {
                drawn.Add(random.Range(0, 1000));
                var part = new SceneObject("Part" + i);
                // Index 4 is the character after "Part", so "Part2" gets the label "part2". The
                // small p separates callback lines such as "part2.created" from the builder's
                // "built Part2", as the filters compare by ordinal.
                part.AddComponent<Probe>(p => { p.Log = log; p.Label = "part" + part.Name[4]; });
                log.Add("built " + part.Name);
                yield return null;
            }
        }
    }

    [Fact]
    public void A_background_load_builds_a_step_a_frame_below_ready_while_the_old_scene_runs_and_activates_it_all_at_the_switch()
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        h.Host.Scenes.MinimumLoadSeconds = 0f; // ready at once but for the build
        h.Host.LoadFirstScene("Old");
        h.Step();
        var op = h.Host.Scenes.LoadAsync("Steps")!;
        // Without this the load would switch as soon as it was ready, and the held state checked
        // below could not be seen.
        op.AllowActivation = false;

        for (int i = 0; i < Parts; i++)
        {
            log.Clear();
            h.Step();
            // The exact list proves both the order, with the old scene's update and late update
            // before the step, and that one step ran and no more. Start lines are filtered out so
            // that the frame they fall in does not matter.
            Assert.Equal(["old.update", "old.late", "built Part" + i], log.Lines.Where(l => !l.StartsWith("old.start", StringComparison.Ordinal)));
            Assert.True(op.Progress < SceneLoadOperation.HeldProgress);
            Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
            Assert.Null(h.Host.Find.ByName("Part" + i)); // dormant: not in the world yet
        }
        // All four parts exist by now, but the iterator has yet to report its end. This extra
        // frame does that, and only then does progress reach the held value.
        h.Step();
        Assert.Equal(SceneLoadOperation.HeldProgress, op.Progress);

        // Held activation holds as before; once allowed, the switch destroys the old scene and wakes the parts.
        h.Step(10);
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        op.AllowActivation = true;
        // Cleared so that the later check for "built" lines covers the switch alone: it has to
        // wake the parts made earlier, not build them again.
        log.Clear();
        h.RunUntil(() => op.IsDone, 5, "the switch");
        Assert.Equal("Steps", h.Host.Scenes.ActiveScene.Name);
        Assert.Contains("old.destroyed", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("built", StringComparison.Ordinal));
        var created = log.Lines.Where(l => l.EndsWith(".created", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["part0.created", "part1.created", "part2.created", "part3.created"], created);
        Assert.NotNull(h.Host.Find.ByName("Part3"));
    }

    [Fact]
    public void The_built_scene_draws_the_same_random_numbers_as_a_build_in_one_go_and_after_it_goes_on_the_same()
    {
        // Each run has its own host and the same seed, so two lists can differ only through the
        // way the scene was loaded. The old scene may update, and so draw, a different number of
        // times in each run, yet the lists must match.
        List<int> Run(bool background, bool spread = false, double stepBudget = 0)
        {
            using var h = new HeadlessHost();
            var (_, drawn) = Register(h);
            h.Host.Scenes.SpreadActivation = spread;
            h.Host.Scenes.StepBudgetMs = stepBudget;
            h.Host.Scenes.ActivationBudgetMs = 0;
            h.Host.LoadFirstScene("Old");
            h.Step(3);
            if (background) h.Host.Scenes.LoadAsync("Steps");
            else h.Host.Scenes.Load("Steps");
            // The name alone is not enough: with a spread switch the activation must be over as
            // well, or the draw below could fall in the middle of it.
            h.RunUntil(() => h.Host.Scenes.ActiveScene.Name == "Steps" && !h.Host.Scenes.IsActivating, 120, "the load");
            // One more draw after the load shows whether the source carries on from the same
            // state, whichever way the scene was built.
            drawn.Add(h.Host.Services.Get<RandomSource>()!.Range(0, 1000));
            return drawn;
        }

        var inOneGo = Run(background: false);
        // Four draws by the parts and one after the load make five. The count also keeps the
        // comparisons below from passing on empty lists.
        Assert.Equal(Parts + 1, inOneGo.Count);
        Assert.Equal(inOneGo, Run(background: true));
        Assert.Equal(inOneGo, Run(background: true, spread: true));
        Assert.Equal(inOneGo, Run(background: false, spread: true));
        Assert.Equal(inOneGo, Run(background: true, stepBudget: 60_000));
    }

    /// <summary>
    /// The first step of a frame runs whatever the budget; the budget only decides whether another
    /// follows. With 60000 ms the counts per frame are 4, 0, 0, 0, and with 1e-9 ms they are 1, 1,
    /// 1, 1.
    /// </summary>
    [Theory]
    [InlineData(60_000, 1)]   // time enough: every step in the first frame
    [InlineData(1e-9, Parts)] // spent by the first step: one a frame
    public void A_step_budget_lets_a_frame_build_further_steps_while_it_lasts(double budget, int frames)
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        h.Host.Scenes.StepBudgetMs = budget;
        h.Host.LoadFirstScene("Old");
        h.Step();
        var op = h.Host.Scenes.LoadAsync("Steps")!;
        op.AllowActivation = false;
        var built = new List<int>();
        for (int i = 0; i < Parts; i++)
        {
            log.Clear();
            h.Step();
            built.Add(log.Lines.Count(l => l.StartsWith("built", StringComparison.Ordinal)));
            Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        }
        Assert.Equal(Parts, built.Sum());
        // Counts the frames that built anything, which gives 1 or 4 for the two rows. The sum
        // above is 4 in both, so no step is lost or repeated.
        Assert.Equal(frames, built.Count(n => n > 0));
        Assert.Null(h.Host.Find.ByName("Part0")); // still dormant
    }

    [Fact]
    public void A_plain_load_in_a_spread_switch_unloads_the_old_scene_then_builds_its_steps_in_held_frames()
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        h.Host.Scenes.SpreadActivation = true;
        h.Host.Scenes.ActivationBudgetMs = 0; // one step, then one root, a frame
        h.Host.LoadFirstScene("Old");
        h.Step();
        int loaded = 0;
        h.Host.Scenes.SceneLoaded += _ => loaded++;
        h.Host.Scenes.Load("Steps");
        log.Clear();
        h.Step();
        // The frame of the request ran the old scene as usual and built nothing.
        Assert.Contains("old.update", log.Lines);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("built", StringComparison.Ordinal));
        Assert.True(h.Host.Scenes.IsActivating);

        // Taken after the frame of the request. While the switch is under way, stepping the host
        // must move neither the frame count nor the clock, so both are compared with these values.
        long frame = h.Host.Time.FrameCount;
        double time = h.Host.Time.UnscaledNow;
        // As in a switch in one frame, the old scene goes before the first step.
        for (int i = 0; i < Parts; i++)
        {
            log.Clear();
            h.Step();
            // The first held frame also destroys the old scene, so its list has one line more.
            // From then on a frame logs just its one step, with no update from anywhere.
            Assert.Equal(i == 0 ? ["old.destroyed", "built Part0"] : ["built Part" + i], log.Lines.Where(l => !l.StartsWith("old.disabled", StringComparison.Ordinal)));
            Assert.Null(h.Host.Find.ByName("Part" + i));
            Assert.Null(h.Host.Find.ByName("OldThing"));
            Assert.Equal(frame, h.Host.Time.FrameCount);
            Assert.Equal(time, h.Host.Time.UnscaledNow);
            Assert.False(h.Host.Scenes.HasPendingLoad);
        }

        log.Clear();
        // Four roots woken one a frame need at least four frames; the limit of six leaves a little
        // room for the end of the build.
        h.RunUntil(() => !h.Host.Scenes.IsActivating, Parts + 2, "the switch");
        Assert.Equal(frame, h.Host.Time.FrameCount);
        // Created and enabled come in pairs, root by root. No start line may appear here, since
        // the parts start in the first ordinary frame after the switch.
        Assert.Equal(["part0.created", "part0.enabled", "part1.created", "part1.enabled", "part2.created", "part2.enabled", "part3.created", "part3.enabled"],
            log.Lines.Where(l => !l.StartsWith("old.disabled", StringComparison.Ordinal)));
        Assert.Equal(1, loaded);
        Assert.Equal("Steps", h.Host.Scenes.ActiveScene.Name);
        log.Clear();
        h.Step();
        Assert.Equal(frame + 1, h.Host.Time.FrameCount);
        Assert.Contains("part3.start", log.Lines);
    }

    [Fact]
    public void A_spread_switch_wakes_a_root_a_frame_with_nothing_else_running_and_starts_every_part_after_the_last()
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        h.Host.Scenes.MinimumLoadSeconds = 0f;
        h.Host.Scenes.SpreadActivation = true;
        h.Host.Scenes.ActivationBudgetMs = 0; // one root a frame
        h.Host.LoadFirstScene("Old");
        // A root that outlives the switch. The exact lists in the held frames have no "kept" line,
        // which shows that it pauses too, and its update is back in the first frame afterwards.
        var kept = new SceneObject("Kept");
        kept.AddComponent<Probe>(p => { p.Log = log; p.Label = "kept"; });
        kept.KeepAcrossLoads();
        h.Step();
        int loaded = 0;
        h.Host.Scenes.SceneLoaded += _ => loaded++;
        var op = h.Host.Scenes.LoadAsync("Steps")!;
        h.RunUntil(() => h.Host.Scenes.IsActivating, 20, "the switch decided");
        // The frame that decided still ran the old scene; nothing of the new one is awake.
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("part", StringComparison.Ordinal));

        long frame = h.Host.Time.FrameCount;
        double time = h.Host.Time.UnscaledNow;
        var woken = new List<string[]>();
        for (int i = 0; i < Parts; i++)
        {
            log.Clear();
            h.Step();
            woken.Add(log.Lines.ToArray());
            Assert.Equal(frame, h.Host.Time.FrameCount);
            Assert.Equal(time, h.Host.Time.UnscaledNow);
            // The switch ends in the frame that wakes the last root, not one later: for i = 0, 1
            // and 2 it is still activating, and for i = 3 it is over and the operation is done.
            Assert.Equal(i < Parts - 1, h.Host.Scenes.IsActivating);
            Assert.Equal(i == Parts - 1, op.IsDone);
        }
        Assert.Equal(["old.destroyed", "part0.created", "part0.enabled"], woken[0].Where(l => !l.StartsWith("old.disabled", StringComparison.Ordinal)));
        for (int i = 1; i < Parts; i++) Assert.Equal(["part" + i + ".created", "part" + i + ".enabled"], woken[i]);
        Assert.Equal(1, loaded);
        Assert.Equal("Steps", h.Host.Scenes.ActiveScene.Name);

        log.Clear();
        h.Step();
        Assert.Equal(frame + 1, h.Host.Time.FrameCount);
        // Starts wait until all the parts are awake and then run together in build order, so a
        // part's start can count on its siblings having been created.
        Assert.Equal(["part0.start", "part1.start", "part2.start", "part3.start"], log.Lines.Where(l => l.StartsWith("part", StringComparison.Ordinal) && l.EndsWith(".start", StringComparison.Ordinal)));
        Assert.Contains("kept.update", log.Lines);
        Assert.Contains("part3.update", log.Lines);
    }

    [Fact]
    public void A_load_that_replaces_a_stepped_one_throws_its_parts_away_without_a_call()
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        h.Host.LoadFirstScene("Old");
        h.Step();
        h.Host.Scenes.LoadAsync("Steps")!.AllowActivation = false;
        // Two frames build two of the four parts, which leaves the iterator half way when the
        // other load takes over.
        h.Step(2);
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("built", StringComparison.Ordinal)));
        h.Host.Scenes.Load("Other");
        h.Step(2);
        Assert.Equal("Other", h.Host.Scenes.ActiveScene.Name);
        // The log has not been cleared since the start, so this covers the parts' whole life:
        // dropped while dormant, they get no created call and no destroyed call either.
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("part", StringComparison.Ordinal));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("built", StringComparison.Ordinal)));
        // The lifecycle list may still hold dead objects, so the check asks for live ones.
        Assert.DoesNotContain(h.Host.Lifecycle.Objects, o => o.IsAlive && o.Name.StartsWith("Part", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_built_on_top_of_a_stepped_one_keeps_its_steps_and_its_settings()
    {
        using var h = new HeadlessHost();
        var (log, _) = Register(h);
        var stepped = h.Catalogue.Find("Steps")!;
        // Wraps the registered steps in a new definition of the same name. Then has to carry over
        // both the steps and the frame rate, which the two checks below read from the definition
        // that Replace returns.
        var topped = h.Catalogue.Replace(new SceneDefinition("Steps", stepped.BuildSteps!) { FrameRate = 30 }.Then(_ => log.Add("topping")));
        Assert.NotNull(topped.BuildSteps);
        Assert.Equal(30, topped.FrameRate);
        h.Host.LoadFirstScene("Old");
        h.Step();
        h.Host.Scenes.LoadAsync("Steps");
        h.RunUntil(() => h.Host.Scenes.ActiveScene.Name == "Steps", 120, "the load");
        var order = log.Lines.Where(l => l.StartsWith("built", StringComparison.Ordinal) || l == "topping").ToArray();
        Assert.Equal(["built Part0", "built Part1", "built Part2", "built Part3", "topping"], order);
    }
    /// <summary>A stepped base ("Base": two rooms, one hidden) topped with steps that reach the rooms through the scene's lookups.</summary>
    private sealed class Topping
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Kept apart from the old scene's log, so the lists compared per frame hold only what this
        /// builder and its objects wrote.
        /// </summary>
        public readonly CallLog Log = new();

        /// <summary>
        /// There is no yield after the second room, so building it and reaching the end are one
        /// step. The steps put on top still wait for the next frame.
        /// </summary>
        public IEnumerable Base(Scene scene)
        {
            var first = new SceneObject("Room0");
            first.AddComponent<Probe>(p => { p.Log = Log; p.Label = "room0"; });
            Log.Add("built Room0");
            yield return null;
            var hidden = new SceneObject("Room1");
            hidden.AddComponent<Probe>(p => { p.Log = Log; p.Label = "room1"; });
            // Switched off by itself, not just dormant, so it stays asleep after the switch and
            // lookups leave it out unless inactive objects are asked for.
            hidden.SetActive(false);
            Log.Add("built Room1");
        }

        public IEnumerable More(Scene scene)
        {
            // What the builder can reach while everything is dormant: the host's Find sees none of it.
            Seen.Add("find " + (scene.Host.Find.FirstOfType<Probe>(includeInactive: true)?.Label ?? "none"));
            Seen.Add("active " + string.Join(",", scene.AllOfType<Probe>().Select(p => p.Label)));
            Seen.Add("all " + string.Join(",", scene.AllOfType<Probe>(includeInactive: true).Select(p => p.Label)));
            Seen.Add("first hidden " + (scene.FirstOfType<Probe>(includeInactive: true)?.Label ?? "none"));
            Seen.Add("by name " + (scene.ByName("Room0")?.Name ?? "none") + "/" + (scene.ByName("Room1")?.Name ?? "none"));
            // The lamp is a child of Room0 and not a root, so it wakes together with its parent,
            // right after it.
            var lamp = new SceneObject("Lamp", scene.ByName("Room0"));
            lamp.AddComponent<Probe>(p => { p.Log = Log; p.Label = "lamp"; });
            Log.Add("built Lamp");
            yield return null;
            Seen.Add("lamp under " + (scene.FirstOfType<Probe>() is { } p0 ? p0.Label : "none") + " " + scene.AllOfType<Probe>().Length);
            Log.Add("built last");
        }
    }

    [Fact]
    public void Steps_on_top_of_a_stepped_scene_run_after_its_own_a_step_a_frame_and_reach_its_dormant_objects_through_the_scene()
    {
        using var h = new HeadlessHost();
        var (oldLog, _) = Register(h);
        var top = new Topping();
        h.Catalogue.Add(new SceneDefinition("Base", top.Base) { FrameRate = 30 }.Then(top.More));
        h.Host.Scenes.MinimumLoadSeconds = 0f;
        h.Host.LoadFirstScene("Old");
        var kept = new SceneObject("Kept");
        kept.AddComponent<Probe>(p => { p.Log = oldLog; p.Label = "kept"; });
        kept.KeepAcrossLoads();
        SceneObject.CreateTemplate("Template", h.Host).AddComponent<Probe>(p => { p.Log = oldLog; p.Label = "template"; });
        h.Step();
        var op = h.Host.Scenes.LoadAsync("Base")!;
        op.AllowActivation = false;

        var perFrame = new List<string>();
        // Two steps from Base and two from More fill four frames. Had a frame run two steps, its
        // entry would read like "built Room0;built Room1" and the comparison would fail.
        for (int i = 0; i < 4; i++)
        {
            top.Log.Clear();
            h.Step();
            perFrame.Add(string.Join(";", top.Log.Lines));
        }
        Assert.Equal(["built Room0", "built Room1", "built Lamp", "built last"], perFrame);
        Assert.Equal("Old", h.Host.Scenes.ActiveScene.Name);
        // Only this scene's objects, dormant ones included; the old scene's, kept ones and templates never.
        Assert.Equal(["find old", "active room0", "all room0,room1", "first hidden room0", "by name Room0/none", "lamp under room0 2"], top.Seen);

        op.AllowActivation = true;
        top.Log.Clear();
        h.RunUntil(() => op.IsDone, 10, "the switch");
        // The log was cleared after the build, so only the wake-up is left. Room1 is missing
        // because it is inactive.
        Assert.Equal(["room0.created", "room0.enabled", "lamp.created", "lamp.enabled"], BuiltAndWoken(top.Log));
        var scene = h.Host.Scenes.ActiveScene;
        Assert.Equal(30, scene.Definition!.FrameRate);
        Assert.Equal(["room0", "lamp"], scene.AllOfType<Probe>().Select(p => p.Label));
        Assert.Equal("lamp", scene.ByName("Lamp")!.GetComponent<Probe>()!.Label);
    }

    [Fact]
    public void Steps_on_top_of_a_scene_built_in_one_go_leave_it_in_one_go_and_a_plain_load_runs_every_step_at_once()
    {
        using var h = new HeadlessHost();
        Register(h);
        var top = new Topping();
        // Draining the iterator inside a plain build action makes a scene without steps. Then must
        // not turn it into a stepped one: BuildSteps stays null, and More is run to its end within
        // the same build.
        var oneGo = new SceneDefinition("OneGo", scene => { foreach (var _ in top.Base(scene)) { } }).Then(top.More);
        Assert.Null(oneGo.BuildSteps);
        h.Catalogue.Add(oneGo);
        var stepped = new SceneDefinition("Stepped", top.Base).Then(top.More);
        Assert.NotNull(stepped.BuildSteps);
        h.Catalogue.Add(stepped);
        h.Host.LoadFirstScene("Old");
        h.Step();

        foreach (var name in new[] { "OneGo", "Stepped" })
        {
            // Both rounds share one Topping. In the second round the objects of the first scene
            // still write to this log until they are unloaded, which is why the lines go through
            // BuiltAndWoken.
            top.Log.Clear();
            top.Seen.Clear();
            h.Host.Scenes.Load(name);
            h.Step();
            Assert.Equal(name, h.Host.Scenes.ActiveScene.Name);
            Assert.Equal(["built Room0", "built Room1", "built Lamp", "built last", "room0.created", "room0.enabled", "lamp.created", "lamp.enabled"],
                BuiltAndWoken(top.Log));
            Assert.Equal("all room0,room1", top.Seen[2]);
        }
    }

    /// <summary>The builder's lines and the new objects' created and enabled calls, from the first part built on.</summary>
    private static IEnumerable<string> BuiltAndWoken(CallLog log)
    {
        // FindIndex gives -1 when there is no "built" line, and Max turns that into 0, so the
        // whole log is then searched. Otherwise lines before the first "built", such as those of a
        // scene still running, are skipped.
        int from = Math.Max(0, log.Lines.FindIndex(l => l.StartsWith("built", StringComparison.Ordinal)));
        return log.Lines.Skip(from).Where(l => l.StartsWith("built", StringComparison.Ordinal)
            || l.EndsWith(".created", StringComparison.Ordinal) || l.EndsWith(".enabled", StringComparison.Ordinal));
    }
}
