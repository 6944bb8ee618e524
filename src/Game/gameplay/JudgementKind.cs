namespace Game.Gameplay;

public enum JudgementKind
{
    /// <summary>The note was hit (by the player's touch, or an opponent note by itself).</summary>
    Hit,

    /// <summary>The hit is over: a tap at once, a long note when its hold ends.</summary>
    Release,

    /// <summary>A player note reached the lower line untouched.</summary>
    Miss,
}
