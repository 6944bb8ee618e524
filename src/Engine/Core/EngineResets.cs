namespace Engine;

/// <summary>
/// Process-wide state outside the engine (tuning constants, static hooks, singletons) that a new engine must not
/// inherit from the last one. Each owner registers its reset once, when it is first used; every engine runs them
/// all as it starts, so a test or a second run in the same process begins from the defaults without resetting
/// anything by hand.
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

    internal static void RunAll()
    {
        Action[] all;
        lock (resets) all = resets.ToArray();
        foreach (var reset in all) reset();
    }
}
