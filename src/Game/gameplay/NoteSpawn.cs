namespace Game.Gameplay;

/// <summary>One note to spawn: its chart values after the stage's mapping, its side and whether it is drawn.</summary>
/// <param name="GroupIndex">Its place in its chart row: the row's later notes stand at the first one's height.</param>
public readonly record struct NoteSpawn(
    float Start,
    int Num,
    float Length,
    float Speed,
    float Size,
    bool IsPlayer,
    int Id,
    int GroupIndex,
    bool IsShown,
    string Tag);
