using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// A walkable grid over the XZ plane: one floor height per cell, a walkable flag, and the connected region
/// each walkable cell belongs to. Neighbouring cells connect when both are walkable and their floors differ
/// by no more than a step.
/// </summary>
public sealed partial class NavigationGrid
{
    private readonly float[] _floor;
    private readonly bool[] _walkable;
    private readonly byte[] _moves;
    private readonly BakeBuffers _work;
    private PathFinder? _finder;

    private NavigationGrid(NavigationSettings settings, BakeBuffers work, float cellSize, float originX, float originZ, int width, int depth)
    {
        Settings = settings;
        _work = work;
        CellSize = cellSize;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        _floor = new float[width * depth];
        Array.Fill(_floor, float.NaN);
        _walkable = new bool[width * depth];
        _piece = new int[width * depth];
        _moves = new byte[width * depth];
    }

    public NavigationSettings Settings { get; }
    public float CellSize { get; }

    /// <summary>World X and Z of the grid's minimum corner.</summary>
    public float OriginX { get; }
    public float OriginZ { get; }

    /// <summary>Cells along X and along Z.</summary>
    public int Width { get; }
    public int Depth { get; }

    public int CellCount => _floor.Length;
    public int WalkableCount { get; private set; }
    public bool IsEmpty => WalkableCount == 0;

    public int Index(int x, int z) => z * Width + x;
    public int XOf(int cell) => cell % Width;
    public int ZOf(int cell) => cell / Width;

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public bool IsWalkable(int cell) => _walkable[cell];

    /// <summary>Height of the floor top under the cell's centre; NaN where there is no floor.</summary>
    public float FloorHeight(int cell) => _floor[cell];

