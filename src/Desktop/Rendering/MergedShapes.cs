using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The frame's untextured moving shapes (figures' limbs, effect pieces) moved into world space on the CPU and packed,
/// nearest first, into a few shared meshes drawn at the identity. Software GL pays for every instance of an instanced
/// call about what a dozen triangles cost, and a crowd is thousands of small parts: packed, a hundred figures are a
/// couple of calls, and each is shaded front to back part by part. Each vertex carries its part's tint (as the
/// tangent) and glow and rim (as the second texture coordinate), so the lit fragment stage sees what it did; a
/// depth pass packs the positions alone.
/// </summary>
internal sealed unsafe class MergedShapes(bool positionsOnly = false) : IDisposable
{
    /// <summary>Indices are 16-bit.</summary>
    public const int VertexCapacity = ushort.MaxValue;
    private const int TriangleCapacity = 2 * VertexCapacity;

    private readonly List<Mesh> _meshes = new();
    private readonly List<Mesh> _drawn = new();
    private readonly List<(int Mesh, int Vertices, int Indices)> _filled = new();
    private Part[] _parts = new Part[256];
    private float[] _depths = new float[256];
    private int[] _order = new int[256];
    private int _count;

    private readonly record struct Part(Mesh Source, Matrix4x4 GlModel, Vector4 Tint, Vector2 GlowRim);

    /// <summary>This frame's packed meshes, each with the number of triangles it holds now.</summary>
    public IReadOnlyList<Mesh> Meshes => _drawn;

    public void Clear()
    {
        _count = 0;
        _drawn.Clear();
    }

    /// <summary>Adds one shape; <paramref name="glModel"/> is an OpenGL model matrix in System.Numerics layout.</summary>
    public void Add(Mesh source, Color tint, float glow, float rim, Matrix4x4 glModel, float depth)
    {
        if (_count == _parts.Length)
        {
            Array.Resize(ref _parts, _count * 2);
            Array.Resize(ref _depths, _count * 2);
            Array.Resize(ref _order, _count * 2);
        }
        _depths[_count] = depth;
        _order[_count] = _count;
        _parts[_count++] = new Part(source, glModel, new Vector4(tint.R, tint.G, tint.B, tint.A) / 255f, new Vector2(glow, rim));
    }

    /// <summary>Packs the shapes and uploads what the packed meshes now hold.</summary>
    public void Build()
    {
        foreach (var (index, vertices, indices) in Pack())
            Upload(index, vertices, indices);
    }

    /// <summary>
    /// Sorts the shapes near to far and moves them into the packed meshes' own memory, without the GL: which
    /// packed mesh was filled, with how many vertices and indices.
    /// </summary>
    internal List<(int Mesh, int Vertices, int Indices)> Pack()
    {
        _drawn.Clear();
        _filled.Clear();
        if (_count == 0)
            return _filled;
        Array.Sort(_depths, _order, 0, _count);
        var (vertices, indices) = (0, 0);
        for (var p = 0; p < _count; p++)
        {
            ref readonly var part = ref _parts[_order[p]];
            var (n, m) = (part.Source.VertexCount, part.Source.TriangleCount * 3);
            if (vertices + n > VertexCapacity || indices + m > TriangleCapacity * 3)
            {
                _filled.Add((_filled.Count, vertices, indices));
                (vertices, indices) = (0, 0);
            }
            if (_filled.Count == _meshes.Count)
                _meshes.Add(Allocate());
            Append(_meshes[_filled.Count], part, vertices, indices, positionsOnly);
            vertices += n;
            indices += m;
        }
        _filled.Add((_filled.Count, vertices, indices));
        return _filled;
    }

    /// <summary>Draws the packed meshes with the given material; returns the number of draw calls.</summary>
    public int Draw(Material material)
    {
        foreach (var mesh in _drawn)
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
        return _drawn.Count;
    }

    /// <summary>A packed mesh's memory as it stands after <see cref="Pack"/>.</summary>
    internal Mesh Packed(int index) => _meshes[index];

