using System.Numerics;

namespace Fieldstrike.Platform.Navigation;

/// <summary>A smoothed path: its corners from the start to the end, and whether the end is the asked-for destination.</summary>
public sealed class NavigationPath
{
    public static readonly NavigationPath None = new([], false);

    public NavigationPath(IReadOnlyList<Vector3> corners, bool reachesDestination)
    {
        Corners = corners;
        ReachesDestination = reachesDestination;
    }

    /// <summary>The start, the turning points and the end; empty when no path was found.</summary>
    public IReadOnlyList<Vector3> Corners { get; }

    /// <summary>False when the destination could not be reached and the path ends at the nearest reachable point.</summary>
    public bool ReachesDestination { get; }

    public bool IsEmpty => Corners.Count == 0;

    public Vector3 End => Corners.Count > 0 ? Corners[^1] : Vector3.Zero;

    public float Length
    {
        get
        {
            var length = 0f;
            for (var i = 1; i < Corners.Count; i++)
                length += Vector3.Distance(Corners[i - 1], Corners[i]);
            return length;
        }
    }
}
