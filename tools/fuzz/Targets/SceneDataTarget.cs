using Fieldstrike.Game;
using Fieldstrike.Game.Sound;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>
/// Scenes, level groups, templates and shared data files, one mutated at a time in a copy of the real content,
/// built by the content check as the game builds them: every problem is reported with its file and JSON path.
/// </summary>
public sealed class SceneDataTarget : FuzzTarget
{
    private readonly string _content;

    public SceneDataTarget(params string[] folders)
    {
        _content = Path.Combine(Folder, "content");
        CopyFolder(RealFiles.ContentFolder, _content);
        Seeds = folders.SelectMany(f => RealFiles.Content(f)).Select(RealFiles.Relative)
            .Select(file => new Mutator(file, File.ReadAllBytes(Path.Combine(_content, file)), isContent: true)).ToList();
    }

    public override string Name => "scene data";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        var file = seed;
        var path = Path.Combine(_content, file);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, input);
        try
        {
            foreach (var problem in ContentCheck.Run(_content, [GameAssembly.Assembly], [file], GameSounds.Set))
                Expect(problem.File.Length > 0 && problem.JsonPath.StartsWith('$') && problem.Message.Length > 0,
                    $"a report without its file or JSON path: {problem}");
            // The game reads a scene and all it pulls in off the main thread before building it: that read must end too.
            var catalog = new ContentCatalog(_content, [GameAssembly.Assembly]);
            foreach (var scene in catalog.SceneFiles.Keys)
                catalog.Prepare(scene);
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }

    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
