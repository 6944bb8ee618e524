/*
 * Checks what reaches the drawing backend: camera mapping, clear colour, sprite placement, bounds
 * and draw order. A test builds its objects with the Make helpers, DrawFrame empties the recorded
 * list and steps one frame, and the backend's callback fills the list again for the assertions.
 * Sprites made through Named are also entered in a texture-to-name table, so that draw order can
 * be compared as a list of names.
 */
using System.Numerics;

namespace Engine.Tests;

/// <summary>Shared makers for the drawing and interface tests.</summary>
internal static class RenderKit
{
    /// <summary>
    /// A new object under a parent. Made at the root and then moved, because the object constructor that takes
    /// a parent leaves the child's parent unset.
    /// </summary>
    public static GameObject Make(string name, bool rect, Transform? parent)
    {
        var go = new GameObject(name, rect);
        // With worldPositionStays false the child keeps its local values and takes on the parent's
        // transform, instead of being adjusted to stay where it was in the world.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }
}

public sealed class RenderTests : HeadlessTest
{
    /// <summary>
    /// Holds the draws of the latest DrawFrame in the order the backend received them; the order
    /// tests rely on that.
    /// </summary>
    private readonly List<(ITexture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint)> draws = new();

    public RenderTests()
    {
        Host.Renderer.OnDrawTextureDetailed = (t, s, p, z, pv, r, c) => draws.Add((t, s, p, z, pv, r, c));
    }

