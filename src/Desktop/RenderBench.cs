using System.Diagnostics;
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop;

/// <summary>
/// The yardstick for the renderer: the demo scene's shapes, seen from the same place, drawn by a bare
/// raylib loop (one DrawMesh call per shape with the same shader; no stepping, no merging, no UI).
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 30;
    private const int MeasuredFrames = 300;

    public static int Run(Paths paths, Log log)
    {
        WindowHost.OpenWindow(uncapped: true);
        var shader = new WorldShader();
        var look = FrameLook.Create();
        var shapes = new ShapeMeshes();
        var textures = new TextureCache(log);

        using var runtime = new Runtime(new RuntimeOptions { DataFolder = paths.DataFolder, Log = log });
        DemoScene.Build(runtime);
        var registry = RenderRegistry.Of(runtime);
        var items = registry.Shapes.OrderBy(s => s.Id)
            .Select(s => (Mesh: shapes.Mesh(s.shape), Transform: Matrix4x4.Transpose(GlSpace.Model(s.Placement.WorldMatrix)),
                Colour: s.colour.ToRaylib(), Texture: textures.Get(s.texture)))
            .ToArray();
        var viewer = Platform.Rendering.Camera.Current(runtime)!.Placement;
        var camera = new Camera3D(GlSpace.Point(viewer.Position), GlSpace.Point(viewer.Position + viewer.Forward),
            GlSpace.Direction(viewer.Up), 60f, CameraProjection.Perspective);
        var lighting = SceneLighting.Current(runtime);
        var sky = lighting!.skyColour.ToRaylib();

        var timer = new Stopwatch();
        for (var frame = 0; frame < WarmUpFrames + MeasuredFrames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == WarmUpFrames)
                timer.Start();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            shader.SetFrame(look);
            foreach (var (mesh, transform, colour, texture) in items)
            {
                shader.SetSurface(colour, texture, 1f, 0f, 0f);
                Raylib.DrawMesh(mesh, shader.Plain, transform);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }
        var ms = timer.Elapsed.TotalMilliseconds / MeasuredFrames;
        log.Info($"Bare loop, {items.Length} DrawMesh calls at {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}: {ms:F2} ms a frame ({1000 / ms:F0} fps)");

        textures.Dispose();
        shapes.Dispose();
        shader.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
