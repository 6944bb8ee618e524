using Engine;

namespace Platform.Adverts;

/// <summary>
/// Runs the simulated providers' delayed work (a load that takes time) on the engine's real clock, so that tests
/// step it exactly and a paused game does not hold an advert's load.
/// </summary>
public sealed class AdvertTimer : Behaviour
{
    private readonly List<(float due, Action action)> pending = new();
    private readonly List<Action> due = new();

    /// <summary>Runs <paramref name="action"/> on the main thread once <paramref name="seconds"/> of real time have passed; at once when 0.</summary>
    public static void After(float seconds, Action action)
    {
        if (!(seconds > 0f) || !EngineLoop.HasCurrent)
        {
            action();
            return;
        }
        Instance().pending.Add((Time.RealtimeSinceStartup + seconds, action));
    }

    private static AdvertTimer Instance()
    {
        var found = FindObjectOfType<AdvertTimer>(includeInactive: true);
        if (found is not null) return found;
        var go = new GameObject("AdvertTimer");
        DontDestroyOnLoad(go);
        return go.AddComponent<AdvertTimer>();
    }

    protected override void Update()
    {
        if (pending.Count == 0) return;
        float now = Time.RealtimeSinceStartup;
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            if (pending[i].due > now) continue;
            due.Add(pending[i].action);
            pending.RemoveAt(i);
        }
        // Oldest first, as they were asked for.
        for (int i = due.Count - 1; i >= 0; i--)
        {
            try { due[i](); }
            catch (Exception e) { Log.Error($"Simulated advert step failed: {e}"); }
        }
        due.Clear();
    }
}
