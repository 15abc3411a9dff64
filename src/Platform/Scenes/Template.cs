using System.Numerics;

namespace Fieldstrike.Platform.Scenes;

/// <summary>
/// A reusable object tree. Every use builds a fresh, independent copy: nothing is shared
/// between copies but the assets they refer to.
/// </summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject?, SceneObject> _build;

    /// <param name="name">Name for messages (usually the file the template comes from).</param>
    /// <param name="build">Builds the copy with all its fields set; no handler runs until the copy is placed.</param>
    public Template(string name, Func<Scene, SceneObject?, SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Create(Scene scene, SceneObject? parent = null) => Create(scene, null, null, parent);

    public SceneObject Create(Scene scene, Vector3? position, Quaternion? rotation, SceneObject? parent = null)
    {
        SceneObject copy;
        using (scene.Runtime.Lifecycle.Hold())
        {
            copy = _build(scene, parent);
            if (position is { } p)
                copy.Placement.Position = p;
            if (rotation is { } r)
                copy.Placement.Rotation = r;
        }
        scene.Runtime.Lifecycle.Refresh(copy);
        return copy;
    }

    public override string ToString() => Name;
}
