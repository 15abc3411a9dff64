using Fieldstrike.Platform.Animation;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>Animation graph files through the graph loader: a graph, or its one refusal naming the file.</summary>
public sealed class AnimationGraphTarget : FuzzTarget
{
    public override string Name => "animation graph";

    public override IReadOnlyList<Mutator> Seeds { get; } =
        RealFiles.Content("animation").Select(f => new Mutator(RealFiles.Relative(f), File.ReadAllBytes(f))).ToList();

    public override void Feed(string seed, byte[] input)
    {
        var path = Path.Combine(Folder, "graph.json");
        File.WriteAllBytes(path, input);
        try
        {
            AnimationGraph.Load(path);
        }
        catch (AnimationGraphException e)
        {
            Expect(e.Message.StartsWith(path), "the refusal does not name the file");
        }
    }
}
