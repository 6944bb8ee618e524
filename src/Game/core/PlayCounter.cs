using Engine;

namespace Game.Core;

/// <summary>The two play counters of the stored state: game starts and home visits, and songs started.</summary>
public static class PlayCounter
{
    public const string PlayGameKey = "number_time_play_game";
    public const string PlaySongKey = "number_time_play_song";

    public static int GetPlayGameCount() => Prefs.GetInt(PlayGameKey, 0);

    public static void SetPlayGameCount(int count) => GameStatic.StoreInt(PlayGameKey, count);

    public static void IncreasePlayGameCount() => SetPlayGameCount(GetPlayGameCount() + 1);

    public static int GetPlaySongCount() => Prefs.GetInt(PlaySongKey, 0);

    public static void SetPlaySongCount(int count) => GameStatic.StoreInt(PlaySongKey, count);

    public static void IncreasePlaySongCount() => SetPlaySongCount(GetPlaySongCount() + 1);
}
