using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The sun's depth map, redrawn every frame around the view. Its depth is a texture made by hand: the depth of
/// raylib's render textures is a renderbuffer, which samples as plain white.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Metres from the centre of the map to its edge.</summary>
    private const float Reach = 36f;
    private const float Depth = 240f;

    private readonly RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsValid = Rlgl.FramebufferComplete(fbo);
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
            Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        Plain = WorldShader.CreateMaterial(ShaderSources.DepthPlainVertex, ShaderSources.DepthFragment);
        Instanced = WorldShader.CreateMaterial(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        Instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
        IsValid &= WorldShader.Compiled(Plain.Shader) && WorldShader.Compiled(Instanced.Shader);
    }

    public int Size { get; }
    public bool IsValid { get; }
    public Texture2D DepthTexture => _target.Depth;
    public Material Plain { get; }
    public Material Instanced { get; }

    /// <summary>The light's view and projection in OpenGL space, snapped to whole texels so edges do not crawl as the view moves.</summary>
    public (Matrix4x4 View, Matrix4x4 Projection) Frame(Vector3 glSunDirection, Vector3 glFocus)
    {
        var up = MathF.Abs(glSunDirection.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, glSunDirection, up);
        var texel = 2f * Reach / Size;
        var centre = Vector3.Transform(glFocus, view);
        // The focus goes to the middle of the light's depth range.
        view *= Matrix4x4.CreateTranslation(-MathF.Round(centre.X / texel) * texel, -MathF.Round(centre.Y / texel) * texel, -centre.Z - Depth / 2f);
        return (view, GlSpace.Orthographic(Reach, Reach, 0.1f, Depth));
    }

    /// <summary>Starts drawing depth from the light; front faces are culled so lit faces do not shadow themselves.</summary>
    public void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Raylib.BeginMode3D(new Camera3D { Position = Vector3.Zero, Target = -Vector3.UnitZ, Up = Vector3.UnitY, FovY = 60f, Projection = CameraProjection.Orthographic });
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadMaterial(Plain);
        Raylib.UnloadMaterial(Instanced);
        Rlgl.UnloadTexture(_target.Depth.Id);
        Rlgl.UnloadFramebuffer(_target.Id);
    }
}
