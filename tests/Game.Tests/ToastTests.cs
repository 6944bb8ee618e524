/*
 * Checks how toast messages are shown, reused and logged. A test asks ToastManager for a toast,
 * which takes an object from the manager's pool and parents it to the ToastHolder in the scene;
 * the toast then rises, runs its callback and goes back to the free list. A holder must therefore
 * exist before the request, either loaded by AddHolder or brought in by a scene. Assertions read
 * the pool's used and free lists and the captured log.
 */
using System.Numerics;
using Engine;
using Game.Menus;

namespace Game.Tests;

/// <summary>Toasts requested through the manager, floating in the toast area of the scene, from a pool.</summary>
public sealed class ToastTests : HeadlessTest
{
    /// <summary>
    /// Runs before each test, as xUnit creates a new instance per test, so the game is configured
    /// on the loop before any toast is requested.
    /// </summary>
    public ToastTests() => GameBoot.Configure(Loop);

    private ToastHolder AddHolder() => Resources.Load<Template>("templates/ToastHolder")!.Instantiate()!.GetComponent<ToastHolder>()!;

    private IEnumerable<string> Infos => Logged.Where(l => l.level == LogLevel.Info).Select(l => l.message);

    [Fact]
    public void Two_toasts_in_one_frame_both_float_the_newest_in_front_then_return_to_the_pool_for_reuse()
    {
        var holder = AddHolder();
        // One frame lets the freshly instantiated holder start before a toast looks for it.
        Frames(1);
        var manager = ToastManager.Instance!;
        int done = 0;
        manager.showToast("First message", false, () => done++);
        manager.showToast("A second and much longer message", true, () => done++);

        var toasts = manager.pool.usedObjects.Select(o => o.GetComponent<Toast>()!).ToList();
        Assert.Equal(2, toasts.Count);
        Assert.All(toasts, t => Assert.Same(holder.Transform, t.Transform.Parent));
        // A later sibling is drawn over an earlier one, so the newer toast must come directly
        // after the older.
        Assert.Equal(1, toasts[1].Transform.GetSiblingIndex() - toasts[0].Transform.GetSiblingIndex());
        Assert.Equal("A second and much longer message", toasts[1].label!.Value);
        // Each fits its own text, with its margin.
        var first = (RectTransform)toasts[0].Transform;
        var second = (RectTransform)toasts[1].Transform;
        Assert.Equal(toasts[0].label!.PreferredWidth + Toast.TextMargin, first.SizeDelta.X, 2);
        Assert.True(second.SizeDelta.X > first.SizeDelta.X);
        Assert.True(first.SizeDelta.Y > Toast.TextMargin);
        Assert.Equal(new[] { "toast: First message", "toast: A second and much longer message" },
            Infos.Where(m => m.StartsWith("toast:", StringComparison.Ordinal)));

        float start = toasts[0].startPosition;
        Host.RunSeconds(1.0);
        // After one second the toast has climbed at least 25 units, but no further than its full
        // rise, and is still on show, so no callback has run yet.
        Assert.InRange(first.AnchoredPosition.Y, start + 25f, start + Toast.RiseDistance);
        Assert.Equal(0, done);

        Host.RunSeconds(1.6);
        // By 2.6 seconds in total both toasts are over: each callback ran once and both objects
        // are switched off in the free list.
        Assert.Equal(2, done);
        Assert.Empty(manager.pool.usedObjects);
        Assert.Equal(2, manager.pool.freeObjects.Count);
        Assert.All(toasts, t => Assert.False(t.GameObject.ActiveSelf));

        manager.showToast("Again");
        var reused = Assert.Single(manager.pool.usedObjects);
        // The pool hands back the object of the first toast, not a new one, and its position has
        // to be reset or it would start where the last rise ended.
        Assert.Same(toasts[0].GameObject, reused);
        Assert.True(reused.ActiveSelf);
        Assert.Equal(new Vector2(0f, start), ((RectTransform)reused.Transform).AnchoredPosition);
        Assert.Empty(Errors);
    }

    [Fact]
    public void With_no_toast_area_the_message_is_dropped_with_an_error_and_its_callback_never_runs()
    {
        bool done = false;
        ToastManager.Instance!.showToast("Nobody sees this", false, () => done = true);
        Host.RunSeconds(3);

        Assert.Equal(new[] { "Can not find toast holder. Please add one" }, Errors);
        Assert.False(done);
        // The log line is written only for a toast that is really shown, so a dropped message
        // leaves just the error.
        Assert.DoesNotContain(Infos, m => m.StartsWith("toast:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_toast_gone_with_its_scene_leaves_the_used_list_and_the_next_scene_gets_a_new_one()
    {
        Assert.True(Loop.Scenes.LoadScene("Home"));
        Frames(1);
        var manager = ToastManager.Instance!;
        manager.showToast("Leaving");
        var old = manager.pool.usedObjects[0];

        Assert.True(Loop.Scenes.LoadScene("LevelSelect"));
        Frames(2);
        // The toast was destroyed with its scene before it could return itself, so the used list
        // has to let go of it; otherwise the pool would keep a dead object.
        Assert.Empty(manager.pool.usedObjects);

        manager.showToast("Arrived");
        var fresh = Assert.Single(manager.pool.usedObjects);
        Assert.NotSame(old, fresh);
        Assert.Same(ToastHolder.Instance!.Transform, fresh.Transform.Parent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_text_with_control_characters_is_logged_on_one_line()
    {
        AddHolder();
        Frames(1);
        ToastManager.Instance!.showToast("Week\n2\u001b[31m");

        Assert.Contains("toast: Week\\u000a2\\u001b[31m", Infos);
    }
}
