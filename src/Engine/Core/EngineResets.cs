namespace Engine;

/// <summary>
/// How state read through statics (tuning constants, static hooks, singletons, caches) starts from its defaults
/// in every engine. Such a static is declared through <see cref="EngineLocal{T}"/>, so each engine, and the
/// process outside any engine, holds its own value (see <see cref="EngineContext"/>); an owner whose defaults
/// are set by code registers that code once, in its static constructor, and it runs in every context as that
/// context first meets state, and at once where the owner is first used. Engines therefore run side by side
/// (tests in parallel), and a test or a second run in the same process begins from the defaults without
/// resetting anything by hand.
/// <para>
/// New state: declare the static as a by-reference property over a local, keeping its name and type, and keep
/// any reset in the static constructor:
/// <code>
/// public static ref LevelController? ins => ref insLocal.Value;
/// private static readonly EngineLocal&lt;LevelController?&gt; insLocal = new();
/// </code>
/// (a static property with a private setter: <c>{ get => local.Value; private set => local.Value = value; }</c>;
/// a value set by an initialiser: <c>new(() => value)</c>). What truly is one per process (a native window or
/// sound device, the console) stays a plain static, and tests that touch it go in the serial test collection.
/// </para>
/// </summary>
public static class EngineResets
{
    private static readonly List<Action> resets = new();

    /// <summary>Adds a reset; one registered twice runs once.</summary>
    public static void Register(Action reset)
    {
        lock (resets)
            if (!resets.Contains(reset)) resets.Add(reset);
    }

    /// <summary>Runs every reset in the current context (a new engine's).</summary>
    internal static void RunAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
