using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The rounded parts characters and creatures are made of, built in the same 1 m cube as a box so a template
/// swaps one for the other without moving anything. Details (eyes, brows, a mouth) are vertex colours darker
/// than white, so the shape's tint still sets the skin and one instanced call draws a whole crowd's faces.
/// </summary>
internal static class FigureParts
{
    private static readonly Color Pupil = new(40, 34, 32, 255);
    private static readonly Color Brow = new(90, 70, 60, 255);
    private static readonly Color Lips = new(150, 80, 75, 255);

    /// <summary>
    /// A box whose edges are rounded by <paramref name="radius"/> (of its 1 m), every vertex normal pointing away from
    /// the box shrunk by the radius, so the light rolls round the edges; <paramref name="taper"/> narrows the bottom
    /// and pushes the upper front out a little, the shape of a chest. Meshes are in OpenGL's space, where the game's
    /// forward is -Z.
    /// </summary>
    public static MeshData RoundedBox(float radius, int bandSteps, float taper)
    {
        var data = new MeshData();
        var inner = 0.5f - radius;
        // Grid lines on each face: the flat middle in one step, each rounded band in a few.
        var steps = Math.Max(1, bandSteps);
        var coords = new List<float>();
        for (var k = 0; k <= steps; k++)
            coords.Add(-0.5f + radius * k / steps);
        for (var k = 0; k <= steps; k++)
            coords.Add(inner + radius * k / steps);

        Vector3 Normal(Vector3 p) => Vector3.Normalize(p - Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner)));
        (Vector3, Vector3) Shape(Vector3 onCube)
        {
            var n = Normal(onCube);
            var p = Vector3.Clamp(onCube, new Vector3(-inner), new Vector3(inner)) + n * radius;
            var up = p.Y + 0.5f;
            var widen = 1f - taper * (1f - up);
            p = new Vector3(p.X * widen, p.Y, p.Z - (p.Z < 0f ? taper * 0.25f * up * up : 0f));
            return (p, n);
        }

        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitY, -Vector3.UnitZ })
        {
            // Two axes across the face, ordered so its triangles wind outwards.
            var u = MathF.Abs(axis.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(axis, u);
            for (var i = 0; i < coords.Count - 1; i++)
                for (var j = 0; j < coords.Count - 1; j++)
                {
                    if (coords[i + 1] - coords[i] < 1e-6f || coords[j + 1] - coords[j] < 1e-6f)
                        continue;
                    var corner = new Func<int, int, (Vector3, Vector3)>((a, b) => Shape(axis * 0.5f + u * coords[a] + v * coords[b]));
                    Quad(data, corner(i, j), corner(i + 1, j), corner(i + 1, j + 1), corner(i, j + 1), Color.White);
                }
        }
        return data;
    }

    /// <summary>
    /// A sphere with two eyes, brows and a mouth on its forward side (-Z here, the game's +Z), a little above the
    /// middle; without the <paramref name="face"/>, the bare sphere, for heads too far for it to show.
    /// </summary>
    public static MeshData Head(int slices, bool face = true)
    {
        var data = Ellipsoid(Vector3.Zero, new Vector3(0.5f), slices, Color.White);
        if (!face)
            return data;
        foreach (var side in new[] { -1f, 1f })
        {
            data.AppendPart(Ellipsoid(new Vector3(0.16f * side, 0.06f, -0.43f), new Vector3(0.075f, 0.085f, 0.06f), 8, Pupil));
            data.AppendPart(Ellipsoid(new Vector3(0.17f * side, 0.19f, -0.43f), new Vector3(0.11f, 0.03f, 0.05f), 6, Brow));
        }
        data.AppendPart(Ellipsoid(new Vector3(0f, -0.2f, -0.44f), new Vector3(0.13f, 0.035f, 0.05f), 6, Lips));
        return data;
    }

    /// <summary>A flattened mitten hanging down its Y axis with a thumb turned forward.</summary>
    public static MeshData Hand(int slices)
    {
        var data = Ellipsoid(Vector3.Zero, new Vector3(0.38f, 0.5f, 0.46f), slices, Color.White);
        data.AppendPart(Ellipsoid(new Vector3(0f, 0.08f, -0.36f), new Vector3(0.2f, 0.3f, 0.18f), Math.Max(6, slices / 2), Color.White));
        return data;
    }

    private static MeshData Ellipsoid(Vector3 centre, Vector3 radii, int slices, Color colour)
    {
        var data = new MeshData();
        var rings = Math.Max(3, slices / 2);
        (Vector3, Vector3) At(int ring, int slice)
        {
            var (sinT, cosT) = MathF.SinCos(MathF.PI * ring / rings);
            var (sinP, cosP) = MathF.SinCos(2f * MathF.PI * slice / slices);
            var unit = new Vector3(sinT * cosP, cosT, sinT * sinP);
            // An ellipsoid's normal is its unit sphere's divided by the radii.
            return (centre + unit * radii, Vector3.Normalize(unit / radii));
        }
        for (var i = 0; i < rings; i++)
            for (var j = 0; j < slices; j++)
                Quad(data, At(i, j), At(i, j + 1), At(i + 1, j + 1), At(i + 1, j), colour);
        return data;
    }

    private static void Quad(MeshData data, (Vector3 P, Vector3 N) a, (Vector3 P, Vector3 N) b, (Vector3 P, Vector3 N) c, (Vector3 P, Vector3 N) d, Color colour)
    {
        foreach (var (p, n) in new[] { a, b, c, a, c, d })
            data.Add(p, n, new Vector2(p.X + 0.5f, 0.5f - p.Y), colour);
    }
}
