using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

// Bringing bodies in line with their objects before a step (placed, or steered by velocity) and the simulated poses back after it.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Moves static colliders and kinematic bodies to where their objects are now, and teleports simulated bodies
    /// whose objects were moved by code. Runs before every step; call it to make queries see moves made since.
    /// </summary>
    public void SyncPlacements() => Sync(0f);

    /// <summary>
    /// Brings the bodies of colliders whose placements changed in line; with a step ahead, moving colliders are steered
    /// there by velocity instead of being placed at once, and those that stopped lose their velocity.
    /// </summary>
    private void Sync(float stepSeconds)
    {
        _sync++;
        foreach (var p in _moved)
        {
            p.WatcherTold = false;
            var components = p.Object.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Collider { StandaloneBody: not null } c)
                {
                    if (stepSeconds > 0f && !c.IsStaticGeometry)
                        Steer(c, stepSeconds);
                    else
                        SyncStandalone(c);
                }
        }
        _moved.Clear();
        for (var i = _steering.Count - 1; i >= 0; i--)
        {
            var c = _steering[i];
            if (c.SteeredInSync == _sync)
                continue;
            Stop(c.StandaloneBody!);
            c.IsSteering = false;
            _steering[i] = _steering[^1];
            _steering.RemoveAt(_steering.Count - 1);
        }
        foreach (var b in _bodies)
        {
            b.ApplySettings();
            var p = b.Placement;
            var rb = b.Body!;
            if (p.Version == b.SyncedVersion)
            {
                if (b.IsSteering)
                    Stop(rb);
                b.IsSteering = false;
                continue;
            }
            b.SyncedVersion = p.Version;
            // Animated limbs are kinematic: steered like character capsules, so the broad phase stays cheap.
            b.IsSteering = stepSeconds > 0f && rb.MotionType == MotionType.Kinematic && SteerTowards(rb, p.Position, p.Rotation, stepSeconds);
            if (b.IsSteering)
                continue;
            if (rb.MotionType == MotionType.Kinematic)
                Stop(rb);
            rb.Data.Orientation = p.Rotation;
            rb.Position = p.Position;
            rb.SetActivationState(true);
        }
    }

    /// <summary>Gives a kinematic body the velocities that bring it to a pose over the coming step; false for a jump too long for one.</summary>
    private static bool SteerTowards(RigidBody rb, Vector3 position, Quaternion rotation, float stepSeconds)
    {
        var move = position - (Vector3)rb.Position;
        if (move.LengthSquared() > MaxSteer * MaxSteer)
            return false;
        rb.Velocity = move / stepSeconds;
        rb.AngularVelocity = Turn(rb.Orientation, rotation) / stepSeconds;
        rb.SetActivationState(true);
        return true;
    }

    private static void Stop(RigidBody rb)
    {
        rb.Velocity = JVector.Zero;
        rb.AngularVelocity = JVector.Zero;
    }

    /// <summary>
    /// Gives a moving collider's kinematic body the velocity that brings it to its object over the coming step.
    /// Placing it directly would take its broad-phase leaf out and back in on every move; a body moved by velocity
    /// keeps its leaf until it leaves the leaf's padded box. Jumps too long for one step are placed directly.
    /// </summary>
    private void Steer(Collider c, float stepSeconds)
    {
        var p = c.Placement;
        var own = c.StandaloneBody!;
        if (p.Version == c.SyncedVersion)
            return;
        if (p.WorldScale != c.SyncedScale || !SteerTowards(own, p.Position, p.Rotation, stepSeconds))
        {
            SyncStandalone(c);
            return;
        }
        c.SyncedVersion = p.Version;
        c.SteeredInSync = _sync;
        if (!c.IsSteering)
        {
            c.IsSteering = true;
            _steering.Add(c);
        }
    }

    /// <summary>The furthest a moving collider is steered in one step (metres); further is a jump.</summary>
    private const float MaxSteer = 1f;

    /// <summary>The rotation from one orientation to another as an axis scaled by the angle in radians.</summary>
    private static Vector3 Turn(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
            delta = Quaternion.Negate(delta);
        var sine = new Vector3(delta.X, delta.Y, delta.Z).Length();
        if (sine < 1e-7f)
            return Vector3.Zero;
        var angle = 2f * MathF.Atan2(sine, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sine * angle;
    }

    /// <summary>Moves a collider's own body to its object at once, rebuilding the shape when the scale changed.</summary>
    internal void SyncStandalone(Collider c)
    {
        var p = c.Placement;
        if (c.StandaloneBody is not { } own || p.Version == c.SyncedVersion)
            return;
        c.SyncedVersion = p.Version;
        var position = p.Position;
        var rotation = p.Rotation;
        var scaled = p.WorldScale != c.SyncedScale;
        if (position == (Vector3)own.Position && rotation == (Quaternion)own.Orientation && !scaled)
            return;
        if (c.IsStaticGeometry && MovesByItself(c))
        {
            // It was placed before the component that moves it was added: it leaves the static geometry now.
            c.IsStaticGeometry = false;
            MakeStandalone(own, staticShape: false);
            _movers.Add(c);
            StaticVersion++;
        }
        // Orientation straight into the body's data, then the position: one broad-phase update instead of two.
        own.Data.Orientation = rotation;
        own.Position = position;
        if (scaled)
        {
            own.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            c.Shape = c.BuildShape(position, rotation);
            own.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        TouchStatic(c);
    }

    private void ApplyDrag(float seconds)
    {
        foreach (var b in _bodies)
            if (b.drag > 0f && b.Body is { MotionType: MotionType.Dynamic, IsActive: true } rb)
                rb.Velocity *= 1f / (1f + b.drag * seconds);
    }

    /// <summary>Parents are written before children, so a child's world pose is not spoiled by its parent's move.</summary>
    private void WriteBackPoses()
    {
        _writeBack.Clear();
        foreach (var b in _bodies)
            if (b.Body is { MotionType: MotionType.Dynamic, IsActive: true })
                _writeBack.Add(b);
        if (_writeBack.Count == 0)
            return;
        _writeBack.Sort(ByDepth.Instance);
        foreach (var b in _writeBack)
        {
            var rb = b.Body!;
            b.Placement.Position = rb.Position;
            b.Placement.Rotation = rb.Orientation;
        }
        foreach (var b in _writeBack)
            b.SyncedVersion = b.Placement.Version;
    }
}
