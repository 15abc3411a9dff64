/*
 * Paints the sky on a unit sphere that is scaled and moved to the view on every draw, so the
 * camera stays at its centre. Field initialisers build the mesh and material before the
 * constructor looks up the uniform locations, so an instance needs a live graphics context. Draw
 * uploads the frame's values, then draws with culling off.
 */
using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>The sky: a gradient from the horizon to the zenith with the sun's disc, drawn last so it only fills what the world left open.</summary>
internal sealed class SkyDome : IDisposable
{
    private readonly Mesh _sphere = Raylib.GenMeshSphere(1f, 12, 16);
    private readonly Material _material = WorldShader.CreateMaterial(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
    private readonly int _horizon;
    private readonly int _zenith;
    private readonly int _sunDirection;
    private readonly int _sunColour;
    private readonly int _sunCosine;
    private readonly int _gradeTint;
    private readonly int _gradeSatContrast;

    public SkyDome()
    {
        var shader = _material.Shader;
        _horizon = Raylib.GetShaderLocation(shader, "horizonColour");
        _zenith = Raylib.GetShaderLocation(shader, "zenithColour");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColour = Raylib.GetShaderLocation(shader, "sunColour");
        _sunCosine = Raylib.GetShaderLocation(shader, "sunCosine");
        _gradeTint = Raylib.GetShaderLocation(shader, "gradeTint");
        _gradeSatContrast = Raylib.GetShaderLocation(shader, "gradeSatContrast");
    }

    public bool IsValid => WorldShader.Compiled(_material.Shader);

    /// <summary>Draws around the view (OpenGL space), inside the far plane.</summary>
    public void Draw(in FrameLook look, Vector3 zenith, float sunDegrees, float far)
    {
        var shader = _material.Shader;
        // The horizon takes the fog colour, so distant ground fades into the sky without a seam.
        Raylib.SetShaderValue(shader, _horizon, look.FogColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _zenith, zenith, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunDirection, look.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _sunColour, look.SunColour, ShaderUniformDataType.Vec3);
        // The shader compares this with a dot product, so the angle runs from the disc's centre to
        // its edge: 5 degrees gives about 0.996.
        Raylib.SetShaderValue(shader, _sunCosine, sunDegrees > 0f ? MathF.Cos(sunDegrees * MathF.PI / 180f) : 2f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _gradeTint, look.GradeTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _gradeSatContrast, look.GradeSatContrast, ShaderUniformDataType.Vec2);
        // Half the far distance keeps the whole sphere unclipped: far = 1000 gives a radius of
        // 500. Scaling comes before the move, or the view position would be scaled too.
        var model = Matrix4x4.CreateScale(far * 0.5f) * Matrix4x4.CreateTranslation(look.ViewPosition);
        // The camera is inside the sphere and sees only back faces, which culling would drop.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_sphere, _material, Matrix4x4.Transpose(model));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMaterial(_material);
    }
}
