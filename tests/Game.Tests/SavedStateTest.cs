using Engine;
using Game.Core;

namespace Game.Tests;

/// <summary>
/// Base of tests of the saved game state and the screens over it: default tuning, no selection or game state
/// left from an earlier test, and a selection made over a song list as the boot scene makes it.
/// </summary>
public abstract class SavedStateTest : HeadlessTest
{
    protected SavedStateTest()
    {
        GameBoot.Configure(Loop);
        ResetShared();
    }

    public override void Dispose()
    {
        ResetShared();
        base.Dispose();
    }

    private static void ResetShared()
    {
        GameConstants.RestoreDefaults();
        LevelController.ins = null;
        GameStatic.ins = null;
    }

    /// <summary>A selection over songs with the given ids and weeks.</summary>
    protected static LevelController Selection(params (string id, int week)[] songs)
    {
        var data = new SongData();
        foreach (var (id, week) in songs) data.listSong.Add(new Song { id = id, fileId = id, songName = id, week = week });
        var go = new GameObject("LevelController");
        go.SetActive(false);
        var selection = go.AddComponent<LevelController>();
        selection.songData = data;
        go.SetActive(true);
        return selection;
    }

    /// <summary>A selection over songs of week 0.</summary>
    protected static LevelController Selection(params string[] ids) => Selection(ids.Select(id => (id, 0)).ToArray());
}
