using Fieldstrike.Desktop;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Raylib_cs;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Frames drawn in the game's window with its own scene renderer, uncapped: a frame is the logic step, the draw and
/// the buffer swap. Needs a display (run under xvfb-run).
/// </summary>
public sealed class WindowDrawing : IDisposable
{
    private readonly Log _log = new();
    private readonly SceneRenderer _scene;

    public WindowDrawing()
    {
        WindowHost.OpenWindow();
        _scene = new SceneRenderer(_log);
    }

    /// <summary>The benchmark's frame, then its scene drawn.</summary>
    public Action Around(FrameBenchmark benchmark, Runtime runtime) => () =>
    {
        benchmark.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        _scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    };

    /// <summary>Draws one more frame and saves it, to look at what was measured.</summary>
    public void Screenshot(FrameBenchmark benchmark, Runtime runtime, string file)
    {
        benchmark.Frame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        _scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        WindowHost.SaveScreenshot(file, _log);
        Raylib.EndDrawing();
    }

    public int DrawCalls => _scene.DrawCalls;

    public void Dispose()
    {
        _scene.Dispose();
        Raylib.CloseWindow();
    }
}
