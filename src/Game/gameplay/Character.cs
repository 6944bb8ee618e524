using System.Numerics;
using Engine;

namespace Game.Gameplay;

/// <summary>
/// A figure on the stage: here only what the stage template reads and moves when it places and swaps characters,
/// and the operations the in-song loop calls. The animations, tints and camera positions come with the stage
/// characters.
/// </summary>
public class Character : Behaviour, ITickListener
{
    /// <summary>Marks a player-side template; a replacing character that differs in this flag is mirrored.</summary>
    public bool isPlayerSideTemplate;

    /// <summary>Scale in the character selection screen, and the scale ratio when one character replaces another.</summary>
    public float characterSelectionScale = 1f;

    /// <summary>The character stands mirrored on the other side; set by the stage template on a side swap.</summary>
    public bool isSwapCharacter;

    /// <summary>The note tag this character sings for.</summary>
    public string tag = "";

    /// <summary>The foot point; the character's own position when empty.</summary>
    public Transform? footTranform;

    // Kept here until the stage characters map it to their sprite renderer.
    [SerializeField] private int sortingOrder;

    // The animation of each of these comes with the stage characters.
    public virtual void Sing(int index) { }

    public virtual void SingLongStart(int index) { }

    public virtual void SingLongEnd(int index) { }

    public virtual void MissNote(int index) { }

    public virtual void Tick(int bpm) { }

    public void Idle(int bpm) { }

    /// <summary>World position of the foot point, or of the character when it has none.</summary>
    public Vector3 GetFootPosition() => IsAlive(footTranform) ? footTranform!.Position : Transform.Position;

    /// <summary>Moves the character so that its foot point lands on <paramref name="position"/>.</summary>
    public void SetPosition(Vector3 position) => Transform.Position = position - (GetFootPosition() - Transform.Position);

    public int GetSortingOrder() => sortingOrder;

    public void SetSortingOrder(int order) => sortingOrder = order;
}
