using Fieldstrike.Game.Weapons;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Soak;

/// <summary>What the scripted player got done in a minute: metres walked and rounds fired, to show the fight is on.</summary>
public sealed class PlayerActivity(Runtime runtime)
{
    private SceneObject? _player;
    private System.Numerics.Vector3 _last;
    private readonly Dictionary<Firearm, int> _rounds = new();

    public float Metres { get; private set; }
    public int Rounds { get; private set; }

    public void Frame()
    {
        _player ??= runtime.FindByTag("Player");
        if (_player is not null)
        {
            var at = _player.Placement.Position;
            if (_last != default)
                Metres += System.Numerics.Vector3.Distance(at, _last);
            _last = at;
        }
        foreach (var firearm in runtime.FindAll<Firearm>())
        {
            if (_rounds.TryGetValue(firearm, out var before) && firearm.bulletCount < before)
                Rounds += before - firearm.bulletCount;
            _rounds[firearm] = firearm.bulletCount;
        }
        // A restart makes new firearms; holding on to the old ones would be a leak of the soak's own.
        if (_rounds.Count > 16)
            foreach (var gone in _rounds.Keys.Where(f => f.IsDestroyed).ToList())
                _rounds.Remove(gone);
    }

    public void Reset()
    {
        Metres = 0;
        Rounds = 0;
    }
}
