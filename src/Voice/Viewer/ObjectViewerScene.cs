/*
 * Builds a toy viewer scene in code and routes its buttons. Register puts the scene definition in
 * the catalogue, and Build then makes the light, camera, shelf, weather diorama, chooser and
 * arrows, and wires them to two components on one object: ShowItems for the toy sets and
 * CognizeWeather for the weather set. The shelf and the diorama stand in the same place before one
 * camera, so Choose and BackToSelect switch one off when the other shows. The arrows and the back
 * button serve both components, and the browser's IsOpen flag decides which of them a press
 * reaches.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Voice.Art;
using Chatterly.Voice.Speech;
using Chatterly.Voice.TapToLearn;
using Chatterly.Voice.Weather;
using S = Chatterly.Engine.Rendering.PrimitiveShape;

namespace Chatterly.Voice.Viewer;

/// <summary>
/// "ObjectViewer": a bright toy shelf with two rows of three places. The set chooser offers Daily, Fruit, Animals
/// and Weather; a set shows six objects at a time with big round arrows, a tap names an object through the
/// tap-to-learn card. Weather shows a small diorama with a weather of its own. Back leaves through an advert.
/// </summary>
public static class ObjectViewerScene
{
    public const string Name = "ObjectViewer";
    public const string WeatherSet = "Weather";

    /// <summary>
    /// The folder does several jobs: it names the tile's object, picks its icon and is the resource
    /// folder that ShowItems loads. The weather entry is the exception, since Choose catches it
    /// before any load.
    /// </summary>
    public static readonly (string Folder, string Title, Color Colour)[] Tiles =
    {
        ("Daily", "Daily", Color.FromHex("#3D8BFD")),
        ("Fruit", "Fruit", Color.FromHex("#F0524F")),
        ("Animals", "Animals", Color.FromHex("#22A45D")),
        (WeatherSet, "Weather", Color.FromHex("#F08A24")),
    };

    /// <summary>
    /// Registering again swaps the definition under this name instead of adding a second one.
    /// </summary>
    public static void Register(SceneCatalogue catalogue)
    {
        var definition = new SceneDefinition(Name, Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 };
        if (catalogue.Contains(Name)) catalogue.Replace(definition);
        else catalogue.Add(definition);
    }

    /// <summary>
    /// Objects come first and their cross references last: the button handlers capture the
    /// components and run on a press, by which time the panel fields below are filled.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        ViewerSets.Register(host);
        var world = RenderWorld.Of(host);
        world.Lighting.Sky = Sky.Gradient(Color.FromHex("#8FD3FF"), Color.FromHex("#FFF3D6"));
        world.Lighting.AmbientColor = new Color(0.55f, 0.55f, 0.6f);
        world.Lighting.FogEnabled = false;
        var sun = new SceneObject("KeyLight");
        sun.Transform.LocalEulerAngles = new Vector3(45f, -25f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.97f, 0.9f); l.Intensity = 0.95f; });

        var camObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camObject.Transform.Position = new Vector3(0f, 2.4f, -17f);
        camObject.Transform.LookAt(new Vector3(0f, 2.1f, 0f));
        camObject.AddComponent<Camera>(c => { c.FieldOfView = 40f; c.NearClip = 0.3f; c.FarClip = 80f; });

        var art = new CognizePropArt();
        var stage = new SceneObject("Stage");
        // The six places come back as transforms for ShowItems, which spawns its toys as their
        // children. Hiding the stage therefore hides the toys too.
        var spawns = Shelf(stage, art);
        var diorama = Diorama(art, out var weather);

        var canvas = Widgets.Canvas();
        // One voice without listening is made here and handed to the card at the end of the
        // method, so names are spoken through it.
        var voice = SpeechSet.Add(null, listen: false).Voice;
        var viewerObject = new SceneObject("Viewer");
        var show = viewerObject.AddComponent<ShowItems>(s => s.spawnTransform = spawns);

        var select = Widgets.Stretch(canvas, "ItemSelectPanel");
        Widgets.Text(select, "Title", "What shall we look at?", Anchors.TopCentre, new Vector2(0f, -190f), new Vector2(640f, 80f), 46f, Widgets.DeepInk, bold: true)
            .RaycastTarget = false;
        var browser = viewerObject.AddComponent<CognizeWeather>();
        for (int i = 0; i < Tiles.Length; i++)
        {
            // Declared inside the loop, so each button's handler keeps its own folder.
            var (folder, title, colour) = Tiles[i];
            // Two columns, with a row step of 300: tile 0 sits at (-160, 120) and tile 3 at (160,
            // -180). A fifth tile would open a third row at -480.
            var pos = new Vector2(i % 2 == 0 ? -160f : 160f, 120f - (i / 2) * 300f);
            var tile = Widgets.Button(select, "Set " + folder, "", Anchors.Centre, pos, new Vector2(280f, 260f), colour,
                () => Choose(folder, show, browser, stage, diorama));
            Widgets.Picture(tile.Object, "Picture", Anchors.TopCentre, new Vector2(0f, -22f), new Vector2(150f, 150f), TileIcon(host, folder));
            Widgets.Text(tile.Object, "Label", title, Anchors.BottomCentre, new Vector2(0f, 18f), new Vector2(260f, 60f), 40f, Widgets.TextOn(colour, 40f), bold: true)
                .RaycastTarget = false;
        }
        // The way out belongs to the chooser; a set has its own way back to it in the same corner.
        var leave = Widgets.BackButton(select, show.BackToPrevious);
        leave.Object.Name = "Leave";
        Widgets.RoundButton(canvas, "Games", Anchors.TopRight, new Vector2(-30f, -30f), 120f, Color.FromHex("#8E5CF0"), IconKind.Gamepad, show.GotToSmallGames);

        var arrows = Widgets.Stretch(canvas, "SelectButtonPanel");
        var previous = Widgets.BallButton(arrows, "Previous", Anchors.BottomLeft, new Vector2(40f, 60f), 150f, Color.FromHex("#22A45D"), IconKind.Play, () => Page(-1, show, browser));
        // Previous reuses the play icon, mirrored by a negative X scale to point left. The button
        // must have a child called "Icon", or this line throws.
        previous.Object.Transform.Find("Icon")!.LocalScale = new Vector3(-1f, 1f, 1f);
        Widgets.BallButton(arrows, "Next", Anchors.BottomRight, new Vector2(-40f, 60f), 150f, Color.FromHex("#22A45D"), IconKind.Play, () => Page(1, show, browser));
        arrows.SetActive(false);
        var back = Widgets.Button(canvas, "BackToSelect", "", Anchors.TopLeft, new Vector2(90f, -90f), new Vector2(120f, 120f), Color.FromHex("#3D8BFD"),
            () => BackToSelect(show, browser, stage, diorama), IconKind.Grid);
        back.Object.SetActive(false);
        // Back on a set returns to the chooser; on the chooser it leaves.
        canvas.AddComponent<ViewerBackKey>(k => { k.Show = show; k.Back = () => BackToSelect(show, browser, stage, diorama); });

        // Both components get the same chooser, arrows and back button. Opening a set through
        // either one hides the chooser and shows the other two.
        show.ItemSelectPanel = select;
        show.SelectButtonPanel = arrows;
        show.BackButton = back.Object;
        browser.ItemSelectPanel = select;
        browser.BackButton = back.Object;
        browser.SelectButtonPanel = arrows;
        browser.weatherCol = weather;
        browser.Props = WeatherWords(viewerObject);
        CognizeInfoCard.AddTo(canvas, voice, width: 720f);
        // The chooser opens with the shelf behind it; Choose switches the diorama on when the
        // weather set is picked.
        diorama.SetActive(false);
    }

    /// <summary>
    /// Runs on a tile press. The scenery is switched here, while the chosen component changes the
    /// panels itself.
    /// </summary>
    private static void Choose(string folder, ShowItems show, CognizeWeather browser, SceneObject stage, SceneObject diorama)
    {
        if (folder == WeatherSet)
        {
            stage.SetActive(false);
            // Active before Open, which starts the weather inside the diorama at sun and names it
            // at once.
            diorama.SetActive(true);
            browser.Open();
            return;
        }
        stage.SetActive(true);
        diorama.SetActive(false);
        // A folder without objects still leaves the chooser: the shelf stays empty, a warning is
        // logged and the arrows do nothing until the child goes back.
        show.LoadItems(folder);
    }

    /// <summary>
    /// Only the sign of the step counts. In the weather set one press moves one weather; in a toy
    /// set it refills the places.
    /// </summary>
    private static void Page(int step, ShowItems show, CognizeWeather browser)
    {
        if (browser.IsOpen)
        {
            if (step > 0) browser.positiveCarIndex();
            else browser.negativeCarIndex();
            return;
        }
        // Both directions wrap. With eight toys the first page shows indexes 0 to 5, and Next then
        // fills the places with 6, 7, 0, 1, 2, 3.
        if (step > 0) show.positiveCarIndex();
        else show.negativeCarIndex();
    }

    /// <summary>
    /// Shared by the on-screen button and the back key, so both ways out of a set leave the same
    /// state.
    /// </summary>
    private static void BackToSelect(ShowItems show, CognizeWeather browser, SceneObject stage, SceneObject diorama)
    {
        // The browser stops its card and weather and clears IsOpen, but does not bring the chooser
        // back or hide the arrows. ShowItems does that, so its call must run after a weather set
        // too.
        if (browser.IsOpen) browser.BackToSelect();
        show.BackToSelect();
        diorama.SetActive(false);
        stage.SetActive(true);
    }

    /// <summary>The toy shelf: a back board, two shelves and their six places (two rows of three).</summary>
    private static Engine.Objects.Transform[] Shelf(SceneObject stage, CognizePropArt art)
    {
        art.Part(stage, "Floor", S.Box, "#F6D7A7", new Vector3(0f, -0.1f, 1f), new Vector3(14f, 0.2f, 8f));
        art.Part(stage, "BackBoard", S.Box, "#FFE8C7", new Vector3(0f, 2.3f, 1.4f), new Vector3(6.4f, 5f, 0.3f));
        art.Part(stage, "SideLeft", S.Box, "#FF924C", new Vector3(-3.15f, 2.3f, 0.9f), new Vector3(0.3f, 5f, 1.4f));
        art.Part(stage, "SideRight", S.Box, "#FF924C", new Vector3(3.15f, 2.3f, 0.9f), new Vector3(0.3f, 5f, 1.4f));
        art.Part(stage, "ShelfLow", S.Box, "#FFB5A7", new Vector3(0f, 0.15f, 0.8f), new Vector3(6.2f, 0.3f, 1.4f));
        art.Part(stage, "ShelfHigh", S.Box, "#FFB5A7", new Vector3(0f, 2.5f, 0.8f), new Vector3(6.2f, 0.2f, 1.4f));
        art.Part(stage, "Top", S.Box, "#FF924C", new Vector3(0f, 4.85f, 0.9f), new Vector3(6.6f, 0.3f, 1.5f));
        var spawns = new Engine.Objects.Transform[ShowItems.Slots];
        for (int i = 0; i < spawns.Length; i++)
        {
            var point = new SceneObject("Spawn" + (i + 1), stage);
            // Places 0 to 2 fill the upper shelf from left to right and 3 to 5 the lower one.
            // Place 4 gives 4 % 3 = 1, so X is 0 and Y is 0.3. The heights 2.6 and 0.3 are the
            // tops of the two boards (2.5 + 0.1 and 0.15 + 0.15), so moving a shelf means changing
            // them as well.
            point.Transform.LocalPosition = new Vector3(-1.95f + (i % 3) * 1.95f, i < 3 ? 2.6f : 0.3f, 0.6f);
            // A little turned, so the toys show they are round.
            point.Transform.LocalEulerAngles = new Vector3(0f, -18f, 0f);
            point.Transform.LocalScale = new Vector3(1.3f);
            spawns[i] = point.Transform;
        }
        return spawns;
    }

    /// <summary>The weather set's diorama: a grassy hill with a tree and a little house, and a weather of its own.</summary>
    private static SceneObject Diorama(CognizePropArt art, out WeatherSystem weather)
    {
        var root = new SceneObject("Diorama");
        art.Part(root, "Hill", S.Sphere, "#7BD389", new Vector3(0f, -1.6f, 2f), new Vector3(12f, 3.4f, 7f));
        art.Part(root, "House", S.Box, "#FFE8C7", new Vector3(-1.6f, 0.9f, 2f), new Vector3(1.6f, 1.3f, 1.4f));
        art.Part(root, "Roof", S.Cone, "#F0524F", new Vector3(-1.6f, 1.95f, 2f), new Vector3(2f, 0.9f, 1.8f));
        art.Part(root, "Door", S.Box, "#8D6E63", new Vector3(-1.6f, 0.6f, 1.28f), new Vector3(0.4f, 0.7f, 0.05f));
        art.Part(root, "Trunk", S.Cylinder, "#8D6E63", new Vector3(1.8f, 0.9f, 2.2f), new Vector3(0.3f, 0.8f, 0.3f));
        art.Part(root, "Crown", S.Sphere, "#2E9E55", new Vector3(1.8f, 2.2f, 2.2f), new Vector3(1.6f));
        // The weather hangs under the diorama's root, apart from any other weather, and goes out
        // to Build, which gives it to the browser to drive.
        weather = WeatherSystem.AddTo(root, Vector3.Zero);
        return root;
    }

    /// <summary>
    /// Makes one card entry for each weather, in the table's order. CognizeWeather reads
    /// Props[index - 1], so weather 1 takes entry 0; reordering the table would make the card name
    /// the wrong weather.
    /// </summary>
    private static TapToLearn.CognizeProps[] WeatherWords(SceneObject parent)
    {
        var words = new SceneObject("WeatherWords", parent);
        var props = new TapToLearn.CognizeProps[WeatherPanelParts.Weathers.Length];
        for (int i = 0; i < props.Length; i++)
        {
            var (name, description, _) = WeatherPanelParts.Weathers[i];
            props[i] = new SceneObject(name, words).AddComponent<TapToLearn.CognizeProps>(p =>
            {
                p.ItemName = name;
                p.Description = description;
                // Marks the entry as having a description, just as the room wiring does for rows
                // that carry one.
                p.IsDescriptionExit = true;
            });
        }
        return props;
    }

    /// <summary>
    /// Folders without a case of their own fall through to the picture drawn for Daily, so a new
    /// tile still gets an icon.
    /// </summary>
    private static Sprite TileIcon(Engine.Runtime.EngineHost host, string folder) => folder switch
    {
        "Fruit" => PicturePainter.Sprite(host, "Viewer_Fruit", 128, c =>
        {
            c.Circle(new System.Numerics.Vector2(0f, -0.05f), 0.34f, Color.FromHex("#E63946"));
            c.Box(new System.Numerics.Vector2(0f, 0.32f), new System.Numerics.Vector2(0.03f, 0.08f), Color.FromHex("#7B4B2A"));
            c.Ellipse(new System.Numerics.Vector2(0.12f, 0.34f), new System.Numerics.Vector2(0.12f, 0.05f), Color.FromHex("#5DBB63"));
            c.Circle(new System.Numerics.Vector2(-0.12f, 0.06f), 0.08f, Color.FromHex("#FF8A8A"));
        }),
        "Animals" => Widgets.IconSprite(host, IconKind.Paw),
        WeatherSet => WeatherPictures.Choice(host, WeatherLooks.Sun),
        _ => PicturePainter.Sprite(host, "Viewer_Daily", 128, c =>
        {
            c.Box(new System.Numerics.Vector2(-0.05f, -0.04f), new System.Numerics.Vector2(0.24f, 0.28f), Color.White);
            c.Ring(new System.Numerics.Vector2(0.22f, 0f), 0.12f, 0.06f, Color.White);
            c.Box(new System.Numerics.Vector2(-0.05f, 0.2f), new System.Numerics.Vector2(0.2f, 0.03f), Color.FromHex("#BDE0FE"));
        }),
    };
}
