using Fieldstrike.Platform.Data;

namespace Fieldstrike.Fuzz.Targets;

/// <summary>content/layers.json through the layer reader: the layers, with every bad entry reported and left out.</summary>
public sealed class LayersTarget : FuzzTarget
{
    public override string Name => "layers";

    public override IReadOnlyList<Mutator> Seeds { get; } =
        [new Mutator(LayersFile.FileName, File.ReadAllBytes(Path.Combine(RealFiles.ContentFolder, LayersFile.FileName)))];

    public override void Feed(string seed, byte[] input)
    {
        File.WriteAllBytes(Path.Combine(Folder, LayersFile.FileName), input);
        var (layers, errors) = new ContentCatalog(Folder).ReadLayers();
        foreach (var error in errors)
            Expect(error.File == LayersFile.FileName && error.JsonPath.StartsWith('$'), $"a report without its file or JSON path: {error}");
        // Every named layer is found again by its name.
        for (var i = 0; i < Fieldstrike.Platform.Physics.Layers.Count; i++)
            if (layers.NameOf(i) is { Length: > 0 } name)
                Expect(layers.IndexOf(name) == i, $"layer {i} '{name}' is found at {layers.IndexOf(name)}");
    }
}
