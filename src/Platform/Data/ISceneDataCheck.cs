namespace Fieldstrike.Platform.Data;

/// <summary>
/// A component that can tell, once its scene data and references are in, what in them it cannot use (a graph whose
/// tracks name children its object lacks). The problems are reported at the component like unset required members.
/// </summary>
public interface ISceneDataCheck
{
    IEnumerable<string> Problems();
}
