/*
 * Builds the home screens' interface in code, from bare rectangles up to buttons and full-screen
 * cards. The HomeWidgets methods stack: Rect and Stretch make the objects, Picture, Icon and Text
 * put graphics on them, and RoundButton, PillButton and Card combine those. MakeButton attaches
 * ButtonPop for the press effect and finds HomeSounds through the host at tap time. Card pairs a
 * disabled colour tween with FadeOnShow, which replays it when the panel is enabled.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Text;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.Pet.Hud;

/// <summary>A button that dips slightly while pressed and clicks when tapped.</summary>
public sealed class ButtonPop : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Applied to X and Y only, so a 100-unit button shrinks to 92 while held.
    /// </summary>
    public const float PressedScale = 0.92f;

    public void OnPointerDown(PointerEventData e) => Transform.LocalScale = new Vector3(PressedScale, PressedScale, 1f);

    public void OnPointerUp(PointerEventData e) => Transform.LocalScale = Vector3.One;

    /// <summary>
    /// A button hidden while held may get no pointer-up, and would otherwise come back still
    /// shrunken. Resting scale is taken to be one, so any other scale set on the object is lost
    /// here.
    /// </summary>
    protected override void OnDisabled() => Transform.LocalScale = Vector3.One;
}

/// <summary>The home screens' shared sounds: the button click and the level-up jingle, rendered once.</summary>
public sealed class HomeSounds : Component
{
    private AudioSource? _click;

    public AudioSource? Jingle { get; private set; }

    protected override void OnCreated()
    {
        _click = Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = SynthBank.Render(SynthBank.Click);
            a.Volume = 0.7f;
        });
        Jingle = Object.AddComponent<AudioSource>(a =>
        {
            a.Clip = SynthBank.Render(SynthBank.Jingle);
            a.Volume = 0.8f;
        });
    }

    /// <summary>
    /// Stays silent until OnCreated has made the source, and also when the source exists as a
    /// reference but tests false.
    /// </summary>
    public void Click()
    {
        if (_click is not null && _click) _click.PlayOneShot(_click.Clip);
    }
}

/// <summary>Fades a card's dimmed background in (0.25 s of real time) each time the card opens.</summary>
public sealed class FadeOnShow : Component
{
    public TweenColor? Fade;

    protected override void OnEnabled()
    {
        if (Fade is null || !Fade) return;
        // Rewinding comes first because a fade that has already finished would otherwise start
        // from its end colour and show no change.
        Fade.ResetToBeginning();
        Fade.PlayForward();
    }
}

/// <summary>Builds the home's widgets: rectangles, pictures, labels and buttons in the widget kit's 480-unit layout.</summary>
internal static class HomeWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color Ink = HomeArt.Hex("#3D405B");
    public static readonly Color Dim = new(0.1f, 0.1f, 0.25f, 0.5f);

    public const float CardFadeSeconds = 0.25f;

    public static SceneObject Rect(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    /// <summary>
    /// Without a colour the sprite is tinted white, and without a sprite the aspect flag stays off.
    /// Callers whose art must fill its rectangle exactly switch PreserveAspect off afterwards.
    /// </summary>
    public static Image Picture(SceneObject o, Sprite? sprite, Color? color = null, bool hits = false)
        => o.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.PreserveAspect = sprite is not null;
            i.RaycastTarget = hits;
        });

    public static Image Icon(string name, SceneObject parent, HomeIcon icon, Vector2 position, float size, Color color)
        => Picture(Rect(name, parent, Centre, position, new Vector2(size, size)), HomeArt.Icon(parent.Host, icon), color);

    /// <summary>
    /// Labels ignore raycasts, so a tap on a button's text reaches the graphic behind it.
    /// </summary>
    public static Label Text(string name, SceneObject parent, string text, Vector2 position, Vector2 size, float fontSize, Color? color = null, bool bold = false)
        => Rect(name, parent, Centre, position, size).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color ?? Ink;
            l.FontName = bold ? FontLibrary.BoldName : FontLibrary.SansName;
            l.RaycastTarget = false;
        });

    /// <summary>Makes <paramref name="o"/> a button over its graphic <paramref name="target"/>: pops when pressed and clicks.</summary>
    public static Button MakeButton(SceneObject o, Graphic target, Action onClick)
    {
        var host = o.Host;
        var button = o.AddComponent<Button>(b =>
        {
            b.TargetGraphic = target;
            b.NormalColor = Color.White;
            b.HighlightedColor = new Color(1f, 1f, 1f);
            b.PressedColor = new Color(0.9f, 0.9f, 0.92f);
        });
        o.AddComponent<ButtonPop>();
        // The lookup runs on each tap, so HomeSounds may be created after the button; if none is
        // found, only the caller's action has an effect.
        button.AddClickHandler(() => host.Find.FirstOfType<HomeSounds>()?.Click());
        button.AddClickHandler(onClick);
        return button;
    }

    /// <summary>A round, shiny button with a pictogram.</summary>
    public static Button RoundButton(string name, SceneObject parent, Vector2 anchor, Vector2 position, float size, string colour, HomeIcon icon, Action onClick)
    {
        // The icon is 60% of the ball, so size 100 gives a 60-unit icon. Only the ball takes hits.
        var o = Rect(name, parent, anchor, position, new Vector2(size, size));
        var ball = Picture(o, HomeArt.Ball(o.Host, colour), hits: true);
        Icon("Icon", o, icon, Vector2.Zero, size * 0.6f, Color.White);
        return MakeButton(o, ball, onClick);
    }

    /// <summary>A rounded pill button with a text.</summary>
    public static Button PillButton(string name, SceneObject parent, Vector2 position, Vector2 size, string colour, string text, Action onClick)
    {
        // Everything scales from the size: 200 by 60 gives a corner radius of 30, a label box of
        // 190 by 54 and 27-unit text.
        var o = Rect(name, parent, Centre, position, size);
        var pill = Picture(o, HomeArt.Panel(o.Host, (int)size.X, (int)size.Y, size.Y * 0.5f, colour, colour), hits: true);
        pill.PreserveAspect = false;
        Text("Label", o, text, Vector2.Zero, size - new Vector2(10f, 6f), size.Y * 0.45f, Color.White, bold: true);
        return MakeButton(o, pill, onClick);
    }

    /// <summary>
    /// A full-screen card: the dimmed background (with its fade) and a white rounded card in the centre.
    /// Returns the panel (hidden) and the card to fill.
    /// </summary>
    public static (SceneObject Panel, SceneObject Card, TweenColor Fade) Card(string name, SceneObject parent, Vector2 size, bool fadeOnShow = true)
    {
        var panel = Stretch(name, parent);
        var back = Picture(panel, null, Dim, hits: true);
        back.CornerRadius = 0f;
        // Both ends share Dim's red, green and blue, so only alpha moves, from 0 to 0.5. The tween
        // starts disabled and waits for FadeOnShow or, when fadeOnShow is false, for the caller to
        // play the returned fade.
        var fade = panel.AddComponent<TweenColor>(t =>
        {
            t.From = Dim.WithAlpha(0f);
            t.To = Dim;
            t.Duration = CardFadeSeconds;
            t.IgnoreTimeScale = true;
            t.Ease = Ease.OutQuad;
            t.Enabled = false;
        });
        if (fadeOnShow) panel.AddComponent<FadeOnShow>(f => f.Fade = fade);
        var card = Rect("Card", panel, Centre, Vector2.Zero, size);
        var img = Picture(card, HomeArt.Panel(parent.Host, (int)size.X, (int)size.Y, 34f, "#FFFFFF", "#EAF4FF", 6f), hits: true);
        img.PreserveAspect = false;
        // Hidden last, once the panel is assembled; activating it later is what triggers
        // FadeOnShow.
        panel.SetActive(false);
        return (panel, card, fade);
    }
}
