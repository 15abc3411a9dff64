/*
 * Plays levels through GameHarness to check when the game takes the pointer lock and when it gives
 * it up. Input is queued on game.Input and then run by game.Play, so steps come in queue-then-play
 * pairs. Frames repeats that pair while feeding the game's own request back as the lock state. A
 * shot shows up as a change in the magazine text.
 */
using System.Numerics;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Input;

namespace Fieldstrike.Game.Tests.Player;

/// <summary>The host stands in for the window: it locks the pointer when the game asks, as the desktop does.</summary>
public class PointerLockTests
{
    /// <summary>
    /// The request is read before the next frame plays, so the lock follows a request one frame
    /// late; callers run a few frames to let it settle.
    /// </summary>
    private static void Frames(GameHarness game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Input.LockPointer(game.Runtime.Input.PointerLockRequested).NextFrame();
            game.Play();
        }
    }

    [Theory]
    [InlineData("click")]
    [InlineData("key")]
    public void LeavingThePausePanel_GoesBackToMouseLook_WithoutAShot(string how)
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Input.Tap(Key.L).NextFrame();
        game.Play();
        Frames(game, 3);
        Assert.True(game.Runtime.Input.PointerLocked);
        var magazine = game.Text("/Player Canvas/Weapon/Magazine");

        game.Input.Tap(Key.Escape).NextFrame();
        game.Play();
        Frames(game, 3);
        Assert.False(game.Runtime.Input.PointerLockRequested);
        if (how == "click")
            game.Click("/Canvas/Pause/Resume");
        else
        {
            // The key that opened the panel also closes it.
            game.Input.Tap(Key.Escape).NextFrame();
            game.Play();
        }
        // Thirty frames leave time for an unwanted shot to reach the magazine text.
        Frames(game, 30);

        Assert.False(game.Find("/Canvas/Pause").Active);
        Assert.True(game.Runtime.Input.PointerLocked, "mouse look is back");
        Assert.Equal(magazine, game.Text("/Player Canvas/Weapon/Magazine"));
    }

    [Fact]
    public void TheClickThatLocksThePointer_FiresNothing_AndTheNextClickFires()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        var magazine = game.Text("/Player Canvas/Weapon/Magazine");
        var view = new Vector2(1000, 150);

        // A player's click lasts a few frames.
        game.Input.PressMouse(view).NextFrame();
        game.Play();
        // The button stays down while the lock arrives, so one press spans both the free and the
        // locked pointer and must not fire in either.
        Frames(game, 6);
        game.Input.ReleaseMouse(view).NextFrame();
        game.Play();
        Frames(game, 30);
        Assert.True(game.Runtime.Input.PointerLocked);
        Assert.Equal(magazine, game.Text("/Player Canvas/Weapon/Magazine"));

        // A click of similar length with the pointer already locked does change the text, which
        // shows that the equality above can detect a shot.
        game.Input.LockPointer(true).Press(Key.MouseLeft).Wait(6).Release(Key.MouseLeft).NextFrame();
        game.Play();
        Frames(game, 30);
        Assert.NotEqual(magazine, game.Text("/Player Canvas/Weapon/Magazine"));
    }

    [Fact]
    public void AfterACutScene_MouseLookIsBack()
    {
        using var game = new GameHarness();
        game.StartLevel(1);
        game.Input.Tap(Key.L).NextFrame();
        game.Play();
        var hud = game.Find("/Player Canvas");
        Frames(game, 3);
        Assert.True(game.Runtime.Input.PointerLocked);
        // Walking in starts Reny's cut-scene, which hides the HUD and frees the pointer.
        for (var i = 0; i < 240 && hud.Active; i++)
        {
            game.Input.Press(Key.W);
            Frames(game, 1);
        }
        game.Input.Release(Key.W);
        Frames(game, 30);
        Assert.False(hud.Active, "the cut-scene began");
        Assert.False(game.Runtime.Input.PointerLocked);

        game.Input.Tap(Key.Enter).NextFrame();
        game.Play();
        for (var i = 0; i < 300 && !hud.Active; i++)
            Frames(game, 1);
        // The HUD can return before the lock does, so a few more frames pass before checking.
        Frames(game, 3);

        Assert.True(hud.Active, "the cut-scene ended");
        Assert.True(game.Runtime.Input.PointerLocked);
    }
}
