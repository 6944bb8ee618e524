namespace Engine;

/// <summary>
/// Builds objects from a read file in two passes: first every object and component of the tree (and of placed
/// templates), then every field, so that references find their targets and Awake, run once the build ends,
/// sees a finished tree.
/// </summary>
internal sealed class TemplateBuilder
{
    private readonly ResourceCache cache;
    private readonly List<(object target, ComponentModel model, BuildScope scope)> pending = new();

    private TemplateBuilder(ResourceCache cache) => this.cache = cache;

    /// <summary>Instantiates a template under a parent (or at the root of the active scene), inside a build of its own.</summary>
    public static GameObject? Instantiate(TemplateDocument doc, ResourceCache cache, Transform? parent, System.Numerics.Vector3? position)
    {
        var root = doc.Root;
        if (root is null || root.Broken || root.Instance?.Root?.Broken == true)
        {
            Log.Error($"{doc.File}: nothing to build (see the errors reported when it was read).");
            return null;
        }
        var objects = EngineLoop.Current.Objects;
        var builder = new TemplateBuilder(cache);
        objects.BeginBuild();
        // The root is made before anything that could fail, so that the build always has an object to end on.
        var scope = new BuildScope(cache, doc.File, isScene: false);
        var go = builder.CreateNode(root, parent, scope)!;
        try
        {
            if (position is { } p) go.Transform.LocalPosition = p;
            builder.ApplyAll();
        }
        catch (Exception e)
        {
            Log.Error($"{doc.File}: building failed: {e.Message}");
        }
        objects.EndBuild(go);
        return go;
    }

    /// <summary>Builds a scene's roots; the scene manager has already begun the build.</summary>
    public static void BuildScene(TemplateDocument doc, ResourceCache cache)
    {
        var builder = new TemplateBuilder(cache);
        var scope = new BuildScope(cache, doc.File, isScene: true);
        foreach (var node in doc.Roots)
        {
            var go = builder.CreateNode(node, null, scope);
            if (go is not null) scope.Top.Add(go);
        }
        builder.ApplyAll();
    }

    private GameObject? CreateNode(NodeModel node, Transform? parent, BuildScope scope)
    {
        if (node.Broken) return null;
        if (node.Instance?.Root is { } placedRoot)
        {
            if (placedRoot.Broken) return null;
            // A placed template resolves its own references from its own root.
            var placedScope = new BuildScope(cache, node.Instance.File, isScene: false);
            var placed = CreateObject(placedRoot, parent, placedScope, overrides: node);
            // What a file extending the template adds goes on the template's root and resolves from it.
            if (node.Components.Count > 0 || node.Children.Count > 0)
            {
                TakeAsRoot(scope, placed, node);
                AddParts(placed, node, scope);
            }
            return placed;
        }
        return CreateObject(node, parent, scope, overrides: null);
    }

    private GameObject CreateObject(NodeModel node, Transform? parent, BuildScope scope, NodeModel? overrides)
    {
        bool rect = node.Rect is not null || overrides?.Rect is not null || parent is RectTransform;
        var go = new GameObject(overrides?.Name ?? node.Name ?? "GameObject", rect);
        TakeAsRoot(scope, go, node);
        try
        {
            // Parented after creation: the constructor's parent argument does not link the transform back to its parent.
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
            ApplyObject(go, node);
            if (overrides is not null) ApplyObject(go, overrides);
        }
        catch (Exception e)
        {
            scope.Report(node.JsonPath, $"could not place the object: {e.Message}");
        }
        AddParts(go, node, scope);
        return go;
    }

    private static void TakeAsRoot(BuildScope scope, GameObject go, NodeModel node)
    {
        if (scope.Root is not null || scope.IsScene) return;
        scope.Root = go;
        scope.RootName = node.EffectiveName;
        scope.Top.Add(go);
    }

    private void AddParts(GameObject go, NodeModel node, BuildScope scope)
    {
        foreach (var cm in node.Components)
        {
            try
            {
                var component = go.AddComponent(cm.Type);
                pending.Add((component, cm, scope));
            }
            catch (Exception e)
            {
                var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
                scope.Report(cm.JsonPath, $"could not add {cm.Type.Name}: {inner.Message}");
            }
        }
        foreach (var child in node.Children)
        {
            try { CreateNode(child, go.Transform, scope); }
            catch (Exception e) { scope.Report(child.JsonPath, $"could not build the object: {e.Message}"); }
        }
    }

    private static void ApplyObject(GameObject go, NodeModel node)
    {
        if (node.Tag is not null) go.Tag = node.Tag;
        var t = go.Transform;
        if (node.Position is { } position) t.LocalPosition = position;
        if (node.Scale is { } scale) t.LocalScale = scale;
        if (node.Rotation is { } rotation) t.LocalRotation = rotation;
        if (node.Rect is { } r && t is RectTransform rt)
        {
            if (r.AnchorMin is { } amin) rt.AnchorMin = amin;
            if (r.AnchorMax is { } amax) rt.AnchorMax = amax;
            if (r.Pivot is { } pivot) rt.Pivot = pivot;
            if (r.Size is { } size) rt.SizeDelta = size;
            if (r.AnchoredPosition is { } ap) rt.AnchoredPosition = ap;
            if (r.OffsetMin is { } omin) rt.OffsetMin = omin;
            if (r.OffsetMax is { } omax) rt.OffsetMax = omax;
        }
        if (node.Active is { } active) go.SetActive(active);
    }

    private void ApplyAll()
    {
        foreach (var (target, model, scope) in pending)
            foreach (var a in model.Assignments) scope.Assign(target, a);
        pending.Clear();
    }
}
