using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Draws each live <see cref="Lettering"/> as one textured quad on its object's forward face, lit as the world is.
/// The face is painted into a mipmapped texture when it first shows and again only when its text, colours, size or
/// font change; the texture is freed when the lettering's object goes.
/// </summary>
internal sealed class LetteringBoards : IDisposable
{
    /// <summary>Texels a metre of face, and the most along its longer side: letters stay sharp at arm's length.</summary>
    public const float TexelsPerMetre = 256f;
    public const int MostTexels = 1024;

    /// <summary>Metres the quad stands off the face, clear of the board's own depth.</summary>
    private const float Lift = 0.01f;

    private readonly Log _log;
    private readonly Mesh _quad;
    private readonly Dictionary<Lettering, Board> _boards = new();
    private readonly Dictionary<FontFile, byte[]?> _fonts = new();
    private readonly List<Lettering> _live = new();
    private readonly List<(Texture2D Texture, Matrix4x4 Model)> _drawn = new();
    private int _seenChanges = -1;

    public LetteringBoards(Log log)
    {
        _log = log;
        _quad = Quad().UploadIndexed();
    }

    /// <summary>Draws the faces with the world shader's plain material; returns the number of draw calls.</summary>
    public int Draw(Runtime runtime, WorldShader shader, float pulse)
    {
        var registry = RenderRegistry.Of(runtime);
        if (registry.LetteringChanges != _seenChanges)
            Refresh(registry);
        _drawn.Clear();
        foreach (var lettering in _live)
        {
            var world = lettering.Placement.WorldMatrix;
            var key = KeyOf(lettering, world);
            if (!_boards.TryGetValue(lettering, out var board) || board.Key != key)
                _boards[lettering] = board = Paint(lettering, key, board);
            if (board.Texture.Id == 0)
                continue;
            var model = Matrix4x4.Transpose(GlSpace.Model(FaceOf(world)));
            shader.SetSurface(Color.White, board.Texture, 1f, 0f, pulse, 0f);
            Raylib.DrawMesh(_quad, shader.Plain, model);
            _drawn.Add((board.Texture, model));
        }
        return _drawn.Count;
    }

    /// <summary>The last frame's faces, for a loop that draws them again without this class.</summary>
    public (Mesh Mesh, Texture2D Texture, Matrix4x4 Model)[] Capture() => _drawn.Select(d => (_quad, d.Texture, d.Model)).ToArray();

    /// <summary>
    /// The quad's placement in the game's space: the object's box face, lifted off it by <see cref="Lift"/> metres
    /// whatever the box's depth.
    /// </summary>
    public static Matrix4x4 FaceOf(Matrix4x4 world)
    {
        var depth = new Vector3(world.M31, world.M32, world.M33).Length();
        return Matrix4x4.CreateTranslation(0f, 0f, Lift / Math.Max(depth, 1e-4f)) * world;
    }

    /// <summary>
    /// The unit face in OpenGL's local space (the game's +Z face of the 1 m box, mirrored), wound to face a viewer in
    /// front of it, the texture's left edge at the viewer's left.
    /// </summary>
    public static MeshData Quad()
    {
        var data = new MeshData();
        var normal = -Vector3.UnitZ;
        // From in front, OpenGL's +X is the viewer's left.
        (Vector3 P, Vector2 Uv)[] corners =
        [
            (new(0.5f, -0.5f, -0.5f), new(0f, 1f)), (new(-0.5f, -0.5f, -0.5f), new(1f, 1f)),
            (new(-0.5f, 0.5f, -0.5f), new(1f, 0f)), (new(0.5f, 0.5f, -0.5f), new(0f, 0f)),
        ];
        foreach (var i in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3])
            data.Add(corners[i].P, normal, corners[i].Uv, Color.White);
        return data;
    }

    /// <summary>Everything a face's pixels come from: a change in any of it paints the face again.</summary>
    private readonly record struct BoardKey(FontFile? Font, LetteringLayout Layout);

    private sealed record Board(BoardKey Key, Texture2D Texture);

    public static LetteringLayout LayoutOf(Lettering lettering, Matrix4x4 world)
    {
        var (width, height) = (new Vector3(world.M11, world.M12, world.M13).Length(), new Vector3(world.M21, world.M22, world.M23).Length());
        var texelsPerMetre = Math.Min(TexelsPerMetre, MostTexels / Math.Max(Math.Max(width, height), 1e-3f));
        var size = lettering.letterHeight * texelsPerMetre;
        return new LetteringLayout(lettering.text ?? "", lettering.secondLine ?? "", size, size * Lettering.SecondLineScale,
            lettering.colour, lettering.backColour,
            Math.Clamp((int)MathF.Round(width * texelsPerMetre), 1, MostTexels), Math.Clamp((int)MathF.Round(height * texelsPerMetre), 1, MostTexels));
    }

    private static BoardKey KeyOf(Lettering lettering, Matrix4x4 world) => new(lettering.font, LayoutOf(lettering, world));

    private Board Paint(Lettering lettering, BoardKey key, Board? old)
    {
        if (old is not null)
            Unload(old);
        if (lettering.IsBlank || FontData(key.Font!) is not { } font)
            return new Board(key, default);
        var pixels = LetteringImage.Paint(font, key.Layout);
        if (pixels is null)
        {
            _log.Warning($"The lettering on {lettering.Object.Name} could not be painted with the font {key.Font}; the board stays plain.");
            return new Board(key, default);
        }
        var texture = TextureCache.Upload(pixels, key.Layout.Width, key.Layout.Height);
        if (!Raylib.IsTextureValid(texture))
            return new Board(key, default);
        // Seen at a slant from across a room, the letters stay sharp along the face.
        Raylib.SetTextureFilter(texture, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Board(key, texture);
    }

    private byte[]? FontData(FontFile font)
    {
        if (_fonts.TryGetValue(font, out var data))
            return data;
        try
        {
            data = File.ReadAllBytes(font.FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The font {font} could not be read ({e.Message}); letterings that use it stay plain.");
        }
        return _fonts[font] = data;
    }

    /// <summary>Takes the live set again, and frees the faces of letterings whose object is gone.</summary>
    private void Refresh(RenderRegistry registry)
    {
        _seenChanges = registry.LetteringChanges;
        _live.Clear();
        _live.AddRange(registry.Letterings);
        foreach (var gone in _boards.Keys.Where(l => !Component.Exists(l)).ToList())
        {
            Unload(_boards[gone]);
            _boards.Remove(gone);
        }
    }

    private static void Unload(Board board)
    {
        if (board.Texture.Id != 0)
            Raylib.UnloadTexture(board.Texture);
    }

    public void Dispose()
    {
        foreach (var board in _boards.Values)
            Unload(board);
        _boards.Clear();
        Raylib.UnloadMesh(_quad);
    }
}
