using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;
using Chatterly.Pet.Guide;
using static Chatterly.Engine.UI.Widgets;

namespace Chatterly.Pet.Kitchen;

/// <summary>
/// The kitchen's screens: the coin pill, each machine's making panel (a hint card, the back arrow, the drag and
/// tap fingers, the coin burst), the out-of-ingredients prompt and the before-dinner step cards.
/// </summary>
internal static class KitchenPanels
{
    public static readonly Color Ink = Color.FromHex("#2E3057");

    /// <summary>The wallet pill shown while a machine works, at the top right under the bars.</summary>
    public static (SceneObject Panel, Label Label) CoinPill(SceneObject parent)
    {
        // Over the home's own coin display, where the child already looks for coins.
        var pill = Rect(parent, "GameCoinPanel", Anchors.TopRight, new Vector2(-14f, -128f), new Vector2(132f, 44f));
        AddImage(pill, PanelSprite(pill.Host, 132, 44, 22f, Color.White, Color.FromHex("#FFF3D6"), 3f)).PreserveAspect = false;
        Icon(pill, "Disc", IconKind.Coin, new Vector2(-42f, 0f), 40f, Color.White);
        var label = Text(pill, "Count", "", new Vector2(18f, 0f), new Vector2(84f, 40f), 26f, Color.FromHex("#8A5A00"), bold: true);
        pill.SetActive(false);
        return (pill, label);
    }

    /// <summary>A machine's making panel: a card with what to do and the back arrow that leaves the machine.</summary>
    public static SceneObject MakingPanel(SceneObject parent, string name, string hint, string colour, Action back)
    {
        var panel = Stretch(parent, name);
        var card = Rect(panel, "Hint", Anchors.TopCentre, new Vector2(40f, -200f), new Vector2(320f, 84f));
        AddImage(card, PanelSprite(panel.Host, 320, 84, 28f, Color.White, Color.FromHex("#F3F7FF"), 5f)).PreserveAspect = false;
        Text(card, "Text", hint, Vector2.Zero, new Vector2(296f, 74f), 25f, Ink, bold: true);
        BallButton(panel, "Back", Anchors.TopLeft, new Vector2(52f, -200f), 76f, Color.FromHex(colour), IconKind.BackArrow, back);
        panel.AddComponent<BackKeyCalls>(b => b.Call = back);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A finger sliding from the tray into the machine, again and again, above the world.</summary>
    public static SceneObject DragHint(SceneObject panel, Transform from, Transform to, Camera? view)
    {
        var point = new SceneObject("DragHintPoint", from.Object);
        point.Transform.LocalPosition = Vector3.Zero;
        point.AddComponent<SlideBetween>(s => { s.From = from; s.To = to; });
        var finger = Finger(panel, "GuideDrag", point.Transform, view);
        finger.SetActive(false);
        return finger;
    }

    /// <summary>A pulsing finger on the product.</summary>
    public static SceneObject TapHint(SceneObject panel, Transform product, Camera? view)
    {
        var finger = Finger(panel, "GuideClick", product, view);
        finger.AddComponent<TweenScale>(t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(1.2f, 1.2f, 1f);
            t.Duration = 0.35f;
            t.Style = TweenStyle.PingPong;
            t.Ease = Ease.InOutSine;
        });
        finger.SetActive(false);
        return finger;
    }

