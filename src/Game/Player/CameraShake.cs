using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Player;

/// <summary>Shakes the player camera about its rest position while <see cref="shakeDuration"/> runs down.</summary>
public sealed class CameraShake : Component
{
    public Placement? cameraTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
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
            cameraTransform!.LocalPosition = originalPos + Random.InSphere() * shakeAmount;
            shakeDuration -= Time.FrameTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            cameraTransform!.LocalPosition = originalPos;
        }
    }
}
