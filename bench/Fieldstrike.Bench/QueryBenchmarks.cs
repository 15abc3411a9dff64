/*
 * Asks the same rays and spheres of two copies of one set of boxes, the runtime's objects and a
 * bare Jitter2 world. Setup fills both, draws the queries and prints how well the ray answers
 * agree before anything is timed. Each benchmark then runs all the queries in one call and returns
 * a count. QueryRounds calls the same public methods directly, so they must also work outside
 * BenchmarkDotNet, with Setup first and Cleanup last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Fieldstrike.Bench;

/// <summary>
/// Ray casts and sphere overlaps against 1,000 turned boxes through the physics layer, and the same queries on a bare
/// Jitter2 world of the same boxes, in one process so the ratio is fair. Setup prints how many rays struck the same box.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class QueryBenchmarks
{
    /// <summary>
    /// Queries in one call, and the divisor that turns a call's time into a time per query, here
    /// and in QueryRounds.
    /// </summary>
    public const int Queries = 1000;
    private const float Range = 100f;

    private string _folder = "";
    private Runtime _runtime = null!;
    private World _raw = null!;
    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    private readonly List<Collider> _found = new();
    /// <summary>
    /// Cleared rather than remade for each query; a cleared list keeps its capacity, so growth
    /// stops once it has held the largest result.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RigidBodyShape> _rawFound = new();
    /// <summary>
    /// Each bare body has one shape, so ordering by body id leaves no ties and does not depend on
    /// the order in which the tree gave the shapes.
    /// </summary>
    private static readonly Comparison<RigidBodyShape> ByBody = static (a, b) => a.RigidBody.RigidBodyId.CompareTo(b.RigidBody.RigidBodyId);

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _runtime = new Runtime(new RuntimeOptions { DataFolder = _folder, Log = new Log() });
        _raw = new World();
        // One seeded sequence feeds the boxes and then the queries, so an extra draw anywhere
        // shifts all that follow it.
        var random = new Random(7);
        for (var i = 0; i < 1000; i++)
        {
            var position = new Vector3(random.NextSingle() * 100f - 50f, random.NextSingle() * 10f, random.NextSingle() * 100f - 50f);
            var yaw = random.NextSingle() * 360f;
            var size = new Vector3(1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 3f, 1f + random.NextSingle() * 2f);
            var o = _runtime.ActiveScene.CreateObject($"box {i}");
            o.Placement.Position = position;
            o.Placement.EulerAngles = new Vector3(0f, yaw, 0f);
            o.Add(new BoxCollider { size = size });

            var body = _raw.CreateRigidBody();
            body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            body.Position = position;
            // Taken from the placement instead of worked out again from yaw, so both worlds hold
            // the same rotation.
            body.Orientation = o.Placement.Rotation;
            body.MotionType = MotionType.Static;
            // The index ties this body to the object named "box i", which is how ReportSameHits
            // tells whether both rays struck the same box.
            body.Tag = new RawBox(i, Layer: 0, IsTrigger: false);
        }
        for (var i = 0; i < Queries; i++)
        {
            _origins[i] = new Vector3(random.NextSingle() * 100f - 50f, 1.5f, random.NextSingle() * 100f - 50f);
            var angle = random.NextSingle() * MathF.Tau;
            // The slope stays within 0.1 up or down before normalising. Unit length makes the bare
            // ray's lambda a distance in metres, comparable with hit.Distance and limited by the
            // same Range.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.NextSingle() * 0.2f - 0.1f, MathF.Sin(angle)));
        }
        // The boxes were placed without a frame being run, so the placements are synced to the
        // physics here, before the first query and outside the timing.
        _runtime.Physics.SyncPlacements();
        ReportSameHits();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _raw.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int CastRay()
    {
        // Returning the count keeps the work from being optimised away as unused.
        var hits = 0;
        for (var i = 0; i < Queries; i++)
            if (_runtime.Physics.CastRay(_origins[i], _directions[i], Range, out _))
                hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries, Baseline = true)]
    public int RawJitterRaycast()
    {
        var hits = 0;
        for (var i = 0; i < Queries; i++)
            if (RawRay(i, out _, out _))
                hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int FindInSphere()
    {
        var found = 0;
        for (var i = 0; i < Queries; i++)
            found += _runtime.Physics.FindInSphere(_origins[i], 3f, _found);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int RawJitterOverlapSphere()
    {
        var found = 0;
        // The sphere sits at the origin and serves all the queries; each shape's position is
        // instead given relative to the query's centre.
        var sphere = SupportPrimitives.CreateSphere(3f);
        for (var i = 0; i < Queries; i++)
        {
            _candidates.Clear();
            _rawFound.Clear();
            var reach = new Vector3(3f);
            _raw.DynamicTree.Query(_candidates, new JBoundingBox(_origins[i] - reach, _origins[i] + reach));
            // The tree only tests bounding boxes against a cube of half-width 3, whose corners lie
            // about 5.2 m from the centre, so each candidate needs the exact overlap test as well.
            foreach (var proxy in _candidates)
                if (proxy is RigidBodyShape shape
                    && NarrowPhase.Overlap(sphere, shape, shape.RigidBody.Orientation, shape.RigidBody.Position - (JVector)_origins[i]))
                    _rawFound.Add(shape);
            // The sort is part of the timed work.
            _rawFound.Sort(ByBody);
            found += _rawFound.Count;
        }
        return found;
    }

    /// <summary>What the bare world's bodies carry for the same filter as the physics layer's: a layer and a trigger flag.</summary>
    private sealed record RawBox(int Index, int Layer, bool IsTrigger);

    // The physics layer's filter: solid boxes on the ray's layers only.
    private readonly int _rawRayMask = 1;
    /// <summary>
    /// Made at the first ray and kept, since turning an instance method into a delegate allocates
    /// each time and would show in the memory figures. ReportSameHits casts that first ray during
    /// Setup.
    /// </summary>
    private DynamicTree.RayCastFilterPre? _onRayLayers;

    // Like the physics layer, a ray that starts inside a box does not strike it.
    private static readonly DynamicTree.RayCastFilterPost StartsOutside = static result => result.Normal.LengthSquared() > 1e-12f;

    private bool RawRay(int i, out IDynamicTreeProxy? proxy, out float lambda) =>
        _raw.DynamicTree.RayCast(_origins[i], _directions[i], Range, _onRayLayers ??= OnRayLayers, StartsOutside, out proxy, out _, out lambda);

    /// <summary>
    /// A proxy whose body has no RawBox tag is refused. Layer 0 gives the bit 1, which the mask of
    /// 1 lets through; layer 1 would give 2 and be refused.
    /// </summary>
    private bool OnRayLayers(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: RawBox box } && (_rawRayMask & (1 << box.Layer)) != 0 && !box.IsTrigger;

    private void ReportSameHits()
    {
        int same = 0, hits = 0;
        var worst = 0f;
        for (var i = 0; i < Queries; i++)
        {
            var ours = _runtime.Physics.CastRay(_origins[i], _directions[i], Range, out var hit);
            var raw = RawRay(i, out var proxy, out var lambda);
            hits += raw ? 1 : 0;
            // Two misses count as the same answer, and so do two hits on the same index. Testing
            // raw first matters, because only a hit leaves a proxy to cast, and the filter has
            // already made sure that its body carries a RawBox.
            if (ours != raw || (raw && hit.Object.Name != $"box {((RawBox)((RigidBodyShape)proxy!).RigidBody.Tag!).Index}"))
                continue;
            same++;
            // Only agreeing hits are compared, so a ray on which the worlds differ shows in the
            // count and not in the distance.
            if (raw)
                worst = MathF.Max(worst, MathF.Abs(hit.Distance - lambda));
        }
        Console.WriteLine($"// rays: {Queries}, raw hits {hits}, same answer on {same}, largest distance difference {worst:0.######} m");
    }
}
