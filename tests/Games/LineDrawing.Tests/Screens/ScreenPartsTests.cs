/*
 * Checks small parts of the game's screens in a headless host: resizing a rectangle about its
 * pivot, and the seconds counter. A further test pins the synthesised sounds by hash.
 */
using System.Numerics;
using Chatterly.Engine.Objects;
using Chatterly.Engine.Testing;
using Chatterly.Engine.UI;
using GameDrawLine;

namespace Chatterly.Games.LineDrawing.Tests.Screens;

public sealed class ScreenPartsTests
{
    /// <summary>
    /// The box grows from 100 by 50 to 140 by 70, and the pivot splits the extra 40 by 20: at 0.5
    /// each side moves 20 and 10, at 0 only the maximum edges move.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -20f, -10f, 20f, 10f)]
    [InlineData(0f, 0f, -0f, -0f, 40f, 20f)]
    [InlineData(1f, 1f, -40f, -20f, 0f, 0f)]
    public void SetSizeGrowsARectangleAroundItsPivot(float px, float py, float minX, float minY, float maxX, float maxY)
    {
        using var h = new HeadlessHost();
        RectTransform? rect = null;
        h.LoadScene("Rect", _ =>
        {
            var canvas = Widgets.Canvas();
            rect = Widgets.Rect(canvas, "Box", Anchors.Centre, Vector2.Zero, new Vector2(100f, 50f)).GetComponent<RectTransform>();
        });
        rect!.Pivot = new Vector2(px, py);
        // The offsets are read after the pivot is set, so the differences show only what SetSize
        // did.
        var min = rect.OffsetMin;
        var max = rect.OffsetMax;
        UIExtension.SetSize(rect, new Vector2(140f, 70f));
        Assert.Equal(new Vector2(minX, minY), rect.OffsetMin - min);
        Assert.Equal(new Vector2(maxX, maxY), rect.OffsetMax - max);
    }

    [Fact]
    public void TheSecondsCounterShowsOneTheMomentItStartsAndCountsOn()
    {
        using var h = new HeadlessHost();
        Label? label = null;
        h.LoadScene("Timer", _ =>
        {
            var canvas = Widgets.Canvas();
            label = Widgets.Text(canvas, "Time", "", Anchors.Centre, Vector2.Zero, new Vector2(200f, 60f), 30f);
            label.Object.AddComponent<Timer2>();
        });
        Assert.Equal("Time : 1", label!.Text);
        // The extra 0.05 seconds carries the run safely past the second tick, from 1 to 3.
        h.RunSeconds(2.05);
        Assert.Equal("Time : 3", label.Text);
        label.Object.GetComponent<Timer2>()!.Stop();
        h.RunSeconds(2);
        Assert.Equal("Time : 3", label.Text);
    }

    // The game's synthesised clips, pinned sample for sample: a change to a shared recipe must not change them.
    [Fact]
    public void Every_clip_sounds_as_it_always_has() => ClipHash.AssertPinned("8EB257043B6E9FFC", LineSounds.Shared);
}
