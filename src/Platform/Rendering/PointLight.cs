using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>A lamp or a flash: light falling off to nothing at <see cref="range"/> metres. The nearest few to the view are drawn.</summary>
public sealed class PointLight : Component
{
    public Colour colour = new(1f, 0.85f, 0.6f);
    public float intensity = 1f;
    public float range = 8f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Lights.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Lights.Remove(this);
}