    private static SceneObject Finger(SceneObject panel, string name, Transform target, Camera? view)
    {
        var finger = Rect(panel, name, Anchors.Centre, Vector2.Zero, new Vector2(76f, 76f));
        AddImage(finger, IconSprite(panel.Host, IconKind.Finger), Color.White).RaycastTarget = false;
        finger.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 1f);
        finger.AddComponent<FollowWorld>(f =>
        {
            f.Target = target;
            f.WorldOffset = new Vector3(0f, -0.05f, 0f);
            f.View = view;
            f.ScreenOffset = new Vector2(0f, -6f);
        });
        return finger;
    }

    /// <summary>Gold discs bursting from the middle and flying, spinning, up to the coin pill.</summary>
    public static SceneObject CoinBurst(SceneObject panel, AudioClip? sparkle, AudioSource? source)
    {
        var burst = Stretch(panel, "MoveCoinPanel");
        for (int i = 0; i < 8; i++)
        {
            var disc = Rect(burst, "Disc", Anchors.Centre, Vector2.Zero, new Vector2(54f, 54f));
            AddImage(disc, IconSprite(panel.Host, IconKind.Coin), Color.White).RaycastTarget = false;
        }
        burst.AddComponent<CoinBurst>(b =>
        {
            b.Target = new Vector2(150f, 150f);
            b.Clip = sparkle;
            b.Source = source;
        });
        burst.SetActive(false);
        return burst;
    }

    /// <summary>The prompt "Out of ingredients! More in 00:15" with a close cross; Back closes it too.</summary>
    public static (SceneObject Panel, Label Time) Prompt(SceneObject parent, Action close)
    {
        var (panel, card, _) = Card(parent, "PromptPanel", new Vector2(380f, 300f), close: close);
        Icon(card, "Pot", IconKind.Pot, new Vector2(0f, 92f), 74f, Color.FromHex("#FF9F68"));
        Text(card, "Title", "Out of ingredients!", new Vector2(0f, 24f), new Vector2(350f, 50f), 32f, Ink, bold: true);
        Text(card, "More", "More in", new Vector2(-62f, -44f), new Vector2(140f, 50f), 30f, Ink);
        var time = Text(card, "LabelTime", "00:00", new Vector2(62f, -44f), new Vector2(130f, 56f), 40f, Color.FromHex("#E85D04"), bold: true);
        BallButton(card, "Close", Anchors.TopRight, new Vector2(-26f, -26f), 64f, Color.FromHex("#FF6B6B"), IconKind.Cross, close);
        return (panel, time);
    }

    /// <summary>
    /// A fresh set of the before-dinner step cards: card A with Next, the tap to wash (B), card C with sparkles and
    /// Next, and a close cross (or Back) that destroys it.
    /// </summary>
    public static SceneObject DinnerSteps(SceneObject parent, AudioSource source, AudioClip? tapSound, AudioClip? sparkle)
    {
        var root = Stretch(parent, "DinnerSteps");
        // A light veil: the pet's paws reaching for the soap and towel stay in view.
        AddImage(root, null, new Color(0.1f, 0.1f, 0.25f, 0.18f), hits: true).CornerRadius = 0f;
        var habit = root.AddComponent<UIPreDinnerhabit>();

        var a = Rect(root, "UIstepA", Anchors.Centre, new Vector2(0f, 80f), new Vector2(400f, 180f));
        AddImage(a, PanelSprite(root.Host, 400, 180, 34f, Color.White, Color.FromHex("#F3F7FF"), 6f)).PreserveAspect = false;
        Text(a, "Text", "Dinner time! First, wash your paws.", Vector2.Zero, new Vector2(360f, 150f), 32f, Ink, bold: true);

        var b = Rect(root, "stepB", Anchors.Centre, new Vector2(0f, 40f), new Vector2(300f, 300f));
        Text(b, "Text", "Tap the tap!", new Vector2(0f, 110f), new Vector2(280f, 60f), 34f, Color.White, bold: true);
        var tap = BallButton(b, "Tap", Anchors.Centre, new Vector2(0f, -20f), 150f, Color.FromHex("#4D96FF"), IconKind.Droplet, () =>
        {
            if (tapSound is not null && source) source.PlayOneShot(tapSound);
            habit.ButtonNext();
        });
        tap.Object.AddComponent<TweenScale>(t =>
        {
            t.From = Vector3.One;
            t.To = new Vector3(1.12f, 1.12f, 1f);
            t.Duration = 0.4f;
            t.Style = TweenStyle.PingPong;
            t.Ease = Ease.InOutSine;
        });
        b.SetActive(false);

        var c = Rect(root, "UIstepC", Anchors.Centre, new Vector2(0f, 80f), new Vector2(400f, 150f));
        AddImage(c, PanelSprite(root.Host, 400, 150, 34f, Color.White, Color.FromHex("#F3F7FF"), 6f)).PreserveAspect = false;
        Text(c, "Text", "Squeaky clean!", Vector2.Zero, new Vector2(360f, 120f), 40f, Color.FromHex("#2A9D8F"), bold: true);
        c.SetActive(false);

        var sparkles = Stretch(root, "stepC");
        foreach (var (x, y, s) in new[] { (-150f, 190f, 50f), (160f, 200f, 40f), (-120f, -40f, 36f), (140f, -30f, 52f), (0f, 230f, 34f) })
        {
            var star = Icon(sparkles, "Sparkle", IconKind.Star, new Vector2(x, y), s, Color.FromHex("#FFD166"));
            star.RaycastTarget = false;
            star.Object.AddComponent<TweenScale>(t =>
            {
                t.From = new Vector3(0.7f, 0.7f, 1f);
                t.To = new Vector3(1.2f, 1.2f, 1f);
                t.Duration = 0.45f;
                t.Style = TweenStyle.PingPong;
                t.Ease = Ease.InOutSine;
            });
        }
        sparkles.AddComponent<HintPop>(h => { h.Source = source; h.Clip = sparkle; });
        sparkles.SetActive(false);

        var next = PillButton(root, "buttonNext", new Vector2(0f, -60f), new Vector2(180f, 70f), Color.FromHex("#FF8C61"), "Next", habit.ButtonNext);
        next.Object.SetActive(false);
        habit.UIstepA = a;
        habit.stepB = b;
        habit.UIstepC = c;
        habit.stepC = sparkles;
        habit.buttonNext = next.Object;

        BallButton(root, "Close", Anchors.TopRight, new Vector2(-24f, -150f), 70f, Color.FromHex("#FF6B6B"), IconKind.Cross, () => root.Destroy());
        Modal(root, () => root.Destroy());
        return root;
    }
}

