using System.Numerics;
using System.Text.Json;
using Chatterly.Engine.Input;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Platform;
using Chatterly.Engine.Runtime;

namespace Chatterly.App.Tests.Scripting;

/// <summary>Scripts played through the app in-process, headless, from the command line to the exit code.</summary>
public sealed class ScriptRunTests
{
    /// <summary>
    /// Stands in for both the input system and the object locator, and writes down what the driver
    /// sends with the frame it came in. The tests compare this list as a whole, so order and timing
    /// count as much as content.
    /// </summary>
    private sealed class RecordingInput : IInputInjector, IObjectScreenLocator
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Set in the run's configure step, before the script sends any input; the frame stamps
        /// need it.
        /// </summary>
        public EngineHost Host = null!;

        private string At(string what, Vector2 p) => what + " " + p.X + "," + p.Y + " @" + Host.Time.FrameCount;

        public void KeyDown(string keyName) => Events.Add("down " + keyName + " @" + Host.Time.FrameCount);
        public void KeyUp(string keyName) => Events.Add("up " + keyName + " @" + Host.Time.FrameCount);
        public void PointerDown(Vector2 p) => Events.Add(At("pdown", p));
        public void PointerMove(Vector2 p) => Events.Add(At("pmove", p));
        public void PointerUp(Vector2 p) => Events.Add(At("pup", p));
        public void Scroll(float delta) => Events.Add("scroll " + delta);
        public void Text(string text) => Events.Add("text " + text);
        public void PadButtonDown(PadButton button) => Events.Add("pad-down " + button + " @" + Host.Time.FrameCount);
        public void PadButtonUp(PadButton button) => Events.Add("pad-up " + button + " @" + Host.Time.FrameCount);
        public void PadStick(PadAxis axis, float value) => Events.Add("pad-stick " + axis + " " + value);

