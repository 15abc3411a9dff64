using System.Numerics;
using Fieldstrike.Autoplay;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.EndToEnd;

/// <summary>
/// Fights as a player does, by what the screen shows (the bot's own senses): holds the sights and the fire button on
/// the nearest foe in view until it is seen no more, then the next; with none in view it turns to where the hurt ring
/// says a blow came from, or looks round an eighth of a turn at a time.
/// </summary>
public sealed class Skirmish(GameHarness game, TouchPlayer player)
{
    private readonly Perception _sight = new(game.Runtime);
    private readonly Dictionary<SceneObject, float> _firstSeenAt = new();
    private float? _health;

    /// <summary>Foes that have come into view so far.</summary>
    public int FoesSeen => _firstSeenAt.Count;

    /// <summary>Whether a foe came at the player: one drew nearer than where it was first seen, or a blow landed.</summary>
    public bool Attacked { get; private set; }

    /// <summary>A foe is in view now (and counts as seen).</summary>
    public bool SeesAFoe
    {
        get
        {
            Watch();
            return _sight.Foes.Count > 0;
        }
    }

    /// <summary>
    /// Asserts that the fight had foes, in view or striking the player: a spawner switched off, or set where nobody
    /// comes from, leaves a step empty, which a look round alone takes for cleared.
    /// </summary>
    public void HadFoes(string what) => Assert.True(FoesSeen > 0 || Attacked, $"{what}: none came into view or struck");

    /// <summary>Asserts that the fight's foes came at the player (which a blow from one unseen also shows).</summary>
    public void CameAtThePlayer(string what) =>
        Assert.True(Attacked, FoesSeen > 0 ? $"{what}: {FoesSeen} seen, none came at the player" : $"{what}: none came into view or struck");

    /// <summary>Eighth turns with nothing in view before a fight that never began counts as over.</summary>
    private const int LooksRound = 8;

    /// <summary>
    /// Fights until the view shows no foe after one went down (or a look all round shows none at all, or the
    /// condition holds); false when time ran out first.
    /// </summary>
    public bool Clear(float maxSeconds = 60f, Func<bool>? until = null)
    {
        var end = game.Runtime.Clock.TimePrecise + maxSeconds;
        var looks = 0;
        var fought = false;
        while (game.Runtime.Clock.TimePrecise < end)
        {
            if (until?.Invoke() == true)
                return true;
            Watch();
            if (_sight.Foes.Count > 0)
            {
                (looks, fought) = (0, true);
                var figure = _sight.Foes[0].Figure;
                player.FireTracking(() => InView(figure)?.AimPoint, () =>
                {
                    Watch();
                    return InView(figure) is null;
                }, maxSeconds: 6f);
                continue;
            }
            if (until is null && (fought || looks >= LooksRound))
                return true;
            LookRound();
            looks++;
        }
        return false;
    }

    private void Watch()
    {
        foreach (var foe in _sight.Foes)
            if (!_firstSeenAt.TryAdd(foe.Figure, foe.Distance) && foe.Distance < _firstSeenAt[foe.Figure] - 1.5f)
                Attacked = true;
        if (_sight.Health is { } health)
        {
            Attacked |= health < _health;
            _health = health;
        }
    }

    private SeenFoe? InView(SceneObject figure)
    {
        foreach (var foe in _sight.Foes)
            if (foe.Figure == figure)
                return foe;
        return null;
    }

    private void LookRound()
    {
        if (_sight.Eye is not { } eye)
        {
            game.Seconds(0.25f);
            return;
        }
        var turn = _sight.HurtBearing is { } bearing ? Rotations.ToDegrees(bearing) : 360f / LooksRound;
        var heading = (Eye.Angles(eye.Forward).Yaw + turn) * MathF.PI / 180f;
        player.AimAt(eye.Position + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 10f, maxSeconds: 0.5f);
    }
}