/// <summary>Back calls <see cref="Call"/> while this panel is shown (the machine's back arrow).</summary>
internal sealed class BackKeyCalls : Component
{
    public Action? Call;

    protected override void OnUpdate()
    {
        if (Host.Services.Get<Engine.Input.InputSystem>() is not { BackPressed: true } input) return;
        input.ConsumeBack();
        Call?.Invoke();
    }
}

/// <summary>Slides its object from one point to another and back to the start, over and over (the drag hint).</summary>
internal sealed class SlideBetween : Component
{
    public Transform? From, To;
    public float Seconds = 1.2f;
    private float _t;

    protected override void OnEnabled() => _t = 0f;

    protected override void OnUpdate()
    {
        if (From is null || To is null || !From.Object.IsAlive || !To.Object.IsAlive) return;
        _t = (_t + Time.Delta / Seconds) % 1.25f;
        float k = MathF.Min(1f, _t);
        k = k * k * (3f - 2f * k);
        Transform.Position = Vector3.Lerp(From.Position, To.Position, k);
    }
}

/// <summary>The coin burst: discs fly out of the middle, then rise spinning to <see cref="Target"/> and fade out.</summary>
internal sealed class CoinBurst : Component
{
    public const float Seconds = 1.6f;

    public Vector2 Target;
    public AudioClip? Clip;
    public AudioSource? Source;
    private float _t;

    protected override void OnEnabled()
    {
        _t = 0f;
        if (Clip is not null && Source is not null && Source) Source.PlayOneShot(Clip);
        Place();
    }

    protected override void OnUpdate()
    {
        _t += Time.Delta;
        Place();
    }

    private void Place()
    {
        int n = Transform.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var rt = Transform.GetChild(i).Object.GetComponent<RectTransform>();
            if (rt is null) continue;
            float angle = i * MathF.Tau / n;
            float t = MathF.Min(1f, _t / Seconds);
            var burst = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 110f * MathF.Min(1f, t * 4f);
            float rise = MathF.Max(0f, (t - 0.3f) / 0.7f);
            rise *= rise;
            rt.AnchoredPosition = Vector2.Lerp(burst, Target, rise);
            float spin = MathF.Cos((t * 6f + i * 0.3f) * MathF.Tau);
            float size = 1f - 0.4f * rise;
            rt.Transform.LocalScale = new Vector3(MathF.Max(0.15f, MathF.Abs(spin)) * size, size, 1f);
        }
    }
}
