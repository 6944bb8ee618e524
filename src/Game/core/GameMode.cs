namespace Game.Core;

/// <summary>The game mode of the current selection.</summary>
public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
}
