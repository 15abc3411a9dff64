using System.Numerics;
using Fieldstrike.Game.Enemies.Soldier;
using Fieldstrike.Game.Flow;
using Fieldstrike.Game.Player;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Bench.Frames;

/// <summary>
/// The whole game at the practice ground with its own corners switched off and soldiers from the game's template in
/// a fan in front of the player, who walks a small circle facing them (from its start, so the first frames walk there): they chase, turn, shoot and flinch from a hit
/// every few frames. The player's health is topped up so the fight never ends. In the window all are in view.
/// </summary>
[FrameSizes(1, 10, 30, 300)]
public sealed class SoldierFightFrames : FrameBenchmark
{
    private readonly List<EnemySoldier> _soldiers = new();
    private readonly MovementScript _player;
    private int _frame;

    public SoldierFightFrames(int count)
    {
        GameStart.Begin(NewRuntime(content: true), level: 8);
        Runtime.RunSeconds(0.5f);
        var ground = Runtime.ActiveScene.Find("/Levels/Practice Ground")!;
        foreach (var corner in ground.Children.Where(o => o.Children.Any()).ToList())
            corner.Active = false;
        _player = Runtime.FindFirst<MovementScript>()!;
        var template = new SceneBuilder(Runtime, Runtime.Assets!.Content).TemplateFor("templates/enemies/soldier.json", "$")
            ?? throw new InvalidDataException("templates/enemies/soldier.json");
        for (var i = 0; i < count; i++)
        {
            var angle = Rotations.ToRadians(count == 1 ? 0f : -50f + 100f * i / (count - 1));
            // The player starts facing south, and its look keeps that way.
            var at = new Vector3(MathF.Sin(angle), 0f, -MathF.Cos(angle)) * (9f + i % 3 * 3f);
            var facing = Rotations.Facing(-at, Vector3.UnitY);
            var soldier = template.Create(Runtime.ActiveScene, at, facing, ground).Get<EnemySoldier>()!;
            soldier.isIdleSoldier = true;
            _soldiers.Add(soldier);
        }
        Runtime.RunSeconds(1f);
    }

    public override string Name => $"{_soldiers.Count} soldiers fighting the player";

    public override bool InWindow => true;

    public override void Frame()
    {
        _frame++;
        var angle = _frame * 0.01f;
        // Walked with its controller, as its own legs would, so it cannot step into a soldier.
        var next = new Vector3(MathF.Cos(angle) * 2f, _player.Placement.Position.Y, MathF.Sin(angle) * 2f + 2f);
        _player.controller!.Move(next - _player.Placement.Position);
        _player.health = MovementScript.FullHealth;
        if (_frame % 7 == 0)
        {
            var soldier = _soldiers[_frame / 7 % _soldiers.Count];
            soldier.Hit(1f);
            soldier.health = 100f;
        }
        base.Frame();
    }
}
