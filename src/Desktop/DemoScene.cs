/*
 * Builds a scene for trying out the renderer, then keeps it moving with three small components.
 * Build fills the active scene with light, a camera, scattered and stacked shapes, a ring of
 * spinners and a HUD, using Shape and Text for the repeated setup and Generated for pictures
 * computed pixel by pixel. After that the components work once a frame: DemoSpinner moves the
 * ring, DemoWalker the camera and DemoFrameRate the HUD's counter. The first two read their
 * starting pose on their first run, so objects must be placed before then.
 */
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Desktop;

/// <summary>
/// A scene built in code to show the renderer until scenes load from data: a floor, 450 static and
/// 49 moving shapes fading into the fog, and a HUD. WASD moves, Tab locks the mouse to look around.
/// </summary>
internal static class DemoScene
{
    private static readonly Colour[] Palette =
    [
        new(0.80f, 0.30f, 0.25f), new(0.25f, 0.55f, 0.80f), new(0.90f, 0.75f, 0.30f), new(0.35f, 0.65f, 0.35f),
        new(0.60f, 0.40f, 0.70f), new(0.85f, 0.55f, 0.30f), new(0.55f, 0.55f, 0.58f), new(0.30f, 0.70f, 0.65f),
    ];

    private static readonly ShapeKind[] Solids = [ShapeKind.Box, ShapeKind.Sphere, ShapeKind.Cylinder, ShapeKind.Capsule];

    public static void Build(Runtime runtime)
    {
        var scene = runtime.ActiveScene;
        // The fixed seed gives the same layout on each run. Values are drawn in a set order, so
        // adding or dropping one draw shifts every shape after it.
        var random = new Random(7);

        scene.CreateObject("Lighting").Add<SceneLighting>();

        var viewer = scene.CreateObject("Viewer");
        viewer.Placement.Position = new Vector3(0f, 4f, -16f);
        // DemoWalker picks up these angles on its first run and turns on from them.
        viewer.Placement.EulerAngles = new Vector3(8f, 0f, 0f);
        viewer.Add<Camera>();
        viewer.Add<DemoWalker>();

        var floor = Shape(scene, "Floor", ShapeKind.Plane, new Colour(0.42f, 0.48f, 0.38f), staticShape: true);
        floor.Placement.LocalScale = new Vector3(400f, 1f, 400f);

        var crate = Crate();
        // These 444 and the six stacked crates make up the 450 static shapes; the floor comes on
        // top.
        for (var i = 0; i < 444; i++)
        {
            var kind = Solids[i % Solids.Length];
            // Boxes fall on multiples of 4, so the picture goes to every twelfth shape: 0, 12, 24
            // and so on. Those take no palette draw from the random numbers.
            var textured = kind == ShapeKind.Box && i % 3 == 0;
            var o = Shape(scene, $"Static {i}", kind, textured ? Colour.White : Palette[random.Next(Palette.Length)], staticShape: true, textured ? crate : null);
            var angle = random.NextSingle() * MathF.Tau;
            // The square root spreads the shapes almost evenly over the ground; a plain random
            // distance would crowd them near the middle. A draw of 0.25 gives 10 + 170 × 0.5 = 95,
            // and the range is 10 to 180.
            var distance = 10f + 170f * MathF.Sqrt(random.NextSingle());
            var size = 0.8f + random.NextSingle() * 2.5f;
            // Cylinders and capsules are twice as tall as their scale, so their centres must sit
            // higher to rest on the ground: at size 1.5 a box is centred at 0.75 and a cylinder at
            // 1.5.
            var height = kind is ShapeKind.Cylinder or ShapeKind.Capsule ? size * 2f : size;
            o.Placement.Position = new Vector3(MathF.Sin(angle) * distance, height / 2f, MathF.Cos(angle) * distance);
            o.Placement.EulerAngles = new Vector3(0f, random.NextSingle() * 360f, 0f);
            o.Placement.LocalScale = new Vector3(size);
        }
        StackCrates(scene, crate);

        for (var i = 0; i < 49; i++)
        {
            var o = Shape(scene, $"Spinner {i}", Solids[i % Solids.Length], Palette[i % Palette.Length], staticShape: false);
            // Spaces the 49 evenly round a level circle of radius 9 centred at Z 14, which puts
            // them 21 to 39 units beyond the viewer along Z.
            var angle = i * MathF.Tau / 49f;
            o.Placement.Position = new Vector3(MathF.Sin(angle) * 9f, 2.5f, 14f + MathF.Cos(angle) * 9f);
            o.Placement.LocalScale = new Vector3(0.9f);
            // Each spinner bobs 0.4 radians ahead of the one before, so about three waves run
            // round the ring.
            o.Add<DemoSpinner>().phase = i * 0.4f;
        }

        BuildHud(scene);
    }

