using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws the live shapes of a run from its current camera: merged static geometry first, then the moving
/// shapes, one instanced call per shape, texture and colour.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly ShapeMeshes _shapes = new();
    private readonly StaticBatches _static;
    private readonly TextureCache _textures;
    private readonly Dictionary<(ShapeKind Shape, Picture? Texture, Colour Colour), Instances> _moving = new();
    private readonly List<ShapeRenderer> _staticShapes = new();
    private readonly List<ShapeRenderer> _movingShapes = new();

    public SceneRenderer(Log log)
    {
        _textures = new TextureCache(log);
        _static = new StaticBatches(_shapes);
        if (!_shader.IsValid)
            log.Error("The lit shader did not compile; shapes will not draw.");
    }

    public TextureCache Textures => _textures;

    /// <summary>Draw calls of the last frame's 3D pass.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The colour to clear the screen to: the sky of the scene's lighting.</summary>
    public static Color SkyColour(Runtime runtime) => (SceneLighting.Current(runtime) ?? LitShader.DefaultLighting).skyColour.ToRaylib();

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        var camera = Camera.Current(runtime);
        if (camera is null || screenWidth <= 0 || screenHeight <= 0)
            return;
        _static.Update(RenderRegistry.Of(runtime).Split(_staticShapes, _movingShapes), _staticShapes);

        var placement = camera.Placement;
        var projection = GlSpace.Perspective(camera.fieldOfView, (float)screenWidth / screenHeight,
            Math.Max(0.001f, camera.nearClip), Math.Max(camera.nearClip + 0.01f, camera.farClip));
        var view = GlSpace.View(placement.Position, placement.Rotation);

        // BeginMode3D saves the 2D matrices and turns on depth testing; the matrices are then replaced by ours.
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        _shader.SetScene(SceneLighting.Current(runtime), placement.Position);

        foreach (var (picture, mesh) in _static.Batches)
        {
            _shader.SetSurface(Color.White, _textures.Get(picture));
            Raylib.DrawMesh(mesh, _shader.Plain, Matrix4x4.Identity);
            DrawCalls++;
        }
        DrawMoving();
        Raylib.EndMode3D();
    }

    private void DrawMoving()
    {
        foreach (var instances in _moving.Values)
            instances.Count = 0;
        foreach (var shape in _movingShapes)
        {
            var key = (shape.shape, shape.texture, shape.colour);
            if (!_moving.TryGetValue(key, out var instances))
                _moving[key] = instances = new Instances();
            instances.Add(Matrix4x4.Transpose(GlSpace.Model(shape.Placement.WorldMatrix)));
        }
        foreach (var ((kind, picture, colour), instances) in _moving)
        {
            if (instances.Count == 0)
                continue;
            _shader.SetSurface(colour.ToRaylib(), _textures.Get(picture));
            if (instances.Count == 1)
                Raylib.DrawMesh(_shapes.Mesh(kind), _shader.Plain, instances.Transforms[0]);
            else
                Raylib.DrawMeshInstanced(_shapes.Mesh(kind), _shader.Instanced, instances.Transforms, instances.Count);
            DrawCalls++;
        }
        // Colours that change every frame (a fade) would otherwise leave groups behind for ever.
        if (_moving.Count > 256)
            foreach (var key in _moving.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList())
                _moving.Remove(key);
    }

    public void Dispose()
    {
        _static.Dispose();
        _shapes.Dispose();
        _textures.Dispose();
        _shader.Dispose();
    }

    /// <summary>Model matrices of one group, in raylib's layout, reused frame to frame.</summary>
    private sealed class Instances
    {
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public int Count;

        public void Add(Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
                Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = transform;
        }
    }
}
