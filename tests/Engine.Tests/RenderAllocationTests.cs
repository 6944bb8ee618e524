/*
 * Builds a heavy scene through the engine's own components, steps it with the headless host and
 * compares the thread's allocation counter before and after. Five frames run first, so whatever is
 * set up on first use falls outside the measured span of 30 frames. The draw counts of the last
 * frame then show that the scene was really drawn, since an empty frame could pass the zero-byte
 * check too.
 */
using System.Numerics;

namespace Engine.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class RenderAllocationTests : HeadlessTest
{
    [Fact]
    public void A_steady_frame_with_many_sprites_texts_and_a_tween_allocates_nothing()
    {
        Loop.Rendering.DefaultFont = new Font(NullRenderBackend.MakeFont(), "test");
        new GameObject("Camera").AddComponent<Camera>();
        var texture = NullRenderBackend.MakeTexture(64, 64);
        var sprite = Sprite.FromTexture(texture);
        // A fixed seed repeats the same scene. Next leaves out its upper bound, so orders run 0 to
        // 9, x from -8 to 7 and y from -4 to 3; many sprites tie on order.
        var rng = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var r = new GameObject("S" + i).AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = rng.Next(10);
            r.Transform.Position = new Vector3(rng.Next(-8, 8), rng.Next(-4, 4), 0);
        }
        var canvasGo = new GameObject("Canvas", rect: true);
        canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
        canvasGo.AddComponent<CanvasGroup>().Alpha = 0.9f;
        for (int i = 0; i < 20; i++)
        {
            var go = RenderKit.Make("Text" + i, rect: true, canvasGo.Transform);
            ((RectTransform)go.Transform).SizeDelta = new Vector2(300, 80);
            ((RectTransform)go.Transform).AnchoredPosition = new Vector2(0, i * 10);
            var text = go.AddComponent<Text>();
            text.Value = "Score " + i + "\nVi\u1EC7t sentence that wraps";
            // Even indices fit their text to the box, so ten texts take that path and ten the
            // plain one.
            text.BestFit = i % 2 == 0;
            text.Alignment = TextAnchor.MiddleCenter;
            var image = RenderKit.Make("Image" + i, rect: true, go.Transform).AddComponent<Image>();
            image.ImageType = ImageType.Filled;
            image.FillAmount = 0.5f;
        }
        var buttonGo = RenderKit.Make("Button", rect: true, canvasGo.Transform);
        buttonGo.AddComponent<Image>();
        buttonGo.AddComponent<Button>();
        var spinner = new GameObject("Spinner").Transform;
        Tweens.Rotate(spinner, 360f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var ui = Loop.Rendering.UIEvents;
        var centre = new Vector2(640, 360);
        // The pointer goes down once and is then held through warm-up and measurement, so the
        // press itself is not measured.
        ui.ProcessPointer(0, centre, TouchPhase.Began);
        for (int i = 0; i < 5; i++)
        {
            ui.ProcessPointer(0, centre, TouchPhase.Stationary);
            Host.StepFrame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            ui.ProcessPointer(0, centre, TouchPhase.Stationary);
            Host.StepFrame();
        }
        // Taken before the assertions, which may allocate on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2000 + 20 + 1, Host.Renderer.LastFrameTextureDraws); // sprites, 20 images, the button
        Assert.True(Host.Renderer.LastFrameGlyphDraws > 200);
        Assert.Equal(0L, allocated);
    }
}
