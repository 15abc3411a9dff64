using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The static shapes merged into a few big meshes, one set per picture and surface, with each shape's colour
/// and its baked occlusion in its vertices and surfaces textured in world space: a level of a thousand shapes
/// draws in a handful of calls. Rebuilt when static shapes come or go (a level group switched on, say); a
/// static shape that moves anyway is not followed.
/// </summary>
internal sealed class StaticBatches(ShapeMeshes shapes) : IDisposable
{
    /// <summary>Mesh indices are 16-bit, and the merged meshes are drawn unindexed; this keeps each well inside.</summary>
    private const int MaxVertices = 60_000;

    /// <summary>Shapes whose top is this low cast no shadow worth drawing, and floors cover the whole shadow map.</summary>
    private const float LowestCasterTop = 0.35f;

    private readonly List<Batch> _batches = new();
    private readonly List<Mesh> _casters = new();
    private StaticSetKey? _built;

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>The static shapes that cast shadows, merged without regard to texture: floors and flat ground are left out.</summary>
    public IReadOnlyList<Mesh> Casters => _casters;

    /// <summary>Whether the last call rebuilt the meshes.</summary>
    public bool Rebuilt { get; private set; }

    public void Update(StaticSetKey key, IReadOnlyList<ShapeRenderer> statics)
    {
        Rebuilt = _built != key;
        if (!Rebuilt)
            return;
        _built = key;
        Unload();
        var models = statics.Select(s => GlSpace.Model(s.Placement.WorldMatrix)).ToArray();
        // Taller unit shapes are squeezed into the unit box the occlusion tests against.
        var occlusion = new VertexOcclusion(statics.Select((s, i) =>
            Matrix4x4.CreateScale(1f, ShapeMeshes.HalfHeight(s.shape) * 2f, 1f) * models[i]));
        // Floors go last, highest first: what stands on them hides most of them, and hidden pixels are not shaded.
        var tops = models.Select((m, i) => Top(statics[i].shape, m)).ToArray();
        var groups = statics.Select((shape, index) => (shape, index))
            .GroupBy(s => (Picture: new PictureKey(s.shape.texture), s.shape.surface, Floor: tops[s.index] < LowestCasterTop ? tops[s.index] : float.MaxValue))
            .OrderByDescending(g => g.Key.Floor);
        foreach (var group in groups)
        {
            var merged = new MeshData();
            foreach (var (shape, index) in group)
            {
                var source = shapes.Data(shape.shape);
                if (merged.VertexCount + source.VertexCount > MaxVertices && merged.VertexCount > 0)
                {
                    Add(group.Key.Picture.Picture, group.Key.surface, merged);
                    merged = new MeshData();
                }
                var start = merged.VertexCount;
                merged.Append(source, models[index], shape.colour.ToRaylib());
                if (shape.texture is null && shape.surface != Surface.Plain)
                    merged.ProjectTexCoords(start, SurfaceTextures.Metres(shape.surface));
                occlusion.Darken(merged, start);
            }
            if (merged.VertexCount > 0)
                Add(group.Key.Picture.Picture, group.Key.surface, merged);
        }
        MergeCasters(statics, models, tops);
    }

    private void MergeCasters(IReadOnlyList<ShapeRenderer> statics, Matrix4x4[] models, float[] tops)
    {
        var merged = new MeshData();
        for (var i = 0; i < statics.Count; i++)
        {
            if (tops[i] < LowestCasterTop)
                continue;
            var source = shapes.Data(statics[i].shape);
            if (merged.VertexCount + source.VertexCount > MaxVertices)
            {
                _casters.Add(merged.Upload());
                merged = new MeshData();
            }
            merged.Append(source, models[i], Color.White);
        }
        if (merged.VertexCount > 0)
            _casters.Add(merged.Upload());
    }

    /// <summary>The height of a shape's highest point.</summary>
    private static float Top(ShapeKind kind, Matrix4x4 glModel)
    {
        var half = ShapeMeshes.HalfHeight(kind);
        var top = float.MinValue;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) * 2f * half - half, ((corner >> 2) & 1) - 0.5f);
            top = MathF.Max(top, Vector3.Transform(local, glModel).Y);
        }
        return top;
    }

    private void Add(Picture? picture, Surface surface, MeshData merged) => _batches.Add(new Batch(picture, surface, merged.Upload()));

    public void Dispose() => Unload();

    private void Unload()
    {
        foreach (var mesh in _batches.Select(b => b.Mesh).Concat(_casters))
            Raylib.UnloadMesh(mesh);
        _batches.Clear();
        _casters.Clear();
    }

    public readonly record struct Batch(Picture? Picture, Surface Surface, Mesh Mesh);

    /// <summary>Groups pictures by identity, not by value.</summary>
    private readonly record struct PictureKey(Picture? Picture)
    {
        public bool Equals(PictureKey other) => ReferenceEquals(Picture, other.Picture);
        public override int GetHashCode() => Picture is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Picture);
    }
}
