namespace Fieldstrike.Game.Missions;

/// <summary>A component that ends its level when its objective is done; the content check looks for one at each chain's end.</summary>
public interface ILevelEnding;
