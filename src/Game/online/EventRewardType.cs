namespace Game.Online;

/// <summary>What a live event's reward unlocks.</summary>
public enum EventRewardType
{
    MyCharacter = 0,
    Companion = 1,
    OpponentCharacter = 2,
    ArrowTheme = 3,
}
