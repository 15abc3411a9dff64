using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// A rigid body made of the colliders of its object and of its children that have no body of their own.
/// Simulated, it moves its object after each physics step; kinematic, it follows its object and pushes others.
/// </summary>
public sealed class PhysicsBody : Component
{
    /// <summary>Mass in kilograms, whatever the size of the shapes.</summary>
    public float mass = 1f;

    /// <summary>Moved only by its object, not by forces, gravity or contacts; may be switched at run time.</summary>
    public bool Kinematic;

    public bool UsesGravity = true;

    /// <summary>Linear drag per second: the velocity is divided by (1 + drag × step) every physics step.</summary>
    public float drag;

    internal RigidBody? Body { get; set; }
    internal List<Collider> Colliders { get; } = new();
    internal int SyncedVersion { get; set; }

    /// <summary>Set while a kinematic body carries the velocity that brings it to its object over the step.</summary>
    internal bool IsSteering { get; set; }

    private bool? _appliedKinematic;
    private bool _appliedGravity;
    private float _appliedMass = float.NaN;

    /// <summary>Linear velocity in metres per second; setting it on a kinematic or disabled body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? b.Velocity : Vector3.Zero;
        set
        {
            if (Simulated() is { } b && IsFinite(value))
            {
                b.Velocity = value;
                b.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity => Body is { } b ? b.AngularVelocity : Vector3.Zero;

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Simulated() is { } b && IsFinite(impulse))
        {
            JVector j = impulse;
            b.ApplyImpulse(j, true);
        }
    }

    /// <summary>An impulse through a world point, which also sets the body spinning.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 worldPoint)
    {
        if (Simulated() is { } b && IsFinite(impulse) && IsFinite(worldPoint))
        {
            JVector j = impulse;
            JVector at = worldPoint;
            b.ApplyImpulse(j, at, true);
        }
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveBody(this);

    /// <summary>Brings the library body in line with the authored switches (they are plain fields, so they are polled).</summary>
    internal void ApplySettings()
    {
        if (Body is not { } b)
            return;
        if (_appliedKinematic != Kinematic)
        {
            _appliedKinematic = Kinematic;
            b.MotionType = Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.SetActivationState(true);
        }
        if (_appliedGravity != UsesGravity)
        {
            _appliedGravity = UsesGravity;
            b.AffectedByGravity = UsesGravity;
        }
        if (_appliedMass != mass)
            RefreshMass();
    }

    /// <summary>Always sets the mass explicitly: the library's default (volume × 1) is far too light.</summary>
    internal void RefreshMass()
    {
        _appliedMass = mass;
        Body?.SetMassInertia(float.IsFinite(mass) && mass > 1e-4f ? mass : 1e-4f);
    }

    internal void ForgetSettings()
    {
        _appliedKinematic = null;
        _appliedGravity = !UsesGravity;
        _appliedMass = float.NaN;
    }

    private RigidBody? Simulated()
    {
        ApplySettings();
        return Body is { MotionType: MotionType.Dynamic } b ? b : null;
    }

    internal int Depth()
    {
        var depth = 0;
        for (var o = Object.Parent; o is not null; o = o.Parent)
            depth++;
        return depth;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
