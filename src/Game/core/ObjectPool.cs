using Engine;

namespace Game.Core;

/// <summary>
/// Scene objects of one kind kept for reuse. The pool never creates objects: when it has no free one the owner
/// instantiates its template and registers it with <see cref="AddUsedObject"/>. Reuse is first in, first out.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Objects ready for reuse, taken from the front and returned at the back.</summary>
    public readonly List<GameObject> freeObjects = new();

    /// <summary>Objects handed out, in hand-out order.</summary>
    public readonly List<GameObject> usedObjects = new();

    /// <summary>A free object, made active and counted as used; nothing when no live free object is left.</summary>
    public GameObject? GetObject()
    {
        while (freeObjects.Count > 0)
        {
            var candidate = freeObjects[0];
            freeObjects.RemoveAt(0);
            // An entry destroyed with its scene still sits in the list; it is dropped here.
            if (!EngineObject.IsAlive(candidate)) continue;
            usedObjects.Add(candidate);
            candidate.SetActive(true);
            return candidate;
        }
        return null;
    }

    /// <summary>Makes room in both lists for this many objects, so that handing them out and back never grows a list.</summary>
    public void Reserve(int count)
    {
        if (freeObjects.Capacity < count) freeObjects.Capacity = count;
        if (usedObjects.Capacity < count) usedObjects.Capacity = count;
    }

    /// <summary>Counts an object the owner has just instantiated as used; its active state is left as it is.</summary>
    public void AddUsedObject(GameObject obj) => usedObjects.Add(obj);

    /// <summary>Moves an object from the used list (if there) to the back of the free list; its active state is left as it is.</summary>
    public void ReturnObject(GameObject obj)
    {
        // By reference: the engine's equality makes any two destroyed objects equal, which would remove the wrong entry.
        for (int i = 0; i < usedObjects.Count; i++)
        {
            if (ReferenceEquals(usedObjects[i], obj))
            {
                usedObjects.RemoveAt(i);
                break;
            }
        }
        freeObjects.Add(obj);
    }

    /// <summary>Sets the object's active state, then returns it as <see cref="ReturnObject(GameObject)"/> does.</summary>
    public void ReturnObject(GameObject obj, bool active)
    {
        if (EngineObject.IsAlive(obj)) obj.SetActive(active);
        ReturnObject(obj);
    }

    /// <summary>Deactivates every used object and moves them all, in order, to the back of the free list.</summary>
    public void ReturnAll()
    {
        for (int i = 0; i < usedObjects.Count; i++)
        {
            var obj = usedObjects[i];
            if (!EngineObject.IsAlive(obj)) continue;
            obj.SetActive(false);
            freeObjects.Add(obj);
        }
        usedObjects.Clear();
    }

    /// <summary>Destroys every used and then every free object at once, and empties both lists.</summary>
    public void DestroyAll()
    {
        for (int i = 0; i < usedObjects.Count; i++)
            if (EngineObject.IsAlive(usedObjects[i])) EngineObject.DestroyImmediate(usedObjects[i]);
        for (int i = 0; i < freeObjects.Count; i++)
            if (EngineObject.IsAlive(freeObjects[i])) EngineObject.DestroyImmediate(freeObjects[i]);
        usedObjects.Clear();
        freeObjects.Clear();
    }
}
