/*
 * Holds the lane runner's small UI components: two information windows, a pressed-button label, a
 * screen capture, the vibration switch and the reward panel. The windows and the reward panel
 * publish their objects in static fields, so other code can open them through Panels without
 * holding a reference. Each gives its fields up on destruction only while they still point to its
 * own objects. The switch works across frames: a press raises a flag, and the update blends until
 * it can flip and store SettingsMenu.isVibration. A reward is first recorded and shown by
 * ShowReward, then paid when GetReward runs.
 */
using System.Collections;
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Routines;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Wenloop;

/// <summary>The "No internet right now" panel.</summary>
public sealed class NoInternetConnection : Component
{
    public SceneObject? window;
    public static SceneObject? panel;

    static NoInternetConnection() => StaticResets.Register("Wenloop.NoInternetConnection", () => panel = null, typeof(NoInternetConnection));

    protected override void OnStart() => panel = window;

    protected override void OnDestroyed()
    {
        // A panel that has since been published by another component stays, because only the owner
        // of the current one clears it.
        if (ReferenceEquals(panel, window)) panel = null;
    }

    public static void ShowPanel() => Panels.Open(panel);
}

/// <summary>The window for what this device does not offer.</summary>
public sealed class NotSupported : Component
{
    public SceneObject? window;
    public static ClipPlayer? anim;

    static NotSupported() => StaticResets.Register("Wenloop.NotSupported", () => anim = null, typeof(NotSupported));

    /// <summary>
    /// A window without a ClipPlayer leaves this null, and OpenWindow then does nothing, since
    /// Panels.Open ignores null.
    /// </summary>
    protected override void OnStart() => anim = window?.GetComponent<ClipPlayer>();

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(anim?.Object, window)) anim = null;
    }

    /// <summary>Pops the window open ("MenuGrow").</summary>
    public static void OpenWindow() => Panels.Open(anim?.Object);
}

/// <summary>Moves a button's label down and across while it is pressed.</summary>
public sealed class ButtonText : Component, IPointerDownHandler, IPointerUpHandler
{
    public int offsetX = 2, offsetY = 5;
    public Transform? textRect;
    /// <summary>
    /// The label's resting place, read once at start; both the pressed and the released position
    /// are set from it.
    /// </summary>
    public Vector3 pos;
    private bool _down;

    protected override void OnStart()
    {
        textRect ??= Transform.Find("Label");
        if (textRect is not null) pos = textRect.LocalPosition;
    }

    public void Down()
    {
        if (textRect is null || _down) return;
        _down = true;
        // Counted from the resting place, not the current one, so repeated presses cannot drift.
        // With the default offsets a label resting at (0, 3) moves to (2, -2).
        textRect.LocalPosition = new Vector3(pos.X + offsetX, pos.Y - offsetY, pos.Z);
    }

    public void Up()
    {
        if (textRect is null || !_down) return;
        _down = false;
        textRect.LocalPosition = pos;
    }

    public void OnPointerDown(PointerEventData e) => Down();

    public void OnPointerUp(PointerEventData e) => Up();
}

/// <summary>Captures the screen at the end of the frame; nothing is shared.</summary>
public sealed class ShareButton : Component
{
    public const string FileName = "lanes-screenshot.png";

    [Callable]
    public void ShareScreenshot() => StartRoutine(Capture());

    private IEnumerator Capture()
    {
        // Waits for the end of the frame so that the capture sees it fully drawn. If either
        // service is missing, the routine ends without saving.
        yield return Wait.EndOfFrame;
        if (Host.Services.Get<IScreenCapture>() is { } capture && Host.Services.Get<AppFolders>() is { } folders)
            capture.TrySave(Path.Combine(folders.CacheFolder, FileName));
    }
}

/// <summary>
/// The vibration switch: a knob that slides between its two ends while the colour and the two icons blend. Every
/// blend step advances the one shared progress, so a press during a blend starts nothing new.
/// </summary>
public sealed class ToggleController : Component
{
    public Color onColorBg = Color.FromHex("#2BB673"), offColorBg = Color.FromHex("#B8C0CC");
    public Image? toggleBgImage;
    public SceneObject? handle, onIcon, offIcon;
    public float speed = 2f;
    public float handleOffset = 6f;
    public RectTransform? toggle, handleTransform;
    public float handleSize, onPosX, offPosX;
    public bool switching;

    /// <summary>
    /// Blend progress, 0 at rest. It may run past 1 on the last frame, so each use caps it with
    /// Math.Min.
    /// </summary>
    public static float t;

    static ToggleController() => StaticResets.Register("Wenloop.ToggleController", () => t = 0f, typeof(ToggleController));

