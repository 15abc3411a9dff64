using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>
    /// Bakes a grid over the floors. A cell stands on the lowest floor top under its centre that leaves an agent
    /// room to stand (tops within a step above it lift it); it is walkable when no floor or obstacle within the
    /// agent radius rises more than a step above that floor (obstacles starting above the agent's head do not count).
    /// Floors are solid too.
    /// </summary>
    public static NavigationGrid Bake(IEnumerable<Bounds> floors, IEnumerable<Bounds> obstacles, NavigationSettings? settings = null) =>
        Bake(floors, obstacles, settings ?? new NavigationSettings(), new BakeBuffers());

    /// <summary>A bake whose work buffers come from earlier bakes and stay with the grid for its re-bakes.</summary>
    internal static NavigationGrid Bake(IEnumerable<Bounds> floors, IEnumerable<Bounds> obstacles, NavigationSettings settings, BakeBuffers work)
    {
        var solids = new List<Bounds>();
        var floorCount = 0;
        foreach (var f in floors)
        {
            solids.Add(f);
            floorCount++;
        }
        var floorBoxes = solids.GetRange(0, floorCount);
        solids.AddRange(obstacles);

        var grid = CreateOver(floorBoxes, settings, work);
        if (grid.CellCount == 0)
            return grid;
        grid.BakeArea(solids, floorCount, new CellRange(0, grid.Width - 1, 0, grid.Depth - 1), onlyIfChanged: false);
        return grid;
    }

    /// <summary>
    /// Bakes again, in place, the cells a change inside <paramref name="changed"/> can reach, from all the solids now
    /// (each one a floor as well). False, with nothing changed, when the change reaches past the grid's edge.
    /// <paramref name="cellsChanged"/> tells whether any cell's floor or walkability came out different.
    /// </summary>
    internal bool RebakeArea(List<Bounds> solids, Bounds changed, out bool cellsChanged)
    {
        cellsChanged = false;
        if (IsEmpty || Layout(solids, Settings) != (CellSize, OriginX, OriginZ, Width, Depth))
            return false;
        // A cell's floor depends on the boxes under its centre, its walkability on those within the agent radius.
        var area = CentresWithin(changed, Settings.AgentRadius + CellSize);
        var near = _work.Near;
        near.Clear();
        foreach (var b in solids)
            if (CentresWithin(b, Settings.AgentRadius).Clip(area).Count > 0)
                near.Add(b);
        cellsChanged = BakeArea(near, near.Count, area, onlyIfChanged: true);
        return true;
    }

    /// <summary>
    /// Bakes the cells of the area; with <paramref name="onlyIfChanged"/>, the moves and regions are worked out again
    /// only when a cell came out different (a gate sliding within a cell changes nothing). Whether they were.
    /// </summary>
    private bool BakeArea(List<Bounds> solids, int floorCount, CellRange area, bool onlyIfChanged)
    {
        var walkableBefore = WalkableIn(area);
        if (onlyIfChanged)
            Remember(area);
        BakeCells(solids, floorCount, area);
        if (onlyIfChanged && SameAsRemembered(area))
            return false;
        var moved = area.Grown(1, Width, Depth);
        FindMoves(moved);
        LabelRegions(moved);
        WalkableCount += WalkableIn(area) - walkableBefore;
        return true;
    }

    /// <summary>Each cell's floor and whether it is walkable, from the solids; the moves and regions are left to the caller.</summary>
    private void BakeCells(List<Bounds> solids, int floorCount, CellRange area)
    {
        for (var z = area.Z0; z <= area.Z1; z++)
            for (var x = area.X0; x <= area.X1; x++)
            {
                var cell = Index(x, z);
                _floor[cell] = float.NaN;
                _walkable[cell] = false;
            }
        CoverCentres(solids, area);
        ChooseFloors(solids, floorCount, area);
        BlockNearObstacles(solids, area);
    }

    private int WalkableIn(CellRange area)
    {
        var count = 0;
        for (var z = area.Z0; z <= area.Z1; z++)
            for (var x = area.X0; x <= area.X1; x++)
                if (_walkable[Index(x, z)])
                    count++;
        return count;
    }

    /// <summary>Keeps the area's floors and walkable flags, to tell afterwards whether a re-bake changed them.</summary>
    private void Remember(CellRange area)
    {
        BakeBuffers.Grow(ref _work.RememberedFloor, area.Count);
        BakeBuffers.Grow(ref _work.RememberedWalkable, area.Count);
        for (var z = area.Z0; z <= area.Z1; z++)
            for (var x = area.X0; x <= area.X1; x++)
            {
                var cell = Index(x, z);
                _work.RememberedFloor[area.Local(x, z)] = _floor[cell];
                _work.RememberedWalkable[area.Local(x, z)] = _walkable[cell];
            }
    }

    private bool SameAsRemembered(CellRange area)
    {
        for (var z = area.Z0; z <= area.Z1; z++)
            for (var x = area.X0; x <= area.X1; x++)
            {
                var cell = Index(x, z);
                // Equals, not ==, so that two cells without a floor (NaN) count as the same.
                if (_walkable[cell] != _work.RememberedWalkable[area.Local(x, z)] || !_floor[cell].Equals(_work.RememberedFloor[area.Local(x, z)]))
                    return false;
            }
        return true;
    }

    /// <summary>An inclusive rectangle of cells.</summary>
    private readonly record struct CellRange(int X0, int X1, int Z0, int Z1)
    {
        public int Width => X1 - X0 + 1;
        public int Count => X1 < X0 || Z1 < Z0 ? 0 : Width * (Z1 - Z0 + 1);
        public int Local(int x, int z) => (z - Z0) * Width + (x - X0);

        public CellRange Grown(int cells, int gridWidth, int gridDepth) =>
            new(Math.Max(0, X0 - cells), Math.Min(gridWidth - 1, X1 + cells), Math.Max(0, Z0 - cells), Math.Min(gridDepth - 1, Z1 + cells));

        public CellRange Clip(CellRange other) =>
            new(Math.Max(X0, other.X0), Math.Min(X1, other.X1), Math.Max(Z0, other.Z0), Math.Min(Z1, other.Z1));
    }

    private static NavigationGrid CreateOver(List<Bounds> floors, NavigationSettings settings, BakeBuffers work)
    {
        var (cell, minX, minZ, width, depth) = Layout(floors, settings);
        return new NavigationGrid(settings, work, cell, minX, minZ, width, depth);
    }

    /// <summary>The cell size, corner and cell counts of a grid over the floors.</summary>
    private static (float Cell, float MinX, float MinZ, int Width, int Depth) Layout(List<Bounds> floors, NavigationSettings settings)
    {
        var cell = Math.Clamp(settings.CellSize, NavigationSettings.MinCellSize, NavigationSettings.MaxCellSize);
        if (floors.Count == 0)
            return (cell, 0f, 0f, 0, 0);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var f in floors)
        {
            minX = MathF.Min(minX, f.Min.X);
            maxX = MathF.Max(maxX, f.Max.X);
            minZ = MathF.Min(minZ, f.Min.Z);
            maxZ = MathF.Max(maxZ, f.Max.Z);
        }
        int width, depth;
        while (true)
        {
            width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
            depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
            if ((long)width * depth <= settings.MaxCells)
                break;
            cell *= 1.25f;
        }
        return (cell, minX, minZ, width, depth);
    }

    /// <summary>For every cell of the area, the boxes whose footprint covers its centre, in compressed rows by local index.</summary>
    private void CoverCentres(List<Bounds> solids, CellRange area)
    {
        BakeBuffers.Grow(ref _work.CoverStart, area.Count + 1);
        BakeBuffers.Grow(ref _work.CoverFill, area.Count + 1);
        var start = _work.CoverStart;
        Array.Clear(start, 0, area.Count + 1);
        for (var i = 0; i < solids.Count; i++)
        {
            var range = CentresWithin(solids[i], 0f).Clip(area);
            for (var z = range.Z0; z <= range.Z1; z++)
                for (var x = range.X0; x <= range.X1; x++)
                    start[area.Local(x, z) + 1]++;
        }
        for (var c = 0; c < area.Count; c++)
            start[c + 1] += start[c];
        BakeBuffers.Grow(ref _work.CoverBoxes, start[area.Count]);
        var fill = _work.CoverFill;
        var boxes = _work.CoverBoxes;
        Array.Copy(start, fill, area.Count + 1);
        for (var i = 0; i < solids.Count; i++)
        {
            var range = CentresWithin(solids[i], 0f).Clip(area);
            for (var z = range.Z0; z <= range.Z1; z++)
                for (var x = range.X0; x <= range.X1; x++)
                    boxes[fill[area.Local(x, z)]++] = i;
        }
    }

    private void ChooseFloors(List<Bounds> solids, int floorCount, CellRange area)
    {
        var step = Settings.StepHeight;
        var boxes = _work.CoverBoxes;
        var start = _work.CoverStart;
        for (var local = 0; local < area.Count; local++)
        {
            var cell = Index(area.X0 + local % area.Width, area.Z0 + local / area.Width);
            int from = start[local], to = start[local + 1];
            var chosen = float.NaN;
            for (var i = from; i < to; i++)
            {
                if (boxes[i] >= floorCount)
                    continue;
                var top = solids[boxes[i]].Max.Y;
                if (!float.IsNaN(chosen) && top >= chosen)
                    continue;
                var roomy = true;
                for (var j = from; j < to && roomy; j++)
                    roomy = !Blocks(solids[boxes[j]], top);
                if (roomy)
                    chosen = top;
            }
            if (float.IsNaN(chosen))
                continue;
            var stand = chosen;
            for (var i = from; i < to; i++)
            {
                var top = solids[boxes[i]].Max.Y;
                if (top > stand && top <= chosen + step)
                    stand = top;
            }
            _floor[cell] = stand;
            _walkable[cell] = true;
        }
    }

    private void BlockNearObstacles(List<Bounds> solids, CellRange area)
    {
        var radius = Settings.AgentRadius;
        foreach (var b in solids)
        {
            var range = CentresWithin(b, radius).Clip(area);
            for (var z = range.Z0; z <= range.Z1; z++)
                for (var x = range.X0; x <= range.X1; x++)
                {
                    var cell = Index(x, z);
                    if (!_walkable[cell] || !Blocks(b, _floor[cell]))
                        continue;
                    var c = CellCenter(cell);
                    var dx = MathF.Max(0f, MathF.Max(b.Min.X - c.X, c.X - b.Max.X));
                    var dz = MathF.Max(0f, MathF.Max(b.Min.Z - c.Z, c.Z - b.Max.Z));
                    if (dx * dx + dz * dz <= radius * radius)
                        _walkable[cell] = false;
                }
        }
    }

    /// <summary>A box blocks a floor when it rises more than a step above it and starts below the agent's head.</summary>
    private bool Blocks(Bounds box, float floor) =>
        box.Max.Y > floor + Settings.StepHeight + 1e-4f && box.Min.Y < floor + Settings.AgentHeight;

    /// <summary>The cells whose centres lie within <paramref name="margin"/> of the box's footprint (clamped to the grid).</summary>
    private CellRange CentresWithin(Bounds box, float margin) => new(
        Math.Max(0, (int)MathF.Ceiling((box.Min.X - margin - OriginX) / CellSize - 0.5f)),
        Math.Min(Width - 1, (int)MathF.Floor((box.Max.X + margin - OriginX) / CellSize - 0.5f)),
        Math.Max(0, (int)MathF.Ceiling((box.Min.Z - margin - OriginZ) / CellSize - 0.5f)),
        Math.Min(Depth - 1, (int)MathF.Floor((box.Max.Z + margin - OriginZ) / CellSize - 0.5f)));

    private void FindMoves(CellRange area)
    {
        for (var z = area.Z0; z <= area.Z1; z++)
        for (var x = area.X0; x <= area.X1; x++)
        {
            var cell = Index(x, z);
            _moves[cell] = 0;
            if (!_walkable[cell])
                continue;
            // The straight steps first; a diagonal step is open when both straight steps beside it are and each of
            // those cells steps on to the corner (as DiagonalOpen tells it).
            var east = x + 1 < Width && Connected(cell, cell + 1);
            var west = x > 0 && Connected(cell, cell - 1);
            var north = z + 1 < Depth && Connected(cell, cell + Width);
            var south = z > 0 && Connected(cell, cell - Width);
            var moves = (east ? 1 : 0) | (west ? 2 : 0) | (north ? 4 : 0) | (south ? 8 : 0);
            if (east && north && Connected(cell + 1, cell + 1 + Width) && Connected(cell + Width, cell + 1 + Width))
                moves |= 16;
            if (west && north && Connected(cell - 1, cell - 1 + Width) && Connected(cell + Width, cell - 1 + Width))
                moves |= 32;
            if (east && south && Connected(cell + 1, cell + 1 - Width) && Connected(cell - Width, cell + 1 - Width))
                moves |= 64;
            if (west && south && Connected(cell - 1, cell - 1 - Width) && Connected(cell - Width, cell - 1 - Width))
                moves |= 128;
            _moves[cell] = (byte)moves;
        }
    }
}
