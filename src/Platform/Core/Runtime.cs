using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Scheduling;
using Fieldstrike.Platform.Storage;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Platform;

/// <summary>
/// Owns one run of the game: clock, scenes and kept objects, input, physics, storage, log, audio.
/// The desktop host steps it once per rendered frame; tests step it with a fixed time step.
/// </summary>
public sealed partial class Runtime : IDisposable
{
    private readonly DataFolderLock _dataFolderLock;

    // The console sink of a run that was given no log.
    private readonly ConsoleLogSink? _console;
    private long _nextId;

    private static readonly AsyncLocal<Runtime?> CurrentRun = new();

    public Runtime(RuntimeOptions options)
    {
        MakeCurrent();
        Options = options;
        _console = options.Log is null ? new ConsoleLogSink() : null;
        Log = options.Log ?? new Log(_console!);
        Clock = new GameClock();
        Random = new GameRandom(options.Seed ?? GameRandom.NewSeed());
        if (options.Seed is null)
            Log.Info($"Random seed {Random.Seed}");
        Index = new SceneIndex();
        Lifecycle = new Lifecycle(this, Index);
        Destroys = new DestroyQueue(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        DataFolder = options.DataFolder ?? options.Folder.Resolve();
        _dataFolderLock = DataFolderLock.Acquire(DataFolder, options.Folder.LockFileName, Log);
        Store = new KeyValueStore(Path.Combine(DataFolder, KeyValueStore.FileName), Log);
        Input = new InputState { Buttons = options.Buttons };
        InputSource = options.InputSource;
        Audio = options.Audio ?? new SilentAudioDevice();
        Layers = options.Layers ?? ReadLayers(options.Content);
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationWorld(this);
        Ui = new UiSystem(this);
        KeptScene = new Scene(this, "Kept Objects") { IsLive = true };
        ActiveScene = new Scene(this, "Untitled") { IsLive = true };
        Assets = options.Content is { } content ? new AssetStore(this, content) : null;
        foreach (var problem in options.Content?.UnreadableScenes ?? [])
            Log.Error(problem.ToString());
        Scenes = new SceneManager(this, options.Scenes ?? options.Content);
        Settings = options.Settings;
        Ads = options.Ads?.Invoke(this) ?? new HouseAdvertisingSdk(this);
    }

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }

    /// <summary>The run's one random source; all game randomness draws from it.</summary>
    public GameRandom Random { get; }
    public Log Log { get; }
    public string DataFolder { get; }
    public KeyValueStore Store { get; }
    public InputState Input { get; }
    public IInputSource? InputSource { get; set; }
    public IAudioDevice Audio { get; }
    public Layers Layers { get; }
    public PhysicsWorld Physics { get; }
    public NavigationWorld Navigation { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }

    /// <summary>Assets of the content folder; null when the run has no content (some tests).</summary>
    public AssetStore? Assets { get; }

    /// <summary>The scene that runs now; replaced when a loaded scene is activated.</summary>
    public Scene ActiveScene { get; internal set; }

    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene KeptScene { get; }

    /// <summary>Settings of the build and the command line (for example the advert unit identifier).</summary>
    public IReadOnlyDictionary<string, string> Settings { get; }

    public IAdvertisingSdk Ads { get; }

    /// <summary>Asks the host to keep the screen from sleeping while the game runs.</summary>
    public bool KeepScreenAwake { get; set; }

