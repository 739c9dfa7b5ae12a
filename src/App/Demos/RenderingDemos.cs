/*
 * Puts two builder methods into a scene catalogue under fixed names, so a scene can be loaded by
 * name and its objects made in code. Both builders take the running host from EngineHost.Current,
 * so a host has to be current when they run. The room builder sets the lighting of the host's
 * render world and goes through small helpers for materials and shapes, while the board builder
 * draws its pictures through the art kit. Spinner and BoardTitle do their work afterwards: one
 * turns its object on each update, the other joins the renderer's overlays while enabled and is
 * called back to paint.
 */
using System.Numerics;
using Chatterly.Engine.Maths;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Scenes;
using Chatterly.Engine.Text;

namespace Chatterly.App.Demos;

/// <summary>
/// The rendering demo scenes: "RenderRoom", a lit room of primitive shapes seen through a perspective camera,
/// and "RenderBoard", a 2-D board of sprites seen through an orthographic camera.
/// </summary>
public static class RenderingDemos
{
    public const string RoomScene = "RenderRoom";
    public const string BoardScene = "RenderBoard";

    /// <summary>
    /// Adds the demo scenes to the host's catalogue and the "load-scene NAME" script command (unless another
    /// module registered one), so window smoke scripts can visit scenes.
    /// </summary>
    public static void Register(EngineHost host)
    {
        // The scenes go in first, because the early return below skips nothing but the command.
        Register(host.Scenes.Catalogue);
        // A "load-scene" command that is already registered stays in force, so calling this twice
        // does no harm.
        if (host.Automation.TryGet("load-scene", out _)) return;
        // Exactly(1) is what makes args[0] valid here. The command answers null for success and a
        // message when Load refuses the name.
        host.Automation.Register("load-scene", AutomationArgs.Exactly(1),
            args => host.Scenes.Load(args[0]) ? null : "no scene named '" + args[0] + "' in the catalogue");
    }

    /// <summary>Adds the demo scenes to the catalogue (skipping names already there).</summary>
    public static void Register(SceneCatalogue catalogue)
    {
        // The two names are checked separately, so an entry already held under one of them stays
        // as it is and the other is still added.
        if (!catalogue.Contains(RoomScene)) catalogue.Add(RoomScene, BuildRoom);
        if (!catalogue.Contains(BoardScene)) catalogue.Add(BoardScene, BuildBoard);
    }

    private static Material Lit(float r, float g, float b) => new(ShaderKind.Lit, new Color(r, g, b));

    /// <summary>
    /// The pose is local, so with a parent the position, scale and angles are relative to it;
    /// leaving out the angles gives zero rotation. The object is returned so that callers can set
    /// its layer or add components.
    /// </summary>
    private static SceneObject Shape(string name, PrimitiveShape shape, Material m, Vector3 pos, Vector3 scale, Vector3 euler = default, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = pos;
        o.Transform.LocalScale = scale;
        o.Transform.LocalEulerAngles = euler;
        MeshRenderer.AddTo(o, shape, m);
        return o;
    }

