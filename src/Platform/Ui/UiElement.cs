using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A rectangle of the UI laid out on the 1280 x 720 reference: anchored to a point of its parent's
/// rectangle (0,0 top left, 1,1 bottom right), offset by <see cref="position"/> and sized by <see cref="size"/>,
/// with <see cref="pivot"/> the point of the element placed at the anchor.
/// An anchorMin/anchorMax pair that differ stretches the element over that part of the parent instead.
/// </summary>
public class UiElement : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100, 100);

    /// <summary>Whether the element takes pointer events (and so blocks the ones below it).</summary>
    public bool raycastTarget = true;
}
