using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Detail textures for the surfaces, made at start: light patterns around 0.8 grey that the shape's colour
/// tints (and the shader lifts by <see cref="Boost"/>), so authored colours still read.
/// </summary>
internal sealed class SurfaceTextures : IDisposable
{
    /// <summary>The textures average about this grey; the shader divides it out.</summary>
    public const float Boost = 1f / 0.8f;

    private readonly Texture2D[] _textures;

    /// <summary>Uploads the patterns, waiting for any still being made.</summary>
    public SurfaceTextures(Patterns patterns)
    {
        _textures = Enum.GetValues<Surface>().Select(s => s == Surface.Plain ? TextureCache.White : Upload(patterns.Of(s))).ToArray();
    }

    /// <summary>
    /// Every surface's pixels at one size, each made on a thread of its own (not queued on the pool behind the
    /// sounds): the window's start sets them going before it opens the window, which takes about as long, so the
    /// renderer does not wait a tenth of a second for them.
    /// </summary>
    public sealed class Patterns
    {
        private readonly Task<MipmappedImage?>[] _images;

        public Patterns(int size)
        {
            Size = size;
            _images = Enum.GetValues<Surface>()
                .Select(s => s == Surface.Plain ? Task.FromResult<MipmappedImage?>(null) : Task.Factory.StartNew<MipmappedImage?>(() => Draw(size, Pattern(s)), TaskCreationOptions.LongRunning))
                .ToArray();
        }

        public int Size { get; }

        public MipmappedImage Of(Surface surface) => _images[(int)surface].Result!;
    }

    public Texture2D Get(Surface surface) => _textures[(int)surface];

    /// <summary>Metres one repeat of the texture covers.</summary>
    public static float Metres(Surface surface) => surface switch
    {
        Surface.Concrete or Surface.Grass or Surface.Dirt => 4f,
        _ => 2f,
    };

    private static Func<float, float, float> Pattern(Surface surface) => surface switch
    {
        // Sixteen courses of bricks a 2 m repeat (12.5 cm each), every other course shifted by half a brick.
        Surface.Brick => (u, v) =>
        {
            var row = MathF.Floor(v * 16f);
            var x = u * 8f + (row % 2f) * 0.5f;
            var mortar = Frac(x) < 0.06f || Frac(v * 16f) < 0.12f;
            return mortar ? 0.98f : 0.7f + 0.12f * Hash(MathF.Floor(x), row) + 0.08f * Noise(u, v, 32, 32);
        },
        Surface.Concrete => (u, v) => 0.78f + 0.1f * Noise(u, v, 8, 8) + 0.06f * Noise(u, v, 40, 40) - (Hash(MathF.Floor(u * 90f), MathF.Floor(v * 90f)) > 0.985f ? 0.2f : 0f),
        // Planks a quarter of the repeat wide, with grain along them and dark joints.
        Surface.Wood => (u, v) =>
        {
            var plank = MathF.Floor(u * 4f);
            var joint = Frac(u * 4f) < 0.04f;
            var grain = 0.5f + 0.5f * MathF.Sin((v * 3f + Noise(u, v, 8, 2) * 0.6f + plank * 1.7f) * MathF.Tau);
            return joint ? 0.5f : 0.72f + 0.1f * Hash(plank, 3f) + 0.06f * grain;
        },
        Surface.Metal => (u, v) => 0.72f + 0.2f * MathF.Sin(u * 16f * MathF.Tau) * 0.5f + 0.06f * Noise(u, v, 20, 20) + 0.05f * (Noise(u, v, 3, 3) - 0.5f),
        Surface.Grass => (u, v) => 0.7f + 0.15f * Noise(u, v, 6, 6) + 0.15f * Hash(MathF.Floor(u * 128f), MathF.Floor(v * 128f)),
        Surface.Dirt => (u, v) => 0.68f + 0.2f * Noise(u, v, 5, 5) + 0.1f * Noise(u, v, 30, 30) + (Hash(MathF.Floor(u * 60f), MathF.Floor(v * 60f)) > 0.97f ? 0.15f : 0f),
        // Four tiles a repeat with light grout.
        Surface.Tiles => (u, v) =>
        {
            var grout = Frac(u * 4f) < 0.05f || Frac(v * 4f) < 0.05f;
            return grout ? 0.95f : 0.78f + 0.08f * Hash(MathF.Floor(u * 4f), MathF.Floor(v * 4f)) + 0.04f * Noise(u, v, 24, 24);
        },
        _ => (_, _) => 1f,
    };

    /// <summary>The pattern's grey levels drawn straight into raylib's image memory (no copy on the managed heap to collect).</summary>
    private static unsafe MipmappedImage Draw(int size, Func<float, float, float> pattern)
    {
        var image = Raylib.GenImageColor(size, size, Color.White);
        var rgba = new Span<byte>(image.Data, size * size * 4);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var g = (byte)Math.Clamp(pattern((x + 0.5f) / size, (y + 0.5f) / size) * 255f, 0f, 255f);
                var i = (y * size + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2]) = (g, g, g);
            }
        return new MipmappedImage(image);
    }

    private static Texture2D Upload(MipmappedImage image)
    {
        var texture = image.Upload();
        // Bilinear within the nearest mip level: half the texel reads of trilinear, which software GL feels.
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Hash(float x, float y)
    {
        var h = (uint)((int)x * 374761393 + (int)y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Smooth value noise in 0 to 1 over a repeat cut into cx by cy cells; it wraps, so the texture tiles.</summary>
    private static float Noise(float u, float v, int cx, int cy)
    {
        var (x, y) = (u * cx, v * cy);
        var (ix, iy) = (MathF.Floor(x), MathF.Floor(y));
        var (fx, fy) = (x - ix, y - iy);
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        var (x1, y1) = ((ix + 1f) % cx, (iy + 1f) % cy);
        var a = Hash(ix, iy);
        var b = Hash(x1, iy);
        var c = Hash(ix, y1);
        var d = Hash(x1, y1);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    public void Dispose()
    {
        foreach (var texture in _textures)
            if (texture.Id != Rlgl.GetTextureIdDefault())
                Raylib.UnloadTexture(texture);
    }
}
