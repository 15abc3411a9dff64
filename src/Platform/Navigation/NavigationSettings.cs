namespace Fieldstrike.Platform.Navigation;

/// <summary>How the walkable grid is baked: cell size and the size of the agents that walk on it.</summary>
public sealed record NavigationSettings
{
    public const float MinCellSize = 0.25f;
    public const float MaxCellSize = 0.5f;

    /// <summary>Width of a square cell in metres (kept between 0.25 and 0.5).</summary>
    public float CellSize { get; init; } = 0.4f;

    /// <summary>Cells closer than this to an obstacle are not walkable.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>The highest rise an agent steps over; a taller obstacle blocks, a lower one is floor.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Obstacles that start higher than this above a floor (lintels, ceilings) do not block it.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>A level larger than this many cells is baked with bigger cells.</summary>
    public int MaxCells { get; init; } = 4_000_000;
}
