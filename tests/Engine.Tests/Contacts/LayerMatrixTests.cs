/*
 * Checks that ignoring a pair of layers works for both orders of the pair, can be undone, and is
 * refused for layer numbers outside 0 to 31.
 */
using Chatterly.Engine.Contacts;

namespace Chatterly.Engine.Tests.Contacts;

public sealed class LayerMatrixTests
{
    [Fact]
    public void IgnoringIsSymmetricReversibleAndOutOfRangeLayersAreRefused()
    {
        var m = new LayerMatrix();
        Assert.True(m.Collide(3, 7));
        Assert.True(m.Ignore(3, 7, true));
        Assert.False(m.Collide(7, 3));
        Assert.True(m.IsIgnored(3, 7));
        Assert.Equal(~(1 << 7), m.MaskOf(3));
        Assert.True(m.Collide(3, 3));
        Assert.True(m.Ignore(7, 3, false));
        Assert.True(m.Collide(3, 7));

        foreach (var (x, y) in new[] { (-1, 0), (0, 32), (40, 2) })
        {
            Assert.False(m.Ignore(x, y, true));
            Assert.False(m.IsIgnored(x, y));
        }
        Assert.Equal(0, m.MaskOf(32));
        // All 32 bits are still set, so the refused pairs (-1, 0) and (0, 32) changed nothing for
        // layer 0.
        Assert.Equal(-1, m.MaskOf(0));
    }
}
