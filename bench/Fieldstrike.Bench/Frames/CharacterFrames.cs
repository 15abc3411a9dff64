using System.Numerics;
using Fieldstrike.Game.Characters;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Companions from the game's own template (graph, limb poser, navigation agent, capsule) sent after a player who
/// walks a circle on open ground, so they keep switching between running and standing.
/// </summary>
[FrameSizes(10, 30, 100)]
public sealed class CharacterFrames : FrameBenchmark
{
    private readonly SceneObject _player;
    private readonly int _count;
    private int _frame;

    public CharacterFrames(int count)
    {
        _count = count;
        var runtime = NewRuntime(content: true);
        var ground = runtime.ActiveScene.CreateObject("ground");
        ground.Placement.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new Platform.Physics.BoxCollider { size = new Vector3(80f, 1f, 80f) });
        _player = runtime.ActiveScene.CreateObject("Player");
        _player.Tag = "Player";
        var builder = new SceneBuilder(runtime, runtime.Assets!.Content);
        var template = builder.TemplateFor("templates/companion.json", "$") ?? throw new InvalidDataException("templates/companion.json");
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (var i = 0; i < count; i++)
        {
            var at = new Vector3((i % side - side / 2f) * 2f, 0f, (i / side - side / 2f) * 2f);
            var companion = template.Create(runtime.ActiveScene, at, Quaternion.Identity).GetComponent<FemaleCharacter>()!;
            companion.Activate = true;
            companion.targetTag = "Player";
        }
        runtime.RunSeconds(1f);
    }

    public override string Name => $"{_count} companions chasing";

    public override void Frame()
    {
        _frame++;
        var angle = _frame * 0.004f;
        _player.Placement.Position = new Vector3(MathF.Cos(angle) * 12f, 0f, MathF.Sin(angle) * 12f);
        base.Frame();
    }
}
