using System.Numerics;
using Fieldstrike.Platform.Animation;
using Fieldstrike.Platform.Navigation;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Flow;

/// <summary>
/// Every object of a level group as it was authored: its local placement, whether it is switched on, and whether
/// each of its components is. Taken before the level first plays and put back before each start, so a companion
/// who walked off, a spawner a mission switched off for good or a prop an animation moved starts where it began.
/// </summary>
public sealed class LevelLayout
{
    private readonly record struct ObjectState(SceneObject Object, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active, bool Root);

    private readonly List<ObjectState> _objects = new();
    private readonly List<(Component Component, bool Enabled)> _components = new();
    private readonly List<CharacterAnimation> _animations = new();
    private readonly List<NavigationAgent> _agents = new();

    public static LevelLayout Of(IEnumerable<SceneObject?> roots)
    {
        var layout = new LevelLayout();
        foreach (var root in roots)
            if (root is not null)
                foreach (var o in root.SelfAndDescendants())
                    layout.Take(o, o == root);
        return layout;
    }

    private void Take(SceneObject o, bool root)
    {
        var p = o.Placement;
        _objects.Add(new ObjectState(o, p.LocalPosition, p.LocalRotation, p.LocalScale, o.Active, root));
        foreach (var c in o.Components)
        {
            _components.Add((c, c.Enabled));
            if (c is CharacterAnimation animation)
                _animations.Add(animation);
            if (c is NavigationAgent agent)
                _agents.Add(agent);
        }
    }

    private bool _played;

    /// <summary>
    /// Puts everything back; called while the group is switched off, so nothing runs until it is switched on. The
    /// first start finds the level as authored and leaves it alone: its animations have not been bound yet.
    /// </summary>
    public void Restore()
    {
        if (!_played)
        {
            _played = true;
            return;
        }
        foreach (var s in _objects)
        {
            if (s.Object.IsDestroyed)
                continue;
            s.Object.Placement.LocalPosition = s.Position;
            s.Object.Placement.LocalRotation = s.Rotation;
            s.Object.Placement.LocalScale = s.Scale;
            // The group's own roots are switched by the level controller.
            if (!s.Root)
                s.Object.Active = s.Active;
        }
        foreach (var (component, enabled) in _components)
            if (!component.IsDestroyed)
                component.Enabled = enabled;
        foreach (var animation in _animations)
            if (!animation.IsDestroyed)
                animation.Rewind();
        // An agent keeps its destination across a switch-off; a companion would set out for the old one.
        foreach (var agent in _agents)
            if (!agent.IsDestroyed)
                agent.ClearPath();
    }
}