    /// <summary>The cell under a world point, clamped to the grid's edge.</summary>
    public int ClampedCellAt(Vector3 point)
    {
        var x = Math.Clamp((int)MathF.Floor((point.X - OriginX) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((point.Z - OriginZ) / CellSize), 0, Depth - 1);
        return Index(x, z);
    }

    /// <summary>The cell under a world point, or -1 off the grid.</summary>
    public int CellAt(Vector3 point)
    {
        var x = (int)MathF.Floor((point.X - OriginX) / CellSize);
        var z = (int)MathF.Floor((point.Z - OriginZ) / CellSize);
        return Contains(x, z) ? Index(x, z) : -1;
    }

    /// <summary>The centre of a cell at its floor height.</summary>
    public Vector3 CellCenter(int cell) =>
        new(OriginX + (XOf(cell) + 0.5f) * CellSize, _floor[cell], OriginZ + (ZOf(cell) + 0.5f) * CellSize);

    /// <summary>The eight steps out of a cell, in the bit order of <see cref="Moves"/>: four straight, then four diagonal.</summary>
    internal static readonly (int X, int Z)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, 1), (1, -1), (-1, -1)];

    /// <summary>Bit i is set when step i of <see cref="Steps"/> out of the cell is open.</summary>
    internal int Moves(int cell) => _moves[cell];

    /// <summary>Whether an agent can walk from one cell to its orthogonal neighbour.</summary>
    public bool Connected(int a, int b) =>
        _walkable[a] && _walkable[b] && MathF.Abs(_floor[a] - _floor[b]) <= Settings.StepHeight + 1e-4f;

    /// <summary>A diagonal step needs both orthogonal cells beside it, so no corner is cut.</summary>
    public bool DiagonalOpen(int x, int z, int dx, int dz)
    {
        int from = Index(x, z), side1 = Index(x + dx, z), side2 = Index(x, z + dz), to = Index(x + dx, z + dz);
        return Connected(from, side1) && Connected(from, side2) && Connected(side1, to) && Connected(side2, to);
    }

    /// <summary>
    /// Whether a straight walk from one cell's centre to another's crosses only connected walkable cells.
    /// Where the line passes exactly through a cell corner, both cells beside the corner must be open.
    /// </summary>
    public bool LineOfSight(int fromCell, int toCell)
    {
        int x = XOf(fromCell), z = ZOf(fromCell), tx = XOf(toCell), tz = ZOf(toCell);
        int dx = tx - x, dz = tz - z;
        int stepX = Math.Sign(dx), stepZ = Math.Sign(dz);
        int nx = Math.Abs(dx), nz = Math.Abs(dz);
        var current = fromCell;
        if (!_walkable[current])
            return false;
        // Walk the cells the segment between the two centres touches, in order (integer stepping on a doubled grid).
        for (int ix = 0, iz = 0; ix < nx || iz < nz;)
        {
            var decision = (1 + 2 * ix) * nz - (1 + 2 * iz) * nx;
            int next;
            if (decision == 0)
            {
                var sideX = Index(x + stepX, z);
                var sideZ = Index(x, z + stepZ);
                next = Index(x + stepX, z + stepZ);
                if (!Connected(current, sideX) || !Connected(current, sideZ) || !Connected(sideX, next) || !Connected(sideZ, next))
                    return false;
                x += stepX; z += stepZ; ix++; iz++;
            }
            else if (decision < 0)
            {
                next = Index(x + stepX, z);
                if (!Connected(current, next))
                    return false;
                x += stepX; ix++;
            }
            else
            {
                next = Index(x, z + stepZ);
                if (!Connected(current, next))
                    return false;
                z += stepZ; iz++;
            }
            current = next;
        }
        return true;
    }

    /// <summary>A smoothed path; when the destination cannot be reached it ends at the nearest reachable point.</summary>
    public NavigationPath FindPath(Vector3 from, Vector3 to) => (_finder ??= new PathFinder(this)).FindPath(from, to);

    /// <summary>
    /// The walkable cell nearest a world point (by distance across the ground), optionally only within one region;
    /// -1 when there is none.
    /// </summary>
    public int NearestWalkableCell(Vector3 point, int region = 0)
    {
        if (IsEmpty)
            return -1;
        if (_regionsStale)
            LabelStaleChunks();
        var area = region > 0 && region < _regionAreas.Count ? _regionAreas[region] : new CellRange(0, Width - 1, 0, Depth - 1);
        var origin = ClampedCellAt(point);
        int ox = XOf(origin), oz = ZOf(origin);
        var best = -1;
        var bestDistance = float.MaxValue;
        // Rings nearer than the region's box hold none of its cells; rings past its far side hold none either.
        var firstRing = Math.Max(0, Math.Max(Math.Max(area.X0 - ox, ox - area.X1), Math.Max(area.Z0 - oz, oz - area.Z1)));
        var maxRing = Math.Max(Math.Max(ox - area.X0, area.X1 - ox), Math.Max(oz - area.Z0, area.Z1 - oz));
        var stopRing = maxRing;
        for (var ring = firstRing; ring <= stopRing; ring++)
        {
            int x0 = Math.Max(area.X0, ox - ring), x1 = Math.Min(area.X1, ox + ring);
            int z0 = Math.Max(area.Z0, oz - ring + 1), z1 = Math.Min(area.Z1, oz + ring - 1);
            for (var x = x0; x <= x1; x++)
            {
                Consider(x, oz - ring);
                if (ring > 0)
                    Consider(x, oz + ring);
            }
            for (var z = z0; z <= z1; z++)
            {
                Consider(ox - ring, z);
                Consider(ox + ring, z);
            }
            // A cell on ring r is at least (r - 1) cells away, so once one is found a few more rings settle it.
            if (best >= 0 && stopRing == maxRing)
                stopRing = Math.Min(maxRing, (int)MathF.Ceiling(MathF.Sqrt(bestDistance) / CellSize) + 1);
        }
        return best;

        void Consider(int x, int z)
        {
            if (x < area.X0 || x > area.X1 || z < area.Z0 || z > area.Z1)
                return;
            var cell = Index(x, z);
            if (!_walkable[cell] || (region != 0 && RegionOf(cell) != region))
                return;
            var c = CellCenter(cell);
            var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cell;
            }
        }
    }
}
