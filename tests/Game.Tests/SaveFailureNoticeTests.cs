using Engine;
using Game.Core;
using Game.Gameplay;
using Game.Menus;

namespace Game.Tests;

/// <summary>The line that tells the player, once, that progress cannot be saved, while the game plays on.</summary>
public sealed class SaveFailureNoticeTests : HeadlessTest
{

    private string PrefsPath => Path.Combine(DataDir, PreferenceStore.FileName);

    private static List<SaveFailureNotice> Notices() => EngineObject.FindObjectsOfType<SaveFailureNotice>(includeInactive: true);

    private static SaveFailureNotice? Showing()
    {
        var notice = EngineObject.FindObjectOfType<SaveFailureNotice>();
        return notice is { IsShowing: true } ? notice : null;
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_told_once_at_start_and_the_game_goes_on()
    {
        Directory.CreateDirectory(PrefsPath);

        Assert.True(GameBoot.Start(Loop));
        GameBoot.Configure(Loop); // a second boot step of the same run tells nothing more
        Frames(2);

        var notice = Showing();
        Assert.NotNull(notice);
        Assert.Equal(SaveFailureNotice.Message, notice!.Line!.Value);
        Assert.True(notice.Line.RaycastTarget is false);
        Assert.Single(Errors, e => e.Contains("is a folder"));

        // The game keeps its values for the run, and failed saves after the notice add no second one.
        Assert.True(GameStatic.saveHighScore("tutorial", 1200));
        Assert.True(GameStatic.saveHighScore("tutorial", 1500));
        Frames(2);
        Assert.Equal(1500, GameStatic.getHighScore("tutorial"));
        Assert.Single(Notices());
        Assert.Equal(2, Errors.Count(e => e.Contains("could not be saved")));

        // It stays up over a scene load, goes away after its time, and is not shown again.
        Assert.True(Loop.Scenes.LoadScene(GameBoot.FirstScene));
        Frames(2);
        Assert.NotNull(Showing());
        Host.RunSeconds(SaveFailureNotice.ShowSeconds);
        Assert.Null(Showing());
        GameStatic.saveHighScore("tutorial", 1800);
        Frames(2);
        Assert.Null(Showing());
        Assert.Single(Notices());
        Assert.True(Directory.Exists(PrefsPath));
    }

    [Fact]
    public void A_save_that_fails_later_in_the_run_shows_the_line_on_the_next_frame()
    {
        Assert.True(GameBoot.Start(Loop));
        Frames(5);
        Assert.Empty(Notices());

        // Nothing was saved yet, so the file's place is free to be taken by a folder.
        Directory.CreateDirectory(PrefsPath);
        GameStatic.saveHighScore("tutorial", 900);
        Assert.Null(Showing()); // made at the start of the next frame, not inside the save
        Frames(1);

        Assert.NotNull(Showing());
        Assert.Equal(900, GameStatic.getHighScore("tutorial"));
    }

    [Fact]
    public void Saves_that_work_show_nothing()
    {
        Assert.True(GameBoot.Start(Loop));
        GameStatic.saveHighScore("tutorial", 900);
        Frames(5);

        Assert.Empty(Notices());
        Assert.Null(Loop.Preferences.SaveProblem);
    }

    [Fact]
    public void A_song_plays_to_its_end_with_the_line_shown_once_while_no_save_works()
    {
        Directory.CreateDirectory(PrefsPath);
        var run = SongRun.Begin(Loop, "tutorial", DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        Frames(2);
        Assert.NotNull(Showing());

        for (int i = 0; i < 60 * 120 && !run!.IsFinished && !run.IsFailed; i++) Frames(1);

        Assert.True(run!.IsFinished);
        Assert.Contains("outcome=won", run.ResultLine);
        Assert.Equal(0, GameController.THIS!.missCount);
        Assert.Single(Notices());
        Assert.Contains(Errors, e => e.Contains("could not be saved"));
    }

    [Fact]
    public void A_save_that_fails_at_shutdown_makes_nothing_and_ends_cleanly()
    {
        Assert.True(GameBoot.Start(Loop));
        Frames(2);
        Prefs.SetInt("late", 1);
        Directory.CreateDirectory(PrefsPath);

        Loop.Dispose();

        Assert.Contains(Errors, e => e.Contains("could not be saved"));
        Assert.DoesNotContain(Errors, e => e.Contains("failed:"));
    }
}
