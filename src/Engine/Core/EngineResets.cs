namespace Engine;

/// <summary>
/// State read through statics (tuning constants, static hooks, singletons, caches) starts from its defaults in
/// every engine. Such a static is declared through <see cref="EngineLocal{T}"/>, so each engine, and the process
/// outside any engine, holds its own value (see <see cref="EngineContext"/>) and engines run side by side (tests in
/// parallel). A reset registered here, once, in the owner's static constructor, runs in every new engine as it
/// starts, so that state not yet declared that way is put back too, and a test or a second run in the same process
/// begins from the defaults without resetting anything by hand.
/// <para>
/// New state, one declaration per static, keeping its name and type for its callers:
/// <code>
/// public static ref LevelController? ins => ref insLocal.Value;
/// private static readonly EngineLocal&lt;LevelController?&gt; insLocal = new();
/// </code>
/// A value set by an initialiser becomes <c>new(() => value)</c>; a property keeps its accessors over the local
/// (<c>{ get => local.Value; private set => local.Value = value; }</c>); an owner that sets many defaults in one
/// method names it, <c>new(reset: RestoreDefaults)</c>, and it runs once in each context that uses them. What truly
/// exists once per process (the sound device's mixer, the console) stays a plain static, and the tests that touch
/// it go in the test collection that runs alone.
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
