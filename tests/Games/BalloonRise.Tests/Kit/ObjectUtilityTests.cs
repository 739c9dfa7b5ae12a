/*
 * Checks the CUtils helpers that build a face picture path, change sorting and colour over a whole
 * branch of scene objects, and cut a sprite from a texture. The path cases are plain calls on
 * strings and numbers, while the branch case builds its objects inside a KitBench load.
 */
using Aerolo;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Rendering;
using Xunit;

namespace Chatterly.Games.BalloonRise.Tests.Kit;

public sealed class ObjectUtilityTests
{
    [Theory]
    [InlineData(null, null, null, "/42/picture?g&redirect=false")]
    [InlineData(100, null, null, "/42/picture?g&width=100&redirect=false")]
    [InlineData(100, 80, "square", "/42/picture?g&width=100&height=80&type=square&redirect=false")]
    public void The_face_picture_path_lists_what_is_given(int? w, int? h, string? type, string expected)
        => Assert.Equal(expected, CUtils.GetFacePictureURL("42", w, h, type));

    [Fact]
    public void Recursions_reach_every_descendant_and_the_sprite_is_cut_from_the_origin()
    {
        using var bench = new KitBench();
        SceneObject root = null!;
        bench.Load(() =>
        {
            root = new SceneObject("Root");
            root.AddComponent<SpriteRenderer>(r => r.SortingOrder = 1);
            var child = new SceneObject("Child", root);
            child.AddComponent<SpriteRenderer>(r => r.SortingOrder = 5);
            new SceneObject("Bare", child);
        });
        CUtils.ChangeSortingLayerRecursively(root.Transform, "2", 10);
        CUtils.ChangeRendererColorRecursively(root.Transform, Color.FromHex("#FF0000"));
        var renderers = root.GetComponentsInChildren<SpriteRenderer>();
        // The offset is added to each renderer's own order, 1 + 10 and 5 + 10, so the child stays
        // above its parent. "Bare" has no renderer and adds no entry.
        Assert.Equal(new[] { 11, 15 }, renderers.Select(r => r.SortingOrder));
        Assert.All(renderers, r => Assert.Equal(2, r.SortingLayer));
        Assert.All(renderers, r => Assert.Equal(Color.FromHex("#FF0000"), r.Color));
        var s = CUtils.CreateSprite(new Texture(64, 32), 40, 20);
        Assert.Equal(new Chatterly.Engine.Maths.Rect(0f, 0f, 40f, 20f), s.TextureRect);
        // 40 pixels across come out as 0.4 units, which is 100 pixels to the unit.
        Assert.Equal(0.4f, s.WorldSize.X, 4);
    }
}
