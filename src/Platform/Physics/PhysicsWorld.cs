using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

/// <summary>
/// The run's physics on a Jitter2 world: colliders, bodies, joints, queries and trigger volumes.
/// Stepped single-threaded in deterministic mode, so the same inputs give the same poses run to run.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable, IPlacementWatcher
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Runtime _runtime;
    private readonly World _world;
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _standalone = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<BallJoint> _joints = new();
    private readonly List<PhysicsBody> _writeBack = new();
    private readonly HashSet<(ulong, ulong)> _jointedPairs = new();
    private readonly List<Placement> _moved = new();
    private readonly List<Collider> _steering = new();
    private readonly LayerIndex _byLayer = new();

    // Colliders that may move: those of bodies and the kinematic ones; they are what trigger volumes report.
    private readonly List<Collider> _movers = new();
    private int _sync;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        using (JitterLog.Enter(runtime.Log))
            _world = new World();
        _world.SolveMode = SolveMode.Deterministic;
        _world.SubstepCount = 2;
        _world.Gravity = DefaultGravity;
        _world.BroadPhaseFilter = new PairFilter(this);
        _world.DynamicTree.Filter = MayTouch;
        _sweepPre = AcceptsSweepProxy;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>
    /// Bumped whenever static geometry changes: a collider that belongs to no body and does not move by itself is
    /// added, removed, switched on or off, moved or resized. Navigation re-bakes when it sees a new value.
    /// </summary>
    public int StaticVersion { get; private set; }

    /// <summary>Fills <paramref name="into"/> with the colliders that make up static geometry now, in the order they were placed.</summary>
    internal void CollectStaticColliders(List<Collider> into)
    {
        into.Clear();
        foreach (var c in _standalone)
            if (c.IsStaticGeometry)
                into.Add(c);
    }

    // ---- registration ----

    internal void AddCollider(Collider c)
    {
        var at = _colliders.BinarySearch(c, ById.Colliders);
        if (at >= 0)
            return;
        _colliders.Insert(~at, c);
        Place(c);
    }

    internal void RemoveCollider(Collider c)
    {
        var at = _colliders.BinarySearch(c, ById.Colliders);
        if (at < 0)
            return;
        _colliders.RemoveAt(at);
        Unplace(c);
    }

    internal void AddBody(PhysicsBody b)
    {
        var rb = _world.CreateRigidBody();
        rb.Tag = b;
        rb.Position = b.Placement.Position;
        rb.Orientation = b.Placement.Rotation;
        b.Body = rb;
        b.SyncedVersion = b.Placement.Version;
        b.ForgetSettings();
        InsertById(_bodies, b);
        foreach (var o in b.Object.SelfAndDescendants().ToList())
            foreach (var component in o.Components.ToList())
                if (component is Collider { Shape: not null } c && c.AttachedBody != b && OwningBody(c) == b)
                {
                    Unplace(c);
                    Place(c);
                }
        b.ApplySettings();
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (b.Body is not { } rb)
            return;
        var carried = b.Colliders.ToList();
        foreach (var c in carried)
            Unplace(c);
        b.Body = null;
        _bodies.Remove(b);
        foreach (var joint in _joints)
            if (joint.Uses(b))
                ReleaseJoint(joint);
        _world.Remove(rb);
        foreach (var c in carried)
            if (c.EnabledInTree && _colliders.BinarySearch(c, ById.Colliders) >= 0)
                Place(c);
    }

    internal void AddJoint(BallJoint joint)
    {
        if (!_joints.Contains(joint))
            InsertById(_joints, joint);
    }

    internal void RemoveJoint(BallJoint joint)
    {
        ReleaseJoint(joint);
        _joints.Remove(joint);
    }

    /// <summary>
    /// Puts a collider's shape on its body, or on a body of its own: static for level geometry, kinematic for the
    /// capsule of a character or anything that moves by itself, whose moves the broad phase takes more cheaply.
    /// </summary>
    private void Place(Collider c)
    {
        var body = c is CharacterController ? null : OwningBody(c);
        if (body?.Body is { } rb)
        {
            c.Shape = c.BuildShape(rb.Position, rb.Orientation);
            rb.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
            c.AttachedBody = body;
            body.Colliders.Add(c);
            body.RefreshMass();
            _movers.Add(c);
            FileShape(c);
            return;
        }
        c.IsStaticGeometry = c is not CharacterController && !MovesByItself(c);
        var own = _world.CreateRigidBody();
        MakeStandalone(own, c.IsStaticGeometry);
        own.Tag = c;
        var p = c.Placement;
        own.Position = p.Position;
        own.Orientation = p.Rotation;
        c.Shape = c.BuildShape(p.Position, p.Rotation);
        own.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.StandaloneBody = own;
        c.SyncedVersion = p.Version;
        p.Watcher = this;
        _standalone.Add(c);
        FileShape(c);
        if (!c.IsStaticGeometry)
            _movers.Add(c);
        TouchStatic(c);
    }

    private void Unplace(Collider c)
    {
        if (c.AttachedBody is { } body)
        {
            if (body.Body is { } rb && c.Shape is { } shape)
                rb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            body.RefreshMass();
            c.AttachedBody = null;
            _movers.Remove(c);
        }
        if (c.StandaloneBody is { } own)
        {
            _world.Remove(own);
            _standalone.Remove(c);
            if (!c.IsStaticGeometry)
                _movers.Remove(c);
            c.StandaloneBody = null;
            if (c.IsSteering)
            {
                c.IsSteering = false;
                _steering.Remove(c);
            }
            TouchStatic(c);
        }
        _byLayer.Remove(c);
        if (c.IsTrigger)
            _triggers.Remove(c);
        c.Shape = null;
    }

    /// <summary>Files a newly placed collider under its layer and, for a trigger volume, with the triggers.</summary>
    private void FileShape(Collider c)
    {
        _byLayer.Add(c);
        if (c.IsTrigger)
            _triggers.Add(c);
    }

    /// <summary>Files the placed colliders of an object again after it changed layer.</summary>
    internal void Relayer(SceneObject o)
    {
        foreach (var component in o.Components)
            if (component is Collider { Shape: not null } c)
                _byLayer.Refile(c);
    }

    void IPlacementWatcher.Moved(Placement placement) => _moved.Add(placement);

    private static void MakeStandalone(RigidBody own, bool staticShape)
    {
        own.MotionType = staticShape ? MotionType.Static : MotionType.Kinematic;
        own.AffectedByGravity = false;
    }

    private void TouchStatic(Collider c)
    {
        if (c.IsStaticGeometry)
            StaticVersion++;
    }

    /// <summary>A collider whose object or a parent moves itself (a lift, an agent, a character) is not static geometry.</summary>
    private static bool MovesByItself(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
            foreach (var component in o.Components)
                if (component is IMovingCollider or CharacterController)
                    return true;
        return false;
    }

    /// <summary>The nearest body in the world on the collider's object or its parents.</summary>
    private static PhysicsBody? OwningBody(Collider c)
    {
        for (var o = c.Object; o is not null; o = o.Parent)
            foreach (var component in o.Components)
                if (component is PhysicsBody { Body: not null } body)
                    return body;
        return null;
    }

    // ---- stepping ----

    internal void Step(float seconds)
    {
        Sync(seconds);
        ApplyDrag(seconds);
        BuildJoints();
        using (JitterLog.Enter(_runtime.Log))
            _world.Step(seconds, multiThread: false);
        WriteBackPoses();
    }

    // ---- joints ----

    private void BuildJoints()
    {
        foreach (var joint in _joints)
        {
            if (joint.IsBuilt)
                continue;
            if (joint.OwnBody?.Body is not { } a || joint.linkedBody?.Body is not { } b || a == b)
                continue;
            joint.Build(_world, a, b);
            _jointedPairs.Add(PairKey(a, b));
        }
    }

    private void ReleaseJoint(BallJoint joint)
    {
        if (joint.Release(_world) is ({ } a, { } b))
            _jointedPairs.Remove(PairKey(a, b));
    }

    private static (ulong, ulong) PairKey(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    /// <summary>
    /// Keeps pairs that can never touch out of the broad phase's list, so no step walks them: two shapes of one body,
    /// and two bodies neither of which is simulated (a crowd of kinematic creatures would otherwise make thousands).
    /// A body switched to simulated is paired afresh as soon as it moves: its velocity grows the tree's box for it.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b)
        && (a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || sa.RigidBody.MotionType == MotionType.Dynamic || sb.RigidBody.MotionType == MotionType.Dynamic);

    /// <summary>Triggers never collide, layers collide as the game declares, and limbs joined by a joint do not push each other apart.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
                return true;
            if (a.Owner.IsTrigger || b.Owner.IsTrigger)
                return false;
            // Static and kinematic bodies never push each other: skip their contacts entirely.
            if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
                return false;
            if (!owner._runtime.Layers.Collide(a.Owner.Object.Layer, b.Owner.Object.Layer))
                return false;
            return owner._jointedPairs.Count == 0 || !owner._jointedPairs.Contains(PairKey(a.RigidBody, b.RigidBody));
        }
    }

    // ---- ordering ----

    private static void InsertById<T>(List<T> list, T item) where T : Component
    {
        var at = list.BinarySearch(item, ById<T>.Instance);
        list.Insert(at >= 0 ? at : ~at, item);
    }

    private static class ById
    {
        public static readonly IComparer<Collider> Colliders = ById<Collider>.Instance;
    }

    private sealed class ById<T> : IComparer<T> where T : Component
    {
        public static readonly ById<T> Instance = new();
        public int Compare(T? x, T? y) => x!.Id.CompareTo(y!.Id);
    }

    private sealed class ByDepth : IComparer<PhysicsBody>
    {
        public static readonly ByDepth Instance = new();

        public int Compare(PhysicsBody? x, PhysicsBody? y)
        {
            var byDepth = x!.Depth().CompareTo(y!.Depth());
            return byDepth != 0 ? byDepth : x.Id.CompareTo(y.Id);
        }
    }

    public void Dispose()
    {
        using (JitterLog.Enter(_runtime.Log))
            _world.Dispose();
    }
}
