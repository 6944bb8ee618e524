namespace Engine;

/// <summary>The objects of one file being built (a template instance or a scene), for resolving its references.</summary>
internal sealed class BuildScope(ResourceCache cache, string file, bool isScene)
{
    public ResourceCache Cache { get; } = cache;
    public string File { get; } = file;
    public bool IsScene { get; } = isScene;
    public GameObject? Root { get; set; }

    /// <summary>The root's name as the template file gives it: "/Root/..." paths keep working when a placement renames the root.</summary>
    public string? RootName { get; set; }
    public List<GameObject> Top { get; } = new();

    public GameObject? Resolve(string path, out string error) =>
        TreePath.Resolve(path, IsScene ? null : Root, Top, g => ReferenceEquals(g, Root) ? RootName ?? g.Name : g.Name, g => g.Transform.ChildCount,
            (g, i) => g.Transform.GetChild(i).GameObject, out error);

    public void Report(string jsonPath, string message) => Log.Error(new DataProblem(File, jsonPath, message).ToString());

    /// <summary>Sets one member, logging (not throwing) when the member's own code refuses the value.</summary>
    public void Assign(object target, Assignment a)
    {
        try
        {
            if (a.Value is EventValue events)
            {
                var list = a.Member.Get(target) as GameEvent;
                if (list is null)
                {
                    if (!a.Member.Settable || a.Member.Type.IsAbstract)
                    {
                        Report(a.JsonPath, $"event list '{a.Member.Name}' is not created by its component and cannot be set");
                        return;
                    }
                    list = (GameEvent)Activator.CreateInstance(a.Member.Type)!;
                    a.Member.Set(target, list);
                }
                events.AddTo(list, this);
                return;
            }
            a.Member.Set(target, a.Value.Create(this));
        }
        catch (Exception e)
        {
            var inner = e is System.Reflection.TargetInvocationException { InnerException: { } ie } ? ie : e;
            Report(a.JsonPath, $"could not set '{a.Member.Name}': {inner.Message}");
        }
    }
}
