using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// Joins the physics body on this object to <see cref="linkedBody"/> at <see cref="anchor"/>, letting it swing
/// within a cone about <see cref="axis"/> and twist about it within limits (ragdoll limbs). The pose at the moment
/// both bodies are in the world is the rest pose.
/// </summary>
public sealed class BallJoint : Component
{
    public PhysicsBody? linkedBody;

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The limb's axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Largest swing away from the rest axis, in degrees.</summary>
    public float swingLimit = 60f;

    /// <summary>Largest twist either way about the axis, in degrees.</summary>
    public float twistLimit = 30f;

    private BallSocket? _socket;
    private ConeLimit? _cone;
    private TwistAngle? _twist;

    internal PhysicsBody? OwnBody => Object.Get<PhysicsBody>();

    /// <summary>Built, and not dropped by the library when one of its bodies left the world.</summary>
    internal bool IsBuilt => _socket is { IsValid: true };

    internal bool Uses(PhysicsBody body) => body == linkedBody || body == OwnBody;

    protected internal override void OnEnabled() => Runtime.Physics.AddJoint(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveJoint(this);

    internal void Build(World world, RigidBody own, RigidBody other)
    {
        JVector pivot = Placement.ToWorld(anchor);
        var direction = Placement.DirectionToWorld(axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitY);
        JVector worldAxis = direction;
        _socket = world.CreateConstraint<BallSocket>(other, own);
        _socket.Initialize(pivot);
        _cone = world.CreateConstraint<ConeLimit>(other, own);
        _cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0f, 180f)));
        _twist = world.CreateConstraint<TwistAngle>(other, own);
        var twist = Math.Clamp(twistLimit, 0f, 180f);
        _twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(-twist, twist));
    }

    /// <summary>Removes the constraints still in the world; returns the bodies they joined.</summary>
    internal (RigidBody?, RigidBody?) Release(World world)
    {
        var bodies = _socket is { } s ? (s.Body1, s.Body2) : ((RigidBody?)null, (RigidBody?)null);
        foreach (var constraint in new Constraint?[] { _socket, _cone, _twist })
            if (constraint is { IsValid: true })
                world.Remove(constraint);
        _socket = null;
        _cone = null;
        _twist = null;
        return bodies;
    }
}
