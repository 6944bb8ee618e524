/*
 * Derives world position, rotation and scale from local values and edits the tree of parents and
 * children. Setters store a local value and call MarkDirty, which flags the subtree; world getters
 * call EnsureWorld, which refreshes the ancestors first and then caches the result. A clean
 * transform therefore never sits under a dirty one, and MarkDirty relies on that to stop early.
 * World setters convert to local values through the parent.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, scale and z rotation of a scene object relative to its parent, and its place among its siblings.
/// World values are computed on demand and cached until something above changes.
/// </summary>
public class Transform : Component
{
    private Transform? parent;
    internal readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation; // degrees about z, counter-clockwise
    private bool worldDirty = true;
    private Matrix3x2 worldMatrix;
    private float worldZ;
    private float worldRotation;
    private Vector3 lossyScale = Vector3.One;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            OnLocalPositionSet();
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about z in degrees, counter-clockwise, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(worldMatrix.Translation, worldZ);
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        // Subtracts the parent's angle: world 90 under a parent at 30 is stored as 60. The result
        // is not wrapped into a 0 to 360 range.
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>The scale of the object in world space (product of the scales above it).</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return lossyScale;
        }
    }

    /// <summary>The local-to-world transform in the xy plane.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), worldMatrix);
        return new Vector3(p, worldZ + local.Z * lossyScale.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        // A matrix flattened by a zero x or y scale has no inverse. The zero vector is returned
        // instead, and the Position setter of a child then stores that.
        if (!Matrix3x2.Invert(worldMatrix, out var inverse)) return Vector3.Zero;
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        float z = lossyScale.Z == 0 ? 0 : (world.Z - worldZ) / lossyScale.Z;
        return new Vector3(p, z);
    }

    public void Translate(Vector3 delta) => LocalPosition = localPosition + delta;

    public int GetSiblingIndex() => parent is null ? GameObject.RootIndex() : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            GameObject.SetRootIndex(index);
            return;
        }
        parent.children.Remove(this);
        // The clamp uses the count after removal: of three siblings two remain, so int.MaxValue
        // becomes 2 and puts this one last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
        OnHierarchyOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as its own child; SetParent
        // uses that to refuse itself as parent.
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>Moves this object under a new parent (or to the scene root), keeping its world position when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        // Accepting a descendant would close a loop in the parent chain, and walks up it, such as
        // Root, would not end.
        if (newParent is not null && newParent.IsChildOf(this))
        {
            Log.Error($"Cannot parent {Name} under its own descendant {newParent.Name}.");
            return;
        }
        // World values and the active state are read while the old parent is still in place; once
        // it is replaced, the same getters would answer for the new one.
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        bool wasActive = GameObject.ActiveInHierarchy;
        if (parent is not null) parent.children.Remove(this);
        else GameObject.DetachFromSceneRoots();
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            GameObject.AdoptScene(newParent.GameObject.Scene);
        }
        else
        {
            GameObject.AttachToSceneRoots(GameObject.Scene ?? EngineLoop.Current.Scenes.ActiveSceneForNewObjects);
        }
        // Dirtying comes before the hook, so an override that reads world values gets them under
        // the new parent.
        MarkDirty();
        OnParentChanged();

        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // Division undoes the parent's scale by axis: world 2 under a parent of 4 stores 0.5.
            // An axis where the parent is 0 cannot be undone and gets 0.
            LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        }
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
        OnHierarchyOrderChanged();
    }

    /// <summary>Finds a descendant by name, or by a slash-separated path of names ("Panel/Title").</summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform? current = this;
        int start = 0;
        // Goes one level down per name: for Panel/Title the first pass takes Panel and sets start
        // to 6, the second takes Title and stops as no slash follows. A trailing slash causes one
        // more pass with an empty name.
        while (current is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var segment = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            Transform? next = null;
            foreach (var child in current.children)
            {
                // The first living match is taken without going back, so a second sibling of the
                // same name is not searched. Case matters.
                if (!child.destroyed && segment.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds a descendant with the given name at any depth (depth first).</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.destroyed) continue;
            if (child.GameObject.Name == name) return child;
            var found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void MarkDirty()
    {
        // Already dirty means the subtree was flagged earlier, so repeated changes before the next
        // read stop here.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    internal void ForceDirty()
    {
        // Clearing the flag first defeats the early return in MarkDirty, so the direct children
        // are visited even when this transform was dirty.
        worldDirty = false;
        MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty) return;
        // The left factor applies first, so the order is scale, rotate, translate; with the
        // translation earlier, the offset would be scaled or turned too.
        var local = Matrix3x2.CreateScale(localScale.X, localScale.Y)
                    * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        if (parent is null)
        {
            worldMatrix = local;
            worldZ = localPosition.Z;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // LocalToWorld brings the parent up to date, which makes the direct reads of its other
            // cached fields below valid.
            var p = parent.LocalToWorld;
            worldMatrix = local * p;
            worldZ = parent.worldZ + localPosition.Z * parent.lossyScale.Z;
            worldRotation = parent.worldRotation + localRotation;
            lossyScale = localScale * parent.lossyScale;
        }
        worldDirty = false;
    }

    internal void AttachToParentOnCreate(Transform newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        MarkDirty();
        OnParentChanged();
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    internal void ClearParentForDestroy() => parent = null;

    /// <summary>Hook for rect transforms, which keep their anchored position in step with the local position.</summary>
    protected virtual void OnLocalPositionSet() { }

    /// <summary>Hook for rect transforms, which lay themselves out again inside a new parent.</summary>
    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Stores the position without calling OnLocalPositionSet, unlike the LocalPosition setter.
    /// </summary>
    internal void SetLocalPositionRaw(Vector3 value)
    {
        localPosition = value;
        MarkDirty();
    }

    private void OnHierarchyOrderChanged() => EngineLoop.Current.Rendering.MarkOrderDirty();
}
