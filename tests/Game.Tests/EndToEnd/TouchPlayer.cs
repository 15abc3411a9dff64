using System.Numerics;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// Plays through the on-screen touch controls alone: the stick's handle is dragged to walk, a second finger drags
/// the look area to turn and tilt, a third holds the fire button. It steers with what it sees of the player.
/// </summary>
public sealed class TouchPlayer(GameHarness game)
{
    private const int StickFinger = 0;
    private const int LookFinger = 1;
    private const int FireFinger = 2;

    private Vector2 _look;
    private Vector2 _stick;
    private bool _started;

    private SceneObject Player => game.Find("/Player");
    private Placement View => game.Find("/Player/View").Placement;
    private Vector2 Centre(string path) => game.Runtime.Ui.ScreenRect(game.Find(path).Get<UiElement>()!).Center;

    /// <summary>
    /// Puts the stick and look fingers down. They stay down for the whole play, as a player's thumbs do:
    /// the controls read a touch at the index of its finger, so the fingers must not change places.
    /// </summary>
    public void Begin()
    {
        if (_started)
            return;
        _started = true;
        _stick = Centre("/Player Canvas/Joystick");
        _look = Centre("/Player Canvas/Look Area");
        game.Input.TouchDown(StickFinger, _stick);
        Frame();
        game.Input.TouchDown(LookFinger, _look);
        Frame();
    }

    /// <summary>Lifts every finger, for a tap of the mouse elsewhere.</summary>
    public void End()
    {
        if (!_started)
            return;
        _started = false;
        game.Input.TouchUp(LookFinger).TouchUp(StickFinger);
        Frame();
    }

    /// <summary>Where the last walk went, every tenth frame, for a failure's message.</summary>
    public List<string> Trail { get; } = new();

    /// <summary>
    /// The longest the last walk was held in one place: seconds in a row with the stick pushed full ahead at the way
    /// to go while the player got on by less than a slow walk.
    /// </summary>
    public float LongestHeld { get; private set; }

    private const float SlowWalk = 1.5f;
    private const float FrameSeconds = Fieldstrike.Platform.Runtime.DefaultFrameTime;

