using Engine;

namespace Game.Menus;

/// <summary>The toast area of the current scene: toasts float inside it. The newest holder made is the one used.</summary>
public class ToastHolder : Behaviour
{
    public static ToastHolder? Instance { get => InstanceLocal.Value; private set => InstanceLocal.Value = value; }
    private static readonly EngineLocal<ToastHolder?> InstanceLocal = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
