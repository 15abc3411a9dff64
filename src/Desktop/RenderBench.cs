/*
 * Measures what the renderer costs over plain raylib calls, in one window and one run. Each
 * comparison starts a fresh runtime at a level, lets it run briefly, then times the renderer and a
 * bare replay of its captured frame in alternating rounds while the game stands still. Only
 * afterwards is the full game frame timed, since that moves the game on. Results go to the log as
 * rows and ratios, while the exit code depends on the enemy contrast check and not on any timing.
 */
using System.Numerics;
using Fieldstrike.Bench.Frames;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// The yardstick for the renderer, peers side by side in one run: for each level (and for level 1 with the shop's
/// sign in view) the renderer's frame, then the same frame drawn again by a bare raylib loop (the same meshes,
/// instance matrices, shaders and shadow pass, with none of the renderer's sorting and gathering), then the whole
/// game frame (the logic step and the renderer); then what crowds cost in level 1 (<see cref="CrowdBench"/>).
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 20;
    private const int MeasuredFrames = 120;
    /// <summary>
    /// A comparison times three kinds of frame, so it takes 3 x 6 x 120 = 2160 measured frames,
    /// with warm-up on top.
    /// </summary>
    private const int Rounds = 6;

    public static int Run(LaunchOptions options, Paths paths, Log log)
    {
        // The player's display settings, so each choice can be measured.
        var settings = RenderSettings.From(GameSettings.Load(Path.Combine(paths.DataFolder, GameSettings.FileName), log));
        // Settings are loaded before this call because multisampling is chosen as the window
        // opens; other anti-aliasing choices pass false.
        WindowHost.OpenWindow(settings.AntiAliasing == AntiAliasing.Multisample4);
        log.Info($"Render comparison at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}, shadows {settings.Shadows}, textures {settings.Textures}, anti-aliasing {settings.AntiAliasing}");
        log.Info(FrameStats.Header);
        // Without --level this covers levels 1 to 7. Level 8 is measured only when asked for by
        // number.
        var levels = options.Level is { } one ? [one] : Enumerable.Range(1, 7).ToArray();
        foreach (var level in levels)
            Compare($"level {level}", options, paths, log, settings, level);
        // The sign view and the crowd test both belong to level 1, so they are skipped when
        // another level was chosen.
        if (options.Level is null or 1)
        {
            Compare("level 1, the shop sign from the hall door", options, paths, log, settings, 1, FaceTheShopSign);
            CrowdBench.Run(options, paths, log, settings);
        }
        var enemiesRead = EnemyContrast.Check(options, paths, log, settings);
        Raylib.CloseWindow();
        return enemiesRead ? 0 : 1;
    }

    private static void Compare(string what, LaunchOptions options, Paths paths, Log log, RenderSettings settings, int level,
        Action<Runtime, Log>? setUp = null)
    {
        // The runtime is declared before the scene, so the scene is disposed first, while the
        // runtime it draws still exists.
        using var runtime = GameRuntime.Create(options with { Level = level }, paths, log);
        using var scene = new SceneRenderer(log, settings);
        GameStart.Begin(runtime, level);
        runtime.RunFrames(30);
        // Runs after the 30 opening frames, so the pose it sets is not changed by them before the
        // capture.
        setUp?.Invoke(runtime, log);
        runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        // Draws without stepping the game, so repeated calls show the same state that the bare
        // loop replays.
        void RendererFrame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
            scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
        // The view's title becomes a file name: "level 1, the shop sign" gives
        // level-1-the-shop-sign. The path is relative to the working directory, not to the data
        // folder.
        var shots = Path.Combine("out", "bench-render", what.Replace(' ', '-').Replace(",", ""));
        Screenshot(scene, runtime, shots + ".png", log);
        // Has to be measured after the comparison: its 720 measured steps of 1/60 s move the game
        // on by at least 12 seconds, away from the captured frame.
        void GameFrame()
        {
            runtime.Step(1f / 60f);
            RendererFrame();
        }
        var (renderer, bare) = RendererAgainstBareLoop(RendererFrame, scene.Capture());
        var game = Quietest(GameFrame);
        log.Info(renderer.Row($"{what}: renderer ({scene.DrawCalls} draw calls)"));
        log.Info(bare.Row($"{what}: bare raylib loop"));
        log.Info(game.Row($"{what}: whole game frame, logic and renderer"));
        // Above 1 the renderer is the slower one: 3 ms against 2 ms logs 1.50. Both figures come
        // from the rounds with the lowest mean, so the p99 need not be the lowest seen.
        log.Info($"{what}: renderer / bare loop = {renderer.MeanMs / bare.MeanMs:0.00} (mean), {renderer.P99Ms / bare.P99Ms:0.00} (p99)");
    }

    /// <summary>Other work on the machine comes and goes: the peers take turns, and each keeps its quietest round.</summary>
    private static (FrameStats Renderer, FrameStats Bare) RendererAgainstBareLoop(Action rendererFrame, FrameCapture capture)
    {
        FrameStats? renderer = null, bare = null;
        for (var round = 0; round < Rounds; round++)
        {
            // Peers alternate within a round, so a slow spell on the machine tends to hit both
            // instead of one.
            renderer = Quieter(renderer, FrameStats.Measure(rendererFrame, MeasuredFrames, WarmUpFrames));
            bare = Quieter(bare, FrameStats.Measure(() => BareFrame(capture), MeasuredFrames, WarmUpFrames));
        }
        return (renderer!, bare!);
    }

    private static FrameStats Quietest(Action frame)
    {
        FrameStats? quietest = null;
        for (var round = 0; round < Rounds; round++)
            quietest = Quieter(quietest, FrameStats.Measure(frame, MeasuredFrames, WarmUpFrames));
        return quietest!;
    }

    internal static void Screenshot(SceneRenderer scene, Runtime runtime, string file, Log log)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Saved before EndDrawing, which swaps the buffers; after the swap the finished frame may
        // no longer be there to read.
        WindowHost.SaveScreenshot(file, log);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The first round always wins against null, and a tie keeps the earlier one. Means of 4.1, 3.8
    /// and 3.9 ms leave 3.8.
    /// </summary>
    private static FrameStats Quieter(FrameStats? a, FrameStats b) => a is null || b.MeanMs < a.MeanMs ? b : a;

    /// <summary>The view where a player stepping out of the hall's north door turns to the kiosk: its lettered sign in view.</summary>
    private static void FaceTheShopSign(Runtime runtime, Log log)
    {
        var player = runtime.FindByTag("Player");
        // Without a player the error is logged and the comparison still runs, from the level's
        // starting view.
        if (player is null)
        {
            log.Error("The shop sign's view needs the player.");
            return;
        }
        player.Placement.Position = new Vector3(0f, 1.2f, 28.8f);
        // Atan2(12, 1.8) is about 81 degrees of yaw, turning +Z towards a point 12 along X and 1.8
        // along Z from the player. The two frames that follow let the game act on the new pose.
        player.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(12f, 1.8f));
        runtime.RunFrames(2);
    }

    /// <summary>The captured frame with raylib calls alone: the shadow pass, the held weapon, the world, the signs' faces, the sky, the marks.</summary>
    internal static void BareFrame(FrameCapture f)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        var shader = f.Shader;
        // The shadow pass needs both a light and a shadow map. It uses the coarse meshes and
        // passes no surfaces, and it ends before the smoothing target is begun.
        if (f.Light is { } light && f.Shadow is { } shadow)
        {
            shadow.Begin(light.View, light.Projection);
            foreach (var caster in f.Casters)
                Raylib.DrawMesh(caster, shadow.Plain, Matrix4x4.Identity);
            DrawMerged(f.MergedCasters, shadow.Plain);
            Draw(f.World, shadow.Plain, shadow.Instanced, null, coarse: true);
            shadow.End();
        }
        f.Smoothing?.Begin(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Color.SkyBlue);
        SceneRenderer.Begin3D(f.HeldProjection, f.HeldView);
        shader.SetFrame(SceneRenderer.HeldLook(f.Look));
        Draw(f.Held, shader.Plain, shader.Instanced, f);
        // The held weapon has its own projection and look, so matrices and frame values are both
        // switched before the world is drawn.
        SceneRenderer.SetMatrices(f.Projection, f.View);
        shader.SetFrame(f.Look);
        shader.SetSurface(Color.White, TextureCache.White, 1f, 0f, f.Pulse, 0f);
        DrawMerged(f.Merged, shader.Merged);
        Draw(f.World, shader.Plain, shader.Instanced, f);
        foreach (var (mesh, texture, model) in f.Boards)
        {
            shader.SetSurface(Color.White, texture, 1f, 0f, f.Pulse, 0f);
            Raylib.DrawMesh(mesh, shader.Plain, model);
        }
        foreach (var (mesh, texture, boost) in f.Statics)
        {
            shader.SetSurface(Color.White, texture, boost, 0f, f.Pulse, 0f);
            Raylib.DrawMesh(mesh, shader.Plain, Matrix4x4.Identity);
        }
        // Flushes whatever raylib still holds in its batch, so that it is drawn before the sky.
        Rlgl.DrawRenderBatchActive();
        f.Sky.Draw(f.Look, f.Zenith, f.SunSize, f.Far);
        Draw(f.Marks, shader.Plain, shader.Instanced, f);
        // Smoothing finishes with a flat copy to the screen, so 3D mode has to end before it.
        Raylib.EndMode3D();
        f.Smoothing?.End();
        Raylib.EndDrawing();
    }

    private static void DrawMerged(Mesh[] meshes, Material material)
    {
        // Drawn with the identity matrix, so the vertices must already be in world coordinates.
        foreach (var mesh in meshes)
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    private static void Draw(CapturedGroup[] groups, Material plain, Material instanced, FrameCapture? surfaces, bool coarse = false)
    {
        foreach (var g in groups)
        {
            // When surfaces is given, its shader must be the one behind both materials, or the
            // colours set here would not reach the draw. Null leaves surface values alone, as in
            // the shadow pass.
            surfaces?.Shader.SetSurface(g.Key.Colour, g.Texture, g.Key.Boost, g.Key.Glow, surfaces.Pulse, g.Key.Rim);
            var mesh = coarse ? g.Coarse : g.Mesh;
            // A lone transform goes through the plain material as an ordinary draw; larger groups
            // need the instanced material, whose shader takes a matrix per instance.
            if (g.Transforms.Length == 1)
                Raylib.DrawMesh(mesh, plain, g.Transforms[0]);
            else
                Raylib.DrawMeshInstanced(mesh, instanced, g.Transforms, g.Transforms.Length);
        }
    }
}
