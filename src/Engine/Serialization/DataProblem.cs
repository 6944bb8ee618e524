namespace Engine;

/// <summary>One problem found in a template or scene file: the file (under content/), where in the JSON, and what is wrong.</summary>
public sealed record DataProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
