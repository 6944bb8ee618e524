using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The numbering of <see cref="EngineLocal{T}"/> slots, the contexts alive, and the locals a new context copies
/// from the one that started it. Every context gets a slot for every local as soon as both exist, so that a
/// frame never makes one (it would allocate), whichever came first.
/// </summary>
internal static class EngineLocals
{
    private static readonly Lock gate = new();
    private static IEngineLocal[] all = [];
    private static IEngineLocal[] inherited = [];
    private static readonly List<WeakReference<EngineContext>> contexts = new();
    private static int contextsAtLastSweep;

    /// <summary>Numbers a new local and gives the contexts alive, in which it is to be made.</summary>
    internal static (int index, EngineContext[] alive) Add(IEngineLocal local, bool inherit)
    {
        lock (gate)
        {
            all = [.. all, local];
            if (inherit) inherited = [.. inherited, local];
            return (all.Length - 1, Alive());
        }
    }

    /// <summary>Notes a new context and gives the locals known so far, to be made in it.</summary>
    internal static IEngineLocal[] AddContext(EngineContext context)
    {
        lock (gate)
        {
            // Contexts end with their engines and tests: the dead are swept whenever the list has doubled.
            if (contexts.Count >= 2 * contextsAtLastSweep + 16)
            {
                contexts.RemoveAll(c => !c.TryGetTarget(out _));
                contextsAtLastSweep = contexts.Count;
            }
            contexts.Add(new WeakReference<EngineContext>(context));
            return all;
        }
    }

    internal static IEngineLocal[] Inherited() => Volatile.Read(ref inherited);

    private static readonly HashSet<Assembly> searched = new();

    /// <summary>
    /// Runs the static constructors of every loaded type that holds engine state, once per process: an owner first
    /// used on a frame would otherwise make its locals, and their slots in every context, on that frame.
    /// </summary>
    internal static void InitialiseOwners()
    {
        var owners = new List<Type>();
        lock (gate)
        {
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.IsDynamic || !searched.Add(assembly) || IsPlatformAssembly(assembly)) continue;
                foreach (var type in TypesOf(assembly))
                {
                    if (HoldsLocals(type)) owners.Add(type);
                    // A generic base made for this type (a singleton of it) holds its own locals.
                    for (var b = type.BaseType; b is not null; b = b.BaseType)
                        if (b.IsConstructedGenericType && !b.ContainsGenericParameters && HoldsLocals(b)) owners.Add(b);
                }
            }
        }
        foreach (var owner in owners) RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
    }

    private static bool IsPlatformAssembly(Assembly assembly)
    {
        string name = assembly.GetName().Name ?? "";
        return name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
            || name.StartsWith("xunit", StringComparison.Ordinal) || name is "netstandard" or "mscorlib";
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    private static bool HoldsLocals(Type type)
    {
        if (type.ContainsGenericParameters) return false;
        foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (field.FieldType.IsGenericType && field.FieldType.GetGenericTypeDefinition() == typeof(EngineLocal<>)) return true;
        return false;
    }

    private static EngineContext[] Alive()
    {
        var alive = new List<EngineContext>(contexts.Count);
        foreach (var reference in contexts)
            if (reference.TryGetTarget(out var context)) alive.Add(context);
        return alive.ToArray();
    }
}

/// <summary>What a context does with a local of any type.</summary>
internal interface IEngineLocal
{
    /// <summary>Makes the local's slot in a context if it has none.</summary>
    void Prepare(EngineContext context);

    /// <summary>Gives a new context the value of the context that started it.</summary>
    void CopyFrom(EngineContext from, EngineContext to);
}
