using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>
/// A whole song's frames allocate nothing. It counts every byte its thread allocates over thousands of frames, and
/// with other tests running beside it the runtime now and then charges that thread a few kilobytes in a frame that
/// allocates nothing alone, so it runs alone.
/// </summary>
[Collection(TestSupport.ProcessWide.Name)]
public sealed class InSongAllocationTests : HeadlessTest
{
    [Fact]
    public void With_autoplay_the_tutorial_allocates_nothing_from_the_countdown_to_its_last_frame_of_play()
    {
        var run = SongRun.Begin(Loop, "tutorial", DifficultMode.hard, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        for (int i = 0; i < 60 * 30 && GameController.THIS is not { gameState: GameState.PLAYING }; i++) Frames(1);
        var game = GameController.THIS!;
        Assert.Equal(GameState.PLAYING, game.gameState);

        // The frame that ends the song opens the end sequence and the result: those are not the song's frames.
        long allocated = 0;
        int frames = 0, allocating = 0;
        for (; frames < 60 * 120 && game.gameState == GameState.PLAYING; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (game.gameState != GameState.PLAYING || bytes == 0) continue;
            allocated += bytes;
            allocating++;
        }

        Assert.True(game.gameState is GameState.PRE_GAME_OVER or GameState.GAME_OVER, "the song did not end");
        Assert.True(game.playerNoteCount > 0 && game.missCount == 0);
        Assert.Equal((0L, 0), (allocated, allocating));
    }
}
