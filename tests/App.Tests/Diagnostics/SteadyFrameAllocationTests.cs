using Chatterly.Engine.Runtime;

namespace Chatterly.App.Tests.Diagnostics;

/// <summary>
/// The whole app, headless with its devices, in a scene the child stays in: once loaded and settled, its frames
/// allocate (next to) nothing, so the collector never interrupts play.
/// </summary>
public sealed class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int MeasuredFrames = 300;

    // A stray log line or a periodic save may show up; a per-frame string, delegate or enumerator would be tens of
    // bytes every frame and lands far above this.
    private const long MaxBytesPerFrame = 100;

    [Theory]
    [InlineData("GameScene")]
    [InlineData("PetViewer")]
    [InlineData("SceneKitchen")]
    public void SettledFramesDoNotAllocate(string scene)
    {
        var mark = new FrameMark(WarmUpFrames, WarmUpFrames + MeasuredFrames);
        using var run = new AppRun
        {
            WithoutDevices = false,
            Configure = host => host.AddSystem(FramePhase.Input, mark, int.MinValue),
        };
        Assert.Equal(0, run.Run("--scene", scene, "--frames", (WarmUpFrames + MeasuredFrames + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.True(mark.Done, "the run ended before the measured frames: " + run.Error);
        long perFrame = (mark.End - mark.Start) / MeasuredFrames;
        Assert.True(perFrame < MaxBytesPerFrame, $"{scene}: {perFrame} bytes per settled frame (at most {MaxBytesPerFrame})");
    }

    /// <summary>Reads the main thread's allocation counter at the start of two frames.</summary>
    private sealed class FrameMark(int startFrame, int endFrame) : IFrameSystem
    {
        private int _frames;

        public long Start { get; private set; }
        public long End { get; private set; }
        public bool Done { get; private set; }

        public void Run(FramePhase phase)
        {
            _frames++;
            if (_frames == startFrame) Start = GC.GetAllocatedBytesForCurrentThread();
            else if (_frames == endFrame)
            {
                End = GC.GetAllocatedBytesForCurrentThread();
                Done = true;
            }
        }
    }
}
