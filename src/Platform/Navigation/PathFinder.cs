using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// A* over a grid (8 neighbours, no corner cutting), then string pulling by line of sight. Keeps its buffers between
/// searches, and between grids when it is moved to a new one.
/// </summary>
internal sealed class PathFinder
{
    private const float Diagonal = 1.41421356f;

    // Nudging the estimate up a hair makes A* prefer cells nearer the goal among equally good ones,
    // which saves most of the search on open ground; paths stay within a thousandth of the shortest.
    private const float TieBreak = 1.001f;

    private NavigationGrid _grid;
    private float[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _seen = [];
    private bool[] _closed = [];
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = new();
    private int _search;

    public PathFinder(NavigationGrid grid)
    {
        _grid = grid;
        Use(grid);
    }

    /// <summary>Searches <paramref name="grid"/> from now on (any search under way is dropped); grows the buffers only when it is larger.</summary>
    public void Use(NavigationGrid grid)
    {
        _grid = grid;
        _state = State.Idle;
        if (_seen.Length < grid.CellCount)
        {
            BakeBuffers.Grow(ref _cost, grid.CellCount);
            BakeBuffers.Grow(ref _cameFrom, grid.CellCount);
            BakeBuffers.Grow(ref _seen, grid.CellCount);
            BakeBuffers.Grow(ref _closed, grid.CellCount);
        }
        // Marks left from the other grid are of earlier searches, so they mark nothing in the next one.
    }

    private enum State { Idle, Searching, Found, NotFound }

    private State _state;
    private int _goal;
    private bool _reaches;
    private Vector3 _startPoint;
    private Vector3 _endPoint;

    public bool Serves(NavigationGrid grid) => grid == _grid;

    /// <summary>The finder in <paramref name="finder"/>, made on first use and moved to <paramref name="grid"/> when it served another.</summary>
    public static PathFinder On([NotNull] ref PathFinder? finder, NavigationGrid grid)
    {
        if (finder is null)
            finder = new PathFinder(grid);
        else if (!finder.Serves(grid))
            finder.Use(grid);
        return finder;
    }

    /// <summary>Whether a search was begun and has not finished yet.</summary>
    public bool IsSearching => _state == State.Searching;

    /// <summary>A smoothed path in one go; when the destination cannot be reached it ends at the nearest reachable point.</summary>
    public NavigationPath FindPath(Vector3 from, Vector3 to)
    {
        var corners = new List<Vector3>();
        FindPath(from, to, corners, out var reaches);
        return corners.Count == 0 ? NavigationPath.None : new NavigationPath(corners, reaches);
    }

    /// <summary>Fills the corners of a smoothed path (none when there is no walkable ground) in one go.</summary>
    public void FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool reachesDestination)
    {
        Begin(from, to);
        var unlimited = int.MaxValue;
        Continue(ref unlimited);
        reachesDestination = Finish(corners);
    }

    /// <summary>Starts a search; <see cref="Continue"/> carries it on.</summary>
    public void Begin(Vector3 from, Vector3 to)
    {
        var grid = _grid;
        if (grid.IsEmpty)
        {
            _state = State.NotFound;
            return;
        }
        var start = grid.CellAt(from);
        if (start < 0 || !grid.IsWalkable(start))
            start = grid.NearestWalkableCell(from);
        var region = grid.RegionOf(start);
        var goal = grid.CellAt(to);
        _reaches = goal >= 0 && grid.IsWalkable(goal) && grid.RegionOf(goal) == region;
        _goal = _reaches ? goal : grid.NearestWalkableCell(to, region);
        _startPoint = new Vector3(from.X, grid.FloorHeight(start), from.Z);
        _endPoint = _reaches ? new Vector3(to.X, grid.FloorHeight(_goal), to.Z) : grid.CellCenter(_goal);

        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_seen);
            _search = 1;
        }
        _open.Clear();
        Visit(start, -1, 0f);
        _open.Enqueue(start, Heuristic(start, _goal));
        _state = State.Searching;
    }

    /// <summary>Takes at most <paramref name="budget"/> cells off the open list (counting them off it); true once the search has finished.</summary>
    public bool Continue(ref int budget)
    {
        var grid = _grid;
        int goal = _goal, gx = grid.XOf(goal), gz = grid.ZOf(goal);
        while (_state == State.Searching && budget > 0)
        {
            if (!_open.TryDequeue(out var cell, out _))
            {
                _state = State.NotFound;
                break;
            }
            budget--;
            if (_closed[cell])
                continue;
            if (cell == goal)
            {
                _state = State.Found;
                break;
            }
            _closed[cell] = true;
            int x = grid.XOf(cell), z = grid.ZOf(cell);
            for (var moves = grid.Moves(cell); moves != 0; moves &= moves - 1)
            {
                var i = BitOperations.TrailingZeroCount(moves);
                var (dx, dz) = NavigationGrid.Steps[i];
                var next = cell + dz * grid.Width + dx;
                var cost = _cost[cell] + (i >= 4 ? Diagonal : 1f);
                if (_seen[next] == _search && (_closed[next] || cost >= _cost[next]))
                    continue;
                Visit(next, cell, cost);
                _open.Enqueue(next, cost + TieBreak * Octile(x + dx - gx, z + dz - gz));
            }
        }
        return _state != State.Searching;
    }

    /// <summary>Fills the corners of the finished search's path (none when it found none); whether it reaches the destination.</summary>
    public bool Finish(List<Vector3> corners)
    {
        corners.Clear();
        var found = _state == State.Found;
        _state = State.Idle;
        if (!found)
            return false;
        TraceBack(_goal);
        Smooth(_startPoint, _endPoint, corners);
        return _reaches;
    }

    private void Visit(int cell, int parent, float cost)
    {
        if (_seen[cell] != _search)
        {
            _seen[cell] = _search;
            _closed[cell] = false;
        }
        _cost[cell] = cost;
        _cameFrom[cell] = parent;
    }

    private float Heuristic(int a, int b) => Octile(_grid.XOf(a) - _grid.XOf(b), _grid.ZOf(a) - _grid.ZOf(b));

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    private void TraceBack(int goal)
    {
        _cells.Clear();
        for (var c = goal; c >= 0; c = _cameFrom[c])
            _cells.Add(c);
        _cells.Reverse();
    }

    /// <summary>Keeps only the cells where the straight line from the last kept corner would leave the walkable area.</summary>
    private void Smooth(Vector3 startPoint, Vector3 endPoint, List<Vector3> corners)
    {
        corners.Add(startPoint);
        var anchor = _cells[0];
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            if (_grid.LineOfSight(anchor, _cells[i + 1]))
                continue;
            anchor = _cells[i];
            corners.Add(_grid.CellCenter(anchor));
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f || corners.Count == 1)
            corners.Add(endPoint);
    }
}
