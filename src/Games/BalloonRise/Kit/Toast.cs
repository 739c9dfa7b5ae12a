/*
 * Queues messages and shows them through a chain of timed steps. ShowMessage enqueues and calls
 * ShowOldest, which displays a message and schedules Hide; Hide starts the fade and schedules
 * CompleteHiding, which clears isShowing and calls ShowOldest again. isShowing is what keeps two
 * chains from running at once. The chain runs on this component through Timer, so its object has
 * to stay active throughout.
 */
using System.Numerics;
using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.UI;

namespace Aerolo;

/// <summary>
/// Short messages one after another in a dark pill: each shows for its duration, then fades for 0.75 s; a
/// request that waited more than 2 s behind others is dropped unshown.
/// </summary>
public sealed class Toast : Component
{
    public const float HideSeconds = 0.75f;
    public const float MaxWait = 2f;

    public sealed class AToast
    {
        public string msg = "";
        public float duration;
        public float requestTime;
    }

    public RectTransform? backgroundTransform;
    public RectTransform? messageTransform;
    public static Toast? instance;
    public bool isShowing;
    public readonly Queue<AToast> queue = new();

    private Animator? _animator;
    private Timer.Task? _hide, _complete, _fit;

    static Toast()
    {
        StaticResets.Register("Aerolo.Toast", () => instance = null, typeof(Toast));
    }

    protected override void OnCreated()
    {
        instance = this;
        _animator = GetComponent<Animator>();
        // Schedule is handed these fields as they are, so OnCreated has to run before the first
        // ShowMessage.
        _hide = Hide;
        _complete = CompleteHiding;
        _fit = FitBackground;
    }

    protected override void OnDestroyed()
    {
        // A newer toast may have taken over the static by now, and it must stay published.
        if (instance == this) instance = null;
    }

    public void ShowMessage(string msg, float duration)
    {
        queue.Enqueue(new AToast { msg = msg, duration = duration, requestTime = Host.Time.Time });
        ShowOldest();
    }

    private void ShowOldest()
    {
        // Setting isShowing ends the loop, while an expired request goes round to the next one.
        // Three messages of 1 s requested together at 0: the first ends at about 1.75, the second
        // has waited 1.75 and is shown, the third has waited about 3.5 and is dropped.
        while (queue.Count > 0 && !isShowing)
        {
            var t = queue.Dequeue();
            if (Host.Time.Time - t.requestTime > MaxWait) continue;
            foreach (var child in CUtils.GetChildren(Object)) child.SetActive(true);
            SetMessage(t.msg);
            _animator?.SetBool("show", true);
            Timer.Schedule(this, t.duration, _hide!);
            isShowing = true;
        }
    }

    private void Hide()
    {
        _animator?.SetBool("show", false);
        Timer.Schedule(this, HideSeconds, _complete!);
    }

    private void CompleteHiding()
    {
        // Only the children are switched off. Timer skips a task whose owner is inactive when it
        // falls due, so switching off this object would break the chain.
        foreach (var child in CUtils.GetChildren(Object)) child.SetActive(false);
        isShowing = false;
        ShowOldest();
    }

    /// <summary>Writes the text now; the pill takes the text's width plus 30 on the next step.</summary>
    public void SetMessage(string msg)
    {
        if (messageTransform?.Object.GetComponent<Label>() is { } label) label.Text = msg;
        Timer.Schedule(this, 0f, _fit!);
    }

    private void FitBackground()
    {
        if (backgroundTransform is null || messageTransform?.Object.GetComponent<Label>() is not { } label) return;
        var size = backgroundTransform.SizeDelta;
        // A preferred width of 300 gives 330 for both the pill and the text; both keep their
        // heights.
        float width = label.PreferredWidth + 30f;
        backgroundTransform.SizeDelta = new Vector2(width, size.Y);
        messageTransform.SizeDelta = new Vector2(width, messageTransform.SizeDelta.Y);
    }

    /// <summary>The toast's pill in the lower third of a 720 × 1280 canvas: dark, with white text, sliding 20 px as it fades.</summary>
    public static Toast Build(SceneObject canvas)
    {
        var root = Widgets.Rect(canvas, "Toast", Anchors.BottomCentre, new Vector2(0f, 200f), new Vector2(600f, 90f));
        var pill = Widgets.Panel(root, "Background", Anchors.Centre, Vector2.Zero, new Vector2(420f, 84f), new Chatterly.Engine.Rendering.Color(0x2D / 255f, 0x30 / 255f, 0x47 / 255f, 0.9f), 42f);
        // The pill, the text and the group all let taps through, so a toast never blocks the
        // controls beneath it.
        pill.RaycastTarget = false;
        var text = Widgets.Text(pill.Object, "Message", "", Anchors.Centre, Vector2.Zero, new Vector2(420f, 84f), 34f, Chatterly.Engine.Rendering.Color.White, bold: true);
        text.RaycastTarget = false;
        text.Wrap = false;
        var group = root.AddComponent<CanvasGroup>(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
        root.AddComponent<Animator>(a => a.Controller = KitAnimators.Toggle("Toast", "show", 0.25f, (o, v) =>
        {
            if (o.GetComponent<CanvasGroup>() is { } g) g.Alpha = v;
            // At v = 0 the toast is clear and sits at 180; at v = 1 it is opaque at 200, the
            // height it was built at.
            if (o.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0f, 180f + 20f * v);
        }));
        // Added after the Animator, because OnCreated looks that component up just once.
        var toast = root.AddComponent<Toast>(t =>
        {
            t.backgroundTransform = pill.RectTransform;
            t.messageTransform = text.RectTransform;
        });
        // The pill starts switched off; ShowOldest turns on the children of root, and root itself
        // stays active.
        pill.Object.SetActive(false);
        _ = group;
        return toast;
    }
}
