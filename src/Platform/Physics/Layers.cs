namespace Fieldstrike.Platform.Physics;

/// <summary>
/// The physics layers a game declares: names by index, the layers ray casts and overlaps take when given no mask,
/// and which pairs of layers collide. A layer mask has bit <c>1 &lt;&lt; index</c> set for each layer it takes.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int All = ~0;

    /// <summary>The layer of an object given none.</summary>
    public const int Default = 0;

    private readonly string?[] _names;
    private readonly int[] _collidesWith;

    /// <param name="names">Names by index; null or empty for an unused index.</param>
    /// <param name="collidesWith">Per layer, the mask of layers it collides with; null when every pair collides.</param>
    public Layers(IReadOnlyList<string?> names, int defaultRayMask = All, int defaultOverlapMask = All, IReadOnlyList<int>? collidesWith = null)
    {
        _names = new string?[Count];
        for (var i = 0; i < Count && i < names.Count; i++)
            _names[i] = string.IsNullOrEmpty(names[i]) ? null : names[i];
        DefaultRayMask = defaultRayMask;
        DefaultOverlapMask = defaultOverlapMask;
        _collidesWith = new int[Count];
        for (var i = 0; i < Count; i++)
            _collidesWith[i] = collidesWith is not null && i < collidesWith.Count ? collidesWith[i] : All;
        // Collision goes both ways: a pair collides only when each side takes the other.
        for (var a = 0; a < Count; a++)
            for (var b = 0; b < Count; b++)
                if (!Contains(_collidesWith[b], a))
                    _collidesWith[a] &= ~(1 << b);
    }

    /// <summary>No names, every layer in every query, every pair colliding: a run without content.</summary>
    public static Layers Unnamed { get; } = new(Array.Empty<string>());

    /// <summary>What a ray cast takes when given no mask.</summary>
    public int DefaultRayMask { get; }

    /// <summary>What a sphere overlap takes when given no mask.</summary>
    public int DefaultOverlapMask { get; }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public int IndexOf(string? name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range index.</summary>
    public string NameOf(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int Mask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
            if (IndexOf(name) is var layer and >= 0)
                mask |= 1 << layer;
        return mask;
    }

    /// <summary>Whether solids on the two layers block each other (and trigger volumes report them).</summary>
    public bool Collide(int a, int b) => a is >= 0 and < Count && Contains(_collidesWith[a], b);

    /// <summary>The layers that collide with one layer.</summary>
    public int CollisionMask(int layer) => layer is >= 0 and < Count ? _collidesWith[layer] : 0;

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
