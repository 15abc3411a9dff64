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
    private readonly Dictionary<SceneObject, Vector3> _lastSeenAt = new();
    private float? _health;
    private float _blowPending;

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

    /// <summary>Health lost so far, by the HUD's figure.</summary>
    public float DamageTaken { get; private set; }

    /// <summary>
    /// Health lost to blows from where no foe had yet been seen: the hurt ring's mark points at no figure that was
    /// in view before the blow landed.
    /// </summary>
    public float DamageUnseen { get; private set; }

    /// <summary>How far the hurt ring's mark may be from a foe seen there for the blow to count as its.</summary>
    private const float BlowBearingDegrees = 25f;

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
                FireAtTheNearest(until: null);
                continue;
            }
            if (until is null && (fought || looks >= LooksRound))
                return true;
            LookRound();
            looks++;
        }
        return false;
    }

    /// <summary>
    /// Stands where the player is and fights only what comes into view: never looks round, not even to the hurt ring,
    /// so what strikes him from out of view stays unseen. Until the condition holds or the time runs out.
    /// </summary>
    public void Stand(float maxSeconds, Func<bool> until)
    {
        var end = game.Runtime.Clock.TimePrecise + maxSeconds;
        while (game.Runtime.Clock.TimePrecise < end && !until())
        {
            Watch();
            if (_sight.Foes.Count == 0)
            {
                player.Frame();
                continue;
            }
            FireAtTheNearest(until);
        }
    }

    /// <summary>Holds the sights and the fire button on the nearest foe in view until it is seen no more (or the condition holds).</summary>
    private void FireAtTheNearest(Func<bool>? until)
    {
        var figure = _sight.Foes[0].Figure;
        player.FireTracking(() => InView(figure)?.AimPoint, () =>
        {
            Watch();
            return InView(figure) is null || until?.Invoke() == true;
        }, maxSeconds: 6f);
    }

    private void Watch()
    {
        if (_sight.Health is { } health)
        {
            if (health < _health)
            {
                Attacked = true;
                DamageTaken += _health.Value - health;
                _blowPending += _health.Value - health;
            }
            _health = health;
        }
        // The ring may mark the blow a frame after the figure drops; foes first seen this frame come too late for it.
        if (_blowPending > 0f && _sight.HurtBearing is { } bearing && _sight.Eye is { } eye)
        {
            if (!SeenToward(eye, Eye.Angles(eye.Forward).Yaw + Rotations.ToDegrees(bearing)))
                DamageUnseen += _blowPending;
            _blowPending = 0f;
        }
        foreach (var foe in _sight.Foes)
        {
            _lastSeenAt[foe.Figure] = foe.AimPoint;
            if (!_firstSeenAt.TryAdd(foe.Figure, foe.Distance) && foe.Distance < _firstSeenAt[foe.Figure] - 1.5f)
                Attacked = true;
        }
    }

    /// <summary>Whether a foe seen before stood (where last seen) near that heading from the eye.</summary>
    private bool SeenToward(Eye eye, float yaw)
    {
        foreach (var at in _lastSeenAt.Values)
            if (MathF.Abs(Rotations.SignedAngle(Eye.Angles(at - eye.Position).Yaw - yaw)) < BlowBearingDegrees)
                return true;
        return false;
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
