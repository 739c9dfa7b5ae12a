/*
 * Runs the scene components one at a time in a headless app and checks what they leave behind in
 * the scene, the preferences and the log. Each test makes its own Bench, builds a small scene in
 * the Load callback and asserts after Load has run the first frame, when start-up work is done.
 * Objects made in the callback come out through captured locals that begin as null!, so they can
 * be read only once Load has returned. Stored settings are written before Load, because the sound
 * switch reads its key as it starts.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Xunit;
using Zigzag;

namespace Chatterly.Games.Zigzag.Tests.Components;

public sealed class SceneComponentTests
{
    [Fact]
    public void TheSoundSwitchStartsFromTheSoundObjectsVolumeAndTogglesOneMinusIt()
    {
        using var bench = new Bench();
        ZIRToggleSound toggle = null!;
        AudioSource source = null!;
        bench.Load(() =>
        {
            source = new SceneObject("Sound").AddComponent<AudioSource>(a => a.Volume = 0.5f);
            var canvas = Widgets.Canvas();
            var image = Widgets.Panel(canvas, "Switch", Anchors.Centre, default, new Vector2(100f, 100f), new Color(0.2f, 0.8f, 0.4f));
            toggle = image.Object.AddComponent<ZIRToggleSound>(t => t.soundObject = source);
        });
        var prefs = bench.Game.Preferences;
        var image = toggle.Object.GetComponent<Image>()!;

        // The fallback of -1 is no possible volume, so reading 0.5 proves that start-up stored the
        // sound object's own volume.
        Assert.Equal(0.5f, prefs.GetFloat("SoundVolume", -1f));
        Assert.Equal(0.5f, image.Color.A);
        Assert.Equal(0.5f, source.Volume);
        // Comparing the whole colour shows that the switch changes alpha alone; red, green and
        // blue stay as the panel was made.
        Assert.Equal(new Color(0.2f, 0.8f, 0.4f, 0.5f), image.Color);

        // One minus 0.5 is 0.5 again, so both calls land on the starting value. A switch that
        // flipped between 0 and 1 would fail here.
        toggle.ToggleSound();
        Assert.Equal((0.5f, 0.5f, 0.5f), (toggle.currentState, source.Volume, prefs.GetFloat("SoundVolume", -1f)));
        toggle.ToggleSound();
        Assert.Equal(0.5f, toggle.currentState);
    }

    /// <summary>
    /// A stored 1 toggles to 1 - 1 = 0 and the image drops to half alpha; a stored 0 toggles to 1
    /// and the image shows in full. Alpha is therefore not the volume itself: a silent switch stays
    /// visible at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 1f, 1f)]
    public void TheSoundSwitchReadsTheStoredStateAndShowsItFullOrHalf(float stored, float afterToggle, float alphaAfter)
    {
        using var bench = new Bench();
        bench.Game.Preferences.SetFloat("SoundVolume", stored);
        ZIRToggleSound toggle = null!;
        AudioSource source = null!;
        bench.Load(() =>
        {
            source = new SceneObject("Sound").AddComponent<AudioSource>();
            var image = Widgets.Panel(Widgets.Canvas(), "Switch", Anchors.Centre, default, new Vector2(100f, 100f), Color.White);
            toggle = image.Object.AddComponent<ZIRToggleSound>(t => t.soundObject = source);
        });
        // The stored state wins over the volume the source was created with, including a stored 0,
        // which must not be taken for a missing value.
        Assert.Equal(stored, source.Volume);
        toggle.ToggleSound();
        Assert.Equal(afterToggle, source.Volume);
        Assert.Equal(alphaAfter, toggle.Object.GetComponent<Image>()!.Color.A);
    }

    [Fact]
    public void ADamagedSoundSettingIsRefusedAndTheSoundObjectsVolumeKept()
    {
        using var bench = new Bench();
        bench.Game.Preferences.SetString("SoundVolume", "loud");
        AudioSource source = null!;
        bench.Load(() =>
        {
            source = new SceneObject("Sound").AddComponent<AudioSource>(a => a.Volume = 1f);
            // This switch has no image, so start-up also runs here with nothing to fade.
            new SceneObject("Switch").AddComponent<ZIRToggleSound>(t => t.soundObject = source);
        });
        // Searching for the quoted key makes sure that the error names the setting it refused.
        Assert.True(bench.Game.Log.Contains("\"SoundVolume\"", level: Chatterly.Engine.Diagnostics.LogLevel.Error));
        Assert.Equal(1f, source.Volume);
        // The key now reads as 1 and not as the fallback of -1, so a usable number has taken the
        // place of the text.
        Assert.Equal(1f, bench.Game.Preferences.GetFloat("SoundVolume", -1f));
    }

    [Fact]
    public void RemoveAfterTimeGoesOnTheFrameItsSummedTimeReachesTheLimit()
    {
        using var bench = new Bench();
        bench.Load(() => new SceneObject("Puff").AddComponent<ZIRRemoveAfterTime>(r => r.removeAfter = 1f));
        // Its first update came in the loading frame; 60 frames of 1/60 s reach one second.
        bench.Game.Step(58);
        // 59 updates have run, about 0.983 s, which is still under the limit.
        Assert.NotNull(bench.Find("Puff"));
        // Two more frames make 61 updates, one more than the sum needs, so float rounding in the
        // added 1/60 steps cannot decide the result.
        bench.Game.Step(2);
        Assert.Null(bench.Find("Puff"));
    }

    [Fact]
    public void RemoveAfterDistanceLooksOnlyAtHowFarBehindTheCameraAlongXItLies()
    {
        using var bench = new Bench();
        bench.Load(() =>
        {
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            // With the camera at x 20, Behind lies 10.5 back and must go, while FarAlongZ lies
            // only 9 back and stays although it is 50 away along z. The component's default limit
            // has to fall between 9 and 10.5 for this to hold.
            cam.Transform.Position = new Vector3(20f, 5f, 0f);
            Piece("Behind", new Vector3(9.5f, 0f, 0f));
            Piece("FarAlongZ", new Vector3(11f, 0f, -50f));
            Piece("Ahead", new Vector3(30f, 0f, 0f));
        });
        bench.Game.Step();
        Assert.Null(bench.Find("Behind"));
        Assert.NotNull(bench.Find("FarAlongZ"));
        Assert.NotNull(bench.Find("Ahead"));

        static void Piece(string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            o.AddComponent<ZIRRemoveAfterDistance>();
        }
    }

    [Fact]
    public void LockRotationKeepsTheWorldRotationItStartedWith()
    {
        using var bench = new Bench();
        SceneObject parent = null!, child = null!;
        bench.Load(() =>
        {
            parent = new SceneObject("Parent");
            child = new SceneObject("Label", parent);
            // The rotation is set before the component sees its first frame, since that is the
            // rotation it will hold.
            child.Transform.Rotation = QuaternionUtil.Euler(50f, 45f, 0f);
            child.AddComponent<ZIRLockRotation>();
        });
        var start = child.Transform.Rotation;
        // Turning the parent carries the child along, so the component has to undo that within the
        // next frame.
        parent.Transform.Rotation = QuaternionUtil.Euler(0f, 90f, 30f);
        bench.Game.Step();
        // Measured as an angle because two quaternions of opposite sign describe the same
        // rotation, and recomputing it leaves small float errors.
        Assert.True(QuaternionUtil.Angle(start, child.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void RandomizeTransformDrawsTurnSizeAndOneColourForEveryRendererBelow()
    {
        using var bench = new Bench();
        var colours = new[] { new Color(1f, 0.6f, 0.8f), new Color(1f, 0.85f, 0.3f) };
        // One material serves all 24 renderers. Painting a flower must not write into it, or the
        // flowers would all end up in one colour; the last assertion checks that it is still
        // white.
        var shared = new Material(ShaderKind.Lit, Color.White, "shared");
        var decorations = new List<SceneObject>();
        bench.Load(() =>
        {
            for (int i = 0; i < 12; i++)
            {
                var o = new SceneObject("Flower" + i);
                MeshRenderer.AddTo(new SceneObject("A", o), PrimitiveShape.Sphere, shared);
                MeshRenderer.AddTo(new SceneObject("B", o), PrimitiveShape.Sphere, shared);
                o.AddComponent<ZIRRandomizeTransform>(r =>
                {
                    r.rotationRangeX = Vector2.Zero;
                    r.rotationRangeZ = Vector2.Zero;
                    r.scaleRangeY = new Vector2(5f, 6f); // replaced by the x range while the scale is uniform
                    r.colorList = colours;
                });
                decorations.Add(o);
            }
        });
        var picked = new HashSet<Color>();
        foreach (var o in decorations)
        {
            // The x and z ranges are zero, so only the turn about y is left free.
            var e = o.Transform.LocalEulerAngles;
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(0f, e.Z, 3);
            var s = o.Transform.LocalScale;
            // The bounds are the component's own x range, left at its default. A y scale drawn
            // from the 5 to 6 range would fall outside them.
            Assert.All(new[] { s.X, s.Y, s.Z }, v => Assert.InRange(v, 1f, 1.3f));
            var renderers = o.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(renderers[0].SharedMaterial!.Color, renderers[1].SharedMaterial!.Color);
            Assert.Contains(renderers[0].SharedMaterial!.Color, colours);
            picked.Add(renderers[0].SharedMaterial!.Color);
        }
        // Both colours have to turn up among the twelve flowers, which shows that each flower
        // draws for itself. With even, independent draws a single colour would come up about once
        // in 2048 runs.
        Assert.Equal(2, picked.Count);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void TheStartPromptIsWordedForTheDesktop()
    {
        using var bench = new Bench();
        Label label = null!;
        bench.Load(() =>
        {
            label = Widgets.Text(Widgets.Canvas(), "Prompt", "TAP TO START", Anchors.Centre, default, new Vector2(400f, 80f), 40f);
            label.Object.AddComponent<ZIRTextByPlatform>();
        });
        Assert.Equal("CLICK TO START", label.Text);
    }

    /// <summary>
    /// Web and mail addresses pass the policy; a script, a file path and a bare program name do
    /// not.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/help", true)]
    [InlineData("mailto:hello@example.org", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("calc.exe", false)]
    public void LinksLeaveOnlyThroughTheLinkOpenerAndItsPolicy(string address, bool opened)
    {
        using var bench = new Bench();
        ZIRLoadLevel loader = null!;
        bench.Load(() => loader = new SceneObject("Loader").AddComponent<ZIRLoadLevel>());
        // The app's run has the policy-checking opener; this fixture stands one in.
        bench.Game.Host.Services.Register<Chatterly.Engine.Platform.IUrlOpener>(new Chatterly.Engine.Platform.LogOnlyUrlOpener(bench.Game.Host, ""));
        // The mark limits both searches to lines logged after it, so each can only match what this
        // call wrote.
        int mark = bench.Game.Log.Mark();
        loader.LoadURL(address);
        Assert.Equal(opened, bench.Game.Log.Contains("Open URL: " + address, mark));
        Assert.Equal(!opened, bench.Game.Log.Contains("URL refused", mark));
    }

    [Fact]
    public void LoadLevelAndRestartLevelLoadScenesByName()
    {
        using var bench = new Bench();
        ZIRLoadLevel loader = null!;
        bench.Load(() => loader = new SceneObject("Loader").AddComponent<ZIRLoadLevel>());
        string here = bench.Game.ActiveScene;
        // Kept because a restart leaves the scene name unchanged; only the death of the old object
        // shows that the scene was really loaded again.
        var first = loader.Object;
        loader.RestartLevel();
        bench.Game.Step(2);
        Assert.Equal(here, bench.Game.ActiveScene);
        Assert.False(first.IsAlive);
        // The build callback runs again on the reload and makes a new Loader, found here by name.
        Assert.NotNull(bench.Find("Loader"));
        bench.Find("Loader")!.GetComponent<ZIRLoadLevel>()!.LoadLevel(Chatterly.Shell.SceneNames.SmallGamesScene);
        bench.Game.Step(2);
        Assert.Equal(Chatterly.Shell.SceneNames.SmallGamesScene, bench.Game.ActiveScene);
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("79BE7124EA9D72D7", ZigzagSounds.Shared);
}
