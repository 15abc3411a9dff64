namespace Fieldstrike.Platform.Physics;

/// <summary>
/// The colliders placed in the world, filed by their object's layer, so that a query on a few sparsely used layers
/// (the player's presence, a handful of enemies) looks at those alone instead of walking the whole tree.
/// </summary>
internal sealed class LayerIndex
{
    private readonly List<Collider>[] _byLayer = Enumerable.Range(0, Layers.Count).Select(_ => new List<Collider>()).ToArray();

    public void Add(Collider c)
    {
        var layer = c.Object.Layer;
        if (layer is < 0 or >= Layers.Count)
            return;
        var list = _byLayer[layer];
        c.FiledLayer = layer;
        c.FiledAt = list.Count;
        list.Add(c);
    }

    public void Remove(Collider c)
    {
        if (c.FiledLayer < 0)
            return;
        var list = _byLayer[c.FiledLayer];
        var last = list[^1];
        list[c.FiledAt] = last;
        last.FiledAt = c.FiledAt;
        list.RemoveAt(list.Count - 1);
        c.FiledLayer = -1;
    }

    /// <summary>Files a placed collider again after its object changed layer.</summary>
    public void Refile(Collider c)
    {
        if (c.FiledLayer == c.Object.Layer)
            return;
        Remove(c);
        Add(c);
    }

    /// <summary>How many placed colliders are on the layers of a mask.</summary>
    public int CountOn(int mask)
    {
        var count = 0;
        for (var layer = 0; layer < Layers.Count; layer++)
            if (Layers.Contains(mask, layer))
                count += _byLayer[layer].Count;
        return count;
    }

    public List<Collider> On(int layer) => _byLayer[layer];
}
