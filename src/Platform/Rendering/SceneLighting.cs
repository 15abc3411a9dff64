using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// The sun, ambient light from the sky above and the ground below, distance fog, and the sky: a gradient from
/// the fog colour at the horizon to <see cref="zenithColour"/> overhead, with the sun's disc.
/// </summary>
public sealed class SceneLighting : Component
{
    /// <summary>The direction the light travels (from the sun towards the ground).</summary>
    public Vector3 lightDirection = Vector3.Normalize(new Vector3(0.4f, -1f, 0.6f));
    public Colour lightColour = new(1f, 0.96f, 0.88f);
    /// <summary>Ambient light from above; <see cref="groundColour"/> is what faces turned down receive.</summary>
    public Colour ambientColour = new(0.38f, 0.42f, 0.5f);
    public Colour groundColour = new(0.26f, 0.24f, 0.2f);
    public Colour fogColour = new(0.66f, 0.74f, 0.82f);

    /// <summary>Linear fog from <see cref="fogStart"/> to <see cref="fogEnd"/> metres, used when <see cref="fogDensity"/> is 0.</summary>
    public float fogStart = 40f;
    public float fogEnd = 160f;

    /// <summary>Above 0: exponential fog, 1 - exp(-(density x distance)^2), instead of linear.</summary>
    public float fogDensity;

    /// <summary>What the screen is cleared to behind everything.</summary>
    public Colour skyColour = new(0.66f, 0.74f, 0.82f);
    public Colour zenithColour = new(0.33f, 0.52f, 0.82f);

    /// <summary>Angular radius of the sun's disc in degrees; 0 hides it.</summary>
    public float sunSize = 1.6f;

    /// <summary>0 to 1: how dark the sun's shadows are.</summary>
    public float shadowStrength = 0.75f;

    protected internal override void OnEnabled() => RenderRegistry.Of(Runtime).Lightings.Add(this);
    protected internal override void OnDisabled() => RenderRegistry.Of(Runtime).Lightings.Remove(this);

    /// <summary>The lighting of the run: the earliest created live one, else the defaults.</summary>
    public static SceneLighting? Current(Runtime runtime) => RenderRegistry.Earliest(RenderRegistry.Of(runtime).Lightings);
}
