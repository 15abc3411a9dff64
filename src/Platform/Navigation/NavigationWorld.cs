using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// The run's navigation: the walkable grid baked from the static colliders of the live scenes, and path queries on it.
/// The grid keeps itself current: when physics reports a change of static geometry, the next query re-bakes the
/// cells the change can reach (or the whole grid when it reaches past the grid's edge).
/// </summary>
public sealed class NavigationWorld
{
    private readonly Runtime _runtime;
    private NavigationSettings _settings = new();
    private NavigationGrid? _grid;
    private bool _bakeAfresh = true;
    private int _seenStaticVersion = -1;
    private List<Bounds> _baked = new();
    private List<Bounds> _solids = new();
    private readonly List<Collider> _statics = new();
    private readonly Dictionary<Bounds, int> _difference = new();
    private readonly Queue<NavigationAgent> _waiting = new();
    private readonly BakeBuffers _work = new();
    private PathFinder? _planner;
    private PathFinder? _finder;
    private NavigationAgent? _planning;
    private int _planningOnVersion;
    private Vector3 _planningFor;
    private int _budgetLeft;

    internal NavigationWorld(Runtime runtime) => _runtime = runtime;

    /// <summary>The enabled agents, kept apart after every frame's ticks.</summary>
    internal AgentSeparation Separation { get; } = new();

    public NavigationSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the next query re-reads the level.</summary>
    public bool IsDirty => _grid is null || _bakeAfresh || _seenStaticVersion != _runtime.Physics.StaticVersion;

    /// <summary>Bumped on every bake, so agents know to plan again.</summary>
    public int Version { get; private set; }

    /// <summary>The current grid, brought up to date with the level first.</summary>
    public NavigationGrid Grid
    {
        get
        {
            if (IsDirty)
                Refresh();
            return _grid!;
        }
    }

    /// <summary>Bakes the whole grid afresh on the next query, for changes physics cannot see (a collider made a trigger).</summary>
    public void MarkDirty() => _bakeAfresh = true;

    /// <summary>
    /// The cells agents' path searches may visit in one frame (a cell costs about 0.2 µs here, so the default is about
    /// 0.3 ms). A search that needs more carries on in the next frames, and agents waiting to plan take their turns
    /// oldest first, so agents that planned together drift apart instead of all planning again in the same frame.
    /// </summary>
    public int PlanningBudget { get; set; } = 1500;

    /// <summary>The cells path searches visited in the frame before this one.</summary>
    internal int SpentLastFrame { get; private set; }

    /// <summary>A smoothed path; when the destination cannot be reached it ends at the nearest reachable point.</summary>
    /// <remarks>Answers wanted at once have a searcher of their own, apart from the budgeted one's search under way.</remarks>
    public NavigationPath FindPath(Vector3 from, Vector3 to) => PathFinder.On(ref _finder, Grid).FindPath(from, to);

