using System.Runtime.CompilerServices;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// The live cameras, lightings and shapes of one run, kept up to date by their enabled and disabled
/// handlers so the renderer never walks the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Runtime, RenderRegistry> ByRuntime = new();

    private readonly HashSet<ShapeRenderer> _shapes = new();
    private readonly HashSet<Lettering> _letterings = new();

    public static RenderRegistry Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new RenderRegistry());

    internal HashSet<Camera> Cameras { get; } = new();
    internal HashSet<SceneLighting> Lightings { get; } = new();
    internal HashSet<LevelMood> Moods { get; } = new();
    internal HashSet<HeldOverlay> HeldOverlays { get; } = new();
    internal HashSet<Showpiece> Showpieces { get; } = new();

    /// <summary>By the placement they sit on, so a shape finds its figure's in a walk up its parents.</summary>
    internal Dictionary<Scenes.Placement, Silhouette> Silhouettes { get; } = new();

    public HashSet<PointLight> Lights { get; } = new();
    public HashSet<Interior> Interiors { get; } = new();

    /// <summary>The live component of a set that sits on the given placement or on one of its parents, or null.</summary>
    internal static T? Enclosing<T>(HashSet<T> live, Scenes.Placement from) where T : Scenes.Component
    {
        if (live.Count == 0)
            return null;
        for (var p = from; p is not null; p = p.Parent)
            foreach (var c in live)
                if (c.Placement == p)
                    return c;
        return null;
    }

    /// <summary>The earliest created of a set of live components, which is the one that applies when several are live.</summary>
    internal static T? Earliest<T>(HashSet<T> live) where T : Scenes.Component
    {
        T? first = null;
        foreach (var c in live)
            if (first is null || c.Id < first.Id)
                first = c;
        return first;
    }

    /// <summary>Every enabled shape on an active object.</summary>
    public IReadOnlyCollection<ShapeRenderer> Shapes => _shapes;

    internal void AddShape(ShapeRenderer shape) => _shapes.Add(shape);

    internal void RemoveShape(ShapeRenderer shape) => _shapes.Remove(shape);

    /// <summary>Every enabled lettering on an active object.</summary>
    public IReadOnlyCollection<Lettering> Letterings => _letterings;

    /// <summary>Counts letterings coming and going, so what the renderer keeps for them is looked over only then.</summary>
    public int LetteringChanges { get; private set; }

    internal void AddLettering(Lettering lettering)
    {
        if (_letterings.Add(lettering))
            LetteringChanges++;
    }

    internal void RemoveLettering(Lettering lettering)
    {
        if (_letterings.Remove(lettering))
            LetteringChanges++;
    }

    /// <summary>
    /// Sorts the live shapes into static and moving ones (static in creation order). The returned key
    /// changes whenever a static shape comes, goes or stops being static, so merged geometry knows to rebuild.
    /// </summary>
    public StaticSetKey Split(List<ShapeRenderer> statics, List<ShapeRenderer> moving)
    {
        statics.Clear();
        moving.Clear();
        long sum = 0, mix = 0;
        foreach (var shape in _shapes)
        {
            if (!shape.staticShape)
            {
                moving.Add(shape);
                continue;
            }
            statics.Add(shape);
            sum += shape.Id;
            mix ^= unchecked(shape.Id * (long)0x9E3779B97F4A7C15UL);
        }
        statics.Sort((a, b) => a.Id.CompareTo(b.Id));
        return new StaticSetKey(statics.Count, sum, mix);
    }
}

/// <summary>A fingerprint of a set of static shapes.</summary>
public readonly record struct StaticSetKey(int Count, long IdSum, long IdMix);
