using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// What one draw call shares: the shape and whether it is far enough for the coarse mesh, its texture, how the shader treats the texture, the tint (packed, as
/// raylib's colour has no equality of its own and would be boxed on every look-up) and the glow.
/// </summary>
internal readonly record struct GroupKey(ShapeKind Shape, bool Far, uint TextureId, float Boost, uint Rgba, float Glow)
{
    public GroupKey(ShapeKind shape, bool far, uint textureId, float boost, Color colour, float glow)
        : this(shape, far, textureId, boost, (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24), glow) { }

    public Color Colour => new((byte)Rgba, (byte)(Rgba >> 8), (byte)(Rgba >> 16), (byte)(Rgba >> 24));
}

/// <summary>One group of a captured frame: its meshes, texture, key and model matrices in raylib's layout.</summary>
internal sealed record CapturedGroup(Mesh Mesh, Mesh Coarse, Texture2D Texture, GroupKey Key, Matrix4x4[] Transforms);

/// <summary>
/// Moving shapes sorted into one instanced call per <see cref="GroupKey"/>, whatever the count: thirty soldiers of
/// the same template cost what one does in draw calls. The model matrices are kept frame to frame.
/// </summary>
internal sealed class InstanceGroups
{
    private readonly Dictionary<GroupKey, Instances> _groups = new();
    private readonly Dictionary<uint, Texture2D> _textures = new();

    public void Clear()
    {
        foreach (var instances in _groups.Values)
            instances.Count = 0;
        // Keys that change every frame (a fading colour) would otherwise pile up.
        if (_groups.Count > 512)
            foreach (var key in _groups.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList())
                _groups.Remove(key);
    }

    /// <summary>Adds one instance; <paramref name="glModel"/> is an OpenGL model matrix in System.Numerics layout.</summary>
    public void Add(ShapeKind shape, bool far, Texture2D texture, float boost, Color colour, float glow, Matrix4x4 glModel)
    {
        var key = new GroupKey(shape, far, texture.Id, boost, colour, glow);
        if (!_groups.TryGetValue(key, out var instances))
        {
            _groups[key] = instances = new Instances();
            _textures[texture.Id] = texture;
        }
        instances.Add(Matrix4x4.Transpose(glModel));
    }

    /// <summary>Draws every group with the given materials (the coarse meshes for a depth pass); returns the number of draw calls.</summary>
    public int Draw(ShapeMeshes shapes, Material plain, Material instanced, Action<GroupKey, Texture2D>? setSurface, bool coarse = false)
    {
        var calls = 0;
        foreach (var (key, instances) in _groups)
        {
            if (instances.Count == 0)
                continue;
            setSurface?.Invoke(key, _textures[key.TextureId]);
            var mesh = coarse || key.Far ? shapes.Coarse(key.Shape) : shapes.Mesh(key.Shape);
            if (instances.Count == 1)
                Raylib.DrawMesh(mesh, plain, instances.Transforms[0]);
            else
                Raylib.DrawMeshInstanced(mesh, instanced, instances.Transforms, instances.Count);
            calls++;
        }
        return calls;
    }

    /// <summary>Copies out the live groups, for a loop that draws them again without this class.</summary>
    public CapturedGroup[] Capture(ShapeMeshes shapes) => _groups.Where(g => g.Value.Count > 0)
        .Select(g => new CapturedGroup(g.Key.Far ? shapes.Coarse(g.Key.Shape) : shapes.Mesh(g.Key.Shape), shapes.Coarse(g.Key.Shape), _textures[g.Key.TextureId], g.Key, g.Value.Transforms[..g.Value.Count]))
        .ToArray();

    /// <summary>Model matrices of one group, in raylib's layout.</summary>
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
