namespace Fieldstrike.Platform.Scenes;

/// <summary>Something that follows placements: told once of a change until it clears <see cref="Placement.WatcherTold"/>.</summary>
internal interface IPlacementWatcher
{
    void Moved(Placement placement);
}
