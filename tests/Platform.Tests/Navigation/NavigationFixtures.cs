using System.Numerics;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Navigation;

/// <summary>Marks an object as moving, so its colliders stay out of the grid.</summary>
public sealed class MovingMarker : Component, INavigationIgnored;

public static class Boxes
{
    /// <summary>A box from its minimum and maximum corners.</summary>
    public static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1));

    /// <summary>A 20 x 20 m floor whose top is at height 0, centred on the origin.</summary>
    public static Bounds Ground => Box(-10, -1, -10, 10, 0, 10);

    /// <summary>Two points 10 m apart on the ground, on either side of a wall along the Z axis.</summary>
    public static readonly Vector3 West = new(-5, 0, 0);
    public static readonly Vector3 East = new(5, 0, 0);

    /// <summary>Whether an agent can walk from <see cref="West"/> to <see cref="East"/>.</summary>
    public static bool Joined(NavigationGrid grid) => grid.RegionOf(grid.CellAt(West)) == grid.RegionOf(grid.CellAt(East));

    public static BoxCollider AddBox(this TestRuntime t, string name, Bounds bounds)
    {
        var o = t.Create(name);
        o.Active = false;
        var box = o.Add<BoxCollider>();
        box.size = bounds.Size;
        box.Placement.Position = bounds.Center;
        o.Active = true;
        return box;
    }

    /// <summary>Whether a point lies inside a box's footprint, widened by a margin.</summary>
    public static bool InFootprint(Bounds b, Vector3 p, float margin) =>
        p.X > b.Min.X - margin && p.X < b.Max.X + margin && p.Z > b.Min.Z - margin && p.Z < b.Max.Z + margin;

    /// <summary>Points every few centimetres along a path's segments.</summary>
    public static IEnumerable<Vector3> Samples(IReadOnlyList<Vector3> corners)
    {
        for (var i = 1; i < corners.Count; i++)
        {
            var steps = Math.Max(1, (int)(Vector3.Distance(corners[i - 1], corners[i]) / 0.05f));
            for (var s = 0; s <= steps; s++)
                yield return Vector3.Lerp(corners[i - 1], corners[i], s / (float)steps);
        }
    }
}
