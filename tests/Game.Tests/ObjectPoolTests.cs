/*
 * Drives an ObjectPool through the path a pooled object takes: AddUsedObject registers it as in
 * use, ReturnObject or ReturnAll moves it to the free list, and GetObject hands it out again. The
 * pool makes no objects itself, so GetObject answers null when no live one is free. The tests pin
 * down the order of both lists, the active flag, and what happens to entries the engine has
 * destroyed meanwhile. xUnit builds a new instance of the class per test, so each starts with an
 * empty pool.
 */
using Engine;
using Game.Core;

namespace Game.Tests;

// Counts the bytes its thread allocates, which the runtime can disturb while other tests run beside it.
[Collection(TestSupport.ProcessWide.Name)]
public sealed class ObjectPoolTests : HeadlessTest
{
    private readonly ObjectPool pool = new();

    private static GameObject Made(string name) => new(name);

    [Fact]
    public void A_new_pool_gives_nothing_until_an_object_is_returned_then_gives_it_back_active()
    {
        Assert.Null(pool.GetObject());

        var note = Made("note");
        pool.AddUsedObject(note);
        Assert.True(note.ActiveSelf);
        // The false here is what switches the object off; GetObject switches it on again when it
        // hands it out.
        pool.ReturnObject(note, false);
        Assert.False(note.ActiveSelf);
        Assert.Empty(pool.usedObjects);

        Assert.Same(note, pool.GetObject());
        Assert.True(note.ActiveSelf);
        Assert.Equal(new[] { note }, pool.usedObjects);
        Assert.Empty(pool.freeObjects);
        Assert.Null(pool.GetObject());
    }

    [Fact]
    public void Reuse_is_first_in_first_out_and_skips_destroyed_entries()
    {
        var a = Made("a");
        var b = Made("b");
        var c = Made("c");
        foreach (var go in new[] { a, b, c }) pool.AddUsedObject(go);
        pool.ReturnObject(a, false);
        pool.ReturnObject(b); // one-argument form leaves it active
        pool.ReturnObject(c, false);
        Assert.True(b.ActiveSelf);

        Assert.Same(a, pool.GetObject());
        // The free list is b, c at this point, so the next GetObject meets a dead entry first and
        // must go on to c within the same call.
        EngineObject.DestroyImmediate(b);
        Assert.Same(c, pool.GetObject());
        Assert.Null(pool.GetObject());
        Assert.Equal(new[] { a, c }, pool.usedObjects);
    }

    [Fact]
    public void A_free_object_destroyed_with_its_scene_is_dropped()
    {
        // Made while "Level" loads, so the object belongs to that scene and dies with it, although
        // the pool still holds a reference.
        GameObject? inScene = null;
        Loop.Scenes.Register("Level", _ => inScene = Made("in scene"));
        Loop.Scenes.Register("Other", _ => { });
        Loop.Scenes.LoadScene("Level");
        pool.AddUsedObject(inScene!);
        pool.ReturnObject(inScene!, false);

        Loop.Scenes.LoadScene("Other");

        Assert.Null(pool.GetObject());
        Assert.Empty(pool.freeObjects);
    }

    [Fact]
    public void ReturnAll_deactivates_and_appends_in_order_after_existing_free_objects()
    {
        var earlier = Made("earlier");
        pool.AddUsedObject(earlier);
        pool.ReturnObject(earlier, false);
        // The third of the four is destroyed while in use, so the free list should end as earlier,
        // 1, 2, 3 with no gap or dead entry.
        var used = new[] { Made("1"), Made("2"), Made("gone"), Made("3") };
        foreach (var go in used) pool.AddUsedObject(go);
        EngineObject.DestroyImmediate(used[2]);

        pool.ReturnAll();

        Assert.Empty(pool.usedObjects);
        Assert.Equal(new[] { earlier, used[0], used[1], used[3] }, pool.freeObjects);
        Assert.All(pool.freeObjects, go => Assert.False(go.ActiveSelf));
    }

    [Fact]
    public void Returning_twice_or_returning_a_stranger_still_appends_to_the_free_list()
    {
        var note = Made("note");
        var stranger = Made("stranger");
        pool.AddUsedObject(note);
        pool.ReturnObject(note, false);
        // By now note is no longer in the used list, yet it is appended again: the free list
        // becomes note, note, stranger. The pool does not look for duplicates, so pairing each
        // take with one return is up to the caller.
        pool.ReturnObject(note, false);
        pool.ReturnObject(stranger);

        Assert.Same(note, pool.GetObject());
        Assert.Same(note, pool.GetObject());
        Assert.Same(stranger, pool.GetObject());
        Assert.Equal(new[] { note, note, stranger }, pool.usedObjects);
    }

    [Fact]
    public void ReturnObject_removes_by_identity_even_when_destroyed_entries_are_in_the_used_list()
    {
        var gone = Made("gone");
        var note = Made("note");
        pool.AddUsedObject(gone);
        pool.AddUsedObject(note);
        EngineObject.DestroyImmediate(gone);
        // Never registered with the pool. A removal that compared with the engine's equality would
        // take it for gone and drop that entry, leaving one used object instead of two.
        var other = Made("other");
        EngineObject.DestroyImmediate(other);

        pool.ReturnObject(other); // destroyed objects all compare equal to each other in the engine
        Assert.Equal(2, pool.usedObjects.Count);
        Assert.Same(gone, pool.usedObjects[0]);
    }

    [Fact]
    public void DestroyAll_destroys_at_once_and_empties_both_lists()
    {
        var used = Made("used");
        var free = Made("free");
        var gone = Made("gone");
        pool.AddUsedObject(used);
        pool.AddUsedObject(gone);
        pool.AddUsedObject(free);
        pool.ReturnObject(free, false);
        EngineObject.DestroyImmediate(gone);
        // Counted after gone is destroyed, so only used and free are left to go: hence live - 2,
        // with no frame run in between.
        int live = Loop.LiveObjectCount;

        pool.DestroyAll();

        Assert.False(used);
        Assert.False(free);
        Assert.Equal(live - 2, Loop.LiveObjectCount);
        Assert.Empty(pool.usedObjects);
        Assert.Empty(pool.freeObjects);
    }

    [Fact]
    public void Taking_and_returning_allocate_nothing_once_the_lists_have_grown()
    {
        var objects = new GameObject[8];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = Made("n" + i);
            pool.AddUsedObject(objects[i]);
        }
        pool.ReturnAll();
        Cycle(); // first pass warms up the code paths

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 100; round++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);

        void Cycle()
        {
            for (int i = 0; i < objects.Length; i++) pool.GetObject();
            // Goes from the end down because each return shortens usedObjects; the indexes still
            // to come stay valid, and the list is empty again for the next round.
            for (int i = objects.Length - 1; i >= 0; i--) pool.ReturnObject(pool.usedObjects[i], false);
        }
    }
}
