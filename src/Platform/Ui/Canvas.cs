namespace Fieldstrike.Platform.Ui;

/// <summary>
/// The root of a UI tree, laid out on the screen (the whole screen unless its layout fields say otherwise);
/// canvases with a higher sort order draw and hit-test on top. A canvas below another canvas's object is a root
/// of its own. The canvas itself draws nothing and takes no pointer events.
/// </summary>
public sealed class Canvas : UiElement
{
    public int sortOrder;

    /// <summary>Whether its controls take the keyboard's and gamepad's focus (menus and panels do, the playing HUD does not).</summary>
    public bool takesFocus = true;

    public Canvas()
    {
        anchorMin = new(0, 0);
        anchorMax = new(1, 1);
        size = new(0, 0);
        hitTestable = false;
    }

    protected internal override void OnEnabled() => Runtime.Ui.AddCanvas(this);

    protected internal override void OnDisabled() => Runtime.Ui.RemoveCanvas(this);
}