    protected override void OnCreated()
    {
        toggle = GetComponent<RectTransform>();
        handleTransform = handle?.GetComponent<RectTransform>();
        handleSize = handleTransform?.SizeDelta.X ?? 0f;
        // The knob's ends lie evenly about 0: half the track, less half the knob, less the margin.
        // A track of 60 and a knob of 20 with margin 6 give 30 - 10 - 6 = 14, so on is 14 and off
        // is -14.
        onPosX = (toggle?.SizeDelta.X ?? 0f) / 2f - handleSize / 2f - handleOffset;
        offPosX = -onPosX;
    }

    protected override void OnStart() => Show(SettingsMenu.isVibration);

    private void Show(bool on)
    {
        if (toggleBgImage is not null) toggleBgImage.Color = on ? onColorBg : offColorBg;
        MoveKnob(on ? onPosX : offPosX);
        onIcon?.SetActive(on);
        offIcon?.SetActive(!on);
        // A blend leaves the outgoing icon at alpha 0, so both are made opaque again for the next
        // time they show.
        SetAlpha(onIcon, 1f);
        SetAlpha(offIcon, 1f);
    }

    [Callable]
    public void Switching() => switching = true;

    protected override void OnUpdate()
    {
        if (!switching) return;
        // The old setting, which stays the same through the whole blend because isVibration flips
        // only at the end.
        bool from = SettingsMenu.isVibration;
        onIcon?.SetActive(true);
        offIcon?.SetActive(true);
        float dt = Time.Delta;
        // Progress moves four times a frame, so at speed 2 it gains 8 a second and the blend takes
        // about an eighth of a second. With a delta of 0.01, the first frame uses 0.02 for the
        // colour, 0.04 and 0.06 for the icons and 0.08 for the knob.
        t += speed * dt;
        if (toggleBgImage is not null) toggleBgImage.Color = Color.Lerp(from ? onColorBg : offColorBg, from ? offColorBg : onColorBg, Math.Min(t, 1f));
        t += speed * dt;
        SetAlpha(from ? onIcon : offIcon, 1f - Math.Min(t, 1f));
        t += speed * dt;
        SetAlpha(from ? offIcon : onIcon, Math.Min(t, 1f));
        t += speed * dt;
        MoveKnob(Chatterly.Engine.Maths.MathUtil.Lerp(from ? onPosX : offPosX, from ? offPosX : onPosX, Math.Min(t, 1f)));
        if (t <= 1f) return;
        switching = false;
        t = 0f;
        SettingsMenu.isVibration = !from;
        // Stored as 1 or 0, the form SettingsMenu.OnStart reads back.
        Chatterly.Engine.Preferences.Prefs.SetInt("Vibration", SettingsMenu.isVibration ? 1 : 0);
        Show(SettingsMenu.isVibration);
    }

    private void MoveKnob(float x)
    {
        if (handleTransform is null) return;
        var p = handleTransform.Transform.LocalPosition;
        handleTransform.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void SetAlpha(SceneObject? icon, float a)
    {
        if (icon?.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(a);
    }
}

/// <summary>The reward panel ("You got: 50"): Collect pays into the lane runner's wallet with the counting display.</summary>
public sealed class Rewards : Component
{
    public static int reward;
    public static bool coinReward;
    public static Label? rewardUI;
    public static SceneObject? rewardMenu;

    static Rewards() => StaticResets.Register("Wenloop.Rewards", () => { reward = 0; coinReward = false; rewardUI = null; rewardMenu = null; }, typeof(Rewards));

    protected override void OnCreated()
    {
        rewardMenu = Transform.Find("Window")?.Object;
        rewardUI = Transform.Find("Window/Card/Reward")?.Object.GetComponent<Label>();
    }

    protected override void OnDestroyed()
    {
        // The window found in OnCreated is a direct child, so its parent tells whether the static
        // fields belong to this panel.
        if (rewardMenu is null || !ReferenceEquals(rewardMenu.Parent, Object)) return;
        rewardMenu = null;
        rewardUI = null;
    }

    public static void ShowReward(int amount)
    {
        coinReward = true;
        reward = amount;
        Show("You got: " + Score.Number(amount));
    }

    public static void ShowReward(string text)
    {
        // With the flag down, Collect only closes the panel, and an amount left in reward from
        // earlier is not paid.
        coinReward = false;
        Show(text);
    }

    private static void Show(string text)
    {
        if (rewardUI is not null) rewardUI.Text = text;
        GameSounds.Play(Initialization.data?.sounds.reward);
        Panels.Open(rewardMenu);
    }

    /// <summary>The panel's Collect button.</summary>
    [Callable]
    public void GetReward()
    {
        Panels.Close(rewardMenu);
        if (!coinReward) return;
        // Dropped before paying, so a second press while the panel is still closing adds no coins.
        coinReward = false;
        Wallet.AddCoins(reward, true);
        // A start transition waiting on this reward plays now, and the flag is then dropped so
        // that later rewards don't replay it.
        if (!StartMenu.startGame) return;
        ScreenChanger.ToStartAnim();
        StartMenu.startGame = false;
    }
}
