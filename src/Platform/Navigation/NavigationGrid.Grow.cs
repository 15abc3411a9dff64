using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Navigation;

public sealed partial class NavigationGrid
{
    /// <summary>
    /// The grid over the solids now when a change reached past this grid's far edges (a lorry driving off): it keeps
    /// this grid's cells, and bakes only those the change can reach. Null when the new grid would
    /// not share this one's cell size and corner; then only a fresh bake will do.
    /// </summary>
    internal NavigationGrid? GrownOver(List<Bounds> solids, Bounds changed)
    {
        var (cellSize, minX, minZ, width, depth) = Layout(solids, Settings);
        if (IsEmpty || cellSize != CellSize || minX != OriginX || minZ != OriginZ || width < Width || depth < Depth)
            return null;
        var grid = new NavigationGrid(Settings, _work, cellSize, minX, minZ, width, depth);
        for (var z = 0; z < Depth; z++)
        {
            Array.Copy(_floor, z * Width, grid._floor, z * width, Width);
            Array.Copy(_walkable, z * Width, grid._walkable, z * width, Width);
            Array.Copy(_moves, z * Width, grid._moves, z * width, Width);
        }
        // Only the changed solids reach past the old edges, so the new cells out of the change's reach have no floor.
        var reach = grid.CentresWithin(changed, Settings.AgentRadius + CellSize);
        grid.BakeCells(solids, solids.Count, reach);
        var moved = reach.Grown(1, width, depth);
        grid.FindMoves(moved);
        if (grid.KeepPiecesOf(this))
            grid.LabelRegions(moved);
        else
            grid.LabelRegions(new CellRange(0, width - 1, 0, depth - 1));
        grid.WalkableCount = grid.WalkableIn(new CellRange(0, width - 1, 0, depth - 1));
        return grid;
    }
}
