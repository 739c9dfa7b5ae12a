/*
 * Drives the script expectations on text, state, value, animation and sound, and the dump command,
 * against a headless screen. The constructor builds the scene, registers an "act" command that
 * runs a named action from a dictionary, creates the script driver and steps one frame. xUnit
 * makes a new instance for each test case, so changes made by one script do not reach the next.
 * Tests pass script text to the driver and check the outcome, exit code, line and message it
 * returns.
 */
using System.Numerics;
using System.Text.Json;
using Chatterly.App.Scripting;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;

namespace Chatterly.App.Tests.Scripting;

/// <summary>The expectations on what a child sees and hears, over a small screen built in code.</summary>
public sealed class VisibleExpectationTests : IDisposable
{
    private readonly HeadlessHost _h = new();
    private readonly ScriptDriver _driver;
    /// <summary>
    /// Actions a script can trigger by name with "act"; the lookup is by exact case and throws on a
    /// name that is not here.
    /// </summary>
    private readonly Dictionary<string, Action> _acts = new(StringComparer.Ordinal);
    private readonly Label _score;
    private readonly Button _play;
    private readonly AudioSource _speaker;

    public VisibleExpectationTests()
    {
        _h.EmptyScene();
        HeadlessRenderer.Install(_h.Host);
        UiKits.Install(_h.Host);
        // The returned engine is not kept; the call is made for its effect on the host.
        AudioEngine.Of(_h.Host);
        var canvas = _h.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        _score = Widget<Label>(canvas, "Score", new Vector2(0, 500), l => l.Text = "Score: 0");
        // With Rich on, the colour tags are markup and the shown text is 105/120. Expectations and
        // the dump use that shown text, and a row below checks that the raw markup does not match.
        Widget<Label>(canvas, "Ratio", new Vector2(0, 400), l => { l.Rich = true; l.Text = "<color=#ff0000>105</color>/120"; });
        // Coins has a picture but no label of its own; the text sits on its child Amount. This
        // makes expectations on Canvas/Coins look below the named object. The spaces around 120
        // check that a number is still read from it, while failure messages quote the text
        // untrimmed.
        var coins = Widget<Image>(canvas, "Coins", new Vector2(0, 300)).Object;
        Widget<Label>(coins, "Amount", Vector2.Zero, l => l.Text = " 120 ");
        // Switched off only after its text is set, so a failure can still report what the label
        // would show.
        Widget<Label>(canvas, "Hidden", new Vector2(0, 200), l => l.Text = "secret").Object.SetActive(false);
        _play = Widget<Button>(canvas, "Play", new Vector2(0, 100));
        Widget<Label>(_play.Object, "Caption", Vector2.Zero, l => l.Text = "Play");
        // Locked, Quiet and Inside are each not interactable for a different reason: their own
        // flag, not being clickable, and a canvas group above them. Inside's own flags are left
        // alone, so only the group can account for its state.
        Widget<Button>(canvas, "Locked", new Vector2(0, 0), b => b.Interactable = false);
        Widget<Button>(canvas, "Quiet", new Vector2(0, -100), b => b.Clickable = false);
        var group = Widget<CanvasGroup>(canvas, "Greyed", new Vector2(0, -200), g => g.Interactable = false);
        Widget<Button>(group.Object, "Inside", Vector2.Zero);
        Widget<Toggle>(canvas, "Mute", new Vector2(0, -300));
        Widget<Slider>(canvas, "Volume", new Vector2(0, -400), s => s.Value = 0.5f);
        Widget<Image>(canvas, "Bar", new Vector2(0, -500), i => { i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0.25f; i.SpriteName = "bar"; i.Alpha = 0.5f; });

        var pet = _h.Create("Pet");
        var controller = new AnimatorController("pet").AddParameter("Waving", AnimatorParameterType.Bool);
        var layer = controller.AddLayer("Base Layer");
        // Idle is the first state added and the one seen until "act wave" sets Waving, which opens
        // the transition to Wave. No transition leads back, so the state stays Wave afterwards.
        var idle = layer.AddState("Idle", new AnimationClip("idle", loop: true) { Length = 1f });
        layer.AddState("Wave", new AnimationClip("wave", loop: true) { Length = 1f });
        idle.AddTransition("Wave", 0f).When("Waving", ConditionMode.If);
        var animator = pet.AddComponent<Animator>(a => a.Controller = controller);
        // Two seconds of purr, against 0.1 for ding and bark, keep it playing when the dump is
        // written two frames after it starts.
        _speaker = pet.AddComponent<AudioSource>(s => s.Clip = Clip("purr", 2f));

        _acts["score"] = () => _score.Text = "Score: 5";
        _acts["ding"] = () => _speaker.PlayOneShot(Clip("ding", 0.1f));
        _acts["bark"] = () => _speaker.PlayOneShot(Clip("bark", 0.1f));
        _acts["purr"] = () => _speaker.Play();
        _acts["wave"] = () => animator.SetBool("Waving", true);
        _acts["lock"] = () => _play.Interactable = false;
        // Registered on the host's automation, which is how script lines reach the actions above.
        // It takes exactly one argument, the key into the dictionary.
        _h.Host.Automation.Register("act", AutomationArgs.Exactly(1), a =>
        {
            _acts[a[0]]();
            return null;
        });
        _driver = new ScriptDriver(_h.Host, new HostFrames(_h), _h.LogSink, null);
        // One frame passes before any script, so tests start from a screen that has already been
        // stepped.
        _h.Step();
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Adds an object under the parent, anchored at its centre and 200 by 80 canvas units in size,
    /// with "at" as the offset from that centre and positive y upwards. Selectable types get an
    /// Image before the component itself. The setup runs last, once the component is attached, and
    /// the returned component leads back to its object through Object.
    /// </summary>
    private T Widget<T>(SceneObject parent, string name, Vector2 at, Action<T>? setup = null) where T : Component, new()
    {
        var o = _h.Create(name, parent);
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), at, new Vector2(200, 80));
        if (typeof(Selectable).IsAssignableFrom(typeof(T))) o.AddComponent<Image>();
        var component = o.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }

    /// <summary>
    /// Makes a silent mono clip at 48 kHz, so 0.1 seconds is 4800 zero samples. Only the name and
    /// length matter to the tests.
    /// </summary>
    private static AudioClip Clip(string name, float seconds)
        => AudioClip.FromSamples(name, new float[(int)(48000 * seconds)], 1, 48000)!;

    private ScriptResult Run(string script) => _driver.RunText(script);

    [Fact]
    public void WhatTheScreenShowsMeetsItsExpectations()
    {
        // Several lines rest on finer rules. "~: 5" matches part of the text. 0.45 with tolerance
        // 0.05 accepts 0.5, right at the edge. Both ding and bark are found although expect-anim
        // lines stand between the actions and the first expect-sound, so expectations in a row
        // share the clips started by the actions before them.
        var result = Run("""
            expect-text Canvas/Score "Score: 0"
            act score
            frames 1
            expect-text Canvas/Score "Score: 5"
            expect-text Canvas/Score "~: 5"
            expect-text Canvas/Ratio 105/120
            expect-text Canvas/Play Play
            expect-value Canvas/Coins 120
            expect-value Canvas/Volume 0.5
            expect-value Canvas/Volume 0.45 0.05
            expect-value Canvas/Bar 0.25
            expect-state Canvas/Play interactable
            expect-state Canvas/Locked not-interactable
            expect-state Canvas/Quiet not-interactable
            expect-state Canvas/Greyed/Inside not-interactable
            expect-state Canvas/Mute off
            expect-anim Pet Idle
            act wave
            act ding
            act bark
            frames 2
            expect-anim Pet Wave
            expect-anim Pet "Base Layer.Wave"
            expect-sound ding
            expect-sound bark
            act lock
            frames 1
            expect-state Canvas/Play not-interactable
            """);
        Assert.True(result.Outcome == ScriptOutcome.Passed, result.Message);
    }

    /// <summary>
    /// Each row pairs a failing script with part of its message. "Canvas/Coins 12" fails because
    /// plain text must match as a whole, although " 120 " contains 12. "0.4 0.05" fails on Volume
    /// because 0.5 is 0.1 away, twice the tolerance. Asking whether Hidden is interactable reports
    /// the missing control, since it is only a label.
    /// </summary>
    [Theory]
    [InlineData("expect-text Canvas/Score \"Score: 1\"", "Canvas/Score shows \"Score: 0\"")]
    [InlineData("expect-text Canvas/Score ~7", "Canvas/Score shows \"Score: 0\"")]
    [InlineData("expect-text Canvas/Ratio \"<color=#ff0000>105</color>/120\"", "Canvas/Ratio shows \"105/120\"")]
    [InlineData("expect-text Canvas/Coins 12", "Canvas/Coins/Amount shows \" 120 \"")]
    [InlineData("expect-text Canvas/Hidden secret", "Canvas/Hidden is hidden (it would show \"secret\")")]
    [InlineData("expect-text Canvas/Bar x", "Canvas/Bar shows no text")]
    [InlineData("expect-text Canvas/Nope x", "no object at Canvas/Nope in scene Test")]
    [InlineData("expect-state Canvas/Play not-interactable", "Canvas/Play is interactable")]
    [InlineData("expect-state Canvas/Locked interactable", "Canvas/Locked is not interactable (interactable is off)")]
    [InlineData("expect-state Canvas/Quiet interactable", "Canvas/Quiet is not interactable (not clickable)")]
    [InlineData("expect-state Canvas/Greyed/Inside interactable", "under a canvas group that is not interactable")]
    [InlineData("expect-state Canvas/Hidden interactable", "Canvas/Hidden has no button, toggle, slider or input field")]
    [InlineData("expect-state Canvas/Mute on", "Canvas/Mute is off")]
    [InlineData("expect-state Canvas/Score off", "Canvas/Score has no toggle")]
    [InlineData("expect-value Canvas/Volume 0.4", "Canvas/Volume's slider is 0.5")]
    [InlineData("expect-value Canvas/Volume 0.4 0.05", "Canvas/Volume's slider is 0.5")]
    [InlineData("expect-value Canvas/Bar 1", "Canvas/Bar's fill is 0.25")]
    [InlineData("expect-value Canvas/Coins 121", "Canvas/Coins's label is \" 120 \"")]
    [InlineData("expect-value Canvas/Score 0", "Canvas/Score's label shows \"Score: 0\", not a number")]
    [InlineData("expect-value Pet 0", "Pet shows no number")]
    [InlineData("expect-anim Pet Wave", "Pet's animator is in \"Idle\"")]
    [InlineData("expect-anim Canvas Idle", "Canvas has no animator")]
    [InlineData("expect-sound ding", "no clip started since the expectations before")]
    [InlineData("act purr\nexpect-sound ding", "the clips started since the expectations before were \"purr\"")]
    // A sound heard before the last expectations does not count for the actions after them.
    [InlineData("act ding\nexpect-sound ding\nact bark\nexpect-sound ding", "were \"bark\"")]
    public void AWrongValueFailsWithWhatWasSeen(string script, string seen)
    {
        var result = Run("frames 1\n" + script);
        Assert.Equal(ScriptOutcome.ExpectationFailed, result.Outcome);
        // Exit code 1 means a well-formed script saw the wrong thing; malformed lines give 2
        // instead.
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(seen, result.Message);
    }

    [Theory]
    [InlineData("expect-text Canvas/Score", "needs 2 arguments")]
    [InlineData("expect-state Canvas/Play pressed", "state must be interactable, not-interactable, on or off")]
    [InlineData("expect-value Canvas/Volume", "needs 2 or 3 arguments")]
    [InlineData("expect-value Canvas/Volume half", "'half' is not a number")]
    [InlineData("expect-value Canvas/Volume 1 -0.1", "'-0.1' is not a tolerance")]
    [InlineData("expect-sound", "needs 1 argument")]
    [InlineData("expect-sound \"\"", "needs a clip name")]
    [InlineData("expect-anim Pet", "needs 2 arguments")]
    public void BadExpectationsAreScriptErrorsBeforeAnythingRuns(string line, string message)
    {
        // Taken after the constructor's own step. If the valid first line ran, the count would
        // rise by 3, so an unchanged count proves the whole script is checked before its first
        // command runs.
        long frame = _h.Host.Time.FrameCount;
        var result = Run("frames 3\n" + line);
        Assert.Equal((2, 2), (result.ExitCode, result.Line));
        Assert.Contains(message, result.Message);
        Assert.Equal(frame, _h.Host.Time.FrameCount);
    }

    [Fact]
    public void TheDumpShowsWhatTheChildSeesAndHears()
    {
        using var folder = new TempFolder("chatterly-dump-");
        string file = folder.Combine("tree.json");
        _play.Interactable = false;
        // The path is quoted so that a temporary folder with spaces in its name stays one
        // argument.
        var result = Run("act purr\nact wave\nframes 2\ndump \"" + file + "\"");
        Assert.True(result.Outcome == ScriptOutcome.Passed, result.Message);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        var objects = doc.RootElement.GetProperty("objects");
        // Searches the nested children depth first for an exact path, and throws naming the path
        // when there is none, so a failed lookup tells which object was missing.
        JsonElement At(string path)
        {
            JsonElement? Search(JsonElement list)
            {
                foreach (var o in list.EnumerateArray())
                {
                    if (o.GetProperty("path").GetString() == path) return o;
                    if (Search(o.GetProperty("children")) is { } found) return found;
                }
                return null;
            }
            return Search(objects) ?? throw new Xunit.Sdk.XunitException("no " + path + " in the dump");
        }
        // Compares the end of the type name with a leading dot, so the namespace does not matter
        // and "Image" cannot match a longer name that merely ends in it. First throws if the
        // object has no such component.
        JsonElement State(string path, string type)
            => At(path).GetProperty("components").EnumerateArray().First(c => c.GetProperty("type").GetString()!.EndsWith("." + type)).GetProperty("state");

        Assert.Equal("105/120", State("Canvas/Ratio", "Label").GetProperty("text").GetString());
        Assert.False(State("Canvas/Play", "Button").GetProperty("interactable").GetBoolean());
        // Only Interactable was switched off, so this shows the dump reports the two flags
        // separately.
        Assert.True(State("Canvas/Play", "Button").GetProperty("clickable").GetBoolean());
        Assert.False(State("Canvas/Mute", "Toggle").GetProperty("on").GetBoolean());
        Assert.Equal(0.5, State("Canvas/Volume", "Slider").GetProperty("value").GetDouble(), 4);
        var bar = State("Canvas/Bar", "Image");
        Assert.Equal(0.25, bar.GetProperty("fill").GetDouble(), 4);
        Assert.Equal("bar", bar.GetProperty("sprite").GetString());
        Assert.Equal(0.5, bar.GetProperty("alpha").GetDouble(), 4);
        // 200 x 80 canvas units at the scaler's 0.75 on the 540 x 960 screen, centred 500 units below the middle.
        var rect = State("Canvas/Bar", "RectTransform");
        Assert.True(rect.GetProperty("onScreen").GetBoolean());
        // Left, top, width and height in pixels, with y counted down from the top. The size is 200
        // x 0.75 = 150 by 80 x 0.75 = 60. The centre is x 270 and y 480 + 500 x 0.75 = 855, so
        // left is 270 - 75 = 195 and top is 855 - 30 = 825.
        Assert.Equal(new[] { 195.0, 825.0, 150.0, 60.0 }, rect.GetProperty("screenRect").EnumerateArray().Select(v => Math.Round(v.GetDouble(), 2)));
        // Its position lies within the screen; it counts as off screen because the object is
        // inactive.
        Assert.False(State("Canvas/Hidden", "RectTransform").GetProperty("onScreen").GetBoolean());
        var speaker = State("Pet", "AudioSource");
        Assert.Equal("purr", speaker.GetProperty("clip").GetString());
        Assert.True(speaker.GetProperty("playing").GetBoolean());
        Assert.Equal("Wave", State("Pet", "Animator").GetProperty("state").GetString());
    }
}
