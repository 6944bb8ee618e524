using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The enabled 2D colliders of one engine, checked once a frame in the physics phase: a touch that began this frame
/// away from the interface presses the top-most collider under it, and a pair that overlaps now but did not last
/// frame (one of them a trigger) tells both objects of its entry.
/// </summary>
public sealed class ColliderSystem
{
    private static readonly ConditionalWeakTable<EngineLoop, ColliderSystem> systems = new();

    private readonly EngineLoop loop;
    private readonly List<Collider2D> colliders = new();
    private HashSet<(Collider2D, Collider2D)> touching = new();
    private HashSet<(Collider2D, Collider2D)> touchingNow = new();
    private readonly List<(Collider2D, Collider2D)> entered = new();

    private ColliderSystem(EngineLoop loop)
    {
        this.loop = loop;
        loop.AddSystem(FramePhase.Physics, Tick);
    }

    public static ColliderSystem For(EngineLoop loop) => systems.GetValue(loop, static l => new ColliderSystem(l));

    public int Count => colliders.Count;

    internal void Add(Collider2D collider) => SlotList.Add(colliders, collider);

    internal void Remove(Collider2D collider) => SlotList.Remove(colliders, collider);

    /// <summary>The collider a press at this world point lands on: the one drawn on top (highest sorting order), else the last enabled.</summary>
    public Collider2D? ColliderAt(Vector2 world)
    {
        Collider2D? best = null;
        int bestOrder = int.MinValue;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.Contains(world)) continue;
            var renderer = c.GameObject.GetComponent<SpriteRenderer>();
            int order = renderer is null ? int.MinValue : renderer.SortingOrder;
            if (best is null || order >= bestOrder)
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    private void Tick()
    {
        if (colliders.Count == 0 && touching.Count == 0) return;
        Presses();
        Contacts();
    }

    private void Presses()
    {
        var input = loop.Input;
        var camera = loop.Rendering.MainCamera;
        if (camera is null) return;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began || loop.Rendering.UIEvents.IsPointerOverInterface(touch.FingerId)) continue;
            var world = camera.ScreenToWorldPoint(new Vector3(touch.Position, 0f));
            var hit = ColliderAt(new Vector2(world.X, world.Y));
            if (hit is not null) Tell<IPressHandler>(hit.GameObject, static h => h.OnPress());
        }
    }

    private void Contacts()
    {
        touchingNow.Clear();
        entered.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider2D a = colliders[i], b = colliders[j];
                if ((!a.IsTrigger && !b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject) || !a.Overlaps(b)) continue;
                // One order per pair, so that a pair whose slots swapped is still the same contact.
                var pair = RuntimeHelpers.GetHashCode(a) <= RuntimeHelpers.GetHashCode(b) ? (a, b) : (b, a);
                touchingNow.Add(pair);
                if (!touching.Contains(pair)) entered.Add(pair);
            }
        }
        (touching, touchingNow) = (touchingNow, touching);
        // Told after the pass, so that a handler that moves or disables colliders does not change the pass itself.
        foreach (var (a, b) in entered)
        {
            if (EngineObject.IsAlive(a) && a.IsActiveAndEnabled && EngineObject.IsAlive(b)) TellEntry(a.GameObject, b);
            if (EngineObject.IsAlive(b) && b.IsActiveAndEnabled && EngineObject.IsAlive(a)) TellEntry(b.GameObject, a);
        }
    }

    private static void TellEntry(GameObject target, Collider2D other) => Tell<ITriggerEnterHandler>(target, h => h.OnTriggerEnter2D(other));

    private static void Tell<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Behaviour { IsActiveAndEnabled: false }) continue;
            try { call(handler); }
            catch (Exception e) { Log.Error($"A collider handler on {target.Name} failed: {e}"); }
        }
    }
}
