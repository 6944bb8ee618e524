/*
 * Runs behaviour callbacks in a fixed order and keeps the lists that the frame passes walk.
 * Activate and Deactivate are the gates: they set isRunning and keep each behaviour's slot numbers
 * equal to its positions in the lists. Leaving an update list writes null in the slot, so a pass
 * in progress is not shifted, and CompactLists closes the holes between passes. RunStarts must
 * reach a behaviour before RunUpdates or RunLateUpdates will call it. Destruction is queued by
 * ScheduleDestroy and carried out by ProcessDestroys, or done at once by DestroyNow. During a
 * build new objects are only collected, and the end of the outermost build wakes them.
 */
namespace Engine;

/// <summary>
/// Owns the life cycle of scene objects and components: activation callbacks, the per-frame lists of
/// components that update, and destruction (at once, at the end of the frame or after a delay).
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly EngineLoop loop;
    /// <summary>
    /// A behaviour's updateSlot is its index here; null marks a hole left by one that stopped
    /// running.
    /// </summary>
    private readonly List<Behaviour?> updates = new();
    private readonly List<Behaviour?> lateUpdates = new();
    /// <summary>
    /// Behaviours whose Start has not run. One that is disabled keeps its entry and its place, and
    /// startSlot stays at or above 0 to prevent a second entry.
    /// </summary>
    private readonly List<Behaviour?> pendingStarts = new();
    private readonly List<EngineObject> destroyAtFrameEnd = new();
    /// <summary>
    /// Due times are in game seconds, so the wait follows game time.
    /// </summary>
    private readonly List<(EngineObject target, double time)> destroyLater = new();
    private readonly List<GameObject> constructed = new();
    private int updateHoles;
    private int lateHoles;
    private int buildDepth;

    public ObjectRegistry(EngineLoop loop) => this.loop = loop;

    public bool IsBuilding => buildDepth > 0;

    /// <summary>
    /// Objects queued for destruction still count; the number falls only when MarkDestroyedTree
    /// reaches them.
    /// </summary>
    public int LiveObjectCount { get; private set; }

    /// <summary>
    /// Includes behaviours still waiting for Start, which RunUpdates skips.
    /// </summary>
    public int UpdatingCount => updates.Count - updateHoles;

    public void Register(GameObject go) => LiveObjectCount++;

    /// <summary>
    /// Objects created between <see cref="BeginBuild"/> and <see cref="EndBuild"/> get no callbacks until the
    /// whole tree exists and its fields are set; then Awake and OnEnable run top-down.
    /// </summary>
    public void BeginBuild() => buildDepth++;

    /// <summary>
    /// Pairs with one BeginBuild. At depth 2 the inner call only lowers it to 1, and its objects
    /// stay in the constructed list for the outer call.
    /// </summary>
    public void EndBuild(GameObject root)
    {
        buildDepth--;
        if (buildDepth > 0) return; // an enclosing build wakes the whole tree at its end
        FinishBuild(null, root);
    }

    public void EndBuildScene(Scene scene)
    {
        buildDepth--;
        if (buildDepth > 0) return;
        FinishBuild(scene, null);
    }

    /// <summary>Called by every scene object made during a build, so that none is left waiting when the build ends.</summary>
    public void TrackConstructed(GameObject go) => constructed.Add(go);

    private void FinishBuild(Scene? scene, GameObject? root)
    {
        // Copied and cleared before any callback, because an Awake may run a build of its own that
        // fills the same list.
        var built = constructed.ToArray();
        constructed.Clear();
        // The tops of the new trees: objects made in the build whose parent was not (a template placed under an
        // existing object, or a root of the scene).
        var tops = new List<GameObject>();
        foreach (var go in built)
        {
            var parent = go.Transform.Parent;
            if (parent is null || !parent.GameObject.constructing) tops.Add(go);
        }
        // Must follow the search for tops, which reads these flags, and precede every callback, so
        // that an Awake can add components or switch objects anywhere in the new trees with normal
        // effect.
        foreach (var go in built) go.constructing = false;

        if (scene is not null)
        {
            // The copy lets an Awake add or remove roots during the walk. Behaviours already
            // running are unaffected, since Activate returns early for them.
            foreach (var r in scene.roots.ToArray())
                if (!r.destroyed && r.ActiveInHierarchy) ActivateTree(r);
        }
        else if (root is not null && !root.destroyed && root.ActiveInHierarchy) ActivateTree(root);

        foreach (var top in tops)
        {
            // Skips the tops handled above. What remains is, for example, an object that a
            // template build placed under some parent outside the template.
            if (ReferenceEquals(top, root) || (top.Transform.Parent is null && ReferenceEquals(top.Scene, scene))) continue;
            if (!top.destroyed && top.ActiveInHierarchy) ActivateTree(top);
        }
    }

    public void OnBehaviourAdded(Behaviour behaviour)
    {
        if (behaviour.GameObject.ActiveInHierarchy) Activate(behaviour);
    }

    /// <summary>
    /// Brings a behaviour in line with its Enabled value. During a build or on an inactive object
    /// nothing is done, as Activate reads Enabled when the object wakes.
    /// </summary>
    public void RefreshBehaviour(Behaviour behaviour)
    {
        var go = behaviour.GameObject;
        if (go.constructing || !go.ActiveInHierarchy) return;
        // Disabling just the behaviour leaves its routines running; switching off its object stops
        // them.
        if (behaviour.Enabled) Activate(behaviour);
        else Deactivate(behaviour, objectDeactivated: false);
    }

    public void PropagateActive(GameObject go, bool now)
    {
        if (go.activeInHierarchy == now && !go.constructing)
        {
            // Already in this state (for example a child that was inactive itself): nothing changes below.
            return;
        }
        // Written before the callbacks because Activate refuses a behaviour whose object reads as
        // inactive.
        go.SetActiveInHierarchyRaw(now);
        // An object still being built only has its flag updated; FinishBuild runs the callbacks
        // later.
        if (!go.constructing)
        {
            var list = go.ComponentList;
            // Count is read again on each turn, so a callback may add components; those already
            // activated by AddComponent pass through Activate unchanged.
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not Behaviour b || b.destroyed) continue;
                if (now) Activate(b);
                else Deactivate(b, objectDeactivated: true);
                // A callback may have destroyed the object at once, leaving nothing to pass on.
                if (go.destroyed) return;
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A callback above may have switched this object again; the children follow its state now.
            bool childNow = go.activeInHierarchy && child.ActiveSelf;
            // A child switched off by itself stays false on both sides of this test, so its branch
            // is left alone.
            if (child.activeInHierarchy != childNow) PropagateActive(child, childNow);
        }
    }

    /// <summary>
    /// Wakes a branch whose active flags are already right, parents before children;
    /// PropagateActive would return early there.
    /// </summary>
    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.destroyed) Activate(b);
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (go.destroyed) return;
            ActivateTree(children[i].GameObject);
        }
    }

    /// <summary>
    /// May be called repeatedly: awoken limits Awake to one run and isRunning stops a second
    /// OnEnable.
    /// </summary>
    private void Activate(Behaviour b)
    {
        if (b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        if (!b.awoken)
        {
            // Set before the call so that an Awake which toggles its own object or Enabled does
            // not start Awake again.
            b.awoken = true;
            Invoke(b, CallbackKind.Awake);
            if (b.destroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        // Tested after Awake, so a disabled behaviour on an active object still gets Awake but no
        // OnEnable.
        if (!b.Enabled || b.isRunning) return;
        b.isRunning = true;
        var (update, late) = Behaviour.GetOverrides(b.GetType());
        if (update) { b.updateSlot = updates.Count; updates.Add(b); }
        if (late) { b.lateUpdateSlot = lateUpdates.Count; lateUpdates.Add(b); }
        // A behaviour disabled before its Start still holds a slot and is not queued twice.
        if (!b.started && b.startSlot < 0) { b.startSlot = pendingStarts.Count; pendingStarts.Add(b); }
        // Comes last so that an OnEnable which disables its behaviour finds the slots filled and
        // Deactivate can clear them.
        Invoke(b, CallbackKind.OnEnable);
    }

    private void Deactivate(Behaviour b, bool objectDeactivated)
    {
        // Stands before the isRunning test because a disabled behaviour may still have routines to
        // stop.
        if (objectDeactivated) b.StopAllRoutines();
        if (!b.isRunning) return;
        b.isRunning = false;
        // With A, B, C listed, removing B leaves A, null, C, and C keeps slot 2.
        if (b.updateSlot >= 0) { updates[b.updateSlot] = null; b.updateSlot = -1; updateHoles++; }
        if (b.lateUpdateSlot >= 0) { lateUpdates[b.lateUpdateSlot] = null; b.lateUpdateSlot = -1; lateHoles++; }
        Invoke(b, CallbackKind.OnDisable);
    }

    public void RunStarts()
    {
        // Components enabled during a Start get theirs in the same pass, as they are appended.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b is null) continue;
            if (b.destroyed) { pendingStarts[i] = null; b.startSlot = -1; continue; }
            if (!b.isRunning) continue; // keeps waiting until enabled again
            pendingStarts[i] = null;
            b.startSlot = -1;
            // Set before the call, so a Start that throws is logged, not repeated, and updates
            // still follow.
            b.started = true;
            Invoke(b, CallbackKind.Start);
        }
        // Keep only those still waiting, in order.
        int w = 0;
        // With null, B, null, D, where B and D wait, B moves to slot 0 and D to slot 1, w ends at
        // 2 and the last two entries go.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b is null || b.destroyed || b.started) continue;
            b.startSlot = w;
            pendingStarts[w++] = b;
        }
        pendingStarts.RemoveRange(w, pendingStarts.Count - w);
    }

    public void RunUpdates()
    {
        int count = updates.Count; // components enabled during this pass update from the next frame
        for (int i = 0; i < count; i++)
        {
            var b = updates[i];
            // A behaviour enabled after the last RunStarts is passed over until its Start has run.
            if (b is null || !b.started) continue;
            try { b.Update(); }
            catch (Exception e) { LogCallbackError(b, "Update", e); }
        }
    }

    public void RunLateUpdates()
    {
        // Callbacks leave holes rather than shorten the list, so every index below count stays
        // valid during the pass.
        int count = lateUpdates.Count;
        for (int i = 0; i < count; i++)
        {
            var b = lateUpdates[i];
            if (b is null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { LogCallbackError(b, "LateUpdate", e); }
        }
    }

    /// <summary>
    /// Must not run during an update pass: entries move to lower indexes, and the pass would skip
    /// some.
    /// </summary>
    public void CompactLists()
    {
        if (updateHoles > 0) { Compact(updates, late: false); updateHoles = 0; }
        if (lateHoles > 0) { Compact(lateUpdates, late: true); lateHoles = 0; }
    }

    /// <summary>
    /// Slides live entries down in order and renumbers their slots; w never passes i, so no unread
    /// entry is overwritten.
    /// </summary>
    private static void Compact(List<Behaviour?> list, bool late)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            if (late) b.lateUpdateSlot = w; else b.updateSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// Zero or negative delays go to the frame-end list. A target queued twice does no harm, as
    /// DestroyNow ignores the second request.
    /// </summary>
    public void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        if (delaySeconds > 0f) destroyLater.Add((target, loop.Time.GameSeconds + delaySeconds));
        else destroyAtFrameEnd.Add(target);
    }

    /// <summary>Runs the destructions that are due: those asked for during this frame and delayed ones whose time has come.</summary>
    public void ProcessDestroys()
    {
        // The tolerance lets a target go now when its due time is ahead only by a rounding error.
        double now = loop.Time.GameSeconds + TimeState.Tolerance;
        int kept = 0;
        for (int i = 0; i < destroyLater.Count; i++)
        {
            // In the order asked, so that equal delays destroy in the order they were given.
            if (destroyLater[i].time > now) destroyLater[kept++] = destroyLater[i];
            else destroyAtFrameEnd.Add(destroyLater[i].target);
        }
        // With due times 2, 5 and 3 at game time 3.5, the first and third are moved out, the
        // second slides to index 0, kept is 1 and two entries are cut.
        destroyLater.RemoveRange(kept, destroyLater.Count - kept);
        // Destroy callbacks may ask for more destruction; those run in this same pass.
        for (int i = 0; i < destroyAtFrameEnd.Count; i++) DestroyNow(destroyAtFrameEnd[i]);
        destroyAtFrameEnd.Clear();
    }

    public void DestroyNow(EngineObject target)
    {
        // The destroying flag stops callbacks that ask again for a target whose destruction is
        // under way.
        if (target.destroyed || target.destroying) return;
        switch (target)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            // Stands before the Component case because a transform is a component too; the request
            // is logged and the transform stays.
            case Transform t:
                Log.Error($"A transform cannot be destroyed on its own; destroy its object {t.GameObject.Name} instead.");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        c.destroying = true;
        if (c is Behaviour b)
        {
            Deactivate(b, objectDeactivated: true);
            if (b.awoken) Invoke(b, CallbackKind.OnDestroy);
        }
        // Set after OnDisable and OnDestroy, so both still see a live component; removal from the
        // list comes last.
        c.destroyed = true;
        c.OnRemovedInternal();
        c.GameObject.RemoveComponentRaw(c);
    }

    private void DestroyGameObject(GameObject go)
    {
        // The whole tree is marked first, so a callback that tries to destroy any part of it is
        // ignored.
        MarkDestroying(go);
        // Runs OnDisable through the active part of the tree before any OnDestroy.
        if (go.ActiveInHierarchy) PropagateActive(go, false);
        if (go.destroyed) return;
        CallDestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            // Only the top is unlinked; links inside the tree remain because MarkDestroyedTree
            // walks them.
            parent.DetachChildForDestroy(go.Transform);
            go.Transform.ClearParentForDestroy();
        }
        else
        {
            go.DetachFromSceneRoots();
        }
        MarkDestroyedTree(go);
    }

    private static void MarkDestroying(GameObject go)
    {
        go.destroying = true;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++) list[i].destroying = true;
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) MarkDestroying(children[i].GameObject);
    }

    private void CallDestroyTree(GameObject go)
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour b)
            {
                // Needed for branches that were already inactive, which PropagateActive does not
                // visit.
                b.StopAllRoutines();
                // A behaviour that never had Awake gets no OnDestroy.
                if (b.awoken && !b.destroyed) Invoke(b, CallbackKind.OnDestroy);
            }
        }
        var children = go.Transform.children;
        for (int i = 0; i < children.Count; i++) CallDestroyTree(children[i].GameObject);
    }

    private void MarkDestroyedTree(GameObject go)
    {
        go.destroyed = true;
        LiveObjectCount--;
        foreach (var c in go.ComponentList)
        {
            // Skips components destroyed earlier, so OnRemovedInternal does not run twice for
            // them.
            if (c.destroyed) continue;
            c.destroyed = true;
            c.OnRemovedInternal();
        }
        foreach (var child in go.Transform.children) MarkDestroyedTree(child.GameObject);
    }

    private enum CallbackKind { Awake, OnEnable, Start, OnDisable, OnDestroy }

    /// <summary>
    /// Catches and logs whatever a callback throws, so one faulty behaviour cannot break off the
    /// walk over the others.
    /// </summary>
    private static void Invoke(Behaviour b, CallbackKind kind)
    {
        try
        {
            switch (kind)
            {
                case CallbackKind.Awake: b.Awake(); break;
                case CallbackKind.OnEnable: b.OnEnable(); break;
                case CallbackKind.Start: b.Start(); break;
                case CallbackKind.OnDisable: b.OnDisable(); break;
                case CallbackKind.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            LogCallbackError(b, kind.ToString(), e);
        }
    }

    private static void LogCallbackError(Behaviour b, string callback, Exception e) =>
        Log.Error($"{b.GetType().Name}.{callback} on {SafeName(b)} failed: {e}");

    /// <summary>
    /// A behaviour can destroy itself inside a callback and then throw, so the log text must not
    /// depend on its object.
    /// </summary>
    private static string SafeName(Behaviour b) => b.destroyed ? "(destroyed)" : b.GameObject.Name;
}
