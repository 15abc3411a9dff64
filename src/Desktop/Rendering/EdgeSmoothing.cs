using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Smooths jagged edges after the frame is drawn: the 3D passes go into a texture, which is then copied to the
/// screen blending each pixel that sits on a sharp change of brightness along the edge's direction. One pass of
/// a few texture reads a pixel, where four samples a pixel would draw the whole frame at four times the pixels.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        vec3 at(vec2 uv) { return texture(texture0, uv).rgb; }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 centre = at(uv);
            float m = luma(centre);
            float nw = luma(at(uv + vec2(-1.0, -1.0) * texel));
            float ne = luma(at(uv + vec2(1.0, -1.0) * texel));
            float sw = luma(at(uv + vec2(-1.0, 1.0) * texel));
            float se = luma(at(uv + vec2(1.0, 1.0) * texel));
            float lo = min(m, min(min(nw, ne), min(sw, se)));
            float hi = max(m, max(max(nw, ne), max(sw, se)));
            // Most pixels are no edge: they keep their colour after five reads.
            if (hi - lo < max(0.04, hi * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 dir = vec2((sw + se) - (nw + ne), (nw + sw) - (ne + se));
            float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
            dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), -8.0, 8.0) * texel;
            vec3 near = 0.5 * (at(uv - dir / 6.0) + at(uv + dir / 6.0));
            vec3 wide = 0.5 * near + 0.25 * (at(uv - dir * 0.5) + at(uv + dir * 0.5));
            float l = luma(wide);
            finalColor = vec4(l < lo || l > hi ? near : wide, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = Raylib.GetShaderLocation(_shader, "texel");
    }

    public bool IsValid => WorldShader.Compiled(_shader);

    /// <summary>Starts drawing into the off-screen frame (made again when the window's size changed), cleared to the sky.</summary>
    public void Begin(int width, int height, Color clear)
    {
        if (_target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0)
                Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(clear);
    }

    /// <summary>Copies the off-screen frame to the screen through the smoothing pass.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var (w, h) = (_target.Texture.Width, _target.Texture.Height);
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom up.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0)
            Raylib.UnloadRenderTexture(_target);
        Raylib.UnloadShader(_shader);
    }
}
