using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws the live shapes of a run from its current camera: the sun's shadow map, then the merged static
/// geometry, the moving shapes and effects (untextured ones packed into a few meshes, textured ones in one
/// instanced call per group), the lettered faces of signs, the sky in what is left, and last the held weapon over
/// everything after a depth clear.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const float HeldNear = 0.01f;

    private const float HeldFar = 20f;

    /// <summary>Where the held weapon's slice of the depth buffer ends and the world's begins.</summary>
    private const float HeldDepth = -0.998f;

    private readonly WorldShader _shader = new();
    private readonly ShapeMeshes _shapes = new();
    private readonly StaticBatches _static;
    private readonly TextureCache _textures;
    private readonly Log _log;
    private SurfaceTextures _surfaces;
    private ShadowMap? _shadow;
    private RenderSettings _settings;
    private readonly SkyDome _sky = new();
    private readonly EdgeSmoothing _smoothing = new();
    private readonly SceneLook _sceneLook = new();
    private readonly MergedShapes _merged = new();
    // The depth pass draws the coarse meshes, whatever the view draws: the shadows stay as they were.
    private readonly MergedShapes _mergedCasters = new(positionsOnly: true);
    private readonly InstanceGroups _world = new();
    private readonly InstanceGroups _held = new();
    private readonly InstanceGroups _marks = new();
    private readonly LetteringBoards _boards;
    private readonly List<ShapeRenderer> _staticShapes = new();
    private readonly List<ShapeRenderer> _movingShapes = new();
    private readonly Action<GroupKey, Texture2D> _setSurface;
    private FrameLook _look = FrameLook.Create();
    private float _pulse;
    private (Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 HeldProjection, Matrix4x4 HeldView, float Far) _camera;
    private Placement? _heldViewer;
    private float _heldFieldOfView;
    private (Matrix4x4 View, Matrix4x4 Projection)? _light;

    /// <param name="patterns">The surfaces' pixels, when their making was set going earlier (at the settings' size).</param>
    public SceneRenderer(Log log, RenderSettings? settings = null, SurfaceTextures.Patterns? patterns = null)
    {
        _log = log;
        _settings = settings ?? new RenderSettings();
        _textures = new TextureCache(log);
        _surfaces = new SurfaceTextures(patterns is { } made && made.Size == _settings.TextureSize ? made : new SurfaceTextures.Patterns(_settings.TextureSize));
        _static = new StaticBatches(_shapes);
        _boards = new LetteringBoards(log);
        _setSurface = (key, texture) => _shader.SetSurface(key.Colour, texture, key.Boost, key.Glow, _pulse, key.Rim);
        if (!_shader.IsValid || !_sky.IsValid)
            log.Error("The world shaders did not compile; shapes will not draw.");
        if (!_smoothing.IsValid)
            log.Warning("The edge smoothing shader did not compile on this GL; edges stay as drawn.");
        _shadow = CreateShadowMap(_settings.ShadowMapSize);
    }

    /// <summary>Takes new display settings: the shadow map and the surface textures are made again where they changed.</summary>
    public void Apply(RenderSettings settings)
    {
        if (settings.ShadowMapSize != _settings.ShadowMapSize)
        {
            _shadow?.Dispose();
            _shadow = CreateShadowMap(settings.ShadowMapSize);
        }
        if (settings.TextureSize != _settings.TextureSize)
        {
            _surfaces.Dispose();
            _surfaces = new SurfaceTextures(new SurfaceTextures.Patterns(settings.TextureSize));
        }
        _settings = settings;
    }

    private ShadowMap? CreateShadowMap(int size)
    {
        if (size <= 0)
            return null;
        var shadow = new ShadowMap(size);
        if (shadow.IsValid)
            return shadow;
        _log.Warning("The shadow map could not be made on this GL; the world draws without shadows.");
        shadow.Dispose();
        return null;
    }

    public TextureCache Textures => _textures;

    /// <summary>Off, untextured moving shapes go into instanced groups part by part as textured ones do: the bench's peer.</summary>
    internal bool PacksMovingShapes { get; set; } = true;

    /// <summary>Off, packed parts a few pixels tall draw coarse instead of far: the bench's peer.</summary>
    internal bool DropsFarDetail { get; set; } = true;

    /// <summary>Draw calls of the last frame's 3D passes (the shadow pass included).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The colour to clear the screen to: the sky of the scene's lighting.</summary>
    public static Color SkyColour(Runtime runtime) => SceneLighting.Current(runtime)?.skyColour.ToRaylib() ?? Color.SkyBlue;

    public void Draw(Runtime runtime, int screenWidth, int screenHeight)
    {
        DrawCalls = 0;
        var camera = Platform.Rendering.Camera.Current(runtime);
        if (camera is null || screenWidth <= 0 || screenHeight <= 0)
            return;
        _static.Update(RenderRegistry.Of(runtime).Split(_staticShapes, _movingShapes), _staticShapes);
        if (_static.Rebuilt)
            EffectPool.Of(runtime).Clear();
        var placement = camera.Placement;
        _sceneLook.Gather(runtime, placement.Position, ref _look);
        _pulse = 0.75f + 0.25f * MathF.Sin(runtime.Clock.RealTime * 3f);
        var overlay = HeldOverlay.Current(runtime);
        _heldViewer = overlay is not null && overlay.ShowsFrom(camera) ? overlay.Viewer!.Placement : null;
        _heldFieldOfView = overlay?.fieldOfView ?? camera.fieldOfView;
        Gather(runtime, placement.Position, ScreenScale.Of(camera.fieldOfView, screenHeight));

        _light = null;
        if (_shadow is not null && _sceneLook.Lighting.shadowStrength > 0f)
            DrawShadows(placement.Position + placement.Forward * 12f);
        else
        {
            _look.ShadowStrength = 0f;
            _shader.SetShadowMap(TextureCache.White);
        }

        var smoothing = Smoothing;
        smoothing?.Begin(screenWidth, screenHeight, SkyColour(runtime));
        var aspect = (float)screenWidth / screenHeight;
        var near = Math.Max(0.001f, camera.nearClip);
        var far = Math.Max(camera.nearClip + 0.01f, camera.farClip);
        var view = GlSpace.View(placement.Position, placement.Rotation);
        var heldView = _heldViewer is { } viewer ? GlSpace.View(viewer.Position, viewer.Rotation) : view;
        _camera = (view, GlSpace.DepthSlice(GlSpace.Perspective(camera.fieldOfView, aspect, near, far), HeldDepth, 1f),
            GlSpace.DepthSlice(GlSpace.Perspective(_heldFieldOfView, aspect, HeldNear, HeldFar), -1f, HeldDepth), heldView, far);
        Begin3D(_camera.HeldProjection, heldView);
        DrawHeld();
        SetMatrices(_camera.Projection, view);
        _shader.SetFrame(_look);
        // Moving shapes first, nearest first: what stands in front hides the walls and floors behind it.
        _shader.SetSurface(Color.White, TextureCache.White, 1f, 0f, _pulse, 0f);
        DrawCalls += _merged.Draw(_shader.Merged);
        DrawCalls += _world.Draw(_shapes, _shader.Plain, _shader.Instanced, _setSurface);
        // A sign's face stands just in front of its board: drawn first, it spares the board's pixels behind it.
        DrawCalls += _boards.Draw(runtime, _shader, _pulse);
        foreach (var batch in _static.Batches)
        {
            var (texture, boost) = Texturing(batch.Picture, batch.Surface);
            _shader.SetSurface(Color.White, texture, boost, 0f, _pulse, 0f);
            Raylib.DrawMesh(batch.Mesh, _shader.Plain, Matrix4x4.Identity);
            DrawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        _sky.Draw(_look, FrameLook.Rgb(_sceneLook.Lighting.zenithColour), _sceneLook.Lighting.sunSize, far);
        DrawCalls += 1 + _marks.Draw(_shapes, _shader.Plain, _shader.Instanced, _setSurface);
        Raylib.EndMode3D();
        smoothing?.End();
    }

    /// <summary>The smoothing pass when the settings ask for it and this GL compiled it.</summary>
    private EdgeSmoothing? Smoothing => _settings.AntiAliasing == AntiAliasing.Smooth && _smoothing.IsValid ? _smoothing : null;

    /// <summary>What the last frame drew and with what, for the bench's bare loop to draw again with raylib calls alone.</summary>
    internal FrameCapture Capture() => new(
        _static.Casters.ToArray(),
        _static.Batches.Select(b =>
        {
            var (texture, boost) = Texturing(b.Picture, b.Surface);
            return (b.Mesh, texture, boost);
        }).ToArray(),
        _merged.Meshes.ToArray(), _mergedCasters.Meshes.ToArray(), _world.Capture(_shapes), _boards.Capture(), _marks.Capture(_shapes), _held.Capture(_shapes),
        _look, _light, _camera.View, _camera.Projection, _camera.HeldView, _camera.HeldProjection, _camera.Far,
        FrameLook.Rgb(_sceneLook.Lighting.zenithColour), _sceneLook.Lighting.sunSize, _pulse,
        _shader, _shadow, _sky, Smoothing);

    /// <summary>A picture as it is, or a surface's detail texture with the lift that keeps the shape's colour.</summary>
    private (Texture2D Texture, float Boost) Texturing(Picture? picture, Surface surface) =>
        picture is not null ? (_textures.Get(picture), 1f)
        : surface != Surface.Plain ? (_surfaces.Get(surface), SurfaceTextures.Boost)
        : (TextureCache.White, 1f);

    /// <summary>Sorts this frame's moving shapes, effect pieces and marks into their groups.</summary>
    private void Gather(Runtime runtime, Vector3 view, ScreenScale screen)
    {
        _merged.Clear();
        _mergedCasters.Clear();
        _world.Clear();
        _held.Clear();
        _marks.Clear();
        foreach (var shape in _movingShapes)
        {
            var held = HeldOverlay.Holds(runtime, shape);
            if (held && _heldViewer is null)
                continue;
            var groups = held ? _held : _world;
            var (texture, boost) = Texturing(shape.texture, shape.surface);
            var (world, glow) = (shape.Placement.WorldMatrix, shape.glow);
            if (!held && Showpiece.Of(runtime, shape) is { } showpiece)
                (world, glow) = (showpiece.Pose(world, runtime.Clock.Time), Math.Min(1f, glow + showpiece.glow));
            var depth = Vector3.DistanceSquared(world.Translation, view);
            var detail = held ? ShapeDetail.Full : screen.Detail(shape.shape, world, depth);
            if (detail == ShapeDetail.Far && !DropsFarDetail)
                detail = ShapeDetail.Coarse;
            var rim = held ? 0f : Silhouette.RimOf(runtime, shape);
            if (PacksMovingShapes && !held && texture.Id == TextureCache.White.Id && boost == 1f)
            {
                var glModel = GlSpace.Model(world);
                _merged.Add(_shapes.Mesh(shape.shape, detail), shape.colour.ToRaylib(), glow, rim, glModel, depth);
                _mergedCasters.Add(_shapes.Coarse(shape.shape), default, 0f, 0f, glModel, depth);
            }
            else
                groups.Add(shape.shape, detail != ShapeDetail.Full, texture, boost, shape.colour.ToRaylib(), glow, GlSpace.Model(world), depth, rim);
        }
        var pool = EffectPool.Of(runtime);
        pool.Advance();
        var now = runtime.Clock.TimePrecise;
        foreach (ref readonly var piece in pool.Pieces)
        {
            var age = piece.Age(now);
            if (age >= 1f)
                continue;
            var size = piece.Size * (1f - 0.6f * age);
            var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(piece.Spin * age) * Matrix4x4.CreateTranslation(piece.Position);
            var (glModel, depth) = (GlSpace.Model(world), Vector3.DistanceSquared(piece.Position, view));
            if (PacksMovingShapes)
            {
                _merged.Add(_shapes.Mesh(piece.Shape), piece.Colour.ToRaylib(), piece.Glow, 0f, glModel, depth);
                _mergedCasters.Add(_shapes.Coarse(piece.Shape), default, 0f, 0f, glModel, depth);
            }
            else
                _world.Add(piece.Shape, false, TextureCache.White, 1f, piece.Colour.ToRaylib(), piece.Glow, glModel, depth);
        }
        _merged.Build();
        _mergedCasters.Build();
        foreach (ref readonly var mark in pool.Marks)
        {
            var opacity = mark.Opacity(now);
            if (opacity <= 0f)
                continue;
            // Eight steps of fading keep the marks in a few groups.
            var stepped = MathF.Ceiling(opacity * 8f) / 8f;
            _marks.Add(ShapeKind.Box, false, TextureCache.White, 1f, mark.Colour.WithAlpha(mark.Colour.A * stepped).ToRaylib(), 0f, GlSpace.Model(mark.World));
        }
    }

    private void DrawShadows(Vector3 gameFocus)
    {
        var (view, projection) = _shadow!.Frame(_look.SunDirection, GlSpace.Point(gameFocus));
        _light = (view, projection);
        _shadow.Begin(view, projection);
        foreach (var caster in _static.Casters)
            Raylib.DrawMesh(caster, _shadow.Plain, Matrix4x4.Identity);
        DrawCalls += _static.Casters.Count + _mergedCasters.Draw(_shadow.Plain) + _world.Draw(_shapes, _shadow.Plain, _shadow.Instanced, null, coarse: true);
        _shadow.End();
        _look.LightSpace = view * projection;
        _look.ShadowStrength = _sceneLook.Lighting.shadowStrength;
        _look.ShadowTexel = 1f / _shadow.Size;
        _shader.SetShadowMap(_shadow.DepthTexture);
    }

    /// <summary>
    /// The hands and weapon, first and in the front slice of depth: at their own field of view, never inside a
    /// wall, and the world's pixels behind them are never shaded.
    /// </summary>
    private void DrawHeld()
    {
        if (_heldViewer is null)
            return;
        // Lit as in the open, whatever the room: the weapon must read even in a dark corner.
        _shader.SetFrame(HeldLook(_look));
        DrawCalls += _held.Draw(_shapes, _shader.Plain, _shader.Instanced, _setSurface);
    }

    public static FrameLook HeldLook(FrameLook look) => look with { ShadowStrength = 0f, InteriorCount = 0 };

    /// <summary>BeginMode3D saves the 2D matrices and turns on depth testing; the matrices are then replaced by ours.</summary>
    public static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Perspective });
        SetMatrices(projection, view);
    }

    public static void SetMatrices(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    public void Dispose()
    {
        _static.Dispose();
        _merged.Dispose();
        _mergedCasters.Dispose();
        _boards.Dispose();
        _shapes.Dispose();
        _textures.Dispose();
        _surfaces.Dispose();
        _shadow?.Dispose();
        _sky.Dispose();
        _smoothing.Dispose();
        _shader.Dispose();
    }
}
