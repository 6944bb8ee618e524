using Engine;

namespace Game.Menus;

/// <summary>Where a finished toast hands itself back for reuse.</summary>
public interface IToastCache
{
    void backToCache(GameObject toast);
}
