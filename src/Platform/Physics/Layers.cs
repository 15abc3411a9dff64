namespace Fieldstrike.Platform.Physics;

/// <summary>The fixed physics layers by name; a layer mask has bit <c>1 &lt;&lt; index</c> set for each layer it takes.</summary>
public static class Layers
{
    public const int Count = 32;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>What a ray cast takes unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private static readonly string[] Names = BuildNames();

    private static string[] BuildNames()
    {
        var names = new string[Count];
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        names[8] = "Player";
        names[9] = "Pickup";
        names[10] = "Enemy";
        names[11] = "thePlayer";
        return names;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer, or an empty string for an unnamed or out-of-range index.</summary>
    public static string LayerToName(int layer) =>
        layer is >= 0 and < Count ? Names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (NameToLayer(name) is var layer and >= 0)
                mask |= 1 << layer;
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
