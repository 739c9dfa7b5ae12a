/*
 * Builds one page of interface widgets in code and registers it in the scene catalogue. Build
 * makes the camera, a canvas and a safe-area element that holds the widgets, using small helpers
 * that create an element, place it and return the part the caller needs. The widgets are then tied
 * together by handlers: the slider scales the title, the list and the name field rewrite the
 * greeting, and the buttons animate the pictures. The endless tweens are left to DemoStarter,
 * whose OnStart runs after the page has been built.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Text;
using Chatterly.Engine.Tweens;
using Chatterly.Engine.UI;

namespace Chatterly.App.Demos;

/// <summary>
/// The UI demo scene "UiDemo": labels in Latin and Chinese, buttons, a toggle, a slider, a scroll list, an input
/// field, a snapping gallery and tweened pictures moving, scaling and fading along paths.
/// </summary>
public static class UiDemos
{
    public const string Scene = "UiDemo";

    private static readonly Color Ink = new(0.22f, 0.2f, 0.38f);
    private static readonly Color Coral = new(1f, 0.52f, 0.45f);
    private static readonly Color Mint = new(0.42f, 0.85f, 0.7f);
    /// <summary>
    /// Within this class the name means this colour and hides the Sky type that the room scene uses
    /// for its background.
    /// </summary>
    private static readonly Color Sky = new(0.45f, 0.72f, 1f);
    private static readonly Color Sun = new(1f, 0.8f, 0.3f);
    private static readonly Color Lilac = new(0.72f, 0.58f, 1f);

    public static void Register(SceneCatalogue catalogue)
    {
        if (!catalogue.Contains(Scene)) catalogue.Add(Scene, Build);
    }

    private static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        var art = ArtKit.Of(host);
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.AddComponent<Camera>(c => { c.ClearFlags = CameraClear.SolidColor; c.BackgroundColor = new Color(1f, 0.95f, 0.88f); });

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();

        var bg = Element("Background", canvas);
        bg.GetComponent<RectTransform>()!.Stretch();
        // A small 36 by 64 gradient is enough because the image is stretched over the canvas. The
        // corner radius of 0 keeps the screen's corners covered.
        bg.AddComponent<Image>(i => i.Sprite = art.Sprite(host, "demo-bg", art.Panel(36, 64, 0f, new Color(0.78f, 0.9f, 1f), new Color(1f, 0.9f, 0.95f))));

        // The widgets hang under this element so that they keep inside the safe area, while the
        // background stays directly on the canvas and fills all of it.
        var safe = Element("Safe", canvas);
        safe.AddComponent<SafeAreaFitter>();

        // The anchor is a fraction of the parent with y pointing up, so (0.5, 1) is the middle of
        // the top edge and an offset of -80 lies below it. Elements anchored at the bottom use
        // positive offsets for the same reason.
        var title = AddLabel(safe, "Title", "Hello! 你好！", 64f, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(680, 90));
        title.FontName = FontLibrary.BoldName;
        var greeting = AddLabel(safe, "Greeting", "Let's play together · 一起玩吧", 34f, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(680, 50));

        // Pictures that move, grow and fade.
        var star = Icon(safe, "Star", art, IconKind.Star, Sun, new Vector2(0.5f, 1f), new Vector2(-220, -260), 110f);
        var heart = Icon(safe, "Heart", art, IconKind.Heart, Coral, new Vector2(0.5f, 1f), new Vector2(0, -260), 100f);
        var coin = Icon(safe, "Coin", art, IconKind.Coin, Color.White, new Vector2(0.5f, 1f), new Vector2(220, -260), 100f);
        var ring = Element("Ring", safe);
        // Same anchor and offset as the coin, but 140 across against 100, so a rim of 20 shows
        // around it.
        ring.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(220, -260), new Vector2(140, 140));
        ring.AddComponent<Image>(i => { i.Sprite = art.Sprite(host, "demo-ring", art.Ball(128, Mint)); i.FillMethod = FillMethod.Radial; i.RaycastTarget = false; });
        // Sweeps the radial fill from empty to full in 2 seconds and back again, which makes a
        // cycle of 4 seconds.
        ring.AddComponent<TweenFill>(t => { t.From = 0f; t.To = 1f; t.Duration = 2f; t.Style = TweenStyle.PingPong; t.Ease = Ease.InOutSine; });
        // The ring was created after the coin and would be drawn over it; moving it to the front
        // of the sibling list puts it behind.
        ring.Transform.SetAsFirstSibling();

        // As a child of the star, the emitter travels with it along its path, and its local-space
        // particles move along too.
        var sparkles = Element("Sparkles", star);
        sparkles.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));
        sparkles.AddComponent<ParticleEmitter>(e =>
        {
            e.LocalSpace = true; e.Shape = EmitterShape.Point; e.Rate = 14f; e.StartSpeed = new Vector2(40f, 90f);
            e.StartSize = new Vector2(8f, 16f); e.StartLifetime = new Vector2(0.6f, 1.1f); e.StartColor = Sun; e.StartColorB = Color.White;
            e.AlphaOverLife = Curve.Linear(0f, 1f, 1f, 0f); e.Unscaled = true;
        });
        sparkles.AddComponent<UiParticles>();

        var start = new SceneObject("Start", canvas);
        start.AddComponent<DemoStarter>(d => { d.Star = star; d.Heart = heart; d.Coin = coin; });

        // Buttons.
        var row = Element("Buttons", safe);
        // Three buttons of 200 and two gaps of 20 take 640 of the 660 available, so a fourth would
        // not fit at this size.
        row.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(660, 96));
        row.AddComponent<HorizontalLayoutGroup>(g => { g.Spacing = 20f; g.ChildAlignCenter = true; });
        var jump = AddButton(row, "Jump", "Jump 跳", Coral, new Vector2(200, 96));
        var spin = AddButton(row, "Spin", "Spin 转", Sky, new Vector2(200, 96));
        var shake = AddButton(row, "Shake", "Shake 摇", Lilac, new Vector2(200, 96));
        // The click animations avoid the properties that DemoStarter drives: the heart jumps while
        // its scale pulses, the star spins while its position follows a path, and the coin shakes
        // while its alpha fades. That lets them run together without overwriting one another.
        jump.AddClickHandler(() => Animate.Jump(heart.Transform, heart.Transform.LocalPosition, 60f, 2, 0.8f, local: true));
        // 360 degrees is the same orientation as 0, so the rotation needs FullTurns to be carried
        // out as a whole turn.
        spin.AddClickHandler(() => Animate.RotateLocal(star.Transform, new Vector3(0, 0, 360), 0.9f, RotateMode.FullTurns).SetEase(Ease.OutBack).SetUnscaled());
        shake.AddClickHandler(() => Animate.Shake(coin.Transform, 0.5f, new Vector3(14f, 14f, 0f), 14, local: true));

        // Toggle and slider.
        var toggleObj = Element("SoundToggle", safe);
        toggleObj.GetComponent<RectTransform>()!.Place(new Vector2(0f, 1f), new Vector2(40, -540), new Vector2(280, 70));
        var box = Element("Box", toggleObj);
        box.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        var boxImg = box.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = 16f; });
        var check = Element("Check", box);
        check.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40));
        // The check mark ignores raycasts, so a press on it reaches the box and toggle beneath.
        var checkImg = check.AddComponent<Image>(i => { i.Color = Mint; i.CornerRadius = 10f; i.RaycastTarget = false; });
        AddLabel(toggleObj, "Label", "Sound 声音", 32f, new Vector2(0f, 0.5f), new Vector2(84, 0), new Vector2(200, 60)).Alignment = HorizontalAlign.Left;
        toggleObj.AddComponent<Toggle>(t => { t.TargetGraphic = boxImg; t.Checkmark = checkImg; }).SetIsOnWithoutNotify(true);

        var sliderObj = Element("SizeSlider", safe);
        sliderObj.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(-40, -540), new Vector2(320, 48));
        sliderObj.AddComponent<Image>(i => { i.Color = new Color(0.86f, 0.88f, 0.96f); i.CornerRadius = 24f; });
        var fill = Element("Fill", sliderObj);
        fill.AddComponent<Image>(i => { i.Color = Sky; i.CornerRadius = 24f; i.RaycastTarget = false; });
        var handle = Element("Handle", sliderObj);
        handle.GetComponent<RectTransform>()!.SizeDelta = new Vector2(60, 60);
        handle.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = 30f; i.RaycastTarget = false; });
        // Fill and handle were given no position of their own, because the slider sets them from
        // its value.
        var slider = sliderObj.AddComponent<Slider>(s => { s.FillRect = fill.GetComponent<RectTransform>(); s.HandleRect = handle.GetComponent<RectTransform>(); });
        // The value is set without notifying, so the title is not touched until the user drags.
        slider.SetValueWithoutNotify(0.5f);
        // Maps the value to a scale from 0.7 at 0 to 1.3 at 1. The starting value of 0.5 gives
        // exactly 1, the title's own size, so the first drag does not make it jump.
        slider.AddValueChangedHandler(v => title.Transform.LocalScale = new Vector3(0.7f + v * 0.6f));

        // Input field.
        var fieldObj = Element("NameField", safe);
        fieldObj.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(640, 80));
        fieldObj.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = 20f; });
        var text = AddLabel(fieldObj, "Text", "", 34f, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 70));
        text.Alignment = HorizontalAlign.Left;
        // Lies in the same rectangle as the typed text, so the hint and the first letters line up.
        // Both labels are 600 wide in a field of 640, leaving 20 on either side.
        var placeholder = AddLabel(fieldObj, "Placeholder", "Type your name… 你的名字", 34f, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 70));
        placeholder.Alignment = HorizontalAlign.Left;
        placeholder.Color = Ink.WithAlpha(0.4f);
        var field = fieldObj.AddComponent<InputField>(f => { f.TextLabel = text; f.Placeholder = placeholder; f.CharacterLimit = 16; });
        // An empty name brings back the opening greeting, so this text has to match the one given
        // to the label above. "Ana" gives "Hi Ana! 你好 Ana！".
        field.AddEndEditHandler(name => greeting.Text = name.Length == 0 ? "Let's play together · 一起玩吧" : "Hi " + name + "! 你好 " + name + "！");

        // Scroll list.
        var view = Element("List", safe);
        view.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0f), new Vector2(40, 60), new Vector2(300, 490));
        view.AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(0.75f); i.CornerRadius = 24f; });
        view.AddComponent<RectMask>();
        var content = Element("Content", view);
        var crt = content.GetComponent<RectTransform>()!;
        // Anchored across the view's top edge with the pivot at the top, the content takes the
        // view's width, and added height extends downwards. With a centred pivot it would grow
        // both ways and push the first items out of sight.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = Vector2.Zero;
        content.AddComponent<VerticalLayoutGroup>(g => { g.Spacing = 12f; g.Padding = Padding.All(14f); g.ChildExpandAcross = true; });
        // Twelve items of 70, eleven gaps of 12 and padding of 14 at both ends make 1000 units of
        // content in a view 490 high, so there are 510 to scroll.
        content.AddComponent<ContentSizeFitter>();
        view.AddComponent<ScrollRect>(s => { s.Content = crt; s.Horizontal = false; });
        string[] animals = { "Cat 猫", "Dog 狗", "Bird 鸟", "Fish 鱼", "Rabbit 兔", "Panda 熊猫", "Tiger 虎", "Horse 马", "Sheep 羊", "Monkey 猴", "Duck 鸭", "Frog 青蛙" };
        var tints = new[] { Coral, Sky, Mint, Sun, Lilac };
        for (int i = 0; i < animals.Length; i++)
        {
            var item = AddButton(content, "Item" + i, animals[i], tints[i % tints.Length], new Vector2(260, 70));
            // The handler runs long after the loop, when i has reached the array's length and
            // animals[i] would be out of range. A variable declared inside the body gives each
            // handler its own text.
            string said = animals[i];
            item.AddClickHandler(() => greeting.Text = said + "!");
        }

        // Gallery.
        var galleryObj = Element("Gallery", safe);
        galleryObj.GetComponent<RectTransform>()!.Place(new Vector2(1f, 0f), new Vector2(-40, 160), new Vector2(320, 360));
        galleryObj.AddComponent<RectMask>();
        galleryObj.AddComponent<Image>(i => { i.Color = Color.White.WithAlpha(0.35f); i.CornerRadius = 24f; });
        var gcontent = Element("Cards", galleryObj).GetComponent<RectTransform>()!;
        galleryObj.AddComponent<ScrollRect>(s => { s.Content = gcontent; s.Vertical = false; });
        // The spacing equals the gallery's width of 320, so one card fills a page; a card of 260
        // leaves 30 free on both sides. Change the width and the spacing together.
        var gallery = galleryObj.AddComponent<Gallery>(g => g.ItemSpacing = 320f);
        var icons = new[] { IconKind.Heart, IconKind.Star, IconKind.Home, IconKind.Play, IconKind.Speaker };
        for (int i = 0; i < icons.Length; i++)
        {
            var card = Element("Card" + i, gcontent.Object);
            card.GetComponent<RectTransform>()!.SizeDelta = new Vector2(260, 300);
            card.AddComponent<Image>(im => { im.Color = tints[i % tints.Length]; im.CornerRadius = 30f; });
            var ic = Element("Icon", card);
            ic.GetComponent<RectTransform>()!.Place(new Vector2(0.5f), new Vector2(0, 20), new Vector2(150, 150));
            ic.AddComponent<Image>(im => { im.Sprite = art.Sprite(host, "demo-icon-" + icons[i], art.Icon(icons[i], 128)); im.RaycastTarget = false; });
        }
        // The opening text is written by hand and has to agree with the five icons above, since
        // the label is next set when the centred card changes.
        var pageLabel = AddLabel(safe, "Page", "Card 1 / 5", 28f, new Vector2(1f, 0f), new Vector2(-40, 110), new Vector2(320, 40));
        // The index counts from 0, hence the + 1; the total is read from the gallery at the time
        // of the change.
        gallery.CentredItemChanged += i => pageLabel.Text = "Card " + (i + 1) + " / " + gallery.ItemCount;
    }

    private static SceneObject Element(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        // Every element gets its RectTransform here, which is why callers can fetch it without a
        // null check.
        o.AddComponent<RectTransform>();
        return o;
    }

    private static Label AddLabel(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 pos, Vector2 box)
    {
        var o = Element(name, parent);
        o.GetComponent<RectTransform>()!.Place(anchor, pos, box);
        // Labels start in the dark ink colour; callers that want another colour, font or alignment
        // set it on the returned label.
        return o.AddComponent<Label>(l => { l.Text = text; l.FontSize = size; l.Color = Ink; });
    }

    private static Button AddButton(SceneObject parent, string name, string text, Color color, Vector2 size)
    {
        var o = Element(name, parent);
        // Sets a size but no position, because the buttons go into layout groups that arrange
        // them.
        o.GetComponent<RectTransform>()!.SizeDelta = size;
        // The rounding follows the height: 38.4 for a button 96 high, 28 for one of 70.
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = size.Y * 0.4f; });
        var label = AddLabel(o, "Label", text, 32f, new Vector2(0.5f), Vector2.Zero, size);
        label.Color = Color.White;
        label.FontName = FontLibrary.BoldName;
        return o.AddComponent<Button>();
    }

    private static SceneObject Icon(SceneObject parent, string name, ArtKit art, IconKind kind, Color tint, Vector2 anchor, Vector2 pos, float size)
    {
        var o = Element(name, parent);
        o.GetComponent<RectTransform>()!.Place(anchor, pos, new Vector2(size, size));
        var host = parent.Host;
        // The sprite's name holds the kind without the tint, because the colour is applied by the
        // image and not drawn into the art.
        o.AddComponent<Image>(i => { i.Sprite = art.Sprite(host, "demo-" + kind, art.Icon(kind, 128)); i.Color = tint; i.RaycastTarget = false; });
        return o;
    }

    /// <summary>Starts the demo's endless tweens once the page is laid out.</summary>
    private sealed class DemoStarter : Component
    {
        /// <summary>
        /// Filled in by the lambda that adds the component, so they are set before OnStart reads
        /// them.
        /// </summary>
        public SceneObject Star = null!, Heart = null!, Coin = null!;

        protected override void OnStart()
        {
            var s = Star.Transform.LocalPosition;
            // The path is built from the star's place at start and ends on that same point, so
            // restarting the loop shows no jump.
            Animate.Path(Star.Transform, new[] { s + new Vector3(60, 50, 0), s + new Vector3(120, -20, 0), s + new Vector3(40, -60, 0), s }, 3f, PathType.CatmullRom, local: true)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Restart).SetUnscaled();
            // Swells to 1.2 in 0.7 seconds and shrinks back, a cycle of 1.4 seconds. Like its
            // neighbours it is unscaled, so it keeps moving at time scale 0.
            Animate.Scale(Heart.Transform, 1.2f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
            // A coin without an Image is skipped, leaving the other two tweens running.
            if (Coin.GetComponent<Image>() is { } img) Animate.Fade(img, 0.35f, 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
        }
    }
}
