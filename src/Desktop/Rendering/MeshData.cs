using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Triangles in managed memory (three vertices each, no indices), to shape, transform and merge before upload.</summary>
internal sealed class MeshData
{
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> TexCoords = new();
    public readonly List<Color> Colours = new();

    public int VertexCount => Positions.Count;

    public void Add(Vector3 position, Vector3 normal, Vector2 texCoord, Color colour)
    {
        Positions.Add(position);
        Normals.Add(normal);
        TexCoords.Add(texCoord);
        Colours.Add(colour);
    }

    /// <summary>Appends another mesh as it stands, its colours kept.</summary>
    public void AppendPart(MeshData part)
    {
        Positions.AddRange(part.Positions);
        Normals.AddRange(part.Normals);
        TexCoords.AddRange(part.TexCoords);
        Colours.AddRange(part.Colours);
    }

    /// <summary>Appends another mesh moved by an OpenGL model matrix (row-vector convention) and tinted (its own colours times the tint).</summary>
    public void Append(MeshData source, Matrix4x4 model, Color colour)
    {
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        for (var i = 0; i < source.VertexCount; i++)
        {
            var normal = Vector3.TransformNormal(source.Normals[i], normalMatrix);
            Add(Vector3.Transform(source.Positions[i], model),
                normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY,
                source.TexCoords[i], Times(source.Colours[i], colour));
        }
    }

    private static Color Times(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Lays texture coordinates in world space from <paramref name="start"/> on, one repeat every
    /// <paramref name="metres"/>, projected along each face's main axis: a long wall repeats instead of stretching.
    /// </summary>
    public void ProjectTexCoords(int start, float metres)
    {
        for (var i = start; i < VertexCount; i++)
        {
            var (p, n) = (Positions[i] / metres, Vector3.Abs(Normals[i]));
            TexCoords[i] = n.X >= n.Y && n.X >= n.Z ? new Vector2(p.Z, -p.Y)
                : n.Y >= n.Z ? new Vector2(p.X, p.Z)
                : new Vector2(p.X, -p.Y);
        }
    }

    /// <summary>Copies a generated raylib mesh (indexed or not) out to triangles, then frees it.</summary>
    public static unsafe MeshData FromRaylib(Mesh mesh, Vector3 offset)
    {
        var data = new MeshData();
        var count = mesh.Indices != null ? mesh.TriangleCount * 3 : mesh.VertexCount;
        for (var k = 0; k < count; k++)
        {
            var v = mesh.Indices != null ? mesh.Indices[k] : k;
            var position = new Vector3(mesh.Vertices[v * 3], mesh.Vertices[v * 3 + 1], mesh.Vertices[v * 3 + 2]) + offset;
            var normal = mesh.Normals != null ? new Vector3(mesh.Normals[v * 3], mesh.Normals[v * 3 + 1], mesh.Normals[v * 3 + 2]) : Vector3.UnitY;
            var uv = mesh.TexCoords != null ? new Vector2(mesh.TexCoords[v * 2], mesh.TexCoords[v * 2 + 1]) : Vector2.Zero;
            data.Add(position, normal, uv, Color.White);
        }
        Raylib.UnloadMesh(mesh);
        return data;
    }

    /// <summary>
    /// Uploads with shared vertices welded and drawn by index: software GL shades each vertex once instead of
    /// once per triangle, which is most of what a crowd of rounded limbs costs.
    /// </summary>
    public Mesh UploadIndexed()
    {
        var mesh = Indexed();
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The welded, indexed copy in raylib's memory, not yet uploaded.</summary>
    public unsafe Mesh Indexed()
    {
        var welded = new MeshData();
        var indices = new List<ushort>();
        var seen = new Dictionary<(Vector3, Vector3, Vector2, Color), ushort>();
        for (var i = 0; i < VertexCount; i++)
        {
            var key = (Positions[i], Normals[i], TexCoords[i], Colours[i]);
            if (!seen.TryGetValue(key, out var index))
            {
                seen[key] = index = checked((ushort)welded.VertexCount);
                welded.Add(Positions[i], Normals[i], TexCoords[i], Colours[i]);
            }
            indices.Add(index);
        }
        var mesh = welded.Fill(indices.Count / 3);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (var i = 0; i < indices.Count; i++)
            mesh.Indices[i] = indices[i];
        return mesh;
    }

    /// <summary>Copies the triangles into raylib's memory and uploads them; free with <c>UnloadMesh</c>.</summary>
    public Mesh Upload()
    {
        var mesh = Fill(VertexCount / 3);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private unsafe Mesh Fill(int triangles)
    {
        var n = VertexCount;
        var mesh = new Mesh { VertexCount = n, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        for (var i = 0; i < n; i++)
        {
            var p = Positions[i];
            var nrm = Normals[i];
            var uv = TexCoords[i];
            var c = Colours[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nrm.X;
            mesh.Normals[i * 3 + 1] = nrm.Y;
            mesh.Normals[i * 3 + 2] = nrm.Z;
            mesh.TexCoords[i * 2] = uv.X;
            mesh.TexCoords[i * 2 + 1] = uv.Y;
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        return mesh;
    }
}
