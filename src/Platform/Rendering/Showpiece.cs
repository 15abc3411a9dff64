using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Rendering;

/// <summary>
/// Makes a thing to take read as one: its object bobs and turns slowly. Put it on the model, not on the object
/// that carries the trigger, so only the looks move.
/// </summary>
public sealed class Showpiece : Component
{
    public float bobHeight = 0.08f;
    public float bobSeconds = 2f;
    public float turnDegreesPerSecond = 45f;

    private Vector3 _rest;
    private Quaternion _restRotation;

    protected internal override void OnEnabled()
    {
        _rest = Placement.LocalPosition;
        _restRotation = Placement.LocalRotation;
    }

    protected internal override void OnDisabled()
    {
        Placement.LocalPosition = _rest;
        Placement.LocalRotation = _restRotation;
    }

    protected internal override void OnFrameTick()
    {
        var t = Time.Time;
        var phase = bobSeconds > 0f ? MathF.Sin(t * MathF.Tau / bobSeconds) : 0f;
        Placement.LocalPosition = _rest + Vector3.UnitY * (bobHeight * (phase + 1f) / 2f);
        Placement.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * turnDegreesPerSecond * MathF.PI / 180f) * _restRotation;
    }
}
