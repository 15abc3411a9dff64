/*
 * Each click advances an index through 0 to 3 and starts a routine that carries the camera from
 * its present pose to the matching location. The routine reads the index twice: at its start to
 * pick the target, and after arrival to leave only the matching button active.
 */
using System.Collections;
using System.Numerics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Game.Player;

/// <summary>Moves a camera smoothly round four display points, one click at a time, showing the button of the point reached.</summary>
public sealed class weaponcameraMovementButton : Component
{
    public Camera? mainCamera;
    public Placement? location1;
    public Placement? location2;
    public Placement? location3;
    public Placement? location4;
    public Button? buttonLocation1;
    public Button? buttonLocation2;
    public Button? buttonLocation3;
    public Button? buttonLocation4;
    public float movementSpeed = 5f;
    public int currentLocationIndex;

    public void OnButtonClick()
    {
        // Steps before moving, so from index 0 a click goes to location2, and from 3 it wraps
        // round to location1.
        currentLocationIndex = (currentLocationIndex + 1) % 4;
        StartRoutine(MoveCameraToCurrentLocationSmoothly());
    }

    private IEnumerator MoveCameraToCurrentLocationSmoothly()
    {
        var target = currentLocationIndex switch { 0 => location1, 1 => location2, 2 => location3, _ => location4 };
        var camera = mainCamera!.Placement;
        var fromPosition = camera.Position;
        var fromRotation = camera.Rotation;
        var t = 0f;
        while (t < 1f)
        {
            var k = Math.Clamp(t, 0f, 1f);
            camera.Position = Vector3.Lerp(fromPosition, target!.Position, k);
            camera.Rotation = Quaternion.Slerp(fromRotation, target.Rotation, k);
            // The speed counts journeys per second, whatever the distance: 5 takes about 0.2
            // seconds.
            t += Time.FrameTime * movementSpeed;
            yield return null;
        }
        // The loop ends without drawing t at 1, so the exact pose is set here.
        camera.Position = target!.Position;
        camera.Rotation = target.Rotation;
        Button?[] buttons = [buttonLocation1, buttonLocation2, buttonLocation3, buttonLocation4];
        for (var i = 0; i < buttons.Length; i++)
            buttons[i]?.Object.Active = i == currentLocationIndex;
    }
}
