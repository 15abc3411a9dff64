using System.Numerics;
using Fieldstrike.Platform.Scenes;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread only; the filters read these instead of capturing, so they never allocate.
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly List<ColliderShape> _candidates = new();

    // Sorting through an IComparer wraps it in a new delegate each time; a cached comparison does not.
    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.Id.CompareTo(b.Id);
    private int _queryMask;
    private bool _queryTriggers;
    private SceneObject? _sweepOwner;

    // The sweep under way: shapes whose own tight box it misses are skipped before their exact test.
    private JBoundingBox _sweepBox;

    /// <summary>
    /// Casts a ray and gives the nearest collider it strikes within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Trigger volumes count only with <paramref name="hitTriggers"/>; a ray that starts
    /// inside a collider does not strike that collider.
    /// </summary>
    public bool CastRay(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit,
        int? layerMask = null, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-5f) || !(maxDistance > 0f) || !IsFinite(origin) || !IsFinite(direction))
            return false;
        var unit = direction / length;
        _queryMask = layerMask ?? _runtime.Layers.DefaultRayMask;
        _queryTriggers = hitTriggers;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!WalkRay(origin, unit, limit, out var shape, out var normal, out var lambda))
            return false;
        var collider = shape!.Owner;
        var body = collider.AttachedBody;
        hit = new RayHit(collider, body?.Object ?? collider.Object, body, origin + unit * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Whether the segment passes through the box of a collider in the world whose own object carries the tag. A ray
    /// along it can strike such a collider only then, so a caller that cares only for tagged strikes may skip the cast.
    /// </summary>
    public bool SegmentReachesTag(Vector3 from, Vector3 to, string tag)
    {
        JVector start = from;
        JVector along = to - from;
        // Index loops: an enumerator through the read-only interfaces would be garbage on every call.
        var tagged = _runtime.Index.WithTag(tag);
        for (var i = 0; i < tagged.Count; i++)
        {
            var components = tagged[i].Components;
            for (var j = 0; j < components.Count; j++)
                if (components[j] is Collider { Shape: { } shape } && Padded(shape.WorldBoundingBox).SegmentIntersect(start, along))
                    return true;
        }
        return false;
    }

    /// <summary>The colliders overlapping a sphere, ordered by creation.</summary>
    public IReadOnlyList<Collider> FindInSphere(Vector3 center, float radius, int? layerMask = null, bool hitTriggers = false)
    {
        var results = new List<Collider>();
        FindInSphere(center, radius, results, layerMask, hitTriggers);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping a sphere, ordered by creation, without allocating.</summary>
    /// <returns>How many were found.</returns>
    public int FindInSphere(Vector3 center, float radius, List<Collider> results, int? layerMask = null, bool hitTriggers = false)
    {
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
            return 0;
        _queryMask = layerMask ?? _runtime.Layers.DefaultOverlapMask;
        _queryTriggers = hitTriggers;
        var reach = new Vector3(radius);
        Gather(new JBoundingBox(center - reach, center + reach), Wanted.OnQueryLayers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        foreach (var shape in _candidates)
        {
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
    /// Whether any collider overlaps a sphere: <see cref="FindInSphere(Vector3, float, List{Collider}, int?, bool)"/>
    /// finding one or more, without listing them all, sorting them or walking the tree.
    /// </summary>
    public bool AnyInSphere(Vector3 center, float radius, int? layerMask = null, bool hitTriggers = false)
    {
        if (!(radius >= 0f) || !float.IsFinite(radius) || !IsFinite(center))
            return false;
        _queryMask = layerMask ?? _runtime.Layers.DefaultOverlapMask;
        _queryTriggers = hitTriggers;
        var reach = new Vector3(radius);
        var box = new JBoundingBox(center - reach, center + reach);
        var sphere = SupportPrimitives.CreateSphere(radius);
        for (var layer = 0; layer < Layers.Count; layer++)
        {
            if (!Layers.Contains(_queryMask, layer))
                continue;
            foreach (var c in _byLayer.On(layer))
            {
                var shape = c.Shape!;
                if (JBoundingBox.Disjoint(Padded(shape.WorldBoundingBox), box) || !Accepts(c))
                    continue;
                var rb = shape.RigidBody;
                JVector offset = (Vector3)rb.Position - center;
                if (NarrowPhase.Overlap(sphere, shape, rb.Orientation, offset))
                    return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Sweeps an upright capsule against solid colliders not under <paramref name="owner"/>.
    /// The normal is the struck surface's, pointing back at the capsule; zero when the capsule starts touching.
    /// </summary>
    internal bool SweepCapsule(SceneObject owner, float radius, float halfLength, Vector3 center, Vector3 unitDirection,
        float maxDistance, out Vector3 surfaceNormal, out float distance)
    {
        _sweepOwner = owner;
        var reach = new Vector3(radius, radius + halfLength, radius);
        var end = center + unitDirection * maxDistance;
        _sweepBox = new JBoundingBox(Vector3.Min(center, end) - reach, Vector3.Max(center, end) + reach);
        JVector position = center;
        JVector direction = unitDirection;
        var hit = _world.DynamicTree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, position, direction,
            maxDistance, _sweepPre, null, out _, out _, out _, out var normal, out var lambda);
        surfaceNormal = hit ? -(Vector3)normal : Vector3.Zero;
        distance = hit ? lambda : maxDistance;
        return hit;
    }

    /// <summary>
    /// The deepest overlap of the capsule with a solid collider not under <paramref name="owner"/>, counting shapes
    /// closer than <paramref name="margin"/> as overlapping by less than nothing: the direction to push the capsule
    /// out and how far (negative for a shape within the margin but not touching).
    /// </summary>
    internal bool DeepestPenetration(SceneObject owner, float radius, float halfLength, Vector3 center, float margin,
        out Vector3 pushDirection, out float depth)
    {
        _sweepOwner = owner;
        pushDirection = Vector3.Zero;
        depth = -margin;
        var found = false;
        var reach = new Vector3(radius + margin, radius + halfLength + margin, radius + margin);
        Gather(new JBoundingBox(center - reach, center + reach), Wanted.SolidForOwner);
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var core = new UprightSegment(halfLength);
        foreach (var shape in _candidates)
        {
            var rb = shape.RigidBody;
            JVector offset = (Vector3)rb.Position - center;
            // The capsule is its core segment grown by the radius, so while the segment stays outside the shape the
            // overlap is the radius less their distance: far cheaper than the general penetration search.
            float penetration;
            JVector normal;
            if (NarrowPhase.Distance(core, shape, rb.Orientation, offset, out _, out _, out normal, out var distance))
                penetration = radius - distance;
            else if (!NarrowPhase.Collision(capsule, shape, rb.Orientation, offset, out _, out _, out normal, out penetration))
                continue;
            if (penetration > depth && normal.LengthSquared() > 1e-12f)
            {
                depth = penetration;
                pushDirection = -Vector3.Normalize(normal);
                found = true;
            }
        }
        _candidates.Clear();
        return found;
    }

    /// <summary>The upright segment at the core of a character's capsule.</summary>
    private readonly struct UprightSegment(float halfLength) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result) =>
            result = new JVector(0f, direction.Y >= 0f ? halfLength : -halfLength, 0f);

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private bool Accepts(Collider c) =>
        Layers.Contains(_queryMask, c.Object.Layer) && (_queryTriggers || !c.IsTrigger);

    /// <summary>Shapes whose own tight box the ray misses are skipped before their exact test.</summary>
    private bool AcceptsRayProxy(ColliderShape shape, in JVector origin, in JVector direction, float limit)
    {
        var box = Padded(shape.WorldBoundingBox);
        return Enters(box.Min, box.Max, origin, direction, out var enter) && enter <= limit && Accepts(shape.Owner);
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal.
    private static bool AcceptsRayHit(in JVector normal) => normal.LengthSquared() > 1e-12f;

    private bool AcceptsSweepProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && !JBoundingBox.Disjoint(Padded(shape.WorldBoundingBox), _sweepBox) && IsSolidFor(shape);

    private bool IsSolidFor(ColliderShape shape) =>
        !shape.Owner.IsTrigger && _runtime.Layers.Collide(_sweepOwner!.Layer, shape.Owner.Object.Layer)
        && !shape.Owner.IsUnder(_sweepOwner);

    /// <summary>A shape's tight box grown by a millimetre, so rounding never drops a grazing hit.</summary>
    private static JBoundingBox Padded(in JBoundingBox box) =>
        new(box.Min - new JVector(BoxPadding), box.Max + new JVector(BoxPadding));

    private const float BoxPadding = 1e-3f;

    private enum Wanted { OnQueryLayers, SolidForOwner, Triggers, MovingColliders }

    /// <summary>
    /// Fills <see cref="_candidates"/> with the shapes the tree finds around a box that the query wants and whose own
    /// tight box touches it; the tree's padded boxes alone let through many that are nowhere near.
    /// </summary>
    private void Gather(in JBoundingBox box, Wanted wanted)
    {
        _candidates.Clear();
        if (wanted == Wanted.OnQueryLayers && _byLayer.CountOn(_queryMask) <= FewOnLayers)
        {
            for (var layer = 0; layer < Layers.Count; layer++)
                if (Layers.Contains(_queryMask, layer))
                    foreach (var c in _byLayer.On(layer))
                        TakeIfWanted(c.Shape!, box, wanted);
            return;
        }
        var sink = new CandidateSink(this, box, wanted);
        _world.DynamicTree.Query(ref sink, box);
    }

    /// <summary>Up to this many colliders on a query's layers, they are looked at directly rather than through the tree.</summary>
    private const int FewOnLayers = 32;

    private void TakeIfWanted(ColliderShape shape, in JBoundingBox box, Wanted wanted)
    {
        if (JBoundingBox.Disjoint(Padded(shape.WorldBoundingBox), box))
            return;
        var take = wanted switch
        {
            Wanted.OnQueryLayers => Accepts(shape.Owner),
            Wanted.SolidForOwner => IsSolidFor(shape),
            Wanted.Triggers => shape.Owner.IsTrigger,
            _ => IsMovingCollider(shape.Owner),
        };
        if (take)
            _candidates.Add(shape);
    }

    private readonly struct CandidateSink(PhysicsWorld world, JBoundingBox box, Wanted wanted) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is ColliderShape shape)
                world.TakeIfWanted(shape, box, wanted);
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