    /// <summary>Six textured crates near the viewer, to show pictures on shapes up close.</summary>
    private static void StackCrates(Scene scene, Picture crate)
    {
        for (var i = 0; i < 6; i++)
        {
            var o = Shape(scene, $"Crate {i}", ShapeKind.Box, Colour.White, staticShape: true, crate);
            // Three columns in two rows: crate 4 is column 1, row 1. The row step equals the crate
            // size of 1.2, so the upper row rests on the lower one, whose centres are at 0.6.
            var (column, row) = (i % 3, i / 3);
            o.Placement.Position = new Vector3(-7f + column * 1.3f + row * 0.6f, 0.6f + row * 1.2f, -6f + column * 0.3f);
            o.Placement.EulerAngles = new Vector3(0f, column * 12f - row * 8f, 0f);
            o.Placement.LocalScale = new Vector3(1.2f);
        }
    }

    private static SceneObject Shape(Scene scene, string name, ShapeKind kind, Colour colour, bool staticShape, Picture? texture = null)
    {
        var o = scene.CreateObject(name);
        var shape = o.Add<ShapeRenderer>();
        shape.shape = kind;
        shape.colour = colour;
        shape.staticShape = staticShape;
        shape.texture = texture;
        return o;
    }

    private static void BuildHud(Scene scene)
    {
        var canvas = scene.CreateObject("HUD");
        canvas.Add<Canvas>();

        // Each text uses one point as both anchor and pivot, with an offset pointing inwards, so
        // it keeps its distance from that edge at any screen size.
        Text(scene, canvas, "Title", "FIELDSTRIKE", 40, new Vector2(0, 0), new Vector2(24, 18), new Vector2(0, 0), TextAlign.Left);
        Text(scene, canvas, "Hint", "WASD move · Tab locks the mouse · F11 full screen", 20, new Vector2(0, 1), new Vector2(24, -18), new Vector2(0, 1), TextAlign.Left);
        Text(scene, canvas, "Ammo", "30 / 90  ·  Énergie ×3", 30, new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(0.5f, 1), TextAlign.Center);
        var fps = Text(scene, canvas, "Frame Rate", "", 22, new Vector2(1, 0), new Vector2(-24, 18), new Vector2(1, 0), TextAlign.Right);
        // Must sit on the label's own object, because DemoFrameRate looks for its Label there.
        fps.Object.Add<DemoFrameRate>();

        var crosshair = scene.CreateObject("Crosshair", canvas).Add<Image>();
        crosshair.picture = Crosshair();
        crosshair.size = new Vector2(40, 40);

        var fire = scene.CreateObject("Fire Button", canvas);
        var background = fire.Add<Image>();
        background.colour = new Colour(0.75f, 0.2f, 0.15f, 0.8f);
        background.anchorMin = background.anchorMax = background.pivot = new Vector2(1, 1);
        background.position = new Vector2(-40, -40);
        background.size = new Vector2(160, 160);
        fire.Add<Button>();
        var label = scene.CreateObject("Label", fire).Add<Label>();
        label.text = "FIRE";
        label.fontSize = 34;
        // The anchors span the whole button, so the label takes its extent from them and the zero
        // size adds nothing.
        label.anchorMin = Vector2.Zero;
        label.anchorMax = Vector2.One;
        label.size = Vector2.Zero;
    }

    private static Label Text(Scene scene, SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 pivot, TextAlign align)
    {
        var label = scene.CreateObject(name, parent).Add<Label>();
        label.text = text;
        label.fontSize = fontSize;
        // Equal anchors keep the box from stretching with its parent; its size is fixed by the
        // font, 640 by 52 at size 40.
        label.anchorMin = label.anchorMax = anchor;
        label.pivot = pivot;
        label.position = position;
        label.size = new Vector2(640, fontSize * 1.3f);
        label.align = align;
        return label;
    }

    private static Picture Crate() => Generated("Crate", 64, (x, y) =>
    {
        // Dark wood: a border five pixels wide on each side and a diagonal brace seven pixels
        // across.
        var edge = x < 5 || y < 5 || x > 58 || y > 58 || Math.Abs(x - y) < 4;
        // The remainder is taken on whole numbers before the division, so the grain runs from 0 to
        // 15/255; x 10, y 20 gives 130 % 16 = 2, so 2/255.
        var grain = (x * 7 + y * 3) % 16 / 255f;
        return edge ? new Colour(0.35f, 0.24f, 0.12f) : new Colour(0.67f + grain, 0.47f + grain, 0.24f);
    });

