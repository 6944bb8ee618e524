namespace Engine;

/// <summary>
/// The particle systems of one engine that have particles alive: moved on once a frame in the animation phase,
/// and drawn in among the sprite renderers. A system joins when a burst starts and leaves when its last
/// particle dies, so idle systems (a pool of effects) cost nothing per frame.
/// </summary>
internal sealed class ParticleSimulation
{
    private readonly EngineLoop loop;
    private readonly List<ParticleSystem> live = new();

    public ParticleSimulation(EngineLoop loop)
    {
        this.loop = loop;
        loop.AddSystem(FramePhase.Animation, Tick);
    }

    public int Count => live.Count;

    // Systems prepared so far: each may be running at once, so the list is given room for all of them.
    private int prepared;

    public void MakeRoom() => live.EnsureCapacity(++prepared);

    public void Add(ParticleSystem system) => SlotList.Add(live, system);

    public void Remove(ParticleSystem system) => SlotList.Remove(live, system);

    private void Tick()
    {
        float dt = loop.Time.DeltaTime;
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var system = live[i];
            try { system.Simulate(dt); }
            catch (Exception e) { Log.Error($"Particle system on {system.Name} failed: {e}"); system.Stop(); continue; }
            if (!system.IsPlaying) Remove(system);
        }
    }

    /// <summary>Puts the live systems in drawing order: by layer, then order (stable, without allocating).</summary>
    public void Sort()
    {
        for (int i = 1; i < live.Count; i++)
        {
            var s = live[i];
            int j = i - 1;
            while (j >= 0 && Compare(live[j], s) > 0)
            {
                live[j + 1] = live[j];
                live[j].systemSlot = j + 1;
                j--;
            }
            live[j + 1] = s;
            s.systemSlot = j + 1;
        }
    }

    public ParticleSystem this[int index] => live[index];

    private static int Compare(ParticleSystem a, ParticleSystem b)
    {
        int c = a.SortingLayer.CompareTo(b.SortingLayer);
        return c != 0 ? c : a.SortingOrder.CompareTo(b.SortingOrder);
    }

    /// <summary>True when the system draws before the sprite: a lower layer, or the same layer and a lower order.</summary>
    public static bool DrawsBefore(ParticleSystem system, SpriteRenderer sprite)
    {
        if (system.SortingLayer != sprite.SortingLayer) return system.SortingLayer < sprite.SortingLayer;
        return system.SortingOrder < sprite.SortingOrder;
    }
}
