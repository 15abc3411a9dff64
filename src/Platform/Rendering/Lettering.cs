using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// Letters painted on the forward face of its object's 1 m box (a sign board's face, sized by the object's scale):
/// one line of <see cref="text"/>, centred, and an optional smaller <see cref="secondLine"/> under it. A line too
/// wide for the face is made smaller to fit. The renderer paints the face once and again only when something here
/// changes.
/// </summary>
public sealed class Lettering : Component, ISceneDataCheck
{
    /// <summary>The second line's size against the first's.</summary>
    public const float SecondLineScale = 0.4f;

    public string text = "";
    public string secondLine = "";
    [Required] public FontFile? font;
    public Colour colour = Colour.Black;

    /// <summary>The face behind the letters.</summary>
    public Colour backColour = Colour.White;

    /// <summary>The first line's size in metres (a capital stands about three quarters of it).</summary>
    public float letterHeight = 0.3f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).AddLettering(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).RemoveLettering(this);

    /// <summary>Nothing to paint: no text, or no font to paint it with.</summary>
    public bool IsBlank => string.IsNullOrWhiteSpace(text) && string.IsNullOrWhiteSpace(secondLine) || font is null || !(letterHeight > 0f);

    public IEnumerable<string> Problems()
    {
        if (string.IsNullOrWhiteSpace(text))
            yield return $"the lettering on {Object.Name} has no text";
        if (!(letterHeight > 0f))
            yield return $"the lettering on {Object.Name} has a letterHeight of {letterHeight}; it must be above 0";
    }
}
