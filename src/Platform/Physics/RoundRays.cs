using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// Exact ray tests for the round shapes, in the shape's own frame, as the library's box test is: the library has
/// none for spheres and capsules and falls back to its general iterative test, several times slower.
/// As the library's tests do, a ray that starts inside strikes at once, at distance 0 with no normal.
/// </summary>
internal static class RoundRays
{
    public static bool Sphere(in JVector origin, in JVector direction, float radius, out JVector normal, out float lambda) =>
        SphereAt(origin, direction, JVector.Zero, radius, float.MaxValue, out normal, out lambda);

    /// <summary>A capsule along Y: the segment from -<paramref name="halfLength"/> to +<paramref name="halfLength"/>, grown by the radius.</summary>
    public static bool Capsule(in JVector origin, in JVector direction, float radius, float halfLength, out JVector normal, out float lambda)
    {
        var nearest = new JVector(0f, Math.Clamp(origin.Y, -halfLength, halfLength), 0f);
        if ((origin - nearest).LengthSquared() <= radius * radius)
            return Inside(out normal, out lambda);
        var best = float.MaxValue;
        normal = JVector.Zero;
        // The side: the infinite cylinder, kept where the hit lies between the ends.
        var a = direction.X * direction.X + direction.Z * direction.Z;
        if (a > 1e-12f)
        {
            var b = origin.X * direction.X + origin.Z * direction.Z;
            var c = origin.X * origin.X + origin.Z * origin.Z - radius * radius;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var hit = origin + t * direction;
                if (t >= 0f && MathF.Abs(hit.Y) <= halfLength)
                {
                    best = t;
                    normal = JVector.Normalize(new JVector(hit.X, 0f, hit.Z));
                }
            }
        }
        // The round ends: entering either sphere first is entering the capsule first.
        if (SphereAt(origin, direction, new JVector(0f, halfLength, 0f), radius, best, out var top, out var t1))
            (best, normal) = (t1, top);
        if (SphereAt(origin, direction, new JVector(0f, -halfLength, 0f), radius, best, out var bottom, out var t2))
            (best, normal) = (t2, bottom);
        lambda = best;
        return best < float.MaxValue;
    }

    /// <summary>The ray's entry into a sphere, when it comes before <paramref name="before"/>.</summary>
    private static bool SphereAt(in JVector origin, in JVector direction, in JVector center, float radius, float before,
        out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var from = origin - center;
        var c = from.LengthSquared() - radius * radius;
        if (c <= 0f)
            return Inside(out normal, out lambda);
        var a = direction.LengthSquared();
        var b = JVector.Dot(from, direction);
        var discriminant = b * b - a * c;
        if (b >= 0f || discriminant < 0f)
            return false;
        var t = (-b - MathF.Sqrt(discriminant)) / a;
        if (t >= before)
            return false;
        lambda = t;
        normal = JVector.Normalize(from + t * direction);
        return true;
    }

    private static bool Inside(out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        return true;
    }
}
