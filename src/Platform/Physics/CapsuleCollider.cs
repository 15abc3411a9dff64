using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Platform.Physics;

/// <summary>A capsule along its object's Y axis: <see cref="height"/> from end to end, round ends of <see cref="radius"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => Capsules.Create(radius, height, scale);
}

/// <summary>Sizing shared by capsule colliders and the character controller.</summary>
internal static class Capsules
{
    /// <summary>The scaled radius and the scaled length of the straight part between the round ends.</summary>
    public static (float Radius, float Length) Measure(float radius, float height, Vector3 scale)
    {
        var r = Collider.AtLeast(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));
        var length = MathF.Max(0f, MathF.Abs(height) * scale.Y - 2f * r);
        return (r, length);
    }

    public static RigidBodyShape Create(float radius, float height, Vector3 scale)
    {
        var (r, length) = Measure(radius, height, scale);
        return length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
    }
}
