using Engine;

namespace Game.Core;

/// <summary>
/// A component class with one instance, found or created on first use and kept across scene loads; a further
/// component of the class removes itself when it comes to life. Destroying the instance lets the next
/// <see cref="Instance"/> call start again.
/// </summary>
public abstract class SceneSingleton<T> : Behaviour where T : SceneSingleton<T>, new()
{
    private static ref T? instance => ref instanceLocal.Value;
    private static readonly EngineLocal<T?> instanceLocal = new();

    public static T Instance
    {
        get
        {
            if (!EngineObject.IsAlive(instance))
            {
                instance = EngineObject.FindObjectOfType<T>();
                if (!EngineObject.IsAlive(instance))
                {
                    var host = new GameObject(typeof(T).Name);
                    instance = host.AddComponent<T>();
                }
                EngineObject.DontDestroyOnLoad(instance.GameObject);
            }
            return instance;
        }
    }

    protected override void Awake() => CheckInstance();

    /// <summary>True when this component is the instance; otherwise removes this component (its scene object stays).</summary>
    protected bool CheckInstance()
    {
        if (ReferenceEquals(this, Instance)) return true;
        EngineObject.Destroy(this);
        return false;
    }
}
