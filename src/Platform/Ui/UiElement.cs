using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Ui;

/// <summary>
/// A rectangle of the UI laid out on the 1280 x 720 reference: anchored to a point of its parent's
/// rectangle (0,0 top left, 1,1 bottom right), offset by <see cref="position"/> (y down) and sized by <see cref="size"/>,
/// with <see cref="pivot"/> the point of the element placed at the anchor.
/// An anchorMin/anchorMax pair that differ stretches the element over that part of the parent instead;
/// on a stretched axis <see cref="size"/> is added to the stretched span (0 fills it, negative values inset it).
/// The parent is the first UI element of the nearest ancestor object that has one; a canvas lays out on the screen.
/// One object has one rectangle: its first UI element's. Further UI elements on the object (a button beside its
/// image) share it, whatever their own layout fields say.
/// </summary>
public class UiElement : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 position;
    public Vector2 size = new(100, 100);

    /// <summary>Not drawn, with its children, yet laid out and working (the touch controls hidden while keys play).</summary>
    public bool invisible;

    /// <summary>Whether the element takes pointer events (and so blocks the ones below it).</summary>
    public bool hitTestable = true;

    /// <summary>
    /// Desktop: while this key is held and the pointer is locked, this object is pressed by a virtual pointer
    /// (id -2 and down) that follows the mouse, as if a finger held it (the left mouse button on the fire button).
    /// </summary>
    public Key heldByKey = Key.None;

    /// <summary>Where it takes pointers, given its laid-out rectangle: the rectangle itself unless it draws past it.</summary>
    protected internal virtual UiRect HitArea(UiRect rect) => rect;

    /// <summary>This element's rectangle in screen pixels.</summary>
    public UiRect ScreenRect => Runtime.Ui.ScreenRect(this);
}
