using Engine;

namespace Game.Menus;

/// <summary>The toast area of the current scene: toasts float inside it. The newest holder made is the one used.</summary>
public class ToastHolder : Behaviour
{
    public static ToastHolder? Instance { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
