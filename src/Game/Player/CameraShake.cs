using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>
/// Shakes the player camera about its rest position while <see cref="shakeDuration"/> runs down. A shake never takes
/// the eye nearer to a solid than the camera's near plane reaches: a death beside a wall or a companion would
/// otherwise show the inside of them.
/// </summary>
public sealed class CameraShake : Component
{
    public Placement? cameraTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    /// <summary>
    /// Scales the countdown: at 2, a duration of 1 lasts half as long.
    /// </summary>
    public float decreaseFactor = 1f;
    public Vector3 originalPos;

    protected override void OnCreated() => cameraTransform ??= Placement;

    protected override void OnEnabled() => originalPos = cameraTransform!.LocalPosition;

    public void TriggerShake(float duration, float amount)
    {
        shakeDuration = duration;
        shakeAmount = amount;
    }

    protected override void OnFrameTick()
    {
        if (shakeDuration > 0f)
        {
            cameraTransform!.LocalPosition = originalPos + Clear(Random.InSphere() * shakeAmount);
            shakeDuration -= Time.FrameTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            cameraTransform!.LocalPosition = originalPos;
        }
    }

    /// <summary>The shake's offset, shortened so the eye stops short of what lies that way from its rest position.</summary>
    private Vector3 Clear(Vector3 offset)
    {
        var parent = cameraTransform!.Parent;
        var rest = parent?.ToWorld(originalPos) ?? originalPos;
        var along = (parent?.ToWorld(originalPos + offset) ?? originalPos + offset) - rest;
        var length = along.Length();
        if (length < 1e-5f)
            return offset;
        var reach = cameraTransform.Object.Get<Camera>()?.NearPlaneReach ?? 0f;
        if (!Runtime.Physics.CastRay(rest, along, length + reach, out var hit))
            return offset;
        // Stop where the surface is the reach away square to it, not along the ray: a glancing shake goes less far.
        var facing = MathF.Max(MathF.Abs(Vector3.Dot(along / length, hit.Normal)), 0.2f);
        return offset * (MathF.Max(0f, hit.Distance - reach / facing) / length);
    }
}
