using System.Numerics;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// The run's navigation: the walkable grid baked from the static colliders of the live scenes, and path queries on it.
/// The grid is re-baked on the first query after <see cref="MarkDirty"/>.
/// </summary>
public sealed class NavigationWorld
{
    private readonly Runtime _runtime;
    private NavigationSettings _settings = new();
    private NavigationGrid? _grid;

    internal NavigationWorld(Runtime runtime) => _runtime = runtime;

    public NavigationSettings Settings
    {
        get => _settings;
        set
        {
            _settings = value;
            MarkDirty();
        }
    }

    public bool IsDirty => _grid is null;

    /// <summary>Bumped on every bake, so agents know to plan again.</summary>
    public int Version { get; private set; }

    /// <summary>The current grid, baked now if the level changed since the last query.</summary>
    public NavigationGrid Grid
    {
        get
        {
            if (_grid is null)
                Rebake();
            return _grid!;
        }
    }

    /// <summary>Call when static level geometry appears, disappears or moves (a level object group activates).</summary>
    public void MarkDirty()
    {
        _grid = null;
    }

    /// <summary>A smoothed path; when the destination cannot be reached it ends at the nearest reachable point.</summary>
    public NavigationPath FindPath(Vector3 from, Vector3 to) => Grid.FindPath(from, to);

    /// <summary>Floor height of the grid at a point, or null where nothing walkable lies under it.</summary>
    public float? FloorHeightAt(Vector3 point)
    {
        var grid = Grid;
        var cell = grid.CellAt(point);
        return cell >= 0 && grid.IsWalkable(cell) ? grid.FloorHeight(cell) : null;
    }

    private void Rebake()
    {
        // Every solid's top can be stood on and its sides block: crates and wall tops become small islands.
        var solids = StaticColliders().Select(c => c.WorldBounds).ToList();
        _grid = NavigationGrid.Bake(solids, [], _settings);
        Version++;
    }

    /// <summary>Enabled solid colliders on active objects of the live scenes, except those on or under moving things.</summary>
    private IEnumerable<Collider> StaticColliders() =>
        _runtime.FindAll<Collider>().Where(c => !c.isTrigger && c.Object.GetComponentInParent<INavigationIgnored>() is null);
}
