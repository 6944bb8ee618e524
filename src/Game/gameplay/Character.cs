using Engine;

namespace Game.Gameplay;

/// <summary>
/// A figure on the stage: here only its tag, its drawing order and the singing calls, which do nothing yet.
/// The animation triggers, tint and positions come with the stage characters.
/// </summary>
public class Character : Behaviour
{
    /// <summary>The note tag this character sings for.</summary>
    public string tag = "";

    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        if (!IsAlive(spriteRenderer)) spriteRenderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(true);
    }

    public virtual void Sing(int index) { }

    public virtual void SingLongStart(int index) { }

    public virtual void SingLongEnd(int index) { }

    public virtual void MissNote(int index) { }

    public int GetSortingOrder() => IsAlive(spriteRenderer) ? spriteRenderer!.SortingOrder : 0;

    public void SetSortingOrder(int order)
    {
        if (IsAlive(spriteRenderer)) spriteRenderer!.SortingOrder = order;
    }
}
