using System.Globalization;
using System.Numerics;
using Chatterly.Engine.Audio;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using static Chatterly.Engine.UI.Widgets;

namespace Chatterly.Pet.Guide;

/// <summary>
/// "AgeScreen": the sky, the title, a swipeable row of number bubbles ("?" first, then 2 to 12), the build's pet
/// waving under it, the Start pill and the privacy link.
/// </summary>
public static class AgeScreen
{
    public const float ItemSpacing = 190f;
    public const float BubbleSize = 120f;

    /// <summary>The ages offered, after the placeholder.</summary>
    public static readonly int[] Ages = { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    private static readonly string[] BubbleColours = { "#FF7AA2", "#FFD93D", "#FFA94D", "#9B8CFF", "#4DC3FF", "#7CCB5B" };

    public static void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneNames.AgeScreen, Build) { Orientation = ScreenOrientation.Portrait });

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        Stage();
        var canvas = Canvas();
        var sky = Gradient(canvas, Color.FromHex("#6EC3FF"), Color.FromHex("#CDEBFF"));
        sky.RaycastTarget = false;
        // The sky's gradient fades into the stage's own sky colour behind the pet.
        sky.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0f, 0.64f);

        var navy = Color.FromHex("#1D3557");
        Text(canvas, "Title", GuideTexts.AgeTitle, Anchors.TopCentre, new Vector2(0f, -180f), new Vector2(680f, 120f), 66f, navy, bold: true).RaycastTarget = false;

        var speaker = new SceneObject("AgeSounds");
        var source = speaker.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        var age = speaker.AddComponent<UIAge>(a =>
        {
            a.AudioSet = source;
            a.ClickClip = GuideSounds.Make(GuideSounds.Tick);
            a.StartClip = GuideSounds.Make(GuideSounds.StartChime);
        });

        // The row: a clear strip the finger swipes, its bubbles in a content row.
        var row = Rect(canvas, "Gallery", Anchors.Centre, new Vector2(0f, 250f), new Vector2(720f, 220f));
        var strip = AddImage(row, null, new Color(1f, 1f, 1f, 0.25f), hits: true);
        strip.CornerRadius = 0f;
        row.AddComponent<RectMask>();
        var content = new SceneObject("Content", row).AddComponent<RectTransform>();
        row.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
        });
        var gallery = row.AddComponent<Gallery>(g => g.ItemSpacing = ItemSpacing);
        row.AddComponent<Button>().AddClickHandler(age.PlayClick);
        var items = new List<SceneObject>();
        for (int i = 0; i <= Ages.Length; i++)
        {
            string name = i == 0 ? UIAge.NoAge : Ages[i - 1].ToString(CultureInfo.InvariantCulture);
            items.Add(Bubble(content.Object, name, i == 0 ? "?" : name, Color.FromHex(BubbleColours[i % BubbleColours.Length]), i, age, gallery));
        }
        gallery.ReplaceItems(items);

        var start = PillButton(canvas, "StartButton", new Vector2(0f, -400f), new Vector2(320f, 110f), Color.FromHex("#5CCB5F"), GuideTexts.Start, age.StartGame);
        var look = start.Object.AddComponent<CanvasGroup>();
        age.GalleryManager = gallery;
        age.StartButton = start;
        age.StartLook = look;

        var privacy = Text(canvas, "Privacy", GuideTexts.Privacy, Anchors.BottomCentre, new Vector2(0f, 70f), new Vector2(220f, 60f), 30f, Color.FromHex("#1D3557"));
        var underline = Rect(privacy.Object, "Underline", Anchors.Centre, new Vector2(0f, -18f), new Vector2(110f, 3f));
        AddImage(underline, null, Color.FromHex("#1D3557"));
        privacy.RaycastTarget = true;
        var link = privacy.Object.AddComponent<Button>();
        link.AddClickHandler(() => UiClick.Play(host));
        link.AddClickHandler(age.PrivateUrl);
    }

    private static SceneObject Bubble(SceneObject content, string name, string text, Color colour, int index, UIAge age, Gallery gallery)
    {
        var host = content.Host;
        var item = new SceneObject(name, content);
        item.AddComponent<RectTransform>().SizeDelta = new Vector2(BubbleSize, BubbleSize);
        // Only the ball fades at the sides: the number stays readable on it.
        var ballObject = Rect(item, "Ball", Anchors.Centre, Vector2.Zero, new Vector2(BubbleSize, BubbleSize));
        var look = ballObject.AddComponent<CanvasGroup>();
        var ball = AddImage(ballObject, BallSprite(host, colour, 128), null);
        ball.RaycastTarget = false;
        var label = Text(item, "Number", text, new Vector2(0f, 2f), new Vector2(BubbleSize, BubbleSize - 10f), 64f, TextOn(colour, 64f), bold: true);
        label.RaycastTarget = false;
        item.AddComponent<AgeGalleryItem>(a =>
        {
            a.AgeManager = age;
            a.Index = index;
            a.Gallery = gallery;
            a.Look = look;
        });
        return item;
    }

    /// <summary>A camera on the build's pet from the front, low in the view, with a sun and a round of grass.</summary>
    private static void Stage()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 1.2f, -4.2f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.9f, 0f));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Color.FromHex("#CDEBFF");
        });
        var sun = new SceneObject("Light");
        sun.Transform.LocalRotation = Engine.Maths.QuaternionUtil.Euler(45f, -25f, 0f);
        sun.AddComponent<Light>();
        var grass = new SceneObject("Grass");
        grass.Transform.Position = new Vector3(0f, -0.08f, 0f);
        grass.Transform.LocalScale = new Vector3(2.4f, 0.08f, 2.4f);
        MeshRenderer.AddTo(grass, PrimitiveShape.Cylinder, new Material(ShaderKind.Lit, Color.FromHex("#8FD56B"), "Grass"));
        // The shell's pet loader places the build's pet once the camera is live, so it turns to face it.
        new SceneObject("Player").AddComponent<Chatterly.Shell.Hub.LoadPlayer>();
    }
}
