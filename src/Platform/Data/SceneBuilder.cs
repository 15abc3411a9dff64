using System.Numerics;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Builds scene objects from scene data. An object node holds name, tag, layer, active, position, rotation
/// (Euler degrees), scale, keep (kept across scene loads), components (each { "type": class, field: value... })
/// and children; { "include": file } pulls in a level group, { "template": file, ... } places a copy of a
/// template with its own name, placement, "overrides" ({ "Child/Path:Class": { field: value } }) and any
/// components and children of its own.
/// </summary>
internal sealed class SceneBuilder
{
    /// <summary>
    /// BuildObject reports a key that is not listed here, so a new object property has to be added
    /// here as well as read below.
    /// </summary>
    private static readonly string[] ObjectKeys =
        ["name", "tag", "layer", "active", "position", "rotation", "scale", "keep", "components", "children", "include", "template", "overrides"];

    private readonly Runtime _runtime;
    /// <summary>
    /// Keyed by file, so that a reader's errors name the file its values stand in; ResolveAll goes
    /// through these readers to finish what they deferred.
    /// </summary>
    private readonly Dictionary<string, ValueReader> _readers = new(StringComparer.Ordinal);
    private readonly List<SceneObject> _kept = new();
    /// <summary>
    /// Components waiting for the required-member and data checks, with the place to report them
    /// at. For a component from a template that place is in the template file, not where the copy
    /// is placed.
    /// </summary>
    private readonly List<(Component Component, string File, string JsonPath)> _builtComponents = new();

    /// <summary>The files whose objects are being built now, outermost first: a file met again here includes itself.</summary>
    private readonly List<string> _open = new();

    public SceneBuilder(Runtime runtime, ContentCatalog catalog)
    {
        _runtime = runtime;
        Catalog = catalog;
    }

    public ContentCatalog Catalog { get; }
    public SceneDataErrors Errors { get; } = new();

    /// <summary>The files pulled in with "include" while building.</summary>
    public HashSet<string> Included { get; } = new(StringComparer.Ordinal);

    /// <summary>Roots marked "keep", to move into the kept objects when their scene is activated.</summary>
    public IReadOnlyList<SceneObject> Kept => _kept;

    public void BuildScene(Scene scene, JsonNode root, string file)
    {
        if (root is not JsonObject o || o["objects"] is not JsonArray objects)
        {
            Errors.Add(file, "$", "a scene file holds { \"scene\": name, \"objects\": [ ... ] }");
            return;
        }
        using (_runtime.Lifecycle.Hold())
        {
            foreach (var node in objects)
                BuildNode(node, scene, null, file, templateRoot: null);
            // Resolving waits until the last node is built, so a reference can point to an object
            // that comes later in the file. It stays inside the hold, so the hold ends only after
            // references are set.
            ResolveAll();
        }
        scene.KeepOnActivation.AddRange(_kept);
    }

    /// <summary>Builds one copy of a template file; its absolute paths start at its own root.</summary>
    public SceneObject? BuildTemplate(string file, Scene scene, SceneObject? parent)
    {
        var node = Catalog.Read(file, out var readErrors);
        Errors.AddRange(readErrors);
        if (node is not JsonObject o)
            return null;
        using (_runtime.Lifecycle.Hold())
        {
            // The template counts as open while it is built, so a nested node that names the same
            // file is reported as a cycle instead of recursing without end.
            _open.Add(file);
            var root = BuildObject(o, scene, parent, file, templateRoot: null, isTemplateRoot: true);
            _open.RemoveAt(_open.Count - 1);
            ResolveAll();
            return root;
        }
    }

    /// <summary>A template for a content path; each use builds a fresh copy and logs its own problems.</summary>
    public Template? TemplateFor(string file, string jsonPath, string? referencedFrom = null)
    {
        // ReadReferenced reports read errors and cycles at the place that names the file; the
        // second read only asks whether the file had errors, since even a file that gave a node is
        // refused if it had some.
        if (ReadReferenced(file, referencedFrom ?? file, jsonPath) is null || Catalog.Read(file, out var readErrors) is null || readErrors.Length > 0)
            return null;
        var catalog = Catalog;
        var runtime = _runtime;
        // The factory captures the runtime and catalog but not this builder, so a later copy
        // starts with its own error list, readers and stack of open files.
        Template Make() => new(file, (scene, parent) =>
        {
            var builder = new SceneBuilder(runtime, catalog);
            var copy = builder.BuildTemplate(file, scene, parent);
            builder.Report();
            // The factory hands back an object even when the build fails: "props/crate.json" then
            // gives an empty object named "crate (broken template)".
            return copy ?? scene.CreateObject(Path.GetFileNameWithoutExtension(file) + " (broken template)", parent);
        });
        // The asset store is used only if it works on this same catalog; otherwise a template
        // could read another catalog's content under the same file name. Without it, each call
        // makes a new Template.
        return runtime.Assets is { } assets && assets.Content == catalog ? assets.TemplateFor(file, Make) : Make();
    }