    private static Picture Crosshair() => Generated("Crosshair", 32, (x, y) =>
    {
        // The centre of 32 pixels lies between 15 and 16, so each line is two pixels thick. The
        // distance test leaves a gap in the middle: the upright line is missing from y 11 to 20.
        var onLine = (Math.Abs(x - 15.5f) < 1.5f || Math.Abs(y - 15.5f) < 1.5f) && Math.Abs(x - 15.5f) + Math.Abs(y - 15.5f) > 5;
        return onLine ? Colour.White.WithAlpha(0.9f) : Colour.Clear;
    });

    private static Picture Generated(string name, int size, Func<int, int, Colour> pixel)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var c = pixel(x, y);
                // Four bytes a pixel, row after row: in a picture 64 wide, x 3, y 2 starts at (128
                // + 3) × 4 = 524.
                var i = (y * size + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
            }
        return Picture.FromPixels(name, size, size, rgba);
    }

    /// <summary>
    /// The cast cuts off decimals, so adding 0.5 first rounds to the nearest step; channels outside
    /// 0 to 1 end at 0 or 255.
    /// </summary>
    private static byte Byte(float channel) => (byte)Math.Clamp(channel * 255f + 0.5f, 0f, 255f);
}

/// <summary>Turns and bobs a demo shape.</summary>
internal sealed class DemoSpinner : Component
{
    public float phase;
    private float _baseHeight;

    protected override void OnFirstRun() => _baseHeight = Placement.Position.Y;

    protected override void OnFrameTick()
    {
        Placement.Rotate(new Vector3(0.3f, 1f, 0f), 90f * Time.FrameTime);
        var p = Placement.Position;
        // Worked out from the starting height instead of added to the current one, so the bob
        // cannot drift. It swings 0.8 either way about every 3.1 seconds; the ring moves between
        // 1.7 and 3.3.
        Placement.Position = p with { Y = _baseHeight + MathF.Sin(Time.Time * 2f + phase) * 0.8f };
    }
}

/// <summary>Walks the demo camera: WASD or arrows, Shift to hurry; Tab locks the mouse for looking around.</summary>
internal sealed class DemoWalker : Component
{
    private const float Speed = 6f;
    private const float DegreesPerPixel = 0.15f;
    private float _yaw;
    private float _pitch;

    protected override void OnFirstRun()
    {
        // Signed, because the pitch is clamped later: an angle of 350 becomes -10, where 350
        // itself would be forced to 85.
        var angles = Placement.EulerAngles;
        (_pitch, _yaw) = (Rotations.SignedAngle(angles.X), angles.Y);
    }

    protected override void OnFrameTick()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Tab))
            input.PointerLockRequested = !input.PointerLockRequested;
        if (input.WasPressed(Key.Escape))
            input.PointerLockRequested = false;
        // Tab only asks for the lock; turning waits until the pointer is really locked.
        if (input.PointerLocked)
        {
            // The mouse delta is already one frame's movement, so it is not scaled by frame time;
            // 100 pixels turn the view 15 degrees.
            _yaw += input.MouseDelta.X * DegreesPerPixel;
            _pitch = Math.Clamp(_pitch + input.MouseDelta.Y * DegreesPerPixel, -85f, 85f);
            Placement.EulerAngles = new Vector3(_pitch, _yaw, 0f);
        }
        // Opposite keys cancel to zero, and two keys for the same direction count once.
        var move = new Vector2(Axis(input, Key.D, Key.Right) - Axis(input, Key.A, Key.Left), Axis(input, Key.W, Key.Up) - Axis(input, Key.S, Key.Down));
        if (move == Vector2.Zero)
            return;
        // Flattened so that looking up or down neither lifts the walker nor slows it. The tiny Z
        // keeps Normalize from dividing by zero should the view point straight up or down.
        var flatForward = Vector3.Normalize(Placement.Forward with { Y = 0f } + new Vector3(0f, 0f, 1e-6f));
        var flatRight = Vector3.Cross(Vector3.UnitY, flatForward);
        var speed = Speed * (input.IsHeld(Key.LeftShift) ? 3f : 1f) * Time.FrameTime;
        Placement.Position += (flatRight * move.X + flatForward * move.Y) * speed;
    }

    private static float Axis(InputState input, Key key, Key other) => input.IsHeld(key) || input.IsHeld(other) ? 1f : 0f;
}

/// <summary>Shows frames per second, averaged over half a second of real time.</summary>
internal sealed class DemoFrameRate : Component
{
    private float _elapsed;
    private int _frames;

    protected override void OnFrameTick()
    {
        _elapsed += Time.RealFrameTime;
        _frames++;
        if (_elapsed < 0.5f)
            return;
        // Divides by the time really gathered, since the last frame overshoots the half second: 31
        // frames in 0.52 seconds show as 60.
        Get<Label>()!.text = $"{_frames / _elapsed:F0} fps";
        _elapsed = 0f;
        _frames = 0;
    }
}
