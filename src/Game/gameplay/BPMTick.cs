using Engine;

namespace Game.Gameplay;

/// <summary>
/// A beat clock. On its own it counts frame time and raises <see cref="onTick"/> on every beat of <see cref="bpm"/>;
/// the song clock derives from it and takes its beats from the music instead. The tick listeners of
/// <see cref="listTick"/> are subscribed when the clock first starts; entries added later are not.
/// </summary>
public class BPMTick : Behaviour
{
    /// <summary>Beats per minute; 0 or less gives no beats.</summary>
    public int bpm;

    /// <summary>Objects whose tick-listener component receives every beat.</summary>
    public List<GameObject?> listTick = new();

    /// <summary>Number of the next beat of the stand-alone clock.</summary>
    public int tickCount;

    /// <summary>Seconds counted by the stand-alone clock.</summary>
    public float tickTime;

    public event TickHandler? onTick;

    // The listeners subscribed at start, so that exactly those are unsubscribed at destruction.
    private readonly List<ITickListener> subscribed = new();

    protected override void Start()
    {
        for (int i = 0; i < listTick.Count; i++)
        {
            var entry = listTick[i];
            if (!IsAlive(entry)) continue;
            var listener = entry.GetComponent<ITickListener>();
            if (listener is null) continue;
            onTick += listener.Tick;
            subscribed.Add(listener);
        }
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < subscribed.Count; i++) onTick -= subscribed[i].Tick;
        subscribed.Clear();
    }

    protected override void Update()
    {
        if (bpm <= 0) return;
        float beat = 60f / bpm;
        tickTime += Time.DeltaTime;
        if (tickTime > beat * tickCount)
        {
            tickCount = (int)(tickTime / beat) + 1;
            RaiseTick();
        }
    }

    /// <summary>Raises <see cref="onTick"/> when it has subscribers.</summary>
    protected void RaiseTick() => onTick?.Invoke(bpm);
}
