/*
 * Carries one entry's data and passes its taps to the owning panel's OnCellClick, which loads the
 * preview named by characterModel. The panel is either assigned or found among the parents.
 */
using Engine;

namespace Game.Menus;

/// <summary>One entry of a choice panel: its icon, its lock, shown and chosen marks, price and texts.</summary>
public class CharacterSelectCell : SelectionCell
{
    public CharacterSelect? BGSelect;
    public Image? image;
    public string characterModel = "";
    public Sprite? sprite;
    public string eventId = "";
    public string characterName = "";
    public string characterDescription = "";

    protected override void Start()
    {
        if (sprite is not null && IsAlive(image)) image.Sprite = sprite;
        if (!IsAlive(BGSelect)) BGSelect = GetComponentInParent<CharacterSelect>(true);
    }

    /// <summary>The cell's button.</summary>
    public void OnClick()
    {
        // Looks again in case the panel was not found in Start or has been destroyed since.
        if (!IsAlive(BGSelect)) BGSelect = GetComponentInParent<CharacterSelect>(true);
        if (IsAlive(BGSelect)) BGSelect.OnCellClick(this);
    }

    public string GetName() => characterModel;

    public void Init(CharacterSelect? panel, Sprite? picture, string model)
    {
        BGSelect = panel ?? GetComponentInParent<CharacterSelect>(true);
        characterModel = model;
        sprite = picture;
        // A null picture is assigned too, unlike in Start.
        if (IsAlive(image)) image.Sprite = picture;
    }
}
