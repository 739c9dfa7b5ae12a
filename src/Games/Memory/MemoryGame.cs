using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Memory;

/// <summary>The memory cards in the games hub.</summary>
public sealed class MemoryGame : IHubGame
{
    public string SceneName => SceneNames.MemoryCards;
    public string Title => "Memory";
    public IconKind Icon => IconKind.Grid;

    public const string TapCommand = "memory-tap";

    public void Register(SceneCatalogue catalogue)
    {
        catalogue.Replace(new SceneDefinition(SceneName, MemoryScene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
        if (EngineHost.Current is { } host && !host.Automation.TryGet(TapCommand, out _))
            host.Automation.Register(TapCommand, AutomationArgs.Exactly(1), args => TapPair(host, args[0]), () => TableTakesTaps(host), TapWaitSeconds);
    }

    /// <summary>How long memory-tap waits for the table to take a tap.</summary>
    public const float TapWaitSeconds = 10f;

    // A card turns in steps of frames as well as of time, so how long a turn lasts depends on the frame rate:
    // a tap waits until the table takes one rather than trusting the script's wait.
    private static bool TableTakesTaps(EngineHost host)
        => host.Find.FirstOfType<GameController>() is not { } c || (!c.isDealing && !c.isUncovering && !c.isTouching && c.uncoveredCards < 2);

    /// <summary>
    /// The script command "memory-tap PAIR": taps a face-down card of pair PAIR where it lies on screen, so a
    /// script can play a shuffled deck.
    /// </summary>
    private static string? TapPair(EngineHost host, string pair)
    {
        if (!int.TryParse(pair, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id)) return "not a pair number: " + pair;
        var locator = host.Services.Get<Chatterly.Engine.Input.IObjectScreenLocator>();
        var input = host.Services.Get<Chatterly.Engine.Input.InputSystem>();
        if (locator is null || input is null) return "no screen to tap on";
        foreach (var o in host.Find.AllWithTag("GameTag1"))
        {
            if (o.GetComponent<CardProperties>() is not { } card || card.pair != id || card.selected || card.solved) continue;
            if (!locator.TryLocate(o, out var at)) return "the card of pair " + pair + " is not on screen";
            input.PointerDown(at);
            input.PointerUp(at);
            return null;
        }
        return "no face-down card of pair " + pair;
    }
}

/// <summary>"MemoryCards": the felt table "Table (1)" under an orthographic camera, and the start screen, play bar and panels.</summary>
public static class MemoryScene
{
    private static readonly Color Felt = MemoryArt.Hex("#2A9D8F");

    /// <summary>Builds the scene in steps: the table, the sounds, the cards' pictures, then the screens.</summary>
    public static System.Collections.IEnumerable Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 6.4f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = MemoryArt.Hex("#E8F6F3");
        });
        var table = new SceneObject("Table (1)");
        table.Transform.Position = new Vector3(0f, -0.6f, 2f);
        table.Transform.LocalScale = new Vector3(6.6f, 6.6f, 1f);
        var kit = ArtKit.Of(host);
        table.AddComponent<SpriteRenderer>(s =>
        {
            s.Sprite = kit.Sprite(host, "memory-table", kit.Panel(330, 470, 30f, Felt, MemoryArt.Hex("#238B7E"), 6f), 330f);
            s.SortingOrder = -10;
        });

        yield return null;

        var sounds = MemorySounds.Shared;
        yield return null;
        var (backs, fronts, shadow) = (MemoryArt.Backs, MemoryArt.Fronts, MemoryArt.Shadow);
        yield return null;
        var audio = new SceneObject("AudioSet").AddComponent<AudioSource>();
        var canvas = Widgets.Canvas();
        var controllerObject = new SceneObject("GameController");
        var controller = controllerObject.AddComponent<GameController>(g =>
        {
            g.spriteCardsBack = backs;
            g.spriteCardsFront = fronts;
            g.spriteCardShadow = shadow;
            g.AudioSet = audio;
            g.soundUncoverCard = sounds.Flip;
            g.soundFoundPair = sounds.Pair;
            g.soundNoPair = sounds.NoPair;
            g.soundWin = sounds.Win;
            g.soundTimeUp = sounds.TimeUp;
        });
        MemoryScreens.Build(canvas, controller);
    }
}

/// <summary>The memory game's synthesised sounds: a flip whoosh, a bright chime for a pair, a low boop, a win fanfare and a time-out slide.</summary>
public sealed class MemorySounds
{
    [RunWide("synthesised clips that never change")]
    private static MemorySounds? _shared;

    public static MemorySounds Shared => _shared ??= new MemorySounds();

    public AudioClip Flip { get; }
    public AudioClip Pair { get; }
    public AudioClip NoPair { get; }
    public AudioClip Win { get; }
    public AudioClip TimeUp { get; }

    private MemorySounds()
    {
        Flip = Make("memory-flip", Synth.FilteredNoise(0.16f, 900f, 3200f, new Envelope(0.02f, 0.1f, 0.2f, 0.04f), 3, 0.6f), 0.4f);
        Pair = Make("memory-pair", Tones(0.3f, 84, 88, 91));
        NoPair = Make("memory-nopair", Synth.Sweep(220f, 150f, 0.3f, new Envelope(0.01f, 0.2f, 0.3f, 0.08f), Waveform.Triangle, 0.7f), 0.5f);
        Win = Make("memory-win", Tones(0.14f, 72, 76, 79, 84, 88, 91, 96), 0.7f);
        TimeUp = Make("memory-timeup", Synth.Sweep(600f, 160f, 0.8f, new Envelope(0.01f, 0.6f, 0.3f, 0.15f), Waveform.Triangle, 0.7f), 0.55f);
    }

    private static float[] Tones(float step, params int[] notes)
    {
        var mix = new float[Synth.Frames(step * notes.Length + 0.4f)];
        var bell = new Envelope(0.004f, 0.3f, 0f, 0.08f);
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.NoteFrequency(notes[i]);
            Synth.AddSweep(mix, Synth.Frames(i * step), f, f, 0.4f, bell, Waveform.Sine, 0.5f);
        }
        return mix;
    }

    private static AudioClip Make(string name, float[] samples, float peak = 0.7f)
    {
        Synth.Normalise(samples, peak);
        return Synth.ToClip(name, samples);
    }
}
