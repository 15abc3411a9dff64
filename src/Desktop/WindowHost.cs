using Fieldstrike.Autoplay;
using Fieldstrike.Platform.Input;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Desktop.Input;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Desktop.Ui;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Replays;
using Fieldstrike.Platform.Input.Replays;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>The game in a window: each frame steps the runtime with the frame's real time, then draws the scene and the UI.</summary>
internal static class WindowHost
{
    /// <summary>Longest frame the game is stepped by; a stall (a window drag, a breakpoint) must not fling things about.</summary>
    private const float MaxFrameTime = 0.1f;

    /// <summary>Frames left out of the frame-time figure while caches warm up.</summary>
    private const int WarmUpFrames = 10;

    public static int Run(LaunchOptions options, Paths paths, Log log, ReplayLaunch? replay = null)
    {
        // Multisampling is chosen when the window opens, before the run (and its settings) exist.
        var startSettings = RenderSettings.From(GameSettings.Load(Path.Combine(paths.DataFolder, GameSettings.FileName), log));
        // What the first frame needs that takes no window is made on worker threads while the window opens.
        var surfaces = new SurfaceTextures.Patterns(startSettings.TextureSize);
        var font = UiRenderer.StartFont(paths.ContentDir);
        OpenWindow(startSettings.AntiAliasing == AntiAliasing.Multisample4);
        var tour = options.Tour is { } script ? Tour.Load(script, log) : null;
        if (options.Tour is not null && tour is null)
            return 1;
        using var devices = tour is null && !options.Autoplay && replay is null ? new RaylibInput() : null;
        IInputSource? input = (IInputSource?)tour ?? devices;
        var pacer = new FramePacer(() => devices?.Sample());
        var watch = new ErrorWatch();
        if (options.Autoplay)
            log.AddSink(watch);
        using var runtime = GameRuntime.Create(options, paths, log, input, new Audio.RaylibAudioDevice(log));
        var played = replay?.Attach(runtime);
        using var recording = played is null ? RunRecording.Start(runtime, options, log) : null;
        // The bot reads the run it plays, so it is made with it.
        var bot = options.Autoplay ? new AutoplayBot(runtime, options.Level ?? 1, skill: options.AutoplaySkill) : null;
        string? objectiveShot = null;
        if (bot is not null)
        {
            InputRecorder.Plug(runtime, bot);
            var shots = 0;
            if (options.Shots is { } folder)
                bot.NewObjective += (level, _) => objectiveShot = Path.Combine(folder, $"{++shots:D2}-level{level}.png");
        }
        var display = new DisplaySettings(pacer, options.Uncapped);
        var scene = new SceneRenderer(log, startSettings, surfaces);
        GameSettings.Of(runtime).Changed += _ => scene.Apply(RenderSettings.From(GameSettings.Of(runtime)));
        var ui = new UiRenderer(paths.ContentDir, scene.Textures, log, font);
        if (options.Demo)
            DemoScene.Build(runtime);
        else
            GameStart.Begin(runtime, options.Level);

        var exitCode = 0;
        var frames = 0;
        var timer = new Stopwatch();
        while (!Raylib.WindowShouldClose())
        {
            display.Apply(GameSettings.Of(runtime));
            runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var tourShot = tour?.Advance(runtime);
            var replayed = 0f;
            if (played is not null && !played.NextFrame(out replayed))
                break;
            // A tour steps a fixed 1/60 s whatever the drawing costs, so its walks end where they ended before.
            var frameTime = played is not null ? replayed : tour is null ? Math.Min(Raylib.GetFrameTime(), MaxFrameTime) : Runtime.DefaultFrameTime;
            try { runtime.Step(frameTime); }
            catch (Exception) when (recording?.Crashed() == true) { throw; }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
            scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ui.Draw(runtime);
            frames++;
            var last = options.Frames is { } limit && frames >= limit || tour is { IsDone: true };
            if (last && options.Screenshot is { } file && !SaveScreenshot(file, log))
                exitCode = 1;
            if (tourShot is not null && !SaveScreenshot(tourShot, log))
                exitCode = 1;
            if (objectiveShot is not null && !SaveScreenshot(objectiveShot, log))
                exitCode = 1;
            objectiveShot = null;
            Raylib.EndDrawing();
            pacer.Wait();

            if (frames == WarmUpFrames)
                timer.Start();
            if (last || QuitGame.WasRequested(runtime))
                break;
            if (bot is { CampaignDone: true } || bot?.StuckReport is not null)
            {
                log.Info(bot.StuckReport ?? "The bot finished the campaign.");
                Console.Out.Write(bot.Report);
                if (bot.Report.Write(runtime.DataFolder) is { } unwritten)
                    log.Warning(unwritten);
                foreach (var line in watch.Errors)
                    Console.Out.WriteLine("logged: " + line);
                exitCode = bot.CampaignDone && watch.Errors.Count == 0 ? 0 : 1;
                if (!bot.CampaignDone)
                    recording?.WriteBesideLog("a stuck bot");
                break;
            }
        }
        if (frames > WarmUpFrames)
        {
            var measured = frames - WarmUpFrames;
            var ms = timer.Elapsed.TotalMilliseconds / measured;
            log.Info($"{measured} frames at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}: {ms:F2} ms a frame ({1000 / ms:F0} fps), {scene.DrawCalls} draw calls in the 3D pass");
        }

        if (played is not null && ReplayLaunch.Report(runtime, played, log) != 0)
            exitCode = 1;
        if (recording?.Finish() == false)
            exitCode = 1;
        // A setting changed in the last moments before closing is still kept.
        GameSettings.Of(runtime).SaveChanges();
        ui.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>Opens the window; vsync and the frame cap follow the player's settings (<see cref="DisplaySettings"/>).</summary>
    public static void OpenWindow(bool multisample = false)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(1280, 720, "Fieldstrike");
        Raylib.SetWindowMinSize(640, 360);
        // Esc belongs to the game (the pause panel), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame cap is the pacer's, which keeps reading events while it waits.
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Reads the frame drawn so far back from the screen and writes it as a PNG.</summary>
    internal static bool SaveScreenshot(string file, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var path = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
            log.Info($"Screenshot saved to {path}");
        else
            log.Error($"The screenshot could not be written to {path}");
        return saved;
    }
}
