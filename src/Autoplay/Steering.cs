using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Autoplay;

/// <summary>
/// Turns the view with the locked mouse and walks with the keys: towards a point on the ground along a path planned
/// on the level's walkable grid, or onto a point to aim at.
/// </summary>
public sealed class Steering(Sight sight, Hands hands)
{
    /// <summary>Mouse pixels per degree still to turn each frame; the view eases onto its goal.</summary>
    private const float PixelsPerDegree = 2.2f;
    private const float MaxPixels = 90f;
    private const float ReplanSeconds = 0.5f;

    /// <summary>Walking without getting anywhere this long means something is in the way.</summary>
    private const float BlockedSeconds = 1.2f;
    private const float SidestepSeconds = 0.45f;

    private IReadOnlyList<Vector3> _corners = [];
    private Vector3 _lastPlace;
    private double _movedAt;
    private double _sidestepUntil;
    private int _sidesteps;
    private int _next;
    private Vector3 _goal;
    private double _plannedAt = double.NegativeInfinity;

    /// <summary>Turns the view towards a point; returns the angle in degrees still between the view and it.</summary>
    public float AimAt(Vector3 point)
    {
        if (sight.View is not { } view || sight.Player is not { } body)
            return 180f;
        var to = point - view.Position;
        var yaw = Rotations.ToDegrees(MathF.Atan2(to.X, to.Z));
        var pitch = -Rotations.ToDegrees(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()));
        // The body turns left and right, the view tilts up and down.
        var yawError = Rotations.SignedAngle(yaw - body.Placement.EulerAngles.Y);
        var pitchError = Rotations.SignedAngle(pitch - view.EulerAngles.X);
        hands.Look(new Vector2(Math.Clamp(yawError * PixelsPerDegree, -MaxPixels, MaxPixels), Math.Clamp(pitchError * PixelsPerDegree, -MaxPixels, MaxPixels)));
        return MathF.Sqrt(yawError * yawError + pitchError * pitchError);
    }

    /// <summary>One frame of walking towards a point; true once within reach of it.</summary>
    public bool WalkTowards(Vector3 goal, float within = 1.2f)
    {
        if (sight.Player is not { } player)
            return false;
        var here = player.Placement.Position;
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
        var error = AimAt(corner with { Y = sight.View?.Position.Y ?? corner.Y });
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
