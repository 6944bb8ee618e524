namespace Engine;

/// <summary>The numbering of <see cref="EngineLocal{T}"/> slots, and those a new context copies from the one that started it.</summary>
internal static class EngineLocals
{
    private static readonly Lock gate = new();
    private static int count;
    private static IEngineLocal[] all = [];
    private static IEngineLocal[] inherited = [];

    internal static int Add(IEngineLocal local, bool inherit)
    {
        lock (gate)
        {
            all = [.. all, local];
            if (inherit) inherited = [.. inherited, local];
            return count++;
        }
    }

    internal static IEngineLocal[] All() => Volatile.Read(ref all);

    internal static IEngineLocal[] Inherited() => Volatile.Read(ref inherited);
}

/// <summary>What a context does with a local of any type.</summary>
internal interface IEngineLocal
{
    /// <summary>Makes the local's slot in a context if it has none.</summary>
    void Prepare(EngineContext context);

    /// <summary>Gives a new context the value of the context that started it.</summary>
    void CopyFrom(EngineContext from, EngineContext to);
}
