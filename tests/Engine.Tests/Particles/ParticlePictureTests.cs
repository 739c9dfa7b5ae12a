/*
 * Tests which picture a particle renderer draws with and what the default one looks like. Picture
 * is worked out from the current Texture: the renderer's own if set, otherwise the soft dot that
 * the host's ArtKit shares among renderers. The last test reads the dot's pixels from a fresh
 * ArtKit and checks colour, roundness and falloff by thresholds, so small changes to the drawing
 * do not break it.
 */
using Chatterly.Engine.Particles;
using Chatterly.Engine.Rendering;
using Chatterly.Engine.Testing;

namespace Chatterly.Engine.Tests.Particles;

public sealed class ParticlePictureTests
{
    [Fact]
    public void Renderers_without_a_texture_share_the_kit_soft_dot_and_a_texture_of_their_own_wins()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var plain = h.Create("Plain").AddComponent<ParticleRenderer>();
        var other = h.Create("Other").AddComponent<ParticleRenderer>();
        var own = new Texture(4, 4, name: "own");
        var textured = h.Create("Textured").AddComponent<ParticleRenderer>(r => r.Texture = own);
        var dot = ArtKit.Of(h.Host).SoftDot;

        Assert.Same(dot, plain.Picture);
        Assert.Same(dot, other.Picture);
        Assert.Same(own, textured.Picture);
        // The choice is made when Picture is read, so clearing the texture brings the shared dot
        // back and a later assignment replaces it again.
        textured.Texture = null;
        Assert.Same(dot, textured.Picture);
        plain.Texture = own;
        Assert.Same(own, plain.Picture);
    }

    [Fact]
    public void Choosing_the_picture_every_frame_allocates_nothing()
    {
        using var h = new HeadlessHost();
        h.EmptyScene();
        var r = h.Create("Fx").AddComponent<ParticleRenderer>();
        // A first read outside the measurement, so that whatever is set up on first use is not
        // counted.
        _ = r.Picture;
        // The counter belongs to this thread, so allocations by tests running on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Texture last = null!;
        for (int i = 0; i < 1000; i++) last = r.Picture;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(ArtKit.Of(h.Host).SoftDot, last);
    }

    [Fact]
    public void The_soft_dot_is_white_round_and_fades_to_clear_at_its_rim()
    {
        var dot = new ArtKit().SoftDot;
        int n = dot.Width, c = n / 2;
        Assert.Equal(n, dot.Height);
        for (int i = 0; i < dot.Pixels.Length; i++)
            Assert.True(dot.Pixels[i] is { R: 255, G: 255, B: 255 }, "the dot is white so the particle's colour tints it");
        Assert.True(dot.GetPixel(c, c).A > 245);
        // The four corners and the middle of each side: all must be all but clear, or the dot
        // would show a cut edge.
        foreach (var (x, y) in new[] { (0, 0), (n - 1, 0), (0, n - 1), (n - 1, n - 1), (c, 0), (0, c), (n - 1, c), (c, n - 1) })
            Assert.True(dot.GetPixel(x, y).A < 3, $"({x}, {y}) lies on or outside the rim");

        // Round: pixels at the same distance from the centre along an axis and along a diagonal match; a rounded
        // square differs there by a quarter of full strength or more.
        foreach (var (axis, diagonal) in new[] { (6, 4), (13, 9), (16, 11), (26, 18) })
        {
            // A diagonal offset of d lies d * 1.414 from the centre, so 4 pairs with 6 (5.7) and
            // 18 with 26 (25.5). The tolerance of 8 absorbs what is left of that rounding.
            int a = dot.GetPixel(c + axis, c).A, d = dot.GetPixel(c + diagonal, c + diagonal).A;
            Assert.True(Math.Abs(a - d) <= 8, $"axis {axis}: {a}, diagonal {diagonal}: {d}");
        }

        // Soft: strength falls step by step from the centre outwards, with no hard rim on the way.
        for (int x = c + 1; x < n; x++)
        {
            int inner = dot.GetPixel(x - 1, c).A, outer = dot.GetPixel(x, c).A;
            Assert.True(outer <= inner, $"strength rises at x = {x}");
            // A drop of more than 20 out of 255 between neighbouring pixels counts as a visible
            // edge.
            Assert.True(inner - outer <= 20, $"a hard edge at x = {x}: {inner} to {outer}");
        }
        // Halfway to the rim the strength must be middling, which rules out both a tiny bright
        // core and a nearly flat disc.
        Assert.InRange(dot.GetPixel(c + n / 4, c).A, 80, 200);
    }
}
