using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Chatterly.Shell.Scenes;

/// <summary>Builds the shell's screens: canvases, gradients, rounded buttons with icons, labels, and the click sound.</summary>
internal static class ShellUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    public static readonly Color Ink = new(0.22f, 0.2f, 0.35f);

    /// <summary>Bright, friendly button colours, cycled through by index.</summary>
    public static readonly Color[] Palette =
    {
        new(1f, 0.45f, 0.45f), new(1f, 0.7f, 0.3f), new(1f, 0.85f, 0.3f), new(0.5f, 0.85f, 0.4f),
        new(0.3f, 0.8f, 0.8f), new(0.35f, 0.6f, 1f), new(0.65f, 0.5f, 1f), new(1f, 0.55f, 0.8f),
    };

    /// <summary>An overlay canvas laid out in 720 × 1280 units (1280 × 720 in landscape).</summary>
    public static SceneObject Canvas(string name = "Canvas", bool landscape = false)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = landscape ? new Vector2(1280f, 720f) : new Vector2(720f, 1280f);
            s.MatchWidthOrHeight = landscape ? 1f : 0f;
        });
        return root;
    }

    /// <summary>A full-screen vertical gradient.</summary>
    public static Image Gradient(SceneObject parent, Color top, Color bottom)
    {
        var o = new SceneObject("Background", parent);
        o.AddComponent<RectTransform>().Stretch();
        var host = parent.Host;
        var tex = ArtKit.Of(host).Panel(32, 128, 0f, top, bottom);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = ArtKit.Of(host).Sprite(host, "gradient", tex);
            i.RaycastTarget = false;
        });
    }

    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius = 24f)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.CornerRadius = radius;
        });
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Ink;
        });
    }

    /// <summary>A big rounded button with a label and, optionally, an icon above it; clicks play the click sound.</summary>
    public static Button Button(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        Action onClick, IconKind? icon = null, float fontSize = 34f)
    {
        var image = Panel(parent, name, anchor, position, size, color, MathF.Min(size.X, size.Y) * 0.28f);
        var o = image.Object;
        var host = o.Host;
        var button = o.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.NormalColor = color;
            b.HighlightedColor = Color.Lerp(color, Color.White, 0.2f);
            b.PressedColor = color * new Color(0.85f, 0.85f, 0.85f);
        });
        if (icon is { } kind)
        {
            float s = MathF.Min(size.X, size.Y - (text.Length > 0 ? fontSize * 1.4f : 0f)) * 0.7f;
            var iconObject = new SceneObject("Icon", o);
            iconObject.AddComponent<RectTransform>().Place(TopCentre, new Vector2(0f, -size.Y * 0.08f), new Vector2(s, s));
            iconObject.AddComponent<Image>(i =>
            {
                i.Sprite = ArtKit.Of(host).Sprite(host, "icon-" + kind, ArtKit.Of(host).Icon(kind, 96));
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
        }
        if (text.Length > 0)
        {
            var labelAnchor = icon is null ? Centre : BottomCentre;
            var labelPos = icon is null ? Vector2.Zero : new Vector2(0f, size.Y * 0.08f);
            var labelSize = icon is null ? size : new Vector2(size.X - 12f, fontSize * 1.4f);
            Text(o, "Label", text, labelAnchor, labelPos, labelSize, fontSize, Color.White).Object.GetComponent<Label>()!.RaycastTarget = false;
        }
        button.AddClickHandler(() => ClickSound.Play(host));
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>The Back button at the top left of a screen.</summary>
    public static Button BackButton(SceneObject canvas, Action onClick)
        => Button(canvas, "Back", "", TopLeft, new Vector2(90f, -90f), new Vector2(120f, 120f), new Color(1f, 0.6f, 0.35f), onClick, IconKind.BackArrow);
}

/// <summary>The shell's click: a 10 ms decaying sine, synthesised once per run and played on a shared source.</summary>
internal static class ClickSound
{
    public const float Seconds = 0.01f;
    public const float Frequency = 1800f;

    private static AudioClip? _clip;

    public static AudioClip? Clip => _clip ??= Make();

    private static AudioClip? Make()
    {
        int frames = Synth.Frames(Seconds);
        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Synth.SampleRate;
            samples[i] = 0.6f * MathF.Exp(-t * 450f) * MathF.Sin(2f * MathF.PI * Frequency * t);
        }
        return AudioClip.FromSamples("click", samples, 1, Synth.SampleRate);
    }

    /// <summary>Plays the click on the scene's click source (made on first use).</summary>
    public static void Play(EngineHost host)
    {
        var source = host.Find.FirstOfType<ClickSource>()?.Source;
        if (source is null)
        {
            var o = new SceneObject("Click Sound");
            o.AddComponent<ClickSource>();
            source = o.GetComponent<AudioSource>();
        }
        source?.PlayOneShot(Clip);
    }
}

/// <summary>The audio source that plays the shell's click in a scene.</summary>
internal sealed class ClickSource : Component
{
    public AudioSource? Source => GetComponent<AudioSource>();

    protected override void OnCreated()
    {
        if (GetComponent<AudioSource>() is null) Object.AddComponent<AudioSource>();
    }
}

/// <summary>Round buttons with the shell's drawn icons.</summary>
internal static class ShellButtons
{
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A round button of <paramref name="diameter"/> units with a drawn icon; clicks play the click sound.</summary>
    public static Button Round(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color, Texture icon, Action onClick)
    {
        var image = ShellUi.Panel(parent, name, anchor, position, new Vector2(diameter, diameter), color, diameter * 0.5f);
        var o = image.Object;
        var host = o.Host;
        var button = o.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.NormalColor = color;
            b.HighlightedColor = Color.Lerp(color, Color.White, 0.2f);
            b.PressedColor = color * new Color(0.85f, 0.85f, 0.85f);
        });
        var iconObject = new SceneObject("Icon", o);
        iconObject.AddComponent<RectTransform>().Place(ShellUi.Centre, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f));
        iconObject.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromTexture(icon, name: icon.Name);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        button.AddClickHandler(() => ClickSound.Play(host));
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>An image showing <paramref name="texture"/>.</summary>
    public static Image Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Texture texture)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o.AddComponent<Image>(i =>
        {
            i.Sprite = Sprite.FromTexture(texture, name: texture.Name);
            i.RaycastTarget = false;
        });
    }
}
