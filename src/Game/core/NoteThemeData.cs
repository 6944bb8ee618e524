using Engine;

namespace Game.Core;

/// <summary>
/// The root of a note skin: the three templates the song set-up takes in place of the stage's own when the player
/// has chosen this skin.
/// </summary>
public sealed class NoteThemeData : Behaviour
{
    public Template? tapArea;
    public Template? shortNote;
    public Template? longNote;
}
