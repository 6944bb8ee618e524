using Game.Core;
using Game.Gameplay;

namespace Game.Tests;

/// <summary>The built-in switching song played to its end by the bot: three sets, two word puzzles, every note perfect.</summary>
public sealed class CabaretSongTests : HeadlessTest
{
    private const string SongId = "madame-olive_clockwork-cabaret";

    [Theory]
    [InlineData(DifficultMode.easy)]
    [InlineData(DifficultMode.normal)]
    [InlineData(DifficultMode.hard)]
    public void With_autoplay_the_sets_switch_the_bot_solves_both_words_and_every_note_is_perfect(DifficultMode difficulty)
    {
        var run = SongRun.Begin(Loop, SongId, difficulty, new ScriptedAutoplayInput(Host.Input));
        Assert.NotNull(run);
        for (int i = 0; i < 60 * 150 && !run!.IsFinished && !run.IsFailed; i++) Frames(1);
        Assert.True(run!.IsFinished, "the song did not reach its end");
        var game = GameController.THIS!;

        Assert.Equal(game.playerNoteCount, run.perfect);
        Assert.Equal(0, game.missCount);
        Assert.EndsWith("outcome=won", run.ResultLine);
        var shown = Logged.Where(l => l.message.StartsWith("All mod load map ", StringComparison.Ordinal)).Select(l => l.message[17..]);
        Assert.Equal(new[] { "cabaret-stage", "cabaret-backstage", "cabaret-finale" }, shown);
        // Every tap the bot made was the letter the word wanted.
        var taps = Logged.Select(l => l.message).Where(m => m.Contains(" == ", StringComparison.Ordinal)).ToArray();
        Assert.True(taps.Length >= 6 + 4, string.Join(" | ", taps));
        Assert.All(taps, t => Assert.Equal(t[1], t[^1]));
        Assert.Empty(Errors);
    }
}
