using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Fieldstrike.Platform.Physics;

/// <summary>Which sides of the capsule touched something during a move.</summary>
[Flags]
public enum MoveContacts
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}

/// <summary>
/// An upright capsule moved by code: it slides along what it strikes, climbs steps up to <see cref="stepHeight"/>,
/// keeps <see cref="skin"/> away from surfaces and is pushed out of anything it ends up inside.
/// It ignores trigger volumes and the colliders of its own object and children; it is itself a collider
/// that others strike and that reports trigger volumes.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int SlideIterations = 4;
    private const int PushOutIterations = 4;

    public float radius = 0.5f;
    public float height = 2f;
    public Vector3 center;
    public float stepHeight = 0.3f;
    public float skin = 0.01f;

    /// <summary>Steepest walkable slope in degrees; steeper surfaces act as walls.</summary>
    public float maxSlope = 45f;

    /// <summary>The last move touched something below.</summary>
    public bool OnGround { get; private set; }

    /// <summary>Sides touched during the last move.</summary>
    public MoveContacts Flags { get; private set; }

    /// <summary>Displacement of the last move per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    internal override Vector3 LocalCenter => center;

    internal override RigidBodyShape CreateLocalShape(Vector3 scale) => Capsules.Create(radius, height, scale);

    /// <summary>Moves by <paramref name="motion"/> with collision; returns the sides touched.</summary>
    public MoveContacts Move(Vector3 motion)
    {
        if (!EnabledInTree || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            return MoveContacts.None;
        var capsule = new Capsule(this);
        var start = CapsuleCenter();
        var wasGrounded = OnGround;
        var flags = MoveContacts.None;
        var position = capsule.PushOut(start);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            var plain = capsule.Slide(position, horizontal, walking: true, ref flags, out var blocked);
            if (blocked && wasGrounded && stepHeight > 0f && capsule.StepOver(position, horizontal, plain) is { } stepped)
                plain = stepped;
            position = plain;
        }
        if (motion.Y != 0f)
            position = capsule.Slide(position, new Vector3(0f, motion.Y, 0f), walking: false, ref flags, out _);
        position = capsule.PushOut(position);

        var moved = position - start;
        Placement.Position += moved;
        Runtime.Physics.SyncStandalone(this);
        Flags = flags;
        OnGround = (flags & MoveContacts.Below) != 0;
        Velocity = Time.FrameTime > 0f ? moved / Time.FrameTime : Vector3.Zero;
        return flags;
    }

    private Vector3 CapsuleCenter() => Placement.Position + center * Placement.WorldScale;

    /// <summary>The sweeps of one move, with the capsule's sizes worked out once.</summary>
    private readonly struct Capsule
    {
        private readonly CharacterController _owner;
        private readonly PhysicsWorld _world;
        private readonly float _radius;
        private readonly float _halfLength;
        private readonly float _skin;
        private readonly float _minWalkableY;

        public Capsule(CharacterController owner)
        {
            _owner = owner;
            _world = owner.Runtime.Physics;
            var (r, length) = Capsules.Measure(owner.radius, owner.height, Vector3.Abs(owner.Placement.WorldScale));
            _radius = r;
            _halfLength = length * 0.5f;
            _skin = Math.Clamp(owner.skin, 1e-4f, r * 0.5f);
            _minWalkableY = MathF.Cos(Math.Clamp(owner.maxSlope, 0f, 90f) * MathF.PI / 180f) - 1e-4f;
        }

        /// <summary>Moves along the motion, sliding along what it strikes; walls stop a walk only in their own direction.</summary>
        public Vector3 Slide(Vector3 position, Vector3 motion, bool walking, ref MoveContacts flags, out bool blocked)
        {
            blocked = false;
            var remaining = motion;
            for (var i = 0; i < SlideIterations; i++)
            {
                var length = remaining.Length();
                if (length < 1e-5f)
                    break;
                var direction = remaining / length;
                if (!Sweep(position, direction, length + _skin, out var normal, out var distance))
                {
                    position += remaining;
                    break;
                }
                if (normal == Vector3.Zero)
                {
                    // Started touching: step out to half a skin's width, so the next sweep starts clear, and try again.
                    position = PushOut(position, _skin * 0.5f);
                    continue;
                }
                var travel = MathF.Max(0f, distance - _skin);
                position += direction * travel;
                remaining -= direction * travel;
                flags |= Classify(normal);
                var walkable = normal.Y >= _minWalkableY;
                if (walking && !walkable)
                {
                    // Too steep to walk up: treat it as an upright wall so it cannot be climbed by sliding.
                    blocked = true;
                    var flat = new Vector3(normal.X, 0f, normal.Z);
                    if (flat.LengthSquared() > 1e-8f)
                        normal = Vector3.Normalize(flat);
                }
                else if (!walking && walkable)
                {
                    // Standing on walkable ground: no sliding down it.
                    break;
                }
                var into = Vector3.Dot(remaining, normal);
                if (into < 0f)
                    remaining -= normal * into;
            }
            return position;
        }

        /// <summary>Up by the step height, across, and back down onto walkable ground; null when that gets no further.</summary>
        public Vector3? StepOver(Vector3 position, Vector3 motion, Vector3 plain)
        {
            Sweep(position, Vector3.UnitY, _owner.stepHeight + _skin, out _, out var upDistance);
            var rise = MathF.Max(0f, upDistance - _skin);
            if (rise < 1e-4f)
                return null;
            var flags = MoveContacts.None;
            var across = Slide(position + Vector3.UnitY * rise, motion, walking: true, ref flags, out _);
            if (!Sweep(across, -Vector3.UnitY, rise + 2f * _skin, out var ground, out var downDistance) || ground.Y < _minWalkableY)
                return null;
            var landed = across - Vector3.UnitY * MathF.Max(0f, downDistance - _skin);
            var heading = Vector3.Normalize(motion);
            return Vector3.Dot(landed - position, heading) > Vector3.Dot(plain - position, heading) + 1e-4f ? landed : null;
        }

        /// <summary>
        /// Pushes the capsule out of solid colliders it overlaps, and of those nearer than <paramref name="margin"/>, a few
        /// times for corners. A capsule left touching a surface could sweep nowhere: every sweep would start in contact.
        /// </summary>
        public Vector3 PushOut(Vector3 position, float margin = 0f)
        {
            for (var i = 0; i < PushOutIterations; i++)
            {
                if (!_world.DeepestPenetration(_owner.Object, _radius, _halfLength, position, margin, out var push, out var depth))
                    break;
                position += push * (depth + _skin * 0.5f);
            }
            return position;
        }

        private bool Sweep(Vector3 position, Vector3 direction, float distance, out Vector3 normal, out float hitDistance) =>
            _world.SweepCapsule(_owner.Object, _radius, _halfLength, position, direction, distance, out normal, out hitDistance);

        private static MoveContacts Classify(Vector3 normal) =>
            normal.Y > 0.05f ? MoveContacts.Below : normal.Y < -0.05f ? MoveContacts.Above : MoveContacts.Sides;
    }
}
