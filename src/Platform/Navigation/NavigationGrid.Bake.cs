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
        var cover = CellsUnderCentres(grid, solids);
        grid.ChooseFloors(solids, floorCount, cover);
        grid.BlockNearObstacles(solids);
        grid.FindMoves();
        grid.LabelRegions();
        return grid;
    }

    private static NavigationGrid CreateOver(List<Bounds> floors, NavigationSettings settings)
    {
        var cell = Math.Clamp(settings.CellSize, NavigationSettings.MinCellSize, NavigationSettings.MaxCellSize);
        if (floors.Count == 0)
            return new NavigationGrid(settings, cell, 0f, 0f, 0, 0);
        float minX = floors.Min(f => f.Min.X), maxX = floors.Max(f => f.Max.X);
        float minZ = floors.Min(f => f.Min.Z), maxZ = floors.Max(f => f.Max.Z);
        int width, depth;
        while (true)
        {
            width = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell));
            depth = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell));
            if ((long)width * depth <= settings.MaxCells)
                break;
            cell *= 1.25f;
        }
        return new NavigationGrid(settings, cell, minX, minZ, width, depth);
    }

    /// <summary>For every cell, the boxes whose footprint covers its centre (compressed rows).</summary>
    private static (int[] Start, int[] Boxes) CellsUnderCentres(NavigationGrid grid, List<Bounds> solids)
    {
        var start = new int[grid.CellCount + 1];
        for (var i = 0; i < solids.Count; i++)
            grid.ForEachCentreInside(solids[i], 0f, cell => start[cell + 1]++);
        for (var c = 0; c < grid.CellCount; c++)
            start[c + 1] += start[c];
        var boxes = new int[start[grid.CellCount]];
        var fill = (int[])start.Clone();
        for (var i = 0; i < solids.Count; i++)
        {
            var box = i;
            grid.ForEachCentreInside(solids[i], 0f, cell => boxes[fill[cell]++] = box);
        }
        return (start, boxes);
    }

    private void ChooseFloors(List<Bounds> solids, int floorCount, (int[] Start, int[] Boxes) cover)
    {
        var step = Settings.StepHeight;
        for (var cell = 0; cell < CellCount; cell++)
        {
            int from = cover.Start[cell], to = cover.Start[cell + 1];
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

    private void BlockNearObstacles(List<Bounds> solids)
    {
        var radius = Settings.AgentRadius;
        foreach (var box in solids)
        {
            var b = box;
            ForEachCentreInside(b, radius, cell =>
            {
                if (!_walkable[cell] || !Blocks(b, _floor[cell]))
                    return;
                var c = CellCenter(cell);
                var dx = MathF.Max(0f, MathF.Max(b.Min.X - c.X, c.X - b.Max.X));
                var dz = MathF.Max(0f, MathF.Max(b.Min.Z - c.Z, c.Z - b.Max.Z));
                if (dx * dx + dz * dz <= radius * radius)
                    _walkable[cell] = false;
            });
        }
        WalkableCount = _walkable.Count(w => w);
    }

    /// <summary>A box blocks a floor when it rises more than a step above it and starts below the agent's head.</summary>
    private bool Blocks(Bounds box, float floor) =>
        box.Max.Y > floor + Settings.StepHeight + 1e-4f && box.Min.Y < floor + Settings.AgentHeight;

    private void ForEachCentreInside(Bounds box, float margin, Action<int> visit)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling((box.Min.X - margin - OriginX) / CellSize - 0.5f));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor((box.Max.X + margin - OriginX) / CellSize - 0.5f));
        var z0 = Math.Max(0, (int)MathF.Ceiling((box.Min.Z - margin - OriginZ) / CellSize - 0.5f));
        var z1 = Math.Min(Depth - 1, (int)MathF.Floor((box.Max.Z + margin - OriginZ) / CellSize - 0.5f));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
                visit(Index(x, z));
    }

    private void FindMoves()
    {
        for (var cell = 0; cell < CellCount; cell++)
        {
            if (!_walkable[cell])
                continue;
            int x = XOf(cell), z = ZOf(cell), moves = 0;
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
        var next = 0;
        var stack = new Stack<int>();
        for (var seed = 0; seed < CellCount; seed++)
        {
            if (!_walkable[seed] || _region[seed] != 0)
                continue;
            _region[seed] = ++next;
            stack.Push(seed);
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                int x = XOf(cell), z = ZOf(cell);
                Spread(cell, x - 1, z, next, stack);
                Spread(cell, x + 1, z, next, stack);
                Spread(cell, x, z - 1, next, stack);
                Spread(cell, x, z + 1, next, stack);
            }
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
