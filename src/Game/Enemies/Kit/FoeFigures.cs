using System.Runtime.CompilerServices;
using Fieldstrike.Platform;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Enemies.Kit;

/// <summary>
/// The figures a player takes on sight for something to shoot: every enemy still standing and every practice
/// target that is up. Only the figure is known here, never where it is or whether it can be seen: that is for the
/// one who looks to work out from what is drawn.
/// </summary>
public sealed class FoeFigures
{
    private static readonly ConditionalWeakTable<Runtime, FoeFigures> ByRuntime = new();

    private readonly HashSet<SceneObject> _standing = new();

    public static FoeFigures Of(Runtime runtime) => ByRuntime.GetValue(runtime, _ => new FoeFigures());

    /// <summary>The figures up now; each is the object its drawn shapes hang below.</summary>
    public IReadOnlyCollection<SceneObject> Standing => _standing;

    internal void Up(SceneObject figure) => _standing.Add(figure);

    internal void Down(SceneObject figure) => _standing.Remove(figure);
}