    /// <summary>Walks to a point on the ground (or until a condition holds), turning towards it as it goes; false when it does not get there in time.</summary>
    public bool WalkTo(Vector3 target, float within = 0.8f, float maxSeconds = 30f, Func<bool>? until = null)
    {
        Begin();
        Trail.Clear();
        LongestHeld = 0f;
        var held = 0f;
        var radius = game.Runtime.Ui.ScreenRect(game.Find("/Player Canvas/Joystick").Get<UiElement>()!).Width / 2f;
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            var from = Player.Placement.Position;
            var to = target - from;
            to.Y = 0;
            if (to.Length() < within || until?.Invoke() == true)
            {
                game.Input.TouchMove(StickFinger, _stick);
                Frame();
                return true;
            }
            ReplaceLookThumbAtTheEdge();
            var error = Turn(Rotations.ToDegrees(MathF.Atan2(to.X, to.Z)), pitch: 0f);
            if (i % 10 == 0)
                Trail.Add($"{Player.Placement.Position.X:F2},{Player.Placement.Position.Z:F2} yaw {Player.Placement.EulerAngles.Y:F0} err {error:F0}");
            // The player runs fast: full speed only once it faces the way, a crawl while it turns.
            var push = MathF.Abs(error) < 4f ? 0.9f : MathF.Abs(error) < 20f ? 0.25f : 0f;
            game.Input.TouchMove(StickFinger, _stick - new Vector2(0, radius * push));
            Frame();
            var step = Player.Placement.Position - from;
            step.Y = 0;
            held = push >= 0.9f && step.Length() < SlowWalk * FrameSeconds ? held + FrameSeconds : 0f;
            LongestHeld = MathF.Max(LongestHeld, held);
        }
        game.Input.TouchMove(StickFinger, _stick);
        Frame();
        return false;
    }

    /// <summary>
    /// Walks where the objective marker leads, as drawn on the screen: turning to bring it to the middle, or towards
    /// the side its arrow shows at the edge, and on while it is ahead; false when the condition does not come in time.
    /// </summary>
    public bool FollowTheMarker(Func<bool> until, float maxSeconds = 40f)
    {
        Begin();
        Trail.Clear();
        var marker = game.Find("/Player Canvas/Objective Marker");
        var image = marker.Get<Image>()!;
        var camera = game.Find("/Player/View").Get<Fieldstrike.Platform.Rendering.Camera>()!;
        var radius = game.Runtime.Ui.ScreenRect(game.Find("/Player Canvas/Joystick").Get<UiElement>()!).Width / 2f;
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            if (until())
            {
                game.Input.TouchMove(StickFinger, _stick);
                Frame();
                return true;
            }
            ReplaceLookThumbAtTheEdge();
            var arrow = game.Text("/Player Canvas/Objective Marker/Arrow");
            var screen = game.Runtime.Ui.ReferenceScreen;
            var tanX = MathF.Tan(camera.fieldOfView * MathF.PI / 360f) * screen.Width / screen.Height;
            var off = !marker.ActiveInTree ? 0f
                : arrow == "\u00ab" ? -60f
                : arrow == "\u00bb" ? 60f
                : Rotations.ToDegrees(MathF.Atan(image.position.X / (screen.Width / 2f) * tanX));
            var error = Turn(Player.Placement.EulerAngles.Y + off, pitch: 0f);
            if (i % 10 == 0)
                Trail.Add($"{Player.Placement.Position.X:F2},{Player.Placement.Position.Z:F2} off {off:F0}");
            var push = MathF.Abs(error) < 6f ? 0.9f : MathF.Abs(error) < 20f ? 0.25f : 0f;
            game.Input.TouchMove(StickFinger, _stick - new Vector2(0, radius * push));
            Frame();
        }
        game.Input.TouchMove(StickFinger, _stick);
        Frame();
        return false;
    }

    /// <summary>Turns to face a point and tilts the view at it; false when it cannot settle in time.</summary>
    public bool AimAt(Vector3 point, float maxSeconds = 5f)
    {
        Begin();
        for (var i = 0; i < maxSeconds * 60; i++)
        {
            var to = point - View.Position;
            var yaw = Rotations.ToDegrees(MathF.Atan2(to.X, to.Z));
            var pitch = -Rotations.ToDegrees(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()));
            ReplaceLookThumbAtTheEdge();
            var yawError = Turn(yaw, pitch);
            Frame();
            var pitchError = Rotations.SignedAngle(pitch - View.EulerAngles.X);
            if (MathF.Abs(yawError) < 0.6f && MathF.Abs(pitchError) < 0.6f)
                return true;
        }
        return false;
    }

    /// <summary>Taps the on-screen jump button with the third finger, the stick and the view left as they are.</summary>
    public void Jump()
    {
        game.Input.TouchDown(FireFinger, Centre("/Player Canvas/Jump"));
        Frame();
        Release(FireFinger);
    }

    /// <summary>Taps a key, held for three frames, the stick and the view left as they are.</summary>
    public void Tap(Key key)
    {
        game.Input.Press(key);
        for (var i = 0; i < 3; i++)
            Frame();
        game.Input.Release(key);
        Frame();
    }

    /// <summary>Walks up to a pick-up, looks at it and takes it with the pick-up button.</summary>
    public void TakePickUp(string what, Vector3 standAt, Vector3 item)
    {
        Assert.True(WalkTo(standAt), $"to {what}: " + string.Join(" / ", Trail));
        Assert.True(AimAt(item), "looking at " + what);
        End();
        game.Click("/Player Canvas/Pick Up");
    }

    /// <summary>Holds the fire button until the condition holds.</summary>
    public bool FireUntil(Func<bool> done, float maxSeconds = 8f)
    {
        ReplaceLookThumbAtTheEdge();
        game.Input.TouchDown(FireFinger, Centre("/Player Canvas/Fire Button"));
        var ok = false;
        for (var i = 0; i < maxSeconds * 60 && !(ok = done()); i++)
            Frame();
        Release(FireFinger);
        return ok;
    }

    /// <summary>
    /// Holds the fire button while the view follows a moving point (a creature running at the player), until the
    /// condition holds; no point this frame means no turning.
    /// </summary>
    public bool FireTracking(Func<Vector3?> aimPoint, Func<bool> done, float maxSeconds = 8f)
    {
        Begin();
        ReplaceLookThumbAtTheEdge();
        game.Input.TouchDown(FireFinger, Centre("/Player Canvas/Fire Button"));
        var ok = false;
        for (var i = 0; i < maxSeconds * 60 && !(ok = done()); i++)
        {
            if (aimPoint() is { } point)
            {
                var to = point - View.Position;
                Turn(Rotations.ToDegrees(MathF.Atan2(to.X, to.Z)), -Rotations.ToDegrees(MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length())));
            }
            Frame();
        }
        Release(FireFinger);
        return ok;
    }

    /// <summary>Drags the look finger by as much as is left to turn this frame; returns the yaw still to turn.</summary>
    private float Turn(float yaw, float pitch)
    {
        var yawError = Rotations.SignedAngle(yaw - Player.Placement.EulerAngles.Y);
        var pitchError = Rotations.SignedAngle(pitch - View.EulerAngles.X);
        // A drag of one pixel turns the view by one degree per physics tick.
        _look += new Vector2(Math.Clamp(yawError * 0.5f, -12f, 12f), Math.Clamp(pitchError * 0.5f, -8f, 8f));
        game.Input.TouchMove(LookFinger, _look);
        return yawError;
    }

    /// <summary>
    /// A long turn drags the thumb to the edge of the look area; it is lifted and put down in the middle again. Only
    /// while the fire finger is up: a finger put down again is read after those still down.
    /// </summary>
    private void ReplaceLookThumbAtTheEdge()
    {
        var area = game.Runtime.Ui.ScreenRect(game.Find("/Player Canvas/Look Area").Get<UiElement>()!);
        const float margin = 40f;
        if (_look.X > area.X + margin && _look.X < area.X + area.Width - margin && _look.Y > area.Y + margin && _look.Y < area.Y + area.Height - margin)
            return;
        Release(LookFinger);
        _look = Centre("/Player Canvas/Look Area");
        game.Input.TouchDown(LookFinger, _look);
        Frame();
    }

    /// <summary>Lifts the fire finger; the other two keep their places.</summary>
    private void Release(int finger)
    {
        game.Input.TouchUp(finger);
        Frame();
    }

    /// <summary>One frame with the thumbs held where they are.</summary>
    public void Frame()
    {
        game.Input.NextFrame();
        game.Play();
    }
}
