using System.Numerics;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Which cut of a unit shape a moving part draws from, by how big it stands on screen.</summary>
internal enum ShapeDetail
{
    Full,
    /// <summary>Fewer facets: software GL sets up every triangle on one thread, and a small part shows few of them.</summary>
    Coarse,
    /// <summary>A few pixels tall: coarse, and a head without its face, whose eyes would be a pixel or less.</summary>
    Far,
}

/// <summary>How many pixels a metre spans at one metre's distance, from the camera's vertical field of view and the screen's height.</summary>
internal readonly record struct ScreenScale(float PixelsPerUnit)
{
    /// <summary>Narrower on screen than this (across, not counting height), a part draws coarse.</summary>
    public const float CoarseBelowPixels = 32f;

    /// <summary>Smaller than this in every direction, a part draws far: at 720 lines a head's pupils are then under 1.5 pixels.</summary>
    public const float FarBelowPixels = 10f;

    public static ScreenScale Of(float fieldOfViewDegrees, int screenHeight) =>
        new(screenHeight / 2f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));

    /// <summary>The cut for a unit shape placed by <paramref name="world"/> at the given squared distance from the camera.</summary>
    public ShapeDetail Detail(ShapeKind kind, Matrix4x4 world, float distanceSquared)
    {
        var across = MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared());
        var height = new Vector3(world.M21, world.M22, world.M23).LengthSquared() * 4f * ShapeMeshes.HalfHeight(kind) * ShapeMeshes.HalfHeight(kind);
        // Squared sizes against squared distance: no square root per part.
        var perPixelSquared = distanceSquared / (PixelsPerUnit * PixelsPerUnit);
        if (MathF.Max(across, height) < FarBelowPixels * FarBelowPixels * perPixelSquared)
            return ShapeDetail.Far;
        return across < CoarseBelowPixels * CoarseBelowPixels * perPixelSquared ? ShapeDetail.Coarse : ShapeDetail.Full;
    }
}
