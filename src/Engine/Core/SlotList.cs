namespace Engine;

/// <summary>A member of a list kept by <see cref="SlotList"/>: it holds its own index there, -1 when out of it.</summary>
internal interface ISlotted
{
    int SystemSlot { get; set; }
}

/// <summary>
/// Lists that a system walks every frame and that members join and leave at any time: each member knows its
/// index, so leaving costs no search and moves only the last member into the hole.
/// </summary>
internal static class SlotList
{
    public static void Add<T>(List<T> list, T member) where T : class, ISlotted
    {
        if (member.SystemSlot >= 0) return;
        member.SystemSlot = list.Count;
        list.Add(member);
    }

    public static void Remove<T>(List<T> list, T member) where T : class, ISlotted
    {
        int slot = member.SystemSlot;
        if (slot < 0) return;
        member.SystemSlot = -1;
        int last = list.Count - 1;
        if (slot < last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.SystemSlot = slot;
        }
        list.RemoveAt(last);
    }
}
