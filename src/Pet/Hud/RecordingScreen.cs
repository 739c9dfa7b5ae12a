/*
 * Builds the record button and the video panel under the outdoor menu and ties both to one
 * UIRecording component. BuildInSteps makes the button, pauses once, then makes the panel and the
 * component and hands the result to its callback; Build drains the same steps in one go. The press
 * handlers are created before the component exists, so they look it up when pressed instead of
 * holding it.
 */
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.OutdoorMenu;
using Chatterly.Pet.Repeat;
using static Chatterly.Engine.UI.Widgets;

namespace Chatterly.Pet.Hud;

/// <summary>The outdoor menu's record button (hidden until the recorder is ready) and the "Your video!" panel.</summary>
public static class RecordingScreen
{
    /// <summary>
    /// The table's order is the left-to-right order of the tiles. Each action receives the screen
    /// as its argument, so this static table holds no reference to any scene.
    /// </summary>
    private static readonly (string Name, string Text, IconKind Icon, Color Colour, Action<UIRecording> Press)[] Choices =
    {
        ("Watch", "Watch", IconKind.Play, Color.FromHex("#4CB963"), r => r.Preview()),
        ("Save", "Save", IconKind.Save, Color.FromHex("#3A9BE0"), r => r.SavePreview()),
        ("Share", "Share", IconKind.Share, Color.FromHex("#FF8C42"), r => r.SharePreview()),
        ("Discard", "Discard", IconKind.Bin, Color.FromHex("#8D93A6"), r => r.Discard()),
    };

    /// <summary>Adds the recording pieces to <paramref name="menu"/>; <paramref name="loop"/> is the outdoor pet's repeat loop (null without one).</summary>
    public static UIRecording Build(UIOutDoor menu, RepeatStateMachine? loop)
    {
        // The callback fills this on the iterator's last step, so the loop must run to its end
        // before the value is returned.
        UIRecording? made = null;
        foreach (var _ in BuildInSteps(menu, loop, r => made = r)) { }
        return made!;
    }

    /// <summary><see cref="Build"/> in two steps for a scene built over frames: the button, then the panel; <paramref name="done"/> gets the screen.</summary>
    public static System.Collections.IEnumerable BuildInSteps(UIOutDoor menu, RepeatStateMachine? loop, Action<UIRecording> done)
    {
        var panelMenu = menu.MenuPanel!;
        var host = panelMenu.Host;
        var holder = Stretch(panelMenu, "Recording");
        // The lambdas below capture this variable, not its present null. It is assigned after the
        // pause, and the button is made inactive before the pause.
        UIRecording recording = null!;

        var buttonObject = Rect(holder, "RecordButton", new Vector2(0f, 0.5f), new Vector2(42f, 228f), new Vector2(74f, 74f));
        var pulse = Rect(buttonObject, "Pulse", Anchors.Centre, Vector2.Zero, new Vector2(96f, 96f));
        AddImage(pulse, RecordLooks.Pulse(host), null);
        // The glow swings between 0.82 and 1.08 of its size, 0.6 seconds each way: about 79 to 104
        // units on its 96-unit square.
        pulse.AddComponent<TweenScale>(t =>
        {
            t.From = new Vector3(0.82f, 0.82f, 1f);
            t.To = new Vector3(1.08f, 1.08f, 1f);
            t.Duration = 0.6f;
            t.Style = TweenStyle.PingPong;
        });
        pulse.SetActive(false);
        RecordLooks.Recording(host);
        var image = AddImage(buttonObject, RecordLooks.Ready(host), null, hits: true);
        var button = MakeButton(image, () => recording.StartRecording(), pop: true);
        buttonObject.SetActive(false);
        yield return null;

        // Its own canvas above the home's corner buttons, shown only with the menu.
        var canvas = Canvas("RecordCanvas");
        canvas.GetComponent<Canvas>()!.SortOrder = 20;
        // The canvas is created without a parent, so the menu's active state does not reach it by
        // itself; this follower, placed under the menu's holder, links the two.
        new SceneObject("RecordFollower", holder).AddComponent<FollowActive>(f => f.Target = canvas);
        var panel = BuildPanel(canvas, () => recording);
        recording = holder.AddComponent<UIRecording>(r =>
        {
            r.RecordButton = button;
            r.RecordingPulse = pulse;
            r.Panel_Record = panel;
            r.repeatSet = loop;
            // The start sound rises from 740 to 1180 and the stop sound falls from 620 to 300, so
            // they can be told apart by ear.
            r.StartSound = Sound(holder, "Bleep", Synth.ToClip("bleep", Synth.Sweep(740f, 1180f, 0.14f, new Envelope(0.005f, 0.1f, 0.3f, 0.04f), Waveform.Sine, 0.7f)));
            r.StopSound = Sound(holder, "Bloop", Synth.ToClip("bloop", Synth.Sweep(620f, 300f, 0.18f, new Envelope(0.005f, 0.12f, 0.3f, 0.05f), Waveform.Sine, 0.7f)));
        });
        done(recording);
    }

    private static AudioSource Sound(SceneObject parent, string name, AudioClip clip)
        => new SceneObject(name, parent).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Volume = 0.7f;
        });

    /// <summary>
    /// Takes a function rather than the component, because the component needs the finished panel
    /// and is therefore created after it.
    /// </summary>
    private static SceneObject BuildPanel(SceneObject parent, Func<UIRecording> recording)
    {
        var (panel, card, _) = Card(parent, "Panel_Record", new Vector2(640f, 400f));
        if (card.GetComponent<Image>() is { } face) face.Color = new Color(1f, 1f, 1f, 0.9f);
        Text(card, "Title", "Your video!", new Vector2(0f, 135f), new Vector2(560f, 70f), 50f, Ink, bold: true);
        for (int i = 0; i < Choices.Length; i++)
        {
            var (name, text, icon, colour, press) = Choices[i];
            // Tile centres fall at -225, -75, 75 and 225, which leaves 10 units between tiles 140
            // wide. The start value centres exactly four; a fifth would sit at 375, beyond the
            // card's half-width of 320.
            var tile = Rect(card, name, Anchors.Centre, new Vector2(-225f + 150f * i, -30f), new Vector2(140f, 200f));
            var disc = Rect(tile, "Disc", Anchors.Centre, new Vector2(0f, 24f), new Vector2(124f, 124f));
            var ball = AddImage(disc, BallSprite(card.Host, colour), null, hits: true);
            Icon(disc, "Icon", icon, Vector2.Zero, 74f, Color.White);
            Text(tile, "Label", text, new Vector2(0f, -70f), new Vector2(146f, 44f), 32f, Ink, bold: true);
            var act = press;
            MakeButton(ball, () => act(recording()), pop: true);
        }
        return panel;
    }
}