    private static Camera MakeCamera(float x = 0, float y = 0, float size = 5f)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(x, y, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Uses 100 pixels per unit, so the default 100 by 100 texture covers one world unit. A null
    /// pivot means the centre.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, int width = 100, int height = 100, Vector2? pivot = null, Transform? parent = null)
    {
        var go = RenderKit.Make(name, rect: false, parent);
        var r = go.AddComponent<SpriteRenderer>();
        var texture = NullRenderBackend.MakeTexture(width, height);
        r.Sprite = new Sprite(texture, new RectF(0, 0, width, height), pivot ?? new Vector2(0.5f, 0.5f), 100f, name);
        return r;
    }

    /// <summary>
    /// Clearing first keeps draws of an earlier frame out of the assertions, so a test can change
    /// the scene and draw again.
    /// </summary>
    private void DrawFrame()
    {
        draws.Clear();
        Frames(1);
    }

    private List<string> DrawnNames() => draws.Select(d => SpriteNames[d.texture]).ToList();

    /// <summary>
    /// Keyed by texture because a recorded draw carries no sprite name. Each named sprite therefore
    /// needs a texture of its own, and DrawnNames throws for a texture that was not entered through
    /// Named.
    /// </summary>
    private readonly Dictionary<ITexture, string> SpriteNames = new();

    private SpriteRenderer Named(string name, int layer, int order, Transform? parent = null)
    {
        var r = MakeSprite(name, parent: parent);
        r.SortingLayer = layer;
        r.SortingOrder = order;
        SpriteNames[r.Sprite!.Texture] = name;
        return r;
    }

    /// <summary>
    /// Pixels per unit are window height / (2 * half height), and the camera's position lands on
    /// the window's centre. Fourth row: 720 / 10 = 72, so x = 640 + (-4 - 1) * 72 = 280 and y = 360
    /// + (-3 - 2) * 72 = 0. The last two rows give 30 and 80 pixels per unit, so the window's width
    /// moves the centre but does not change the scale.
    /// </summary>
    [Theory]
    // camera x, y, half height, window w, h, world x, y, expected screen x, y (pixels, origin bottom left)
    [InlineData(0, 0, 5, 1280, 720, 0, 0, 640, 360)]
    [InlineData(0, 0, 5, 1280, 720, 1, 1, 712, 432)]
    [InlineData(1, 2, 5, 1280, 720, 1, 2, 640, 360)]
    [InlineData(1, 2, 5, 1280, 720, -4, -3, 280, 0)]
    [InlineData(0, 0, 10, 800, 600, 10, -10, 700, 0)]
    [InlineData(0, 0, 5, 600, 800, -3, 5, 60, 800)]
    public void Camera_maps_world_to_screen_and_back(float cx, float cy, float size, int w, int h, float wx, float wy, float sx, float sy)
    {
        Host.Renderer.ScreenWidth = w;
        Host.Renderer.ScreenHeight = h;
        var cam = MakeCamera(cx, cy, size);
        var screen = cam.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 3);
        Assert.Equal(sy, screen.Y, 3);
        // The z passed in is the distance from the camera: MakeCamera puts it at z = -10, so 10
        // reaches the plane z = 0.
        var back = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10));
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0f, back.Z, 3);
    }

    [Fact]
    public void Main_camera_is_the_first_enabled_one_and_clears_the_frame()
    {
        Assert.Null(Camera.Main);
        var first = MakeCamera();
        first.BackgroundColor = Color.Red;
        var second = MakeCamera();
        second.BackgroundColor = Color.Blue;
        Assert.Same(first, Camera.Main);
        DrawFrame();
        Assert.Equal(Color.Red, Host.Renderer.LastClearColor);
        // Disabling the first camera must hand over both Camera.Main and the clear colour, with no
        // other change to the scene.
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        DrawFrame();
        Assert.Equal(Color.Blue, Host.Renderer.LastClearColor);
    }

    [Fact]
    public void Sprite_reaches_the_backend_at_its_world_place_with_pivot_rotation_scale_and_flip()
    {
        MakeCamera(); // 72 pixels per unit in 1280x720
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = MakeSprite("S", 200, 100, pivot: new Vector2(0, 0), parent: parent.Transform);
        r.Transform.LocalPosition = new Vector3(0.5f, 0, 0); // world (2, 1)
        r.Transform.LocalRotation = 30;
        r.Color = Color.Green;
        DrawFrame();
        var d = Assert.Single(draws);
        // The parent's scale doubles the local offset: 1 + 2 * 0.5 = 2 in x. The backend's y grows
        // downwards, so one unit up is 72 pixels less than 360.
        Assert.Equal(new Vector2(640 + 2 * 72, 360 - 72), d.position);
        // 200 by 100 pixels at 100 per unit is 2 by 1 units, doubled by the parent and multiplied
        // by 72: 288 by 144 pixels.
        Assert.Equal(new Vector2(2 * 2 * 72, 1 * 2 * 72), d.size);
        Assert.Equal(new Vector2(0, 1), d.pivot); // bottom-left pivot, backend counts from the top left
        Assert.Equal(-30f, d.rotation, 3); // counter-clockwise in the world is clockwise-negative for the backend
        Assert.Equal(new RectF(0, 0, 200, 100), d.source);
        Assert.Equal(Color.Green, d.tint);

        r.FlipX = true;
        r.Transform.LocalScale = new Vector3(1, -1, 1); // a negative scale flips like FlipY
        DrawFrame();
        d = Assert.Single(draws);
        // Flips travel as negative source width and height while the drawn size stays positive.
        // The pivot is mirrored on each flipped axis, from (0, 1) to (1, 0), so the sprite still
        // hangs on the same world point.
        Assert.Equal(new RectF(0, 0, -200, -100), d.source);
        Assert.Equal(new Vector2(1, 0), d.pivot);
        Assert.Equal(new Vector2(2 * 2 * 72, 1 * 2 * 72), d.size);
    }

    [Fact]
    public void Bounds_cover_the_sprite_in_world_units()
    {
        var r = MakeSprite("S", 200, 100, pivot: new Vector2(0.25f, 0));
        r.Transform.Position = new Vector3(10, 5, 0);
        r.Transform.LocalScale = new Vector3(2, 1, 1);
        // The width is 2 units * scale 2 = 4. A pivot at a quarter puts the left edge 1 unit left
        // of x = 10, at 9; mirrored, the pivot lies at three quarters and the edge moves to 10 - 3
        // = 7.
        Assert.Equal(new RectF(9, 5, 4, 1), r.Bounds);
        r.FlipX = true; // mirrored about the pivot
        Assert.Equal(new RectF(7, 5, 4, 1), r.Bounds);
        r.Transform.Rotation = 90;
        var b = r.Bounds;
        // Turned a quarter counter-clockwise about the pivot, the flipped sprite's height of 1
        // extends left from x = 10 to 9, and its width of 4 becomes the height.
        Assert.Equal(9f, b.X, 3);
        Assert.Equal(1f, b.Width, 3);
        Assert.Equal(4f, b.Height, 3);
    }

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_hierarchy()
    {
        MakeCamera();
        var root = new GameObject("Root");
        Named("c", layer: 0, order: 5);
        Named("a", layer: -1, order: 100);
        Named("tie1", layer: 0, order: 1);
        var tie2 = Named("tie2", layer: 0, order: 1);
        Named("tie0", layer: 0, order: 1, parent: root.Transform); // made last, but its root comes first
        Named("d", layer: 1, order: -50);
        DrawFrame();
        Assert.Equal(new[] { "a", "tie0", "tie1", "tie2", "c", "d" }, DrawnNames());

        tie2.Transform.SetParent(root.Transform); // under Root, after tie0
        tie2.SortingOrder = 1;
        DrawFrame();
        Assert.Equal(new[] { "a", "tie0", "tie2", "tie1", "c", "d" }, DrawnNames());

        // Sibling position breaks ties only: layer and order are equal here, so tie2 moves ahead
        // of tie0 and nothing else changes place.
        tie2.Transform.SetAsFirstSibling();
        DrawFrame();
        Assert.Equal(new[] { "a", "tie2", "tie0", "tie1", "c", "d" }, DrawnNames());

        // Order 6 takes tie2 past c at 5, but not past d: d's layer 1 outranks any order in layer
        // 0, even though its own order is -50.
        tie2.SortingOrder = 6;
        DrawFrame();
        Assert.Equal(new[] { "a", "tie0", "tie1", "c", "tie2", "d" }, DrawnNames());
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_renderers_are_not_drawn()
    {
        MakeCamera();
        var a = Named("a", 0, 0);
        var b = Named("b", 0, 1);
        var c = Named("c", 0, 2);
        a.Enabled = false;
        b.GameObject.SetActive(false);
        EngineObject.Destroy(c.GameObject);
        DrawFrame();
        Assert.Empty(draws);
        Assert.Equal(0, Loop.Rendering.SpriteRendererCount);
        // Switched back on in reverse, yet a is still drawn first, since order 0 comes before 1
        // whatever the sequence of enabling. The destroyed c stays gone.
        b.GameObject.SetActive(true);
        a.Enabled = true;
        DrawFrame();
        Assert.Equal(new[] { "a", "b" }, DrawnNames());
    }

    [Fact]
    public void Without_a_camera_no_world_sprite_is_drawn()
    {
        Named("a", 0, 0);
        DrawFrame();
        Assert.Empty(draws);
        // The frame itself still runs and is counted; just the world sprites are left out.
        Assert.Equal(1, Host.Renderer.FramesDrawn);
    }
}
