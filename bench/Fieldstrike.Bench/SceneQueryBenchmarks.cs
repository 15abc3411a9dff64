/*
 * Times scene look-ups, world-pose reads and template copying against two runtimes that Setup
 * builds before the timed methods run. The look-ups query a runtime holding a started level, while
 * the pose and copy benchmarks use a second one where Setup itself creates only a chain of six
 * linked objects. Both runtimes share one temporary data folder, which Cleanup deletes after
 * disposing of them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldstrike.Game;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench;

/// <summary>
/// Look-ups game code makes every frame, over level 1's whole gameplay scene; world-pose reads down a 6-deep chain;
/// one copy of the companion template and its removal.
/// </summary>
[MemoryDiagnoser]
public class SceneQueryBenchmarks
{
    private string _folder = "";
    private Runtime _level = null!;
    private Runtime _bare = null!;
    private Placement _deepest = null!;
    private Placement _chainRoot = null!;
    private Template _companion = null!;
    private float _x;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("fieldstrike-bench-").FullName;
        _level = new Runtime(new RuntimeOptions
        {
            DataFolder = _folder, Log = new Log(), Seed = 1,
            Content = new ContentCatalog(Repository.Content, [GameAssembly.Assembly]),
            Sounds = GameSounds.Set,
        });
        GameStart.Begin(_level, level: 1);
        // Plays two game seconds before anything is timed, so the look-ups and the count below see
        // a level already under way.
        _level.RunSeconds(2f);
        Console.WriteLine($"// level 1: {_level.ActiveScene.AllObjects().Count() + _level.KeptScene.AllObjects().Count()} objects");

        _bare = new Runtime(new RuntimeOptions
        {
            DataFolder = _folder, Log = new Log(), Seed = 1,
            Content = new ContentCatalog(Repository.Content, [GameAssembly.Assembly]),
            Sounds = GameSounds.Set,
        });
        // A null parent makes "link 0" the root; each later pass hangs its object under the one
        // before, so parent ends as "link 5".
        SceneObject? parent = null;
        for (var depth = 0; depth < 6; depth++)
        {
            parent = _bare.ActiveScene.CreateObject($"link {depth}", parent);
            parent.Placement.LocalPosition = new Vector3(0.5f, 1f, 0.25f);
            parent.Placement.LocalEulerAngles = new Vector3(5f, 20f, 0f);
        }
        _deepest = parent!.Placement;
        _chainRoot = _deepest;
        // Climbs from "link 5" until a placement has no parent, which leaves _chainRoot at "link
        // 0".
        while (_chainRoot.Parent is { } up)
            _chainRoot = up;
        // Resolved once here, so the copy benchmark doesn't time the look-up; a missing template
        // stops the setup.
        _companion = new SceneBuilder(_bare, _bare.Assets!.Content).TemplateFor("templates/companion.json", "$")
            ?? throw new InvalidOperationException("no companion template");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _level.Dispose();
        _bare.Dispose();
        // A folder that can't be deleted because of an I/O error is left behind and doesn't fail
        // the run.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Benchmark]
    public SceneObject? FindByTag() => _level.FindByTag("MainCamera");

    /// <summary>No active object carries the tag, so a scan reads every object.</summary>
    [Benchmark]
    public SceneObject? FindWithTagThatNothingHas() => _level.FindByTag("Bot");

    [Benchmark]
    public int FindAllByTag() => _level.FindAllByTag("TargetinRange").Count;

    [Benchmark]
    public MovementScript? FindFirstOfType() => _level.FindFirst<MovementScript>();

    /// <summary>
    /// Walks the whole result and returns the count, so the enumeration itself is timed and its
    /// work isn't discarded.
    /// </summary>
    [Benchmark]
    public int FindAllOfType()
    {
        var n = 0;
        foreach (var _ in _level.FindAll<BoxCollider>())
            n++;
        return n;
    }

    [Benchmark]
    public Vector3 WorldPositionOfDeepChain() => _deepest.Position;

    [Benchmark]
    public Matrix4x4 WorldMatrixOfDeepChain() => _deepest.WorldMatrix;

    /// <summary>The root moves every read, so nothing cached can be reused.</summary>
    [Benchmark]
    public Vector3 WorldPositionAfterTheRootMoved()
    {
        // The first call moves the root from (0.5, 1, 0.25) to (0.001, 0, 0), the second to x =
        // 0.002; the other five links keep their local poses.
        _x += 0.001f;
        _chainRoot.LocalPosition = new Vector3(_x, 0f, 0f);
        return _deepest.Position;
    }

    [Benchmark]
    public void CopyTheCompanionTemplateAndRemoveIt()
    {
        var copy = _companion.Create(_bare.ActiveScene);
        _bare.Destroy(copy);
        // The zero-length step is part of the measured time, along with the copy and the Destroy
        // call.
        _bare.Step(0f);
    }
}
