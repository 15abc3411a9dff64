/*
 * Turns a parsed JSON node into a `Layers` table, adding problems to the caller's error list
 * instead of throwing for them. Names are read first, because the skip and collision lists refer
 * to layers by name and need a table to look them up in. Those lists then become int bit masks,
 * one bit per layer index, and a second table is built from the names and masks together.
 */
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Physics;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Reads the game's layer declaration: { "layers": { name: index }, "rayCastsSkip": [names], "overlapsSkip": [names],
/// "collidesOnlyWith": { name: [names] } }. A bad entry is reported and left out; the rest still counts.
/// </summary>
public static class LayersFile
{
    public const string FileName = "layers.json";

    public static Layers Read(JsonNode? node, string file, SceneDataErrors errors)
    {
        // A null node gives the unnamed layers without an error; any other node that is not an
        // object is reported first.
        if (node is not JsonObject root)
        {
            if (node is not null)
                errors.Add(file, "$", "a layers file holds { \"layers\": { name: index }, ... }");
            return Layers.Unnamed;
        }
        var names = ReadNames(root["layers"], file, errors);
        // Used only for name look-ups while the masks are built; the returned table is a new one.
        var table = new Layers(names);
        // The file lists what to skip, so its bits are cleared from the full mask; a missing list
        // clears nothing.
        var rays = Layers.All & ~MaskOf(root["rayCastsSkip"], table, file, errors);
        var overlaps = Layers.All & ~MaskOf(root["overlapsSkip"], table, file, errors);
        // Layers not named in `collidesOnlyWith` keep the full mask.
        var collides = Enumerable.Repeat(Layers.All, Layers.Count).ToArray();
        if (root["collidesOnlyWith"] is JsonObject only)
            foreach (var (name, others) in only)
            {
                var layer = table.IndexOf(name);
                if (layer < 0)
                    errors.Add(file, $"$.collidesOnlyWith.{name}", $"unknown layer '{name}'");
                else
                    collides[layer] = MaskOf(others, table, file, errors);
            }
        else if (root["collidesOnlyWith"] is not null)
            errors.Add(file, "$.collidesOnlyWith", "must be an object of layer name to a list of layer names");
        return new Layers(names, rays, overlaps, collides);
    }

    private static string?[] ReadNames(JsonNode? node, string file, SceneDataErrors errors)
    {
        var names = new string?[Layers.Count];
        if (node is not JsonObject layers)
        {
            errors.Add(file, "$.layers", "must be an object of layer name to index");
            return names;
        }
        foreach (var (name, value) in layers)
        {
            var path = $"$.layers.{name}";
            // The range test must come before `names[index]` is read below. The first name to
            // claim an index keeps it.
            if (value is not JsonValue v || !v.TryGetValue(out int index) || index is < 0 or >= Layers.Count)
                errors.Add(file, path, $"the index must be a whole number from 0 to {Layers.Count - 1}");
            else if (names[index] is { } taken)
                errors.Add(file, path, $"index {index} is already '{taken}'");
            else if (string.IsNullOrWhiteSpace(name))
                errors.Add(file, path, "a layer needs a name");
            else
                names[index] = name;
        }
        return names;
    }

    private static int MaskOf(JsonNode? node, Layers table, string file, SceneDataErrors errors)
    {
        if (node is null)
            return 0;
        if (node is not JsonArray list)
        {
            errors.Add(file, node.GetPath(), "must be a list of layer names");
            return 0;
        }
        var mask = 0;
        foreach (var item in list)
        {
            var layer = item is JsonValue v && v.TryGetValue(out string? name) ? table.IndexOf(name) : -1;
            if (layer < 0)
                errors.Add(file, item?.GetPath() ?? list.GetPath(), $"unknown layer {item?.ToJsonString() ?? "null"}");
            else
                mask |= 1 << layer;
        }
        return mask;
    }
}
