using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns (scene objects and components). A destroyed object compares equal to
/// null and converts to false through every reference still held to it, so game code can test liveness with
/// a plain null check.
/// </summary>
public abstract class EngineObject
{
    private static int nextInstanceId;

    internal bool destroyed;
    internal bool destroying; // its destroy callbacks are running: asking again must not run them twice

    public int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    public bool IsDestroyed => destroyed;

    public static bool IsAlive([NotNullWhen(true)] EngineObject? value) => value is not null && !value.destroyed;

    public static implicit operator bool(EngineObject? value) => IsAlive(value);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aAlive = IsAlive(a);
        bool bAlive = IsAlive(b);
        if (!aAlive || !bAlive) return aAlive == bAlive;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Identity, not liveness: lists and dictionaries of engine objects must never confuse two destroyed objects,
    // which == treats as equal (both read as null).
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && destroyed);

    public override int GetHashCode() => InstanceId;

    /// <summary>Destroys a scene object or a component at the end of the current frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? value, float delaySeconds = 0f)
    {
        if (!IsAlive(value)) return;
        EngineLoop.Current.Objects.ScheduleDestroy(value!, delaySeconds);
    }

    /// <summary>Destroys a scene object or a component at once.</summary>
    public static void DestroyImmediate(EngineObject? value)
    {
        if (!IsAlive(value)) return;
        EngineLoop.Current.Objects.DestroyNow(value!);
    }

    /// <summary>Keeps a scene object (the root of the given object's tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? value)
    {
        GameObject? go = value switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (!IsAlive(go)) return;
        EngineLoop.Current.Scenes.MoveToPersistent(go!.Transform.Root.GameObject);
    }

    /// <summary>
    /// The first live component of type T on an active object across the loaded scenes (in scene, then tree
    /// order, kept objects last); with <paramref name="includeInactive"/>, inactive objects count too.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var root in EngineLoop.Current.Scenes.EnumerateRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every such component, in the same order. Allocates: not for per-frame use.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var result = new List<T>();
        foreach (var root in EngineLoop.Current.Scenes.EnumerateRoots())
            root.GetComponentsInChildren(includeInactive, result);
        return result;
    }
}
