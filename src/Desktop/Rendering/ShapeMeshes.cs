using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The unit shapes, built once: as triangles for merging, uploaded indexed for drawing moving shapes, in a coarse
/// cut for the shadow pass, where a few facets more or less never show, and for parts small on screen, and in a far
/// cut for parts a few pixels tall.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int Slices = 12;
    private const int CoarseSlices = 7;

    private readonly MeshData[] _data;
    private readonly Mesh[] _meshes;
    private readonly Mesh[] _coarse;
    private readonly Mesh[] _far;

    public ShapeMeshes()
    {
        var kinds = Enum.GetValues<ShapeKind>();
        _data = kinds.Select(k => Build(k, Slices)).ToArray();
        _meshes = _data.Select(d => d.UploadIndexed()).ToArray();
        _coarse = kinds.Select(k => Build(k, CoarseSlices).UploadIndexed()).ToArray();
        // Fewer facets than the coarse cut showed (an arm band at five slices sank into its sleeve): only the face goes.
        _far = kinds.Select(k => k == ShapeKind.Head ? FigureParts.Head(CoarseSlices, face: false).UploadIndexed() : Coarse(k)).ToArray();
    }

    public MeshData Data(ShapeKind kind) => _data[(int)kind];

    public Mesh Mesh(ShapeKind kind) => _meshes[(int)kind];

    public Mesh Coarse(ShapeKind kind) => _coarse[(int)kind];

    public Mesh Mesh(ShapeKind kind, ShapeDetail detail) => detail switch
    {
        ShapeDetail.Full => Mesh(kind),
        ShapeDetail.Coarse => Coarse(kind),
        _ => _far[(int)kind],
    };

    /// <summary>Half the unit shape's height: the cylinder and the capsule stand 2 m high, the rest 1 m.</summary>
    public static float HalfHeight(ShapeKind kind) => kind is ShapeKind.Cylinder or ShapeKind.Capsule ? 1f : 0.5f;

    public void Dispose()
    {
        foreach (var mesh in _meshes.Concat(_coarse))
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(_far[(int)ShapeKind.Head]);
    }

    private static MeshData Build(ShapeKind kind, int slices) => kind switch
    {
        ShapeKind.Box => MeshData.FromRaylib(Raylib.GenMeshCube(1f, 1f, 1f), Vector3.Zero),
        ShapeKind.Sphere => MeshData.FromRaylib(Raylib.GenMeshSphere(0.5f, slices * 2 / 3, slices), Vector3.Zero),
        // Raylib's cylinder stands on y = 0; ours is centred like every other shape.
        ShapeKind.Cylinder => MeshData.FromRaylib(Raylib.GenMeshCylinder(0.5f, 2f, slices), new Vector3(0f, -1f, 0f)),
        ShapeKind.Capsule => Capsule(0.5f, 1f, slices / 3, slices),
        ShapeKind.Plane => MeshData.FromRaylib(Raylib.GenMeshPlane(1f, 1f, 1, 1), Vector3.Zero),
        ShapeKind.Rounded => FigureParts.RoundedBox(0.14f, slices / 4, taper: 0f),
        ShapeKind.Torso => FigureParts.RoundedBox(0.2f, slices / 4, taper: 0.16f),
        ShapeKind.Head => FigureParts.Head(slices),
        ShapeKind.Hand => FigureParts.Hand(slices),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Two half spheres joined by a tube: <paramref name="tube"/> metres between the sphere centres.</summary>
    private static MeshData Capsule(float radius, float tube, int ringsPerCap, int slices)
    {
        // Rings from the top pole down to the bottom pole; the gap between the two equator rings is the tube.
        var rings = new List<(float Y, float Radius, float NormalY, float NormalXz)>();
        for (var k = 0; k <= ringsPerCap; k++)
        {
            var theta = k * MathF.PI / 2f / ringsPerCap;
            rings.Add((tube / 2f + radius * MathF.Cos(theta), radius * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta)));
        }
        for (var k = 0; k <= ringsPerCap; k++)
        {
            var theta = MathF.PI / 2f + k * MathF.PI / 2f / ringsPerCap;
            rings.Add((-tube / 2f + radius * MathF.Cos(theta), radius * MathF.Sin(theta), MathF.Cos(theta), MathF.Sin(theta)));
        }

        var data = new MeshData();
        (Vector3 Position, Vector3 Normal, Vector2 Uv) Vertex(int ring, int slice)
        {
            var (y, r, ny, nxz) = rings[ring];
            var phi = slice * 2f * MathF.PI / slices;
            var (sin, cos) = MathF.SinCos(phi);
            return (new Vector3(r * cos, y, r * sin), new Vector3(nxz * cos, ny, nxz * sin),
                new Vector2((float)slice / slices, (float)ring / (rings.Count - 1)));
        }
        void Add((Vector3 Position, Vector3 Normal, Vector2 Uv) v) => data.Add(v.Position, v.Normal, v.Uv, Color.White);

        for (var i = 0; i < rings.Count - 1; i++)
            for (var j = 0; j < slices; j++)
            {
                var a = Vertex(i, j);
                var b = Vertex(i + 1, j);
                var c = Vertex(i + 1, j + 1);
                var d = Vertex(i, j + 1);
                Add(a); Add(d); Add(c);
                Add(a); Add(c); Add(b);
            }
        return data;
    }
}
