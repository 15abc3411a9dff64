namespace Fieldstrike.Platform.Navigation;

/// <summary>
/// The work buffers of baking a grid, kept from one bake to the next (and from one grid to the next a level's changes
/// make), so that re-bakes in play allocate nothing. Each grows to the largest area baked.
/// </summary>
internal sealed class BakeBuffers
{
    /// <summary>Cell i of the area is covered by the boxes <see cref="CoverBoxes"/>[CoverStart[i] .. CoverStart[i + 1]].</summary>
    public int[] CoverStart = [];
    public int[] CoverFill = [];
    public int[] CoverBoxes = [];

    /// <summary>The solids that reach the area being baked again, in their order.</summary>
    public readonly List<Physics.Bounds> Near = new();

    /// <summary>The cells of a piece being labelled still to spread from.</summary>
    public int[] Flood = [];

    /// <summary>Joining pieces into regions: each piece's parent, each root's first cell, the roots in order.</summary>
    public int[] PieceParent = [];
    public int[] RegionFirst = [];
    public int[] RegionRoots = [];
    public int[] RegionKeys = [];

    /// <summary>The area's cells as they were before a re-bake.</summary>
    public float[] RememberedFloor = [];
    public bool[] RememberedWalkable = [];

    /// <summary>Makes a buffer at least <paramref name="length"/> long, doubling so that a growing need reallocates rarely.</summary>
    public static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
            buffer = new T[Math.Max(length, buffer.Length * 2)];
    }
}
