/*
 * Checks two steps of baking level geometry on one small wall: VertexOcclusion darkening vertex
 * colours near solid boxes, and MeshData projecting texture coordinates by size in metres. Each
 * test builds its own WallFace, because both steps change the mesh in place.
 */
using System.Numerics;
using Fieldstrike.Desktop.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Tests.Rendering;

public class BakedGeometryTests
{
    /// <summary>A 4 m wide, 3 m high wall face (facing -Z) as two triangles, standing at z = 0 from y = 0 up.</summary>
    private static MeshData WallFace()
    {
        var mesh = new MeshData();
        // Two triangles sharing a diagonal, so corners repeat: three of the six vertices lie at
        // the foot (y = 0) and three at the top (y = 3).
        Vector3[] corners = [new(-2, 0, 0), new(2, 0, 0), new(2, 3, 0), new(-2, 0, 0), new(2, 3, 0), new(-2, 3, 0)];
        foreach (var c in corners)
            mesh.Add(c, -Vector3.UnitZ, Vector2.Zero, Color.White);
        return mesh;
    }

    [Fact]
    public void A_wall_standing_on_a_floor_darkens_at_its_foot_and_not_at_its_top()
    {
        // A unit cube centred on the origin becomes a slab from y = -1 to y = 0, so its top
        // touches the wall's foot.
        var floor = Matrix4x4.CreateScale(20f, 1f, 20f) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        var wall = WallFace();

        new VertexOcclusion([floor]).Darken(wall, 0);

        for (var i = 0; i < wall.VertexCount; i++)
            if (wall.Positions[i].Y == 0f)
                Assert.True(wall.Colours[i].R < 230, $"foot vertex {i} is {wall.Colours[i].R}");
            else
                Assert.Equal(255, wall.Colours[i].R);
    }

    [Fact]
    public void Nothing_near_leaves_the_colours_as_they_are()
    {
        var far = Matrix4x4.CreateTranslation(50f, 50f, 50f);
        var wall = WallFace();

        new VertexOcclusion([far]).Darken(wall, 0);

        Assert.All(wall.Colours, c => Assert.Equal(Color.White, c));
    }

    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(4f, 1f)]
    public void A_wall_repeats_its_texture_by_the_metre_instead_of_stretching(float metresARepeat, float repeatsAcross)
    {
        var wall = WallFace();

        wall.ProjectTexCoords(0, metresARepeat);

        var us = wall.TexCoords.Select(t => t.X).ToArray();
        var vs = wall.TexCoords.Select(t => t.Y).ToArray();
        // The wall is 4 m wide and 3 m high: at 2 m a repeat that is 2 across and 1.5 up, at 4 m
        // it is 1 and 0.75.
        Assert.Equal(repeatsAcross, us.Max() - us.Min(), 3);
        Assert.Equal(3f / metresARepeat, vs.Max() - vs.Min(), 3);
    }
}
