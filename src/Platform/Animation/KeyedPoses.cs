using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Animation;

/// <summary>
/// Puts the children of an animated object where the tracks of its current clip say. A child's authored placement,
/// taken the first time a track moves it, is what the keys are offsets from.
/// </summary>
internal sealed class KeyedPoses
{
    private readonly Dictionary<string, Rest?> _children = new(StringComparer.Ordinal);

    private sealed record Rest(Placement Placement, Vector3 Position, Quaternion Rotation);

    /// <summary>Poses every child the state's clip has a track for; a path that names no child is reported once and skipped.</summary>
    public void Apply(SceneObject owner, GraphState state, float clipTime)
    {
        var tracks = state.Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            if (RestOf(owner, track.Child) is not { } rest)
                continue;
            if (track.Moves.Count > 0)
                rest.Placement.LocalPosition = rest.Position + track.MoveAt(clipTime);
            if (track.Turns.Count > 0)
                rest.Placement.LocalRotation = rest.Rotation * track.TurnAt(clipTime);
        }
    }

    private Rest? RestOf(SceneObject owner, string path)
    {
        if (_children.TryGetValue(path, out var rest))
            return rest;
        rest = owner.Find(path) is { } child ? new Rest(child.Placement, child.Placement.LocalPosition, child.Placement.LocalRotation) : null;
        _children[path] = rest;
        if (rest is null)
            owner.Runtime.Log.Warning($"{owner.Name}: its animation has a track for \"{path}\", which is no child of it.");
        return rest;
    }
}
