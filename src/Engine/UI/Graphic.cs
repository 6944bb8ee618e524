using System.Numerics;

namespace Engine;

/// <summary>
/// Something a canvas draws inside its rect transform: a colour, whether presses stop on it, and the helper
/// that maps the rect's local space to window pixels.
/// </summary>
public abstract class Graphic : Behaviour
{
    private bool errorLogged;

    /// <summary>Set by a button whose target this is: its state tint multiplies the colour.</summary>
    internal Button? tintSource;

    public Color Color { get; set; } = Color.White;

    /// <summary>When true, presses over this graphic stop on it (and reach the button it belongs to).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The colour drawn: <see cref="Color"/> times a button's state tint, its alpha times the groups' alpha.</summary>
    protected Color EffectiveColor(float groupAlpha)
    {
        var c = Color;
        if (tintSource is { destroyed: false } button) c *= button.CurrentTint;
        return c with { A = c.A * groupAlpha };
    }

    internal void DrawInternal(IRenderBackend backend, float groupAlpha)
    {
        if (Transform is not RectTransform rt)
        {
            if (!errorLogged) Log.Error($"{GetType().Name} on {Name} needs a rect transform (create its object with rect: true).");
            errorLogged = true;
            return;
        }
        OnDraw(backend, rt, groupAlpha);
    }

    /// <summary>Draws this graphic; <paramref name="groupAlpha"/> is the product of the canvas groups above.</summary>
    protected abstract void OnDraw(IRenderBackend backend, RectTransform rect, float groupAlpha);

    /// <summary>True when a screen point (pixels, y up) falls inside the rect.</summary>
    internal bool Contains(Vector2 screenPoint) => Transform is RectTransform rt && rt.ContainsWorldPoint(screenPoint);

    /// <summary>Draws a texture region over a rectangle given in the rect transform's local space (interface units, y up).</summary>
    protected static void DrawQuad(IRenderBackend backend, RectTransform rect, ITexture texture, RectF source, RectF local, Color color)
    {
        if (local.Width <= 0f || local.Height <= 0f || color.A <= 0f) return;
        var m = rect.LocalToWorld;
        var scale = rect.LossyScale;
        if (scale.X == 0f || scale.Y == 0f) return;
        var topLeft = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var size = new Vector2(local.Width * MathF.Abs(scale.X), local.Height * MathF.Abs(scale.Y));
        // A mirrored rect maps its top-left corner elsewhere: anchor the draw at the mapped corner and flip the source.
        bool flipX = scale.X < 0f, flipY = scale.Y < 0f;
        var pivot = new Vector2(flipX ? 1f : 0f, flipY ? 1f : 0f);
        if (flipX) source = source with { Width = -source.Width };
        if (flipY) source = source with { Height = -source.Height };
        backend.DrawTexture(texture, source, new Vector2(topLeft.X, backend.ScreenHeight - topLeft.Y), size, pivot, -rect.Rotation, color);
    }

    /// <summary>A local point (interface units, y up) in window pixels (origin top left, y down).</summary>
    protected static Vector2 LocalToWindow(IRenderBackend backend, in Matrix3x2 m, Vector2 local)
    {
        var w = Vector2.Transform(local, m);
        return new Vector2(w.X, backend.ScreenHeight - w.Y);
    }
}
