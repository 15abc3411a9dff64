using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The static shapes merged into a few big meshes, one set per texture, with each shape's colour baked
/// into its vertices: a level of a thousand shapes draws in a handful of calls. Rebuilt when static
/// shapes come or go (a level group switched on, say); a static shape that moves anyway is not followed.
/// </summary>
internal sealed class StaticBatches(ShapeMeshes shapes) : IDisposable
{
    /// <summary>Vertices per merged mesh; keeps each upload and each draw a moderate size.</summary>
    private const int MaxVertices = 120_000;

    private readonly List<(Picture? Texture, Mesh Mesh)> _batches = new();
    private StaticSetKey? _built;

    public int Count => _batches.Count;

    public IReadOnlyList<(Picture? Texture, Mesh Mesh)> Batches => _batches;

    public void Update(StaticSetKey key, IReadOnlyList<ShapeRenderer> statics)
    {
        if (_built == key)
            return;
        _built = key;
        Unload();
        var byTexture = statics.GroupBy(s => s.texture, ReferenceEqualityComparer.Instance);
        foreach (var group in byTexture)
        {
            var merged = new MeshData();
            foreach (var shape in group)
            {
                var source = shapes.Data(shape.shape);
                if (merged.VertexCount + source.VertexCount > MaxVertices && merged.VertexCount > 0)
                {
                    _batches.Add(((Picture?)group.Key, merged.Upload()));
                    merged = new MeshData();
                }
                merged.Append(source, GlSpace.Model(shape.Placement.WorldMatrix), shape.colour.ToRaylib());
            }
            if (merged.VertexCount > 0)
                _batches.Add(((Picture?)group.Key, merged.Upload()));
        }
    }

    public void Dispose() => Unload();

    private void Unload()
    {
        foreach (var (_, mesh) in _batches)
            Raylib.UnloadMesh(mesh);
        _batches.Clear();
    }
}
