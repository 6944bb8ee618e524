using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// A component with life-cycle callbacks. The engine calls, in this order: <see cref="Awake"/> once when the
/// object first becomes active, <see cref="OnEnable"/> whenever it becomes active and enabled, <see cref="Start"/>
/// once before its first <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/> when it stops being active and enabled, and <see cref="OnDestroy"/> once at destruction.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool isRunning; // active in hierarchy, enabled and OnEnable called
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int startSlot = -1;
    internal readonly List<Routine> routines = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!destroyed) EngineLoop.Current.Objects.RefreshBehaviour(this);
        }
    }

    /// <summary>True when the object is active in its hierarchy and this component is enabled.</summary>
    public bool IsActiveAndEnabled => !destroyed && enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a timed routine owned by this component and runs it to its first yield. It stops when the component
    /// is destroyed or its object deactivated; disabling the component alone does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new Routine(this, routine);
        if (destroyed || destroying || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"Routine cannot start on {this}: the object is inactive.");
            handle.Stop();
            return handle;
        }
        routines.Add(handle);
        EngineLoop.Current.Routines.Start(handle);
        return handle;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        for (int i = routines.Count - 1; i >= 0; i--) routines[i].Stop();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines.Remove(routine);

    // Which callbacks a type overrides is found once per type, so that the frame loop only visits components
    // that do per-frame work.
    private static readonly Dictionary<Type, (bool update, bool late)> overrides = new();

    internal static (bool update, bool late) GetOverrides(Type type)
    {
        lock (overrides)
        {
            if (overrides.TryGetValue(type, out var known)) return known;
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool update = type.GetMethod(nameof(Update), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
            bool late = type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)!.DeclaringType != typeof(Behaviour);
            known = (update, late);
            overrides[type] = known;
            return known;
        }
    }
}
