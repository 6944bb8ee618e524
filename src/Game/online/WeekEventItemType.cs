namespace Game.Online;

/// <summary>The kind of a row in a live event's list.</summary>
public enum WeekEventItemType
{
    week = 0,
    reward = 1,
}
