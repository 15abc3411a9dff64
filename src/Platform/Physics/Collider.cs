using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// A collision shape on a scene object: solid, or a trigger volume that reports contacts.
/// It lives in the physics world while enabled on an active object, on its object's layer, and belongs to the
/// nearest physics body on its object or its parents; without one it is static geometry that follows its object.
/// The shape is built from the authored fields when the collider is enabled and when its object's scale changes.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entered and left instead of blocking; may be switched at run time.</summary>
    public bool IsTrigger
    {
        get => _trigger;
        set
        {
            if (_trigger == value)
                return;
            _trigger = value;
            if (Shape is not null)
                Runtime.Physics.TriggerFlagChanged(this);
        }
    }

    private bool _trigger;

    /// <summary>The physics body this collider is a shape of, if any.</summary>
    public PhysicsBody? AttachedBody { get; internal set; }

    /// <summary>The world-space box around the shape as placed now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Shape is { } shape)
                return new Bounds(shape.WorldBoundingBox.Min, shape.WorldBoundingBox.Max);
            var p = Placement;
            var local = CreateLocalShape(ShapeScale(p.WorldScale));
            JQuaternion rotation = p.Rotation;
            JVector center = p.ToWorld(LocalCenter);
            local.CalculateBoundingBox(rotation, center, out var box);
            return new Bounds(box.Min, box.Max);
        }
    }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The static body of a collider that belongs to no physics body.</summary>
    internal RigidBody? StandaloneBody { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>Set while the collider is placed as static geometry, whose changes bump the world's static version.</summary>
    internal bool IsStaticGeometry { get; set; }

    /// <summary>Set while its kinematic body carries a velocity towards its object; the sync it last got one in.</summary>
    internal bool IsSteering { get; set; }
    internal int SteeredInSync { get; set; }
    internal Vector3 SyncedScale { get; set; }

    /// <summary>The layer it is filed under in the world's <see cref="LayerIndex"/> (-1 when not filed), and where.</summary>
    internal int FiledLayer { get; set; } = -1;
    internal int FiledAt { get; set; }

    /// <summary>The centre of the shape in its object's local space.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The shape around its own centre, with the object's world scale applied.</summary>
    internal abstract RigidBodyShape CreateLocalShape(Vector3 scale);

    /// <summary>Builds the shape posed relative to the frame of the body that carries it.</summary>
    internal ColliderShape BuildShape(Vector3 framePosition, Quaternion frameRotation)
    {
        var p = Placement;
        var inverse = Quaternion.Inverse(frameRotation);
        JVector translation = Vector3.Transform(p.ToWorld(LocalCenter) - framePosition, inverse);
        var rotation = JMatrix.CreateFromQuaternion(Quaternion.Normalize(inverse * p.Rotation));
        SyncedScale = p.WorldScale;
        return new ColliderShape(this, CreateLocalShape(ShapeScale(p.WorldScale)), translation, rotation);
    }

    /// <summary>True when this collider's object is <paramref name="owner"/> or one of its descendants.</summary>
    internal bool IsUnder(SceneObject owner)
    {
        for (var o = Object; o is not null; o = o.Parent)
            if (o == owner)
                return true;
        return false;
    }

    protected internal override void OnEnabled() => Runtime.Physics.AddCollider(this);

    protected internal override void OnDisabled() => Runtime.Physics.RemoveCollider(this);

    private static Vector3 ShapeScale(Vector3 scale) => Vector3.Abs(scale);

    /// <summary>Keeps degenerate authored sizes from reaching the physics library.</summary>
    internal static float AtLeast(float value) => float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1e-4f;
}

/// <summary>A Jitter2 shape that knows its collider, so queries can map hits back.</summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public Collider Owner { get; } = owner;

    /// <summary>
    /// Moves the ray into the wrapped shape's frame and takes that shape's exact test, which is several times
    /// cheaper than the general iterative one the wrapper would use. The transformation is always a pure rotation.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var localOrigin = JVector.TransposedTransform(origin - Translation, Transformation);
        var localDirection = JVector.TransposedTransform(direction, Transformation);
        if (!ExactRayCast(localOrigin, localDirection, out var localNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }
        normal = JVector.Transform(localNormal, Transformation);
        return true;
    }

    /// <summary>The wrapped shape's exact test: the library's own for a box, ours for the round shapes it has none for.</summary>
    private bool ExactRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) => OriginalShape switch
    {
        CapsuleShape capsule => RoundRays.Capsule(origin, direction, capsule.Radius, capsule.Length * 0.5f, out normal, out lambda),
        SphereShape sphere => RoundRays.Sphere(origin, direction, sphere.Radius, out normal, out lambda),
        _ => OriginalShape.LocalRayCast(origin, direction, out normal, out lambda),
    };
}
