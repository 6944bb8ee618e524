using Engine;

namespace Game.Core;

/// <summary>
/// A component class with one reachable instance: found in the loaded scenes or created on first use, kept
/// across scene loads, and never created again once an instance has been destroyed (the application is then
/// taken to be quitting). Every decision is logged.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private static ref T? instance => ref instanceLocal.Value;
    private static readonly EngineLocal<T?> instanceLocal = new();
    private static readonly object instanceLock = new();
    // The engine whose shutdown destroyed the instance: a later engine in the same process (tests run many) starts
    // with a clean slate.
    private static ref EngineLoop? quittingEngine => ref quittingEngineLocal.Value;
    private static readonly EngineLocal<EngineLoop?> quittingEngineLocal = new();

    private static bool isQuitting => EngineLoop.HasCurrent && ReferenceEquals(quittingEngine, EngineLoop.Current);

    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (isQuitting)
            {
                Log.Warning("[Singleton] Instance '" + typeName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            // Monitor is re-entrant, so a creation handler of T that reads Instance again on this thread goes through.
            lock (instanceLock)
            {
                if (!EngineObject.IsAlive(instance))
                {
                    instance = EngineObject.FindObjectOfType<T>();
                    if (EngineObject.FindObjectsOfType<T>().Count > 1)
                    {
                        Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return instance;
                    }
                    if (!EngineObject.IsAlive(instance))
                    {
                        var singleton = new GameObject();
                        instance = singleton.AddComponent<T>();
                        singleton.Name = "(singleton) " + typeName;
                        instance.OnSingletonCreated();
                        EngineObject.DontDestroyOnLoad(singleton);
                        Log.Info("[Singleton] An instance of " + typeName + " is needed in the scene, so '" + singleton + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        Log.Info("[Singleton] Using instance already created: " + instance.GameObject.Name);
                        EngineObject.DontDestroyOnLoad(instance.GameObject);
                    }
                }
                return instance;
            }
        }
    }

    /// <summary>Called once on an instance that <see cref="Instance"/> has just created, before the creation log.</summary>
    protected virtual void OnSingletonCreated() { }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy() => quittingEngine = EngineLoop.Current;
}
