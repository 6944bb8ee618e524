using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// In the window the end screens stay up and can start another song; the run's result line must then describe
/// that song, counted from nothing, and not the first one.
/// </summary>
public sealed class SongRunAfterTheEndScreensTests : HeadlessTest
{
    public SongRunAfterTheEndScreensTests()
    {
        // No interstitial between the songs: the next scene loads as soon as it may.
        Platform.Adverts.AdvertPlatform.Current = Platform.Adverts.AdvertPlatform.CreateDesktop(
            new Platform.Adverts.AdvertSettings { Available = Platform.Adverts.AdvertKinds.None });
    }

    public static TheoryData<string, string> WaysToAnotherSong() => new()
    {
        { "replay", "tutorial" },
        { "continue", "luma-rae_neon-promise" },
    };

    [Theory]
    [MemberData(nameof(WaysToAnotherSong))]
    public void The_result_line_describes_the_last_song_played(string way, string expectedSong)
    {
        var run = SongRun.Begin(Loop, "tutorial", DifficultMode.easy, new ScriptedAutoplayInput(Host.Input), quitWhenDone: false);
        Assert.NotNull(run);
        PlayUntil(() => run!.IsFinished);
        var first = GameController.THIS!;
        Assert.StartsWith("result song=tutorial ", run!.ResultLine);

        // Free play continues only to an open song.
        if (way == "continue") GameStatic.setSongStatus(expectedSong, 1);
        if (way == "replay") first.ReplayLevel();
        else first.NextLevel();
        PlayUntil(() => !ReferenceEquals(GameController.THIS, first) && GameController.THIS is not null);
        Frames(2);
        Assert.False(run.IsFinished);
        Assert.Null(run.ResultLine);

        PlayUntil(() => run.IsFinished);
        var last = GameController.THIS!;
        Assert.NotSame(first, last);
        // Every note of the last song perfect, and no more: a tally carried over from the first song would double it.
        Assert.StartsWith($"result song={expectedSong} difficulty=easy notes={last.playerNoteCount} perfect={last.playerNoteCount} good=0 ",
            run.ResultLine);
        Assert.EndsWith(" outcome=won", run.ResultLine);
        Assert.Empty(Errors);
    }

    private void PlayUntil(Func<bool> done)
    {
        for (int i = 0; i < 60 * 300 && !done(); i++) Frames(1);
        Assert.True(done(), "the song scene did not get there in time");
    }

}
