using Fieldstrike.Game.Flow;

namespace Fieldstrike.Bench.Frames;

/// <summary>The whole game's logic for a frame of level 1 (player, HUD, companion, triggers, physics ticks, navigation), headless.</summary>
public sealed class Level1Frames : FrameBenchmark
{
    public Level1Frames()
    {
        GameStart.Begin(NewRuntime(content: true), level: 1);
        Runtime.RunSeconds(2f);
    }

    public override string Name => "level 1's logic";
}
