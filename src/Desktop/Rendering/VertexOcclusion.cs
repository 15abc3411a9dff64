using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Baked ambient occlusion for merged static geometry: a vertex darkens by how many of a few points just in
/// front of it lie inside other static shapes, so corners where boxes meet (a wall on a floor, a crate
/// against a wall) pick up a soft shade. Every shape counts as its bounding box.
/// </summary>
internal sealed class VertexOcclusion
{
    private const float Reach = 0.25f;
    private const float Strength = 0.5f;

    private readonly (Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)[] _boxes;

    /// <param name="glModels">The OpenGL model matrices of the static shapes, each made to fill the unit box.</param>
    public VertexOcclusion(IEnumerable<Matrix4x4> glModels)
    {
        _boxes = glModels.Select(m =>
        {
            Matrix4x4.Invert(m, out var toLocal);
            var (min, max) = (new Vector3(float.MaxValue), new Vector3(float.MinValue));
            for (var corner = 0; corner < 8; corner++)
            {
                var p = Vector3.Transform(new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f), m);
                (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
            }
            return (toLocal, min, max);
        }).ToArray();
    }

    /// <summary>Darkens the colours of the vertices from <paramref name="start"/> on.</summary>
    public void Darken(MeshData mesh, int start)
    {
        for (var i = start; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals[i];
            var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var t2 = Vector3.Cross(n, t1);
            var p = mesh.Positions[i] + n * Reach;
            var hidden = Inside(p) + Inside(p + t1 * Reach) + Inside(p - t1 * Reach) + Inside(p + t2 * Reach) + Inside(p - t2 * Reach);
            if (hidden == 0)
                continue;
            var keep = 1f - Strength * hidden / 5f;
            var c = mesh.Colours[i];
            mesh.Colours[i] = new Color((byte)(c.R * keep), (byte)(c.G * keep), (byte)(c.B * keep), c.A);
        }
    }

    private int Inside(Vector3 p)
    {
        foreach (var (toLocal, min, max) in _boxes)
        {
            if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z)
                continue;
            var local = Vector3.Transform(p, toLocal);
            if (MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Y) < 0.5f && MathF.Abs(local.Z) < 0.5f)
                return 1;
        }
        return 0;
    }
}
