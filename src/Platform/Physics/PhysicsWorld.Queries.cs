using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread only; the filters read these instead of capturing, so they never allocate.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<IDynamicTreeProxy> _candidates = new();

    // Sorting through an IComparer wraps it in a new delegate each time; a cached comparison does not.
    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.Id.CompareTo(b.Id);
    private int _queryMask;
    private bool _queryTriggers;
    private SceneObject? _sweepOwner;

    /// <summary>
    /// Casts a ray and gives the nearest collider it strikes within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Trigger volumes count only with <paramref name="hitTriggers"/>; a ray that starts
    /// inside a collider does not strike that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit,
        int? layerMask = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-5f) || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction))
            return false;
        var unit = direction / length;
        _queryMask = layerMask ?? _runtime.Layers.DefaultRaycastMask;
        _queryTriggers = hitTriggers;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin, unit, limit, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        var collider = ((ColliderShape)proxy!).Owner;
        var body = collider.AttachedBody;
        hit = new RayHit(collider, body?.Object ?? collider.Object, body, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>The colliders overlapping a sphere, ordered by creation.</summary>
    public IReadOnlyList<Collider> OverlapSphere(Vector3 center, float radius, int? layerMask = null, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        OverlapSphere(center, radius, results, layerMask, hitTriggers);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping a sphere, ordered by creation, without allocating.</summary>
    /// <returns>How many were found.</returns>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int? layerMask = null, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
            return 0;
        _queryMask = layerMask ?? _runtime.Layers.DefaultOverlapMask;
        _queryTriggers = hitTriggers;
        _candidates.Clear();
        var reach = new Vector3(radius);
        var box = new JBoundingBox(center - reach, center + reach);
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var proxy in _candidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape.Owner))
                continue;
            var rb = shape.RigidBody;
            JVector offset = (Vector3)rb.Position - center;
            if (NarrowPhase.Overlap(sphere, shape, rb.Orientation, offset))
                results.Add(shape.Owner);
        }
        _candidates.Clear();
        results.Sort(ByCreation);
        return results.Count;
    }

    /// <summary>
    /// Sweeps an upright capsule against solid colliders not under <paramref name="owner"/>.
    /// The normal is the struck surface's, pointing back at the capsule; zero when the capsule starts touching.
    /// </summary>
    internal bool SweepCapsule(SceneObject owner, float radius, float halfLength, Vector3 center, Vector3 unitDirection,
        float maxDistance, out Vector3 surfaceNormal, out float distance)
    {
        _sweepOwner = owner;
        JVector position = center;
        JVector direction = unitDirection;
        var hit = _world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, position, direction,
            maxDistance, _sweepPre, null, out _, out _, out _, out var normal, out var lambda);
        surfaceNormal = hit ? -(Vector3)normal : Vector3.Zero;
        distance = hit ? lambda : maxDistance;
        return hit;
    }

    /// <summary>
    /// The deepest overlap of the capsule with a solid collider not under <paramref name="owner"/>:
    /// the direction to push the capsule out and how far.
    /// </summary>
    internal bool DeepestPenetration(SceneObject owner, float radius, float halfLength, Vector3 center,
        out Vector3 pushDirection, out float depth)
    {
        _sweepOwner = owner;
        pushDirection = Vector3.Zero;
        depth = 0f;
        _candidates.Clear();
        var reach = new Vector3(radius, radius + halfLength, radius);
        _world.DynamicTree.Query(_candidates, new JBoundingBox(center - reach, center + reach));
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        foreach (var proxy in _candidates)
        {
            if (!AcceptsSweepProxy(proxy))
                continue;
            var shape = (ColliderShape)proxy;
            var rb = shape.RigidBody;
            JVector offset = (Vector3)rb.Position - center;
            if (!NarrowPhase.Collision(capsule, shape, rb.Orientation, offset, out _, out _, out var normal, out var penetration))
                continue;
            if (penetration > depth && normal.LengthSquared() > 1e-12f)
            {
                depth = penetration;
                pushDirection = -Vector3.Normalize(normal);
            }
        }
        _candidates.Clear();
        return depth > 0f;
    }

    private bool Accepts(Collider c) =>
        (_queryTriggers || !c.isTrigger) && Layers.Contains(_queryMask, c.Object.Layer);

    private bool AcceptsRayProxy(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && Accepts(shape.Owner);

    // A ray that starts inside a shape reports it at distance 0 with no normal.
    private bool AcceptsRayResult(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

    private bool AcceptsSweepProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !shape.Owner.isTrigger && !shape.Owner.IsUnder(_sweepOwner!)
        && _runtime.Layers.Collide(_sweepOwner!.Layer, shape.Owner.Object.Layer);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
