using System.Reflection;

namespace Fieldstrike.Game;

/// <summary>Names the game's assembly for hosts that load its components and content.</summary>
public static class GameAssembly
{
    public static Assembly Assembly => typeof(GameAssembly).Assembly;
}
