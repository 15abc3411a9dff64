/*
 * Joins constant strings into complete GLSL 330 stages at compile time, so a stage is text until a
 * shader is built from it. The plain, instanced and merged vertex stages differ in where position,
 * tint and surface values come from, yet write the same outputs, which is why one lit fragment
 * stage serves all three. Stages meet by variable name and type, so renaming an output or uniform
 * means changing its counterpart and the C# that sets it. In a frame the depth stages run first
 * from the sun's view, the lit stage then compares against that depth through texture1, and the
 * sky fills what is left.
 */
namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The GLSL of the world: a plain and an instanced vertex stage (raylib streams the instance matrix at
/// location 12; an explicit location keeps its divisor from leaking into other shaders), one lit fragment stage,
/// the shadow pass and the sky. Raylib binds mvp, matModel, matNormal, colDiffuse, texture0 and texture1 by name.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// GLSL wants the version directive ahead of any declaration, so this piece has to lead each
    /// concatenation. A raw string ends without a line break, so the next piece continues on this
    /// one's last line: that works after a semicolon or brace, but a trailing line comment here, or
    /// a piece opening with a # directive, would break the shader.
    /// </summary>
    private const string Inputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        """;

    /// <summary>
    /// Must match the fragment stage's inputs in name, type and flat qualifier, or the program does
    /// not link. The flat values are taken from one vertex of a triangle instead of being blended,
    /// so the vertices of a packed triangle should carry equal tint, glow and rim. The light-space
    /// position stays undivided here; the fragment stage divides by w.
    /// </summary>
    private const string Outputs = """
        uniform mat4 lightSpace;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec4 fragShadow;
        flat out vec4 fragTint;
        flat out vec4 fragSurface;
        """;

    /// <summary>The tint and the surface (texture boost, glow, pulse, rim) of a whole draw call.</summary>
    private const string SurfaceUniforms = """
        uniform vec4 colDiffuse;
        uniform vec4 surfaceGlow;
        """;

    /// <summary>
    /// Normals go in with w = 0, so translation leaves them alone, and are normalised because a
    /// scaled matrix changes their length. Static batches are drawn with an identity model matrix,
    /// so their vertices must hold world positions already.
    /// </summary>
    public const string PlainVertex = Inputs + Outputs + SurfaceUniforms + """
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            fragTint = colDiffuse;
            fragSurface = surfaceGlow;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragShadow = lightSpace * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // With instancing raylib leaves the model matrix out of mvp and streams it per instance.
    public const string InstancedVertex = Inputs + Outputs + SurfaceUniforms + """
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            fragTint = colDiffuse;
            fragSurface = surfaceGlow;
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The cofactor matrix is the inverse transpose up to a scale, without an inverse per vertex.
            mat3 m = mat3(instanceTransform);
            fragNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            fragShadow = lightSpace * world;
            gl_Position = mvp * world;
        }
        """;

    // Packed shapes are in world space already; each vertex brings its part's tint, glow and rim.
    public const string MergedVertex = Inputs + Outputs + SurfaceUniforms + """
        in vec4 vertexTangent;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        void main()
        {
            fragTint = vertexTangent;
            fragSurface = vec4(surfaceGlow.x, vertexTexCoord2.x, surfaceGlow.z, vertexTexCoord2.y);
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vertexNormal);
            fragShadow = lightSpace * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The colour grade, shared by the world and the sky so both sit in one mood.</summary>
    private const string Grade = """
        uniform vec3 gradeTint;
        uniform vec2 gradeSatContrast;
        vec3 grade(vec3 c)
        {
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, gradeSatContrast.x);
            c = (c - 0.5) * gradeSatContrast.y + 0.5;
            return clamp(c * gradeTint, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// The GLSL below writes its array sizes as a literal 8 and does not read this constant, so the
    /// two must change together. The light count sent must not exceed it, as the loop indexes the
    /// arrays up to that count.
    /// </summary>
    public const int MaxLights = 8;
    /// <summary>
    /// Tied in the same way to the literal sizes of interiorMin and interiorMax. The first box
    /// holding the point decides, and a count of zero leaves everything under open sky, which
    /// HeldLook relies on for the weapon.
    /// </summary>
    public const int MaxInteriors = 8;

    /// <summary>
    /// Shadow strength 0 returns full sun before any depth is sampled, and points outside the
    /// light's frame also count as lit. With the left texels shadowed, the right ones lit and f.x =
    /// 0.25, lit is 0.25; at strength 0.8 the sun keeps 0.2 + 0.8 * 0.25 = 0.4. The bias runs from
    /// 1.5 texels face-on to 3.5 edge-on, against surfaces shadowing themselves. A lamp with reach
    /// 10 at distance 5 gives 0.5 squared, so 0.25 of its colour face-on and 0.075 from behind. A
    /// positive fogRange.z selects exponential fog, otherwise x and y are its start and end.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec4 fragShadow;
        flat in vec4 fragTint;
        flat in vec4 fragSurface;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 fogColour;
        uniform vec3 fogRange;
        uniform vec3 viewPosition;
        uniform vec2 shadowSettings;
        uniform vec4 lightPositions[8];
        uniform vec3 lightColours[8];
        uniform int lightCount;
        uniform vec3 interiorMin[8];
        uniform vec3 interiorMax[8];
        uniform int interiorCount;
        uniform float interiorAmbient;
        out vec4 finalColor;
        """ + Grade + """
        float sunlight(vec3 n)
        {
            if (shadowSettings.x <= 0.0)
                return 1.0;
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float bias = shadowSettings.y * (1.5 + 2.0 * (1.0 - abs(dot(n, sunDirection))));
            // Four texels round the point, blended by where it falls between them: the same four looks as a plain
            // 2 x 2 filter, but an edge fades across a texel instead of stepping.
            float texel = shadowSettings.y;
            vec2 st = p.xy / texel - 0.5;
            vec2 f = fract(st);
            vec2 base = (floor(st) + 0.5) * texel;
            float z = p.z - bias;
            float s00 = step(z, texture(texture1, base).r);
            float s10 = step(z, texture(texture1, base + vec2(texel, 0.0)).r);
            float s01 = step(z, texture(texture1, base + vec2(0.0, texel)).r);
            float s11 = step(z, texture(texture1, base + vec2(texel, texel)).r);
            float lit = mix(mix(s00, s10, f.x), mix(s01, s11, f.x), f.y);
            return mix(1.0, lit, shadowSettings.x);
        }
        float openSky()
        {
            for (int i = 0; i < interiorCount; i++)
                if (all(greaterThanEqual(fragPosition, interiorMin[i])) && all(lessThanEqual(fragPosition, interiorMax[i])))
                    return interiorAmbient;
            return 1.0;
        }
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * fragTint * fragColor;
            albedo.rgb *= fragSurface.x;
            vec3 n = normalize(fragNormal);
            float sky = openSky();
            // Faces turned from the sun need no look into the shadow map.
            float facing = dot(n, -sunDirection);
            float direct = facing > 0.0 ? facing * sunlight(n) : 0.0;
            // Rooms without shadows still lose most of the sun through their roofs.
            if (shadowSettings.x <= 0.0 && sky < 1.0)
                direct *= 0.2;
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * sky;
            vec3 light = ambient + sunColour * direct;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPositions[i].xyz - fragPosition;
                float d = length(toLight);
                // Whole blocks of pixels out of reach skip the rest.
                if (d >= lightPositions[i].w)
                    continue;
                float falloff = 1.0 - d / lightPositions[i].w;
                light += lightColours[i] * falloff * falloff * (0.3 + 0.7 * max(dot(n, toLight / max(d, 0.001)), 0.0));
            }
            vec3 lit = albedo.rgb * light + albedo.rgb * fragSurface.y * fragSurface.z;
            float distance = length(fragPosition - viewPosition);
            float fog = fogRange.z > 0.0
                ? 1.0 - exp(-pow(fogRange.z * distance, 2.0))
                : clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // A figure's rim catches the light whatever stands behind it, shows through some fog and is added after
            // the grade, so a level's gloomy mood does not put it out.
            float rim = 0.0;
            if (fragSurface.w > 0.0)
            {
                float edge = 1.0 - clamp(dot(n, normalize(viewPosition - fragPosition)), 0.0, 1.0);
                rim = fragSurface.w * edge * edge * (1.0 - 0.5 * fog);
            }
            vec3 rimColour = mix(vec3(0.95, 0.97, 1.0), sunColour, 0.3);
            finalColor = vec4(min(grade(mix(lit, fogColour, fog)) + rimColour * rim, 1.0), albedo.a);
        }
        """;

    /// <summary>
    /// The matrix here must come from the same light view and projection that DrawShadows
    /// multiplies into LightSpace, or the lit stage compares depths from different spaces. Position
    /// is the sole input, so casters need no normals or colours.
    /// </summary>
    public const string DepthPlainVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The instance matrix applies first, then mvp, which holds no model part here. A mat4 input
    /// fills four locations, 12 to 15, so other attributes must keep off them.
    /// </summary>
    public const string DepthInstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Depth is written from gl_Position without help; the colour is a constant filler. No texture
    /// or alpha is read, so a see-through surface drawn in this pass casts a solid shadow.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // The dome sits at the far plane (depth just under 1), so drawn last it only fills what nothing else covered.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 direction;
        void main()
        {
            direction = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.99999, p.w);
        }
        """;

    /// <summary>
    /// The clamp holds the horizon colour below eye level and keeps a negative base out of pow;
    /// halfway up, d.y = 0.5 gives about 0.66 of the zenith colour. The sun is a wide glow plus a
    /// disc with a soft edge: with sunCosine 0.99 the disc starts there and is full at 0.993. Keep
    /// sunCosine below 1, since smoothstep is undefined when its edges meet. The sum can pass 1,
    /// and grade clamps it.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 direction;
        uniform vec3 horizonColour;
        uniform vec3 zenithColour;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform float sunCosine;
        out vec4 finalColor;
        """ + Grade + """
        void main()
        {
            vec3 d = normalize(direction);
            vec3 c = mix(horizonColour, zenithColour, pow(clamp(d.y, 0.0, 1.0), 0.6));
            float s = dot(d, -sunDirection);
            c += sunColour * (pow(max(s, 0.0), 48.0) * 0.35 + smoothstep(sunCosine, mix(sunCosine, 1.0, 0.3), s) * 1.5);
            finalColor = vec4(grade(c), 1.0);
        }
        """;
}
