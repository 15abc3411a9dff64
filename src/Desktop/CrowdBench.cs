using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Bench.Frames;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Missions;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// What a crowd costs on top of its level: one view of level 1 drawn without characters, with 30 soldiers and Reny
/// and with 100 characters, the views taking turns round after round so each ratio compares frames drawn moments
/// apart; then the same after the fight has brought the 30 up to the player. Each view is drawn by the renderer and
/// by the bare raylib loop from the renderer's captured frame, and each frame is split into what the renderer's
/// calls take and what the rest takes (mostly the buffer swap, where software GL fills the pixels).
/// </summary>
internal static class CrowdBench
{
    private const int Rounds = 5;
    private const int WarmUpFrames = 10;
    private const int MeasuredFrames = 60;
    private const int FightFrames = 840;
    private const int FirstCrowd = 30;
    private const int Characters = 100;

    public static void Run(LaunchOptions options, Paths paths, Log log, RenderSettings settings)
    {
        using var runtime = GameRuntime.Create(options with { Level = 1 }, paths, log);
        using var scene = new SceneRenderer(log, settings);
        GameStart.Begin(runtime, 1);
        runtime.RunFrames(30);
        runtime.Ui.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var crowd = Gather(runtime, log);
        if (crowd.Count < Characters)
            return;
        var first = crowd.Take(FirstCrowd + 1).ToList();
        var noCrowd = new View("level 1 from the house door, no characters", []);
        Compare(scene, runtime, log, crowd, [
            noCrowd,
            new View($"{FirstCrowd} soldiers and Reny", first),
            new View($"{Characters} characters", crowd),
        ]);

        // The fight brings the 30 up to the player: the most of the screen they ever cover.
        Show(crowd, first);
        var fight = FrameStats.Measure(() =>
        {
            runtime.Step(1f / 60f);
            RendererFrame(scene, runtime);
        }, FightFrames, 0);
        log.Info(fight.Row($"{FirstCrowd} soldiers and Reny fighting: whole game frame, logic and renderer"));
        Compare(scene, runtime, log, crowd, [noCrowd, new View($"{FirstCrowd} soldiers and Reny, closed in", first)]);
    }

    private sealed record View(string Name, IReadOnlyList<SceneObject> Shown);

    /// <summary>How the renderer draws the moving shapes: the renderer as it is and the peers it is weighed against.</summary>
    private sealed record DrawPath(string Name, bool Packs, bool DropsFarDetail);

    private static readonly DrawPath[] Paths =
    [
        new("packed", true, true),
        new("packed, far parts coarse", true, false),
        new("instanced part by part", false, false),
    ];

    /// <summary>One view on one path's rounds: whole frames of the renderer and of the bare loop, and the renderer's draw-call share.</summary>
    private sealed class ViewRounds(View view, DrawPath path)
    {
        public readonly View View = view;
        public readonly DrawPath Path = path;
        public readonly List<FrameStats> Renderer = new();
        public readonly List<double> Submit = new();
        public readonly List<FrameStats> Bare = new();
        public int DrawCalls;
        public int Triangles;

        public string Name => $"{View.Name}, {Path.Name}";
    }

