using Engine;

namespace Game.Core;

/// <summary>The two play counters of the stored state: game starts and home visits, and songs started.</summary>
public static class PlayCounter
{
    public const string PlayGameKey = "number_time_play_game";
    public const string PlaySongKey = "number_time_play_song";

    // The scene whose start was last counted. Both the game state and the title screen count a screen's start;
    // counting each scene once keeps the first visit of the title screen at 1 however many of them it holds and
    // in whatever order they start, so the first play goes straight into a song.
    private static ref WeakReference<Scene>? lastCountedScene => ref lastCountedSceneLocal.Value;
    private static readonly EngineLocal<WeakReference<Scene>?> lastCountedSceneLocal = new();

    public static int GetPlayGameCount() => Prefs.GetInt(PlayGameKey, 0);

    public static void SetPlayGameCount(int count) => GameStatic.StoreInt(PlayGameKey, count);

    public static void IncreasePlayGameCount() => SetPlayGameCount(GetPlayGameCount() + 1);

    /// <summary>
    /// Counts the start of a screen into "number_time_play_game": once per loaded scene, whichever of its
    /// components asks first. False when this scene was already counted.
    /// </summary>
    public static bool CountScreenStart(Scene? scene)
    {
        if (scene is not null)
        {
            if (lastCountedScene is not null && lastCountedScene.TryGetTarget(out var last) && ReferenceEquals(last, scene))
                return false;
            lastCountedScene = new WeakReference<Scene>(scene);
        }
        IncreasePlayGameCount();
        return true;
    }

    public static int GetPlaySongCount() => Prefs.GetInt(PlaySongKey, 0);

    public static void SetPlaySongCount(int count) => GameStatic.StoreInt(PlaySongKey, count);

    public static void IncreasePlaySongCount() => SetPlaySongCount(GetPlaySongCount() + 1);
}
