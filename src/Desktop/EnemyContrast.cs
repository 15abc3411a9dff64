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

    /// <summary>Fewer pixels than this at 30 m and the figure is a speck, whatever its colours (a reptile head on is about 10 by 5).</summary>
    public const int PixelsNeeded = 20;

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
        var shots = Path.Combine("out", "bench-render", "contrast");
        Directory.CreateDirectory(shots);
        var allRead = true;
        foreach (var level in Fights.Select(f => f.Level).Distinct().Where(l => options.Level is null || options.Level == l))
        {
            using var runtime = GameRuntime.Create(options with { Level = level }, paths, log);
            using var scene = new SceneRenderer(log, settings);
            GameStart.Begin(runtime, level);
            runtime.RunFrames(30);
            var camera = Platform.Rendering.Camera.Current(runtime);
            var lines = camera is null ? [] : ClearLines(runtime, camera.Placement.Position, camera.Placement.Forward).Take(Candidates).ToList();
            if (camera is null || lines.Count == 0)
            {
                log.Error($"Level {level}: no clear line of {Range} m from the opening place to stand an enemy on.");
                allRead = false;
                continue;
            }
            foreach (var (_, kind) in Fights.Where(f => f.Level == level))
            {
                if (runtime.Assets?.Template($"templates/enemies/{kind}.json") is not { } template)
                {
                    allRead = false;
                    continue;
                }
                // A companion or a marker in the way hides the figure on some lines: the line it shows best on counts.
                var (line, with, without) = lines.Select(l => Stand(runtime, scene, camera, template, l)).MaxBy(m => Compare(m.With, m.Without).Pixels);
                var (pixels, standOut, edge) = Compare(with, without);
                var reads = pixels >= PixelsNeeded && standOut >= StandOutNeeded;
                log.Info($"| {level} | {kind} | {pixels} | {standOut:0.0} | {edge:0.0} | {(reads ? "yes" : "NO")} |");
                allRead &= reads;
                Save(with, Path.Combine(shots, $"level{level}-{kind}.png"), log);
                CloseUp(runtime, scene, camera, template, line, Path.Combine(shots, $"level{level}-{kind}-close.png"), log);
            }
        }
        return allRead;
    }

    private const int Candidates = 4;

    /// <summary>The frames with the enemy standing at the line's end facing the view, and without it.</summary>
    private static ((Vector3 Eye, Vector3 Direction, Vector3 Ground) Line, byte[] With, byte[] Without) Stand(
        Runtime runtime, SceneRenderer scene, Platform.Rendering.Camera camera, Template template, (Vector3 Eye, Vector3 Direction, Vector3 Ground) line)
    {
        Look(camera, line);
        var toEye = line.Eye - line.Ground;
        var enemy = template.Create(runtime.ActiveScene, line.Ground, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(toEye.X, toEye.Z)));
        var with = Frame(runtime, scene);
        enemy.Active = false;
        var without = Frame(runtime, scene);
        runtime.Destroy(enemy);
        runtime.RunFrames(1);
        return (line, with, without);
    }

    /// <summary>The player's controller puts the view back on each step: it is set again before each look.</summary>
    private static void Look(Platform.Rendering.Camera camera, (Vector3 Eye, Vector3 Direction, Vector3 Ground) line)
    {
        camera.Placement.Position = line.Eye;
        camera.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(line.Direction.X, line.Direction.Z));
    }

    /// <summary>A copy 5 m away, left to see the player for a few seconds and act (aim, fire, bite), for a look at its shape.</summary>
    private static void CloseUp(Runtime runtime, SceneRenderer scene, Platform.Rendering.Camera camera, Template template,
        (Vector3 Eye, Vector3 Direction, Vector3 Ground) line, string file, Log log)
    {
        var place = new Vector3(line.Eye.X, line.Ground.Y, line.Eye.Z) + line.Direction * 5f;
        var enemy = template.Create(runtime.ActiveScene, place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-line.Direction.X, -line.Direction.Z)));
        runtime.RunFrames(150);
        Look(camera, line);
        Save(Frame(runtime, scene), file, log);
        runtime.Destroy(enemy);
        runtime.RunFrames(1);
    }

    /// <summary>
    /// Places to look from, each with a line of 30 m clear to ground about as low as the feet: from the opening
    /// place, turning in steps from its forward, then from places ever farther round it (a level that opens indoors).
    /// </summary>
    private static IEnumerable<(Vector3 Eye, Vector3 Direction, Vector3 Ground)> ClearLines(Runtime runtime, Vector3 eye, Vector3 forward)
    {
        var start = MathF.Atan2(forward.X, forward.Z);
        foreach (var from in Vantages(runtime, eye))
            for (var step = 0; step < 36; step++)
            {
                // 0, +10, -10, +20, -20 ... degrees from the opening view.
                var yaw = start + (step + 1) / 2 * (step % 2 == 0 ? -1 : 1) * MathF.PI / 18f;
                var direction = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
                // The ray starts clear of the player's own collider.
                if (runtime.Physics.CastRay(from + direction * 0.8f, direction, Range + 1f, out _))
                    continue;
                if (Floor(runtime, from + direction * Range) is { } ground && MathF.Abs(ground.Y - (from.Y - EyeHeight)) < 1.5f)
                    yield return (from, direction, ground);
            }
    }

    private const float EyeHeight = 1.6f;

    private static IEnumerable<Vector3> Vantages(Runtime runtime, Vector3 eye)
    {
        yield return eye;
        for (var ring = 1; ring <= 8; ring++)
            for (var k = 0; k < ring * 8; k++)
            {
                var angle = k * MathF.Tau / (ring * 8);
                if (Floor(runtime, eye + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * ring * 5f) is { } ground)
                    yield return ground + Vector3.UnitY * EyeHeight;
            }
    }

    private static Vector3? Floor(Runtime runtime, Vector3 above) =>
        runtime.Physics.CastRay(above + Vector3.UnitY * 2f, -Vector3.UnitY, 8f, out var floor) ? floor.Point : null;

    private static int Width => Raylib.GetScreenWidth();
    private static int Height => Raylib.GetScreenHeight();

    /// <summary>A frame drawn and read back as RGBA bytes, top row first.</summary>
    private static unsafe byte[] Frame(Runtime runtime, SceneRenderer scene)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.SkyColour(runtime));
        scene.Draw(runtime, Width, Height);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        return bytes;
    }

    private static unsafe void Save(byte[] rgba, string file, Log log)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, file))
                log.Error($"The picture could not be written to {file}");
        }
    }

    /// <summary>The figure's pixel count, its mean brightness difference from what it hides, and from the ring round it.</summary>
    private static (int Pixels, float StandOut, float Edge) Compare(byte[] with, byte[] without) => Compare(with, without, Width, Height);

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
