using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// Gives a figure's shapes (on and under its object) a rim of light where they turn away from the view, so a
/// soldier in dark clothing still shows against a dark fence and a green reptile against a green field.
/// </summary>
public sealed class Silhouette : Component
{
    /// <summary>0 to 1: how bright the rim is.</summary>
    public float rim = 0.6f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Silhouettes[Placement] = this;

    protected internal override void OnDisabled()
    {
        var live = RenderRegistry.Of(Runtime).Silhouettes;
        if (live.TryGetValue(Placement, out var current) && current == this)
            live.Remove(Placement);
    }

    /// <summary>The rim a shape is drawn with: that of the nearest live silhouette on it or above it, else none.</summary>
    public static float RimOf(Runtime runtime, ShapeRenderer shape)
    {
        var live = RenderRegistry.Of(runtime).Silhouettes;
        if (live.Count == 0)
            return 0f;
        for (var p = shape.Placement; p is not null; p = p.Parent)
            if (live.TryGetValue(p, out var silhouette))
                return Math.Clamp(silhouette.rim, 0f, 1f);
        return 0f;
    }
}
