using Engine;
using Game.Core;

namespace Game.Gameplay;

/// <summary>
/// Widens a stage's backdrop in a window wider than the stage was drawn for (16:9), so that the slide toward a
/// singer keeps the backdrop's edge out of view there too: the backdrop grows by the extra width the window shows.
/// </summary>
public class BackdropFit : Behaviour
{
    public const string BackdropName = "Backdrop";
    public const float DrawnAspect = 16f / 9f;

    private System.Numerics.Vector3 baseScale;
    private float lastAspect = -1f;

    /// <summary>Fits the stage's direct child named "Backdrop", when it has one.</summary>
    public static void AttachTo(MapData stage)
    {
        var backdrop = stage.Transform.Find(BackdropName);
        if (backdrop is not null && backdrop.GameObject.GetComponent<BackdropFit>() is null) backdrop.GameObject.AddComponent<BackdropFit>();
    }

    protected override void Awake() => baseScale = Transform.LocalScale;

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (!IsAlive(camera) || camera.Aspect == lastAspect) return;
        lastAspect = camera.Aspect;
        Transform.LocalScale = baseScale * Factor(camera.Aspect, camera.ViewHalfHeight, DrawnWidth());
    }

    /// <summary>How much a backdrop <paramref name="width"/> units wide grows for a view of this shape and half height.</summary>
    public static float Factor(float aspect, float halfHeight, float width)
    {
        if (!(width > 0f) || !(aspect > DrawnAspect)) return 1f;
        return (width + (aspect - DrawnAspect) * 2f * halfHeight) / width;
    }

    private float DrawnWidth()
    {
        var sprite = GetComponent<SpriteRenderer>()?.Sprite;
        return sprite is null ? 0f : sprite.WorldSize.X * baseScale.X;
    }
}
