/*
 * Keeps one node of the scene tree together with a cached answer to whether it is effectively
 * active. The constructor links the transform, joins either a scene's roots or a parent, and then
 * reports to the ObjectRegistry. Outside a build, added behaviours go straight to the registry,
 * which runs their callbacks; inside one, the constructing flag holds them back. SetActive changes
 * the object's own flag and passes only a real change of effective state to the registry, which
 * carries it down the tree. The searches walk components and child transforms depth first and pass
 * over destroyed components.
 */
namespace Engine;

/// <summary>A scene object: a name, a tag, an active flag, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached result of the own flag combined with the parent's state. The registry rewrites it
    /// down the tree through SetActiveInHierarchyRaw, so readers need not climb the parents.
    /// </summary>
    internal bool activeInHierarchy;
    internal bool constructing; // inside a template build: no callbacks until the whole tree exists
    internal Scene? scene;

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// The destroyed test makes a dead object read as inactive whatever the cache still holds.
    /// </summary>
    public bool ActiveInHierarchy => activeInHierarchy && !destroyed;

    public Scene? Scene => scene;

    /// <summary>Creates an active scene object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, rect: false) { }

    /// <summary>Creates a scene object; with <paramref name="rect"/> its transform is a rect transform for interface layout.</summary>
    public GameObject(string name, bool rect, Transform? parent = null)
    {
        Name = name;
        var loop = EngineLoop.Current;
        constructing = loop.Objects.IsBuilding;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        // Added directly because AddComponent refuses transforms; it is therefore the first entry,
        // and GetComponent can find it.
        components.Add(Transform);
        if (parent is null)
        {
            AttachToSceneRoots(loop.Scenes.ActiveSceneForNewObjects);
            activeInHierarchy = true;
        }
        else
        {
            scene = parent.GameObject.scene;
            Transform.AttachToParentOnCreate(parent);
            // The own flag starts true, so the parent's state alone decides: under an inactive
            // parent the new object has ActiveSelf true and ActiveInHierarchy false.
            activeInHierarchy = parent.GameObject.ActiveInHierarchy;
        }
        loop.Objects.Register(this);
        // The registry clears the constructing flag only on tracked objects, so leaving this out
        // would silence the object's callbacks for good.
        if (constructing) loop.Objects.TrackConstructed(this);
    }

    public override string ToString() => $"{Name} (GameObject)";

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // Refusing transforms keeps the object at the single one made in its constructor.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException($"{type.Name} cannot be added as a component.", nameof(type));
        if (destroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {Name}.");
        var component = (Component)Activator.CreateInstance(type)!;
        // Attach must come before activation, which reads the behaviour's GameObject; being listed
        // first also lets Awake find the component through GetComponent.
        component.Attach(this);
        components.Add(component);
        // On an active object Awake and OnEnable run before this method returns, so values the
        // caller sets on the result arrive after them.
        if (!constructing && component is Behaviour behaviour)
            EngineLoop.Current.Objects.OnBehaviourAdded(behaviour);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        // A destroyed object keeps its component list, so the destroyed test is what turns a
        // lookup on it into null.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T found && !components[i].destroyed) return found;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].destroyed) return components[i];
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    internal IReadOnlyList<Component> ComponentList => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, parents before children.
    /// </summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> into) where T : class
    {
        if (destroyed || (!includeInactive && !ActiveInHierarchy)) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.GetComponentsInChildren(includeInactive, into);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            // An inactive object is passed over without ending the climb, because an ancestor may
            // still be active.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            var found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        // Under an inactive parent a switch changes activeSelf alone: the effective state is false
        // before and after, so no callback runs.
        if (activeSelf == value || destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        OnHierarchyActiveMaybeChanged(was);
    }

    /// <summary>
    /// The first active scene object with this name in the loaded scenes, or the object at a slash path from a
    /// root ("Canvas/Panel/Title"; a leading slash is allowed). Allocates: not for per-frame use.
    /// </summary>
    public static GameObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        // Starting at index 1 ignores a leading slash, which the next test catches: "/Canvas"
        // gives -1 here and is still treated as a path.
        int slash = name.IndexOf('/', 1);
        if (slash > 0 || name[0] == '/')
        {
            string path = name[0] == '/' ? name[1..] : name;
            slash = path.IndexOf('/');
            // For "/Canvas/Panel/Title" the path is "Canvas/Panel/Title", slash is 6, rootName is
            // "Canvas" and the root's transform is asked for "Panel/Title".
            string rootName = slash < 0 ? path : path[..slash];
            foreach (var root in EngineLoop.Current.Scenes.EnumerateRoots())
            {
                if (!root.ActiveInHierarchy || root.Name != rootName) continue;
                if (slash < 0) return root;
                var t = root.Transform.Find(path[(slash + 1)..]);
                // A miss goes on to the next root, so several roots may share a name and the path
                // may exist under just one.
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var root in EngineLoop.Current.Scenes.EnumerateRoots())
        {
            if (!root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
            var found = FindActiveByName(root.Transform, name);
            if (found is not null) return found;
        }
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in EngineLoop.Current.Scenes.EnumerateRoots())
        {
            var found = FindActiveByTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first: a match deep under the first child wins over a match on the second child
    /// itself.
    /// </summary>
    private static GameObject? FindActiveByName(Transform parent, string name)
    {
        foreach (var child in parent.children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            if (go.Name == name) return go;
            var found = FindActiveByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindActiveByTag(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        foreach (var child in go.Transform.children)
        {
            var found = FindActiveByTag(child.GameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Call after the own flag or the parent has changed, passing the effective state from before.
    /// Equal states only refresh the cache; otherwise PropagateActive writes it and runs the
    /// callbacks.
    /// </summary>
    internal void OnHierarchyActiveMaybeChanged(bool wasActive)
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        bool now = activeSelf && parentActive && !destroyed;
        if (now == wasActive)
        {
            activeInHierarchy = now;
            return;
        }
        EngineLoop.Current.Objects.PropagateActive(this, now);
    }

    internal void SetActiveInHierarchyRaw(bool value) => activeInHierarchy = value;

    internal void RemoveComponentRaw(Component component) => components.Remove(component);

    /// <summary>
    /// Uses the current scene field, so it must run before that field is pointed at another scene.
    /// </summary>
    internal void DetachFromSceneRoots() => scene?.roots.Remove(this);

    /// <summary>
    /// Does not take the object out of an earlier scene's roots; a move needs DetachFromSceneRoots
    /// first.
    /// </summary>
    internal void AttachToSceneRoots(Scene target)
    {
        scene = target;
        SetSceneRecursive(Transform, target);
        target.roots.Add(this);
    }

    /// <summary>
    /// Gives the whole branch the scene without listing it among the roots; null leaves the present
    /// scene in place.
    /// </summary>
    internal void AdoptScene(Scene? target)
    {
        if (target is null) return;
        SetSceneRecursive(Transform, target);
    }

    private static void SetSceneRecursive(Transform t, Scene target)
    {
        t.GameObject.scene = target;
        foreach (var c in t.children) SetSceneRecursive(c, target);
    }

    /// <summary>
    /// Gives 0 without a scene and -1 when the object has a scene but is not one of its roots.
    /// </summary>
    internal int RootIndex() => scene?.roots.IndexOf(this) ?? 0;

    /// <summary>
    /// Meant for root objects only, as Insert lists the object even when Remove found nothing.
    /// </summary>
    internal void SetRootIndex(int index)
    {
        if (scene is null) return;
        scene.roots.Remove(this);
        // The clamp uses the count after removal: with roots A, B, C, moving A to 5 clamps to 2
        // and gives B, C, A.
        scene.roots.Insert(Math.Clamp(index, 0, scene.roots.Count), this);
        EngineLoop.Current.Rendering.MarkOrderDirty();
    }
}
