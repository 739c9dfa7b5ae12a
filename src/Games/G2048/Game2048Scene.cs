/*
 * Lists 2048 in the games hub and builds its whole scene in code. The hub entry gives the
 * catalogue a scene definition whose builder is Game2048Scene.Build. Build makes the cameras and
 * the plate, then the cell and tile templates that Game copies at run time, then the screens, and
 * then the Game component, which receives references to them. The screens exist before the game
 * does, so each button is kept with an action that takes a Game, and Wire attaches these actions
 * at the end.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.UI;
using Chatterly.Shell;
using Chatterly.Shell.Hub;

namespace Chatterly.Games.G2048;

/// <summary>The 2048 game in the games hub.</summary>
public sealed class G2048Game : IHubGame
{
    public string SceneName => SceneNames.Game2048;
    public string Title => "2048";
    public IconKind Icon => IconKind.Star;

    /// <summary>
    /// Build is passed as a method and not called here, so registering creates no scene objects.
    /// </summary>
    public void Register(SceneCatalogue catalogue)
        => catalogue.Replace(new SceneDefinition(SceneName, Game2048Scene.Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 });
}

/// <summary>
/// "Game2048": the indigo plate with its 16 rounded cells seen through an orthographic camera, the tile and cell
/// templates, the Score, Coins and Best boxes, the "No more moves!" card, the exit question and the solver badge.
/// </summary>
public static class Game2048Scene
{
    private static readonly Color Plate = Hex("#5C6BC0");
    private static readonly Color CellColour = Hex("#7986CB");
    private static readonly Color Backdrop = Hex("#E8EAF6");
    private static readonly Color Indigo = Hex("#3949AB");
    private static readonly Color Green = Hex("#388E3C");
    private static readonly Color Orange = Hex("#E64A19");

    /// <summary>
    /// Needs a current EngineHost; the templates, art and resources below are all tied to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var host = EngineHost.Current!;
        // Called for its effect alone, as the result is dropped, and ahead of MakeTileTemplate,
        // which loads a tile material from the host's resources.
        TileLooks.Of(host);
        var kit = ArtKit.Of(host);

        // A camera that only clears, so the screen keeps its colour while the board camera is off behind a card.
        var backdrop = new SceneObject("Backdrop Camera");
        backdrop.Transform.Position = new Vector3(0f, 0f, -10f);
        backdrop.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.Depth = -1f;
            c.CullingMask = 0;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Backdrop;
        });
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Shares the plate's centre in x but sits 0.3 higher, which puts the board a little below
        // the middle of the view.
        cameraObject.Transform.Position = new Vector3(0.05f, 0.35f, -10f);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 6f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Backdrop;
        });

        // Centred on the cells, whose centres run from -1.9 to 2.0 both ways. Cells of size 1
        // cover 4.9 in all, so a side of 5.6 leaves a rim of 0.35 all round.
        var plate = new SceneObject("Plate");
        plate.Transform.Position = new Vector3(0.05f, 0.05f, 0f);
        plate.Transform.LocalScale = new Vector3(5.6f, 5.6f, 1f);
        MeshRenderer.AddTo(plate, PrimitiveShape.Quad, Rounded(kit, Plate, "Plate", 30f));

        // Left at unit scale, which is the tileSize of 1 that Game.CellPosition reckons with.
        var cellTemplate = SceneObject.CreateTemplate("Cell", host);
        MeshRenderer.AddTo(cellTemplate, PrimitiveShape.Quad, Rounded(kit, CellColour, "Cell", 26f));
        var tileTemplate = MakeTileTemplate(host, kit);

        var canvas = Widgets.Canvas();
        var board = new SceneObject("GameManager");
        var sounds = board.AddComponent<GameSounds>();
        var ui = BuildScreens(canvas, host);
        // Game.OnStart already uses the cell template, the labels and the badge, so they are
        // filled in as the component is added and not afterwards.
        board.AddComponent<Game>(g =>
        {
            g.cell = cellTemplate;
            g.slider = tileTemplate;
            // The plate's parent and not the plate itself, whose scale of 5.6 would stretch the
            // cells and their spacing.
            g.cellParent = plate.Parent;
            // The board camera, which Game turns off behind a card; the backdrop camera stays on.
            g.PlayerCamera = camera;
            g.sounds = sounds;
            g._text_Score = ui.Score;
            g._text_coin = ui.Coins;
            g._text_Best = ui.Best;
            g._text_over_score = ui.OverScore;
            g._text_over_coin = ui.OverCoins;
            g._text_over_bestscore = ui.OverBest;
            g.Game_Over = ui.Over;
            g.Game_IsExit = ui.Exit;
            g.solverBadge = ui.Badge;
            g.solverBadgePill = ui.BadgePill;
        });
        ui.Wire(board.GetComponent<Game>()!);
    }

    /// <summary>
    /// The panel texture is white, so the material's colour alone tints it. Transparency is forced
    /// so that whatever lies behind shows past the rounded corners.
    /// </summary>
    private static Material Rounded(ArtKit kit, Color colour, string name, float radius)
        => new(ShaderKind.Unlit, colour, name) { MainTexture = kit.Panel(128, 128, radius, Color.White, Color.White), ForceTransparent = true };

    /// <summary>
    /// Game.MakeTile looks up Tile and TileAnimator on each copy; without them a tile would get no
    /// value and would not slide.
    /// </summary>
    private static SceneObject MakeTileTemplate(EngineHost host, ArtKit kit)
    {
        var tile = SceneObject.CreateTemplate("Tile", host);
        // The material for 2 is only a start, as MakeTile calls setValue on each copy.
        MeshRenderer.AddTo(tile, PrimitiveShape.Quad, host.Resources.Load<Material>(Tile.MaterialPrefix + "2")!);
        tile.AddComponent<Tile>();
        tile.AddComponent<TileAnimator>();
        // The tile is turned half a turn about z; its number and star turn back to read upright.
        var number = new SceneObject("Number", tile);
        // The half turn flips x and y, so a local 0.04 up lands 0.04 below the tile's centre on
        // screen. The negative z is not flipped and keeps the number in front of the tile.
        number.Transform.LocalPosition = new Vector3(0f, 0.04f, -0.5f);
        number.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        number.AddComponent<WorldText>(t => t.CharacterSize = 0.5f);
        var star = new SceneObject("Star", tile);
        // Flipped by the same half turn, this spot appears in the tile's upper right corner.
        star.Transform.LocalPosition = new Vector3(-0.33f, -0.33f, -0.3f);
        star.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        star.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        MeshRenderer.AddTo(star, PrimitiveShape.Quad, new Material(ShaderKind.Unlit, Color.White, "Star")
        {
            MainTexture = kit.Icon(IconKind.Star, 96),
            ForceTransparent = true,
        });
        // Off in the template, so a copy shows no star until it is switched on.
        star.SetActive(false);
        return tile;
    }

    /// <summary>
    /// Carries the finished widgets from BuildScreens to Build. The fields marked null! are all set
    /// before BuildScreens returns.
    /// </summary>
    private sealed class Screens
    {
        public Label Score = null!, Coins = null!, Best = null!, OverScore = null!, OverCoins = null!, OverBest = null!, Badge = null!;
        public SceneObject Over = null!, Exit = null!, BadgePill = null!;
        public readonly List<(Button Button, Action<Game> Run)> Buttons = new();

        public void Wire(Game game)
        {
            // Each pass has its own button and run, so every handler keeps the action that belongs
            // to its button.
            foreach (var (button, run) in Buttons) button.AddClickHandler(() => run(game));
        }
    }

    private static Screens BuildScreens(SceneObject canvas, EngineHost host)
    {
        var ui = new Screens();
        Widgets.Text(canvas, "Title", "2048", Anchors.TopCentre, new Vector2(0f, -70f), new Vector2(320f, 110f), 84f, Indigo);
        // The empty handler only fills the parameter; the real action waits in the list for Wire.
        ui.Buttons.Add((Widgets.BackButton(canvas, () => { }), g => g.ButtonIsExitGame()));

        // The boxes are 210 wide and their centres 230 apart, which leaves gaps of 20.
        ui.Score = Box(canvas, "Score", "Score", -230f);
        ui.Coins = Box(canvas, "Coins", "Coins", 0f);
        ui.Best = Box(canvas, "Best", "Best", 230f);
        Widgets.Text(canvas, "Hint", "Swipe to slide the tiles!", Anchors.BottomCentre, new Vector2(0f, 170f), new Vector2(640f, 70f), 40f, Indigo);

        var badge = Widgets.Panel(canvas, "SolverBadge", Anchors.BottomRight, new Vector2(-30f, 30f), new Vector2(260f, 70f), new Color(0.15f, 0.17f, 0.35f, 0.85f), 35f);
        // Lets touches pass through the badge to whatever lies beneath.
        badge.RaycastTarget = false;
        ui.Badge = Widgets.Text(badge.Object, "Text", "", Anchors.Centre, Vector2.Zero, new Vector2(250f, 60f), 30f, Color.White);
        ui.Badge.RaycastTarget = false;
        ui.BadgePill = badge.Object;
        // Hidden until Game.RefreshBadge finds the solver switched on.
        badge.Object.SetActive(false);

        ui.Over = Card(canvas, "GameOver", "No more moves!", 700f, out var overCard);
        ui.OverScore = Row(overCard, "Score", "Score", 150f);
        ui.OverCoins = Row(overCard, "Coins", "Coins", 60f);
        ui.OverBest = Row(overCard, "Best", "Best", -30f);
        ui.Buttons.Add((Widgets.Button(overCard, "Restart", "Restart", Anchors.BottomCentre, new Vector2(-130f, 70f), new Vector2(230f, 120f), Green, () => { }, fontSize: 44f), g => g.RestartGame()));
        ui.Buttons.Add((Widgets.Button(overCard, "Exit", "Exit", Anchors.BottomCentre, new Vector2(130f, 70f), new Vector2(230f, 120f), Orange, () => { }, fontSize: 44f), g => g.ExitGame()));
        // Starts hidden. Game also reads this active state to tell whether Back should leave at
        // once or ask first.
        ui.Over.SetActive(false);

        ui.Exit = Card(canvas, "IsExit", "Leave the game?", 420f, out var exitCard);
        ui.Buttons.Add((Widgets.Button(exitCard, "Yes", "Yes", Anchors.BottomCentre, new Vector2(-130f, 100f), new Vector2(230f, 120f), Orange, () => { }, fontSize: 48f), g => g.ButtonYes()));
        ui.Buttons.Add((Widgets.Button(exitCard, "No", "No", Anchors.BottomCentre, new Vector2(130f, 100f), new Vector2(230f, 120f), Green, () => { }, fontSize: 48f), g => g.ButtonNo()));
        ui.Exit.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Returns only the value label, since the caption never changes. Nothing in the box takes
    /// raycasts, so it does not get in the way of touches.
    /// </summary>
    private static Label Box(SceneObject canvas, string name, string caption, float x)
    {
        var box = Widgets.Panel(canvas, name + "Box", Anchors.TopCentre, new Vector2(x, -218f), new Vector2(210f, 140f), Color.White, 30f);
        box.RaycastTarget = false;
        Widgets.Text(box.Object, "Caption", caption, Anchors.TopCentre, new Vector2(0f, -14f), new Vector2(200f, 50f), 34f, Indigo).RaycastTarget = false;
        var value = Widgets.Text(box.Object, "Value", "0", Anchors.BottomCentre, new Vector2(0f, 12f), new Vector2(200f, 70f), 54f, Widgets.Ink);
        value.RaycastTarget = false;
        return value;
    }

    /// <summary>
    /// Puts a half-clear shade on the canvas with the card as its child. The shade is returned, so
    /// that switching it shows or hides both, and the card comes out separately to take the rows
    /// and buttons.
    /// </summary>
    private static SceneObject Card(SceneObject canvas, string name, string title, float height, out SceneObject card)
    {
        var shade = Widgets.Stretch(canvas, name);
        shade.AddComponent<Image>(i => i.Color = new Color(0.1f, 0.12f, 0.3f, 0.45f));
        card = Widgets.Panel(shade, "Card", Anchors.Centre, Vector2.Zero, new Vector2(620f, height), Color.White, 40f).Object;
        Widgets.Text(card, "Title", title, Anchors.TopCentre, new Vector2(0f, -80f), new Vector2(580f, 90f), 56f, Indigo).RaycastTarget = false;
        return shade;
    }

    /// <summary>
    /// Around the card's centre the caption spans -240 to 0 and the value 10 to 250, both inside
    /// the card's half width of 310.
    /// </summary>
    private static Label Row(SceneObject card, string name, string caption, float y)
    {
        Widgets.Text(card, name + "Caption", caption, Anchors.Centre, new Vector2(-120f, y), new Vector2(240f, 80f), 48f, Indigo).RaycastTarget = false;
        var value = Widgets.Text(card, name + "Value", "0", Anchors.Centre, new Vector2(130f, y), new Vector2(240f, 80f), 52f, Widgets.Ink);
        value.RaycastTarget = false;
        return value;
    }

    /// <summary>
    /// Text that does not parse gives white instead of an exception.
    /// </summary>
    private static Color Hex(string hex) => Color.TryParseHex(hex, out var c) ? c : Color.White;
}
