using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// A level's own look, placed in its level group: a colour grade over the world (tint, saturation, contrast)
/// and how much darker its rooms are than the open air. The earliest created live mood applies.
/// </summary>
public sealed class LevelMood : Component
{
    public Colour tint = Colour.White;

    /// <summary>1 keeps colours as authored, 0 is grey, above 1 richer.</summary>
    public float saturation = 1f;

    /// <summary>1 as authored; above 1 darker darks and brighter lights.</summary>
    public float contrast = 1f;

    /// <summary>0 to 1: how much of the ambient light a room loses.</summary>
    public float interiorDarkness = 0.5f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Moods.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Moods.Remove(this);

    /// <summary>The mood of the run: the earliest created live one, or null for the defaults.</summary>
    public static LevelMood? Current(Runtime runtime) => RenderRegistry.Earliest(RenderRegistry.Of(runtime).Moods);
}
