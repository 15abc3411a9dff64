using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// What one draw call shares: the shape and whether it is small enough on screen for the coarse mesh, its texture, how the shader treats the texture, the tint (packed, as
/// raylib's colour has no equality of its own and would be boxed on every look-up), the glow and the rim light.
/// </summary>
internal readonly record struct GroupKey(ShapeKind Shape, bool Coarse, uint TextureId, float Boost, uint Rgba, float Glow, float Rim)
{
    public GroupKey(ShapeKind shape, bool coarse, uint textureId, float boost, Color colour, float glow, float rim)
        : this(shape, coarse, textureId, boost, (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24), glow, rim) { }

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
    private readonly List<Instances> _order = new();
    private static readonly Comparison<Instances> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);
    private bool _sorted;

    public void Clear()
    {
        foreach (var instances in _groups.Values)
            instances.Count = 0;
        _sorted = false;
        // Keys that change every frame (a fading colour) would otherwise pile up.
        if (_groups.Count > 512)
            foreach (var key in _groups.Where(p => p.Value.Count == 0).Select(p => p.Key).ToList())
                _groups.Remove(key);
    }

    /// <summary>Adds one instance; <paramref name="glModel"/> is an OpenGL model matrix in System.Numerics layout.</summary>
    public void Add(ShapeKind shape, bool coarse, Texture2D texture, float boost, Color colour, float glow, Matrix4x4 glModel, float depth = 0f, float rim = 0f)
    {
        var key = new GroupKey(shape, coarse, texture.Id, boost, colour, glow, rim);
        if (!_groups.TryGetValue(key, out var instances))
        {
            _groups[key] = instances = new Instances(key);
            _textures[texture.Id] = texture;
        }
        instances.Add(Matrix4x4.Transpose(glModel), depth);
    }

    /// <summary>
    /// The live groups by their nearest instance, each group's instances near to far, sorted once a frame: software GL skips
    /// shading pixels that fail the depth test, so a crowd drawn front first shades each pixel about once.
    /// </summary>
    private List<Instances> NearFirst()
    {
        if (_sorted)
            return _order;
        _sorted = true;
        _order.Clear();
        foreach (var instances in _groups.Values)
        {
            if (instances.Count == 0)
                continue;
            Array.Sort(instances.Depths, instances.Transforms, 0, instances.Count);
            _order.Add(instances);
        }
        _order.Sort(NearestFirst);
        return _order;
    }

    /// <summary>Draws every group with the given materials (the coarse meshes for a depth pass); returns the number of draw calls.</summary>
    public int Draw(ShapeMeshes shapes, Material plain, Material instanced, Action<GroupKey, Texture2D>? setSurface, bool coarse = false)
    {
        var calls = 0;
        foreach (var instances in NearFirst())
        {
            var key = instances.Key;
            setSurface?.Invoke(key, _textures[key.TextureId]);
            var mesh = coarse || key.Coarse ? shapes.Coarse(key.Shape) : shapes.Mesh(key.Shape);
            if (instances.Count == 1)
                Raylib.DrawMesh(mesh, plain, instances.Transforms[0]);
            else
                Raylib.DrawMeshInstanced(mesh, instanced, instances.Transforms, instances.Count);
            calls++;
        }
        return calls;
    }

    /// <summary>Copies out the live groups, for a loop that draws them again without this class.</summary>
    public CapturedGroup[] Capture(ShapeMeshes shapes) => NearFirst()
        .Select(g => new CapturedGroup(g.Key.Coarse ? shapes.Coarse(g.Key.Shape) : shapes.Mesh(g.Key.Shape), shapes.Coarse(g.Key.Shape), _textures[g.Key.TextureId], g.Key, g.Transforms[..g.Count]))
        .ToArray();

    /// <summary>Model matrices of one group, in raylib's layout.</summary>
    private sealed class Instances(GroupKey key)
    {
        public readonly GroupKey Key = key;
        public Matrix4x4[] Transforms = new Matrix4x4[8];
        public float[] Depths = new float[8];
        public int Count;

        public float Nearest => Depths[0];

        public void Add(Matrix4x4 transform, float depth)
        {
            if (Count == Transforms.Length)
            {
                Array.Resize(ref Transforms, Count * 2);
                Array.Resize(ref Depths, Count * 2);
            }
            Depths[Count] = depth;
            Transforms[Count++] = transform;
        }
    }
}