    private static void BuildRoom(Scene scene)
    {
        var host = EngineHost.Current!;
        var world = RenderWorld.Of(host);
        world.Lighting.AmbientColor = new Color(0.42f, 0.4f, 0.5f);
        world.Lighting.FogEnabled = true;
        world.Lighting.FogColor = new Color(0.98f, 0.86f, 0.8f);
        // The back wall's centre is 11.6 units from the camera along z (4 + 7.6), a little past
        // where fog starts and far short of where it ends, so the wall is barely hazed.
        world.Lighting.FogStart = 9f;
        world.Lighting.FogEnd = 30f;
        world.Lighting.Sky = Sky.Gradient(new Color(0.5f, 0.75f, 1f), new Color(1f, 0.9f, 0.85f));

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 3f, -7.6f);
        // LookAt works from the current position, so the position has to be set first. From height
        // 3 to height 1 over 8.6 units of depth, the view tilts down by about 13 degrees.
        camObj.Transform.LookAt(new Vector3(0f, 1f, 1f));
        camObj.AddComponent<Camera>(c => c.FieldOfView = 62f);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.95f, 0.85f); l.Intensity = 0.75f; });

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(-1.8f, 2.4f, 0.5f);
        lamp.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Color(1f, 0.7f, 0.4f); l.Intensity = 0.8f; l.Range = 5f; });

        var room = new SceneObject("Room");
        var floor = Shape("Floor", PrimitiveShape.Plane, Lit(0.96f, 0.84f, 0.66f), new Vector3(0f, 0f, -1f), new Vector3(1.2f, 1f, 1.2f), parent: room);
        floor.Layer = Layers.NameToLayer("Ground");
        var backWall = Shape("Back Wall", PrimitiveShape.Box, Lit(0.72f, 0.86f, 0.98f), new Vector3(0, 2f, 4f), new Vector3(8f, 4f, 0.2f), parent: room);
        // The mirror's frame copies this layer further down and the mirror's mask leaves it out,
        // so anything else put on the wall's layer would vanish from the reflection too.
        backWall.Layer = Layers.NameToLayer("Wall");
        Shape("Left Wall", PrimitiveShape.Box, Lit(0.98f, 0.78f, 0.84f), new Vector3(-4f, 2f, 0f), new Vector3(0.2f, 4f, 8f), parent: room);
        Shape("Right Wall", PrimitiveShape.Box, Lit(0.8f, 0.93f, 0.78f), new Vector3(4f, 2f, 0f), new Vector3(0.2f, 4f, 8f), parent: room);
        Shape("Rug", PrimitiveShape.Cylinder, Lit(0.62f, 0.5f, 0.95f), new Vector3(0, 0.02f, 0.8f), new Vector3(3.2f, 0.01f, 2.2f), parent: room);

        var toys = new SceneObject("Toys");
        // Heights are matched by hand. The table is 0.9 high and centred on 0.45, so it stands on
        // the floor with its top at 0.9; the party hat, centred on 1.35 and 0.9 high, starts
        // exactly there. Change the table's height and the hat has to move with it.
        Shape("Table", PrimitiveShape.Box, Lit(0.92f, 0.62f, 0.38f), new Vector3(1.9f, 0.45f, 1.6f), new Vector3(1.6f, 0.9f, 1f), parent: toys);
        Shape("Ball", PrimitiveShape.Sphere, Lit(1f, 0.36f, 0.36f), new Vector3(-0.9f, 0.45f, 0.2f), new Vector3(0.9f), parent: toys);
        Shape("Pillar", PrimitiveShape.Cylinder, Lit(0.35f, 0.75f, 1f), new Vector3(-2.6f, 0.6f, 2.4f), new Vector3(0.6f, 0.6f, 0.6f), parent: toys);
        Shape("Party Hat", PrimitiveShape.Cone, Lit(1f, 0.85f, 0.25f), new Vector3(1.9f, 1.35f, 1.6f), new Vector3(0.6f, 0.9f, 0.6f), parent: toys);
        Shape("Buddy", PrimitiveShape.Capsule, Lit(0.55f, 0.9f, 0.55f), new Vector3(0.4f, 0.75f, 2.2f), new Vector3(0.75f), parent: toys);
        var ring = Shape("Ring", PrimitiveShape.Torus, new Material(ShaderKind.Emission, new Color(0.9f, 0.4f, 1f)), new Vector3(0.4f, 2.1f, 2.2f), new Vector3(1.2f), new Vector3(70f, 0, 0), parent: toys);
        // This changes the ring's material itself. That is fine here because the material was
        // created for the ring alone; on a material used by several shapes, all of them would
        // change.
        ring.GetComponent<MeshRenderer>()!.SharedMaterial!.SetColor("_EmissionColor", new Color(0.25f, 0.05f, 0.3f));
        // At 45 degrees a second the ring comes round in 8 seconds. Spinner turns about the
        // world's axes, so the ring's 70 degree tilt is carried round instead of being the axis of
        // the turn.
        ring.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(0f, 45f, 0f));
        var glass = new Material(ShaderKind.Lit, new Color(0.6f, 0.9f, 1f, 0.45f), "Glass");
        Shape("Bubble", PrimitiveShape.Sphere, glass, new Vector3(-0.4f, 1.6f, -0.6f), new Vector3(0.6f), parent: toys);
        var grad = new Material(ShaderKind.Gradient, Color.White, "Sunset");
        grad.SetColor("_ColorA", new Color(1f, 0.5f, 0.3f));
        grad.SetColor("_ColorB", new Color(1f, 0.95f, 0.4f));
        Shape("Block", PrimitiveShape.Box, grad, new Vector3(-1.9f, 0.35f, -0.9f), new Vector3(0.7f), new Vector3(0, 25f, 0), parent: toys);

        // A mirror on the back wall. The reflection has no oblique clip plane, so the wall and the frame behind the
        // glass stay out of it (their reflections would land in front of the glass).
        // Turned towards the toys so it shows them.
        var stand = new SceneObject("Mirror Stand", toys);
        // Frame and glass are children of the stand with local poses, so moving or turning the
        // stand keeps them together.
        stand.Transform.LocalPosition = new Vector3(2.5f, 2.55f, 3.4f);
        stand.Transform.LocalEulerAngles = new Vector3(-13.7f, 28.5f, 0f);
        // The frame is 0.05 thick and centred 0.04 behind the glass, so its front face lies 0.015
        // behind it and does not cover it. It is 0.2 wider and higher than the glass, which leaves
        // a border of 0.1 on each side.
        var frame = Shape("Mirror Frame", PrimitiveShape.Box, Lit(1f, 0.82f, 0.45f), new Vector3(0f, 0f, 0.04f), new Vector3(1.5f, 1.2f, 0.05f), parent: stand);
        frame.Layer = backWall.Layer;
        var mirror = Shape("Mirror", PrimitiveShape.Quad, new Material(ShaderKind.Reflection, new Color(0.92f, 0.97f, 1f), "Mirror Glass"), Vector3.Zero, new Vector3(1.3f, 1f, 1f), parent: stand);
        // Shifting 1 by the layer index gives a mask with one bit set, and the complement removes
        // that bit from Everything. Index 9, for example, would clear the bit worth 512. The
        // wall's layer must therefore be assigned before this runs.
        mirror.AddComponent<MirrorCamera>(m => { m.TextureSize = 256; m.ReflectLayers = Layers.Everything & ~(1 << backWall.Layer); });

        var sign = new SceneObject("Sign", toys);
        // This is a world position although the sign has a parent. The wall's front face is at z
        // 3.9, so 3.8 keeps the text just in front of it; the rainbow's 3.7 does the same.
        sign.Transform.Position = new Vector3(0f, 3.3f, 3.8f);
        sign.AddComponent<WorldText>(t => { t.Text = "Hello! 你好"; t.Color = new Color(0.25f, 0.2f, 0.5f); t.CharacterSize = 0.55f; });

        var line = new SceneObject("Rainbow", toys);
        line.AddComponent<LineRenderer>(l =>
        {
            var pts = new Vector3[9];
            for (int i = 0; i < pts.Length; i++)
            {
                // Dividing by Length - 1 makes the last of the nine points land exactly on pi, so
                // the arc covers a full half circle in eight segments.
                float a = MathF.PI * i / (pts.Length - 1);
                // Cos(pi - a) runs from -1 to 1, so x goes from -2.4 to -0.2 and the start colour
                // is at the left wall's end. The height rises from 2.2 to 3.1 at the middle point,
                // i = 4, and falls back to 2.2.
                pts[i] = new Vector3(-2.4f + MathF.Cos(MathF.PI - a) * 1.1f + 1.1f, 2.2f + MathF.Sin(a) * 0.9f, 3.7f);
            }
            l.SetPositions(pts);
            l.StartWidth = 0.16f;
            l.EndWidth = 0.16f;
            l.StartColor = new Color(1f, 0.4f, 0.5f);
            l.EndColor = new Color(0.4f, 0.6f, 1f);
        });
    }

    private static void BuildBoard(Scene scene)
    {
        var host = EngineHost.Current!;
        var kit = ArtKit.Of(host);

        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        camObj.AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 5f;
            c.ClearFlags = CameraClear.SolidColor;
            c.BackgroundColor = new Color(0.99f, 0.93f, 0.82f);
        });

        var board = new SceneObject("Board");
        var back = kit.Sprite(host, "BoardBack", kit.Panel(440, 440, 36, new Color(0.55f, 0.8f, 1f), new Color(0.4f, 0.62f, 0.98f), 10f));
        var boardObj = new SceneObject("Back", board);
        // Sorting orders on this board form one ladder from back to front: back -10, tiles 0,
        // balls 5, icons 6, bar buttons 10 and their pictures 11. A new sprite needs a value that
        // fits between its neighbours.
        boardObj.AddComponent<SpriteRenderer>(r => { r.Sprite = back; r.SortingOrder = -10; });

        var light = kit.Sprite(host, "TileLight", kit.Panel(76, 76, 16, new Color(1f, 1f, 1f), new Color(0.9f, 0.94f, 1f), 3f));
        var dark = kit.Sprite(host, "TileDark", kit.Panel(76, 76, 16, new Color(0.86f, 0.92f, 1f), new Color(0.75f, 0.84f, 0.98f), 3f));
        var tiles = new SceneObject("Tiles", board);
        for (int y = 0; y < 5; y++)
            for (int x = 0; x < 5; x++)
            {
                var t = new SceneObject("Tile " + x + "," + y, tiles);
                // Subtracting 2, the middle index of five, centres the grid on the board: columns
                // lie at -1.64, -0.82, 0, 0.82 and 1.64. The pieces below use the same 0.82 step,
                // so the two have to change together.
                t.Transform.LocalPosition = new Vector3((x - 2) * 0.82f, (y - 2) * 0.82f, 0f);
                // The parity of x + y makes the chequered pattern: (0,0) is light, (1,0) dark, and
                // all four corners come out light.
                var sprite = (x + y) % 2 == 0 ? light : dark;
                t.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = 0; });
            }

        var pieces = new SceneObject("Pieces", board);
        Color[] ballColours = { new(1f, 0.42f, 0.45f), new(0.45f, 0.85f, 0.5f), new(1f, 0.78f, 0.3f), new(0.65f, 0.5f, 1f) };
        (int X, int Y)[] at = { (0, 0), (4, 4), (1, 3), (3, 1) };
        for (int i = 0; i < at.Length; i++)
        {
            var ball = kit.Sprite(host, "Ball" + i, kit.Ball(64, ballColours[i]));
            var o = new SceneObject("Ball " + i, pieces);
            // Cell (1,3) becomes (-0.82, 0.82). The z of -0.1 brings the piece towards the camera,
            // which stands at z -10.
            o.Transform.LocalPosition = new Vector3((at[i].X - 2) * 0.82f, (at[i].Y - 2) * 0.82f, -0.1f);
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = ball; r.SortingOrder = 5; });
        }
        IconKind[] icons = { IconKind.Star, IconKind.Coin, IconKind.Heart };
        Color[] iconTints = { new(1f, 0.8f, 0.2f), Color.White, new(1f, 0.35f, 0.5f) };
        for (int i = 0; i < icons.Length; i++)
        {
            var sprite = kit.Sprite(host, icons[i].ToString(), kit.Icon(icons[i], 72));
            var o = new SceneObject(icons[i].ToString(), pieces);
            // The three icons fill columns 1 to 3 of the middle row, cells that none of the balls
            // above use.
            o.Transform.LocalPosition = new Vector3((i - 1) * 0.82f, 0f, -0.1f);
            var tint = iconTints[i];
            o.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.Color = tint; r.SortingOrder = 6; });
            // The speeds come out as -20, 0 and 20 degrees a second, so the outer two turn in
            // opposite ways and the coin stays still. The lambda reads the loop's own i, so it has
            // to run before the loop moves on.
            o.AddComponent<Spinner>(s => s.DegreesPerSecond = new Vector3(0, 0, i == 1 ? 0f : 20f * (i - 1)));
        }

        var bar = new SceneObject("Icon Bar");
        bar.Transform.Position = new Vector3(0f, -3.7f, 0f);
        IconKind[] row = { IconKind.Home, IconKind.BackArrow, IconKind.Gear, IconKind.Speaker, IconKind.Microphone, IconKind.Camera, IconKind.Lock, IconKind.Play, IconKind.Pause };
        var button = kit.Sprite(host, "RoundButton", kit.Ball(56, new Color(0.42f, 0.6f, 1f)));
        for (int i = 0; i < row.Length; i++)
        {
            var holder = new SceneObject(row[i] + " Button", bar);
            // Index 4 is the middle of nine, so the bar runs from -2.32 to 2.32. Adding or
            // removing a button means changing this offset to keep it centred.
            holder.Transform.LocalPosition = new Vector3((i - 4) * 0.58f, 0f, 0f);
            holder.AddComponent<SpriteRenderer>(r => { r.Sprite = button; r.SortingOrder = 10; });
            // Sprites here are named after their kind, as for the pieces above. The two lists
            // share no kind, so one name does not stand for both a 72 and a 40 size picture.
            var icon = kit.Sprite(host, row[i].ToString(), kit.Icon(row[i], 40));
            var io = new SceneObject(row[i].ToString(), holder);
            io.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
            io.AddComponent<SpriteRenderer>(r => { r.Sprite = icon; r.SortingOrder = 11; });
        }

        var title = new SceneObject("Title");
        title.AddComponent<BoardTitle>();
    }
}

