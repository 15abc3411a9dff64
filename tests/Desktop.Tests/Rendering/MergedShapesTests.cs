/*
 * Checks MergedShapes by adding source meshes with a tint, glow, rim, model matrix and depth,
 * calling Pack, and reading the packed arrays through raw pointers. Pack returns an index and the
 * vertex and index counts for each mesh filled, and Packed turns that index into the mesh to
 * inspect. xUnit makes a new instance of the class for each test, so the packer and the list of
 * sources are not shared between tests. Dispose releases both.
 */
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests.Rendering;

/// <summary>Packing moving shapes into shared world-space meshes, checked in the packed memory without a GL.</summary>
public sealed unsafe class MergedShapesTests : IDisposable
{
    private MergedShapes _merged = new();
    private readonly List<Mesh> _sources = new();

    /// <summary>
    /// The mesh's arrays are native memory that the garbage collector does not reclaim, so each one
    /// is listed here for Dispose to free.
    /// </summary>
    private Mesh Source(MeshData data)
    {
        var mesh = data.Indexed();
        _sources.Add(mesh);
        return mesh;
    }

    private static Vector3 Position(Mesh mesh, int i) => ((Vector3*)mesh.Vertices)[i];
    private static Vector3 Normal(Mesh mesh, int i) => ((Vector3*)mesh.Normals)[i];
    /// <summary>
    /// The packed mesh carries the tint in its tangents, and the glow and rim as a pair in its
    /// second texture coordinates.
    /// </summary>
    private static Vector4 Tint(Mesh mesh, int i) => ((Vector4*)mesh.Tangents)[i];

    [Fact]
    public void A_packed_shape_stands_where_its_model_puts_it_with_its_tint_glow_and_rim_on_every_vertex()
    {
        var head = Source(FigureParts.Head(12));
        // The uneven scale is what tests the normals. Before the turn, a normal along (1, 1, 0)
        // should become (0.5, 2, 0), while the plain model matrix would give (2, 0.5, 0).
        var model = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3f, 1f, -4f);
        _merged.Add(head, new Color(255, 51, 0, 255), 0.25f, 0.7f, model, 1f);

        var filled = Assert.Single(_merged.Pack());

        Assert.Equal((head.VertexCount, head.TriangleCount * 3), (filled.Vertices, filled.Indices));
        var packed = _merged.Packed(filled.Mesh);
        Matrix4x4.Invert(model, out var inverse);
        for (var i = 0; i < head.VertexCount; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(Position(head, i), model), Position(packed, i)) < 1e-5f, $"vertex {i} is out of place");
            // A squashed sphere shades round only if its normals go by the inverse transpose.
            var expected = Vector3.Normalize(Vector3.TransformNormal(Normal(head, i), Matrix4x4.Transpose(inverse)));
            Assert.True(Vector3.Dot(expected, Vector3.Normalize(Normal(packed, i))) > 0.9999f, $"normal {i} points elsewhere");
            Assert.Equal(new Vector4(1f, 0.2f, 0f, 1f), Tint(packed, i));
            Assert.Equal(new Vector2(0.25f, 0.7f), ((Vector2*)packed.TexCoords2)[i]);
            Assert.Equal(((Vector2*)head.TexCoords)[i], ((Vector2*)packed.TexCoords)[i]);
            // The eyes and mouth are the part's own vertex colours, kept under the tint.
            Assert.Equal(((uint*)head.Colors)[i], ((uint*)packed.Colors)[i]);
        }
    }

    [Fact]
    public void Shapes_are_packed_nearest_first_whatever_order_they_came_in()
    {
        var box = Source(FigureParts.RoundedBox(0.14f, 1, 0f));
        // Red serves as a label for each box, at ten times its depth, so sorting by depth must
        // give 10, 40, 90.
        foreach (var (depth, red) in new[] { (9f, 90), (1f, 10), (4f, 40) })
            _merged.Add(box, new Color(red, 0, 0, 255), 0f, 0f, Matrix4x4.Identity, depth);

        var packed = _merged.Packed(Assert.Single(_merged.Pack()).Mesh);

        // All the boxes have the same vertex count, so the k-th packed box starts at k times that
        // count and its first vertex tells which box it is.
        var reds = Enumerable.Range(0, 3).Select(k => (int)MathF.Round(Tint(packed, k * box.VertexCount).X * 255f)).ToArray();
        Assert.Equal([10, 40, 90], reds);
    }

    /// <summary>The depth pass packs positions alone; where they go and how triangles index them must not change.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowd_too_big_for_one_mesh_spreads_over_several_and_every_triangle_finds_its_own_shape(bool positionsOnly)
    {
        // The packer made by the field initialiser must be released before the field is
        // overwritten, as Dispose reaches just the current one.
        _merged.Dispose();
        _merged = new MergedShapes(positionsOnly);
        var head = Source(FigureParts.Head(12));
        // The division rounds down, so adding five gives over four heads more than two meshes have
        // room for, and a third is needed. The expected three holds while a head is small beside
        // the capacity, so that the leftovers fit in that third mesh.
        var count = 2 * MergedShapes.VertexCapacity / head.VertexCount + 5;
        for (var k = 0; k < count; k++)
            _merged.Add(head, Color.White, 0f, 0f, Matrix4x4.CreateTranslation(k * 10f, 0f, 0f), k);

        var filled = _merged.Pack();

        Assert.Equal(3, filled.Count);
        Assert.Equal(count * head.VertexCount, filled.Sum(f => f.Vertices));
        Assert.Equal(count * head.TriangleCount * 3, filled.Sum(f => f.Indices));
        foreach (var (index, vertices, indices) in filled)
        {
            Assert.InRange(vertices, 1, MergedShapes.VertexCapacity);
            var packed = _merged.Packed(index);
            for (var i = 0; i < indices; i += 3)
            {
                // The three corners of a triangle lie on one head, each head 10 m from the next.
                var corners = Enumerable.Range(i, 3).Select(j => packed.Indices[j]).ToArray();
                // Indices count from the start of their own mesh, so none may reach that mesh's
                // vertex count.
                Assert.All(corners, c => Assert.InRange(c, 0, vertices - 1));
                // A head reaches well under 5 m from its centre, so dividing X by 10 and rounding
                // gives its number: 30.4 gives 3.
                var heads = corners.Select(c => MathF.Round(Position(packed, c).X / 10f)).Distinct();
                Assert.Single(heads);
            }
        }
    }

    /// <summary>
    /// The inner list names the arrays to free one by one, so a further array allocated for the
    /// sources would have to be added to it.
    /// </summary>
    public void Dispose()
    {
        _merged.Dispose();
        foreach (var mesh in _sources)
            foreach (var memory in (ReadOnlySpan<nint>)[(nint)mesh.Vertices, (nint)mesh.Normals, (nint)mesh.TexCoords, (nint)mesh.Colors, (nint)mesh.Indices])
                Raylib.MemFree((void*)memory);
    }
}
