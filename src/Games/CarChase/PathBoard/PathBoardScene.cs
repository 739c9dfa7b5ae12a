/*
 * Assembles the path board scene in code and registers the materials and templates it needs. The
 * engine gets Build through Definition; Build registers the resources, sets the lighting, then
 * creates the resource holder, the board and the camera. BoardGame copies the templates as it
 * wakes, so the templates and the resource holder have to exist before it does. After that the
 * components run the scene: GuideObject marks the cells it leaves, and BoardCamera looks up the
 * Player and follows it.
 */
using System.Numerics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;

namespace Brakkus;

/// <summary>
/// The developer scene "PathBoard": the resource holder with the board's materials and arrows, the board
/// builder with its cell, deadly-cell and piece templates, and an orthographic camera that follows the player piece.
/// </summary>
public static class PathBoardScene
{
    public const string SceneName = "PathBoard";
    /// <summary>
    /// These paths are the keys for both RegisterTemplate and LoadTemplate, so each must be the
    /// same in the two places.
    /// </summary>
    public const string CellPath = "PathBoard/Cell";
    public const string DieCellPath = "PathBoard/DieCell";
    public const string PlayerPath = "PathBoard/Player";
    public const string GuidePath = "PathBoard/Guide";

    public static readonly Color Backdrop = Color.FromHex("#1B2A4A");

    /// <summary>
    /// An empty marker type; its presence among the host's services records that registration has
    /// been done for that host.
    /// </summary>
    private sealed class Registered;

    public static SceneDefinition Definition() => new(SceneName, Build) { Orientation = ScreenOrientation.Portrait, FrameRate = 60 };

    /// <summary>The four cell materials under their resource paths, and the templates; once per host.</summary>
    public static void EnsureRegistered(EngineHost host)
    {
        if (host.Services.Get<Registered>() is not null) return;
        host.Services.Register(new Registered());
        // Load returns an entry for all four colours, using built-in ones for any that are
        // missing, so BuildCell can rely on BrightRed being registered. The materials go in before
        // the templates that use them.
        foreach (var (path, colour) in BoardMaterials.Load(ShippedContent.AppFolder, host.Log))
            host.Resources.Register(path, new Material(ShaderKind.Lit, colour, path));
        host.Resources.RegisterTemplate(CellPath, root => BuildCell(root, host, deadly: false));
        host.Resources.RegisterTemplate(DieCellPath, root => BuildCell(root, host, deadly: true));
        host.Resources.RegisterTemplate(PlayerPath, BuildPlayer);
        host.Resources.RegisterTemplate(GuidePath, BuildGuide);
    }

