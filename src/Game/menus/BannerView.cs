using System.Numerics;
using Engine;

namespace Game.Menus;

/// <summary>
/// Keeps a camera's picture clear of the banner advert at the bottom of the window: while one is shown the camera
/// looks lower by the banner's height, so what it shows (the stage, the lanes and the tap line) stands above the
/// strip just as the interface does with <see cref="BannerArea"/>, and keeps its place beside the health bar.
/// </summary>
public class BannerView : Behaviour
{
    private Camera? view;
    private float baseY;
    private float appliedDrop = -1f;

    protected override void Awake()
    {
        view = GetComponent<Camera>();
        if (view is null) Log.Error("Banner view " + GameObject.Name + " needs a camera");
        baseY = Transform.LocalPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (view is null) return;
        float pixels = BannerArea.BannerPixels();
        // The window's size and the camera's zoom change the units a pixel stands for, so the drop is in units.
        float drop = pixels > 0f ? pixels / view.PixelsPerUnit : 0f;
        if (drop == appliedDrop) return;
        appliedDrop = drop;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, baseY - drop, p.Z);
    }
}
