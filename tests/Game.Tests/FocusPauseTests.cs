/*
 * Drives the window focus through the host and watches Game.gameState move from PLAYING to PAUSE,
 * then through PREPARING back to PLAYING. Focus makes the change and Host.RunSeconds lets time
 * pass in between. The last two tests cover the states that a returning focus must leave alone: a
 * pause the player chose, another screen and a tutorial hint.
 */
using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The song pauses when the window loses focus and resumes through its countdown when it comes back.</summary>
public sealed class FocusPauseTests : GameControllerFixtureTests
{
    /// <summary>
    /// Steps one frame after the change so that the game has reacted before a test reads its state.
    /// </summary>
    private void Focus(bool hasFocus)
    {
        Host.SetFocused(hasFocus);
        Frames(1);
    }

    private bool MusicPlaying => Game.musicController!.musicPlayer!.instSource!.IsPlaying;

    [Fact]
    public void Losing_focus_mid_song_pauses_it_and_getting_it_back_counts_down_and_plays_on()
    {
        OpenSong(Chart(Row(new ChartNote(20f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING && MusicPlaying);
        Host.RunSeconds(1);

        Focus(false);
        Assert.Equal(GameState.PAUSE, Game.gameState);
        Assert.False(MusicPlaying);
        Host.RunSeconds(5);
        Assert.Equal(GameState.PAUSE, Game.gameState);

        Focus(true);
        Assert.Equal(GameState.PREPARING, Game.gameState);
        // The two waits bracket a countdown of three seconds: still PREPARING after 2.9, PLAYING
        // after 3.1.
        Host.RunSeconds(2.9);
        Assert.Equal(GameState.PREPARING, Game.gameState);
        Host.RunSeconds(0.2);
        Assert.Equal(GameState.PLAYING, Game.gameState);
        Assert.True(MusicPlaying);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Losing_focus_during_the_start_countdown_holds_the_song_until_the_player_is_back()
    {
        OpenSong(Chart(Row(new ChartNote(20f, 0))));
        StepUntil(() => Game.isGameStarted);

        Focus(false);
        // Longer than the countdown, so a countdown that ran on without focus would have reached
        // PLAYING by now.
        Host.RunSeconds(6);
        Assert.Equal(GameState.PAUSE, Game.gameState);

        Focus(true);
        StepUntil(() => Game.gameState == GameState.PLAYING, 60 * 8);
    }

    [Fact]
    public void A_song_the_player_paused_stays_paused_when_the_focus_comes_back()
    {
        OpenSong(Chart(Row(new ChartNote(20f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);
        Game.PauseGame();

        Focus(false);
        Focus(true);
        // Four seconds outlast the three-second countdown, so a wrongly started resume would show
        // as PLAYING.
        Host.RunSeconds(4);

        Assert.Equal(GameState.PAUSE, Game.gameState);
    }

    [Fact]
    public void Off_the_song_screen_and_in_a_tutorial_hint_the_focus_changes_nothing()
    {
        OpenSong(Chart(Row(new ChartNote(20f, 0))));
        StepUntil(() => Game.gameState == GameState.PLAYING);

        GameStatic.ins!.currentScreen = GameScreenKind.MAIN_MENU_SCREEN;
        Focus(false);
        Assert.Equal(GameState.PLAYING, Game.gameState);
        // Focus is given back while still off the song screen, so the second half starts focused
        // and its loss is a real change.
        Focus(true);

        GameStatic.ins.currentScreen = GameScreenKind.GAME_SCREEN;
        Game.PauseTutorial();
        Focus(false);
        Focus(true);
        Assert.Equal(GameState.PAUSE_TUTORIAL, Game.gameState);
    }
}
