using System.Numerics;
using Chatterly.Engine.Diagnostics;
using Chatterly.Engine.Files;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics2D;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Runtime;
using Chatterly.Engine.Settings;

namespace Aerolo;

/// <summary>
/// Turns the group files of content/balloon/GroupObstacles into templates at "GroupObstacles/Group N". A file
/// that cannot be read or is damaged is logged and left out of the draw.
/// </summary>
public static class GroupLoader
{
    public const string ResourceFolder = "GroupObstacles";
    public const string ContentFolder = "content/balloon/GroupObstacles";
    public const string SettingKey = "balloon.groupFolder";

    /// <summary>Largest group file read; a larger one is left out.</summary>
    public const long MaxFileBytes = 256 * 1024;

    /// <summary>The folder named by the setting, else the group files beside the app or in the nearest content folder above it.</summary>
    public static string DefaultFolder(EngineHost? host = null)
    {
        string setting = host?.Services.Get<AppSettings>()?.GetString(SettingKey) ?? "";
        if (setting.Length > 0) return setting;
        return ShippedContent.FindFolder(ContentFolder) ?? ShippedContent.BesideApp(ContentFolder);
    }

    /// <summary>Every readable group of <paramref name="folder"/>, in file-name order.</summary>
    public static List<GroupData> ReadFolder(string folder, DebugLog log)
        => ShippedFiles.ReadFolder<GroupData>(folder, MaxFileBytes, GroupFile.Parse, log,
            new ShippedFolderWords("Balloon groups", "it is left out", "no group can be played from"));

    /// <summary>Registers a folder's groups as templates once a run: the first folder given stays (later calls do nothing).</summary>
    public static int Register(EngineHost host, string folder)
    {
        var done = host.Services.Get<Registered>();
        if (done is null)
        {
            done = new Registered();
            host.Services.Register(done);
        }
        if (done.Folder is not null) return done.Count;
        var groups = ReadFolder(folder, host.Log);
        foreach (var g in groups)
        {
            var group = g;
            host.Resources.RegisterTemplate(ResourceFolder + "/" + group.Name, root => Build(host, root, group));
        }
        done.Folder = folder;
        done.Count = groups.Count;
        return groups.Count;
    }

    private sealed class Registered
    {
        public string? Folder;
        public int Count;
    }

    /// <summary>Fills a group template: its root component, obstacles and rubies, and a special group's pushed obstacle.</summary>
    public static void Build(EngineHost host, SceneObject root, GroupData group)
    {
        var art = BalloonArt.Of(host);
        root.Name = group.Name;
        if (group.Special && group.ObstacleTemplate is { } pushed)
        {
            var template = SceneObject.CreateTemplate("Pushed", host);
            Obstacle(art, template, pushed);
            root.AddComponent<SpecialGroupObstacle>(s => s.obstacleTemplate = template);
        }
        else root.AddComponent<GroupObstacle>();
        int i = 0;
        foreach (var o in group.Obstacles)
        {
            var child = new SceneObject("Obstacle" + Numbers.Of(i++), root);
            Obstacle(art, child, o);
        }
        i = 0;
        foreach (var r in group.Rubies)
        {
            var ruby = new SceneObject("Ruby" + Numbers.Of(i++), root) { Tag = "GameTag3" };
            ruby.Transform.LocalPosition = new Vector3(r, 0f);
            ruby.AddComponent<SpriteRenderer>(s => { s.Sprite = art.Ruby; s.SortingOrder = 6; });
            ruby.AddComponent<CircleCollider2D>(c => { c.Radius = 0.25f; c.IsTrigger = true; });
            ruby.AddComponent<Ruby>();
        }
    }

    /// <summary>Makes <paramref name="o"/> the obstacle the data describes: picture, body, collider and behaviour.</summary>
    public static void Obstacle(BalloonArt art, SceneObject o, ObstacleData d)
    {
        o.Tag = d.Tag;
        o.Transform.LocalPosition = new Vector3(d.Position, 0f);
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, d.Rotation * MathF.PI / 180f);
        var sprite = d.Shape switch
        {
            ObstacleShape.Circle => art.Ball(d.Radius, d.Colour),
            ObstacleShape.Polygon => art.Polygon(d.Points, d.Colour),
            _ => art.Block(d.Size, d.Colour, d.Striped),
        };
        o.AddComponent<SpriteRenderer>(s => { s.Sprite = sprite; s.SortingOrder = 5; });
        var body = o.AddComponent<Rigidbody2D>(b =>
        {
            b.BodyType = d.Kinematic ? BodyType2D.Kinematic : BodyType2D.Dynamic;
            b.GravityScale = d.NoGravity ? 0f : d.GravityScale;
            b.Mass = d.Mass;
            b.Drag = d.Drag;
            b.AngularDrag = d.AngularDrag;
        });
        switch (d.Shape)
        {
            case ObstacleShape.Circle: o.AddComponent<CircleCollider2D>(c => c.Radius = d.Radius); break;
            case ObstacleShape.Polygon: o.AddComponent<PolygonCollider2D>(c => c.Points = d.Points); break;
            default: o.AddComponent<BoxCollider2D>(c => c.Size = d.Size); break;
        }
        Obstacle component = d.Kind switch
        {
            ObstacleKind.Rotating => o.AddComponent<RotateStaticObstacle>(r =>
            {
                r.clockwise = d.Clockwise;
                r.rotateForce = d.RotateForce;
                r.startPosY = d.StartPosY;
            }),
            ObstacleKind.Moving => o.AddComponent<MoveObstacle>(m =>
            {
                m.autoRotate = d.AutoRotate;
                m.clockwiseRotate = d.ClockwiseRotate;
                m.hasLeftForce = d.HasLeftForce;
                m.hasUpForce = d.HasUpForce;
                m.fallInPos = d.FallInPos;
                m.fallInTime = d.FallInTime;
                m.staticUntilMove = d.StaticUntilMove;
                m.rotateForce = d.RotateForce;
                m.leftForce = d.LeftForce;
                m.upForce = d.UpForce;
                m.startFallPosY = d.StartFallPosY;
                m.startTimingPosY = d.StartTimingPosY;
                m.startFallTime = d.StartFallTime;
            }),
            _ => o.AddComponent<StaticObstacle>(),
        };
        component.noGravity = d.NoGravity;
        component.rigid = body;
    }
}
