/*
 * Builds two raylib materials, one for single meshes and one for instanced draws, whose programs
 * differ only in the vertex stage and so light and fog alike. The constructor compiles both and
 * looks up their uniform locations, so it needs a live GL context. A caller sets the scene for a
 * view, then the surface before drawing; both calls write to both programs, which keeps the
 * variants matching whichever is drawn. After Dispose neither material may be drawn.
 */
using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The one lighting model of the game: a directional light, ambient light and distance fog, in a plain
/// and an instanced variant that share the fragment stage. Raylib binds mvp, matModel, matNormal,
/// colDiffuse and texture0 by name.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The normal goes in with w = 0 so that the model's translation cannot shift it, and is
    /// normalised because matNormal may carry scale.
    /// </summary>
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // With instancing raylib leaves the model matrix out of mvp and streams it per instance.
    private const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The cofactor matrix is the inverse transpose up to a scale, without an inverse per vertex.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// lightDirection points from the light towards the scene and must arrive at unit length, hence
    /// the negation; faces turned away get ambient light only. A positive fogRange.z picks squared
    /// exponential fog: density 0.02 at distance 50 gives 1 - exp(-1), about 0.63. Otherwise fog is
    /// linear: start 10, end 50 and distance 30 give 0.5, and the 0.001 floor avoids dividing by
    /// zero when start equals end.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColour;
        uniform vec3 ambientColour;
        uniform vec3 fogColour;
        uniform vec3 fogRange;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec3 lit = albedo.rgb * (ambientColour + lightColour * diffuse);
            float distance = length(fragPosition - viewPosition);
            float fog = fogRange.z > 0.0
                ? 1.0 - exp(-pow(fogRange.z * distance, 2.0))
                : clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColour, fog), albedo.a);
        }
        """;

    private readonly Uniforms _plainUniforms;
    private readonly Uniforms _instancedUniforms;

    public LitShader()
    {
        Plain = CreateMaterial(PlainVertex);
        Instanced = CreateMaterial(InstancedVertex);
        // This vertex stage has no matModel uniform, so the slot is pointed at the
        // instanceTransform attribute, where DrawMeshInstanced streams its matrices. Locs is a
        // pointer, so the write lasts although the property returns a copy of the struct.
        Instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Instanced.Shader, "instanceTransform");
        _plainUniforms = new Uniforms(Plain.Shader);
        _instancedUniforms = new Uniforms(Instanced.Shader);
    }

    /// <summary>For one mesh at one model matrix (and for merged meshes at the identity).</summary>
    public Material Plain { get; }

    /// <summary>For <c>DrawMeshInstanced</c>.</summary>
    public Material Instanced { get; }

    public bool IsValid => Raylib.IsShaderValid(Plain.Shader) && Raylib.IsShaderValid(Instanced.Shader);

    /// <summary>Sets the scene's light and fog; directions and positions are in game space and converted here.</summary>
    public void SetScene(SceneLighting? lighting, Vector3 gameViewPosition)
    {
        var light = lighting ?? DefaultLighting;
        // A squared length of 1e-8 or less (a length up to 0.0001) counts as no direction:
        // normalising zero would give NaN and spoil the diffuse term, so the light then shines
        // straight down.
        var direction = light.lightDirection.LengthSquared() > 1e-8f
            ? Vector3.Normalize(GlSpace.Direction(light.lightDirection))
            : -Vector3.UnitY;
        var view = GlSpace.Point(gameViewPosition);
        _plainUniforms.Set(light, direction, view);
        _instancedUniforms.Set(light, direction, view);
    }

    /// <summary>Sets the tint and texture both materials draw with next.</summary>
    public void SetSurface(Color colour, Texture2D texture)
    {
        SetSurface(Plain, colour, texture);
        SetSurface(Instanced, colour, texture);
    }

    /// <summary>
    /// Material is passed by value, but Maps points to memory its copies share, so the change
    /// reaches the material drawn later.
    /// </summary>
    private static void SetSurface(Material material, Color colour, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = colour;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    public void Dispose()
    {
        // The default texture must not be unloaded with the materials.
        SetSurface(Color.White, new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 });
        // UnloadMaterial also unloads the material's shader and any map texture that is not
        // raylib's default; the reset above thus leaves the caller's last texture alive.
        Raylib.UnloadMaterial(Plain);
        Raylib.UnloadMaterial(Instanced);
    }

    /// <summary>The look of a scene without a lighting of its own.</summary>
    public static readonly SceneLighting DefaultLighting = new();

    private static Material CreateMaterial(string vertex)
    {
        // Each call allocates a separate map array. The shader is swapped on this local because
        // the get-only properties would only hand out a copy to change.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Raylib.LoadShaderFromMemory(vertex, Fragment);
        return material;
    }

    /// <summary>
    /// Locations and values belong to one program, so each variant needs its own instance. The
    /// names must match the fragment stage; one that is not active there gives -1, and setting it
    /// has no effect.
    /// </summary>
    private readonly struct Uniforms(Shader shader)
    {
        private readonly int _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        private readonly int _lightColour = Raylib.GetShaderLocation(shader, "lightColour");
        private readonly int _ambientColour = Raylib.GetShaderLocation(shader, "ambientColour");
        private readonly int _fogColour = Raylib.GetShaderLocation(shader, "fogColour");
        private readonly int _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        private readonly int _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");

        public void Set(SceneLighting light, Vector3 glDirection, Vector3 glViewPosition)
        {
            Raylib.SetShaderValue(shader, _lightDirection, glDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _lightColour, Rgb(light.lightColour), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _ambientColour, Rgb(light.ambientColour), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _fogColour, Rgb(light.fogColour), ShaderUniformDataType.Vec3);
            // Start, end and density travel as x, y and z; a negative density becomes 0, which
            // selects linear fog.
            Raylib.SetShaderValue(shader, _fogRange, new Vector3(light.fogStart, light.fogEnd, Math.Max(0f, light.fogDensity)), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, _viewPosition, glViewPosition, ShaderUniformDataType.Vec3);
        }

        private static Vector3 Rgb(Platform.Assets.Colour c) => new(c.R, c.G, c.B);
    }
}
