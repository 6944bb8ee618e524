using System.Text;

namespace Engine;

/// <summary>
/// Paths of scene objects as scripts and snapshots write them: <c>/RootName/Child/Grandchild</c>, from a root of
/// any loaded scene (or of the objects kept across loads). Names are not unique, so among children of the same
/// name the first active one whose own path goes on to the end is taken.
/// </summary>
public static class UiPath
{
    /// <summary>The path of an object from its root.</summary>
    public static string Of(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        var sb = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--) sb.Append('/').Append(names[i]);
        return sb.ToString();
    }

    /// <summary>
    /// The first active object at the path, or null with <paramref name="problem"/> saying whether it is missing
    /// (and from which name on) or there but inactive.
    /// </summary>
    public static GameObject? Find(EngineLoop loop, string path, out string problem)
    {
        problem = "";
        string[] names = path.Length > 1 && path[0] == '/' ? path[1..].Split('/') : [];
        if (names.Length == 0 || Array.IndexOf(names, "") >= 0)
        {
            problem = $"'{Shown.Text(path)}' is not a path from a root object.";
            return null;
        }
        foreach (var root in loop.Scenes.EnumerateRoots())
        {
            var found = Match(root.Transform, names, 0, activeOnly: true);
            if (found is not null) return found.GameObject;
        }
        foreach (var root in loop.Scenes.EnumerateRoots())
        {
            if (Match(root.Transform, names, 0, activeOnly: false) is null) continue;
            problem = $"{Shown.Text(path)} is inactive.";
            return null;
        }
        int deepest = 0;
        foreach (var root in loop.Scenes.EnumerateRoots()) deepest = Math.Max(deepest, MatchedDepth(root.Transform, names, 0));
        problem = deepest == 0
            ? $"{Shown.Text(path)} is missing: no loaded scene has a root object named '{Shown.Text(names[0])}'."
            : $"{Shown.Text(path)} is missing: /{Shown.Text(string.Join('/', names, 0, deepest))} has no child named '{Shown.Text(names[deepest])}'.";
        return null;
    }

    private static Transform? Match(Transform t, string[] names, int depth, bool activeOnly)
    {
        var go = t.GameObject;
        if (go.destroyed || go.Name != names[depth]) return null;
        if (activeOnly && !go.ActiveInHierarchy) return null;
        if (depth == names.Length - 1) return t;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = Match(t.GetChild(i), names, depth + 1, activeOnly);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>How many names of the path, from the first, lead to objects (active or not) under this root.</summary>
    private static int MatchedDepth(Transform t, string[] names, int depth)
    {
        if (t.GameObject.destroyed || t.GameObject.Name != names[depth]) return depth;
        int best = depth + 1;
        if (best == names.Length) return best;
        for (int i = 0; i < t.ChildCount; i++) best = Math.Max(best, MatchedDepth(t.GetChild(i), names, depth + 1));
        return best;
    }
}
