using System.Collections.Concurrent;
using System.Reflection;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Audio;

namespace Fieldstrike.Platform.Data;

/// <summary>An asset class that loads itself from a file under content/ (animation graphs, sound files).
/// With <see cref="ContentFolderAttribute"/>, the content check loads every file of that folder as this asset.</summary>
public interface IContentAsset<TSelf> where TSelf : class
{
    /// <summary>Loads the asset; throws <see cref="InvalidDataException"/> with a readable message when the file is wrong.</summary>
    static abstract TSelf Load(string fullPath);
}

/// <summary>A shared data object that needs the run it belongs to (its folders, its log).</summary>
public interface IRunBound
{
    void Attach(Runtime runtime);
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class ContentFolderAttribute(string folder) : Attribute
{
    public string Folder { get; } = folder;
}

/// <summary>
/// Marks a class as a shared data object: one instance for the whole run per file, created with the file's
/// authored values the first time anything refers to it, and the same instance behind every reference.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SharedDataAttribute : Attribute;

/// <summary>Marks a static method without parameters that returns a <see cref="Picture"/> made in code, named in scene data as "generated/NAME".</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class GeneratedPictureAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}

/// <summary>The assets of one run, by type and content path, each loaded once.</summary>
public sealed class AssetStore
{
    public const string GeneratedPrefix = "generated/";

    private readonly ConcurrentDictionary<(Type, string), object> _cache = new();
    private readonly ContentCatalog _content;
    private readonly Runtime _runtime;

    public AssetStore(Runtime runtime, ContentCatalog content)
    {
        _runtime = runtime;
        _content = content;
        _sounds = new(runtime.Options.Sounds.Library);
        runtime.Options.Sounds.Prepare();
    }

    public ContentCatalog Content => _content;

    private readonly ConcurrentDictionary<string, Scenes.Template> _templates = new(StringComparer.Ordinal);

    /// <summary>
    /// One template per file for the run: every copy that refers to a file gets the same one, so what is kept per
    /// template (the effect pool's bursts) is kept once, not once more for every copy made.
    /// </summary>
    internal Scenes.Template TemplateFor(string file, Func<Scenes.Template> make) => _templates.GetOrAdd(file, _ => make());

    /// <summary>The template of a content file, to place copies of from code; null (its problems logged) when it cannot be read.</summary>
    public Scenes.Template? Template(string file)
    {
        var builder = new SceneBuilder(_runtime, _content);
        var template = builder.TemplateFor(file, "$");
        builder.Report();
        return template;
    }

    /// <summary>Loads (or returns the loaded) asset of a type at a content path; null with a problem text when it cannot.</summary>
    public object? Load(Type type, string path, out string? problem)
    {
        problem = null;
        if (_cache.TryGetValue((type, path), out var cached))
            return cached;
        var loaded = LoadUncached(type, path, out problem);
        return loaded is null ? null : _cache.GetOrAdd((type, path), loaded);
    }

    private object? LoadUncached(Type type, string path, out string? problem)
    {
        problem = null;
        if (type == typeof(Picture))
            return LoadPicture(path, out problem);
        if (type == typeof(SoundClip))
            return LoadSound(path, out problem);
        if (!_content.TryFullPath(path, out var fullPath, out problem))
            return null;
        if (type.IsDefined(typeof(SharedDataAttribute)))
        {
            var shared = _content.ReadSharedData(type, path, this, out problem);
            (shared as IRunBound)?.Attach(_runtime);
            return shared;
        }
        var loader = TypeRegistry.LoaderFor(type);
        if (loader is null)
        {
            problem = $"{type.Name} is not a kind of asset";
            return null;
        }
        if (!File.Exists(fullPath))
        {
            problem = $"asset file '{path}' does not exist";
            return null;
        }
        try
        {
            return loader.Load(fullPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            problem = $"asset '{path}': {e.Message}";
            return null;
        }
    }

    private Dictionary<string, MethodInfo>? _generators;

    private Dictionary<string, MethodInfo> Generators => _generators ??=
        _content.Assemblies.SelectMany(TypeRegistry.In)
            .SelectMany(t => t.Type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (Method: m, Attribute: m.GetCustomAttribute<GeneratedPictureAttribute>()))
            .Where(p => p.Attribute is not null && p.Method.ReturnType == typeof(Picture) && p.Method.GetParameters().Length == 0)
            .ToDictionary(p => p.Attribute!.Name, p => p.Method);

    private readonly Lazy<SoundLibrary> _sounds;

    /// <summary>"generated/NAME" for a synthesised sound, else a WAV file under content/.</summary>
    private SoundClip? LoadSound(string path, out string? problem)
    {
        problem = null;
        if (path.StartsWith(GeneratedPrefix, StringComparison.Ordinal))
        {
            var name = path[GeneratedPrefix.Length..];
            var clip = _sounds.Value.Get(name);
            if (clip is null)
                problem = $"no sound is synthesised under the name '{name}'";
            return clip;
        }
        if (!_content.TryFullPath(path, out var fullPath, out problem))
            return null;
        if (!File.Exists(fullPath))
        {
            problem = $"sound file '{path}' does not exist";
            return null;
        }
        try
        {
            return SoundClip.FromFile(path, fullPath);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            problem = e.Message;
            return null;
        }
    }

    private Picture? LoadPicture(string path, out string? problem)
    {
        problem = null;
        if (path.StartsWith(GeneratedPrefix, StringComparison.Ordinal))
        {
            var name = path[GeneratedPrefix.Length..];
            if (Generators.TryGetValue(name, out var generator))
                return (Picture?)generator.Invoke(null, null);
            problem = $"no picture is generated under the name '{name}'";
            return null;
        }
        if (!_content.TryFullPath(path, out var fullPath, out problem))
            return null;
        if (!File.Exists(fullPath))
        {
            problem = $"picture file '{path}' does not exist";
            return null;
        }
        return Picture.FromFile(path, fullPath);
    }
}
