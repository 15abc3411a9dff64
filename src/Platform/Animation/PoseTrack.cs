using System.Numerics;

namespace Fieldstrike.Platform.Animation;

/// <summary>A key of a track: at a moment of the clip, a value to reach.</summary>
public readonly record struct PoseKey<T>(float Time, T Value);

/// <summary>
/// Keyed moves of one child of the animated object (by its path below it) over a clip: offsets from the child's
/// authored position, and turns applied after its authored rotation, so one graph serves props placed anywhere.
/// Between keys the offset runs straight and the turn takes the shorter way; before the first key and after the
/// last the nearest key holds.
/// </summary>
public sealed record PoseTrack(string Child, IReadOnlyList<PoseKey<Vector3>> Moves, IReadOnlyList<PoseKey<Quaternion>> Turns)
{
    public Vector3 MoveAt(float time) =>
        Between(Moves, time, out var a, out var b, out var f) ? Vector3.Lerp(a, b, f) : a;

    public Quaternion TurnAt(float time) =>
        Between(Turns, time, out var a, out var b, out var f) ? Quaternion.Slerp(a, b, f) : a;

    /// <summary>The keys either side of a moment and how far between them it is; false with <paramref name="a"/> alone when one key holds.</summary>
    private static bool Between<T>(IReadOnlyList<PoseKey<T>> keys, float time, out T a, out T b, out float fraction)
    {
        fraction = 0f;
        b = a = keys[0].Value;
        if (time <= keys[0].Time)
            return false;
        for (var i = 1; i < keys.Count; i++)
        {
            if (time >= keys[i].Time)
                continue;
            var from = keys[i - 1];
            a = from.Value;
            b = keys[i].Value;
            fraction = (time - from.Time) / (keys[i].Time - from.Time);
            return true;
        }
        a = keys[^1].Value;
        return false;
    }
}
