/*
 * Builds three raylib materials, one per vertex path, and keeps their inputs in step, so a caller
 * can switch between them without setting anything again. Frame-wide values are gathered in a
 * FrameLook and pass through SetFrame to one WorldUniforms per shader, which uploads them.
 * Per-surface values are split: tint and textures go into the materials' maps, which raylib binds
 * at draw time, while the remaining numbers become a uniform. What was set last stays in force, so
 * SetFrame, SetShadowMap and SetSurface have to run before the draws they are meant for.
 * Construction and disposal call OpenGL, so they need the window's context.
 */
using System.Numerics;
using Fieldstrike.Platform.Assets;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The one lighting model of the world, in a plain, an instanced and a packed variant that share the fragment stage:
/// sun with shadows, sky and ground ambient, point lights, darker rooms, fog and the level's colour grade.
/// </summary>
internal sealed unsafe class WorldShader : IDisposable
{
    public WorldShader()
    {
        Plain = CreateMaterial(ShaderSources.PlainVertex, ShaderSources.LitFragment);
        Instanced = CreateMaterial(ShaderSources.InstancedVertex, ShaderSources.LitFragment);
        // DrawMeshInstanced feeds the per-instance matrices to the vertex attribute whose location
        // stands in the MatrixModel slot. Loading the shader fills that slot from a uniform
        // lookup, so without this line the instances would not get their transforms.
        Instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
        Merged = CreateMaterial(ShaderSources.MergedVertex, ShaderSources.LitFragment);
        // Comes after the three materials exist, because the uniform locations are looked up in
        // their linked shaders.
        _uniforms = [new WorldUniforms(Plain.Shader), new WorldUniforms(Instanced.Shader), new WorldUniforms(Merged.Shader)];
    }

    /// <summary>
    /// One per shader, since OpenGL keeps uniform values per program: a value set on one shader
    /// does not reach the other two.
    /// </summary>
    private readonly WorldUniforms[] _uniforms;

    /// <summary>For one mesh at one model matrix (and for merged meshes at the identity).</summary>
    public Material Plain { get; }

    /// <summary>For <c>DrawMeshInstanced</c>.</summary>
    public Material Instanced { get; }

    /// <summary>For <see cref="MergedShapes"/>: world-space vertices with their own tint, glow and rim.</summary>
    public Material Merged { get; }

    /// <summary>
    /// False as soon as one of the three variants has fallen back to the default shader, even if
    /// the other two compiled.
    /// </summary>
    public bool IsValid => Compiled(Plain.Shader) && Compiled(Instanced.Shader) && Compiled(Merged.Shader);

    /// <summary>A shader that fails to compile comes back as raylib's default one, without an error.</summary>
    public static bool Compiled(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(in FrameLook look)
    {
        foreach (var uniforms in _uniforms)
            uniforms.SetFrame(look);
    }

    /// <summary>The shadow map the materials sample (as texture1), or white for none.</summary>
    public void SetShadowMap(Texture2D depth)
    {
        // The loop variable is a copy of the Material struct, but Maps is a pointer, so the write
        // reaches the map that the property's material uses too.
        foreach (var material in (ReadOnlySpan<Material>)[Plain, Instanced, Merged])
            material.Maps[1].Texture = depth;
    }

    /// <summary>Sets the tint, texture, texture boost, glow and rim light the materials draw with next (packed shapes bring their own tint, glow and rim).</summary>
    public void SetSurface(Color colour, Texture2D texture, float boost, float glow, float pulse, float rim)
    {
        foreach (var material in (ReadOnlySpan<Material>)[Plain, Instanced, Merged])
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }
        // The order is fixed by the shader's vec4: x boost, y glow, z pulse, w rim. Dispose, for
        // example, sends (1, 0, 0, 0).
        var surface = new Vector4(boost, glow, pulse, rim);
        foreach (var uniforms in _uniforms)
            uniforms.SetSurface(surface);
    }

    public void Dispose()
    {
        // Textures belong to their caches; the materials must not unload them.
        SetSurface(Color.White, TextureCache.White, 1f, 0f, 0f, 0f);
        // Both texture slots must be reset before the unloads below, because UnloadMaterial frees
        // the textures it finds in the maps, apart from raylib's default one, along with the
        // shader.
        SetShadowMap(TextureCache.White);
        Raylib.UnloadMaterial(Plain);
        Raylib.UnloadMaterial(Instanced);
        Raylib.UnloadMaterial(Merged);
    }

    /// <summary>
    /// Starts from raylib's default material for its allocated maps, then swaps in the compiled
    /// shader. A failed compile does not throw, so callers have to check the result with Compiled.
    /// Slot 1 is white until a shadow map is set.
    /// </summary>
    public static Material CreateMaterial(string vertex, string fragment)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        material.Maps[1].Texture = TextureCache.White;
        return material;
    }
}

/// <summary>Everything the world shader needs that stays the same for a whole frame, in OpenGL space.</summary>
internal struct FrameLook
{
    public Vector3 SunDirection;
    public Vector3 SunColour;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public Vector3 FogColour;
    public Vector3 FogRange;
    public Vector3 ViewPosition;
    public Matrix4x4 LightSpace;
    public float ShadowStrength;
    public float ShadowTexel;
    public Vector3 GradeTint;
    public Vector2 GradeSatContrast;
    public float InteriorAmbient;
    /// <summary>
    /// How many leading entries of the two light arrays are in use; it must not exceed
    /// ShaderSources.MaxLights, the length Create gives them.
    /// </summary>
    public int LightCount;
    /// <summary>
    /// Parallel to LightColours: index i in both describes the same light. InteriorMin and
    /// InteriorMax pair up the same way.
    /// </summary>
    public Vector4[] LightPositions;
    public Vector3[] LightColours;
    public int InteriorCount;
    public Vector3[] InteriorMin;
    public Vector3[] InteriorMax;

