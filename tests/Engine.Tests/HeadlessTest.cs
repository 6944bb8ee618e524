[assembly: TestSupport.OwnEngineContext]

namespace Engine.Tests;

/// <summary>Base of engine tests: a fresh headless engine per test, and an empty callback record.</summary>
public abstract class HeadlessTest : HeadlessTestBase
{
    protected HeadlessTest() => Probe.Reset();
}

/// <summary>
/// A component that records its callbacks as "Name.Callback" in one list per engine, and runs an optional hook
/// in each, so a test can act from inside the frame.
/// </summary>
public class Probe : Behaviour
{
    public static List<string> Calls => callsLocal.Value;
    private static readonly EngineLocal<List<string>> callsLocal = new(() => new());

    public Action<Probe>? OnAwake, OnEnabled, OnStart, OnUpdate, OnLate, OnDisabled, OnDestroyed;

    public static void Reset() => Calls.Clear();

    /// <summary>The recorded calls of one object, without its name.</summary>
    public static string[] Of(string name) =>
        Calls.Where(c => c.StartsWith(name + ".", StringComparison.Ordinal)).Select(c => c[(name.Length + 1)..]).ToArray();

    protected internal override void Awake() { Calls.Add(Name + ".Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Calls.Add(Name + ".OnEnable"); OnEnabled?.Invoke(this); }
    protected internal override void Start() { Calls.Add(Name + ".Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Calls.Add(Name + ".Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() { Calls.Add(Name + ".LateUpdate"); OnLate?.Invoke(this); }
    protected internal override void OnDisable() { Calls.Add(Name + ".OnDisable"); OnDisabled?.Invoke(this); }
    protected internal override void OnDestroy() { Calls.Add(Name + ".OnDestroy"); OnDestroyed?.Invoke(this); }
}
