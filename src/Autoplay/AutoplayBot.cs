using System.Globalization;
using System.Numerics;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Input;
using Fieldstrike.Platform.Scenes;
using Fieldstrike.Platform.Ui;

namespace Fieldstrike.Autoplay;

/// <summary>
/// Plays the campaign as a player would, from the main menu through the mission selection into each level and on to
/// its level-end panel, with the keys and the mouse alone: it reads the screen (panels, HUD texts, the direction
/// marker), walks where the marker points along a path it plans on the walkable grid, fights whatever it sees, and
/// skips cut-scenes. It gives up, with a report, when it makes no progress for a while.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    public const int LastLevel = 7;
    private const float FightRange = 35f;
    public const float StuckSeconds = 40f;

    /// <summary>A practice target still up after this much fire has counted already.</summary>
    private const float PracticeTargetSeconds = 1.5f;

    /// <summary>Longer than any level takes a player: a bot still at it is going round in circles.</summary>
    private const float LevelSeconds = 20 * 60f;

    private readonly Sight _sight;
    private readonly Hands _hands = new();
    private readonly Steering _steering;
    private readonly DecisionLog _decisions = new();
    private bool _chose;
    private bool _waiting;
    private SceneObject? _foe;
    private double _firingSince = double.NaN;
    private double _levelStartedAt;
    private Vector3 _walkingTo = new(float.NaN);
    private double _progressAt;
    private float _bestDistance = float.MaxValue;
    private (string Objective, Vector3? Marker, int Level) _seen;

    /// <param name="firstLevel">The mission it chooses first on the menu; the campaign goes on from there.</param>
    /// <param name="stuckSeconds">Game seconds without progress before it gives up (waiting where the marker points may take three times as long).</param>
    public AutoplayBot(Runtime runtime, int firstLevel = 1, float stuckSeconds = StuckSeconds)
    {
        _sight = new Sight(runtime);
        _steering = new Steering(_sight, _hands);
        Level = firstLevel;
        _stuckSeconds = stuckSeconds;
    }

    private readonly float _stuckSeconds;

    /// <summary>The level being played (or chosen next on the menu).</summary>
    public int Level { get; private set; }

    public int Deaths { get; private set; }

    /// <summary>Raised when a level's end panel shows, with the level's number, before the bot moves on.</summary>
    public event Action<int>? LevelFinished;

    /// <summary>Raised when the screen shows a new objective or the marker a new place: the level's number and the objective line.</summary>
    public event Action<int, string>? NewObjective;

    public bool CampaignDone { get; private set; }

    /// <summary>Why the bot gave up, once it has.</summary>
    public string? StuckReport { get; private set; }

    public void Poll(InputState state, float realFrameTime)
    {
        if (!CampaignDone && StuckReport is null && !_hands.Busy)
            Decide(state);
        _hands.Write(state);
    }

    private double Now => _sight.Runtime.Clock.TimePrecise;

    private void Note(string what)
    {
        _decisions.Note(Now, what);
        _walkingTo = new Vector3(float.NaN);
    }

    private bool ClickIfShown(string path, string what)
    {
        if (_sight.Centre(path) is not { } at)
            return false;
        Note(what);
        _hands.Click(at);
        return true;
    }

    /// <summary>The loading picture is up: a level is being read in the background, however many frames that takes.</summary>
    public bool Loading => _sight.Shown(LoadingPicture) is not null;

    private const string LoadingPicture = "/Canvas/Loader/Loading Picture";

    private void Decide(InputState state)
    {
        // Time spent on panels, menus and loading is nobody's lack of progress; a level's clock starts with its play.
        if (!_sight.InPlay)
        {
            Progressed();
            _levelStartedAt = Now;
        }
        if (ClickIfShown("/House Advert/Close", "closes the advert"))
            return;
        if (_sight.Shown("/Canvas/Level End/Next") is not null)
        {
            FinishLevel();
            return;
        }
        if (ClickIfShown("/Canvas/Level Failed/Restart", "died; tries again"))
        {
            Deaths++;
            Progressed();
            return;
        }
        if (OnTheMenu())
            return;
        // A cut-scene hides the controls; only then is there a skip button to look for.
        if (!_sight.InPlay && SkipShown())
        {
            Note("skips the cut-scene");
            _hands.Tap(Key.Enter);
            return;
        }
        if (_sight.InPlay)
            Play(state);
    }

    private void FinishLevel()
    {
        Note($"level {Level} ended");
        _levelStartedAt = Now;
        LevelFinished?.Invoke(Level);
        if (Level >= LastLevel)
            CampaignDone = true;
        else
        {
            Level++;
            _hands.Click(_sight.Centre("/Canvas/Level End/Next")!.Value);
        }
        Progressed();
    }

    private bool OnTheMenu()
    {
        if (ClickIfShown("/Canvas/Home Screen/Play", "opens the mission selection"))
            return true;
        if (_sight.Shown("/Canvas/Level Selection/Play") is null)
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

    private readonly List<UiElement> _shown = new();

    private bool SkipShown()
    {
        foreach (var e in _sight.Runtime.Ui.DrawOrder(_shown))
            if (e is Button && e.Object.Name == "Skip")
                return true;
        return false;
    }

    private void Play(InputState state)
    {
        if (!state.PointerLockRequested)
        {
            _hands.Tap(Key.L);
            return;
        }
        if (_sight.NearestFoe(FightRange, practiceTargets: _waiting) is { } foe)
        {
            Note("fights");
            Progressed();
            CheckStuck(atMarker: false);
            Fight(foe.Object, foe.AimPoint);
            return;
        }
        if (_sight.Marker is not { } marker)
        {
            Note("waits: no objective marked");
            CheckStuck(atMarker: true);
            return;
        }
        Watch(marker);
        var arrived = _steering.WalkTowards(marker, within: 0.4f);
        // Standing where the marker points with nothing to do: whatever stands to be shot there is the task.
        _waiting = arrived;
        if (arrived)
            Note("waits at the marker");
        else if (Round(marker) != _walkingTo)
        {
            // Worded once a place, not every frame.
            Note(string.Create(CultureInfo.InvariantCulture, $"walks to the marker at {marker.X:F0},{marker.Z:F0}"));
            _walkingTo = Round(marker);
        }
        CheckStuck(arrived);
    }

    private void Fight(SceneObject foe, Vector3 aimPoint)
    {
        if (foe != _foe)
            (_foe, _firingSince) = (foe, double.NaN);
        if (_steering.AimAt(aimPoint) >= 2.5f)
            return;
        _hands.Hold(Key.MouseLeft);
        if (double.IsNaN(_firingSince))
            _firingSince = Now;
        else if (foe.HasTag("TargetinRange") && Now - _firingSince > PracticeTargetSeconds)
            _sight.Done(foe);
    }

    /// <summary>Progress is a new objective, a new place to go, a new level, or getting closer.</summary>
    private void Watch(Vector3 marker)
    {
        var seen = (_sight.Objective, (Vector3?)Round(marker), Level);
        if (seen != _seen)
        {
            _seen = seen;
            _bestDistance = float.MaxValue;
            Progressed();
            NewObjective?.Invoke(Level, _sight.Objective);
        }
        if (_sight.Player is { } player)
        {
            var distance = Vector3.Distance(player.Placement.Position with { Y = 0 }, marker with { Y = 0 });
            if (distance < _bestDistance - 0.5f)
            {
                _bestDistance = distance;
                Progressed();
            }
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    private void Progressed() => _progressAt = Now;

    private void CheckStuck(bool atMarker)
    {
        var allowed = atMarker ? _stuckSeconds * 3 : _stuckSeconds;
        if (Now - _progressAt < allowed && Now - _levelStartedAt < LevelSeconds)
            return;
        var where = _sight.Player?.Placement.Position ?? Vector3.Zero;
        StuckReport = string.Create(CultureInfo.InvariantCulture,
            $"stuck in level {Level}: objective \"{_sight.Objective}\", marker {_sight.Marker?.ToString() ?? "none"}, player at {where}, no progress for {allowed:F0} s; its last decisions:\n{_decisions}");
    }
}
