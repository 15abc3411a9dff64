using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Platform.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in its object's local space.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale)
    {
        var s = Vector3.Abs(size) * scale;
        return new BoxShape(AtLeast(s.X), AtLeast(s.Y), AtLeast(s.Z));
    }
}
