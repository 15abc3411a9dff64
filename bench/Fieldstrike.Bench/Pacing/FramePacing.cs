using Fieldstrike.Bench.Frames;
using Fieldstrike.Desktop;
using Raylib_cs;

namespace Fieldstrike.Bench.Pacing;

/// <summary>
/// "pacing [--frames N]": the game's frame cap (which reads the window's events about every millisecond while it
/// waits) against raylib's own cap (which sleeps through them), side by side in one window at 60 frames a second.
/// A frame is the time from one shown frame to the next. Needs a display (run under xvfb-run).
/// </summary>
public static class FramePacing
{
    private const int Cap = 60;

    public static int Run(string[] args)
    {
        var frames = args is ["--frames", var n] && int.TryParse(n, out var count) && count > 0 ? count : 600;
        WindowHost.OpenWindow();
        try
        {
            var reads = 0;
            var pacer = new FramePacer(() => reads++) { Cap = Cap };
            Raylib.SetTargetFPS(Cap);
            var raylib = FrameStats.Measure(Draw, frames, warmup: Cap);
            Raylib.SetTargetFPS(0);
            reads = 0;
            var ours = FrameStats.Measure(() => { Draw(); pacer.Wait(); }, frames, warmup: Cap);
            var readsPerFrame = (double)reads / (frames + Cap);
            Console.WriteLine(FrameStats.Header);
            Console.WriteLine(raylib.Row("raylib's frame cap, events read once a frame"));
            Console.WriteLine(ours.Row($"the game's frame cap, events read {readsPerFrame:0.0} times a frame"));
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.DrawText("pacing", 20, 20, 20, Color.White);
        Raylib.EndDrawing();
    }
}
