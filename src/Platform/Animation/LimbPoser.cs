using System.Numerics;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Animation;

/// <summary>How a state of a character's animation moves its limbs.</summary>
public enum PoseKind
{
    Idle,
    Walk,
    Run,
    Aim,
    Shoot,
    Hit,
    Talk,
    Attack,
    Fall,
}

/// <summary>
/// Poses a low-poly character's limb objects from the current state of its animation: legs and arms swing when
/// walking, the gun arm comes up to aim and kicks when shooting, the body reels when hit, the head nods when talking,
/// and the whole figure lies down when it falls. The pose is chosen from the state's name (walk, run, aim, shoot,
/// hit, talk, attack or bite, die or fall); each limb turns about its own pivot from the rotation it was authored with.
/// While the animation is switched off the limbs are left alone, so a ragdoll's limbs fall.
/// </summary>
public sealed class LimbPoser : Component
{
    public CharacterAnimation? animation;
    public SceneObject? body;
    public SceneObject? head;
    public SceneObject? leftArm;
    public SceneObject? rightArm;
    public SceneObject? leftLeg;
    public SceneObject? rightLeg;

    // The authored rotations of body, head, left arm, right arm, left leg and right leg, in that order, and whose they are.
    private readonly Quaternion[] _rest = new Quaternion[6];
    private readonly SceneObject?[] _restOf = new SceneObject?[6];
    private string? _posedState;

    public PoseKind Pose { get; private set; }

    /// <summary>The pose a state's name asks for.</summary>
    public static PoseKind PoseOf(string state)
    {
        var s = state.ToLowerInvariant();
        return s.Contains("die") || s.Contains("dead") || s.Contains("fall") ? PoseKind.Fall
            : s.Contains("shoot") || s.Contains("fire") ? PoseKind.Shoot
            : s.Contains("aim") ? PoseKind.Aim
            : s.Contains("hit") || s.Contains("hurt") ? PoseKind.Hit
            : s.Contains("attack") || s.Contains("bite") ? PoseKind.Attack
            : s.Contains("talk") ? PoseKind.Talk
            : s.Contains("run") ? PoseKind.Run
            : s.Contains("walk") ? PoseKind.Walk
            : PoseKind.Idle;
    }

    protected internal override void OnFirstRun()
    {
        animation ??= Get<CharacterAnimation>() ?? FindAbove<CharacterAnimation>();
        SceneObject?[] limbs = [body, head, leftArm, rightArm, leftLeg, rightLeg];
        for (var i = 0; i < limbs.Length; i++)
            if (limbs[i] is { } limb)
            {
                _rest[i] = limb.Placement.LocalRotation;
                _restOf[i] = limb;
            }
    }

    protected internal override void OnFrameTick()
    {
        // A switched-off animation hands the limbs to physics: posing them would hold a ragdoll upright.
        if (animation is not { EnabledInTree: true })
            return;
        // The state's name is the graph's own string, so a changed state shows as a changed reference.
        var state = animation.CurrentState;
        if (!ReferenceEquals(state, _posedState))
        {
            _posedState = state;
            Pose = PoseOf(state);
        }
        var t = animation.ClipTime;
        var (swing, step) = Pose switch
        {
            PoseKind.Walk => (28f, 7f),
            PoseKind.Run => (48f, 11f),
            _ => (0f, 0f),
        };
        var phase = MathF.Sin(t * step);
        Turn(leftLeg, 4, swing * phase, 0);
        Turn(rightLeg, 5, -swing * phase, 0);
        // The gun arm levels straight ahead, so a weapon held along it points where its muzzle fires; the kick
        // stays small enough that the flash stays on the line of fire.
        var armForward = Pose is PoseKind.Aim or PoseKind.Shoot ? -90f : Pose == PoseKind.Attack ? -110f * MathF.Abs(MathF.Sin(t * 6f)) : 0f;
        var kick = Pose == PoseKind.Shoot ? 4f * MathF.Max(0f, MathF.Sin(t * 25f)) : 0f;
        Turn(rightArm, 3, armForward == 0f ? -swing * phase : armForward - kick, 0f);
        Turn(leftArm, 2, Pose is PoseKind.Aim or PoseKind.Shoot ? -70f : Pose == PoseKind.Talk ? -40f * MathF.Abs(MathF.Sin(t * 2f)) : swing * phase,
            Pose is PoseKind.Aim or PoseKind.Shoot ? 25f : 0f);
        Turn(head, 1, Pose == PoseKind.Talk ? 8f * MathF.Sin(t * 5f) : Pose == PoseKind.Hit ? -15f : 0f, 0f);
        Turn(body, 0, Pose switch
        {
            PoseKind.Fall => -90f * MathF.Min(1f, t * 2.5f),
            PoseKind.Hit => -12f * MathF.Max(0f, MathF.Sin(t * 8f)),
            PoseKind.Idle => 1.5f * MathF.Sin(t * 2f),
            _ => 0f,
        }, 0f);
    }

    /// <summary>Turns a limb from its authored rotation: a pitch about its right axis, then a yaw about up.</summary>
    private void Turn(SceneObject? limb, int slot, float pitch, float yaw)
    {
        if (limb is null || _restOf[slot] != limb)
            return;
        limb.Placement.LocalRotation = _rest[slot] * Rotations.FromEuler(pitch, yaw, 0f);
    }
}
