/*
 * Reads a dumped frame into a FrameDrawList, opens a window of the dumped size and has Replay draw
 * that same frame repeatedly while a stopwatch runs. The window must be open before Replay is
 * constructed, because its constructor uploads to the GPU. The first 300 frames are drawn but not
 * counted; the rest are sorted to give a median and a 95th percentile. The exit code is 2 for bad
 * arguments, 1 for an unreadable dump or a missing window, and 0 after a finished run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Chatterly.Engine.Desktop.Rendering;
using Raylib_cs;

// Redraws a frame the app dumped ("dump-draws FILE") with plain Raylib calls and the same shader forms, and
// times each frame from its first draw until the GPU has drawn it (the app's "Whole frame ms" without the wait
// that paces the frame rate).
//   Chatterly.FrameReplay FILE [--frames N] [--uncapped] [--screenshot PNG]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Chatterly.FrameReplay FILE [--frames N] [--uncapped] [--screenshot PNG]");
    return 2;
}
int frames = 900;
bool capped = true;
string? screenshot = null;
for (int i = 1; i < args.Length; i++)
{
    // NumberStyles.None accepts digits only, so "-5" and "1,000" are refused, as is 0, and the run
    // ends with exit code 2.
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) frames = n;
    else if (args[i] == "--uncapped") capped = false;
    else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
    else
    {
        Console.Error.WriteLine("unknown argument " + args[i]);
        return 2;
    }
}

FrameDrawList list;
try
{
    using var file = File.OpenRead(args[0]);
    list = FrameDrawList.Read(file);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("cannot read " + args[0] + ": " + e.Message);
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(list.WindowWidth, list.WindowHeight, "Frame replay");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("no window (is a display available?)");
    return 1;
}
if (capped) Raylib.SetTargetFPS(60);
using var replay = new Chatterly.FrameReplay.Replay(list);
var whole = new List<double>(frames);
const int settle = 300;
// Closing the window ends the loop early, so fewer than the requested number of times may be
// collected.
for (int f = 0; f < frames + settle && !Raylib.WindowShouldClose(); f++)
{
    long t0 = Stopwatch.GetTimestamp();
    Raylib.BeginDrawing();
    replay.Draw();
    // Raylib holds quads back in a batch; flushing it and then waiting for the GPU brings all of
    // the frame's work inside the measured time. EndDrawing stays outside because it swaps buffers
    // and waits for the target frame rate.
    Rlgl.DrawRenderBatchActive();
    Chatterly.FrameReplay.Gl.Finish();
    double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    Raylib.EndDrawing();
    if (f >= settle) whole.Add(ms);
}
if (screenshot is not null)
{
    Raylib.BeginDrawing();
    replay.Draw();
    Rlgl.DrawRenderBatchActive();
    // The picture is read after the flush and before EndDrawing swaps the buffers, while the
    // finished frame is still in the back buffer.
    var shot = Raylib.LoadImageFromScreen();
    Raylib.EndDrawing();
    if (!Raylib.ExportImage(shot, screenshot)) Console.Error.WriteLine("the screenshot could not be written to " + screenshot);
    Raylib.UnloadImage(shot);
}
Raylib.CloseWindow();
whole.Sort();
// Needs the sorted list: with 900 times, Pct(0.95) takes index 855. Min keeps a p of 1 inside the
// list, and an empty list gives 0.
double Pct(double p) => whole.Count == 0 ? 0 : whole[Math.Min(whole.Count - 1, (int)(p * whole.Count))];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"Draws: {list.Draws.Count}, quad sets {list.Quads.Count}, painter calls {list.Paints.Count}, meshes {list.Meshes.Count}, pictures {list.Textures.Count}, shader forms {list.Forms.Count}, window {list.WindowWidth}x{list.WindowHeight}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Frames: {whole.Count}"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Whole frame ms: median {Pct(0.5):0.000}, p95 {Pct(0.95):0.000}"));
return 0;

namespace Chatterly.FrameReplay
{
    internal static class Gl
    {
        [DllImport("libGL.so.1", EntryPoint = "glClear")]
        private static extern void GlClear(uint mask);

        public static void ClearDepth()
        {
            // Geometry still in the batch has to be tested against the old depth values, so it is
            // drawn before they are cleared.
            Rlgl.DrawRenderBatchActive();
            try { GlClear(0x100); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }

        [DllImport("libGL.so.1", EntryPoint = "glFinish")]
        private static extern void GlFinish();

        public static void Finish()
        {
            // Where the library or the entry point is missing the wait is skipped, and the times
            // then cover issuing the calls only.
            try { GlFinish(); }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
    }
}