    /// <summary>Logs every problem found as an error line naming the file and the JSON path.</summary>
    public void Report()
    {
        foreach (var error in Errors.All)
            _runtime.Log.Error(error.ToString());
    }

    /// <summary>
    /// A file that an include or a template names, or null. A file that is missing or cannot be read is reported
    /// where it is named; faults inside it are reported in it; a file that is being built already includes itself.
    /// </summary>
    private JsonNode? ReadReferenced(string referenced, string file, string jsonPath)
    {
        if (_open.Contains(referenced))
        {
            // SkipWhile drops the files outside the loop: with a, b and c open and c naming b, the
            // message shows b > c > b.
            Errors.Add(file, jsonPath, $"'{referenced}' includes itself: {string.Join(" > ", _open.SkipWhile(f => f != referenced))} > {referenced}");
            return null;
        }
        var node = Catalog.Read(referenced, out var readErrors);
        // An error at "$" of the named file concerns the file as a whole, so it moves to the node
        // that names it; one at a deeper path keeps its own file and path.
        foreach (var error in readErrors)
            Errors.Add(error.File == referenced && error.JsonPath == "$" ? new SceneDataError(file, jsonPath, $"'{referenced}': {error.Message}") : error);
        return node;
    }

    private ValueReader ReaderFor(string file)
    {
        if (!_readers.TryGetValue(file, out var reader))
            _readers[file] = reader = new ValueReader(_runtime.Assets, Errors, file, this);
        return reader;
    }

    private void ResolveAll()
    {
        // The list is copied because a reader added to the dictionary during resolving would make
        // its enumeration throw.
        foreach (var reader in _readers.Values.ToList())
            reader.ResolveDeferred();
        // Only now are references and template overrides in: a required member still unset stays unset.
        foreach (var (component, file, path) in _builtComponents)
        {
            // Null and an empty collection count as missing. A plain int left at 0 does not, as
            // its boxed value is not null.
            foreach (var member in RequiredMembers.Missing(component))
                Errors.Add(file, path, $"{component.GetType().Name}.{member} is required and not set");
            if (component is ISceneDataCheck check)
                foreach (var problem in check.Problems())
                    Errors.Add(file, path, problem);
        }
        // Emptied so that a later build with this builder does not check and report these
        // components again.
        _builtComponents.Clear();
    }

    /// <summary>
    /// Builds one entry of an object list. An include makes no object of its own: its nodes are
    /// built under the same parent and template root, as if they stood in its place.
    /// </summary>
    private void BuildNode(JsonNode? node, Scene scene, SceneObject? parent, string file, SceneObject? templateRoot)
    {
        if (node is not JsonObject o)
        {
            Errors.Add(file, node?.GetPath() ?? "$", "expected an object node");
            return;
        }
        if (o["include"] is JsonValue include && include.TryGetValue(out string? includeFile))
        {
            // Recorded before the read, so a file that turns out to be missing is listed too.
            Included.Add(includeFile);
            var included = ReadReferenced(includeFile, file, include.GetPath());
            if (included is null)
                return;
            // An included file may hold an "objects" list, a single object node or a bare array.
            // The "objects" case must come first, or such a file would be built as one object.
            var nodes = included switch
            {
                JsonObject { } single when single["objects"] is JsonArray many => many.ToList(),
                JsonObject single => [single],
                JsonArray many => many.ToList(),
                _ => [],
            };
            // The children get the included file as their file, so their errors and readers belong
            // to it and not to the includer.
            _open.Add(includeFile);
            foreach (var child in nodes)
                BuildNode(child, scene, parent, includeFile, templateRoot);
            _open.RemoveAt(_open.Count - 1);
            return;
        }
        BuildObject(o, scene, parent, file, templateRoot, isTemplateRoot: false);
    }

    private SceneObject? BuildObject(JsonObject o, Scene scene, SceneObject? parent, string file, SceneObject? templateRoot, bool isTemplateRoot)
    {
        foreach (var (key, value) in o)
            if (!ObjectKeys.Contains(key))
                Errors.Add(file, value?.GetPath() ?? o.GetPath(), $"unknown object property '{key}'");

        SceneObject obj;
        if (o["template"] is JsonValue t && t.TryGetValue(out string? templateFile))
        {
            if (ReadReferenced(templateFile, file, t.GetPath()) is not JsonObject templateNode)
                return null;
            _open.Add(templateFile);
            var built = BuildObject(templateNode, scene, parent, templateFile, templateRoot: null, isTemplateRoot: true);
            _open.RemoveAt(_open.Count - 1);
            // The template's own fault is reported in it; the copy placed here is named too, so every user of it shows.
            if (built is null)
            {
                Errors.Add(file, t.GetPath(), $"'{templateFile}' cannot be built");
                return null;
            }
            obj = built;
            ApplyOverrides(obj, o, file, templateRoot);
            // A placed copy may carry more components and children of its own.
            AddComponents(obj, o["components"], file, new ReferenceScope(scene, obj, templateRoot));
            BuildChildren(obj, o, scene, file, templateRoot);
        }
        else
        {
            // A name that is not a string is reported with the other properties below.
            var name = o["name"] is JsonValue n && n.TryGetValue(out string? text) ? text : "Object";
            obj = scene.CreateObject(name, parent);
            var ownRoot = isTemplateRoot ? obj : templateRoot;
            AddComponents(obj, o["components"], file, new ReferenceScope(scene, obj, ownRoot));
            BuildChildren(obj, o, scene, file, ownRoot);
        }
        ApplyObjectProperties(obj, o, file);
        return obj;
    }

