/*
 * Decides which song list LevelController uses, which song follows and which week-unlock key
 * applies.
 */
namespace Game.Core;

public enum GameMode
{
    FreePlay = 0,
    StoryMode = 1,
    EventMode = 2,
}