    /// <summary>Fills <paramref name="corners"/> with a smoothed path at once, outside the planning budget (empty when there is none).</summary>
    internal void FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool reachesDestination) =>
        PathFinder.On(ref _finder, Grid).FindPath(from, to, corners, out reachesDestination);

    /// <summary>Floor height of the grid at a point, or null where nothing walkable lies under it.</summary>
    public float? FloorHeightAt(Vector3 point)
    {
        var grid = Grid;
        var cell = grid.CellAt(point);
        return cell >= 0 && grid.IsWalkable(cell) ? grid.FloorHeight(cell) : null;
    }

    /// <summary>Queues an agent for a plan; with nobody before it, its search starts at once on what is left of the frame's budget.</summary>
    internal void RequestPlan(NavigationAgent agent)
    {
        if (agent.IsQueued || agent == _planning)
            return;
        agent.IsQueued = true;
        _waiting.Enqueue(agent);
        if (_planning is null && _waiting.Count == 1)
            Plan();
    }

    /// <summary>Starts a frame's budget and spends it on the search under way and the agents that waited, before any agent's frame tick.</summary>
    internal void BeginFrame()
    {
        SpentLastFrame = PlanningBudget - Math.Max(0, _budgetLeft);
        _budgetLeft = PlanningBudget;
        if (_planning is not null || _waiting.Count > 0)
            Plan();
    }

    /// <summary>After the agents' frame ticks: moves apart the agents that stand in one another.</summary>
    internal void EndFrame() => Separation.Run(this, _runtime.Clock.FrameTime);

    private void Plan()
    {
        var grid = Grid;
        while (_budgetLeft > 0)
        {
            if (_planning is null || !_planning.WantsPlan || _planningOnVersion != Version || _planner?.IsSearching != true)
            {
                // A search of a grid that has changed since it began starts again.
                if (_planning is null || !_planning.WantsPlan)
                    _planning = NextWanting();
                if (_planning is null)
                    return;
                PathFinder.On(ref _planner, grid);
                _planningOnVersion = Version;
                _planningFor = _planning.Destination;
                _planner.Begin(_planning.Placement.Position, _planningFor);
            }
            if (!_planner.Continue(ref _budgetLeft))
                return;
            var agent = _planning;
            _planning = null;
            agent.TakePath(_planner, Version, _planningFor);
        }
    }

    private NavigationAgent? NextWanting()
    {
        while (_waiting.TryDequeue(out var agent))
        {
            agent.IsQueued = false;
            if (agent.WantsPlan)
                return agent;
        }
        return null;
    }

    private void Refresh()
    {
        _seenStaticVersion = _runtime.Physics.StaticVersion;
        CollectSolids(_solids);
        if (_grid is not null && !_bakeAfresh && ChangedArea() is var changed)
        {
            // Moves of things the grid leaves out (doors, triggers) change nothing; nor does a gate that slid less than a
            // cell, so agents plan again only when a cell did change.
            var cellsChanged = false;
            if (changed is null || _grid.RebakeArea(_solids, changed.Value, out cellsChanged))
            {
                (_baked, _solids) = (_solids, _baked);
                if (cellsChanged)
                    Version++;
                return;
            }
            if (_grid.GrownOver(_solids, changed.Value) is { } grown)
            {
                _grid = grown;
                (_baked, _solids) = (_solids, _baked);
                Version++;
                return;
            }
        }
        // Every solid's top can be stood on and its sides block: crates and wall tops become small islands.
        _grid = NavigationGrid.Bake(_solids, [], _settings, _work);
        _bakeAfresh = false;
        (_baked, _solids) = (_solids, _baked);
        Version++;
    }

    /// <summary>The box around every solid that appeared or went since the last bake; null when none did.</summary>
    private Bounds? ChangedArea()
    {
        Bounds? area = null;
        if (_baked.Count == _solids.Count)
        {
            // Colliders come in a stable order, so a move shows where it was; any box that came or went sits at a
            // place whose boxes differ, so the places that differ cover the change.
            for (var i = 0; i < _solids.Count; i++)
                if (!_baked[i].Equals(_solids[i]))
                    area = Union(Union(area, _baked[i]), _solids[i]);
            return area;
        }
        _difference.Clear();
        foreach (var b in _baked)
            _difference[b] = _difference.GetValueOrDefault(b) + 1;
        foreach (var b in _solids)
            _difference[b] = _difference.GetValueOrDefault(b) - 1;
        foreach (var (box, count) in _difference)
            if (count != 0)
                area = Union(area, box);
        _difference.Clear();
        return area;
    }

    private static Bounds Union(Bounds? area, Bounds box) =>
        area is { } a ? new Bounds(Vector3.Min(a.Min, box.Min), Vector3.Max(a.Max, box.Max)) : box;

    /// <summary>Solid static colliders of the live scenes, except those on or under moving things.</summary>
    private void CollectSolids(List<Bounds> into)
    {
        into.Clear();
        _runtime.Physics.CollectStaticColliders(_statics);
        foreach (var c in _statics)
            if (!c.IsTrigger && c.Object.FindAbove<INavigationIgnored>() is null)
                into.Add(c.WorldBounds);
    }
}
