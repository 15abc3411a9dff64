using System.Numerics;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Shared;

/// <summary>Line of sight and line of fire: a ray from a muzzle point along its own forward direction.</summary>
public static class MuzzleRay
{
    /// <summary>
    /// Casts on the default ray-cast layers; false without a muzzle or when nothing is struck. The companions make
    /// the forward axis unit length before the cast, which rounds it once more than the cast alone does.
    /// </summary>
    public static bool Cast(SceneObject? muzzle, float length, out RayHit hit, bool normalizeFirst = false)
    {
        hit = default;
        if (muzzle is null)
            return false;
        var p = muzzle.Placement;
        return muzzle.Runtime.Physics.CastRay(p.Position, normalizeFirst ? Vector3.Normalize(p.Forward) : p.Forward, length, out hit);
    }

    /// <summary>The struck collider's own object carries the tag.</summary>
    public static bool Strikes(this in RayHit hit, string tag) => hit.Collider.Object.HasTag(tag);
}