/// <summary>Turns its object at a steady rate (demo motion).</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; }

    /// <summary>
    /// Scaling by the frame's time keeps the speed independent of the frame rate: 45 degrees a
    /// second at a delta of 1/60 gives 0.75 degrees for that frame.
    /// </summary>
    protected override void OnUpdate() => Transform.Rotate(DegreesPerSecond * Time.Delta, world: true);
}

/// <summary>The board demo's title card, painted as a screen overlay in Latin and Chinese text.</summary>
internal sealed class BoardTitle : Component, IOverlayLayer
{
    private readonly TextPainter _text = new();
    /// <summary>
    /// Parsed once with the component, so painting a frame does not parse the markup again.
    /// </summary>
    private MarkupText _title = MarkupText.Parse("Let's <color=#FF6F91>play</color>!  一起玩吧");
    private Texture? _panel;

    protected override void OnEnabled()
    {
        // The panel is made on the first enable and kept for later ones. It must exist before the
        // layer is added below, since Paint uses it without a null check.
        _panel ??= ArtKit.Of(Host).Panel(420, 84, 28, new Color(1f, 1f, 1f), new Color(0.93f, 0.95f, 1f), 8f);
        // With no renderer registered the title is simply not shown; OnDisabled tolerates the same
        // case.
        Host.Services.Get<IRenderer>()?.Overlays.Add(OverlayStage.UiKits, this);
    }

    protected override void OnDisabled() => Host.Services.Get<IRenderer>()?.Overlays.Remove(this);

    public void Paint(IPainter2D painter, Screen screen)
    {
        var panel = _panel!;
        // Centres the panel across the screen and leaves 40 logical units to the edge at
        // LogicalHeight. A panel 440 wide on a screen 720 wide would start at x = 140.
        float x = (screen.LogicalWidth - panel.Width) * 0.5f, y = screen.LogicalHeight - panel.Height - 40f;
        painter.DrawTexture(panel, new Rect(0, 0, panel.Width, panel.Height), new Rect(x, y, panel.Width, panel.Height), Color.White);
        var fonts = FontLibrary.Of(Host);
        var style = new TextStyle(fonts.Get(FontLibrary.BoldName), 34f, new Color(0.3f, 0.32f, 0.6f), HorizontalAlign.Center, VerticalAlign.Middle, Wrap: false);
        // The 8 has to match the last argument given to Panel in OnEnabled. Taking the margin off
        // both sides centres the text on the panel's body and not on its shadow.
        int m = ArtKit.ShadowMargin(8f);
        _text.Draw(painter, _title, style, new Rect(x + m, y + m, panel.Width - 2 * m, panel.Height - 2 * m));
    }
}
