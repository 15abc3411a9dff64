using System.Globalization;
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Autoplay;

/// <summary>
/// Plays the campaign as a player would, from the main menu through the mission selection into each level and on to
/// its level-end panel, with the keys and the mouse alone. It knows only what the screen shows (<see cref="Perception"/>):
/// it walks the way the marker points, read again every moment, along a path it plans on the walkable grid, turns to
/// where the hurt ring says a blow came from, fights the foes in view with a player's reaction, turning speed and aim
/// (<see cref="Skill"/>), and skips cut-scenes. It gives up, with a report, when it makes no progress for a while or
/// dies too often in a level.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    public const int LastLevel = 7;
    public const float StuckSeconds = 40f;

    /// <summary>More deaths than this in one level and the level counts as not passable.</summary>
    public const int MostDeaths = 3;

    /// <summary>A foe out of sight this long is a new sighting when it shows again.</summary>
    private const double ForgetSeconds = 1.0;

    /// <summary>How long the bot keeps turning to a blow's side after the hurt ring showed it.</summary>
    private const double TurnToBlowSeconds = 0.8;

    /// <summary>How far ahead along the marker's line the bot heads for, read again every frame; nearer than this, the marker's place itself.</summary>
    private const float LeadMetres = 2f;

    /// <summary>How far ahead of the view the bot keeps its aim while it looks round: about a half turn a second.</summary>
    private const float LookRoundDegrees = 8f;

    /// <summary>A foe held this long without once being under the crosshair cannot be hit from here: the bot walks at it a while.</summary>
    private const double NoShotSeconds = 2.0;
    private const double CloseInSeconds = 1.5;

    /// <summary>
    /// The longest a death takes to show its panel once the HUD has gone: a death whose panel comes later came while
    /// the HUD was already off (a cut-scene, a hold), where no blow could be seen.
    /// </summary>
    private const double DeathShowsSeconds = 1.5;

    /// <summary>What the report puts down health lost while the HUD showed none.</summary>
    public const string HiddenSource = "unseen, while the HUD was off";

    /// <summary>Longer than any level takes a player: a bot still at it is going round in circles.</summary>
    private const float LevelSeconds = 20 * 60f;

    private readonly Perception _sight;
    private readonly Hands _hands = new();
    private readonly Steering _steering;
    private readonly Skill _skill;
    private readonly DecisionLog _decisions = new();
    private readonly Random _random;
    private readonly float _stuckSeconds;
    private bool _chose;
    private bool _waiting;
    private float _frameSeconds = 1f / 60f;

    // What it has seen and remembers, as a player does.
    private readonly Dictionary<SceneObject, (double First, double Last)> _sightings = new();
    private readonly HashSet<SceneObject> _knockedTargets = new();
    private SceneObject? _foe;
    private double _holdingSince;
    private float _aimSide;
    private double _shotOpenAt;
    private (SceneObject Foe, Vector3 Place, double Until)? _closeIn;
    private (Vector3 Place, string Objective, bool Final)? _goal;
    private (float Heading, double Until)? _blow;

    private double _progressAt;
    private double _lastPlayAt = double.NaN;
    private double _lastInLevelAt = double.NaN;
    private int _bestMetres = int.MaxValue;
    private string _seenObjective = "";
    private int _levelDeaths;
    private float? _lastHealth;
    private string _lastSource = "unseen";
    private double _hudGoneAt = double.NaN;
    private double _deathShownAt = double.NaN;
    private float? _lastMagazine;
    private bool _hitShown;

    /// <param name="firstLevel">The mission it chooses first on the menu, or the level the run starts in; the campaign goes on from there.</param>
    /// <param name="stuckSeconds">Game seconds without progress before it gives up (waiting where the marker points may take three times as long).</param>
    public AutoplayBot(Runtime runtime, int firstLevel = 1, float stuckSeconds = StuckSeconds, Skill? skill = null)
    {
        _sight = new Perception(runtime);
        _skill = skill ?? Skill.Newcomer;
        _steering = new Steering(_sight, _hands, _skill);
        _random = new Random(runtime.Random.Seed);
        Level = firstLevel;
        _stuckSeconds = stuckSeconds;
    }

    /// <summary>The level being played (or chosen next on the menu).</summary>
    public int Level { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>The campaign so far, level by level.</summary>
    public PlayReport Report { get; } = new();

    /// <summary>Raised when a level's end panel shows, with the level's number, before the bot moves on.</summary>
    public event Action<int>? LevelFinished;

    /// <summary>Raised when the screen shows a new objective: the level's number and the objective line.</summary>
    public event Action<int, string>? NewObjective;

    public bool CampaignDone { get; private set; }

    /// <summary>Why the bot gave up, once it has.</summary>
    public string? StuckReport { get; private set; }

    public void Poll(InputState state, float realFrameTime)
    {
        _frameSeconds = realFrameTime > 0 ? realFrameTime : _frameSeconds;
        if (!CampaignDone && StuckReport is null && !_hands.Busy)
            Decide(state);
        _hands.Write(state);
    }

    private double Now => _sight.Runtime.Clock.TimePrecise;

    private LevelRow Row => Report.Row(Level);

    private void Note(string what) => _decisions.Note(Now, what);

    private bool ClickIfShown(string path, string what)
    {
        if (_sight.Screen.Centre(path) is not { } at)
            return false;
        Note(what);
        _hands.Click(at);
        return true;
    }

    /// <summary>The loading picture is up: a level is being read in the background, however many frames that takes.</summary>
    public bool Loading => _sight.Screen.Shown("/Canvas/Loader/Loading Picture") is not null;

    private void Decide(InputState state)
    {
        var inPlay = _sight.InPlay;
        // A level's clock runs from its first moment in play to its end panel: its held cut-scenes and deaths are its time too.
        if (inPlay || !double.IsNaN(_lastInLevelAt))
        {
            if (!double.IsNaN(_lastInLevelAt))
                Row.Seconds += Now - _lastInLevelAt;
            _lastInLevelAt = Now;
        }
        // Time spent on panels, menus and loading is nobody's lack of progress.
        if (!inPlay)
        {
            Progressed();
            _lastPlayAt = double.NaN;
            if (double.IsNaN(_hudGoneAt))
                _hudGoneAt = Now;
            if (double.IsNaN(_deathShownAt) && (_sight.Screen.Shown("/House Advert/Close") is not null || _sight.Screen.Shown("/Canvas/Level Failed/Restart") is not null))
                _deathShownAt = Now;
        }
        if (ClickIfShown("/House Advert/Close", "closes the advert"))
            return;
        if (_sight.Screen.Shown("/Canvas/Level End/Next") is not null)
        {
            FinishLevel();
            return;
        }
        if (ClickIfShown("/Canvas/Level Failed/Restart", "died; tries again"))
        {
            Died();
            return;
        }
        if (OnTheMenu())
            return;
        // A cut-scene hides the controls; only then is there a skip button to look for.
        if (!inPlay && _sight.Screen.ButtonShown("Skip"))
        {
            Note("skips the cut-scene");
            _hands.Tap(Key.Enter);
            return;
        }
        if (inPlay)
            Play(state);
    }

    private void Died()
    {
        Deaths++;
        _levelDeaths++;
        Row.Deaths++;
        // The killing blow takes the HUD with it, so the health last shown went then; or earlier, out of sight.
        if (_lastHealth is > 0f and var rest)
            Count(_deathShownAt - _hudGoneAt <= DeathShowsSeconds ? _lastSource : HiddenSource, rest);
        (_goal, _foe, _blow, _lastHealth, _lastMagazine, _closeIn) = (null, null, null, null, null, null);
        _sightings.Clear();
        if (_levelDeaths > MostDeaths)
            GiveUp($"died {_levelDeaths} times");
    }

    private void FinishLevel()
    {
        Note($"level {Level} ended");
        Row.Finished = true;
        _lastInLevelAt = double.NaN;
        LevelFinished?.Invoke(Level);
        _levelDeaths = 0;
        (_goal, _foe, _blow, _lastHealth, _lastMagazine, _closeIn, _seenObjective) = (null, null, null, null, null, null, "");
        _sightings.Clear();
        _knockedTargets.Clear();
        if (Level >= LastLevel)
            CampaignDone = true;
        else
        {
            Level++;
            _hands.Click(_sight.Screen.Centre("/Canvas/Level End/Next")!.Value);
        }
        Progressed();
    }

    private bool OnTheMenu()
    {
        if (ClickIfShown("/Canvas/Home Screen/Play", "opens the mission selection"))
            return true;
        if (_sight.Screen.Shown("/Canvas/Level Selection/Play") is null)
            return false;
        if (!_chose)
        {
            _chose = ClickIfShown($"/Canvas/Level Selection/Mission {Level}", $"chooses mission {Level}");
            return true;
        }
        if (Loading)
            return true;
        _chose = false;
        return ClickIfShown("/Canvas/Level Selection/Play", "plays");
    }

    private void Play(InputState state)
    {
        Keep();
        if (!state.PointerLockRequested)
        {
            _hands.Tap(Key.L);
            return;
        }
        if (_sight.Ammunition is ({ } magazine, > 0f) && magazine <= 0f)
        {
            Note("reloads");
            _hands.Tap(Key.R);
        }
        if (Target() is { } foe)
        {
            if (_closeIn is { } close && close.Foe == foe.Figure && Now < close.Until)
            {
                Note($"gets no shot at {Look(foe.Figure)} from here; walks at it");
                _steering.WalkTowards(close.Place, _frameSeconds);
            }
            else
                Fight(foe);
            CheckStuck(atMarker: false);
            return;
        }
        _foe = null;
        if (_blow is { } blow && Now < blow.Until && _sight.Eye is { } eye)
        {
            Note("turns to where the blow came from");
            var rad = blow.Heading * MathF.PI / 180f;
            _steering.AimAt(eye.Position + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * 10f, _frameSeconds);
            CheckStuck(atMarker: false);
            return;
        }
        FollowMarker();
    }

    /// <summary>The foe to fight: the one held on while it is still in sight, else the nearest seen.</summary>
    private SeenFoe? Target()
    {
        SeenFoe? nearest = null;
        foreach (var seen in _sight.Foes)
        {
            // Practice targets are a task only where the marker has led; one knocked over has counted.
            if (_knockedTargets.Contains(seen.Figure) || (IsPracticeTarget(seen.Figure) && !_waiting))
                continue;
            var first = _sightings.TryGetValue(seen.Figure, out var s) && Now - s.Last < ForgetSeconds ? s.First : Now;
            _sightings[seen.Figure] = (first, Now);
            if (seen.Figure == _foe)
                return seen;
            nearest ??= seen;
        }
        return nearest;
    }

    private static bool IsPracticeTarget(SceneObject figure) => figure.Name.StartsWith("Target", StringComparison.Ordinal);

    private void Fight(SeenFoe foe)
    {
        if (foe.Figure != _foe)
        {
            // A practice target that left the view while under fire fell: it has counted.
            if (_foe is { } last && IsPracticeTarget(last) && Now - _holdingSince > _skill.ReactionSeconds)
                _knockedTargets.Add(last);
            (_foe, _holdingSince, _shotOpenAt, _aimSide) = (foe.Figure, Now, Now, (float)(_random.NextDouble() * MathF.Tau));
            Note($"sees {Look(foe.Figure)} {foe.Distance:F0} m away");
            Progressed();
        }
        else
            Note($"fights {Look(foe.Figure)}");
        var eye = _sight.Eye!.Value;
        // Off by a little to begin with, less the longer the view stays on it.
        var error = _skill.AimError(Now - _holdingSince) * MathF.PI / 180f;
        var right = Vector3.Transform(Vector3.UnitX, eye.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, eye.Rotation);
        var off = (right * MathF.Cos(_aimSide) + up * MathF.Sin(_aimSide)) * foe.Distance * MathF.Tan(error);
        _steering.AimAt(foe.AimPoint + off, _frameSeconds);
        var reacted = Now - _sightings[foe.Figure].First >= _skill.ReactionSeconds;
        if (reacted && foe.UnderCrosshair)
            _hands.Hold(Key.MouseLeft);
        // A sliver past a wall's edge, or a foe too far for this hand's aim: no shot comes of standing here.
        if (foe.UnderCrosshair)
            _shotOpenAt = Now;
        else if (Now - _shotOpenAt > NoShotSeconds)
        {
            _closeIn = (foe.Figure, foe.AimPoint, Now + CloseInSeconds);
            _shotOpenAt = Now + CloseInSeconds;
        }
    }

    /// <summary>Walks where the marker points, turns to the edge marker's side, or waits where it led.</summary>
    private void FollowMarker()
    {
        var marker = _sight.Marker;
        var objective = _sight.Objective;
        if (_sight.MarkedWay is { } way && _sight.Eye is { } seen)
            _goal = (seen.Position + way.Direction * MathF.Min(way.Metres, LeadMetres), objective, way.Metres <= LeadMetres);
        // A way read a moment ago is no guide once the marker left the view; only the objective's own place, close by,
        // is remembered. A remembered place the label's metres no longer fit is an old one: the marker points elsewhere now.
        if (_goal is { } g && (g.Objective != objective || (g.Final ? marker is { Metres: { } m } && _sight.Eye is { } eye
                && MathF.Abs(Vector3.Distance(eye.Position, g.Place) - m) > 2f + 0.1f * m : marker is not { AtEdge: false })))
            _goal = null;
        if (marker is null)
        {
            _waiting = true;
            Note("waits: no objective marked, looking round");
            LookRound();
            CheckStuck(atMarker: true);
            return;
        }
        if (_goal is not { } goal)
        {
            _waiting = false;
            TurnToEdge(marker.Value);
            CheckStuck(atMarker: false);
            return;
        }
        var arrived = _steering.WalkTowards(goal.Place, _frameSeconds, within: 0.5f) && goal.Final;
        // Standing where the marker points with nothing to do: whatever stands to be shot there is the task.
        _waiting = arrived;
        Note(arrived ? "waits at the marker, looking round" : string.Create(CultureInfo.InvariantCulture, $"walks to the marker, {marker.Value.Metres / 5 * 5}+ m"));
        if (arrived)
            LookRound();
        CheckStuck(arrived);
    }

    /// <summary>Waiting, a player looks about, level, for whatever the step still wants cleared or a marker out of sight.</summary>
    private void LookRound()
    {
        if (_sight.Eye is not { } eye)
            return;
        var heading = (Eye.Angles(eye.Forward).Yaw + LookRoundDegrees) * MathF.PI / 180f;
        _steering.AimAt(eye.Position + new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * 10f, _frameSeconds);
    }

    private void TurnToEdge(MarkerReading marker)
    {
        if (_sight.Eye is not { } eye)
            return;
        Note($"turns to the marker's side {marker.Arrow}");
        var side = marker.Arrow switch { "\u00ab" => -1f, "\u00bb" => 1f, _ => 0f };
        var tilt = marker.Arrow switch { "^" => -1f, "v" => 1f, _ => 0f };
        var (yaw, pitch) = Eye.Angles(eye.Forward);
        // Still up or down when the view already leans far that way: the place is behind, so turn round.
        if (tilt * pitch > 45f)
            (side, tilt) = (1f, -tilt);
        var heading = (yaw + side * 60f) * MathF.PI / 180f;
        var lean = Math.Clamp(pitch + tilt * 30f, -80f, 80f) * MathF.PI / 180f;
        var direction = new Vector3(MathF.Sin(heading) * MathF.Cos(lean), -MathF.Sin(lean), MathF.Cos(heading) * MathF.Cos(lean));
        _steering.AimAt(eye.Position + direction * 10f, _frameSeconds);
    }

    /// <summary>The bookkeeping of a frame in play: progress, the damage taken and by what, shots and hits.</summary>
    private void Keep()
    {
        var row = Row;
        if (!double.IsNaN(_lastPlayAt))
        {
            if (Now - _progressAt > PlayReport.GraceSeconds)
                row.SecondsWithoutProgress += Now - _lastPlayAt;
        }
        _lastPlayAt = Now;
        var backFromHidden = !double.IsNaN(_hudGoneAt);
        (_hudGoneAt, _deathShownAt) = (double.NaN, double.NaN);

        var objective = _sight.Objective;
        if (objective != _seenObjective)
        {
            _seenObjective = objective;
            _bestMetres = int.MaxValue;
            Progressed();
            NewObjective?.Invoke(Level, objective);
        }
        if (_sight.Marker is { Metres: { } metres } && metres < _bestMetres)
        {
            if (metres < _bestMetres - 1 || _bestMetres == int.MaxValue)
                Progressed();
            _bestMetres = Math.Min(_bestMetres, metres);
        }

        _lastSource = SourceInSight();
        if (_sight.Health is { } health)
        {
            if (_lastHealth is { } before && health < before)
                Hurt(before - health, backFromHidden ? HiddenSource : _lastSource);
            _lastHealth = health;
        }
        if (_sight.Ammunition.Magazine is { } magazine)
        {
            if (_lastMagazine is { } had && magazine < had && had - magazine <= 5)
                row.Shots += (int)(had - magazine);
            _lastMagazine = magazine;
        }
        var hit = _sight.HitShown;
        if (hit && !_hitShown)
        {
            row.Hits++;
            Progressed();
        }
        _hitShown = hit;
    }

    /// <summary>A blow: put down to the foe in view, else to the side the hurt ring shows, where the view then turns; one taken while the HUD was off, to that.</summary>
    private void Hurt(float damage, string source)
    {
        Count(source, damage);
        // The ring shows the side as it was when the blow landed: the heading is fixed then, not as the view turns.
        if (_sight.HurtBearing is { } b && _sight.Eye is { } eye)
            _blow = (Eye.Angles(eye.Forward).Yaw + Rotations.ToDegrees(b), Now + TurnToBlowSeconds);
    }

    /// <summary>What a blow now is put down to: the foe in view, else the side the hurt ring shows.</summary>
    private string SourceInSight() =>
        _sight.Foes.Count > 0 ? Look(_sight.Foes[0].Figure) : _sight.HurtBearing is { } from ? "unseen, " + Side(from) : "unseen";

    private void Count(string source, float damage) => Row.DamageBySource[source] = Row.DamageBySource.GetValueOrDefault(source) + damage;

    private static string Side(float bearing)
    {
        var degrees = Rotations.SignedAngle(Rotations.ToDegrees(bearing));
        return MathF.Abs(degrees) <= 45f ? "ahead" : MathF.Abs(degrees) >= 135f ? "behind" : degrees > 0 ? "right" : "left";
    }

    /// <summary>What a figure looks like, in a word: its name without the number a crowd of the same kind carries.</summary>
    private static string Look(SceneObject figure)
    {
        var name = figure.Name;
        var cut = name.IndexOfAny(['(', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9']);
        return (cut > 0 ? name[..cut] : name).Trim().ToLowerInvariant();
    }

    private void Progressed() => _progressAt = Now;

    private void CheckStuck(bool atMarker)
    {
        var allowed = atMarker ? _stuckSeconds * 3 : _stuckSeconds;
        if (Now - _progressAt >= allowed)
            GiveUp(string.Create(CultureInfo.InvariantCulture, $"no progress for {allowed:F0} s"));
        else if (Row.Seconds >= LevelSeconds)
            GiveUp(string.Create(CultureInfo.InvariantCulture, $"still at it after {LevelSeconds:F0} s"));
    }

    private void GiveUp(string why)
    {
        var where = _sight.Eye?.Position ?? Vector3.Zero;
        var marker = _sight.Marker is { } m ? $"{m.Metres?.ToString(CultureInfo.InvariantCulture) ?? "?"} m {(m.AtEdge ? "off screen " + m.Arrow : "in view")}" : "none";
        StuckReport = string.Create(CultureInfo.InvariantCulture,
            $"stuck in level {Level}: {why}; objective \"{_sight.Objective}\", marker {marker}, player at {where}; its last decisions:\n{_decisions}");
    }
}
