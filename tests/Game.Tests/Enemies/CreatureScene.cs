using System.Numerics;
using Fieldstrike.Game.Player;
using Fieldstrike.Game.Tests.EndToEnd;
using Fieldstrike.Platform.Audio;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Tests.Enemies;

/// <summary>
/// Level 1 on the real content, the player standing at its start in the house, with creatures made from their real
/// templates on the house floor in front of the player.
/// </summary>
public sealed class CreatureScene : IDisposable
{
    public CreatureScene()
    {
        Game.StartLevel(1);
        // Past the opening cut-scene, so the player stands and acts.
        Game.Input.Tap(Platform.Input.Key.Enter).NextFrame();
        Game.Play();
        Game.Seconds(0.5f);
    }

    public GameHarness Game { get; } = new();

    public SceneObject Player => Game.Find("/Player");

    public MovementScript Movement => Player.GetComponent<MovementScript>()!;

    public IReadOnlyList<PlayRecord> Plays => ((SilentAudioDevice)Game.Runtime.Audio).Plays;

    public int SoundCount(string clip) => Plays.Count(p => p.Clip == clip);

    /// <summary>A creature from its template on the floor, <paramref name="ahead"/> metres in front of the player, facing away.</summary>
    public T Place<T>(string template, float ahead) where T : Component
    {
        var view = Player.Placement;
        var forward = Vector3.Normalize(view.Forward with { Y = 0 });
        var at = view.Position + forward * ahead;
        at.Y = 0.1f;
        var made = Template(template).Create(Game.Runtime.ActiveScene, at, Quaternion.Identity);
        Game.Runtime.RunFrames(1);
        return made.GetComponent<T>()!;
    }

    public Template Template(string path) =>
        new SceneBuilder(Game.Runtime, Game.Runtime.Assets!.Content).TemplateFor(path, "$") ?? throw new InvalidOperationException("no template " + path);

    public void Dispose() => Game.Dispose();
}
