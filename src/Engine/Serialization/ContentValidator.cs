using System.Text;

namespace Engine;

/// <summary>
/// Checks template and scene files without building them and without logging: every type, field, value, asset,
/// placed template, reference and event call is looked up, and the problems are returned. Needs no running engine.
/// The content check calls <see cref="ValidateAll"/> with the game's component types registered.
/// </summary>
public static class ContentValidator
{
    /// <summary>The folders under content/ whose .json files are templates ("templates") and scenes ("scenes").</summary>
    public static IReadOnlyList<string> DefaultFolders { get; } = ["templates", ResourceCache.ScenesFolder];

    /// <summary>Checks every .json file in the folders (templates and scenes) under a content root.</summary>
    public static IReadOnlyList<DataProblem> ValidateAll(string contentRoot, ComponentRegistry? registry = null, IEnumerable<string>? folders = null) =>
        ValidateAll([contentRoot], registry, folders);

    /// <summary>Checks the files of several roots searched first to last, as the resource loader does with asset packs before content/.</summary>
    public static IReadOnlyList<DataProblem> ValidateAll(IReadOnlyList<string> roots, ComponentRegistry? registry = null, IEnumerable<string>? folders = null)
    {
        var env = new Environment(roots, registry ?? ComponentRegistry.Default);
        var problems = new List<DataProblem>();
        foreach (var folder in folders ?? DefaultFolders)
            foreach (var path in ContentLocator.List(env.Roots, folder, [".json"]))
                problems.AddRange(Check(env, path));
        return problems;
    }

    /// <summary>The resource paths (without extension) <see cref="ValidateAll"/> would check.</summary>
    public static IReadOnlyList<string> ListFiles(string contentRoot, IEnumerable<string>? folders = null)
    {
        var list = new List<string>();
        foreach (var folder in folders ?? DefaultFolders) list.AddRange(ContentLocator.List([contentRoot], folder, [".json"]));
        return list;
    }

    /// <summary>Checks one file by its resource path ("templates/Hud" or "scenes/Main"); files it places are read but their own problems are not included.</summary>
    public static IReadOnlyList<DataProblem> ValidateFile(string contentRoot, string path, ComponentRegistry? registry = null) =>
        Check(new Environment([contentRoot], registry ?? ComponentRegistry.Default), path);

    /// <summary>Checks JSON text as if it were a file under the content root (<paramref name="file"/> is for messages).</summary>
    public static IReadOnlyList<DataProblem> ValidateJson(string json, string file, string contentRoot, ComponentRegistry? registry = null)
    {
        var env = new Environment([contentRoot], registry ?? ComponentRegistry.Default);
        var key = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^5] : file;
        return TemplateParser.Parse(json, file, key, env, log: false, TemplateParser.Expect.Any).Problems;
    }

    /// <summary>One problem a line, for a test failure message.</summary>
    public static string Format(IReadOnlyList<DataProblem> problems)
    {
        var sb = new StringBuilder();
        sb.Append(problems.Count).Append(problems.Count == 1 ? " problem" : " problems").Append(" in content data:");
        foreach (var p in problems) sb.Append('\n').Append(p);
        return sb.ToString();
    }

    private static List<DataProblem> Check(Environment env, string path)
    {
        if (!ContentLocator.TryNormalize(path, out var norm, out var error))
            return [new DataProblem(path, "$", error)];
        if (norm.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) norm = norm[..^5];
        var file = ContentLocator.Find(env.Roots, norm, [".json"]);
        if (file is null) return [new DataProblem(norm + ".json", "$", "file not found")];
        string json;
        try { json = SafeFile.ReadAllText(file, TemplateParser.MaxFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [new DataProblem(norm + ".json", "$", $"could not be read: {e.Message}")];
        }
        bool scene = norm.StartsWith(ResourceCache.ScenesFolder + "/", StringComparison.Ordinal);
        var doc = TemplateParser.Parse(json, norm + ".json", norm, env, log: false, scene ? TemplateParser.Expect.Scene : TemplateParser.Expect.Template);
        return doc.Problems;
    }

    private sealed class Environment(IReadOnlyList<string> roots, ComponentRegistry registry) : IContentEnvironment
    {
        private readonly Dictionary<string, TemplateDocument?> templates = new(StringComparer.Ordinal);

        public IReadOnlyList<string> Roots { get; } = roots;

        public ComponentRegistry Registry { get; } = registry;

        public bool AssetExists(Type type, string path)
        {
            if (ResourceCache.IsAtlasFramePath(type, path)) return ResourceCache.AtlasFrameFileExists(Roots, path);
            var extensions = ContentLocator.ExtensionsFor(type);
            if (extensions is null) return false;
            var ext = Path.GetExtension(path);
            if (ext.Length > 0 && Array.Exists(extensions, e => e.Equals(ext, StringComparison.OrdinalIgnoreCase))) path = path[..^ext.Length];
            return ContentLocator.Find(Roots, path, extensions) is not null;
        }

        public TemplateDocument? FindTemplate(string path)
        {
            if (templates.TryGetValue(path, out var known)) return known;
            TemplateDocument? doc = null;
            var file = ContentLocator.Find(Roots, path, [".json"]);
            if (file is not null)
            {
                try
                {
                    doc = TemplateParser.Parse(SafeFile.ReadAllText(file, TemplateParser.MaxFileBytes), path + ".json", path, this, log: false, TemplateParser.Expect.Template);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    doc = new TemplateDocument(path + ".json", path, isScene: false);
                }
            }
            templates[path] = doc;
            return doc;
        }
    }
}
