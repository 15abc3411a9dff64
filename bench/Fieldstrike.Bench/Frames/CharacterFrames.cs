using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Companions from the game's own template (graph, limb poser, navigation agent, capsule), each sent after a marker
/// of its own that circles the middle of open ground at its own radius and pace; they run, walk, turn and stop, and
/// stay spread out in the camera's view.
/// </summary>
[FrameSizes(10, 30, 100)]
public sealed class CharacterFrames : FrameBenchmark
{
    private readonly SceneObject[] _markers;
    private readonly float[] _angles;
    private int _frame;

    public CharacterFrames(int count)
    {
        var runtime = NewRuntime(content: true);
        OpenGround(new Colour(0.36f, 0.42f, 0.33f), view: new Vector3(0f, 11f, -19f), lookAt: new Vector3(0f, 0f, 1f));
        runtime.ActiveScene.CreateObject("Player").Tag = "Player";
        var template = TemplateOf("templates/companion.json");
        _markers = new SceneObject[count];
        _angles = new float[count];
        for (var i = 0; i < count; i++)
        {
            _angles[i] = i * 2.4f;
            _markers[i] = runtime.ActiveScene.CreateObject("marker " + i);
            _markers[i].Tag = "Marker " + i;
            _markers[i].Placement.Position = Ring(i);
            var companion = template.Create(runtime.ActiveScene, Ring(i) * 0.8f, Quaternion.Identity).Get<FemaleCharacter>()!;
            companion.Activate = true;
            companion.targetTag = _markers[i].Tag;
        }
        runtime.RunSeconds(1f);
    }

    public override string Name => $"{_markers.Length} companions on the move";

    public override bool InWindow => true;

    public override void Frame()
    {
        _frame++;
        for (var i = 0; i < _markers.Length; i++)
        {
            // Every third marker pauses now and then, so some companions stop and start.
            var pace = i % 3 == 0 ? MathF.Max(0f, MathF.Sin(_frame * 0.01f + i)) : 1f;
            _angles[i] += pace * 0.9f / Radius(i) / 60f;
            _markers[i].Placement.Position = Ring(i);
        }
        base.Frame();
    }

    /// <summary>The marker's place on its ring, 3 to 13 m out.</summary>
    private Vector3 Ring(int i) => new(MathF.Cos(_angles[i]) * Radius(i), 0f, MathF.Sin(_angles[i]) * Radius(i));

    private static float Radius(int i) => 3f + i % 6 * 2f;
}
