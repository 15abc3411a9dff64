using System.Numerics;
using Fieldstrike.Desktop.Launch;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Game.Flow;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// Whether each enemy kind reads at 30 m in the level it fights in: from the level's opening place the view turns
/// to the first clear line of 30 m, the enemy stands there facing it, and the frame is drawn with it and without
/// it. Its pixels are those the two frames differ in; its stand-out is the mean brightness difference between
/// each of them and what it hides there, its edge contrast the difference between its mean brightness and that
/// of a ring of pixels round it.
/// </summary>
internal static class EnemyContrast
{
    /// <summary>Stand-out below this (of 255) is a figure a player looks straight through.</summary>
    public const float StandOutNeeded = 24f;

    /// <summary>Fewer pixels than this at 30 m and the figure is a speck, whatever its colours.</summary>
    public const int PixelsNeeded = 60;

    private const float Range = 30f;
    private const int RingPixels = 4;

    private static readonly (int Level, string Kind)[] Fights =
    [
        (2, "reptile"), (3, "soldier"), (4, "reptile"), (5, "reptile"), (6, "soldier"),
        (7, "zombie"), (7, "hazmat"), (7, "lizard_man"), (7, "water_monster"), (7, "wild_boar"),
    ];

    /// <summary>Logs a row for each kind and level, saves the frames beside the bench's; false when any is hard to see.</summary>
    public static bool Check(LaunchOptions options, Paths paths, Log log, RenderSettings settings)
    {
        log.Info($"Enemies at {Range} m: needs stand-out >= {StandOutNeeded} and >= {PixelsNeeded} pixels");
        log.Info("| level | enemy | pixels | stand-out | edge contrast | reads |");
        var allRead = true;
        foreach (var level in Fights.Select(f => f.Level).Distinct().Where(l => options.Level is null || options.Level == l))
        {
            using var runtime = GameRuntime.Create(options with { Level = level }, paths, log);
            using var scene = new SceneRenderer(log, settings);
            GameStart.Begin(runtime, level);
            runtime.RunFrames(30);
            if (Platform.Rendering.Camera.Current(runtime) is not { } camera || ClearLine(runtime, camera.Placement.Position) is not { } line)
            {
                log.Error($"Level {level}: no clear line of {Range} m from the opening place to stand an enemy on.");
                allRead = false;
                continue;
            }
            camera.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(line.Direction.X, line.Direction.Z));
            foreach (var (_, kind) in Fights.Where(f => f.Level == level))
                allRead &= Measure(runtime, scene, log, level, kind, line.Ground, camera.Placement.Position);
        }
        return allRead;
    }

    private static bool Measure(Runtime runtime, SceneRenderer scene, Log log, int level, string kind, Vector3 ground, Vector3 eye)
    {
        var file = $"templates/enemies/{kind}.json";
        var template = runtime.Assets?.Template(file);
        if (template is null)
        {
            log.Error($"The enemy template {file} could not be read.");
            return false;
        }
        var toEye = eye - ground;
        var enemy = template.Create(runtime.ActiveScene, ground, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toEye.X, toEye.Z)));
        var shots = Path.Combine("out", "bench-render", "contrast");
        Directory.CreateDirectory(shots);
        var with = Frame(runtime, scene, Path.Combine(shots, $"level{level}-{kind}.png"), log);
        enemy.Active = false;
        var without = Frame(runtime, scene, null, log);
        runtime.Destroy(enemy);
        runtime.RunFrames(1);

        CloseUp(runtime, scene, template, eye, ground, Path.Combine(shots, $"level{level}-{kind}-close.png"), log);

        var (pixels, standOut, edge) = Compare(with, without, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var reads = pixels >= PixelsNeeded && standOut >= StandOutNeeded;
        log.Info($"| {level} | {kind} | {pixels} | {standOut:0.0} | {edge:0.0} | {(reads ? "yes" : "NO")} |");
        return reads;
    }

    /// <summary>A copy 5 m away, left to see the player for a second and act (aim, fire, bite), for a look at its shape.</summary>
    private static void CloseUp(Runtime runtime, SceneRenderer scene, Template template, Vector3 eye, Vector3 farGround, string file, Log log)
    {
        var direction = Vector3.Normalize(new Vector3(farGround.X - eye.X, 0f, farGround.Z - eye.Z));
        var place = new Vector3(eye.X, farGround.Y, eye.Z) + direction * 5f;
        var enemy = template.Create(runtime.ActiveScene, place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-direction.X, -direction.Z)));
        runtime.RunFrames(150);
        Frame(runtime, scene, file, log);
        runtime.Destroy(enemy);
        runtime.RunFrames(1);
    }

    /// <summary>The first horizontal line from the eye, turning in steps from its forward, that runs 30 m clear to ground about as low as the feet.</summary>
    private static (Vector3 Direction, Vector3 Ground)? ClearLine(Runtime runtime, Vector3 eye)
    {
        var forward = Platform.Rendering.Camera.Current(runtime)!.Placement.Forward;
        var start = MathF.Atan2(forward.X, forward.Z);
        for (var step = 0; step < 36; step++)
        {
            // 0, +10, -10, +20, -20 ... degrees from the opening view.
            var yaw = start + (step + 1) / 2 * (step % 2 == 0 ? -1 : 1) * MathF.PI / 18f;
            var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            // The ray starts clear of the player's own collider.
            var from = eye + direction * 0.8f;
            if (runtime.Physics.CastRay(from, direction, Range + 1f, out _))
                continue;
            var above = eye + direction * Range + Vector3.UnitY * 2f;
            if (!runtime.Physics.CastRay(above, -Vector3.UnitY, 8f, out var floor) || MathF.Abs(floor.Point.Y - (eye.Y - 1.6f)) > 1.5f)
                continue;
            return (direction, floor.Point);
        }
        return null;
    }

    private static byte[] Frame(Runtime runtime, SceneRenderer scene, string? file, Log log)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        scene.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new byte[image.Width * image.Height * 4];
        unsafe
        {
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
        }
        if (file is not null)
            WindowHost.SaveScreenshot(file, log);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }

    /// <summary>The figure's pixel count, its mean brightness difference from what it hides, and from the ring round it.</summary>
    internal static (int Pixels, float StandOut, float Edge) Compare(byte[] with, byte[] without, int width, int height)
    {
        var figure = new bool[width * height];
        var pixels = 0;
        double hidden = 0, inside = 0;
        for (var i = 0; i < figure.Length; i++)
        {
            var (a, b) = (Luma(with, i), Luma(without, i));
            if (MathF.Abs(a - b) < 1.5f && SameColour(with, without, i))
                continue;
            figure[i] = true;
            pixels++;
            hidden += MathF.Abs(a - b);
            inside += a;
        }
        if (pixels == 0)
            return (0, 0f, 0f);
        double ring = 0;
        var ringCount = 0;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                if (!figure[y * width + x] && NearFigure(figure, width, height, x, y))
                {
                    ring += Luma(with, y * width + x);
                    ringCount++;
                }
        var edge = ringCount > 0 ? MathF.Abs((float)(inside / pixels - ring / ringCount)) : 0f;
        return (pixels, (float)(hidden / pixels), edge);
    }

    private static bool NearFigure(bool[] figure, int width, int height, int x, int y)
    {
        for (var dy = -RingPixels; dy <= RingPixels; dy++)
            for (var dx = -RingPixels; dx <= RingPixels; dx++)
            {
                var (nx, ny) = (x + dx, y + dy);
                if (nx >= 0 && ny >= 0 && nx < width && ny < height && figure[ny * width + nx])
                    return true;
            }
        return false;
    }

    private static bool SameColour(byte[] a, byte[] b, int i) =>
        Math.Abs(a[i * 4] - b[i * 4]) < 4 && Math.Abs(a[i * 4 + 1] - b[i * 4 + 1]) < 4 && Math.Abs(a[i * 4 + 2] - b[i * 4 + 2]) < 4;

    private static float Luma(byte[] rgba, int i) => 0.299f * rgba[i * 4] + 0.587f * rgba[i * 4 + 1] + 0.114f * rgba[i * 4 + 2];
}
