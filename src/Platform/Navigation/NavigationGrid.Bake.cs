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
    public static NavigationGrid Bake(IEnumerable<Bounds> floors, IEnumerable<Bounds> obstacles, NavigationSettings? settings = null)
    {
        settings ??= new NavigationSettings();
        var solids = new List<Bounds>();
        var floorCount = 0;
        foreach (var f in floors)
        {
            solids.Add(f);
            floorCount++;
        }
        var floorBoxes = solids.GetRange(0, floorCount);
        solids.AddRange(obstacles);

        var grid = CreateOver(floorBoxes, settings);
        if (grid.CellCount == 0)
            return grid;
        grid.BakeArea(solids, floorCount, new CellRange(0, grid.Width - 1, 0, grid.Depth - 1));
        return grid;
    }

    /// <summary>
    /// Bakes again, in place, the cells a change inside <paramref name="changed"/> can reach, from all the solids now
    /// (each one a floor as well). False, with nothing changed, when the change reaches past the grid's edge.
    /// </summary>
    internal bool RebakeArea(List<Bounds> solids, Bounds changed)
    {
        if (IsEmpty || Layout(solids, Settings) != (CellSize, OriginX, OriginZ, Width, Depth))
            return false;
        // A cell's floor depends on the boxes under its centre, its walkability on those within the agent radius.
        BakeArea(solids, solids.Count, CentresWithin(changed, Settings.AgentRadius + CellSize));
        return true;
    }

    private void BakeArea(List<Bounds> solids, int floorCount, CellRange area)
    {
        for (var z = area.Z0; z <= area.Z1; z++)
            for (var x = area.X0; x <= area.X1; x++)
            {
                var cell = Index(x, z);
                _floor[cell] = float.NaN;
                _walkable[cell] = false;
            }
        var cover = CellsUnderCentres(solids, area);
        ChooseFloors(solids, floorCount, cover, area);
        BlockNearObstacles(solids, area);
        FindMoves(area.Grown(1, Width, Depth));
        LabelRegions();
        WalkableCount = 0;
        foreach (var walkable in _walkable)
            if (walkable)
                WalkableCount++;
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

    private static NavigationGrid CreateOver(List<Bounds> floors, NavigationSettings settings)
    {
        var (cell, minX, minZ, width, depth) = Layout(floors, settings);
        return new NavigationGrid(settings, cell, minX, minZ, width, depth);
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

    /// <summary>For every cell of the area, the boxes whose footprint covers its centre (compressed rows by local index).</summary>
    private (int[] Start, int[] Boxes) CellsUnderCentres(List<Bounds> solids, CellRange area)
    {
        var start = new int[area.Count + 1];
        for (var i = 0; i < solids.Count; i++)
            ForEachCentreInside(solids[i], 0f, area, (x, z) => start[area.Local(x, z) + 1]++);
        for (var c = 0; c < area.Count; c++)
            start[c + 1] += start[c];
        var boxes = new int[start[area.Count]];
        var fill = (int[])start.Clone();
        for (var i = 0; i < solids.Count; i++)
        {
            var box = i;
            ForEachCentreInside(solids[i], 0f, area, (x, z) => boxes[fill[area.Local(x, z)]++] = box);
        }
        return (start, boxes);
    }

    private void ChooseFloors(List<Bounds> solids, int floorCount, (int[] Start, int[] Boxes) cover, CellRange area)
    {
        var step = Settings.StepHeight;
        for (var local = 0; local < area.Count; local++)
        {
            var cell = Index(area.X0 + local % area.Width, area.Z0 + local / area.Width);
            int from = cover.Start[local], to = cover.Start[local + 1];
            var chosen = float.NaN;
            for (var i = from; i < to; i++)
            {
                if (cover.Boxes[i] >= floorCount)
                    continue;
                var top = solids[cover.Boxes[i]].Max.Y;
                if (!float.IsNaN(chosen) && top >= chosen)
                    continue;
                var roomy = true;
                for (var j = from; j < to && roomy; j++)
                    roomy = !Blocks(solids[cover.Boxes[j]], top);
                if (roomy)
                    chosen = top;
            }
            if (float.IsNaN(chosen))
                continue;
            var stand = chosen;
            for (var i = from; i < to; i++)
            {
                var top = solids[cover.Boxes[i]].Max.Y;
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
        foreach (var box in solids)
        {
            var b = box;
            ForEachCentreInside(b, radius, area, (x, z) =>
            {
                var cell = Index(x, z);
                if (!_walkable[cell] || !Blocks(b, _floor[cell]))
                    return;
                var c = CellCenter(cell);
                var dx = MathF.Max(0f, MathF.Max(b.Min.X - c.X, c.X - b.Max.X));
                var dz = MathF.Max(0f, MathF.Max(b.Min.Z - c.Z, c.Z - b.Max.Z));
                if (dx * dx + dz * dz <= radius * radius)
                    _walkable[cell] = false;
            });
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

    private void ForEachCentreInside(Bounds box, float margin, CellRange area, Action<int, int> visit)
    {
        var range = CentresWithin(box, margin).Clip(area);
        for (var z = range.Z0; z <= range.Z1; z++)
            for (var x = range.X0; x <= range.X1; x++)
                visit(x, z);
    }

    private void FindMoves(CellRange area)
    {
        for (var z = area.Z0; z <= area.Z1; z++)
        for (var x = area.X0; x <= area.X1; x++)
        {
            var cell = Index(x, z);
            _moves[cell] = 0;
            if (!_walkable[cell])
                continue;
            var moves = 0;
            for (var i = 0; i < Steps.Length; i++)
            {
                var (dx, dz) = Steps[i];
                if (!Contains(x + dx, z + dz))
                    continue;
                var open = dx != 0 && dz != 0 ? DiagonalOpen(x, z, dx, dz) : Connected(cell, Index(x + dx, z + dz));
                if (open)
                    moves |= 1 << i;
            }
            _moves[cell] = (byte)moves;
        }
    }

    private void LabelRegions()
    {
        Array.Clear(_region);
        _regionAreas.Clear();
        _regionAreas.Add(default);
        var next = 0;
        var stack = _flood;
        for (var seed = 0; seed < CellCount; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0)
                continue;
            _region[seed] = ++next;
            stack.Push(seed);
            var area = new CellRange(XOf(seed), XOf(seed), ZOf(seed), ZOf(seed));
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                int x = XOf(cell), z = ZOf(cell);
                area = new CellRange(Math.Min(area.X0, x), Math.Max(area.X1, x), Math.Min(area.Z0, z), Math.Max(area.Z1, z));
                Spread(cell, x - 1, z, next, stack);
                Spread(cell, x + 1, z, next, stack);
                Spread(cell, x, z - 1, next, stack);
                Spread(cell, x, z + 1, next, stack);
            }
            _regionAreas.Add(area);
        }
    }

    private void Spread(int from, int x, int z, int region, Stack<int> stack)
    {
        if (!Contains(x, z))
            return;
        var cell = Index(x, z);
        if (_region[cell] == 0 && Connected(from, cell))
        {
            _region[cell] = region;
            stack.Push(cell);
        }
    }
}
