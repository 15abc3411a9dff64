using System.Numerics;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Settings;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Ads;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Tests;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>The real game on the real content, played headless through its own controls.</summary>
public sealed class GameHarness : IDisposable
{
    public GameHarness(string? dataFolder = null, int seed = 1)
    {
        Test = new TestRuntime(new ContentCatalog(ContentFolder, [GameAssembly.Assembly]), dataFolder,
            new Dictionary<string, string> { ["InterstitialAdUnitId"] = "test-unit" }, Input, runtime => new HouseAdvertisingSdk(runtime), seed,
            GameSounds.Set, GameButtons.Map);
        Runtime.RethrowHandlerExceptions = false;
    }

    public TestRuntime Test { get; }
    public ScriptedInput Input { get; } = new();
    public Runtime Runtime => Test.Runtime;

    public static string ContentFolder => RepositoryContent.Folder;

    public void Start() => GameStart.Begin(Runtime);

    /// <summary>Straight into the gameplay scene at a level, as the command line's level option does, past the first equip.</summary>
    public void StartLevel(int level)
    {
        GameStart.Begin(Runtime, level);
        Assert.Equal(GameStart.GameplayScene, Runtime.ActiveScene.Name);
        Runtime.RunSeconds(0.3f);
    }

    public SceneObject Find(string path) =>
        Runtime.ActiveScene.Find(path) ?? Runtime.KeptScene.Find(path) ?? throw new InvalidOperationException($"no object at {path} in {Runtime.ActiveScene.Name}");

    /// <summary>The text of the label at a path.</summary>
    public string Text(string path) => Find(path).Get<Label>()?.text ?? throw new InvalidOperationException($"{path} has no label");

    /// <summary>Presses and releases the mouse over a UI element, as a player would.</summary>
    public void Click(string path)
    {
        var target = Find(path);
        Assert.True(target.ActiveInTree, $"{path} is not on screen");
        var element = target.Get<UiElement>() ?? throw new InvalidOperationException($"{path} has no UI element");
        var point = Runtime.Ui.ScreenRect(element).Center;
        Assert.Same(target, Runtime.Ui.HitTest(point)?.Object);
        Input.PressMouse(point).NextFrame().ReleaseMouse(point).NextFrame();
        Play();
    }

    /// <summary>Runs the frames the script holds.</summary>
    public void Play()
    {
        while (Input.PendingFrames > 0)
            Runtime.Step(Runtime.DefaultFrameTime);
    }

    public void Seconds(float seconds) => Runtime.RunSeconds(seconds);

    public bool Until(Func<bool> condition, float maxRealSeconds = 20f) => Test.RunUntilWithBackgroundWork(condition, maxRealSeconds);

    public void Dispose() => Test.Dispose();
}
