using Fieldstrike.Game;
using Fieldstrike.Platform.Data;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>
/// The whole content check, as --check runs it, over a copy of the real content with one of its files damaged:
/// whatever builds on the damaged file too is checked. It lists problems with their file and JSON path, and never fails itself.
/// </summary>
public sealed class ContentFolderTarget : FuzzTarget
{
    private readonly string _content;

    public ContentFolderTarget()
    {
        _content = Path.Combine(Folder, "content");
        SceneDataTarget.CopyFolder(RealFiles.ContentFolder, _content);
        Seeds = Directory.EnumerateFiles(_content, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(full => Path.GetRelativePath(_content, full).Replace('\\', '/'))
            .Select(file => new Mutator(file, File.ReadAllBytes(Path.Combine(_content, file)), isContent: true)).ToList();
    }

    public override string Name => "content folder";
    public override IReadOnlyList<Mutator> Seeds { get; }

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(_content, seed);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, input);
        try
        {
            foreach (var problem in ContentCheck.Run(_content, [GameAssembly.Assembly]))
            {
                Expect(problem.File.Length > 0 && problem.JsonPath.StartsWith('$') && problem.Message.Length > 0,
                    $"a report without its file or JSON path: {problem}");
                Expect(!problem.Message.StartsWith(ContentCheck.CheckFailed, StringComparison.Ordinal), $"the check failed: {problem}");
            }
        }
        finally
        {
            File.WriteAllBytes(path, original);
        }
    }
}
