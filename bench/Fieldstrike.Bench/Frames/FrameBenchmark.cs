using System.Numerics;
using Fieldstrike.Game;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// A scene built in the constructor whose frames <see cref="FrameSuite"/> times one by one. A benchmark that grows
/// takes its size as the constructor's one int and lists the sizes with <see cref="FrameSizesAttribute"/>.
/// </summary>
public abstract class FrameBenchmark : IDisposable
{
    private readonly List<Runtime> _runtimes = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;

    /// <summary>The row's label, with the size when there is one.</summary>
    public abstract string Name { get; }

    /// <summary>One frame; by default one fixed step of the benchmark's runtime.</summary>
    public virtual void Frame() => Runtime.Step(Runtime.DefaultFrameTime);

    /// <summary>Whether the scene has a camera and is worth measuring drawn in the window too.</summary>
    public virtual bool InWindow => false;

    /// <summary>The runtime the last <see cref="NewRuntime"/> made.</summary>
    public Runtime Runtime { get; private set; } = null!;

    /// <summary>A headless runtime in a temporary folder, with the repository's content when asked and the player's input from a source.</summary>
    protected Runtime NewRuntime(bool content = false, IInputSource? input = null)
    {
        Runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = _folder,
            Log = new Log(),
            InputSource = input,
            Content = content ? new ContentCatalog(Repository.Content, [GameAssembly.Assembly]) : null,
            Sounds = GameSounds.Set,
            Buttons = GameButtons.Map,
        });
        _runtimes.Add(Runtime);
        return Runtime;
    }

    /// <summary>An 80 x 80 m floor of a colour, with a camera at <paramref name="view"/> looking at <paramref name="lookAt"/>.</summary>
    protected void OpenGround(Colour colour, Vector3 view, Vector3 lookAt)
    {
        var ground = Runtime.ActiveScene.CreateObject("ground");
        ground.Placement.Position = new Vector3(0f, -0.5f, 0f);
        ground.Placement.LocalScale = new Vector3(80f, 1f, 80f);
        ground.Add(new BoxCollider());
        ground.Add(new ShapeRenderer { shape = ShapeKind.Box, colour = colour, staticShape = true });
        var camera = Runtime.ActiveScene.CreateObject("View");
        camera.Placement.Position = view;
        camera.Placement.Rotation = Rotations.Facing(lookAt - view, Vector3.UnitY);
        camera.Add<Camera>();
    }

    /// <summary>The game's template at a content path, for making copies of.</summary>
    protected Template TemplateOf(string path) =>
        new SceneBuilder(Runtime, Runtime.Assets!.Content).TemplateFor(path, "$") ?? throw new InvalidDataException(path);

    public void Dispose()
    {
        foreach (var runtime in _runtimes)
            runtime.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>The sizes a growing <see cref="FrameBenchmark"/> is measured at, each in its own row.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FrameSizesAttribute(params int[] sizes) : Attribute
{
    public IReadOnlyList<int> Sizes { get; } = sizes;
}