    private void BuildChildren(SceneObject obj, JsonObject o, Scene scene, string file, SceneObject? templateRoot)
    {
        if (o["children"] is JsonArray children)
            foreach (var child in children)
                BuildNode(child, scene, obj, file, templateRoot);
        else if (o["children"] is not null)
            Errors.Add(file, o["children"]!.GetPath(), "children must be an array");
    }

    private void ApplyObjectProperties(SceneObject obj, JsonObject o, string file)
    {
        var reader = ReaderFor(file);
        if (o["name"] is { } name)
            reader.Read(name, typeof(string), v => obj.Name = (string)v!, null, name.GetPath());
        if (o["tag"] is { } tag)
            reader.Read(tag, typeof(string), v => obj.Tag = (string)v!, null, tag.GetPath());
        if (o["layer"] is { } layer)
        {
            if (layer is JsonValue lv && lv.TryGetValue(out string? layerName))
            {
                var index = _runtime.Layers.IndexOf(layerName);
                if (index < 0)
                    Errors.Add(file, layer.GetPath(), $"unknown layer '{layerName}'");
                else
                    obj.Layer = index;
            }
            else
                reader.Read(layer, typeof(int), v => obj.Layer = (int)v!, null, layer.GetPath());
        }
        if (o["position"] is { } position)
            reader.Read(position, typeof(Vector3), v => obj.Placement.LocalPosition = (Vector3)v!, null, position.GetPath());
        if (o["rotation"] is { } rotation)
            reader.Read(rotation, typeof(Quaternion), v => obj.Placement.LocalRotation = (Quaternion)v!, null, rotation.GetPath());
        if (o["scale"] is { } scale)
            reader.Read(scale, typeof(Vector3), v => obj.Placement.LocalScale = (Vector3)v!, null, scale.GetPath());
        if (o["active"] is { } active)
            reader.Read(active, typeof(bool), v => obj.Active = (bool)v!, null, active.GetPath());
        if (o["keep"] is JsonValue keep && keep.TryGetValue(out bool kept) && kept)
            _kept.Add(obj);
    }

    private void AddComponents(SceneObject obj, JsonNode? components, string file, ReferenceScope scope)
    {
        if (components is null)
            return;
        if (components is not JsonArray list)
        {
            Errors.Add(file, components.GetPath(), "components must be an array");
            return;
        }
        foreach (var node in list)
        {
            if (node is not JsonObject c || c["type"] is not JsonValue tv || !tv.TryGetValue(out string? typeName))
            {
                Errors.Add(file, node?.GetPath() ?? list.GetPath(), "a component needs a \"type\"");
                continue;
            }
            var type = Catalog.Types.Find(typeName, out var problem);
            if (type is null)
            {
                Errors.Add(file, tv.GetPath(), problem!);
                continue;
            }
            var component = obj.Add(type);
            ReaderFor(file).SetMembers(component, c, scope, "type");
            _builtComponents.Add((component, file, c.GetPath()));
        }
    }

    private void ApplyOverrides(SceneObject instance, JsonObject o, string file, SceneObject? templateRoot)
    {
        if (o["overrides"] is null)
            return;
        if (o["overrides"] is not JsonObject overrides)
        {
            Errors.Add(file, o["overrides"]!.GetPath(), "overrides must be { \"Child/Path:Class\": { field: value } }");
            return;
        }
        foreach (var (key, fields) in overrides)
        {
            var path = fields?.GetPath() ?? overrides.GetPath();
            var split = key.LastIndexOf(':');
            var childPath = split < 0 ? "" : key[..split];
            var className = split < 0 ? key : key[(split + 1)..];
            var target = childPath.Length == 0 ? instance : instance.Find(childPath);
            var type = Catalog.Types.Find(className, out var problem);
            var component = type is null ? null : target?.Get(type);
            if (target is null)
                Errors.Add(file, path, $"the template has no child '{childPath}'");
            else if (type is null)
                Errors.Add(file, path, problem!);
            else if (component is null)
                Errors.Add(file, path, $"'{target.Name}' has no {className} component");
            else if (fields is not JsonObject values)
                Errors.Add(file, path, "expected an object of field values");
            else
                ReaderFor(file).SetMembers(component, values, new ReferenceScope(instance.Scene, instance, templateRoot));
        }
    }
}
