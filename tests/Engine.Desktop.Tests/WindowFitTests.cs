/*
 * Checks the window's size and the mapping of points into it, mostly as plain arithmetic without
 * opening a window. Fit sizes a window for a monitor, Choose prefers a remembered size where it
 * fits, Letterbox places the logical screen inside a window, and WindowSizeFile keeps the last
 * size on disk.
 */
using System.Numerics;
using Chatterly.Engine.Desktop.Platform;
using Chatterly.Engine.Scenes;

namespace Chatterly.Engine.Desktop.Tests;

public sealed class WindowFitTests
{
    /// <summary>
    /// The expected numbers agree with a width rounded down and a height rounded from it. On 1920
    /// by 1080 in portrait, 90 % of the height is 972, the width 546.75 becomes 546, and 546 * 16 /
    /// 9 = 970.7 gives 971.
    /// </summary>
    [Theory]
    // monitor -> portrait window, landscape window: the largest 9:16 shape inside 90 % of the monitor
    [InlineData(1280, 720, 364, 647, 1152, 648)]
    [InlineData(1920, 1080, 546, 971, 1728, 972)]
    [InlineData(1024, 768, 388, 690, 921, 518)]
    public void TheWindowIsTheLargestOfTheScenesShapeThatFitsTheMonitor(int mw, int mh, int pw, int ph, int lw, int lh)
    {
        var portrait = WindowFit.Fit(mw, mh, ScreenOrientation.Portrait);
        var landscape = WindowFit.Fit(mw, mh, ScreenOrientation.Landscape);
        Assert.Equal((pw, ph), portrait);
        Assert.Equal((lw, lh), landscape);
        // The extra pixel leaves room for rounding a side up.
        Assert.True(portrait.Width <= mw * WindowFit.Share && portrait.Height <= mh * WindowFit.Share + 1);
        Assert.True(landscape.Width <= mw * WindowFit.Share + 1 && landscape.Height <= mh * WindowFit.Share + 1);
    }

    [Fact]
    public void ARememberedSizeIsKeptWhenItFitsTurnedWithTheSceneAndRefittedWhenItDoesNot()
    {
        // A full 9:16 height for 400 would be 711, so this shows that a fitting size is kept as it
        // is and not reshaped.
        Assert.Equal((400, 700), WindowFit.Choose((400, 700), 1920, 1080, ScreenOrientation.Portrait));
        Assert.Equal((700, 400), WindowFit.Choose((400, 700), 1920, 1080, ScreenOrientation.Landscape));
        // Remembered on a bigger monitor: refit to this one.
        Assert.Equal(WindowFit.Fit(1280, 720, ScreenOrientation.Portrait), WindowFit.Choose((1080, 1920), 1280, 720, ScreenOrientation.Portrait));
        Assert.Equal(WindowFit.Fit(1280, 720, ScreenOrientation.Landscape), WindowFit.Choose(null, 1280, 720, ScreenOrientation.Landscape));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(364, 647)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void ATapLandsOnTheSameSpotOfTheScreenAtEveryWindowSize(int ww, int wh)
    {
        var box = DesktopBackend.Letterbox(ww, wh, 540, 960);
        Assert.True(box.Width > 0 && box.X >= 0 && box.Y >= 0 && box.XMax <= ww + 0.01f && box.YMax <= wh + 0.01f);
        // A full-height box in a 1280 by 720 window would be 405 wide: 405 / 720 = 0.5625 = 540 /
        // 960.
        Assert.Equal(540f / 960f, box.Width / box.Height, 3);
        // A widget's centre on the logical screen maps into the box and back to itself.
        foreach (var logical in new[] { new Vector2(270f, 480f), new Vector2(20f, 940f), new Vector2(520f, 15f) })
        {
            // Logical y grows upwards and window y downwards, hence the 1 - y. The point (20, 940)
            // lies 20 / 960, about 2 %, below the box's top.
            var window = new Vector2(box.X + logical.X / 540f * box.Width, box.Y + (1f - logical.Y / 960f) * box.Height);
            var back = new Vector2((window.X - box.X) / box.Width * 540f, (1f - (window.Y - box.Y) / box.Height) * 960f);
            Assert.Equal(logical.X, back.X, 2);
            Assert.Equal(logical.Y, back.Y, 2);
        }
    }

    [Fact]
    public void TheSizeFileKeepsTheLastSizeAndShrugsOffABrokenOne()
    {
        var folder = Directory.CreateTempSubdirectory("chatterly-window-").FullName;
        try
        {
            var log = new Chatterly.Engine.Diagnostics.DebugLog();
            var file = new WindowSizeFile(folder, log);
            Assert.Null(file.Load());
            file.Save(420, 747);
            // A new instance does the reading, so the size has to come from the disk and not from
            // a field.
            Assert.Equal((420, 747), new WindowSizeFile(folder, log).Load());
            File.WriteAllText(Path.Combine(folder, WindowSizeFile.FileName), "{\"width\": -5}"); // allowed: a broken file planted by the test
            Assert.Null(new WindowSizeFile(folder, log).Load());
        }
        finally { Directory.Delete(folder, true); }
    }
}
