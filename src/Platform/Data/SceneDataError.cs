namespace Fieldstrike.Platform.Data;

/// <summary>One problem in the content: the file, the JSON path inside it, and what is wrong.</summary>
public sealed record SceneDataError(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File} {JsonPath}: {Message}";
}

/// <summary>Collects problems while content is read; each is also logged as an error line.</summary>
public sealed class SceneDataErrors
{
    private readonly List<SceneDataError> _errors = new();

    public IReadOnlyList<SceneDataError> All => _errors;

    public void Add(string file, string jsonPath, string message) => _errors.Add(new SceneDataError(file, jsonPath, message));

    public void Add(SceneDataError error) => _errors.Add(error);

    public void AddRange(IEnumerable<SceneDataError> errors) => _errors.AddRange(errors);
}
