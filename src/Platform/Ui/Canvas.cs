namespace Fieldstrike.Platform.Ui;

/// <summary>The root of a UI tree; canvases with a higher sort order draw and hit-test on top.</summary>
public sealed class Canvas : UiElement
{
    public int sortOrder;
}
