using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Fieldstrike.Platform.Physics;

// The ray's walk down the broad phase's tree, written out here so that the box tests and the filters are inlined
// (through the library's own walk each box test was three calls and each leaf two delegate calls: a crowd's rays spent
// most of their time there). It visits the nodes in the same order, with the same arithmetic and the same pruning,
// so it strikes what the library's walk strikes.
public sealed partial class PhysicsWorld
{
    private int[] _rayStack = new int[64];

    /// <summary>The nearest shape the ray strikes before <paramref name="limit"/> that the ray filters accept.</summary>
    private bool WalkRay(in JVector origin, in JVector direction, float limit, out ColliderShape? struck, out JVector normal, out float lambda)
    {
        struck = null;
        normal = JVector.Zero;
        lambda = limit;
        var tree = _world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode)
            return false;
        var nodes = tree.Nodes;
        var slabs = new RaySlabs(origin, direction);
        var stack = _rayStack;
        stack[0] = tree.Root;
        var top = 1;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is ColliderShape shape && AcceptsRayProxy(shape, origin, direction, limit)
                    && shape.RayCast(origin, direction, out var n, out var l) && l < lambda && AcceptsRayHit(n))
                {
                    struck = shape;
                    normal = n;
                    lambda = l;
                }
                continue;
            }
            var enters = slabs.Enters(nodes[node.Left].ExpandedBox, out var leftEnter) && !(leftEnter > lambda);
            var entersRight = slabs.Enters(nodes[node.Right].ExpandedBox, out var rightEnter) && !(rightEnter > lambda);
            if (top + 2 > stack.Length)
                Array.Resize(ref _rayStack, stack.Length * 2);
            stack = _rayStack;
            // The nearer child goes on top, so it is walked first.
            if (enters && entersRight)
            {
                if (leftEnter < rightEnter)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
            }
            else if (enters)
                stack[top++] = node.Left;
            else if (entersRight)
                stack[top++] = node.Right;
        }
        return struck is not null;
    }

    /// <summary>Whether the ray enters the box, and where (in units of the direction, 0 when it starts inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Enters(in JVector min, in JVector max, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        var exit = float.MaxValue;
        return Slab(origin.X, direction.X, min.X, max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, min.Z, max.Z, ref enter, ref exit);
    }

    /// <summary>
    /// The slab test of <see cref="Enters(in JVector, in JVector, in JVector, in JVector, out float)"/> on all three
    /// axes at once: the same divisions, so the same enter; the fourth lane stands for the span's start at 0 and
    /// its open end.
    /// </summary>
    private readonly struct RaySlabs
    {
        private readonly Vector128<float> _origin;
        private readonly Vector128<float> _direction;
        private readonly Vector128<float> _parallel;
        private readonly Vector128<float> _unbounded;

        public RaySlabs(in JVector origin, in JVector direction)
        {
            _origin = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
            _direction = Vector128.Create(direction.X, direction.Y, direction.Z, 1f);
            _parallel = Vector128.LessThan(_direction * _direction, Vector128.Create(1e-24f)) & Vector128.Create(-1, -1, -1, 0).AsSingle();
            _unbounded = _parallel | Vector128.Create(0, 0, 0, -1).AsSingle();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Enters(in TreeBox box, out float enter)
        {
            var min = box.VectorMin;
            var max = box.VectorMax;
            var toMin = (min - _origin) / _direction;
            var toMax = (max - _origin) / _direction;
            var near = Vector128.ConditionalSelect(_unbounded, Vector128<float>.Zero, Vector128.MinNative(toMin, toMax));
            var far = Vector128.ConditionalSelect(_unbounded, Vector128.Create(float.MaxValue), Vector128.MaxNative(toMin, toMax));
            near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
            near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
            far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
            far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
            enter = near.ToScalar();
            var outside = _parallel & (Vector128.LessThan(_origin, min) | Vector128.GreaterThan(_origin, max));
            return Vector128.EqualsAll(outside.AsInt32(), Vector128<int>.Zero) && enter <= far.ToScalar();
        }
    }

    /// <summary>Narrows the ray's span inside the box along one axis; false once it is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(float start, float direction, float min, float max, ref float enter, ref float exit)
    {
        // A ray along the slab's plane is inside it everywhere or nowhere.
        if (direction * direction < 1e-24f)
            return start >= min && start <= max;
        var near = (min - start) / direction;
        var far = (max - start) / direction;
        if (near > far)
            (near, far) = (far, near);
        if (near > exit || far < enter)
            return false;
        if (near > enter)
            enter = near;
        if (far < exit)
            exit = far;
        return true;
    }
}
