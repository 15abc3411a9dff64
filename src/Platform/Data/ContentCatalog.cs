/*
 * Maps scene names to files once, at construction, and then serves parsed content files from a
 * cache shared by scene loading, layers and shared data objects. Read is the centre: it checks a
 * content path with TryFullPath, parses the file and keeps the node together with its errors.
 * Prepare parses a scene and the files it pulls in, and the PreparedScene it returns places the
 * objects later, when Build is called. A failed read is cached like a good one, so a file edited
 * during the run is not read again.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// The content folder: scenes by name (content/scenes/*.json, each naming itself with "scene"), level groups,
/// templates and assets. Parsed files are cached; reading and parsing are safe off the main thread.
/// </summary>
public sealed class ContentCatalog : ISceneCatalog
{
    public const string ScenesFolder = "scenes";

    /// <summary>
    /// Threads that race on a path may each make a Lazy, but one is stored and it parses once. All
    /// readers then share the same JsonNode, so treat it as read-only.
    /// </summary>
    private readonly ConcurrentDictionary<string, Lazy<(JsonNode? Node, SceneDataError[] Errors)>> _files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);

    public ContentCatalog(string root, IEnumerable<Assembly>? componentAssemblies = null)
    {
        Root = Path.GetFullPath(root);
        // The assembly that declares Component is added even when the caller passes its own list;
        // Distinct drops it if it is already there.
        Assemblies = (componentAssemblies ?? ComponentTypes.LoadedAssemblies()).Append(typeof(Component).Assembly).Distinct().ToArray();
        Types = new ComponentTypes(Assemblies);
        var scenes = Path.Combine(Root, ScenesFolder);
        if (!Directory.Exists(scenes))
            return;
        // Enumeration order is up to the file system, so the sort decides which file wins a shared
        // name: if a.json and b.json both say "arena", TryAdd keeps a.json.
        foreach (var file in Directory.EnumerateFiles(scenes, "*.json").Order(StringComparer.Ordinal))
        {
            var relative = Relative(file);
            // A file that parses but has no string under "scene" has no read errors of its own, so
            // it gets the message below instead.
            if (Read(relative, out var errors) is JsonObject o && o["scene"] is JsonValue v && v.TryGetValue(out string? name))
                _sceneFiles.TryAdd(name, relative);
            else
                _unreadableScenes.AddRange(errors.Length > 0 ? errors : [new SceneDataError(relative, "$", "a scene file names itself with \"scene\": name")]);
        }
    }

    private readonly List<SceneDataError> _unreadableScenes = new();

    /// <summary>Scene files that could not be read, so their scenes are missing from the game.</summary>
    public IReadOnlyList<SceneDataError> UnreadableScenes => _unreadableScenes;

    public string Root { get; }
    public IReadOnlyList<Assembly> Assemblies { get; }
    public ComponentTypes Types { get; }
    public IReadOnlyDictionary<string, string> SceneFiles => _sceneFiles;

    public bool Contains(string sceneName) => _sceneFiles.ContainsKey(sceneName);

    /// <summary>The game's layers from the layers file, with the problems found in it.</summary>
    public (Layers Layers, IReadOnlyList<SceneDataError> Errors) ReadLayers()
    {
        var errors = new SceneDataErrors();
        // The node is null when the file is missing or malformed; LayersFile.Read still runs and
        // adds its problems to the same list.
        var node = Read(LayersFile.FileName, out var readErrors);
        errors.AddRange(readErrors);
        return (LayersFile.Read(node, LayersFile.FileName, errors), errors.All);
    }

    public PreparedScene Prepare(string sceneName)
    {
        // Throws KeyNotFoundException for an unknown name; ask Contains first.
        var file = _sceneFiles[sceneName];
        var node = Read(file, out var errors);
        // Read every file the scene pulls in now, off the main thread, so building only touches the cache.
        if (node is not null)
            Preload(node, new HashSet<string>(StringComparer.Ordinal) { file });
        // Read errors travel with the prepared scene and come out when Build reports.
        return new PreparedContentScene(this, file, node, errors);
    }

    /// <summary>The parsed file at a content path, cached; null with errors when it is missing or malformed.</summary>
    public JsonNode? Read(string relativePath, out SceneDataError[] errors)
    {
        var entry = _files.GetOrAdd(relativePath, path => new Lazy<(JsonNode?, SceneDataError[])>(() =>
        {
            var found = new SceneDataErrors();
            // The path is judged before the disk is touched, so one that leaves the content folder
            // is not even tested for existence.
            var node = !TryFullPath(path, out var full, out var problem) ? Missing(found, path, problem!)
                : !File.Exists(full) ? Missing(found, path, "the file does not exist")
                : JsonFiles.TryRead(full, path, found);
            return (node, found.All.ToArray());
        })).Value;
        errors = entry.Errors;
        return entry.Node;
    }

    /// <summary>
    /// Resolves without checking that the result stays under Root; paths written in data go through
    /// TryFullPath.
    /// </summary>
    public string FullPath(string relativePath) => Path.GetFullPath(Path.Combine(Root, relativePath));

    /// <summary>The full path of a content path, or false with a problem when it is no usable path inside the content folder.</summary>
    public bool TryFullPath(string relativePath, out string fullPath, out string? problem)
    {
        fullPath = "";
        // These two are caught before resolving: GetFullPath throws on a NUL, and an empty path
        // would resolve to Root itself.
        problem = relativePath.Contains('\0') ? $"'{relativePath.Replace("\0", "\\0")}' holds a NUL character"
            : relativePath.Length == 0 ? "the path is empty"
            : null;
        if (problem is not null)
            return false;
        fullPath = FullPath(relativePath);
        // The separator matters: with Root "/game/content", the path "../content2/a.json" becomes
        // "/game/content2/a.json", which starts with Root but not with Root plus "/".
        if (!fullPath.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            problem = $"'{relativePath}' leaves the content folder";
        return problem is null;
    }

    /// <summary>
    /// Forward slashes on every platform, so the result matches paths as scene data writes them and
    /// hits the same cache entries.
    /// </summary>
    public string Relative(string fullPath) => Path.GetRelativePath(Root, fullPath).Replace('\\', '/');

    /// <summary>Creates a shared data object from its file's authored values.</summary>
    internal object? ReadSharedData(Type type, string path, AssetStore assets, out string? problem)
    {
        problem = null;
        var node = Read(path, out var errors);
        if (node is not JsonObject fields)
        {
            problem = errors.Length > 0 ? $"'{path}' {errors[0].JsonPath}: {errors[0].Message}" : $"'{path}' must hold a JSON object of field values";
            return null;
        }
        // The file must name the requested class by its short name, compared exactly, before an
        // instance is made.
        if (fields["type"] is not JsonValue t || !t.TryGetValue(out string? typeName) || typeName != type.Name)
        {
            problem = $"'{path}' must name its class with \"type\": \"{type.Name}\"";
            return null;
        }
        if (TypeRegistry.Find(type) is not { } registered)
        {
            problem = $"{type.Name} is not listed as shared data";
            return null;
        }
        var instance = registered.Create();
        var reader = new ValueReader(assets, new SceneDataErrors(), path);
        reader.SetMembers(instance, fields, null, "type");
        // Bad members do not discard the instance: the caller gets the object and a problem text
        // together, so a non-null result alone does not mean success.
        if (reader.Errors.All.Count > 0)
            problem = string.Join("; ", reader.Errors.All.Select(e => e.JsonPath + ": " + e.Message));
        return instance;
    }

    /// <summary>
    /// Follows "include" and "template" at any depth. A path enters seen before its file is read,
    /// so two files that include each other end the walk. Errors are dropped here because Read
    /// caches them for the next caller.
    /// </summary>
    private void Preload(JsonNode node, HashSet<string> seen)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in new[] { "include", "template" })
                    if (o[key] is JsonValue v && v.TryGetValue(out string? path) && seen.Add(path) && Read(path, out _) is { } pulled)
                        Preload(pulled, seen);
                foreach (var (_, child) in o)
                    if (child is not null)
                        Preload(child, seen);
                break;
            case JsonArray a:
                foreach (var child in a)
                    if (child is not null)
                        Preload(child, seen);
                break;
        }
    }

    private static JsonNode? Missing(SceneDataErrors errors, string path, string message)
    {
        errors.Add(path, "$", message);
        return null;
    }

    private sealed class PreparedContentScene(ContentCatalog catalog, string file, JsonNode? node, SceneDataError[] readErrors) : PreparedScene
    {
        public override void Build(Scene target)
        {
            var builder = new SceneBuilder(target.Runtime, catalog);
            builder.Errors.AddRange(readErrors);
            // With no node nothing is built, but the read errors are still reported below.
            if (node is not null)
                builder.BuildScene(target, node, file);
            builder.Report();
        }
    }
}
