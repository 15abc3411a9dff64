using System.Numerics;
using Fieldstrike.Game.Enemies.Reptiles;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Physics;
using Fieldstrike.Platform.Rendering;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// Reptiles from the game's own template hunting a player that walks a circle on open ground: they sense it, run,
/// turn, bite when they catch up (the bites do no harm, so the hunt never ends) and crowd round it; 50 soon hem it in.
/// </summary>
[FrameSizes(10, 50)]
public sealed class ReptileHuntFrames : FrameBenchmark
{
    private readonly SceneObject _player;
    private readonly int _count;
    private float _angle;

    public ReptileHuntFrames(int count)
    {
        _count = count;
        var runtime = NewRuntime(content: true);
        OpenGround(new Colour(0.45f, 0.5f, 0.3f), view: new Vector3(0f, 16f, -24f), lookAt: Vector3.Zero);

        // As the game's player: the controller on "Player", which bite rays strike, and the presence the
        // creatures sense on "thePlayer", which rays pass through.
        _player = runtime.ActiveScene.CreateObject("Player");
        _player.Tag = "Player";
        _player.Layer = runtime.Layers.IndexOf("Player");
        _player.Add(new CharacterController { radius = 0.4f, height = 1.8f, center = new Vector3(0f, 0.9f, 0f) });
        _player.Add(new ShapeRenderer { shape = ShapeKind.Capsule, colour = new Colour(0.2f, 0.3f, 0.8f) });
        var presence = runtime.ActiveScene.CreateObject("Presence", _player);
        presence.Tag = "Player";
        presence.Layer = runtime.Layers.IndexOf("thePlayer");
        presence.Placement.LocalPosition = new Vector3(0f, 0.9f, 0f);
        presence.Add(new CapsuleCollider { radius = 0.35f, height = 1.7f });
        _player.Placement.Position = Circle();

        var template = TemplateOf("templates/enemies/reptile.json");
        for (var i = 0; i < count; i++)
        {
            var a = i * 2.399f;
            var reptile = template.Create(runtime.ActiveScene, new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (6f + i % 5 * 2f), Quaternion.Identity)
                .Get<Reptile_Level2>()!;
            reptile.damage = 0f;
            reptile.detectionRadius = 30f;
        }
        runtime.RunSeconds(1f);
    }

    public override string Name => $"{_count} reptiles hunting the player";

    public override bool InWindow => true;

    public override void Frame()
    {
        _angle += 3f / 12f / 60f;
        var controller = _player.Get<CharacterController>()!;
        controller.Move(Circle() - _player.Placement.Position);
        base.Frame();
    }

    /// <summary>The player's place on a 12 m circle, walked at 3 m/s.</summary>
    private Vector3 Circle() => new(MathF.Cos(_angle) * 12f, 0f, MathF.Sin(_angle) * 12f);
}
