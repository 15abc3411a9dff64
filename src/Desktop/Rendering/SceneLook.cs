/*
 * Fills the caller's FrameLook once a frame from the run's current lighting, mood and render
 * registry, turning positions and directions from game space into GL space on the way. Lamps and
 * rooms are first cut down to the shader's array limits by distance from the view, using two lists
 * kept between frames.
 */
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Gathers a frame's light, fog, mood, nearest lamps and rooms from the run into a <see cref="FrameLook"/>.</summary>
internal sealed class SceneLook
{
    private static readonly SceneLighting DefaultLighting = new();
    private readonly List<PointLight> _lights = new();
    private readonly List<Interior> _interiors = new();

    /// <summary>
    /// Holds what the last Gather used, so values that FrameLook does not carry can be read after
    /// it.
    /// </summary>
    public SceneLighting Lighting { get; private set; } = DefaultLighting;

    public void Gather(Runtime runtime, Vector3 gameView, ref FrameLook look)
    {
        var lighting = Lighting = SceneLighting.Current(runtime) ?? DefaultLighting;
        var mood = LevelMood.Current(runtime);
        look.SunDirection = lighting.lightDirection.LengthSquared() > 1e-8f
            ? Vector3.Normalize(GlSpace.Direction(lighting.lightDirection))
            : -Vector3.UnitY;
        look.SunColour = FrameLook.Rgb(lighting.lightColour);
        look.SkyAmbient = FrameLook.Rgb(lighting.ambientColour);
        look.GroundAmbient = FrameLook.Rgb(lighting.groundColour);
        look.FogColour = FrameLook.Rgb(lighting.fogColour);
        look.FogRange = new Vector3(lighting.fogStart, lighting.fogEnd, Math.Max(0f, lighting.fogDensity));
        look.ViewPosition = GlSpace.Point(gameView);
        look.GradeTint = mood is null ? Vector3.One : FrameLook.Rgb(mood.tint);
        look.GradeSatContrast = mood is null ? Vector2.One : new Vector2(mood.saturation, mood.contrast);
        // Darkness is turned into remaining light: 0.8 leaves 0.2, and no mood means 0.5.
        look.InteriorAmbient = 1f - Math.Clamp(mood?.interiorDarkness ?? 0.5f, 0f, 1f);

        var registry = RenderRegistry.Of(runtime);
        Closest(registry.Lights, _lights, gameView, ShaderSources.MaxLights, l => l.Placement.Position);
        // Only the first LightCount entries are written below; later ones may hold old values, so
        // readers must stop at the count.
        look.LightCount = _lights.Count;
        for (var i = 0; i < _lights.Count; i++)
        {
            var light = _lights[i];
            // The range rides in w, held to at least 0.1 so that it is never zero or negative.
            look.LightPositions[i] = new Vector4(GlSpace.Point(light.Placement.Position), Math.Max(0.1f, light.range));
            look.LightColours[i] = FrameLook.Rgb(light.colour) * light.intensity;
        }
        Closest(registry.Interiors, _interiors, gameView, ShaderSources.MaxInteriors, r => r.Placement.Position);
        look.InteriorCount = _interiors.Count;
        for (var i = 0; i < _interiors.Count; i++)
        {
            var (min, max) = _interiors[i].Bounds;
            // The mirror of Z swaps which end of the box is the low one.
            var (a, b) = (GlSpace.Point(min), GlSpace.Point(max));
            // For example, Z from 2 to 5 becomes -2 to -5, so the minimum must be picked again as
            // -5.
            look.InteriorMin[i] = Vector3.Min(a, b);
            look.InteriorMax[i] = Vector3.Max(a, b);
        }
    }

    /// <summary>The nearest few of a live set, without allocating: the farthest drop out one by one (the sets are small).</summary>
    private static void Closest<T>(HashSet<T> live, List<T> into, Vector3 from, int most, Func<T, Vector3> position)
    {
        into.Clear();
        foreach (var item in live)
            into.Add(item);
        // Each pass scans for one farthest item, so five items with a limit of three take two
        // passes. Survivors are not sorted by distance, and on a tie the earlier item is dropped.
        while (into.Count > most)
        {
            var farthest = 0;
            for (var i = 1; i < into.Count; i++)
                if (Vector3.DistanceSquared(position(into[i]), from) > Vector3.DistanceSquared(position(into[farthest]), from))
                    farthest = i;
            into.RemoveAt(farthest);
        }
    }
}
