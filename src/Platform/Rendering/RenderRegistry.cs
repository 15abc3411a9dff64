using System.Runtime.CompilerServices;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// The live cameras, lightings and shapes of one run, kept up to date by their enabled and disabled
/// handlers so the renderer never walks the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    private static readonly ConditionalWeakTable<Runtime, RenderRegistry> ByRuntime = new();

    private readonly HashSet<ShapeRenderer> _moving = new();
    private readonly HashSet<ShapeRenderer> _static = new();

    public static RenderRegistry Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new RenderRegistry());

    internal HashSet<Camera> Cameras { get; } = new();
    internal HashSet<SceneLighting> Lightings { get; } = new();

    /// <summary>Shapes that may move, drawn from their placement every frame.</summary>
    public IReadOnlyCollection<ShapeRenderer> MovingShapes => _moving;

    /// <summary>Shapes that stay put while live; merged by the renderer.</summary>
    public IReadOnlyCollection<ShapeRenderer> StaticShapes => _static;

    /// <summary>Bumped whenever a static shape comes or goes, so merged geometry knows to rebuild.</summary>
    public int StaticVersion { get; private set; }

    internal void AddShape(ShapeRenderer shape)
    {
        if (shape.isStatic)
        {
            if (_static.Add(shape))
                StaticVersion++;
        }
        else
            _moving.Add(shape);
    }

    internal void RemoveShape(ShapeRenderer shape)
    {
        if (_static.Remove(shape))
            StaticVersion++;
        _moving.Remove(shape);
    }
}