    /// <summary>When set (tests), a failing handler throws instead of being logged.</summary>
    public bool RethrowHandlerExceptions { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal DelayedCalls DelayedCalls { get; }
    internal SceneIndex Index { get; }
    internal DestroyQueue Destroys { get; }

    internal IEnumerable<Scene> AllScenes => Scenes.Loading is { } loading
        ? new[] { KeptScene, ActiveScene, loading }
        : new[] { KeptScene, ActiveScene };

    internal long NextId() => ++_nextId;

    /// <summary>The run made or stepped last on this thread or async flow; run-scoped statics live in it.</summary>
    public static Runtime? Current => CurrentRun.Value;

    internal RunStaticValues RunStatics { get; } = new();

    /// <summary>Makes this the current run of this thread or async flow (done by the constructor and by every step).</summary>
    public void MakeCurrent()
    {
        // Setting an async-local copies the execution context; skip it when nothing changes.
        if (CurrentRun.Value != this)
            CurrentRun.Value = this;
    }

    private Layers ReadLayers(ContentCatalog? content)
    {
        if (content is null)
            return Layers.Unnamed;
        var (layers, errors) = content.ReadLayers();
        foreach (var error in errors)
            Log.Error(error.ToString());
        return layers;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds, in the fixed frame order.</summary>
    public void Step(float deltaSeconds)
    {
        MakeCurrent();
        Clock.BeginFrame(Math.Max(0f, deltaSeconds));

        Input.SceneReadArrived = Scenes.ReadFinished;
        InputSource?.Poll(Input, Clock.RealFrameTime);
        Ui.DispatchInput(Input);

        _physicsDebt += Clock.FrameTime;
        var ticks = 0;
        while (_physicsDebt >= GameClock.FixedStep - 1e-6 && ticks < MaxPhysicsTicksPerFrame)
        {
            _physicsDebt -= GameClock.FixedStep;
            ticks++;
            Lifecycle.RunPhysicsTicks();
            Physics.Step(GameClock.FixedStep);
            Physics.DispatchTriggers();
        }
        if (ticks == MaxPhysicsTicksPerFrame)
            _physicsDebt = Math.Min(_physicsDebt, GameClock.FixedStep);

        Lifecycle.RunPendingFirstRuns();
        Navigation.BeginFrame();
        Lifecycle.RunFrameTicks();
        Navigation.EndFrame();
        Routines.ResumeDue();
        DelayedCalls.RunDue();
        RunPosted();
        ApplyDueDestroys();
        Scenes.Update();
        Audio.Update(Clock.RealFrameTime);
        Input.EndFrame();
        Log.EndBatch();
        FrameEnded?.Invoke();
    }

    /// <summary>Raised after each whole frame: a point where the run's state is that of a finished frame.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs an action on the main thread in a later frame, after a delay in real seconds (service callbacks).</summary>
    public void Post(Action action, float delaySeconds = 0f)
    {
        lock (_posted)
            _posted.Add((action, Clock.RealTimePrecise + delaySeconds));
    }

    private void RunPosted()
    {
        List<Action> due;
        lock (_posted)
        {
            if (_posted.Count == 0)
                return;
            due = TakeDuePosts(Clock.RealTimePrecise);
        }
        foreach (var action in due)
        {
            try { action(); }
            catch (Exception e) when (!RethrowHandlerExceptions)
            {
                Log.Error($"A posted callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    private readonly List<(Action Action, double Due)> _posted = new();

    // Apart from RunPosted, whose every frame would otherwise allocate the closure over now.
    private List<Action> TakeDuePosts(double now)
    {
        var due = _posted.Where(p => p.Due <= now).Select(p => p.Action).ToList();
        _posted.RemoveAll(p => p.Due <= now);
        return due;
    }

    /// <summary>Holds back lifecycle handlers while code builds an object tree; call <see cref="RefreshLifecycle"/> after.</summary>
    public IDisposable HoldLifecycle() => Lifecycle.Hold();

    public void RefreshLifecycle(SceneObject root) => Lifecycle.Refresh(root);

    private const int MaxPhysicsTicksPerFrame = 8;
    private double _physicsDebt;

    public void KeepAcrossLoads(SceneObject target)
    {
        var root = target;
        while (root.Parent is { } parent)
            root = parent;
        if (root.Scene == KeptScene)
            return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(KeptScene);
        KeptScene.AddRoot(root);
    }

    // ---- finding ----

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindByTag(string tag) => Index.FindByTag(tag);

    public IReadOnlyList<SceneObject> FindAllByTag(string tag) => Index.FindAllByTag(tag);

    /// <summary>The same into a list the caller keeps (cleared first), for a look every frame.</summary>
    public void FindAllByTag(string tag, List<SceneObject> into) => Index.FindAllByTag(tag, into);

    /// <summary>The first enabled component of a class (or interface) on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class => Index.FindFirst<T>();

    /// <summary>Every enabled component of a class (or interface) on an active object, in creation order.</summary>
    public IReadOnlyList<T> FindAll<T>() where T : class => Index.FindAll<T>();

    // ---- destroying ----

    /// <summary>
    /// Destroys an object and its subtree: gone for every query and switched off at once (or after a delay in game
    /// seconds), removed with its destroyed handlers at the end of the frame.
    /// </summary>
    public void Destroy(SceneObject? target, float delay = 0f)
    {
        if (target is not null)
            Destroys.Add(target, delay);
    }

    /// <summary>Destroys one component: switched off at once, removed at the end of the frame.</summary>
    public void Destroy(Component? target)
    {
        if (target is not null)
            Destroys.Add(target);
    }

    private void ApplyDueDestroys()
    {
        Destroys.ApplyDue();
        Lifecycle.CompactIfNeeded();
    }

    internal void DestroyScene(Scene scene)
    {
        foreach (var root in scene.Roots.ToList())
            Destroys.DestroyImmediately(root);
    }

    public void Dispose()
    {
        // What the game stored and did not flush yet is written when the program closes.
        Store.Flush();
        if (CurrentRun.Value == this)
            CurrentRun.Value = null;
        Audio.Dispose();
        Physics.Dispose();
        _dataFolderLock.Dispose();
        _console?.Dispose();
    }
}