    /// <summary>
    /// Use this rather than default, which leaves the arrays null and the grade and interior
    /// factors at zero. Here the factors start at one and the counts at zero, so lights and
    /// interiors are opt-in.
    /// </summary>
    public static FrameLook Create() => new()
    {
        LightPositions = new Vector4[ShaderSources.MaxLights],
        LightColours = new Vector3[ShaderSources.MaxLights],
        InteriorMin = new Vector3[ShaderSources.MaxInteriors],
        InteriorMax = new Vector3[ShaderSources.MaxInteriors],
        GradeTint = Vector3.One,
        GradeSatContrast = Vector2.One,
        InteriorAmbient = 1f,
    };

    public static Vector3 Rgb(Colour c) => new(c.R, c.G, c.B);
}

/// <summary>
/// Looks up the uniform locations of one shader once, so a frame only pays for the uploads. The
/// names must match the GLSL exactly: an unknown or optimised-out uniform gives -1, and OpenGL
/// silently ignores writes to that location.
/// </summary>
internal sealed unsafe class WorldUniforms(Shader shader)
{
    private readonly int _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
    private readonly int _sunColour = Raylib.GetShaderLocation(shader, "sunColour");
    private readonly int _skyAmbient = Raylib.GetShaderLocation(shader, "skyAmbient");
    private readonly int _groundAmbient = Raylib.GetShaderLocation(shader, "groundAmbient");
    private readonly int _fogColour = Raylib.GetShaderLocation(shader, "fogColour");
    private readonly int _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
    private readonly int _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
    private readonly int _lightSpace = Raylib.GetShaderLocation(shader, "lightSpace");
    private readonly int _shadowSettings = Raylib.GetShaderLocation(shader, "shadowSettings");
    private readonly int _gradeTint = Raylib.GetShaderLocation(shader, "gradeTint");
    private readonly int _gradeSatContrast = Raylib.GetShaderLocation(shader, "gradeSatContrast");
    private readonly int _interiorAmbient = Raylib.GetShaderLocation(shader, "interiorAmbient");
    private readonly int _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
    /// <summary>
    /// For an array uniform this is the location of element 0; the uploads below fill consecutive
    /// elements from there.
    /// </summary>
    private readonly int _lightPositions = Raylib.GetShaderLocation(shader, "lightPositions");
    private readonly int _lightColours = Raylib.GetShaderLocation(shader, "lightColours");
    private readonly int _interiorCount = Raylib.GetShaderLocation(shader, "interiorCount");
    private readonly int _interiorMin = Raylib.GetShaderLocation(shader, "interiorMin");
    private readonly int _interiorMax = Raylib.GetShaderLocation(shader, "interiorMax");
    private readonly int _surfaceGlow = Raylib.GetShaderLocation(shader, "surfaceGlow");

    public void SetFrame(in FrameLook look)
    {
        Vec3(_sunDirection, look.SunDirection);
        Vec3(_sunColour, look.SunColour);
        Vec3(_skyAmbient, look.SkyAmbient);
        Vec3(_groundAmbient, look.GroundAmbient);
        Vec3(_fogColour, look.FogColour);
        Vec3(_fogRange, look.FogRange);
        Vec3(_viewPosition, look.ViewPosition);
        Vec3(_gradeTint, look.GradeTint);
        // System.Numerics keeps a matrix's translation in the fourth row, while raylib's matrix
        // struct has it in the fourth column, hence the transpose.
        Raylib.SetShaderValueMatrix(shader, _lightSpace, Matrix4x4.Transpose(look.LightSpace));
        // Two settings share one vec2: x is the strength, y the texel size.
        Raylib.SetShaderValue(shader, _shadowSettings, new Vector2(look.ShadowStrength, look.ShadowTexel), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _gradeSatContrast, look.GradeSatContrast, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _interiorAmbient, look.InteriorAmbient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, _lightCount, look.LightCount, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, _interiorCount, look.InteriorCount, ShaderUniformDataType.Int);
        // Only the used entries are uploaded. After a frame with 5 lights, one with 2 leaves
        // elements 2 to 4 at their old values, so lightCount, sent above even when it is zero, is
        // what marks the current ones.
        if (look.LightCount > 0)
        {
            Raylib.SetShaderValueV(shader, _lightPositions, look.LightPositions, ShaderUniformDataType.Vec4, look.LightCount);
            Raylib.SetShaderValueV(shader, _lightColours, look.LightColours, ShaderUniformDataType.Vec3, look.LightCount);
        }
        if (look.InteriorCount > 0)
        {
            Raylib.SetShaderValueV(shader, _interiorMin, look.InteriorMin, ShaderUniformDataType.Vec3, look.InteriorCount);
            Raylib.SetShaderValueV(shader, _interiorMax, look.InteriorMax, ShaderUniformDataType.Vec3, look.InteriorCount);
        }
    }

    /// <summary>
    /// Takes the vector as WorldShader.SetSurface packs it; the value stays in the program until
    /// the next call.
    /// </summary>
    public void SetSurface(Vector4 surface) => Raylib.SetShaderValue(shader, _surfaceGlow, surface, ShaderUniformDataType.Vec4);

    private void Vec3(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);
}