        /// <summary>
        /// Makes up a position from the name's length, so results are easy to predict: "Child" is
        /// at 50,5 and "Root" at 40,5. It finds whatever it is given, so a missing object must be
        /// caught by the driver before this call.
        /// </summary>
        public bool TryLocate(SceneObject obj, out Vector2 windowPixel)
        {
            windowPixel = new Vector2(obj.Name.Length * 10, 5);
            return true;
        }
    }

    /// <summary>
    /// Takes over the run's Configure hook, so it must be called before the script runs and would
    /// replace a hook set earlier.
    /// </summary>
    private static RecordingInput AddInput(AppRun run)
    {
        var input = new RecordingInput();
        run.Configure = host =>
        {
            input.Host = host;
            host.Services.Register<IInputInjector>(input);
            host.Services.Register<IObjectScreenLocator>(input);
        };
        return input;
    }

    [Fact]
    public void APassingScriptExitsZero()
    {
        using var run = new AppRun();
        // Twenty frames are enough for the demo to reach its verdict and destroy the child, which
        // is why Root/Child is expected to be absent. The preference lines write and read back a
        // key with blanks, a negative int and a fraction.
        int exit = run.RunScript("""
            # The first scene of the catalogue is the life-cycle demo.
            expect-scene EngineDemo.Lifecycle
            frames 20
            expect-log "EngineDemo.Lifecycle: ok"
            expect-no-log "FAILED"
            expect-object Root active
            expect-object Root/Child absent
            expect-object Nowhere absent
            wait 0.5
            set-pref "Key with spaces é" string "two words"
            expect-pref "Key with spaces é" "two words"
            set-pref Count int -4
            expect-pref Count -4
            set-pref Ratio float 0.1
            expect-pref Ratio 0.1
            """);
        Assert.True(exit == 0, run.Error + run.LogText);
    }

    [Theory]
    [InlineData("expect-scene Elsewhere", "active scene is \"EngineDemo.Lifecycle\"")]
    [InlineData("expect-object Root inactive", "Root is active")]
    [InlineData("expect-object Root/Nope active", "Root/Nope is absent")]
    [InlineData("expect-log \"never logged\"", "no such line among")]
    [InlineData("expect-no-log \"Lifecycle: Root start\"", "frame 1 logged \"Lifecycle: Root start\"")]
    [InlineData("expect-pref Absent 1", "no value stored")]
    [InlineData("expect-pref EngineDemo.Runs 1", "no value stored")]
    public void AFailedExpectationExitsOneWithTheLineAndWhatWasSeen(string expectation, string seen)
    {
        using var run = new AppRun();
        int exit = run.RunScript("frames 2\n\n" + expectation + "\nquit\n");
        Assert.Equal(1, exit);
        string error = run.Error.ToString();
        // The failure is reported twice: on the error output with the script's file name, and in
        // the log.
        Assert.Contains("test.script:3: ", error);
        Assert.Contains(seen, error);
        Assert.Contains("Script: line 3: ", run.LogText);
    }

    [Fact]
    public void ExpectationsStopTheScriptAtOnce()
    {
        using var run = new AppRun();
        // The second command is valid, so only the failed expectation can have kept it from
        // running.
        Assert.Equal(1, run.RunScript("expect-scene Elsewhere\nset-pref After int 1\n"));
        Assert.DoesNotContain("Script: line 2", run.LogText);
    }

    /// <summary>
    /// The driver logs the commands it runs, so the searched words appear in its own line; counting
    /// that line would make the expectation prove itself.
    /// </summary>
    [Fact]
    public void LogExpectationsDoNotMatchTheDriversOwnLines()
    {
        using var run = new AppRun();
        Assert.Equal(1, run.RunScript("expect-log \"zebra crossing\""));
    }

    [Fact]
    public void LogExpectationsLookOnlyAtLinesSinceTheScriptBegan()
    {
        using var run = new AppRun();
        // The scene was loaded before the script started.
        Assert.Equal(1, run.RunScript("expect-log \"Scene loaded: EngineDemo.Lifecycle\""));
    }

    /// <summary>
    /// Numbers compare by value, so a stored 1.50 matches 1.5, and 5 does not match 5.5. Strings
    /// compare as text, so "5" does not match "05", though the numbers would be equal.
    /// </summary>
    [Fact]
    public void PreferenceTypesAreComparedByValue()
    {
        using var run = new AppRun();
        Assert.Equal(1, run.RunScript("set-pref N int 5\nexpect-pref N 5.5\n"));
        Assert.Contains("stored int 5", run.Error.ToString());
        using var run2 = new AppRun();
        Assert.Equal(1, run2.RunScript("set-pref T string 5\nexpect-pref T 05\n"));
        Assert.Contains("stored string \"5\"", run2.Error.ToString());
        using var run3 = new AppRun();
        Assert.Equal(0, run3.RunScript("set-pref F float 1.50\nexpect-pref F 1.5\nset-pref N int 5\nexpect-pref N 5\n"));
    }

    [Fact]
    public void PreferencesSetByAScriptAreOnDiskAfterTheRun()
    {
        using var run = new AppRun();
        Assert.Equal(0, run.RunScript("set-pref Kept int 7\n"));
        using var again = new AppRun();
        // A second app is pointed at the first one's data folder, so the value can only have come
        // from disk.
        Assert.Equal(0, again.RunRaw("--headless", "--data-dir", run.DataDir, "--script", run.File("b.script", "expect-pref Kept 7\n")));
    }

    /// <summary>
    /// These mistakes can be seen from the text alone. For wait-for, the inner expectation is
    /// checked as well, and only some kinds are accepted: expect-no-log is refused, as is a command
    /// that is not an expectation.
    /// </summary>
    [Theory]
    [InlineData("wait", "needs 1 argument")]
    [InlineData("wait -1", "is not a number of seconds")]
    [InlineData("tap 1 x", "'x' is not a number")]
    [InlineData("set-pref K double 1", "type must be int, float or string")]
    [InlineData("set-pref K int 1.5", "'1.5' is not an int")]
    [InlineData("expect-object Root hidden", "state must be active, inactive or absent")]
    [InlineData("clock soon", "needs an ISO-8601 date and time")]
    [InlineData("type two words", "needs 1 argument")]
    [InlineData("type \"open", "unterminated quote")]
    [InlineData("wait-for 5", "needs a time-out in seconds and an expectation")]
    [InlineData("wait-for soon expect-scene A", "'soon' is not a number of seconds")]
    [InlineData("wait-for 5 tap 1 1", "'tap' is not an expectation it can wait for")]
    [InlineData("wait-for 5 expect-no-log A", "'expect-no-log' is not an expectation it can wait for")]
    [InlineData("wait-for 5 expect-object Root hidden", "expect-object: state must be active, inactive or absent")]
    public void AScriptErrorExitsTwoBeforeAnythingRuns(string line, string message)
    {
        using var run = new AppRun();
        // The first line is valid and would leave a log line if it ran, so its absence shows that
        // checking comes before running.
        int exit = run.RunScript("set-pref Ran int 1\n" + line + "\n");
        Assert.Equal(2, exit);
        Assert.Contains("test.script:2: ", run.Error.ToString());
        Assert.Contains(message, run.Error.ToString());
        Assert.DoesNotContain("Script: line 1:", run.LogText);
    }

    /// <summary>
    /// The run has no injector registered, so commands that need one end with 2, whether they name
    /// a key, a pixel or an object.
    /// </summary>
    [Theory]
    [InlineData("key Escape", "no input injector in this run")]
    [InlineData("tap 10 10", "no input injector in this run")]
    [InlineData("tap-object Root", "no input injector in this run")]
    [InlineData("drag 0 0 10 10 0.1", "no input injector in this run")]
    [InlineData("type hello", "no input injector in this run")]
    public void InputWithoutAnInjectorIsAScriptError(string line, string message)
    {
        using var run = new AppRun();
        Assert.Equal(2, run.RunScript(line));
        Assert.Contains(message, run.Error.ToString());
    }

    /// <summary>
    /// A script that cannot be read counts as a script error, not as a failed expectation.
    /// </summary>
    [Fact]
    public void AMissingScriptFileIsAScriptError()
    {
        using var run = new AppRun();
        Assert.Equal(2, run.Run("--script", run.Combine("missing.script")));
        Assert.Contains("cannot read script", run.Error.ToString());
    }

    [Fact]
    public void TheFrameLimitEndingAScriptIsAScriptError()
    {
        using var run = new AppRun();
        Assert.Equal(2, run.RunScript("frames 5\nwait 10\n", "--frames", "30"));
        Assert.Contains("test.script:2: ", run.Error.ToString());
        Assert.Contains("frame limit of 30 reached", run.Error.ToString());
    }

    /// <summary>
    /// A press takes one frame down and is released in the next. The 0.05 s drag covers three
    /// frames, so 30,60 is reached in steps of 10,20 and released where the last move ended. A drag
    /// of 0 seconds still makes one move, from 40,5 by 10,-10 to 50,-5. Text takes frame 16, which
    /// puts the pad's button at 17.
    /// </summary>
    [Fact]
    public void InputCommandsFeedTheInjectorFrameByFrame()
    {
        using var run = new AppRun();
        var input = AddInput(run);
        int exit = run.RunScript("""
            key Space
            key-down A
            key-up A
            tap 3 4
            tap-object Root/Child
            drag 0 0 30 60 0.05
            drag-object Root 10 -10 0
            type "hi there"
            pad start
            pad left-x -0.5
            """);
        Assert.True(exit == 0, run.Error.ToString());
        Assert.Equal(new[]
        {
            "down Space @0", "up Space @1", "down A @2", "up A @3",
            "pdown 3,4 @4", "pup 3,4 @5",
            "pdown 50,5 @6", "pup 50,5 @7",
            "pdown 0,0 @8", "pmove 10,20 @9", "pmove 20,40 @10", "pmove 30,60 @11", "pup 30,60 @12",
            "pdown 40,5 @13", "pmove 50,-5 @14", "pup 50,-5 @15",
            "text hi there",
            "pad-down Start @17", "pad-up Start @18", "pad-stick LeftStickX -0.5",
        }, input.Events);
    }

    /// <summary>
    /// A pad name alone is read as a button, and a name with a value as a stick, which is why the
    /// first two messages differ.
    /// </summary>
    [Theory]
    [InlineData("pad trigger", "is not a pad button")]
    [InlineData("pad dpad-x 1", "is not a pad stick")]
    [InlineData("pad left-x far", "is not a number")]
    [InlineData("pad", "needs a pad button")]
    public void A_bad_pad_command_is_a_script_error(string line, string message)
    {
        using var run = new AppRun();
        AddInput(run);
        Assert.Equal(2, run.RunScript(line + "\n"));
        Assert.Contains(message, run.Error.ToString());
    }

    /// <summary>
    /// An injector is present here, so the missing object is the only cause. It ends with 1, as the
    /// script is well formed and the scene is not as expected.
    /// </summary>
    [Fact]
    public void TappingAMissingObjectFailsTheExpectationOfIt()
    {
        using var run = new AppRun();
        AddInput(run);
        Assert.Equal(1, run.RunScript("tap-object Root/Nobody"));
        Assert.Contains("no object at Root/Nobody", run.Error.ToString());
    }

    /// <summary>
    /// One second of engine time is 60 frames. With the time scale at 0 that second would never
    /// pass, so the driver must notice and give up with a script error instead of looping.
    /// </summary>
    [Fact]
    public void WaitCountsEngineTimeAndGivesUpWhenItStandsStill()
    {
        using var run = new AppRun();
        Assert.Equal(0, run.RunScript("wait 1\n", "--stats"));
        Assert.Contains("Frames: 60", run.Out.ToString());

        using var frozen = new AppRun();
        frozen.Configure = host => host.Time.TimeScale = 0f;
        Assert.Equal(2, frozen.RunScript("wait 1\n"));
        Assert.Contains("engine time stood still", frozen.Error.ToString());
    }

    [Fact]
    public void WaitForEndsAsSoonAsItsExpectationHolds()
    {
        using var run = new AppRun();
        // The demo destroys the child in its 15th frame; the wait would allow 120.
        Assert.True(run.RunScript("wait-for 2 expect-object Root/Child absent\nexpect-log \"Lifecycle: Child destroyed\"\n", "--stats") == 0, run.Error + run.LogText);
        // Fifteen frames, not 120, show that the wait checks its expectation as it goes and stops
        // at the first success.
        Assert.Contains("Frames: 15", run.Out.ToString());
    }

    /// <summary>
    /// Two frames and then 0.5 s, which is 30 frames, make the 32 counted here. The message carries
    /// the last state seen, and the third line must not run.
    /// </summary>
    [Fact]
    public void WaitForFailsWithWhatItLastSawOnceItsTimeIsUp()
    {
        using var run = new AppRun();
        Assert.Equal(1, run.RunScript("frames 2\nwait-for 0.5 expect-object Nowhere active\nset-pref After int 1\n", "--stats"));
        string error = run.Error.ToString();
        Assert.Contains("test.script:2: wait-for 0.5 expect-object Nowhere active failed: after 0.5 s Nowhere is absent", error);
        Assert.Contains("Frames: 32", run.Out.ToString());
        Assert.DoesNotContain("Script: line 3", run.LogText);
    }

    /// <summary>
    /// A plain wait gives up as a script error when time stands still; this one goes on counting
    /// real frame time and ends as a failed expectation with 1.
    /// </summary>
    [Fact]
    public void WaitForCountsUnscaledTimeSoAPausedGameStillEndsIt()
    {
        using var frozen = new AppRun();
        frozen.Configure = host => host.Time.TimeScale = 0f;
        Assert.Equal(1, frozen.RunScript("wait-for 1 expect-log \"never logged\"\n"));
        Assert.Contains("after 1 s no such line among", frozen.Error.ToString());
    }

    [Fact]
    public void ClockSetsTheLocalClockAndItAdvancesWithEngineTime()
    {
        using var run = new AppRun();
        ManualLocalClock? clock = null;
        run.Configure = host => clock = host.Services.Get<ManualLocalClock>();
        // The script's clock command replaces the time given on the command line, and the
        // two-second wait then moves it from 03:04:05 to 03:04:07.
        Assert.Equal(0, run.RunScript("clock 2030-01-02T03:04:05Z\nwait 2\n", "--clock", "2024-05-01T08:30:00Z"));
        Assert.NotNull(clock);
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 7, DateTimeKind.Utc), clock!.UtcNow);
    }

    [Theory]
    // Headless without the device stand-ins: no recogniser, no advert clients, no frame to save.
    [InlineData("say \"hello pet\"", "no system in this run handles the command 'say'")]
    [InlineData("ads none", "no system in this run handles the command 'ads'")]
    [InlineData("launch rockets", "no system in this run handles the command 'launch'")]
    [InlineData("screenshot shot.png", "screenshot needs the window")]
    public void ACommandNothingHandlesFailsTheScriptBeforeAnythingRuns(string line, string message)
    {
        using var run = new AppRun();
        int exit = run.RunScript("set-pref Ran int 1\n" + line + "\n");
        Assert.Equal(1, exit);
        Assert.Contains("test.script:2: " + message, run.Error.ToString());
        Assert.DoesNotContain("Script: line 1:", run.LogText);
        Assert.False(File.Exists(run.Combine("shot.png")));
    }

    /// <summary>
    /// With the devices present their commands are registered, and a mistyped name is answered with
    /// the sorted list of them, which helps to find the typo.
    /// </summary>
    [Fact]
    public void AnUnknownNameListsTheCommandsSubsystemsRegistered()
    {
        using var run = new AppRun { WithoutDevices = false };
        Assert.Equal(1, run.RunScript("sya hello\n"));
        Assert.Contains("'sya'; the registered commands are ads, load-scene, memory-tap, runner-win, say", run.Error.ToString());
    }

    [Theory]
    [InlineData("ads maybe", "ads: mode must be ready, none, fail or skip")]
    [InlineData("ads", "ads: needs 1 argument")]
    [InlineData("say hello pet", "say: needs 1 argument (quote text with blanks), got 2")]
    [InlineData("feed-pet cake", "feed-pet: no food called cake")]
    public void ARegisteredCommandsArgumentsAreCheckedBeforeAnythingRuns(string line, string message)
    {
        using var run = new AppRun { WithoutDevices = false };
        bool fed = false;
        run.Configure = host => host.Automation.Register("feed-pet",
            a => a.Count == 1 && a[0] == "bone" ? null : "no food called " + string.Join(' ', a),
            _ => { fed = true; return null; });
        int exit = run.RunScript("set-pref Ran int 1\nfeed-pet bone\n" + line + "\n");
        Assert.Equal(2, exit);
        Assert.Contains("test.script:3: " + message, run.Error.ToString());
        Assert.DoesNotContain("Script: line 1:", run.LogText);
        Assert.False(fed);
    }

    /// <summary>
    /// The arguments are fine, so the check beforehand passes; whether someone is listening is only
    /// known when the command runs, and it then fails with 1.
    /// </summary>
    [Fact]
    public void SayFailsWhenNoRecogniserIsListening()
    {
        using var run = new AppRun { WithoutDevices = false };
        int exit = run.RunScript("frames 2\nsay \"hello pet\"\nquit\n");
        Assert.Equal(1, exit);
        Assert.Contains("say: no recogniser is listening", run.Error.ToString());
    }

    /// <summary>
    /// Commands can be registered with a ready-made argument rule or with a checking function. A
    /// handler returns null for success; the text "no fill" from the ads handler ends the second
    /// run with 2 and appears in its error.
    /// </summary>
    [Fact]
    public void AutomationHooksReceiveTheirCommands()
    {
        using var run = new AppRun();
        var heard = new List<string>();
        var any = AutomationArgs.Exactly(1);
        run.Configure = host =>
        {
            host.Automation.Register("say", any, a => { heard.Add(a[0]); return null; });
            host.Automation.Register("ads", any, a => a[0] == "fail" ? "no fill" : null);
            host.Automation.Register("feed-pet", _ => null, a => { heard.Add("feed " + string.Join(' ', a)); return null; });
        };
        Assert.Equal(0, run.RunScript("say \"good dog\"\nads ready\nfeed-pet bone 2\n"));
        Assert.Equal(new[] { "good dog", "feed bone 2" }, heard);

        using var failing = new AppRun();
        failing.Configure = run.Configure;
        Assert.Equal(2, failing.RunScript("ads fail\n"));
        Assert.Contains("no fill", failing.Error.ToString());
    }

    [Fact]
    public void DumpWritesTheObjectTreeAsJson()
    {
        using var run = new AppRun();
        string file = run.Combine("out/tree.json");
        // The file goes into a subfolder named only in the path. Three frames are too few for the
        // demo to destroy the child, so the tree still holds it.
        Assert.Equal(0, run.RunScript("frames 3\ndump \"" + file + "\"\n"));
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var root = doc.RootElement;
        Assert.Equal("EngineDemo.Lifecycle", root.GetProperty("scene").GetString());
        var objects = root.GetProperty("objects").EnumerateArray().ToList();
        // Inactive objects are dumped as well: Sleeper is listed with its active flag false.
        Assert.Equal(new[] { "Director", "Root", "Sleeper" }, objects.Select(o => o.GetProperty("path").GetString()));
        var sleeper = objects[2];
        Assert.False(sleeper.GetProperty("active").GetBoolean());
        var child = objects[1].GetProperty("children")[0];
        Assert.Equal("Root/Child", child.GetProperty("path").GetString());
        Assert.Equal(3, child.GetProperty("position").GetArrayLength());
        var director = objects[0].GetProperty("components")[0];
        Assert.Equal("Chatterly.App.Demos.LifecycleDirector", director.GetProperty("type").GetString());
        var fields = director.GetProperty("fields");
        Assert.Equal(3, fields.GetProperty("Frame").GetInt32());
        // A field that refers to a scene object is written as that object's path, not as a nested
        // copy.
        Assert.Equal("Root/Child", fields.GetProperty("Child").GetString());
        Assert.Equal(JsonValueKind.Array, fields.GetProperty("Journal").ValueKind);
    }
}