    public static void Build(Scene scene)
    {
        // Build needs a current host; the null-forgiving mark does no check of its own.
        var host = EngineHost.Current!;
        EnsureRegistered(host);
        var lighting = RenderWorld.Of(host).Lighting;
        lighting.AmbientColor = new Color(0.7f, 0.7f, 0.78f);
        lighting.FogEnabled = false;
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(35f, 20f, 0f);
        sun.AddComponent<Light>(l => l.Intensity = 0.5f);

        // Cells read ResourceController.Instance while BoardGame colours them, so the holder is
        // made first. With no instance, the cells would keep the red material they are built with
        // and get no arrow pictures.
        new SceneObject("ResourceController").AddComponent<ResourceController>(r =>
        {
            r.up = ArrowPictures.Up;
            r.left = ArrowPictures.Left;
            r.right = ArrowPictures.Right;
            r.leftUp = ArrowPictures.LeftUp;
            r.rightUp = ArrowPictures.RightUp;
            r.normal = ArrowPictures.Normal;
        });
        var board = new SceneObject("BoardGame");
        // BoardGame.OnCreated builds the whole board from these values, so they have to be in
        // place before it runs; changing them later does not rebuild the board.
        board.AddComponent<BoardGame>(b =>
        {
            b.cellTemplate = host.Resources.LoadTemplate(CellPath);
            b.dieCellTemplate = host.Resources.LoadTemplate(DieCellPath);
            b.player = host.Resources.LoadTemplate(PlayerPath);
            b.guideObject = host.Resources.LoadTemplate(GuidePath);
            // Seven columns, 0 to 6, with deadly cells at 0 and 6 in the upper rows. The random
            // upper bound is exclusive, so those rows number 8 to 13.
            b.length = 7;
            b.minHeight = 8;
            b.maxHeight = 14;
        });

        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Holds only until BoardCamera finds a Player. It then jumps to its goal, which for a
        // piece at height 0 and depth -0.5 is (3, 3, -10.5).
        cam.Transform.Position = new Vector3(3f, 3f, -10f);
        cam.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 7f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = Backdrop;
        });
        // The middle of columns 0 to 6 is 3. The 7 repeats the board's length above, and the two
        // must change together.
        cam.AddComponent<BoardCamera>(c => c.boardCentreX = (7 - 1) * 0.5f);
    }

    /// <summary>A cell: a trigger one unit across (deep enough to reach the pieces in front), the cube and the arrow; deadly cells are red and tagged.</summary>
    private static void BuildCell(SceneObject root, EngineHost host, bool deadly)
    {
        if (deadly) root.Tag = Player.DieCellTag;
        // Half the depth is 0.7, and the pieces sit at z -0.5 with radius 0.2, so they overlap the
        // trigger. A one-unit step takes a piece clear of the old cell's 0.45 half-width, which is
        // what raises the guide's trigger exit.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.9f, 0.9f, 1.4f); c.IsTrigger = true; });
        var cube = new SceneObject("Cube", root);
        cube.Transform.LocalScale = new Vector3(0.95f);
        // BoardGame never recolours deadly cells, so this starting red is their final look;
        // ordinary cells get theirs from SetCellColor.
        var body = MeshRenderer.AddTo(cube, PrimitiveShape.Box, host.Resources.Load<Material>(BoardMaterials.BrightRed)!);
        var arrow = new SceneObject("Arrow", root);
        // The 0.95 cube's front face is at z -0.475, so -0.5 puts the arrow just in front of it,
        // on the camera's side.
        arrow.Transform.LocalPosition = new Vector3(0f, 0f, -0.5f);
        arrow.Transform.LocalScale = new Vector3(0.8f);
        var picture = arrow.AddComponent<SpriteRenderer>(s => s.Enabled = false);
        root.AddComponent<Cell>(c =>
        {
            c.cube = body;
            c.path = picture;
        });
    }

    private static void BuildPlayer(SceneObject root)
    {
        root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // Kinematic and without gravity, so physics neither drops nor pushes the piece and its
        // position is left to code.
        root.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        var token = new SceneObject("Token", root);
        token.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.3f);
        MeshRenderer.AddTo(token, PrimitiveShape.Sphere, new Material(ShaderKind.Lit, Color.FromHex("#3FA9F5"), "PathBoard token"));
        // One material is shared by both eyes and the smile, so a change to it shows on all three.
        var face = new Material(ShaderKind.Unlit, Color.FromHex("#1B2A4A"), "PathBoard face");
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            var eye = new SceneObject("Eye", root);
            // The token is 0.3 deep, so its front is at z -0.15; features centred at -0.16 stand
            // out from it towards the camera.
            eye.Transform.LocalPosition = new Vector3(x, 0.08f, -0.16f);
            eye.Transform.LocalScale = new Vector3(0.09f, 0.12f, 0.05f);
            MeshRenderer.AddTo(eye, PrimitiveShape.Sphere, face);
        }
        var smile = new SceneObject("Smile", root);
        smile.Transform.LocalPosition = new Vector3(0f, -0.1f, -0.16f);
        smile.Transform.LocalScale = new Vector3(0.2f, 0.04f, 0.05f);
        MeshRenderer.AddTo(smile, PrimitiveShape.Capsule, face);
        root.AddComponent<Player>();
    }

    private static void BuildGuide(SceneObject root)
    {
        root.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        // GuideObject moves by writing its Transform in whole-cell steps, so the body must not
        // fall or be pushed off the grid.
        root.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        var ball = new SceneObject("Ball", root);
        ball.Transform.LocalScale = new Vector3(0.5f);
        var glow = new Material(ShaderKind.Emission, Color.FromHex("#FFE066"), "PathBoard guide");
        glow.SetColor("_EmissionColor", new Color(0.8f, 0.65f, 0.15f));
        MeshRenderer.AddTo(ball, PrimitiveShape.Sphere, glow);
        // Each run has 2 to 4 moves, as the upper bound is exclusive, with about 0.4 seconds
        // between moves and a one-second pause for thinking between runs.
        root.AddComponent<GuideObject>(g =>
        {
            g.minStep = 2;
            g.maxStep = 5;
            g.maxDelayStep = 0.4f;
            g.delayForThinking = 1f;
        });
    }
}