    /// <summary>
    /// The views in turns, each drawn with the moving shapes packed, packed with no far cut (parts a few pixels tall
    /// drawn coarse, heads with their faces) and instanced part by part (the way textured moving shapes still go), so
    /// every path's ratios come from the same minutes of the machine.
    /// </summary>
    private static void Compare(SceneRenderer scene, Runtime runtime, Log log, IReadOnlyList<SceneObject> crowd, View[] views)
    {
        var rounds = Paths.SelectMany(path => views.Select(v => new ViewRounds(v, path))).ToArray();
        for (var round = 0; round < Rounds; round++)
            foreach (var r in rounds)
            {
                Show(crowd, r.View.Shown);
                scene.PacksMovingShapes = r.Path.Packs;
                scene.DropsFarDetail = r.Path.DropsFarDetail;
                if (round == 0)
                    RenderBench.Screenshot(scene, runtime, Path.Combine("out", "bench-render", "crowd-" + r.Name.Replace(' ', '-').Replace(",", "") + ".png"), log);
                var submit = 0.0;
                r.Renderer.Add(FrameStats.Measure(() => submit += RendererFrame(scene, runtime), MeasuredFrames, WarmUpFrames));
                r.Submit.Add(submit / (MeasuredFrames + WarmUpFrames));
                r.DrawCalls = scene.DrawCalls;
                var capture = scene.Capture();
                r.Triangles = capture.Merged.Sum(m => m.TriangleCount) + capture.World.Sum(g => g.Mesh.TriangleCount * g.Transforms.Length);
                r.Bare.Add(FrameStats.Measure(() => RenderBench.BareFrame(capture), MeasuredFrames, WarmUpFrames));
            }
        scene.PacksMovingShapes = true;
        scene.DropsFarDetail = true;
        log.Info($"Means over {Rounds} rounds of {MeasuredFrames} frames, min / median / max; ratios taken round by round against \"{views[0].Name}\" on the same path");
        log.Info("| View | draw calls | moving triangles | renderer | p99 | draw calls' share | bare loop | renderer / bare | renderer / no characters |");
        log.Info("|---|---|---|---|---|---|---|---|---|");
        foreach (var r in rounds)
        {
            var baseline = rounds.First(b => b.Path == r.Path);
            var ratio = r.Renderer.Select((s, i) => s.MeanMs / baseline.Renderer[i].MeanMs);
            var share = r.Submit.Select((s, i) => s / r.Renderer[i].MeanMs);
            var pace = r.Renderer.Select((s, i) => s.MeanMs / r.Bare[i].MeanMs);
            log.Info($"| {r.Name} | {r.DrawCalls} | {r.Triangles:N0} | {Spread(r.Renderer.Select(s => s.MeanMs), "0.00")} ms | {Median(r.Renderer.Select(s => s.P99Ms)):0.00} ms | " +
                $"{Spread(share.Select(s => s * 100), "0")}% | {Spread(r.Bare.Select(s => s.MeanMs), "0.00")} ms | {Spread(pace, "0.00")} | {Spread(ratio, "0.00")} |");
        }
    }

    /// <summary>A frame as the window draws it; returns the milliseconds the renderer's draw calls took before the swap.</summary>
    private static double RendererFrame(SceneRenderer scene, Runtime runtime)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        var start = Stopwatch.GetTimestamp();
        scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var submit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
        return submit;
    }

    private static void Show(IReadOnlyList<SceneObject> crowd, IReadOnlyList<SceneObject> shown)
    {
        foreach (var character in crowd)
            character.Active = shown.Contains(character);
    }

    /// <summary>
    /// The practice ground's soldiers in rows on the path north of level 1's house, Reny in front of them and the view at
    /// the house door looking at them: the first 30 and Reny, then 69 more beside and behind them.
    /// </summary>
    private static List<SceneObject> Gather(Runtime runtime, Log log)
    {
        var soldier = runtime.ActiveScene.Find("/Levels/Practice Ground/Guard Post/Guard Post Spawner")?.Get<EnemySoldierSpawner>()?.enemySoldierPrefab;
        var companion = runtime.FindFirst<Target_1>()?.Reny;
        var player = runtime.FindByTag("Player");
        if (soldier is null || companion is null || player is null)
        {
            log.Error("The crowd needs the soldier and companion templates and the player.");
            return [];
        }
        player.Placement.Position = new Vector3(0f, 1.2f, -4f);
        player.Placement.Rotation = Quaternion.Identity;
        var facingThePlayer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var crowd = new List<SceneObject>();
        for (var i = 0; i < FirstCrowd; i++)
            crowd.Add(soldier.Create(runtime.ActiveScene, new Vector3(-5f + i % 6 * 2f, 0f, 3f + i / 6 * 2f), facingThePlayer));
        crowd.Add(companion.Create(runtime.ActiveScene, new Vector3(1f, 0f, 0f), facingThePlayer));
        // Five columns either side of the first block, then one row behind it across the path.
        for (var i = 0; i < 50; i++)
            crowd.Add(soldier.Create(runtime.ActiveScene, new Vector3((i < 25 ? -1f : 1f) * (7f + i % 5 * 2f), 0f, 3f + i % 25 / 5 * 2f), facingThePlayer));
        for (var i = 0; crowd.Count < Characters; i++)
            crowd.Add(soldier.Create(runtime.ActiveScene, new Vector3(-18f + i * 2f, 0f, 13f), facingThePlayer));
        runtime.RunFrames(2);
        return crowd;
    }

    private static string Spread(IEnumerable<double> values, string format)
    {
        var sorted = values.Order().ToArray();
        return $"{sorted[0].ToString(format)}–{Median(sorted).ToString(format)}–{sorted[^1].ToString(format)}";
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
