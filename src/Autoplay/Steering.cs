using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Autoplay;

/// <summary>
/// Turns the view with the locked mouse, never faster than the skill allows, and walks with the keys: towards a
/// point on the ground along a path planned on the level's walkable grid, or onto a point to aim at.
/// </summary>
public sealed class Steering(Perception sight, Hands hands, Skill skill)
{
    /// <summary>Share of the angle still to go turned each frame: the view eases onto its goal.</summary>
    private const float Ease = 0.35f;
    private const float ReplanSeconds = 0.5f;

    /// <summary>Walking without getting anywhere this long means something is in the way.</summary>
    private const float BlockedSeconds = 1.2f;
    private const float SidestepSeconds = 0.45f;

    /// <summary>The window over which the view's turning is held to the skill's rate.</summary>
    private const float TurnWindowSeconds = 0.25f;

    private IReadOnlyList<Vector3> _corners = [];
    private Vector3 _lastPlace;
    private double _movedAt;
    private double _sidestepUntil;
    private int _sidesteps;
    private int _next;
    private Vector3 _goal;
    private double _plannedAt = double.NegativeInfinity;

    // How far the view turns for a pixel of mouse, learnt from watching it turn (the player's sensitivity is theirs).
    private float _degreesPerPixel = 0.15f;
    private float _sentPixels;
    private float _turnedDegrees;
    private (float Yaw, float Pitch)? _lastView;
    private readonly Queue<(double Time, float Degrees)> _recentTurns = new();

    /// <summary>Turns the view towards a point; returns the angle in degrees still between the view and it.</summary>
    public float AimAt(Vector3 point, float frameSeconds)
    {
        if (sight.Eye is not { } eye)
            return 180f;
        var now = sight.Runtime.Clock.TimePrecise;
        var view = Eye.Angles(eye.Forward);
        var turned = Watch(view, now);
        var (yaw, pitch) = Eye.Angles(point - eye.Position);
        var error = new Vector2(Rotations.SignedAngle(yaw - view.Yaw), pitch - view.Pitch);
        var step = error * Ease;
        // Held to the rate over a short window, whatever the pixels did last time.
        var budget = skill.TurnDegreesPerSecond * TurnWindowSeconds - turned;
        var most = MathF.Max(0f, MathF.Min(skill.TurnDegreesPerSecond * frameSeconds, budget));
        if (step.Length() > most)
            step = most > 0 ? step * (most / step.Length()) : Vector2.Zero;
        var pixels = step / _degreesPerPixel;
        hands.Look(pixels);
        _sentPixels += pixels.Length();
        return error.Length();
    }

    /// <summary>How far the view turned since the last frame goes into the window and teaches the mouse's sensitivity; returns the window's turn.</summary>
    private float Watch((float Yaw, float Pitch) view, double now)
    {
        if (_lastView is { } last)
        {
            var degrees = new Vector2(Rotations.SignedAngle(view.Yaw - last.Yaw), view.Pitch - last.Pitch).Length();
            _recentTurns.Enqueue((now, degrees));
            _turnedDegrees += degrees;
            if (_sentPixels > 200f)
            {
                // Only a turn that moved is learnt from: a cut-scene's hold keeps the view still whatever the mouse does.
                if (_turnedDegrees > 1f)
                    _degreesPerPixel = Math.Clamp(_turnedDegrees / _sentPixels, 0.02f, 1f);
                (_sentPixels, _turnedDegrees) = (0f, 0f);
            }
        }
        _lastView = view;
        while (_recentTurns.Count > 0 && _recentTurns.Peek().Time < now - TurnWindowSeconds)
            _recentTurns.Dequeue();
        var sum = 0f;
        foreach (var (_, degrees) in _recentTurns)
            sum += degrees;
        return sum;
    }

    /// <summary>One frame of walking towards a point; true once within reach of it.</summary>
    public bool WalkTowards(Vector3 goal, float frameSeconds, float within = 1.2f)
    {
        if (sight.Eye is not { } eye)
            return false;
        var here = eye.Position;
        if (Flat(goal - here).Length() < within)
            return true;
        var now = sight.Runtime.Clock.TimePrecise;
        if (Flat(goal - _goal).Length() > 0.5f || now - _plannedAt > ReplanSeconds)
        {
            _corners = sight.Runtime.Navigation.FindPath(here, goal).Corners;
            _next = 0;
            _goal = goal;
            _plannedAt = now;
        }
        while (_next < _corners.Count - 1 && Flat(_corners[_next] - here).Length() < 0.6f)
            _next++;
        var corner = _corners.Count > 0 ? _corners[_next] : goal;
        var error = AimAt(corner with { Y = here.Y }, frameSeconds);
        if (error < 35f)
            hands.Hold(Key.W);
        Unblock(here, now);
        return false;
    }

    /// <summary>Pressed against a post or a corner: a sidestep, one way then the other, as a player shuffles past.</summary>
    private void Unblock(Vector3 here, double now)
    {
        if (Flat(here - _lastPlace).Length() > 0.3f)
        {
            (_lastPlace, _movedAt) = (here, now);
            return;
        }
        if (now < _sidestepUntil)
        {
            hands.Hold(_sidesteps % 2 == 0 ? Key.A : Key.D);
            return;
        }
        if (now - _movedAt < BlockedSeconds)
            return;
        _sidesteps++;
        _sidestepUntil = now + SidestepSeconds * (1 + _sidesteps % 3);
        _movedAt = now;
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
