using System.Reflection;

namespace Engine;

/// <summary>
/// The component types that template and scene data may name. Data can only create these types and call the
/// public methods of components; it never names any other type. The engine's own components are registered
/// by default; the game registers its assembly at start.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly object gate = new();
    private readonly Dictionary<string, List<Type>> byName = new(StringComparer.Ordinal);
    private readonly HashSet<Type> types = new();

    /// <summary>The registry the running engine's resource cache uses unless given another one.</summary>
    public static ComponentRegistry Default { get; } = new();

    /// <param name="includeEngine">Registers the engine's own component types.</param>
    public ComponentRegistry(bool includeEngine = true)
    {
        if (includeEngine) RegisterAssembly(typeof(Component).Assembly);
    }

    public void Register<T>() where T : Component => Register(typeof(T));

    /// <summary>Registers one component type; false (with a logged error) when it cannot be created from data.</summary>
    public bool Register(Type type)
    {
        var reason = WhyNotRegistrable(type);
        if (reason is not null)
        {
            Log.Error($"Component type {type.FullName} cannot be registered: {reason}.");
            return false;
        }
        Add(type);
        return true;
    }

    /// <summary>Registers every concrete component type of an assembly; returns how many were added.</summary>
    public int RegisterAssembly(Assembly assembly)
    {
        Type?[] candidates;
        try { candidates = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { candidates = e.Types; }
        int added = 0;
        foreach (var type in candidates)
        {
            if (type is null || WhyNotRegistrable(type) is not null) continue;
            if (type.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            if (Add(type)) added++;
        }
        return added;
    }

    public bool IsRegistered(Type type)
    {
        lock (gate) return types.Contains(type);
    }

    public IReadOnlyList<Type> RegisteredTypes
    {
        get
        {
            lock (gate) return types.ToArray();
        }
    }

    /// <summary>
    /// Finds a registered type by its short name ("SpriteRenderer") or, when two registered types share it, by
    /// its full name ("Game.Gameplay.Note"); null with the reason otherwise.
    /// </summary>
    public Type? Find(string name, out string error)
    {
        error = "";
        lock (gate)
        {
            if (byName.TryGetValue(name, out var list))
            {
                if (list.Count == 1) return list[0];
                error = $"component type name '{name}' is ambiguous ({string.Join(", ", list.Select(DisplayName))}); use the full name";
                return null;
            }
        }
        error = $"unknown component type '{name}' (not a registered component)";
        return null;
    }

    private bool Add(Type type)
    {
        lock (gate)
        {
            if (!types.Add(type)) return false;
            AddName(type.Name, type);
            var full = DisplayName(type);
            if (full != type.Name) AddName(full, type);
            return true;
        }
    }

    private void AddName(string name, Type type)
    {
        if (!byName.TryGetValue(name, out var list)) byName[name] = list = new List<Type>(1);
        list.Add(type);
    }

    private static string DisplayName(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    private static string? WhyNotRegistrable(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) return "it is not a component";
        if (typeof(Transform).IsAssignableFrom(type)) return "transforms come with every object";
        if (type.IsAbstract) return "it is abstract";
        if (type.ContainsGenericParameters) return "it is an open generic type";
        if (type.GetConstructor(Type.EmptyTypes) is null) return "it has no public parameterless constructor";
        return null;
    }
}
