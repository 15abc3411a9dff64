namespace Fieldstrike.Platform.Physics;

/// <summary>Physics layers by name.</summary>
public static class Layers
{
    private static readonly Dictionary<string, int> ByName = new()
    {
        ["Default"] = 0, ["TransparentFX"] = 1, ["Ignore Raycast"] = 2, ["Water"] = 4, ["UI"] = 5,
        ["Player"] = 8, ["Pickup"] = 9, ["Enemy"] = 10, ["thePlayer"] = 11,
    };

    public static int NameToLayer(string name) => ByName.TryGetValue(name, out var i) ? i : -1;
}
