namespace Game.Gameplay;

/// <summary>What the camera focus reads of a note at the tap line and of the note after it.</summary>
/// <param name="GapToNext">How far above this note the next one stands, in world units.</param>
public readonly record struct FocusNote(bool IsOpponent, bool HasPrevious, bool HasNext, bool NextIsOpponent, float GapToNext);
