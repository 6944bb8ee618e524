using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A template or scene file once read and checked: its object trees with every type, member and method already
/// looked up, so that building an instance only creates objects and copies values.
/// </summary>
internal sealed class TemplateDocument
{
    public TemplateDocument(string file, string key, bool isScene)
    {
        File = file;
        Key = key;
        IsScene = isScene;
    }

    /// <summary>The file under content/, with its extension, for messages.</summary>
    public string File { get; }

    /// <summary>The resource path (no extension) other files use to place this template.</summary>
    public string Key { get; }

    public bool IsScene { get; set; }

    public List<NodeModel> Roots { get; } = new();

    public List<DataProblem> Problems { get; } = new();

    /// <summary>Assets named directly by this file (checked to exist), for preloading.</summary>
    public List<(Type type, string path)> Assets { get; } = new();

    /// <summary>Paths of every template this file tries to place, whether or not the placement could be made.</summary>
    public HashSet<string> PlacedKeys { get; } = new(StringComparer.Ordinal);

    /// <summary>Templates this file places as instances.</summary>
    public List<TemplateDocument> Placed { get; } = new();

    public NodeModel? Root => Roots.Count > 0 ? Roots[0] : null;

    public void CollectAssets(HashSet<(Type, string)> into, HashSet<TemplateDocument> seen)
    {
        if (!seen.Add(this)) return;
        foreach (var a in Assets) into.Add(a);
        foreach (var d in Placed) d.CollectAssets(into, seen);
    }
}

internal sealed class NodeModel
{
    public NodeModel(string jsonPath, NodeModel? parent)
    {
        JsonPath = jsonPath;
        Parent = parent;
    }

    public string JsonPath { get; }
    public NodeModel? Parent { get; }
    public string? Name { get; set; }
    public string? Tag { get; set; }
    public bool? Active { get; set; }
    public Vector3? Position { get; set; }
    public Vector3? Scale { get; set; }
    public float? Rotation { get; set; }
    public RectModel? Rect { get; set; }
    public List<ComponentModel> Components { get; } = new();
    public List<NodeModel> Children { get; } = new();

    /// <summary>For a placed template: the template, whose root this entry stands for (with this entry's overrides).</summary>
    public TemplateDocument? Instance { get; set; }

    /// <summary>True for a placement whose template could not be read; it builds nothing.</summary>
    public bool Broken { get; set; }

    public string EffectiveName => Name ?? Instance?.Root?.EffectiveName ?? "GameObject";

    /// <summary>A placement's are its template root's, then those a file extending the template adds.</summary>
    public IReadOnlyList<NodeModel> EffectiveChildren => Instance?.Root is { } placed ? Joined(placed.Children, Children) : Children;

    public IReadOnlyList<ComponentModel> EffectiveComponents => Instance?.Root is { } placed ? Joined(placed.Components, Components) : Components;

    private static IReadOnlyList<T> Joined<T>(List<T> template, List<T> added) => added.Count == 0 ? template : [.. template, .. added];

    public bool HasRect => Rect is not null || Instance?.Root?.HasRect == true || Parent?.HasRect == true;
}

internal sealed class RectModel
{
    public Vector2? AnchorMin { get; set; }
    public Vector2? AnchorMax { get; set; }
    public Vector2? Pivot { get; set; }
    public Vector2? Size { get; set; }
    public Vector2? AnchoredPosition { get; set; }
    public Vector2? OffsetMin { get; set; }
    public Vector2? OffsetMax { get; set; }
}

internal sealed class ComponentModel(Type type, string jsonPath)
{
    public Type Type { get; } = type;
    public string JsonPath { get; } = jsonPath;
    public List<Assignment> Assignments { get; } = new();
}

/// <summary>A value for one member of a component or of a nested data object.</summary>
internal sealed class Assignment(BoundMember member, ValueModel value, string jsonPath)
{
    public BoundMember Member { get; } = member;
    public ValueModel Value { get; } = value;
    public string JsonPath { get; } = jsonPath;
}

/// <summary>One wired call of an event list: a public method of a component (or of the object itself) found by name.</summary>
internal sealed class CallModel(string targetPath, string? componentName, string methodName, JsonElement? arg, string jsonPath)
{
    public string TargetPath { get; } = targetPath;
    public string? ComponentName { get; } = componentName;
    public string MethodName { get; } = methodName;
    public JsonElement? ArgElement { get; } = arg;
    public string JsonPath { get; } = jsonPath;

    // Filled in once the whole file is read.
    public Type? TargetType { get; set; }
    public MethodInfo? Method { get; set; }
    public ValueModel? Arg { get; set; }
    public bool Valid => Method is not null;
}

/// <summary>Collects problems; logs each one as it comes unless validating.</summary>
internal sealed class ProblemSink(bool log)
{
    public bool Logging { get; } = log;

    public List<DataProblem> Problems { get; } = new();

    /// <summary>Problems logged per file; a damaged file of thousands of entries would otherwise bury the log.</summary>
    public const int MaxLogged = 50;

    public void Report(string file, string jsonPath, string message)
    {
        // Paths hold the file's own key names and messages quote its values: both are shown escaped and cut.
        var problem = new DataProblem(file, Shown.Text(jsonPath, 200), Shown.Text(message, 400));
        Problems.Add(problem);
        if (!Logging || Problems.Count > MaxLogged + 1) return;
        Log.Error(Problems.Count <= MaxLogged ? problem.ToString() : $"{file}: more problems than {MaxLogged}; the rest are not logged");
    }
}

/// <summary>
/// The one rule for references inside a file. A path is object names separated by '/'. In a template it starts
/// at the template's root ("Lane0" is a child of the root, "." is the root itself); a leading '/' starts above
/// the root, so "/TapArea/Lane0" names the same child of a root called TapArea. In a scene both forms start at
/// the scene's top level ("/GameUI" and "GameUI" are the root object called GameUI).
/// </summary>
internal static class TreePath
{
    public static T? Resolve<T>(string path, T? root, IReadOnlyList<T> top, Func<T, string> name, Func<T, int> childCount,
        Func<T, int, T> child, out string error) where T : class
    {
        error = "";
        var p = path.Trim();
        if (p == "." || p.Length == 0)
        {
            if (root is not null) return root;
            error = "an empty path or '.' names the root, but a scene has no single root";
            return null;
        }
        bool absolute = p.StartsWith('/');
        var segments = (absolute ? p[1..] : p).Split('/');
        foreach (var s in segments)
        {
            if (s.Length == 0)
            {
                error = $"reference '{path}' has an empty name between slashes";
                return null;
            }
        }
        T? current;
        int start;
        if (absolute || root is null)
        {
            current = null;
            for (int i = 0; i < top.Count; i++)
                if (name(top[i]) == segments[0]) { current = top[i]; break; }
            start = 1;
        }
        else
        {
            current = root;
            start = 0;
        }
        for (int s = start; s < segments.Length && current is not null; s++)
        {
            T? next = null;
            int n = childCount(current);
            for (int i = 0; i < n; i++)
            {
                var c = child(current, i);
                if (name(c) == segments[s]) { next = c; break; }
            }
            current = next;
        }
        if (current is null) error = $"reference '{path}' does not name an object in this file";
        return current;
    }
}
