using System.Numerics;

namespace Engine;

/// <summary>
/// Draws each frame: the world sprites (and particle bursts) through the main camera, sorted by layer, order and hierarchy, then the
/// screen canvases by their sorting order. Renderers, cameras and canvases register themselves while enabled,
/// so a frame visits only what is visible and sorts only after something changed.
/// </summary>
public sealed class RenderSystem
{
    private readonly EngineLoop loop;
    private readonly List<SpriteRenderer?> sprites = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Canvas> canvases = new();
    // List.Sort with a comparer object makes a new delegate on every call; a cached comparison does not.
    private readonly Comparison<SpriteRenderer?> spriteOrder = new SpriteOrder().Compare;
    private int spriteHoles;
    private bool orderDirty;
    private int hierarchyCounter;
    private int canvasSequence;
    private bool renderErrorLogged;

    public RenderSystem(EngineLoop loop, IRenderBackend backend)
    {
        this.loop = loop;
        Backend = backend;
        UIEvents = new UIEventHandler(this);
        Particles = new ParticleSimulation(loop);
    }

    /// <summary>The particle systems with particles alive, moved on each frame and drawn among the sprites.</summary>
    internal ParticleSimulation Particles { get; }

    public IRenderBackend Backend { get; }

    /// <summary>The font of texts that name none.</summary>
    public Font? DefaultFont { get; set; }

    /// <summary>Turns pointer presses into button clicks on the canvases.</summary>
    public UIEventHandler UIEvents { get; }

    /// <summary>The first enabled camera, or null.</summary>
    public Camera? MainCamera => cameras.Count > 0 ? cameras[0] : null;

    /// <summary>Sprite renderers currently registered (enabled on active objects).</summary>
    public int SpriteRendererCount => sprites.Count - spriteHoles;

    public int CanvasCount => canvases.Count;

    /// <summary>Canvases in drawing order (lowest sorting order first) as of the last frame.</summary>
    public Canvas GetCanvas(int index) => canvases[index];

    /// <summary>Called when siblings or parents change, so that ties in sprite order follow the new hierarchy.</summary>
    internal void MarkOrderDirty() => orderDirty = true;

    internal void ProcessPointerInput()
    {
        var input = loop.Input;
        int count = input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = input.GetTouch(i);
            UIEvents.ProcessPointer(touch.FingerId, touch.Position, touch.Phase);
        }
    }

    internal void Render()
    {
        var camera = MainCamera;
        Backend.BeginFrame(camera is null ? Color.Black : camera.BackgroundColor);
        try
        {
            if (camera is not null) DrawSprites(camera);
            PrepareCanvases();
            for (int i = 0; i < canvases.Count; i++) canvases[i].Draw(Backend);
        }
        catch (Exception e)
        {
            // One report is enough: the same fault would repeat every frame.
            if (!renderErrorLogged) Log.Error($"Drawing failed: {e}");
            renderErrorLogged = true;
        }
        Backend.EndFrame();
    }

    private void DrawSprites(Camera camera)
    {
        if (spriteHoles > 0) CompactSprites();
        if (orderDirty) SortSprites();
        var view = camera.GetView(Backend.ScreenWidth, Backend.ScreenHeight);
        var particles = Particles;
        if (particles.Count == 0)
        {
            for (int i = 0; i < sprites.Count; i++) sprites[i]!.Draw(Backend, view);
            return;
        }
        // Both lists are in drawing order, so one merged pass puts each burst between the right sprites.
        particles.Sort();
        int p = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var sprite = sprites[i]!;
            while (p < particles.Count && ParticleSimulation.DrawsBefore(particles[p], sprite)) particles[p++].Draw(Backend, view);
            sprite.Draw(Backend, view);
        }
        while (p < particles.Count) particles[p++].Draw(Backend, view);
    }

    /// <summary>Sizes top-level canvases to the window and puts them in sorting order (stable for equal orders).</summary>
    internal void PrepareCanvases()
    {
        int w = Backend.ScreenWidth, h = Backend.ScreenHeight;
        for (int i = 0; i < canvases.Count; i++) canvases[i].FitToScreen(w, h);
        // Insertion sort: few canvases, usually already in order, and stable without allocating.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvases(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    }

    internal void Register(SpriteRenderer renderer)
    {
        if (renderer.registryIndex >= 0) return;
        renderer.registryIndex = sprites.Count;
        renderer.hierarchyIndex = int.MaxValue; // until the next sort places it among the others
        sprites.Add(renderer);
        orderDirty = true;
    }

    internal void Unregister(SpriteRenderer renderer)
    {
        int index = renderer.registryIndex;
        if (index < 0) return;
        sprites[index] = null;
        renderer.registryIndex = -1;
        spriteHoles++;
    }

    private void CompactSprites()
    {
        int w = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            var r = sprites[i];
            if (r is null) continue;
            r.registryIndex = w;
            sprites[w++] = r;
        }
        sprites.RemoveRange(w, sprites.Count - w);
        spriteHoles = 0;
    }

    private void SortSprites()
    {
        orderDirty = false;
        hierarchyCounter = 0;
        var scenes = loop.Scenes;
        for (int s = 0; s < scenes.LoadedCount; s++) NumberRoots(scenes.GetLoadedScene(s).roots);
        NumberRoots(scenes.PersistentScene.roots);
        sprites.Sort(spriteOrder);
        for (int i = 0; i < sprites.Count; i++) sprites[i]!.registryIndex = i;
    }

    private void NumberRoots(List<GameObject> roots)
    {
        for (int i = 0; i < roots.Count; i++) NumberTree(roots[i].Transform);
    }

    private void NumberTree(Transform t)
    {
        var components = t.GameObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer r && r.registryIndex >= 0) r.hierarchyIndex = hierarchyCounter++;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) NumberTree(children[i]);
    }

    internal void Register(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.sequence = canvasSequence++;
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Hit test from the top canvas down: the top-most raycast target under a screen point (pixels, y up).</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = canvases[i].Raycast(screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    private sealed class SpriteOrder : IComparer<SpriteRenderer?>
    {
        public int Compare(SpriteRenderer? a, SpriteRenderer? b)
        {
            int c = a!.SortingLayer.CompareTo(b!.SortingLayer);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = a.hierarchyIndex.CompareTo(b.hierarchyIndex);
            return c != 0 ? c : a.registryIndex.CompareTo(b.registryIndex);
        }
    }
}
