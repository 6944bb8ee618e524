using System.Numerics;

namespace Engine;

/// <summary>
/// A screen overlay for interface objects. A top-level canvas sizes its rect transform to the window divided by
/// its scale factor, scales it by the factor and centres it, so that interface units become window pixels
/// (origin bottom left, y up). Its graphics draw in hierarchy order, after the world, by <see cref="SortingOrder"/>.
/// A canvas under another canvas keeps its anchored place and draws its own subtree by its own order.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int sequence;
    private float scaleFactor = 1f;
    private Vector2 appliedScreen = new(-1, -1);
    private float appliedFactor = -1f;
    private bool errorLogged;

    /// <summary>Canvases with a higher order draw above and receive presses first.</summary>
    /// <summary>
    /// A root canvas kept across scene loads, scaled from the 1280×720 design size halfway between width and
    /// height: the layer that notices and full-window screens draw on, above the scenes' own.
    /// </summary>
    public static Canvas CreateOverlay(string name, int sortingOrder)
    {
        var root = new GameObject(name, rect: true);
        DontDestroyOnLoad(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new System.Numerics.Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    public int SortingOrder { get; set; }

    /// <summary>Interface units per window pixel is 1 / this. A <see cref="CanvasScaler"/> on the object sets it from the window size.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set => scaleFactor = value > 0f ? value : scaleFactor;
    }

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c is not null && c.Enabled) return false;
            }
            return true;
        }
    }

    protected internal override void OnEnable()
    {
        appliedFactor = -1f;
        EngineLoop.Current.Rendering.Register(this);
    }

    protected internal override void OnDisable()
    {
        EngineLoop.Current.Rendering.Unregister(this);
        if (Transform is RectTransform rt && rt.canvasDriven)
        {
            rt.canvasDriven = false;
            rt.Relayout();
        }
    }

    /// <summary>Places a top-level canvas over the window; does the work only when the window or the factor changed.</summary>
    internal void FitToScreen(int width, int height)
    {
        if (Transform is not RectTransform rt)
        {
            if (!errorLogged) Log.Error($"Canvas on {Name} needs a rect transform (create its object with rect: true).");
            errorLogged = true;
            return;
        }
        if (!IsRootCanvas)
        {
            if (rt.canvasDriven)
            {
                rt.canvasDriven = false;
                rt.Relayout();
            }
            rt.EnsureLaidOut();
            return;
        }
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) scaleFactor = scaler.ComputeScaleFactor(width, height);
        var screen = new Vector2(width, height);
        if (rt.canvasDriven && appliedScreen == screen && appliedFactor == scaleFactor) return;
        appliedScreen = screen;
        appliedFactor = scaleFactor;
        rt.canvasDriven = true;
        rt.rootSize = screen / scaleFactor;
        var centre = screen * 0.5f + (rt.Pivot - new Vector2(0.5f, 0.5f)) * screen;
        if (rt.Parent is null)
        {
            rt.LocalRotation = 0f;
            rt.LocalScale = new Vector3(scaleFactor, scaleFactor, 1f);
            rt.SetLocalPositionRaw(new Vector3(centre, rt.LocalPosition.Z));
        }
        else
        {
            var parentScale = rt.Parent.LossyScale;
            rt.LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : scaleFactor / parentScale.X,
                parentScale.Y == 0 ? 0 : scaleFactor / parentScale.Y, 1f);
            rt.Rotation = 0f;
            rt.Position = new Vector3(centre, rt.Position.Z);
        }
        rt.Relayout();
    }

    internal void Draw(IRenderBackend backend)
    {
        if (Transform is not RectTransform rt) return;
        float alpha = IsRootCanvas ? 1f : InheritedAlpha();
        if (alpha <= 0f) return;
        DrawTree(backend, rt, alpha);
    }

    private void DrawTree(IRenderBackend backend, Transform t, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var components = go.ComponentList;
        if (!ReferenceEquals(t, Transform))
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Canvas c && c.Enabled && !c.destroyed) return; // drawn by itself
        }
        if (t is RectTransform rt) rt.EnsureLaidOut();
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup g && g.Enabled && !g.destroyed)
                alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
        }
        if (alpha <= 0f) return;
        RectMask? mask = null;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.destroyed) graphic.DrawInternal(backend, alpha);
            else if (components[i] is RectMask m && m.Enabled && !m.destroyed) mask = m;
        }
        var children = t.children;
        bool clipped = mask is not null && mask.TryGetWindowRect(backend.ScreenHeight, out int x, out int y, out int w, out int h)
            && BeginClip(backend, x, y, w, h);
        for (int i = 0; i < children.Count; i++) DrawTree(backend, children[i], alpha);
        if (clipped) EndClip(backend);
    }

    // Clips nest: a mask inside a mask draws in the overlap of the two, and the outer clip comes back after it.
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();

    private bool BeginClip(IRenderBackend backend, int x, int y, int w, int h)
    {
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            int x2 = Math.Min(x + w, outer.X + outer.W), y2 = Math.Min(y + h, outer.Y + outer.H);
            x = Math.Max(x, outer.X);
            y = Math.Max(y, outer.Y);
            w = Math.Max(0, x2 - x);
            h = Math.Max(0, y2 - y);
        }
        clips.Push((x, y, w, h));
        backend.BeginClip(x, y, w, h);
        return true;
    }

    private void EndClip(IRenderBackend backend)
    {
        clips.Pop();
        backend.EndClip();
        if (clips.Count > 0)
        {
            var outer = clips.Peek();
            backend.BeginClip(outer.X, outer.Y, outer.W, outer.H);
        }
    }

    private float InheritedAlpha()
    {
        float alpha = 1f;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            alpha *= g.Alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>The top-most raycast target of this canvas under a screen point: last drawn is tested first.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        if (Transform is not RectTransform rt || !GameObject.ActiveInHierarchy) return null;
        bool blocks = IsRootCanvas || InheritedBlocks();
        return RaycastTree(rt, screenPoint, blocks);
    }

    private bool InheritedBlocks()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    private Graphic? RaycastTree(Transform t, Vector2 point, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.destroyed) continue;
            if (c is Canvas nested && nested.Enabled && !ReferenceEquals(t, Transform)) return null;
            if (c is CanvasGroup g && g.Enabled)
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
            // Outside its window a mask's children are hidden, so they take no presses there.
            if (c is RectMask mask && mask.Enabled && !mask.Admits(point)) return RaycastOwn(components, point, blocks);
        }
        if (t is RectTransform rt) rt.EnsureLaidOut();
        var children = t.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = RaycastTree(children[i], point, blocks);
            if (hit is not null) return hit;
        }
        return RaycastOwn(components, point, blocks);
    }

    private static Graphic? RaycastOwn(IReadOnlyList<Component> components, Vector2 point, bool blocks)
    {
        if (!blocks) return null;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic graphic && graphic.Enabled && !graphic.destroyed && graphic.RaycastTarget
                && graphic.Contains(point))
                return graphic;
        }
        return null;
    }
}
