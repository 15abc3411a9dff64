using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Platform.Physics;

/// <summary>A sphere around <see cref="center"/>; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) =>
        new SphereShape(AtLeast(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
}
