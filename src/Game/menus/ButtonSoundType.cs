namespace Game.Menus;

/// <summary>The click sound of a button; the names are the sound effects' own.</summary>
#pragma warning disable CA1707 // the names are those of the sound files
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}
#pragma warning restore CA1707
