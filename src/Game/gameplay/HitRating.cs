namespace Game.Gameplay;

/// <summary>A hit's rating, by the note's distance from the tap line.</summary>
public enum HitRating
{
    PERFECT = 0,
    GOOD = 1,
    COOL = 2,
    BAD = 3,
}
