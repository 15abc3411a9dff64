/*
 * Values travel by callback: a reader hands its result to an assign delegate, so the same code can
 * fill a field, a property, a collection slot or an event argument. SetMembers matches JSON names
 * to members and passes their values to Read, which picks a reader by type in ReadCore; records
 * and collections recurse back into SetMembers and Read. Object references and event bindings only
 * queue closures in a shared list, and the owner must call ResolveDeferred once the objects they
 * name exist. Mismatches go to the error list with their JSON path and reading continues, so one
 * pass can report several.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Data;

/// <summary>Where references in a value are resolved: the object being built and the tree its absolute paths start from.</summary>
internal sealed record ReferenceScope(Scene Scene, SceneObject Current, SceneObject? TemplateRoot);

/// <summary>
/// Turns JSON values into field values of any type the game uses: numbers, strings, enums, vectors, colours,
/// arrays and lists, plain records, references to objects and components, templates, assets and event bindings.
/// References are resolved after the whole tree is built, so they may point forward.
/// </summary>
internal sealed class ValueReader(AssetStore? assets, SceneDataErrors errors, string file, SceneBuilder? builder = null)
{
    /// <summary>
    /// Closures that hold the scope, path and assign delegate they were read with, so a relative
    /// reference still starts from its own object when it is resolved later.
    /// </summary>
    private readonly List<Action> _deferred = new();

    public SceneDataErrors Errors => errors;

    public void ResolveDeferred()
    {
        // Queue order matters: an event queues the removal of its empty slots after the closures
        // that fill them.
        foreach (var resolve in _deferred)
            resolve();
        // Emptied so that a second call does not assign the same references and add the same
        // bindings' errors again.
        _deferred.Clear();
    }

    /// <summary>Sets public fields and settable properties by exact name from a JSON object.</summary>
    public void SetMembers(object instance, JsonObject fields, ReferenceScope? scope, params string[] skip)
    {
        foreach (var (name, value) in fields)
        {
            if (skip.Contains(name))
                continue;
            // JSON null is a null node with no path of its own, so its path is built from the
            // parent, as in "$.speed" for a null "speed" at the top level.
            var path = value?.GetPath() ?? fields.GetPath() + "." + name;
            // The look-up is by exact runtime type, so a subclass must be listed itself. Members
            // are then reached through the registry's Type, whose annotation keeps them in a
            // native build. An unlisted type is reported once and ends the loop, since no other
            // name could succeed either.
            if (TypeRegistry.Find(instance.GetType()) is not { Type: var type })
            {
                Fail(path, $"{instance.GetType().Name} is not a type scene data can fill");
                return;
            }
            // Matching is case-sensitive. A readonly field does not match here, falls through to
            // the property test and ends as an unknown name.
            if (type.GetField(name, BindingFlags.Instance | BindingFlags.Public) is { IsInitOnly: false } field)
            {
                // An event keeps its own instance: it knows the type of the value it is raised with.
                if (field.FieldType == typeof(GameEvent) && value is not null)
                    ReadEvent(value, (GameEvent?)field.GetValue(instance) ?? new GameEvent(), v => field.SetValue(instance, v), scope, path);
                else
                    Read(value, field.FieldType, v => field.SetValue(instance, v), scope, path);
            }
            else if (type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public) is { CanWrite: true } property
                     && property.SetMethod!.IsPublic)
                Read(value, property.PropertyType, v => property.SetValue(instance, v), scope, path);
            else
                Fail(path, $"{type.Name} has no authored field '{name}'");
        }
    }

    /// <summary>
    /// Turns conversion failures into reported errors. A number such as 1.5 for an int field has
    /// the right JSON kind, so Scalar accepts it and GetValue throws; the catch reports "expected a
    /// whole number" at this path. Nested values come through here too, so a bad array item is
    /// reported at its own index and its siblings are still read.
    /// </summary>
    public void Read(JsonNode? node, Type type, Action<object?> assign, ReferenceScope? scope, string path)
    {
        try
        {
            ReadCore(node, type, assign, scope, path);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or JsonException or OverflowException)
        {
            Fail(path, $"expected {Describe(type)}: {e.Message}");
        }
    }

    private void ReadCore(JsonNode? node, Type type, Action<object?> assign, ReferenceScope? scope, string path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        // A null node stands for JSON null. Reference types and nullable value types take it as
        // null, while a plain int or Vector3 reports an error and keeps its present value.
        if (node is null)
        {
            if (type.IsValueType && underlying is null)
                Fail(path, $"expected {Describe(type)}, found null");
            else
                assign(null);
            return;
        }
        // From here int? is read as int; reflection accepts the boxed int for a nullable member.
        type = underlying ?? type;

        if (type == typeof(string)) { assign(Scalar<string>(node, path, JsonValueKind.String)); return; }
        if (type == typeof(bool)) { assign(Scalar<bool>(node, path, JsonValueKind.True, JsonValueKind.False)); return; }
        if (type == typeof(int)) { assign(Scalar<int>(node, path, JsonValueKind.Number)); return; }
        if (type == typeof(long)) { assign(Scalar<long>(node, path, JsonValueKind.Number)); return; }
        if (type == typeof(float)) { assign(Scalar<float>(node, path, JsonValueKind.Number)); return; }
        if (type == typeof(double)) { assign(Scalar<double>(node, path, JsonValueKind.Number)); return; }
        if (type.IsEnum) { ReadEnum(node, type, assign, path); return; }
        if (type == typeof(Vector2)) { if (Numbers(node, 2, path) is { } n) assign(new Vector2(n[0], n[1])); return; }
        if (type == typeof(Vector3)) { if (Numbers(node, 3, path) is { } n) assign(new Vector3(n[0], n[1], n[2])); return; }
        if (type == typeof(Vector4)) { if (Numbers(node, 4, path) is { } n) assign(new Vector4(n[0], n[1], n[2], n[3])); return; }
        // A rotation is authored as three Euler numbers, not as the four quaternion components.
        if (type == typeof(Quaternion)) { if (Numbers(node, 3, path) is { } n) assign(Rotations.FromEuler(n[0], n[1], n[2])); return; }
        if (type == typeof(Colour)) { ReadColour(node, assign, path); return; }
        if (type == typeof(GameEvent)) { ReadEvent(node, new GameEvent(), assign, scope, path); return; }
        if (type == typeof(Template)) { ReadTemplate(node, assign, path); return; }
        if (IsReference(type)) { ReadReference(node, type, assign, scope, path); return; }
        if (type.IsArray) { ReadCollection(node, type, type.GetElementType()!, assign, scope, path); return; }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) { ReadCollection(node, type, type.GetGenericArguments()[0], assign, scope, path); return; }
        // Tested before the record branch, so an "asset" key makes the object an asset reference
        // even when the type is a listed record. Component and interface types never get this far,
        // as IsReference claims them above.
        if (node is JsonObject o && o.ContainsKey("asset")) { ReadAsset(o, type, assign, path); return; }
        if (node is JsonObject record && TypeRegistry.Find(type) is { } registered)
        {
            ReadRecord(record, registered, assign, scope);
            return;
        }
        Fail(path, $"cannot read a value of type {type.Name} from {node.ToJsonString()}");
    }

    /// <summary>
    /// An interface counts as a reference because a component may implement it. Enumerable
    /// interfaces are left out, so IReadOnlyList&lt;T&gt; is not taken for a component; it matches
    /// neither the array nor the List&lt;&gt; test and is reported as unreadable unless an asset is
    /// given.
    /// </summary>
    private static bool IsReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Placement) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && !typeof(IEnumerable).IsAssignableFrom(type));

    /// <summary>
    /// Checks the JSON kind before converting, so the string "5" is not taken for a number. On a
    /// mismatch it reports and returns the default, which ReadCore still assigns: 0 for an int,
    /// null for a string.
    /// </summary>
    private T? Scalar<T>(JsonNode node, string path, params JsonValueKind[] kinds)
    {
        if (node is JsonValue v && kinds.Contains(v.GetValueKind()))
            return v.GetValue<T>();
        Fail(path, $"expected {Describe(typeof(T))}, found {node.ToJsonString()}");
        return default;
    }

    private void ReadEnum(JsonNode node, Type type, Action<object?> assign, string path)
    {
        // Names must match in case. Enum.TryParse also takes names joined by commas, which suits
        // flag enums: "A, B" gives both bits.
        if (node is JsonValue v && v.TryGetValue(out string? name) && Enum.TryParse(type, name, ignoreCase: false, out var parsed))
            assign(parsed);
        else if (node is JsonValue n && n.GetValueKind() == JsonValueKind.Number)
            assign(Enum.ToObject(type, n.GetValue<int>()));
        else
            Fail(path, $"expected one of {string.Join(", ", Enum.GetNames(type))}, found {node.ToJsonString()}");
    }

    /// <summary>
    /// Returns null after reporting a wrong length or a non-number item, and the vector and
    /// rotation cases then assign nothing, leaving the member as it was.
    /// </summary>
    private float[]? Numbers(JsonNode node, int count, string path)
    {
        if (node is JsonArray a && a.Count == count && a.All(x => x is JsonValue v && v.GetValueKind() == JsonValueKind.Number))
            return a.Select(x => x!.GetValue<float>()).ToArray();
        Fail(path, $"expected an array of {count} numbers, found {node.ToJsonString()}");
        return null;
    }

    /// <summary>
    /// A string goes to Colour.TryParse; an array needs three or four numbers, and three give full
    /// alpha: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
    /// </summary>
    private void ReadColour(JsonNode node, Action<object?> assign, string path)
    {
        if (node is JsonValue v && v.TryGetValue(out string? hex) && Colour.TryParse(hex, out var parsed))
            assign(parsed);
        else if (node is JsonArray { Count: 3 or 4 } a && Numbers(a, a.Count, path) is { } n)
            assign(new Colour(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1f));
        else
            Fail(path, $"expected a colour \"#rrggbb\" or [r, g, b, a], found {node.ToJsonString()}");
    }

    /// <summary>An array or a list, each item read in place (deferred references fill their slots later).</summary>
    private void ReadCollection(JsonNode node, Type type, Type element, Action<object?> assign, ReferenceScope? scope, string path)
    {
        if (node is not JsonArray items)
        {
            Fail(path, $"expected an array, found {node.ToJsonString()}");
            return;
        }
        // The collection is created at its final length with default items, because the setter
        // below writes by index and a List<T> rejects an index beyond its count.
        if (TypeRegistry.NewCollection(type, items.Count) is not { } collection)
        {
            Fail(path, $"cannot read a value of type {Describe(type)}: no class lists it");
            return;
        }
        for (var i = 0; i < items.Count; i++)
        {
            // A for loop has one variable shared by its closures. A deferred reference runs after
            // the loop, when i equals items.Count, so each closure needs its own copy.
            var index = i;
            Read(items[i], element, v => collection[index] = v, scope, path + $"[{i}]");
        }
        assign(collection);
    }

    /// <summary>
    /// Members are set before the assign because a struct instance is boxed here and storing it
    /// copies the value. A class needs a public parameterless constructor for Create.
    /// </summary>
    private void ReadRecord(JsonObject node, RegisteredType type, Action<object?> assign, ReferenceScope? scope)
    {
        var instance = type.Create();
        SetMembers(instance, node, scope);
        assign(instance);
    }

    private void ReadAsset(JsonObject node, Type type, Action<object?> assign, string path)
    {
        if (assets is null || node["asset"] is not JsonValue v || !v.TryGetValue(out string? assetPath))
        {
            Fail(path, assets is null ? "assets cannot be referred to here" : "\"asset\" must be a content path");
            return;
        }
        var asset = assets.Load(type, assetPath, out var problem);
        // The instance check comes before the assign because reflection throws ArgumentException
        // for a wrong type, which Read does not catch.
        if (asset is null)
            Fail(path, problem ?? $"asset '{assetPath}' could not be loaded");
        else if (!type.IsInstanceOfType(asset))
            Fail(path, $"asset '{assetPath}' is a {asset.GetType().Name}, not a {type.Name}");
        else
            assign(asset);
    }

    private void ReadTemplate(JsonNode node, Action<object?> assign, string path)
    {
        if (node is not JsonObject o || o["template"] is not JsonValue v || !v.TryGetValue(out string? templatePath))
        {
            Fail(path, "expected { \"template\": \"templates/NAME.json\" }");
            return;
        }
        if (builder is null)
        {
            Fail(path, "templates cannot be referred to here");
            return;
        }
        // A null template adds no error at this point; TemplateFor receives the path and file
        // along with the template's name.
        if (builder.TemplateFor(templatePath, path, file) is { } template)
            assign(template);
    }

    private void ReadReference(JsonNode node, Type type, Action<object?> assign, ReferenceScope? scope, string path)
    {
        if (node is not JsonObject o || o["ref"] is not JsonValue v || !v.TryGetValue(out string? target))
        {
            Fail(path, $"expected {{ \"ref\": \"/path/to/object\" }} for a {type.Name}, found {node.ToJsonString()}");
            return;
        }
        if (scope is null)
        {
            Fail(path, "references to objects cannot be used here");
            return;
        }
        if (!TryOptionalString(o, "component", path, out var componentName))
            return;
        // The shape of the node was checked above, so only the look-up waits. ResolveOn reports
        // its own failures, which is why a null value is just dropped.
        _deferred.Add(() =>
        {
            var found = Resolve(scope, target);
            if (found is null)
            {
                Fail(path, $"reference '{target}' resolves to nothing");
                return;
            }
            var value = ResolveOn(found, type, componentName, path, target);
            if (value is not null)
                assign(value);
        });
    }

    /// <summary>
    /// Picks what the member wants from the object found: the object itself, its placement or a
    /// component. A component name narrows the search to that class, which must fit the member's
    /// type; without a name the member's type is searched for. Without a builder there is no
    /// catalog, so a named component is reported as not fitting.
    /// </summary>
    private object? ResolveOn(SceneObject found, Type type, string? componentName, string path, string target)
    {
        if (type == typeof(SceneObject) && componentName is null)
            return found;
        if (type == typeof(Placement))
            return found.Placement;
        var wanted = type;
        if (componentName is not null)
        {
            var named = builder?.Catalog.Types.Find(componentName, out _);
            if (named is null || !type.IsAssignableFrom(named))
            {
                Fail(path, $"'{componentName}' is not a component class that fits a {type.Name}");
                return null;
            }
            wanted = named;
        }
        var component = found.Get(wanted);
        if (component is null)
            Fail(path, $"reference '{target}' has no {wanted.Name} component");
        return component;
    }

    /// <summary>"/A/B" from the scene root (or the template root inside a template); "B", "./B", "../B" from the current object.</summary>
    internal static SceneObject? Resolve(ReferenceScope scope, string path)
    {
        SceneObject? current;
        IEnumerable<string> parts;
        if (path.StartsWith('/'))
        {
            var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
            // Inside a template the root is the starting point and is not named in the path:
            // "/Lid" is its child Lid, and "/" is the root itself. In a scene the first name picks
            // a root object, so "/Crate/Lid" starts at Crate and "/" finds nothing.
            if (scope.TemplateRoot is { } root)
            {
                current = root;
                parts = names;
            }
            else
            {
                current = names.Length == 0 ? null : scope.Scene.Roots.FirstOrDefault(r => r.Name == names[0] && !r.IsDestroyed);
                parts = names.Skip(1);
            }
        }
        else
        {
            current = scope.Current;
            parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        }
        // An empty path has no parts and gives the starting object. Stepping above a parentless
        // object gives null, which ends the walk at the next part. Among children with the same
        // name the first is taken.
        foreach (var part in parts)
        {
            if (current is null)
                return null;
            current = part switch
            {
                "." => current,
                ".." => current.Parent,
                _ => current.Children.FirstOrDefault(c => c.Name == part),
            };
        }
        return current;
    }

    private void ReadEvent(JsonNode node, GameEvent gameEvent, Action<object?> assign, ReferenceScope? scope, string path)
    {
        // Authored bindings replace those already in the event instead of adding to them.
        gameEvent.Bindings.Clear();
        // A single binding may be written without an array. It is cloned because a JsonNode can
        // have only one parent.
        var bindings = node as JsonArray ?? new JsonArray(node.DeepClone());
        if (scope is null)
        {
            Fail(path, "event bindings cannot be used here");
            return;
        }
        for (var i = 0; i < bindings.Count; i++)
        {
            var bindingPath = node is JsonArray ? path + $"[{i}]" : path;
            if (bindings[i] is not JsonObject b || b["method"] is not JsonValue m || !m.TryGetValue(out string? method))
            {
                Fail(bindingPath, "expected { \"target\": \"/path\", \"component\": \"Class\", \"method\": \"Name\", \"arg\": value }");
                continue;
            }
            if (!TryOptionalString(b, "target", bindingPath, out var target) || !TryOptionalString(b, "component", bindingPath, out var componentName))
                continue;
            target ??= ".";
            // A missing "arg" and a null one look the same here: both mean the binding has no
            // argument of its own.
            var arg = b["arg"]?.DeepClone();
            // The slot is reserved now so that bindings keep their authored order. Malformed
            // entries take no slot: if the second of three is bad, the others get slots 0 and 1.
            var slot = gameEvent.Bindings.Count;
            gameEvent.Bindings.Add(null!);
            _deferred.Add(() =>
            {
                var found = Resolve(scope, target);
                object? owner = found;
                if (found is not null && componentName is not null)
                    owner = ResolveOn(found, typeof(Component), componentName, bindingPath, target);
                // A component failure was already reported by ResolveOn, so only a missing target
                // is reported here. The slot stays null for the clean-up.
                if (owner is null)
                {
                    if (found is null)
                        Fail(bindingPath, $"event target '{target}' resolves to nothing");
                    return;
                }
                // Without an argument of its own, a binding may take the value the event is raised with.
                var candidates = EventBinding.Callables(EventBinding.TypeOf(owner), method)
                    .Where(x => (arg is null
                        ? x.GetParameters().Length == 0 || (gameEvent.ValueType is { } v && x.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(v))
                        : x.GetParameters().Length == 1))
                    .ToList();
                if (candidates.Count == 0)
                {
                    var wanted = arg is not null ? "one argument" : gameEvent.ValueType is { } v ? $"no argument or a {v.Name}" : "no argument";
                    Fail(bindingPath, $"{owner.GetType().Name} has no public method {method} taking {wanted}");
                    return;
                }
                if (arg is null)
                {
                    gameEvent.Bindings[slot] = new EventBinding(owner, method);
                    return;
                }
                // The method decides how the argument is read: 5 becomes an int or a float by its
                // parameter type. Among one-argument overloads, the first candidate counts.
                var parameter = candidates[0].GetParameters()[0].ParameterType;
                Read(arg, parameter, value => gameEvent.Bindings[slot] = new EventBinding(owner, method, value), scope, bindingPath + ".arg");
            });
        }
        // Removing empty slots any earlier would shift the indexes that the closures above still
        // hold.
        _deferred.Add(() => gameEvent.Bindings.RemoveAll(b => b is null));
        // The event is handed over at once and filled later through the same instance. Until
        // ResolveDeferred has run, its list holds null slots.
        assign(gameEvent);
    }

    /// <summary>A string property that may be left out; anything else there is reported and gives false.</summary>
    private bool TryOptionalString(JsonObject o, string name, string path, out string? value)
    {
        value = null;
        // An explicit JSON null counts as left out.
        if (o[name] is null)
            return true;
        if (o[name] is JsonValue v && v.TryGetValue(out value))
            return true;
        Fail(path + "." + name, $"expected a string, found {o[name]!.ToJsonString()}");
        return false;
    }

    private void Fail(string path, string message) => errors.Add(file, path, message);

    private static string Describe(Type t) => t == typeof(string) ? "a string"
        : t == typeof(bool) ? "true or false"
        : t == typeof(int) || t == typeof(long) ? "a whole number"
        : t == typeof(float) || t == typeof(double) ? "a number"
        : $"a {t.Name}";
}
