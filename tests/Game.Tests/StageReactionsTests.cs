using Engine;
using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The week stages react to their songs in play: a stage light flash, a bump of the stage and the fan's cheer.</summary>
public sealed class StageReactionsTests : HeadlessTest
{
    [Theory]
    [InlineData("luma-rae_neon-promise")]
    [InlineData("bit-baron_pixel-duel")]
    [InlineData("sly-marrow_velvet-groove")]
    [InlineData("vex-kairo_rapid-fire")]
    [InlineData("ruby-thorn_iron-hearts")]
    [InlineData("madame-olive_swing-machine")]
    public void A_week_song_flashes_bumps_and_cheers_on_its_cues_and_still_plays_perfectly(string songId)
    {
        var run = SongRun.Begin(Loop, songId, DifficultMode.easy, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        var game = FramesUntilSetUp();
        var stage = game.mapData!;
        var light = stage.Transform.Find("StageLight")!.GameObject.GetComponent<SpriteRenderer>()!;
        var fan = stage.companionPlayer!.Transform;
        float restY = fan.LocalPosition.Y;
        float restScale = stage.Transform.LocalScale.X;
        int flashes = 0, bumps = 0, cheers = 0;
        bool lit = false, bumped = false, hopped = false, cheerPose = false;
        long allocated = 0;
        for (int i = 0; i < 60 * 200 && !run!.IsFinished && !run.IsFailed; i++)
        {
            bool playing = game.gameState == GameState.PLAYING;
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            // The frame that ends the song opens the end screens: not one of the song's frames.
            if (playing && game.gameState == GameState.PLAYING) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bool nowLit = light.Enabled && light.Color.A > 0.2f;
            bool nowBumped = stage.Transform.LocalScale.X > restScale * 1.02f;
            bool nowHopped = fan.LocalPosition.Y > restY + 0.15f;
            if (nowLit && !lit) flashes++;
            if (nowBumped && !bumped) bumps++;
            if (nowHopped && !hopped) cheers++;
            lit = nowLit;
            bumped = nowBumped;
            hopped = nowHopped;
            if (nowHopped && stage.companionPlayer.spriteRenderer?.Sprite?.Name?.Contains("Cheer") == true) cheerPose = true;
        }

        Assert.True(run!.IsFinished);
        // A flash and a bump on every chorus the opponent opens; the fan cheers at the start and on the player's.
        Assert.True(flashes >= 2, "flashes " + flashes);
        Assert.Equal(flashes, bumps);
        Assert.True(cheers >= 2, "cheers " + cheers);
        Assert.True(cheerPose, "the fan never showed its cheering pose");
        Assert.Equal(run.perfect, game.playerNoteCount);
        Assert.Equal(0, game.missCount);
        Assert.Equal(0L, allocated);
        Assert.Empty(Errors);
    }
}
