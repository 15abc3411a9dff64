using System.Numerics;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Rendering;

namespace Fieldstrike.Game.Tests.Inventory;

/// <summary>Level 1's shop sign on the real content: what it says, and that the way out of the hall shows it.</summary>
public class ShopSignTests
{
    private static Lettering Sign(GameHarness game) => Assert.Single(RenderRegistry.Of(game.Runtime).Letterings, l => l.text == "SHOP");

    [Fact]
    public void The_sign_names_the_shop_key_and_follows_it_when_the_player_binds_another()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Runtime.RunFrames(2);
        Assert.Equal("F to buy", Sign(game).secondLine);

        game.Input.Tap(Key.Escape).NextFrame();
        game.Play();
        game.Runtime.RunFrames(3);
        game.Click("/Canvas/Pause/Settings");
        game.Click("/Canvas/Settings/KEYS Tab");
        // The shop's row is below the list's first screen: the wheel over the list brings it up.
        var list = game.Find("/Canvas/Settings/KEYS List").Get<Fieldstrike.Platform.Ui.UiElement>()!;
        game.Input.MoveMouse(game.Runtime.Ui.ScreenRect(list).Center).Wheel(-5).NextFrame();
        game.Play();
        game.Click("/Canvas/Settings/KEYS List/Shop/Key");
        game.Input.Tap(Key.G).NextFrame();
        game.Play();
        game.Runtime.RunFrames(2);
        Assert.Equal("G to buy", Sign(game).secondLine);
    }

    /// <summary>Where a player stands stepping out of the hall's north door, eyes at a standing height.</summary>
    public static readonly Vector3 HallDoor = new(0f, 1.6f, 28.8f);

    [Fact]
    public void Stepping_out_of_the_hall_the_player_sees_the_sign_face_on_with_nothing_in_the_way()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Runtime.RunFrames(2);
        var sign = Sign(game).Placement;

        var toDoor = Vector3.Normalize(HallDoor - sign.Position);
        var facing = MathF.Acos(Vector3.Dot(sign.Forward, toDoor)) * 180f / MathF.PI;
        Assert.InRange(facing, 0f, 45f);
        // A ray from the eye to the face's middle strikes nothing before the face (the board has no collider).
        var face = sign.Position + sign.Forward * 0.05f;
        var hit = game.Runtime.Physics.CastRay(HallDoor, Vector3.Normalize(face - HallDoor), Vector3.Distance(face, HallDoor), out var struck);
        Assert.False(hit, hit ? $"the line to the sign is blocked by {struck.Object.Name}" : "");
    }
}
