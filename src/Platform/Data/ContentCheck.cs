/*
 * Checks content by loading it into a real Runtime that has a temporary data folder and an
 * in-memory log. Run goes through the files in order and hands each to CheckFile, which picks a
 * check by extension and top folder and builds scenes and templates into a throwaway scene. All
 * problems gather in one SceneDataErrors list, including errors the runtime only logged. The set
 * of included paths links the files: what a scene pulled in is not checked again by itself.
 */
using System.Reflection;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>
/// Loads every file under content/ the way the game would (scenes, level groups, templates, assets, shared data)
/// without running any game code, and lists every problem.
/// </summary>
public static class ContentCheck
{
    /// <param name="only">When given, only these content paths are checked (with whatever they pull in).</param>
    /// <param name="sounds">The clips made in code that scene data may name.</param>
    public static IReadOnlyList<SceneDataError> Run(string contentRoot, IEnumerable<Assembly> componentAssemblies, IReadOnlyCollection<string>? only = null,
        SoundSet? sounds = null)
    {
        var catalog = new ContentCatalog(contentRoot, componentAssemblies);
        var dataFolder = Directory.CreateTempSubdirectory("content-check-").FullName;
        var errors = new SceneDataErrors();
        try
        {
            var memory = new MemoryLogSink();
            // Declared inside the try, so the runtime is disposed before the finally block deletes
            // its data folder.
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = dataFolder, Log = new Log(memory), Content = catalog, Sounds = sounds ?? SoundSet.Empty });
            // Scenes first: a level group is checked as part of the scene that includes it, where its paths resolve.
            var included = new HashSet<string>(StringComparer.Ordinal);
            // Scenes sort under 0 and the rest under 1, then by name: "scenes/z.json" comes before
            // "levels/a.json", so included is filled before the level groups come up.
            var files = Directory.EnumerateFiles(catalog.Root, "*", SearchOption.AllDirectories).Select(catalog.Relative)
                .OrderBy(f => f.StartsWith(ContentCatalog.ScenesFolder + "/", StringComparison.Ordinal) ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal);
            foreach (var file in files)
                if (!included.Contains(file) && (only is null || only.Contains(file)))
                    CheckFileGuarded(runtime, catalog, file, errors, included);
            // The tables belong to the assemblies and not to a file, so a run narrowed to some
            // paths leaves them out.
            if (only is null)
                errors.AddRange(ClassNameTables.Check(catalog.Assemblies, catalog.Types));
            // Problems that reached only the log are listed too, under "(log)" because no file is
            // known for them.
            foreach (var line in memory.Lines.Where(l => l.Level == LogLevel.Error))
                errors.Add("(log)", "$", line.Text);
        }
        finally
        {
            // A temporary folder that cannot be deleted does not fail the check.
            try { Directory.Delete(dataFolder, recursive: true); }
            catch (IOException) { }
        }
        return errors.All;
    }

    /// <summary>The start of the problem a fault of the check itself gives: the listing of the rest goes on.</summary>
    public const string CheckFailed = "the check failed on this file: ";

    /// <summary>
    /// Turns an exception into one problem of that file. If building a scene throws, its included
    /// files are not recorded, so they are checked by themselves later.
    /// </summary>
    private static void CheckFileGuarded(Runtime runtime, ContentCatalog catalog, string file, SceneDataErrors errors, HashSet<string> included)
    {
        try
        {
            CheckFile(runtime, catalog, file, errors, included);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            errors.Add(file, "$", CheckFailed + $"{e.GetType().Name}: {e.Message}");
        }
    }

    private static void CheckFile(Runtime runtime, ContentCatalog catalog, string file, SceneDataErrors errors, HashSet<string> included)
    {
        // "levels/north/a.json" gives "levels"; a file directly under the root gives an empty
        // folder name.
        var folder = file.Contains('/') ? file[..file.IndexOf('/')] : "";
        if (file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            CheckPng(catalog.FullPath(file), file, errors);
            return;
        }
        // Comes before the general JSON branch, since settings have their own reader and are no
        // asset.
        if (file == SettingsFile.ContentFileName)
        {
            foreach (var (path, problem) in SettingsFile.Problems(catalog.FullPath(file), catalog.Assemblies))
                errors.Add(file, path, problem);
            return;
        }
        if (!file.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            return;
        var node = catalog.Read(file, out var readErrors);
        errors.AddRange(readErrors);
        // Read has already given the reason for a null node, so nothing is added.
        if (node is null)
            return;
        var scratch = new Scene(runtime, "check: " + file);
        var builder = new SceneBuilder(runtime, catalog);
        switch (folder)
        {
            case ContentCatalog.ScenesFolder:
                builder.BuildScene(scratch, node, file);
                // These checks look at the finished scene, so they run after BuildScene and only
                // for scene files.
                foreach (var check in SceneCheckAttribute.In(catalog.Assemblies))
                    foreach (var problem in check(scratch))
                        errors.Add(file, "$", problem);
                break;
            case "levels":
            case "templates":
                builder.BuildTemplate(file, scratch, null);
                break;
            default:
                CheckAsset(runtime, catalog, folder, file, node, errors);
                break;
        }
        errors.AddRange(builder.Errors.All);
        included.UnionWith(builder.Included);
        // Each file gets its own scene, removed here so that its objects do not stay in the
        // runtime for the next file.
        runtime.DestroyScene(scratch);
    }

    private static void CheckAsset(Runtime runtime, ContentCatalog catalog, string folder, string file, JsonNode node, SceneDataErrors errors)
    {
        var types = catalog.Assemblies.SelectMany(TypeRegistry.In).Select(t => t.Type).ToList();
        Type? type = null;
        if (node is JsonObject o && o["type"] is JsonValue tv && tv.TryGetValue(out string? typeName))
            type = types.FirstOrDefault(t => t.Name == typeName && t.IsDefined(typeof(SharedDataAttribute)));
        // A shared data class named by "type" wins; otherwise the folder decides, through
        // ContentFolderAttribute. A file that matches neither is passed over without a problem.
        type ??= types.FirstOrDefault(t => t.GetCustomAttribute<ContentFolderAttribute>()?.Folder == folder);
        if (type is null)
            return;
        // Both tests are needed, because shared data with bad members comes back as an object with
        // a problem.
        if (runtime.Assets!.Load(type, file, out var problem) is null || problem is not null)
            errors.Add(file, "$", problem ?? "could not be loaded");
    }

    private static void CheckPng(string fullPath, string file, SceneDataErrors errors)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        var head = new byte[8];
        using var stream = File.OpenRead(fullPath);
        // Only the signature is compared, not the image data; a file shorter than eight bytes
        // fails on the count.
        if (stream.Read(head) != 8 || !head.AsSpan().SequenceEqual(signature))
            errors.Add(file, "$", "not a PNG file");
    }
}
