/*
 * Builds the dialog templates in code and installs the scene's dialog layer. Install creates the
 * shade and a DialogController whose templates come from All, which builds them once per host and
 * hands out the same array while they live. Each template starts in Frame, which makes the canvas,
 * card, texts, animator and dialog component; OkOnly, YesNo, Pause and Settings then add buttons
 * and switches. Buttons carry only a method name until a copy starts, when DialogButton connects
 * them to the dialog. The animator's states and lengths have to agree with what Dialog.Show and
 * Dialog.Close expect.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// The kit's dialog templates, one per <see cref="DialogType"/> in order: white rounded cards with a bold title,
/// a short message and big round buttons, each on its own canvas with an animator ("Idle", "show", "hide").
/// </summary>
public static class DialogTemplates
{
    public const float ShowSeconds = 0.25f;
    /// <summary>
    /// Used both as the length of the "hide" state and as the clip length that Dialog.Close waits
    /// before destroying the dialog; if they differed, the fade would be cut short or the dialog
    /// would linger after it.
    /// </summary>
    public const float HideSeconds = 0.2f;
    public const int SortOrder = 600;

    public static readonly Color Yes = Color.FromHex("#4CD97B");
    public static readonly Color No = Color.FromHex("#FF7A7A");
    public static readonly Color Ok = Color.FromHex("#4DABF7");
    private static readonly Color Ink = Color.FromHex("#3A2E5C");

    /// <summary>
    /// Registered as a host service, so the cached templates belong to one host rather than to a
    /// static field.
    /// </summary>
    private sealed class Made
    {
        public Dialog?[] Templates = Array.Empty<Dialog?>();
    }

    /// <summary>The templates of this run, made once.</summary>
    public static Dialog?[] All(EngineHost host)
    {
        var made = host.Services.Get<Made>();
        // A single destroyed template makes the whole set be built again; the registered holder is
        // reused and only its array is replaced.
        if (made is not null && Array.TrueForAll(made.Templates, t => t is null || t.IsAlive)) return made.Templates;
        if (made is null)
        {
            made = new Made();
            host.Services.Register(made);
        }
        // The order has to follow DialogType, because DialogController.GetDialog uses the enum
        // value as the index: Pause is 3, so it stands fourth. Swapping two rows would open the
        // wrong dialog without any warning.
        made.Templates = new Dialog?[]
        {
            OkOnly<OkDialog>(host, DialogType.PromoteQuit, "More fun soon!", "New games are on the way."),
            OkOnly<OkDialog>(host, DialogType.PromotePopup, "Hello!", "Have a happy game!"),
            YesNo<QuitGameDialog>(host, DialogType.QuitGame, "Leave?", "Do you want to close the game?"),
            Pause(host),
            Settings(host),
            YesNo<YesNoDialog>(host, DialogType.YesNo, "Are you sure?", ""),
            OkOnly<OkDialog>(host, DialogType.Ok, "", ""),
            OkOnly<OkDialog>(host, DialogType.Shop, "Shop", "Collect rubies to buy new balloons!"),
            OkOnly<OkDialog>(host, DialogType.InviteFriends, "Friends", "Play together with your family!"),
            YesNo<RateDialog>(host, DialogType.RateGame, "Do you like it?", "Give us a star!"),
        };
        return made.Templates;
    }

    /// <summary>Pops the card in from 0.6 past 1.05 to 1 with a fade; shrinks and fades it out to hide.</summary>
    public static AnimatorController Controller()
    {
        var controller = new AnimatorController("Dialog")
            .AddParameter("show", AnimatorParameterType.Trigger)
            .AddParameter("hide", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Idle";
        // Idle is the resting state at full size. Dialog.Show fires "show" only from here, and
        // Close plays "hide" only from here; in any other state Close destroys the dialog at once.
        var idle = layer.AddState("Idle");
        idle.Loop = true;
        idle.ProceduralLength = 1f;
        idle.ProceduralPose = (o, _) => Pose(o, 1f, 1f);
        var show = layer.AddState("show");
        show.Loop = false;
        show.ProceduralLength = ShowSeconds;
        show.ProceduralPose = (o, t) =>
        {
            t = Math.Clamp(t, 0f, 1f);
            // Grows from 0.6 to 1.05 over the first 70 % of the time, then settles to 1. At t =
            // 0.35 the scale is 0.6 + 0.45 * 0.5 = 0.825, at 0.7 it is 1.05, at 0.85 it is 1.025
            // and at 1 it is 1. The fade uses t itself, so it is opaque only at the end.
            float s = t < 0.7f ? 0.6f + (1.05f - 0.6f) * (t / 0.7f) : 1.05f - 0.05f * ((t - 0.7f) / 0.3f);
            Pose(o, s, t);
        };
        var hide = layer.AddState("hide");
        hide.Loop = false;
        hide.ProceduralLength = HideSeconds;
        // At t = 0.5 the scale is 0.875 and the alpha 0.5; the end is 0.75 and 0. No transition
        // leaves this state, as the dialog is destroyed when the time is up.
        hide.ProceduralPose = (o, t) => { t = Math.Clamp(t, 0f, 1f); Pose(o, 1f - 0.25f * t, 1f - t); };
        idle.AddTransition("show", 0f).When("show", ConditionMode.If);
        idle.AddTransition("hide", 0f).When("hide", ConditionMode.If);
        // Returns to Idle once "show" has played through. Without this the dialog would never be
        // idle again, and Close would skip the hide animation.
        var back = show.AddTransition("Idle", 0f);
        back.HasExitTime = true;
        back.ExitTime = 1f;
        show.AddTransition("hide", 0f).When("hide", ConditionMode.If);
        return controller;
    }

    private static void Pose(SceneObject root, float scale, float alpha)
    {
        // The fade acts on the whole root, the scale only on its direct child named "Card"; Frame
        // gives the card that name, so the two strings have to stay equal.
        if (root.GetComponent<CanvasGroup>() is { } g) g.Alpha = alpha;
        foreach (var child in root.Transform.Children)
            if (child.Object.Name == "Card") child.LocalScale = new Vector3(scale, scale, 1f);
    }

    private static (SceneObject Root, SceneObject Card, T Dialog) Frame<T>(EngineHost host, DialogType type, string title, string message, float height) where T : Dialog, new()
    {
        var root = SceneObject.CreateTemplate(type.ToString(), host);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>(c => c.SortOrder = SortOrder);
        root.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(720f, 1280f); s.Mode = CanvasScaleMode.Fit; });
        root.AddComponent<CanvasGroup>();
        var card = Widgets.Rect(root, "Card", Anchors.Centre, Vector2.Zero, new Vector2(580f, height));
        Widgets.AddImage(card, Widgets.PanelSprite(host, 580, (int)height, 28f, Color.White, Color.White, 8f), hits: true).PreserveAspect = false;
        var t = Widgets.Text(card, "Title", title, Anchors.TopCentre, new Vector2(0f, -40f), new Vector2(520f, 80f), 52f, Ink, bold: true);
        var m = Widgets.Text(card, "Message", message, Anchors.TopCentre, new Vector2(0f, -125f), new Vector2(550f, 100f), 34f, Ink);
        // The texts let pointer hits pass, so they don't take them from what lies beneath.
        t.RaycastTarget = false;
        m.RaycastTarget = false;
        var anim = root.AddComponent<Animator>(a => a.Controller = Controller());
        // An empty clip that carries only a length, which Dialog.Close reads as its delay; the
        // visible motion comes from the "hide" state.
        var hideClip = new AnimationClip("hide") { Length = HideSeconds };
        var dialog = root.AddComponent<T>(d =>
        {
            d.anim = anim;
            d.hidingAnimation = hideClip;
            d.dialogType = type;
        });
        // Gives the dialog its two texts, which ShowYesNoDialog and ShowOkDialog write to later. A
        // dialog of another base class would keep none.
        switch (dialog)
        {
            case OkDialog ok: ok.title = t; ok.message = m; break;
            case YesNoDialog yn: yn.title = t; yn.message = m; break;
        }
        return (root, card, dialog);
    }

    private static Button Round(SceneObject parent, string name, float x, float y, Color colour, IconKind icon, Action onClick)
        => Widgets.BallButton(parent, name, Anchors.BottomCentre, new Vector2(x, y), 130f, colour, icon, onClick);

    // Wired when the copy starts, so each dialog made from the template answers its own buttons; its handler plays the click itself.
    private static void Bind(Button b, Dialog target, string method)
    {
        b.RemoveAllClickHandlers();
        b.Object.AddComponent<DialogButton>(d => { d.dialog = target; d.method = method; });
    }

    private static Dialog OkOnly<T>(EngineHost host, DialogType type, string title, string message) where T : OkDialog, new()
    {
        var (_, card, d) = Frame<T>(host, type, title, message, 420f);
        Bind(Widgets.PillButton(card, "OK", new Vector2(0f, -110f), new Vector2(260f, 110f), Ok, "OK", () => { }), d, nameof(d.OnOkClick));
        return d;
    }

    private static Dialog YesNo<T>(EngineHost host, DialogType type, string title, string message) where T : YesNoDialog, new()
    {
        var (_, card, d) = Frame<T>(host, type, title, message, 440f);
        Bind(Round(card, "Yes", -100f, 40f, Yes, IconKind.Check, () => { }), d, nameof(d.OnYesClick));
        Bind(Round(card, "No", 100f, 40f, No, IconKind.Cross, () => { }), d, nameof(d.OnNoClick));
        return d;
    }

    private static Toggle Switch(SceneObject parent, string name, float x, IconKind icon)
    {
        var o = Widgets.Rect(parent, name, Anchors.Centre, new Vector2(x, 10f), new Vector2(130f, 130f));
        var back = Widgets.AddImage(o, Widgets.BallSprite(o.Host, Ok), hits: true);
        Widgets.Icon(o, "Icon", icon, Vector2.Zero, 72f, Color.White).RaycastTarget = false;
        var mark = Widgets.Panel(o, "On", Anchors.BottomRight, new Vector2(0f, 0f), new Vector2(48f, 48f), Yes, 24f);
        mark.RaycastTarget = false;
        Widgets.Icon(mark.Object, "Check", IconKind.Check, Vector2.Zero, 32f, Color.White).RaycastTarget = false;
        // The veil covers the whole switch: a corner radius of 65 on a 130 square makes a circle.
        // It takes no hits, so a press still reaches the image behind, which is the toggle's
        // target.
        var off = Widgets.Panel(o, "Off", Anchors.Centre, Vector2.Zero, new Vector2(130f, 130f), new Color(1f, 1f, 1f, 0.55f), 65f);
        off.RaycastTarget = false;
        var toggle = o.AddComponent<Toggle>(t => { t.TargetGraphic = back; t.Checkmark = mark; });
        o.AddComponent<ToggleVeil>(v => { v.toggle = toggle; v.veil = off; });
        return toggle;
    }

    private static Dialog Pause(EngineHost host)
    {
        var (_, card, d) = Frame<PauseDialog>(host, DialogType.Pause, "Paused", "", 520f);
        d.music = Switch(card, "Music", -90f, IconKind.Note);
        d.sound = Switch(card, "Sound", 90f, IconKind.Speaker);
        // Menu and Continue reuse the Yes and No paths: PauseDialog.Begin sets those actions to
        // MenuClick and ContinueClick, and the dialog closes after either.
        Bind(Round(card, "Menu", -170f, 40f, No, IconKind.Home, () => { }), d, nameof(d.OnYesClick));
        var replay = Round(card, "Replay", 0f, 40f, Color.FromHex("#FFA94D"), IconKind.Spin, () => { });
        replay.RemoveAllClickHandlers();
        // Replay isn't bound to the dialog. ButtonReplay stacks a yes/no question over the pause
        // dialog, so answering No brings the pause dialog back.
        replay.Object.AddComponent<ButtonReplay>(r => r.showConfirmDialog = true);
        Bind(Round(card, "Continue", 170f, 40f, Yes, IconKind.Play, () => { }), d, nameof(d.OnNoClick));
        return d;
    }

    private static Dialog Settings(EngineHost host)
    {
        var (_, card, d) = Frame<SettingsDialog>(host, DialogType.Settings, "Settings", "", 520f);
        d.music = Switch(card, "Music", -90f, IconKind.Note);
        d.sound = Switch(card, "Sound", 90f, IconKind.Speaker);
        Bind(Widgets.PillButton(card, "OK", new Vector2(0f, -180f), new Vector2(260f, 110f), Ok, "OK", () => { }), d, nameof(d.OnOkClick));
        return d;
    }

    /// <summary>The scene's dialog layer: the controller with the templates, and the overlay (black at 50 %) under the dialogs.</summary>
    public static DialogController Install(EngineHost host)
    {
        var overlayCanvas = new SceneObject("DialogOverlay");
        // One below the dialogs, 599 against 600, so the shade is drawn behind them.
        overlayCanvas.AddComponent<Canvas>(c => c.SortOrder = SortOrder - 1);
        overlayCanvas.AddComponent<CanvasScaler>(s => { s.ReferenceResolution = new Vector2(720f, 1280f); s.Mode = CanvasScaleMode.Fit; });
        var shade = Widgets.Stretch(overlayCanvas, "Overlay");
        var image = Widgets.AddImage(shade, null, new Color(0f, 0f, 0f, 0.5f), hits: true);
        image.CornerRadius = 0f;
        image.Enabled = false;
        // The controller comes before DialogOverlay, which looks up DialogController.instance when
        // it starts and subscribes to nothing if it finds none.
        var controller = new SceneObject("DialogController").AddComponent<DialogController>(c => c.baseDialogs = All(host));
        shade.AddComponent<DialogOverlay>(o => o.overlay = image);
        return controller;
    }
}

/// <summary>The settings dialog: the music and sound switches, written back on OK.</summary>
public sealed class SettingsDialog : OkDialog
{
    public Toggle? music, sound;

    protected override void Begin()
    {
        base.Begin();
        // Set without notifying, and before the handlers are added, so opening the dialog neither
        // plays a click nor writes a setting.
        music?.SetIsOnWithoutNotify(Music.IsEnabled);
        sound?.SetIsOnWithoutNotify(Sound.IsEnabled);
        // Each change takes effect at once, so closing with Back keeps it just as OK does.
        music?.AddValueChangedHandler(on => { Music.instance?.SetEnabled(on, true); Sound.instance?.PlayButton(); });
        sound?.AddValueChangedHandler(on => { Sound.instance?.SetEnabled(on); Sound.instance?.PlayButton(); });
    }
}

/// <summary>Pales a switch while it is off.</summary>
public sealed class ToggleVeil : Component
{
    public Toggle? toggle;
    public Image? veil;

    protected override void OnUpdate()
    {
        // The veil should be the opposite of the switch, so equal values mean it is out of step.
        // Checking on update also catches values set without notifying, and writes only on a
        // difference.
        if (toggle is not null && veil is not null && veil.Enabled == toggle.IsOn) veil.Enabled = !toggle.IsOn;
    }
}

/// <summary>Connects a dialog's button to its dialog's Yes, No or OK when the dialog's copy starts.</summary>
public sealed class DialogButton : Component
{
    public Dialog? dialog;
    public string method = "";

    protected override void OnStart()
    {
        if (GetComponent<Button>() is not { } button || dialog is null) return;
        var d = dialog;
        switch (method)
        {
            // Both the name and the dialog's type have to fit, otherwise the warning below is
            // logged. The methods are virtual, so RateDialog's own OnYesClick is the one that
            // runs.
            case nameof(OkDialog.OnOkClick) when d is OkDialog ok: button.AddClickHandler(ok.OnOkClick); break;
            case nameof(YesNoDialog.OnYesClick) when d is YesNoDialog yn: button.AddClickHandler(yn.OnYesClick); break;
            case nameof(YesNoDialog.OnNoClick) when d is YesNoDialog yn: button.AddClickHandler(yn.OnNoClick); break;
            default: Host.Log.Warning("Dialog button: no " + method + " on " + d.GetType().Name); break;
        }
    }
}
