using System.Numerics;
using Fieldstrike.Desktop.Rendering;

namespace Fieldstrike.Desktop.Tests.Rendering;

public class FigurePartsTests
{
    public static TheoryData<string> Parts => new() { "rounded", "torso", "head", "hand" };

    private static MeshData Build(string part) => part switch
    {
        "rounded" => FigureParts.RoundedBox(0.14f, 3, taper: 0f),
        "torso" => FigureParts.RoundedBox(0.2f, 3, taper: 0.16f),
        "head" => FigureParts.Head(12),
        _ => FigureParts.Hand(12),
    };

    /// <summary>Faces wound inwards are culled: the part would show its inside or vanish.</summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void Every_triangle_faces_out_the_way_its_normals_point(string part)
    {
        var mesh = Build(part);

        for (var i = 0; i < mesh.VertexCount; i += 3)
        {
            var (a, b, c) = (mesh.Positions[i], mesh.Positions[i + 1], mesh.Positions[i + 2]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
                continue;
            var normal = mesh.Normals[i] + mesh.Normals[i + 1] + mesh.Normals[i + 2];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{part}: triangle {i / 3} is wound inwards");
        }
    }

    /// <summary>A template swaps a box for one of these without moving anything, so they must stand as tall as it and no bigger.</summary>
    [Theory]
    [MemberData(nameof(Parts))]
    public void A_part_stands_in_the_unit_cube_a_box_fills(string part)
    {
        var mesh = Build(part);

        var (min, max) = (mesh.Positions.Aggregate(Vector3.Min), mesh.Positions.Aggregate(Vector3.Max));
        Assert.All(new[] { min.X, min.Y, min.Z }, v => Assert.InRange(v, -0.56f, -0.3f));
        Assert.All(new[] { max.X, max.Y, max.Z }, v => Assert.InRange(v, 0.3f, 0.56f));
        Assert.InRange(max.Y - min.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void A_rounded_box_shades_smoothly_round_its_edges()
    {
        var mesh = FigureParts.RoundedBox(0.14f, 3, taper: 0f);

        // Between a face's flat middle and the 45 degrees of its edge there are normals at angles in between.
        var angles = mesh.Normals.Select(n => MathF.Round(MathF.Acos(Math.Clamp(MathF.Abs(n.Y), 0f, 1f)) * 180f / MathF.PI)).Distinct().Count();
        Assert.True(angles > 6, $"only {angles} distinct slopes");
    }

    [Fact]
    public void A_head_has_its_face_forward_darker_than_the_skin_and_none_at_the_back()
    {
        var mesh = FigureParts.Head(12);

        // The game's forward is the mesh's -Z.
        var dark = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colours[i].R < 200).Select(i => mesh.Positions[i]).ToList();
        Assert.NotEmpty(dark);
        Assert.All(dark, p => Assert.True(p.Z < -0.3f, $"a face detail at {p} is not on the front"));
        Assert.Contains(dark, p => p.X < -0.1f);
        Assert.Contains(dark, p => p.X > 0.1f);
    }

    /// <summary>A far head is the same sphere without its face: the skin stays where it was, all of it under the tint.</summary>
    [Fact]
    public void A_far_head_is_the_bare_sphere_of_the_same_head()
    {
        var (full, bare) = (FigureParts.Head(7), FigureParts.Head(7, face: false));

        Assert.All(bare.Colours, c => Assert.Equal(255, c.R));
        Assert.Equal(full.Positions.Take(bare.VertexCount), bare.Positions);
        Assert.True(bare.VertexCount * 4 < full.VertexCount, $"{bare.VertexCount} of {full.VertexCount} vertices left");
    }
}