    private static void Append(Mesh mesh, in Part part, int start, int firstIndex, bool positionsOnly)
    {
        var source = part.Source;
        var model = part.GlModel;
        var n = source.VertexCount;
        var positions = (Vector3*)source.Vertices;
        var outPositions = (Vector3*)mesh.Vertices + start;
        var m = source.TriangleCount * 3;
        var offset = (ushort)start;
        for (var i = 0; i < m; i++)
            mesh.Indices[firstIndex + i] = (ushort)(source.Indices[i] + offset);
        if (positionsOnly)
        {
            for (var i = 0; i < n; i++)
                outPositions[i] = Vector3.Transform(positions[i], model);
            return;
        }
        // Normals go by the inverse transpose, so a squashed sphere still shades round.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var normals = (Vector3*)source.Normals;
        var outNormals = (Vector3*)mesh.Normals + start;
        var outTints = (Vector4*)mesh.Tangents + start;
        var outGlowRim = (Vector2*)mesh.TexCoords2 + start;
        for (var i = 0; i < n; i++)
        {
            outPositions[i] = Vector3.Transform(positions[i], model);
            outNormals[i] = Vector3.TransformNormal(normals[i], normalMatrix);
            outTints[i] = part.Tint;
            outGlowRim[i] = part.GlowRim;
        }
        new ReadOnlySpan<Vector2>(source.TexCoords, n).CopyTo(new Span<Vector2>((Vector2*)mesh.TexCoords + start, n));
        new ReadOnlySpan<uint>(source.Colors, n).CopyTo(new Span<uint>((uint*)mesh.Colors + start, n));
    }

    private void Upload(int index, int vertices, int indices)
    {
        var mesh = _meshes[index];
        if (mesh.VaoId == 0)
        {
            Raylib.UploadMesh(ref mesh, true);
            _meshes[index] = mesh;
        }
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexVertices, mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexIndices, mesh.Indices, indices * sizeof(ushort), 0);
        _drawn.Add(mesh with { VertexCount = vertices, TriangleCount = indices / 3 });
        if (positionsOnly)
            return;
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexNormals, mesh.Normals, vertices * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords, mesh.TexCoords, vertices * sizeof(Vector2), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexColors, mesh.Colors, vertices * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTangents, mesh.Tangents, vertices * sizeof(Vector4), 0);
        Raylib.UpdateMeshBuffer(mesh, Mesh.VboIdIndexTexCoords2, mesh.TexCoords2, vertices * sizeof(Vector2), 0);
    }

    /// <summary>A packed mesh's memory at full size; it goes to the GL at its first upload.</summary>
    private static Mesh Allocate()
    {
        var mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = TriangleCapacity };
        mesh.Vertices = (float*)Alloc(VertexCapacity * sizeof(Vector3));
        mesh.Normals = (float*)Alloc(VertexCapacity * sizeof(Vector3));
        mesh.TexCoords = (float*)Alloc(VertexCapacity * sizeof(Vector2));
        mesh.Colors = (byte*)Alloc(VertexCapacity * 4);
        mesh.Tangents = (float*)Alloc(VertexCapacity * sizeof(Vector4));
        mesh.TexCoords2 = (float*)Alloc(VertexCapacity * sizeof(Vector2));
        mesh.Indices = (ushort*)Alloc(TriangleCapacity * 3 * sizeof(ushort));
        return mesh;
    }

    private static void* Alloc(int bytes)
    {
        var memory = Raylib.MemAlloc((uint)bytes);
        NativeMemory.Clear(memory, (nuint)bytes);
        return memory;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            if (mesh.VaoId != 0)
                Raylib.UnloadMesh(mesh);
            else
                foreach (var memory in (ReadOnlySpan<nint>)[(nint)mesh.Vertices, (nint)mesh.Normals, (nint)mesh.TexCoords, (nint)mesh.Colors, (nint)mesh.Tangents, (nint)mesh.TexCoords2, (nint)mesh.Indices])
                    Raylib.MemFree((void*)memory);
        _meshes.Clear();
        _drawn.Clear();
    }
}