/// <summary>The driver on its own, over a test host, for what the headless app cannot show.</summary>
public sealed class ScriptDriverTests
{
    /// <summary>
    /// Notes the path it is asked to save and answers with the fixed result, so the driver's
    /// handling of success and failure can be tested without a picture.
    /// </summary>
    private sealed class FakeCapture(bool works) : Engine.Rendering.IScreenCapture
    {
        public readonly List<string> Saved = new();

        public bool TrySave(string path)
        {
            Saved.Add(path);
            return works;
        }
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void AWindowRunSavesScreenshotsOrFails(bool works, int exit)
    {
        using var h = new Engine.Testing.HeadlessHost();
        h.EmptyScene();
        var capture = new FakeCapture(works);
        h.Host.Services.Register<Engine.Rendering.IScreenCapture>(capture);
        var driver = new App.Scripting.ScriptDriver(h.Host, new HostFrames(h), h.LogSink, null);
        Assert.Equal(exit, driver.RunText("screenshot shots/a.png").ExitCode);
        // The driver turns the relative path into a full one before handing it over, and asks once
        // whether or not the save works.
        Assert.Equal(new[] { Path.GetFullPath("shots/a.png") }, capture.Saved);
    }

    [Fact]
    public void WithoutACaptureAScreenshotFailsBeforeAnythingRuns()
    {
        using var h = new Engine.Testing.HeadlessHost();
        h.EmptyScene();
        var driver = new App.Scripting.ScriptDriver(h.Host, new HostFrames(h), h.LogSink, null);
        var result = driver.RunText("frames 5\nscreenshot a.png");
        Assert.Equal((1, 2), (result.ExitCode, result.Line));
        Assert.Contains("screenshot needs the window", result.Message);
        Assert.Equal(0, h.Host.Time.FrameCount);
    }

    [Fact]
    public void WithoutASettableClockTheClockCommandIsAScriptError()
    {
        using var h = new Engine.Testing.HeadlessHost();
        h.EmptyScene();
        var driver = new App.Scripting.ScriptDriver(h.Host, new HostFrames(h), h.LogSink, null);
        var result = driver.RunText("\nclock 2024-01-01");
        Assert.Equal((2, 2), (result.ExitCode, result.Line));
        Assert.Contains("no settable clock", result.Message);
    }
}
