using Chatterly.Engine.Animation;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Physics;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using Chatterly.Shell.DevTools;

namespace Chatterly.Shell.Tests.DevTools;

public sealed class SceneToolsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public SceneToolsTests() => _host.EmptyScene("Workshop");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void RemoveCollider_strips_leaf_children_and_grandchildren_but_not_deeper_or_itself()
    {
        var root = _host.Create("Root");
        root.AddComponent<BoxCollider>();
        var leaf = _host.Create("Leaf", root);
        leaf.AddComponent<BoxCollider>();
        var group = _host.Create("Group", root);
        group.AddComponent<BoxCollider>();
        var piece = _host.Create("Piece", group);
        piece.AddComponent<SphereCollider>();
        var deep = _host.Create("Deep", piece);
        deep.AddComponent<BoxCollider>();
        root.AddComponent<RemoveCollider>();
        _host.Step(2);

        Assert.NotNull(root.GetComponent<Collider>());
        Assert.Null(leaf.GetComponent<Collider>());
        Assert.NotNull(group.GetComponent<Collider>());
        Assert.Null(piece.GetComponent<Collider>());
        Assert.NotNull(deep.GetComponent<Collider>());
    }

    [Fact]
    public void EditTag_retags_the_tree_once_with_the_first_pair_winning()
    {
        var root = _host.Create("Root");
        root.Tag = "Old";
        var a = _host.Create("A", root);
        a.Tag = "Second";
        var b = _host.Create("B", a);
        b.Tag = "Old";
        var c = _host.Create("C", root);
        c.Tag = "Other";
        var tool = root.AddComponent<EditTag>(t => { t.FromTag = "Old"; t.ToTag = "Second"; t.FromTag2 = "Second"; t.ToTag2 = "Third"; });
        _host.Step(2);
        Assert.Equal("Old", root.Tag);

        tool.IsEdit = true;
        _host.Step(3);
        Assert.False(tool.IsEdit);
        Assert.Equal("Second", root.Tag);
        Assert.Equal("Third", a.Tag);
        Assert.Equal("Second", b.Tag);
        Assert.Equal("Other", c.Tag);
        Assert.Equal(1, _host.LogSink.Count("Edit TagWorkshop"));
    }

    [Fact]
    public void EditTag_without_a_second_pair_leaves_untagged_objects_alone()
    {
        var root = _host.Create("Root");
        root.AddComponent<EditTag>(t => { t.FromTag = "Old"; t.ToTag = "New"; t.IsEdit = true; });
        _host.Step(2);
        Assert.Equal("Untagged", root.Tag);
    }

    [Fact]
    public void TestMap_gives_grandchildren_the_cutter_of_their_name_and_drops_their_clips()
    {
        var cutter = Primitives.Get(PrimitiveShape.Box).Copy();
        cutter.Name = "Wall";
        var other = Primitives.Get(PrimitiveShape.Sphere).Copy();
        other.Name = "Floor";
        var map = _host.Create("Map");
        var row = _host.Create("Row", map);
        var wall = _host.Create("Wall", row);
        var wallRenderer = MeshRenderer.AddTo(wall, PrimitiveShape.Sphere, new Material());
        var wallCollider = wall.AddComponent<MeshCollider>();
        wall.AddComponent<ClipPlayer>();
        var roof = _host.Create("Roof", row);
        var roofRenderer = MeshRenderer.AddTo(roof, PrimitiveShape.Sphere, new Material());
        roof.AddComponent<ClipPlayer>();
        var before = roofRenderer.Mesh;
        _host.Create("Tool").AddComponent<TestMap>(t => { t.MapParent = map.Transform; t.CutterMesh = new[] { other, cutter }; });
        _host.Step(2);

        Assert.Same(cutter, wallRenderer.Mesh);
        Assert.Equal(cutter.Vertices.Length, wallCollider.Vertices.Count);
        Assert.Null(wall.GetComponent<ClipPlayer>());
        Assert.Same(before, roofRenderer.Mesh);
        Assert.NotNull(roof.GetComponent<ClipPlayer>());
    }

    [Fact]
    public void EditTemplate_replaces_the_gallery_items_when_the_counts_differ()
    {
        var galleryObject = _host.Create("Gallery");
        galleryObject.AddComponent<RectTransform>();
        var content = _host.Create("Content", galleryObject);
        var contentRect = content.AddComponent<RectTransform>();
        galleryObject.AddComponent<ScrollRect>(s => { s.Content = contentRect; s.Vertical = false; });
        var gallery = galleryObject.AddComponent<Gallery>();
        var old = _host.Create("Old", content);
        old.AddComponent<RectTransform>();
        var entries = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var e = _host.Create("Level" + i);
            e.AddComponent<RectTransform>();
            entries.Add(e);
        }
        _host.Create("Tool").AddComponent<EditTemplate>(t => { t.GalleryManager = gallery; t.GalleryList = entries; });
        _host.Step(3);

        Assert.Equal(3, gallery.ItemCount);
        Assert.False(old.IsAlive);
        Assert.All(entries, e => Assert.Same(content.Transform, e.Transform.Parent));
    }

    private sealed class FakeRaceManager : IRaceManagerReferences
    {
        public Label? StartGameCountdown { get; set; }
        public SceneObject? EndGamePanel { get; set; }
        public Label? EndGameRanking { get; set; }
        public Button? BackButton { get; set; }
        public Button? RestartButton { get; set; }
        public Button? BackToMenuButton { get; set; }
        public Button? RespawnButton { get; set; }
        public Button? CameraChangeButton { get; set; }
        public Label? ScoreText1 { get; set; }
        public Label? ScoreText2 { get; set; }
        public Label? ScoreText3 { get; set; }
        public SceneObject? TimeObj { get; set; }
        public Label? TimeText { get; set; }
        public Label? StartTimeText { get; set; }
    }

    private T Add<T>(SceneObject root, string path) where T : Component, new()
    {
        var parent = root;
        foreach (var part in path.Split('/'))
            parent = parent.Transform.Find(part)?.Object ?? _host.Create(part, parent);
        return parent.GetComponent<T>() ?? parent.AddComponent<T>();
    }

    [Fact]
    public void TestScri_binds_all_fourteen_references_by_path_and_clears_missing_ones()
    {
        var canvas = _host.Create("Canvas");
        var countdown = Add<Label>(canvas, "UI/StartGameCountdownText");
        var ranking = Add<Label>(canvas, "UI/EndGameCanvas/EndGameRanking");
        var back = Add<Button>(canvas, "UI/ContanierUpLeft/BackButton");
        var restart = Add<Button>(canvas, "UI/EndGameCanvas/RestartButton");
        var menu = Add<Button>(canvas, "UI/EndGameCanvas/BackToMenuButton");
        var respawn = Add<Button>(canvas, "UI/ContanierUpLeft/RespawnButton");
        var cameraChange = Add<Button>(canvas, "UI/ContanierUpLeft/CameraChangeButton");
        var s1 = Add<Label>(canvas, "UI/ScoreText1");
        var s2 = Add<Label>(canvas, "UI/ScoreText2");
        var s3 = Add<Label>(canvas, "UI/ScoreText3");
        var timeLeft = Add<Label>(canvas, "UI/Time/TimeLeft");
        var start = Add<Label>(canvas, "UI/StartTime");
        var fake = new FakeRaceManager();
        _host.Create("Tool").AddComponent<TestScri>(t => { t.manager = fake; t.CanvasTrans = canvas.Transform; });
        _host.Step(2);

        Assert.Same(countdown, fake.StartGameCountdown);
        Assert.Same(canvas.Transform.Find("UI/EndGameCanvas")!.Object, fake.EndGamePanel);
        Assert.Same(ranking, fake.EndGameRanking);
        Assert.Same(back, fake.BackButton);
        Assert.Same(restart, fake.RestartButton);
        Assert.Same(menu, fake.BackToMenuButton);
        Assert.Same(respawn, fake.RespawnButton);
        Assert.Same(cameraChange, fake.CameraChangeButton);
        Assert.Same(s1, fake.ScoreText1);
        Assert.Same(s2, fake.ScoreText2);
        Assert.Same(s3, fake.ScoreText3);
        Assert.Same(canvas.Transform.Find("UI/Time")!.Object, fake.TimeObj);
        Assert.Same(timeLeft, fake.TimeText);
        Assert.Same(start, fake.StartTimeText);

        // A piece taken away is unbound on the next frame.
        s2.Object.DestroyImmediate();
        _host.Step();
        Assert.Null(fake.ScoreText2);
    }

    [Fact]
    public void TestScri_without_a_canvas_binds_nothing()
    {
        var fake = new FakeRaceManager();
        _host.Create("Tool").AddComponent<TestScri>(t => t.manager = fake);
        _host.Step(2);
        Assert.Null(fake.BackButton);
    }

    [Fact]
    public void The_empty_markers_and_the_tool_list_build()
    {
        var o = _host.Create("Marker");
        o.AddComponent<Rename>();
        o.AddComponent<TestTag>();
        _host.Step(2);
        Assert.Empty(_host.Problems());
#if DEBUG
        Assert.Contains(typeof(Test), DevToolKit.Tools);
#else
        Assert.DoesNotContain(typeof(Test), DevToolKit.Tools);
#endif
    }
}
