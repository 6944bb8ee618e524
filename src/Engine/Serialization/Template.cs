using System.Numerics;

namespace Engine;

/// <summary>
/// An object tree read from a JSON file under content/ (see FORMAT.md next to this file), ready to be built any
/// number of times. Problems in the file were logged once, when it was read; the parts that were sound still build.
/// </summary>
public sealed class Template
{
    private readonly ResourceCache cache;

    internal Template(TemplateDocument document, ResourceCache cache, string path)
    {
        Document = document;
        this.cache = cache;
        Path = path;
    }

    internal TemplateDocument Document { get; }

    /// <summary>The resource path it was loaded from, without extension ("templates/ui/PausePanel").</summary>
    public string Path { get; }

    /// <summary>The name its root object gets.</summary>
    public string Name => Document.Root?.EffectiveName ?? "";

    /// <summary>The problems found when the file was read (each one was logged then).</summary>
    public IReadOnlyList<DataProblem> Problems => Document.Problems;

    /// <summary>Builds a new instance under a parent, or at the root of the active scene; null (logged) when the file holds nothing buildable.</summary>
    public GameObject? Instantiate(Transform? parent = null) => Build(parent, null);

    /// <summary>Builds a new instance at a local position (set before its components wake).</summary>
    public GameObject? Instantiate(Vector3 localPosition, Transform? parent = null) => Build(parent, localPosition);

    /// <summary>Builds a new instance and returns the first component of a type on its root.</summary>
    public T? Instantiate<T>(Transform? parent = null) where T : class => Build(parent, null)?.GetComponent<T>();

    /// <summary>Reads a template from JSON text (the file name is only for messages), through the running engine's resources.</summary>
    public static Template? FromJson(string json, string file = "inline.json")
    {
        if (!EngineLoop.HasCurrent)
        {
            Log.Error($"{file}: a template can only be read while the engine runs.");
            return null;
        }
        return EngineLoop.Current.Resources.ParseTemplate(json, file);
    }

    private GameObject? Build(Transform? parent, Vector3? position)
    {
        try
        {
            return TemplateBuilder.Instantiate(Document, cache, parent, position);
        }
        catch (Exception e)
        {
            Log.Error($"{Document.File}: building failed: {e.Message}");
            return null;
        }
    }

    public override string ToString() => Path;
}
