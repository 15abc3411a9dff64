using System.Numerics;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Desktop.Ui;

/// <summary>A rectangle on the 1280 x 720 reference, y down.</summary>
internal readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Size => new(Width, Height);
}

/// <summary>
/// Lays out UI elements for drawing. To be replaced by UiSystem.ScreenRect when it lands, so drawing and
/// hit-testing share one layout.
/// </summary>
internal static class UiLayout
{
    public static readonly Vector2 Reference = new(1280, 720);

    /// <summary>Reference units to pixels: the reference fits inside the window, keeping its shape.</summary>
    public static float Scale(Vector2 screen) => Math.Max(1e-4f, Math.Min(screen.X / Reference.X, screen.Y / Reference.Y));

    /// <summary>The whole window in reference units: 1280 x 720, widened or heightened to the window's shape.</summary>
    public static UiRect Root(Vector2 screen)
    {
        var scale = Scale(screen);
        return new UiRect(0, 0, screen.X / scale, screen.Y / scale);
    }

    /// <summary>
    /// An element's rectangle in its parent's: the pivot point sits at the anchor (or between the stretched
    /// anchors) plus the position; on a stretched axis the size is added to the anchored span.
    /// </summary>
    public static UiRect Place(UiElement element, UiRect parent)
    {
        var anchorMin = parent.Min + element.anchorMin * parent.Size;
        var anchorMax = parent.Min + element.anchorMax * parent.Size;
        var size = anchorMax - anchorMin + element.size;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, element.pivot) + element.position;
        var min = pivotPoint - element.pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }
}
