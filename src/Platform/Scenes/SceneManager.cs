namespace Fieldstrike.Platform.Scenes;

/// <summary>Where scenes come from: reading and parsing may run on any thread, building runs on the main thread.</summary>
public interface ISceneCatalog
{
    bool Contains(string sceneName);

    /// <summary>Reads and parses a scene; safe to call off the main thread.</summary>
    PreparedScene Prepare(string sceneName);
}

/// <summary>A parsed scene ready to be built into objects on the main thread.</summary>
public abstract class PreparedScene
{
    public abstract void Build(Scene target);
}

/// <summary>A scene being loaded in the background.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 1; stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false, the loaded scene waits at progress 0.9 instead of replacing the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    internal Task<PreparedScene>? Reading;
    internal Scene? Built;
}

/// <summary>Loads scenes by name in the background and replaces the current scene on activation.</summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly ISceneCatalog? _catalog;
    private SceneLoadOperation? _operation;

    internal SceneManager(Runtime runtime, ISceneCatalog? catalog)
    {
        _runtime = runtime;
        _catalog = catalog;
    }

    internal Scene? Loading => _operation?.Built;

    /// <summary>A scene's background read has finished and waits to be built (read once a frame, before input).</summary>
    internal bool ReadFinished => _operation is { Built: null, Reading.IsCompleted: true };

    public bool Exists(string sceneName) => _catalog?.Contains(sceneName) == true;

    /// <summary>Starts loading; null (and an error line) when no scene has that name.</summary>
    public SceneLoadOperation? LoadAsync(string sceneName)
    {
        if (!Exists(sceneName))
        {
            _runtime.Log.Error($"Scene '{sceneName}' is not a scene of this game; nothing is loaded.");
            return null;
        }
        if (_operation is not null)
        {
            _runtime.Log.Warning($"Scene '{_operation.SceneName}' is still loading; '{sceneName}' is not started.");
            return null;
        }
        var op = new SceneLoadOperation(sceneName);
        op.Reading = Task.Run(() => _catalog!.Prepare(sceneName));
        _operation = op;
        return op;
    }

    /// <summary>Loads and activates a scene at once (start-up and tests).</summary>
    public bool LoadNow(string sceneName)
    {
        if (!Exists(sceneName))
        {
            _runtime.Log.Error($"Scene '{sceneName}' is not a scene of this game; nothing is loaded.");
            return false;
        }
        var scene = new Scene(_runtime, sceneName);
        _catalog!.Prepare(sceneName).Build(scene);
        Activate(scene);
        return true;
    }

    /// <summary>Frame bookkeeping: builds a parsed scene, then activates it once allowed.</summary>
    internal void Update()
    {
        var op = _operation;
        if (op is null)
            return;
        if (op.Built is null)
        {
            // The frame a read is taken in comes with the frame's input, so a replay builds the scene when the run did.
            if (!_runtime.Input.SceneReadArrived)
            {
                op.Progress = Math.Max(op.Progress, 0.1f);
                return;
            }
            ((Task)op.Reading!).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            if (op.Reading.IsFaulted)
            {
                var error = op.Reading.Exception?.GetBaseException();
                _runtime.Log.Error($"Scene '{op.SceneName}' could not be read: {error?.Message}");
                _operation = null;
                return;
            }
            var scene = new Scene(_runtime, op.SceneName);
            op.Built = scene;
            op.Reading.Result.Build(scene);
            op.Progress = 0.9f;
        }
        if (!op.AllowActivation)
            return;
        _operation = null;
        Activate(op.Built);
        op.Progress = 1f;
        op.IsDone = true;
    }

    private void Activate(Scene scene)
    {
        var old = _runtime.ActiveScene;
        old.IsLive = false;
        _runtime.Lifecycle.RefreshAll(old);
        _runtime.DestroyScene(old);
        _runtime.ActiveScene = scene;
        foreach (var root in scene.KeepOnActivation)
            _runtime.KeepAcrossLoads(root);
        scene.KeepOnActivation.Clear();
        scene.IsLive = true;
        _runtime.Navigation.MarkDirty();
        foreach (var root in _runtime.KeptScene.Roots.ToList())
            _runtime.Lifecycle.Refresh(root);
        foreach (var root in scene.Roots.ToList())
            _runtime.Lifecycle.Refresh(root);
    }
}
